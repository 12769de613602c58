using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Art;
using Lanebeat.ContentBuilder.Data;
using Lanebeat.ContentBuilder.Music;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Modes;

/// <summary>
/// The character test: the list of singers ("CharacterConfig", each with four sung vowels and the pitch each was
/// sung at), their test templates ("chars_test_sim/" + id), the song list of the test ("SongDataCharacterTest")
/// with melody charts carrying MIDI pitches ("LevelCharacterTest/"), and the rehearsal studio they sing in.
/// </summary>
public static class CharacterTestContent
{
    /// <summary>One singer of the test: the figure drawn for it, its timbre and the middle of its range.</summary>
    public sealed record Singer(string Id, string Figure, SingerVoice Voice, int Centre, params string[] Songs);

    public static readonly Singer[] Singers =
    {
        new("lead", SongBook.Lead.Id, new SingerVoice(0, 1.0), 62, "tutorial", "lantern-street"),
        new("pip", "pip", new SingerVoice(0, 1.16), 69, "lantern-street", "copper-kite"),
        new("nova", "nova", new SingerVoice(0, 1.06), 66, "copper-kite", "midnight-ferry"),
        new(SongBook.Coach.Id, SongBook.Coach.Id, new SingerVoice(-1, 0.85), 50, "tutorial", "copper-kite"),
        new(SongBook.Sorrel.Id, SongBook.Sorrel.Id, new SingerVoice(0, 0.92), 57, "midnight-ferry", "lantern-street"),
    };

    /// <summary>The vowel of each lane's voice: ah, oh, ee, oo (the synthesizer's vowel numbers).</summary>
    public static readonly int[] LaneVowels = { 0, 3, 2, 4 };

    /// <summary>How far above the singer's centre each lane's voice was sung (semitones).</summary>
    public static readonly int[] LaneSteps = { -3, 0, 2, 4 };

    /// <summary>Seconds each voice holds its vowel, long enough for the longest held note pitched an octave up.</summary>
    public const double VoiceSeconds = 3.0;

    /// <summary>The drawn length of a short note, under the hold size at every song speed.</summary>
    public const double ShortNoteSeconds = 0.25;

    public const string StageId = "character-test";

    public static string VoicePath(string id, int lane) => "chars_test_sim/voices/" + id + "-" + lane.ToString(CultureInfo.InvariantCulture);

    /// <summary>The MIDI note each lane's voice of a singer sounds at when played at its recorded pitch.</summary>
    public static int[] Offsets(Singer s) => LaneSteps.Select(k => s.Centre + k).ToArray();

    // ---- data ----

    public static void WriteData(string root, List<SongDef> songs)
    {
        var tested = songs.Where(d => d.InBuild).ToList();
        var configs = new JsonArray();
        foreach (var s in Singers) configs.Add(Config(s, tested));
        Json.Save(root, "CharacterConfig.json", Json.Write(new JsonObject { ["characterData"] = configs }));

        foreach (var s in Singers)
            Json.Save(root, "chars_test_sim/" + s.Id + ".template.json", Json.Write(new JsonObject
            {
                ["template"] = "characters/" + s.Figure, ["name"] = s.Id,
            }));

        var list = new JsonArray();
        foreach (var d in tested) list.Add(CatalogueEntry(d));
        Json.Save(root, "SongDataCharacterTest.json", Json.Write(new JsonObject
        {
            ["listSong"] = list, ["eventData"] = null, ["listNewSongsID"] = new JsonArray(),
        }));
        foreach (var d in tested)
            for (int k = 0; k < 3; k++)
                Json.Save(root, "LevelCharacterTest/" + d.Id + Charts.Difficulties[k] + ".json", MelodyChart(d.Score, k) + "\n");

        Json.Save(root, "maps/" + StageId + ".template.json", Json.Write(Studio()));
    }

    /// <summary>A singer's record: its four voices, the pitches they were sung at, and for each song whose tune
    /// lies an octave or more from the singer's range, offsets that move the tune into it.</summary>
    private static JsonObject Config(Singer s, List<SongDef> songs)
    {
        var common = Offsets(s);
        var perSong = new JsonArray();
        foreach (var d in songs)
        {
            int shift = OctaveShift(d.Score, s.Centre);
            if (shift == 0) continue;
            perSong.Add(new JsonObject { ["songId"] = d.Id, ["instOffsets"] = Json.Arr(common.Select(o => (JsonNode?)(o + shift)).ToArray()) });
        }
        var voices = new JsonArray();
        for (int lane = 0; lane < 4; lane++) voices.Add(VoicePath(s.Id, lane));
        return new JsonObject
        {
            ["characterID"] = s.Id, ["characterIcon"] = "characters/" + s.Figure + ":icon", ["voices"] = voices,
            ["commonInstOffsets"] = Json.Arr(common.Select(o => (JsonNode?)o).ToArray()), ["instOffsets"] = perSong,
            ["songIds"] = Json.Strings(s.Songs),
        };
    }

    /// <summary>Whole octaves between the middle of a song's tune and a singer's centre (a higher offset sounds lower).</summary>
    public static int OctaveShift(SongScore score, int centre)
    {
        var pitches = score.Melody.Select(m => m.Midi).OrderBy(m => m).ToList();
        if (pitches.Count == 0) return 0;
        int median = pitches[pitches.Count / 2];
        return 12 * (int)Math.Round((median - centre) / 12.0, MidpointRounding.AwayFromZero);
    }

    private static JsonObject CatalogueEntry(SongDef d) => new()
    {
        ["songName"] = d.Name, ["singer"] = d.Week == 0 ? "Tutorial" : d.Opponent.DisplayName, ["id"] = d.Id, ["fileId"] = "",
        ["speedMultipleEasy"] = d.SpeedEasy, ["speedMultiple"] = d.Speed, ["speedMultipleHard"] = d.SpeedHard,
        ["hasVocal"] = true, ["week"] = d.Week, ["weekId"] = d.WeekId,
        ["myCharacterIcon"] = "characters/" + SongBook.Lead.Id + ":icon", ["opCharacterIcon"] = "characters/" + d.Opponent.Id + ":icon",
        ["isDataSwap"] = false, ["isSelectBackground"] = false, ["isIncludeInBuild"] = true, ["isFastFollow"] = false,
        ["isInstallTime"] = true, ["isMappingNote"] = false, ["hasNoteUpMode"] = false, ["isFreePlayOnly"] = false,
        ["startTime"] = 0, ["endTime"] = 0, ["isConvertData"] = false, ["unlock"] = false, ["IsOnline"] = false,
        ["hasSongData"] = true, ["costAds"] = 0,
    };

    /// <summary>
    /// The whole tune of a song (both sides' phrases) as the tested singer's notes, in the compact layout with each
    /// note's MIDI pitch: easy keeps the notes on whole beats a beat apart, normal and hard every note (hard
    /// scrolls faster by the song's own speed). A note of two beats or more is held; a short one carries a
    /// quarter second, the length its syllable sounds.
    /// </summary>
    public static string MelodyChart(SongScore s, int difficulty)
    {
        var notes = new List<MelodyNote>();
        double last = -10;
        foreach (var m in s.Melody.OrderBy(m => m.Beat))
        {
            if (difficulty == 0)
            {
                bool onBeat = Math.Abs(m.Beat - Math.Round(m.Beat)) < 1e-9;
                if (!onBeat || m.Beat - last < 1 - 1e-9) continue;
                last = m.Beat;
            }
            notes.Add(m);
        }
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.Append("{\"e1\":").Append(notes.Count).Append(",\"c1\":0,\"bpm\":").Append((int)s.Tempo.Segments[0].Bpm)
          .Append(",\"speed_offset\":0,\"g1\":[{\"b1\":0,\"end_time\":").Append((long)Math.Round(s.Tempo.TimeAt(s.TotalBeats) * 1000))
          .Append(",\"speed\":1,\"offset_time\":0,\"segment_name\":\"melody\",\"o1\":[");
        int bars = Math.Max(1, s.TotalBars);
        int ni = 0;
        for (int bar = 0; bar < bars; bar++)
        {
            if (bar > 0) sb.Append(',');
            sb.Append('[');
            bool first = true;
            while (ni < notes.Count && (notes[ni].Beat < (bar + 1) * 4 - 1e-9 || bar == bars - 1))
            {
                var n = notes[ni++];
                if (!first) sb.Append(',');
                first = false;
                double hold = n.Length >= 2 ? s.Tempo.TimeAt(n.Beat + n.Length - 0.5) - s.Tempo.TimeAt(n.Beat) : ShortNoteSeconds;
                sb.Append("{\"h1\":").Append(Charts.LaneOf(s, n.Midi)).Append(",\"f1\":true,\"q1\":null,\"n1\":").Append(F(hold))
                  .Append(",\"b1\":").Append(F(Math.Round(s.Tempo.TimeAt(n.Beat) * 1000, 3) / 1000))
                  .Append(",\"bpm\":null,\"midi\":").Append(n.Midi).Append(",\"o1\":[],\"l1\":[]}");
            }
            sb.Append(']');
        }
        sb.Append("]}]}");
        return sb.ToString();
    }

    /// <summary>The rehearsal studio: the tested singer at the microphone on the right (the juno placeholder is
    /// replaced by the chosen singer), the coach listening on the left, the companion behind.</summary>
    private static JsonObject Studio()
    {
        JsonObject Layer(string name, string region, int order, double y) => new()
        {
            ["name"] = name, ["active"] = true, ["position"] = Json.Vec(0, y, 0), ["rotation"] = Json.Vec(0, 0, 0), ["scale"] = Json.Vec(1, 1, 1),
            ["components"] = Json.Arr(new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = "stages/" + StageId + ":" + region, ["sortingOrder"] = order, ["color"] = "#FFFFFFFF", ["flipX"] = false }),
        };
        JsonObject Singer(string template, string name, (double X, double Y) pos, double scale) => new()
        {
            ["template"] = "characters/" + template, ["name"] = name, ["active"] = true,
            ["position"] = Json.Vec(pos.X, pos.Y, 0), ["scale"] = Json.Vec(scale, scale, 1),
        };
        var mic = Layer("Microphone", "mic", 12, 0);
        // its foot on the floor line of the singer's place, just in front of them
        double foot = Stages.LeadPos.Y - (Figure.H / 2.0 - 8) / 100.0;
        mic["position"] = Json.Vec(Stages.LeadPos.X - 0.8, foot + 1.45, 0);
        return new JsonObject
        {
            ["name"] = "stage-" + StageId, ["active"] = true, ["position"] = Json.Vec(0, 0, 0), ["rotation"] = Json.Vec(0, 0, 0),
            ["scale"] = Json.Vec(1, 1, 1), ["tag"] = "", ["layer"] = "Default",
            ["components"] = Json.Arr(new JsonObject
            {
                ["type"] = "MapData", ["myPlayer"] = "@Lead", ["opPlayer"] = "@Opponent", ["companionPlayer"] = "@Companion",
                ["myPlayers"] = Json.Arr("@Lead"), ["opPlayers"] = Json.Arr("@Opponent"), ["companionPlayers"] = Json.Arr("@Companion"),
                ["textScoreBonusEffect"] = "@JudgePopup", ["listTick"] = Json.Arr("@Companion"),
                ["enemyDamage"] = 0.0, ["hpReduceWhenPressWrong"] = 0, ["maxHealth"] = 100,
                ["isAllowChangeCharacter"] = false, ["isAllowSwapPosition"] = true, ["isShowOpNote"] = false,
            }),
            ["children"] = Json.Arr(
                Layer("Back", "back", -30, Stages.BackY),
                Layer("Front", "front", 30, Stages.FrontY),
                Singer(SongBook.Companion.Id, "Companion", Stages.CompanionPos, Stages.CompanionScale),
                Singer(SongBook.Coach.Id, "Opponent", Stages.OpponentPos, 1),
                Singer(SongBook.Lead.Id, "Lead", Stages.LeadPos, 1),
                mic,
                new JsonObject { ["template"] = "ui/judgement-popup", ["name"] = "JudgePopup", ["position"] = Json.Vec(0, Stages.PopupY, 0) }),
        };
    }

    // ---- media ----

    public static void WriteMedia(string root)
    {
        foreach (var s in Singers)
        {
            var offsets = Offsets(s);
            for (int lane = 0; lane < 4; lane++)
                AudioFile.WriteOgg(Path.Combine(root, VoicePath(s.Id, lane) + ".ogg"), Synth.Rate, 2, SungVowel(s, offsets[lane], LaneVowels[lane]));
        }
        var a = new Atlas();
        a.Add("back", StageArt.W, StageArt.BackH, StudioBack);
        a.Add("front", StageArt.W, StageArt.FrontH, StudioFloor);
        a.Add("mic", 120, 300, Microphone);
        a.Save(root, "stages/" + StageId, StageArt.W * 2 + 2);
    }

    /// <summary>One held vowel at a MIDI pitch in the singer's timbre, peaking at -6 dBFS, with a soft end.</summary>
    public static float[] SungVowel(Singer s, int midi, int vowel)
    {
        var buf = new float[(int)((VoiceSeconds + 0.2) * Synth.Rate)];
        var rng = new Rng(AudioFile.StableHash(s.Id + "-" + midi.ToString(CultureInfo.InvariantCulture)));
        Synth.Voice(buf, 0.01, VoiceSeconds, midi, midi, vowel, s.Voice.FormantShift, 0.5, rng);
        double peak = buf.Max(v => Math.Abs(v));
        float g = (float)(0.5 / Math.Max(peak, 1e-6));
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
        return buf;
    }

    private static void StudioBack(SKCanvas c)
    {
        int w = StageArt.W, h = StageArt.BackH;
        using (var wall = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { Ink.Hex("#2B2350"), Ink.Hex("#4A3570") }, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, w, h, wall);
        // foam panels in a checker of two tones
        for (int y = 120; y < h * 0.78; y += 130)
            for (int x = 20; x < w; x += 140)
            {
                bool alt = ((x / 140) + (y / 130)) % 2 == 0;
                using var panel = new SKPath(); panel.AddRoundRect(new SKRect(x, y, x + 120, y + 110), 10, 10);
                Ink.Shape(c, panel, Ink.Hex(alt ? "#3B2E66" : "#33285A"), 4);
                using var ridge = Ink.Stroke(3, Ink.Hex(alt ? "#4A3B7E" : "#3F3270"));
                for (int k = 1; k < 4; k++) c.DrawLine(x + 10, y + k * 27, x + 110, y + k * 27, ridge);
            }
        // the lit sign over the stage, lane arrows under it: low enough that the camera's view (which starts near
        // y 140 of this picture) shows it whole, under the song's time bar
        const float signTop = 250;
        using (var sign = new SKPath()) { sign.AddRoundRect(new SKRect(190, signTop, 530, signTop + 80), 18, 18); Ink.Shape(c, sign, Ink.Hex("#1A1430"), 6); }
        Ink.Text(c, "SING TEST", 360, signTop + 40, 46, Ink.Hex("#FF5F7E"), 6);
        for (int l = 0; l < 4; l++) NoteSkin.Chevron(c, 240 + l * 80, signTop + 130, 50, new[] { 180f, 90, 270, 0 }[l], Ink.Hex(NoteSkin.LaneColors[l]), null, 4);
        // a piano along the left wall and a window onto the control room on the right
        using (var piano = new SKPath()) { piano.AddRoundRect(new SKRect(-30, 760, 250, 940), 12, 12); Ink.Shape(c, piano, Ink.Hex("#1E1A2A"), 7); }
        using (var keys = Ink.Fill(Ink.Hex("#F4F0E6"))) c.DrawRect(-20, 770, 260, 40, keys);
        using (var black = Ink.Stroke(6, Ink.Hex("#1E1A2A"))) for (int x = 0; x < 240; x += 22) c.DrawLine(x, 770, x, 795, black);
        using (var glass = new SKPath()) { glass.AddRoundRect(new SKRect(470, 700, 700, 880), 14, 14); Ink.Shape(c, glass, Ink.Hex("#6FB7D9"), 7); }
        using (var glare = Ink.Stroke(8, new SKColor(255, 255, 255, 90))) { c.DrawLine(500, 860, 560, 720, glare); c.DrawLine(540, 860, 600, 720, glare); }
        using (var lamp = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.68f, h * 0.9f), 320, new[] { new SKColor(255, 236, 180, 130), new SKColor(255, 236, 180, 0) }, null, SKShaderTileMode.Clamp) })
            c.DrawOval(w * 0.68f, h * 0.9f, 320, 200, lamp);
    }

    private static void StudioFloor(SKCanvas c)
    {
        int w = StageArt.W, h = StageArt.FrontH;
        using (var f = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 40), new SKPoint(0, h), new[] { Ink.Hex("#6B4A3A"), Ink.Hex("#2E2030") }, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 40, w, h - 40, f);
        using (var edge = Ink.Stroke(8)) c.DrawLine(0, 42, w, 42, edge);
        using (var rug = new SKPath()) { rug.AddOval(new SKRect(300, 60, 700, 170)); Ink.Shape(c, rug, Ink.Hex("#8E3B5E"), 5); }
        using (var cable = Ink.Stroke(5, Ink.Hex("#15101F"))) c.DrawArc(new SKRect(120, 70, 560, 200), 10, 150, false, cable);
    }

    /// <summary>A microphone on a stand, drawn bottom-centred (its foot at the floor line of the singer's place).</summary>
    private static void Microphone(SKCanvas c)
    {
        using (var foot = new SKPath()) { foot.AddOval(new SKRect(20, 280, 100, 296)); Ink.Shape(c, foot, Ink.Hex("#2A2438"), 4); }
        using (var pole = Ink.Stroke(8, Ink.Hex("#3A3450"))) c.DrawLine(60, 288, 60, 90, pole);
        using (var pole2 = Ink.Stroke(4, Ink.Hex("#8A84A0"))) c.DrawLine(58, 280, 58, 96, pole2);
        using (var arm = Ink.Stroke(7, Ink.Hex("#3A3450"))) c.DrawLine(60, 96, 84, 62, arm);
        using (var head = new SKPath()) { head.AddRoundRect(new SKRect(68, 18, 104, 66), 16, 16); Ink.Shape(c, head, Ink.Hex("#B9B4C8"), 5); }
        using (var mesh = Ink.Stroke(2, Ink.Hex("#6E6884"))) for (int y = 26; y < 62; y += 7) c.DrawLine(72, y, 100, y, mesh);
    }
}
