using System.Collections;
using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The result panel: reveals the play line by line, then offers home, replay and next (or unlock by ad).</summary>
public class TavorGameResult : Component
{
    public Label? txtResult;
    /// <summary>The house-banner slot of the panel, named after the week's first singer (may be absent).</summary>
    public BannerAds? banner;
    public bool revealDone;
    public SceneObject? btnHome, btnNext, btnUnlockAndNext, btnReplay, btnUnlockAndReplay;
    public Label? txtNumAdsRemainCurrentSong, txtNumAdsRemainNextSong;
    public Label? gameResultText;
    public float lineDelay = 1f;
    /// <summary>The play's score counted up in large figures beside the lines (may be absent).</summary>
    public NumberRunning? scoreCounter;
    private bool revealing;

    private static GameResultSceneController? Scene => GameResultSceneController.ins;

    /// <summary>The panel has shown all it reveals: the back key may leave it now.</summary>
    public virtual bool IsSettled => revealDone;

    protected override void OnEnable()
    {
        if (!revealDone && !revealing && txtResult != null) { revealing = true; StartRoutine(MakeRevealRoutine()); }
    }

    protected override void OnStart()
    {
        ShowWeekBanner();
        // a player who has only just learnt the game is not asked to rate it
        if (!IsTutorialWeek(MenuPlayContext.GetCurrentSong())) PlatformServices.StoreReview.RequestReview();
        if (AppOpenAdsManager.Instance is { } appOpen) appOpen.lastShownTime = AdsManager.Now;
        PostStoryScore();
        SetupResultButtons();
    }

    /// <summary>The banner slot becomes "result-" + the singer of the week's first song, and shows.</summary>
    private void ShowWeekBanner()
    {
        var song = MenuPlayContext.GetCurrentSong();
        if (banner == null || song == null) return;
        var week = MenuPlayContext.GetWeekSong(song.week);
        banner.id = "result-" + ((week.Count > 0 ? week[0] : song).singer ?? "");
        banner.SceneObject.SetActive(true);
    }

    public virtual IEnumerator MakeRevealRoutine()
    {
        var data = DataTransaction.Instance!;
        var song = MenuPlayContext.GetCurrentSong();
        int score = MenuPlayContext.currentScore;
        int high = MenuPlayContext.GetHighScore(score, song?.id);
        string info = (song?.singer ?? "") + " - " + (song?.songName ?? "") + " - " + MenuPlayContext.gameDifficultMode;
        string scoreLine = "\nScore:" + TextUtil.FormatThousands(score) + " - <color=#FBEF73>High score: " + TextUtil.FormatThousands(high) + "</color>";
        string perf = string.Format(CultureInfo.InvariantCulture,
            "\n<color=#43FFED>Perfect:{0}</color> - <color=#44FF46>Good:{1}</color> - Cool:{2} - <color=#B3B3B3>Bad:{3}</color> - <color=#FF5F5F>Misses:{4}</color> - Accuracy:{5}%",
            data.perfectCount, data.goodCount, data.coolCount, data.badCount, data.missCount, data.gameAccuracy);
        string top = string.Format(CultureInfo.InvariantCulture, "\n<color=#4BCEFF>Top {0}% player</color>", data.topPercent);
        if (gameResultText != null) gameResultText.text = data.IsWin ? "<color=#FBEF73>VICTORY</color>" : "<color=#FF1300>LOSE</color>";
        txtResult!.text = "";
        yield return new WaitSeconds(lineDelay);
        AudioManager2.Instance.PlaySFX("confirmMenu");
        txtResult.text = info;
        yield return new WaitSeconds(lineDelay);
        AudioManager2.Instance.PlaySFX("confirmMenu");
        txtResult.text += scoreLine;
        if (scoreCounter != null)
        {
            scoreCounter.isDotFormat = true;
            scoreCounter.SceneObject.SetActive(true);
            scoreCounter.startRun(0, score, lineDelay * 0.8f, null);
        }
        yield return new WaitSeconds(lineDelay);
        AudioManager2.Instance.PlaySFX("confirmMenu");
        txtResult.text += perf;
        yield return new WaitSeconds(lineDelay);
        if (ShowsTopLine(data))
        {
            AudioManager2.Instance.PlaySFX("confirmMenu");
            txtResult.text += top;
            yield return new WaitSeconds(lineDelay);
        }
        revealDone = true;
    }

    /// <summary>True when the first song of the song's week is the tutorial.</summary>
    public static bool IsTutorialWeek(Song? song)
    {
        if (song == null) return false;
        var week = MenuPlayContext.GetWeekSong(song.week);
        return (week.Count > 0 ? week[0].id : song.id) == "tutorial";
    }

    /// <summary>The "Top N% player" line shows only a rank a leaderboard gave, and only a good one: an estimate
    /// made from the play alone told every player, even after a 0-score loss, that they were in the top 1 %.</summary>
    public static bool ShowsTopLine(DataTransaction data) => data.topPercentFromLeaderboard && data.topPercent <= 90;

    public static int AdsNeeded(GameMode mode, Song song)
    {
        if (song.unlock) return 0;
        int cost = song.IsOnline ? song.costAds : GameConstants.ADS_TO_UNLOCK_SONG;
        return Math.Max(0, cost - PlayerProgressPrefs.GetSongAdsWatched(mode, song.id ?? ""));
    }

    /// <summary>A story song of week 1 on posts the run's best to the story board when the play rates in the top
    /// 5 % or the board already holds players (no callbacks: a failure is silent and tried again next time).</summary>
    private static void PostStoryScore()
    {
        var song = MenuPlayContext.GetCurrentSong();
        if (MenuPlayContext.gameMode != GameMode.StoryMode || song == null || song.week < 1) return;
        var board = LeaderboardRegistry.Instance.GetGameModeLeaderboard(GameMode.StoryMode);
        if (DataTransaction.Instance.topPercent > 5 && board.Players.Length == 0) return;
        board.PostScore(MenuPlayContext.GetHighScore(MenuPlayContext.currentScore, song.id), null, null);
    }

    public virtual void SetupResultButtons()
    {
        bool won = DataTransaction.Instance?.IsWin ?? false;
        var mode = MenuPlayContext.gameMode;
        bool free = mode is GameMode.FreePlay or GameMode.FreePlayNoteUp or GameMode.BreltFreePlay or GameMode.FreePlayShottingGame;
        btnUnlockAndNext?.SetActive(false);
        btnUnlockAndReplay?.SetActive(false);
        if (!free)
        {
            btnHome?.SetActive(!won);
            btnReplay?.SetActive(!won);
            btnNext?.SetActive(won);
            return;
        }
        btnHome?.SetActive(true);
        var current = MenuPlayContext.GetCurrentSong();
        bool currentOpen = current == null || PlayerProgressPrefs.IsSongUnlocked(mode, current.id ?? "");
        btnReplay?.SetActive(currentOpen);
        btnUnlockAndReplay?.SetActive(!currentOpen);
        if (!currentOpen && txtNumAdsRemainCurrentSong != null) txtNumAdsRemainCurrentSong.text = "x" + AdsNeeded(mode, current!);
        var next = MenuPlayContext.GetNextSong();
        if (won && next != null && !PlayerProgressPrefs.IsSongUnlocked(mode, next.id ?? ""))
        {
            btnNext?.SetActive(false);
            btnUnlockAndNext?.SetActive(true);
            if (txtNumAdsRemainNextSong != null) txtNumAdsRemainNextSong.text = "x" + AdsNeeded(mode, next);
        }
        else btnNext?.SetActive(won);
    }

    public virtual void OnClickBtnNext() => Scene?.OnBtnNextClick();
    public void OnClickBtnHome() => Scene?.OnBtnHomeClick();

    public virtual void OnClickBtnReplay() => Scene?.ReplayAfterPreload();

    public virtual void OnClickBtnUnlockAndNext()
    {
        var next = MenuPlayContext.GetNextSong();
        if (next != null) UnlockByAd(next, () => Scene?.NextLevel());
    }

    public void OnClickBtnUnlockAndReplay()
    {
        var current = MenuPlayContext.GetCurrentSong();
        if (current != null) UnlockByAd(current, OnClickBtnReplay);
    }

    private void UnlockByAd(Song song, Action then)
    {
        var mode = MenuPlayContext.gameMode;
        var ads = AdsManager.Ensure();
        if (ads == null) return;
        ads.ShowRewardedAd(() =>
        {
            string id = song.id ?? "";
            int watched = PlayerProgressPrefs.GetSongAdsWatched(mode, id);
            PlayerProgressPrefs.SetSongAdsWatched(mode, id, watched + 1);
            int cost = song.IsOnline ? song.costAds : GameConstants.ADS_TO_UNLOCK_SONG;
            if (cost - watched - 1 <= 0)
            {
                PlayerProgressPrefs.SetSongUnlocked(mode, id, 1);
                GameStatic.ins?.setLastSongsUnlock(id);
                GameStatic.ins?.countTotalNumberSongUnlock();
                ToastManager.Instance?.showToast("Unlock song success!");
            }
            AnalyticsHub.ReportDesignEvent("FreePlay:WatchAds:" + id);
            then();
        }, () =>
        {
            GameLog.Log("No ads avaiable now");
            ToastManager.Instance?.showToast("No ads! Please try again later!");
        }, null, true);
    }
}
