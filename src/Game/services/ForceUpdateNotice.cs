using System.Numerics;
using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The force-update notice: a black cover over the whole game, above every other screen, reading "Please download
/// new version!!!"; a touch anywhere opens the banner's link (the store page of the new version) and counts the
/// click. It does not go away: this version is no longer played. The home screen's banner service shows it when
/// it announces another version of this game (<see cref="ForceUpdateCloudBannerItemController"/>).
/// </summary>
public class FrcUpdt : Component
{
    public const string Message = "Please download new version!!!";

    private sealed class RunState
    {
        public List<BannerData> listBanner = new();
        public FrcUpdt? shown;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>The banners announcing an update, as received.</summary>
    public static List<BannerData> listBanner => S.listBanner;

    /// <summary>The notice on screen, if any.</summary>
    public static FrcUpdt? Shown => S.shown.Alive() ? S.shown : null;

    public BannerData? data;

    /// <summary>What a touch does instead of opening the link here (the banner service reports its click).</summary>
    public Action? onClick;

    /// <summary>Puts the notice for <paramref name="banner"/> up, once: a second announcement changes nothing.</summary>
    public static FrcUpdt Show(BannerData banner, Action? onClick = null)
    {
        if (Shown is { } up) return up;
        var notice = SceneObject.CreateUi("FrcUpdt").AddComponent<FrcUpdt>();
        notice.onClick = onClick;
        notice.SetData(banner);
        return notice;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.shown, this)) S.shown = null;
    }

    public void SetData(BannerData d)
    {
        GameLog.Log("Force update " + HttpHelper.ToJson(d));
        data = d;
        S.shown = this;
        if (!listBanner.Contains(d)) listBanner.Add(d);
        // a canvas of its own, above every screen and popup of the game
        (SceneObject.GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>()).sortingOrder = 100;
        var cover = MenuUi.Node("Cover", SceneObject.Transform, Vector2.Zero, new Vector2(2000, 2000));
        var black = cover.AddComponent<Image>();
        black.sprite = Sprite.FromTexture(Texture.White);
        black.color = Color.Black;
        var button = cover.AddComponent<Button>();
        button.targetGraphic = null;
        button.onClick.AddListener(OnClick);
        var text = MenuUi.Text("Text", cover.Transform, Message, 34, Vector2.Zero, new Vector2(500, 100), Color.White);
        text.richText = false;
        text.raycastTarget = false;
    }

    public void OnClick()
    {
        if (onClick != null) { onClick(); return; }
        if (data == null) return;
        PlatformServices.OpenUrl(data.url);
        AnalyticsHub.ReportDesignEvent("BannerAds:Click-" + data.adsId);
    }
}
