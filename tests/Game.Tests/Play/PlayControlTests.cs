using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>Count-in, pausing and the end of spawning, on the song scene driven on the fixed step.</summary>
public class PlayControlTests : SongSceneTest
{

    [Theory]
    // after a pause once notes are on their way: always three seconds
    [InlineData(true, 1.5f, 3f)]
    [InlineData(true, 5f, 3f)]
    // a fresh start: the count-in and the first notes' travel end together
    [InlineData(false, 1.5f, 1.5f)]
    [InlineData(false, 3f, 0f)]
    [InlineData(false, 4.25f, 1.25f)]
    public void Count_in_is_three_seconds_after_a_pause_else_three_less_the_travel(bool resume, float travel, float expected) =>
        Assert.Equal(expected, PlayMath.CountInDelay(resume, travel), 4);

    [Theory]
    [InlineData(GameState.PLAYING, false, true)]
    [InlineData(GameState.PAUSE_TUTORIAL, false, true)]
    [InlineData(GameState.PREPARING, true, true)]   // the count-in
    [InlineData(GameState.PREPARING, false, false)] // still loading
    [InlineData(GameState.PRE_GAME_OVER, true, false)]
    [InlineData(GameState.GAME_OVER, true, false)]
    public void Pause_is_taken_in_play_and_count_in_only(GameState state, bool countInStarted, bool expected) =>
        Assert.Equal(expected, GameController.CanPause(state, countInStarted));

    private GameController StartSong(string songId)
    {
        var lc = LevelController.Ensure();
        LevelController.gameDifficultMode = Difficulty.normal;
        lc.StartGame(GameMode.FreePlay, songId, false);
        Scenes.Load(SceneController.SCENE_GAME);
        var gc = SceneObject.FindFirstOfType<GameController>();
        Assert.NotNull(gc);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // the song's audio decodes in the background on real time
        while (!gc!.isGameStarted && watch.Elapsed.TotalSeconds < 8) { Host.RunFrame(); Thread.Sleep(1); }
        Assert.True(gc.isGameStarted, "the count-in never started");
        return gc;
    }

    private static int Seconds(float s) => (int)MathF.Ceiling(s * 60f);

    [Fact]
    public void Pause_and_resume_during_the_count_in_start_play_once()
    {
        var gc = StartSong("lantern-street");
        Assert.Equal(GameState.PREPARING, gc.gameState);
        for (int i = 0; i < 10; i++) Host.RunFrame();
        gc.PauseGame();
        Assert.Equal(GameState.PAUSE, gc.gameState);
        for (int i = 0; i < Seconds(4f); i++) Host.RunFrame();
        Assert.Equal(GameState.PAUSE, gc.gameState); // the stopped count-in does not start play on its own
        gc.ResumeGame();
        gc.PauseGame();
        gc.ResumeGame();
        int entered = 0, frame = 0, firstPlaying = -1;
        var last = gc.gameState;
        for (; frame < Seconds(8f); frame++)
        {
            Host.RunFrame();
            if (gc.gameState == GameState.PLAYING && last != GameState.PLAYING) { entered++; if (firstPlaying < 0) firstPlaying = frame; }
            last = gc.gameState;
        }
        Assert.Equal(1, entered);
        // play begins after the whole new count-in, not at the time the first one would have ended
        Assert.True(firstPlaying >= Seconds(PlayMath.CountInDelay(false, gc.timeMoving)) - 2, "play began at frame " + firstPlaying);
        Assert.True(gc.musicStarted);
    }

    [Fact]
    public void A_pause_before_the_music_starts_resumes_as_a_fresh_start()
    {
        var gc = StartSong("lantern-street");
        for (int i = 0; i < Seconds(6f) && gc.gameState != GameState.PLAYING; i++) Host.RunFrame();
        Assert.Equal(GameState.PLAYING, gc.gameState);
        for (int i = 0; i < 20; i++) Host.RunFrame();
        Assert.False(gc.musicStarted);
        Assert.True(gc.travelClock > 0f || gc.currentTimeMusic > 0f);
        gc.PauseGame();
        gc.ResumeGame();
        // the notes already under way are taken back and the clocks start over
        Assert.Equal(0f, gc.travelClock);
        Assert.Equal(0, gc.spawnedNoteCount);
        Assert.Equal(GameState.PREPARING, gc.gameState);
        for (int i = 0; i < Seconds(8f) && !gc.musicStarted; i++) Host.RunFrame();
        Assert.True(gc.musicStarted);
    }

    [Fact]
    public void Last_note_is_recognised_when_event_rows_are_counted_in_the_chart()
    {
        var rows = new List<BoxBaseData>
        {
            new() { note_id = 1, start_time = 1f },
            new() { note_id = -1, start_time = 1.5f },
            new() { note_id = 2, start_time = 2f },
            new() { note_id = -1, start_time = 3f },
        };
        Assert.True(PlayMath.HasSpawnableRow(rows, 1));
        Assert.False(PlayMath.HasSpawnableRow(rows, 3)); // only an event row left: the note at 2 s was the last
        Assert.False(PlayMath.HasSpawnableRow(rows, 4));
    }

    [Fact]
    public void A_song_with_event_rows_marks_its_last_note_and_stops_spawning()
    {
        var gc = StartSong("lantern-street");
        var level = gc.musicController!.levelData!;
        int events = 0;
        foreach (var b in level.boxes) if (b.note_id < 0) events++;
        Assert.True(events > 0, "the song was chosen for its event rows");
        // move the song to just before its last rows, so the whole tail spawns
        float lastStart = level.boxes[^1].start_time;
        for (int i = 0; i < Seconds(6f) && gc.gameState != GameState.PLAYING; i++) Host.RunFrame();
        gc.SkipTime(MathF.Max(0f, lastStart - 3f - gc.musicController.GetCurrentTimePlay()));
        for (int i = 0; i < Seconds(6f) && !gc.lastNoteSpawned; i++) Host.RunFrame();
        Assert.True(gc.lastNoteSpawned);
        Assert.True(gc.spawnedNoteCount < level.numNote);
    }
}

/// <summary>The song's beat reaches everything on the stage that moves to it.</summary>
public class BeatTickTests : SongSceneTest
{
    [Fact]
    public void The_singers_the_companion_and_the_receptors_move_on_the_songs_beat_and_a_miss_tint_goes_at_the_next()
    {
        var gc = StartSong("lantern-street", Difficulty.normal);
        RunUntilPlaying(gc);
        var stage = gc.mapData!;
        var singers = new[] { stage.myPlayer!, stage.opPlayer!, stage.companionPlayer! };
        foreach (var c in singers) Assert.Contains(c.SceneObject, gc.musicController!.listTick);
        Assert.Contains(gc.tTapArea!.SceneObject, gc.musicController!.listTick);

        // a few beats of music: every singer has taken the song's tempo from its beats
        for (int i = 0; i < 90; i++) Host.RunFrame();
        foreach (var c in singers) Assert.Equal(120f, c.currentBpm);
        var receptors = gc.tTapArea.SceneObject.GetComponent<TapAreaBeat>()!;
        Assert.True(receptors.Ticks >= 2, "receptor beats " + receptors.Ticks);

        var lead = stage.myPlayer!;
        lead.MissNote(0);
        var missed = lead.spriteRenderer!.color;
        // the stage gives the lead no tint of its own: its base tint is plain white
        var baseTint = lead.color?.ToColor() ?? Color.White;
        Assert.NotEqual(baseTint, missed);
        for (int i = 0; i < 40; i++) Host.RunFrame(); // more than one beat at 120 bpm
        Assert.Equal(baseTint, lead.spriteRenderer.color);
    }
}

/// <summary>Jumping into a song runs the stage's time triggers of the skipped span, in time order.</summary>
public class SkipTimeTests : SongSceneTest
{
    private sealed class Note : DoTrigger
    {
        public static readonly List<string> Fired = new();
        public string label = "";
        public override void Trigger() => Fired.Add(label);
    }

    [Fact]
    public void Skipping_ahead_fires_the_passed_time_triggers_once_in_time_order_and_not_the_later_ones()
    {
        Note.Fired.Clear();
        var gc = StartSong("lantern-street", Difficulty.normal);
        RunUntilPlaying(gc);
        // made in the other order than their times: the catch-up goes by time
        foreach (var (label, at) in new[] { ("late", 6f), ("early", 3f), ("after", 40f) })
        {
            var o = new SceneObject("trigger-" + label);
            var note = o.AddComponent<Note>();
            note.label = label;
            var t = o.AddComponent<TimeMusicTrigger>();
            t.timeTrigger = at;
            t.listTrigger = new DoTrigger?[] { note };
        }
        gc.SkipTime(20f);
        Assert.Equal(new[] { "early", "late" }, Note.Fired);
        Host.RunFrames(10);
        Assert.Equal(new[] { "early", "late" }, Note.Fired);
    }
}
