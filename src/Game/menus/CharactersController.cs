using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The "Characters" screen: five pickers under a tab bar (lead, partner, rival, note skin, stage), one open at
/// a time; the open one is remembered like any sub-screen, back (or Escape) returns to mode select.
/// </summary>
public class CharactersController : SceneController
{
    public const string SceneName = "Characters";

    public List<CharacterSelect> pickers = new();

    public CharacterSelect? OpenPicker { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        int index = pickers.FindIndex(p => p.Name == currentSubScreen);
        OpenTab(index < 0 ? 0 : index);
        SceneLoading.EndLoading();
    }

    // late, so a panel or an advertisement over the screen answers the back key first
    protected override void OnLateUpdate()
    {
        if (!isChangingScene && Input.TakeBack()) OnBackButtonClick();
    }

    /// <summary>Opens one picker and hides the others (without the interstitial a closing picker asks for).</summary>
    public void OpenTab(int index)
    {
        if (index < 0 || index >= pickers.Count) return;
        for (int i = 0; i < pickers.Count; i++)
            if (i != index && pickers[i].Alive()) pickers[i].SceneObject.SetActive(false);
        var picker = pickers[index];
        OpenPicker = picker;
        picker.Open();
        OpenSubScreen(picker.Name);
    }

    /// <summary>Back to mode select; the open tab is remembered for the next visit. (The scene change asks for
    /// the interstitial, so the picker's own close does not ask for a second one.)</summary>
    public void OnBackButtonClick() => LoadScene(SCENE_MODE_SELECT);
}
