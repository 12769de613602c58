using System.Globalization;
using System.Runtime.CompilerServices;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// How the desktop shows the stand-in kits' advertisements: a full-screen panel over everything, with an
/// advertisement of our own and the three ways an advertisement can end (Close, Earn reward, Fail), and a
/// banner strip docked at the bottom of the view. When the kit's script ends advertisements by themselves
/// (tests, headless runs) the panel counts down and ends it so, in real time.
/// </summary>
public class AdPanel : Component, IAdPresenter
{
    /// <summary>Above every screen and loading overlay.</summary>
    public const int SortingOrder = 3000;
    /// <summary>Above the menus, below the loading overlays.</summary>
    public const int BannerSortingOrder = 900;
    /// <summary>The banner strip's height in canvas units; menus keep their controls above it and its margin.</summary>
    public const float BannerHeight = 99f;
    public const float BannerMargin = 10f;

    private sealed class RunState
    {
        public AdPanel? instance;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    private static AdPanel? instance { get => S.instance; set => S.instance = value; }

    /// <summary>An advertisement of the stand-in kits is on the screen now.</summary>
    public static bool AnyShowing => instance.Alive() && instance!.IsShowing;
    private readonly Queue<AdPresentation> waiting = new();

    public SceneObject? panel;
    public SceneObject? bannerRoot;
    public RectTransform? bannerStrip;
    public Label? formatLabel, timerLabel;
    public Button? closeButton, rewardButton, failButton;

    /// <summary>The advertisement on the screen, if any.</summary>
    public AdPresentation? Current { get; private set; }
    private float shownFor;

    public bool IsShowing => Current != null;
    public bool IsBannerShown => bannerRoot != null && bannerRoot.ActiveSelf;

    public static AdPanel Ensure()
    {
        if (instance.Alive()) return instance!;
        return Build();
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Present(AdPresentation ad)
    {
        if (Current != null) { waiting.Enqueue(ad); return; }
        Show(ad);
    }

    private void Show(AdPresentation ad)
    {
        Current = ad;
        shownFor = 0f;
        if (formatLabel != null) formatLabel.text = "Advertisement · " + FormatName(ad.Format);
        rewardButton?.SceneObject.SetActive(ad.CanReward);
        panel?.SetActive(true);
        panel?.Transform.SetAsLastSibling();
        UpdateTimer();
    }

    /// <summary>Ends the advertisement on screen the way the player chose (the panel's buttons call this).</summary>
    public void End(AdEnding ending)
    {
        var ad = Current;
        if (ad == null) return;
        Current = null;
        panel?.SetActive(false);
        ad.Finish(ending);
        if (waiting.Count > 0) Show(waiting.Dequeue());
    }

    /// <summary>The back key while an advertisement is up ends it as its CLOSE does (a rewarded one earns
    /// nothing), and goes no further.</summary>
    private static void TakeBackKey()
    {
        var ads = instance;
        if (ads.Alive() && ads!.IsShowing && Input.TakeBack()) ads.End(AdEnding.Close);
    }

    protected override void OnUpdate()
    {
        var ad = Current;
        if (ad == null) return;
        shownFor += GameTime.UnscaledDeltaTime;
        if (ad.AutoEnding is { } auto && shownFor >= ad.AutoSeconds)
        {
            End(auto);
            return;
        }
        UpdateTimer();
    }

    private void UpdateTimer()
    {
        if (timerLabel == null || Current == null) return;
        if (Current.AutoEnding is { } auto)
        {
            int left = (int)MathF.Ceiling(MathF.Max(0f, Current.AutoSeconds - shownFor));
            timerLabel.text = "Ends by itself (" + auto.ToString().ToLowerInvariant() + ") in " + left.ToString(CultureInfo.InvariantCulture) + " s";
        }
        else timerLabel.text = Current.CanReward ? "Watch to the end to earn the reward" : "";
    }

    public void SetBanner(bool visible, int widthPx, int heightPx)
    {
        if (bannerRoot == null || bannerStrip == null) return;
        if (visible && widthPx > 0)
        {
            // the strip is as tall, against the view's width, as the banner is against its own
            var canvas = bannerRoot.GetComponent<Canvas>();
            float w = canvas?.RectTransform.Size.X ?? 640f;
            bannerStrip.SizeDelta = new Vector2(0f, w * heightPx / widthPx);
        }
        bannerRoot.SetActive(visible);
    }

    private static string FormatName(AdFormat f) => f switch
    {
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.RewardedInterstitial => "Rewarded interstitial",
        AdFormat.AppOpen => "App open",
        AdFormat.FallbackInterstitial => "Interstitial (fallback kit)",
        AdFormat.FallbackRewarded => "Rewarded video (fallback kit)",
        _ => f.ToString(),
    };

    // ---- the look ----

    private static readonly Color PlusGreen = new(0.36f, 0.90f, 0.45f);

    private static AdPanel Build()
    {
        var root = SceneObject.CreateUi("AdvertisementCanvas");
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.KeepAcrossLoads();
        var ads = root.AddComponent<AdPanel>();
        // before any screen's own turn, so the screen under the advertisement never sees the key
        EngineHost.Current.PreUpdate.Add(TakeBackKey);

        var p = SceneObject.CreateUi("AdPanel", root.Transform);
        p.RectTransform!.Stretch();
        var back = p.AddComponent<Image>();
        back.sprite = ShapeSprites.VerticalGradient("ad:backdrop", new Color(0.02f, 0.16f, 0.20f), new Color(0.01f, 0.03f, 0.08f), 256);
        back.raycastTarget = true; // the advertisement takes every touch while it is up
        ads.panel = p;

        var badge = MenuUi.Box("AdBadge", p.Transform, new Vector2(-250, 520), new Vector2(70, 40), MenuUi.Gold);
        MenuUi.Text("AdBadgeText", badge.Transform, "<b>AD</b>", 26, Vector2.Zero, new Vector2(70, 40), MenuUi.Dark);
        ads.formatLabel = MenuUi.Text("AdFormat", p.Transform, "Advertisement", 26, new Vector2(60, 520), new Vector2(480, 40),
            MenuUi.Muted, TextAnchor.MiddleLeft);

        // the advertisement itself: a card for a game of our own that does not exist
        var card = MenuUi.Box("AdCard", p.Transform, new Vector2(0, 90), new Vector2(560, 700), new Color(0.10f, 0.22f, 0.30f, 0.96f));
        card.SceneObject.AddComponent<RectMask>();
        MenuUi.LaneStripes(card.Transform, 96);
        MenuUi.Text("AdTitle", card.Transform, "<b>LANEBEAT PLUS</b>", 66, new Vector2(0, 250), new Vector2(540, 90), PlusGreen);
        MenuUi.Text("AdTagline", card.Transform, "Every new week first.\nNo waiting, no limits.", 36, new Vector2(0, 130),
            new Vector2(520, 110), Color.White);
        var disc = MenuUi.Node("AdDisc", card.Transform, new Vector2(0, -90), new Vector2(230, 230));
        var d = disc.AddComponent<Image>();
        d.sprite = MenuUi.Disc;
        d.color = PlusGreen.WithAlpha(0.85f);
        var ring = MenuUi.Node("AdDiscHole", disc.Transform, Vector2.Zero, new Vector2(120, 120));
        var r = ring.AddComponent<Image>();
        r.sprite = MenuUi.Disc;
        r.color = new Color(0.10f, 0.22f, 0.30f);
        disc.AddComponent<Spinner>().RotationSpeed = 30f;
        var play = MenuUi.Node("AdPlay", card.Transform, new Vector2(6, -90), new Vector2(64, 64));
        var pi = play.AddComponent<Image>();
        pi.sprite = MenuUi.Arrow;
        pi.color = Color.White;
        MenuUi.Text("AdSmallPrint", card.Transform, "A made-up advertisement of the desktop stand-in kit", 22, new Vector2(0, -300),
            new Vector2(540, 36), MenuUi.Muted);
        ads.timerLabel = MenuUi.Text("AdTimer", p.Transform, "", 26, new Vector2(0, -330), new Vector2(600, 40), MenuUi.Muted);

        ads.closeButton = MenuUi.Button("AdClose", p.Transform, "CLOSE", new Vector2(-200, -430), new Vector2(180, 80), Color.White,
            () => ads.End(AdEnding.Close), 28);
        ads.rewardButton = MenuUi.Button("AdEarnReward", p.Transform, "EARN REWARD", new Vector2(0, -430), new Vector2(200, 80), PlusGreen,
            () => ads.End(AdEnding.Reward), 26);
        ads.failButton = MenuUi.Button("AdFail", p.Transform, "FAIL", new Vector2(200, -430), new Vector2(180, 80), new Color(0.55f, 0.55f, 0.62f),
            () => ads.End(AdEnding.Fail), 28);
        p.SetActive(false);

        // the banner: a strip of its own canvas, below the loading overlays
        var bannerRoot = SceneObject.CreateUi("BannerCanvas");
        bannerRoot.AddComponent<Canvas>().sortingOrder = BannerSortingOrder;
        bannerRoot.KeepAcrossLoads();
        var strip = SceneObject.CreateUi("Banner", bannerRoot.Transform);
        var rt = strip.RectTransform!;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0, BannerHeight);
        var sb = strip.AddComponent<Image>();
        sb.sprite = ShapeSprites.VerticalGradient("ad:banner", new Color(0.10f, 0.22f, 0.30f), new Color(0.03f, 0.08f, 0.12f), 64);
        sb.raycastTarget = true;
        var bb = MenuUi.Box("BannerBadge", strip.Transform, Vector2.Zero, new Vector2(56, 32), MenuUi.Gold);
        Anchor(bb.SceneObject, new Vector2(0, 0.5f), new Vector2(44, 0));
        MenuUi.Text("BannerBadgeText", bb.Transform, "<b>AD</b>", 22, Vector2.Zero, new Vector2(56, 32), MenuUi.Dark);
        var text = MenuUi.Text("BannerText", strip.Transform, "<b>Lanebeat Plus</b> · every week first", 24, Vector2.Zero,
            new Vector2(430, 60), Color.White, TextAnchor.MiddleLeft);
        Anchor(text.SceneObject, new Vector2(0, 0.5f), new Vector2(300, 0));
        var open = MenuUi.Box("BannerOpen", strip.Transform, Vector2.Zero, new Vector2(96, 44), PlusGreen);
        Anchor(open.SceneObject, new Vector2(1, 0.5f), new Vector2(-64, 0));
        MenuUi.Text("BannerOpenText", open.Transform, "<b>OPEN</b>", 22, Vector2.Zero, new Vector2(96, 44), MenuUi.Dark);
        ads.bannerRoot = bannerRoot;
        ads.bannerStrip = rt;
        bannerRoot.SetActive(false);
        return ads;
    }

    private static void Anchor(SceneObject o, Vector2 anchor, Vector2 pos)
    {
        var rt = o.RectTransform!;
        rt.SetAnchors(anchor, anchor);
        rt.AnchoredPosition = pos;
    }
}
