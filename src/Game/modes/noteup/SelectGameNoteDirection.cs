using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The pair of tabs on a song row that chooses falling or rising notes (the note-up game). A song's rising notes
/// are unlocked once, by a rewarded advertisement; until then the rising tab wears a lock. A song without a
/// note-up chart shows no selector.
/// </summary>
public class SelectGameNoteDirection : Component
{
    public const string SkipText = "You skip ads! Finish ads to unlock mode!";
    public const string NoAdsText = "No ads! Please try again later!";

    public NoteDirection noteDirection = NoteDirection.UP_TO_DOWN;
    public TabHeader? tabNoteUp;
    public TabHeader? tabNoteDown;
    public SceneObject? iconNoteUpLock;
    public Song? song;

    /// <summary>True when the rising direction is chosen.</summary>
    public bool IsRising => noteDirection == NoteDirection.DOWN_TO_UP;

    /// <summary>Shows the selector for <paramref name="s"/>. The direction chosen before is kept (a row reused for
    /// another song keeps it) while the song can rise; a song without a note-up chart, or whose rising notes are
    /// still locked, falls back to falling notes, so no row starts a rising song that was never unlocked.</summary>
    public void Init(Song s)
    {
        song = s;
        if (!s.hasNoteUpMode)
        {
            noteDirection = NoteDirection.UP_TO_DOWN;
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        bool unlocked = s.IsNoteUpUnlocked();
        if (!unlocked) noteDirection = NoteDirection.UP_TO_DOWN;
        ShowTabs();
        iconNoteUpLock?.SetActive(!unlocked);
    }

    private void ShowTabs()
    {
        tabNoteDown?.setActive(!IsRising);
        tabNoteUp?.setActive(IsRising);
    }

    public void SelectGameNoteDown()
    {
        noteDirection = NoteDirection.UP_TO_DOWN;
        ShowTabs();
    }

    /// <summary>Rising notes when the song's are unlocked; otherwise a rewarded advertisement unlocks them first
    /// (without it, the notes keep falling and a toast says why).</summary>
    public void SelectGameNoteUp()
    {
        if (song == null) return;
        if (song.IsNoteUpUnlocked())
        {
            noteDirection = NoteDirection.DOWN_TO_UP;
            ShowTabs();
            return;
        }
        LevelSelectServices.ShowRewardedAd(OnUnlockAdWatched,
            () => LevelSelectServices.Toast(NoAdsText),
            () => LevelSelectServices.Toast(SkipText));
    }

    public void SwapGameNote()
    {
        if (IsRising) SelectGameNoteDown();
        else SelectGameNoteUp();
    }

    /// <summary>The advertisement was watched: the song's rising notes are unlocked for good and chosen.</summary>
    public void OnUnlockAdWatched()
    {
        if (song == null) return;
        song.UnlockNoteUp();
        Prefs.Save();
        iconNoteUpLock?.SetActive(false);
        noteDirection = NoteDirection.DOWN_TO_UP;
        ShowTabs();
        AnalyticsHub.ReportDesignEvent("SelectGameNoteDirection:Unlock:" + song.id);
    }
}
