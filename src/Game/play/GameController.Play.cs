using System.Collections;
using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

public partial class GameController
{
    public virtual bool IsFoodMode => false;

    public virtual void ReturnBoxNum(SceneObject numberObject)
    {
        numberObject.SetActive(false);
        boxNumPool.Return(numberObject);
    }

    // ---- judging and scoring ----

    /// <summary>Grades a press by where the note stood when the press was made (a press stamped between frames
    /// is judged at its stamp, not at the next frame), against the judging line of the note's own half.</summary>
    public virtual JudgeGrade JudgeBox(BoxBase note) =>
        PlayScore.Judge(note.Transform.Position.Y + TouchPath.PressTravel(note.isNoteDownToUp),
            GetPerfectArea(note.isNoteDownToUp)?.Position.Y ?? tapAreaY, GetJudgeWindowSize());

    public virtual JudgeGrade PlayBoxTouchedEffectText(BoxBase note)
    {
        var grade = JudgeBox(note);
        PlayScore.CountGrade(grade);
        var r = GetMatchRecord();
        r.coolCount = coolCount; r.goodCount = goodCount; r.perfectCount = perfectCount;
        float expected = GetExpectedHitTime(note.noteStartTime);
        float pressed = TouchPath.PressSongTime;
        if (float.IsNaN(pressed)) pressed = musicController?.GetCurrentTimePlay() ?? 0f;
        lastOffsetMs = PlayMath.OffsetMs(pressed, expected);
        gameUI?.ShowJudgement(grade, combo, lastOffsetMs, PlayScore.NextPopupOrder());
        ChallengePart?.PushProgress();
        return grade;
    }

    /// <summary>Song time at which a note of chart start <paramref name="start"/> is due at the line: the start,
    /// the two timing constants (the shipped songs sound each beat exactly that long after its chart time) and
    /// the player's note delay.</summary>
    public float GetExpectedHitTime(float start) => PlayMath.ExpectedHitTime(start, GameConstants.MUSIC_TIME_OFFSET,
        GameConstants.DEFAULT_TIME_CORRECTION, SettingController.timeNoteDelay);

    public void PlayBoxTouchedEffectTextByState(JudgeGrade grade)
    {
        PlayScore.CountGrade(grade);
        gameUI?.ShowJudgement(grade, combo, float.NaN, PlayScore.NextPopupOrder());
    }

    public virtual int GetScoreTouchedBonus(JudgeGrade grade) => PlayScore.ScoreTouchedBonus(grade);

    /// <summary>Adds points, times the active lucky items' score factor.</summary>
    public virtual void AddScore(int points) =>
        updateScore(score + (LuckyItemManager.ins is { } lucky ? (int)(points * lucky.GetScoreBoost()) : points));

    public virtual void updateScore(int newScore)
    {
        score = newScore;
        GetMatchRecord().score = score;
        gameUI?.UpdateScoreInfo();
        ChallengePart?.PushProgress();
    }

    public float GetAccuracy() => PlayScore.Accuracy;

    /// <summary>The accuracy a finished play hands over and records (0 when no note was judged).</summary>
    public float GetEarnedAccuracy() => PlayScore.EarnedAccuracy;

    public float GetPerfectPercent() => PlayScore.PerfectPercent;

    public int GetTopPercent() => PlayScore.TopPercent;

    public int GetScoreBonusBySpeed() => (int)MathF.Floor(MathF.Max(0f, boxSpeed - baseBoxSpeed));

    public int GetScoreBonusByGameSpeed() => (int)((gameSpeed - 1f) * 10f);

    public virtual void HandleEndTouchSuccessNote(BoxBase note) { }

    // ---- health ----

    public virtual void ApplyDifficultyConfig(Difficulty difficulty)
    {
        if (mapData == null) return;
        var c = mapData.mapDataConfig;
        float miss, wrong;
        switch (difficulty)
        {
            case Difficulty.easy:
                leadDamageReceivedRatio = c.leadDamageReceivedRatioEasy; minTimeBetweenTwoNote = c.minTimeBetweenTwoNoteEasy;
                minTimeBetweenTwoSpecialNote = c.minTimeBetweenTwoSpecialNoteEasy; maxHealth = c.maxHealthEasy;
                miss = c.damageReceivedWhenMissNoteEasy; wrong = c.damageReceivedWhenPressWrongNoteEasy;
                break;
            case Difficulty.normal:
                leadDamageReceivedRatio = c.leadDamageReceivedRatioNormal; minTimeBetweenTwoNote = c.minTimeBetweenTwoNoteNormal;
                minTimeBetweenTwoSpecialNote = c.minTimeBetweenTwoSpecialNoteNormal; maxHealth = c.maxHealthNormal;
                miss = c.damageReceivedWhenMissNoteNormal; wrong = c.damageReceivedWhenPressWrongNoteNormal;
                break;
            default:
                leadDamageReceivedRatio = c.leadDamageReceivedRatioHard; minTimeBetweenTwoNote = c.minTimeBetweenTwoNoteHard;
                minTimeBetweenTwoSpecialNote = c.minTimeBetweenTwoSpecialNoteHard; maxHealth = c.maxHealthHard;
                miss = c.damageReceivedWhenMissNoteHard; wrong = c.damageReceivedWhenPressWrongNoteHard;
                break;
        }
        damageReceivedWhenMissNote = PlayMath.MissDamage(miss, GameConstants.HEALTH_LOSS_PER_MISS);
        damageReceivedWhenPressWrongNote = PlayMath.WrongPressDamage(wrong, mapData.hpReduceWhenPressWrong, GameConstants.HEALTH_LOSS_PER_MISS);
    }

    public virtual bool IsUnDying() => (musicController?.GetCurrentTimePlay() ?? 0f) < unDyingUntil;

    public virtual void DecreaseHP(float amount, int minRemain)
    {
        if (notDie || IsUnDying()) return;
        var lucky = LuckyItemManager.ins;
        // an active lucky star that spares misses spares every hit
        if (lucky != null && lucky.IsNotLoseHpWhenMissNote()) return;
        healthBar?.Decrease(amount, minRemain);
        // the less health is left (read after the hit), the likelier a star falls
        if (lucky != null && amount > 0) lucky.GenerateLuckyItem(LuckyItemType.LuckyStar);
    }

    public virtual void MissNote(int lane, int damage)
    {
        var pre = PreGameOverController.Instance;
        if (pre != null) pre.gameOverReason = GameOverReason.MISS_NOTE;
        ApplyMiss(lane, damage);
        ChallengePart?.PushProgress();
    }

    public virtual void ApplyMiss(int lane, int damage)
    {
        DecreaseHP(damage, 0);
        PlayerCharacter()?.MissNote(lane);
        musicController?.musicPlayer?.SetVolume(true, 0f);
        PlayScore.CountMiss();
        GetMatchRecord().missCount = missCount;
        gameUI?.UpdateScoreInfo();
        onMissOrWrongTapBox?.Invoke(null);
    }

    private Character? PlayerCharacter() => LevelController.isSwapCharacter ? mapData?.opPlayer : mapData?.myPlayer;

    public virtual void HandleTouchSuccessNote(BoxBase note)
    {
        if (!note.isOpponent)
        {
            healthBar?.Increase(1);
            return;
        }
        if (mapData != null && mapData.enemyDamage > 0f)
            healthBar?.Decrease(mapData.enemyDamage * leadDamageReceivedRatio, mapData.minHPRemainWhenEnemyDamage);
    }

    public virtual void HandleMissNote(BoxBase note) { }

    public virtual void Revival(bool half)
    {
        LevelController.numRevival++;
        healthBar?.SetPlayerHealth(half ? (healthBar.MAX_HEALTH * 0.5f) : healthBar.MAX_HEALTH);
        // a stage that counts hits of its own refills them too, or the revived player would lose again at once
        if (PlayerHealth2.ins.Alive()) PlayerHealth2.ins!.RecoverFull();
        // an early loss rewinds only to the song's start: the notes go back by what the music really went back
        float now = musicController?.GetCurrentTimePlay() ?? 0f;
        revivalRewind = RevivalRewind(now, GameConstants.REVIVAL_REWIND_TIME);
        musicController?.SetTimePlayMusic(now - revivalRewind);
        isRevival = true;
        gameState = GameState.PREPARING;
        CallLater(0.5f, ResumeAfterRevival);
    }

    public void CheckAndShowRevivalPopup()
    {
        if (LevelController.numRevival < GameConstants.MAX_REVIVALS && gameUI != null && gameUI.ShowReplayScreen()) return;
        gameOver();
    }

    // ---- end of song ----

    public void EndSong()
    {
        gameState = GameState.PRE_GAME_OVER;
        musicController?.PauseMusic();
        LevelController.ins?.EndSong();
        LevelController.ins?.AddScore(score);
        FocusCharacter(null);
        AddFirstLaunchDialogue(TutorialEndDialogs.WinPath, mapData?.listEndAnimation);
        if (mapData == null || mapData.listEndAnimation.Count == 0) EndAnimationEnd();
        else
        {
            isAnimationDone = false;
            currentAnimationList = mapData.listEndAnimation;
            animationRoutine = StartRoutine(PlayEndAnimationsRoutine());
        }
    }

    public virtual IEnumerator PlayEndAnimationsRoutine() => PlaySequence(mapData?.listEndAnimation, EndAnimationEnd);

    public virtual IEnumerator PlayLoseAnimationsRoutine() => PlaySequence(mapData?.listLoseAnimation, LoseAnimationEnd);

    private IEnumerator PlaySequence(List<SceneObject>? list, Action final)
    {
        AdsManager.ins?.showBannerView(false);
        gameUI?.StartAnimation();
        onAnimationsDone = final;
        FocusCharacter(null);
        if (mapData?.backgroundMusicEnd != null) Sound?.PlayBGMusic(mapData.backgroundMusicEnd, true);
        yield return new WaitSeconds(1f);
        if (list != null) foreach (var o in list.ToArray()) yield return RunAnimation(o);
        final();
    }

    /// <summary>The very first song of a first launch ends with a word from the guide (its win or lose
    /// dialogue, played as the stage's last animation) and then goes home instead of to a result.</summary>
    private void AddFirstLaunchDialogue(string template, List<SceneObject>? animations)
    {
        if (!PlayerProgressPrefs.isTutorialSongRun || mapData == null || animations == null) return;
        var dialogue = Templates.Instantiate(template, mapData.Transform) ?? TutorialEndDialogs.Build(template);
        dialogue.SetActive(false);
        animations.Add(dialogue);
        PlayerProgressPrefs.isTutorialSongRun = false;
        returnHomeAfterEnd = true;
    }

    /// <summary>After the end animations: the end steps, then the win's result (outside story mode after an
    /// interstitial).</summary>
    public virtual void EndAnimationEnd()
    {
        FinishEndAnimations();
        if (LevelController.IsStoryMode()) GoToWinResult();
        else AdsManager.ShowAdsAndLoadingOrNot(true, _ => GoToWinResult(), null);
    }

    /// <summary>What every mode does once a won song's end animations are over, before its way to the result:
    /// the song's music stops, the stage's own music loops on, the boosts are spent and the banner shows.</summary>
    protected void FinishEndAnimations()
    {
        Sound?.StopBGM();
        isAnimationDone = true;
        // the stage's own music carries the win into what follows (a stream of its own, opened while the song
        // loaded: the song's track stays where it stopped)
        if (mapData?.musicInst is { } inst)
            Sound?.PlayBGMusic(inst.IsStreamed ? EndMusic ?? AudioClip.OpenStream(inst.Name) ?? inst : inst, true);
        BoostFlags.ClearAll();
        AdsManager.ins?.showBannerView(false);
    }

    /// <summary>The win's last step: the result screen, or in a challenge the finished game sent round the bus
    /// (the scene changes when it comes back).</summary>
    public virtual void GoToWinResult()
    {
        if (ChallengePart is { } challenge) challenge.PushFinished();
        else GoToResultScreen(GameResult.WIN);
    }

    public virtual void PreGameOver()
    {
        if (LevelController.currentSongId == 0 && LevelController.IsStoryMode()) return;
        if (gameState == GameState.GAME_OVER) return;
        GameLog.Log("PreGameOver");
        gameState = GameState.GAME_OVER;
        musicController?.PauseMusic();
        SubmitSongScore();
        PlatformServices.Haptics.StopContinuous();
        PlatformServices.Haptics.Play(HapticPattern.Failure);
        PreGameOverController.RunOrSkip(this, PlayLoseSequence);
    }

    public virtual void PlayLoseSequence()
    {
        healthBar?.UpdateBar();
        boxNumPool.ReturnAll();
        AddFirstLaunchDialogue(TutorialEndDialogs.LosePath, mapData?.listLoseAnimation);
        if (mapData == null || mapData.listLoseAnimation.Count == 0) LoseAnimationEnd();
        else
        {
            isAnimationDone = false;
            currentAnimationList = mapData.listLoseAnimation;
            animationRoutine = StartRoutine(PlayLoseAnimationsRoutine());
        }
    }

    public void LoseAnimationEnd()
    {
        Sound?.StopBGM();
        isAnimationDone = true;
        if (returnHomeAfterEnd) LoadScene(SCENE_HOME);
        else ShowGameOver();
    }

    public virtual void ShowGameOver()
    {
        gameState = GameState.GAME_OVER;
        FocusCharacter(null);
        if (gameUI != null) gameUI.ShowGameOver(this);
        else CheckAndShowRevivalPopup();
    }

    public virtual void gameOver()
    {
        // a challenge records the loss for the bus before the song's own loss step
        ChallengePart?.RecordLoss();
        LevelController.ins?.AddScore(score);
        BoostFlags.ClearAll();
        GoToResultScreen(GameResult.LOSE);
    }

    public virtual void GoToResultScreen(GameResult result)
    {
        if (ChallengePart is { } challenge) { challenge.GoToResult(result); return; }
        if (returnHomeAfterEnd) { LoadScene(SCENE_HOME); return; }
        StoreResultForResultScreen(result);
        S.ResultHandedOver?.Invoke(result);
        LoadScene(SCENE_GAME_RESULT);
    }

    /// <summary>Raised once the result is in <see cref="DataTransaction"/> (the desktop report listens).</summary>
    public static event Action<GameResult>? ResultHandedOver { add => S.ResultHandedOver += value; remove => S.ResultHandedOver -= value; }

    /// <summary>For a mode that hands its result over its own way.</summary>
    protected static void RaiseResultHandedOver(GameResult result) => S.ResultHandedOver?.Invoke(result);

    public virtual void StoreResultForResultScreen(GameResult result)
    {
        if (ChallengePart is { } challenge) { challenge.StoreResult(result); return; }
        FillMatchRecord();
        var r = GetMatchRecord();
        r.isWin = result == GameResult.WIN;
        var d = DataTransaction.Instance;
        d.perfectCount = perfectCount; d.goodCount = goodCount; d.coolCount = coolCount; d.badCount = badCount;
        d.missCount = missCount; d.gameAccuracy = GetEarnedAccuracy(); d.topPercent = GetTopPercent();
        // the rank is the play's own estimate until a leaderboard answers with a real one
        d.topPercentFromLeaderboard = false;
        d.matchRecorder = r; d.gameResult = result; d.score = score;
    }

    public virtual void SubmitSongScore() => AnalyticsHub.ReportProgression("fail", "song_index_" + LevelController.currentSongId, score);

    public virtual void ReportSongComplete() => AnalyticsHub.ReportProgression("complete", "song_index_" + LevelController.currentSongId, score);

    public virtual void PushFinishedGameActivity()
    {
        GameLog.Log("PushFinishedGameActivity: " + GetMatchRecord());
        GameActivityCenter.Push(new FinishedGameActivity(GetMatchRecord()));
    }

    public virtual void PushFinishedGameActivityAlways()
    {
        GameLog.Log("PushFinishedGameActivityAlways: " + GetMatchRecord());
        GameActivityCenter.Push(new FinishedGameActivity(GetMatchRecord()));
    }

    public virtual void PushLostGameActivity()
    {
        FillMatchRecord();
        GetMatchRecord().isWin = false;
        GameActivityCenter.Push(new LostGameActivity(GetMatchRecord()));
    }

    public void FillMatchRecordAndPushFinished() { FillMatchRecord(); PushFinishedGameActivity(); }

    public void FillAndPushFinishedAlways() { FillMatchRecord(); PushFinishedGameActivityAlways(); }

    public virtual void NextLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        ReportSongComplete();
        var lc = LevelController.ins;
        var song = lc?.NextSong();
        Sound?.PlaySFX("confirmMenu");
        if (song == null || lc == null) { GoToHome(); return; }
        // a song with no note-up chart is played the plain way
        if (LevelController.gameMode == GameMode.FreePlayNoteUp && !song.hasNoteUpMode) LevelController.gameMode = GameMode.FreePlay;
        if (lc.CanUnlockSong()) PlayerProgressPrefs.SetSongUnlocked(LevelController.gameMode, song.id ?? "", 1);
        if (LevelController.IsStoryMode())
            StartRoutine(EnterStoryGameRoutine(song, LevelController.gameMode, LevelController.gameDifficultMode, LevelController.isTryWeek));
        else
            StartRoutine(EnterGameRoutine(song, LevelController.gameMode, LevelController.gameDifficultMode, false, true, null));
    }

    public void PreviousLevel()
    {
        StartLoadNextLevel();
        gameState = GameState.PRE_GAME_OVER;
        LevelController.ins?.AddScore(score);
        if (LevelController.ins?.PreviousSong() != null) StartRoutine(ReloadWithInterstitialRoutine());
        else GoToHome();
    }

    /// <summary>Replay and previous: the loading overlay, a moment, then an interstitial when one is due; the
    /// song scene loaded in the background shows when none is shown or when it closes.</summary>
    public IEnumerator ReloadWithInterstitialRoutine()
    {
        SceneLoading.StartLoading();
        yield return new WaitSeconds(0.6f);
        Sound?.StopBGM();
        AdsManager.ThenAfterInterstitial(true, () =>
        {
            if (sceneLoadOperation != null) sceneLoadOperation.AllowSceneActivation = true;
            else ReloadScene();
        });
    }

    /// <summary>Seconds the last revival took the music back (never past the song's start).</summary>
    public float revivalRewind;

    /// <summary>How far a revival at song time <paramref name="now"/> goes back: the rewind, but never before 0.</summary>
    public static float RevivalRewind(float now, float rewind) => Math.Clamp(now, 0f, MathF.Max(0f, rewind));

    /// <summary>Starts loading the song scene again in the background, held before activation, so the replay
    /// that follows a second later shows at once.</summary>
    public virtual void StartLoadNextLevel()
    {
        if (ChallengePart is { } challenge) challenge.PreloadRestart();
        else PreloadForRestart(Scenes.ActiveName);
    }

    /// <summary>Starts the held background load of <paramref name="scene"/> that a restart activates, unless one
    /// is already pending (kept in <see cref="sceneLoadOperation"/>). A mode names its own song scene here.</summary>
    public void PreloadForRestart(string scene)
    {
        if (sceneLoadOperation != null) return;
        if (string.IsNullOrEmpty(scene) || !SceneRegistry.Contains(scene)) return;
        sceneLoadOperation = Scenes.LoadInBackground(scene);
        sceneLoadOperation.AllowSceneActivation = false;
    }

    public virtual void ReplayLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        if (LevelController.ins?.ReplaySong() != null) StartRoutine(ReloadWithInterstitialRoutine());
        else GoToHome();
    }

    public virtual void GoToHome()
    {
        Sound?.StopBGM();
        SceneLoading.StartLoading();
        AdsManager.ins?.showBannerView(false);
        StartRoutine(GoToHomeCor());
    }

    public virtual IEnumerator GoToHomeCor()
    {
        string target = LevelController.IsStoryMode() ? SCENE_MODE_SELECT : SCENE_LEVEL_SELECT;
        if (!string.IsNullOrEmpty(LevelController.eventId)) target = LevelController.eventId;
        return LeaveSongRoutine(target);
    }

    /// <summary>Leaves the song for <paramref name="target"/> a second later, after an interstitial when one is due
    /// (every mode's way home).</summary>
    protected IEnumerator LeaveSongRoutine(string target)
    {
        yield return new WaitSeconds(1f);
        // leaving a song is a moment for an interstitial when one is due
        AdsManager.ThenAfterInterstitial(true, () => LoadScene(target));
    }

    public void replay()
    {
        ResetPlayState();
        musicController?.SetCanStartGame(true);
    }

    public void loadOldGame() { }

    // ---- camera size and beat ticks (song events: GameController.Stage.cs; the camera itself: StageCamera) ----

    public virtual void OnCameraSizeChange(float oldSize, float newSize) => StageCamera.OnCameraSizeChange(oldSize, newSize);

    public virtual void AddTick(MapData stage)
    {
        var mc = musicController;
        if (mc == null) return;
        if (stage.myPlayer != null) mc.Add(stage.myPlayer.SceneObject);
        if (stage.opPlayer != null) mc.Add(stage.opPlayer.SceneObject);
        foreach (var c in stage.myPlayers) mc.Add(c.SceneObject);
        foreach (var c in stage.opPlayers) mc.Add(c.SceneObject);
        mc.Add(stage.SceneObject);
        foreach (var o in stage.listTick) mc.Add(o);
        if (stage.companionPlayer != null && stage.companionPlayer != stage.opPlayer) mc.Add(stage.companionPlayer.SceneObject);
    }

    public void RemoveTick(MapData stage)
    {
        var mc = musicController;
        if (mc == null) return;
        // the same objects AddTick registered, in the same order
        if (stage.myPlayer != null) mc.Remove(stage.myPlayer.SceneObject);
        if (stage.opPlayer != null) mc.Remove(stage.opPlayer.SceneObject);
        foreach (var c in stage.myPlayers) if (c != null) mc.Remove(c.SceneObject);
        foreach (var c in stage.opPlayers) if (c != null) mc.Remove(c.SceneObject);
        mc.Remove(stage.SceneObject);
        foreach (var o in stage.listTick) mc.Remove(o);
        if (stage.companionPlayer != null && stage.companionPlayer != stage.opPlayer) mc.Remove(stage.companionPlayer.SceneObject);
    }

    /// <summary>Turns off the note events that answer touches and misses (the modes that judge in their own
    /// way call it): each such event stops generating notes and reacts to nothing any more.</summary>
    public virtual void IgnoreEventTouchNote()
    {
        var handler = TavorEventHandler.ins;
        if (handler == null) return;
        foreach (var e in handler.noteEvents)
        {
            if (e.eventType != NoteEventKind.TOUCHED_NOTE && e.eventType != NoteEventKind.MISS_NOTE) continue;
            e.ignoreGenerateNote = true;
            e.eventType = NoteEventKind.NONE;
        }
    }

    /// <summary>A judgement popup from the pool (or a new one from the stage's template).</summary>
    public virtual TextScoreBonusEffect? GetTextEffect() => gameUI?.TakeJudgePopup();

    public virtual void DropTouchNoteEvents() => IgnoreEventTouchNote();
}
