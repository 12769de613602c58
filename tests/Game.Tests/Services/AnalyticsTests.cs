/*
 * Pins the exact kind, text and score that the AnalyticsHub reporters pass to the current
 * analytics kit, and the JSON lines the kit writes to disk. The constructor installs a kit without
 * a file path, and the theory runs one deferred report per row and reads the result from
 * kit.Events. The file test replaces that kit with one writing to a temporary folder, sends three
 * reports, flushes and parses the lines.
 */
using System.Text.Json;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Services;

/// <summary>Every text the analytics hub's reporters send, and the JSON lines the desktop kit writes.</summary>
public class AnalyticsTests : GameTest
{
    private readonly JsonLinesAnalyticsKit kit = new(null, new ScriptedRemoteValues());

    /// <summary>
    /// The hub sends through GameServices.Current.Analytics, so the kit has to be in place before a
    /// report runs. Each test gets a new instance of this class and so begins with an empty event
    /// list.
    /// </summary>
    public AnalyticsTests() { GameServices.Current.Analytics = kit; }

    /// <summary>
    /// The rows hold the send calls as lambdas because xunit enumerates this static member apart
    /// from the test instance. A call made here directly would not reach that instance's kit.
    /// </summary>
    public static IEnumerable<object[]> Reports()
    {
        // Boxes a row in the parameter order of the theory. A missing score travels as null and
        // must arrive as null in the event, which keeps "no score" distinct from a score of 0.
        object[] Row(string kind, string text, Action send, int? score = null) => new object[] { kind, text, send, score! };
        yield return Row("progression:start", "song_index_2", () => AnalyticsHub.CustomGame.ProgressionStart("song_index_2"));
        yield return Row("progression:complete", "song_index_2", () => AnalyticsHub.CustomGame.ProgressionComplete("song_index_2", 1200), 1200);
        yield return Row("progression:fail", "noteup_song_index_0", () => AnalyticsHub.CustomGame.ProgressionFail("noteup_song_index_0", 40), 40);
        yield return Row("design", "ICustomGameEvent:OnCollectedAchievement:first-win", () => AnalyticsHub.CustomGame.OnCollectedAchievement("first-win"));
        yield return Row("design", "IChallengeEvent:OnStartedChallenge:c1:g2", () => AnalyticsHub.Challenge.OnStartedChallenge("c1", "g2"));
        yield return Row("design", "IChallengeEvent:OnChallengeCollected:c1:g2", () => AnalyticsHub.Challenge.OnChallengeCollected("c1", "g2"));
        yield return Row("design", "IChallengeEvent:OnWatchAdsToPlay:c1:g2", () => AnalyticsHub.Challenge.OnWatchAdsToPlay("c1", "g2"));
        yield return Row("design", "IChallengeEvent:OnWatchAdsToGetOver:c1:g2", () => AnalyticsHub.Challenge.OnWatchAdsToGetOver("c1", "g2"));
        yield return Row("design", "IChallengeEvent:OnChallengeFailed:c1:g2", () => AnalyticsHub.Challenge.OnChallengeFailed("c1", "g2"));
        // The two broken-challenge reports share one event name and differ only in the last
        // segment, "playing" or "endGame".
        yield return Row("design", "IChallengeEvent:OnBrokeChallenge:c1:g2:playing", () => AnalyticsHub.Challenge.OnBrokeChallengePlaying("c1", "g2"));
        yield return Row("design", "IChallengeEvent:OnBrokeChallenge:c1:g2:endGame", () => AnalyticsHub.Challenge.OnBrokeChallengeEndGame("c1", "g2"));
        // Joining an enum to a string uses the member's name, so renaming GameMode.FreePlay would
        // change the reported text.
        yield return Row("design", "INavigationMenu:click:Leaderboard_FreePlay", () => AnalyticsHub.NavigationMenu.ReportClick("Leaderboard_" + GameMode.FreePlay));
        yield return Row("design", "INavigationMenu:click:Story mode", () => AnalyticsHub.NavigationMenu.ReportClick("Story mode"));
        yield return Row("design", "BannerAds:Click-home-banner", () => AnalyticsHub.BannerAds.Click("home-banner"));
        // The general entry point takes the step as a string; "complete" must give the same
        // "progression:complete" kind as ProgressionComplete.
        yield return Row("progression:complete", "song_index_1", () => AnalyticsHub.ReportProgression("complete", "song_index_1", 5), 5);
    }

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_sends_its_text(string kind, string text, Action send, int? score)
    {
        send();
        // Fails on zero events as well as on two, so a reporter that sends twice is caught too.
        var e = Assert.Single(kit.Events);
        Assert.Equal(kind, e.Kind);
        Assert.Equal(text, e.Text);
        Assert.Equal(score, e.Score);
    }

    [Fact]
    public void Events_are_written_as_json_lines_in_the_data_folder()
    {
        // The random part keeps runs from sharing a folder, which would upset the count of three
        // lines.
        string dir = Path.Combine(Path.GetTempPath(), "lanebeat-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The manual clock makes the "at" stamp predictable, so the test can compare it as
            // exact text.
            var file = new JsonLinesAnalyticsKit(Path.Combine(dir, GameServices.AnalyticsFile), new ScriptedRemoteValues(),
                new ManualClock());
            GameServices.Current.Analytics = file;
            AnalyticsHub.ReportDesignEvent("Ads:ShowAds:NotMain", 1);
            AnalyticsHub.CustomGame.ProgressionComplete("song_index_3", 990);
            AnalyticsHub.ReportAd(AdEventAction.Show, AdEventType.Interstitial, "lanebeat-desktop", "desktop-interstitial");
            file.Flush();
            // Polls for up to 5000 ms instead of relying on Flush having finished the write.
            // File.Exists comes first so that ReadAllLines is not called on a file that is not
            // there yet. Three lines match the three reports above.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(dir, GameServices.AnalyticsFile)) &&
                                                  File.ReadAllLines(Path.Combine(dir, GameServices.AnalyticsFile)).Length == 3, 5000));
            // Each line is parsed as a JSON document of its own, and lines are expected in the
            // order the reports were sent.
            var lines = File.ReadAllLines(Path.Combine(dir, GameServices.AnalyticsFile)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal("design", lines[0].GetProperty("kind").GetString());
            Assert.Equal("Ads:ShowAds:NotMain", lines[0].GetProperty("event").GetString());
            Assert.Equal(1, lines[0].GetProperty("value").GetSingle());
            Assert.Equal(990, lines[1].GetProperty("score").GetInt32());
            Assert.Equal("Interstitial:lanebeat-desktop:desktop-interstitial", lines[2].GetProperty("event").GetString());
            Assert.Equal("2025-03-01T12:00:00.0000000Z", lines[0].GetProperty("at").GetString());
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
