using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The tutorial's hand and warning markers, drawn by code when no packaged template exists.</summary>
public static class TutorialMarkers
{
    private static Sprite? disc;

    public static SceneObject Make(string path)
    {
        bool warning = path == TutorialController.WarningPath;
        var o = new SceneObject(path);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = disc ??= Sprite.FromTexture(Disc(64), 64f);
        r.color = warning ? new Color(1f, 0.32f, 0.3f, 0.85f) : new Color(1f, 0.93f, 0.55f, 0.85f);
        r.SortingOrder = 210;
        r.size = new Vector2(0.9f, 0.9f);
        o.AddComponent<TutorialMarkerPulse>();
        return o;
    }

    private static Texture Disc(int n)
    {
        var px = new byte[n * n * 4];
        float c = (n - 1) * 0.5f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // a ring with a soft edge reads as "touch here" over any lane colour
                float a = d > 1f ? 0f : d > 0.78f ? 1f : d > 0.6f ? 0.25f : 0.5f;
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Texture("tutorial-marker", n, n, px);
    }
}

/// <summary>Breathes a marker's size in real time (the song is held while it shows).</summary>
public class TutorialMarkerPulse : Component
{
    protected override void OnUpdate()
    {
        float s = 1f + 0.12f * MathF.Sin((float)GameTime.UnscaledTime * 6f);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
