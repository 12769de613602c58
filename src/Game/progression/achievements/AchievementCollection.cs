using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The achievements of the game: the five built-in mode unlocks, then those of the content.</summary>
public sealed class AchievementCollection
{
    /// <summary>Where the game's collection lives in the content.</summary>
    public const string DefaultPath = "achievements/collection";

    public const string UnlockModeIcon = "achievements/unlock_mode_icon";

    public List<BaseAchievement> allAchievements = new();

    public static AchievementCollection? Load(string path = DefaultPath) => ProgressionData.Load<AchievementCollection>(path);

    /// <summary>The built-ins (made afresh, so their weeks follow the current remote values), then the content's.</summary>
    public List<BaseAchievement> AllAchievements
    {
        get
        {
            var list = BuiltIns();
            foreach (var a in allAchievements)
                if (a != null) list.Add(a);
            return list;
        }
    }

    public List<BaseAchievement> UncollectedAchievements
    {
        get
        {
            var list = AllAchievements;
            list.RemoveAll(a => a.Collected);
            return list;
        }
    }

    /// <summary>
    /// The achievements this activity collects, in order; each uncollected one is asked exactly once. One that
    /// fails is logged and skipped: the achievements before and after it are still judged.
    /// </summary>
    public List<BaseAchievement> Match(IGameActivity activity)
    {
        var collected = new List<BaseAchievement>();
        foreach (var a in UncollectedAchievements)
        {
            try
            {
                if (a.Match(activity)) collected.Add(a);
            }
            catch (Exception e)
            {
                Log.Error("achievement " + a.Id + " failed on " + activity.GetType().Name + ": " + e.Message);
            }
        }
        return collected;
    }

    public static List<BaseAchievement> BuiltIns()
    {
        var icon = SpriteLibrary.Load(UnlockModeIcon);
        GeneralAchievement Make(string id, string mode, BaseAchievementFilter filter) => new()
        {
            id = id, show = false, icon = icon,
            title = mode + " mode is unlocked",
            content = "You unlock " + mode + " mode! Let's enjoy!",
            filters = new[] { filter },
        };
        return new List<BaseAchievement>
        {
            Make("TwoDromerModeAchievement", "Two Dromer", StoryModeWeekFilter.UnlockTwoDromerFilter),
            Make("ShottingModeAchievement", "Shooting", StoryModeWeekFilter.UnlockShottingModeFilter),
            Make("BreltModeAchievement", "Brelt", StoryModeWeekFilter.UnlockBreltModeFilter),
            Make("ChallengeAchievement", "Challenge", StoryModeWeekFilter.UnlockChallengeModeFilter),
            Make("NodeUpModeAchievement", "Note Up", StoryModeWeekFilter.UnlockNoteUpModeFilter),
        };
    }
}
