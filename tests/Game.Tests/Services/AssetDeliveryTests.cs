/*
 * Drives AssetDeliveryDownload against a pack service that installs week packs from one temporary
 * folder into another. The constructor writes two small weeks of stage templates and scripts the
 * service; tests change that script to force a Wi-Fi wait or an error. Most go through Check,
 * which runs the CheckAndDownloadMap routine to its end, then read IsLoaded, GetMap, lastError and
 * the count of downloads started. LoadPack is also called directly to test how overlapping
 * requests queue.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Services;

/// <summary>Week packs: in-build songs, the difficulty fallback, one load per week, joining and waiting loads,
/// the percentage text, the mobile-data question, named errors and cancel.</summary>
public class AssetDeliveryTests : GameTest
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lanebeat-packs-" + Guid.NewGuid().ToString("N"));
    private readonly FolderAssetPackService service;
    private readonly Component runner;

    private const string Stage = "{\"name\":\"stage\",\"components\":[{\"type\":\"MapData\"}]}";

    /// <summary>
    /// Week 1 has a normal map for song-a and song-a2 but only a hard one for song-b; the fallback
    /// tests depend on that mix.
    /// </summary>
    public AssetDeliveryTests()
    {
        string src = Path.Combine(dir, "source");
        Write(src, "wk1/maps/song-a.template.json", Stage);
        Write(src, "wk1/maps/song-a2.template.json", Stage);
        Write(src, "wk1/maps/song-b-hard.template.json", Stage);
        // Makes the pack big enough to arrive in steps: 300,000 bytes in chunks of 65,536 take
        // five, so percentages between 0 and 100 can be seen. Much less filler could finish in one
        // chunk.
        File.WriteAllBytes(Path.Combine(src, "wk1", "filler.bin"), new byte[300_000]);
        Write(src, "wk2/maps/song-c.template.json", Stage);
        service = new FolderAssetPackService(src, Path.Combine(dir, "installed"), new AssetPackScript { ChunkBytes = 64 * 1024 });
        GameServices.Current.AssetPacks = service;
        // With no screen, the mobile-data question is answered from the script's WifiAnswer; the
        // dialog test turns this off to get the real dialog.
        GameServices.Current.Headless = true;
        // The difficulty is static and outlives a test, so it is set here and put back in Dispose.
        LevelController.gameDifficultMode = Difficulty.normal;
        runner = new SceneObject("Runner").AddComponent<Runner>();
    }

    public override void Dispose()
    {
        LevelController.gameDifficultMode = Difficulty.normal;
        base.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private static void Write(string root, string rel, string text)
    {
        string p = Path.Combine(root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    /// <summary>
    /// A song that is not in the build, so its map has to come from the pack named by its week.
    /// </summary>
    private static Song Pack(string id, string week) => new() { id = id, weekId = week, isIncludeInBuild = false };

    private static AssetDeliveryDownload Delivery => AssetDeliveryDownload.Instance!;

    /// <summary>Runs the check to its end, collecting the percentages the overlay showed.</summary>
    private List<string> Check(Song song)
    {
        var shown = new List<string>();
        var r = runner.StartRoutine(Delivery.CheckAndDownloadMap(song));
        // The condition is run again on each poll, so it doubles as the sampler. It stores a text
        // only when it differs from the last one, which leaves the sequence of distinct texts in
        // order.
        Pump.Until(Host, () =>
        {
            string t = SceneLoading.Instance.ShownText;
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
            return r.IsFinished;
        }, "the pack check");
        return shown;
    }

    [Fact]
    public void A_song_in_the_build_ends_at_once_and_its_map_falls_back_to_the_normal_one()
    {
        var song = new Song { id = "tutorial", weekId = "tutorial", isIncludeInBuild = true };
        // A routine whose first MoveNext returns false has ended without yielding, so the caller
        // loses no frame and no overlay is needed.
        Assert.False(Delivery.CheckAndDownloadMap(song).MoveNext());
        LevelController.gameDifficultMode = Difficulty.hard;
        Assert.Equal("maps/tutorial", Delivery.GetMap(song)?.Path);
        Assert.True(Delivery.IsLoaded(song));
        Assert.Equal(0, service.DownloadsStarted);
    }

    [Fact]
    public void A_missing_pack_downloads_with_its_percentage_then_loads_and_the_same_week_is_not_fetched_again()
    {
        var a = Pack("song-a", "wk1");
        Assert.False(Delivery.IsDownloaded(a));
        var shown = Check(a);
        Assert.True(Delivery.IsLoaded(a));
        Assert.True(Delivery.IsDownloaded(a));
        // Asks for at least one text strictly between 0% and 100%, which proves that progress is
        // shown during the download and not just at its ends.
        Assert.Contains(shown, t => t.StartsWith("Downloading data...", StringComparison.Ordinal) && t != "Downloading data...0%" && t != "Downloading data...100%");
        Assert.Equal(1, service.DownloadsStarted);

        // the difficulty fallback: the pack has no hard map of song-a, so the normal one plays
        LevelController.gameDifficultMode = Difficulty.hard;
        Assert.Equal("maps/song-a", Delivery.GetMap(a)?.Path);
        // a pack with only the hard map of a song: not "loaded" on the bare id, though the hard map is there
        var b = Pack("song-b", "wk1");
        // IsLoaded looks for the map under the plain song id, while GetMap also tries the name for
        // the current difficulty, here "song-b-hard".
        Assert.False(Delivery.IsLoaded(b));
        Assert.Equal("maps/song-b-hard", Delivery.GetMap(b)?.Path);

        // the same song again costs nothing; another song of the week is in the loaded pack
        var loaded = Delivery.loadedBundle;
        // Both checks end on their first step, and the bundle must stay the same object, so the
        // pack was neither fetched nor loaded again.
        Assert.False(Delivery.CheckAndDownloadMap(a).MoveNext());
        Assert.False(Delivery.CheckAndDownloadMap(Pack("song-a2", "wk1")).MoveNext());
        Assert.Same(loaded, Delivery.loadedBundle);
        Assert.Equal(1, service.DownloadsStarted);
    }

    [Fact]
    public void Requests_for_one_week_join_one_load_and_another_week_waits_its_turn()
    {
        var calls = new List<string>();
        Delivery.LoadPack(Pack("song-a", "wk1"), () => calls.Add("a"), () => calls.Add("a failed"));
        Delivery.LoadPack(Pack("song-a2", "wk1"), () => calls.Add("a2"), () => calls.Add("a2 failed"));
        // The callback reads loadedBundle at the moment it is called, which shows that week 2 was
        // already in place when its request was answered.
        Delivery.LoadPack(Pack("song-c", "wk2"), () => calls.Add("c:" + Delivery.loadedBundle?.Name), () => calls.Add("c failed"));
        Assert.Equal("wk1", Delivery.loadingWeek);
        Pump.Until(Host, () => calls.Count == 3, "three answers");
        Assert.Equal(new[] { "a", "a2", "c:wk2" }, calls);
        // Three requests but two downloads: "song-a2" shares the one for week 1.
        Assert.Equal(2, service.DownloadsStarted);
        Assert.Equal("wk2", Delivery.loadedBundle!.Name);
        Assert.Null(Delivery.GetMap(Pack("song-a", "wk1"))); // one week at a time: the first pack went
    }

    /// <summary>
    /// Rounding down keeps 100% for a finished download: 0.999 is 99.9 percent and shows 99, where
    /// rounding to nearest would already show 100.
    /// </summary>
    [Theory]
    [InlineData(0f, "Downloading data...0%")]
    [InlineData(0.0049f, "Downloading data...0%")]
    [InlineData(0.5f, "Downloading data...50%")]
    [InlineData(0.999f, "Downloading data...99%")]
    [InlineData(1f, "Downloading data...100%")]
    public void The_percentage_is_rounded_down(float progress, string text) =>
        Assert.Equal(text, AssetDeliveryDownload.ProgressText(progress));

    /// <summary>
    /// One answer decides everything: a yes leaves lastError empty and the pack installed and
    /// loaded, a no gives "CellularDataDeclined" and neither. In both cases no partial folder may
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(false, "CellularDataDeclined")]
    [InlineData(true, "")]
    public void A_pack_waiting_for_wifi_asks_once_and_a_no_ends_the_try(bool agree, string error)
    {
        service.Script.WaitForWifi = true;
        service.Script.WifiAnswer = agree;
        var a = Pack("song-a", "wk1");
        Check(a);
        Assert.Equal(error, Delivery.lastError);
        Assert.Equal(agree, Delivery.IsLoaded(a));
        Assert.Equal(agree, service.IsDownloaded("wk1"));
        Assert.False(Directory.Exists(Path.Combine(dir, "installed", "wk1.partial")));
    }

    [Fact]
    public void The_wifi_dialog_asks_the_player()
    {
        service.Script.WaitForWifi = true;
        GameServices.Current.Headless = false;
        var a = Pack("song-a", "wk1");
        // The routine is started by hand because Check would run the host until the end, and here
        // the download waits for an answer in the middle.
        var r = runner.StartRoutine(Delivery.CheckAndDownloadMap(a));
        Pump.Until(Host, () => CellularDataDialog.Ensure().IsShown, "the question");
        Assert.Contains("mobile data", CellularDataDialog.Ensure().messageText!.text, StringComparison.Ordinal);
        CellularDataDialog.Ensure().Answer(true);
        Pump.Until(Host, () => r.IsFinished, "the download");
        Assert.True(Delivery.IsLoaded(a));
    }

    [Theory]
    [InlineData(AssetDeliveryErrorCode.NetworkError)]
    [InlineData(AssetDeliveryErrorCode.InsufficientStorage)]
    public void A_named_error_fails_the_load_and_leaves_nothing_half_written(AssetDeliveryErrorCode code)
    {
        // The script fails this week's download until the entry is removed, so clearing it lets
        // the second try succeed.
        service.Script.Fail["wk1"] = code;
        var a = Pack("song-a", "wk1");
        Check(a);
        Assert.Equal(code.ToString(), Delivery.lastError);
        Assert.False(Delivery.IsLoaded(a));
        Assert.False(Directory.Exists(Path.Combine(dir, "installed", "wk1")));
        Assert.False(Directory.Exists(Path.Combine(dir, "installed", "wk1.partial")));
        Assert.Contains(Logged, l => l.Contains("Couldn't load pack wk1 : " + code, StringComparison.Ordinal));

        // trying again starts a fresh download
        service.Script.Fail.Clear();
        Check(a);
        Assert.True(Delivery.IsLoaded(a));
        // The failed try counts as a started download too, hence two.
        Assert.Equal(2, service.DownloadsStarted);
    }

    [Fact]
    public void A_cancelled_download_fails_as_cancelled()
    {
        var a = Pack("song-a", "wk1");
        var r = runner.StartRoutine(Delivery.CheckAndDownloadMap(a));
        // Two frames let the download begin, and its several chunks keep it from being finished
        // before the cancel.
        Host.RunFrames(2);
        service.CancelDownload("wk1");
        Pump.Until(Host, () => r.IsFinished, "the cancelled load");
        Assert.Equal("Canceled", Delivery.lastError);
        Assert.False(service.IsDownloaded("wk1"));
    }

    /// <summary>
    /// The week id becomes a folder name, and "../wk1" would lead out of the pack folder. The
    /// refusal has to come before the service starts a download, so the count stays at 0.
    /// </summary>
    [Fact]
    public void A_week_id_that_is_not_a_plain_name_is_refused()
    {
        var bad = Pack("x", "../wk1");
        Check(bad);
        Assert.NotEqual("", Delivery.lastError);
        Assert.Equal(0, service.DownloadsStarted);
    }

    /// <summary>
    /// An empty component, needed only because routines are started on a component.
    /// </summary>
    private sealed class Runner : Component { }
}
