using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Xml;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Cuts the frames of a character or note atlas out of its texture by the atlas's SubTexture sheet, and can
/// play them once as a flip-book. Frames that reuse a region already cut are not cut again.
/// </summary>
public sealed class TavorSpriteConverter : Component
{
    public SpriteRenderer? spriteRenderer;
    public Texture? texture;
    public TextResource? textAsset;
    public float animTime = 0.1f;

    protected override void OnStart()
    {
        if (texture != null && textAsset != null) StartRoutine(FlipBook());
    }

    private IEnumerator FlipBook()
    {
        List<Sprite> frames;
        try
        {
            frames = Convert(texture!, textAsset!.Text);
        }
        catch (Exception e) when (e is XmlException or FormatException)
        {
            Log.Error("atlas sheet of '" + Name + "' cannot be read: " + e.Message);
            yield break;
        }
        for (int i = 0; i < frames.Count; i++)
        {
            if (spriteRenderer != null) spriteRenderer.sprite = frames[i];
            if (i < frames.Count - 1) yield return new WaitSeconds(animTime);
        }
    }

    /// <summary>
    /// The frames of <paramref name="xml"/> in sheet order. Throws <see cref="XmlException"/> for a broken
    /// sheet and <see cref="FormatException"/> for a broken number.
    /// </summary>
    public static List<Sprite> Convert(Texture texture, string xml)
    {
        var doc = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(new StringReader(xml), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
            doc.Load(reader);
        var result = new List<Sprite>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        XmlNodeList? nodes = doc.SelectNodes("//SubTexture");
        if (nodes == null) return result;
        foreach (XmlNode node in nodes)
        {
            string name = GetAttribute(node, "name", "");
            float x = GetFloatAttribute(node, "x", 0f);
            float y = GetFloatAttribute(node, "y", 0f);
            GameLog.Log(name);
            string key = ((int)x).ToString(CultureInfo.InvariantCulture) + "-" + ((int)y).ToString(CultureInfo.InvariantCulture);
            if (!seen.Add(key)) continue;
            float w = GetFloatAttribute(node, "width", 0f);
            float h = GetFloatAttribute(node, "height", 0f);
            RectF fromBottom = BottomUpRect(texture.Height, x, y, w, h);
            // the engine's sprites count y downward like the sheet, so the flip is undone for the region
            var region = new RectF(fromBottom.x, texture.Height - fromBottom.y - fromBottom.height, fromBottom.width, fromBottom.height);
            result.Add(new Sprite(name, texture, region, new Vector2(0.5f, 0.5f)));
        }
        return result;
    }

    /// <summary>The sheet's region (y down from the top) as a rectangle counted from the texture's bottom edge.</summary>
    public static RectF BottomUpRect(int textureHeight, float x, float y, float width, float height) =>
        new(x, textureHeight - y - height, width, height);

    public static bool HasAttribute(XmlNode node, string name) => node.Attributes?[name] != null;

    public static string GetAttribute(XmlNode node, string name, string defaultValue) =>
        node.Attributes?[name]?.Value ?? defaultValue;

    public static float GetFloatAttribute(XmlNode node, string name, float defaultValue)
    {
        string? text = node.Attributes?[name]?.Value;
        return text == null ? defaultValue : float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
