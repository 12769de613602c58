using Lanebeat.ContentBuilder.Music;

namespace Lanebeat.ContentBuilder.Data;

/// <summary>A character of our cast: who they are and how they sing.</summary>
public sealed record CastMember(string Id, string DisplayName, SingerVoice Voice, string HealthColor);

/// <summary>One song of the catalogue with its score, singers and stage. A song with a <paramref name="Pack"/> is
/// not in the build: its charts, stage, art and audio ship in the asset pack of that name (content/packs/…),
/// which the game downloads before the song is played.</summary>
public sealed record SongDef(
    string Id, string Name, int Week, string WeekId, CastMember Opponent, string Stage,
    float SpeedEasy, float Speed, float SpeedHard, bool CompactChart, SongScore Score,
    string? SecondOpponent = null, string? Pack = null)
{
    public bool InBuild => Pack == null;

    /// <summary>Where this song's files go: the content folder, or its pack's folder inside it.</summary>
    public string RootIn(string contentRoot) => Pack == null ? contentRoot : Path.Combine(contentRoot, "packs", Pack);
}

public static class SongBook
{
    public static readonly CastMember Lead = new("juno", "Juno", new SingerVoice(0, 1.0), "#31B6E8");
    public static readonly CastMember Companion = new("tilly", "Tilly", new SingerVoice(0, 1.1), "#F7A8C8");
    public static readonly CastMember Coach = new("oren", "Coach Oren", new SingerVoice(-1, 0.85), "#8FCB5A");
    public static readonly CastMember Bricka = new("bricka", "Bricka", new SingerVoice(-1, 0.9), "#E0623A");
    public static readonly CastMember Vexley = new("vexley", "Vexley", new SingerVoice(-1, 0.95), "#9B6BE6");
    public static readonly CastMember Sorrel = new("sorrel", "Madame Sorrel", new SingerVoice(0, 0.92), "#2FA58C");
    public static readonly CastMember SorrelStorm = new("sorrel-storm", "Sorrel Unveiled", new SingerVoice(0, 0.88), "#E8C23A");

    public static IReadOnlyList<CastMember> Cast => new[] { Lead, Companion, Coach, Bricka, Vexley, Sorrel, SorrelStorm };

    public static List<SongDef> All()
    {
        var list = new List<SongDef>();

        var tut = new SongScore { Id = "tutorial", Tempo = new TempoMap(100), KeyRoot = 60, Minor = false, Progression = new[] { 0, 4, 5, 3 }, Energy = 0 };
        Composer.Compose(tut, 4, 2, 4, 11);
        Lyrics(tut, 4, "Listen to the tune", "Now sing it back!", "Same again", "You got it!");
        list.Add(new SongDef("tutorial", "First Steps", 0, "tutorial", Coach, "tutorial", 1f, 1f, 1.1f, false, tut));

        var s1 = new SongScore { Id = "lantern-street", Tempo = new TempoMap(120), KeyRoot = 62, Minor = false, Progression = new[] { 0, 5, 3, 4 }, Energy = 1 };
        Composer.Compose(s1, 4, 5, 2, 21);
        Zooms(s1, true); Shake(s1, 4 + 8 * 4, true);
        Lyrics(s1, 4, "Lanterns on the street", "Hum it if you can", "Keep the rhythm sweet");
        list.Add(new SongDef("lantern-street", "Lantern Street", 1, "week1", Bricka, "lantern-street", 1f, 1.1f, 1.25f, false, s1));

        var s2 = new SongScore { Id = "copper-kite", Tempo = new TempoMap(150), KeyRoot = 64, Minor = true, Progression = new[] { 0, 5, 2, 6 }, Energy = 2 };
        Composer.Compose(s2, 4, 7, 2, 31);
        int changeBar = 4 + 8 * 4; // the last three pairs run faster
        s2.Tempo.ChangeAt(changeBar * 4, 165);
        Zooms(s2, true);
        s2.Events.Add(new ScoreEvent(changeBar * 4, "Change Scroll Speed", "1.15", "1", true));
        s2.Events.Add(new ScoreEvent(changeBar * 4, "Screen Shake", "0.3,0.03", "0.3,0.01", false));
        Lyrics(s2, 4, "Copper kite, up high", "Faster now!");
        list.Add(new SongDef("copper-kite", "Copper Kite", 1, "week1", Vexley, "copper-kite", 1.05f, 1.2f, 1.35f, false, s2));

        var s3 = new SongScore { Id = "midnight-ferry", Tempo = new TempoMap(180), KeyRoot = 62, Minor = true, Progression = new[] { 0, 3, 6, 4 }, Energy = 3 };
        Composer.Compose(s3, 4, 9, 2, 41);
        Zooms(s3, false);
        int unveil = 4 + 8 * 5;
        s3.Events.Add(new ScoreEvent(unveil * 4 - 1, "Change Character", "op", "sorrel-storm", false));
        s3.Events.Add(new ScoreEvent(unveil * 4, "Screen Shake", "0.4,0.04", "0.4,0.02", false));
        s3.Events.Add(new ScoreEvent(unveil * 4, "Add Camera Zoom", "0.08", "0", false));
        Lyrics(s3, 4, "The ferry leaves at midnight", "Show me what you hide", "Sing until the dawn");
        list.Add(new SongDef("midnight-ferry", "Midnight Ferry", 1, "week1", Sorrel, "midnight-ferry", 1.15f, 1.3f, 1.45f, true, s3, "sorrel-storm"));

        // a bonus song of free play that ships in the week-2 asset pack, so the download path is a real one
        var s4 = new SongScore { Id = "sunset-pier", Tempo = new TempoMap(132), KeyRoot = 65, Minor = false, Progression = new[] { 0, 3, 4, 5 }, Energy = 2 };
        Composer.Compose(s4, 4, 6, 2, 51);
        Zooms(s4, true); Shake(s4, 4 + 8 * 3, true);
        Lyrics(s4, 4, "Down along the pier", "Gulls above the tide", "Sing the sun away");
        list.Add(new SongDef("sunset-pier", "Sunset Pier", 2, "week2", Coach, "sunset-pier", 1.05f, 1.15f, 1.3f, false, s4, Pack: "week2"));
        return list;
    }

    // A small zoom pulse on every phrase that the player answers, and back to rest a beat later.
    private static void Zooms(SongScore s, bool inChart)
    {
        foreach (var p in s.Phrases)
            if (p.Kind == PhraseKind.Player)
            {
                s.Events.Add(new ScoreEvent(p.StartBar * 4, "Add Camera Zoom", "0.04", "0", inChart));
                s.Events.Add(new ScoreEvent(p.StartBar * 4 + 1, "Add Camera Zoom", "0", "0", inChart));
            }
    }

    private static void Shake(SongScore s, int bar, bool inChart) =>
        s.Events.Add(new ScoreEvent(bar * 4, "Screen Shake", "0.25,0.03", "0.25,0.01", inChart));

    // Lyric lines appear a beat before each opponent phrase (the events file always carries them).
    private static void Lyrics(SongScore s, int firstBar, params string[] lines)
    {
        int k = 0;
        foreach (var p in s.Phrases)
        {
            if (p.Kind != PhraseKind.Opponent || k >= lines.Length) continue;
            s.Events.Add(new ScoreEvent(Math.Max(0, p.StartBar * 4 - 1), "Lyric", "", lines[k++], false));
        }
    }
}
