using System.Text.Json;
using System.Text.Json.Nodes;
using StbImageWriteSharp;

namespace Lanebeat.Services;

/// <summary>What a new service starts with: its house banners, their pictures (drawn here, our own), and the remote
/// settings file that switches the game's web features on.</summary>
internal static class Seed
{
    /// <summary>The game id of the banner service's own banners (the others are the backend's banner list).</summary>
    public const string CloudBanner = "cloud";

    /// <summary>Adds the banners a new service starts with; those already there (counters and all) stay as they are.</summary>
    public static void Banners(Store store)
    {
        var have = store.Banners().Select(b => b.Id).ToHashSet(StringComparer.Ordinal);
        string[] game = { "lanebeat.desktop" };
        var list = new[]
        {
            new Store.Banner("plus-fullscreen", "home-fullscreen", "Lanebeat Plus\nEvery new week first, no waiting.", "https://lanebeat.example/plus",
                "/images/plus-bg.png", "/images/plus-icon.png", Array.Empty<string>(), "", "", CloudBanner, 0, 0),
            new Store.Banner("week3-news", "home-banner", "Week 3 is on its way: Lighthouse Nights", "https://lanebeat.example/news/week3",
                "", "/images/week3-icon.png", Array.Empty<string>(), "", "", CloudBanner, 0, 0),
            new Store.Banner("plus-home", "home-banner", "Try Lanebeat Plus for a week", "https://lanebeat.example/plus",
                "", "/images/plus-icon.png", Array.Empty<string>(), "", "", CloudBanner, 0, 0),
            new Store.Banner("community", "support", "Join the players' community", "https://lanebeat.example/community",
                "", "/images/community-icon.png", Array.Empty<string>(), "", "", CloudBanner, 0, 0),
            new Store.Banner("update-371", "force-update", "A new version is out", "https://lanebeat.example/store/app",
                "", "/images/plus-icon.png", game, "3.7.1", "", CloudBanner, 0, 0),
            // the backend's banner list: a week teaser (its week is the coming week's singer), the home slots and a
            // result slot named after week 1's singer
            new Store.Banner("teaser-week3", "week-teaser", "Week 3: Lighthouse Nights. A new rival, three new songs.", "https://lanebeat.example/news/week3",
                "/images/week3-bg.png", "/images/week3-icon.png", Array.Empty<string>(), "", "Keeper Lumen", "Android", 0, 0),
            new Store.Banner("list-home", "home-banner", "Story week 3 is coming: Lighthouse Nights", "https://lanebeat.example/news/week3",
                "", "/images/week3-icon.png", Array.Empty<string>(), "", "", "Android", 0, 0),
            new Store.Banner("result-harbour", "result-Harbour Nights", "Liked Harbour Nights? Week 3 is on its way", "https://lanebeat.example/news/week3",
                "", "/images/week3-icon.png", Array.Empty<string>(), "", "", "Android", 0, 0),
        };
        for (int i = 0; i < list.Length; i++)
            if (!have.Contains(list[i].Id)) store.PutBanner(list[i], i);
    }

    public static void Images(string folder)
    {
        Directory.CreateDirectory(folder);
        Write(folder, "plus-icon.png", 256, 256, (x, y, w, h) => Disc(x, y, w, h, (92, 230, 115), (26, 56, 77)));
        Write(folder, "week3-icon.png", 256, 256, (x, y, w, h) => Disc(x, y, w, h, (255, 196, 92), (60, 40, 90)));
        Write(folder, "community-icon.png", 256, 256, (x, y, w, h) => Disc(x, y, w, h, (64, 200, 250), (40, 30, 70)));
        Write(folder, "plus-bg.png", 640, 360, Stripes);
        Write(folder, "week3-bg.png", 640, 600, Beam);
    }

    private static void Write(string folder, string name, int w, int h, Func<int, int, int, int, (byte, byte, byte, byte)> pixel)
    {
        string path = Path.Combine(folder, name);
        if (File.Exists(path)) return;
        var data = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var (r, g, b, a) = pixel(x, y, w, h);
            int i = (y * w + x) * 4;
            data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = a;
        }
        using var f = File.Create(path);
        new ImageWriter().WritePng(data, w, h, ColorComponents.RedGreenBlueAlpha, f);
    }

    // a ring in the lane colours' spirit with a play mark inside
    private static (byte, byte, byte, byte) Disc(int x, int y, int w, int h, (byte R, byte G, byte B) ring, (byte R, byte G, byte B) inner)
    {
        float u = (x + 0.5f) / w - 0.5f, v = (y + 0.5f) / h - 0.5f;
        float d = MathF.Sqrt(u * u + v * v);
        if (d > 0.48f) return (0, 0, 0, 0);
        bool play = u > -0.12f && u < 0.16f && MathF.Abs(v) < 0.5f * (0.16f - u) * 1.3f;
        if (play) return (255, 255, 255, 255);
        return d > 0.33f ? (ring.R, ring.G, ring.B, (byte)255) : (inner.R, inner.G, inner.B, (byte)255);
    }

    // dusk gradient with four faint lanes
    private static (byte, byte, byte, byte) Stripes(int x, int y, int w, int h)
    {
        float t = (float)y / h;
        byte r = (byte)(40 + 30 * (1 - t)), g = (byte)(20 + 60 * t), b = (byte)(90 + 60 * (1 - t));
        int lane = x * 8 / w;
        if (lane is 1 or 3 or 5 or 7) { r = (byte)Math.Min(255, r + 18); g = (byte)Math.Min(255, g + 18); b = (byte)Math.Min(255, b + 18); }
        return (r, g, b, 255);
    }

    // a night sea under a lighthouse's beam sweeping from the upper left
    private static (byte, byte, byte, byte) Beam(int x, int y, int w, int h)
    {
        float u = (float)x / w, v = (float)y / h;
        byte r = (byte)(14 + 20 * v), g = (byte)(18 + 40 * v), b = (byte)(48 + 60 * v);
        float along = u * 0.8f - v * 0.45f, off = MathF.Abs(v - 0.25f - u * 0.35f);
        if (off < 0.04f + 0.12f * u && along > -0.2f)
        {
            float glow = 1f - off / (0.04f + 0.12f * u);
            r = (byte)Math.Min(255, r + 150 * glow); g = (byte)Math.Min(255, g + 130 * glow); b = (byte)Math.Min(255, b + 70 * glow);
        }
        if (v > 0.78f && ((x / 24 + y / 6) % 5 == 0)) { r = (byte)Math.Min(255, r + 30); g = (byte)Math.Min(255, g + 40); b = (byte)Math.Min(255, b + 60); }
        return (r, g, b, 255);
    }

    public const string RemoteSettingsFile = "remote-settings.json";

    /// <summary>The first start writes the remote settings that switch the game's web features on.</summary>
    public static void RemoteSettings(string folder)
    {
        string path = Path.Combine(folder, RemoteSettingsFile);
        if (File.Exists(path)) return;
        File.WriteAllText(path, new JsonObject { ["ISCLLAPI"] = 1, ["ISSHADSPU"] = 1 }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    public static JsonObject ReadRemoteSettings(string folder)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(Path.Combine(folder, RemoteSettingsFile))) as JsonObject ?? new JsonObject();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return new JsonObject();
        }
    }
}
