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

    private const string Label = "character collection", Without = "it offers no characters";

    /// <summary>The packaged collection at <paramref name="path"/>; a missing or unreadable one is empty, with a log line.</summary>
    public static CharacterResourceCollection Load(string path) =>
        Clean(DataRecord.Load<CharacterResourceCollection>(path, Label, Without));

    public static CharacterResourceCollection Parse(string text, string where = "collection") =>
        Clean(DataRecord.Parse<CharacterResourceCollection>(text, where, Label, Without));

    private static CharacterResourceCollection Clean(CharacterResourceCollection? c)
    {
        if (c == null) return new CharacterResourceCollection();
        c.characterResources ??= new();
        c.characterResources.RemoveAll(r => r == null);
        return c;
    }
}
