using System.Numerics;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Challenge;

/// <summary>The note-up and shooting challenge songs against a real goal (no miss): a note still on its way is no
/// miss, the first one past the line breaks the goal, which pauses the song and leads to the challenge's result.</summary>
public class ModeChallengeTests : ChallengeSongTest
{
    [Theory]
    [InlineData(SceneController.SCENE_GAME_CHALLENGE_DOWN_TO_UP, GameMode.FreePlayNoteUp)]
    [InlineData(SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME, GameMode.FreePlayShottingGame)]
    public void A_note_past_the_line_breaks_a_no_miss_goal_and_one_still_coming_does_not(string scene, GameMode playedIn)
    {
        SetUpPlay(playedIn);
        Scenes.Load(scene);
        var gc = SceneObject.FindFirstOfType<GameController>()!;
        RunUntilPlaying(gc);
        Bus.Register(Watcher);
        gc.NoteSpawner.ClearPools(false);
        gc.lastNoteSpawned = true;
        // the goal's filters see a challenge play, whatever the mode's own start step named
        Assert.Equal(GameMode.Challenge, LevelController.gameMode);
        Assert.True(BaseChallenge.IsPlayingRecord(gc.GetMatchRecord()));

        // rising notes meet the upper line from below; shot notes come down to the line, here far from the sight
        bool rising = gc is DTUGameController;
        float lineY = rising ? gc.tTapArea2!.Position.Y : gc.tTapArea!.Position.Y;
        float toward = rising ? -1f : 1f;
        var note = gc.SpawnNoteBox(0f, 0f, GameConstants.NOTE_SIZE, true, 3, 0, true, "", 60)!;
        note.Transform.Position = new Vector3(gc.defaulBoxPos[3].Position.X, lineY + 3f * toward, 0f);
        Host.RunFrames(3);
        Assert.Equal(0, gc.missCount);
        Assert.Empty(Watcher.Of<ChallengeBrokenActivity>());
        Assert.Equal(GameState.PLAYING, gc.gameState);

        note.Transform.Position = new Vector3(note.Transform.Position.X, lineY - 3f * toward, 0f);
        Host.RunFrames(3);
        Assert.Equal(1, gc.missCount);
        Assert.Single(Watcher.Of<ChallengeBrokenActivity>());
        Assert.Equal(GameState.PAUSE, gc.gameState);
        Assert.Equal(GameResult.CHALLENGE_BROKEN, DataTransaction.Instance.gameResult);
        RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT);
    }
}
