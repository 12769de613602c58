/*
 * Adds the choices offered by the cosmetic pickers, in two halves that never call each other.
 * WriteArt draws the sprite atlases for the extra singers, the rival silhouette, two note skins
 * and a stage card, while WriteData writes the JSON that lists and describes them. They are joined
 * only by ids and sprite names, such as "characters/pip:icon", so a rename has to reach both. A
 * character item leads by its id to a small template under "chars/", which in turn names the
 * figure's real template under "characters/".
 */
using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Data;
using Lanebeat.ContentBuilder.Music;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Art;

/// <summary>
/// What the cosmetic pickers offer beyond the songs' own cast: two more leads and two more companions, the
/// "song's own rival" silhouette, two more note skins, the default stage's card, the three character
/// collections, the note-skin list and the picker templates ("chars/" + id).
/// </summary>
public static class PickerArt
{
    /// <summary>One pickable singer drawn here (the songs' cast is drawn by <see cref="CharacterArt"/>).</summary>
    public sealed record Pick(string Id, string Name, Look Look, bool FaceRight, string Health, bool Lead);

    /// <summary>
    /// The Look colours come in the order skin, top, bottom, accent, hair. The leads face left and
    /// the companions right, and the health colour repeats the top's. Each id becomes an atlas and
    /// file name and is typed again in the collections in WriteData, so a new singer needs an entry
    /// there to be listed.
    /// </summary>
    public static readonly Pick[] NewCast =
    {
        new("pip", "Pip", new Look("#F6CFA8", "#FF9F1C", "#3D405B", "#2EC4B6", "#6B3E26", Hair.Beanie, 0.93f, 0.95f, Goggles: true), false, "#FF9F1C", true),
        new("nova", "Nova", new Look("#8D5B3F", "#E63946", "#1D3557", "#F1FAEE", "#141414", Hair.Mohawk, 1.04f, 0.98f, Headphones: true), false, "#E63946", true),
        new("bo", "Bo", new Look("#FFE0C4", "#70C1B3", "#247BA0", "#FFE066", "#F25F5C", Hair.Spiky, 0.9f, 1.1f), true, "#70C1B3", false),
        new("wren", "Wren", new Look("#C68B59", "#B388EB", "#3F2E56", "#FFD6A5", "#2E1F27", Hair.Headband, 0.95f, 0.92f, Scarf: true), true, "#B388EB", false),
    };

    /// <summary>The silhouette that stands for "each song's own rival" in the opponent picker.</summary>
    public const string RivalId = "rival";
    /// <summary>
    /// The colours are all dark and close together so the figure reads as a silhouette; GlowEyes
    /// swaps the dark pupils, which would be lost in it, for yellow ones.
    /// </summary>
    private static readonly Look RivalLook = new("#3A2E55", "#2F2547", "#241C38", "#6B5B95", "#1C1530", Hair.Spiky, 1.02f, 1.05f, GlowEyes: true);

    /// <summary>The event the event-only items come from (its scene carries this name).</summary>
    public const string EventId = "LanternFestival";

    /// <summary>
    /// A style needs four colours in lane order, since NoteSkin reads indexes 0 to 3 and a shorter
    /// array would throw. The arrow method must keep the parameters of NoteSkin.ArrowShape to be
    /// accepted here.
    /// </summary>
    public static readonly NoteSkin.Style Neon = new("neon-note", new[] { "#FF3CAC", "#00E5FF", "#B6FF00", "#A66CFF" }, NeonArrow);
    public static readonly NoteSkin.Style Candy = new("candy-note", new[] { "#FF8FA3", "#FFC477", "#7FE0B8", "#9DB4FF" }, CandyArrow);

    // ---- art ----

    public static void WriteArt(string root)
    {
        // A foreach variable is new in each round, so the drawing lambdas below can capture p and
        // pose directly, without the copy a for loop would need.
        foreach (var p in NewCast)
        {
            var atlas = new Atlas();
            foreach (var (name, pose) in CharacterArt.Frames(p.FaceRight))
                atlas.Add(name, Figure.W, Figure.H, c => Figure.Draw(c, p.Look, pose, p.FaceRight));
            atlas.Add("icon", 150, 150, c => CharacterArt.Icon(c, p.Look, false, p.FaceRight));
            atlas.Add("iconDie", 150, 150, c => CharacterArt.Icon(c, p.Look, true, p.FaceRight));
            // The last argument comes to 224 * 8 + 16 = 1808, the width of eight frames with 2 px
            // to spare for each.
            atlas.Save(root, "characters/" + p.Id, Figure.W * 8 + 16);
        }
        var rival = new Atlas();
        // The rival only ever idles, so the other frames are left out. RivalController names
        // idle0000 to idle0003, and the frames kept here must include those four.
        foreach (var (name, pose) in CharacterArt.Frames(true))
            if (name.StartsWith("idle", StringComparison.Ordinal)) rival.Add(name, Figure.W, Figure.H, c => Figure.Draw(c, RivalLook, pose, true));
        // The question mark is painted over the finished icon. No "iconDie" is drawn for the
        // rival, which is why WriteData points that field at this icon.
        rival.Add("icon", 150, 150, c => { CharacterArt.Icon(c, RivalLook, false, true); Ink.Text(c, "?", 75, 72, 92, Ink.Hex("#FFD23F"), 10); });
        rival.Save(root, "characters/" + RivalId, Figure.W * 4 + 8);

        // Saves each skin's atlas and its templates in one go, so WriteData only has to list the
        // skins.
        NoteSkin.Write(root, Neon);
        NoteSkin.Write(root, Candy);

        var stage = new Atlas();
        // The sprite name "back" and the atlas path are repeated in DefaultStage's renderer.
        stage.Add("back", StageArt.W, StageArt.BackH, DefaultStageCard);
        stage.Save(root, "stages/default-map", StageArt.W + 2);
    }

    /// <summary>A neon tube arrow: shaft and head in the lane colour with a soft glow and a white core.</summary>
    public static void NeonArrow(SKCanvas c, float cx, float cy, float size, float rot, SKColor fill, SKColor? inner, float line)
    {
        c.Save();
        c.Translate(cx, cy); c.RotateDegrees(rot);
        float r = size / 2;
        using var arrow = new SKPath();
        // The arrow is an open path of a shaft and a two-stroke head. It is never filled; its body
        // comes entirely from the stroke widths below.
        arrow.MoveTo(-r * 0.78f, 0); arrow.LineTo(r * 0.72f, 0);
        arrow.MoveTo(r * 0.08f, -r * 0.62f); arrow.LineTo(r * 0.76f, 0); arrow.LineTo(r * 0.08f, r * 0.62f);
        using (var glow = Ink.Stroke(size * 0.2f, fill.WithAlpha((byte)(fill.Alpha * 0.45f)))) { glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.06f); c.DrawPath(arrow, glow); }
        using (var edge = Ink.Stroke(size * 0.16f + line * 0.6f)) c.DrawPath(arrow, edge);
        using (var tube = Ink.Stroke(size * 0.14f, fill)) c.DrawPath(arrow, tube);
        // The core's alpha is raised to at least 160 because it is so thin: a receptor's highlight
        // arrives with 110 and is drawn with 160, while a note's 200 is kept. Without an inner
        // colour there is no core.
        if (inner is SKColor ic) { using var core = Ink.Stroke(size * 0.045f, ic.WithAlpha((byte)Math.Max((int)ic.Alpha, 160))); c.DrawPath(arrow, core); }
        c.Restore();
    }

    /// <summary>A round candy with a notched arrow pressed into it and a shine.</summary>
    public static void CandyArrow(SKCanvas c, float cx, float cy, float size, float rot, SKColor fill, SKColor? inner, float line)
    {
        // The disc is a little smaller than the nominal size, with radius 62.1 instead of 69 at
        // size 138. Being round, it is painted before the canvas is turned.
        float r = size / 2 * 0.9f;
        using (var disc = new SKPath()) { disc.AddCircle(cx, cy, r); Ink.Shape(c, disc, fill, line); }
        // a bright candy carries a white arrow; a dark one (the other side's, a receptor) its coloured core
        bool bright = fill.Alpha > 200 && fill.Red + fill.Green + fill.Blue > 3 * 150;
        var mark = bright ? new SKColor(255, 255, 255, 240) : inner ?? new SKColor(255, 255, 255, 90);
        c.Save();
        c.Translate(cx, cy); c.RotateDegrees(rot);
        using (var head = new SKPath())
        {
            head.MoveTo(r * 0.62f, 0); head.LineTo(-r * 0.1f, -r * 0.5f); head.LineTo(-r * 0.1f, -r * 0.2f); head.LineTo(-r * 0.55f, -r * 0.2f);
            head.LineTo(-r * 0.55f, r * 0.2f); head.LineTo(-r * 0.1f, r * 0.2f); head.LineTo(-r * 0.1f, r * 0.5f); head.Close();
            using var rounded = new SKPaint { PathEffect = SKPathEffect.CreateCorner(r * 0.08f), IsAntialias = true, Color = mark };
            using var edge = Ink.Stroke(line * 0.5f); edge.PathEffect = SKPathEffect.CreateCorner(r * 0.08f);
            c.DrawPath(head, rounded);
            // Only the white arrow on a bright candy is outlined; on a dark one the mark is left
            // as a plain shape.
            if (bright) c.DrawPath(head, edge);
        }
        c.Restore();
        // the shine stays at the top left whichever way the arrow points
        using var shine = Ink.Fill(new SKColor(255, 255, 255, (byte)(bright ? 120 : 40)));
        c.DrawOval(cx - r * 0.38f, cy - r * 0.58f, r * 0.3f, r * 0.14f, shine);
    }

    /// <summary>The default stage's card: a curtained stage under a spotlight, "each song brings its own".</summary>
    private static void DefaultStageCard(SKCanvas c)
    {
        // Painted from back to front: backdrop, light, floor, curtains, arch, arrows. Sizes are
        // mostly taken from the stage's width and height, so the card follows them.
        int w = StageArt.W, h = StageArt.BackH;
        using (var back = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { Ink.Hex("#1A1030"), Ink.Hex("#3A1F4F") }, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, w, h, back);
        using (var spot = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h * 0.62f), 300, new[] { new SKColor(255, 240, 200, 150), new SKColor(255, 240, 200, 0) }, null, SKShaderTileMode.Clamp) })
            c.DrawOval(w / 2f, h * 0.62f, 300, 210, spot);
        using (var floor = new SKPath()) { floor.AddRect(new SKRect(0, h * 0.72f, w, h)); Ink.Shape(c, floor, Ink.Hex("#6B4A3A"), 0); }
        // Each board's far end is pulled halfway toward the middle, so one that meets the bottom
        // edge 200 from the centre starts 100 from it, which gives the perspective. The loop runs
        // 300 past both sides because boards ending outside the card can still begin inside it.
        using (var boards = Ink.Stroke(4, Ink.Hex("#4E3428"))) for (int x = -300; x < w + 300; x += 90) c.DrawLine(w / 2f + (x - w / 2f) * 0.5f, h * 0.72f, x, h, boards);
        using (var edge = Ink.Stroke(8)) c.DrawLine(0, h * 0.72f, w, h * 0.72f, edge);
        foreach (int side in new[] { -1, 1 })
        {
            using var curtain = new SKPath();
            // x0 is the outer edge and x1 the inner one. Offsets are multiplied by side, so one
            // set of numbers draws both curtains as mirror images: the hem ends at 310 on the left
            // and at w - 310 on the right.
            float x0 = side < 0 ? 0 : w, x1 = side < 0 ? 230 : w - 230;
            curtain.MoveTo(x0, 0); curtain.LineTo(x1, 0);
            curtain.CubicTo(x1 - side * 40, h * 0.3f, x1 + side * 30, h * 0.55f, x1 - side * 80, h * 0.8f);
            curtain.LineTo(x0, h * 0.82f); curtain.Close();
            Ink.Shape(c, curtain, Ink.Hex("#B3233C"), 7);
            using var fold = Ink.Stroke(5, Ink.Hex("#7E1428"));
            // Three folds divide the curtain into quarters, at 57.5, 115 and 172.5 on the left,
            // and each leans 20 px toward the centre on its way down.
            for (int k = 1; k < 4; k++) { float fx = x0 + (x1 - x0) * k / 4f; c.DrawLine(fx, 20, fx - side * 20, h * 0.78f, fold); }
        }
        // The arch comes after the curtains so that it covers their upper edge and the tops of the
        // folds, which begin at y 20.
        using (var arch = new SKPath()) { arch.AddRect(new SKRect(0, 0, w, 120)); Ink.Shape(c, arch, Ink.Hex("#D9A441"), 7); }
        using (var dots = Ink.Fill(Ink.Hex("#FFF1B8"))) for (int x = 40; x < w; x += 80) c.DrawCircle(x, 60, 12, dots);
        // The arrows stand at fixed x positions 215, 312, 409 and 506, so unlike the rest they do
        // not move with the stage's width. The rotations repeat NoteSkin's private lane order and
        // must change along with it.
        for (int l = 0; l < 4; l++) NoteSkin.Chevron(c, 215 + l * 97, h * 0.62f - 40, 70, new[] { 180f, 90, 270, 0 }[l], Ink.Hex(NoteSkin.LaneColors[l]), null, 5);
    }

    // ---- data ----

    public static void WriteData(string root)
    {
        // The controller and template carry the same id as the atlas from WriteArt, which is how
        // they find their sprites.
        foreach (var p in NewCast)
        {
            Json.Save(root, "characters/" + p.Id + ".controller.json", Json.Write(CharacterArt.Controller(p.Id)));
            var cast = new CastMember(p.Id, p.Name, new SingerVoice(0, 1.0), p.Health);
            Json.Save(root, "characters/" + p.Id + ".template.json", Json.Write(CharacterArt.Template(p.Id, cast, p.Lead, p.Lead ? 10 : 0)));
        }
        Json.Save(root, "characters/" + RivalId + ".controller.json", Json.Write(RivalController()));
        var rival = CharacterArt.Template(RivalId, new CastMember(RivalId, "Rival", new SingerVoice(0, 1.0), "#6B5B95"), false, 10);
        // AsObject returns the node inside the template, not a copy, so the two edits below change
        // rival itself and must come before it is saved. First throws if the template has no
        // Character component, which stops the build instead of writing a wrong file.
        var ch = rival["components"]!.AsArray().First(x => (string?)x!["type"] == "Character")!.AsObject();
        // The rival's controller has a single clip, "idle", so a long-singing clip named here
        // would have nothing behind it.
        ch.Remove("singLongClip");
        ch["iconDie"] = "characters/" + RivalId + ":icon";
        Json.Save(root, "characters/" + RivalId + ".template.json", Json.Write(rival));

        // the pickers' templates: one per item id, each the drawn singer it stands for
        var aliases = new List<(string Id, string Figure)>
        {
            ("default-lead", SongBook.Lead.Id), ("default-companion", SongBook.Companion.Id), ("default-op", RivalId),
            (SongBook.Coach.Id, SongBook.Coach.Id), (SongBook.Bricka.Id, SongBook.Bricka.Id), (SongBook.Vexley.Id, SongBook.Vexley.Id),
            (SongBook.Sorrel.Id, SongBook.Sorrel.Id),
        };
        foreach (var p in NewCast) aliases.Add((p.Id, p.Id));
        // For example, "default-op" becomes "chars/default-op.template.json", whose template is
        // "characters/rival". The default choices can thus be given another figure without
        // changing their ids.
        foreach (var (id, figure) in aliases)
            Json.Save(root, "chars/" + id + ".template.json", Json.Write(new JsonObject { ["name"] = id, ["template"] = "characters/" + figure }));

        // In each list exactly one item has neither the ads flag nor an event id: the default. The
        // names of the default lead and companion are typed here, so they do not follow a change
        // in SongBook.
        Json.Save(root, "characters/collections/leads.json", Json.Write(Collection(
            Item("default-lead", SongBook.Lead.Id, "Juno", "The lead of every song, headphones on.", ads: false),
            Item("pip", "pip", "Pip", "Small, quick and never off the beat.", ads: true),
            Item("nova", "nova", "Nova", "Sings the high notes nobody else reaches.", ads: false, eventId: EventId))));
        Json.Save(root, "characters/collections/companions.json", Json.Write(Collection(
            Item("default-companion", SongBook.Companion.Id, "Tilly", "Cheers from behind, every song.", ads: false),
            Item("bo", "bo", "Bo", "Claps on two and four, loudly.", ads: true),
            Item("wren", "wren", "Wren", "Hums along in a lantern-red scarf.", ads: false, eventId: EventId))));
        // Here the four singers from the songs take their id and name straight from SongBook; only
        // the descriptions are written by hand.
        Json.Save(root, "characters/collections/opponents.json", Json.Write(Collection(
            Item("default-op", RivalId, "Song's own rival", "Each song brings its own challenger.", ads: false),
            Item(SongBook.Coach.Id, SongBook.Coach.Id, SongBook.Coach.DisplayName, "Counts every beat out loud.", ads: true),
            Item(SongBook.Bricka.Id, SongBook.Bricka.Id, SongBook.Bricka.DisplayName, "Brings the street to the stage.", ads: true),
            Item(SongBook.Vexley.Id, SongBook.Vexley.Id, SongBook.Vexley.DisplayName, "Goggles down, tempo up.", ads: true),
            Item(SongBook.Sorrel.Id, SongBook.Sorrel.Id, SongBook.Sorrel.DisplayName, "Hides a storm under her hat.", ads: false, eventId: EventId))));

        // The ids come from the Style objects that also named the atlases, so the list cannot
        // drift away from the drawn skins.
        Json.Save(root, "ListNoteResourceCollection.json", Json.Write(new JsonObject
        {
            ["listNotesThemeData"] = Json.Arr(
                Skin(NoteSkin.Default.Id, "Classic", "The gems every song starts with.", ads: false),
                Skin(Neon.Id, "Neon", "Glowing tubes for late-night sets.", ads: true),
                Skin(Candy.Id, "Candy", "Sweet round drops, one per lane.", ads: false, eventId: EventId)),
        }));

        // the character-test list ("CharacterConfig") is the character test's own: Modes.CharacterTestContent

        Json.Save(root, "maps/default-map.template.json", Json.Write(DefaultStage()));
    }

    private static JsonObject Collection(params JsonObject[] items) => new() { ["characterResources"] = Json.Arr(items) };

    /// <summary>
    /// id and figure differ for the default items: "default-op" is looked up as "chars/default-op"
    /// but takes its icon from "characters/rival:icon". The figure's atlas must therefore contain a
    /// sprite called "icon".
    /// </summary>
    private static JsonObject Item(string id, string figure, string name, string line, bool ads, string eventId = "") => new()
    {
        ["id"] = id, ["iconSprite"] = "characters/" + figure + ":icon", ["bundlePath"] = "", ["templateFolder"] = "chars",
        ["canUnlockByAds"] = ads, ["displayName"] = name, ["description"] = line, ["eventId"] = eventId,
    };

    /// <summary>
    /// The id doubles as the atlas name. The icon is note2, the upward arrow of the third lane, so
    /// no separate picture has to be drawn.
    /// </summary>
    private static JsonObject Skin(string id, string name, string line, bool ads, string eventId = "") => new()
    {
        ["id"] = id, ["iconSprite"] = "notes/" + id + ":note2", ["canUnlockByAds"] = ads,
        ["displayName"] = name, ["description"] = line, ["eventId"] = eventId,
    };

    private static JsonObject RivalController()
    {
        var frames = new JsonArray();
        // These names must match the idle frames WriteArt puts in the rival's atlas, including the
        // four-digit number.
        for (int i = 0; i < 4; i++) frames.Add("characters/" + RivalId + ":idle" + i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture));
        // the silhouette never sings, but it answers every singer's parameter (it simply keeps bobbing)
        var pars = Json.Arr(new JsonObject { ["name"] = "Idle", ["type"] = "trigger" }, new JsonObject { ["name"] = "IdleSpeed", ["type"] = "float", ["default"] = 1 });
        // Adds five parameters for each of the four directions, Sing0 to SingLongSpeed3, which
        // makes 22 with the two above. No state or transition here reads these twenty; they exist
        // so that setting them finds a known name.
        for (int d = 0; d < 4; d++)
        {
            foreach (var kind in new[] { "Sing", "SingLongStart", "SingLongEnd", "MissNote" }) pars.Add(new JsonObject { ["name"] = kind + d, ["type"] = "trigger" });
            pars.Add(new JsonObject { ["name"] = "SingLongSpeed" + d, ["type"] = "float", ["default"] = 1 });
        }
        // There is one state, and its one transition leads back to itself, so no trigger can take
        // the rival out of idle. IdleSpeed is the only parameter that affects its pace.
        return new JsonObject
        {
            ["name"] = RivalId,
            ["parameters"] = pars,
            ["clips"] = Json.Arr(new JsonObject { ["name"] = "idle", ["frames"] = frames, ["fps"] = 16, ["loop"] = true, ["events"] = new JsonArray() }),
            ["defaultState"] = "idle",
            ["states"] = Json.Arr(new JsonObject { ["name"] = "idle", ["clip"] = "idle", ["speed"] = 1, ["speedParameter"] = "IdleSpeed" }),
            ["transitions"] = Json.Arr(new JsonObject { ["from"] = "idle", ["to"] = "idle", ["conditions"] = Json.Arr(new JsonObject { ["parameter"] = "Idle" }) }),
        };
    }

    /// <summary>"default-map": the card the stage picker shows for "each song on its own stage" (never played).</summary>
    private static JsonObject DefaultStage() => new()
    {
        ["name"] = "stage-default-map", ["active"] = true, ["position"] = Json.Vec(0, 0, 0), ["rotation"] = Json.Vec(0, 0, 0),
        ["scale"] = Json.Vec(1, 1, 1), ["tag"] = "", ["layer"] = "Default",
        ["components"] = Json.Arr(new JsonObject { ["type"] = "MapData", ["isAllowChangeCharacter"] = false }),
        ["children"] = Json.Arr(new JsonObject
        {
            ["name"] = "Back", ["active"] = true, ["position"] = Json.Vec(0, Stages.BackY, 0), ["rotation"] = Json.Vec(0, 0, 0), ["scale"] = Json.Vec(1, 1, 1),
            ["components"] = Json.Arr(
                new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = "stages/default-map:back", ["sortingOrder"] = -30, ["color"] = "#FFFFFFFF", ["flipX"] = false },
                new JsonObject { ["type"] = "ParallaxLayer", ["factor"] = 0.2 }),
        }),
    };
}
