/*
 * Builds what the game needs to show each character: WriteArt draws the pose frames and two icons
 * into an atlas, and WriteData writes a controller and an object template as JSON. Both walk Looks
 * and are tied together by names alone: Frames creates the frame names, FrameNames rebuilds them
 * for the clips, and Template refers to the frames, icons and clips by the same strings. A change
 * to a prefix, frame count or the order of Dirs has to be made on both sides.
 */
using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Data;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Art;

/// <summary>Draws every cast member's atlas and writes their animator controllers and object templates.</summary>
public static class CharacterArt
{
    /// <summary>
    /// The position here is the direction number: Sing switches on it, and the controller's
    /// parameters end in it, so "Sing0" leads to "singLeft".
    /// </summary>
    public static readonly string[] Dirs = { "Left", "Down", "Up", "Right" };

    /// <summary>
    /// The key becomes the asset name and must match the Id of a cast member, or WriteData throws.
    /// FaceRight says which way the figure is drawn.
    /// </summary>
    public static readonly Dictionary<string, (Look Look, bool FaceRight)> Looks = new()
    {
        ["juno"] = (new Look("#F3C9A4", "#2E86DE", "#2B2D52", "#FFD23F", "#1FB5A8", Hair.Spiky, Headphones: true), false),
        ["tilly"] = (new Look("#FFD9BE", "#F77FB0", "#6C4AB6", "#FFF08A", "#8A4B2A", Hair.Bun, 0.92f, 0.9f), true),
        ["oren"] = (new Look("#C98E66", "#4FA34A", "#E6E6EE", "#F4F4F4", "#3B2A1E", Hair.Headband, 1.02f, 1.1f), true),
        ["bricka"] = (new Look("#E9B48A", "#E0623A", "#3C3F58", "#7ED0FF", "#B03A2E", Hair.Beanie, 0.98f, 1.25f, Scarf: true), true),
        ["vexley"] = (new Look("#A97C5D", "#7C4FD6", "#1F1B2E", "#53F2C9", "#111018", Hair.Mohawk, 1.06f, 0.9f, Goggles: true, Headphones: true), true),
        ["sorrel"] = (new Look("#F0C4A8", "#1F8A78", "#3E2350", "#F2B134", "#27163A", Hair.WideHat, 1.04f, 1.05f, Scarf: true), true),
        ["sorrel-storm"] = (new Look("#E6B89C", "#3A1F5C", "#17102A", "#FFD23F", "#0F0A1C", Hair.WideHat, 1.08f, 1.1f, GlowEyes: true, Scarf: true), true),
    };

    /// <summary>
    /// Builds the pose for a direction; amt scales how far it goes, with 1 as the held pose and
    /// more as overshoot. It returns a new Pose, so callers may change the result.
    /// </summary>
    private static Pose Sing(int dir, float amt, bool faceRight)
    {
        var p = new Pose { Mouth = 0.8f * amt };
        float screenSign = dir == 0 ? -1 : dir == 3 ? 1 : 0;
        // Converts a direction on screen into the figure's own left or right, so that singing
        // "Left" leans left on screen whichever way the figure faces. For direction 0 that is -1
        // when facing right and +1 when facing left.
        float local = faceRight ? screenSign : -screenSign;
        switch (dir)
        {
            case 0: case 3:
                p.Lean = 14 * local * amt; p.HeadTilt = 8 * local * amt; p.GazeX = local;
                // Raises the arm on the side of the lean: at amt 1 it stands at 110 and the other
                // stays low.
                if (local < 0) { p.ArmL = 100 * amt + 10; p.ArmR = 40; } else { p.ArmR = 100 * amt + 10; p.ArmL = 20; }
                break;
            case 1:
                // Down squashes the body and up stretches it: at amt 1.25 down gives 1 - 0.15 =
                // 0.85, and at amt 1 up gives 1.07.
                p.Squash = 1 - 0.12f * amt; p.ArmL = 35; p.ArmR = 35; p.GazeY = 1; p.HeadTilt = -4; break;
            case 2:
                p.Squash = 1 + 0.07f * amt; p.ArmR = 165 * amt; p.ArmL = 25; p.GazeY = -1; p.Bounce = -6 * amt; break;
        }
        return p;
    }

    /// <summary>
    /// Gives 32 frames: 4 idle, then for the four directions 3 sing, 2 held and 2 miss frames each.
    /// The four-digit suffixes and the counts must agree with the clips in Controller.
    /// </summary>
    public static List<(string Name, Pose Pose)> Frames(bool faceRight)
    {
        var f = new List<(string, Pose)>();
        float[] bob = { 1f, 0.975f, 0.96f, 0.985f };
        // Bounce follows the squash, so the lowest frame, 0.96, moves by 0.04 * 40 = 1.6.
        for (int i = 0; i < 4; i++) f.Add(("idle" + i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture), new Pose { Squash = bob[i], Bounce = (1 - bob[i]) * 40, ArmL = 15 + i * 2, ArmR = 18 + i * 2 }));
        // The first frame overshoots to 1.25 and the next two settle to 1, which makes the start
        // of a note read as a hit.
        float[] hit = { 1.25f, 1.05f, 1f };
        for (int d = 0; d < 4; d++)
            for (int i = 0; i < 3; i++) f.Add(("sing" + Dirs[d] + i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture), Sing(d, hit[i], faceRight)));
        for (int d = 0; d < 4; d++)
            for (int i = 0; i < 2; i++)
            {
                // Two nearly equal frames, differing in mouth and bounce, so a looping held note
                // trembles instead of freezing.
                var p = Sing(d, 1f, faceRight); p.Mouth = 1.1f - i * 0.2f; p.Closed = true; p.Bounce += i * 3;
                f.Add(("singLong" + Dirs[d] + i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture), p));
            }
        for (int d = 0; d < 4; d++)
            for (int i = 0; i < 2; i++)
            {
                // Starts from a weaker sing pose to keep the lean of the missed direction, then
                // overrides mouth, squash, gaze and arms with a slumped look. The overrides must
                // come after Sing, which sets these fields too.
                var p = Sing(d, 0.6f, faceRight); p.Mouth = 0; p.Frown = true; p.Sweat = true; p.Squash = 0.93f + i * 0.02f; p.GazeY = 1;
                p.ArmL = 8; p.ArmR = 8;
                f.Add(("miss" + Dirs[d] + i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture), p));
            }
        return f;
    }

    public static void WriteArt(string root)
    {
        foreach (var (id, (look, faceRight)) in Looks)
        {
            // A new atlas per character, saved before the loop moves on, so the callbacks run with
            // this character's look.
            var atlas = new Atlas();
            foreach (var (name, pose) in Frames(faceRight))
                atlas.Add(name, Figure.W, Figure.H, c => Figure.Draw(c, look, pose, faceRight));
            atlas.Add("icon", 150, 150, c => Icon(c, look, false, faceRight));
            atlas.Add("iconDie", 150, 150, c => Icon(c, look, true, faceRight));
            // Room for eight frames and their 2-pixel gaps: they end at 8 * W + 14 and a ninth
            // wraps. The 32 frames fill four rows, and the icons begin a fifth.
            atlas.Save(root, "characters/" + id, Figure.W * 8 + 16);
        }
    }

    public static void Icon(SKCanvas c, Look look, bool die, bool faceRight)
    {
        // The dead icon gets a fixed dull background; the normal one takes the colour of the
        // character's top.
        using (var bg = new SKPath()) { bg.AddCircle(75, 75, 68); Ink.Shape(c, bg, die ? new SKColor(0x5A, 0x4A, 0x70) : Ink.Hex(look.Top), 6); }
        c.Save();
        // The outline is 6 wide on a radius of 68, so its inner edge lies at 65; clipping there
        // keeps the figure from painting over the ring.
        using (var clip = new SKPath()) { clip.AddCircle(75, 75, 65); c.ClipPath(clip, SKClipOperation.Intersect, true); }
        float k = 1.25f;
        // Estimates the head's height in figure coordinates, so tall and short characters are both
        // framed on the face.
        float headY = Figure.H - 8 - 216 * 0.84f * look.Height;
        // Chosen so that, after scaling by k, the figure's middle lands on x = 75 and headY on y =
        // 92, slightly below the centre of the disc.
        c.Translate(75 - Figure.W / 2f * k, 92 - headY * k);
        c.Scale(k);
        var p = die ? new Pose { Frown = true, Sweat = true, GazeY = 1, Squash = 1 } : new Pose { Mouth = 0.5f };
        Figure.Draw(c, look, p, !faceRight ? false : true);
        c.Restore();
    }

    public static void WriteData(string root)
    {
        foreach (var (id, _) in Looks)
        {
            Json.Save(root, "characters/" + id + ".controller.json", Json.Write(Controller(id)));
            // First throws if a look has no cast member, which stops the build instead of leaving
            // a character without a template.
            var cast = SongBook.Cast.First(x => x.Id == id);
            Json.Save(root, "characters/" + id + ".template.json", Json.Write(Template(id, cast)));
        }
    }

    /// <summary>
    /// Repeats the naming used in Frames: "juno", "singLeft" and 3 give
    /// characters/juno:singLeft0000 to characters/juno:singLeft0002.
    /// </summary>
    private static JsonArray FrameNames(string id, string prefix, int count)
    {
        var a = new JsonArray();
        for (int i = 0; i < count; i++) a.Add("characters/" + id + ":" + prefix + i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture));
        return a;
    }

    private static JsonObject Clip(string id, string name, string prefix, int count, double fps, bool loop) =>
        new() { ["name"] = name, ["frames"] = FrameNames(id, prefix, count), ["fps"] = fps, ["loop"] = loop, ["events"] = new JsonArray() };

    private static JsonObject Trig(string p) => new() { ["parameter"] = p };

    /// <summary>
    /// Builds the animation state machine as JSON: an idle state plus sing, held and miss states
    /// for each direction, with triggers that move between them.
    /// </summary>
    public static JsonObject Controller(string id)
    {
        var pars = new JsonArray
        {
            new JsonObject { ["name"] = "Idle", ["type"] = "trigger" },
            new JsonObject { ["name"] = "IdleSpeed", ["type"] = "float", ["default"] = 1 },
        };
        var clips = new JsonArray { Clip(id, "idle", "idle", 4, 16, true) };
        var states = new JsonArray { new JsonObject { ["name"] = "idle", ["clip"] = "idle", ["speed"] = 1, ["speedParameter"] = "IdleSpeed" } };
        var tr = new JsonArray
        {
            // Each beat restarts the bob; a finished sing or miss pose waits for the next beat to relax.
            new JsonObject { ["from"] = "idle", ["to"] = "idle", ["conditions"] = Json.Arr(Trig("Idle")) },
        };
        for (int d = 0; d < 4; d++)
        {
            string dir = CharacterArt.Dirs[d];
            // One trigger per kind and direction, named by number, such as "MissNote3" for right;
            // the transitions below must use the same spelling.
            foreach (var (kind, type) in new[] { ("Sing", "trigger"), ("SingLongStart", "trigger"), ("SingLongEnd", "trigger"), ("MissNote", "trigger") })
                pars.Add(new JsonObject { ["name"] = kind + d, ["type"] = type });
            pars.Add(new JsonObject { ["name"] = "SingLongSpeed" + d, ["type"] = "float", ["default"] = 1 });
            // Counts match Frames. At speed 1 the sing clip lasts 3 / 12 = 0.25 s and the miss
            // clip 0.2 s; both play once, while the held clip loops until its end trigger.
            clips.Add(Clip(id, "sing" + dir, "sing" + dir, 3, 12, false));
            clips.Add(Clip(id, "singLong" + dir, "singLong" + dir, 2, 8, true));
            clips.Add(Clip(id, "miss" + dir, "miss" + dir, 2, 10, false));
            string sing = "sing" + dir, lng = "singLong" + dir, miss = "miss" + dir;
            states.Add(new JsonObject { ["name"] = sing, ["clip"] = sing, ["speed"] = 1 });
            states.Add(new JsonObject { ["name"] = lng, ["clip"] = lng, ["speed"] = 1, ["speedParameter"] = "SingLongSpeed" + d });
            states.Add(new JsonObject { ["name"] = miss, ["clip"] = miss, ["speed"] = 1 });
            // Starting from "any" lets a new note or miss interrupt whatever pose is showing, even
            // another direction's.
            tr.Add(new JsonObject { ["from"] = "any", ["to"] = sing, ["conditions"] = Json.Arr(Trig("Sing" + d)) });
            tr.Add(new JsonObject { ["from"] = "any", ["to"] = lng, ["conditions"] = Json.Arr(Trig("SingLongStart" + d)) });
            tr.Add(new JsonObject { ["from"] = "any", ["to"] = miss, ["conditions"] = Json.Arr(Trig("MissNote" + d)) });
            // A held note leaves on its own end trigger, not on the beat, so an Idle trigger does
            // not cut it short.
            tr.Add(new JsonObject { ["from"] = lng, ["to"] = "idle", ["conditions"] = Json.Arr(Trig("SingLongEnd" + d)) });
            tr.Add(new JsonObject { ["from"] = sing, ["to"] = "idle", ["exitTime"] = 1.0, ["conditions"] = Json.Arr(Trig("Idle")) });
            tr.Add(new JsonObject { ["from"] = miss, ["to"] = "idle", ["exitTime"] = 1.0, ["conditions"] = Json.Arr(Trig("Idle")) });
        }
        return new JsonObject { ["name"] = id, ["parameters"] = pars, ["clips"] = clips, ["defaultState"] = "idle", ["states"] = states, ["transitions"] = tr };
    }

    /// <summary>
    /// Derives the two settings from the id: the lead is compared with SongBook, and "tilly" is the
    /// one character put at sorting order 0.
    /// </summary>
    public static JsonObject Template(string id, CastMember cast) =>
        Template(id, cast, id == SongBook.Lead.Id, id == "tilly" ? 0 : 10);

    /// <summary>A singer's object template: the lead's kind stands on the right facing left; a companion is
    /// drawn behind the two singers (<paramref name="sortingOrder"/> 0).</summary>
    public static JsonObject Template(string id, CastMember cast, bool isLead, int sortingOrder)
    {
        var longClips = new JsonArray();
        // Added in the order of Dirs, so the position in the list is the direction number. A "#"
        // names a clip and a ":" names an atlas region.
        foreach (var d in Dirs) longClips.Add("characters/" + id + "#singLong" + d);
        double footY = -(Figure.H / 2.0 - 8) / 100.0;
        return new JsonObject
        {
            ["name"] = id, ["active"] = true, ["position"] = Json.Vec(0, 0, 0), ["rotation"] = Json.Vec(0, 0, 0), ["scale"] = Json.Vec(1, 1, 1),
            ["tag"] = "", ["layer"] = "Default",
            ["components"] = Json.Arr(
                new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = "characters/" + id + ":idle0000", ["sortingOrder"] = sortingOrder, ["color"] = "#FFFFFFFF", ["flipX"] = false },
                new JsonObject { ["type"] = "Animator", ["controller"] = "characters/" + id },
                new JsonObject
                {
                    ["type"] = "Character",
                    ["idleClip"] = "characters/" + id + "#idle", ["singLongClip"] = longClips, ["idleSpeedScale"] = 1.0,
                    ["icon"] = "characters/" + id + ":icon", ["iconDie"] = "characters/" + id + ":iconDie",
                    ["offsetShowCam"] = 1.0, ["footTranform"] = "@Foot", ["focusCameraTranform"] = "@Focus",
                    ["isLeadPrefab"] = isLead, ["characterSelectionScale"] = 1.0, ["focusScale"] = 1.0,
                    ["isSwapCharacter"] = false, ["tag"] = id, ["tags"] = Json.Arr(id),
                    ["isCustomHealthBarColor"] = true, ["healthBarColor"] = cast.HealthColor + "FF",
                }),
            ["children"] = Json.Arr(
                new JsonObject { ["name"] = "Foot", ["position"] = Json.Vec(0, footY, 0), ["components"] = new JsonArray() },
                new JsonObject { ["name"] = "Focus", ["position"] = Json.Vec(0, 0.4, 0), ["components"] = new JsonArray() }),
        };
    }
}
