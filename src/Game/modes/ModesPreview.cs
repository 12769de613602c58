using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Debug aid for looking at the extra modes' screens: with LANEBEAT_SHOW set, the scene opened with
/// <c>--scene</c> starts as if the player had come the usual way. "character-songs" ("CharacterSelect") opens the
/// first singer's songs; "character-test" ("GameCharTestSimulator") sings the first singer's first song;
/// "character-test-v2" ("GameCharTestSimulatorV2") plays Lantern Street in the second test; "food-table",
/// "food-song" and "food-eat" ("GameFood") lay the food table, then open the first plate, or put a dish on it and
/// eat it.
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

    /// <summary>Called by the food scene's builder: the play context in food mode, and the table driven by
    /// <see cref="FoodPreview"/> once the entrance is over.</summary>
    public static void PrepareFood(FoodGameController gc)
    {
        if (!Asked.StartsWith("food-", StringComparison.Ordinal)) return;
        var lc = LevelController.Ensure();
        lc.SetGameMode(GameMode.Food);
        if (lc.SetRandomSong() is { } song) LevelController.currentSongId = Math.Max(0, lc.GetCurrentSongIndex(song.id ?? ""));
        gc.SceneObject.AddComponent<FoodPreview>().asked = Asked;
    }
}

/// <summary>Drives the food table for a look at it (see <see cref="ModesPreview"/>).</summary>
public sealed class FoodPreview : Component
{
    public string asked = "";
    private bool done;

    protected override void OnUpdate()
    {
        var gc = GetComponent<FoodGameController>();
        if (done || gc == null || !gc.isAnimationDone || gc.disks.Count == 0) return;
        done = true;
        var plate = gc.disks[0];
        if (asked == "food-song") gc.OnDiskClicked(plate);
        else if (asked == "food-eat")
        {
            plate.diskUp?.SetActive(false);
            plate.food = gc.listFoodDefault.FirstOrDefault();
            plate.foodHealth = 5;
            plate.ShowFood();
            gc.OnDiskClicked(plate);
        }
    }
}
