namespace Lanebeat.Game;

/// <summary>
/// The activity bus. Stand-in: activities are queued for the progression handlers, each once by its id.
/// </summary>
public static class GameActivityCenter
{
    public static readonly List<GameActivity> Pending = new();

    public static void Push(GameActivity activity)
    {
        foreach (var a in Pending) if (a.id == activity.id) return;
        Pending.Add(activity);
    }
}
