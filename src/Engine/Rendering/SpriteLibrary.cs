using System.Globalization;
using System.Xml;

namespace Lanebeat.Engine;

/// <summary>
/// Loads textures and sprites from content/ and caches them. A sprite name is "atlas path:region name"
/// for a region of an atlas sheet (the XML beside the PNG), or a plain image path for the whole image.
/// </summary>
public static class SpriteLibrary
{
    private static readonly Dictionary<string, Texture?> Textures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Dictionary<string, Sprite>?> Atlases = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite?> Plain = new(StringComparer.Ordinal);

    public static Texture? LoadTexture(string path)
    {
        if (Textures.TryGetValue(path, out var t)) return t;
        if (ArtPreload.TryTake(path, out t))
        {
            // decoded ahead on a worker thread
            Textures[path] = t;
            ContentScope.Current?.NoteTexture(path);
            return t;
        }
        string? file = ContentStore.Resolve(path, ContentStore.ImageExtensions);
        if (file == null) { Log.Warning($"no image '{path}'"); Textures[path] = null; return null; }
        t = Texture.FromFile(path, file);
        Textures[path] = t;
        ContentScope.Current?.NoteTexture(path);
        return t;
    }

    /// <summary>A sprite by name; null (with a log line) when missing.</summary>
    public static Sprite? Load(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        int colon = name.LastIndexOf(':');
        if (colon > 0)
        {
            var atlas = LoadAtlas(name[..colon]);
            if (atlas != null && atlas.TryGetValue(name[(colon + 1)..], out var s)) return s;
            Log.Warning($"no sprite '{name}'");
            return null;
        }
        if (Plain.TryGetValue(name, out var p)) return p;
        var tex = LoadTexture(name);
        p = tex == null ? null : Sprite.FromTexture(tex);
        Plain[name] = p;
        return p;
    }

    /// <summary>Every region of an atlas, by region name, in sheet order; null when the atlas is missing.</summary>
    public static IReadOnlyDictionary<string, Sprite>? LoadAtlas(string atlasPath)
    {
        if (Atlases.TryGetValue(atlasPath, out var a)) return a;
        a = ReadAtlas(atlasPath);
        Atlases[atlasPath] = a;
        return a;
    }

    /// <summary>The regions of an atlas whose names start with <paramref name="prefix"/>, in name order
    /// (the frames of one animation: "idle0000", "idle0001", ...).</summary>
    public static List<Sprite> Frames(string atlasPath, string prefix)
    {
        var list = new List<Sprite>();
        var atlas = LoadAtlas(atlasPath);
        if (atlas == null) return list;
        foreach (var kv in atlas) if (kv.Key.StartsWith(prefix, StringComparison.Ordinal)) list.Add(kv.Value);
        list.Sort(static (x, y) => string.CompareOrdinal(x.Name, y.Name));
        return list;
    }

    private static Dictionary<string, Sprite>? ReadAtlas(string atlasPath)
    {
        string? xmlFile = ContentStore.Resolve(atlasPath + ".xml", Array.Empty<string>());
        var tex = LoadTexture(atlasPath);
        if (xmlFile == null || tex == null)
        {
            Log.Warning($"no atlas '{atlasPath}'");
            return null;
        }
        var result = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(xmlFile, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit }))
                doc.Load(reader);
            var nodes = doc.SelectNodes("//SubTexture");
            if (nodes == null) return result;
            foreach (XmlElement e in nodes)
            {
                string name = e.GetAttribute("name");
                float x = F(e, "x"), y = F(e, "y"), w = F(e, "width"), h = F(e, "height");
                if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > tex.Width || y + h > tex.Height)
                {
                    Log.Warning($"atlas '{atlasPath}': region '{name}' lies outside its texture; skipped");
                    continue;
                }
                RectF? frame = null;
                if (e.HasAttribute("frameWidth"))
                    frame = new RectF(-F(e, "frameX"), -F(e, "frameY"), F(e, "frameWidth"), F(e, "frameHeight"));
                float px = e.HasAttribute("pivotX") ? F(e, "pivotX") : 0.5f;
                float py = e.HasAttribute("pivotY") ? F(e, "pivotY") : 0.5f;
                result[name] = new Sprite(atlasPath + ":" + name, tex, new RectF(x, y, w, h),
                    new System.Numerics.Vector2(px, py), 100f, default, frame);
            }
        }
        catch (XmlException ex)
        {
            Log.Error($"atlas sheet '{atlasPath}' could not be read: {ex.Message}");
            return null;
        }
        return result;
    }

    private static float F(XmlElement e, string attr) =>
        float.TryParse(e.GetAttribute(attr), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>Paths of the textures in memory now.</summary>
    public static IReadOnlyCollection<string> LoadedTextures => Textures.Keys;

    /// <summary>Frees the named textures (pixels and device copies) and forgets their sprites and sheets.</summary>
    public static void Release(IEnumerable<string> texturePaths)
    {
        foreach (string path in texturePaths)
        {
            if (Textures.Remove(path, out var t)) t?.Release();
            Atlases.Remove(path);
            Plain.Remove(path);
        }
    }

    /// <summary>Forgets every cached texture and sprite (tests; content rebuilt while running).</summary>
    public static void Clear()
    {
        foreach (var t in Textures.Values) t?.Release();
        Textures.Clear();
        Atlases.Clear();
        Plain.Clear();
    }
}
