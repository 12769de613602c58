/*
 * Stores challenge progress as 0/1 flags through PrefsStore, with goals reached by play and by ads
 * under separate keys. Neither goal check looks at the other flag or at the unlock of all
 * challenges, so callers must combine them.
 */
namespace Lanebeat.Game;

public interface IChallengeStorage
{
    void SetGotOver(string challengeId, string goalId);
    bool IsGotOver(string challengeId, string goalId);
    void SetGotOverByAds(string challengeId, string goalId);
    bool IsGotOverByAds(string challengeId, string goalId);
    void ClearGotOverByAds(string challengeId, string goalId);
    void UnlockAllChallenges();
    bool IsAllChallengesUnlocked();
}

/// <summary>Challenge goals reached (by play or by an ad) and the debug unlock of every challenge.</summary>
public class ChallengeStore : PrefsStore, IChallengeStorage
{
    /// <summary>
    /// Challenge "c1" with goal "g2" gives "ChallengeStorage_GetOver_c1_g2".
    /// </summary>
    private static string Over(string c, string g) => "ChallengeStorage_GetOver_" + c + "_" + g;
    private static string ByAds(string c, string g) => "ChallengeStorage_GetOverByAds_" + c + "_" + g;

    public void SetGotOver(string c, string g) => SetValue(Over(c, g), 1);
    public bool IsGotOver(string c, string g) => GetValue(Over(c, g), 0) == 1;
    public void SetGotOverByAds(string c, string g) => SetValue(ByAds(c, g), 1);
    public bool IsGotOverByAds(string c, string g) => GetValue(ByAds(c, g), 0) == 1;
    /// <summary>
    /// Writes 0, which reads the same as a goal never set; a goal reached by play stays.
    /// </summary>
    public void ClearGotOverByAds(string c, string g) => SetValue(ByAds(c, g), 0);
    /// <summary>
    /// Sets one flag and leaves the goals' own entries untouched.
    /// </summary>
    public void UnlockAllChallenges() => SetValue("UnlockAllChallengeKey", 1);
    public bool IsAllChallengesUnlocked() => GetValue("UnlockAllChallengeKey", 0) == 1;
    public void SetUnlockAll() => UnlockAllChallenges();
    public bool IsUnlockAll() => IsAllChallengesUnlocked();
}
