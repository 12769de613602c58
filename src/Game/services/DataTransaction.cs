using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Hand-over of the last play's result to the result scenes; each writer overwrites its own fields.</summary>
public sealed class DataTransaction
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public DataTransaction Instance = new();
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static DataTransaction Instance { get => S.Instance; private set => S.Instance = value; }

    public int perfectCount, goodCount, coolCount, badCount, missCount;
    public float gameAccuracy;
    public int topPercent;
    /// <summary>True when <see cref="topPercent"/> is a leaderboard's answer; false while it is only the play's
    /// own estimate, which the result panel does not boast of.</summary>
    public bool topPercentFromLeaderboard;
    public int score;
    public MatchRecord? matchRecorder;
    public GameResult gameResult;

    /// <summary>The last two-player match: both players' counts, scores and the outcome.</summary>
    public DuelScore? twoDromerGamePlay;

    /// <summary>A challenge song's broken goal: the record as it stood when the goal broke, and the challenge
    /// (none when the goal did not break, or when the break came without its record).</summary>
    public ChallengeEventData? onBrokeChallengeContext;

    /// <summary>A challenge song's finished play, won or lost on health (the result screen tests it against the goal).</summary>
    public FinishedGameActivity? onFinishedSongActivity;

    public bool IsWin => gameResult == GameResult.WIN;

    /// <summary>Forgets the last result (a new run, tests).</summary>
    public static void Reset() => Instance = new DataTransaction();
}
