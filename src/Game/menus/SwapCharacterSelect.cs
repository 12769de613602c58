/*
 * Keeps the pick between two characters for one song, with the selection marks, lock mark and
 * isSwapCharacter in step. Init comes first, as it stores the song that the other methods read.
 * SwapCharacter toggles through SelectChar1 or SelectChar2; on a locked song SelectChar2 leaves
 * the pick as it was and starts a rewarded ad, whose success callback stores the unlock and
 * selects again.
 */
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The per-song choice of who the player sings as: the song's own player character or its opponent (the
/// play context's swap flag). Singing as the opponent is unlocked per song by a rewarded advertisement.
/// </summary>
public class SwapCharacterSelect : Component
{
    /// <summary>Songs whose second character is free from the start.</summary>
    public static List<string> defaultUnlockSongIds = new() { "tutorial", "lantern-street" };

    public Image? char1Image;
    public Image? char2Image;
    public SceneObject? gSelect1;
    public SceneObject? gSelect2;
    public SceneObject? gLockChar2;
    public Song? song;
    public bool isSwapCharacter;

    public void Init(Song s)
    {
        isSwapCharacter = false;
        song = s;
        // A null icon leaves the image's present sprite in place; the height is fitted to it
        // either way.
        if (s.myCharacterIcon != null && char1Image.Alive()) char1Image!.sprite = s.myCharacterIcon;
        if (s.opCharacterIcon != null && char2Image.Alive()) char2Image!.sprite = s.opCharacterIcon;
        if (char1Image.Alive()) FreePlayTabHeader.FitHeightToSprite(char1Image!);
        if (char2Image.Alive()) FreePlayTabHeader.FitHeightToSprite(char2Image!);
        SelectChar1();
        UpdateSecondCharacterLock();
    }

    public void SelectChar1()
    {
        if (gSelect1.Alive()) gSelect1!.SetActive(true);
        if (gSelect2.Alive()) gSelect2!.SetActive(false);
        isSwapCharacter = false;
    }

    public void UpdateSecondCharacterLock()
    {
        // With no song set, the lock mark is hidden.
        if (gLockChar2.Alive()) gLockChar2!.SetActive(song != null && !song.IsSecondCharacterUnlocked());
    }

    public void SelectChar2()
    {
        if (song == null) return;
        if (song.IsSecondCharacterUnlocked())
        {
            // The flag turns true only here, behind the unlock check.
            isSwapCharacter = true;
            if (gSelect1.Alive()) gSelect1!.SetActive(false);
            if (gSelect2.Alive()) gSelect2!.SetActive(true);
            return;
        }
        LevelSelectServices.ShowRewardedAd(OnSecondCharacterAdWatched,
            () => LevelSelectServices.Toast("No ads! Please try again later!"),
            () => LevelSelectServices.Toast("You skip ads! Finish ads to unlock character!"));
    }

    public void OnSecondCharacterAdWatched()
    {
        LevelSelectServices.EndAlphaLoading();
        if (song == null) return;
        song.UnlockSecondCharacter();
        UpdateSecondCharacterLock();
        // Must follow UnlockSecondCharacter: SelectChar2 tests the lock again, and a song still
        // locked would ask for another ad.
        SelectChar2();
        AnalyticsHub.ReportDesignEvent("SwapCharacter:Unlock:" + song.id);
    }

    public void SwapCharacter()
    {
        if (isSwapCharacter) SelectChar1(); else SelectChar2();
    }
}
