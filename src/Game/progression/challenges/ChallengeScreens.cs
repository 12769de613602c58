/*
 * Shows the challenge road map and starts the song of a chosen goal. The map is built from the
 * start node downwards, with a view per node and an icon per goal; clicks travel back up through
 * events, so the scroll position is saved before the goal panel opens. The panel keeps the chosen
 * mode in LevelController, asks for a rewarded ad where the goal needs one, then starts the game
 * and loads its scene in a routine. Coming back, the controller clears the goal being played,
 * rebuilds the map and scrolls to the saved position.
 */
using System.Runtime.CompilerServices;
using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Where a node view stands in its row of the road map (its name is its text).</summary>
public readonly record struct RoadMapLinkPosition(string Name)
{
    /// <summary>
    /// Read by the node view to choose its connectors: a left node has a line to its right, a right
    /// node one to its left, a center node both, and a node standing alone neither.
    /// </summary>
    public static readonly RoadMapLinkPosition left = new("left");
    public static readonly RoadMapLinkPosition alone = new("alone");
    public static readonly RoadMapLinkPosition center = new("center");
    public static readonly RoadMapLinkPosition right = new("right");
    public override string ToString() => Name;
}

/// <summary>
/// "Challenge": the road map as a scrolling tree, one view per node joined by connector lines, each node
/// showing its goals; a goal opens the goal panel, whose play button starts the goal's song.
/// </summary>
public class ChallengeController : SceneController
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public ChallengeController? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>
    /// Hides the base class's member of the same name: code that means the current scene of
    /// whatever kind must ask SceneController.ins.
    /// </summary>
    public new static ChallengeController? ins { get => S.ins; private set => S.ins = value; }

    /// <summary>
    /// Loaded on the first build unless it has been set before.
    /// </summary>
    public ChallengeRoadMap? challengeRoadMap;
    public Transform? rootContainer;
    public SceneObject? singleChallengePrefab;
    public SceneObject? forkChallengePrefab;
    public ChallengeAchievementDetail? challengeAchievementDetail;
    public ScrollView? scrollContainer;
    public string Id { get; } = Guid.NewGuid().ToString();

    /// <summary>The node views made by the last build, in the order they were added.</summary>
    public readonly List<ChallengeItemController> views = new();
    /// <summary>
    /// Keeps the scroll restore to a single update.
    /// </summary>
    private bool firstFrame = true;
    /// <summary>
    /// True when the map was opened while a goal was still marked as being played, which means the
    /// player comes back from it.
    /// </summary>
    private bool returning;

    protected override void OnCreate()
    {
        base.OnCreate();
        ins = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Cleared only while it still points here, so a late destruction cannot wipe out a newer
        // controller that has already registered.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        // back on the map, the goal's play is over or was left: nothing more is judged against it
        returning = BaseChallenge.PlayingChallenge != null;
        // Must come after the test above, which asks for the very play that this call ends.
        BaseChallenge.ClearPlaying();
        LevelController.Ensure();
        Show();
        SceneLoading.EndLoading();
    }

    /// <summary>
    /// Restores the scroll position in the first update, after OnStart has built the map. A fresh
    /// visit, with no goal played before, keeps the position the view starts with.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!firstFrame) return;
        firstFrame = false;
        if (returning && scrollContainer.Alive())
        {
            var sv = scrollContainer!;
            // Glides within one second to the position saved when the goal was clicked.
            Tweens.Float(sv, () => sv.VerticalNormalizedPosition, v => sv.VerticalNormalizedPosition = v, BaseChallenge.VerticalMapScrollValue, 1f);
        }
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        BuildRoadMap();
    }

    public void Hide() => LoadScene(SCENE_MODE_SELECT);

    /// <summary>The back key, as the map's BACK (an open goal panel takes the key first).</summary>
    protected override void OnLateUpdate()
    {
        // The scene test comes first, so during a scene change the key is not taken at all and
        // Hide cannot start a second load.
        if (!isChangingScene && Input.TakeBack()) Hide();
    }

    /// <summary>
    /// Clears the container and lays the tree out again from the start node. Without a container,
    /// road map or start node it leaves no views.
    /// </summary>
    public void BuildRoadMap()
    {
        views.Clear();
        if (!rootContainer.Alive()) return;
        // Runs backwards so that the indices still to come stay valid even if a child leaves the
        // list at once.
        for (int i = rootContainer!.ChildCount - 1; i >= 0; i--)
        {
            var child = rootContainer.GetChild(i).SceneObject;
            child.SetActive(false);
            SceneObject.Destroy(child);
        }
        challengeRoadMap ??= ChallengeRoadMap.Load();
        var start = challengeRoadMap?.StartChallenge;
        if (start == null) return;
        // Other nodes get this flag from the node above them; the start node has none above, so it
        // is opened here.
        start.CanPlay = true;
        LayoutChallenges(new List<BaseChallenge> { start }, rootContainer, new HashSet<BaseChallenge>(ReferenceEqualityComparer.Instance));
    }

    /// <summary>Lays out one row of nodes under a parent; <paramref name="path"/> holds the nodes above, so a
    /// node that leads back to one of them is not laid out again (it would never end).</summary>
    private void LayoutChallenges(List<BaseChallenge> list, Transform parent, HashSet<BaseChallenge> path)
    {
        // A chain of single nodes is followed in this loop, and only the branches of a fork
        // recurse, so a long straight map does not deepen the call stack.
        while (true)
        {
            // FindAll returns a new list, so dropping a node here does not change the
            // NextChallenges of the node above.
            list = list.FindAll(n =>
            {
                if (!path.Contains(n)) return true;
                Log.Warning("road map: node '" + n.id + "' leads back to itself; not laid out again");
                return false;
            });
            if (list.Count == 0) return;
            // Opens or closes the row below according to this row's state. It has to happen before
            // those nodes get their views, since a view reads the lock state once, when it is
            // shown.
            foreach (var node in list)
                foreach (var next in node.NextChallenges) next.CanPlay = node.IsGotOver;
            if (list.Count == 1)
            {
                var view = AddChallengeNode(list[0], RoadMapLinkPosition.alone, parent);
                // A copy with the node added, so the caller's set stays as it was.
                path = new HashSet<BaseChallenge>(path, ReferenceEqualityComparer.Instance) { list[0] };
                parent = view.childrenHolder ?? view.Transform;
                list = list[0].NextChallenges;
                continue;
            }
            var fork = SceneObject.Instantiate(forkChallengePrefab!, parent);
            fork.SetActive(true);
            for (int i = 0; i < list.Count; i++)
            {
                // Two nodes give left and right; three give left, center, right.
                var pos = i == 0 ? RoadMapLinkPosition.left : i == list.Count - 1 ? RoadMapLinkPosition.right : RoadMapLinkPosition.center;
                var view = AddChallengeNode(list[i], pos, fork.Transform);
                // Each branch gets its own set, so only a node's ancestors block it and not its
                // neighbours' descendants. If A forks to B and C and both lead to D, D is laid out
                // under each; only a way back, such as B to A, is cut.
                var below = new HashSet<BaseChallenge>(path, ReferenceEqualityComparer.Instance) { list[i] };
                LayoutChallenges(list[i].NextChallenges, view.childrenHolder ?? view.Transform, below);
            }
            return;
        }
    }

    /// <summary>
    /// Copies the node template, shows the node in it and hooks its clicks to the scroll saving.
    /// The copy is switched on before it is filled.
    /// </summary>
    private ChallengeItemController AddChallengeNode(BaseChallenge node, RoadMapLinkPosition position, Transform parent)
    {
        var obj = SceneObject.Instantiate(singleChallengePrefab!, parent);
        obj.SetActive(true);
        var view = obj.GetComponent<ChallengeItemController>()!;
        view.Show(node, position, challengeAchievementDetail);
        // the first node hangs from nothing
        view.top?.SceneObject.SetActive(!ReferenceEquals(parent, rootContainer));
        view.OnChallengeItemClickedEvent += SaveRoadMapScroll;
        views.Add(view);
        return view;
    }

    /// <summary>
    /// Kept in BaseChallenge and not in this component, which goes with its scene, so the value is
    /// still there when the map opens again.
    /// </summary>
    public void SaveRoadMapScroll()
    {
        if (scrollContainer.Alive()) BaseChallenge.VerticalMapScrollValue = scrollContainer!.VerticalNormalizedPosition;
    }
}

/// <summary>One node view of the road map: its goals, its lock and its connector lines.</summary>
public class ChallengeItemController : Component
{
    public Graphic? left, right, bottom, top;
    public Transform? challengeAchievementContainer;
    public SceneObject? challengeAchievementPrefab;
    public SceneObject? lockObject;
    public Label? txtName;
    /// <summary>Where the views of the next nodes go (under this node's card).</summary>
    public Transform? childrenHolder;
    public BaseChallenge? node;
    public ChallengeAchievementDetail? goalPanel;
    public RoadMapLinkPosition position;
    /// <summary>
    /// Raised before the goal panel opens; the map listens to it to save its scroll position.
    /// </summary>
    public event Action? OnChallengeItemClickedEvent;

    public string Id => node?.id ?? "";

    public void Show(BaseChallenge n, RoadMapLinkPosition linkPosition, ChallengeAchievementDetail? panel)
    {
        node = n;
        goalPanel = panel;
        position = linkPosition;
        // These two name the side the line is on, not the place of the node: the leftmost node
        // needs the line on its right.
        bool leftOn = linkPosition == RoadMapLinkPosition.right || linkPosition == RoadMapLinkPosition.center;
        bool rightOn = linkPosition == RoadMapLinkPosition.left || linkPosition == RoadMapLinkPosition.center;
        // An unused side line is faded almost to nothing but stays active, unlike the bottom line,
        // which is switched off.
        if (left != null) left.Alpha = leftOn ? 1f : 0.0001f;
        if (right != null) right.Alpha = rightOn ? 1f : 0.0001f;
        lockObject?.SetActive(n.Locked);
        bottom?.SceneObject.SetActive(n.HasNextChallenge);
        // The lock goes first: a locked node reads LOCKED even if it has been got over.
        if (txtName != null) txtName.text = n.Locked ? "LOCKED" : n.IsGotOver ? "CLEARED" : "OPEN";
        ShowGoals();
    }

    /// <summary>
    /// Replaces the goal icons with fresh copies, one per goal, and listens to each. Empty slots in
    /// the goal array are skipped.
    /// </summary>
    private void ShowGoals()
    {
        if (!challengeAchievementContainer.Alive() || node == null) return;
        for (int i = challengeAchievementContainer!.ChildCount - 1; i >= 0; i--)
        {
            var c = challengeAchievementContainer.GetChild(i).SceneObject;
            c.SetActive(false);
            SceneObject.Destroy(c);
        }
        for (int i = 0; i < node.challengeAchievements.Length; i++)
        {
            var goal = node.challengeAchievements[i];
            if (goal == null) continue;
            var obj = SceneObject.Instantiate(challengeAchievementPrefab!, challengeAchievementContainer);
            obj.SetActive(true);
            var icon = obj.GetComponent<ChallengeAchievementItemController>()!;
            icon.Show(goal, node.id);
            obj.Transform.SetSiblingIndex(i + 1);
            icon.OnPlayingChallengeEvent += OnGoalClicked;
        }
    }

    /// <summary>
    /// Saves the scroll through the click event first, then opens the panel, because the play
    /// started from there leaves the map.
    /// </summary>
    public void OnGoalClicked(ChallengeAchievement goal)
    {
        OnChallengeItemClickedCallback();
        if (node != null) goalPanel?.Show(node, goal);
    }

    public void OnChallengeItemClickedCallback() => OnChallengeItemClickedEvent?.Invoke();
}

/// <summary>One goal icon of a node: the song's opponent, its title and whether it is got over.</summary>
public class ChallengeAchievementItemController : Component
{
    public Image? icon;
    public Label? txtTitle;
    public SceneObject? byPassIcon, collectedIcon;
    public ChallengeAchievement? goal;
    public string nodeId = "";
    public event Action<ChallengeAchievement>? OnPlayingChallengeEvent;

    public void Show(ChallengeAchievement g, string node)
    {
        goal = g;
        nodeId = node;
        // a copied icon starts with no tap action of its own
        if (GetComponent<Button>() is { } b)
        {
            CommonExtensions.ClearButtonListeners(b);
            b.onClick.AddListener(OnClick);
        }
        // Falls back to the goal's own filter when the controller does not know the id; if that
        // has no song either, the icon gets no picture.
        var song = LevelController.Ensure().GetSong(g.SongId) ?? g.songFilter.TargetSong;
        // Whether a goal is over is asked per node, so the node's id has to come along with the
        // goal.
        bool over = g.IsGoalGotOver(node);
        bool byAds = g.IsGotOverByAds(node);
        if (icon != null)
        {
            icon.sprite = song?.opCharacterIcon;
            icon.color = over ? Color.White : Color.White.WithAlpha(0.3f);
            // Needs the new sprite in place, since the size is fitted to it.
            UiImageUtil.FitHeightToSprite(icon);
        }
        // A goal got over by ads shows the bypass mark in place of the collected one, so the two
        // are not shown together.
        collectedIcon?.SetActive(over && !byAds);
        byPassIcon?.SetActive(byAds);
        if (txtTitle != null) txtTitle.text = g.Title;
    }

    public void OnClick()
    {
        if (goal == null) return;
        AudioManager2.Instance.PlaySFX("clickText");
        OnPlayingChallengeEvent?.Invoke(goal);
    }
}

/// <summary>The goal panel: what the goal asks, its song, the modes it may be played in, its difficulty, play.</summary>
public class ChallengeAchievementDetail : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        /// <summary>
        /// Answers true until a test is put in, so play is not held back by default.
        /// </summary>
        public Func<bool> NetworkCheck = () => true;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public Label? txtDescription, txtTitle, txtSong;
    public SceneObject? adsIcon;
    public Image? imgIcon;
    public TabHeader? noteDownButton, noteUpButton, breltButton, shootingGameButton;
    public SceneObject? gameDificultModeEasy, gameDificultModeNormal, gameDificultModeHard;
    public BaseChallenge? node;
    public ChallengeAchievement? goal;
    /// <summary>
    /// Set while a song is being started: it blocks a second press of play and keeps the back key
    /// from closing the panel. Each path that gives up resets it, or the panel would stay locked.
    /// </summary>
    private bool starting;

    /// <summary>
    /// The one place that pairs tabs with modes; both the visibility and the highlight of the tabs
    /// come from it.
    /// </summary>
    private IEnumerable<(TabHeader? Tab, GameMode Mode)> Tabs()
    {
        yield return (noteDownButton, GameMode.FreePlay);
        yield return (noteUpButton, GameMode.FreePlayNoteUp);
        yield return (breltButton, GameMode.BreltFreePlay);
        yield return (shootingGameButton, GameMode.FreePlayShottingGame);
    }

    /// <summary>
    /// Fills the panel for a goal and preselects its first mode, so the goal must have at least
    /// one. Only the tabs of the goal's modes are visible.
    /// </summary>
    public void Show(BaseChallenge n, ChallengeAchievement g)
    {
        node = n;
        goal = g;
        starting = false;
        if (txtDescription != null) txtDescription.text = g.Description;
        if (txtTitle != null) txtTitle.text = g.Title;
        adsIcon?.SetActive(g.IsGotOverByAds(n.id));
        SceneObject.SetActive(true);
        var song = LevelController.Ensure().GetSong(g.SongId) ?? g.songFilter.TargetSong;
        if (imgIcon != null) imgIcon.sprite = song?.opCharacterIcon;
        // Title with the singer in smaller type below it, or the bare song id when no song is
        // found.
        if (txtSong != null) txtSong.text = song != null ? (song.songName ?? "") + "\n<size=22>" + (song.singer ?? "") + "</size>" : g.SongId;
        var modes = g.GameModes;
        foreach (var (tab, mode) in Tabs())
            tab?.SceneObject.SetActive(Array.IndexOf(modes, mode) >= 0);
        Select(modes[0]);
        gameDificultModeEasy?.SetActive(g.DifficultMode == Difficulty.easy);
        gameDificultModeNormal?.SetActive(g.DifficultMode == Difficulty.normal);
        gameDificultModeHard?.SetActive(g.DifficultMode == Difficulty.hard);
    }

    /// <summary>
    /// The choice is held in LevelController, not in the panel, because the scene name is worked
    /// out from it when play starts.
    /// </summary>
    private void Select(GameMode mode)
    {
        LevelController.gameModeChallenge = mode;
        foreach (var (tab, m) in Tabs())
            tab?.setActive(m == mode);
    }

    public void SelectNoteDownMode() => Select(GameMode.FreePlay);
    public void SelectNoteUpMode() => Select(GameMode.FreePlayNoteUp);
    public void SelectBreltMode() => Select(GameMode.BreltFreePlay);
    public void SelectShootingGameMode() => Select(GameMode.FreePlayShottingGame);

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>The back key: closes the panel, unless its song is already on its way.</summary>
    public void OnBack()
    {
        if (!starting) Hide();
    }

    /// <summary>
    /// Starts a goal directly, or after a rewarded ad if it was got over by ads. Presses while a
    /// start is under way are ignored.
    /// </summary>
    public void OnPlayButtonClicked()
    {
        if (node == null || goal == null || starting) return;
        if (!goal.IsGotOverByAds(node.id))
        {
            StartPlaying();
            return;
        }
        GameLog.Log("REQUIRE ADS!!!");
        // StartPlaying is handed over as a callback, so here the song starts only when the ads
        // manager calls it. If no ad is available, a toast says so and the panel stays usable.
        AdsManager.Ensure().ShowRewardedAd(StartPlaying, () =>
        {
            GameLog.Log("No ads avaiable now");
            ToastManager.Instance?.showToast("No ads! Please try again later!");
        }, null, true);
        AnalyticsHub.ReportDesignEvent("IChallengeEvent:OnWatchAdsToPlay:" + node.id + ":" + goal.id);
    }

    /// <summary>
    /// Checks node and goal again because it can also run later, as the ad's callback.
    /// </summary>
    public void StartPlaying()
    {
        if (node == null || goal == null) return;
        // Taken from SceneController, so whichever scene controller is current does the check;
        // with none, the check is skipped.
        var scene = SceneController.ins;
        // a mode whose challenge scene is not in the game: say so and stay on the map
        if (scene != null && !scene.CheckSceneExists(LevelController.GetSceneGameChallengeName(GameMode.Challenge, LevelController.gameModeChallenge))) return;
        // Set before PlaySong, which takes it back if the network test fails; the other way round,
        // that reset would be overwritten.
        starting = true;
        PlaySong(goal);
        node.SetPlaying(goal);
    }

    private void PlaySong(ChallengeAchievement g)
    {
        // The test runs only when the constant is 1; otherwise the delegate is not called.
        if (GameConstants.NETWORK_CHECK_BEFORE_PLAY == 1 && !NetworkCheck())
        {
            ToastManager.Instance?.showToast("Network is not available, please try again later!");
            starting = false;
            return;
        }
        StartChallengeSong(g);
    }

    /// <summary>The connection test when the network check is on (the desktop is always connected).</summary>
    public static Func<bool> NetworkCheck { get => S.NetworkCheck; set => S.NetworkCheck = value; }

    /// <summary>
    /// Sets up the run, covers the screen with the loading view and leaves the rest to the routine.
    /// Difficulty and character swap are static state, so they are set before StartGame, which then
    /// already finds this goal's values.
    /// </summary>
    private void StartChallengeSong(ChallengeAchievement g)
    {
        var lc = LevelController.Ensure();
        LevelController.gameDifficultMode = g.DifficultMode;
        LevelController.isSwapCharacter = false;
        lc.StartGame(GameMode.Challenge, g.SongId, false);
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("confirmMenu");
        SceneLoading.StartLoading();
        StartRoutine(ChallengeLoadRoutine(g.SongId));
        AnalyticsHub.ReportDesignEvent("IChallengeEvent:OnStartedChallenge:" + node!.id + ":" + g.id);
    }

    /// <summary>
    /// Waits a second, fetches the song's assets if needed, then loads the scene directly or after
    /// an ad. The loading view is already up, so a path that stops here must end it.
    /// </summary>
    private IEnumerator ChallengeLoadRoutine(string songId)
    {
        var song = LevelController.Ensure().GetSong(songId);
        yield return new WaitSeconds(1f);
        // Songs included in the build need no download. An unknown song skips this step too.
        if (song != null && !song.isIncludeInBuild)
        {
            yield return AssetPacks.CheckAndDownloadMap(song);
            // The download step hands back no result here, so success is read from whether the
            // song is loaded now. On failure the loading view is closed and play can be pressed
            // again.
            if (!AssetPacks.IsLoaded(song))
            {
                ToastManager.Instance?.showToast("Load asset fail, please try again!");
                SceneLoading.EndLoading();
                starting = false;
                yield break;
            }
        }
        // No ad here for players with few games, nor for a goal whose play already went through a
        // rewarded ad. If the minimum were 3, a player with 2 games would go straight in and one
        // with 3 would not.
        if (PlayerProgressPrefs.GetGamesPlayed() < GameConstants.MIN_LAUNCHES_FOR_SCENE_AD || (goal != null && node != null && goal.IsGotOverByAds(node.id)))
        {
            LoadChallengeScene();
            yield break;
        }
        // Load is passed along two ways below; this flag makes sure that the scene is loaded only
        // once even if both are called.
        bool loaded = false;
        void Load() { if (loaded) return; loaded = true; LoadChallengeScene(); }
        // When no ad was shown, the scene loads at once; when one was, loading is left to the last
        // callback.
        AdsManager.Ensure().ShowAdsAndLoading(false, shown => { if (!shown) Load(); }, Load);
    }

    /// <summary>
    /// Asks for the scene name only now, when StartGame has run and the mode has been chosen.
    /// </summary>
    private static void LoadChallengeScene() => Scenes.LoadInBackground(LevelController.GetSceneGameChallengeName());
}
