namespace Lanebeat.Game;

/// <summary>A listener of the song-event dispatcher: which kind of question it answers and what it runs.</summary>
public class EventItem
{
    public NoteEventKind eventType;
    public List<Action> onTrigger = new();
    /// <summary>Seconds to wait before the listener's action runs; 0 runs it at once.</summary>
    public float delayTime;

    public void InvokeTrigger()
    {
        for (int i = 0; i < onTrigger.Count; i++) onTrigger[i]?.Invoke();
    }
}
