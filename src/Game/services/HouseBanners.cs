using System.Collections;
using System.Runtime.CompilerServices;
using System.Text;
using Lanebeat.Engine;

namespace Lanebeat.Game;

public enum BackendStage { LIVE = 0, PREVIEW = 1 }

/// <summary>One entry of the banner list.</summary>
public class BannerData
{
    public string gameId = "";
    public string adsId = "";
    public string url = "";
    public string imageUrl = "";
    public string bgUrl = "";
    public string text = "";
    public string week = "";
}

public class BannerDataList : GeneralResponse
{
    public BannerData[] list = Array.Empty<BannerData>();
    public override void AfterRead() => list ??= Array.Empty<BannerData>();
}

/// <summary>
/// The game backend's sender. Made only from the settings file's credentials (key, credential name, secret), which
/// travel as request headers to "/callback" on the backend host, never in the address, so no log of either side
/// records them. With the backup switch the answer comes from the backup file instead.
/// </summary>
public class GSRestAPI : Component
{
    private sealed class RunState { public GSRestAPI? instance; }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static GSRestAPI? Instance { get => S.instance; set => S.instance = value; }

    public BackendStage stage = BackendStage.LIVE;
    public bool isUseBackupServer;
    private ServiceSettings? settings;

    /// <summary>A sender for the configured backend; null (logged) when the settings lack its credentials.</summary>
    public static GSRestAPI? Create(ServiceSettings? s)
    {
        if (s == null || !s.HasBackendCredentials)
        {
            Log.Warning("backend: no credentials in services.json; banners from the backend stay off");
            return null;
        }
        var o = new SceneObject("GSRestAPI");
        o.KeepAcrossLoads();
        var api = o.AddComponent<GSRestAPI>();
        api.settings = s;
        api.stage = Enum.TryParse<BackendStage>(s.BackendStage, out var st) ? st : BackendStage.LIVE;
        return api;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void GetRequest(string json, Action<string>? successCallback, Action? failCallback, string? backupObject) =>
        StartRoutine(Send(json, successCallback, failCallback, backupObject));

    private IEnumerator Send(string json, Action<string>? ok, Action? fail, string? backupObject)
    {
        var s = settings!;
        byte[] body = Encoding.UTF8.GetBytes(json);
        IEnumerator request;
        if (isUseBackupServer && !string.IsNullOrEmpty(backupObject) && PathGuard.IsSafeFileName(backupObject))
            request = HttpHelper.Get(s.BackupUrl.TrimEnd('/') + "/" + backupObject);
        else
        {
            var headers = new Dictionary<string, string>
            {
                ["X-Backend-Key"] = s.BackendApiKey, ["X-Backend-Credential"] = s.BackendCredential,
                ["X-Backend-Secret"] = s.BackendSecret, ["X-Backend-Stage"] = stage.ToString(),
            };
            request = HttpHelper.Send(HttpMethod.Post, ServiceSettings.Join(s.BackendHost, "/callback"), headers, body, "application/json");
        }
        object? result = null;
        yield return Routines.Observe(request, v => { if (v is HttpResponse or HttpError) result = v; });
        if (result is HttpResponse answer) ok?.Invoke(Encoding.UTF8.GetString(answer.Data));
        else
        {
            Log.Warning("Error While Sending: " + (result as HttpError)?.Message);
            fail?.Invoke();
        }
    }
}

/// <summary>Builds the backend's requests and reads its answers.</summary>
public class GSHelper : Singleton<GSHelper>
{
    public static JNode GetRequestBaseData() => JNode.NewObject();

    /// <summary>True for an answer that carries data: not empty, not the backend's "No have function", not "{}".</summary>
    public static bool HasData(string? answer) =>
        !string.IsNullOrWhiteSpace(answer) && !answer.Contains("No have function", StringComparison.Ordinal) && answer.Trim() != "{}";

    public void RQGetAdsData(string gameId, string adsId, Action<BannerDataList?> callback)
    {
        if (GameConstants.ONLINE_SERVICES_ENABLED < 1) return;
        string json = HttpHelper.ToJson(new Dictionary<string, object> { ["get_banner_ads"] = true, ["gameId"] = gameId, ["adsId"] = adsId });
        if (!GSRestAPI.Instance.Alive())
        {
            GSRestAPI.Create(GameServices.Current.Settings);
            callback(null);
            return;
        }
        var api = GSRestAPI.Instance!;
        api.isUseBackupServer = GameConstants.USE_BACKUP_SERVER > 0;
        api.GetRequest(json, answer =>
        {
            GameLog.Log("Banner + " + gameId + " - " + adsId + " : " + (answer.Length > 200 ? answer[..200] : answer));
            if (!HasData(answer)) { callback(null); return; }
            var list = HttpHelper.FromJson<BannerDataList>(answer);
            list?.AfterRead();
            callback(list);
        }, () => callback(null), "ads_master.json");
    }
}

/// <summary>
/// A house-banner slot of the banner-list path ("UNAB" 1 or more): one list per run for every slot, the upcoming
/// weeks it announces, and the slot's own banner picked from it.
/// </summary>
public class BannerAds : Component
{
    private sealed class RunState
    {
        public BannerDataList? listBanner;
        public List<BannerData> listWeekBanner = new();
        public bool listRequested, fullscreenShown;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static BannerDataList? listBanner { get => S.listBanner; set => S.listBanner = value; }
    public static List<BannerData> listWeekBanner => S.listWeekBanner;
    public static bool listRequested { get => S.listRequested; set => S.listRequested = value; }
    public static bool fullscreenShown { get => S.fullscreenShown; set => S.fullscreenShown = value; }

    public string id = "home-banner";
    public SceneObject? gShow;
    public RawImage? image, imageBg;
    public Label? text;
    public bool isLoadFromServer = true;
    public bool isFilled;
    public string gameId = "";
    public string url = "";

    private int fillRequest;

    protected override void OnUpdate()
    {
        LoadBanner();
        if (listBanner == null || isFilled) return;
        isFilled = true;
        RebuildWeekBanners(listBanner, LevelController.ins?.GetListWeekName() ?? new List<string>());
        LevelController.WeekBannerCount = listWeekBanner.Count;
        Fill();
    }

    private void LoadBanner()
    {
        if (GameConstants.USE_SERVER_BANNERS == 0 || RemoteConfig.ins?.isLoad != true || listRequested || !isLoadFromServer || GameConstants.SHOW_HOUSE_BANNERS <= 0) return;
        listRequested = true;
        gameId = GamePlayer.ApplicationId + ".Android";
        // the week teasers are known as soon as the list is in, whichever screen is up by then
        Action<BannerDataList?> received = list =>
        {
            if (list == null) return;
            listBanner = list;
            RebuildWeekBanners(list, LevelController.ins?.GetListWeekName() ?? new List<string>());
            LevelController.WeekBannerCount = listWeekBanner.Count;
        };
        if (GameConstants.FETCH_BANNER_CONFIG > 0 && GameConstants.ONLINE_SERVICES_ENABLED > 0) ApplicationClient.Instance.RemoteConfigClient.FetchBanners(gameId, received);
        else GSHelper.Instance?.RQGetAdsData(gameId, id, received);
    }

    /// <summary>The weeks the list announces that the game lacks, the first entry of each, in list order.</summary>
    public static void RebuildWeekBanners(BannerDataList list, IReadOnlyCollection<string> gameWeeks)
    {
        listWeekBanner.Clear();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in list.list)
        {
            if (string.IsNullOrEmpty(b.week) || !b.gameId.Contains("android", StringComparison.OrdinalIgnoreCase)) continue;
            if (gameWeeks.Contains(b.week) || !seen.Add(b.week)) continue;
            listWeekBanner.Add(b);
        }
    }

    /// <summary>This slot's entry: this game's own for the slot, else a result slot's week ignoring case, else one
    /// for every game; none hides the slot.</summary>
    public static BannerData? Pick(BannerDataList list, string slot, string gameId) =>
        list.list.FirstOrDefault(b => b.gameId == gameId && b.adsId == slot)
        ?? list.list.FirstOrDefault(b => string.Equals("result-" + b.week, slot, StringComparison.OrdinalIgnoreCase) && b.week.Length > 0)
        ?? list.list.FirstOrDefault(b => string.Equals(b.adsId, slot, StringComparison.OrdinalIgnoreCase) && b.gameId == "Android" && slot.StartsWith("result-", StringComparison.Ordinal))
        ?? list.list.FirstOrDefault(b => b.gameId == "Android" && b.adsId == slot);

    private void Fill()
    {
        if (!SceneObject.ActiveInHierarchy || listBanner == null || listBanner.list.Length == 0) return;
        var b = Pick(listBanner, id, gameId);
        if (b == null) { gShow?.SetActive(false); return; }
        if (id == "home-fullscreen")
        {
            if (fullscreenShown) return;
            fullscreenShown = true;
            AdsManager.ins?.hideBannerView(true);
        }
        SetData(b);
    }

    /// <summary>Shows <paramref name="b"/> in the slot: its text, and its pictures once downloaded (kept under the
    /// slot's id). A screen that fills the slot itself (the week screen's teasers) keeps what it put there.</summary>
    public void SetData(BannerData b)
    {
        isFilled = true;
        int request = ++fillRequest;
        gShow?.SetActive(true);
        url = b.url;
        string slotFile = ImageDownloader.SafeName(id);
        // a picture of an earlier banner of this slot arriving late is not shown over this one
        if (image != null)
        {
            image.SceneObject.SetActive(false);
            if (b.imageUrl.Length > 0)
                ImageDownloader.download(b.imageUrl, "banners/" + slotFile + ".png", "image", ok => ShowPicture(ok, request, image, "/banners/" + slotFile + ".png"), false);
        }
        if (imageBg != null)
        {
            imageBg.SceneObject.SetActive(false);
            if (b.bgUrl.Length > 0)
                ImageDownloader.download(b.bgUrl, "banners/" + slotFile + "bg.png", "image", ok => ShowPicture(ok, request, imageBg, "/banners/" + slotFile + "bg.png"), false);
        }
        if (text != null) { text.richText = false; text.text = b.text; }
    }

    private void ShowPicture(bool ok, int request, RawImage widget, string path)
    {
        if (!ok || request != fillRequest || IsDestroyed || !ImageDownloader.loadImage(widget, path)) return;
        widget.color = Color.White;
        widget.SceneObject.SetActive(true);
    }

    public void Close()
    {
        if (id == "home-fullscreen" && isFilled) AdsManager.ins?.showBannerView(false);
        gShow?.SetActive(false);
    }

    public void OnClick()
    {
        PlatformServices.OpenUrl(url);
        AnalyticsHub.BannerAds.Click(id);
        if (GameConstants.ONLINE_SERVICES_ENABLED > 0) StartRoutine(ClickCounter(id));
    }

    /// <summary>Counts a click per slot and day at the hit counter (the day from the time service, else this machine's).</summary>
    public static IEnumerator ClickCounter(string slot)
    {
        var s = GameServices.Current.Settings;
        if (s == null) yield break;
        var day = GameServices.Current.Clock.GetLocalNow();
        TimeData? date = null;
        yield return Routines.Observe(HttpHelper.Get(ServiceSettings.Join(s.TimeHost, "/api/Time/current/zone"), null,
            new Dictionary<string, string> { ["timeZone"] = "Europe/Amsterdam" }), v => { if (v is HttpResponse r) date = HttpHelper.FromJson<TimeData>(r.Text); });
        int y = date?.year ?? day.Year, m = date?.month ?? day.Month, d = date?.day ?? day.Day;
        string key = ImageDownloader.SafeName(slot) + "-" + y.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" +
                     m.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + d.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return HttpHelper.Get(ServiceSettings.Join(s.HitCounterHost, "/hit/quorin/" + key));
    }
}

/// <summary>One kind of cloud banner shown in turn: text, icon and background, with next and previous.</summary>
public class CloudAdsBannerItemController : Component
{
    public ImageLoader? iconLoader, backgroundLoader;
    public Label? content;
    public Button? btnNext, btnPrev;
    public List<CloudAdsBanner> bannerList = new();
    public int position;
    public CloudAdsBanner? current;

    protected override void OnStart()
    {
        btnNext?.onClick.AddListener(ShowNext);
        btnPrev?.onClick.AddListener(ShowPrevious);
    }

    public virtual void Show(List<CloudAdsBanner> list)
    {
        bannerList = list;
        position = 0;
        current = list.Count > 0 ? list[0] : null;
        // stepping through one banner would show it again
        btnNext?.SceneObject.SetActive(list.Count > 1);
        btnPrev?.SceneObject.SetActive(list.Count > 1);
        if (current != null) Show(current);
    }

    public virtual void Show(CloudAdsBanner banner)
    {
        if (content != null) { content.richText = false; content.text = banner.Content; }
        SceneObject.SetActive(true);
        iconLoader?.LoadFromUrlWithoutCache(banner.IconUrl);
        if (backgroundLoader != null)
        {
            bool has = banner.BackgroundUrl.Length > 0;
            backgroundLoader.SceneObject.SetActive(has);
            if (has) backgroundLoader.LoadFromUrlWithoutCache(banner.BackgroundUrl);
        }
    }

    public void ShowNext() => Step(+1);

    public void ShowPrevious()
    {
        if (position == 0) position = bannerList.Count * 1000;
        Step(-1);
    }

    private void Step(int by)
    {
        if (bannerList.Count == 0) return;
        position += by;
        current = bannerList[position % bannerList.Count];
        Show(current);
        ApplicationClient.Instance.AdsBannerClient.ReportView(new OnAdsBannerViewedRequest { rawBannerIds = current.Id });
    }

    public void OnClick()
    {
        if (current == null) return;
        current.OnClick();
        PlatformServices.OpenUrl(current.GameUrl);
        AnalyticsHub.BannerAds.Click(current.AdsId);
    }

    public void Close() => SceneObject.SetActive(false);
}

public class HomeAdsBannerItemController : CloudAdsBannerItemController { }
public class FullscreenAdsBannerItemController : CloudAdsBannerItemController { }
public class SupportAdsBannerItemController : CloudAdsBannerItemController { }

/// <summary>The force-update kind: a banner announcing another version of this game puts the force-update notice
/// up (<see cref="FrcUpdt"/>); a touch on it counts the click and opens the banner's link.</summary>
public class ForceUpdateCloudBannerItemController : CloudAdsBannerItemController
{
    public override void Show(CloudAdsBanner banner)
    {
        if (banner is not ForceUpdateBanner { NeedsUpdate: true }) return;
        current = banner;
        SceneObject.SetActive(true);
        FrcUpdt.Show(new BannerData { gameId = GamePlayer.ApplicationId, adsId = banner.AdsId, url = banner.GameUrl, imageUrl = banner.IconUrl, text = banner.Content }, OnClick);
    }
}

/// <summary>The cloud-banner path ("UNAB" 0): once the remote values are in, the cached collection or a fresh one
/// goes to the four item controllers, unclicked banners first, and the ones shown are reported as viewed.</summary>
public class CloudAdsBannerController : Component
{
    public CloudAdsBannerItemController? fullScreenAdsBanner, homeAdsBanner, supportAdsBanner, forceUpdateBanner;
    public bool isDone;
    public bool isDestroyed;

    protected override void OnDestroy() => isDestroyed = true;

    protected override void OnUpdate()
    {
        if (isDone || RemoteConfig.ins?.isLoad != true) return;
        isDone = true;
        if (GameConstants.USE_SERVER_BANNERS >= 1 || GameConstants.SHOW_HOUSE_BANNERS <= 0 || GameConstants.ONLINE_SERVICES_ENABLED <= 0) return;
        var store = StoreRegistry.Instance.GetAdsBannerCacheStore();
        var cached = store.LoadCollection();
        if (!AdsBannerCacheStore.IsExpired(cached, GameConstants.HOUSE_BANNER_CACHE_HOURS, GameServices.Current.Clock.GetUtcNow()))
        {
            OnGotBannersSuccessfully(cached);
            return;
        }
        ApplicationClient.Instance.AdsBannerClient.List(c =>
        {
            OnGotBannersSuccessfully(c);
            store.SaveCollection(c);
        }, null);
    }

    /// <summary>The banners of one kind: not yet clicked first, then the clicked ones, each in the order received.</summary>
    public static List<CloudAdsBanner> GetBanner<T>(CloudAdsBannerCollection c) where T : CloudAdsBanner
    {
        var store = StoreRegistry.Instance.GetAdsBannerCacheStore();
        var all = c.banners.Select(CloudAdsBanner.From).OfType<T>().Cast<CloudAdsBanner>().ToList();
        return all.Where(b => !store.IsClicked(b.Id)).Concat(all.Where(b => store.IsClicked(b.Id))).ToList();
    }

    public void OnGotBannersSuccessfully(CloudAdsBannerCollection c)
    {
        if (isDestroyed) return;
        var full = GetBanner<HomeFullscreenBanner>(c);
        var home = GetBanner<HomeBanner>(c);
        var support = GetBanner<SupportBanner>(c);
        var update = GetBanner<ForceUpdateBanner>(c);
        // a kind this screen has no place for is not shown, so none of its banners counts as viewed
        full = ShowIn(fullScreenAdsBanner, full);
        home = ShowIn(homeAdsBanner, home);
        support = ShowIn(supportAdsBanner, support);
        update = ShowIn(forceUpdateBanner, update);
        var ids = ViewedIds(full, home, support, update);
        if (ids.Count > 0) ApplicationClient.Instance.AdsBannerClient.ReportView(new OnAdsBannerViewedRequest { rawBannerIds = string.Join(",", ids) });
    }

    /// <summary>Gives a kind's banners to its place and returns them, or an empty list when there is no place.</summary>
    private static List<CloudAdsBanner> ShowIn(CloudAdsBannerItemController? place, List<CloudAdsBanner> banners)
    {
        if (!place.Alive()) return new List<CloudAdsBanner>();
        if (banners.Count > 0) place!.Show(banners);
        return banners;
    }

    /// <summary>The first banner of each kind that shows (a force-update one only when it applies), empty ids
    /// dropped. Each list holds the banners given to a place on screen.</summary>
    public static List<string> ViewedIds(List<CloudAdsBanner> full, List<CloudAdsBanner> home, List<CloudAdsBanner> support, List<CloudAdsBanner> update)
    {
        var ids = new List<string>();
        foreach (var l in new[] { full, home, support })
            if (l.Count > 0 && l[0].Id.Length > 0) ids.Add(l[0].Id);
        if (update.Count > 0 && update[0] is ForceUpdateBanner { NeedsUpdate: true } u && u.Id.Length > 0) ids.Add(u.Id);
        return ids;
    }
}

/// <summary>
/// How the house banners look on the game's screens. Home has both paths: the banner service's card, full-screen
/// notice and force-update notice, and the banner-list slots "home-banner" and "home-fullscreen" (the remote
/// switch "UNAB" picks which path acts). The week screen has a teaser card for the weeks to come and the result
/// panel a strip.
/// </summary>
public static class HouseBannerArt
{
    public static CloudAdsBannerController AddHomeBanners(Transform parent)
    {
        // the backend's sender lives from the first screen on, so the banner list's one request of the run is sent
        if (!GSRestAPI.Instance.Alive() && GameServices.Current.Settings is { HasBackendCredentials: true } settings) GSRestAPI.Create(settings);

        var ctrlObj = SceneObject.CreateUi("HouseBanners", parent);
        ctrlObj.RectTransform!.Stretch();
        var ctrl = ctrlObj.AddComponent<CloudAdsBannerController>();

        var card = Card(ctrlObj.Transform, "HomeBanner", HomeCardPosition, HomeCardSize);
        var home = card.Root.AddComponent<HomeAdsBannerItemController>();
        home.iconLoader = card.Icon.SceneObject.AddComponent<ImageLoader>();
        home.iconLoader.rawImage = card.Icon;
        home.content = card.Text;
        card.Root.AddComponent<Button>().onClick.AddListener(home.OnClick);
        home.btnNext = MenuUi.ArrowButton("Next", card.Root.Transform, new System.Numerics.Vector2(HomeCardSize.X / 2 - 34, 0), false, () => { }, MenuUi.Muted);
        home.btnNext.SceneObject.RectTransform!.SizeDelta = new System.Numerics.Vector2(56, 56);
        card.Root.SetActive(false);
        ctrl.homeAdsBanner = home;

        var full = Fullscreen(ctrlObj.Transform, "FullscreenBanner");
        var fs = full.Root.AddComponent<FullscreenAdsBannerItemController>();
        fs.backgroundLoader = full.Background.SceneObject.AddComponent<ImageLoader>();
        fs.backgroundLoader.rawImage = full.Background;
        fs.iconLoader = full.Icon.SceneObject.AddComponent<ImageLoader>();
        fs.iconLoader.rawImage = full.Icon;
        fs.content = full.Text;
        full.Open.onClick.AddListener(fs.OnClick);
        full.Close.onClick.AddListener(fs.Close);
        full.Dimmer.onClick.AddListener(fs.Close);
        full.Root.SetActive(false);
        ctrl.fullScreenAdsBanner = fs;

        var update = SceneObject.CreateUi("ForceUpdateBanner", ctrlObj.Transform);
        ctrl.forceUpdateBanner = update.AddComponent<ForceUpdateCloudBannerItemController>();
        update.SetActive(false);

        // the banner-list path's slots
        var homeSlot = Slot(ctrlObj.Transform, "home-banner");
        var slotCard = Card(homeSlot.SceneObject.Transform, "Show", HomeCardPosition, HomeCardSize);
        Fill(homeSlot, slotCard);
        slotCard.Root.AddComponent<Button>().onClick.AddListener(homeSlot.OnClick);

        var fullSlot = Slot(ctrlObj.Transform, "home-fullscreen");
        var slotFull = Fullscreen(fullSlot.SceneObject.Transform, "Show");
        Fill(fullSlot, slotFull);
        slotFull.Open.onClick.AddListener(fullSlot.OnClick);
        slotFull.Close.onClick.AddListener(fullSlot.Close);
        slotFull.Dimmer.onClick.AddListener(fullSlot.Close);
        return ctrl;
    }

    private static readonly System.Numerics.Vector2 HomeCardPosition = new(0, -90), HomeCardSize = new(560, 130);

    /// <summary>The week screen's teaser of a week to come, in the place of the week's art.</summary>
    public static BannerAds AddWeekTeaser(Transform parent, System.Numerics.Vector2 pos, System.Numerics.Vector2 size)
    {
        var slot = Slot(parent, "week-teaser");
        var box = MenuUi.Box("Show", slot.SceneObject.Transform, pos, size, MenuUi.PanelColor, raycast: true);
        slot.gShow = box.SceneObject;
        slot.imageBg = Picture(box.Transform, "Background", System.Numerics.Vector2.Zero, size - new System.Numerics.Vector2(16, 16));
        slot.image = Picture(box.Transform, "Picture", new System.Numerics.Vector2(0, 70), new System.Numerics.Vector2(200, 200));
        var soon = MenuUi.Text("ComingSoon", box.Transform, "COMING SOON", 30, new System.Numerics.Vector2(0, -72), new System.Numerics.Vector2(size.X - 40, 44), MenuUi.Gold);
        soon.bold = true;
        slot.text = MenuUi.Text("Text", box.Transform, "", 26, new System.Numerics.Vector2(0, -140), new System.Numerics.Vector2(size.X - 40, 80), Color.White);
        slot.text.horizontalOverflow = HorizontalWrapMode.Wrap;
        box.SceneObject.AddComponent<Button>().onClick.AddListener(slot.OnClick);
        // the week screen fills it with the week's teaser; it asks for nothing of its own
        slot.isLoadFromServer = false;
        slot.SceneObject.SetActive(false);
        return slot;
    }

    /// <summary>The result panel's strip; the panel names its slot after the week and shows it.</summary>
    public static BannerAds AddResultStrip(Transform parent, System.Numerics.Vector2 pos, System.Numerics.Vector2 size)
    {
        var slot = Slot(parent, "result-");
        var card = Card(slot.SceneObject.Transform, "Show", pos, size);
        Fill(slot, card);
        card.Root.AddComponent<Button>().onClick.AddListener(slot.OnClick);
        slot.SceneObject.SetActive(false);
        return slot;
    }

    private sealed record CardArt(SceneObject Root, RawImage Icon, Label Text);

    private sealed record FullArt(SceneObject Root, Button Dimmer, RawImage Background, RawImage Icon, Label Text, Button Open, Button Close);

    private static BannerAds Slot(Transform parent, string id)
    {
        var o = SceneObject.CreateUi("BannerAds-" + id, parent);
        o.RectTransform!.Stretch();
        var slot = o.AddComponent<BannerAds>();
        slot.id = id;
        return slot;
    }

    private static void Fill(BannerAds slot, CardArt art)
    {
        slot.gShow = art.Root;
        slot.image = art.Icon;
        slot.text = art.Text;
        art.Root.SetActive(false);
    }

    private static void Fill(BannerAds slot, FullArt art)
    {
        slot.gShow = art.Root;
        slot.image = art.Icon;
        slot.imageBg = art.Background;
        slot.text = art.Text;
        art.Root.SetActive(false);
    }

    /// <summary>A card: the picture on the left, the text beside it; the whole card is the link.</summary>
    private static CardArt Card(Transform parent, string name, System.Numerics.Vector2 pos, System.Numerics.Vector2 size)
    {
        var card = MenuUi.Box(name, parent, pos, size, MenuUi.PanelColor, raycast: true);
        float picture = size.Y - 30;
        var icon = Picture(card.Transform, "Picture", new System.Numerics.Vector2(-size.X / 2 + 15 + picture / 2, 0), new System.Numerics.Vector2(picture, picture));
        float textLeft = 30 + picture, textWidth = size.X - textLeft - 75;
        var text = MenuUi.Text("Text", card.Transform, "", 26, new System.Numerics.Vector2(-size.X / 2 + textLeft + textWidth / 2, 0),
            new System.Numerics.Vector2(textWidth, size.Y - 20), Color.White, TextAnchor.MiddleLeft);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        return new CardArt(card.SceneObject, icon, text);
    }

    /// <summary>A notice over the screen: the background picture with the icon on it, the text, SEE MORE and CLOSE.</summary>
    private static FullArt Fullscreen(Transform parent, string name)
    {
        var full = SceneObject.CreateUi(name, parent);
        full.RectTransform!.Stretch();
        var dim = MenuUi.Dimmer(full.Transform, () => { });
        var box = MenuUi.Box("Card", full.Transform, new System.Numerics.Vector2(0, 40), new System.Numerics.Vector2(580, 620), MenuUi.PanelColor, raycast: true);
        var bg = Picture(box.Transform, "Background", new System.Numerics.Vector2(0, 120), new System.Numerics.Vector2(540, 300));
        var icon = Picture(box.Transform, "Picture", new System.Numerics.Vector2(0, 120), new System.Numerics.Vector2(160, 160));
        var text = MenuUi.Text("Text", box.Transform, "", 30, new System.Numerics.Vector2(0, -90), new System.Numerics.Vector2(540, 110), Color.White);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        var open = MenuUi.Button("Open", box.Transform, "SEE MORE", new System.Numerics.Vector2(-125, -230), new System.Numerics.Vector2(220, 76), MenuUi.Gold, () => { }, 28);
        var close = MenuUi.Button("Close", box.Transform, "CLOSE", new System.Numerics.Vector2(125, -230), new System.Numerics.Vector2(220, 76), Color.White, () => { }, 28);
        return new FullArt(full, dim, bg, icon, text, open, close);
    }

    private static RawImage Picture(Transform parent, string name, System.Numerics.Vector2 pos, System.Numerics.Vector2 size)
    {
        var o = MenuUi.Node(name, parent, pos, size);
        var raw = o.AddComponent<RawImage>();
        raw.color = new Color(1, 1, 1, 0);
        raw.raycastTarget = false;
        return raw;
    }
}
