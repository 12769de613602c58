/*
 * Produces the interface in two independent halves: WriteArt draws the HUD atlas, the menu atlas
 * and the week pictures, and WriteData writes JSON templates for the judgement popup and the week
 * items. Neither half reads what the other wrote; they are tied together by names alone, such as
 * "ui/hud:perfect" or "weekselect/week1". Grades feeds both halves, but the week ids are listed in
 * each, so a renamed sprite or week has to change on both sides.
 */
using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Data;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Art;

/// <summary>HUD graphics (grades, digits, count-in, health bar), menu art and week art.</summary>
public static class Ui
{
    /// <summary>
    /// The name serves three ways: as the painted text, lower-cased as the atlas region, and
    /// through Cap as the node name in the popup. WriteData copies entries 0 to 3 and refers to the
    /// four nodes by name, so adding, removing or renaming a grade means editing it too.
    /// </summary>
    public static readonly (string Name, string Color)[] Grades = { ("PERFECT", "#FFE066"), ("GOOD", "#7CE38B"), ("COOL", "#6FC8FF"), ("BAD", "#FF6B7A") };

    public static void WriteArt(string root, List<SongDef> songs)
    {
        var hud = new Atlas();
        foreach (var (name, color) in Grades)
            hud.Add(name.ToLowerInvariant(), 300, 96, c => GradeText(c, name, Ink.Hex(color)));
        // A for loop has one variable for all its passes, so the callback captures the copy dd.
        // Had it captured d, a callback run after the loop would print 10.
        for (int d = 0; d < 10; d++) { int dd = d; hud.Add("num" + d, 56, 76, c => Ink.Text(c, dd.ToString(System.Globalization.CultureInfo.InvariantCulture), 28, 38, 64, SKColors.White, 10)); }
        foreach (var (n, t) in new[] { ("count3", "3"), ("count2", "2"), ("count1", "1"), ("countGo", "GO!") })
            hud.Add(n, 260, 180, c => { Ink.Text(c, t, 130, 90, t.Length > 1 ? 110 : 150, Ink.Hex("#FFF4D6"), 16); });
        hud.Add("healthFrame", 460, 40, c => { using var p = new SKPath(); p.AddRoundRect(new SKRect(4, 4, 456, 36), 16, 16); Ink.Shape(c, p, new SKColor(0x1B, 0x12, 0x2C), 6); });
        // At 440x24 the fill is 20 narrower and 16 lower than the 460x40 frame, so when centred it
        // leaves a margin of 10 at the ends and 8 above and below.
        hud.Add("healthFill", 440, 24, c => { using var f = Ink.Fill(SKColors.White); c.DrawRoundRect(0, 0, 440, 24, 11, 11, f); });
        hud.Add("timeFill", 440, 14, c => { using var f = Ink.Fill(SKColors.White); c.DrawRoundRect(0, 0, 440, 14, 7, 7, f); });
        hud.Save(root, "ui/hud");

        var menu = new Atlas();
        menu.Add("title", 500, 220, Title);
        // The three button regions differ in colour alone, so swapping one for another leaves the
        // outline where it was.
        menu.Add("button", 320, 96, c => Button(c, Ink.Hex("#FF7A59")));
        menu.Add("buttonPressed", 320, 96, c => Button(c, Ink.Hex("#D9573A")));
        menu.Add("buttonAlt", 320, 96, c => Button(c, Ink.Hex("#4EA8FF")));
        // The fill's alpha of 235 lets a little of the background through. The highlight runs 12
        // inside the panel's edge on all four sides.
        menu.Add("panel", 480, 360, c => { using var p = new SKPath(); p.AddRoundRect(new SKRect(6, 6, 474, 354), 34, 34); Ink.Shape(c, p, new SKColor(0x2A, 0x1F, 0x45, 235), 8); using var hl = Ink.Stroke(4, new SKColor(255, 255, 255, 50)); c.DrawRoundRect(18, 18, 444, 324, 26, 26, hl); });
        menu.Add("row", 480, 100, c => { using var p = new SKPath(); p.AddRoundRect(new SKRect(4, 4, 476, 96), 22, 22); Ink.Shape(c, p, new SKColor(0x3B, 0x2D, 0x60), 5); });
        // Each name needs a case in Icon; a name without one yields the bare round plate and no
        // error.
        foreach (var icon in new[] { "play", "pause", "settings", "back", "lock", "star", "starEmpty", "music", "close", "next", "prev" })
        {
            string ic = icon;
            menu.Add("icon_" + icon, 96, 96, c => Icon(c, ic));
        }
        menu.Save(root, "ui/menu");

        // weekId becomes the file name and must also appear in WriteData's week list, whose
        // templates point to "weekselect/" plus that id. The title is painted into the picture, so
        // changing it means rebuilding the art.
        foreach (var (weekId, title, color, stage) in new[] { ("Default", "STORY", "#6C4AB6", "tutorial"), ("tutorial", "LEARN THE BEAT", "#3DA35D", "tutorial"), ("week1", "HARBOUR NIGHTS", "#C8553D", "midnight-ferry") })
            Png.Draw(Path.Combine(root, "weekselect", weekId + ".png"), 480, 200, c => WeekArt(c, title, Ink.Hex(color), weekId));
    }

    private static void GradeText(SKCanvas c, string t, SKColor col)
    {
        // Turns the text 4 degrees anticlockwise about (150, 48), the middle of the 300x96 region.
        // Restore undoes the turn for later drawing on this canvas.
        c.Save(); c.RotateDegrees(-4, 150, 48);
        // PERFECT, with seven letters, gets size 56; the four-letter grades get 66.
        Ink.Text(c, t, 150, 50, t.Length > 4 ? 56 : 66, col, 12);
        c.Restore();
    }

    private static void Title(SKCanvas c)
    {
        using var bg = new SKPath(); bg.AddRoundRect(new SKRect(20, 40, 480, 190), 40, 40); Ink.Shape(c, bg, new SKColor(0x2A, 0x1F, 0x45), 10);
        // The arrows follow the plate because they straddle its top edge at y 40. Their x values,
        // 95 to 404 in steps of 103, centre the row on 250.
        for (int l = 0; l < 4; l++) NoteSkin.Chevron(c, 95 + l * 103, 46, 56, new[] { 180f, 90, 270, 0 }[l], Ink.Hex(NoteSkin.LaneColors[l]), null, 6);
        Ink.Text(c, "LANEBEAT", 250, 122, 76, Ink.Hex("#FFF4D6"), 14);
        Ink.Text(c, "sing it back", 250, 172, 26, Ink.Hex("#FFC93C"), 6);
    }

    private static void Button(SKCanvas c, SKColor col)
    {
        // The darker shape goes first and reaches y 90, while the face stops at 80, so a lip 10
        // high shows under the button.
        using var p = new SKPath(); p.AddRoundRect(new SKRect(6, 10, 314, 90), 30, 30); Ink.Shape(c, p, Ink.Shade(col, 0.7f), 7);
        using var q = new SKPath(); q.AddRoundRect(new SKRect(6, 4, 314, 80), 30, 30); Ink.Shape(c, q, col, 7);
        using var hl = Ink.Stroke(5, new SKColor(255, 255, 255, 90)); c.DrawLine(36, 20, 284, 20, hl);
    }

    /// <summary>
    /// The first shape is the round plate shared by all icons; the case then draws its symbol
    /// within the 96x96 region.
    /// </summary>
    private static void Icon(SKCanvas c, string icon)
    {
        using (var bg = new SKPath()) { bg.AddCircle(48, 48, 42); Ink.Shape(c, bg, new SKColor(0x3B, 0x2D, 0x60), 6); }
        var cream = Ink.Hex("#FFF4D6");
        using var p = new SKPath();
        switch (icon)
        {
            case "play": case "next": p.MoveTo(38, 28); p.LineTo(68, 48); p.LineTo(38, 68); p.Close(); Ink.Shape(c, p, cream, 5); break;
            case "prev": case "back": p.MoveTo(58, 28); p.LineTo(28, 48); p.LineTo(58, 68); p.Close(); Ink.Shape(c, p, cream, 5); break;
            case "pause": p.AddRoundRect(new SKRect(32, 28, 44, 68), 4, 4); p.AddRoundRect(new SKRect(52, 28, 64, 68), 4, 4); Ink.Shape(c, p, cream, 4); break;
            // Both wide strokes come before both narrow cream ones, leaving a rim 3 wide on each
            // side. Finishing one diagonal before the other would run a dark line across the cream
            // at the crossing.
            case "close": { using var s = Ink.Stroke(12); c.DrawLine(32, 32, 64, 64, s); c.DrawLine(64, 32, 32, 64, s); using var f = Ink.Stroke(6, cream); c.DrawLine(32, 32, 64, 64, f); c.DrawLine(64, 32, 32, 64, f); break; }
            case "settings":
                // Eight circles of radius 7, centred 20 from the middle, form teeth reaching out
                // to 27. They join the hub of radius 18 in one path, so they are filled together.
                for (int k = 0; k < 8; k++) { double a = k * Math.PI / 4; p.AddCircle(48 + (float)Math.Cos(a) * 20, 48 + (float)Math.Sin(a) * 20, 7); }
                p.AddCircle(48, 48, 18); Ink.Shape(c, p, cream, 4);
                // The hole is painted in the plate's colour rather than cut out, so the two
                // colours must change together.
                using (var hole = Ink.Fill(new SKColor(0x3B, 0x2D, 0x60))) c.DrawCircle(48, 48, 8, hole);
                break;
            case "lock":
                { using var s = Ink.Stroke(12); c.DrawArc(new SKRect(34, 22, 62, 52), 180, 180, false, s); using var f = Ink.Stroke(6, cream); c.DrawArc(new SKRect(34, 22, 62, 52), 180, 180, false, f); }
                p.AddRoundRect(new SKRect(28, 40, 68, 72), 6, 6); Ink.Shape(c, p, Ink.Hex("#FFC93C"), 5); break;
            case "star": case "starEmpty":
                for (int k = 0; k < 10; k++)
                {
                    // Starts at the top and turns 36 degrees per point, alternating radius 32 and
                    // 14: k = 0 gives (48, 18) and k = 1 about (56.2, 38.7). The centre is at y
                    // 50, not 48, because the lower tips reach down about 26 while the top one
                    // reaches up 32.
                    double a = -Math.PI / 2 + k * Math.PI / 5; float r = k % 2 == 0 ? 32 : 14;
                    if (k == 0) p.MoveTo(48 + (float)Math.Cos(a) * r, 50 + (float)Math.Sin(a) * r); else p.LineTo(48 + (float)Math.Cos(a) * r, 50 + (float)Math.Sin(a) * r);
                }
                p.Close(); Ink.Shape(c, p, icon == "star" ? Ink.Hex("#FFC93C") : new SKColor(0x5A, 0x4A, 0x70), 5); break;
            case "music":
                { using var s = Ink.Stroke(12); c.DrawLine(58, 26, 58, 62, s); using var f = Ink.Stroke(6, cream); c.DrawLine(58, 26, 58, 62, f); }
                // The note's head is drawn last so that it covers the foot of the stem at (58,
                // 62).
                p.AddOval(new SKRect(34, 54, 60, 74)); Ink.Shape(c, p, cream, 5); break;
        }
    }

    private static void WeekArt(SKCanvas c, string title, SKColor col, string weekId)
    {
        using (var bg = new SKPath())
        {
            bg.AddRoundRect(new SKRect(6, 6, 474, 194), 30, 30);
            // The blend is fixed to canvas rows 0 to 200, the card's full height, and goes from a
            // lightened to a darkened shade of the week's colour.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 200), new[] { Ink.Shade(col, 1.2f), Ink.Shade(col, 0.6f) }, SKShaderTileMode.Clamp);
            using var f = new SKPaint { Shader = shader, IsAntialias = true };
            c.DrawPath(bg, f);
            using var s = Ink.Stroke(8); c.DrawPath(bg, s);
        }
        using (var stripes = Ink.Stroke(18, new SKColor(255, 255, 255, 28))) for (int k = -2; k < 10; k++) c.DrawLine(k * 60, 200, k * 60 + 120, 0, stripes);
        // Any week other than week1 shows oren. The names are keys into CharacterArt.Looks, where
        // a missing one throws.
        string who = weekId == "week1" ? "bricka" : "oren";
        var (look, _) = CharacterArt.Looks[who];
        // Translate comes before Scale, so the offset itself is not scaled: figure point (100,
        // 100) lands at (330 + 80, -20 + 80) = (410, 60). Restore keeps the title from being moved
        // and shrunk.
        c.Save(); c.Translate(330, -20); c.Scale(0.8f); Figure.Draw(c, look, new Pose { Mouth = 0.6f, ArmR = 120 }, false); c.Restore();
        if (weekId == "week1") { var (l2, _) = CharacterArt.Looks["sorrel"]; c.Save(); c.Translate(250, 10); c.Scale(0.7f); Figure.Draw(c, l2, new Pose(), false); c.Restore(); }
        // Titles longer than 10 characters drop to size 34, as HARBOUR NIGHTS does with 14, and
        // STORY stays at 48. Drawn last, the title lies over the figures.
        Ink.Text(c, title, 170, 100, title.Length > 10 ? 34 : 48, Ink.Hex("#FFF4D6"), 9);
    }

    public static void WriteData(string root)
    {
        // The judgement popup: grade graphics, three combo digit places and a timing line.
        JsonObject Sr(string sprite) => new() { ["type"] = "SpriteRenderer", ["sprite"] = sprite, ["sortingOrder"] = 120, ["color"] = "#FFFFFFFF", ["flipX"] = false };
        // Builds one scene node. The nodes passed in must not belong to another tree yet, since a
        // JsonNode can have a single parent. The children key is left out when kids is null.
        JsonObject O(string name, JsonArray comps, double x, double y, JsonArray? kids = null, bool active = true, double scale = 1)
        {
            var o = new JsonObject { ["name"] = name, ["active"] = active, ["position"] = Json.Vec(x, y, 0), ["rotation"] = Json.Vec(0, 0, 0), ["scale"] = Json.Vec(scale, scale, 1), ["components"] = comps };
            if (kids != null) o["children"] = kids;
            return o;
        }
        var grades = new JsonArray();
        // All grades share position (0, 0) and start inactive, so showing one without hiding the
        // last would stack them.
        foreach (var (name, _) in Grades) grades.Add(O(Cap(name), Json.Arr(Sr("ui/hud:" + name.ToLowerInvariant())), 0, 0, null, false, 0.8));
        var digits = new JsonArray();
        for (int k = 0; k < 3; k++) digits.Add(O("D" + k, Json.Arr(Sr("ui/hud:num0")), -0.5 + k * 0.5, -0.75, null, true, 0.8));
        var numSources = new JsonArray();
        // Position in the array equals the digit shown, so the order 0 to 9 must hold.
        for (int d = 0; d < 10; d++) numSources.Add("ui/hud:num" + d);
        // The grade nodes already have the grades array as parent, and adding them here directly
        // would throw, hence the clones. The final false makes the whole container start inactive.
        var container = O("Container", new JsonArray(), 0, 0, new JsonArray
        {
            grades[0]!.DeepClone(), grades[1]!.DeepClone(), grades[2]!.DeepClone(), grades[3]!.DeepClone(),
            O("Combo", new JsonArray(), 0, 0, digits),
            // the popup draws its timing at half size: 44 reads as about 20 px on the portrait screen, the rim
            // keeps it legible over the sky
            O("Timing", Json.Arr(new JsonObject { ["type"] = "TextLabel", ["text"] = "", ["fontSize"] = 44, ["color"] = "#FFF4D6FF", ["outlineColor"] = "#2A1B3DFF" }), 0, -1.25),
        }, false);
        // The "@" paths spell out the node names built above, for example Container, then Combo,
        // then D0. Renaming a node without its path leaves the reference pointing at nothing.
        var popup = O("judgement-popup", Json.Arr(new JsonObject
        {
            ["type"] = "TextScoreBonusEffect",
            ["container"] = "@Container", ["comboContainer"] = "@Container/Combo", ["mainText"] = "@Container/Timing",
            ["gTextPerfect"] = "@Container/Perfect", ["gTextGood"] = "@Container/Good", ["gTextCool"] = "@Container/Cool", ["gTextBad"] = "@Container/Bad",
            ["colorEffectPerfect"] = "#FFFFFFFF", ["colorEffectGood"] = "#E9FFE9FF", ["colorEffectCool"] = "#E6F5FFFF", ["colorEffectBad"] = "#FFE3E6FF",
            ["numSprites"] = Json.Arr("@Container/Combo/D0", "@Container/Combo/D1", "@Container/Combo/D2"),
            ["numSpritesSource"] = numSources,
        }), 0, 0, Json.Arr(container));
        Json.Save(root, "ui/judgement-popup.template.json", Json.Write(popup));

        foreach (var weekId in new[] { "Default", "tutorial", "week1" })
        {
            // A new array is needed for each week because it becomes the children of that week's
            // item and cannot be attached twice.
            var tracks = new JsonArray();
            // Labels sit at y -1.3, -1.66 and -2.02. At 100 pixels per unit the 200-high picture
            // ends at -1, so they start below it.
            for (int k = 0; k < 3; k++) tracks.Add(O("Track" + k, Json.Arr(new JsonObject { ["type"] = "TextLabel", ["text"] = "", ["fontSize"] = 26, ["color"] = "#FFF4D6FF" }), 0, -1.3 - k * 0.36));
            var item = O("weekselect-" + weekId, Json.Arr(
                new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = "weekselect/" + weekId, ["sortingOrder"] = 0, ["color"] = "#FFFFFFFF", ["flipX"] = false },
                new JsonObject { ["type"] = "WeekSelectItem", ["listTrack"] = Json.Arr("@Track0", "@Track1", "@Track2") }), 0, 0, tracks);
            Json.Save(root, "weekselect/" + weekId + ".template.json", Json.Write(item));
        }
    }

    /// <summary>
    /// Keeps the first letter and lowers the rest: PERFECT becomes Perfect, the form the popup's
    /// paths use. An empty string would throw.
    /// </summary>
    private static string Cap(string s) => s[0] + s[1..].ToLowerInvariant();
}
