using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The play was of one song: a named song (<c>targetSpecificSong</c>, by id) or the song at a place in the
/// catalogue's play order. A named song is looked up in the whole catalogue, whatever mode's list is current; a
/// song the catalogue does not hold matches nothing (logged once), rather than failing the achievement's match.
/// </summary>
public sealed class SongFilter : BaseAchievementFilter, IAvatarFilter, IKeywordFilter
{
    public bool targetSpecificSong;
    public int songIndex;
    public string songId = "";
    private bool reportedMissing;

    public static SongFilter Create(int songIndex) => new() { songIndex = songIndex };

    public static SongFilter ForSong(string songId) => new() { targetSpecificSong = true, songId = songId };

    /// <summary>Every song of the catalogue in play order (the current list when no catalogue is loaded).</summary>
    private static List<Song> Songs()
    {
        var lc = LevelController.Ensure();
        if (lc.orderedSongs.Count == 0) return lc.listSong;
        return lc.orderedSongs;
    }

    /// <summary>The song the filter names, or none (an id the catalogue does not hold, an empty catalogue).</summary>
    public Song? TargetSong
    {
        get
        {
            var songs = Songs();
            if (targetSpecificSong)
            {
                Song? found = null;
                foreach (var s in songs)
                    if (s.id == songId) { found = s; break; }
                found ??= LevelController.ins?.GetSong(songId);
                if (found == null && !reportedMissing)
                {
                    reportedMissing = true;
                    Log.Warning("Song filter " + LogName + " names song '" + songId + "', which the catalogue does not hold: it matches no play");
                }
                return found;
            }
            if (songs.Count == 0) return null;
            if (songIndex < 0 || songIndex >= songs.Count)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Song filter {0} has index is out of range{1}", LogName, songIndex));
                return songs[^1];
            }
            return songs[songIndex];
        }
    }

    public override bool Match(FilterCondition? condition) =>
        RecordOf(condition) is { } r && TargetSong is { } s && r.songId == s.id;

    public override string Description => "Play " + (TargetSong?.songName ?? songId) + " song";

    public Sprite? Icon => TargetSong?.opCharacterIcon;

    public string ReplaceKeywords(string text)
    {
        var s = TargetSong;
        if (s == null) return text;
        return text.Replace("~songName~", s.songName ?? "").Replace("~singer~", s.singer ?? "")
            .Replace("~week~", Num(s.week));
    }
}

/// <summary>The play was of a song of one week (by number, capped at the last week, or by week id).</summary>
public class WeekFilter : BaseAchievementFilter, IAvatarFilter, IKeywordFilter
{
    public int week;
    public string weekId = "";
    public bool useWeekId;

    public int Week => Math.Min(week, LevelController.Ensure().GetMaxWeekLocal());

    public List<Song> WeekSongs => useWeekId ? LevelController.Ensure().GetWeekSong(weekId) : LevelController.Ensure().GetWeekSong(Week);

    private Song? FirstSong => WeekSongs is { Count: > 0 } songs ? songs[0] : null;

    public override bool Match(FilterCondition? condition) =>
        RecordOf(condition) is { } r && (useWeekId ? r.weekId == weekId : r.week == Week);

    public override string Description => "Play at " + (useWeekId ? weekId : WeekOrdinal(week)) + " week";

    public Sprite? Icon => FirstSong?.opCharacterIcon;

    public string ReplaceKeywords(string text)
    {
        var s = FirstSong;
        if (s == null) return text;
        return text.Replace("~singer~", s.singer ?? "").Replace("~week~", Num(s.week));
    }

    private static WeekFilter UnlockWeek(int modeWeek) => new() { week = Math.Min(modeWeek, LevelController.Ensure().GetMaxWeek()) };

    public static WeekFilter TwoDromerWeekFilter => UnlockWeek(GameConstants.DUEL_MODE_UNLOCK_WEEK);
    public static WeekFilter BreltWeekFilter => UnlockWeek(GameConstants.HOP_MODE_UNLOCK_WEEK);
    public static WeekFilter NoteUpWeekFilter => UnlockWeek(GameConstants.NOTE_UP_MODE_UNLOCK_WEEK);
    public static WeekFilter ChallengeWeekFilter => UnlockWeek(GameConstants.CHALLENGE_MODE_UNLOCK_WEEK);
    public static WeekFilter ShootingWeekFilter => UnlockWeek(GameConstants.SHOOTING_MODE_UNLOCK_WEEK);
}

/// <summary>
/// A story week cleared with every one of its songs played within the miss limit. Which songs of the week were
/// so played is kept per week in the achievement store (shared by every such filter of that week): a play over
/// the limit takes its song off the list again.
/// </summary>
public sealed class StoryModeWeekFilter : BaseAchievementFilter, IAvatarFilter, IKeywordFilter
{
    public WeekFilter weekFilter = new();
    public MissFilter missFilter = new();

    public override bool Match(FilterCondition? condition)
    {
        if (condition is not GameFinishedData data) return false;
        var r = data.record;
        if (r.GetGameMode() != GameMode.StoryMode || r.tryWeek || !weekFilter.Match(condition)) return false;
        var store = StoreRegistry.Instance.GetAchievementStore();
        if (!missFilter.Match(condition))
        {
            store.RemoveMissedStoryModeSong(achievementId, r.week, r.songId);
            return false;
        }
        var played = store.SaveNoMissedStoryModeSong(achievementId, r.week, r.songId);
        if (!r.clearWeek) return false;
        return played.Count == LevelController.Ensure().GetWeekSong(r.week).Count;
    }

    public override string Description => weekFilter.Description + " and unlock it in the Story Mode";

    public Sprite? Icon => weekFilter.Icon;

    public string ReplaceKeywords(string text) => weekFilter.ReplaceKeywords(text);

    private static StoryModeWeekFilter Unlock(WeekFilter week) => new() { weekFilter = week, missFilter = MissFilter.UnlimitMissFilter };

    public static StoryModeWeekFilter UnlockTwoDromerFilter => Unlock(WeekFilter.TwoDromerWeekFilter);
    public static StoryModeWeekFilter UnlockBreltModeFilter => Unlock(WeekFilter.BreltWeekFilter);
    public static StoryModeWeekFilter UnlockNoteUpModeFilter => Unlock(WeekFilter.NoteUpWeekFilter);
    public static StoryModeWeekFilter UnlockChallengeModeFilter => Unlock(WeekFilter.ChallengeWeekFilter);
    public static StoryModeWeekFilter UnlockShottingModeFilter => Unlock(WeekFilter.ShootingWeekFilter);
}

/// <summary>The play was (or, with <c>playedInMode</c> off, was not) in one game mode.</summary>
public sealed class GameModeFilter : BaseAchievementFilter, IKeywordFilter
{
    public GameMode gameMode;
    public bool playedInMode = true;

    public override bool Match(FilterCondition? condition) =>
        RecordOf(condition) is { } r && (r.GetGameMode() == gameMode) == playedInMode;

    private string ColouredMode => "<color=" + FilterTextColors.MetColor + ">" + ModeText(gameMode) + "</color>";

    public override string Description => "Finish song in " + ColouredMode + " mode";

    public string ReplaceKeywords(string text) => text.Replace("~mode~", ColouredMode);
}

/// <summary>The play was on one difficulty.</summary>
public sealed class DifficultyModeFilter : BaseAchievementFilter
{
    public Difficulty difficultMode = Difficulty.normal;

    public static DifficultyModeFilter Easy => new() { difficultMode = Difficulty.easy };
    public static DifficultyModeFilter Normal => new() { difficultMode = Difficulty.normal };
    public static DifficultyModeFilter Hard => new() { difficultMode = Difficulty.hard };

    public override bool Match(FilterCondition? condition) => RecordOf(condition) is { } r && r.difficulty == difficultMode;

    public override string Description => string.Format(CultureInfo.InvariantCulture, "Play in {0} mode", difficultMode);
}

/// <summary>The player pressed exactly this many different lanes.</summary>
public sealed class LimitLaneFilter : BaseAchievementFilter
{
    public int limitLane;

    public static LimitLaneFilter Create(int limitLane) => new() { limitLane = limitLane };

    public override bool Match(FilterCondition? condition) => RecordOf(condition) is { } r && r.CountDistinctLanes() == limitLane;

    public override string Description => string.Format(CultureInfo.InvariantCulture, "Only press on {0} lanes", limitLane);
}

/// <summary>The play ended on a weekday between two hours (local time, both ends included).</summary>
public sealed class PlayAtDayOfWeekFilter : BaseAchievementFilter
{
    public DayOfWeek dayOfWeek;
    public float fromHour;
    public float toHour;

    public static PlayAtDayOfWeekFilter Create(DayOfWeek dayOfWeek, float fromHour, float toHour) =>
        new() { dayOfWeek = dayOfWeek, fromHour = fromHour, toHour = toHour };

    public override bool Match(FilterCondition? condition) =>
        RecordOf(condition) is { } r && r.date.DayOfWeek == dayOfWeek && fromHour <= r.date.Hour && r.date.Hour <= toHour;

    public override string Description => string.Format(CultureInfo.InvariantCulture, "Playing from {0} to {1} on {2}",
        Num(fromHour), Num(toHour), dayOfWeek);
}

/// <summary>A stage animation fired the named action.</summary>
public sealed class ActionEventFilter : BaseAchievementFilter
{
    public string eventId = "";

    public override bool Match(FilterCondition? condition) =>
        condition is ActionEventKey k && k.actionEvent.eventId == eventId;

    public override string Description => "Hit " + eventId;
}
