using System.Collections;

namespace Lanebeat.Game;

/// <summary>A read-only view of a list of character resources, in list order.</summary>
public sealed class CharacterResourceList : IReadOnlyList<CharacterResource>
{
    private readonly List<CharacterResource> items;

    public CharacterResourceList(List<CharacterResource>? items) => this.items = items ?? new();

    public int Count => items.Count;

    public CharacterResource this[int index] => items[index];

    /// <summary>The first resource with that id, or null.</summary>
    public CharacterResource? Find(string? id)
    {
        foreach (var r in items) if (r != null && r.Id == id) return r;
        return null;
    }

    public IEnumerator<CharacterResource> GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
