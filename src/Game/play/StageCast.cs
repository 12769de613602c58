using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The three singing roles of a stage.</summary>
public enum CastRole { Lead, Companion, Opponent }

/// <summary>
/// The singers of a song's stage: for each role, the character the player chose (run through the role's loader
/// of <see cref="SelectedCharacterResource"/>) takes the place of the stage's own; without a choice, a stage
/// that replaced the song's own (a chosen stage) takes over the song's singers. A chosen opponent holds for one
/// song: its choice is forgotten as soon as it is loaded.
/// <para>Owned by the song controller, whose virtual slots (<see cref="GameController.LoadPlayerRoutine"/>,
/// <see cref="GameController.LoadCompanionRoutine"/>, <see cref="GameController.LoadOpponentRoutine"/>) run it.</para>
/// </summary>
public sealed class StageCast
{
    public const string OpponentInUseKey = "OP-InUseCharacter";

    private readonly GameController game;

    public StageCast(GameController game) => this.game = game;

    public static string RoleKey(CastRole role) => role switch
    {
        CastRole.Lead => CharacterSelectionStore.DefaultLead,
        CastRole.Companion => CharacterSelectionStore.DefaultCompanion,
        _ => CharacterSelectionStore.DefaultOpponent,
    };

    /// <summary>Whether the player chose a character other than the default for the role.</summary>
    public static bool IsChosen(CastRole role)
    {
        var store = StoreRegistry.Instance.GetCharacterSelectionStore();
        return role switch
        {
            CastRole.Lead => store.IsCharacterChanged(),
            CastRole.Companion => store.IsPartnerChanged(),
            _ => store.IsOpponentChanged(),
        };
    }

    public static Character? Get(MapData map, CastRole role) => role switch
    {
        CastRole.Lead => map.myPlayer,
        CastRole.Companion => map.companionPlayer,
        _ => map.opPlayer,
    };

    private static void Set(MapData map, CastRole role, Character c)
    {
        switch (role)
        {
            case CastRole.Lead: map.myPlayer = c; break;
            case CastRole.Companion: map.companionPlayer = c; break;
            default: map.opPlayer = c; break;
        }
    }

    private static List<Character> Side(MapData map, CastRole role) => role switch
    {
        CastRole.Lead => map.myPlayers,
        CastRole.Companion => map.companionPlayers,
        _ => map.opPlayers,
    };

    /// <summary>Loads one role's singer onto the stage and shows it; its steps are the loader's waits.</summary>
    public IEnumerator LoadRole(CastRole role, MapData? previousStage)
    {
        var map = game.mapData;
        if (map == null) yield break;
        var current = Get(map, role);
        bool allowed = map.isAllowChangeCharacter && (role != CastRole.Companion || current != null);
        if (!IsChosen(role) || !allowed)
        {
            var carried = previousStage != null ? Get(previousStage, role) : null;
            if (carried.Alive() && current.Alive()) Replace(map, role, current!, carried!);
            Get(map, role)?.SceneObject.SetActive(true);
            yield break;
        }
        current?.SceneObject.SetActive(false);
        var loader = ChosenLoader(role);
        if (role == CastRole.Opponent)
        {
            // the opponent chosen holds for this song only: the picker shows the song's own again afterwards
            Prefs.DeleteKey(OpponentInUseKey);
            SelectedCharacterResource.Opponent = null;
        }
        if (loader != null)
        {
            var steps = loader.LoadRoutine(game);
            while (steps.MoveNext())
            {
                var value = steps.Current;
                if (value is LoadResult result && result.As<Character>() is { } template && Get(map, role) is { } shown && shown.Alive())
                {
                    var copy = SceneObject.Instantiate(template.SceneObject);
                    var singer = copy.GetComponent<Character>();
                    if (singer != null) Replace(map, role, shown, singer);
                    else SceneObject.Destroy(copy);
                }
                yield return value;
            }
        }
        Get(map, role)?.SceneObject.SetActive(true);
    }

    /// <summary>The role's loader, always for the item the store has in use (a loader left from an earlier
    /// choice is made again).</summary>
    private static BoundObjectLoader? ChosenLoader(CastRole role)
    {
        SelectedCharacterResource.EnsureRoles();
        var loader = SelectedCharacterResource.ForRole(RoleKey(role));
        var store = StoreRegistry.Instance.GetCharacterSelectionStore();
        string inUse = role switch
        {
            CastRole.Lead => store.GetInUseCharacter(),
            CastRole.Companion => store.GetInUsePartner(),
            _ => store.GetInUseOpponent(),
        };
        if (loader != null && loader.Resource.Id == inUse) return loader;
        switch (role)
        {
            case CastRole.Lead: SelectedCharacterResource.Lead = null; break;
            case CastRole.Companion: SelectedCharacterResource.Companion = null; break;
            default: SelectedCharacterResource.Opponent = null; break;
        }
        SelectedCharacterResource.EnsureRoles();
        return SelectedCharacterResource.ForRole(RoleKey(role));
    }

    /// <summary>The incoming singer takes the place of the one shown: its parent, feet, scale (by the two singers'
    /// picker scales, mirrored when one is drawn as the lead and the other not) and drawing order; the one shown
    /// goes.</summary>
    public static void Replace(MapData map, CastRole role, Character current, Character incoming)
    {
        if (ReferenceEquals(current, incoming)) return;
        var t = incoming.Transform;
        t.SetParent(current.Transform.Parent, false);
        t.LocalEulerAngles = current.Transform.LocalEulerAngles;
        float r = current.characterSelectionScale != 0f ? incoming.characterSelectionScale / current.characterSelectionScale : 1f;
        float mirror = incoming.isLeadPrefab != current.isLeadPrefab ? -1f : 1f;
        var s = current.Transform.LocalScale;
        t.LocalScale = new Vector3(r * s.X * mirror, r * s.Y, s.Z == 0f ? 1f : s.Z);
        incoming.SetPosition(current.GetFootPosition());
        incoming.SetSortingOrder(current.GetSortingOrder());
        incoming.SceneObject.SetActive(current.SceneObject.ActiveSelf);
        var side = Side(map, role);
        int i = side.IndexOf(current);
        if (i >= 0) side[i] = incoming;
        int k = map.listTick.IndexOf(current.SceneObject);
        if (k >= 0) map.listTick[k] = incoming.SceneObject;
        Set(map, role, incoming);
        current.SceneObject.SetActive(false);
        SceneObject.Destroy(current.SceneObject);
    }
}
