using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The song controller of the two-player scene "GameTwoDromer": one song on one screen for two people face to
/// face. The lower half is Player 1's, the upper half, turned upside down, Player 2's: each half has its own four
/// lanes, judging line and notes, the upper half's notes rising to their line. The chart's player-character
/// notes go to one half and the opponent-character notes to the other (<see cref="LevelController.isSelectPlayer1"/>
/// decides which); nothing plays itself and no health is lost. Every hit and miss is credited to the player of
/// its half in <see cref="duelScore"/>, and when the song ends the higher score wins.
/// <para>It keeps the base's clocks, spawning, touch path, pause, count-in and end of song, and replaces the
/// slots that depend on the half: geometry, hit tests, judging credit, the lane effects and the hand-over.</para>
/// </summary>
public class TwoDromerGameController : GameController
{
    /// <summary>Lane spawn points of the upper half (mirrored: its lane 0 is on the screen's right).</summary>
    public Transform[] defaulBoxPos2 = Array.Empty<Transform>();
    public SceneObject? boxsContainer2;
    public Transform? bottom2Transform;

    /// <summary>The upper half's mask; <see cref="spriteMask1"/> the lower half's. Each half's notes show only
    /// inside their own half.</summary>
    public SpriteMask? spriteMask;
    public SpriteMask? spriteMask1;

    /// <summary>The result panel of the next scene; nothing here uses it.</summary>
    public TwoDromerGameResult? twoDromerGameResult;

    /// <summary>The running song's match state: made by the load routine, handed to the result scene.</summary>
    public DuelScore? duelScore;
    public DuelChartSplit? chartSplit;

    /// <summary>Where to draw a judgement popup in each half, world units from the screen's middle.</summary>
    public float judgementPopupY = 2.6f;

    private TwoDromerHealthBar? DuelBar => healthBar as TwoDromerHealthBar;

    /// <summary>The judging line's height of a half.</summary>
    public float LineY(bool upper) => GetPerfectArea(upper)?.Position.Y ?? (upper ? tapArea2Y : tapAreaY);

    /// <summary>Player 1 (lower half) plays the player character when <see cref="LevelController.isSelectPlayer1"/>:
    /// so a note is the player-character side's exactly when its half differs from that flag.</summary>
    public static bool IsFirstPlayerHalf(bool upper) => upper != LevelController.isSelectPlayer1;

    protected override void OnCreate()
    {
        isTwoDromerMode = true;
        base.OnCreate();
        Input.LaneKeys = DuelKeys.Layout;
    }

    protected override void OnDestroy()
    {
        Input.LaneKeys = InputSystem.DefaultLaneKeys;
        base.OnDestroy();
    }

    // ---- loading ----

    public override void LoadSpeedConstants()
    {
        base.LoadSpeedConstants();
        tapAreaY = -GameConstants.DUEL_LINE_Y;
        tapArea2Y = GameConstants.DUEL_LINE_Y;
        judgeSpeedDivisor = GameConstants.DUEL_DEFAULT_NOTE_SPEED;
    }

    public override MatchRecord CreateMatchRecord(string songId, int week, string weekId, Difficulty difficulty) =>
        new DuelMatchRecord { songId = songId, week = week, weekId = weekId, difficulty = difficulty };

    public override IEnumerator LoadSongRoutine(Song song) => TwoDromerLoadRoutine(song);

    /// <summary>The base load, then the chart split, the two players' trackers and the bar.</summary>
    public IEnumerator TwoDromerLoadRoutine(Song song)
    {
        yield return base.LoadSongRoutine(song);
        var level = musicController?.levelData;
        chartSplit = level != null ? new DuelChartSplit(level) : null;
        float playerWeight = chartSplit?.playerMultiplier ?? DuelChartSplit.EvenWeight;
        float opponentWeight = chartSplit?.opponentMultiplier ?? DuelChartSplit.EvenWeight;
        string playerNumber = LevelController.isSelectPlayer1 ? "1" : "2";
        string opponentNumber = LevelController.isSelectPlayer1 ? "2" : "1";
        var player = new DuelPlayerScore("Player " + playerNumber, "P" + playerNumber, mapData?.myPlayer?.icon, playerWeight);
        var opponent = new DuelPlayerScore("Player " + opponentNumber, "P" + opponentNumber, mapData?.opPlayer?.icon, opponentWeight);
        DuelBar?.UpdateScoreRatioText(playerWeight, opponentWeight);
        duelScore = new DuelScore(player, opponent);
        UpdateTwoDromerBar();
    }

    public override IEnumerator LoadTapArea()
    {
        yield return base.LoadTapArea();
        if (tTapArea2 == null) yield break;
        tTapArea2.LocalPosition = new Vector3(0f, tapArea2Y, 0f);
        musicController?.Add(tTapArea2.SceneObject);
    }

    /// <summary>No note event reacts to presses or misses in this mode: both players' notes are played.</summary>
    public override void OnSongLoaded()
    {
        base.OnSongLoaded();
        IgnoreEventTouchNote();
    }

    /// <summary>The scene's two-player bar stays.</summary>
    public override void LoadCustomHealthBar(MapData stage) { }

    public override void OnCameraSizeChange(float oldSize, float newSize)
    {
        base.OnCameraSizeChange(oldSize, newSize);
        if (oldSize == 0f) return;
        float k = newSize / oldSize;
        if (tTapArea2 != null) tTapArea2.LocalPosition = new Vector3(0f, tapArea2Y, 0f) * k;
        if (bottom2Transform != null) bottom2Transform.LocalPosition *= k;
        // a mask sits on its half's root, which carries the notes: its rectangle grows, not its object
        ScaleMask(spriteMask, k);
        ScaleMask(spriteMask1, k);
    }

    private static void ScaleMask(SpriteMask? mask, float k)
    {
        if (mask == null) return;
        if (mask.size is { } size) mask.size = size * k;
        mask.offset *= k;
    }

    public override void StartAnimationsDone()
    {
        base.StartAnimationsDone();
        AdsManager.ins?.hideBannerView(false);
    }

    // ---- per-half resources ----

    public override Transform? GetPerfectArea(bool upper) => upper ? tTapArea2 : tTapArea;

    public override Transform[] GetDefaultBoxPos(bool upper) => upper ? defaulBoxPos2 : defaulBoxPos;

    public override Transform? GetBoxsContainer(bool upper) => upper ? boxsContainer2?.Transform : boxsContainer?.Transform;

    /// <summary>Lane keys 0 to 3 press the lower half's lanes, 4 to 7 the upper half's (see <see cref="DuelKeys"/>).</summary>
    public override bool GetLaneKeyPoint(int lane, out Vector3 point)
    {
        bool upper = lane >= 4;
        int l = upper ? lane - 4 : lane;
        var row = GetDefaultBoxPos(upper);
        if (l < 0 || l >= 4 || l >= row.Length) { point = default; return false; }
        point = new Vector3(row[l].Position.X, LineY(upper), 0f);
        return true;
    }

    // ---- movement and the notes against their lines ----

    public override void MoveNotesContainer()
    {
        base.MoveNotesContainer();
        if (boxsContainer2 != null) boxsContainer2.Transform.LocalPosition = new Vector3(0f, NoteSpawner.ContainerY(true), 0f);
    }

    public override void RepositionNotesForSpeed()
    {
        base.RepositionNotesForSpeed();
        // the mirror of the lower container
        if (boxsContainer2 != null) boxsContainer2.Transform.LocalPosition = new Vector3(0f, NoteSpawner.ContainerY(true), 0f);
    }

    public override void ResetNotesAndClock(bool clearPools)
    {
        base.ResetNotesAndClock(clearPools);
        if (boxsContainer2 != null) boxsContainer2.Transform.LocalPosition = Vector3.Zero;
    }

    public override void SkipTime(float seconds)
    {
        double before = travelClock;
        base.SkipTime(seconds);
        if (boxsContainer2 != null) boxsContainer2.Transform.LocalPosition += new Vector3(0f, (float)(boxSpeed * (travelClock - before)), 0f);
    }

    private float PassMargin => GameConstants.TOUCH_TOLERANCE * GetJudgeWindowSize();

    public override bool IsBoxPassTouchArea(BoxBase note) =>
        DuelGeometry.IsPast(note.Transform.Position.Y, note.sizeY, LineY(note.isNoteDownToUp), note.isNoteDownToUp, PassMargin);

    public override bool isTriggerPerfect(BoxBase note)
    {
        float line = LineY(note.isNoteDownToUp), y = note.Transform.Position.Y;
        if (note.isNoteDownToUp ? line > y : line < y) return false;
        OnBoxTriggerPrefectLine(note);
        return true;
    }

    public override bool IsBoxOverLine(BoxBase note, float margin)
    {
        float line = LineY(note.isNoteDownToUp), y = note.Transform.Position.Y;
        return note.isNoteDownToUp ? y >= line + margin : y <= line - margin;
    }

    public override bool isTriggerEnterBottom1(BoxBase note)
    {
        var exit = note.isNoteDownToUp ? bottom2Transform : bottom1Transform;
        if (exit == null) return false;
        float y = note.Transform.Position.Y;
        return note.isNoteDownToUp ? exit.LocalPosition.Y <= y : exit.LocalPosition.Y >= y;
    }

    public override bool isTriggerExitBottom1(BoxBase note)
    {
        var exit = note.isNoteDownToUp ? bottom2Transform : bottom1Transform;
        if (exit == null) return false;
        float y = note.Transform.Position.Y;
        return note.isNoteDownToUp ? exit.LocalPosition.Y <= y - note.sizeY : exit.LocalPosition.Y >= y + note.sizeY;
    }

    public override bool isTriggerEnterTop(BoxBase note) =>
        topTransform != null && topTransform.LocalPosition.Y <= note.Transform.Position.Y;

    // ---- touches ----

    /// <summary>The notes of the touched half (upper from the middle line up) that the touch reaches, nearest its
    /// line first; either character's notes count.</summary>
    public override void getBoxTouched(Vector3 point, bool skipShort, bool holdMode, List<BoxBase> result)
    {
        bool upper = point.Y >= 0f;
        var p = new Vector3(point.X, LineY(upper) - TouchPath.PressTravel(upper), point.Z);
        TouchPath.CollectNotes(p, skipShort, holdMode, upper ? TouchPath.NoteScope.Upper : TouchPath.NoteScope.Lower, result);
        if (result.Count > 1) result.Sort(upper ? TouchPath.RisingTouchOrder : TouchPath.FallingTouchOrder);
    }

    public override bool IsNoteUnderTouch(Vector3 point, BoxBase note, bool isLong, bool holdMode) =>
        DuelGeometry.IsUnder(point.X, point.Y, note.Transform.LocalPosition.X, note.Transform.Position.Y, note.sizeY, note.isNoteDownToUp) &&
        ((isLong && holdMode) || !note.isTouched);

    public override bool IsNoteNearTouch(Vector3 point, BoxBase note, bool isLong, bool holdMode) =>
        DuelGeometry.IsNear(point.X, point.Y, note.Transform.LocalPosition.X, note.Transform.Position.Y, note.sizeY,
            note.isNoteDownToUp, PassMargin) &&
        ((isLong && holdMode) || !note.isTouched);

    /// <summary>Every touch is on a judging line: the halves are all lanes.</summary>
    public override bool IsPressLine(float y) => true;

    /// <summary>Presses a note of either half, by its distance from its own line.</summary>
    public override void TouchBox(BoxBase note, int touchIndex, Vector3 point, Vector2 touchPos)
    {
        float d = LineY(note.isNoteDownToUp) - note.Transform.Position.Y;
        note.touchedBox(d, GetBoxsContainer(note.isNoteDownToUp)?.LocalPosition.Y ?? 0f);
        lastTouchedBoxObject = note.SceneObject;
    }

    /// <summary>A press that reached no note of its half is a wrong press of that half's player, unless a note
    /// of that half already went past untouched (that one is its miss).</summary>
    public override void HandleEmptyPress(float x, float y, List<SceneObject> pressedThisFrame)
    {
        if (pressedThisFrame.Count > 0) return;
        bool upper = y >= 0f;
        var row = GetDefaultBoxPos(upper);
        int lane = TouchPath.GetLanePress(x, row);
        if (lane >= 0 && lane < row.Length && !HasMissedNoteOnSide(upper)) MissPressButton(lane, upper);
    }

    /// <summary>True when an untouched note of that half has gone past its line and is on its way out.</summary>
    public bool HasMissedNoteOnSide(bool upper) =>
        TouchPath.HasPassedUntouchedNote(upper ? TouchPath.NoteScope.Upper : TouchPath.NoteScope.Lower);

    public override bool IsOpNoteSameWithPlayer() => true;

    // ---- credit ----

    public override void TruePressButton(bool isOpponent)
    {
        base.TruePressButton(isOpponent);
        PlatformServices.Haptics.Play(HapticPattern.MediumImpact);
    }

    public override void HandleTouchSuccessNote(BoxBase note)
    {
        var duel = duelScore;
        if (duel == null) return;
        var grade = JudgeBox(note);
        bool upper = note.isNoteDownToUp;
        int combo;
        if (IsFirstPlayerHalf(upper)) { duel.AddFirstPlayerHit(grade); combo = duel.FirstPlayer.Combo; }
        else { duel.AddSecondPlayerHit(grade); combo = duel.SecondPlayer.Combo; }
        PlayBoxTouchedEffectTextByState(grade, upper, combo);
        addTouchEffect(note, new Vector3(note.Transform.Position.X, LineY(upper), 0f), note.lane, note.touchEffPrefab);
        UpdateTwoDromerBar();
    }

    public override void HandleMissNote(BoxBase note)
    {
        musicController?.musicPlayer?.SetVolume(true, 0f);
        CreditMiss(note.isNoteDownToUp, note.lane);
    }

    /// <summary>A wrong press: the half's lane effect and a miss for its player; no health changes.</summary>
    public override void MissPressButton(int lane, bool upper)
    {
        PlayTouchAnim(lane, upper);
        CreditMiss(upper, lane);
    }

    private void CreditMiss(bool upper, int lane)
    {
        var duel = duelScore;
        if (duel == null) return;
        if (IsFirstPlayerHalf(upper)) { duel.AddFirstPlayerMiss(); mapData?.myPlayer?.MissNote(lane); }
        else { duel.AddSecondPlayerMiss(); mapData?.opPlayer?.MissNote(lane); }
        UpdateTwoDromerBar();
    }

    public void UpdateTwoDromerBar()
    {
        if (duelScore != null) DuelBar?.UpdateBar(duelScore);
    }

    // each half's judgement popup while it shows
    private readonly TextScoreBonusEffect?[] halfPopups = new TextScoreBonusEffect?[2];

    /// <summary>The grade and combo of a hit in its half, turned to face that half's player. A half's popups all
    /// stand on one spot, where only the newest can be read: a hit while the half's popup still shows plays that
    /// popup again rather than stacking another over it.</summary>
    public void PlayBoxTouchedEffectTextByState(JudgeGrade grade, bool upper, int combo)
    {
        int half = upper ? 1 : 0;
        var effect = halfPopups[half];
        if (effect == null || effect.IsDestroyed || !effect.SceneObject.ActiveSelf)
        {
            effect = GetTextEffect();
            halfPopups[half] = effect;
            if (effect == null) return;
            var t = effect.Transform;
            // fixed in its half whatever the stage does (the stage glides and zooms under the halves)
            if (t.Parent != Transform) t.SetParent(Transform, false);
            t.Position = new Vector3(0f, upper ? judgementPopupY : -judgementPopupY, 0f);
            t.LocalScale = upper ? new Vector3(-1f, -1f, 1f) : Vector3.One;
        }
        effect.PlayEffectByState(grade, combo, float.NaN, PlayScore.NextPopupOrder());
    }

    // ---- the lanes' receptors, per half ----

    private TapArea?[] Receptors(bool upper) => upper ? listTapArea2 : listTapArea;

    private ImageAnimate[] LaneEffects(bool upper) => upper ? listNoteTargetEffect : listTouchEffect;

    public override void PlayTouchAnim(int lane, bool upper)
    {
        ReceptorPulse(LaneEffects(upper), lane, false);
        Receptor(Receptors(upper), lane)?.Press();
    }

    public override void PlayTouchAnimMiss(int lane, bool upper) => PlayTouchAnim(lane, upper);

    public override void StartLoopTouchAnim(int lane, bool upper)
    {
        ReceptorPulse(LaneEffects(upper), lane, true);
        Receptor(Receptors(upper), lane)?.Hold();
    }

    public override void StopLoopTouchAnime(int lane, bool upper)
    {
        StopReceptor(LaneEffects(upper), lane);
        Receptor(Receptors(upper), lane)?.Release();
        PlatformServices.Haptics.StopContinuous();
    }

    // ---- camera ----

    /// <summary>The focus turns between the singers by the two-player spacing of turns.</summary>
    public override void CheckFocusCharacterChange(BoxBase note) =>
        StageCamera.CheckFocusCharacterChange(note, GameConstants.DUEL_FOCUS_CHANGE_MIN_TIME, GameConstants.DUEL_FOCUS_CHANGE_MIN_DISTANCE);

    // ---- reports and the end of the song ----

    private static string ProgressionName => "2dromer_song_index_" + LevelController.currentSongId;

    public override void ReportSongStart() => AnalyticsHub.ReportProgression("start", ProgressionName);

    public override void ReportSongComplete() => AnalyticsHub.ReportProgression("complete", ProgressionName, score);

    public override void SubmitSongScore() => AnalyticsHub.ReportProgression("fail", ProgressionName, score);

    /// <summary>After the end animations: the base's end steps (the stage's music among them), then straight to
    /// the result, no advertisement between two players and it.</summary>
    public override void EndAnimationEnd()
    {
        FinishEndAnimations();
        GoToWinResult();
    }

    /// <summary>Decides the duel, tells the activity bus the song was played and hands the match over.</summary>
    public override void GoToWinResult()
    {
        duelScore?.ComputeResultB();
        FillMatchRecordAndPushFinished();
        DataTransaction.Instance.twoDromerGamePlay = duelScore;
        base.GoToWinResult();
    }

    /// <summary>The match record tells the activity bus what both players did together: the base's own counts
    /// stay at zero in this mode, and a record of no misses at full accuracy would pass every accuracy and
    /// no-miss achievement for a duel whoever played it.</summary>
    public override void PushFinishedGameActivity()
    {
        if (duelScore is { } duel) FillDuelRecord(GetMatchRecord(), duel);
        base.PushFinishedGameActivity();
    }

    /// <summary>Both players' counts, scores and accuracy together in the record.</summary>
    public static void FillDuelRecord(MatchRecord r, DuelScore duel)
    {
        DuelPlayerScore a = duel.FirstPlayer, b = duel.SecondPlayer;
        r.perfectCount = a.PerfectCount + b.PerfectCount;
        r.goodCount = a.GoodCount + b.GoodCount;
        r.coolCount = a.CoolCount + b.CoolCount;
        r.missCount = a.MissCount + b.MissCount;
        r.score = a.Score + b.Score;
        r.accuracy = PlayMath.Accuracy(r.perfectCount, r.goodCount, r.coolCount, a.BadCount + b.BadCount, r.missCount);
    }

    /// <summary>The base's counts are not the duel's: the result scene reads the match state instead. Only the
    /// result itself is handed over, so the result scene never takes a finished duel for a lost song.</summary>
    public override void StoreResultForResultScreen(GameResult result) => DataTransaction.Instance.gameResult = result;

    public override void GoToResultScreen(GameResult result)
    {
        StoreResultForResultScreen(result);
        RaiseResultHandedOver(result);
        LoadScene(SCENE_TWO_DROMER_GAME_RESULT);
    }

    public override IEnumerator GoToHomeCor() => TwoDromerGoHomeRoutine();

    /// <summary>Back to the two-player song list, after an advertisement when one shows.</summary>
    public IEnumerator TwoDromerGoHomeRoutine() => LeaveSongRoutine(SCENE_LEVEL_SELECT_TWO_DROMER);

    /// <summary>The scene's replay button: the same song again.</summary>
    public void OnReplayButtonClicked() => LoadScene(SCENE_GAME_TWO_DROMER);
}
