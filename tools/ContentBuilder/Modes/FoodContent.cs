/*
 * Builds the food mode's content in two independent passes that share the Dishes table: WriteData
 * saves the JSON that names sprites, and WriteArt draws those sprites into atlases. The two are
 * joined only by strings, so an entry such as "food/food:burger" resolves only if WriteArt adds a
 * sprite "burger" to the atlas saved as "food/food". Neither pass reads what the other saves, so
 * either can run first. Private drawing methods paint back to front at fixed pixel coordinates,
 * and nothing mutable is kept between calls.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Art;
using Lanebeat.ContentBuilder.Data;
using Lanebeat.ContentBuilder.Music;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Modes;

/// <summary>
/// The food mode's table: the dining room, the table, the plates and their lids, eight dishes (each with the
/// colour a rival of that colour is served), and the mode's three short animations (the entrance, a bite and the
/// end of a lost song) as sprite clips of fixed length.
/// </summary>
public static class FoodContent
{
    /// <summary>A dish: its name, the colour it is matched to, and how heavy it is (the mode does not use it).</summary>
    public sealed record Dish(string Id, string Colour, double Weight, Action<SKCanvas, SKColor> Draw);

    /// <summary>
    /// One row feeds both passes: Id becomes the sprite name and the JSON reference, and Draw
    /// paints the cell with Colour. Keep Colour as "#" and six hex digits, because WriteData
    /// appends two more for alpha. A new dish needs only a row and a drawing method, and the list
    /// is saved in this order.
    /// </summary>
    public static readonly Dish[] Dishes =
    {
        new("burger", "#E0623A", 1.2, Burger),
        new("sushi", "#31B6E8", 0.6, Sushi),
        new("cake", "#F7A8C8", 0.9, Cake),
        new("salad", "#8FCB5A", 0.5, Salad),
        new("noodles", "#FFC93C", 1.0, Noodles),
        new("grapes", "#9B6BE6", 0.4, Grapes),
        new("soup", "#2FA58C", 0.8, Soup),
        new("pie", "#E8C23A", 1.1, Pie),
    };

    /// <summary>
    /// These size the atlas cells, not the drawings. The dish, plate and lid methods use literal
    /// coordinates, so changing a constant alone adds empty space or cuts the picture off. PlatePx
    /// is only a width; the plate's and lid's heights, 90 and 130, are given in WriteArt.
    /// </summary>
    public const int DishPx = 128, PlatePx = 180;

    /// <summary>The animations: name, frames, frames a second (their lengths: 1.5 s, 1.0 s and 1.5 s).</summary>
    public static readonly (string Name, int Frames, double Fps)[] Animations = { ("enter", 12, 8), ("eat", 8, 8), ("endgame", 12, 8) };

    public static void WriteData(string root)
    {
        var foods = new JsonArray();
        foreach (var d in Dishes)
        {
            // The appended "FF" makes the colour opaque in eight-digit form, so "#E0623A" is saved
            // as "#E0623AFF". Health is the same for all dishes, while weight comes from the
            // table.
            foods.Add(new JsonObject
            {
                ["id"] = d.Id, ["foodImage"] = "food/food:" + d.Id, ["health"] = 3, ["weight"] = d.Weight, ["color"] = d.Colour + "FF",
            });
        }
        Json.Save(root, "food/FoodList.json", Json.Write(new JsonObject { ["list"] = foods }));
        foreach (var (name, frames, fps) in Animations)
        {
            var list = new JsonArray();
            // Frame names are zero-padded to four digits and must match those WriteArt gives its
            // sprites: "enter" lists food/enter:enter0000 to food/enter:enter0011. The count comes
            // from Animations here but is a literal in WriteArt, so change both together or the
            // clip will name frames that were never drawn.
            for (int i = 0; i < frames; i++) list.Add("food/" + name + ":" + name + i.ToString("0000", CultureInfo.InvariantCulture));
            // One state, one clip, no looping and no transitions: the controller has nothing to
            // move on to, so the clip's length is simply frames divided by fps, as in 12 / 8 = 1.5
            // s.
            Json.Save(root, "food/" + name + ".controller.json", Json.Write(new JsonObject
            {
                ["name"] = "food-" + name, ["parameters"] = new JsonArray(),
                ["clips"] = Json.Arr(new JsonObject { ["name"] = name, ["frames"] = list, ["fps"] = fps, ["loop"] = false, ["events"] = new JsonArray() }),
                ["defaultState"] = name,
                ["states"] = Json.Arr(new JsonObject { ["name"] = name, ["clip"] = name, ["speed"] = 1 }),
                ["transitions"] = new JsonArray(),
            }));
            // The template is saved inactive, with frame 0000 as its starting sprite. Its Animator
            // names the controller by the path saved just above, without the ".controller.json"
            // ending, so the two paths must change together.
            Json.Save(root, "food/" + name + ".template.json", Json.Write(new JsonObject
            {
                ["name"] = "food-" + name, ["active"] = false, ["position"] = Json.Vec(0, 1.2, 0), ["rotation"] = Json.Vec(0, 0, 0),
                ["scale"] = Json.Vec(1, 1, 1), ["tag"] = "", ["layer"] = "Default",
                ["components"] = Json.Arr(
                    new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = "food/" + name + ":" + name + "0000", ["sortingOrder"] = 60, ["color"] = "#FFFFFFFF", ["flipX"] = false, ["SortingLayerName"] = "UI" },
                    new JsonObject { ["type"] = "Animator", ["controller"] = "food/" + name },
                    new JsonObject { ["type"] = "InGameAnimationControl", ["canIgnore"] = true }),
            }));
        }
    }

    // ---- art ----

    public static void WriteArt(string root)
    {
        var a = new Atlas();
        // The hex string is parsed here, so each drawing method receives a ready colour and
        // decides which part of the dish wears it.
        foreach (var d in Dishes) a.Add(d.Id, DishPx, DishPx, c => d.Draw(c, SKColor.Parse(d.Colour)));
        a.Add("plate", PlatePx, 90, Plate);
        a.Add("lid", PlatePx, 130, Lid);
        a.Add("table", 720, 300, Table);
        a.Add("room", 720, 1280, Room);
        a.Save(root, "food/food", 1024);

        var enter = new Atlas();
        // The copy k gives each callback its own frame number; capturing i itself would show every
        // callback the loop's final value if drawing happened after the loop. Dividing by 11
        // rather than 12 makes the last frame land exactly on t = 1, where the fade is complete.
        for (int i = 0; i < 12; i++) { int k = i; enter.Add("enter" + k.ToString("0000", CultureInfo.InvariantCulture), 560, 300, c => Banner(c, "DINNER TIME!", k / 11f, "#FFC93C")); }
        enter.Save(root, "food/enter", 1200);
        var eat = new Atlas();
        // Munch takes the frame number itself rather than a 0 to 1 time, because its cycle divides
        // by 8 and so treats frame 8 as a return to frame 0.
        for (int i = 0; i < 8; i++) { int k = i; eat.Add("eat" + k.ToString("0000", CultureInfo.InvariantCulture), 420, 300, c => Munch(c, k)); }
        eat.Save(root, "food/eat", 1300);
        var end = new Atlas();
        for (int i = 0; i < 12; i++) { int k = i; end.Add("endgame" + k.ToString("0000", CultureInfo.InvariantCulture), 560, 300, c => Banner(c, "OUT OF BREATH", k / 11f, "#FF5F7E")); }
        end.Save(root, "food/endgame", 1200);
    }

    /// <summary>A ribbon banner that drops in with an overshoot, holds, then fades a little at the end.</summary>
    private static void Banner(SKCanvas c, string text, float t, string colour)
    {
        // A cubic ease-out running from -0.15 at t = 0 to 1 at t = 0.35. With the next line, y
        // starts at 150 - 1.15 * 180 = -57, which puts the ribbon above the cell, then reaches
        // about 66 in frame 1, 127 in frame 2 and rests at 150 from frame 4.
        float drop = t < 0.35f ? 1 - (float)Math.Pow(1 - t / 0.35f, 3) * 1.15f : 1;
        float y = 150 - (1 - drop) * 180;
        // Only the last two of the twelve frames fade: frame 10 (t = 0.91) is at about 76% and
        // frame 11 (t = 1) at about 40%, so the banner never vanishes by itself.
        byte alpha = (byte)(t > 0.85f ? 255 * (1 - (t - 0.85f) / 0.15f * 0.6f) : 255);
        var face = Ink.Hex(colour).WithAlpha(alpha);
        using (var tails = new SKPath())
        {
            // Each tail is a rectangle with a notch cut into its outer end, and the second mirrors
            // the first about x = 280. They are drawn before the ribbon so that it covers their
            // inner 20 px.
            tails.MoveTo(20, y - 30); tails.LineTo(90, y - 30); tails.LineTo(90, y + 40); tails.LineTo(20, y + 40); tails.LineTo(50, y + 5); tails.Close();
            tails.MoveTo(540, y - 30); tails.LineTo(470, y - 30); tails.LineTo(470, y + 40); tails.LineTo(540, y + 40); tails.LineTo(510, y + 5); tails.Close();
            Ink.Shape(c, tails, Ink.Shade(face, 0.7f), 5);
        }
        using (var ribbon = new SKPath()) { ribbon.AddRoundRect(new SKRect(70, y - 48, 490, y + 48), 20, 20); Ink.Shape(c, ribbon, face, 7); }
        Ink.Text(c, text, 280, y, 44, new SKColor(255, 255, 255, alpha), 7, Ink.Line.WithAlpha(alpha));
        // confetti, spreading as the banner settles
        var rng = new Rng(AudioFile.StableHash(text));
        // The generator is made again for each frame from a seed that depends only on the text, so
        // a piece keeps its random place and angle throughout the clip and only y and t move it.
        // Each pass draws x, y and angle in that order; adding or reordering draws rearranges the
        // confetti.
        for (int i = 0; i < 18; i++)
        {
            float cx = (float)(rng.Unit() * 540 + 10), cy = (float)(y - 60 + rng.Unit() * 160 - 80 * t);
            using var p = Ink.Fill(Ink.Hex(NoteSkin.LaneColors[i % 4]).WithAlpha(alpha));
            // The rectangle is centred on the origin so that it spins about its own middle, and
            // Restore stops one piece's move and turn from carrying over to the next.
            c.Save(); c.Translate(cx, cy); c.RotateDegrees((float)(rng.Unit() * 360 + t * 200)); c.DrawRect(-6, -3, 12, 6, p); c.Restore();
        }
    }

    /// <summary>A bite: a round mouth that opens and shuts twice, "NOM!" and crumbs flying.</summary>
    private static void Munch(SKCanvas c, int frame)
    {
        // The absolute value turns one full sine wave into two bites: 0, 0.71, 1, 0.71, then the
        // same again for frames 4 to 7. The mouth, 15 px high when shut, is 110 px high at open =
        // 1.
        float open = (float)Math.Abs(Math.Sin(frame / 8.0 * 2 * Math.PI));
        using (var face = new SKPath()) { face.AddCircle(210, 160, 110); Ink.Shape(c, face, Ink.Hex("#FFE0B8"), 7); }
        using (var mouth = new SKPath()) { mouth.AddOval(new SKRect(150, 175 - 45 * open, 270, 190 + 50 * open)); Ink.Shape(c, mouth, Ink.Hex("#8E2B3E"), 6); }
        using (var tongue = Ink.Fill(Ink.Hex("#FF7A8A"))) c.DrawOval(210, 185 + 40 * open, 34, 12 + 10 * open, tongue);
        using (var eye = Ink.Fill(Ink.Line)) { c.DrawCircle(165, 120, 11, eye); c.DrawCircle(255, 120, 11, eye); }
        using (var blush = Ink.Fill(new SKColor(255, 120, 140, 120))) { c.DrawOval(130, 160, 20, 10, blush); c.DrawOval(290, 160, 20, 10, blush); }
        // Unlike the banner's confetti, the seed changes with the frame, so crumbs are scattered
        // afresh each time and do not follow tracks. The sense of flying outwards comes from the
        // radius alone, whose fixed part grows from 80 to 178 px by frame 7.
        var rng = new Rng((ulong)(frame + 1));
        using (var crumb = Ink.Fill(Ink.Hex("#C98E4A")))
            for (int i = 0; i < 10; i++)
            {
                double ang = rng.Unit() * Math.PI * 2, r = 80 + frame * 14 + rng.Unit() * 30;
                c.DrawCircle(210 + (float)(Math.Cos(ang) * r), 185 + (float)(Math.Sin(ang) * r * 0.6), 6, crumb);
            }
        // The word shows in the first two frames of each bite: on the left in frames 0 and 1, on
        // the right in 4 and 5.
        if (frame % 4 < 2) Ink.Text(c, "NOM!", frame < 4 ? 80 : 340, 40, 40, Ink.Hex("#FFC93C"), 6);
    }

    private static void Plate(SKCanvas c)
    {
        using (var shadow = Ink.Fill(new SKColor(0, 0, 0, 70))) c.DrawOval(90, 58, 84, 22, shadow);
        using (var rim = new SKPath()) { rim.AddOval(new SKRect(6, 14, 174, 80)); Ink.Shape(c, rim, Ink.Hex("#F4F0E6"), 5); }
        using (var well = new SKPath()) { well.AddOval(new SKRect(34, 26, 146, 68)); Ink.Shape(c, well, Ink.Hex("#E2DCCD"), 3); }
        // Skia measures angles clockwise from three o'clock, so 200 to 260 degrees puts the shine
        // on the upper left of the rim.
        using (var shine = Ink.Stroke(4, new SKColor(255, 255, 255, 200))) c.DrawArc(new SKRect(16, 18, 164, 76), 200, 60, false, shine);
    }

    private static void Lid(SKCanvas c)
    {
        using (var dome = new SKPath())
        {
            // The curve does not reach its control points: the top lies at (118 + 3 * 20 + 3 * 20
            // + 118) / 8 = 44.5. The knob, whose lowest point is 42, is placed to sit on that
            // height, so move them together.
            dome.MoveTo(10, 118); dome.CubicTo(10, 20, 170, 20, 170, 118); dome.Close();
            using var metal = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(10, 30), new SKPoint(170, 118), new[] { Ink.Hex("#F2F4F8"), Ink.Hex("#9AA3B5") }, SKShaderTileMode.Clamp) };
            c.DrawPath(dome, metal);
            using var edge = Ink.Stroke(6); c.DrawPath(dome, edge);
        }
        using (var rim = new SKPath()) { rim.AddRoundRect(new SKRect(4, 110, 176, 126), 8, 8); Ink.Shape(c, rim, Ink.Hex("#C8CEDA"), 5); }
        using (var knob = new SKPath()) { knob.AddCircle(90, 30, 12); Ink.Shape(c, knob, Ink.Hex("#FFC93C"), 5); }
        using (var gleam = Ink.Stroke(7, new SKColor(255, 255, 255, 170))) c.DrawArc(new SKRect(36, 46, 120, 120), 200, 50, false, gleam);
        Ink.Text(c, "?", 120, 84, 40, Ink.Hex("#5A4A7A"), 0);
    }

    private static void Table(SKCanvas c)
    {
        using (var cloth = new SKPath()) { cloth.AddRoundRect(new SKRect(0, 20, 720, 180), 24, 24); Ink.Shape(c, cloth, Ink.Hex("#F2E6D0"), 7); }
        // Integer division numbers the squares, and those with an even column plus row are filled.
        // Rows start at y = 28, 88 and 148, giving 0, 1 and 2; the last is cut to 176 - 148 = 28
        // px to stay on the cloth.
        using (var check = Ink.Fill(new SKColor(230, 80, 90, 60)))
            for (int x = 0; x < 720; x += 60) for (int y = 28; y < 176; y += 60) if ((x / 60 + y / 60) % 2 == 0) c.DrawRect(x, y, 60, Math.Min(60, 176 - y), check);
        using (var front = new SKPath())
        {
            front.MoveTo(0, 160); front.LineTo(720, 160); front.LineTo(720, 250);
            // Runs right to left, continuing from the corner at (720, 250). Each scallop spans 60
            // px and dips to 270, halfway to its control point. The pass at x = 0 ends at -60, so
            // the closing edge falls outside the cell.
            for (int x = 720; x >= 0; x -= 60) front.QuadTo(x - 30, 290, x - 60, 250);
            front.Close();
            Ink.Shape(c, front, Ink.Hex("#E6505A"), 7);
        }
        using (var hem = Ink.Stroke(4, Ink.Hex("#FFF4D6"))) c.DrawLine(10, 200, 710, 200, hem);
    }

    private static void Room(SKCanvas c)
    {
        using (var wall = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1280), new[] { Ink.Hex("#3A2A5C"), Ink.Hex("#7A4A6A") }, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, 720, 1280, wall);
        using (var stripe = Ink.Fill(new SKColor(255, 255, 255, 18))) for (int x = 0; x < 720; x += 80) c.DrawRect(x, 0, 40, 1280, stripe);
        // a window with a night town, and a hanging lamp over the table
        using (var frame = new SKPath()) { frame.AddRoundRect(new SKRect(60, 150, 300, 430), 16, 16); Ink.Shape(c, frame, Ink.Hex("#1B1640"), 9); }
        using (var lit = Ink.Fill(Ink.Hex("#FFB347").WithAlpha(210))) for (int k = 0; k < 6; k++) c.DrawRect(80 + k * 36, 330 - (k % 3) * 40, 22, 26, lit);
        // The bars come after the lit windows so that they cross in front of the town.
        using (var bar = Ink.Stroke(8)) { c.DrawLine(180, 150, 180, 430, bar); c.DrawLine(60, 290, 300, 290, bar); }
        using (var cord = Ink.Stroke(5)) c.DrawLine(480, 0, 480, 230, cord);
        using (var shade = new SKPath()) { shade.MoveTo(400, 300); shade.LineTo(560, 300); shade.LineTo(520, 230); shade.LineTo(440, 230); shade.Close(); Ink.Shape(c, shade, Ink.Hex("#FFC93C"), 6); }
        // The gradient's radius matches the oval's half-width but not its half-height of 300, so
        // the glow fades to nothing at the sides and still has an alpha of about 31 at the top and
        // bottom edges.
        using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(480, 560), 420, new[] { new SKColor(255, 230, 170, 110), new SKColor(255, 230, 170, 0) }, null, SKShaderTileMode.Clamp) })
            c.DrawOval(480, 560, 420, 300, glow);
        using (var board = Ink.Fill(Ink.Hex("#2A1F3A"))) c.DrawRect(0, 1020, 720, 260, board);
        using (var skirting = Ink.Stroke(8)) c.DrawLine(0, 1020, 720, 1020, skirting);
    }

    // ---- the dishes, each drawn in a 128 px cell ----

    private static void Burger(SKCanvas c, SKColor k)
    {
        using (var bun = new SKPath()) { bun.MoveTo(14, 64); bun.CubicTo(14, 10, 114, 10, 114, 64); bun.Close(); Ink.Shape(c, bun, Ink.Hex("#E8A65A"), 5); }
        using (var seed = Ink.Fill(Ink.Hex("#FFF4D6"))) for (int i = 0; i < 6; i++) c.DrawOval(34 + i * 12, 34 + (i % 2) * 8, 4, 2, seed);
        using (var lettuce = new SKPath()) { lettuce.MoveTo(10, 66); for (int x = 10; x <= 118; x += 12) lettuce.QuadTo(x + 6, 80, x + 12, 66); lettuce.LineTo(118, 70); lettuce.LineTo(10, 70); lettuce.Close(); Ink.Shape(c, lettuce, Ink.Hex("#7CC04A"), 4); }
        // The patty is the only part that takes the dish colour, shaded to 0.55. The brown is used
        // only for a default, fully transparent colour, which the table's parsed colours are not.
        using (var patty = new SKPath()) { patty.AddRoundRect(new SKRect(12, 72, 116, 92), 10, 10); Ink.Shape(c, patty, k == default ? Ink.Hex("#7A3E26") : Ink.Shade(k, 0.55f), 5); }
        using (var bottom = new SKPath()) { bottom.AddRoundRect(new SKRect(16, 92, 112, 112), 10, 10); Ink.Shape(c, bottom, Ink.Hex("#E8A65A"), 5); }
    }

    private static void Sushi(SKCanvas c, SKColor k)
    {
        for (int i = 0; i < 2; i++)
        {
            float x = 10 + i * 58;
            using var rice = new SKPath(); rice.AddRoundRect(new SKRect(x, 58, x + 52, 98), 16, 16); Ink.Shape(c, rice, Ink.Hex("#FFFDF5"), 5);
            // Only the second piece wears the dish colour; the first is a fixed salmon. The fish
            // is 2 px wider than the rice on each side and is drawn over its top, with the band
            // last to cross both.
            using var fish = new SKPath(); fish.AddRoundRect(new SKRect(x - 2, 44, x + 54, 68), 12, 12); Ink.Shape(c, fish, i == 0 ? Ink.Hex("#FF8C69") : k, 5);
            using var band = Ink.Fill(Ink.Hex("#1E2A22")); c.DrawRect(x + 20, 44, 12, 54, band);
        }
    }

    private static void Cake(SKCanvas c, SKColor k)
    {
        using (var body = new SKPath()) { body.MoveTo(20, 104); body.LineTo(108, 104); body.LineTo(108, 56); body.LineTo(20, 40); body.Close(); Ink.Shape(c, body, Ink.Hex("#FFF0DC"), 5); }
        using (var layer = Ink.Fill(k)) c.DrawRect(22, 74, 84, 10, layer);
        // The top edge follows the body's slope from (20, 40) to (108, 56). Seven drips then run
        // leftwards in 15 px steps and end at x = 5, so the icing hangs past the body's left side
        // before Close returns to (18, 40).
        using (var icing = new SKPath()) { icing.MoveTo(18, 40); icing.LineTo(110, 56); icing.LineTo(110, 64); for (int x = 110; x > 18; x -= 15) icing.QuadTo(x - 7, 74, x - 15, 60); icing.Close(); Ink.Shape(c, icing, k, 4); }
        using (var cherry = new SKPath()) { cherry.AddCircle(64, 38, 10); Ink.Shape(c, cherry, Ink.Hex("#E63946"), 4); }
    }

    private static void Salad(SKCanvas c, SKColor k)
    {
        using (var bowl = new SKPath()) { bowl.MoveTo(10, 62); bowl.CubicTo(14, 118, 114, 118, 118, 62); bowl.Close(); Ink.Shape(c, bowl, Ink.Hex("#F4F0E6"), 5); }
        var leaf = new[] { k, Ink.Shade(k, 0.8f), Ink.Hex("#B6E36B") };
        // The index modulo 3 picks both colour and height, so leaves in the plain dish colour are
        // always the tallest, starting at y = 36. All end at y = 70, over the bowl's rim at 62,
        // which is why the bowl is drawn first.
        for (int i = 0; i < 7; i++) { using var l = new SKPath(); l.AddOval(new SKRect(16 + i * 13, 36 + (i % 3) * 6, 46 + i * 13, 70)); Ink.Shape(c, l, leaf[i % 3], 3); }
        using (var tomato = new SKPath()) { tomato.AddCircle(48, 48, 10); tomato.AddCircle(84, 44, 9); Ink.Shape(c, tomato, Ink.Hex("#E63946"), 3); }
    }

    private static void Noodles(SKCanvas c, SKColor k)
    {
        using (var bowl = new SKPath()) { bowl.MoveTo(8, 60); bowl.CubicTo(14, 120, 114, 120, 120, 60); bowl.Close(); Ink.Shape(c, bowl, Ink.Hex("#D94A4A"), 5); }
        using (var soup = Ink.Fill(Ink.Hex("#F3C06A"))) c.DrawOval(64, 60, 54, 10, soup);
        // Starting at 180 degrees and sweeping 180 draws just the upper half of each oval: arches
        // whose ends stand at y = 57, within the broth, and whose tops reach 40.
        using (var noodle = Ink.Stroke(5, k)) for (int i = 0; i < 5; i++) c.DrawArc(new SKRect(20 + i * 14, 40, 60 + i * 14, 74), 180, 180, false, noodle);
        using (var sticks = Ink.Stroke(5, Ink.Hex("#8A5A3C"))) { c.DrawLine(70, 60, 112, 8, sticks); c.DrawLine(80, 62, 120, 14, sticks); }
    }

    private static void Grapes(SKCanvas c, SKColor k)
    {
        using (var stem = Ink.Stroke(5, Ink.Hex("#6B4A2A"))) c.DrawLine(64, 30, 70, 12, stem);
        using (var leaf = new SKPath()) { leaf.AddOval(new SKRect(70, 8, 100, 26)); Ink.Shape(c, leaf, Ink.Hex("#7CC04A"), 3); }
        int[][] rows = { new[] { 0, 1, 2, 3 }, new[] { 0, 1, 2 }, new[] { 0, 1 }, new[] { 0 } };
        for (int r = 0; r < rows.Length; r++)
            foreach (int i in rows[r])
            {
                // Centres each row on x = 64 with grapes 24 px apart, which is twice their radius,
                // so neighbours touch. The row of four sits at 28, 52, 76 and 100, the last single
                // one at 64. Rows are only 20 px apart, so each overlaps the one above.
                float x = 64 - (rows[r].Length - 1) * 12 + i * 24, y = 42 + r * 20;
                using var g = new SKPath(); g.AddCircle(x, y, 12); Ink.Shape(c, g, k, 3);
                using var s = Ink.Fill(new SKColor(255, 255, 255, 110)); c.DrawCircle(x - 4, y - 4, 3, s);
            }
    }

    private static void Soup(SKCanvas c, SKColor k)
    {
        using (var bowl = new SKPath()) { bowl.MoveTo(10, 64); bowl.CubicTo(14, 118, 114, 118, 118, 64); bowl.Close(); Ink.Shape(c, bowl, Ink.Hex("#F4F0E6"), 5); }
        using (var soup = new SKPath()) { soup.AddOval(new SKRect(14, 54, 114, 74)); Ink.Shape(c, soup, k, 4); }
        // Each wisp is an S made of two half circles: the upper bulges left, the lower right, and
        // they join at (x, 34). Changing one rectangle's edge or start angle alone breaks the
        // join.
        using (var steam = Ink.Stroke(4, new SKColor(255, 255, 255, 170)))
            for (int i = 0; i < 3; i++) { float x = 40 + i * 24; c.DrawArc(new SKRect(x - 8, 18, x + 8, 34), 90, 180, false, steam); c.DrawArc(new SKRect(x - 8, 34, x + 8, 50), 270, 180, false, steam); }
    }

    private static void Pie(SKCanvas c, SKColor k)
    {
        using (var dish = new SKPath()) { dish.AddOval(new SKRect(8, 44, 120, 106)); Ink.Shape(c, dish, Ink.Hex("#C98E4A"), 5); }
        using (var top = new SKPath()) { top.AddOval(new SKRect(16, 40, 112, 92)); Ink.Shape(c, top, k, 4); }
        // The bars have fixed ends and are not clipped to the crust, so resizing the oval means
        // adjusting them too. The upright ones lean 8 px to the left on their way down.
        using (var lattice = Ink.Stroke(6, Ink.Hex("#E8B06A"))) for (int i = 0; i < 4; i++) { c.DrawLine(28 + i * 22, 44, 20 + i * 22, 90, lattice); c.DrawLine(18, 52 + i * 11, 110, 52 + i * 11, lattice); }
    }
}
