namespace Lanebeat.Engine;

/// <summary>
/// The look of a mesh: a base colour (its alpha fades the mesh), whether light shades it, an optional outline
/// colour for its edges, and further named colours. One material may be shared by many renderers, so a theme
/// recolours them all at once; "_Color", "_TintColor" and "_BaseColor" set the base colour.
/// </summary>
public sealed class Material3D
{
    private Dictionary<string, Color>? named;

    public Material3D() { }

    public Material3D(Color color, bool lit = true)
    {
        this.color = color;
        this.lit = lit;
    }

    public string name = "";

    /// <summary>Base colour; an alpha below 1 draws the mesh see-through, after the solid ones.</summary>
    public Color color = Color.White;

    /// <summary>Shaded by the scene's light (faces turned from it darker); off: drawn in its flat colour.</summary>
    public bool lit = true;

    /// <summary>Outline drawn along the mesh's edges (alpha 0: none). Multiplied by the base colour's alpha.</summary>
    public Color edgeColor = Color.Clear;

    /// <summary>Added to the shaded colour: a glow that light does not change.</summary>
    public Color emission = Color.Clear;

    /// <summary>Ignores the scene's distance fog (a sky or a marker that must stay bright).</summary>
    public bool noFog;

    public float Alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    public bool IsTransparent => color.a < 0.999f;

    /// <summary>The names that set the base colour.</summary>
    public static readonly string[] BaseColorNames = { "_Color", "_TintColor", "_BaseColor" };

    public void SetColor(string propertyName, Color c)
    {
        if (Array.IndexOf(BaseColorNames, propertyName) >= 0) color = c;
        (named ??= new Dictionary<string, Color>(StringComparer.Ordinal))[propertyName] = c;
    }

    /// <summary>The colour set under the name; the base colour for a base-colour name never set; white otherwise.</summary>
    public Color GetColor(string propertyName)
    {
        if (Array.IndexOf(BaseColorNames, propertyName) >= 0) return color;
        return named != null && named.TryGetValue(propertyName, out var c) ? c : Color.White;
    }

    public bool HasColor(string propertyName) => named != null && named.ContainsKey(propertyName);

    /// <summary>A copy with its own colours (a renderer that must fade alone).</summary>
    public Material3D Clone()
    {
        var m = (Material3D)MemberwiseClone();
        if (named != null) m.named = new Dictionary<string, Color>(named, StringComparer.Ordinal);
        return m;
    }
}
