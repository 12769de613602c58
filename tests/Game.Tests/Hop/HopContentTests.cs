using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Hop;

/// <summary>The shipped hop levels: one per song and difficulty, each with player tiles from the first bars to the
/// last, none closer than the game keeps, and both sides present.</summary>
public class HopContentTests : GameTest
{
    public static IEnumerable<object[]> Levels()
    {
        foreach (var id in new[] { "tutorial", "lantern-street", "copper-kite", "midnight-ferry", "sunset-pier" })
            foreach (var d in new[] { "-easy", "", "-hard" })
                yield return new object[] { id + d };
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EverySongAndDifficultyHasAHopLevelForAWholeRun(string name)
    {
        // a week's asset pack holds its songs' levels, read once the pack is there
        ContentStore.Mount(Path.Combine(ContentStore.Root, "packs", "week2"));
        var level = new SceneObject("level").AddComponent<BreltLevelData>();
        level.Load(name, name, null);
        Assert.True(level.found);
        Assert.Equal("packaged", level.loadedFrom);
        var player = level.listNotesData.Where(t => t.mustHit).ToList();
        var opponent = level.listNotesData.Where(t => !t.mustHit).ToList();
        Assert.NotEmpty(opponent);
        Assert.True(player.Count >= 40, $"{player.Count} player tiles");
        Assert.True(player[0].time < 4f, "the ball waits too long for its first platform");
        float end = level.listNotesData.Max(t => t.time);
        Assert.True(end - player[^1].time < 4f, "the last stretch of the song has no platforms");
        for (int i = 1; i < player.Count; i++)
        {
            float gap = player[i].time - player[i - 1].time;
            Assert.True(gap >= LaneColorConfig.MinTileGap - 1e-4f, $"tiles {i - 1} and {i} are {gap} s apart");
            Assert.True(gap <= 2.5f, $"a {gap} s gap at {player[i - 1].time} s");
        }
        Assert.All(level.listNotesData, t => Assert.InRange(t.direction, 0, 3));
    }
}
