using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// The light of the 3D world: one directional light (travelling along <see cref="direction"/>), an ambient floor
/// so faces turned away never go black, and distance fog that blends far colours into <see cref="fogColor"/>, which
/// is what makes depth read on a flat screen. The first enabled one in the scene lights every perspective camera;
/// without one a light from above, behind the viewer's left shoulder, is used.
/// </summary>
public sealed class Lighting3D : Component
{
    /// <summary>The lights of the running host (a new host starts with none).</summary>
    private sealed class Lights : List<Lighting3D> { }

    private static List<Lighting3D> All => EngineHost.CurrentContext.Get<Lights>();

    /// <summary>Direction the light travels (world space; normalised when used).</summary>
    public Vector3 direction = new(0.35f, -1f, 0.55f);
    public Color lightColor = Color.White;

    /// <summary>Share of the colour that stays lit on a face turned away from the light, 0..1.</summary>
    public float ambient = 0.45f;

    /// <summary>Fog: none before <see cref="fogStart"/> units from the camera, full at <see cref="fogEnd"/>.</summary>
    public bool fog = true;
    public Color fogColor = new(0.08f, 0.06f, 0.14f, 1f);
    public float fogStart = 30f;
    public float fogEnd = 90f;

    protected internal override void OnEnable() { if (!All.Contains(this)) All.Add(this); }
    protected internal override void OnDisable() => All.Remove(this);
    protected internal override void OnDestroy() => All.Remove(this);

    /// <summary>The scene's light as plain values.</summary>
    public static LightSettings Current
    {
        get
        {
            foreach (var l in All)
                if (!l.IsDestroyed && l.IsActiveAndEnabled) return l.Settings;
            return LightSettings.Default;
        }
    }

    public LightSettings Settings => new(direction, lightColor, ambient, fog, fogColor, fogStart, fogEnd);
}

/// <summary>The light and fog the 3D pass shades with; <see cref="Shade"/> is the whole lighting model.</summary>
public readonly struct LightSettings
{
    public LightSettings(Vector3 direction, Color lightColor, float ambient, bool fog, Color fogColor, float fogStart, float fogEnd)
    {
        ToLight = direction.LengthSquared() < 1e-12f ? Vector3.UnitY : -Vector3.Normalize(direction);
        LightColor = lightColor;
        Ambient = Math.Clamp(ambient, 0f, 1f);
        Fog = fog && fogEnd > fogStart;
        FogColor = fogColor;
        FogStart = fogStart;
        FogEnd = fogEnd;
    }

    public static LightSettings Default => new(new Vector3(0.35f, -1f, 0.55f), Color.White, 0.45f, false, Color.Black, 0f, 0f);

    /// <summary>Unit vector from a surface toward the light.</summary>
    public Vector3 ToLight { get; }
    public Color LightColor { get; }
    public float Ambient { get; }
    public bool Fog { get; }
    public Color FogColor { get; }
    public float FogStart { get; }
    public float FogEnd { get; }

    /// <summary>Lambert shading: the colour times (ambient + (1 - ambient) × the light on the face), plus the
    /// material's glow, then blended toward the fog colour by distance. Alpha is kept.</summary>
    public Color Shade(Material3D m, Vector3 worldNormal, float distance) => Finish(m, Light(m, worldNormal), FogAmount(distance));

    /// <summary>How much light a face turned along <paramref name="worldNormal"/> gets (1 for an unlit material).</summary>
    public float Light(Material3D m, Vector3 worldNormal) =>
        m.lit ? Ambient + (1f - Ambient) * MathF.Max(0f, Vector3.Dot(worldNormal, ToLight)) : 1f;

    /// <summary>The colour for a light share and a fog share (the second half of <see cref="Shade"/>).</summary>
    public Color Finish(Material3D m, float light, float fog)
    {
        var c = m.color;
        float r = c.r, g = c.g, b = c.b;
        if (m.lit) { r *= light * LightColor.r; g *= light * LightColor.g; b *= light * LightColor.b; }
        r += m.emission.r * m.emission.a; g += m.emission.g * m.emission.a; b += m.emission.b * m.emission.a;
        if (fog > 0f && !m.noFog) { r += (FogColor.r - r) * fog; g += (FogColor.g - g) * fog; b += (FogColor.b - b) * fog; }
        return new Color(MathF.Min(1f, r), MathF.Min(1f, g), MathF.Min(1f, b), c.a);
    }

    /// <summary>The fog's share at a distance (0 without fog).</summary>
    public float FogAmount(float distance) => Fog ? Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f) : 0f;
}
