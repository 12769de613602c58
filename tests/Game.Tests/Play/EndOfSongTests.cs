/*
 * Plays songs to their end and follows where the game goes next: the guide's dialogue and home, a
 * replay, the song list or the next song. In the first class Playing brings a song to the point
 * where notes are in play, a test ends or leaves it, and RunUntil steps frames until the expected
 * screen appears. InterstitialDue has an advertisement loaded before the song starts, and the
 * tests set its spacing clocks back again just before leaving. The second class needs no song
 * scene: it calls NextLevel on a controller that does nothing on start.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>How a song ends and where it leads: the first launch's guide dialogues and the way home, the stage's
/// music after a win, replay, previous and home through the loading overlay and an interstitial when one is due.</summary>
public class EndOfSongTests : SongSceneTest
{
    /// <summary>
    /// Returns once notes are in play, since ending or leaving is tested from a running song.
    /// </summary>
    private GameController Playing(string songId)
    {
        var gc = StartSong(songId, Difficulty.normal);
        RunUntilPlaying(gc);
        return gc;
    }

    // the advert kits answer from worker threads: each frame gives them a moment
    private void RunUntil(Func<bool> done, double seconds, string what)
    {
        // The limit is in game seconds at 60 frames each, so 5 allows 300 frames. The condition is
        // checked once more afterwards, and a failure names the scene it got stuck in.
        for (int i = 0; i < seconds * 60 && !done(); i++) { Host.RunFrame(); Thread.Sleep(1); }
        Assert.True(done(), what + " (scene " + Host.Scenes.ActiveName + ")");
    }

    private void ReadTheGuide()
    {
        RunUntil(() => SceneObject.FindAllOfType<Dialog>().Any(d => d.IsOpen), 5, "the guide's dialogue");
        var dialog = SceneObject.FindAllOfType<Dialog>().First(d => d.IsOpen);
        // Keeps what follows the last colon of each line, so "who:words" is compared as "words"; a
        // line with no colon stays whole.
        Assert.Contains(dialog.CurrentText, TutorialEndDialogs.Lines.Values.Select(l => l.Split(':')[^1]));
        // One skip may not close the dialogue, so up to six are made, with two frames after each
        // for it to react.
        for (int i = 0; i < 6 && dialog.IsOpen; i++) { dialog.OnSkip(); Host.RunFrames(2); }
        Assert.False(dialog.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_launch_song_ends_with_the_guides_word_and_goes_home_with_no_result(bool win)
    {
        PlayerProgressPrefs.isTutorialSongRun = true;
        var gc = Playing("tutorial");
        var before = DataTransaction.Instance;
        // Both ways of ending must lead to the same dialogue. The losing one sets PLAYING by hand
        // first, so that PreGameOver is called on a song in progress.
        if (win) gc.EndSong();
        else { gc.gameState = GameState.PLAYING; gc.PreGameOver(); }
        ReadTheGuide();
        Assert.True(gc.returnHomeAfterEnd);
        Assert.False(PlayerProgressPrefs.isTutorialSongRun);
        RunUntil(() => Host.Scenes.ActiveName == SceneController.SCENE_HOME, 10, "home");
        // The same transaction object with no recorder in it shows that this run left no match
        // result behind.
        Assert.Same(before, DataTransaction.Instance);
        Assert.Null(before.matchRecorder);
    }

    [Fact]
    public void After_a_win_the_stages_music_plays_on()
    {
        var gc = Playing("lantern-street");
        gc.EndSong();
        Host.RunFrames(30);
        var bgm = AudioManager2.Instance.bgmSource!;
        Assert.True(bgm.IsPlaying);
        Assert.Equal(gc.mapData!.musicInst!.Name, bgm.Clip!.Name);
    }

    /// <summary>The advertising service up with an interstitial loaded and due (its spacing clocks long past).</summary>
    private AdsManager InterstitialDue()
    {
        AdsManager.InterstitialsEnabled = true;
        var ads = AdsManager.Ensure();
        RunUntil(() => ads.isPrimaryKitReady && ads.interstitialAd is { IsLoaded: true }, 5, "an interstitial loaded");
        GameConstants.NTPGCSADS = 0;
        // The clocks are set far in the past, so the time since the last advertisement exceeds any
        // ordinary spacing.
        ads.lastTimeShowAdsReward = ads.lastFullScreenTimeMain = ads.lastFullScreenTimeOther = -1000000f;
        return ads;
    }

    [Fact]
    public void Replay_goes_through_the_loading_overlay_and_a_due_interstitial()
    {
        InterstitialDue();
        var gc = Playing("lantern-street");
        var ads = AdsManager.ins!;
        // Set back again after the song has loaded, so that nothing shown or timed meanwhile can
        // make the interstitial not due.
        ads.lastTimeShowAdsReward = ads.lastFullScreenTimeMain = ads.lastFullScreenTimeOther = -1000000f;
        // Starts the load of the next scene, which comes before the replay is asked for.
        gc.StartLoadNextLevel();
        gc.ReplayLevel();
        Host.RunFrames(3);
        Assert.True(SceneLoading.Instance.IsShown);
        RunUntil(() => AdsManager.ins!.adShowing, 3, "the interstitial");
        // A replay ends in a scene of the same name, so only a different, living controller proves
        // that the song was really loaded again.
        RunUntil(() => GameController.THIS.Alive() && !ReferenceEquals(GameController.THIS, gc), 15, "the song again");
        Assert.Equal(SceneController.SCENE_GAME, Host.Scenes.ActiveName);
    }

    [Fact]
    public void Going_home_from_a_song_shows_a_due_interstitial_first()
    {
        InterstitialDue();
        var gc = Playing("lantern-street");
        var ads = AdsManager.ins!;
        ads.lastTimeShowAdsReward = ads.lastFullScreenTimeMain = ads.lastFullScreenTimeOther = -1000000f;
        gc.GoToHome();
        RunUntil(() => AdsManager.ins!.adShowing, 3, "the interstitial");
        // The game scene is still active while the advertisement shows, so the song is left only
        // after it.
        Assert.Equal(SceneController.SCENE_GAME, Host.Scenes.ActiveName);
        RunUntil(() => Host.Scenes.ActiveName == SceneController.SCENE_LEVEL_SELECT, 15, "the song list");
    }
}

/// <summary>The next song of a play: unlocked as it is reached when the play context allows, and played the plain
/// way when it has no note-up chart.</summary>
public class NextLevelTests : SongSceneTest
{
    /// <summary>
    /// The empty OnStart keeps the song from being set up, so NextLevel can be called on a lone
    /// object with only the level list prepared.
    /// </summary>
    private sealed class IdleController : GameController
    {
        protected override void OnStart() { }
    }

    [Fact]
    public void Next_in_note_up_falls_back_to_free_play_for_a_song_without_its_chart()
    {
        var lc = LevelController.Ensure();
        lc.SetGameMode(GameMode.FreePlayNoteUp);
        lc.listSong = new List<Song>
        {
            new() { id = "a", week = 1, unlock = true },
            new() { id = "b", week = 1, unlock = true, hasNoteUpMode = false },
        };
        // Index 0 is song "a", so NextLevel moves to "b", whose missing note-up chart forces the
        // change of mode.
        LevelController.currentSongId = 0;
        new SceneObject("gc").AddComponent<IdleController>().NextLevel();
        Assert.Equal(GameMode.FreePlay, LevelController.gameMode);
        Assert.Equal("b", lc.GetCurrentSong()!.id);
    }

    [Fact]
    public void Next_in_story_unlocks_the_song_it_reaches()
    {
        var lc = LevelController.Ensure();
        lc.SetGameMode(GameMode.StoryMode);
        lc.listSong = new List<Song> { new() { id = "a", week = 1 }, new() { id = "b", week = 1 } };
        LevelController.currentSongId = 0;
        // Allows unlocking through play. "b" is created without unlock, so its stored unlock below
        // must come from NextLevel reaching it.
        GameConstants.UNLOCK_SONGS_BY_PLAY = 1;
        new SceneObject("gc").AddComponent<IdleController>().NextLevel();
        Assert.True(PlayerProgressPrefs.IsSongUnlocked(GameMode.StoryMode, "b"));
    }
}
