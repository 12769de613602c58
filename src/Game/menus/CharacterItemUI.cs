/*
 * Ties one list row to a character: SetInfo stores the index and data that the other methods
 * return early without, a watched advertisement swaps the lock for the detail button, and
 * ShowCharacterDetail passes both values to CharacterDetailUI.
 */
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>One character of the character-test list: its icon, a lock unlocked by a rewarded advertisement, and
/// the button that opens its songs.</summary>
public class CharacterItemUI : Component
{
    public const string AdErrorMessage = "There is an error happened, please try again!";

    /// <summary>
    /// Must differ between characters: CharacterDetailUI.Show rebuilds its songs only when the
    /// index changes, so a second character also numbered 2 would show the first one's rows.
    /// </summary>
    public int id;
    public Image? icon;
    public CharacterData? data;
    public SceneObject? iconLock;
    public SceneObject? btnDetail;

    public void SetInfo(int index, CharacterData d)
    {
        id = index;
        data = d;
        if (icon != null)
        {
            icon.sprite = d.characterIcon;
            UiImageUtil.FitHeightToSprite(icon);
        }
        bool unlocked = PlayerProgressPrefs.IsCharacterUnlocked(d.characterID);
        iconLock?.SetActive(!unlocked);
        btnDetail?.SetActive(unlocked);
    }

    public void UnlockCharacter()
    {
        if (data == null) return;
        AdsManager.Ensure().ShowRewardedAd(OnCharacterAdWatched,
            () => ToastManager.Instance?.showToast(AdErrorMessage), () => ToastManager.Instance?.showToast(AdErrorMessage), true);
    }

    /// <summary>
    /// Reads data when the reward arrives, not when the advertisement was requested, and switches
    /// the lock and button directly instead of calling SetInfo again.
    /// </summary>
    public void OnCharacterAdWatched()
    {
        if (data == null) return;
        ListCharacterController.UnlockWithFirstSong(data);
        Prefs.Save();
        iconLock?.SetActive(false);
        btnDetail?.SetActive(true);
    }

    public void ShowCharacterDetail()
    {
        if (data == null) return;
        LevelController.currentCharacterIndex = id;
        CharacterDetailUI.ins?.Show(id, data);
    }
}
