/*
 * Turns drawing callbacks into PNG images, either singly through Png.Draw or packed on one sheet
 * through Atlas. Atlas.Add just records a cell; Save then places the cells, draws them in the same
 * order and writes the image and its XML index, so the order of Add calls fixes the layout. Ink
 * supplies paints, outlined shapes, colours and text for use inside those callbacks.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Art;

/// <summary>Packs named cells into one PNG row by row and writes the SubTexture sheet beside it.</summary>
public sealed class Atlas
{
    /// <summary>
    /// Draw callbacks are kept here until Save runs, so whatever they capture must still be usable
    /// then.
    /// </summary>
    private readonly List<(string Name, int W, int H, Action<SKCanvas> Draw)> _cells = new();

    public void Add(string name, int w, int h, Action<SKCanvas> draw) => _cells.Add((name, w, h, draw));

    /// <summary>Writes root/relPath.png and .xml; returns the regions by name.</summary>
    public Dictionary<string, SKRectI> Save(string root, string relPath, int maxWidth = 2048)
    {
        var rects = new Dictionary<string, SKRectI>();
        int x = 0, y = 0, rowH = 0, width = 0;
        foreach (var c in _cells)
        {
            // Starts a new row when the cell would cross maxWidth. With 500-pixel cells and 2048,
            // cells start at 0, 502, 1004 and 1506; the fifth would end at 2508 and wraps. The
            // 2-pixel gap keeps neighbours from bleeding into each other when the texture is
            // filtered.
            if (x + c.W > maxWidth) { x = 0; y += rowH + 2; rowH = 0; }
            // Names must be unique: a repeated one would replace the earlier rectangle, and both
            // cells would be drawn into it.
            rects[c.Name] = new SKRectI(x, y, x + c.W, y + c.H);
            // Width follows the cells placed, so the sheet is no wider than needed, and a single
            // cell wider than maxWidth still fits.
            width = Math.Max(width, x + c.W); x += c.W + 2; rowH = Math.Max(rowH, c.H);
        }
        int height = y + rowH;
        using var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var c in _cells)
            {
                var r = rects[c.Name];
                canvas.Save();
                // The clip is set in sheet coordinates, before the translation, and stops a
                // drawing from spilling into its neighbours. After the translation the callback
                // draws from (0, 0).
                canvas.ClipRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom));
                canvas.Translate(r.Left, r.Top);
                c.Draw(canvas);
                canvas.Restore();
            }
        }
        string png = Path.Combine(root, relPath + ".png");
        // relPath may contain folders; the XML goes to the same one, so creating it once serves
        // both.
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        Png.Save(bmp, png);
        var sb = new StringBuilder();
        sb.Append("<TextureAtlas imagePath=\"").Append(Path.GetFileName(png)).Append("\">\n");
        foreach (var c in _cells)
        {
            var r = rects[c.Name];
            sb.Append(CultureInfo.InvariantCulture, $"  <SubTexture name=\"{c.Name}\" x=\"{r.Left}\" y=\"{r.Top}\" width=\"{r.Width}\" height=\"{r.Height}\"/>\n");
        }
        sb.Append("</TextureAtlas>\n");
        File.WriteAllText(Path.Combine(root, relPath + ".xml"), sb.ToString());
        return rects;
    }
}

public static class Png
{
    /// <summary>
    /// Replaces an existing image; the folder must already exist, which Draw and Atlas.Save see to.
    /// </summary>
    public static void Save(SKBitmap bmp, string path)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    public static void Draw(string path, int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The canvas is disposed before the bitmap is encoded, so the drawing is finished by then.
        using (var c = new SKCanvas(bmp)) { c.Clear(SKColors.Transparent); draw(c); }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Save(bmp, path);
    }
}

/// <summary>Shared paints: every shape gets the same dark ink outline so the whole game reads as one style.</summary>
public static class Ink
{
    public static readonly SKColor Line = new(0x22, 0x16, 0x33);

    /// <summary>
    /// Returns a new paint on each call, which the caller must dispose.
    /// </summary>
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(float w, SKColor? c = null) =>
        new() { Color = c ?? Line, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// The outline is centred on the path and drawn over the fill, so half its width (2.5 at the
    /// default) reaches beyond the shape; leave that much room at a cell's edge.
    /// </summary>
    public static void Shape(SKCanvas c, SKPath p, SKColor fill, float line = 5)
    {
        using var f = Fill(fill); using var s = Stroke(line);
        c.DrawPath(p, f); c.DrawPath(p, s);
    }

    public static SKColor Hex(string h) => SKColor.Parse(h);

    /// <summary>
    /// Multiplies the colour channels and keeps alpha: k below 1 darkens, above 1 lightens up to
    /// the limit, so 200 * 1.5 becomes 255.
    /// </summary>
    public static SKColor Shade(SKColor c, float k) =>
        new((byte)Math.Clamp(c.Red * k, 0, 255), (byte)Math.Clamp(c.Green * k, 0, 255), (byte)Math.Clamp(c.Blue * k, 0, 255), c.Alpha);

    public static SKTypeface Font(bool bold)
    {
        string path = bold ? "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // Without the font at this path the system default is used, so text may look different and
        // measure differently from one machine to another.
        return File.Exists(path) ? SKTypeface.FromFile(path) : SKTypeface.Default;
    }

    /// <summary>Outlined bold text, centred on (x, y) baseline-middle.</summary>
    public static void Text(SKCanvas c, string text, float x, float y, float size, SKColor fill, float outline, SKColor? outlineColor = null)
    {
        using var tf = Font(true);
        using var font = new SKFont(tf, size);
        float w = font.MeasureText(text);
        // GetTextPath takes the baseline, so it is put 0.36 of the size below y to centre the
        // letters: 18 pixels at size 50.
        using var path = font.GetTextPath(text, new SKPoint(x - w / 2, y + size * 0.36f));
        // The outline goes first and the fill then covers its inner half, which keeps thin strokes
        // of the letters readable.
        if (outline > 0) { using var s = Stroke(outline, outlineColor); c.DrawPath(path, s); }
        using var f = Fill(fill); c.DrawPath(path, f);
    }
}
