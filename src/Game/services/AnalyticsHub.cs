namespace Lanebeat.Game;

// Placeholder for the analytics hub; the services subsystem builds its reporters. Design events go to the
// game log for now.
public static class AnalyticsHub
{
    public static void ReportDesignEvent(string eventPath) => GameLog.Log("design event " + eventPath);

    /// <summary>A progression event (start, complete or fail) of a song, written to the game log.</summary>
    public static void ReportProgression(string status, string name, int score = 0) =>
        GameLog.Log("progression " + status + " " + name + " " + score.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
