/*
 * Renders one PNG per song from sheets that must already exist under the content folder, then
 * copies the menu and HUD sheets beside them. Write composes back to front, so a later Place call
 * covers an earlier one where they overlap. Load turns a PNG and its XML into a Sheet held in
 * Cache, and Place maps one named region from world units to canvas pixels.
 */
using Lanebeat.ContentBuilder.Data;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Art;

/// <summary>
/// Composes what a player would roughly see on a 540x960 portrait window for each stage: the layers,
/// the three singers, the receptors and a few falling notes, and the HUD pieces. Used to judge the art by eye.
/// </summary>
public static class Preview
{
    private const float Ppu = 75; // pixels per world unit in the preview: a 7.2-unit-wide view

    public static void Write(string content, string outDir)
    {
        Directory.CreateDirectory(outDir);
        foreach (var d in SongBook.All())
        {
            using var bmp = new SKBitmap(540, 960);
            using var c = new SKCanvas(bmp);
            c.Clear(SKColors.Black);
            // The stage sheet is read from the song's own root, while characters, notes and HUD
            // come from the content folder itself.
            var stage = Load(d.RootIn(content), "stages/" + d.Stage);
            Place(c, stage, "back", 0, Stages.BackY, 1);
            Place(c, stage, "mid", 0, Stages.MidY, 1);
            var comp = Load(content, "characters/" + SongBook.Companion.Id);
            Place(c, comp, "idle0000", Stages.CompanionPos.X, Stages.CompanionPos.Y, Stages.CompanionScale);
            Place(c, Load(content, "characters/" + d.Opponent.Id), "singUp0000", Stages.OpponentPos.X, Stages.OpponentPos.Y, 1);
            Place(c, Load(content, "characters/" + SongBook.Lead.Id), "singLeft0001", Stages.LeadPos.X, Stages.LeadPos.Y, 1);
            Place(c, stage, "front", 0, Stages.FrontY, 1);
            var notes = Load(content, "notes/default-note");
            for (int l = 0; l < 4; l++)
            {
                // Lane 2 takes the region perfect2 in place of its receptor. At y 4.6 the row is
                // centred on pixel 480 - 4.6 * 75 = 135.
                Place(c, notes, l == 2 ? "perfect2" : "receptor" + l, NoteSkin.LaneX[l] * 0.85, 4.6, 0.85);
                Place(c, notes, "note" + l, NoteSkin.LaneX[l] * 0.85, 2.4 - l * 1.1, 0.85);
            }
            Place(c, notes, "hold1", NoteSkin.LaneX[1] * 0.85, 3.3, 0.85, 1, 2.6);
            var hud = Load(content, "ui/hud");
            Place(c, hud, "perfect", 0, 0.6, 0.8);
            Place(c, hud, "num0", -0.4, -0.1, 0.8); Place(c, hud, "num4", 0, -0.1, 0.8); Place(c, hud, "num2", 0.4, -0.1, 0.8);
            Place(c, hud, "healthFrame", 0, -5.6, 0.95);
            Place(c, Load(content, "characters/" + d.Opponent.Id), "icon", -1.3, -5.6, 0.5);
            Place(c, Load(content, "characters/" + SongBook.Lead.Id), "icon", 1.3, -5.6, 0.5);
            using var img = SKImage.FromBitmap(bmp);
            using var data = img.Encode(SKEncodedImageFormat.Png, 90);
            File.WriteAllBytes(Path.Combine(outDir, "preview-" + d.Id + ".png"), data.ToArray());
        }
        foreach (var sheet in new[] { "ui/menu", "ui/hud" })
            File.Copy(Path.Combine(content, sheet + ".png"), Path.Combine(outDir, sheet.Replace('/', '-') + ".png"), true);
    }

    private sealed record Sheet(SKBitmap Bitmap, Dictionary<string, SKRectI> Regions);

    /// <summary>
    /// The key is the path without the content folder, so the first sheet loaded for a path answers
    /// later requests for it, whatever root they pass. Songs that share characters, notes or HUD
    /// decode those files once.
    /// </summary>
    private static readonly Dictionary<string, Sheet> Cache = new();

    private static Sheet Load(string content, string path)
    {
        if (Cache.TryGetValue(path, out var s)) return s;
        var bmp = SKBitmap.Decode(Path.Combine(content, path + ".png"));
        var regions = new Dictionary<string, SKRectI>();
        var doc = System.Xml.Linq.XDocument.Load(Path.Combine(content, path + ".xml"));
        foreach (var e in doc.Descendants("SubTexture"))
        {
            int I(string n) => int.Parse(e.Attribute(n)!.Value, System.Globalization.CultureInfo.InvariantCulture);
            // A missing attribute or a non-integer value throws, and a repeated name keeps its
            // last rectangle.
            regions[e.Attribute("name")!.Value] = SKRectI.Create(I("x"), I("y"), I("width"), I("height"));
        }
        return Cache[path] = new Sheet(bmp, regions);
    }

    // Draws a region centred at world (x, y): 100 region pixels make one world unit, the view is centred on (0, 0).
    private static void Place(SKCanvas c, Sheet s, string region, double x, double y, double scale, double sx = 1, double sy = 1)
    {
        // A region name that the XML lacks throws KeyNotFoundException and ends the run.
        var r = s.Regions[region];
        // At scale 1 a 720x1280 back layer becomes 540x960, which fills the canvas exactly.
        float w = (float)(r.Width / 100.0 * Ppu * scale * sx), h = (float)(r.Height / 100.0 * Ppu * scale * sy);
        // World y grows upwards and canvas y downwards, hence the minus sign.
        float cx = 270 + (float)(x * Ppu), cy = 480 - (float)(y * Ppu);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawBitmap(s.Bitmap, new SKRect(r.Left, r.Top, r.Right, r.Bottom), new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), paint);
    }
}
