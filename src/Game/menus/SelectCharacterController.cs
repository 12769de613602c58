using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The character-test scene "CharacterSelect": the mode is set, the list is built, back returns to mode select.</summary>
public class SelectCharacterController : SceneController
{
    protected override void OnStart()
    {
        base.OnStart();
        LevelController.Ensure().SetGameMode(GameMode.CharacterTest);
        SceneLoading.EndLoading();
        var list = ListCharacterController.ins;
        list?.LoadListCharacter();
        if (list != null) ModesPreview.ShowCharacterSongs(list);
    }

    public void OnBackButtonClick()
    {
        LevelController.Ensure().QuitEventMode();
        LoadScene(SCENE_MODE_SELECT);
    }

    /// <summary>The back key, as BACK (an open singer's song panel takes the key first).</summary>
    protected override void OnLateUpdate()
    {
        if (!isChangingScene && Input.TakeBack()) OnBackButtonClick();
    }
}

/// <summary>A marker of the character-selection screens; it carries no behaviour.</summary>
public class CharacterSelectionController : Component
{
    public List<SceneObject> list = new();
}
