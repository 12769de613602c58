using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Art;
using Lanebeat.ContentBuilder.Data;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Hop;

/// <summary>
/// The hop world's own look: a small atlas (the ring that spreads from a landing, the ball's shadow, sparks, a
/// star), the templates of the platform, the moving platform, the back tile, the ring and the ball (3D boxes and
/// a sphere with their materials), and the four themes' colours.
/// </summary>
public static class HopArt
{
    public const string AtlasPath = "hop/hop";

    public static void Write(string root)
    {
        WriteAtlas(root);
        WriteTemplates(root);
        WriteThemes(root);
    }

    // ---- atlas ----

    private static void WriteAtlas(string root)
    {
        var atlas = new Atlas();
        atlas.Add("ring", 256, 256, Ring);
        atlas.Add("shadow", 128, 128, c => Radial(c, 128, new SKColor(0, 0, 0, 215), new SKColor(0, 0, 0, 0), 0.2f));
        atlas.Add("spark", 48, 48, Spark);
        atlas.Add("glow", 128, 128, c => Radial(c, 128, new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 0), 0.0f));
        atlas.Add("star", 96, 96, Star);
        atlas.Save(root, AtlasPath);
    }

    private static void Ring(SKCanvas c)
    {
        // a bright band with a soft glow either side, white so the theme tints it
        for (int k = 0; k < 3; k++)
        {
            float w = new[] { 26f, 14f, 6f }[k];
            byte a = new byte[] { 50, 120, 255 }[k];
            using var p = new SKPaint { Color = new SKColor(255, 255, 255, a), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w };
            c.DrawCircle(128, 128, 104, p);
        }
    }

    private static void Radial(SKCanvas c, int size, SKColor inner, SKColor outer, float hold)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), size / 2f,
            new[] { inner, inner, outer }, new[] { 0f, hold, 1f }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(size / 2f, size / 2f, size / 2f, p);
    }

    private static void Spark(SKCanvas c)
    {
        Radial(c, 48, new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 0), 0.2f);
        using var p = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(24, 4, 24, 44, p);
        c.DrawLine(4, 24, 44, 24, p);
    }

    private static void Star(SKCanvas c)
    {
        using var path = new SKPath();
        for (int k = 0; k < 10; k++)
        {
            double a = -Math.PI / 2 + k * Math.PI / 5;
            float r = k % 2 == 0 ? 42 : 18;
            float x = 48 + (float)Math.Cos(a) * r, y = 50 + (float)Math.Sin(a) * r;
            if (k == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        Ink.Shape(c, path, Ink.Hex("#FFC93C"), 5);
    }

    // ---- templates ----

    private static JsonObject Obj(string name, string? layer, JsonArray comps, double[]? pos = null, double[]? rot = null,
        double[]? scale = null, JsonArray? kids = null, string? tag = null)
    {
        var o = new JsonObject { ["name"] = name, ["active"] = true };
        if (tag != null) o["tag"] = tag;
        if (layer != null) o["layer"] = layer;
        o["position"] = Json.Vec(pos?[0] ?? 0, pos?[1] ?? 0, pos?[2] ?? 0);
        o["rotation"] = Json.Vec(rot?[0] ?? 0, rot?[1] ?? 0, rot?[2] ?? 0);
        o["scale"] = Json.Vec(scale?[0] ?? 1, scale?[1] ?? 1, scale?[2] ?? 1);
        o["components"] = comps;
        if (kids != null) o["children"] = kids;
        return o;
    }

    private static JsonObject Mesh(string mesh, string color, bool lit = true, string? edge = null, bool noFog = false, string? emission = null)
    {
        var m = new JsonObject { ["color"] = color, ["lit"] = lit, ["noFog"] = noFog };
        if (edge != null) m["edgeColor"] = edge;
        if (emission != null) m["emission"] = emission;
        return new JsonObject { ["type"] = "MeshRenderer3D", ["mesh"] = mesh, ["material"] = m };
    }

    private static JsonObject Sprite(string sprite, string color, double size) => new()
    {
        ["type"] = "SpriteRenderer", ["sprite"] = sprite, ["color"] = color, ["size"] = Json.Arr(size, size),
    };

    /// <summary>Layers of the hop world: what the 3D camera draws, and what the ball's tests look for.</summary>
    public const string World = "HopWorld", PlatformLayer = "HopPlatform", Ground = "HopGround";

    private static JsonObject PlatformTemplate(bool moving)
    {
        var platform = new JsonObject
        {
            ["type"] = "Platform", ["sprite"] = "@Visual/Arrow", ["visual"] = "@Visual", ["glow"] = "@Visual/Glow",
            ["noteSprites"] = Json.Strings(Enumerable.Range(0, 4).Select(i => "notes/default-note:note" + i)),
        };
        var comps = Json.Arr(platform, new JsonObject
        {
            ["type"] = "BoxCollider3D", ["center"] = Json.Vec(0, -0.3, 0), ["size"] = Json.Vec(1.8, 0.5, 1.3),
        });
        if (moving) comps.Add(new JsonObject { ["type"] = "MovingLoop", ["range"] = 3.0, ["speed"] = 1.4 });
        // the body: a slab whose top is the landing surface, lit by the theme's platform colour; a moving platform
        // wears a bright rim so it reads apart
        var body = Obj("Body", World, Json.Arr(Mesh("Box", "#5FE0D8", edge: moving ? "#FFF4D6" : "#E8FFFF", emission: moving ? "#3A2A5A" : null)),
            new[] { 0, -0.35, 0 }, null, new[] { 1.8, 0.3, 1.3 });
        var under = Obj("Under", World, Json.Arr(Mesh("Box", moving ? "#FFD166" : "#1B2A3A", lit: true)),
            new[] { 0, -0.56, 0 }, null, new[] { 1.5, 0.12, 1.0 });
        var arrow = Obj("Arrow", World, Json.Arr(Sprite("notes/default-note:note2", "#FFFFFFFF", 0.95)),
            new[] { 0, -0.185, 0 }, new[] { 90.0, 0, 0 });
        var glow = Obj("Glow", World, Json.Arr(Mesh("Quad", "#FFFFFF00", lit: false, noFog: true)),
            new[] { 0, -0.18, 0 }, null, new[] { 1.8, 1, 1.3 });
        var visual = Obj("Visual", World, new JsonArray(), kids: Json.Arr(body, under, arrow, glow));
        return Obj(moving ? "movingPlatform" : "platform", PlatformLayer, comps, kids: Json.Arr(visual), tag: moving ? "Moving" : null);
    }

    private static void WriteTemplates(string root)
    {
        Save(root, "hop/platform", PlatformTemplate(false));
        Save(root, "hop/movingPlatform", PlatformTemplate(true));

        // a wide tile under a platform, invisible until it flashes red on a miss
        var flash = Obj("Flash", World, Json.Arr(Mesh("Box", "#FF3B5C00", lit: false, noFog: true)), new[] { 0, 0.0, 0 }, null, new[] { 2.0, 0.06, 1.5 });
        Save(root, "hop/backTile", Obj("backTile", World, Json.Arr(new JsonObject { ["type"] = "Platform", ["meshRenderer"] = "@Flash" }), kids: Json.Arr(flash)));

        var ring = Obj("Ring", World, Json.Arr(Sprite(AtlasPath + ":ring", "#FFFFFFFF", 1.0)), null, new[] { 90.0, 0, 0 });
        Save(root, "hop/ring", Obj("ring", World, Json.Arr(new JsonObject { ["type"] = "RoundRingEffect", ["ring"] = "@Ring", ["time"] = 0.9 }),
            kids: Json.Arr(ring)));

        // the ball: a lit sphere that hops, its shadow on the road, the burst of sparks of a landing, and the
        // ground the finger's ray meets. The ball is white with a warm glow of its own and no fog, so it stays
        // the brightest thing on the road in every theme while its shading still shows it round
        var sphere = Obj("JumpingPart", World, Json.Arr(Mesh("Sphere", "#FFFFFF", noFog: true, emission: "#FFC46B48"), new JsonObject { ["type"] = "Body3D" }));
        var shadow = Obj("Shadow", World, Json.Arr(Sprite(AtlasPath + ":shadow", "#FFFFFFFF", 1.1), new JsonObject { ["type"] = "BallShadow", ["ball"] = "@JumpingPart" }),
            new[] { 0, -0.49, 0 }, new[] { 90.0, 0, 0 });
        var sparks = Obj("HitEffect", World, Json.Arr(new JsonObject
        {
            ["type"] = "ParticleEmitter", ["sprite"] = AtlasPath + ":spark", ["playOnEnable"] = false, ["loop"] = false,
            ["burstCount"] = 18, ["rate"] = 0, ["duration"] = 0.4, ["lifetime"] = Json.Arr(0.25, 0.5), ["speed"] = Json.Arr(2.5, 5.0),
            ["size"] = Json.Arr(0.18, 0.34), ["sizeAtEnd"] = 0.2, ["gravity"] = Json.Vec(0, -6, 0), ["startColor"] = "#FFF4D6FF",
        }));
        var ground = Obj("Ground", Ground, Json.Arr(new JsonObject { ["type"] = "BoxCollider3D", ["size"] = Json.Vec(400, 0.02, 600), ["center"] = Json.Vec(0, -0.55, 120) }));
        Save(root, "hop/ball", Obj("ball", World, Json.Arr(new JsonObject
        {
            ["type"] = "Player", ["jumpingPart"] = "@JumpingPart", ["hitEffect"] = "@HitEffect", ["baseSize"] = 1.0, ["jumpHeigh"] = 5.0, ["scaleMultiplyer"] = 0.6,
        }), new[] { 0, 0.3, 0 }, kids: Json.Arr(sphere, shadow, sparks, ground)));
    }

    private static void Save(string root, string path, JsonObject o) => Json.Save(root, path + ".template.json", Json.Write(o));

    // ---- themes ----

    /// <summary>The four themes: the colour the road and platforms take (as the game's palette), and the sky, fog
    /// and scenery colours that go with it.</summary>
    public static readonly (string Color, string Sky, string Fog, string Scenery, string Lane)[] Themes =
    {
        ("#216F6A", "#071A1F", "#0B2A2E", "#2FB7A8", "#BFFFF4"),
        ("#5D23DE", "#120A2A", "#1D1040", "#9A6BFF", "#E6D9FF"),
        ("#0440FF", "#050E2E", "#0A1A48", "#4F8CFF", "#D6E4FF"),
        ("#B32739", "#22080E", "#3A0F18", "#FF6B7E", "#FFE0E4"),
    };

    private static void WriteThemes(string root)
    {
        var list = new JsonArray();
        foreach (var t in Themes)
            list.Add(new JsonObject { ["color"] = t.Color, ["sky"] = t.Sky, ["fog"] = t.Fog, ["scenery"] = t.Scenery, ["lane"] = t.Lane });
        Json.Save(root, "hop/themes.json", Json.Write(new JsonObject { ["themes"] = list, ["roadAlpha"] = 0.4, ["platformColorFactor"] = 1.3 }));
    }
}
