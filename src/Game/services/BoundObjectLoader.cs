using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A selectable character bound to one singing role (the role key of the character-selection store). The song
/// play runs <see cref="LoadRoutine"/> to swap the stage's character of that role for this one.
/// </summary>
public sealed class BoundObjectLoader
{
    private BoundObjectLoader(CharacterResource resource, string roleKey)
    {
        Resource = resource;
        RoleKey = roleKey;
    }

    public CharacterResource Resource { get; }

    /// <summary>"default-lead", "default-companion" or "default-op".</summary>
    public string RoleKey { get; }

    /// <summary>The companion's loader.</summary>
    public static BoundObjectLoader ForRoleA(CharacterResource? resource) => new(resource ?? EmptyCharacterResource.Default, CharacterSelectionStore.DefaultCompanion);

    /// <summary>The player character's loader.</summary>
    public static BoundObjectLoader ForRoleB(CharacterResource? resource) => new(resource ?? EmptyCharacterResource.Default, CharacterSelectionStore.DefaultLead);

    /// <summary>The opponent's loader.</summary>
    public static BoundObjectLoader ForRoleC(CharacterResource? resource) => new(resource ?? EmptyCharacterResource.Default, CharacterSelectionStore.DefaultOpponent);

    /// <summary>The resource's own load, its values passed on; it stops at the first failure without passing it on.</summary>
    public IEnumerator LoadRoutine(Component host)
    {
        var steps = Resource.LoadCharacter(host);
        while (steps.MoveNext())
        {
            if (steps.Current is LoadFailure) yield break;
            yield return steps.Current;
        }
    }

    public override string ToString() => RoleKey + ": " + Resource.Id;
}
