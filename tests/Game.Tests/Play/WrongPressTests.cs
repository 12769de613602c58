using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>Presses on empty lanes cost health, each press once; the ghost-tap boost takes that cost away.</summary>
public class WrongPressTests : SongSceneTest
{
    private readonly ScriptedInput keys = new();

    private GameController PlayingSong()
    {
        Host.Input.AddSource(keys);
        var gc = StartSong("lantern-street", Difficulty.normal);
        RunUntilPlaying(gc);
        return gc;
    }

    [Fact]
    public void Each_press_on_an_empty_lane_is_judged_once()
    {
        var gc = PlayingSong();
        float start = gc.healthBar!.currentHealth;
        float cost = (int)gc.damageReceivedWhenPressWrongNote;
        Assert.True(cost > 0f);
        // four lanes at once: four presses
        foreach (var k in new[] { Key.D, Key.F, Key.J, Key.K }) keys.KeyTap(k);
        Host.RunFrames(3);
        Assert.Equal(4, gc.missCount);
        Assert.Equal(start - 4 * cost, gc.healthBar.currentHealth);
        // two keys of one lane are one press, and a key held on is no further press
        keys.KeyDown(Key.D);
        keys.KeyDown(Key.Left);
        Host.RunFrames(20);
        keys.KeyUp(Key.D);
        keys.KeyUp(Key.Left);
        Host.RunFrames(2);
        Assert.Equal(5, gc.missCount);
        Assert.Equal(start - 5 * cost, gc.healthBar.currentHealth);
    }

    [Fact]
    public void With_the_ghost_tap_boost_a_press_on_an_empty_lane_costs_nothing()
    {
        BoostFlags.ghostTapBoost = true;
        var gc = PlayingSong();
        float start = gc.healthBar!.currentHealth;
        foreach (var k in new[] { Key.D, Key.F, Key.J, Key.K }) keys.KeyTap(k);
        Host.RunFrames(3);
        Assert.Equal(0, gc.missCount);
        Assert.Equal(start, gc.healthBar.currentHealth);
        Assert.Equal(GameOverReason.NONE, PreGameOverController.Instance?.gameOverReason ?? GameOverReason.NONE);
    }
}
