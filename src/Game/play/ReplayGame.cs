using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The revival offer. The plain screen shows a free or an advert button; the automatic screen counts three
/// seconds down and then asks for a rewarded interstitial by itself. Every way out of the panel (a revival,
/// a failed or skipped advert, the give-up button) closes it.
/// </summary>
public class ReplayGame : Component
{
    public TimeCountDown? txtCountDown;

    /// <summary>Seconds the automatic screen waits before it asks for the advert by itself.</summary>
    public const float AutoRevivalSeconds = 3f;
    public SceneObject? btnRevival;
    public SceneObject? btnFreeRevival;

    private static GameController? Gc => GameController.THIS;

    private static float PlayTime => Gc?.musicController?.GetCurrentTimePlay() ?? 0f;

    protected override void OnEnable()
    {
        txtCountDown?.StartRun(AutoRevivalSeconds, _ => OnCountDownEnd(), null);
        if (btnRevival != null && btnFreeRevival != null)
        {
            bool ad = ShowsAdvertButton(PlayerProgressPrefs.freeRevivalUsed, PlayerProgressPrefs.GetGamesPlayed(), PlayTime,
                LevelController.gameMode);
            btnRevival.SetActive(ad);
            btnFreeRevival.SetActive(!ad);
        }
    }

    protected override void OnDisable() => StopCountDown(txtCountDown);

    /// <summary>The plain screen's button: the advert once the free revival is spent (or the device has been
    /// launched often) and the loss came late in the song; the food mode always asks for an advert.</summary>
    public static bool ShowsAdvertButton(bool freeRevivalUsed, int gamesPlayed, float playTime, GameMode mode)
    {
        if ((freeRevivalUsed || gamesPlayed > GameConstants.FREE_REVIVAL_LAUNCHES) && playTime > GameConstants.FREE_REVIVAL_SONG_TIME)
            return true;
        return mode == GameMode.Food;
    }

    public void OnCountDownEnd()
    {
        ShowAdsRewardToRevival();
        Close();
    }

    public void ShowAdsRewardToRevival()
    {
        // once an advert is asked for, the countdown must not ask again
        StopCountDown(txtCountDown);
        GameUIServices.ShowRewardedInterstitialAd(OnReward, OnLost, OnLost);
    }

    private void OnReward()
    {
        Close();
        Gc?.Revival(false);
        GameUIServices.EndAlphaLoading(0.5f);
        AudioManager2.Instance?.StopBGM();
    }

    private void OnLost()
    {
        Close();
        Gc?.gameOver();
        GameUIServices.EndAlphaLoading(0.5f);
    }

    public void FreeRevival()
    {
        StopCountDown(txtCountDown);
        Close();
        Gc?.Revival(PlayTime <= GameConstants.FREE_REVIVAL_SONG_TIME);
        AudioManager2.Instance?.StopBGM();
    }

    public void Skip()
    {
        StopCountDown(txtCountDown);
        Close();
        Gc?.gameOver();
    }

    /// <summary>Stops a countdown for good: with its time cleared, the countdown's own first-frame start (meant
    /// for countdowns set up with a time in the scene) cannot bring a stopped run back.</summary>
    public static void StopCountDown(TimeCountDown? countDown)
    {
        if (countDown == null) return;
        countDown.Stop();
        countDown.time = 0f;
    }

    private void Close()
    {
        if (SceneObject.Alive()) SceneObject.SetActive(false);
    }
}
