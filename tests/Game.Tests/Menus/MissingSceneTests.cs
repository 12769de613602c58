/*
 * Takes a scene out of the registry, makes a choice on mode select that leads to it, and checks
 * that the player is neither moved nor stuck behind the loading overlay. The choice must log the
 * missing scene and release the screen's guards, which a second, valid choice then proves. The
 * registry is static, so it is filled before each test and again afterwards.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Menus;

/// <summary>A scene change towards a scene this build does not have leaves the player on a working screen.</summary>
public class MissingSceneTests : GameTest
{
    public MissingSceneTests()
    {
        GameScenes.RegisterAll();
        PlayerProgressPrefs.SetGamesPlayed(3);
    }

    /// <summary>
    /// Three routes to a missing scene: the week screen, a direct mode button and an event. The
    /// name is both what gets unregistered and what the log must mention.
    /// </summary>
    public static TheoryData<string, Action<ModeSelectController>> Ways => new()
    {
        { "GameDownToUp", ms => { ms.OnClickStoryModeNoteUp(); ms.OnClickStartStoryMode(); } },
        { SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME, ms => ms.OnClickFreePlayShottingGame() },
        { "NoSuchScene", ms => ms.OnClickEvent("NoSuchScene") },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_screen_stays_uncovered_and_free_for_the_next_choice(string missing, Action<ModeSelectController> choose)
    {
        // a build without the scene (this one may have it: it is taken away for the test)
        SceneRegistry.Unregister(missing);
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        Host.RunFrames(3);
        var ms = (ModeSelectController)SceneController.ins!;
        choose(ms);
        Host.RunFor(3);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Host.Scenes.ActiveName);
        Assert.Contains(Logged, l => l.Contains("No scene " + missing));
        Assert.False(ms.isChangingScene);
        Assert.False(ms.isModeChosen);
        Assert.False(SceneLoading.Instance.IsShown);
        // and the next choice works
        ms.CloseWeekSelect();
        ms.OnClickFreePlay();
        Host.RunFor(3);
        Assert.Equal(SceneController.SCENE_LEVEL_SELECT, Host.Scenes.ActiveName);
    }

    /// <summary>
    /// Puts back the scene a test removed, before the base class takes down the rest.
    /// </summary>
    public override void Dispose()
    {
        GameScenes.RegisterAll();
        base.Dispose();
    }

    /// <summary>
    /// Note-up and food are compared with the registry, so the test holds whether or not a build
    /// has those scenes.
    /// </summary>
    [Fact]
    public void Mode_select_offers_only_the_modes_this_build_can_play()
    {
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        Host.RunFrames(2);
        Assert.NotNull(SceneObject.Find("StoryMode"));
        Assert.NotNull(SceneObject.Find("FreePlay"));
        Assert.Equal(SceneRegistry.Contains("GameDownToUp"), SceneObject.Find("NoteUp") != null);
        Assert.Equal(SceneRegistry.Contains("GameFood"), SceneObject.Find("Food") != null);
    }
}
