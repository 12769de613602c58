/*
 * Pins the preference keys behind player progress, the older keys that are still read, and the
 * answers given when nothing usable is stored. The tests plant raw values through Prefs and read
 * them back through PlayerProgressPrefs or a store from StoreRegistry, so a renamed key shows up
 * as lost progress. GameConstants.NATUSONG decides whether songs are locked at all, so a test
 * about locking sets it before asking.
 */
using System.Globalization;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Core;

public class ProgressPrefsTests : GameTest
{
    /// <summary>
    /// The second column is the old suffix after ads_song_ and unlock_song_, the third the old
    /// suffix after high_score_. A final s can be the song id joined straight to a prefix: note-up
    /// and s give note-ups. CharacterTest puts a character between its dashes, so having none
    /// leaves ctest--s.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, "s", "s")]
    [InlineData(GameMode.StoryMode, "s", "s")]
    [InlineData(GameMode.EventMode, "s", "s")]
    [InlineData(GameMode.Challenge, "s", "s")]
    [InlineData(GameMode.BreltFreePlay, "-2dromers", "-2dromers")]
    [InlineData(GameMode.FreePlayShottingGame, "shotting-s", "shotting-s")]
    [InlineData(GameMode.CharacterTest, "ctest--s", "ctest-s")]
    [InlineData(GameMode.FreePlayNoteUp, "s", "s")]
    [InlineData(GameMode.StoryModeNoteUp, "s", "note-ups")]
    [InlineData(GameMode.TwoDromer, "s-2dromer", "-2dromers")]
    [InlineData(GameMode.Food, "s", "s")]
    [InlineData(GameMode.CharacterTestV2, "s", "s")]
    public void Keys_and_legacy_fallbacks_for_every_mode(GameMode mode, string legacySong, string legacyScore)
    {
        Assert.Equal("high_score_" + mode + "_s", PlayerProgressPrefs.HighScoreKey(mode, "s"));
        Assert.Equal("unlock_song_" + mode + "_s", PlayerProgressPrefs.UnlockKey(mode, "s"));
        Assert.Equal(legacySong, PlayerProgressPrefs.LegacySongKey(mode, "s"));
        Assert.Equal(legacyScore, PlayerProgressPrefs.LegacyHighScoreKey(mode, "s"));

        // Only the old keys are filled, so the three reads below can succeed only through the
        // fallback.
        Prefs.SetInt("high_score_" + legacyScore, 500);
        Prefs.SetInt("ads_song_" + legacySong, 2);
        Prefs.SetInt("unlock_song_" + legacySong, 1);
        GameConstants.NATUSONG = 3;
        Assert.Equal(500, PlayerProgressPrefs.GetHighScore(mode, "s"));
        Assert.Equal(2, PlayerProgressPrefs.GetSongAdsWatched(mode, "s"));
        Assert.True(PlayerProgressPrefs.IsSongUnlocked(mode, "s"));
        // The old best of 500 still counts: 400 is refused and writes nothing, while 600 is stored
        // under the new key.
        Assert.False(PlayerProgressPrefs.SetHighScore(mode, "s", 400));
        Assert.False(Prefs.HasKey(PlayerProgressPrefs.HighScoreKey(mode, "s")));
        Assert.True(PlayerProgressPrefs.SetHighScore(mode, "s", 600));
        Assert.Equal(600, Prefs.GetInt(PlayerProgressPrefs.HighScoreKey(mode, "s")));
    }

    [Fact]
    public void Songs_are_all_unlocked_while_unlocking_needs_no_ads()
    {
        Assert.True(PlayerProgressPrefs.IsSongUnlocked(GameMode.FreePlay, "x"));
        GameConstants.NATUSONG = 2;
        Assert.False(PlayerProgressPrefs.IsSongUnlocked(GameMode.FreePlay, "x"));
        // A character's unlock has the character between mode and song in its key; the old ads key
        // below has it there too.
        Prefs.SetInt("unlock_song_CharacterTest_lead_x", 1);
        Assert.True(PlayerProgressPrefs.IsCharacterTestSongUnlocked("x", "lead"));
        Prefs.SetInt("ads_song_ctest-lead-y", 4);
        Assert.Equal(4, PlayerProgressPrefs.GetCharacterTestSongAdsWatched("y", "lead"));
    }

    /// <summary>
    /// Unusable text gives the default DateTime, which prints as 0001-01-01.
    /// </summary>
    [Theory]
    [InlineData("", "0001-01-01")]
    [InlineData("2024-03-05", "2024-03-05")]
    [InlineData("03/05/2024", "2024-03-05")]     // older culture short-date form (en-US)
    [InlineData("not a date", "0001-01-01")]
    public void Login_date_reads_every_form_and_never_throws(string stored, string expected)
    {
        var old = CultureInfo.CurrentCulture;
        // 03/05/2024 is 5 March only where the month comes first, so the culture is fixed here and
        // put back in the finally.
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        try
        {
            Prefs.SetString("last-time-login", stored);
            Assert.Equal(expected, PlayerProgressPrefs.GetLastLoginTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void Login_date_is_written_in_iso_form()
    {
        PlayerProgressPrefs.SetLastLoginTime(new DateTime(2024, 12, 31));
        Assert.Equal("2024-12-31", Prefs.GetString("last-time-login"));
    }

    [Fact]
    public void Defaults_and_version_check()
    {
        Assert.Equal(Color.White, PlayerProgressPrefs.GetNoteColor("never"));
        Assert.Equal("gun-1", PlayerProgressPrefs.currentGunId);
        // The order matters: the first call leaves something behind that makes the second answer
        // true.
        Assert.False(PlayerProgressPrefs.CheckEngineVersionChanged());
        Assert.True(PlayerProgressPrefs.CheckEngineVersionChanged());
    }

    [Fact]
    public void Typed_stores()
    {
        var sel = StoreRegistry.instance.GetCharacterSelectionStore();
        Assert.Equal("Anonymous", sel.GetPlayerName());
        // Storing the default name counts as having none.
        sel.SetPlayerName("Anonymous");
        Assert.False(sel.HasPlayerName());
        Prefs.SetString("MAP-InUseCharacter", "city");
        sel.ResetInUseMap();
        Assert.Equal("default-map", sel.GetInUseMap());

        var ach = StoreRegistry.instance.GetAchievementStore();
        Assert.Equal(new[] { "a" }, ach.SaveNoMissedStoryModeSong("x", 3, "a"));
        // Saving "a" under a second song still returns one entry, not two.
        Assert.Equal(new[] { "a" }, ach.SaveNoMissedStoryModeSong("y", 3, "a"));
        // A stored 2 does not read as collected.
        Prefs.SetInt("AchievementStorage_Collected_z", 2);
        Assert.False(ach.IsCollected("z"));
        Assert.Same(ach, StoreRegistry.instance.GetAchievementStore());

        var store = (PrefsStore)StoreRegistry.instance.GetChallengeStore();
        // Int64 is not a supported value type; the exact message text is pinned, spelling
        // included.
        Assert.Equal("Unsupport type: Int64", Assert.Throws<ArgumentException>(() => store.SetValue("k", 5L)).Message);
    }
}
