using System.Runtime.CompilerServices;
using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The player's saved progress in the preference store: per-mode song unlocks, ad views and high scores,
/// favourites, character and skin unlocks, note colours, login-bonus bookkeeping and counters, plus a few flags
/// that last one run. Keys are exact: earlier installs wrote them, and the older scheme's keys are still read
/// as a fallback (see <see cref="LegacySongKey"/> and <see cref="LegacyHighScoreKey"/>).
/// </summary>
public static class PlayerProgressPrefs
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public bool freeRevivalUsed;
        public bool isFirstHomeVisit = true;
        public bool loginBonusShown;
        public bool isTutorialSongRun;
        public string? currentGun;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    // ---- run flags (never stored) ----

    public static bool freeRevivalUsed { get => S.freeRevivalUsed; set => S.freeRevivalUsed = value; }
    public static bool isFirstHomeVisit { get => S.isFirstHomeVisit; set => S.isFirstHomeVisit = value; }
    public static bool isFirstHomeEntry { get => isFirstHomeVisit; set => isFirstHomeVisit = value; }
    public static bool loginBonusShown { get => S.loginBonusShown; set => S.loginBonusShown = value; }
    public static bool isTutorialSongRun { get => S.isTutorialSongRun; set => S.isTutorialSongRun = value; }
    public static bool isFirstLaunchSong { get => isTutorialSongRun; set => isTutorialSongRun = value; }

    private static string? currentGun { get => S.currentGun; set => S.currentGun = value; }

    /// <summary>The gun chosen for the shooting mode; read from the store on first use.</summary>
    public static string currentGunId
    {
        get => currentGun ??= GetCurrentGun();
        set => currentGun = value;
    }

    public static string CurrentGunId { get => currentGunId; set => currentGunId = value; }

    // ---- key makers ----

    public static string HighScoreKey(GameMode mode, string song) => "high_score_" + mode + "_" + song;
    public static string AdsKey(GameMode mode, string song) => "ads_song_" + mode + "_" + song;
    public static string UnlockKey(GameMode mode, string song) => "unlock_song_" + mode + "_" + song;
    public static string FavoriteKey(GameMode mode, string song) => "favorite_song_" + mode + "_" + song;

    /// <summary>The older scheme's song key (ads and unlock keys append it to their prefix).</summary>
    public static string LegacySongKey(GameMode mode, string song) => mode switch
    {
        GameMode.BreltFreePlay => "-2dromer" + song,
        GameMode.FreePlayShottingGame => "shotting-" + song,
        GameMode.CharacterTest => "ctest-" + "-" + song,
        GameMode.TwoDromer => song + "-2dromer",
        _ => song,
    };

    /// <summary>The older scheme's high-score key (appended to "high_score_").</summary>
    public static string LegacyHighScoreKey(GameMode mode, string song) => mode switch
    {
        GameMode.BreltFreePlay => "-2dromer" + song,
        GameMode.FreePlayShottingGame => "shotting-" + song,
        GameMode.CharacterTest => "ctest-" + song,
        GameMode.StoryModeNoteUp => "note-up" + song,
        GameMode.TwoDromer => "-2dromer" + song,
        _ => song,
    };

    // ---- song progress ----

    public static int GetHighScore(GameMode mode, string song) =>
        Math.Max(Prefs.GetInt(HighScoreKey(mode, song)), Prefs.GetInt("high_score_" + LegacyHighScoreKey(mode, song)));

    /// <summary>Stores a better score and saves; false (nothing written) when the stored best is at least as high.</summary>
    public static bool SetHighScore(GameMode mode, string song, int score)
    {
        if (GetHighScore(mode, song) >= score) return false;
        Prefs.SetInt(HighScoreKey(mode, song), score);
        Prefs.Save();
        return true;
    }

    public static int GetSongAdsWatched(GameMode mode, string song) =>
        Math.Max(Prefs.GetInt(AdsKey(mode, song)), Prefs.GetInt("ads_song_" + LegacySongKey(mode, song)));

    public static void SetSongAdsWatched(GameMode mode, string song, int count)
    {
        Prefs.SetInt(AdsKey(mode, song), count);
        Prefs.Save();
    }

    /// <summary>Every song counts as unlocked while unlocking needs no ads.</summary>
    public static bool IsSongUnlocked(GameMode mode, string song)
    {
        if (GameConstants.ADS_TO_UNLOCK_SONG <= 0) return true;
        return Prefs.GetInt(UnlockKey(mode, song)) >= 1 || Prefs.GetInt("unlock_song_" + LegacySongKey(mode, song)) > 0;
    }

    public static void SetSongUnlocked(GameMode mode, string song, int value)
    {
        Prefs.SetInt(UnlockKey(mode, song), value);
        Prefs.Save();
    }

    public static void SetSongUnlocked(GameMode mode, string song, bool value) => SetSongUnlocked(mode, song, value ? 1 : 0);

    private static string CharacterTestKey(string prefix, string song, string character) =>
        prefix + nameof(GameMode.CharacterTest) + "_" + character + "_" + song;

    private static string CharacterTestLegacyKey(string prefix, string song, string character) =>
        prefix + "ctest-" + character + "-" + song;

    public static int GetCharacterTestSongAdsWatched(string song, string character) =>
        Math.Max(Prefs.GetInt(CharacterTestKey("ads_song_", song, character)),
                 Prefs.GetInt(CharacterTestLegacyKey("ads_song_", song, character)));

    public static void SetCharacterTestSongAdsWatched(string song, string character, int count)
    {
        Prefs.SetInt(CharacterTestKey("ads_song_", song, character), count);
        Prefs.Save();
    }

    public static bool IsCharacterTestSongUnlocked(string song, string character)
    {
        if (GameConstants.ADS_TO_UNLOCK_SONG <= 0) return true;
        return Prefs.GetInt(CharacterTestKey("unlock_song_", song, character)) >= 1 ||
               Prefs.GetInt(CharacterTestLegacyKey("unlock_song_", song, character)) > 0;
    }

    public static void SetCharacterTestSongUnlocked(string song, string character, int value)
    {
        Prefs.SetInt(CharacterTestKey("unlock_song_", song, character), value);
        Prefs.Save();
    }

    public static bool IsFavoriteSong(GameMode mode, string song) => Prefs.GetInt(FavoriteKey(mode, song)) > 0;

    public static void SetFavoriteSong(GameMode mode, string song, bool value)
    {
        Prefs.SetInt(FavoriteKey(mode, song), value ? 1 : 0);
        Prefs.Save();
    }

    // ---- characters and skins ----

    public static bool IsCharacterUnlocked(string character) => Prefs.GetInt("unlock_char_" + character) > 0;

    public static void SetCharacterUnlocked(string character, int value)
    {
        Prefs.SetInt("unlock_char_" + character, value);
        Prefs.Save();
    }

    public static void SetCharacterUnlocked(string character, bool value) => SetCharacterUnlocked(character, value ? 1 : 0);

    public static bool IsCharacterUnlockedFor(string prefix, string id) => Prefs.GetInt(prefix + "UnlockCharacter" + id) > 0;

    public static void SetCharacterUnlockedFor(string prefix, string id, int value) => Prefs.SetInt(prefix + "UnlockCharacter" + id, value);

    public static void SetCharacterUnlockedFor(string prefix, string id, bool value) => SetCharacterUnlockedFor(prefix, id, value ? 1 : 0);

    public static Color GetNoteColor(string id) => new(
        Prefs.GetFloat("NOTE-Color-R-" + id, 1f), Prefs.GetFloat("NOTE-Color-G-" + id, 1f), Prefs.GetFloat("NOTE-Color-B-" + id, 1f), 1f);

    public static void SetNoteColor(string id, Color colour)
    {
        Prefs.SetFloat("NOTE-Color-R-" + id, colour.r);
        Prefs.SetFloat("NOTE-Color-G-" + id, colour.g);
        Prefs.SetFloat("NOTE-Color-B-" + id, colour.b);
    }

    // ---- login bonus ----

    public static int GetLoginDay(string id) => Prefs.GetInt("login-day-" + id);
    public static void SetLoginDay(string id, int day) => Prefs.SetInt("login-day-" + id, day);

    private static string ClaimKey(string id, int day) =>
        "login-bonus-claimed-reward-" + id + "-" + day.ToString(CultureInfo.InvariantCulture);

    public static bool IsLoginRewardClaimed(string id, int day) => Prefs.GetInt(ClaimKey(id, day)) > 0;
    public static void SetLoginRewardClaimed(string id, int day, int value) => Prefs.SetInt(ClaimKey(id, day), value);
    public static void SetLoginRewardClaimed(string id, int day, bool value) => SetLoginRewardClaimed(id, day, value ? 1 : 0);

    /// <summary>Invariant form the login day is written in.</summary>
    public const string LoginDateFormat = "yyyy-MM-dd";

    /// <summary>The last login day; the earliest date when none is stored or the text cannot be read, so the
    /// first login always counts as a new day.</summary>
    public static DateTime GetLastLoginTime() => ParseLoginDate(Prefs.GetString("last-time-login", ""));

    /// <summary>Stores the login day in the invariant ISO form.</summary>
    public static void SetLastLoginTime(DateTime day) =>
        Prefs.SetString("last-time-login", day.ToString(LoginDateFormat, CultureInfo.InvariantCulture));

    /// <summary>Stores a login day given as text (ISO, or the older culture short-date form); a text that reads as
    /// a date is stored in the ISO form, anything else unchanged.</summary>
    public static void SetLastLoginTime(string text)
    {
        if (TryParseLoginDate(text, out var d)) SetLastLoginTime(d);
        else Prefs.SetString("last-time-login", text ?? "");
    }

    /// <summary>Reads the ISO form first, then the older forms (the machine's short date, then invariant).</summary>
    public static DateTime ParseLoginDate(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return DateTime.MinValue;
        if (TryParseLoginDate(text, out var d)) return d;
        Log.Warning("unreadable last login date '" + text + "'; counting the next login as a new day");
        return DateTime.MinValue;
    }

    private static bool TryParseLoginDate(string? text, out DateTime date)
    {
        date = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        if (DateTime.TryParseExact(t, LoginDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date)) return true;
        if (DateTime.TryParse(t, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date) && t.Length >= 10 && t[4] == '-')
            return true;
        var current = CultureInfo.CurrentCulture;
        if (DateTime.TryParseExact(t, current.DateTimeFormat.ShortDatePattern, current, DateTimeStyles.None, out date)) return true;
        if (DateTime.TryParse(t, current, DateTimeStyles.None, out date)) return true;
        return DateTime.TryParse(t, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }

    // ---- counters ----

    public static int GetGamesPlayed() => Prefs.GetInt("number_time_play_game");

    public static void SetGamesPlayed(int n)
    {
        Prefs.SetInt("number_time_play_game", n);
        Prefs.Save();
    }

    public static void IncrementGamesPlayed() => SetGamesPlayed(GetGamesPlayed() + 1);

    public static int GetSongsPlayed() => Prefs.GetInt("number_time_play_song");

    public static void SetSongsPlayed(int n)
    {
        Prefs.SetInt("number_time_play_song", n);
        Prefs.Save();
    }

    public static void IncrementSongsPlayed() => SetSongsPlayed(GetSongsPlayed() + 1);

    // ---- other ----

    public static string GetCurrentGun() => Prefs.GetString("current_gun_id", GameConstants.DEFAULT_GUN_ID);

    public static void SetCurrentGun(string id)
    {
        Prefs.SetString("current_gun_id", id);
        currentGun = id;
        Prefs.Save();
    }

    /// <summary>True when the stored version text equals this build's version; otherwise stores it and answers
    /// false (once per version change).</summary>
    public static bool CheckEngineVersionChanged()
    {
        string version = GameConstants.GAME_VERSION;
        if (Prefs.GetString("LogCurrentEngineVersion", "") == version) return true;
        Prefs.SetString("LogCurrentEngineVersion", version);
        return false;
    }

    public static void SetDebugTimeOffset(string text) => Prefs.SetString("debug-offset-time", text);
    public static string GetDebugTimeOffset() => Prefs.GetString("debug-offset-time", "");
    public static int GetPlayerExp() => Prefs.GetInt("player_exp");
    public static int GetOpponentNoteTutorialShown() => Prefs.GetInt("tutorial-opponent-note");

    /// <summary>Forgets the run flags within a run (a new engine host starts without them).</summary>
    internal static void ResetRunFlags() => EngineHost.CurrentContext.Set(new RunState());
}
