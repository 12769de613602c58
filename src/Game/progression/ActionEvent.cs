namespace Lanebeat.Game;

/// <summary>A named action that stage animations report to the activity handlers (an achievement watches for it).</summary>
public sealed class ActionEvent
{
    public string eventId = "";

    public string EventId => eventId;
}
