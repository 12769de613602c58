namespace Lanebeat.Game;

/// <summary>App-open advertisements. The stand-in never loads one, so the home screen waits its full limit only
/// when the limit is set; the shown-time mark still holds later advertisements back.</summary>
public class AppOpenAdsManager : Singleton<AppOpenAdsManager>
{
    public double lastShownTime;

    public virtual void AppOpen_LoadAds(Action? onLoaded) { }

    public virtual void AppOpen_ShowAdIfAvailable(bool force) { }
}
