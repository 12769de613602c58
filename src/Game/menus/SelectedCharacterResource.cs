using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The characters chosen for the three singing roles, as loaders the song play runs: <see cref="Lead"/> (the
/// player), <see cref="Companion"/> and <see cref="Opponent"/>. Each is filled once from the role's in-use id
/// of the character-selection store (the first resource of the role's list with that id) and then follows the
/// pickers; it lives for the whole run.
/// </summary>
public class SelectedCharacterResource : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public BoundObjectLoader? Lead;
        public BoundObjectLoader? Companion;
        public BoundObjectLoader? Opponent;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public List<CharacterResource> leads = new();
    public List<CharacterResource> companions = new();
    public List<CharacterResource> opponents = new();

    public static BoundObjectLoader? Lead { get => S.Lead; set => S.Lead = value; }
    public static BoundObjectLoader? Companion { get => S.Companion; set => S.Companion = value; }
    public static BoundObjectLoader? Opponent { get => S.Opponent; set => S.Opponent = value; }

    protected override void OnCreate() => FillRoles(leads, companions, opponents);

    /// <summary>Fills each role that is still empty from the store and the given lists.</summary>
    public static void FillRoles(IEnumerable<CharacterResource> leadList, IEnumerable<CharacterResource> companionList,
        IEnumerable<CharacterResource> opponentList)
    {
        var store = StoreRegistry.Instance.GetCharacterSelectionStore();
        Lead ??= BoundObjectLoader.ForRoleB(Find(leadList, store.GetInUseCharacter()));
        Companion ??= BoundObjectLoader.ForRoleA(Find(companionList, store.GetInUsePartner()));
        Opponent ??= BoundObjectLoader.ForRoleC(Find(opponentList, store.GetInUseOpponent()));
    }

    /// <summary>Fills the empty roles from the packaged collections (a song started with no picker in the run).</summary>
    public static void EnsureRoles()
    {
        if (Lead != null && Companion != null && Opponent != null) return;
        var packaged = ResourceManager.LoadPackaged();
        FillRoles(packaged.Leads, packaged.Companions, packaged.Opponents);
    }

    /// <summary>The loader of a role by its key ("default-lead", "default-companion", "default-op").</summary>
    public static BoundObjectLoader? ForRole(string roleKey) => roleKey switch
    {
        CharacterSelectionStore.DefaultLead => Lead,
        CharacterSelectionStore.DefaultCompanion => Companion,
        CharacterSelectionStore.DefaultOpponent => Opponent,
        _ => null,
    };

    /// <summary>Forgets the three roles (a new run, tests).</summary>
    public static void ResetRoles()
    {
        Lead = null;
        Companion = null;
        Opponent = null;
    }

    private static CharacterResource? Find(IEnumerable<CharacterResource> list, string id)
    {
        foreach (var r in list) if (r != null && r.Id == id) return r;
        return null;
    }
}
