using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Reads a song's events (camera zooms, lyrics, character changes…) from the chart's event rows and from a
/// separate events file, and offers each to the dispatcher on the first frame the song clock passes its time.
/// </summary>
public class DataEventHandler : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public DataEventHandler? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static DataEventHandler? ins { get => S.ins; set => S.ins = value; }

    /// <summary>A chart whose sections' rows also hold event rows [time, id, name, value1, value2].</summary>
    public TextResource? asset;
    /// <summary>An events file: "song" → "events": [[time, [[name, value1, value2], …]], …].</summary>
    public TextResource? eventJsonV2;
    public bool isConvertEventV1ToV2;
    public List<SongEventEntry> listNoteEventsData = new();
    public List<SongEventEntry> listNoteEventsDataV2 = new();
    public List<NoteEventItem> listNoteEvents = new();
    public bool isShakePostion = true;
    public bool isShakeRotation;
    public bool isShakeScale;

    protected override void OnCreate() => ins = this;

    protected override void OnStart() => PrepareListNoteEvents();

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void OnUpdate()
    {
        var controller = SongHub.Controller;
        if (controller == null || TavorEventHandler.ins == null || listNoteEvents.Count == 0) return;
        var clock = controller.musicController;
        if (clock == null) return;
        TriggerEvent(clock.GetCurrentTimePlay());
    }

    public void SetData(TextResource? textAsset) => eventJsonV2 = textAsset;

    public void PrepareListNoteEvents()
    {
        if (asset != null && !string.IsNullOrEmpty(asset.Text))
        {
            listNoteEventsData.Clear();
            ReadChartRows(asset.Text, isConvertEventV1ToV2, listNoteEventsData);
        }
        if (eventJsonV2 != null && !string.IsNullOrEmpty(eventJsonV2.Text))
        {
            listNoteEventsDataV2.Clear();
            ReadEventsFile(eventJsonV2.Text, listNoteEventsDataV2);
        }
    }

    /// <summary>Event rows of a chart's sections. Rows that are not arrays are logged and skipped.</summary>
    public static void ReadChartRows(string text, bool convertToV2, List<SongEventEntry> into)
    {
        var root = JNode.TryParse(text);
        if (root == null) { Log.Error("song events: chart text is not JSON; no chart events"); return; }
        foreach (var section in root["song"]["notes"])
        {
            var rows = section["sectionNotes"];
            if (!rows.IsArray || rows.Count == 0) continue;
            bool mustHit = section["mustHitSection"].AsBool;
            foreach (var row in rows)
            {
                if (!row.IsArray) { Log.Warning("song events: a chart row is not an array; skipped"); continue; }
                var e = new SongEventEntry
                {
                    time = (float)(row[0].AsDouble / 1000.0),
                    noteId = row[1].AsInt,
                    name = row[2].Value,
                    value1 = row[3].Value,
                    value2 = row[4].Value,
                    mustHitSection = mustHit,
                };
                e.tag = convertToV2 ? e.name + "-" + e.value1 + "-" + e.value2 : row[2].ToString().Replace("\"", "", StringComparison.Ordinal);
                into.Add(e);
            }
        }
    }

    /// <summary>Entries of a separate events file; all events of one element share its time.</summary>
    public static void ReadEventsFile(string text, List<SongEventEntry> into)
    {
        var root = JNode.TryParse(text);
        if (root == null) { Log.Error("song events: events file is not JSON; no events"); return; }
        foreach (var element in root["song"]["events"])
        {
            if (!element.IsArray) { Log.Warning("song events: an events element is not an array; skipped"); continue; }
            float time = (float)(element[0].AsDouble / 1000.0);
            foreach (var ev in element[1])
            {
                if (!ev.IsArray) { Log.Warning("song events: an event is not an array; skipped"); continue; }
                string name = ev[0].Value, v1 = ev[1].Value, v2 = ev[2].Value;
                into.Add(new SongEventEntry
                {
                    noteId = -1, tag = name + "-" + v1 + "-" + v2, name = name, value1 = v1, value2 = v2,
                    time = time, mustHitSection = true,
                });
            }
        }
    }

    /// <summary>Fires every entry the song time <paramref name="time"/> has passed (strictly), in list order.</summary>
    public void TriggerEvent(float time)
    {
        var dispatcher = TavorEventHandler.ins;
        if (dispatcher == null) return;
        Fire(listNoteEventsData, time, dispatcher);
        Fire(listNoteEventsDataV2, time, dispatcher);
    }

    private void Fire(List<SongEventEntry> list, float time, TavorEventHandler dispatcher)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.isTriggered || !(e.time < time)) continue;
            e.isTriggered = true;
            dispatcher.HandleEvent(this, NoteEventKind.DATA_MUSIC_TRIGGER, new NoteEventQuery(e.noteId, e.tag, e.mustHitSection));
        }
    }

    /// <summary>Marks every entry before <paramref name="time"/> as done without firing it.</summary>
    public void SkipEventToTime(float time)
    {
        Skip(listNoteEventsData, time);
        Skip(listNoteEventsDataV2, time);
    }

    private static void Skip(List<SongEventEntry> list, float time)
    {
        foreach (var e in list)
            if (!e.isTriggered && e.time < time) e.isTriggered = true;
    }
}
