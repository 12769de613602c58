namespace Lanebeat.Game;

// Placeholder for the event-week record; the progression subsystem builds event weeks.
public class EventData
{
    public string eventId = "";
}
