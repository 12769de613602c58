/*
 * Tests a name against comma-separated keywords by substring, ignoring case: both public methods
 * go through Map, which needs the keywords present and then every notKey piece absent.
 */
namespace Lanebeat.Game;

/// <summary>Pairs animation names with animator states by keywords ("sing,left") and exclusions ("alt").</summary>
public sealed class MappingKey
{
    public string key = "idle";
    public string? notKey;
    public string mappingKey = "";

    public bool IsMap(string name) => Map(name, firstOnly: false);

    public bool IsMapFirstElement(string name) => Map(name, firstOnly: true);

    private bool Map(string name, bool firstOnly)
    {
        string n = (name ?? "").Trim().ToLowerInvariant();
        string[] keys = (key ?? "").ToLowerInvariant().Split(',');
        // Only the required keywords are cut to one; the exclusions still all apply. With key
        // "sing,left", "SingRight" passes here but fails IsMap.
        int count = firstOnly ? Math.Min(1, keys.Length) : keys.Length;
        for (int i = 0; i < count; i++)
            if (!n.Contains(keys[i].Trim(), StringComparison.Ordinal)) return false;
        if (string.IsNullOrEmpty(notKey)) return true;
        foreach (var piece in notKey.ToLowerInvariant().Split(','))
            if (n.Contains(piece.Trim(), StringComparison.Ordinal)) return false;
        return true;
    }
}
