using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The activity bus publishers push to. Stand-in until achievements and challenges arrive: it keeps the
/// pushed activities in order so the result screens' reports can be checked.</summary>
public static class GameActivityCenter
{
    public static readonly List<object> Pushed = new();

    public static void PushActivity(object activity)
    {
        Pushed.Add(activity);
        GameLog.Log("PushActivity " + activity.GetType().Name);
    }
}
