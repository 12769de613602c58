namespace Lanebeat.Game;

/// <summary>Hand-over of the last play's result to the result scenes; each writer overwrites its own fields.</summary>
public sealed class DataTransaction
{
    public static DataTransaction Instance { get; private set; } = new();

    public int perfectCount, goodCount, coolCount, badCount, missCount;
    public float gameAccuracy;
    public int topPercent;
    public int score;
    public MatchRecord? matchRecorder;
    public GameResult gameResult;

    /// <summary>The last two-player match: both players' counts, scores and the outcome.</summary>
    public DuelScore? twoDromerGamePlay;

    public bool IsWin => gameResult == GameResult.WIN;

    /// <summary>Forgets the last result (a new run, tests).</summary>
    public static void Reset() => Instance = new DataTransaction();
}
