/*
 * Exercises the song catalogue, the GameStatic hub and the toasts on the headless host from
 * GameTest. The constructor writes a five-song catalogue to a temp folder and points
 * ContentStore.Root at it, so SongCatalog.Load reads known data; tests add chart files as they
 * need them. MakeHub must come after that, as it loads the catalogue and builds the level
 * controller and hub from it. Dispose puts the old root back, since it is static and would leak
 * into later tests.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Core;

public class HubAndToastTests : GameTest
{
    private readonly string content = Path.Combine(Path.GetTempPath(), "lanebeat-content-" + Guid.NewGuid().ToString("N"));
    private readonly string data = Path.Combine(Path.GetTempPath(), "lanebeat-data-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before any constructor body, so this holds the root as it was before
    /// the test changed it.
    /// </summary>
    private readonly string oldRoot = ContentStore.Root;

    public HubAndToastTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "Level"));
        Directory.CreateDirectory(data);
        ContentStore.Root = content;
        // Replaces the folder the base constructor has just set, so a test can plant files in
        // data.
        GamePaths.persistentDataPath = data;
        // Static state, set here so that a difficulty left by another test does not matter.
        LevelController.gameDifficulty = Difficulty.normal;
        // Two entries are meant to be refused: one climbs out of the folder by its id, the other,
        // late, by its fileId alone.
        File.WriteAllText(Path.Combine(content, "Songs.json"), """
            { "songs": [
                { "id": "tutorial", "songName": "Đường Lên", "singer": "Lead", "week": 0 },
                { "id": "rush", "fileId": "rush-file", "speedMultipleHard": 1.5, "hasVocal": false },
                { "id": "../escape" },
                { "id": "late", "fileId": "../../etc" },
                { "id": "third", "IsOnline": true }
              ],
              "newSongs": ["rush"] }
            """);
    }

    public override void Dispose()
    {
        // The host shuts down first, while the root still points at the test's content; the
        // folders go last.
        base.Dispose();
        ContentStore.Root = oldRoot;
        try { Directory.Delete(content, true); Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// The song list is set on the level controller before the hub is added. The returned songs are
    /// the same objects, so tests can hand them to the hub.
    /// </summary>
    private (GameStatic hub, SongData songs) MakeHub()
    {
        var songs = SongCatalog.Load();
        var lc = new SceneObject("Level").AddComponent<LevelController>();
        lc.listSong = songs.listSong;
        return (new SceneObject("Hub").AddComponent<GameStatic>(), songs);
    }

    [Fact]
    public void Catalogue_loads_songs_and_leaves_out_unsafe_ids()
    {
        var songs = SongCatalog.Load();
        Assert.Equal(new[] { "tutorial", "rush", "third" }, songs.listSong.Select(s => s.id));
        // The accents are stripped, including the barred Đ, which Unicode does not decompose into
        // D plus a mark.
        Assert.Equal("Duong Len", songs.listSong[0].songNameUnicode);
        // A fileId takes the place of the id in file names.
        Assert.Equal("rush-file", songs.listSong[1].GetInstClipName());
        Assert.Equal(1.5f, songs.listSong[1].GetSpeedMultiple(Difficulty.hard));
        Assert.Equal(new[] { "rush" }, songs.listNewSongsID);
        // Broken JSON gives an empty catalogue, not an exception.
        Assert.Empty(SongCatalog.Parse("{ not json").listSong);
        Assert.Contains(Logged, l => l.Contains("no usable id"));
    }

    [Fact]
    public void Song_copy_keeps_catalogue_facts_only()
    {
        var s = new Song("a", "", "A", "B", unlock: true, isOnline: true, hasSongData: false, hasVocal: true);
        var copy = new Song(s);
        // Both flags come out opposite to those the source was built with: the copy is offline and
        // has song data.
        Assert.False(copy.IsOnline);
        Assert.True(copy.hasSongData);
        Assert.Equal("a_Voices", copy.GetVoicesClipName());
    }

    [Fact]
    public void Look_ups_and_recent_unlocks()
    {
        var (hub, _) = MakeHub();
        // The last song has no next one, and an unknown id gives null as well.
        Assert.Null(hub.getNextSong("third"));
        Assert.Null(hub.getNextSong("absent"));
        Assert.Equal("rush", hub.getPreviousSong("third")!.id);
        GameConstants.NATUSONG = 1;
        PlayerProgressPrefs.SetSongUnlocked(GameMode.FreePlay, "tutorial", 1);
        // With tutorial (index 0) unlocked the answer is 0, and unlocking rush (index 1) moves it
        // to 1: here the result follows the newest unlocked song.
        Assert.Equal(0, hub.getFirstSongLock(GameMode.FreePlay));
        PlayerProgressPrefs.SetSongUnlocked(GameMode.FreePlay, "rush", 1);
        Assert.Equal(1, hub.getFirstSongLock(GameMode.FreePlay));

        hub.setLastSongsUnlock("a");
        hub.setLastSongsUnlock("b");
        hub.setLastSongsUnlock("c");
        // Two ids are kept, oldest first, so the third call pushes out "a".
        Assert.Equal(new[] { "b", "c" }, hub.getListLastSongsUnlock());
        Assert.NotEqual(GameStatic.MakeKeyForBreltMode("x"), GameStatic.MakeKeyForTwoDromerMode("x"));

        // Stored text that does not parse must read as null.
        Prefs.SetString("song_info_x", "[1, 2");
        Assert.Null(hub.getSongInfo("x"));
        hub.setSongInfo("y", "{\"song_id\":\"y\"}");
        Assert.Equal("y", hub.getSongInfo("y")!["song_id"].Value);
    }

    [Fact]
    public void Chart_check_uses_the_exact_file_name_with_difficulty()
    {
        var (hub, songs) = MakeHub();
        var rush = songs.listSong[1];
        File.WriteAllText(Path.Combine(content, "Level", "rush-file-hard.json"), "{}");
        // The hard chart does not count for normal, whose file name has no suffix.
        Assert.False(GameStatic.HasChartFile(rush, Difficulty.normal));
        Assert.True(GameStatic.HasChartFile(rush, Difficulty.hard));
        // This one goes into the data folder, not content, and is still found.
        File.WriteAllText(Path.Combine(data, "rush-file.json"), "{}");
        Assert.True(GameStatic.HasChartFile(rush, Difficulty.normal));
        Assert.False(hub.hasSongData("../escape"));
    }

    [Fact]
    public void A_song_that_cannot_start_tells_the_player()
    {
        var (hub, songs) = MakeHub();
        // Without a holder no toast would appear.
        new SceneObject("Holder").AddComponent<ToastHolder>();
        bool started = false;
        // No chart is written for rush in this test, so the start callback must not run.
        hub.PlaySong(songs.listSong[1], () => started = true);
        Host.RunFrames(3);
        Assert.False(started);
        var toast = SceneObject.FindFirstOfType<Toast>();
        Assert.Equal(GameStatic.SongMissingMessage, toast!.infoText);
    }

    [Fact]
    public void An_online_song_with_its_chart_starts()
    {
        var (hub, songs) = MakeHub();
        // This song has no fileId, so its id names the chart.
        File.WriteAllText(Path.Combine(content, "Level", "third.json"), "{}");
        bool started = false;
        hub.PlaySong(songs.listSong[2], () => started = true);
        Host.RunFrames(3);
        Assert.True(started);
    }

    [Fact]
    public void Toasts_rise_finish_after_their_time_and_reuse_objects()
    {
        new SceneObject("Holder").AddComponent<ToastHolder>();
        var manager = ToastManager.Instance!;
        var order = new List<string>();
        manager.showToast("one", 0, () => order.Add("one"));
        manager.showToast("two", 0, () => order.Add("two"));
        var toasts = SceneObject.FindAllOfType<Toast>();
        Assert.Equal(2, toasts.Count);
        // One second in, both toasts are still showing and have moved up, and neither callback has
        // run.
        Host.RunFor(1.0);
        Assert.Empty(order);
        Assert.True(toasts[0].SceneObject.RectTransform!.AnchoredPosition.Y > -400f);
        // At 2.6 s in total both are done, with callbacks in the order shown.
        Host.RunFor(1.6);
        Assert.Equal(new[] { "one", "two" }, order);
        // A finished toast is switched off and returned to the pool, not destroyed.
        Assert.False(toasts[0].SceneObject.ActiveSelf);
        Assert.Equal(2, manager.Pool.freeObjects.Count);

        manager.showToast("three");
        // Still two objects, so "three" took one from the pool. The idle one is inactive, hence
        // includeInactive.
        Assert.Equal(2, SceneObject.FindAllOfType<Toast>(includeInactive: true).Count);
    }

    [Fact]
    public void No_holder_means_no_toast_and_no_callback()
    {
        bool called = false;
        ToastManager.Instance!.showToast("x", 0, () => called = true);
        // Longer than the 2.6 s in which the toasts above finish, so a late callback would show.
        Host.RunFor(3);
        Assert.False(called);
        Assert.Contains(Logged, l => l.Contains("Can not find toast holder. Please add one"));
    }
}
