/*
 * Holds what a listener waits for, with a sorted list of start times. The full constructor copies
 * its arguments, turns the event name into a trigger type through ParseType and files the first
 * time through AddTime. Later times should go through AddTime too, since startTimes is public and
 * only that method sorts it.
 */
namespace Lanebeat.Game;

/// <summary>A listener that matches notes or song events by id, tag and side.</summary>
public sealed class NoteEventItem : EventItem
{
    public int noteID = TavorEventHandler.ID_FOR_ALL_NOTE;
    public string noteTag = "";
    public string eventName = "";
    public string eventData1 = "";
    public string eventData2 = "";
    public string mappingEventData1 = "";
    public string mappingEventData2 = "";
    public bool mustHitSection;
    public ChartEventType triggerType;
    /// <summary>For note-generation questions: the note is not to be generated.</summary>
    public bool ignoreGenerateNote;
    public List<float> startTimes = new();

    public NoteEventItem() { }

    public NoteEventItem(int noteID, string noteTag, string eventName, string eventData1, string eventData2,
        bool mustHitSection, NoteEventKind eventType, float startTime)
    {
        this.noteID = noteID;
        this.noteTag = noteTag;
        this.eventName = eventName;
        this.eventData1 = eventData1;
        this.eventData2 = eventData2;
        this.mustHitSection = mustHitSection;
        this.eventType = eventType;
        // The mapped data starts equal to the event data and differs only once a caller sets
        // either.
        mappingEventData1 = eventData1;
        mappingEventData2 = eventData2;
        triggerType = ParseType(eventName);
        AddTime(startTime);
    }

    /// <summary>"Add Camera Zoom" → <see cref="ChartEventType.Add_Camera_Zoom"/>; exact case; a number names its value; else None.</summary>
    public static ChartEventType ParseType(string? eventName)
    {
        string n = (eventName ?? "").Replace(' ', '_');
        if (n.Length == 0) return ChartEventType.None;
        // Numbers are tried before names and cast unchecked, so "999" gives the value 999 whether
        // or not a member has it.
        if (int.TryParse(n, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v))
            return (ChartEventType)v;
        foreach (var t in Enum.GetValues<ChartEventType>())
            if (string.Equals(t.ToString(), n, StringComparison.Ordinal)) return t;
        return ChartEventType.None;
    }

    public void AddTime(float time)
    {
        startTimes.Add(time);
        // Sorting after each add keeps the earliest time at index 0; equal times are both kept.
        startTimes.Sort();
    }
}
