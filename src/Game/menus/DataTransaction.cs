namespace Lanebeat.Game;

/// <summary>
/// The hand-over of the last play's result to the result scenes; lives for the whole run. Each writer overwrites
/// only its own fields. A result scene that loads again (a reload after a failed pack) must not report the same
/// play twice, so the report is claimed once per match record (each play makes its own).
/// </summary>
public class DataTransaction : Singleton<DataTransaction>
{
    public float gameAccuracy;
    public int topPercent;
    public int perfectCount, goodCount, coolCount, badCount, missCount;
    public GameResult gameResult = GameResult.LOSE;
    public MatchRecord? matchRecorder;
    public object? onBrokeChallengeContext;
    public FinishedGameActivity? onFinishedSongActivity;
    public object? twoDromerGamePlay;
    public int totalDisk;

    /// <summary>Raised by every play stored through <see cref="StoreResult"/>.</summary>
    public int playSerial;
    private int reportedSerial = -1;
    private MatchRecord? reportedRecord;

    public bool IsWin => gameResult == GameResult.WIN;

    /// <summary>Stores one play's result (the song-play controller's hand-over).</summary>
    public void StoreResult(GameResult result, MatchRecord? record, float accuracy, int topPercent,
        int perfect, int good, int cool, int bad, int miss)
    {
        gameResult = result;
        matchRecorder = record;
        gameAccuracy = accuracy;
        this.topPercent = topPercent;
        perfectCount = perfect; goodCount = good; coolCount = cool; badCount = bad; missCount = miss;
        playSerial++;
    }

    /// <summary>True exactly once per stored play: the caller reports it.</summary>
    public bool TryClaimReport()
    {
        if (matchRecorder != null)
        {
            if (ReferenceEquals(reportedRecord, matchRecorder)) return false;
            reportedRecord = matchRecorder;
            return true;
        }
        if (reportedSerial == playSerial) return false;
        reportedSerial = playSerial;
        return true;
    }
}
