using Lanebeat.Engine;
using Lanebeat.Game.Tests.Duel;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>The back key (Escape) on the result screens: once a result has settled it leaves as the screen's own
/// way back does, a popup over the result closes first (or, with no close of its own, keeps the key from the
/// result), and a key pressed while the result reveals itself or while it is already leaving does nothing.</summary>
public class ResultBackKeyTests : RoadTest
{
    private readonly List<string> loads = new();

    public ResultBackKeyTests(ITestOutputHelper output) : base(output)
    {
        AdsManager.FakeAdSeconds = 0.2f;
        PlayerProgressPrefs.SetGamesPlayed(3);
        Host.Scenes.SceneLoaded += loads.Add;
    }

    private void Back(int frames = 2)
    {
        Finger.KeyTap(Key.Escape);
        Host.RunFrames(frames);
    }

    private static GameResultSceneController Ctrl => GameResultSceneController.ins!;

    private static void Played(GameMode mode, string songId, bool won)
    {
        LevelController.Ensure().StartGame(mode, songId, false);
        var d = DataTransaction.Instance;
        d.gameResult = won ? GameResult.WIN : GameResult.LOSE;
        d.matchRecorder = new MatchRecord { isWin = won };
    }

    /// <summary>The shipped warm-up node's no-miss goal, as if just played: met, or broken during the song.</summary>
    private static void PlayedChallenge(bool broken)
    {
        var map = ChallengeRoadMap.Load()!;
        var node = map.nodes[ChallengePreview.NodeId];
        var goal = Array.Find(node.challengeAchievements, g => g?.id == ChallengePreview.GoalId)!;
        node.SetPlaying(goal);
        LevelController.gameModeChallenge = GameMode.FreePlay;
        LevelController.gameDifficultMode = goal.DifficultMode;
        LevelController.Ensure().StartGame(GameMode.Challenge, goal.SongId, false);
        var record = new MatchRecord { songId = goal.SongId, difficulty = goal.DifficultMode, score = 1200, perfectCount = 40, isWin = !broken, missCount = broken ? 1 : 0 };
        var d = DataTransaction.Instance;
        if (broken)
        {
            d.gameResult = GameResult.CHALLENGE_BROKEN;
            d.onBrokeChallengeContext = new ChallengeEventData(record, node);
        }
        else
        {
            d.gameResult = GameResult.WIN;
            d.onFinishedSongActivity = new FinishedGameActivity(record);
        }
    }

    /// <summary>Opens one result screen as its song leaves it; gives the scene's name.</summary>
    private static string Open(string screen)
    {
        switch (screen)
        {
            case "free-play won": Played(GameMode.FreePlay, "lantern-street", true); return SceneController.SCENE_GAME_RESULT;
            case "story lost": Played(GameMode.StoryMode, "midnight-ferry", false); return SceneController.SCENE_GAME_RESULT;
            case "week clear": Played(GameMode.StoryMode, "midnight-ferry", true); return SceneController.SCENE_GAME_RESULT;
            case "food":
                Played(GameMode.Food, "tutorial", true);
                DataTransaction.Instance.totalDisk = 2;
                return SceneController.SCENE_FOOD_GAME_RESULT;
            case "duel":
                var duel = DuelScoreTests.Duel(5, 2);
                duel.ComputeResultB();
                DataTransaction.Instance.twoDromerGamePlay = duel;
                LevelController.Ensure().StartGame(GameMode.TwoDromer, "tutorial", false);
                return SceneController.SCENE_TWO_DROMER_GAME_RESULT;
            case "challenge met": PlayedChallenge(broken: false); return SceneController.SCENE_CHALLENGE_GAME_RESULT;
            case "challenge broken": PlayedChallenge(broken: true); return SceneController.SCENE_CHALLENGE_GAME_RESULT;
            default: throw new ArgumentException(screen);
        }
    }

    private void OpenSettled(string screen)
    {
        string scene = Open(screen);
        Host.Scenes.Load(scene);
        RunUntilScene(scene);
        if (screen == "week clear") Ctrl.ShowWeekClearScreen();
        RunUntil(() => Ctrl.BackButton() != null, 10, "the result settled");
        // a first win collects achievements: their notification, and a moment later their reward popups, come
        // up over the result and each takes a press of the key for itself
        for (int i = 0; i < (AchievementEventHandler.RewardPopupDelay + 1) * 60; i++)
        {
            if (Ctrl.ResultIsCovered()) Back();
            else Host.RunFrame();
        }
        Assert.False(Ctrl.ResultIsCovered());
        Assert.False(Ctrl.isLeaving);
    }

    public static TheoryData<string, string> Screens() => new()
    {
        { "free-play won", SceneController.SCENE_LEVEL_SELECT },
        { "story lost", SceneController.SCENE_MODE_SELECT },
        { "week clear", SceneController.SCENE_MODE_SELECT },
        { "food", SceneController.SCENE_MODE_SELECT },
        { "duel", SceneController.SCENE_LEVEL_SELECT_TWO_DROMER },
        { "challenge met", SceneController.SCENE_CHALLENGE },
        { "challenge broken", SceneController.SCENE_CHALLENGE },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Escape_on_a_settled_result_leaves_as_its_home_button_does_and_once(string screen, string destination)
    {
        OpenSettled(screen);
        var home = Ctrl.BackButton()!;
        Assert.True(home.ActiveInHierarchy);
        Assert.Equal("Home", home.Name);
        loads.Clear();
        Back();
        Assert.True(Ctrl.isLeaving);
        // a second press while the first is on its way starts nothing more
        Back();
        RunUntilScene(destination, 15);
        Assert.Equal(new[] { destination }, loads);
    }

    [Theory]
    [InlineData("free-play won")]
    [InlineData("duel")]
    public void Escape_while_the_result_reveals_itself_does_nothing(string screen)
    {
        string scene = Open(screen);
        Host.Scenes.Load(scene);
        RunUntil(() => Active == scene && SceneController.ins.Alive(), 10, "scene " + scene);
        Host.RunFrames(5);
        Assert.Null(Ctrl.BackButton());
        Back();
        Assert.False(Ctrl.isLeaving);
        RunUntil(() => Ctrl.BackButton() != null, 10, "the result settled");
        Assert.Equal(scene, Active);
    }

    [Theory]
    // popups with a close of their own: the key closes them and the result stays
    [InlineData("reward", true)]
    [InlineData("notification", true)]
    [InlineData("advertisement", true)]
    // no close of its own (a message box, the free boost's countdown): the key is ignored
    [InlineData("message", false)]
    [InlineData("boost offer", false)]
    public void Escape_with_a_popup_over_the_result_closes_only_the_popup(string popup, bool closes)
    {
        OpenSettled("free-play won");
        Func<bool> shown;
        switch (popup)
        {
            case "reward":
                ProgressionPreview.Open(popup);
                shown = () => SceneObject.FindFirstOfType<RewardReceivedPopup>(true)!.SceneObject.ActiveInHierarchy;
                break;
            case "notification":
                ProgressionPreview.Open(popup);
                shown = () => SceneObject.FindFirstOfType<AchievementNotificationController>(true)!.panel!.ActiveInHierarchy;
                break;
            case "advertisement":
                AdPanel.Ensure().Present(new AdPresentation(AdFormat.Interstitial, "test", _ => { }, null, 0f));
                shown = () => AdPanel.AnyShowing;
                break;
            case "message":
                CommonPopup.ins!.Show("NOTE", "A message over the result", false);
                shown = () => CommonPopup.ins!.IsShown;
                break;
            default:
                Ctrl.itemBoostUseAutoPopup!.SetActive(true);
                shown = () => Ctrl.itemBoostUseAutoPopup!.ActiveInHierarchy;
                break;
        }
        Host.RunFrames(2);
        Assert.True(shown(), popup + " shown");
        Back();
        Assert.Equal(!closes, shown());
        Assert.False(Ctrl.isLeaving);
        Assert.Equal(SceneController.SCENE_GAME_RESULT, Active);
    }

    [Fact]
    public void The_songs_game_over_screen_goes_home_on_escape_once_it_has_slid_in()
    {
        var gc = StartSong("lantern-street", Difficulty.normal);
        RunUntil(() => gc.gameState == GameState.PLAYING, 15, "play");
        Host.RunFrames(30);
        gc.healthBar!.Decrease(1000f);
        var over = gc.gameUI!.gGameOver!;
        RunUntil(() => over.ActiveInHierarchy, 15, "the game-over screen");
        // still sliding in: the key does nothing
        Back();
        Assert.True(over.ActiveInHierarchy);
        Assert.False(gc.gameUI.GameOverSettled());
        RunUntil(gc.gameUI.GameOverSettled, 3, "the game-over screen settled");
        loads.Clear();
        Back();
        Assert.False(gc.gameUI.GameOverSettled());
        Back();
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT, 15);
        Assert.Equal(new[] { SceneController.SCENE_LEVEL_SELECT }, loads);
    }
}
