/*
 * Turns the theme text into a list of looks, plus two numbers that HopWorld.Build copies to the
 * theme service. Load parses each entry's colours through C, and an empty list is filled from the
 * palette through Fallback. Readers then pick a look by index.
 */
using System.Text.Json;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The look that goes with each theme colour: sky, fog, scenery and lane-line colours (content
/// "hop/themes"). A missing or broken file falls back to looks made from the palette itself.</summary>
public sealed class HopThemes
{
    public readonly record struct Look(Color Color, Color Sky, Color Fog, Color Scenery, Color Lane);

    public readonly List<Look> Looks = new();
    public float RoadAlpha = 0.4f;
    public float PlatformColorFactor = 1.3f;

    /// <summary>
    /// An index past the end gives the last look and a negative one the first, so callers need no
    /// range check.
    /// </summary>
    public Look this[int index] => Looks.Count == 0 ? Fallback(0) : Looks[Math.Clamp(index, 0, Looks.Count - 1)];

    public static HopThemes Load()
    {
        var t = new HopThemes();
        string? text = ContentStore.LoadText("hop/themes", logMissing: false);
        if (text != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                if (root.TryGetProperty("roadAlpha", out var ra) && ra.TryGetSingle(out float a)) t.RoadAlpha = a;
                if (root.TryGetProperty("platformColorFactor", out var pf) && pf.TryGetSingle(out float f)) t.PlatformColorFactor = f;
                foreach (var e in root.GetProperty("themes").EnumerateArray())
                    t.Looks.Add(new Look(C(e, "color"), C(e, "sky"), C(e, "fog"), C(e, "scenery"), C(e, "lane")));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                Log.Error("hop themes could not be read (" + e.Message + "); using the palette");
                // Drops looks read before the bad entry, so file and palette looks never mix;
                // RoadAlpha and PlatformColorFactor keep values already read.
                t.Looks.Clear();
            }
        }
        if (t.Looks.Count == 0)
            for (int i = 0; i < LaneColorConfig.ThemeColors.Count; i++) t.Looks.Add(Fallback(i));
        return t;
    }

    /// <summary>
    /// A missing key, a non-string value or an unparsable colour throws, which makes Load give up
    /// the whole list.
    /// </summary>
    private static Color C(JsonElement e, string name) =>
        Color.TryParseHtml(e.GetProperty(name).GetString(), out var c) ? c : throw new FormatException("bad colour " + name);

    private static Look Fallback(int i)
    {
        var c = LaneColorConfig.ThemeColors[i % LaneColorConfig.ThemeColors.Count].ToColor();
        // Caps each channel at 1: blue 222/255 is 0.87, times 1.4 gives 1.22, stored as 1.
        static Color K(Color c, float k) => new(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), 1f);
        return new Look(c, K(c, 0.15f), K(c, 0.25f), K(c, 1.4f), Color.White);
    }
}
