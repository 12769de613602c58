namespace Lanebeat.Engine;

/// <summary>Where a glyph sits in a font's atlas texture, as the backend rasterized it at <see cref="FontAtlas.BaseSize"/>.</summary>
public struct AtlasGlyph
{
    /// <summary>The glyph's pixels in the atlas (y down), padding not included.</summary>
    public RectF Source;

    /// <summary>Offset of the glyph's box from the pen (x) and from the top of the line (y, downwards), in atlas pixels.</summary>
    public float OffsetX, OffsetY;
}

/// <summary>A font rasterized by the drawing backend into one texture.</summary>
public sealed class FontAtlas
{
    public FontAtlas(Texture texture, float baseSize, float padding, Dictionary<int, AtlasGlyph> glyphs)
    {
        Texture = texture; BaseSize = baseSize; Padding = padding; Glyphs = glyphs;
    }

    public Texture Texture { get; }

    /// <summary>The size the glyphs were rasterized at (a line from ascent to descent, in pixels).</summary>
    public float BaseSize { get; }

    /// <summary>Pixels of empty space kept around each glyph in the atlas (drawn with it, so smooth edges survive).</summary>
    public float Padding { get; }

    public Dictionary<int, AtlasGlyph> Glyphs { get; }
}

/// <summary>Makes glyph atlases for fonts (the window backend).</summary>
public interface IFontBackend
{
    /// <summary>Rasterizes <see cref="Font.Codepoints"/> of the font (its file, or a built-in face when it has none);
    /// null when it cannot.</summary>
    FontAtlas? BuildAtlas(Font font);
}

/// <summary>
/// A typeface for labels. Measuring uses the metrics read from the TrueType file, so layout is the same with or
/// without a window; drawing uses the atlas the backend builds on first use.
/// <para>A font size is the height from the ascent to the descent line in canvas units.</para>
/// </summary>
public sealed class Font
{
    private const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu";
    private static Font? defaultFont;
    private readonly Dictionary<int, int> advances;
    private readonly float unitsToSize; // font units to "one size"
    private FontAtlas? atlas;
    private bool atlasTried;

    /// <summary>Set by the window backend; null headless.</summary>
    public static IFontBackend? Backend { get; set; }

    private Font(string name, string? file, FontFile.Metrics? m)
    {
        Name = name;
        FilePath = file;
        if (m != null)
        {
            advances = m.Advances;
            unitsToSize = 1f / (m.Ascent - m.Descent);
            Ascent = m.Ascent * unitsToSize;
            LineGap = m.LineGap * unitsToSize;
        }
        else
        {
            advances = new Dictionary<int, int>();
            Ascent = 0.8f;
            LineGap = 0.1f;
        }
    }

    public string Name { get; }

    /// <summary>The TrueType file, or null for the backend's built-in face.</summary>
    public string? FilePath { get; }

    /// <summary>Ascent as a fraction of the font size (the descent is the rest of it).</summary>
    public float Ascent { get; }

    /// <summary>Extra space between lines as a fraction of the font size.</summary>
    public float LineGap { get; }

    /// <summary>The face used for bold text (<c>&lt;b&gt;</c>); null draws bold with this face.</summary>
    public Font? Bold { get; set; }

    public bool HasFile => FilePath != null;

    /// <summary>Distance from one baseline to the next at <paramref name="size"/>.</summary>
    public float LineHeight(float size) => size * (1f + LineGap);

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size)
    {
        if (advances.TryGetValue(codepoint, out int a)) return a * unitsToSize * size;
        return size * ApproxAdvance(codepoint);
    }

    public bool HasGlyph(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>Widths, as a fraction of the size, for a face with no metrics (the backend's built-in font) and for
    /// characters a file lacks.</summary>
    private static float ApproxAdvance(int c) => c switch
    {
        ' ' => 0.27f,
        'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.25f,
        'm' or 'w' or 'M' or 'W' => 0.75f,
        >= 'A' and <= 'Z' => 0.58f,
        _ => 0.5f,
    };

    /// <summary>The backend's atlas, built on first use; null headless or when it failed.</summary>
    public FontAtlas? Atlas
    {
        get
        {
            if (atlas == null && !atlasTried && Backend != null)
            {
                atlasTried = true;
                try { atlas = Backend.BuildAtlas(this); }
                catch (Exception e) { Log.Error($"font '{Name}' could not be rasterized: {e.Message}"); }
            }
            return atlas;
        }
    }

    /// <summary>Forgets the atlas (the backend went away).</summary>
    public void DropAtlas() { atlas = null; atlasTried = false; }

    /// <summary>Characters every font loads: ASCII, Latin-1, Latin Extended-A and -B, and the Vietnamese letters.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = MakeCodepoints();

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x24F; c++) list.Add(c);
        for (int c = 0x300; c <= 0x323; c++) list.Add(c); // combining accents, for text typed decomposed
        for (int c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x266A, 0x266B })
            list.Add(c);
        return list.ToArray();
    }

    /// <summary>Reads a TrueType file; null (with a log line) when it is missing or broken.</summary>
    public static Font? Load(string path)
    {
        try
        {
            var m = FontFile.Read(File.ReadAllBytes(path), Codepoints);
            return new Font(Path.GetFileNameWithoutExtension(path), path, m);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"font '{path}' could not be read ({e.Message})");
            return null;
        }
    }

    /// <summary>A face with approximate widths, drawn with the backend's built-in font.</summary>
    public static Font BuiltIn { get; } = new("built-in", null, null);

    /// <summary>DejaVu Sans with DejaVu Sans Bold for bold, when installed; else the built-in face.</summary>
    public static Font Default
    {
        get
        {
            if (defaultFont != null) return defaultFont;
            var regular = Load(Path.Combine(DejaVuFolder, "DejaVuSans.ttf"));
            if (regular == null)
            {
                Log.Warning("DejaVu Sans is not installed (package fonts-dejavu-core); text uses the built-in font");
                defaultFont = BuiltIn;
                return defaultFont;
            }
            regular.Bold = Load(Path.Combine(DejaVuFolder, "DejaVuSans-Bold.ttf"));
            defaultFont = regular;
            return defaultFont;
        }
    }
}
