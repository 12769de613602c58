using System.Collections;
using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The stage switcher of a song that changes stage on its way: a list of stages ("maps/" + id) with the song
/// time each begins at. It keeps the current stage and the next few loaded (<see cref="mapPoolSize"/>), and when
/// the song passes the next stage's time it puts that stage in place and hands its singers and effects to the
/// song. A next stage still loading is waited for; one that cannot be loaded is passed over and the current
/// stage stays.
/// </summary>
public class AllModLoader : Component
{
    public List<TimingMap> listMapId = new();
    public int mapPoolSize = 5;
    public bool isLoadMapDone;

    private int currentIndex;
    private bool switching;
    private bool preloadStarted;
    private bool preloading;
    private readonly HashSet<TimingMap> missing = new();

    public int CurrentIndex => currentIndex;
    public bool IsSwitching => switching;

    public TimingMap? GetCurrentMap() => currentIndex >= 0 && currentIndex < listMapId.Count ? listMapId[currentIndex] : null;

    public TimingMap? GetNextMap() => currentIndex + 1 < listMapId.Count ? listMapId[currentIndex + 1] : null;

    // a stage shown in a menu (the stage picker's preview) has no song to switch for
    protected override void OnStart()
    {
        if (SongHub.Controller != null) BeginPreload();
    }

    /// <summary>Starts the first preload unless it ran already (the song's load asks, for a stage made before it).</summary>
    public void BeginPreload()
    {
        if (preloadStarted || !SceneObject.ActiveInHierarchy) return;
        preloadStarted = true;
        AlphaLoading.Instance.StartLoading(0.1f);
        StartRoutine(PreloadRoutine(true));
    }

    public IEnumerator PreloadRoutine(bool loadingText)
    {
        preloading = true;
        isLoadMapDone = false;
        // the next stage is always part of the pool, however small the pool was set
        int n = Math.Min(listMapId.Count - currentIndex, Math.Max(mapPoolSize, 2));
        for (int i = 0; i < n; i++)
        {
            var entry = listMapId[currentIndex + i];
            if (entry.map.Alive() || missing.Contains(entry)) continue;
            if (loadingText) ShowProgress(entry.mapId, 0f);
            yield return null;
            var template = PathGuard.IsSafeFileName(entry.mapId) ? Templates.Get("maps/" + entry.mapId) : null;
            if (template == null)
            {
                Log.Warning("Stage 'maps/" + entry.mapId + "' of the stage list is missing");
                missing.Add(entry);
                continue;
            }
            var copy = SceneObject.Instantiate(template, Transform);
            copy.SetActive(false);
            entry.map = copy;
            if (loadingText) ShowProgress(entry.mapId, 1f);
        }
        isLoadMapDone = true;
        preloading = false;
        if (loadingText) AlphaLoading.EndIfShown(0.1f);
    }

    private static void ShowProgress(string id, float progress) =>
        AlphaLoading.Instance.ShowCustomLoadingText(string.Format(CultureInfo.InvariantCulture, "Loading map {0} - progress {1}", id, progress * 100f));

    protected override void OnUpdate()
    {
        if (switching) return;
        var gc = SongHub.Controller;
        var next = GetNextMap();
        if (gc == null || next == null || gc.musicController == null) return;
        if (gc.musicController.GetCurrentTimePlay() <= next.time) return;
        if (next.map.Alive())
        {
            StartRoutine(SwitchRoutine());
            return;
        }
        if (missing.Contains(next))
        {
            Log.Warning("Stage " + next.mapId + " cannot be shown; the current stage stays");
            listMapId.RemoveAt(currentIndex + 1);
            return;
        }
        // still on its way: the switch waits for it
        if (!preloading && preloadStarted) StartRoutine(PreloadRoutine(false));
    }

    private IEnumerator SwitchRoutine()
    {
        switching = true;
        AlphaLoading.Instance.StartLoading(0.1f);
        yield return new WaitSeconds(0.1f);
        var gc = SongHub.Controller;
        if (gc?.mapData != null) gc.RemoveTick(gc.mapData);
        var current = GetCurrentMap();
        if (current?.map != null)
        {
            SceneObject.Destroy(current.map);
            current.map = null;
        }
        currentIndex++;
        SetCurrentMap();
        if (gc?.mapData != null) gc.AddTick(gc.mapData);
        StartRoutine(PreloadRoutine(false));
        AlphaLoading.EndIfShown(0.1f);
        switching = false;
    }

    /// <summary>Shows the current stage and hands it to the song: its singers (the companion even when it has
    /// none), judgement popup, touch effect and game-over animation; the stage goes under the song's background.</summary>
    public void SetCurrentMap()
    {
        var gc = SongHub.Controller;
        var entry = GetCurrentMap();
        if (gc == null || entry == null || !entry.map.Alive()) return;
        GameLog.Log("All mod load map " + entry.mapId);
        var map = entry.map!;
        map.SetActive(true);
        var stage = map.GetComponent<MapData>() ?? map.GetComponentInChildren<MapData>(true);
        var game = gc.mapData;
        if (stage != null && game != null && !ReferenceEquals(stage, game))
        {
            if (stage.myPlayer != null) game.myPlayer = Replace(game.myPlayer, stage.myPlayer);
            if (stage.opPlayer != null) game.opPlayer = Replace(game.opPlayer, stage.opPlayer);
            game.companionPlayer = Replace(game.companionPlayer, stage.companionPlayer);
            if (stage.textScoreBonusEffect != null) game.textScoreBonusEffect = stage.textScoreBonusEffect;
            game.tapEffect = stage.tapEffect;
            game.animCustomGameOver = stage.animCustomGameOver;
        }
        if (gc.background != null)
        {
            var t = map.Transform;
            var scale = t.LocalScale;
            var pos = t.LocalPosition;
            t.SetParent(gc.background.Transform, false);
            t.LocalScale = scale;
            t.LocalPosition = pos;
        }
    }

    // the singer a stage hands over takes the place of the one shown; the one it replaces stops showing
    private static Character? Replace(Character? shown, Character? incoming)
    {
        if (shown.Alive() && !ReferenceEquals(shown, incoming)) shown!.SceneObject.SetActive(false);
        return incoming;
    }
}
