/*
 * Runs the free-play song list scene from entry to exit. On start it sets the play mode, then
 * either rebuilds the place remembered for that mode or opens the default tab, and ends scene
 * loading last. The list controller does the loading and searching; this class decides which tab,
 * week or search text to hand it, and the tab bar is marked afterwards to match. The back key
 * leads to mode select, and a sub-screen name starting with "search_" becomes a search.
 * Separately, queued song ids are shown one at a time in an unlock popup, where closing one asks
 * for the next.
 */
using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The controller of the free-play scene ("LevelSelect2"): sets the play context's mode, opens the first tab
/// (or the place the player left), goes back to mode select, turns a remembered "search_" sub-screen into a
/// search, and shows the small unlock popup for queued songs.
/// </summary>
public class FreePlayController : SceneController
{
    public new static FreePlayController? ins;

    public TabHeader? tabAllSongs;
    public TabHeader? tabFavoriteSongs;
    public TabHeader? tabYoutubeSongs;
    public TabHeader? tabNewsSongs;
    public ListSongController? listSongController;
    public FreePlayTabHeaderController? tabBar;
    public GameMode gameMode = GameMode.FreePlay;
    public int headerTabDefault = ListSongController.ALL_SONGS;
    /// <summary>
    /// -1 matches no tab, so the first call to selectListSong gets past its same-tab check and
    /// loads.
    /// </summary>
    public int selectedTab = -1;

    public SceneObject? unlockSongScreen;
    public SongUI? unlockSongUI;
    /// <summary>
    /// The id the popup is showing; empty means the popup is free to take the next one from
    /// unlockSongList.
    /// </summary>
    public string unlockSongID = "";
    public List<string> unlockSongList = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        ins = this;
    }

    protected override void OnStart()
    {
        base.OnStart();
        LevelController.eventId = "";
        LevelController.Ensure().SetGameMode(gameMode);
        var place = ListSongController.GetRememberedPlace(gameMode);
        if (place != null && listSongController.Alive()) RestorePlace(place);
        else selectListSong(headerTabDefault);
        LevelSelectServices.EndSceneLoading();
    }

    // late, so a panel over the list answers the back key first
    protected override void OnLateUpdate()
    {
        // The scene-change check comes first, so during a change the key press is not even taken.
        if (!isChangingScene && Input.TakeBack()) OnBackButtonClick();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Cleared only while it still points here, so a controller that registered itself in the
        // meantime keeps its place.
        if (ins == this) ins = null;
    }

    /// <summary>Back on the tab, the search and the rows the player left for a song.</summary>
    private void RestorePlace(ListSongController.Place place)
    {
        var list = listSongController!;
        // A remembered search has no tab of its own, so ALL is marked for it while its text is
        // restored below.
        int tab = place.Tab == ListSongController.SEARCH_SONGS ? ListSongController.ALL_SONGS : place.Tab;
        selectedTab = tab;
        list.currentTab = tab;
        list.weekTabWeek = place.Week;
        if (place.Search.Length > 0 && list.searchInputField.Alive())
        {
            // Set silently, so the field's change handler does not start a search of its own
            // beside the load two lines down.
            list.searchInputField!.SetTextWithoutNotify(place.Search);
            list.lastSearchText = "";
            list.loadListSong(ListSongController.SEARCH_SONGS, false);
        }
        else if (tab == ListSongController.WEEK_SONGS) list.LoadListSongWeek(place.Week);
        else list.loadListSong(tab, false);
        // the tab bar builds its tabs when it starts, after this: mark the tab once they are there
        CallLater(0f, () => tabBar?.ShowTab(tab, place.Week));
        // Comes after the load calls because the row index only has meaning in the list that was
        // just asked for.
        list.RestoreRow(place.FirstVisibleIndex);
    }

    public void selectListSong(int tab)
    {
        // Choosing the current tab again does nothing, which keeps the list from reloading.
        if (tab == selectedTab) return;
        selectedTab = tab;
        switch (tab)
        {
            case ListSongController.ALL_SONGS:
                listSongController?.loadListSong(tab, true);
                break;
            case ListSongController.FAVOURITE_SONGS:
                SetLooks(false, true, false, false);
                listSongController?.loadListSong(tab, true);
                break;
            case ListSongController.YOUTUBE_SONGS:
                SetLooks(false, false, true, false);
                listSongController?.loadListSong(tab, true);
                break;
            case ListSongController.NEWS_SONGS:
                SetLooks(false, false, false, true);
                listSongController?.loadListSong(tab, true);
                break;
        }
    }

    private void SetLooks(bool all, bool fav, bool online, bool fresh)
    {
        tabAllSongs?.setActive(all);
        tabFavoriteSongs?.setActive(fav);
        tabYoutubeSongs?.setActive(online);
        tabNewsSongs?.setActive(fresh);
    }

    public void OnBackButtonClick() => LoadScene(SCENE_MODE_SELECT);

    public override void OpenSubScreen(string name)
    {
        base.OpenSubScreen(name);
        if (currentSubScreen.StartsWith("search_", StringComparison.Ordinal))
        {
            // "search_" is 7 characters long, so "search_moon" gives the key "moon".
            string key = currentSubScreen.Substring(7);
            OnCloseSubScreen();
            // The name is emptied so the search request does not linger as an open sub-screen; the
            // key was already copied out.
            currentSubScreen = "";
            StartRoutine(ApplySearchKeyRoutine(key));
        }
    }

    private IEnumerator ApplySearchKeyRoutine(string key)
    {
        yield return WaitFixedStep.Instance;
        if (listSongController?.searchInputField is { } field && field.Alive())
        {
            field.SetTextWithoutNotify(key);
            // The silent text change raises no event, so the search is started by hand, once.
            listSongController.searchSongValueChange();
        }
    }

    // ---- unlock popup ----

    public void checkAndShowUnlockSong()
    {
        if (unlockSongID.Length == 0 && unlockSongList.Count > 0)
        {
            string id = unlockSongList[0];
            // Removed before the lookup, so an id that matches no song cannot block the queue.
            unlockSongList.RemoveAt(0);
            if (GameStatic.ins?.getSongByID(id) is { } s)
            {
                unlockSongID = id;
                ShowUnlockPopup(s);
                return;
            }
        }
        // Reached with an id already set, this shows the same song again and leaves the queue
        // untouched.
        if (unlockSongID.Length > 0 && listSongController?.getSongByID(unlockSongID) is { } song) ShowUnlockPopup(song);
    }

    private void ShowUnlockPopup(Song song)
    {
        unlockSongUI?.updateInfo(song);
        if (!unlockSongScreen.Alive()) return;
        unlockSongScreen!.SetActive(true);
        // Starts at zero size so the half-second tween grows it to full scale, also when the popup
        // is shown again.
        unlockSongScreen.Transform.LocalScale = Vector3.Zero;
        Tweens.Scale(unlockSongScreen.Transform, 1f, 0.5f);
    }

    public void hideUnlockSongScreen()
    {
        if (unlockSongScreen.Alive()) unlockSongScreen!.SetActive(false);
        // Must be emptied before the check below; otherwise the popup just closed would open again
        // instead of the next queued song.
        unlockSongID = "";
        checkAndShowUnlockSong();
    }
}
