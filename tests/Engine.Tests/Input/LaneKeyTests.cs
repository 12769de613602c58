using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Engine.Tests.Input;

/// <summary>The lane keys are a table a scene may replace: two players on one keyboard press eight lanes.</summary>
public class LaneKeyTests
{
    [Fact]
    public void A_scene_can_lay_out_more_lanes_and_the_default_comes_back()
    {
        var host = new EngineHost(new FixedStepClock(0.01));
        var keys = new ScriptedInput();
        host.Input.AddSource(keys);
        Assert.Equal(4, host.Input.LaneCount);

        host.Input.LaneKeys = new[] { (Key.Left, 0), (Key.J, 0), (Key.Semicolon, 3), (Key.A, 7), (Key.F, 4) };
        Assert.Equal(8, host.Input.LaneCount);
        keys.KeyDown(Key.Semicolon);
        keys.KeyDown(Key.A);
        host.RunFrame();
        Assert.True(host.Input.LanePressed(3));
        Assert.True(host.Input.LanePressed(7));
        // F is a lane key of the second player now, no longer lane 1
        keys.KeyDown(Key.F);
        host.RunFrame();
        Assert.True(host.Input.LanePressed(4));
        Assert.False(host.Input.IsLaneHeld(1));

        host.Input.LaneKeys = InputSystem.DefaultLaneKeys;
        Assert.Equal(4, host.Input.LaneCount);
        Assert.True(host.Input.IsLaneHeld(1));
        host.Shutdown();
    }
}
