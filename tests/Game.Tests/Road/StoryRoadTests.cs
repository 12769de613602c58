using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>Home to a cleared story week and back, by touch, with every song of the week played by the automatic player.</summary>
public class StoryRoadTests : RoadTest
{
    public StoryRoadTests(ITestOutputHelper output) : base(output) { }

    private const string UnlockKey = "current-week-unlock";

    /// <summary>From home to the week screen by touch.</summary>
    private void OpenWeekScreen()
    {
        PlayerProgressPrefs.SetGamesPlayed(3); // a returning player: the very first launch goes straight into a song
        Host.Scenes.Load(SceneController.SCENE_HOME);
        RunUntil(() => SceneController.ins is HomeController { isWaitOver: true }, 10, "home uncovered");
        Tap("TapArea");
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Tap("StoryMode");
        Assert.True(Widget("WeekSelect").ActiveInHierarchy);
    }

    [Theory]
    // the tutorial week from a fresh install: one song, played whole. The tutorial holds the song when a note
    // passes the line untouched, and the automatic player does not press during that hold: one miss at most.
    [InlineData(0, new[] { "tutorial" }, false, 1)]
    // the first real week after the tutorial: three songs, each cut to its last seconds to keep the test short
    [InlineData(1, new[] { "lantern-street", "copper-kite", "midnight-ferry" }, true, 0)]
    public void A_story_week_from_home_to_cleared_and_back(int unlockedBefore, string[] week, bool cutShort, int maxMisses)
    {
        GameConstants.TIMEWLAOA = 0; // no app-open advertisement to wait for
        Prefs.SetInt(UnlockKey, unlockedBefore);
        if (cutShort) CutToSecondsBeforeEnd = 12f;

        OpenWeekScreen();
        Assert.Equal(unlockedBefore, LevelController.currentWeek);
        Assert.Equal(week, LevelController.ins!.GetWeekSong(unlockedBefore).Select(s => s.id));
        Tap("Start");

        var scores = new Dictionary<string, int>();
        for (int i = 0; i < week.Length; i++)
        {
            RunUntil(() => Active == SceneController.SCENE_GAME && GameController.THIS.Alive(), 10, "song " + week[i] + " loading");
            Assert.Equal(week[i], LevelController.ins!.GetCurrentSong()?.id);
            Assert.Equal(GameMode.StoryMode, LevelController.gameMode);
            RunUntilScene(SceneController.SCENE_GAME_RESULT, 200);
            var d = DataTransaction.Instance;
            Output.WriteLine($"p{d.perfectCount} g{d.goodCount} c{d.coolCount} b{d.badCount} m{d.missCount}");
            Assert.Equal(GameResult.WIN, d.gameResult);
            Assert.InRange(d.missCount, 0, maxMisses);
            Assert.True(d.perfectCount > 0);
            scores[week[i]] = d.score;
            Output.WriteLine($"{week[i]}: score {d.score}, run {LevelController.currentScore}, week {LevelController.weekScore}");
            // the panel reveals its lines, then next
            RunUntil(() => SceneObject.FindFirstOfType<TavorGameResult>()?.revealDone == true, 10, "result revealed");
            CloseRewardPopups();
            Tap("Next");
        }

        // the last song's next shows the week-clear panel; the week is open from there on
        Assert.True(Widget("WeekClear").ActiveInHierarchy);
        int weekTotal = scores.Values.Sum();
        Assert.Equal(weekTotal, LevelController.weekScore);
        Tap(Widget("WeekClear").FindChild("Home")!);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);

        // saved: each song's best, the week's best, the run's best, and the next week unlocked
        foreach (var (id, score) in scores)
            Assert.Equal(score, PlayerProgressPrefs.GetHighScore(GameMode.StoryMode, id));
        Assert.Equal(weekTotal, PlayerProgressPrefs.GetHighScore(GameMode.StoryMode, "week-" + unlockedBefore));
        Assert.Equal(weekTotal, PlayerProgressPrefs.GetHighScore(GameMode.StoryMode, "mode-story"));
        Assert.Equal(unlockedBefore + 1, Prefs.GetInt(UnlockKey, 0));

        // back on the week screen. A week above 0 stays chosen, so the player sees the week just cleared with its
        // score; from week 0 the screen opens on the highest unlocked week, the one just opened
        Assert.True(Widget("WeekSelect").ActiveInHierarchy);
        int shown = unlockedBefore == 0 ? 1 : unlockedBefore;
        Assert.Equal(shown, LevelController.currentWeek);
        Assert.True(Widget("Start").ActiveInHierarchy);
        if (shown == unlockedBefore)
            Assert.Contains(TextUtil.FormatThousands(weekTotal), Widget("HighScore").GetComponent<Label>()!.text);
        Tap("PrevWeek");
        Assert.Equal(shown - 1, LevelController.currentWeek);
        Assert.True(Widget("Start").ActiveInHierarchy); // every week up to the unlocked one can be started
    }
}
