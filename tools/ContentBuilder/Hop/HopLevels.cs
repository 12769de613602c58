using System.Globalization;
using System.Text;
using Lanebeat.ContentBuilder.Data;
using Lanebeat.ContentBuilder.Music;

namespace Lanebeat.ContentBuilder.Hop;

/// <summary>One tile of a hop level before it is written.</summary>
public sealed record HopTile(double Beat, int Direction, bool Player, double HoldSeconds);

/// <summary>
/// The hop levels: every song at every difficulty, in the compact layout with its short key codes. The
/// opponent's tiles are its sung notes (it sings them as they pass); the player's are its own sung notes in its
/// phrases and, everywhere else (intro, the opponent's phrases, outro), tiles on the beat whose arrows follow the
/// opponent's tune, so the ball hops from the first bar to the last. Player tiles never lie closer than the
/// game's least tile gap.
/// </summary>
public static class HopLevels
{
    /// <summary>The game drops player tiles closer than this (seconds) to the one before.</summary>
    public const double MinTileGap = 0.15;

    public static void Write(string root, List<SongDef> songs)
    {
        foreach (var d in songs)
        {
            for (int k = 0; k < 3; k++)
                Json.Save(d.RootIn(root), "LevelBrelt/" + d.Id + Charts.Difficulties[k] + ".json", Layout(d.Score, Tiles(d.Score, k)) + "\n");
            // the hop song asset: the clip and the tempo (its stars are the player's, kept in the saves); the hop
            // list reads them from the content itself
            Json.Save(root, "Songs/" + d.Id + ".json", Json.Write(new System.Text.Json.Nodes.JsonObject
            {
                ["title"] = d.Name, ["song"] = "MusicData/" + d.Id + "_Inst", ["BPM"] = (int)d.Score.Tempo.Segments[0].Bpm,
            }));
        }
    }

    public static List<HopTile> Tiles(SongScore s, int difficulty)
    {
        var notes = Charts.Notes(s, difficulty);
        var tiles = new List<HopTile>();
        double Hold(ChartNote n) => n.HoldBeats > 0 ? s.Tempo.TimeAt(n.Beat + n.HoldBeats) - s.Tempo.TimeAt(n.Beat) : 0;
        foreach (var n in notes)
            if (!n.Player) tiles.Add(new HopTile(n.Beat, n.Lane, false, Hold(n)));

        double step = difficulty == 0 ? 2 : 1;
        foreach (var p in s.Phrases)
        {
            double b0 = p.StartBar * 4, b1 = (p.StartBar + p.Bars) * 4;
            if (p.Kind == PhraseKind.Player)
            {
                foreach (var n in notes)
                    if (n.Player && n.Beat >= b0 - 1e-9 && n.Beat < b1 - 1e-9) tiles.Add(new HopTile(n.Beat, n.Lane, true, Hold(n)));
                continue;
            }
            // the intro's first bar stays free: the ball stands on its first platform while the song begins
            double start = p.Kind == PhraseKind.Intro ? b0 + 4 : b0;
            for (double b = start; b < b1 - 1e-9; b += step)
                tiles.Add(new HopTile(b, BeatDirection(notes, b), true, 0));
        }
        tiles.Sort((a, b) => a.Beat != b.Beat ? a.Beat.CompareTo(b.Beat) : a.Player.CompareTo(b.Player));

        // one player tile per moment, and never two closer than the game keeps
        var kept = new List<HopTile>();
        double lastPlayer = double.NegativeInfinity;
        foreach (var t in tiles)
        {
            if (t.Player)
            {
                double time = s.Tempo.TimeAt(t.Beat);
                if (time - lastPlayer < MinTileGap + 1e-6) continue;
                lastPlayer = time + Math.Max(0, t.HoldSeconds >= 0.4 ? Math.Floor(t.HoldSeconds / 0.2 + 1e-4) - 1 : 0) * 0.2;
            }
            kept.Add(t);
        }
        return kept;
    }

    /// <summary>The arrow of a beat tile: the lane of the opponent's note sounding then (or the last one before),
    /// so the platforms swing with its tune.</summary>
    private static int BeatDirection(List<ChartNote> notes, double beat)
    {
        int dir = (int)Math.Round(beat) % 4;
        foreach (var n in notes)
        {
            if (n.Beat > beat + 1e-9) break;
            if (!n.Player) dir = n.Lane;
        }
        return dir;
    }

    /// <summary>The compact layout with short keys: one track per phrase, one group per bar.</summary>
    public static string Layout(SongScore s, List<HopTile> tiles)
    {
        var sb = new StringBuilder();
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        sb.Append("{\"e1\":").Append(tiles.Count).Append(",\"c1\":0,\"bpm\":").Append((int)s.Tempo.Segments[0].Bpm)
          .Append(",\"speed_offset\":0,\"g1\":[");
        int ti = 0;
        for (int pi = 0; pi < s.Phrases.Count; pi++)
        {
            var p = s.Phrases[pi];
            if (pi > 0) sb.Append(',');
            sb.Append("{\"b1\":").Append(F(s.Tempo.TimeAt(p.StartBar * 4))).Append(",\"o1\":[");
            for (int bar = p.StartBar; bar < p.StartBar + p.Bars; bar++)
            {
                if (bar > p.StartBar) sb.Append(',');
                sb.Append('[');
                bool first = true;
                while (ti < tiles.Count && tiles[ti].Beat < (bar + 1) * 4 - 1e-9)
                {
                    var t = tiles[ti++];
                    if (!first) sb.Append(',');
                    first = false;
                    sb.Append("{\"h1\":").Append(t.Direction).Append(",\"f1\":").Append(t.Player ? "true" : "false")
                      .Append(",\"n1\":").Append(F(t.HoldSeconds)).Append(",\"b1\":").Append(F(s.Tempo.TimeAt(t.Beat)))
                      .Append(",\"note_tag\":null}");
                }
                sb.Append(']');
            }
            sb.Append("]}");
        }
        sb.Append("]}");
        return sb.ToString();
    }
}
