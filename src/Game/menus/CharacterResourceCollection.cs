using System.Text.Json;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A list of selectable characters (a packaged data record, "characters/collections/" + role).</summary>
public sealed class CharacterResourceCollection
{
    public const string LeadsPath = "characters/collections/leads";
    public const string CompanionsPath = "characters/collections/companions";
    public const string OpponentsPath = "characters/collections/opponents";

    public List<CharacterResource> characterResources = new();

    /// <summary>A new view over the list each time, in list order.</summary>
    public CharacterResourceList Resources => new(characterResources);

    /// <summary>The packaged collection at <paramref name="path"/>; a missing or unreadable one is empty, with a log line.</summary>
    public static CharacterResourceCollection Load(string path)
    {
        string? text = ContentStore.LoadText(path, logMissing: false);
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning("character collection '" + path + "' is missing; it offers no characters");
            return new CharacterResourceCollection();
        }
        return Parse(text, path);
    }

    public static CharacterResourceCollection Parse(string text, string where = "collection")
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (DataTemplate.Convert(doc.RootElement, typeof(CharacterResourceCollection)) is CharacterResourceCollection c)
            {
                c.characterResources ??= new();
                c.characterResources.RemoveAll(r => r == null);
                return c;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or InvalidCastException or ArgumentException)
        {
            Log.Warning("character collection '" + where + "' is unreadable (" + e.Message + "); it offers no characters");
        }
        return new CharacterResourceCollection();
    }
}
