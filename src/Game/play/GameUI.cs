using System.Runtime.CompilerServices;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The HUD over the stage while a song is played: the info line, the count-in, which HUD pieces the player's
/// settings show, the switch to the game-over, result and week-clear panels, the choice of revival screen,
/// the rewarded-advert revival and the pause, replay and home buttons.
/// </summary>
public class GameUI : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public Action<bool> GunVisible = _ => { };
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public SceneObject? gStartGameCountDown;
    /// <summary>Count-in images; element k shows at count-in step k + 1.</summary>
    public SceneObject[] listCountDown = Array.Empty<SceneObject>();
    public SceneObject? gReplayScreen;
    public SceneObject? gReplayAutoScreen;
    public Label? textInfo;
    public SceneObject? gButtonSkip;
    public SceneObject? gButtonSkipTutorial;
    /// <summary>HUD pieces shown once the stage's start animation ends.</summary>
    public List<SceneObject> listStartGame = new();
    public SceneObject? gGameResult;
    public SceneObject? gGameOver;
    public SceneObject? gWeekClear;
    public SceneObject? buttonPause;
    /// <summary>The pause panel the pause button opens (the buttons pass it too).</summary>
    public SceneObject? pausePanel;
    /// <summary>The template judgement popups are copied from when the stage brings none.</summary>
    public TextScoreBonusEffect? defaultJudgePopup;
    /// <summary>Where new judgement popups are put (the stage, else this HUD's parent).</summary>
    public Transform? judgePopupParent;

    public readonly ObjectPool judgePool = new();
    private SceneObject? openPausePanel;
    private Routine? countDownRoutine;
    private bool enabledOnce;

    /// <summary>True from the pause button until a button of the pause panel is used: presses on the lanes
    /// belong to the panel then, not to the notes under it (the tutorial hold still handles touches).</summary>
    public bool IsBlockingPlayTouches => openPausePanel.Alive() && openPausePanel!.ActiveInHierarchy;

    /// <summary>The song controller this HUD serves; the running one when not set.</summary>
    public GameController? controller;

    private GameController? Controller => controller ?? GameController.THIS;

    private readonly List<PreferenceSetting<bool>> followedHud = new();

    /// <summary>The HUD follows its settings: a change on the pause screen's settings shows at once.</summary>
    protected override void OnCreate()
    {
        foreach (var s in SettingController.HudSettings)
        {
            s.Changed += OnHudSettingChanged;
            followedHud.Add(s);
        }
        ApplyHudVisibility();
    }

    protected override void OnDestroy()
    {
        foreach (var s in followedHud) s.Changed -= OnHudSettingChanged;
        followedHud.Clear();
        base.OnDestroy();
    }

    private void OnHudSettingChanged(bool _) => ApplyHudVisibility();

    protected override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        gButtonSkipTutorial?.SetActive(LevelController.currentSongId == 0 && LevelController.gameMode == GameMode.StoryMode);
        if (buttonPause != null && PlayerProgressPrefs.isTutorialSongRun) buttonPause.SetActive(false);
    }

    // ---- HUD visibility ----

    public void ApplyHudVisibility()
    {
        bool hud = SettingController.IsShowHUD;
        for (int i = 0; i < listStartGame.Count; i++)
        {
            var o = listStartGame[i];
            if (!o.Alive()) continue;
            o.SetActive(IsPieceShown(o, hud));
        }
        if (textInfo != null) textInfo.SceneObject.SetActive(hud && !(Controller?.isTwoDromerMode ?? false));
    }

    private static bool IsPieceShown(SceneObject o, bool hud)
    {
        bool shown = true;
        if (o.GetComponent<MusicTimeBar>() != null) shown = SettingController.IsShowSongLengthStatus;
        if (o.GetComponent<HealthBar>() != null) shown = shown && hud;
        return shown;
    }

    public void ApplySetting()
    {
        ApplyHudVisibility();
        if (FpsCounter.ins.Alive()) FpsCounter.ins!.ShowFPS(SettingController.IsShowFPSStatus);
    }

    public void HideSkipButton() => gButtonSkip?.SetActive(false);

    // ---- info line ----

    private readonly TextLabelBuffer infoLine = new(128);

    public virtual void UpdateScoreInfo()
    {
        if (textInfo == null) return;
        var gc = Controller;
        var song = LevelController.ins?.GetCurrentSong();
        WriteInfo(infoLine.Clear(), song?.singer ?? "", song?.songName ?? "", gc?.GetSpeedRate() ?? 1f,
            (LevelController.ins?.GetHudScoreBefore(song) ?? LevelController.currentScore) + (gc?.score ?? 0), gc?.missCount ?? 0, gc?.GetAccuracy() ?? 100f);
        // written from the reused line: a score changing with every hit makes no string
        textInfo.ReserveText(infoLine.Capacity);
        textInfo.SetText(infoLine.Span);
    }

    /// <summary>The info line: singer, song and speed, then score, misses and accuracy (invariant culture).</summary>
    public static string FormatInfo(string singer, string songName, float speedRate, long score, int misses, float accuracy) =>
        WriteInfo(new TextLabelBuffer(), singer, songName, speedRate, score, misses, accuracy).ToString();

    public static TextLabelBuffer WriteInfo(TextLabelBuffer b, string singer, string songName, float speedRate, long score, int misses, float accuracy) =>
        b.Append(singer).Append(" | ").Append(songName).Append(" | Speed:x").Append(speedRate, "0.#")
            .Append("\n Score:").Append((double)score, "#,###0").Append(" | Misses:").Append(misses)
            .Append(" | Accuracy:").Append(accuracy).Append('%');

    // ---- count-in ----

    public void StartGameCount()
    {
        StopRoutine(countDownRoutine);
        countDownRoutine = StartRoutine(CountDownRoutine());
    }

    private IEnumerator CountDownRoutine()
    {
        gStartGameCountDown?.SetActive(true);
        var half = new WaitSeconds(0.5f);
        for (int step = 4; step >= 0; step--)
        {
            yield return half;
            CountDownStep(step);
        }
        gStartGameCountDown?.SetActive(false);
        countDownRoutine = null;
    }

    public void CountDownStep(int step)
    {
        for (int k = 0; k < listCountDown.Length; k++) listCountDown[k]?.SetActive(step == k + 1);
        if (step >= 0 && step <= 4) AudioManager2.Instance?.PlaySFX(IntroSounds[4 - step]);
    }

    // the count-in's sounds by name, made once rather than at every step of the first seconds of play
    private static readonly string[] IntroSounds = { "intro1", "intro2", "intro3", "intro4", "intro5" };

    // ---- start animation ----

    public void StartAnimation()
    {
        gButtonSkip?.SetActive(true);
        for (int i = 0; i < listStartGame.Count; i++) listStartGame[i]?.SetActive(false);
        var gc = Controller;
        gc?.tTapArea?.SceneObject.SetActive(false);
        gc?.tTapArea2?.SceneObject.SetActive(false);
        gc?.mapData?.videoPlayer?.SceneObject.SetActive(false);
        GunVisible(false);
    }

    public void EndAnimation()
    {
        gButtonSkip?.SetActive(false);
        ApplyHudVisibility();
        var gc = Controller;
        EnterTapArea(gc?.tTapArea, -10f);
        EnterTapArea(gc?.tTapArea2, 10f);
        gc?.mapData?.videoPlayer?.SceneObject.SetActive(true);
        GunVisible(true);
        GameUIServices.HideBanner();
    }

    private static void EnterTapArea(Transform? area, float fromY)
    {
        if (area == null || area.SceneObject.ActiveSelf) return;
        float y = area.LocalPosition.Y;
        var p = area.LocalPosition;
        area.LocalPosition = new Vector3(p.X, fromY, p.Z);
        area.SceneObject.SetActive(true);
        Tweens.MoveLocalY(area, y, 0.5f).Eased(Ease.InOutBounce);
    }

    /// <summary>The shooting mode's gun comes and goes with the HUD.</summary>
    public static Action<bool> GunVisible { get => S.GunVisible; set => S.GunVisible = value; }

    // ---- end of song panels ----

    /// <summary>The song controller's hand-over to the game-over screen.</summary>
    public void ShowGameOver(GameController gc) => ShowGameOverScreen(gc.mapData?.animCustomGameOver as Animator);

    public void ShowGameOverScreen(Animator? customAnimator)
    {
        if (gGameOver == null)
        {
            Controller?.CheckAndShowRevivalPopup();
            return;
        }
        var over = gGameOver.GetComponent<GameOverController>();
        if (over != null)
        {
            if (customAnimator != null)
            {
                over.animator = customAnimator;
                customAnimator.SceneObject.SetActive(true);
            }
        }
        gReplayScreen?.SetActive(false);
        gReplayAutoScreen?.SetActive(false);
        gGameOver.SetActive(true);
        for (int i = 0; i < listStartGame.Count; i++)
        {
            var o = listStartGame[i];
            if (o.Alive() && (textInfo == null || o != textInfo.SceneObject)) o.SetActive(false);
        }
        GunVisible(false);
    }

    public void ShowResultScreen()
    {
        gGameResult?.SetActive(true);
        gButtonSkip?.SetActive(false);
        for (int i = 0; i < listStartGame.Count; i++) listStartGame[i]?.SetActive(false);
        Controller?.tTapArea?.SceneObject.SetActive(false);
        Controller?.tTapArea2?.SceneObject.SetActive(false);
        GunVisible(false);
    }

    public void ShowWeekClearScreen()
    {
        gWeekClear?.SetActive(true);
        gGameResult?.SetActive(false);
        GameUIServices.ShowAdsAndLoading(false, null, null);
    }

    // ---- revival ----

    /// <summary>Which revival screen a loss opens: the auto screen (with its countdown to a rewarded
    /// interstitial) only late in a song, once the run's free revival is spent or the device has been
    /// launched often, and only with an interstitial ready. <paramref name="adReady"/> is asked only then.</summary>
    public static (bool auto, bool markFreeUsed) ChooseReplayScreen(bool freeRevivalUsed, int gamesPlayed, float playTime,
        Func<bool> adReady, int dialogType)
    {
        if (!freeRevivalUsed && gamesPlayed <= GameConstants.FREE_REVIVAL_LAUNCHES) return (false, true);
        if (playTime <= GameConstants.FREE_REVIVAL_SONG_TIME) return (false, true);
        bool auto = adReady() && dialogType == 0;
        return (auto, false);
    }

    /// <summary>Opens a revival screen; false when the scene has neither.</summary>
    public bool ShowReplayScreen()
    {
        float t = Controller?.musicController?.GetCurrentTimePlay() ?? 0f;
        var (auto, mark) = ChooseReplayScreen(PlayerProgressPrefs.freeRevivalUsed, PlayerProgressPrefs.GetGamesPlayed(), t,
            GameUIServices.IsRewardedInterstitialAdReady, GameConstants.REPLAY_DIALOG_TYPE);
        var screen = auto && gReplayAutoScreen != null ? gReplayAutoScreen : gReplayScreen ?? gReplayAutoScreen;
        if (screen == null) return false;
        // the panel picks its free or advert button when it opens, so it must see the flag's earlier value
        screen.SetActive(true);
        if (mark) PlayerProgressPrefs.freeRevivalUsed = true;
        return true;
    }

    public void ShowAdsRewardToRevival() =>
        GameUIServices.ShowRewardedAd(OnRewardedRevival, OnRewardedRevivalFailed, OnRewardedRevivalSkipped);

    private void OnRewardedRevival()
    {
        gReplayScreen?.SetActive(false);
        gReplayAutoScreen?.SetActive(false);
        Controller?.Revival(false);
        GameUIServices.EndAlphaLoading(0.5f);
        AudioManager2.Instance?.StopBGM();
    }

    private void OnRewardedRevivalFailed()
    {
        GameUIServices.ShowPopup("ERROR", "No ads found. Please check your network connection and try again!", "OK", () => { });
        GameUIServices.EndAlphaLoading(0.5f);
    }

    private void OnRewardedRevivalSkipped()
    {
        // the offer is over either way: the panel must not stay open over the result
        gReplayScreen?.SetActive(false);
        gReplayAutoScreen?.SetActive(false);
        Controller?.gameOver();
        GameUIServices.EndAlphaLoading(0.5f);
    }

    // ---- game-over buttons ----

    public void OnBtnReplayClick() => LeaveGameOver(replay: true);

    public void OnBtnHomeClick() => LeaveGameOver(replay: false);

    // the screen's one way out: a second press of either button (or the back key) while the first is on its
    // way starts no second load
    private bool leavingGameOver;

    private void LeaveGameOver(bool replay)
    {
        if (leavingGameOver) return;
        leavingGameOver = true;
        StartRoutine(AfterGameOverRoutine(replay));
    }

    /// <summary>The game-over screen is up on its own and has slid in: the back key may take its Home.</summary>
    public bool GameOverSettled() =>
        gGameOver != null && gGameOver.ActiveInHierarchy && !leavingGameOver
        && gGameOver.GetComponent<GameOverController>() is not { IsSettled: false }
        && !(gReplayScreen?.ActiveInHierarchy ?? false) && !(gReplayAutoScreen?.ActiveInHierarchy ?? false)
        && CommonPopup.ins is not { IsShown: true } && !(SceneLoading.HasInstance && SceneLoading.Instance.IsShown);

    private IEnumerator AfterGameOverRoutine(bool replay)
    {
        AudioManager2.Instance?.StopBGM();
        AudioManager2.Instance?.PlaySFX("gameOverEnd");
        gGameOver?.GetComponent<GameOverController>()?.animator?.SetTrigger("Confirm");
        if (replay) Controller?.StartLoadNextLevel();
        yield return new WaitSeconds(1f);
        if (replay) Controller?.ReplayLevel();
        else Controller?.GoToHome();
    }

    // ---- pause ----

    /// <summary>The back key pauses the song, and on the pause panel plays on, as its two buttons do; on the
    /// game-over screen, once it has slid in, it goes home as its Home does. Late, so a panel over the song
    /// answers the key first.</summary>
    protected override void OnLateUpdate()
    {
        var gc = Controller;
        if (gc == null || !Input.TakeBack()) return;
        if (openPausePanel != null && openPausePanel.ActiveSelf) OnPauseScreenPlayButtonClick(openPausePanel);
        else if (gc.CanShowPausePanel()) OnPauseButtonClick(null);
        else if (GameOverSettled()) OnBtnHomeClick();
    }

    /// <summary>Pausing is possible only while notes run or the tutorial holds the song.</summary>
    public static bool CanPause(GameState state) => state == GameState.PLAYING || state == GameState.PAUSE_TUTORIAL;

    public void OnPauseButtonClick(SceneObject? panel)
    {
        var gc = Controller;
        if (gc == null || !gc.CanShowPausePanel()) return;
        panel ??= pausePanel;
        panel?.SetActive(true);
        openPausePanel = panel;
        gc.PauseGame();
        GameUIServices.ShowBanner();
        GameTime.TimeScale = 0f;
    }

    public void OnPauseScreenPlayButtonClick(SceneObject? panel)
    {
        GameTime.TimeScale = 1f;
        (panel ?? pausePanel)?.SetActive(false);
        openPausePanel = null;
        GameUIServices.ShowAdsAndLoading(true, shown => { if (!shown) Controller?.ResumeGame(); }, () => Controller?.ResumeGame());
        GameUIServices.HideBanner();
    }

    public void OnPauseScreenExitButtonClick()
    {
        GameTime.TimeScale = 1f;
        openPausePanel = null;
        Controller?.GoToHome();
        BoostFlags.ClearAll();
    }

    /// <summary>Called when the pause panel closes some other way (the replay button).</summary>
    internal void PausePanelClosed() => openPausePanel = null;

    // ---- judgement popups ----

    /// <summary>One judgement popup for a judged note: its grade, the combo and the timing offset
    /// (NaN when the grade came without a press, e.g. from a mode's own rule).</summary>
    public void ShowJudgement(JudgeGrade grade, int combo, float offsetMs, int sortingOrder)
    {
        // through the controller's slot: a mode may put its popups elsewhere
        var gc = Controller;
        var popup = gc != null && ReferenceEquals(gc.gameUI, this) ? gc.GetTextEffect() : TakeJudgePopup();
        if (popup == null) return;
        // the popups still on show make room: each steps up and dims, the oldest of a full stack goes
        var shown = judgePool.inUseObjects;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var o = shown[i];
            if (ReferenceEquals(o, popup.SceneObject) || !o.Alive()) continue;
            o.GetComponent<TextScoreBonusEffect>()?.MakeRoomForNewer();
        }
        // the combo and the timing go to the popup as numbers: nothing is made per hit
        popup.PlayEffectByState(grade, combo, offsetMs, sortingOrder);
    }

    /// <summary>Makes judgement popups ahead of play until the pool holds <paramref name="count"/>, all put back unused.</summary>
    public void PrewarmJudgePopups(int count)
    {
        var made = new List<TextScoreBonusEffect>();
        for (int i = judgePool.freeObjects.Count + judgePool.inUseObjects.Count; i < count; i++)
            if (TakeJudgePopup() is { } popup) made.Add(popup);
        foreach (var popup in made) judgePool.ReturnSetActive(popup.SceneObject, false);
        judgePool.freeObjects.Capacity = Math.Max(judgePool.freeObjects.Capacity, count + 8);
        judgePool.inUseObjects.Capacity = Math.Max(judgePool.inUseObjects.Capacity, count + 8);
        // what a popup's first show would make, and the tweens of them all showing at once
        int tweens = 0;
        foreach (var o in judgePool.freeObjects)
        {
            if (o.GetComponent<TextScoreBonusEffect>() is not { } popup) continue;
            popup.PrepareForPlay();
            tweens = Math.Max(tweens, popup.TweensPerShow);
        }
        Tweens.Reserve(count * tweens + 64, count + 8, tweens);
    }

    /// <summary>A free popup from the pool, else a new copy of the stage's template (or the HUD's own).</summary>
    public TextScoreBonusEffect? TakeJudgePopup()
    {
        var free = judgePool.Take();
        if (free != null && free.GetComponent<TextScoreBonusEffect>() is { } reused) return reused;
        var template = Controller?.mapData?.textScoreBonusEffect as TextScoreBonusEffect ?? defaultJudgePopup;
        if (template == null) return null;
        var parent = Controller?.mapData?.Transform ?? judgePopupParent ?? template.Transform.Parent;
        var copy = SceneObject.Instantiate(template.SceneObject, parent);
        copy.Transform.Position = template.Transform.Position;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        copy.SetActive(true);
        var effect = copy.GetComponent<TextScoreBonusEffect>()!;
        effect.SetPoolObject(judgePool);
        judgePool.MarkInUse(copy);
        return effect;
    }
}
