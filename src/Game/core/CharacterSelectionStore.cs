/*
 * Gives the rest of the game the player's chosen characters, note skin and stage, with a default
 * id where nothing is stored. The Is...Changed checks compare the id in use with that default, so
 * picking the default itself counts as unchanged. Week unlocks are kept per
 * LevelController.eventId, while cosmetic choices and the name are shared by all events.
 */
namespace Lanebeat.Game;

/// <summary>What the game reads of the player's cosmetic choices and story unlocks.</summary>
public interface ICharacterSelectionStorage
{
    string GetInUseMap();
    string GetInUseNoteSkin();
    string GetInUseCharacter();
    bool IsCharacterChanged();
    string GetInUseOpponent();
    bool IsOpponentChanged();
    string GetInUsePartner();
    bool IsPartnerChanged();
    int GetCurrentWeekUnlock();
    void SetCurrentWeekUnlock(int week);
    void ResetInUseMap();
    void SetNoteUpWeekUnlock(int week);
    int GetNoteUpWeekUnlock();
    void SetPlayerName(string name);
    string GetPlayerName();
    bool HasPlayerName();
}

/// <summary>
/// Reads the in-use keys the pickers write (role prefix + "InUseCharacter"; "" player, "CP-" partner, "OP-"
/// opponent, "NOTE-" note skin, "MAP-" stage), the story unlock week and the player's name.
/// </summary>
public class CharacterSelectionStore : PrefsStore, ICharacterSelectionStorage
{
    /// <summary>
    /// These ids serve as both read fallback and comparison value: changing one gives players
    /// without a stored choice the new id, and makes a stored old default count as changed.
    /// </summary>
    public const string DefaultLead = "default-lead";
    public const string DefaultCompanion = "default-companion";
    public const string DefaultOpponent = "default-op";
    public const string DefaultNote = "default-note";
    public const string DefaultMap = "default-map";
    public const string Anonymous = "Anonymous";

    public string GetInUseMap() => GetValue("MAP-InUseCharacter", DefaultMap);
    public string GetInUseNoteSkin() => GetValue("NOTE-InUseCharacter", DefaultNote);
    public string GetInUseCharacter() => GetValue("InUseCharacter", DefaultLead);
    public bool IsCharacterChanged() => GetInUseCharacter() != DefaultLead;
    public string GetInUseOpponent() => GetValue("OP-InUseCharacter", DefaultOpponent);
    public bool IsOpponentChanged() => GetInUseOpponent() != DefaultOpponent;
    public string GetInUsePartner() => GetValue("CP-InUseCharacter", DefaultCompanion);
    public bool IsPartnerChanged() => GetInUsePartner() != DefaultCompanion;

    /// <summary>
    /// Built on each use, so it follows the current eventId: "x-" gives "x-current-week-unlock"
    /// here and "current-week-unlock_x-note-up" below.
    /// </summary>
    private static string WeekKey => LevelController.eventId + "current-week-unlock";
    private static string NoteUpWeekKey => "current-week-unlock_" + LevelController.eventId + "note-up";

    public int GetCurrentWeekUnlock() => GetValue(WeekKey, 0);
    /// <summary>
    /// Stores the week as given; a lower week replaces a higher one.
    /// </summary>
    public void SetCurrentWeekUnlock(int week) => SetValue(WeekKey, week);
    /// <summary>
    /// Deletes the entry, so GetInUseMap falls back to DefaultMap.
    /// </summary>
    public void ResetInUseMap() => DeleteValue("MAP-InUseCharacter");
    public void SetNoteUpWeekUnlock(int week) => SetValue(NoteUpWeekKey, week);
    public int GetNoteUpWeekUnlock() => GetValue(NoteUpWeekKey, 0);
    public void SetPlayerName(string name) => SetValue("PlayerNameKey", name ?? "");
    public string GetPlayerName() => GetValue("PlayerNameKey", Anonymous);
    /// <summary>
    /// A player who enters exactly "Anonymous" counts as having no name.
    /// </summary>
    public bool HasPlayerName() => GetPlayerName() != Anonymous;

    public string PlayerName { get => GetPlayerName(); set => SetPlayerName(value); }
}
