/*
 * Runs a challenge goal through the real hop scene: Start marks a goal as playing, loads the scene
 * and waits until play has begun. One test then lets the ball miss and follows the broken goal to
 * the result scene; the other counts live records on the activity bus and checks which scene a
 * restart loads. The goal being played is shared static state, so Dispose clears it after each
 * test.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Hop;

/// <summary>A challenge goal played in the hop mode: live records on the bus, a broken goal, the exits.</summary>
public class HopChallengeTests : SongSceneTest
{
    public override void Dispose()
    {
        // Cleared before the base teardown; a goal left behind would still count as playing in the
        // next test.
        BaseChallenge.ClearPlaying();
        base.Dispose();
    }

    private BreltChallengeGameController Start(params BaseAchievementFilter[] filters)
    {
        var goal = new ChallengeAchievement { id = "g", title = "g", songFilter = SongFilter.ForSong("lantern-street"), filters = filters };
        var node = new GeneralChallenge { id = "n", challengeAchievements = new[] { goal } };
        // The goal must be marked before StartGame, and gameModeChallenge set as well, since
        // together with the Challenge mode it leads to the hop challenge scene name asserted
        // below.
        node.SetPlaying(goal);
        var lc = LevelController.Ensure();
        LevelController.gameModeChallenge = GameMode.BreltFreePlay;
        lc.StartGame(GameMode.Challenge, "lantern-street", false);
        Assert.Equal(SceneController.SCENE_GAME_CHALLENGE_BRELT, LevelController.GetSceneGameName());
        Scenes.Load(LevelController.GetSceneGameName());
        var gc = SceneObject.FindFirstOfType<BreltChallengeGameController>();
        Assert.NotNull(gc);
        RunUntilPlaying(gc!);
        return gc!;
    }

    [Fact]
    public void AGoalAllowingNoMissBreaksAtTheFirstMissedLandingWithTheBallBackOnItsPlatform()
    {
        // Zero misses satisfy the filter because 0 < 1; the first miss makes it 1 < 1, which is
        // false, so the goal breaks at once.
        var gc = Start(new MissFilter { totalMiss = 1, compareModes = CompareOperator.LESS_THAN });
        Assert.Equal(GameMode.Challenge, LevelController.gameMode);
        Assert.Equal(BaseChallenge.PlayingKey, gc.GetMatchRecord().challengePlay);
        // nobody steers: the ball stays in the middle lane until a platform lies off it
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The limit is 30 seconds of real time, not frames. After 50 ms each pass also yields the
        // processor, so other threads can run.
        while (!gc.Challenge.ResultHandedOver && watch.Elapsed.TotalSeconds < 30) { Host.RunFrame(); if (watch.ElapsedMilliseconds > 50) Thread.Sleep(0); }
        Assert.True(gc.Challenge.ResultHandedOver);
        Assert.Equal(1, gc.missCount);
        Assert.Equal(GameState.PAUSE, gc.gameState);
        var ball = gc.player!;
        Assert.False(ball.moving);
        Assert.Equal(ball.currentPlatform!.Transform.Position.Z, ball.Transform.Position.Z);
        var d = DataTransaction.Instance;
        Assert.Equal(GameResult.CHALLENGE_BROKEN, d.gameResult);
        Assert.Same(gc.GetMatchRecord(), d.onBrokeChallengeContext!.record);
        // The result scene does not open in the same step as the hand-over, so up to 600 frames
        // are allowed for it.
        for (int i = 0; i < 600 && Host.Scenes.ActiveName != SceneController.SCENE_CHALLENGE_GAME_RESULT; i++) Host.RunFrame();
        Assert.Equal(SceneController.SCENE_CHALLENGE_GAME_RESULT, Host.Scenes.ActiveName);
    }

    [Fact]
    public void EveryLandingPushesOneLiveRecordAndARestartLoadsTheHopChallengeAgain()
    {
        var gc = Start();
        int pushed = 0;
        var counter = new CountingHandler(() => pushed++);
        GameActivityCenter.RegisterHandler(counter);
        gc.updateScore(gc.score + 3);
        // One score change and one miss make the two records expected after the next frame.
        gc.MissPressButton(0, false);
        Host.RunFrame();
        Assert.Equal(2, pushed);
        gc.StartLoadNextLevel();
        Assert.Equal(SceneController.SCENE_GAME_CHALLENGE_BRELT, gc.sceneLoadOperation?.SceneName);
        // The load has started but is held back from activating.
        Assert.False(gc.sceneLoadOperation!.AllowSceneActivation);
    }

    [ActivityHandler(typeof(LiveMatchActivity))]
    private sealed class CountingHandler(Action onLive) : IGameActivityHandler
    {
        public string Id { get; } = Guid.NewGuid().ToString();
        public void Handle(IGameActivity activity) { if (activity is LiveMatchActivity) onLive(); }
    }
}
