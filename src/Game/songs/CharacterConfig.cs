using System.Text.Json;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The list of character definitions the character test mode offers, packaged as "CharacterConfig".</summary>
public sealed class CharacterConfig
{
    public const string ResourceName = "CharacterConfig";

    public List<CharacterData> characterData = new();

    /// <summary>Reads the packaged list; a missing or unreadable one gives an empty list after a log line.</summary>
    public static CharacterConfig Load(string resourceName = ResourceName)
    {
        string? text = ContentStore.LoadText(resourceName, logMissing: false);
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning("character list '" + resourceName + "' is missing; no characters to offer");
            return new CharacterConfig();
        }
        return Parse(text, resourceName);
    }

    public static CharacterConfig Parse(string text, string where = ResourceName)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (DataTemplate.Convert(doc.RootElement, typeof(CharacterConfig)) is CharacterConfig config)
            {
                config.characterData ??= new();
                config.characterData.RemoveAll(d => d == null);
                return config;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or InvalidCastException or ArgumentException)
        {
            Log.Warning("character list '" + where + "' is unreadable (" + e.Message + "); no characters to offer");
        }
        return new CharacterConfig();
    }

    public CharacterData? Find(string? id)
    {
        foreach (var d in characterData) if (d.characterID == id) return d;
        return null;
    }
}
