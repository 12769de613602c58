namespace Lanebeat.Game;

/// <summary>A rule that maps an atlas animation name to a state (the members the art import reads).</summary>
public sealed class MappingKey
{
    public string key = "idle";
    public string? notKey;
    public string mappingKey = "";

    public bool IsMap(string name) => name.Contains(key, StringComparison.OrdinalIgnoreCase) &&
                                      (notKey == null || !name.Contains(notKey, StringComparison.OrdinalIgnoreCase));

    public bool IsMapFirstElement(string name)
    {
        int cut = name.IndexOf(' ');
        string first = cut < 0 ? name : name[..cut];
        return first.Contains(key, StringComparison.OrdinalIgnoreCase);
    }
}
