/*
 * Turns game happenings into analytics events along two routes. Progression calls go straight to
 * the kit as a status, a name and, for an ended song, a score; achievement, challenge, banner and
 * menu calls are first joined into a colon-separated path, which is logged and then passed to the
 * kit as a design event. Callers reach the reporters through the hub's static properties, and the
 * reporters call back into the hub's static members to send. No kit is stored here: it is looked
 * up again for every event.
 */
using Lanebeat.Engine;

namespace Lanebeat.Game;

public interface ICustomGameAnalytics
{
    void ProgressionStart(string name);
    void ProgressionComplete(string name, int score);
    void ProgressionFail(string name, int score);
    void OnCollectedAchievement(string achievementId);
}

public interface IBannerAdsAnalytics
{
    void Click(string adsId);
}

public interface IChallengeAnalytics
{
    void OnStartedChallenge(string challengeId, string achievementId);
    void OnChallengeCollected(string challengeId, string achievementId);
    void OnWatchAdsToPlay(string challengeId, string achievementId);
    void OnWatchAdsToGetOver(string challengeId, string achievementId);
    void OnChallengeFailed(string challengeId, string achievementId);
    void OnBrokeChallengePlaying(string challengeId, string achievementId);
    void OnBrokeChallengeEndGame(string challengeId, string achievementId);
}

public interface INavigationMenuAnalytics
{
    void ReportClick(string name);
}

/// <summary>
/// Progression events bypass ReportDesignEvent, so they leave no "design event" line in the log;
/// only the achievement event does.
/// </summary>
public sealed class CustomGameAnalytics : ICustomGameAnalytics
{
    /// <summary>
    /// A start has no result yet, so it is sent without a score.
    /// </summary>
    public void ProgressionStart(string name) => AnalyticsHub.Kit.ProgressionEvent(ProgressionStatus.Start, name);
    public void ProgressionComplete(string name, int score) => AnalyticsHub.Kit.ProgressionEvent(ProgressionStatus.Complete, name, score);
    public void ProgressionFail(string name, int score) => AnalyticsHub.Kit.ProgressionEvent(ProgressionStatus.Fail, name, score);
    public void OnCollectedAchievement(string achievementId) => AnalyticsHub.ReportDesignEvent("ICustomGameEvent:OnCollectedAchievement:" + achievementId);
}

public sealed class BannerAdsAnalytics : IBannerAdsAnalytics
{
    /// <summary>
    /// The id is joined with a hyphen, so it shares one path level with the word Click, unlike the
    /// menu click, where the name is a level of its own.
    /// </summary>
    public void Click(string adsId) => AnalyticsHub.ReportDesignEvent("BannerAds:Click-" + adsId);
}

public sealed class ChallengeAnalytics : IChallengeAnalytics
{
    /// <summary>
    /// Fixes the level order: event, challenge id, achievement id, then an optional suffix that
    /// must bring its own colon. An id containing a colon would add a level and shift those after
    /// it.
    /// </summary>
    private static void Send(string what, string a, string b, string suffix = "") =>
        AnalyticsHub.ReportDesignEvent("IChallengeEvent:" + what + ":" + a + ":" + b + suffix);

    public void OnStartedChallenge(string a, string b) => Send("OnStartedChallenge", a, b);
    public void OnChallengeCollected(string a, string b) => Send("OnChallengeCollected", a, b);
    public void OnWatchAdsToPlay(string a, string b) => Send("OnWatchAdsToPlay", a, b);
    public void OnWatchAdsToGetOver(string a, string b) => Send("OnWatchAdsToGetOver", a, b);
    public void OnChallengeFailed(string a, string b) => Send("OnChallengeFailed", a, b);
    /// <summary>
    /// Both ways of breaking a challenge share one event name and differ in the last level: ids c1
    /// and a1 give "IChallengeEvent:OnBrokeChallenge:c1:a1:playing" here and end in ":endGame"
    /// below.
    /// </summary>
    public void OnBrokeChallengePlaying(string a, string b) => Send("OnBrokeChallenge", a, b, ":playing");
    public void OnBrokeChallengeEndGame(string a, string b) => Send("OnBrokeChallenge", a, b, ":endGame");
}

public sealed class NavigationMenuAnalytics : INavigationMenuAnalytics
{
    public void ReportClick(string name) => AnalyticsHub.ReportDesignEvent("INavigationMenu:click:" + name);
}

/// <summary>
/// The game's four analytics reporters behind their interfaces, so callers never build event texts themselves;
/// the few other events (advertising, home, banners) go out through <see cref="ReportDesignEvent(string)"/>. Every
/// event lands in the run's analytics kit (<see cref="GameServices.Analytics"/>); reporting never fails.
/// </summary>
public sealed class AnalyticsHub
{
    /// <summary>
    /// Building the hub needs no kit, since the reporters' construction touches no service;
    /// GameServices.Current is first read when an event is sent.
    /// </summary>
    public static AnalyticsHub Instance { get; } = new();

    private readonly ICustomGameAnalytics customGame = new CustomGameAnalytics();
    private readonly IBannerAdsAnalytics bannerAds = new BannerAdsAnalytics();
    private readonly IChallengeAnalytics challenge = new ChallengeAnalytics();
    private readonly INavigationMenuAnalytics navigationMenu = new NavigationMenuAnalytics();

    private AnalyticsHub() { }

    public static ICustomGameAnalytics CustomGame => Instance.customGame;
    public static IBannerAdsAnalytics BannerAds => Instance.bannerAds;
    public static IChallengeAnalytics Challenge => Instance.challenge;
    public static INavigationMenuAnalytics NavigationMenu => Instance.navigationMenu;

    /// <summary>The run's analytics kit.</summary>
    public static IAnalyticsKit Kit => GameServices.Current.Analytics;

    /// <summary>A design event: a colon-separated path.</summary>
    public static void ReportDesignEvent(string eventPath)
    {
        GameLog.Log("design event " + eventPath);
        Kit.DesignEvent(eventPath);
    }

    public static void ReportDesignEvent(string eventPath, float value)
    {
        // Only the path is logged; the value goes to the kit alone.
        GameLog.Log("design event " + eventPath);
        Kit.DesignEvent(eventPath, value);
    }

    /// <summary>A progression event of a song by its status text ("start", "complete" or "fail"), as the song
    /// controllers report it.</summary>
    public static void ReportProgression(string status, string name, int score = 0)
    {
        // The match is exact and case-sensitive: "Start" falls to the default branch, which logs a
        // warning and sends nothing.
        switch (status)
        {
            // A score passed along with "start" is dropped.
            case "start": CustomGame.ProgressionStart(name); break;
            case "complete": CustomGame.ProgressionComplete(name, score); break;
            case "fail": CustomGame.ProgressionFail(name, score); break;
            default: Log.Warning("analytics: unknown progression status '" + status + "' for " + name); break;
        }
    }

    /// <summary>An advertisement event (shown, failed...) with the kit's network name and the unit or placement.</summary>
    public static void ReportAd(AdEventAction action, AdEventType type, string network, string placement) =>
        Kit.AdEvent(action, type, network, placement);
}
