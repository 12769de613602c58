using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Debug aid for looking at the challenge screens: with LANEBEAT_SHOW set to "challenge-song", "challenge-win",
/// "challenge-lose" or "challenge-broken", the challenge song or result scene opened with <c>--scene</c> plays
/// the shipped warm-up's no-miss goal, or shows its result as if it had just been played. Nothing is stored.
/// </summary>
public static class ChallengePreview
{
    public const string NodeId = "warm-up";
    public const string GoalId = "clean-lantern";

    private static string Asked => Environment.GetEnvironmentVariable("LANEBEAT_SHOW") ?? "";

    /// <summary>Called by the scenes' builders, before their controllers start.</summary>
    public static void PrepareIfAsked()
    {
        string asked = Asked;
        if (!asked.StartsWith("challenge-", StringComparison.Ordinal)) return;
        var map = ChallengeRoadMap.Load();
        if (map == null || !map.nodes.TryGetValue(NodeId, out var node)) return;
        var goal = Array.Find(node.challengeAchievements, g => g?.id == GoalId);
        if (goal == null) return;
        if (BaseChallenge.PlayingChallengeAchievement != goal) node.SetPlaying(goal);
        var lc = LevelController.Ensure();
        LevelController.gameModeChallenge = GameMode.FreePlay;
        LevelController.gameDifficultMode = goal.DifficultMode;
        lc.StartGame(GameMode.Challenge, goal.SongId, false);
        var record = new MatchRecord { songId = goal.SongId, difficulty = goal.DifficultMode, score = 1874, perfectCount = 61, goodCount = 9, accuracy = 96.5f };
        var data = DataTransaction.Instance;
        switch (asked)
        {
            case "challenge-win":
                data.gameResult = GameResult.WIN;
                data.onFinishedSongActivity = new FinishedGameActivity(record);
                break;
            case "challenge-lose":
                record.missCount = 2;
                data.gameResult = GameResult.WIN;
                data.onFinishedSongActivity = new FinishedGameActivity(record);
                break;
            case "challenge-broken":
                record.missCount = 1;
                data.gameResult = GameResult.CHALLENGE_BROKEN;
                data.onBrokeChallengeContext = new ChallengeEventData(record, node);
                break;
        }
    }
}
