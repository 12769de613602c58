/*
 * Forwards the menus' reads, writes and calls to LevelController and keeps no state of its own.
 * Members backed by the controller's statics, such as the current week, the scores and the game
 * mode, go straight to the type. The others need an instance and get it through L, which calls
 * LevelController.Ensure() first. Null strings are turned into "" in two places, the eventId
 * setter and GetHighScore; other arguments pass through unchanged.
 */
namespace Lanebeat.Game;

/// <summary>
/// The play-context operations the menus use (week, song, mode, scores between scenes), forwarded to the
/// song-play side's <see cref="LevelController"/>; the menus' one door to it.
/// </summary>
public static class MenuPlayContext
{
    /// <summary>
    /// Calls Ensure() again on each use instead of caching the result, so nothing here can hold on
    /// to an earlier controller.
    /// </summary>
    private static LevelController L => LevelController.Ensure();

    public static int currentWeek { get => LevelController.currentWeek; set => LevelController.currentWeek = value; }
    public static int currentSongId { get => LevelController.currentSongId; set => LevelController.currentSongId = value; }
    public static int weekScore { get => LevelController.weekScore; set => LevelController.weekScore = value; }
    public static int currentScore { get => LevelController.currentScore; set => LevelController.currentScore = value; }
    public static bool isTryWeek { get => LevelController.isTryWeek; set => LevelController.isTryWeek = value; }
    public static GameMode gameMode { get => LevelController.gameMode; set => LevelController.gameMode = value; }
    public static Difficulty gameDifficultMode { get => LevelController.gameDifficultMode; set => LevelController.gameDifficultMode = value; }
    /// <summary>
    /// Assigning null stores "", so clearing the event through this setter never hands the
    /// controller a null.
    /// </summary>
    public static string eventId { get => LevelController.eventId; set => LevelController.eventId = value ?? ""; }

    /// <summary>
    /// Asks the controller anew on each read, so a list put in place by SetListSong shows up with
    /// nothing to refresh here.
    /// </summary>
    public static List<Song> ListSong => L.listSong;

    /// <summary>Forgets the play context (tests, and a fresh run).</summary>
    public static void Reset() => LevelController.ResetStatics();

    /// <summary>Replaces the current song list (tests).</summary>
    public static void SetListSong(List<Song> songs) => L.listSong = songs;

    public static bool IsStoryMode() => LevelController.IsStoryMode();
    public static void SetGameMode(GameMode mode) => L.SetGameMode(mode);
    public static List<Song> GetWeekSong(int week) => L.GetWeekSong(week);
    public static int GetMaxWeekLocal() => L.GetMaxWeekLocal();
    public static int GetMaxWeek() => L.GetMaxWeek();
    public static int WeekBannerCount => LevelController.WeekBannerCount;
    public static int GetWeekBannerIndex() => L.GetWeekBannerIndex();
    public static int GetCurrentWeekUnlock() => L.GetCurrentWeekUnlock();
    public static void SetCurrentWeekUnlock(int week) => L.SetCurrentWeekUnlock(week);
    public static Song? GetCurrentSong() => L.GetCurrentSong();
    public static Song? GetNextSong() => L.GetNextSong();
    public static int GetCurrentSongIndex(string id) => L.GetCurrentSongIndex(id);
    public static bool IsClearWeek() => L.IsClearWeek();
    public static bool CanUnlockSong() => L.CanUnlockSong();
    public static bool IsDefaultEventID() => LevelController.IsDefaultEventID();
    public static void ClearWeek() => L.ClearWeek();
    public static Song? NextSong() => L.NextSong();
    public static Song? ReplaySong() => L.ReplaySong();
    public static Song? SetRandomSong() => L.SetRandomSong();
    /// <summary>
    /// A null songId is looked up as "", which lets callers pass a song's id without checking it
    /// first.
    /// </summary>
    public static int GetHighScore(int score, string? songId) => L.GetHighScore(score, songId ?? "");
    public static string GetSceneGameName() => LevelController.GetSceneGameName();
}
