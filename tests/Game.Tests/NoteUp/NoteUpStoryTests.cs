/*
 * Presses mode select's note-up story button and then start, and checks that the song opens in the
 * note-up scene, under the note-up controller and in the story's own note-up mode.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.NoteUp;

/// <summary>Mode select's NOTE-UP STORY plays the chosen week with rising notes.</summary>
public class NoteUpStoryTests : GameTest
{
    public NoteUpStoryTests()
    {
        GameScenes.RegisterAll();
        PlayerProgressPrefs.SetGamesPlayed(3);
    }

    [Fact]
    public void The_note_up_story_starts_the_weeks_song_with_rising_notes()
    {
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        Host.RunFrames(3);
        var ms = (ModeSelectController)SceneController.ins!;
        ms.OnClickStoryModeNoteUp();
        ms.OnClickStartStoryMode();
        // The scene change takes a varying number of frames, so this waits for the controller
        // type, giving up after 900 frames and letting the asserts report it.
        for (int i = 0; i < 900 && GameController.THIS is not DTUGameController; i++) Host.RunFrame();
        Assert.Equal(SceneController.SCENE_GAME_NOTE_UP, Host.Scenes.ActiveName);
        Assert.IsType<DTUGameController>(GameController.THIS);
        Assert.Equal(GameMode.StoryModeNoteUp, LevelController.gameMode);
        Assert.True(GameController.THIS!.isNoteDownToUp);
    }
}
