using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A line of text drawn in the world (on the stage or over the lanes), centred on its object. The size is in
/// screen pixels of the reference portrait screen (100 pixels to a world unit); the bold face keeps quickly
/// changing numbers legible. Widths are measured when the text changes, never each frame.
/// </summary>
public class TextLabel : RendererComponent
{
    private readonly TextContent content = new();

    /// <summary>The line. Text given by <see cref="SetText"/> becomes a string only when read.</summary>
    public string text
    {
        get => content.Text;
        set => content.Text = value;
    }

    /// <summary>Sets the line from characters the caller reuses (a timing readout that changes with every hit), without making a string.</summary>
    public void SetText(ReadOnlySpan<char> chars) => content.Set(chars);

    /// <summary>Room for <paramref name="characters"/> characters of <see cref="SetText"/>, made now rather than
    /// by the first long line.</summary>
    public void ReserveText(int characters) => content.Reserve(characters);

    public ReadOnlySpan<char> Chars => content.Chars;
    public float fontSize = 24f;
    public Color color = Color.White;
    public bool bold = true;
    /// <summary>A rim drawn behind the letters (none while transparent): keeps a lyric legible over a busy stage.</summary>
    public Color outlineColor = new(0f, 0f, 0f, 0f);
    /// <summary>Width of the rim, in pixels of the reference screen.</summary>
    public float outlineSize = 2.5f;
    /// <summary>How many characters are drawn from the start (all when negative). A line typed out letter by
    /// letter keeps its full text and width, so nothing is cut or re-measured while it types.</summary>
    public int maxVisibleCharacters = -1;

    private int measuredVersion = -1;
    private float measuredSize = -1f;
    private float width;

    private Font Face
    {
        get
        {
            var f = Font.Default;
            return bold && f.Bold != null ? f.Bold : f;
        }
    }

    private float WorldSize => fontSize / 100f;

    private void Measure()
    {
        if (measuredVersion == content.Version && measuredSize == fontSize) return;
        measuredVersion = content.Version;
        measuredSize = fontSize;
        var f = Face;
        float w = 0f;
        var t = Chars;
        for (int i = 0; i < t.Length; i++) w += f.Advance(t[i], WorldSize);
        width = w;
    }

    public override RectF Bounds
    {
        get
        {
            Measure();
            var p = Transform.Position;
            float h = WorldSize;
            return new RectF(p.X - width * 0.5f, p.Y - h * 0.5f, width, h);
        }
    }

    private static readonly Vector2[] RimOffsets =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    public override void Draw(DrawList list)
    {
        int length = Chars.Length;
        if (color.a <= 0f || length == 0 || maxVisibleCharacters == 0) return;
        Measure();
        var m = Transform.LocalToWorld;
        int count = maxVisibleCharacters < 0 ? length : Math.Min(maxVisibleCharacters, length);
        if (outlineColor.a > 0f && outlineSize > 0f)
        {
            var rim = outlineColor.WithAlpha(outlineColor.a * color.a);
            float r = outlineSize / 100f;
            for (int i = 0; i < RimOffsets.Length; i++) DrawRun(list, in m, count, RimOffsets[i] * r, rim);
        }
        DrawRun(list, in m, count, Vector2.Zero, color);
    }

    private void DrawRun(DrawList list, in Matrix4x4 m, int count, Vector2 offset, Color tint)
    {
        var f = Face;
        float size = WorldSize;
        float penX = -width * 0.5f + offset.X;
        float baseline = -size * 0.3f + offset.Y;
        var atlas = f.Atlas;
        var t = Chars;
        for (int i = 0; i < count; i++)
        {
            char ch = t[i];
            float adv = f.Advance(ch, size);
            if (ch != ' ')
            {
                if (atlas == null)
                {
                    // headless: a box per letter keeps bounds meaningful
                    list.Quad(Texture.White, new RectF(1, 1, 2, 2), new RectF(penX, baseline, adv * 0.8f, size * 0.6f), m, tint);
                }
                else if (atlas.Glyphs.TryGetValue(ch, out var g) || atlas.Glyphs.TryGetValue('?', out g))
                {
                    float k = size / atlas.BaseSize, pad = atlas.Padding;
                    var src = new RectF(g.Source.x - pad, g.Source.y - pad, g.Source.width + 2 * pad, g.Source.height + 2 * pad);
                    float top = baseline + f.Ascent * size;
                    float gx = penX + (g.OffsetX - pad) * k;
                    float gyTop = top - (g.OffsetY - pad) * k;
                    float gw = src.width * k, gh = src.height * k;
                    list.Quad(atlas.Texture, src, new RectF(gx, gyTop - gh, gw, gh), m, tint);
                }
            }
            penX += adv;
        }
    }
}
