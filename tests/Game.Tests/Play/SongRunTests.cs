/*
 * Drives SongRun as the command line does: Begin sets a run up on the host, frames are pumped
 * until the host is asked to quit, and the outcome is read from the run's Ended and Error and from
 * the JSON report. Ended and Error are independent: a song can end and still carry an error when
 * its report cannot be written.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>Command-line song runs that end with their song: a loss too, and a song that cannot start.</summary>
public class SongRunTests : SongSceneTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each test its own report
    /// path.
    /// </summary>
    private readonly string report = Path.Combine(Path.GetTempPath(), "lanebeat-report-" + Guid.NewGuid().ToString("N") + ".json");

    public override void Dispose()
    {
        base.Dispose();
        // File.Delete accepts a missing file, which matters for the tests that write no report.
        File.Delete(report);
    }

    /// <summary>
    /// Gives up silently after the given real seconds, so callers must assert QuitRequested
    /// themselves to tell an ended run from a timeout.
    /// </summary>
    private void RunUntilQuit(double seconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!Host.QuitRequested && watch.Elapsed.TotalSeconds < seconds) Host.RunFrame();
    }

    [Fact]
    public void A_report_run_that_loses_ends_and_writes_its_report()
    {
        // nobody presses anything: the health runs out and the game-over screen would wait for a tap
        var run = SongRun.Begin(Host, "lantern-street", Difficulty.normal, autoplay: false, report, quitAtEnd: true, out string error);
        Assert.NotNull(run);
        RunUntilQuit(60);
        Assert.True(Host.QuitRequested, "the run never ended");
        Assert.True(run!.Ended);
        Assert.Null(run.Error);
        var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal("loss", json.GetProperty("result").GetString());
        Assert.True(json.GetProperty("misses").GetInt32() > 0);
    }

    [Fact]
    public void A_second_run_on_one_host_is_played_by_one_automatic_player()
    {
        Assert.NotNull(SongRun.Begin(Host, "tutorial", Difficulty.easy, autoplay: true, null, quitAtEnd: false, out _));
        Host.RunFrames(5);
        Assert.NotNull(SongRun.Begin(Host, "lantern-street", Difficulty.easy, autoplay: true, null, quitAtEnd: false, out _));
        Host.RunFrames(5);
        // Both runs asked for autoplay, so a player surviving from the first would make two here
        // and press every note twice.
        Assert.Single(SceneObject.FindAllOfType<AutoPlayer>());
        // a run without the automatic player takes the earlier one away too
        Assert.NotNull(SongRun.Begin(Host, "tutorial", Difficulty.easy, autoplay: false, null, quitAtEnd: false, out _));
        Host.RunFrames(5);
        Assert.Empty(SceneObject.FindAllOfType<AutoPlayer>());
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run()
    {
        // the report's folder is an ordinary file, so no folder can be made there
        File.WriteAllText(report, "");
        // Treats the report file as a folder, which makes the write fail whatever the user's
        // permissions are.
        string inside = Path.Combine(report, "r.json");
        var run = SongRun.Begin(Host, "lantern-street", Difficulty.normal, autoplay: false, inside, quitAtEnd: true, out _);
        RunUntilQuit(60);
        Assert.True(Host.QuitRequested, "the run never ended");
        // The song itself was played to its end; only the writing failed, so Ended is true
        // alongside an error.
        Assert.True(run!.Ended);
        Assert.Contains("could not write the report", run.Error);
    }

    [Fact]
    public void A_report_run_whose_song_cannot_start_ends_with_an_error_and_no_report()
    {
        // Replaces the stage's template with a factory that throws, so the failure comes while the
        // song is being set up, after Begin has accepted a valid song id.
        Templates.Register("maps/lantern-street", () => throw new InvalidDataException("broken stage"));
        var run = SongRun.Begin(Host, "lantern-street", Difficulty.normal, autoplay: false, report, quitAtEnd: true, out _);
        RunUntilQuit(20);
        Assert.True(Host.QuitRequested, "the run never ended");
        Assert.False(run!.Ended);
        Assert.Contains("could not be played", run.Error);
        Assert.False(File.Exists(report));
    }

    [Fact]
    public void An_unknown_song_lists_the_songs_there_are()
    {
        // Start reports a bad id through its return value and error text, which names the rejected
        // id and the available songs.
        Assert.False(SongRun.Start(Host, "no-such-song", Difficulty.normal, false, null, false, out string error));
        Assert.Contains("'no-such-song'", error);
        Assert.Contains("tutorial", error);
        Assert.Contains("lantern-street", error);
    }
}
