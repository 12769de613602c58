using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Content;

/// <summary>Every shipped chart goes through the game's own loader, in its own layout, without falling back.</summary>
public class ShippedChartLoadTests : GameTest
{
    public static IEnumerable<object[]> Charts()
    {
        foreach (var row in ContentTests.Songs())
            foreach (var d in new[] { Difficulty.easy, Difficulty.normal, Difficulty.hard })
                yield return new object[] { row[0], d };
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void Loads_from_its_packaged_file_with_notes_for_both_sides(string songId, Difficulty difficulty)
    {
        var song = SongCatalog.Load().listSong.First(s => s.id == songId);
        // a pack song's charts load as packaged ones while its pack is loaded
        if (!song.isIncludeInBuild) ContentStore.Mount(ContentTests.SongRoot(songId));
        var data = new SceneObject("chart").AddComponent<LevelData>();
        data.Init(songId, song.GetChartFileName(difficulty), null);
        Assert.Equal("packaged", data.loadedFrom);
        Assert.True(data.bpm > 0);
        Assert.Contains(data.boxes, b => b.note_id >= 0 && b.mustHitSection);
        Assert.Contains(data.boxes, b => b.note_id >= 0 && !b.mustHitSection);
        // nothing dropped, clamped or refused: a shipped chart is within every range the loader guards
        Assert.DoesNotContain(Logged, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Warning", StringComparison.Ordinal));
    }
}
