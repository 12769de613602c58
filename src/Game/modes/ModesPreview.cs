using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Debug aid for looking at the extra modes' screens: with LANEBEAT_SHOW set, the scene opened with
/// <c>--scene</c> starts as if the player had come the usual way. "character-songs" ("CharacterSelect") opens the
/// first singer's songs; "character-test" ("GameCharTestSimulator") sings the first singer's first song;
/// "character-test-v2" ("GameCharTestSimulatorV2") plays Lantern Street in the second test.
/// </summary>
public static class ModesPreview
{
    public static string Asked => Environment.GetEnvironmentVariable("LANEBEAT_SHOW") ?? "";

    /// <summary>Called by the character-test scene's builder, before its controller starts: the first singer and
    /// their first song in the play context.</summary>
    public static void PrepareCharacterTest()
    {
        if (Asked == "character-test-v2")
        {
            LevelController.gameDifficultMode = Difficulty.hard;
            LevelController.Ensure().StartGame(GameMode.CharacterTestV2, "lantern-street", false);
            return;
        }
        if (Asked != "character-test") return;
        var first = CharacterConfig.Load().characterData.FirstOrDefault();
        if (first == null || first.songIds.Count == 0) return;
        LevelController.currentCharacterIndex = 0;
        LevelController.currentCharacterId = first.characterID;
        LevelController.Ensure().StartGame(GameMode.CharacterTest, first.songIds[0], false);
    }

    /// <summary>Opens the first singer's songs once the list is up.</summary>
    public static void ShowCharacterSongs(ListCharacterController list)
    {
        if (Asked != "character-songs") return;
        var item = list.container?.SceneObject.GetComponentInChildren<CharacterItemUI>();
        item?.ShowCharacterDetail();
    }
}
