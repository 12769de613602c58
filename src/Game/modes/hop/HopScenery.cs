using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The road and what stands beside it, built in code and kept around the ball: the see-through road in the
/// theme's colour, the five lane lines, glowing rails at its edges, stripes across it and two rows of pylons
/// of different heights. Stripes and pylons the camera has passed move ahead again, so the road never ends and
/// the passing rows show the speed and the depth. The sky and fog glide to each new theme's look.
/// </summary>
public class HopScenery : Component
{
    public const float RoadWidth = 10.8f;
    public const float RoadLength = 320f;
    public const float RoadY = -0.55f;
    public const float StripeSpacing = 8f;
    public const int StripeCount = 26;
    public const float PylonSpacing = 16f;
    public const int PylonRows = 10;

    public Transform? ball;
    public Camera? worldCamera;
    public Lighting3D? light;
    public GameTheme? theme;
    public HopThemes looks = new();
    public int layer;

    public Material3D road = new(new Color(0.2f, 0.5f, 0.5f, 0.4f)) { name = "road" };
    public Material3D lanes = new(new Color(1f, 1f, 1f, 0.3f), lit: false) { name = "lanes" };
    public Material3D rails = new(new Color(0.4f, 1f, 1f), lit: false) { name = "rails" };
    public Material3D stripes = new(new Color(1f, 1f, 1f, 0.14f), lit: false) { name = "stripes" };
    public Material3D pylons = new(new Color(0.3f, 0.8f, 0.8f)) { name = "pylons", edgeColor = new Color(0.85f, 1f, 1f, 0.55f) };

    private readonly List<Transform> following = new();
    private readonly List<Transform> stripeRow = new();
    private readonly List<Transform> pylonRow = new();
    private int shownTheme = -1;
    private Color skyFrom, skyTo, fogFrom, fogTo, laneFrom, laneTo, pylonFrom, pylonTo;
    private float glide = 1f;

    /// <summary>The rails' object: the theme glides it (and every rail with it) to each colour.</summary>
    public SceneObject? railAnchor;

    public void Build()
    {
        var t = Transform;
        Follow(Part("Road", t, Mesh3D.Quad, road, new Vector3(0, RoadY, RoadLength * 0.5f), new Vector3(RoadWidth, 1, RoadLength)));
        for (int i = 0; i < 5; i++)
            Follow(Part("Lane" + i, t, Mesh3D.Quad, lanes, new Vector3(-4f + 2f * i, RoadY + 0.01f, RoadLength * 0.5f), new Vector3(0.07f, 1, RoadLength)));
        var left = Part("Rail L", t, Mesh3D.Box, rails, new Vector3(-RoadWidth * 0.5f - 0.15f, RoadY + 0.1f, RoadLength * 0.5f), new Vector3(0.3f, 0.3f, RoadLength));
        var right = Part("Rail R", t, Mesh3D.Box, rails, new Vector3(RoadWidth * 0.5f + 0.15f, RoadY + 0.1f, RoadLength * 0.5f), new Vector3(0.3f, 0.3f, RoadLength));
        Follow(left); Follow(right);
        railAnchor = left.SceneObject;
        for (int i = 0; i < StripeCount; i++)
            stripeRow.Add(Part("Stripe" + i, t, Mesh3D.Quad, stripes, new Vector3(0, RoadY + 0.005f, i * StripeSpacing), new Vector3(RoadWidth, 1, 0.25f)));
        for (int i = 0; i < PylonRows; i++)
        {
            // heights that vary along the row without looking random: two slow waves
            float h = 3.5f + 2.5f * MathF.Sin(i * 1.7f) + 1.5f * MathF.Sin(i * 0.6f + 1f) + 2f;
            float side = 9.5f + (i % 3) * 1.2f;
            pylonRow.Add(Part("Pylon L" + i, t, Mesh3D.Box, pylons, new Vector3(-side, RoadY + h * 0.5f, i * PylonSpacing), new Vector3(1.2f, h, 1.2f)));
            pylonRow.Add(Part("Pylon R" + i, t, Mesh3D.Box, pylons, new Vector3(side, RoadY + (h + 1.5f) * 0.5f, i * PylonSpacing + PylonSpacing * 0.5f), new Vector3(1.2f, h + 1.5f, 1.2f)));
        }
        if (theme != null)
        {
            theme.roadShaderList.Add(road);
            theme.bgList.Add(railAnchor);
        }
    }

    private Transform Part(string name, Transform parent, Mesh3D mesh, Material3D material, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer3D>();
        r.mesh = mesh;
        r.SetShared(material);
        return o.Transform;
    }

    private void Follow(Transform t) => following.Add(t);

    protected override void OnLateUpdate()
    {
        StepLook(GameTime.DeltaTime);
        if (ball == null) return;
        float z = ball.Position.Z;
        for (int i = 0; i < following.Count; i++)
        {
            var p = following[i].LocalPosition;
            following[i].LocalPosition = new Vector3(p.X, p.Y, z - 20f + RoadLength * 0.5f);
        }
        float behind = (worldCamera?.Transform.Position.Z ?? z) - 4f;
        Recycle(stripeRow, behind, StripeCount * StripeSpacing);
        Recycle(pylonRow, behind, PylonRows * PylonSpacing);
    }

    private static void Recycle(List<Transform> row, float behind, float span)
    {
        for (int i = 0; i < row.Count; i++)
        {
            var p = row[i].LocalPosition;
            if (p.Z >= behind) continue;
            row[i].LocalPosition = new Vector3(p.X, p.Y, p.Z + span * MathF.Ceiling((behind - p.Z) / span));
        }
    }

    /// <summary>Glides the sky, fog and lane lines toward the current theme's look; lays them at once the first
    /// time (a new scene).</summary>
    private void StepLook(float dt)
    {
        int current = theme?.currentThemeIndex ?? 0;
        if (current != shownTheme)
        {
            var look = looks[current];
            bool first = shownTheme < 0;
            shownTheme = current;
            skyFrom = first ? look.Sky : worldCamera?.backgroundColor ?? look.Sky;
            fogFrom = first ? look.Fog : light?.fogColor ?? look.Fog;
            laneFrom = first ? look.Lane : lanes.color;
            pylonFrom = first ? look.Scenery : pylons.color;
            skyTo = look.Sky; fogTo = look.Fog; laneTo = look.Lane.WithAlpha(0.3f); pylonTo = look.Scenery;
            glide = first ? 1f : 0f;
            pylons.edgeColor = look.Lane.WithAlpha(0.55f);
            if (first) ApplyLook(1f);
        }
        if (glide >= 1f) return;
        float tweenTime = theme?.tweenTime ?? 2f;
        glide = MathF.Min(1f, glide + (tweenTime <= 0f ? 1f : dt / tweenTime));
        ApplyLook(glide);
    }

    private void ApplyLook(float k)
    {
        if (worldCamera != null) worldCamera.backgroundColor = Color.Lerp(skyFrom, skyTo, k);
        if (light != null) light.fogColor = Color.Lerp(fogFrom, fogTo, k);
        lanes.color = Color.Lerp(laneFrom, laneTo.WithAlpha(0.3f), k);
        pylons.color = Color.Lerp(pylonFrom, pylonTo, k);
    }
}
