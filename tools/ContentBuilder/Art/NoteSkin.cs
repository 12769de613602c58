/*
 * Produces a complete note skin from a Style: the sprites, and the JSON templates that use them.
 * Write draws the sprites into an atlas saved as "notes/" plus the skin's id, then calls
 * WriteTemplates, which refers to them as "notes/id:sprite". These names are built separately in
 * both places and must stay equal. The lane number 0 to 3 ties everything together: it selects
 * colour, rotation and position and ends the lane sprites' names. Other skins pass through the
 * same code and bring only their own colours and arrow shape.
 */
using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Data;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Art;

/// <summary>The "default-note" skin: gem-shaped chevrons in our four lane colours, holds, receptors, flashes, touch burst.</summary>
public static class NoteSkin
{
    /// <summary>
    /// Static fields are initialised in textual order, so this must stay above Default, which would
    /// otherwise capture null. Keep the colours at six hex digits, because WriteTemplates appends
    /// the alpha.
    /// </summary>
    public static readonly string[] LaneColors = { "#FF7A59", "#FFC93C", "#3DDC97", "#4EA8FF" };
    /// <summary>
    /// The lanes are 1.6 apart and centred on 0.
    /// </summary>
    public static readonly double[] LaneX = { -2.4, -0.8, 0.8, 2.4 };
    /// <summary>
    /// Positive rotation is clockwise on the canvas, so the lanes read left, down, up, right.
    /// </summary>
    private static readonly float[] Rot = { 180, 90, 270, 0 }; // the chevron is drawn pointing right

    public static void Chevron(SKCanvas c, float cx, float cy, float size, float rot, SKColor fill, SKColor? inner, float line)
    {
        c.Save();
        c.Translate(cx, cy); c.RotateDegrees(rot);
        float r = size / 2;
        using var gem = new SKPath();
        // The outline starts at the tip and returns through a notch just behind the centre. At
        // size 138 the tip lies 69 from the centre, so with half of a 9 px outline it ends 73.5
        // out and fits a 160 px cell.
        gem.MoveTo(r, 0); gem.LineTo(r * 0.1f, -r * 0.92f); gem.LineTo(-r * 0.55f, -r * 0.92f); gem.LineTo(-r * 0.05f, 0);
        gem.LineTo(-r * 0.55f, r * 0.92f); gem.LineTo(r * 0.1f, r * 0.92f); gem.Close();
        using var rounded = new SKPaint { PathEffect = SKPathEffect.CreateCorner(r * 0.18f), IsAntialias = true, Color = fill };
        using var outline = Ink.Stroke(line); outline.PathEffect = SKPathEffect.CreateCorner(r * 0.18f);
        c.DrawPath(gem, rounded);
        if (inner is SKColor ic)
        {
            using var shine = new SKPaint { PathEffect = SKPathEffect.CreateCorner(r * 0.1f), IsAntialias = true, Color = ic };
            // The highlight is the same gem at 55 percent. The shift comes after the scale and is
            // shrunk with it, so 0.15 r moves it about 0.08 r toward the tip, whichever way the
            // arrow is turned.
            c.Save(); c.Scale(0.55f); c.Translate(r * 0.15f, -r * 0.05f); c.DrawPath(gem, shine); c.Restore();
        }
        // The outline goes on last so that its inner half covers the edge of the fill.
        c.DrawPath(gem, outline);
        c.Restore();
    }

    /// <summary>Draws one arrow of a skin: centre, size, rotation (the shape points right at 0), fill, an inner
    /// highlight (or none) and the outline width.</summary>
    public delegate void ArrowShape(SKCanvas c, float cx, float cy, float size, float rot, SKColor fill, SKColor? inner, float line);

    /// <summary>The look of one skin: its id, lane colours and arrow shape.</summary>
    public sealed record Style(string Id, string[] LaneColors, ArrowShape Arrow);

    public static readonly Style Default = new("default-note", LaneColors, Chevron);

    public static void Write(string root) => Write(root, Default);

    public static void Write(string root, Style style)
    {
        var a = new Atlas();
        // This local hides the static method of the same name: the calls below draw the style's
        // own shape, not always the gem.
        var Chevron = style.Arrow;
        for (int l = 0; l < 4; l++)
        {
            var col = Ink.Hex(style.LaneColors[l]);
            // A for loop has one variable for all its rounds, and a lambda sees its current value.
            // The copy gives each lambda its own lane whenever it is run; col is already declared
            // per round.
            int lane = l;
            a.Add("note" + l, 160, 160, c => Chevron(c, 80, 80, 138, Rot[lane], col, Ink.Shade(col, 1.25f).WithAlpha(200), 9));
            // the other side's arrows are dark with a lane-coloured core and a little smaller: told apart from
            // the player's bright ones at a glance, on the same lanes
            a.Add("noteOpponent" + l, 160, 160, c => Chevron(c, 80, 80, 124, Rot[lane], new SKColor(0x2A, 0x22, 0x40, 235), Ink.Shade(col, 0.95f), 8));
            // Only the long sides are outlined. A line along the top or bottom would show as a bar
            // wherever pieces meet.
            a.Add("hold" + l, 56, 64, c => { using var f = Ink.Fill(col.WithAlpha(220)); c.DrawRect(10, 0, 36, 64, f); using var s = Ink.Stroke(6); c.DrawLine(10, 0, 10, 64, s); c.DrawLine(46, 0, 46, 64, s); });
            // The straight edges use the same x of 10 and 46 as the hold body so the two line up.
            // The arc then runs from the right edge through the bottom to the left, closing the
            // trail with a half circle.
            a.Add("holdEnd" + l, 56, 48, c => { using var p = new SKPath(); p.MoveTo(10, 0); p.LineTo(46, 0); p.LineTo(46, 22); p.ArcTo(new SKRect(10, 4, 46, 40), 0, 180, false); p.Close(); Ink.Shape(c, p, col.WithAlpha(220), 6); });
            // the receptor sits on the stage's dark floor: a lane-coloured rim and a lit core keep it plain to see,
            // while its dark body still tells it from the bright falling arrows
            a.Add("receptor" + l, 160, 160, c =>
            {
                Chevron(c, 80, 80, 140, Rot[lane], col.WithAlpha(235), null, 5);
                Chevron(c, 80, 80, 112, Rot[lane], Ink.Shade(col, 0.32f).WithAlpha(240), col.WithAlpha(110), 4);
            });
            a.Add("press" + l, 160, 160, c => Chevron(c, 80, 80, 122, Rot[lane], Ink.Shade(col, 0.75f).WithAlpha(200), null, 7));
            // The cell is 200 instead of 160 to hold the glow's radius of 98.
            a.Add("perfect" + l, 200, 200, c =>
            {
                using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(100, 100), 98, new[] { SKColors.White, col.WithAlpha(180), col.WithAlpha(0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp) };
                c.DrawCircle(100, 100, 98, glow);
                Chevron(c, 100, 100, 130, Rot[lane], Ink.Shade(col, 1.3f), SKColors.White, 7);
            });
        }
        for (int f = 0; f < 6; f++)
        {
            // t runs from 0 to 1 in steps of 0.2. The ring grows from radius 30 to 90 while
            // thinning from 16 to 2, and alpha reaches 0 at t = 1, so the last frame is fully
            // transparent and the burst ends without a jump.
            float t = f / 5f;
            a.Add("splash" + f.ToString("0000", System.Globalization.CultureInfo.InvariantCulture), 192, 192, c =>
            {
                using var ring = Ink.Stroke(14 * (1 - t) + 2, new SKColor(255, 250, 230, (byte)(255 * (1 - t))));
                c.DrawCircle(96, 96, 30 + 60 * t, ring);
                using var dot = Ink.Fill(new SKColor(255, 220, 120, (byte)(255 * (1 - t))));
                for (int k = 0; k < 8; k++)
                {
                    double ang = k * Math.PI / 4 + 0.3;
                    c.DrawCircle(96 + (float)Math.Cos(ang) * (40 + 48 * t), 96 + (float)Math.Sin(ang) * (40 + 48 * t), 7 * (1 - t) + 1, dot);
                }
            });
        }
        a.Save(root, "notes/" + style.Id);
        WriteTemplates(root, style);
    }

    /// <summary>
    /// Builds a new array on every call, which is required: a JsonNode can have only one parent, so
    /// one array could not serve both the player's and the opponent's list.
    /// </summary>
    private static JsonArray Lanes(string skin, string prefix)
    {
        var arr = new JsonArray();
        for (int l = 0; l < 4; l++) arr.Add("notes/" + skin + ":" + prefix + l);
        return arr;
    }

    private static JsonObject Sr(string sprite, int order) => new() { ["type"] = "SpriteRenderer", ["sprite"] = sprite, ["sortingOrder"] = order, ["color"] = "#FFFFFFFF", ["flipX"] = false };

    /// <summary>
    /// The "children" key is written only when a list is passed, so leaf objects have none.
    /// </summary>
    private static JsonObject O(string name, JsonArray comps, JsonArray? children = null, double x = 0, double y = 0)
    {
        var o = new JsonObject { ["name"] = name, ["active"] = true, ["position"] = Json.Vec(x, y, 0), ["rotation"] = Json.Vec(0, 0, 0), ["scale"] = Json.Vec(1, 1, 1), ["components"] = comps };
        if (children != null) o["children"] = children;
        return o;
    }

    private static void WriteTemplates(string root, Style style)
    {
        string id = style.Id;
        string n = "notes/" + id;
        // The short and long note share the lane lists; only the long one gets the two trail
        // objects. The children start with lane 0's sprites, and the lists hold the others in lane
        // order.
        JsonObject Box(bool longNote)
        {
            var box = new JsonObject
            {
                ["type"] = "BoxBase",
                ["iconSpriteList"] = Lanes(id, "note"), ["iconSpriteListOpponent"] = Lanes(id, "noteOpponent"),
                ["lineSpriteList"] = Lanes(id, "hold"), ["lineSpriteListOpponent"] = Lanes(id, "hold"),
                ["lineEndSpriteList"] = Lanes(id, "holdEnd"), ["lineEndSpriteListOpponent"] = Lanes(id, "holdEnd"),
            };
            // Sorting orders across the templates rise from receptors at 40 through trail 50,
            // trail end 51 and arrow 52 to the splash at 60. Keep that order when adding a layer.
            var kids = new JsonArray { O("icon", Json.Arr(Sr(n + ":note0", 52))) };
            if (longNote) { kids.Add(O("line", Json.Arr(Sr(n + ":hold0", 50)))); kids.Add(O("lineEnd", Json.Arr(Sr(n + ":holdEnd0", 51)))); }
            return O(longNote ? "longNote" : "shortNote", Json.Arr(box), kids);
        }
        Json.Save(root, n + "-short.template.json", Json.Write(Box(false)));
        Json.Save(root, n + "-long.template.json", Json.Write(Box(true)));
        var lanes = new JsonArray();
        for (int l = 0; l < 4; l++)
        {
            lanes.Add(O("Lane" + l, Json.Arr(
                Sr(n + ":receptor" + l, 40),
                new JsonObject
                {
                    ["type"] = "TapArea", ["lane"] = l, ["idleSprite"] = n + ":receptor" + l,
                    ["pressSprite"] = n + ":press" + l, ["perfectSprite"] = n + ":perfect" + l,
                    ["laneColor"] = style.LaneColors[l] + "FF",
                }), null, LaneX[l], 0));
        }
        var splash = new JsonArray();
        // The number format must equal the one used when the splash frames were drawn, or these
        // names match no sprite.
        for (int f = 0; f < 6; f++) splash.Add(n + ":splash" + f.ToString("0000", System.Globalization.CultureInfo.InvariantCulture));
        Json.Save(root, n + "-taparea.template.json", Json.Write(O("tapArea", new JsonArray(), lanes)));
        Json.Save(root, n + "-splash.template.json", Json.Write(O("tapEffect", Json.Arr(
            Sr(n + ":splash0000", 60),
            new JsonObject { ["type"] = "ImageAnimate", ["spriteList"] = splash, ["timeChange"] = 0.04, ["isLoop"] = false, ["autoPlay"] = true }))));
        // References leave out the file ending: "-short" here stands for the file saved above as
        // "-short.template.json".
        Json.Save(root, n + ".template.json", Json.Write(O(id, Json.Arr(new JsonObject
        {
            ["type"] = "NoteThemeData",
            ["tapArea"] = new JsonObject { ["template"] = n + "-taparea" },
            ["shortNote"] = new JsonObject { ["template"] = n + "-short" },
            ["longNote"] = new JsonObject { ["template"] = n + "-long" },
        }))));
    }
}
