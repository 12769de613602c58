/*
 * Builds the shooting mode's assets under a root folder in three kinds: drawn sprites, JSON
 * templates and lists, and synthesised sounds. Write is the entry point and calls one private step
 * per output, passing only the root, so the steps hand no objects to each other. What ties the
 * outputs together is text: sprite references are the atlas path plus a region name, templates
 * name their sound by path, and the gun list names the templates. The Guns and Weapons tables
 * drive the JSON, while the atlas regions and the sound names are written out by hand and must be
 * kept in step with those tables.
 */
using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Art;
using Lanebeat.ContentBuilder.Data;
using Lanebeat.ContentBuilder.Music;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Shooting;

/// <summary>
/// The shooting mode's own content: an atlas (the sight, the hit sparks, the line's glow, two gun bodies and the
/// shop's four weapons), the gun templates "Prefabs/Guns/gun-1" and "gun-2" with their list "GunsConfig", the
/// judging line "shooting/taparea", the weapon list "shooting/weapons" and the two guns' shot sounds.
/// </summary>
public static class ShootingContent
{
    /// <summary>
    /// Used both to save the atlas and as the part before the colon in each sprite reference, so a
    /// change here moves both together.
    /// </summary>
    public const string AtlasPath = "shooting/shooting";

    public static void Write(string root)
    {
        WriteAtlas(root);
        WriteGuns(root);
        WriteTapArea(root);
        WriteWeapons(root);
        WriteSounds(root);
    }

    // ---- art ----

    private static void WriteAtlas(string root)
    {
        // The region names are the keys the JSON uses: a gun's body is looked up by its bare id, a
        // shop weapon by "weapon-" plus its id. A new row in Guns or Weapons therefore needs a
        // region added here too. The sizes belong to the drawing methods, which work in fixed
        // pixel coordinates, so resizing a region means redrawing its shape.
        var atlas = new Atlas();
        atlas.Add("sight", 128, 128, Sight);
        atlas.Add("spark", 48, 48, Spark);
        atlas.Add("line", 512, 40, Line);
        atlas.Add("gun-1", 150, 236, c => Gun(c, Ink.Hex("#3DDC97"), Ink.Hex("#FF7A59"), twin: false));
        atlas.Add("gun-2", 170, 236, c => Gun(c, Ink.Hex("#9A6BFF"), Ink.Hex("#FFC93C"), twin: true));
        atlas.Add("weapon-comet-blaster", 200, 120, c => Side(c, Ink.Hex("#3DDC97"), Ink.Hex("#FF7A59"), long_: false));
        atlas.Add("weapon-twin-nova", 220, 120, c => Side(c, Ink.Hex("#9A6BFF"), Ink.Hex("#FFC93C"), long_: true));
        atlas.Add("weapon-star-saber", 240, 80, Saber);
        atlas.Add("weapon-bubble-popper", 200, 130, Bubble);
        atlas.Save(root, AtlasPath);
    }

    /// <summary>A crosshair: a bright ring with a dark rim, four ticks and a centre dot, white so it reads over any
    /// stage.</summary>
    private static void Sight(SKCanvas c)
    {
        // Strokes are centred on their path, so the 14 wide rim under the 7 wide ring on the same
        // radius leaves 3.5 px of dark on either side. The rim has to be drawn first or it would
        // cover the ring.
        using var rim = Ink.Stroke(14, new SKColor(0x22, 0x16, 0x33, 200));
        c.DrawCircle(64, 64, 44, rim);
        using var ring = Ink.Stroke(7, SKColors.White);
        c.DrawCircle(64, 64, 44, ring);
        using var glow = Ink.Stroke(3, Ink.Hex("#5CF2FF"));
        c.DrawCircle(64, 64, 36, glow);
        // The ticks cross the ring: the top one runs from y 4 to 26 while the ring's top sits at y
        // 20. Each dark stroke is 11 wide against the tick's 5, so it darkens 3 px of ring on both
        // sides and keeps the white tick distinct from the white ring.
        foreach (var (x0, y0, x1, y1) in new[] { (64, 4, 64, 26), (64, 102, 64, 124), (4, 64, 26, 64), (102, 64, 124, 64) })
        {
            using var dark = Ink.Stroke(11, new SKColor(0x22, 0x16, 0x33, 200));
            c.DrawLine(x0, y0, x1, y1, dark);
            using var tick = Ink.Stroke(5, SKColors.White);
            c.DrawLine(x0, y0, x1, y1, tick);
        }
        using var dot = Ink.Fill(Ink.Hex("#FF3B5C"));
        c.DrawCircle(64, 64, 6, dot);
        using var dotRim = Ink.Stroke(3);
        c.DrawCircle(64, 64, 6, dotRim);
    }

    private static void Spark(SKCanvas c)
    {
        // The gradient's radius equals the circle's, so the colour reaches zero alpha exactly at
        // the circle's edge and no hard rim shows.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(24, 24), 24,
            new[] { SKColors.White, new SKColor(255, 240, 200, 200), new SKColor(255, 200, 120, 0) }, new[] { 0f, 0.3f, 1f }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(24, 24, 24, p);
        using var s = Ink.Stroke(3, SKColors.White);
        c.DrawLine(24, 3, 24, 45, s);
        c.DrawLine(3, 24, 45, 24, s);
    }

    /// <summary>The judging line's glow: a white core fading to the edges (the game fades it in and out).</summary>
    private static void Line(SKCanvas c)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 40),
            new[] { new SKColor(92, 242, 255, 0), new SKColor(92, 242, 255, 160), SKColors.White, new SKColor(92, 242, 255, 160), new SKColor(92, 242, 255, 0) },
            new[] { 0f, 0.3f, 0.5f, 0.7f, 1f }, SKShaderTileMode.Clamp);
        // Only this gradient's alpha counts. Its stops at 0.08 and 0.92 give about 41 px of fade
        // at each end of the 512 px strip.
        using var fade = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(512, 0),
            new[] { new SKColor(255, 255, 255, 0), SKColors.White, SKColors.White, new SKColor(255, 255, 255, 0) },
            new[] { 0f, 0.08f, 0.92f, 1f }, SKShaderTileMode.Clamp);
        // DstIn keeps the first shader's colour and multiplies it by the second's alpha, so the
        // order of the two arguments matters: swapped, the strip would come out white instead of
        // cyan at its fringes.
        using var both = SKShader.CreateCompose(shader, fade, SKBlendMode.DstIn);
        using var p = new SKPaint { Shader = both, IsAntialias = true };
        c.DrawRect(0, 0, 512, 40, p);
    }

    /// <summary>A blaster seen from behind, barrel up: grip at the bottom, a wide body with a glowing core, one or two
    /// barrels with bright muzzles.</summary>
    private static void Gun(SKCanvas c, SKColor body, SKColor accent, bool twin)
    {
        // The width must equal the one given for this region in WriteAtlas (150 single, 170 twin),
        // since everything is placed from the middle. For the twin that middle is 85, which puts
        // the barrels at 57 and 113. Parts are painted from back to front: the shell drawn later
        // hides the lower 10 px of the barrels and the top 14 px of the grip.
        float w = twin ? 170 : 150, mid = w / 2;
        var dark = Ink.Shade(body, 0.6f);
        // grip
        using (var grip = new SKPath())
        {
            grip.AddRoundRect(new SKRect(mid - 22, 176, mid + 22, 232), 10, 10);
            Ink.Shape(c, grip, Ink.Shade(body, 0.45f), 5);
        }
        // barrels
        float[] xs = twin ? new[] { mid - 28f, mid + 28f } : new[] { mid };
        foreach (float x in xs)
        {
            using var barrel = new SKPath();
            barrel.AddRoundRect(new SKRect(x - 15, 14, x + 15, 130), 8, 8);
            Ink.Shape(c, barrel, dark, 5);
            using var stripe = Ink.Fill(Ink.Shade(body, 1.25f));
            c.DrawRoundRect(new SKRect(x - 5, 26, x + 1, 118), 3, 3, stripe);
            using var muzzle = new SKPath();
            muzzle.AddRoundRect(new SKRect(x - 19, 6, x + 19, 28), 7, 7);
            Ink.Shape(c, muzzle, accent, 5);
        }
        // body: a rounded shield shape
        using (var shell = new SKPath())
        {
            // The shell's horizontal points are fractions of the width, so one outline serves both
            // guns; its heights are fixed. At width 150 the top edge runs from x 15 to 135.
            shell.MoveTo(mid - w * 0.40f, 120);
            shell.LineTo(mid + w * 0.40f, 120);
            shell.QuadTo(mid + w * 0.47f, 150, mid + w * 0.34f, 190);
            shell.LineTo(mid - w * 0.34f, 190);
            shell.QuadTo(mid - w * 0.47f, 150, mid - w * 0.40f, 120);
            shell.Close();
            Ink.Shape(c, shell, body, 5);
        }
        using (var panel = Ink.Stroke(3, Ink.Shade(body, 0.7f)))
        {
            c.DrawLine(mid - w * 0.30f, 132, mid + w * 0.30f, 132, panel);
            c.DrawLine(mid - w * 0.26f, 180, mid + w * 0.26f, 180, panel);
        }
        // the core glows in the accent colour
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(mid, 156), 24,
                   new[] { SKColors.White, accent, Ink.Shade(accent, 0.7f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp))
        using (var core = new SKPaint { Shader = glow, IsAntialias = true })
            c.DrawCircle(mid, 156, 18, core);
        using (var coreRim = Ink.Stroke(4))
            c.DrawCircle(mid, 156, 18, coreRim);
        // fins
        foreach (int side in new[] { -1, 1 })
        {
            using var fin = new SKPath();
            // The side factor of -1 or 1 mirrors one outline about the middle. The tip at 0.49 of
            // the width lies 73.5 px out of a half width of 75, so there is no room to push the
            // fins further out.
            fin.MoveTo(mid + side * w * 0.40f, 126);
            fin.LineTo(mid + side * w * 0.49f, 168);
            fin.LineTo(mid + side * w * 0.36f, 170);
            fin.Close();
            Ink.Shape(c, fin, accent, 4);
        }
    }

    /// <summary>A blaster from the side, muzzle to the right, for the shop and a hand to hold.</summary>
    private static void Side(SKCanvas c, SKColor body, SKColor accent, bool long_)
    {
        // This is the x where the barrel ends, not its length: the barrel starts at 90, so it is
        // 90 px long for the short gun and 110 for the long one.
        float len = long_ ? 200 : 180;
        using (var grip = new SKPath())
        {
            grip.MoveTo(46, 64); grip.LineTo(78, 64); grip.LineTo(70, 112); grip.LineTo(40, 112); grip.Close();
            Ink.Shape(c, grip, Ink.Shade(body, 0.45f), 5);
        }
        using (var barrel = new SKPath())
        {
            barrel.AddRoundRect(new SKRect(90, 30, len, 54), 8, 8);
            Ink.Shape(c, barrel, Ink.Shade(body, 0.6f), 5);
        }
        if (long_)
        {
            using var second = new SKPath();
            // The lower barrel stops at the x where the muzzle begins, 184 for the long gun, so it
            // looks shorter than the upper one, which runs on beneath the muzzle.
            second.AddRoundRect(new SKRect(90, 56, len - 16, 72), 6, 6);
            Ink.Shape(c, second, Ink.Shade(body, 0.6f), 4);
        }
        using (var muzzle = new SKPath())
        {
            // The muzzle covers the barrel's last 16 px and reaches 12 px past it, with its right
            // edge held to 216 at most. The short gun gets 164 to 192 on a 200 px region and the
            // long one 184 to 212 on 220 px, leaving 8 px free in both.
            muzzle.AddRoundRect(new SKRect(len - 16, 24, len + 12 > 216 ? 216 : len + 12, 60), 7, 7);
            Ink.Shape(c, muzzle, accent, 5);
        }
        using (var shell = new SKPath())
        {
            // Painted after the grip and barrel so that it covers their joints: the barrel from x
            // 90 to 112 and the grip from y 64 to 74.
            shell.AddRoundRect(new SKRect(14, 22, 112, 74), 18, 18);
            Ink.Shape(c, shell, body, 5);
        }
        using (var core = Ink.Fill(accent)) c.DrawCircle(58, 47, 12, core);
        using (var coreRim = Ink.Stroke(4)) c.DrawCircle(58, 47, 12, coreRim);
        using (var shine = Ink.Fill(new SKColor(255, 255, 255, 150))) c.DrawRoundRect(new SKRect(26, 30, 48, 36), 3, 3, shine);
    }

    /// <summary>A glowing blade on a short hilt.</summary>
    private static void Saber(SKCanvas c)
    {
        // The gradient spans y 14 to 66, a little more than the blade's 18 to 62, so the blade's
        // long edges are faint but not fully clear. The white core falls at y 40, the centre line
        // of the hilt and guard, which are painted afterwards over the blade's left end.
        using (var glow = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 66),
                   new[] { new SKColor(92, 242, 255, 0), new SKColor(92, 242, 255, 220), SKColors.White, new SKColor(92, 242, 255, 220), new SKColor(92, 242, 255, 0) },
                   new[] { 0f, 0.3f, 0.5f, 0.7f, 1f }, SKShaderTileMode.Clamp))
        using (var blade = new SKPaint { Shader = glow, IsAntialias = true })
            c.DrawRoundRect(new SKRect(70, 18, 234, 62), 22, 22, blade);
        using (var hilt = new SKPath())
        {
            hilt.AddRoundRect(new SKRect(8, 28, 78, 52), 8, 8);
            Ink.Shape(c, hilt, Ink.Hex("#4A4560"), 5);
        }
        using (var guard = new SKPath())
        {
            guard.AddRoundRect(new SKRect(66, 20, 80, 60), 5, 5);
            Ink.Shape(c, guard, Ink.Hex("#FFC93C"), 4);
        }
        using var bands = Ink.Stroke(4, Ink.Hex("#2A2540"));
        // Gives four bands, at x 22, 34, 46 and 58, all between the hilt's left end and the guard
        // at 66.
        for (int x = 22; x < 64; x += 12) c.DrawLine(x, 31, x, 49, bands);
    }

    /// <summary>A round-bellied bubble gun with a tank on top.</summary>
    private static void Bubble(SKCanvas c)
    {
        using (var grip = new SKPath())
        {
            grip.MoveTo(54, 78); grip.LineTo(84, 78); grip.LineTo(76, 124); grip.LineTo(46, 124); grip.Close();
            Ink.Shape(c, grip, Ink.Hex("#C2407A"), 5);
        }
        using (var nozzle = new SKPath())
        {
            nozzle.AddRoundRect(new SKRect(120, 56, 190, 82), 10, 10);
            Ink.Shape(c, nozzle, Ink.Hex("#FFC93C"), 5);
        }
        using (var belly = new SKPath())
        {
            belly.AddOval(new SKRect(16, 40, 136, 100));
            Ink.Shape(c, belly, Ink.Hex("#FF8FC7"), 5);
        }
        using (var tank = new SKPath())
        {
            // Painted after the belly, which it overlaps from y 40 to 50; its alpha of 220 lets a
            // little of the pink show through there.
            tank.AddOval(new SKRect(46, 6, 106, 50));
            Ink.Shape(c, tank, new SKColor(160, 230, 255, 220), 5);
        }
        using var shine = Ink.Fill(new SKColor(255, 255, 255, 190));
        c.DrawCircle(64, 20, 7, shine);
        c.DrawCircle(84, 30, 4, shine);
    }

    // ---- templates ----

    private static JsonObject Obj(string name, JsonArray comps, double[]? pos = null, double[]? rot = null, JsonArray? kids = null, double[]? scale = null)
    {
        // A null vector falls back to zero position, zero rotation or unit scale, but an array
        // that is passed needs three elements, as a shorter one throws. The component and child
        // arrays become part of the new node, and a JSON node can have only one parent, so each
        // call needs arrays of its own.
        var o = new JsonObject
        {
            ["name"] = name, ["active"] = true,
            ["position"] = Json.Vec(pos?[0] ?? 0, pos?[1] ?? 0, pos?[2] ?? 0),
            ["rotation"] = Json.Vec(rot?[0] ?? 0, rot?[1] ?? 0, rot?[2] ?? 0),
            ["scale"] = Json.Vec(scale?[0] ?? 1, scale?[1] ?? 1, scale?[2] ?? 1),
            ["components"] = comps,
        };
        // The key is left out altogether for an object without children, not written as an empty
        // list.
        if (kids != null) o["children"] = kids;
        return o;
    }

    /// <summary>
    /// Returns a new node on each call, which matters because a node already placed in one tree
    /// can't be added to another. The region "sight" becomes "shooting/shooting:sight".
    /// </summary>
    private static JsonObject Sprite(string region, string layer, int order, string color = "#FFFFFFFF") => new()
    {
        ["type"] = "SpriteRenderer", ["sprite"] = AtlasPath + ":" + region, ["color"] = color, ["SortingLayerName"] = layer, ["sortingOrder"] = order,
    };

    /// <summary>The guns: id (also its body's atlas region), name, shot sound and the colour of its hit sparks.</summary>
    public static readonly (string Id, string Name, string Sound, string Sparks)[] Guns =
    {
        ("gun-1", "Comet Blaster", "Audio/shot-gun-1", "#B8FFE4FF"),
        ("gun-2", "Twin Nova", "Audio/shot-gun-2", "#FFE7A8FF"),
    };

    /// <summary>Where the body rests: under the judging line, above the health bar.</summary>
    private static readonly double[] BodyRest = { 0, -3.55, 0 };
    /// <summary>
    /// Degrees in the order pitch, yaw, roll. WriteGuns writes these numbers three times, as the
    /// body's own rotation, the controller's rest rotation and the pose's restPitch (index 0) and
    /// restYaw (index 1), so keeping them here stops the three from drifting apart.
    /// </summary>
    private static readonly double[] BodyTurn = { -13, -20, 0 };

    /// <summary>The body's art in a song: small enough to sit between the line and the health bar.</summary>
    private const double ArtScale = 0.7;

    private static void WriteGuns(string root)
    {
        // Each template is built from the leaves up, because a child has to exist before it can be
        // handed to its parent. The finished tree is the gun with Sight (holding Hit) and Body
        // (holding Art, which holds Sprite).
        foreach (var (id, name, sound, sparks) in Guns)
        {
            // With a rate of 0, no loop and no play on enable, the emitter is set up for single
            // bursts of 14 sparks that something else starts; the controller is given it as
            // gunShotEff. Order 61 puts the sparks just above the sight at 60, and both above the
            // body at 50.
            var hit = Obj("Hit", Json.Arr(new JsonObject
            {
                ["type"] = "ParticleEmitter", ["sprite"] = AtlasPath + ":spark", ["playOnEnable"] = false, ["loop"] = false,
                ["burstCount"] = 14, ["rate"] = 0, ["duration"] = 0.3, ["lifetime"] = Json.Arr(0.18, 0.35), ["speed"] = Json.Arr(2.5, 5.5),
                ["size"] = Json.Arr(0.16, 0.3), ["sizeAtEnd"] = 0.2, ["gravity"] = Json.Vec(0, -4, 0), ["startColor"] = sparks,
                ["SortingLayerName"] = "UI", ["sortingOrder"] = 61,
            }));
            // Hit is a child of the sight, so the sparks appear wherever the sight has moved to.
            var sight = Obj("Sight", Json.Arr(Sprite("sight", "UI", 60)), new[] { 0, -2.2, 0 }, kids: Json.Arr(hit), scale: new[] { 1.0, 1, 1 });
            // the body is a turn in depth; its art stays flat and swings toward the sight (GunBodyPose)
            var art = Obj("Art", Json.Arr(new JsonObject
            {
                ["type"] = "GunBodyPose", ["restYaw"] = BodyTurn[1], ["restPitch"] = BodyTurn[0], ["aimScale"] = 1.3, ["recoilShift"] = 0.04,
            }), kids: Json.Arr(Obj("Sprite", Json.Arr(Sprite(id, "UI", 50)), new[] { 0, 0.78, 0 })), scale: new[] { ArtScale, ArtScale, 1 });
            // Body has no components and carries only the rest position and turn; scale and pose
            // sit on Art beneath it. The sprite's offset of 0.78 is shrunk by ArtScale, so the art
            // sits about 0.55 units up from the body's pivot.
            var body = Obj("Body", new JsonArray(), BodyRest, BodyTurn, Json.Arr(art));
            // The "@" paths spell out the object names used above, so renaming Sight, Hit or Body
            // means changing them here as well. The AudioSource is placed on the gun object itself
            // and plays the sound from the Guns row.
            var gun = Obj(id, Json.Arr(
                new JsonObject
                {
                    ["type"] = "GunController", ["gunSightTrans"] = "@Sight", ["gunTrans"] = "@Body", ["gunShotEff"] = "@Sight/Hit",
                    ["audioSource"] = "@", ["gunID"] = id, ["displayName"] = name, ["sightRestX"] = 0, ["gunRestPosition"] = Json.Vec(BodyRest[0], BodyRest[1], BodyRest[2]),
                    ["gunRestRotation"] = Json.Vec(BodyTurn[0], BodyTurn[1], BodyTurn[2]), ["minSightX"] = -3, ["maxSightX"] = 3,
                },
                new JsonObject { ["type"] = "AudioSource", ["Clip"] = sound, ["Volume"] = 0.8 }), kids: Json.Arr(sight, body));
            Json.Save(root, "Prefabs/Guns/" + id + ".template.json", Json.Write(gun));
        }
        var list = new JsonArray();
        // Entries are the template paths without ".template.json" and keep the order of Guns.
        foreach (var g in Guns) list.Add("Prefabs/Guns/" + g.Id);
        Json.Save(root, "Prefabs/Guns/GunsConfig.json", Json.Write(new JsonObject { ["listGuns"] = list }));
    }

    private static void WriteTapArea(string root)
    {
        var glow = Sprite("line", "Foreground", 40);
        // Sprite takes no size, so it is added afterwards. At 7.4 by 0.5 the strip is slightly
        // longer in proportion than its 512 by 40 region (14.8 to 1 against 12.8 to 1), so the art
        // is stretched a little along the line.
        glow["size"] = Json.Arr(7.4, 0.5);
        var line = Obj("ShootingLine", Json.Arr(glow, new JsonObject { ["type"] = "ImageScaleTick", ["scale"] = Json.Arr(1.0, 1.5), ["time"] = 0.12 }));
        Json.Save(root, "shooting/taparea.template.json", Json.Write(line));
    }

    /// <summary>The shop's weapons: id, price in coins (0: an advertisement unlocks it), whether it is free from the
    /// start, where it sits in the hand (units from the hand, a turn in degrees, a scale), and a line about it.</summary>
    public static readonly (string Id, int Coin, bool Free, double[] Offset, double Turn, double Scale, string Description)[] Weapons =
    {
        ("comet-blaster", 0, true, new[] { 0.2, 0.25, 0 }, 0, 0.5, "A light blaster that never misses a beat."),
        ("twin-nova", 0, false, new[] { 0.2, 0.25, 0 }, 0, 0.5, "Two barrels, twice the sparkle."),
        ("star-saber", 0, false, new[] { 0.29, 0.25, 0 }, 40, 0.5, "A blade of starlight for the boldest stages."),
        ("bubble-popper", 500, false, new[] { 0.18, 0.18, 0 }, 0, 0.5, "Pops every note into bubbles."),
    };

    private static void WriteWeapons(string root)
    {
        var list = new JsonArray();
        // The sprite is derived from the id and the single turn becomes a rotation about z. For
        // "star-saber" that gives "shooting/shooting:weapon-star-saber" and a rotation of 0, 0,
        // 40.
        foreach (var w in Weapons)
            list.Add(new JsonObject
            {
                ["id"] = w.Id, ["sprite"] = AtlasPath + ":weapon-" + w.Id, ["coin"] = w.Coin, ["free"] = w.Free,
                ["offsetPosition"] = Json.Vec(w.Offset[0], w.Offset[1], w.Offset[2]), ["offsetRotation"] = Json.Vec(0, 0, w.Turn),
                ["scale"] = w.Scale, ["description"] = w.Description,
            });
        Json.Save(root, "shooting/weapons.json", Json.Write(new JsonObject { ["weapons"] = list }));
    }

    // ---- sounds ----

    private const int R = 22050;

    private static void WriteSounds(string root)
    {
        // The folder and names together must match the Sound paths in Guns, such as
        // "Audio/shot-gun-1".
        string dir = Path.Combine(root, "Audio");
        Save(dir, "shot-gun-1", Laser());
        Save(dir, "shot-gun-2", Thump());
    }

    /// <summary>A bright laser: a square wave sweeping down from 1.9 kHz with a short noise spit at its start.</summary>
    private static float[] Laser()
    {
        var b = new float[(int)(0.16 * R)];
        // The fixed seed is there so that the noise, and with it the written sound, stays the same
        // from build to build.
        var rng = new Rng(11);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double x = i / (double)R;
            // Starts at 1900 Hz, is down to about 695 Hz after 50 ms and ends near 318 Hz.
            double f = 300 + 1600 * Math.Exp(-x * 28);
            double dt = f / R;
            // The phase is summed sample by sample, in cycles, because the pitch keeps changing;
            // multiplying the current frequency by the time would bend the sweep. Dropping the
            // whole part keeps it from 0 up to 1 for the pulse.
            ph += dt; ph -= Math.Floor(ph);
            double v = Synth.Pulse(ph, dt, 0.35) * 0.7 + rng.Signed() * 0.5 * Math.Exp(-x * 120);
            // Three gains shape the shot: the decay, a rise over the first third of a millisecond
            // and a straight ramp over the last 10 ms. The decay alone would still leave about 6%
            // at the end, enough to click when the sound stops.
            b[i] = (float)(v * Math.Exp(-x * 18) * Math.Min(1, x * 3000) * Math.Min(1, (b.Length - i) / (0.01 * R)));
        }
        return b;
    }

    /// <summary>A soft thump: a low sine dropping in pitch under a burst of filtered noise.</summary>
    private static float[] Thump()
    {
        var b = new float[(int)(0.2 * R)];
        var rng = new Rng(23);
        // the resonator is tuned for the songs' rate, twice this one: 3.6 kHz there is 1.8 kHz here
        var band = Biquad.BandPass(3600, 1.2);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double x = i / (double)R;
            // Falls from 230 Hz to about 70 Hz. The phase is left unwrapped, which a sine doesn't
            // mind, and the whole sound is only some 19 cycles long.
            ph += (70 + 160 * Math.Exp(-x * 30)) / R;
            double tone = Math.Sin(2 * Math.PI * ph) * Math.Exp(-x * 16);
            // The filter carries its state from one sample to the next, so it must be fed once per
            // sample and in order. The noise decays almost three times as fast as the tone,
            // leaving the low sine alone in the tail.
            double noise = band.Process(rng.Signed()) * Math.Exp(-x * 45);
            b[i] = (float)((tone * 0.9 + noise * 1.6) * Math.Min(1, x * 3000) * Math.Min(1, (b.Length - i) / (0.01 * R)));
        }
        return b;
    }

    /// <summary>Effects peak at -6 dBFS, as the game's other effects do.</summary>
    private static void Save(string dir, string name, float[] pcm) => Sfx.SaveEffect(dir, name, pcm);
}
