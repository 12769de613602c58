using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>An item a reward can unlock: a character, a note skin or a song's stage.</summary>
public sealed class RewardItem
{
    public string id = "";
    public Sprite? icon;
    public bool canUnlockByAds;
    public string name = "";
}

/// <summary>
/// Where rewards find their items and which unlock key each kind uses. The keys are the pickers' own
/// (prefix + "UnlockCharacter" + item id), so an unlocked item shows up in its picker.
/// </summary>
public static class RewardItems
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public Func<RewardType, List<RewardItem>?> Source = Load;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public const string LeadsPath = "characters/collections/leads";
    public const string CompanionsPath = "characters/collections/companions";
    public const string OpponentsPath = "characters/collections/opponents";
    public const string NotesPath = "ListNoteResourceCollection";

    /// <summary>The items of a kind, or none when their collection cannot be loaded (tests replace it).</summary>
    public static Func<RewardType, List<RewardItem>?> Source { get => S.Source; set => S.Source = value; }

    /// <summary>The unlock-key prefix of a kind ("" lead, "CP-", "OP-", "NOTE-", "MAP-"); none for song unlocks.</summary>
    public static string? Prefix(RewardType type) => type switch
    {
        RewardType.UNLOCK_CHARACTER_LEAD => "",
        RewardType.UNLOCK_CHARACTER_COMPANION => "CP-",
        RewardType.UNLOCK_CHARACTER_OP => "OP-",
        RewardType.UNLOCK_NOTE => "NOTE-",
        RewardType.UNLOCK_BACKGROUND => "MAP-",
        _ => null,
    };

    public static List<RewardItem>? Load(RewardType type) => type switch
    {
        RewardType.UNLOCK_CHARACTER_LEAD => LoadCollection(LeadsPath),
        RewardType.UNLOCK_CHARACTER_COMPANION => LoadCollection(CompanionsPath),
        RewardType.UNLOCK_CHARACTER_OP => LoadCollection(OpponentsPath),
        RewardType.UNLOCK_NOTE => LoadCollection(NotesPath),
        RewardType.UNLOCK_BACKGROUND => Backgrounds(),
        _ => null,
    };

    /// <summary>The offline songs whose stage the stage picker offers; a stage's id is its song's id.</summary>
    private static List<RewardItem> Backgrounds()
    {
        var list = new List<RewardItem>();
        var data = LevelController.Ensure().songData;
        if (data == null) return list;
        foreach (var s in data.listSongOffline)
            if (s.isSelectBackground && !string.IsNullOrEmpty(s.id))
                list.Add(new RewardItem { id = s.id!, name = s.songName ?? s.id!, icon = s.opCharacterIcon });
        return list;
    }

    /// <summary>
    /// An item list from the content: the first list in the text (the note list's "listNotesThemeData", a
    /// character collection's list), each entry with "id", an icon ("icon", "iconSprite" or "characterIcon")
    /// and "canUnlockByAds". Missing or unreadable: none, with a log line.
    /// </summary>
    public static List<RewardItem>? LoadCollection(string path)
    {
        string? text = ContentStore.LoadText(path, logMissing: false);
        var root = JNode.TryParse(text);
        if (root == null)
        {
            Log.Warning("reward items '" + path + "' cannot be loaded; the reward grants nothing");
            return null;
        }
        JNode? items = root.IsArray ? root : null;
        if (items == null)
            foreach (var m in root.Members)
                if (m.Value.IsArray) { items = m.Value; break; }
        if (items == null)
        {
            Log.Warning("reward items '" + path + "' hold no list; the reward grants nothing");
            return null;
        }
        var list = new List<RewardItem>();
        foreach (var e in items)
        {
            if (!e.IsObject || e["id"].Value.Length == 0) continue;
            string icon = e.HasKey("icon") ? e["icon"].Value : e.HasKey("iconSprite") ? e["iconSprite"].Value : e["characterIcon"].Value;
            list.Add(new RewardItem
            {
                id = e["id"].Value,
                icon = icon.Length > 0 ? SpriteLibrary.Load(icon) : null,
                canUnlockByAds = e["canUnlockByAds"].AsBool,
                name = e.HasKey("displayName") ? e["displayName"].Value : e.HasKey("name") ? e["name"].Value : e["id"].Value,
            });
        }
        return list;
    }
}
