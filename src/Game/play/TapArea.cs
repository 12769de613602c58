using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// One lane's receptor on the judging line: the idle arrow outline, the pressed arrow while a finger is on the
/// lane (held down through a hold note), and a glow that flares and fades on a perfect hit. Driven by the song
/// controller's receptor calls; all timing is plain countdowns, so nothing is made while a song plays.
/// </summary>
public class TapArea : Component
{
    public int lane;
    public Sprite? idleSprite;
    public Sprite? pressSprite;
    public Sprite? perfectSprite;
    public Color laneColor = Color.White;

    /// <summary>Seconds a tap shows the pressed arrow.</summary>
    public float pressSeconds = 0.12f;
    /// <summary>Seconds the perfect glow takes to fade.</summary>
    public float perfectSeconds = 0.28f;

    /// <summary>Seconds the receptor's beat pulse takes to settle, and how much it grows at the beat.</summary>
    public float beatSeconds = 0.16f;
    public float beatGrowth = 0.07f;

    public SpriteRenderer? receptor;
    public SpriteRenderer? glow;
    private float pressLeft, glowLeft, beatLeft;
    private bool held;
    private Vector3 restScale;
    private bool restKnown;

    public bool IsPressedShown => held || pressLeft > 0f;

    protected override void OnCreate() => EnsureParts();

    private void EnsureParts()
    {
        receptor ??= GetComponent<SpriteRenderer>();
        if (receptor != null && idleSprite != null) receptor.sprite = idleSprite;
        if (glow == null && perfectSprite != null)
        {
            var g = new SceneObject("Glow", Transform);
            glow = g.AddComponent<SpriteRenderer>();
            glow.sprite = perfectSprite;
            glow.SortingOrder = (receptor?.SortingOrder ?? 40) + 1;
            glow.SortingLayerName = receptor?.SortingLayerName ?? "Default";
            glow.color = Color.White.WithAlpha(0f);
        }
    }

    /// <summary>A tap on the lane: the pressed arrow for a moment.</summary>
    public void Press()
    {
        EnsureParts();
        pressLeft = pressSeconds;
        Show(pressSprite);
    }

    /// <summary>Held through a hold note until <see cref="Release"/>.</summary>
    public void Hold()
    {
        EnsureParts();
        held = true;
        Show(pressSprite);
    }

    public void Release()
    {
        held = false;
        pressLeft = MathF.Min(pressLeft, 0.05f);
        if (pressLeft <= 0f) Show(idleSprite);
    }

    /// <summary>The song's beat: the receptor swells a little and settles, so the lanes breathe with the music.</summary>
    public void Beat()
    {
        if (!restKnown) { restScale = Transform.LocalScale; restKnown = true; }
        beatLeft = beatSeconds;
    }

    /// <summary>The scale the receptor rests at between beats.</summary>
    public Vector3 RestScale => restKnown ? restScale : Transform.LocalScale;

    /// <summary>A perfect hit: the glow flares at full strength and fades.</summary>
    public void Perfect()
    {
        EnsureParts();
        glowLeft = perfectSeconds;
        if (glow != null) glow.color = Color.White;
    }

    private void Show(Sprite? s)
    {
        if (receptor != null && s != null) receptor.sprite = s;
    }

    protected override void OnUpdate() => Step(GameTime.DeltaTime);

    public void Step(float dt)
    {
        if (pressLeft > 0f)
        {
            pressLeft -= dt;
            if (pressLeft <= 0f && !held) Show(idleSprite);
        }
        if (beatLeft > 0f)
        {
            beatLeft = MathF.Max(0f, beatLeft - dt);
            float b = beatSeconds > 0f ? beatLeft / beatSeconds : 0f;
            float g = 1f + beatGrowth * b * b;
            Transform.LocalScale = new Vector3(restScale.X * g, restScale.Y * g, restScale.Z);
        }
        if (glowLeft > 0f && glow != null)
        {
            glowLeft = MathF.Max(0f, glowLeft - dt);
            float k = perfectSeconds > 0f ? glowLeft / perfectSeconds : 0f;
            glow.color = Color.White.WithAlpha(k);
            float s = 1f + 0.15f * (1f - k);
            glow.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
