using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Menus;

/// <summary>The home screen's first wait, as its loading bar shows it.</summary>
public class HomeWaitTests : SongSceneTest
{
    [Fact]
    public void The_bar_fills_with_the_advert_wait_instead_of_sitting_at_99()
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        Host.Scenes.Load(SceneController.SCENE_HOME);
        var seen = new List<(double t, int p)>();
        var start = GameTime.UnscaledTime;
        for (int i = 0; i < 60 * 8; i++)
        {
            Host.RunFrame();
            Thread.Sleep(1);
            if (!SceneLoading.HasInstance || !SceneLoading.Instance.IsShown) { if (seen.Count > 0) break; continue; }
            seen.Add((GameTime.UnscaledTime - start, SceneLoading.Instance.fakeProgress));
        }
        Assert.NotEmpty(seen);
        double total = seen[^1].t - seen[0].t;
        Assert.True(total >= GameConstants.TIMEWLAOA - 0.5, "the wait lasted " + total + " s");
        // never backwards, and at each moment about as far as the wait's own time has gone
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].p >= seen[i - 1].p);
        var middle = seen.First(s => s.t - seen[0].t >= total / 2);
        Assert.InRange(middle.p, 40, 80);
        Assert.InRange(seen.First(s => s.t - seen[0].t >= total * 0.9).p, 80, 99);
    }
}
