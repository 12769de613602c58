using System.Runtime.CompilerServices;
using System.Collections;
using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// One row of the free-play list: number, name, singer, stars, favourite mark and lock state; the difficulty,
/// who to sing as, and the play button of an unlocked song; the advertisement unlock of a locked one. The
/// extra modes' rows derive from it and replace its virtual steps.
/// </summary>
public class SongUI : RecyclingCell
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public bool startingWithoutController;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public Label? indexTxt;
    public Label? songNameTxt;
    public Label? singerTxt;
    public Label? numVoteTxt;
    public Label? rankText;
    public Label? numAdsRemainText;
    public List<SceneObject> Stars = new();
    public TabHeader? favoriteStar;
    public SceneObject? guildText;
    public SceneObject? unlockGroup;
    public SceneObject? unlockButton;
    public SceneObject? iconLock;
    public Image? mainBackground;
    public Color[] backgroundColor = { new(0.20f, 0.18f, 0.28f, 0.95f), new(0.16f, 0.12f, 0.34f, 0.95f) };
    public Image? tabHeader;
    public Image? avatar;
    /// <summary>Shown on a song whose week pack is not on the device yet: playing it downloads the pack.</summary>
    public Label? downloadBadge;

    /// <summary>The difficulty picker of the row: one tab per difficulty, easy to hard.</summary>
    public List<TabHeader> difficultyTabs = new();
    public Difficulty currentDifficultMode = Difficulty.normal;
    public SwapCharacterSelect? swapCharacterSelect;
    /// <summary>The falling or rising notes of the song (the note-up game), when the row offers the choice.</summary>
    public SelectGameNoteDirection? selectGameNoteDirection;

    /// <summary>Rising notes (the note-up game) instead of falling ones.</summary>
    public bool noteDirectionUp => selectGameNoteDirection != null && selectGameNoteDirection.IsRising;

    public Song? song;
    public string songID = "";
    public int totalNumAdsToUnlock;

    private Label? highScoreLabel;
    private bool highScoreLooked;
    private Routine? assetsRoutine;

    /// <summary>The game scene is being loaded from a row of a list with no scene controller (a bare list).</summary>
    private static bool startingWithoutController { get => S.startingWithoutController; set => S.startingWithoutController = value; }

    private static readonly string[] DifficultyNames = { "EASY", "NORMAL", "HARD" };

    protected override void OnCreate() => BindButtons();

    /// <summary>Gives each button of this row its own click handler. Runs for every copy of the row template: a
    /// button copied from the template would share the template's click event.</summary>
    public void BindButtons()
    {
        Bind("Favorite", toggleLikeSong);
        Bind("UnlockGroup/PlayButton", Play);
        Bind("UnlockButton", viewAdsToUnlock);
        for (int d = 0; d < DifficultyNames.Length; d++)
        {
            var difficulty = (Difficulty)d;
            Bind("UnlockGroup/Difficulty" + DifficultyNames[d], () => SetDifficulty(difficulty));
        }
        if (swapCharacterSelect != null)
        {
            var swap = swapCharacterSelect;
            Bind("UnlockGroup/SwapCharacter/Char1", () => swap.SelectChar1());
            Bind("UnlockGroup/SwapCharacter/Char2", () => swap.SwapCharacter());
        }
        if (selectGameNoteDirection != null)
        {
            var direction = selectGameNoteDirection;
            Bind("UnlockGroup/NoteDirection/Down", () => direction.SelectGameNoteDown());
            Bind("UnlockGroup/NoteDirection/Up", () => direction.SelectGameNoteUp());
        }
    }

    private void Bind(string path, Action action)
    {
        var o = SceneObject.FindChild(path);
        if (o == null || o.GetComponent<Button>() != null) return;
        o.AddComponent<Button>().onClick.AddListener(action);
    }

    // ---- filling ----

    public virtual bool HideLoadingAfterAssets() => false;

    public virtual void SetInfo(string number, Song s, int stars, int adsLeft, bool isFavourite, bool isUnlocked, int totalAds)
    {
        song = s;
        songID = s.id ?? "";
        SetText(indexTxt, number);
        SetText(songNameTxt, s.songName ?? "");
        SetText(singerTxt, s.singer ?? "");
        ShowStars(stars);
        favoriteStar?.setActive(isFavourite);
        ShowLockState(isUnlocked || s.unlock, adsLeft);
        totalNumAdsToUnlock = totalAds;
        RefreshHighScore();
        ShowDownloadBadge(s);
        SetDifficulty(LevelController.gameDifficultMode);
        swapCharacterSelect?.Init(s);
        selectGameNoteDirection?.Init(s);
    }

    /// <summary>The row filled from texts, for the unlock popup and lists without song records.</summary>
    public void SetInfo(string number, string name, string singer, int stars, string id, int adsLeft, bool isFavourite, bool isUnlocked, int totalAds)
    {
        songID = id;
        SetText(indexTxt, number);
        SetText(songNameTxt, name);
        SetText(singerTxt, singer);
        ShowStars(stars);
        favoriteStar?.setActive(isFavourite);
        ShowLockState(isUnlocked, adsLeft);
        totalNumAdsToUnlock = totalAds;
    }

    public void updateInfo(Song s)
    {
        song = s;
        songID = s.id ?? "";
        SetText(songNameTxt, s.songName ?? "");
        SetText(singerTxt, s.singer ?? "");
        if (avatar.Alive() && SongDiscAvatar.ins.Alive()) avatar!.sprite = SongDiscAvatar.ins!.getAvatar(songID);
    }

    public void SetVoteNumber(int n)
    {
        if (numVoteTxt.Alive())
        {
            numVoteTxt!.SceneObject.SetActive(true);
            numVoteTxt.text = n.ToString(CultureInfo.InvariantCulture) + " requests";
        }
        if (rankText.Alive()) rankText!.SceneObject.SetActive(false);
    }

    public void ShowLeaderBoard() { }

    public void DownloadSong() { }

    private static void SetText(Label? label, string text)
    {
        if (label.Alive() && !ReferenceEquals(label!.text, text) && label.text != text) label.text = text;
    }

    private void ShowStars(int stars)
    {
        for (int i = 0; i < Stars.Count; i++)
            if (Stars[i].Alive()) Stars[i].SetActive(i < stars);
    }

    protected override void OnEnable()
    {
        if (songID.Length > 0) ShowStars(GameStatic.ins?.getHighScoreStar(songID) ?? 0);
    }

    public void ShowLockState(bool isUnlocked, int adsLeft)
    {
        if (isUnlocked)
        {
            if (unlockGroup.Alive()) unlockGroup!.SetActive(true);
            if (unlockButton.Alive()) unlockButton!.SetActive(false);
            if (iconLock.Alive()) iconLock!.SetActive(false);
            if (favoriteStar.Alive()) favoriteStar!.SceneObject.SetActive(true);
            if (mainBackground.Alive() && backgroundColor.Length > 1) mainBackground!.color = backgroundColor[1];
            if (tabHeader.Alive()) tabHeader!.SceneObject.SetActive(true);
        }
        else
        {
            SetText(numAdsRemainText, AdsText(Math.Max(0, adsLeft)));
            if (unlockGroup.Alive()) unlockGroup!.SetActive(false);
            if (unlockButton.Alive()) unlockButton!.SetActive(true);
            if (iconLock.Alive()) iconLock!.SetActive(true);
            if (favoriteStar.Alive()) favoriteStar!.SceneObject.SetActive(false);
            if (mainBackground.Alive() && backgroundColor.Length > 0) mainBackground!.color = backgroundColor[0];
            if (tabHeader.Alive()) tabHeader!.SceneObject.SetActive(false);
        }
        if (guildText?.GetComponentInChildren<Label>(includeInactive: true) is { } g) SetText(g, "Difficulty");
    }

    private static readonly string[] adsTexts = new string[16];

    private static string AdsText(int n) =>
        n < adsTexts.Length ? adsTexts[n] ??= "x" + n.ToString(CultureInfo.InvariantCulture) : "x" + n.ToString(CultureInfo.InvariantCulture);

    private static readonly Dictionary<string, (int Score, string Text)> highScoreTexts = new(StringComparer.Ordinal);

    private void RefreshHighScore()
    {
        if (!highScoreLooked)
        {
            highScoreLooked = true;
            highScoreLabel = SceneObject.FindChild("UnlockGroup/Highscore")?.GetComponentInChildren<Label>(includeInactive: true);
        }
        if (!highScoreLabel.Alive()) return;
        string key = HighScoreKey;
        int best = PlayerProgressPrefs.GetHighScore(HighScoreMode, key);
        if (!highScoreTexts.TryGetValue(key, out var cached) || cached.Score != best)
            highScoreTexts[key] = cached = (best, "Highscore: " + TextUtil.FormatThousands(best));
        SetText(highScoreLabel, cached.Text);
        var holder = SceneObject.FindChild("UnlockGroup/Highscore");
        if (holder != null && holder.ActiveSelf != best > 0) holder.SetActive(best > 0);
    }

    private static readonly Dictionary<string, string> downloadTexts = new(StringComparer.Ordinal);

    private void ShowDownloadBadge(Song s)
    {
        if (!downloadBadge.Alive()) return;
        bool needed = !s.isIncludeInBuild && AssetDeliveryDownload.Instance?.IsDownloaded(s) == false;
        downloadBadge!.SceneObject.SetActive(needed);
        if (!needed) return;
        string week = s.weekId ?? "";
        if (!downloadTexts.TryGetValue(week, out var text))
        {
            long bytes = GameServices.Current.AssetPacks.GetPackSize(week);
            downloadTexts[week] = text = bytes > 0 ? "DOWNLOAD " + CellularDataDialog.Size(bytes) : "DOWNLOAD";
        }
        SetText(downloadBadge, text);
    }

    // ---- choices ----

    public void SetDifficulty(Difficulty d)
    {
        currentDifficultMode = d;
        int i = (int)d;
        if (i < difficultyTabs.Count && difficultyTabs[i].Alive()) difficultyTabs[i].setActive(true);
        for (int k = 0; k < difficultyTabs.Count; k++)
            if (k != i && difficultyTabs[k].Alive()) difficultyTabs[k].setActive(false);
    }

    public virtual void ToggleFavorite(GameMode gameMode)
    {
        bool f = PlayerProgressPrefs.IsFavoriteSong(gameMode, songID);
        favoriteStar?.setActive(!f);
        PlayerProgressPrefs.SetFavoriteSong(gameMode, songID, !f);
        GameStatic.ins?.listSongController?.RefreshSong(songID);
        GetComponentInParent<ListSongController>()?.RefreshSong(songID);
    }

    public virtual void toggleLikeSong() => ToggleFavorite(GameMode.FreePlay);

    // ---- playing ----

    public void Play() => RunWithAssets(TryPlay);

    public void viewAdsToUnlock() => RunWithAssets(_viewAdsToUnlock);

    private void RunWithAssets(Action callback)
    {
        if (song == null || song.isIncludeInBuild)
        {
            callback();
            return;
        }
        StopRoutine(assetsRoutine);
        assetsRoutine = StartRoutine(EnsureSongAssetsRoutine(callback));
    }

    public IEnumerator EnsureSongAssetsRoutine(Action? callback)
    {
        if (song == null || song.isIncludeInBuild)
        {
            callback?.Invoke();
            yield break;
        }
        LevelSelectServices.StartSceneLoading();
        yield return AssetDeliveryDownload.Instance?.CheckAndDownloadMap(song);
        if (AssetDeliveryDownload.Instance?.IsLoaded(song) == true)
        {
            if (callback == null) yield break;
            callback();
            if (HideLoadingAfterAssets()) LevelSelectServices.EndSceneLoading();
        }
        else
        {
            LevelSelectServices.Toast("Load asset fail, please try again!");
            LevelSelectServices.EndSceneLoading();
        }
    }

    public void TryPlay()
    {
        if (song == null)
        {
            Log.Error("Song :: " + songID + " undefined!!!");
            return;
        }
        CheckNetworkThenStart();
    }

    private void CheckNetworkThenStart()
    {
        if (GameConstants.NETWORK_CHECK_BEFORE_PLAY != 1) { StartSong(); return; }
        NetworkConnectionStatus.Check(this, ok =>
        {
            if (ok) StartSong();
            else LevelSelectServices.Toast("Network is not available, please try again later!");
        });
    }

    /// <summary>True while a scene change runs, from this row or from anywhere else in the scene.</summary>
    public static bool IsSceneChanging => SceneController.ins.Alive() ? SceneController.ins!.isChangingScene : startingWithoutController;

    /// <summary>The mode a song started from this row plays in.</summary>
    protected virtual GameMode PlayMode => noteDirectionUp ? GameMode.FreePlayNoteUp : GameMode.FreePlay;

    /// <summary>The mode whose advertisement count and unlock this row keeps.</summary>
    protected virtual GameMode UnlockMode => GameMode.FreePlay;

    /// <summary>The first part of the row's analytics design events.</summary>
    protected virtual string EventPrefix => "FreePlay";

    /// <summary>The mode whose best score the row shows.</summary>
    protected virtual GameMode HighScoreMode => GameMode.FreePlay;

    /// <summary>The first part of the row's watched-advertisement event (the play event's, unless a mode names
    /// its own).</summary>
    protected virtual string WatchAdsEventPrefix => EventPrefix;

    /// <summary>What the row's best score is kept under in <see cref="HighScoreMode"/>.</summary>
    protected virtual string HighScoreKey => songID;

    /// <summary>A song's lock in a mode of its own: unlocked when it is online and free or stored as unlocked
    /// for the mode; its price is its advertisement cost (an offline song's is "NATUSONG"); none are left to
    /// watch for a song marked unlocked.</summary>
    public static (bool Unlocked, int Total, int AdsLeft) LockValues(GameMode mode, Song s) =>
        LockValues(s, id => PlayerProgressPrefs.IsSongUnlocked(mode, id), id => PlayerProgressPrefs.GetSongAdsWatched(mode, id));

    /// <summary>The same from the stores a row keeps its unlocks and advertisement counts in (by song id).</summary>
    public static (bool Unlocked, int Total, int AdsLeft) LockValues(Song s, Func<string, bool> storedUnlocked, Func<string, int> adsWatched)
    {
        string id = s.id ?? "";
        bool unlocked = (s.IsOnline && s.costAds == 0) || storedUnlocked(id);
        int total = s.IsOnline ? s.costAds : GameConstants.ADS_TO_UNLOCK_SONG;
        int left = s.unlock ? 0 : total - adsWatched(id);
        return (unlocked, total, left);
    }

    public virtual void StartSong() => BeginSong();

    /// <summary>Records the song, the difficulty and who sings as whom in the play context, shows the loading
    /// overlay and loads the mode's game scene (after an advertisement when one shows).</summary>
    protected void BeginSong()
    {
        // one load for a double tap: the row shares the scene's busy flag with every other scene change
        if (IsSceneChanging) return;
        var controller = SceneController.ins.Alive() ? SceneController.ins : null;
        if (controller != null) controller.isChangingScene = true;
        else startingWithoutController = true;

        GetComponentInParent<ListSongController>()?.RememberPlace();
        LevelController.gameDifficultMode = currentDifficultMode;
        LevelController.isSwapCharacter = swapCharacterSelect?.isSwapCharacter ?? false;
        LevelController.Ensure().StartGame(PlayMode, songID, false);
        LevelSelectServices.StopMusic();
        LevelSelectServices.PlaySfx("confirmMenu");
        LevelSelectServices.StartSceneLoading();
        Component host = controller != null ? controller : this;
        host.StartRoutine(LoadGameAfterAdRoutine());
        AnalyticsHub.ReportDesignEvent(EventPrefix + ":PlaySong:" + songID);
    }

    private IEnumerator LoadGameAfterAdRoutine()
    {
        yield return new WaitSeconds(1f);
        if (PlayerProgressPrefs.GetGamesPlayed() < GameConstants.MIN_LAUNCHES_FOR_SCENE_AD)
        {
            LoadGameScene();
            yield break;
        }
        bool go = false;
        LevelSelectServices.ShowInterstitial(shown => { if (!shown) go = true; }, () => go = true);
        while (!go) yield return WaitNextFrame.Instance;
        LoadGameScene();
    }

    public virtual void LoadGameScene()
    {
        Component host = SceneController.ins.Alive() ? SceneController.ins! : this;
        host.StartRoutine(LoadSceneWithProgressRoutine(LevelController.GetSceneGameName()));
    }

    public static IEnumerator LoadSceneWithProgressRoutine(string sceneName)
    {
        if (SceneController.ins.Alive() ? !SceneController.ins!.CheckSceneExists(sceneName) : !SceneRegistry.Contains(sceneName))
        {
            if (!SceneController.ins.Alive()) { Log.Warning("No scene " + sceneName + " in this build"); LevelSelectServices.EndSceneLoading(); }
            startingWithoutController = false;
            yield break;
        }
        var op = Scenes.LoadInBackground(sceneName);
        op.AllowSceneActivation = true;
        while (!op.IsDone)
        {
            LevelSelectServices.ShowLoadingText(((int)(op.Progress * 100)).ToString(CultureInfo.InvariantCulture) + "%");
            yield return WaitNextFrame.Instance;
        }
        startingWithoutController = false;
    }

    // ---- unlocking by advertisements ----

    public virtual void _viewAdsToUnlock()
    {
        if (GameConstants.DEBUG_MODE)
        {
            bool unlocked = CountWatchedAd();
            if (!unlocked) TryPlay();
            else GameStatic.ins?.listSongController?.loadListSong(GameStatic.ins.listSongController.currentTab, true);
            return;
        }
        LevelSelectServices.ShowRewardedAd(OnUnlockAdWatched, () =>
        {
            GameLog.Log("No ads avaiable now");
            LevelSelectServices.EndSceneLoading();
            LevelSelectServices.Toast("No ads! Please try again later!");
        }, null);
    }

    public void OnUnlockAdWatched()
    {
        CountWatchedAd();
        TryPlay();
        AnalyticsHub.ReportDesignEvent(WatchAdsEventPrefix + ":WatchAds:" + songID);
    }

    /// <summary>Counts one watched advertisement; true when it unlocked the song.</summary>
    private bool CountWatchedAd()
    {
        int w = PlayerProgressPrefs.GetSongAdsWatched(UnlockMode, songID);
        PlayerProgressPrefs.SetSongAdsWatched(UnlockMode, songID, w + 1);
        int left = Math.Max(0, totalNumAdsToUnlock - w - 1);
        bool unlocked = left == 0 || song is { unlock: true };
        if (!unlocked)
        {
            ShowLockState(false, left);
        }
        else
        {
            PlayerProgressPrefs.SetSongUnlocked(UnlockMode, songID, 1);
            GameStatic.ins?.setLastSongsUnlock(songID);
            GameStatic.ins?.countTotalNumberSongUnlock();
            ShowLockState(true, 0);
            LevelSelectServices.Toast("Unlock song success!");
        }
        GameStatic.ins?.listSongController?.RefreshSong(songID);
        return unlocked;
    }

    internal static void ResetForTests() => startingWithoutController = false;
}
