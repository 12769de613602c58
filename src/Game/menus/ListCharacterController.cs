using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The character-test list: one item per character of the packaged "CharacterConfig", built once.</summary>
public class ListCharacterController : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public ListCharacterController? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static ListCharacterController? ins { get => S.ins; set => S.ins = value; }

    public CharacterConfig? characterConfig;
    public Template? itemPrefab;
    /// <summary>Makes an item when no template is set (screens built in code).</summary>
    public Func<Transform, CharacterItemUI>? makeItem;
    public Transform? container;
    public bool isLoaded;

    // before any start step: the scene's controller asks for the list when it starts, and the free characters
    // must be unlocked before their items are made
    protected override void OnCreate()
    {
        ins = this;
        characterConfig ??= CharacterConfig.Load();
        UnlockCharacterDefault();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>The characters named by the remote list "UNLOCKCID" are free, with their own first song; an id
    /// the list names but the config lacks is passed over.</summary>
    public void UnlockCharacterDefault()
    {
        if (characterConfig == null) return;
        foreach (var part in (GameConstants.DEFAULT_UNLOCKED_CHARACTERS ?? "").Split(','))
        {
            var data = characterConfig.Find(part.Trim());
            if (data == null) continue;
            UnlockWithFirstSong(data);
        }
    }

    /// <summary>Stores the character unlocked and its own first song unlocked for it in the character test.</summary>
    public static void UnlockWithFirstSong(CharacterData data)
    {
        PlayerProgressPrefs.SetCharacterUnlocked(data.characterID, 1);
        if (data.songIds is { Count: > 0 } && !string.IsNullOrEmpty(data.songIds[0]))
            PlayerProgressPrefs.SetCharacterTestSongUnlocked(data.songIds[0], data.characterID, 1);
    }

    public void LoadListCharacter()
    {
        if (isLoaded || characterConfig == null || container == null) return;
        isLoaded = true;
        for (int i = 0; i < characterConfig.characterData.Count; i++)
        {
            CellMaker.Make(itemPrefab, container, makeItem)?.SetInfo(i, characterConfig.characterData[i]);
        }
    }
}
