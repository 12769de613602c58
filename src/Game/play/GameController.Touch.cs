using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The touch path's slots (base bodies in <see cref="Game.TouchPath"/>), the notes against the judging
/// line, and the lanes' receptors.</summary>
public partial class GameController
{
    /// <summary>Per-frame touch handling: presses, holds and releases of notes, and presses on empty lanes.</summary>
    public virtual void HandleTouch() => TouchPath.HandleTouch();

    /// <summary>Releases every held note.</summary>
    public void ReleaseAllTouches() => TouchPath.ReleaseAllTouches();

    /// <summary>How far from its line a note may be judged: the note speed over the judging divisor, capped.</summary>
    public float GetJudgeWindowSize() =>
        PlayMath.JudgeWindowSize(boxSpeed, judgeSpeedDivisor, GameConstants.MAX_TOUCH_AREA_FACTOR);

    public List<BoxBase> getBoxTouched(Vector3 point, bool skipShort, bool holdMode)
    {
        var list = new List<BoxBase>();
        getBoxTouched(point, skipShort, holdMode, list);
        return list;
    }

    /// <summary>The notes a touch at this x presses, sorted by priority and then nearest the line.</summary>
    public virtual void getBoxTouched(Vector3 point, bool skipShort, bool holdMode, List<BoxBase> result) =>
        TouchPath.getBoxTouched(point, skipShort, holdMode, result);

    /// <summary>The strict hit test: the note's own rectangle under a touch on its judging line.</summary>
    public virtual bool IsNoteUnderTouch(Vector3 point, BoxBase note, bool isLong, bool holdMode) =>
        TouchPath.IsNoteUnderTouch(point, note, isLong, holdMode);

    /// <summary>The lenient hit test, asked when the strict one found nothing: the wider judge window.</summary>
    public virtual bool IsNoteNearTouch(Vector3 point, BoxBase note, bool isLong, bool holdMode) =>
        TouchPath.IsNoteNearTouch(point, note, isLong, holdMode);

    public virtual void TouchBox(BoxBase note, int touchIndex, Vector3 point, Vector2 touchPos) => TouchPath.TouchBox(note, touchPos);

    /// <summary>A held finger or key over a hold note: the note learns how far it has been held.</summary>
    public virtual void HoldNote(BoxBase note, int touchIndex, Vector3 point) => TouchPath.HoldNote(note);

    /// <summary>A finger or key let go over a note: its touch ends.</summary>
    public virtual void ReleaseNote(BoxBase? note, int touchIndex) => TouchPath.ReleaseNote(note);

    /// <summary>A press that reached no note (<paramref name="pressedThisFrame"/> empty): a wrong press on the
    /// lane nearest <paramref name="x"/>. World coordinates.</summary>
    public virtual void HandleEmptyPress(float x, float y, List<SceneObject> pressedThisFrame) =>
        TouchPath.HandleEmptyPress(x, y, pressedThisFrame);

    /// <summary>Where lane key <paramref name="lane"/> (of <see cref="Input.LaneKeys"/>) presses, in world space:
    /// on the judging line over the lane's spawn point. False for a lane this scene does not have.</summary>
    public virtual bool GetLaneKeyPoint(int lane, out Vector3 point)
    {
        var lanes = defaulBoxPos;
        if (lane < 0 || lane >= 4 || lane >= lanes.Length) { point = default; return false; }
        point = new Vector3(lanes[lane].Position.X, PerfectY, 0f);
        return true;
    }

    public bool HasPassedUntouchedNote(Vector3 point) => TouchPath.HasPassedUntouchedNote();

    /// <summary>Lane whose anchor is nearest in x; a touch exactly between two lanes is the lower lane.</summary>
    public int GetLanePress(float x) => TouchPath.GetLanePress(x);

    public virtual bool IsPressLine(float y) => y <= 0f;

    public virtual bool IsTouchBlocked(List<SceneObject> objects, Vector3 point) => TouchPath.IsTouchBlocked(objects, point);

    public virtual void PushObjectPreventTouchDown(SceneObject obj) => TouchPath.PushObjectPreventTouchDown(obj);
    public virtual void PushObjectPreventTouchUp(SceneObject obj) => TouchPath.PushObjectPreventTouchUp(obj);
    public void RemoveObjectPreventTouchDown(SceneObject obj) => preventTouchDownObjects.Remove(obj);
    public void RemoveObjectPreventTouchUp(SceneObject obj) => preventTouchUpObjects.Remove(obj);

    public virtual void MissPressButton(int lane, bool upward)
    {
        PlayTouchAnim(lane, upward);
        ApplyWrongPress(lane);
        // a challenge reports every wrong press, a spared one too
        ChallengePart?.PushProgress();
    }

    private void ApplyWrongPress(int lane)
    {
        if (BoostFlags.ghostTapBoost || (LuckyItemManager.ins is { } lucky && lucky.IsNotLoseHpWhenTouchWrong())) return;
        ApplyMiss(lane, (int)damageReceivedWhenPressWrongNote);
        var pre = PreGameOverController.Instance;
        if (pre != null)
        {
            // the lose sequence flashes the lane of the press that emptied the bar
            pre.wrongTouchedLane = lane;
            pre.gameOverReason = GameOverReason.WRONG_NOTE;
        }
    }

    public virtual void TruePressButton(bool isOpponent)
    {
        musicController?.musicPlayer?.SetVolume(true, 1f);
        if (!isOpponent) PlatformServices.Haptics.Play(HapticPattern.MediumImpact);
        timeSinceFocusChange = 0f;
    }

    private float PerfectY => GetPerfectArea(isNoteDownToUp)?.Position.Y ?? tapAreaY;

    public virtual bool IsBoxTouchLine(BoxBase note)
    {
        float y = note.Transform.Position.Y, p = PerfectY, t = GameConstants.TOUCH_TOLERANCE;
        return p - t <= y && y <= p + t;
    }

    public virtual bool IsBoxPassTouchArea(BoxBase note)
    {
        float s = GameConstants.NOTE_SIZE;
        float areaY = tTapArea?.Position.Y ?? tapAreaY;
        return note.Transform.Position.Y + MathF.Max(s / 2f, note.sizeY - s / 2f) +
            GameConstants.TOUCH_TOLERANCE * GetJudgeWindowSize() < areaY;
    }

    public virtual bool IsBoxOverLine(BoxBase note, float margin) => note.Transform.Position.Y <= PerfectY - margin;

    public virtual bool isTriggerPerfect(BoxBase note)
    {
        if (PerfectY < note.Transform.Position.Y) return false;
        OnBoxTriggerPrefectLine(note);
        return true;
    }

    public virtual bool isTriggerEnterBottom1(BoxBase note) =>
        bottom1Transform != null && bottom1Transform.LocalPosition.Y >= note.Transform.Position.Y;

    public virtual bool isTriggerExitBottom1(BoxBase note) =>
        bottom1Transform != null && note.sizeY <= bottom1Transform.LocalPosition.Y - note.Transform.Position.Y;

    public virtual bool isTriggerEnterTop(BoxBase note) =>
        topTransform != null && topTransform.LocalPosition.Y >= note.Transform.Position.Y;

    public virtual void OnBoxTriggerPrefectLine(BoxBase note)
    {
        if (note.isTriggerPerfect) return;
        if (!note.isTouched && note.previousBox != null && !note.previousBox.isTouched)
            musicController?.musicPlayer?.SetVolume(true, 0f);
        CheckFocusCharacterChange(note);
        note.OnTriggerPerfect();
        if (note.boxBaseData != null && note.boxBaseData.bpm > 0) musicController?.ChangeBPM(note.boxBaseData.bpm);
    }

    public virtual Transform? GetPerfectArea(bool upward) => tTapArea;

    /// <summary>The lanes' receptors on the judging line, by lane (the second tap area's in <see cref="listTapArea2"/>).</summary>
    public TapArea?[] listTapArea = new TapArea?[4];
    public TapArea?[] listTapArea2 = new TapArea?[4];

    public virtual void PlayTouchAnim(int lane, bool upward)
    {
        ReceptorPulse(listTouchEffect, lane, false);
        Receptor(listTapArea, lane)?.Press();
        if (upward)
        {
            ReceptorPulse(listNoteTargetEffect, lane, false);
            Receptor(listTapArea2, lane)?.Press();
        }
    }

    public virtual void PlayTouchAnimMiss(int lane, bool upward)
    {
        ReceptorPulse(listTouchEffect, lane, false);
        Receptor(listTapArea, lane)?.Press();
    }

    /// <summary>How long the buzz of a held note may run at most; releasing the note stops it sooner.</summary>
    public const float HoldHapticSeconds = 10f;

    public virtual void StartLoopTouchAnim(int lane, bool upward)
    {
        // a light, steady buzz while a hold note is held
        PlatformServices.Haptics.PlayContinuous(0.35f, 0.2f, HoldHapticSeconds);
        ReceptorPulse(listTouchEffect, lane, true);
        Receptor(listTapArea, lane)?.Hold();
        if (upward)
        {
            ReceptorPulse(listNoteTargetEffect, lane, true);
            Receptor(listTapArea2, lane)?.Hold();
        }
    }

    public virtual void StopLoopTouchAnime(int lane, bool upward)
    {
        PlatformServices.Haptics.StopContinuous();
        StopReceptor(listTouchEffect, lane);
        Receptor(listTapArea, lane)?.Release();
        if (upward)
        {
            StopReceptor(listNoteTargetEffect, lane);
            Receptor(listTapArea2, lane)?.Release();
        }
    }

    /// <summary>The lane's receptor when it lives.</summary>
    internal static TapArea? Receptor(TapArea?[] list, int lane) =>
        lane >= 0 && lane < list.Length && list[lane] != null && !list[lane]!.IsDestroyed ? list[lane] : null;

    protected static void ReceptorPulse(ImageAnimate[] list, int lane, bool loop)
    {
        if (lane < 0 || lane >= list.Length) return;
        var r = list[lane];
        if (r == null || r.IsDestroyed) return;
        r.isLoop = loop;
        r.Play();
    }

    protected static void StopReceptor(ImageAnimate[] list, int lane)
    {
        if (lane < 0 || lane >= list.Length) return;
        var r = list[lane];
        if (r == null || r.IsDestroyed) return;
        r.Stop();
    }

    // ---- touch effects ----

    /// <summary>Seconds a splash shows before its object is free again.</summary>
    public const float TOUCH_EFFECT_TIME = TouchPath.TOUCH_EFFECT_TIME;

    /// <summary>The splash of a perfect hit (and along a perfectly held hold note): a pooled effect on the
    /// judging line of the note's lane, and the lane receptor's glow.</summary>
    public virtual void addTouchEffect(BoxBase note, Vector3 localPos, int lane, Template? template) =>
        TouchPath.addTouchEffect(note, localPos, template);

    public virtual System.Collections.IEnumerator LoadTapArea()
    {
        if (mapData != null)
        {
            if (mapData.shortNote != null) boxSquarePrefab = mapData.shortNote;
            if (mapData.longNote != null) boxSquareLongPrefab = mapData.longNote;
        }
        if (tTapArea == null && gDefaultTapArea != null) tTapArea = gDefaultTapArea.Transform;
        UseStageTapAreas();
        NoteSkinTint.Apply(this);
        if (tTapArea != null)
        {
            tTapArea.LocalPosition = new Vector3(0f, tapAreaY, 0f);
            RefreshTapAreaLists();
            // the receptors pulse on the song's beats
            tTapArea.SceneObject.GetOrAddComponent<TapAreaBeat>();
            musicController?.Add(tTapArea.SceneObject);
        }
        if (tTapArea2 != null)
        {
            tTapArea2.SceneObject.GetOrAddComponent<TapAreaBeat>();
            musicController?.Add(tTapArea2.SceneObject);
        }
        OnTapAreaChanged();
        yield break;
    }

    private bool UsesUpperLine => isNoteDownToUp || isTwoDromerMode;

    /// <summary>A stage may bring its own receptors (its tap area) and, for notes moving up or two players, its own
    /// upper line (its perfect area): they take the places of the scene's.</summary>
    private void UseStageTapAreas()
    {
        if (mapData == null) return;
        if (mapData.tapArea != null)
        {
            var own = SceneObject.Instantiate(mapData.tapArea, Transform);
            own.Transform.LocalPosition = new Vector3(0f, tapAreaY, 0f);
            own.Transform.LocalScale = Vector3.One;
            if (tTapArea != null && tTapArea.SceneObject != own)
            {
                musicController?.Remove(tTapArea.SceneObject);
                SceneObject.Destroy(tTapArea.SceneObject);
            }
            tTapArea = own.Transform;
        }
        if (UsesUpperLine && mapData.perfectArea.Alive())
        {
            var upper = mapData.perfectArea!;
            // an object already placed on the stage is used where it is; a bare one is copied in
            var area = upper.Transform.Parent != null ? upper : SceneObject.Instantiate(upper, Transform);
            area.Transform.SetParent(Transform, false);
            area.Transform.LocalPosition = new Vector3(0f, tapArea2Y, 0f);
            area.Transform.LocalScale = Vector3.One;
            tTapArea2 = area.Transform;
        }
    }

    /// <summary>Finds the receptors under the tap areas: frame animations in order, lane receptors by lane.</summary>
    public void RefreshTapAreaLists()
    {
        listTouchEffect = tTapArea != null ? tTapArea.SceneObject.GetComponentsInChildren<ImageAnimate>(true).ToArray() : Array.Empty<ImageAnimate>();
        listNoteTargetEffect = tTapArea2 != null ? tTapArea2.SceneObject.GetComponentsInChildren<ImageAnimate>(true).ToArray() : Array.Empty<ImageAnimate>();
        FillLanes(tTapArea, listTapArea);
        FillLanes(tTapArea2, listTapArea2);
    }

    private static void FillLanes(Transform? area, TapArea?[] into)
    {
        Array.Clear(into);
        if (area == null) return;
        foreach (var t in area.SceneObject.GetComponentsInChildren<TapArea>(true))
            if (t.lane >= 0 && t.lane < into.Length && into[t.lane] == null) into[t.lane] = t;
    }

    public virtual void OnTapAreaChanged() { }

    /// <summary>A stage hook's new receptors: the template takes the old tap area's place (same parent and world
    /// position, its own scale), the old one leaves the beat and is destroyed, and the new one is shown at once.
    /// Notes moving up (or two players) get a copy on the upper line too.</summary>
    public virtual void ChangeTapArea(SceneObject? tapArea)
    {
        if (tapArea == null || tTapArea == null) return;
        tTapArea = SwapTapArea(tTapArea, tapArea);
        if (UsesUpperLine && tTapArea2 != null) tTapArea2 = SwapTapArea(tTapArea2, tapArea);
        RefreshTapAreaLists();
        OnTapAreaChanged();
    }

    private Transform SwapTapArea(Transform old, SceneObject template)
    {
        var fresh = SceneObject.Instantiate(template, old.Parent);
        fresh.Transform.Position = old.Position;
        fresh.Transform.LocalScale = template.Transform.LocalScale;
        musicController?.Remove(old.SceneObject);
        SceneObject.Destroy(old.SceneObject);
        fresh.GetOrAddComponent<TapAreaBeat>().Refresh();
        musicController?.Add(fresh);
        fresh.SetActive(true);
        return fresh.Transform;
    }

    /// <summary>The left and right hints light up while a linked note (one of two pressed together) comes down
    /// near the line on their side.</summary>
    public void CheckAndUpdateTapAreaButtonGroup()
    {
        var hints = TapAreaGroupButton.ins;
        if (hints == null || !hints.Alive()) return;
        bool left = false, right = false;
        ScanLinked(NoteSpawner.boxSquarePool, ref left, ref right);
        ScanLinked(NoteSpawner.boxSquareLongPool, ref left, ref right);
        hints.SetGroupLeftActive(left);
        hints.SetGroupRightActive(right);
    }

    private static void ScanLinked(ObjectPool pool, ref bool left, ref bool right)
    {
        var active = pool.inUseObjects;
        for (int i = 0; i < active.Count; i++)
        {
            var o = active[i];
            if (!o.Alive() || !o.ActiveInHierarchy) continue;
            var note = o.GetComponent<BoxBase>();
            if (note == null || note.relationshipBox == null) continue;
            float y = note.Transform.Position.Y;
            if (!(y > -3f && y < 1f)) continue;
            if (note.lane is 0 or 1) left = true;
            else if (note.lane is 2 or 3) right = true;
        }
    }

    public virtual void OnTouchedBox(BoxBase note) => onTouchBox?.Invoke(note);

    public virtual bool IsOpNoteSameWithPlayer() => opNoteSameWithPlayer;

    /// <summary>Sets the tap areas' drawing layers; run once the tap area is loaded (nothing to do in the main mode).</summary>
    public virtual void ApplyTapAreaLayers() { }
}
