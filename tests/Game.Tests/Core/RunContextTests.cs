using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Core;

/// <summary>The game's static names are doors into the host's run context: what one run leaves behind is gone
/// when the next host starts.</summary>
public class RunContextTests : GameTest
{
    [Fact]
    public void A_new_host_starts_with_the_constants_the_play_context_and_the_hand_over_at_their_defaults()
    {
        GameConstants.DBSPEED = 9f;
        GameConstants.NOTE_SIZE = 3f;
        LevelController.currentSongId = 5;
        LevelController.gameMode = GameMode.StoryMode;
        LevelController.isSwapCharacter = true;
        BoostFlags.healthBoost = true;
        DataTransaction.Instance.score = 1234;
        GameController.notDie = true;
        AdsManager.Outcome = FakeAdOutcome.Fail;
        int banners = 0;
        GameUIServices.ShowBanner = () => banners++;
        GameActivityCenter.Push(new LostGameActivity(new MatchRecord()));
        Assert.True(GameActivityCenter.HasInstance);
        var gc = new SceneObject("gc").AddComponent<GameController>();
        Assert.Same(gc, GameController.THIS);
        Assert.Equal(9f, GameConstants.DEFAULT_NOTE_SPEED); // the long name and the key are one value

        Host.Shutdown();
        var next = new EngineHost(new FixedStepClock(1.0 / 60.0));
        Assert.Equal((6.25f, 1.6f), (GameConstants.DBSPEED, GameConstants.NOTE_SIZE));
        Assert.Equal((0, GameMode.FreePlay, false), (LevelController.currentSongId, LevelController.gameMode, LevelController.isSwapCharacter));
        Assert.False(BoostFlags.healthBoost);
        Assert.Equal(0, DataTransaction.Instance.score);
        Assert.False(GameController.notDie);
        Assert.Null(GameController.THIS);
        Assert.Equal(FakeAdOutcome.Success, AdsManager.Outcome);
        Assert.False(GameActivityCenter.HasInstance); // the bus and what waited on it belonged to the last run
        GameUIServices.ShowBanner();
        Assert.Equal(0, banners);
        next.Shutdown();
    }
}
