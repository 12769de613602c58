/*
 * Presses Escape on the menus, an advertisement, the home screen and a running song, and checks
 * that one press undoes one layer. A typical test opens a scene, taps a panel open, presses Back
 * and checks that the panel is gone while the active scene is unchanged; a further press then
 * leaves the scene. Panels are checked a few frames after the press, but scene changes are awaited
 * with RunUntil or RunUntilScene, because they take longer.
 */
using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>The back key (Escape) as the player meets it: a panel over a screen closes first, a screen goes back
/// one step, a song pauses and plays on again.</summary>
public class BackKeyTests : RoadTest
{
    public BackKeyTests(ITestOutputHelper output) : base(output) { }

    /// <summary>
    /// The default of three frames is enough for a panel to close, not for a scene change; callers
    /// that expect one wait for it themselves.
    /// </summary>
    private void Back(int frames = 3)
    {
        Finger.KeyTap(Key.Escape);
        Host.RunFrames(frames);
    }

    /// <summary>A screen as a returning player (no first-launch tutorial) opens it.</summary>
    private void Open(string scene)
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        Host.Scenes.Load(scene);
        RunUntilScene(scene);
    }

    /// <summary>
    /// An object counts only if it and its parents are active. A name that matches nothing also
    /// gives false, so a check that a panel is closed means something only after the same name was
    /// seen as shown.
    /// </summary>
    private static bool Shown(string name) =>
        SceneObject.FindAllOfType<RectTransform>().Any(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy);

    [Fact]
    public void Mode_select_closes_its_settings_then_its_week_screen_then_goes_home()
    {
        Open(SceneController.SCENE_MODE_SELECT);
        var ctrl = (ModeSelectController)SceneController.ins!;

        Tap("Settings");
        Assert.True(ctrl.settings!.SceneObject.ActiveInHierarchy);
        Back();
        Assert.False(ctrl.settings.SceneObject.ActiveInHierarchy);
        // Leaving the scene would hide the panel too; this tells a closed panel from a screen that
        // was left.
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Active);

        Tap("StoryMode");
        Assert.True(ctrl.weekSelect!.SceneObject.ActiveInHierarchy);
        Back();
        Assert.False(ctrl.weekSelect.SceneObject.ActiveInHierarchy);
        // The menu button has to be back in view, not just the week screen gone, or the player
        // would face an empty screen.
        Assert.True(Shown("StoryMode"));
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Active);

        Back();
        RunUntil(() => Active == SceneController.SCENE_HOME, 10, "home");
    }

    [Fact]
    public void Mode_select_closes_its_achievements_a_reward_popup_and_the_week_screens_boosts_before_anything_else()
    {
        Open(SceneController.SCENE_MODE_SELECT);
        var ctrl = (ModeSelectController)SceneController.ins!;

        Tap("Achievements");
        Assert.True(Shown("AchievementCenter"));
        Back();
        Assert.False(Shown("AchievementCenter"));
        Assert.True(Shown("StoryMode"));

        // Opens the popup directly, so the test need not earn a reward first.
        ProgressionPreview.Open("reward");
        Host.RunFrames(3);
        Assert.True(Shown("RewardReceivedPopup"));
        Back();
        Assert.False(Shown("RewardReceivedPopup"));
        Assert.True(Shown("StoryMode"));

        Tap("StoryMode");
        Tap("BoostsButton");
        Assert.True(Shown("BoostPanel"));
        Back();
        Assert.False(Shown("BoostPanel"));
        // Two layers are open here, the boosts over the week screen, and the press may take only
        // the upper one.
        Assert.True(ctrl.weekSelect!.SceneObject.ActiveInHierarchy);
        // A scene change started by mistake would not show at once, so it gets thirty frames to
        // come through before the scene is checked.
        Host.RunFrames(30);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Active);
    }

    [Fact]
    public void The_challenge_map_closes_its_goal_panel_then_goes_back_to_mode_select()
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        Prefs.SetInt("current-week-unlock", 1);
        // Comes after the write, so that the map is built from the stored week and not from
        // progress cached earlier.
        ProgressionData.ClearCache();
        Host.Scenes.Load(SceneController.SCENE_CHALLENGE);
        RunUntilScene(SceneController.SCENE_CHALLENGE);
        var goal = SceneObject.FindAllOfType<ChallengeAchievementItemController>().First(g => g.SceneObject.ActiveInHierarchy);
        Tap(goal.SceneObject);
        Assert.True(Shown("ChallengeDetail"));
        Back();
        Assert.False(Shown("ChallengeDetail"));
        Assert.Equal(SceneController.SCENE_CHALLENGE, Active);
        Back();
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
    }

    [Fact]
    public void The_event_screen_goes_back_to_mode_select_as_its_quit_does()
    {
        Open(SceneController.SCENE_MODE_SELECT);
        Tap("Event");
        RunUntil(() => SceneController.ins is EventController, 10, "the event screen");
        Back();
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        // The event itself must be left as well as its screen, so its id has to be empty again.
        Assert.Equal("", LevelController.eventId);
    }

    [Fact]
    public void The_character_test_list_closes_a_singers_songs_then_goes_back_to_mode_select()
    {
        Open(CharacterSelectScene.SceneName);
        // Looks for a singer whose detail button is active, since a hidden button could not be
        // tapped.
        Tap(SceneObject.FindAllOfType<CharacterItemUI>().First(i => i.btnDetail!.ActiveInHierarchy).btnDetail!);
        Assert.True(Shown("CharacterDetail"));
        Back();
        Assert.False(Shown("CharacterDetail"));
        Assert.Equal(CharacterSelectScene.SceneName, Active);
        Back();
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
    }

    [Theory]
    [InlineData(SceneController.SCENE_MODE_SELECT)]
    [InlineData(CharactersScene.SceneName)]
    [InlineData(ShootingArmoryScene.SceneName)]
    public void An_advertisement_on_screen_takes_the_back_key_and_closes_without_its_reward(string scene)
    {
        Open(scene);
        AdEnding? ended = null;
        // The callback records how the advertisement ended. Until it runs, ended stays null, so
        // the later check for Close also proves that the callback was called.
        AdPanel.Ensure().Present(new AdPresentation(AdFormat.Rewarded, "test", e => ended = e, null, 0f));
        Host.RunFrames(2);
        Assert.True(AdPanel.AnyShowing);
        Back();
        Assert.False(AdPanel.AnyShowing);
        Assert.Equal(AdEnding.Close, ended);
        // long enough for a scene change, with its loading overlay, to have gone through
        Host.RunFor(3);
        Assert.Equal(scene, Active);
    }

    [Fact]
    public void Home_closes_its_settings_first_and_then_asks_before_leaving()
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        Host.Scenes.Load(SceneController.SCENE_HOME);
        // the first entry of a run gives the app-open advert its wait before the home screen uncovers
        RunUntil(() => Active == SceneController.SCENE_HOME && SceneLoading.HasInstance && SceneLoading.Instance.IsShown, 5, "home covered");
        // The cover has to be seen before its end is awaited; otherwise this condition could hold
        // before the cover had even come up.
        RunUntil(() => !SceneLoading.Instance.IsShown, 15, "home uncovered");
        var popup = SceneObject.FindFirstOfType<ExitGamePopup>()!;
        var settings = ((HomeController)SceneController.ins!).settings!.SceneObject;
        Tap("SettingsButton");
        Assert.True(settings.ActiveInHierarchy);
        Back();
        Assert.False(settings.ActiveInHierarchy);
        // The first press is used up by the settings; the question about leaving may come only
        // with the second.
        Assert.False(popup.IsShown);
        Back();
        Assert.True(popup.IsShown);
        // A press on the question takes it back and does not count as a yes, so no quit is
        // requested.
        Back();
        Assert.False(popup.IsShown);
        Assert.False(Host.QuitRequested);
    }

    [Fact]
    public void In_a_song_the_back_key_pauses_and_on_the_pause_panel_plays_on()
    {
        var lc = LevelController.Ensure();
        LevelController.gameDifficultMode = Difficulty.normal;
        // Mode, song and difficulty are set before the game scene loads, in place of the choices a
        // player makes in the menus.
        lc.StartGame(GameMode.FreePlay, "lantern-street", false);
        Host.Scenes.Load(SceneController.SCENE_GAME);
        var gc = SceneObject.FindFirstOfType<GameController>()!;
        RunUntil(() => gc.gameState == GameState.PLAYING, 15, "play");
        Back();
        Assert.Equal(GameState.PAUSE, gc.gameState);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(gc.gameUI!.IsBlockingPlayTouches);
        Back();
        Assert.False(gc.gameUI.IsBlockingPlayTouches);
        Assert.Equal(1f, GameTime.TimeScale);
        // The panel goes and time runs again within a few frames of the press, but the PLAYING
        // state may come later, so it is awaited for up to 8 seconds.
        RunUntil(() => gc.gameState == GameState.PLAYING, 8, "play again");
    }
}
