/*
 * Tests the second character test, first with hand-built parts (the voice track's rule, the locks
 * and difficulty of the song rows) and then in the loaded scene. Start runs the game until a
 * player's note waits in PAUSE_TUTORIAL; the scene tests then tap through the finger source, run a
 * frame, and read the note, the clock and the volumes. Constants such as OTTOBFV and OTMUMT are
 * static, so a test sets them before the code that reads them. Dispose clears LevelController's
 * static mode, song and difficulty.
 */
using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Modes;

/// <summary>The second character test: the real song silenced, the voice track following the player's hits, the
/// notes waiting below the line, the jump ahead, the pause while waiting, and its song rows.</summary>
public class CharacterTestV2Tests : SongSceneTest
{
    private readonly ScriptedInput finger = new();

    public CharacterTestV2Tests() => Host.Input.AddSource(finger);

    public override void Dispose()
    {
        LevelController.ResetStatics();
        base.Dispose();
    }

    private static BoxBase Note(bool opponent, float start, float length)
    {
        var n = new SceneObject("note").AddComponent<BoxBase>();
        n.isOpponent = opponent;
        n.noteStartTime = start;
        n.midiLengthNote = length;
        return n;
    }

    /// <summary>Voices on with a player hit; an opponent note starting more than OTTOBFV after the player's last
    /// note ended takes them out again.</summary>
    [Theory]
    [InlineData(0f, 10.6f, 0f)]
    [InlineData(0.2f, 10.6f, 1f)]
    [InlineData(0.2f, 10.8f, 0f)]
    [InlineData(0f, 10.5f, 1f)]
    public void The_voice_track_follows_the_players_hits(float ottobfv, float opponentStart, float voiceAfter)
    {
        GameConstants.OTTOBFV = ottobfv;
        var root = new SceneObject("gc");
        var gc = root.AddComponent<CharacterTestSimulatorGameControllerV2>();
        var clock = new SceneObject("clock", root.Transform).AddComponent<MusicController>();
        clock.musicPlayer = clock.SceneObject.AddComponent<MusicPlayer>();
        gc.musicController = clock;
        var voice = clock.musicPlayer.voiceSource!;
        // Starts silent, so that a volume of 1 after the hit can come only from the hit.
        voice.Volume = 0f;
        gc.HandleTouchSuccessNote(Note(false, 10f, 0.5f));
        Assert.Equal(1f, voice.Volume);
        // The hit is remembered by its end, 10 + 0.5, and the opponent's start is measured from
        // there.
        Assert.Equal(10.5f, gc.lastPlayerHitEnd);
        // The gap must exceed OTTOBFV to mute. At a margin of 0.2, a start at 10.6 (gap 0.1) keeps
        // the voice and 10.8 (gap 0.3) mutes it; at margin 0, a start at exactly 10.5 has no gap
        // and keeps it.
        gc.HandleTouchSuccessNote(Note(true, opponentStart, 0.2f));
        Assert.Equal(voiceAfter, voice.Volume);
    }

    /// <summary>
    /// Builds just enough of a row for SetInfo to show its state: unlockGroup's active flag is what
    /// the tests read as open or closed.
    /// </summary>
    private static T Row<T>() where T : SongUI, new()
    {
        var row = new SceneObject("row").AddComponent<T>();
        row.unlockGroup = new SceneObject("open", row.Transform);
        row.iconLock = new SceneObject("lock", row.Transform);
        return row;
    }

    /// <summary>A song opened for one singer stays closed for another, and the second test keeps its own locks
    /// apart from free play's and the first test's.</summary>
    [Fact]
    public void Each_character_test_keeps_its_own_locks()
    {
        // Two ads open a song. Nova has watched one, so LockValues reports one left while the row
        // still shows the total of two.
        GameConstants.NATUSONG = 2;
        var song = new Song { id = "lantern-street", songName = "Lantern Street" };
        PlayerProgressPrefs.SetCharacterTestSongUnlocked("lantern-street", "pip", 1);
        // Free play's unlock for the same song is a decoy: neither nova's row nor the second
        // test's row may open because of it.
        PlayerProgressPrefs.SetSongUnlocked(GameMode.FreePlay, "lantern-street", 1);
        PlayerProgressPrefs.SetCharacterTestSongAdsWatched("lantern-street", "nova", 1);

        var pip = Row<CharacterTestSongUI>();
        pip.SetCurrentCharacter(new CharacterData { characterID = "pip" });
        pip.SetInfo("1", song, 0, 0, false, false, 0);
        var nova = Row<CharacterTestSongUI>();
        nova.SetCurrentCharacter(new CharacterData { characterID = "nova" });
        nova.SetInfo("1", song, 0, 0, false, true, 0);
        var v2 = Row<CharacterTestSongUIV2>();
        v2.SetInfo("1", song, 0, 0, false, true, 0);

        Assert.True(pip.unlockGroup!.ActiveSelf);
        Assert.False(nova.unlockGroup!.ActiveSelf);
        Assert.Equal(2, nova.totalNumAdsToUnlock);
        Assert.Equal(1, CharacterTestSongUI.LockValues(song, "nova").AdsLeft);
        Assert.False(v2.unlockGroup!.ActiveSelf);

        // The second test's lock is stored by mode and song without a character, and opening it
        // must leave nova's lock closed.
        PlayerProgressPrefs.SetSongUnlocked(GameMode.CharacterTestV2, "lantern-street", 1);
        v2.SetInfo("1", song, 0, 0, false, false, 0);
        Assert.True(v2.unlockGroup.ActiveSelf);
        Assert.False(CharacterTestSongUI.LockValues(song, "nova").Unlocked);
    }

    [Theory]
    [InlineData(Difficulty.easy)]
    [InlineData(Difficulty.normal)]
    public void A_second_test_song_always_starts_on_hard(Difficulty shown)
    {
        var row = Row<CharacterTestSongUIV2>();
        row.SetInfo("1", LevelController.Ensure().GetSong("lantern-street")!, 0, 0, false, true, 0);
        row.SetDifficulty(shown);
        // StartSong overrides the difficulty that the row was just given and also sets the mode
        // and the current song.
        row.StartSong();
        Assert.Equal(Difficulty.hard, LevelController.gameDifficultMode);
        Assert.Equal(GameMode.CharacterTestV2, LevelController.gameMode);
        Assert.Equal("lantern-street", LevelController.ins!.GetCurrentSong()?.id);
    }

    private CharacterTestSimulatorGameControllerV2 Start()
    {
        var lc = LevelController.Ensure();
        // StartGame is called directly here, without the song row that forces hard, so the
        // difficulty has to be chosen beforehand.
        LevelController.gameDifficultMode = Difficulty.normal;
        lc.StartGame(GameMode.CharacterTestV2, "lantern-street", false);
        Scenes.Load(SceneController.SCENE_GAME_CHARACTER_TEST_V2);
        var gc = Assert.IsType<CharacterTestSimulatorGameControllerV2>(SceneObject.FindFirstOfType<GameController>());
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 60 * 60 && gc.gameState != GameState.PAUSE_TUTORIAL; i++)
        {
            Host.RunFrame();
            // Until the game has started, each frame also gives up a millisecond of real time, for
            // at most 8 seconds, so that work outside the frame loop can finish. The loop itself
            // ends after 3600 frames.
            if (!gc.isGameStarted && watch.Elapsed.TotalSeconds < 8) Thread.Sleep(1);
        }
        Assert.Equal(GameState.PAUSE_TUTORIAL, gc.gameState);
        return gc;
    }

    /// <summary>
    /// Ordered by boxID rather than height, with the opponent's notes left out, so the first
    /// untouched entry is the player's next note.
    /// </summary>
    private static List<BoxBase> PlayerNotes(GameController gc) =>
        gc.boxSquarePool.inUseObjects.Concat(gc.boxSquareLongPool.inUseObjects).Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<BoxBase>()!).Where(n => !n.isOpponent).OrderBy(n => n.boxID).ToList();

    private Vector2 Screen(GameController gc, float x, float y)
    {
        var p = gc.mainCamera!.WorldToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_song_is_silent_until_the_first_hit_and_a_tap_high_on_the_screen_judges_the_waiting_note()
    {
        var gc = Start();
        var player = gc.musicController!.musicPlayer!;
        Assert.Equal(0f, player.instSource!.Volume);
        Assert.Equal(0f, player.voiceSource!.Volume);
        Assert.False(gc.mapData!.isShowOpNote);
        Assert.False(gc.mapData.isAllowChangeCharacter);
        Assert.True(gc.charactersSwapped && LevelController.isSwapCharacter);
        Assert.Empty(gc.mapData.listStartAnimation);

        var waiting = PlayerNotes(gc).First(n => !n.isTouched);
        float line = gc.GetPerfectArea(false)!.Position.Y;
        // The difference is taken as line minus note, so a positive value means the note has
        // passed the line before the song stops.
        Assert.InRange(line - waiting.Transform.Position.Y, 0.1f, 0.3f); // just below the line
        // the upper half of the view: a tap there judges too
        finger.Tap(0, Screen(gc, 0f, 3f));
        Host.RunFrame();
        Assert.True(waiting.isTouched);
        Assert.Equal(1, gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount);
        Assert.Equal(1f, player.voiceSource.Volume);
        // The hit brings in the voice track alone; the instrumental stays silent.
        Assert.Equal(0f, player.instSource.Volume);
    }

    [Fact]
    public void A_pause_while_waiting_resumes_into_the_wait()
    {
        var gc = Start();
        gc.PauseGame();
        Assert.Equal(GameState.PAUSE, gc.gameState);
        // Resuming must return to the state that the pause interrupted. Going to PLAYING instead
        // would let the song run past the note that still waits for a tap.
        gc.ResumeGame();
        Assert.Equal(GameState.PAUSE_TUTORIAL, gc.gameState);
        Host.RunFrames(30);
        Assert.Equal(GameState.PAUSE_TUTORIAL, gc.gameState);
    }

    [Fact]
    public void A_tap_moves_the_song_on_only_to_a_note_more_than_the_margin_ahead()
    {
        GameConstants.OTMUMT = 0.4f;
        var gc = Start();
        var clock = gc.musicController!;
        finger.Tap(0, Screen(gc, 0f, gc.tapAreaY));
        Host.RunFrames(2);
        // the next note, tapped once it is under the margin away: judged where it is, the song keeps its time
        var next = PlayerNotes(gc).First(n => !n.isTouched);
        // Lets the song play until the next note is at most 0.3 s away, under the 0.4 margin. It
        // also stops after 600 frames or when the state leaves PLAYING; the range check below then
        // tells whether the gap is usable.
        for (int i = 0; i < 600 && next.noteStartTime - clock.GetCurrentTimePlay() > 0.3f && gc.gameState == GameState.PLAYING; i++) Host.RunFrame();
        float gap = next.noteStartTime - clock.GetCurrentTimePlay();
        Assert.InRange(gap, 0.05f, 0.35f);
        float before = clock.GetCurrentTimePlay();
        finger.Tap(1, Screen(gc, 0f, gc.tapAreaY));
        Host.RunFrame();
        Assert.True(next.isTouched);
        // The clock may advance by the frame's own time but not jump to the note.
        Assert.InRange(clock.GetCurrentTimePlay() - before, 0f, 0.1f);
        // the first waiting note while it is still more than the margin away: the song jumps to it
        for (int k = 0; k < 20; k++)
        {
            // Looks for a note far enough ahead, for up to 20 rounds. Near notes are tapped away
            // so that the next one can be tried, and with no note in play the song runs on for 10
            // frames.
            var first = PlayerNotes(gc).FirstOrDefault(n => !n.isTouched);
            if (first == null) { Host.RunFrames(10); continue; }
            // The limit of 0.5 lies above the 0.4 margin, so a note close to the margin, where
            // either outcome could be right, is not used for the check.
            bool far = first.noteStartTime - clock.GetCurrentTimePlay() > 0.5f;
            // Fingers 0 and 1 were used above, so each round takes a fresh finger number.
            finger.Tap(2 + k, Screen(gc, 0f, gc.tapAreaY));
            Host.RunFrame();
            Assert.True(first.isTouched);
            if (!far) continue;
            Assert.InRange(clock.GetCurrentTimePlay(), first.noteStartTime - 0.05f, first.noteStartTime + 0.1f);
            return;
        }
        Assert.Fail("no note came more than the margin ahead");
    }
}
