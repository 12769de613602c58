namespace Lanebeat.Game;

// Placeholder for the analytics hub; the services subsystem builds its reporters. Design events go to the
// game log for now.
public static class AnalyticsHub
{
    public static void ReportDesignEvent(string eventPath) => GameLog.Log("design event " + eventPath);
}
