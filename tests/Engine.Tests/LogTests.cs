/*
 * Checks that Log drops lines below MinimumLevel before they reach the sink; both settings are
 * static, so the finally block resets them for other tests.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Engine.Tests;

public class LogTests
{
    [Fact]
    public void LinesBelowTheMinimumLevelAreDropped()
    {
        var seen = new List<string>();
        var old = Log.Sink;
        Log.Sink = (l, m) => seen.Add(m);
        try
        {
            Log.MinimumLevel = LogLevel.Warning;
            Log.Info("quiet");
            Log.Warning("loud");
        }
        finally { Log.Sink = old; Log.MinimumLevel = LogLevel.Info; }
        Assert.Equal(new[] { "loud" }, seen);
    }
}
