namespace Lanebeat.Game;

/// <summary>The three collections of selectable characters, one per singing role (any may be absent).</summary>
public sealed class ResourceManager
{
    public CharacterResourceCollection? leads;
    public CharacterResourceCollection? companions;
    public CharacterResourceCollection? opponents;
    public List<CharacterResource> allCharacters = new();

    public CharacterResourceList Leads => leads?.Resources ?? new CharacterResourceList(null);
    public CharacterResourceList Companions => companions?.Resources ?? new CharacterResourceList(null);
    public CharacterResourceList Opponents => opponents?.Resources ?? new CharacterResourceList(null);

    public bool HasLeads => leads != null;
    public bool HasCompanions => companions != null;
    public bool HasOpponents => opponents != null;

    /// <summary>Every lead, then each companion and opponent whose id is not in the list yet.</summary>
    public List<CharacterResource> SelectedCharacters
    {
        get
        {
            var list = new List<CharacterResource>(Leads);
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var r in list) ids.Add(r.Id);
            foreach (var r in Companions) if (ids.Add(r.Id)) list.Add(r);
            foreach (var r in Opponents) if (ids.Add(r.Id)) list.Add(r);
            return list;
        }
    }

    /// <summary>The three packaged collections of the game.</summary>
    public static ResourceManager LoadPackaged() => new()
    {
        leads = CharacterResourceCollection.Load(CharacterResourceCollection.LeadsPath),
        companions = CharacterResourceCollection.Load(CharacterResourceCollection.CompanionsPath),
        opponents = CharacterResourceCollection.Load(CharacterResourceCollection.OpponentsPath),
    };
}
