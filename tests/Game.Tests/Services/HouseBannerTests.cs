/*
 * Checks how house banners are chosen, how backend answers are read and how pictures are
 * downloaded. The first class feeds small lists and texts to the selection, expiry and parsing
 * methods without a server. The second starts the game's own service in its constructor, points
 * the static game settings at it and runs frames until callbacks arrive; its Dispose undoes this.
 * The third prepares a finished run, loads the result scene and reads the banner shown there.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Lanebeat.Services;
using Xunit;

namespace Lanebeat.Game.Tests.Services;

/// <summary>House banners, the backend callback and the picture cache.</summary>
public class HouseBannerTests : GameTest
{
    private static BannerData B(string gameId, string adsId, string week = "") => new() { gameId = gameId, adsId = adsId, week = week };

    [Fact]
    public void Week_teasers_keep_the_first_of_each_week_the_game_lacks()
    {
        // Only x survives: y names the same week7 and comes later, z is for week1, which the
        // second argument lists, and w carries an iOS id.
        var list = new BannerDataList { list = new[] { B("Android", "x", "week7"), B("lanebeat.desktop.Android", "y", "week7"), B("Android", "z", "week1"), B("other.iOS", "w", "week8") } };
        BannerAds.RebuildWeekBanners(list, new List<string> { "week1" });
        var teaser = Assert.Single(BannerAds.listWeekBanner);
        Assert.Equal("x", teaser.adsId);
    }

    [Theory]
    [InlineData("home-banner", "own")]            // this game's own entry first
    [InlineData("result-Harbour Nights", "week")] // a result slot by its week, letter case aside
    [InlineData("home-fullscreen", "all")]        // else the one for every game
    [InlineData("nowhere", null)]
    public void A_slot_picks_its_entry_in_order(string slot, string? expected)
    {
        // The entry for every game stands before the game's own, so taking the first match would
        // give all-home instead of own. The week entry has a different adsId from the slot, so
        // only its week, compared with the text after result-, can match.
        var list = new BannerDataList { list = new[]
        {
            new BannerData { gameId = "Android", adsId = "home-banner", text = "all-home" },
            new BannerData { gameId = "g.Android", adsId = "home-banner", text = "own" },
            new BannerData { gameId = "Android", adsId = "result-x", week = "harbour nights", text = "week" },
            new BannerData { gameId = "Android", adsId = "home-fullscreen", text = "all" },
        } };
        Assert.Equal(expected, BannerAds.Pick(list, slot, "g.Android")?.text);
    }

    [Theory]
    [InlineData(23, false)]
    [InlineData(24, true)]
    public void The_cached_collection_lasts_its_hours(int hoursAgo, bool expired)
    {
        var now = new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
        // The age is measured against the passed now, not the clock. With a limit of 24, an age of
        // 23 hours is still good and exactly 24 is already expired.
        var c = new CloudAdsBannerCollection { savedDate = now.AddHours(-hoursAgo).ToString("O", System.Globalization.CultureInfo.InvariantCulture) };
        Assert.Equal(expired, AdsBannerCacheStore.IsExpired(c, 24, now));
        Assert.False(AdsBannerCacheStore.IsExpired(new CloudAdsBannerCollection { savedDate = "" }, 24, now));
        // Text that can't be read as a date counts as expired instead of throwing.
        Assert.True(AdsBannerCacheStore.IsExpired(new CloudAdsBannerCollection { savedDate = "yesterday-ish" }, 24, now));
        Assert.True(AdsBannerCacheStore.IsExpired(new CachedAdsBannerCollection(), 24, now));
    }

    [Fact]
    public void Unclicked_banners_come_first_and_a_force_update_at_the_same_version_does_not_show()
    {
        var c = new CloudAdsBannerCollection { banners = new[]
        {
            new RawCloudAdsBanner { id = "A", adsId = "home-banner" }, new RawCloudAdsBanner { id = "B", adsId = "home-banner" },
            new RawCloudAdsBanner { id = "U", adsId = "force-update", gameVersion = GameConstants.GameVersion, gamePackageIds = new[] { GamePlayer.ApplicationId } },
        } };
        // The click is stored before the banners are fetched, since the order depends on it: A is
        // first in the collection but moves behind the unclicked B.
        StoreRegistry.Instance.GetAdsBannerCacheStore().SetClicked("A");
        var home = CloudAdsBannerController.GetBanner<HomeBanner>(c);
        Assert.Equal(new[] { "B", "A" }, home.Select(b => b.Id));
        var update = CloudAdsBannerController.GetBanner<ForceUpdateBanner>(c);
        Assert.False(((ForceUpdateBanner)update[0]).NeedsUpdate);
        // A, second in the home list, is not reported as viewed. U is left out while its
        // gameVersion equals the running version and joins once that is changed to 9.9.9.
        Assert.Equal(new[] { "B" }, CloudAdsBannerController.ViewedIds(new(), home, new(), update));
        ((ForceUpdateBanner)update[0]).gameVersion = "9.9.9";
        Assert.Equal(new[] { "B", "U" }, CloudAdsBannerController.ViewedIds(new(), home, new(), update));
    }

    [Theory]
    [InlineData("{}", false)]
    [InlineData("No have function", false)]
    [InlineData("", false)]
    [InlineData("{\"list\":[]}", true)]
    public void Backend_answers_without_data_give_nothing(string answer, bool data) => Assert.Equal(data, GSHelper.HasData(answer));

    /// <summary>
    /// The expected number is the list length, with -1 for a null result. An absent banner value
    /// thus gives 0, while text that isn't JSON, or an origin other than remote, gives null.
    /// </summary>
    [Theory]
    [InlineData("{\"origin\":\"remote\",\"configs\":{\"banner\":{\"list\":[{\"adsId\":\"home-banner\"}]}}}", 1)]
    [InlineData("{\"origin\":\"remote\",\"configs\":{\"banner\":\"{\\\"list\\\":[{},{}]}\"}}", 2)] // the list as JSON text
    [InlineData("{\"origin\":\"remote\",\"configs\":{}}", 0)]      // no "banner": "{}", an empty list
    [InlineData("{\"origin\":\"cached\",\"configs\":{\"banner\":{\"list\":[{}]}}}", -1)] // only the service's own values count
    [InlineData("{\"origin\":\"remote\",\"configs\":{\"banner\":\"not json\"}}", -1)]
    [InlineData("<html>", -1)]
    public void The_remote_configuration_gives_its_banner_list_only_from_its_own_values(string answer, int entries) =>
        Assert.Equal(entries, RemoteConfigBannerService.ReadBanners(answer)?.list.Length ?? -1);

    /// <summary>
    /// Each character outside the alphabet becomes one underscore, so ../../ gives six of them, and
    /// the non-ASCII letter ä is replaced too.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd", "______etc_passwd")]
    [InlineData("banner 7/ä", "banner_7__")]
    [InlineData("", "_")]
    public void File_names_from_server_ids_keep_to_a_safe_alphabet(string id, string name) => Assert.Equal(name, ImageDownloader.SafeName(id));
}

/// <summary>The backend and the picture downloads against the game's own service.</summary>
public class BackendAndPictureTests : GameTest
{
    /// <summary>
    /// xUnit builds the class anew for each case, so each gets a fresh folder. The server's and the
    /// game's data are subfolders of it, and one delete removes both.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "lanebeat-pics-" + Guid.NewGuid().ToString("N"));
    private readonly ServiceApp server;

    public BackendAndPictureTests()
    {
        // Port 0 asks the system for a free port, so the address is known only after the start and
        // is read from server.Url. A constructor can't await, hence the blocking wait.
        server = ServiceApp.StartAsync(new ServiceOptions { DataFolder = Path.Combine(data, "server"), Port = 0, Quiet = true }).GetAwaiter().GetResult();
        // The client settings are parsed from the JSON the running server produces, so they
        // describe this instance; a parse error becomes the failure message.
        Assert.True(ServiceSettings.TryParse(server.Settings.GameSettingsJson(server.Url), out var settings, out string error), error);
        GameServices.Current.Settings = settings;
        GameConstants.ISCLLAPI = 1;
        GamePaths.persistentDataPath = Path.Combine(data, "game");
        Directory.CreateDirectory(GamePaths.persistentDataPath);
    }

    public override void Dispose()
    {
        base.Dispose();
        // The server stops before the folder is deleted, because its data folder lies inside and
        // files still open could block the delete.
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    [Theory]
    [InlineData(0)] // the callback endpoint, credentials in headers
    [InlineData(1)] // the backup file
    public void The_backend_answers_the_banner_list(int backup)
    {
        GameConstants.ISUSEBSER = backup;
        BannerDataList? list = null;
        bool called = false;
        GSHelper.Instance!.RQGetAdsData("lanebeat.desktop.Android", "home-banner", l => { called = true; list = l; });
        Assert.True(called); // the first request makes the sender and gets nothing yet
        Assert.Null(list);
        // The flag is cleared so that the wait below ends only on the second request's answer,
        // which arrives while frames run.
        called = false;
        GSHelper.Instance!.RQGetAdsData("lanebeat.desktop.Android", "home-banner", l => { called = true; list = l; });
        Pump.Until(Host, () => called, "the banner list", 2000);
        Assert.NotNull(list);
        Assert.Contains(list!.list, b => b.week == "Keeper Lumen");
        Assert.DoesNotContain(Logged, l => l.Contains(server.Settings.BackendSecret, StringComparison.Ordinal));
    }

    [Fact]
    public void The_three_argument_download_keeps_a_file_and_the_callback_form_replaces_it_and_only_pictures_are_kept()
    {
        string rel = "banners/slot.png";
        string full = Path.Combine(GamePaths.persistentDataPath, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The target already holds three bytes, so a length still at 3 shows that the first
        // download left the existing file alone.
        File.WriteAllBytes(full, new byte[] { 1, 2, 3 });
        var first = ImageDownloader.download(server.Url + "/images/plus-icon.png", rel, "image")!;
        Pump.Until(Host, () => first.IsFinished, "the first download", 2000);
        Assert.Equal(3, new FileInfo(full).Length);
        bool done = false;
        // Here the existing file is overwritten. The flag takes the value of ok, so a failed
        // download would leave it false and the wait would not be met.
        ImageDownloader.download(server.Url + "/images/plus-icon.png", rel, "image", ok => done = ok, false);
        Pump.Until(Host, () => done, "the second download", 2000);
        Assert.NotNull(Texture.Decode("check", File.ReadAllBytes(full)));
        // a body that is not a picture is never kept
        var bad = ImageDownloader.download(server.Url + "/ping", "banners/ping.png", "image", _ => { }, false)!;
        Pump.Until(Host, () => bad.IsFinished, "the third download", 2000);
        Assert.False(File.Exists(Path.Combine(GamePaths.persistentDataPath, "banners/ping.png")));
        // Joined to the game folder, this path would land one level up, in data/outside.png, which
        // is the place checked below.
        var outside = ImageDownloader.download(server.Url + "/images/plus-icon.png", "../outside.png", "image")!;
        Pump.Until(Host, () => outside.IsFinished, "the refused download", 2000);
        Assert.False(File.Exists(Path.Combine(data, "outside.png"))); // a path that leaves the data folder is refused
    }

    [Fact]
    public void An_empty_link_hides_the_picture_widget()
    {
        var o = new SceneObject("Pic");
        var loader = o.AddComponent<ImageLoader>();
        loader.LoadFromUrl("", "slot");
        Assert.False(o.ActiveSelf);
    }
}

/// <summary>The result panel's house banner: named after the week's first singer, filled from the run's list.</summary>
public class ResultBannerTests : GameTest
{
    public ResultBannerTests() => GameScenes.RegisterAll();

    [Fact]
    public void The_result_panel_shows_the_banner_of_its_week()
    {
        MenuPlayContext.gameMode = GameMode.StoryMode;
        // The current song's singer, Vexley, differs from week 1's first singer, Harbour Nights,
        // so naming the banner after the wrong song would show in its id.
        MenuPlayContext.SetListSong(new List<Song>
        {
            new() { id = "t", songName = "t", singer = "Tutor", week = 0, weekId = "w0", isIncludeInBuild = true, unlock = true },
            new() { id = "a", songName = "a", singer = "Harbour Nights", week = 1, weekId = "w1", isIncludeInBuild = true, unlock = true },
            new() { id = "b", songName = "b", singer = "Vexley", week = 1, weekId = "w1", isIncludeInBuild = true, unlock = true },
        });
        MenuPlayContext.currentSongId = 2; // the week's second song: the banner still goes by the week's first singer
        // The first entry would match if the slot were named after the current song. The second is
        // found only by its week, with letter case ignored.
        BannerAds.listBanner = new BannerDataList { list = new[]
        {
            new BannerData { gameId = "Android", adsId = "result-Vexley", text = "not this one" },
            new BannerData { gameId = "Android", adsId = "result-x", week = "harbour NIGHTS", text = "Liked the harbour?" },
        } };
        var d = DataTransaction.Instance;
        d.gameResult = GameResult.WIN;
        d.matchRecorder = new MatchRecord();
        Host.Scenes.Load(SceneController.SCENE_GAME_RESULT);
        Host.RunFrames(3);
        var banner = GameResultSceneController.ins!.gGameResult!.GetComponent<TavorGameResult>()!.banner!;
        Assert.Equal("result-Harbour Nights", banner.id);
        Assert.True(banner.gShow!.ActiveInHierarchy);
        Assert.Equal("Liked the harbour?", banner.text!.text);
    }
}
