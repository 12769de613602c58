using System.Globalization;

namespace Lanebeat.Game;

/// <summary>Summary of one play of one song, read by the result screens, achievements and challenges.</summary>
public class MatchRecord
{
    public int score;
    public int perfectCount;
    public int goodCount;
    public int coolCount;
    public int missCount;
    public int rating;
    public DateTime date;
    public Difficulty difficulty;
    public int week;
    public string weekId = "";
    public GameMode gameMode;
    public bool clearWeek;
    public bool tryWeek;
    public string songId = "";
    public float accuracy;
    public bool isWin = true;
    // room for the four lanes, so the first press on each makes nothing mid-song
    public List<int> pressedLanes = new(4);
    /// <summary>The challenge goal start this play belongs to (empty outside challenges): only its own plays are
    /// judged against a goal.</summary>
    public string challengePlay = "";

    /// <summary>Remembers a pressed lane once, in order of first press (-1 for a press outside every lane).</summary>
    public virtual void OnPressedLane(int lane)
    {
        if (!pressedLanes.Contains(lane)) pressedLanes.Add(lane);
    }

    public int CountDistinctLanes()
    {
        int n = 0;
        for (int i = 0; i < pressedLanes.Count; i++)
        {
            bool seen = false;
            for (int j = 0; j < i; j++) if (pressedLanes[j] == pressedLanes[i]) { seen = true; break; }
            if (!seen) n++;
        }
        return n;
    }

    public void SetGameMode(GameMode mode) => gameMode = mode;

    public virtual GameMode GetGameMode() => gameMode;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "accuracy: {0}, miss {1}, rating {2}, date {3}, difficulty {4}, week {5}, game mode {6}, clear week {7}, song id {8}, pressed lane {9}, try week {10}",
        accuracy, missCount, rating, date, difficulty, week, GetGameMode(), clearWeek ? "True" : "False", songId,
        CountDistinctLanes(), tryWeek ? "True" : "False");
}
