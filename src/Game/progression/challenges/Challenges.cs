using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// One node of the challenge road map: its goals and the nodes that follow it. Getting any goal over (by play or
/// by an advertisement) gets the node over and opens the nodes after it.
/// </summary>
public abstract class BaseChallenge : IChallenge
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public BaseChallenge? PlayingChallenge;
        public ChallengeAchievement? PlayingChallengeAchievement;
        public string PlayingKey = "";
        public float VerticalMapScrollValue;
        public HashSet<MatchRecord> Judged = new(ReferenceEqualityComparer.Instance);
        public Dictionary<MatchRecord, bool> Verdicts = new(ReferenceEqualityComparer.Instance);
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public string id = "";
    public ChallengeAchievement[] challengeAchievements = Array.Empty<ChallengeAchievement>();
    public BaseChallenge?[] nextChallenges = Array.Empty<BaseChallenge?>();

    /// <summary>Set by the road map's layout each time it is built (never stored).</summary>
    public bool CanPlay;

    /// <summary>The node and goal being played, set when the player starts a goal.</summary>
    public static BaseChallenge? PlayingChallenge { get => S.PlayingChallenge; private set => S.PlayingChallenge = value; }
    public static ChallengeAchievement? PlayingChallengeAchievement { get => S.PlayingChallengeAchievement; private set => S.PlayingChallengeAchievement = value; }

    /// <summary>Identifies the current start of a goal: a play's record carries it, so only the plays of that
    /// start are judged against the goal (never a free-play win that waited on the bus).</summary>
    public static string PlayingKey { get => S.PlayingKey; private set => S.PlayingKey = value; }

    /// <summary>The road map's last vertical scroll place, so it reopens where the player left it.</summary>
    public static float VerticalMapScrollValue { get => S.VerticalMapScrollValue; set => S.VerticalMapScrollValue = value; }

    private static HashSet<MatchRecord> Judged { get => S.Judged; set => S.Judged = value; }

    private static Dictionary<MatchRecord, bool> Verdicts => S.Verdicts;

    public List<BaseChallenge> NextChallenges
    {
        get
        {
            var list = new List<BaseChallenge>();
            foreach (var n in nextChallenges)
                if (n != null) list.Add(n);
            return list;
        }
    }

    public bool HasNextChallenge
    {
        get
        {
            foreach (var n in nextChallenges)
                if (n != null) return true;
            return false;
        }
    }

    private static IChallengeStorage Store => StoreRegistry.Instance.GetChallengeStore();

    public bool IsGotOver
    {
        get
        {
            if (Store.IsAllChallengesUnlocked()) return true;
            foreach (var g in challengeAchievements)
                if (g != null && g.IsGoalGotOver(id)) return true;
            return false;
        }
    }

    public bool Locked => !CanPlay && !IsGotOver;

    /// <summary>True when the playing goal gets over by this activity; the goal is then marked for this node.</summary>
    public virtual bool Match(IGameActivity activity)
    {
        var goal = PlayingChallengeAchievement;
        if (goal == null || !goal.Match(activity)) return false;
        goal.MarkCollected(id);
        AnalyticsHub.ReportDesignEvent("IChallengeEvent:OnChallengeCollected:" + (PlayingChallenge?.id ?? id) + ":" + goal.id);
        return true;
    }

    public virtual bool IsBroke(MatchRecord matchRecord) => PlayingChallengeAchievement?.IsBroke(matchRecord) ?? false;

    /// <summary>The player starts this node's goal (before the challenge song loads).</summary>
    public virtual void SetPlaying(ChallengeAchievement goal)
    {
        PlayingChallenge = this;
        PlayingChallengeAchievement = goal;
        PlayingKey = Guid.NewGuid().ToString();
        Judged.Clear();
        Verdicts.Clear();
    }

    /// <summary>The goal's play is over or was left: nothing is judged against it any more.</summary>
    public static void ClearPlaying()
    {
        PlayingChallenge = null;
        PlayingChallengeAchievement = null;
        PlayingKey = "";
        Judged.Clear();
        Verdicts.Clear();
    }

    /// <summary>
    /// The mark a new play record carries: the current goal start for a challenge play; none for any other mode,
    /// whose start also ends a goal still set (the player left the challenge for another song).
    /// </summary>
    public static string StampFor(GameMode mode)
    {
        if (mode == GameMode.Challenge) return PlayingKey;
        if (PlayingChallenge != null) ClearPlaying();
        return "";
    }

    /// <summary>True when the record is of the goal being played now.</summary>
    public static bool IsPlayingRecord(MatchRecord? record) =>
        record != null && PlayingChallenge != null && PlayingKey.Length > 0 && record.challengePlay == PlayingKey;

    /// <summary>Claims a record for judging; false when it was judged already (the same play pushed twice).</summary>
    public static bool ClaimJudging(MatchRecord record) => Judged.Add(record);

    /// <summary>Keeps whether a finished play met the playing goal, so the result screen shows that verdict
    /// without asking the goal's filters a second time (a counting filter would count the play twice).</summary>
    public static void RememberVerdict(MatchRecord record, bool met) => Verdicts[record] = met;

    /// <summary>The verdict kept for a finished play of the playing goal; none when it was not judged.</summary>
    public static bool? VerdictOf(MatchRecord? record) => record != null && Verdicts.TryGetValue(record, out bool met) ? met : null;

    public override string ToString() => GetType().Name + " " + id;
}

public sealed class GeneralChallenge : BaseChallenge { }

/// <summary>A placeholder node: it never matches, so finishing a song while it plays always breaks the goal.</summary>
public sealed class EmptyChallenge : BaseChallenge
{
    public override bool Match(IGameActivity activity) => false;
}

/// <summary>
/// A goal of a node: a song, a difficulty, the modes it may be played in and filters on the play. Its got-over
/// state is stored per node, so one goal listed in two nodes is kept apart for each.
/// </summary>
public sealed class ChallengeAchievement : BaseAchievement
{
    public SongFilter songFilter = new();
    public Difficulty difficultMode = Difficulty.normal;
    public GameMode[] gameModes = Array.Empty<GameMode>();

    public string SongId => songFilter.TargetSong?.id ?? songFilter.songId;

    public Difficulty DifficultMode => difficultMode;

    public GameMode[] GameModes => gameModes is { Length: > 0 } ? gameModes : new[] { GameMode.FreePlay };

    public override bool Show => true;

    public override List<IKeywordFilter> KeyworkFilters
    {
        get
        {
            var list = base.KeyworkFilters;
            list.Add(songFilter);
            return list;
        }
    }

    /// <summary>Every filter is asked (counting filters count every finished game); a goal without filters
    /// matches every finished game. Song, difficulty and mode were fixed when the goal started.</summary>
    public override bool Match(IGameActivity activity) => activity is FinishedGameActivity && AllFiltersMatch(activity);

    public string Description
    {
        get
        {
            var lines = new List<string>();
            foreach (var f in filters) if (f != null) lines.Add(f.Description);
            return string.Join("\n", lines);
        }
    }

    public List<IChallengeChecker> GetCheckerFilters()
    {
        var list = new List<IChallengeChecker>();
        foreach (var f in filters)
            if (f is IChallengeChecker c) list.Add(c);
        return list;
    }

    public bool IsBroke(MatchRecord record)
    {
        foreach (var c in GetCheckerFilters())
            if (c.IsBroke(record)) return true;
        return false;
    }

    public string LiveUpdate(MatchRecord record) => string.Join("\n", GetCheckerFilters().ConvertAll(c => c.LiveUpdate(record)));

    public string EndUpdate(GameFinishedData data) => string.Join("\n", GetCheckerFilters().ConvertAll(c => "- " + c.EndUpdate(data)));

    private static IChallengeStorage Store => StoreRegistry.Instance.GetChallengeStore();

    public bool IsGoalGotOver(string nodeId) => Store.IsGotOver(nodeId, id);

    public bool IsGotOverByAds(string nodeId) => Store.IsGotOverByAds(nodeId, id);

    /// <summary>Passed by play: got over, and no longer by an advertisement.</summary>
    public void MarkCollected(string nodeId)
    {
        Store.SetGotOver(nodeId, id);
        Store.ClearGotOverByAds(nodeId, id);
        Prefs.Save();
    }

    /// <summary>Passed by watching an advertisement instead (the challenge result offers it).</summary>
    public void SetGotOverByAds(string nodeId)
    {
        Store.SetGotOver(nodeId, id);
        Store.SetGotOverByAds(nodeId, id);
        Prefs.Save();
    }
}

/// <summary>The challenge road map: a tree of nodes from its start.</summary>
public sealed class ChallengeRoadMap
{
    public const string DefaultPath = "challenges/roadmap";

    public BaseChallenge? start;

    public BaseChallenge? StartChallenge => start;

    /// <summary>Every node by id (the content lists them flat and names the next nodes by id).</summary>
    public readonly Dictionary<string, BaseChallenge> nodes = new(StringComparer.Ordinal);

    public static ChallengeRoadMap? Load(string path = DefaultPath)
    {
        var cached = ProgressionData.Load<ChallengeRoadMapData>(path);
        return cached?.Map;
    }
}

/// <summary>
/// The road map as the content writes it: {"start": id, "nodes": [{"type": "GeneralChallenge", "id": ...,
/// "challengeAchievements": [...], "next": [ids]}]}. Next nodes are named by id and wired after all are read;
/// an id that names no node is logged and left out.
/// </summary>
public sealed class ChallengeRoadMapData : IProgressionAsset
{
    public ChallengeRoadMap Map { get; } = new();

    public void Read(JNode root, string where)
    {
        var next = new Dictionary<BaseChallenge, List<string>>();
        foreach (var n in root["nodes"])
        {
            BaseChallenge? node = null;
            try { node = ProgressionData.ReadObject<BaseChallenge>(n, where, skip: new[] { "next" }); }
            catch (Exception e) when (e is InvalidOperationException or FormatException) { Log.Error(where + ": a node cannot be read (" + e.Message + "); left out"); }
            if (node == null) continue;
            if (node.id.Length == 0 || !Map.nodes.TryAdd(node.id, node))
            {
                Log.Error(where + ": node '" + node.id + "' has no id or one already used; left out");
                continue;
            }
            var ids = new List<string>();
            foreach (var x in n["next"]) ids.Add(x.Value);
            next[node] = ids;
        }
        foreach (var (node, ids) in next)
        {
            var list = new List<BaseChallenge?>();
            foreach (var id in ids)
            {
                if (Map.nodes.TryGetValue(id, out var target)) list.Add(target);
                else Log.Error(where + ": node '" + node.id + "' names a next node '" + id + "' that does not exist");
            }
            node.nextChallenges = list.ToArray();
        }
        string start = root["start"].Value;
        if (!Map.nodes.TryGetValue(start, out var s)) Log.Error(where + ": the start node '" + start + "' does not exist");
        else Map.start = s;
    }
}
