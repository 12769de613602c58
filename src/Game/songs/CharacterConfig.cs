using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The list of character definitions the character test mode offers, packaged as "CharacterConfig".</summary>
public sealed class CharacterConfig
{
    public const string ResourceName = "CharacterConfig";

    public List<CharacterData> characterData = new();

    private const string Label = "character list", Without = "no characters to offer";

    /// <summary>Reads the packaged list; a missing or unreadable one gives an empty list after a log line.</summary>
    public static CharacterConfig Load(string resourceName = ResourceName) =>
        Clean(DataRecord.Load<CharacterConfig>(resourceName, Label, Without));

    public static CharacterConfig Parse(string text, string where = ResourceName) =>
        Clean(DataRecord.Parse<CharacterConfig>(text, where, Label, Without));

    private static CharacterConfig Clean(CharacterConfig? config)
    {
        if (config == null) return new CharacterConfig();
        config.characterData ??= new();
        config.characterData.RemoveAll(d => d == null);
        return config;
    }

    public CharacterData? Find(string? id)
    {
        foreach (var d in characterData) if (d.characterID == id) return d;
        return null;
    }
}
