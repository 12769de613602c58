using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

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

    public virtual void AddScore(int points) => updateScore(score + points);

    public virtual void updateScore(int newScore)
    {
        score = newScore;
        GetMatchRecord().score = score;
        gameUI?.UpdateScoreInfo();
    }

    public float GetAccuracy() => PlayScore.Accuracy;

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
        healthBar?.Decrease(amount, minRemain);
    }

    public virtual void MissNote(int lane, int damage)
    {
        var pre = PreGameOverController.Instance;
        if (pre != null) pre.gameOverReason = GameOverReason.MISS_NOTE;
        ApplyMiss(lane, damage);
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

    public virtual void EndAnimationEnd()
    {
        Sound?.StopBGM();
        isAnimationDone = true;
        BoostFlags.ClearAll();
        AdsManager.ins?.showBannerView(false);
        if (LevelController.IsStoryMode()) GoToWinResult();
        else AdsManager.ShowAdsAndLoadingOrNot(true, _ => GoToWinResult(), null);
    }

    public virtual void GoToWinResult() => GoToResultScreen(GameResult.WIN);

    public virtual void PreGameOver()
    {
        if (LevelController.currentSongId == 0 && LevelController.IsStoryMode()) return;
        if (gameState == GameState.GAME_OVER) return;
        GameLog.Log("PreGameOver");
        gameState = GameState.GAME_OVER;
        musicController?.PauseMusic();
        SubmitSongScore();
        PreGameOverController.RunOrSkip(this, PlayLoseSequence);
    }

    public virtual void PlayLoseSequence()
    {
        healthBar?.UpdateBar();
        boxNumPool.ReturnAll();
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
        LevelController.ins?.AddScore(score);
        BoostFlags.ClearAll();
        GoToResultScreen(GameResult.LOSE);
    }

    public virtual void GoToResultScreen(GameResult result)
    {
        if (returnHomeAfterEnd) { LoadScene(SCENE_HOME); return; }
        StoreResultForResultScreen(result);
        ResultHandedOver?.Invoke(result);
        LoadScene(SCENE_GAME_RESULT);
    }

    /// <summary>Raised once the result is in <see cref="DataTransaction"/> (the desktop report listens).</summary>
    public static event Action<GameResult>? ResultHandedOver;

    /// <summary>For a mode that hands its result over its own way.</summary>
    protected static void RaiseResultHandedOver(GameResult result) => ResultHandedOver?.Invoke(result);

    public virtual void StoreResultForResultScreen(GameResult result)
    {
        FillMatchRecord();
        var r = GetMatchRecord();
        r.isWin = result == GameResult.WIN;
        var d = DataTransaction.Instance;
        d.perfectCount = perfectCount; d.goodCount = goodCount; d.coolCount = coolCount; d.badCount = badCount;
        d.missCount = missCount; d.gameAccuracy = GetAccuracy(); d.topPercent = GetTopPercent();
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
        if (LevelController.IsStoryMode())
            StartRoutine(EnterStoryGameRoutine(song, LevelController.gameMode, LevelController.gameDifficultMode, LevelController.isTryWeek));
        else
            StartRoutine(EnterGameRoutine(song, LevelController.gameMode, LevelController.gameDifficultMode, false, true, null));
    }

    public void PreviousLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        LevelController.ins?.AddScore(score);
        if (LevelController.ins?.PreviousSong() != null) ReloadScene();
        else GoToHome();
    }

    /// <summary>Seconds the last revival took the music back (never past the song's start).</summary>
    public float revivalRewind;

    /// <summary>How far a revival at song time <paramref name="now"/> goes back: the rewind, but never before 0.</summary>
    public static float RevivalRewind(float now, float rewind) => Math.Clamp(now, 0f, MathF.Max(0f, rewind));

    /// <summary>Starts loading the song scene again in the background, held before activation, so the replay
    /// that follows a second later shows at once.</summary>
    public virtual void StartLoadNextLevel()
    {
        if (replayPreload != null) return;
        string scene = Scenes.ActiveName;
        if (string.IsNullOrEmpty(scene) || !SceneRegistry.Contains(scene)) return;
        replayPreload = Scenes.LoadInBackground(scene);
        replayPreload.AllowSceneActivation = false;
    }

    private SceneLoadOperation? replayPreload;

    public virtual void ReplayLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        if (LevelController.ins?.ReplaySong() != null)
        {
            if (replayPreload != null) replayPreload.AllowSceneActivation = true;
            else ReloadScene();
        }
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
        yield return new WaitSeconds(1f);
        string target = LevelController.IsStoryMode() ? SCENE_MODE_SELECT : SCENE_LEVEL_SELECT;
        if (!string.IsNullOrEmpty(LevelController.eventId)) target = LevelController.eventId;
        LoadScene(target);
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
        if (stage.myPlayer != null) mc.Remove(stage.myPlayer.SceneObject);
        if (stage.opPlayer != null) mc.Remove(stage.opPlayer.SceneObject);
        mc.Remove(stage.SceneObject);
        foreach (var o in stage.listTick) mc.Remove(o);
    }

    /// <summary>No song event reacts to presses or misses from here on: every listener for a touched or a
    /// missed note becomes one for nothing (and would leave out a note it were asked about).</summary>
    public virtual void IgnoreEventTouchNote()
    {
        var dispatcher = TavorEventHandler.ins;
        if (!dispatcher.Alive()) return;
        foreach (var item in dispatcher!.noteEvents)
        {
            if (item == null || (item.eventType != NoteEventKind.TOUCHED_NOTE && item.eventType != NoteEventKind.MISS_NOTE)) continue;
            item.eventType = NoteEventKind.NONE;
            item.ignoreGenerateNote = true;
        }
    }

    /// <summary>A judgement popup from the pool (or a new one from the stage's template).</summary>
    public virtual TextScoreBonusEffect? GetTextEffect() => gameUI?.TakeJudgePopup();

    public virtual void DropTouchNoteEvents() => IgnoreEventTouchNote();
}
