namespace Lanebeat.Game;

/// <summary>
/// The picker items every player owns from the start, by the picker's unlock-key prefix ("" lead, "CP-"
/// companion, "OP-" opponent, "NOTE-" note skin, "MAP-" stage); the first of each list is that picker's default.
/// A picker writes these unlock keys only when it first opens, so whatever asks whether the player owns an item
/// asks <see cref="IsOwned"/>, which counts them whether their keys are written yet or not.
/// </summary>
public static class OwnedItems
{
    private static readonly string[] Leads = { CharacterSelectionStore.DefaultLead };
    private static readonly string[] Companions = { CharacterSelectionStore.DefaultCompanion };
    private static readonly string[] Opponents = { CharacterSelectionStore.DefaultOpponent };
    private static readonly string[] Notes = { CharacterSelectionStore.DefaultNote };
    // the first songs' stages are open from the start; the others come with an advertisement or a reward
    private static readonly string[] Stages = { CharacterSelectionStore.DefaultMap, "tutorial", "lantern-street" };

    /// <summary>The items free from the start under a prefix; none for a prefix no picker uses.</summary>
    public static IReadOnlyList<string> Free(string prefix) => prefix switch
    {
        "" => Leads,
        "CP-" => Companions,
        "OP-" => Opponents,
        "NOTE-" => Notes,
        "MAP-" => Stages,
        _ => Array.Empty<string>(),
    };

    /// <summary>Free from the start, or unlocked since (its key is written).</summary>
    public static bool IsOwned(string prefix, string id) =>
        Free(prefix).Contains(id) || PlayerProgressPrefs.IsCharacterUnlockedFor(prefix, id);
}
