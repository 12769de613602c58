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
    public string text = "";
    public float fontSize = 24f;
    public Color color = Color.White;
    public bool bold = true;

    private string measuredText = "";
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
        if (ReferenceEquals(measuredText, text) && measuredSize == fontSize) return;
        measuredText = text;
        measuredSize = fontSize;
        var f = Face;
        float w = 0f;
        for (int i = 0; i < text.Length; i++) w += f.Advance(text[i], WorldSize);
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

    public override void Draw(DrawList list)
    {
        if (color.a <= 0f || string.IsNullOrEmpty(text)) return;
        Measure();
        var f = Face;
        float size = WorldSize;
        var m = Transform.LocalToWorld;
        float penX = -width * 0.5f;
        float baseline = -size * 0.3f;
        var atlas = f.Atlas;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            float adv = f.Advance(ch, size);
            if (ch != ' ')
            {
                if (atlas == null)
                {
                    // headless: a box per letter keeps bounds meaningful
                    list.Quad(Texture.White, new RectF(1, 1, 2, 2), new RectF(penX, baseline, adv * 0.8f, size * 0.6f), m, color);
                }
                else if (atlas.Glyphs.TryGetValue(ch, out var g) || atlas.Glyphs.TryGetValue('?', out g))
                {
                    float k = size / atlas.BaseSize, pad = atlas.Padding;
                    var src = new RectF(g.Source.x - pad, g.Source.y - pad, g.Source.width + 2 * pad, g.Source.height + 2 * pad);
                    float top = baseline + f.Ascent * size;
                    float gx = penX + (g.OffsetX - pad) * k;
                    float gyTop = top - (g.OffsetY - pad) * k;
                    float gw = src.width * k, gh = src.height * k;
                    list.Quad(atlas.Texture, src, new RectF(gx, gyTop - gh, gw, gh), m, color);
                }
            }
            penX += adv;
        }
    }
}
