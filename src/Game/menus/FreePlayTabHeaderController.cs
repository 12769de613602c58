using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The free-play tab bar, built when it starts: ALL, NEW (when there are new songs), Favorite (when the
/// mode has favourites), one tab per week named after its first singer, then the search box when it sits in the bar.</summary>
public class FreePlayTabHeaderController : TabController
{
    public FreePlayTabHeader? tabAllPrefab;
    public FreePlayTabHeader? tabNewPrefab;
    public FreePlayTabHeader? tabFavoritePrefab;
    public FreePlayTabHeader? tabHeaderPrefab;
    public SceneObject? gSearchBox;
    public ListSongController? listSongController;

    protected override void CollectTabs() => LoadListTabHeader();

    public void LoadListTabHeader()
    {
        tabs.Clear();
        var lc = LevelController.ins;
        GameMode mode = listSongController?.gameMode ?? GameMode.FreePlay;
        var all = Make(tabAllPrefab, "ALL", null);
        if (all != null) Click(all, () => OnAllTabClick(all));
        if (lc?.songData is { } data)
        {
            if (data.listNewSongsID.Count > 0 && Make(tabNewPrefab, "NEW", null) is { } fresh) Click(fresh, () => OnNewTabClick(fresh));
            if (data.GetSongsByFilter(mode).Count > 0 && Make(tabFavoritePrefab, "Favorite", null) is { } fav) Click(fav, () => OnFavoriteTabClick(fav));
        }
        foreach (var info in GetWeekInfos())
        {
            var tab = Make(tabHeaderPrefab, info.weekName, info.iconOP, setIcon: true);
            if (tab == null) continue;
            tab.week = info.week;
            Click(tab, () => OnWeekTabClick(tab));
        }
        // a search box laid out among the tabs goes after the last one; one placed elsewhere stays where it is
        if (gSearchBox.Alive() && gSearchBox!.Transform.Parent == Transform)
        {
            gSearchBox.Transform.SetAsLastSibling();
            gSearchBox.Transform.LocalScale = Vector3.One;
        }
        DisableAllTab();
        all?.setActive(true);
    }

    public List<WeekInfo> GetWeekInfos()
    {
        var result = new List<WeekInfo>();
        var lc = LevelController.ins;
        if (lc == null || lc.listSong.Count == 0) return result;
        GameMode mode = listSongController?.gameMode ?? GameMode.FreePlay;
        int max = lc.GetMaxWeekLocal();
        for (int w = 0; w <= max; w++)
        {
            var songs = lc.GetWeekSong(w, mode);
            if (mode == GameMode.CharacterTestV2) songs = songs.FindAll(s => s.hasVocal);
            if (songs.Count == 0) continue;
            var first = songs[0];
            result.Add(new WeekInfo { week = first.week, weekId = first.weekId, weekName = first.singer ?? "", iconOP = first.opCharacterIcon });
        }
        return result;
    }

    private FreePlayTabHeader? Make(FreePlayTabHeader? prefab, string label, Sprite? icon, bool setIcon = false)
    {
        if (!prefab.Alive()) return null;
        var copy = SceneObject.Instantiate(prefab!.SceneObject, Transform);
        copy.SetActive(true);
        copy.Transform.LocalScale = Vector3.One;
        var tab = copy.GetComponent<FreePlayTabHeader>()!;
        tab.controller = this;
        if (tab.text.Alive()) tab.text!.text = label;
        tab.SetIcon(setIcon ? icon : null);
        tabs.Add(tab);
        return tab;
    }

    private static void Click(FreePlayTabHeader tab, Action action)
    {
        // a fresh button per tab: a button copied from the template would share the template's click event
        var b = tab.GetComponent<Button>() ?? tab.SceneObject.AddComponent<Button>();
        b.onClick.AddListener(action);
    }

    public void OnAllTabClick(TabHeader tab)
    {
        tab.setActive(true);
        listSongController?.loadListSong(ListSongController.ALL_SONGS, true);
    }

    public void OnNewTabClick(TabHeader tab)
    {
        tab.setActive(true);
        listSongController?.loadListSong(ListSongController.NEWS_SONGS, true);
    }

    public void OnFavoriteTabClick(TabHeader tab)
    {
        tab.setActive(true);
        listSongController?.loadListSong(ListSongController.FAVOURITE_SONGS, true);
    }

    public void OnWeekTabClick(FreePlayTabHeader tab)
    {
        tab.setActive(true);
        listSongController?.LoadListSongWeek(tab.week);
    }

    /// <summary>Marks the tab that shows <paramref name="tab"/> (and, for a week tab, that week) as active.</summary>
    public void ShowTab(int tab, int week)
    {
        foreach (var t in tabs)
        {
            if (t is not FreePlayTabHeader f || !f.text.Alive()) continue;
            bool match = tab switch
            {
                ListSongController.ALL_SONGS => f.text!.text == "ALL",
                ListSongController.NEWS_SONGS => f.text!.text == "NEW",
                ListSongController.FAVOURITE_SONGS => f.text!.text == "Favorite",
                ListSongController.WEEK_SONGS => f.week == week && f.SceneObject.Name.StartsWith("Week", StringComparison.Ordinal),
                _ => false,
            };
            if (match) { f.setActive(true); return; }
        }
        DisableAllTab();
    }
}
