using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The events the game ships ("events/index": each with its id and an ISO date window) and each event's song
/// data ("events/" + id: its songs, by week, and its definition under "eventData"). An event's screen is the
/// scene named by its id; its songs play in "GameEventMode".
/// </summary>
public static class EventCatalog
{
    public const string IndexPath = "events/index";
    public const string SongScene = "GameEventMode";

    public sealed class Entry
    {
        public string id = "";
        public string startTime = "";
        public string endTime = "";
    }

    public sealed class Index
    {
        public List<Entry> events = new();
    }

    /// <summary>The shipped events whose ids can be scene names (a plain name, no scene of the game already).</summary>
    public static List<Entry> All()
    {
        var list = new List<Entry>();
        var index = ProgressionData.Load<Index>(IndexPath);
        if (index == null) return list;
        foreach (var e in index.events)
        {
            if (e == null || !PathGuard.IsSafeFileName(e.id))
            {
                Log.Error("event '" + e?.id + "' has no usable id; left out");
                continue;
            }
            list.Add(e);
        }
        return list;
    }

    /// <summary>The first shipped event whose window holds now (the login clock's now).</summary>
    public static Entry? Running()
    {
        var now = LoginClock.Now;
        foreach (var e in All())
            if (new LoginBonusMaster { id = e.id, startTime = e.startTime, endTime = e.endTime }.IsRunning(now)) return e;
        return null;
    }

    /// <summary>An event's song data with its definition, or none (logged) when it cannot be read.</summary>
    public static SongData? Load(string id)
    {
        if (!PathGuard.IsSafeFileName(id)) return null;
        string path = "events/" + id;
        string? text = ContentStore.LoadText(path, logMissing: false);
        var root = JNode.TryParse(text);
        if (root == null || !root.IsObject)
        {
            Log.Error("event '" + id + "' has no readable data at " + path);
            return null;
        }
        var data = SongCatalog.Parse(text!, path);
        data.eventData = ProgressionData.Read<EventData>(root["eventData"], path + "/eventData");
        if (data.eventData == null)
        {
            Log.Error("event '" + id + "' has no definition (\"eventData\")");
            return null;
        }
        data.eventData.eventId = id;
        return data;
    }

    private static readonly HashSet<string> EventScenes = new(StringComparer.Ordinal);

    /// <summary>Registers the song scene of events and one screen per shipped event (an event named like one of
    /// the game's own scenes is left out).</summary>
    public static void RegisterScenes()
    {
        if (!SceneRegistry.Contains(SongScene)) SceneRegistry.Register(SongScene, GameScene.Build);
        foreach (var e in All())
        {
            if (SceneRegistry.Contains(e.id) && !EventScenes.Contains(e.id)) { Log.Error("event '" + e.id + "' is named like a scene of the game; left out"); continue; }
            string id = e.id;
            EventScenes.Add(id);
            SceneRegistry.Register(id, () => EventScene.Build(id));
        }
    }

    /// <summary>A won event song that ends its week opens the next week of the event (stored at once).</summary>
    public static void OnEventResult(bool won)
    {
        if (!won || LevelController.gameMode != GameMode.EventMode) return;
        var lc = LevelController.Ensure();
        var song = lc.GetCurrentSong();
        if (song == null) return;
        var next = lc.GetNextSong();
        if (next != null && next.week == song.week) return;
        if (lc.GetCurrentWeekUnlock() < song.week + 1)
        {
            lc.SetCurrentWeekUnlock(song.week + 1);
            Prefs.Save();
        }
    }
}
