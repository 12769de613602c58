using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The song scene's event dispatcher: holds the stage's listeners and answers whether one takes a note about
/// to be generated, a touched or missed note, or a song event whose time has come.
/// </summary>
public class TavorEventHandler : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public TavorEventHandler? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public const int ID_FOR_ALL_NOTE = -2;

    public static TavorEventHandler? ins { get => S.ins; set => S.ins = value; }

    public List<EventItem> events = new();
    public List<NoteEventItem> noteEvents = new();

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>The first listener of <see cref="noteEvents"/> that answers this kind of question for this note.</summary>
    public NoteEventItem? GetEvent(NoteEventKind kind, in NoteEventQuery query)
    {
        if (kind < NoteEventKind.GENERATE_NOTE || kind > NoteEventKind.MISS_NOTE) return null;
        for (int i = 0; i < noteEvents.Count; i++)
        {
            var item = noteEvents[i];
            if (item == null || item.eventType != kind) continue;
            if (item.noteID != ID_FOR_ALL_NOTE && item.noteID != query.note_id) continue;
            if (!string.Equals(item.noteTag, query.note_tag, StringComparison.Ordinal)) continue;
            if (item.mustHitSection != query.mustHitSection) continue;
            return item;
        }
        return null;
    }

    public NoteEventItem? GetEvent(NoteEventKind kind, JNode query) => GetEvent(kind, NoteEventQuery.From(query));

    /// <summary>Runs the matching listener. Answers false when none matches; for a note about to be generated,
    /// whether it is to be left out; true for touched and missed notes and song events. A delayed action
    /// runs later, but the answer is given now.</summary>
    public bool HandleEvent(object? sender, NoteEventKind kind, in NoteEventQuery query)
    {
        var item = GetEvent(kind, query);
        if (item == null) return false;
        if (kind == NoteEventKind.DATA_MUSIC_TRIGGER)
        {
            if (item.delayTime > 0) HandleLater(item);
            else HandleEvent(item);
            return true;
        }
        if (item.delayTime > 0) Later(item, dispatch: false);
        else item.InvokeTrigger();
        return kind == NoteEventKind.GENERATE_NOTE ? item.ignoreGenerateNote : true;
    }

    private void HandleLater(NoteEventItem item) => Later(item, dispatch: true);

    // delayed listeners wait here, on the scaled clock like a delayed call, in a list sized with the listeners:
    // an event with a delay makes no routine or closure mid-song
    private struct PendingEvent
    {
        public double At;
        public NoteEventItem Item;
        public bool Dispatch;
    }

    private readonly List<PendingEvent> pending = new();

    private void Later(NoteEventItem item, bool dispatch) =>
        pending.Add(new PendingEvent { At = GameTime.Time + item.delayTime, Item = item, Dispatch = dispatch });

    /// <summary>Runs the delayed listeners whose time has come, in the order they were asked.</summary>
    protected override void OnUpdate()
    {
        if (pending.Count == 0) return;
        double now = GameTime.Time;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (now < p.At) continue;
            pending.RemoveAt(i--);
            if (p.Dispatch) HandleEvent(p.Item);
            else p.Item.InvokeTrigger();
        }
    }

    public bool HandleEvent(object? sender, NoteEventKind kind, JNode query) =>
        HandleEvent(sender, kind, NoteEventQuery.From(query));

    /// <summary>Hands a song event to the running song controller, which does what its type says.</summary>
    public void HandleEvent(NoteEventItem item)
    {
        var controller = SongHub.Controller;
        if (controller.Alive()) controller!.HandleEvent(item);
    }

    public void AppendNoteEventListener(List<NoteEventItem>? list)
    {
        if (list == null) return;
        noteEvents.AddRange(list);
        pending.Capacity = Math.Max(pending.Capacity, noteEvents.Count + 4);
    }

    public void AppendEventListener(List<EventItem>? list)
    {
        if (list != null) events.AddRange(list);
    }

    public void SampleEvent() => GameLog.Log("Trigger Sample Event");
}
