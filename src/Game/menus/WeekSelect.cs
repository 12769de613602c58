using System.Runtime.CompilerServices;
using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The story-week screen inside mode select: one week at a time with its art, song names, title and high score,
/// and either the start button or the lock with the try-with-advertisement button.
/// </summary>
public class WeekSelect : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public WeekSelect? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static WeekSelect? ins { get => S.ins; set => S.ins = value; }

    public Label? highScore;
    public Label?[] listTracks = Array.Empty<Label?>();
    public Label? currentWeek;
    /// <summary>The screen's heading, naming which story the weeks belong to (may be absent).</summary>
    public Label? header;
    public const string StoryHeader = "STORY MODE", NoteUpStoryHeader = "NOTE-UP STORY";
    public SceneObject? gNextWeek, gPrevWeek, gLockWeek, gStartGame;
    /// <summary>The teaser of a week to come, shown on the banner weeks past the last real one (may be absent).</summary>
    public BannerAds? bannerAds;
    public Transform? tWeekItemHolder;
    public SelectMode? selectMode;
    public WeekSelectItem? shownItem;
    public WeekSelectItem? defaultItem;
    /// <summary>Builds a week's art item by week id; none when the week has no art of its own.</summary>
    public Func<string, Transform, WeekSelectItem?>? loadWeekArt;
    public float artDelaySeconds = 1f;

    private int artRequest;

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart()
    {
        if (MenuPlayContext.currentWeek <= 0)
            MenuPlayContext.currentWeek = Math.Min(MenuPlayContext.GetCurrentWeekUnlock(), MenuPlayContext.GetMaxWeek());
        ShowCurrentWeek();
    }

    protected override void OnEnable()
    {
        // the same screen serves both stories; the mode is set before it opens
        if (header != null) header.text = MenuPlayContext.gameMode == GameMode.StoryModeNoteUp ? NoteUpStoryHeader : StoryHeader;
        ShowCurrentWeek();
    }

    protected override void OnDisable()
    {
        if (AudioManager2.HasInstance) AudioManager2.Instance.StopBGM();
    }

    public List<Song> CurrentSongs => MenuPlayContext.GetWeekSong(MenuPlayContext.currentWeek);

    public bool ShowCurrentWeek()
    {
        int week = MenuPlayContext.currentWeek;
        int unlocked = MenuPlayContext.GetCurrentWeekUnlock();
        var songs = MenuPlayContext.GetWeekSong(week);
        if (songs.Count == 0)
        {
            // a week the catalogue has no songs for is skipped by the arrows, unless it is a banner week
            bannerAds?.SceneObject.SetActive(false);
            if (bannerAds == null || week <= MenuPlayContext.GetMaxWeekLocal()) return false;
            // the first week past the last real one shows the first teaser (index 1 is entry 0), so every
            // teaser of the list gets its week
            int index = MenuPlayContext.GetWeekBannerIndex() - 1;
            if (index < 0 || index >= MenuPlayContext.WeekBannerCount || index >= BannerAds.listWeekBanner.Count) return false;
            var teaser = BannerAds.listWeekBanner[index];
            GameLog.Log("Show banner " + HttpHelper.ToJson(teaser));
            ShowSongWeekParts(false);
            bannerAds.SceneObject.SetActive(true);
            bannerAds.SetData(teaser);
            if (currentWeek != null) currentWeek.text = teaser.week.ToUpperInvariant();
            return true;
        }
        bannerAds?.SceneObject.SetActive(false);
        ShowSongWeekParts(true);
        ShowWeekItem(songs);
        StartRoutine(LoadWeekSelect(songs[0].weekId ?? "", ++artRequest));
        if (highScore != null)
        {
            int best = PlayerProgressPrefs.GetHighScore(MenuPlayContext.gameMode, MenuPlayContext.eventId + "week-" + week);
            highScore.text = "WEEK SCORE: " + TextUtil.FormatThousands(best);
            // a week never played has no score to show
            highScore.SceneObject.SetActive(best > 0);
        }
        if (currentWeek != null) currentWeek.text = (songs[0].singer ?? "").ToUpperInvariant();
        gLockWeek?.SetActive(unlocked < week);
        gStartGame?.SetActive(unlocked >= week);
        if (WeekProgressionUI.ins.Alive() && WeekProgressionUI.ins!.SceneObject.ActiveInHierarchy) WeekProgressionUI.ins.ScrollToWeek(week, 0.5f);
        return true;
    }

    /// <summary>A banner week has no art, score, difficulty, start or lock of its own: those hide while it shows.</summary>
    private void ShowSongWeekParts(bool show)
    {
        if (show) { selectMode?.SceneObject.SetActive(true); return; }
        artRequest++; // a week's art still on its way is not put over the teaser
        if (shownItem.Alive()) shownItem!.SceneObject.SetActive(false);
        if (defaultItem.Alive()) defaultItem!.SceneObject.SetActive(false);
        highScore?.SceneObject.SetActive(false);
        selectMode?.SceneObject.SetActive(false);
        gStartGame?.SetActive(false);
        gLockWeek?.SetActive(false);
    }

    private void ShowWeekItem(List<Song> songs)
    {
        var item = shownItem.Alive() ? shownItem : defaultItem;
        if (item == null) return;
        listTracks = item.listTrack;
        for (int i = 0; i < listTracks.Length; i++)
        {
            var t = listTracks[i];
            if (t == null) continue;
            bool used = songs.Count > i;
            t.SceneObject.SetActive(used);
            if (used) t.text = songs[i].songName ?? "";
        }
        if (item.weekLabel != null)
            item.weekLabel.text = "WEEK " + MenuPlayContext.currentWeek.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + "  ·  " + songs.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + (songs.Count == 1 ? " SONG" : " SONGS");
        if (item.character?.FindChild("Face") is { } face && face.GetComponent<Image>() is { } faceImage)
        {
            faceImage.sprite = songs[0].opCharacterIcon;
            face.SetActive(faceImage.sprite != null);
        }
        item.SceneObject.SetActive(true);
    }

    private IEnumerator LoadWeekSelect(string weekId, int request)
    {
        if (tWeekItemHolder == null) yield break;
        if (artDelaySeconds > 0f) yield return new WaitSeconds(artDelaySeconds);
        // a later week change asked for other art: this load is stale
        if (request != artRequest) yield break;
        var made = CommonExtensions_IsSafeId(weekId) ? loadWeekArt?.Invoke(weekId, tWeekItemHolder) : null;
        if (shownItem.Alive() && !ReferenceEquals(shownItem, defaultItem))
        {
            if (shownItem!.Name.Contains("Default")) shownItem.SceneObject.SetActive(false);
            else SceneObject.Destroy(shownItem.SceneObject);
        }
        if (made != null && !ReferenceEquals(made, defaultItem)) defaultItem?.SceneObject.SetActive(false);
        shownItem = made ?? defaultItem;
        if (shownItem != null)
        {
            shownItem.SceneObject.SetActive(true);
            var songs = CurrentSongs;
            if (songs.Count > 0) ShowWeekItem(songs);
        }
    }

    private static readonly System.Buffers.SearchValues<char> NotInWeekId = System.Buffers.SearchValues.Create("/\\:");

    private static bool CommonExtensions_IsSafeId(string id) =>
        id.Length > 0 && id.AsSpan().IndexOfAny(NotInWeekId) < 0 && !id.Contains("..", StringComparison.Ordinal);

    public void NextWeek()
    {
        int max = MenuPlayContext.GetMaxWeek();
        for (int guard = 0; guard <= max + 1; guard++)
        {
            if (MenuPlayContext.currentWeek >= max)
            {
                MenuPlayContext.currentWeek = 0;
                ShowCurrentWeek();
                return;
            }
            MenuPlayContext.currentWeek++;
            if (ShowCurrentWeek()) return;
        }
    }

    public void PrevWeek()
    {
        while (MenuPlayContext.currentWeek > 0)
        {
            MenuPlayContext.currentWeek--;
            if (ShowCurrentWeek()) return;
        }
        // wrap to the top; skip down past weeks that cannot show
        int week = MenuPlayContext.GetMaxWeek();
        for (; week > 0; week--)
        {
            MenuPlayContext.currentWeek = week;
            if (ShowCurrentWeek()) return;
        }
        MenuPlayContext.currentWeek = 0;
        ShowCurrentWeek();
    }

    public void SelectWeek(int week)
    {
        if (week == MenuPlayContext.currentWeek) return;
        MenuPlayContext.currentWeek = week;
        ShowCurrentWeek();
    }
}
