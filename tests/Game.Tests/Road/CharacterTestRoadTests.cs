using System.Numerics;
using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// The character test by touch: mode select → CHARACTER TEST → a singer's songs → EASY and PLAY → the tune sung
/// note by note, each tap taking the next waiting note → the result → back to the singers' list, with the best
/// score kept for that singer alone.
/// </summary>
public class CharacterTestRoadTests : RoadTest
{
    public CharacterTestRoadTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void A_singer_and_song_are_sung_to_the_result_and_back_to_the_list()
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Tap("CharacterTest");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST);

        var pip = SceneObject.FindAllOfType<CharacterItemUI>().Single(i => i.data!.characterID == "pip");
        Tap(pip.btnDetail!, 5);
        var rows = SceneObject.FindAllOfType<CharacterTestSongUI>();
        Assert.Equal(new[] { "lantern-street", "copper-kite" }, rows.Select(r => r.songID));
        var row = rows[0];
        Tap(row.SceneObject.FindChild("UnlockGroup/DifficultyEASY")!);
        Tap(row.SceneObject.FindChild("UnlockGroup/PlayButton")!);
        RunUntil(() => Active == SceneController.SCENE_GAME_CHARACTER_TEST && GameController.THIS.Alive(), 10, "the simulator loading");
        Host.RunFrames(2);
        var gc = Assert.IsType<CharacterTestSimulatorGameController>(GameController.THIS);
        Assert.Equal("pip", gc.currentCharacter?.characterID);
        Assert.Equal(Difficulty.easy, LevelController.gameDifficultMode);
        Assert.Equal("chars_test_sim/voices/pip-0", PianoSoundController.Instance.customInstruments[0]?.Name);

        // the player taps the middle of the lanes, low on the screen, whenever the song waits at a note
        var cam = gc.mainCamera!;
        var at = cam.WorldToScreenPoint(new Vector3(0f, gc.tapAreaY, 0f));
        int waits = 0;
        RunUntil(() =>
        {
            if (Active != SceneController.SCENE_GAME_CHARACTER_TEST) return true;
            if (gc.Alive() && gc.gameState == GameState.PAUSE_TUTORIAL && !Finger.HasPendingEvents)
            {
                waits++;
                Finger.Tap(0, new Vector2(at.X, at.Y));
            }
            return false;
        }, 240, "the tune sung to its end");
        Assert.True(waits > 10, "the song waited at " + waits + " notes");
        RunUntilScene(SceneController.SCENE_GAME_RESULT, 20);
        Assert.Equal(GameResult.WIN, DataTransaction.Instance.gameResult);
        int score = DataTransaction.Instance.score;
        Assert.True(score > 0);
        Assert.Equal(score, PlayerProgressPrefs.GetHighScore(GameMode.CharacterTest, CharacterTestSongUI.ScoreKey("pip", "lantern-street")));
        Assert.Equal(0, PlayerProgressPrefs.GetHighScore(GameMode.CharacterTest, CharacterTestSongUI.ScoreKey("sorrel", "lantern-street")));

        RunUntil(() => Widget("GameResult").GetComponent<TavorGameResult>()!.revealDone, 10, "the result revealed");
        CloseRewardPopups();
        Tap("Next");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST);
    }
}
