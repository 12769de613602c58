namespace Lanebeat.Engine;

/// <summary>
/// Named colours of a renderer's look, set by property name as stage effects do ("_Color" tints the renderer on
/// the same object: a sprite, a particle emitter). Other names are kept, so a later reader can ask for them.
/// </summary>
public sealed class MaterialColors : Component
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    /// <summary>The names whose colour tints the renderer.</summary>
    public static readonly string[] TintNames = { "_Color", "_TintColor", "_BaseColor" };

    public void SetColor(string name, Color c)
    {
        colors[name] = c;
        if (Array.IndexOf(TintNames, name) < 0) return;
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.color = c;
        var pe = GetComponent<ParticleEmitter>();
        if (pe != null) pe.tint = c;
    }

    public bool HasColor(string name) => colors.ContainsKey(name);

    /// <summary>The colour set under <paramref name="name"/>; for a tint name never set, the renderer's tint.</summary>
    public Color GetColor(string name)
    {
        if (colors.TryGetValue(name, out var c)) return c;
        if (Array.IndexOf(TintNames, name) >= 0)
        {
            var sr = GetComponent<SpriteRenderer>();
            if (sr != null) return sr.color;
            var pe = GetComponent<ParticleEmitter>();
            if (pe != null) return pe.tint;
        }
        return Color.White;
    }
}

public static class MaterialColorExtensions
{
    /// <summary>The colour bag of a renderer's object, made on first use.</summary>
    public static MaterialColors Material(this RendererComponent r) => r.SceneObject.GetOrAddComponent<MaterialColors>();
}
