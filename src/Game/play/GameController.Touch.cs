using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

public partial class GameController
{
    /// <summary>Fingers of this frame: the engine's touches (the mouse is finger 0) and the lane keys, which
    /// press their lane on the judging line as a finger would.</summary>
    private struct PlayTouch
    {
        public TouchPhase phase;
        public Vector3 world;
    }

    private const int LaneKeyFingerBase = 1000;
    private readonly List<PlayTouch> frameTouches = new(12);
    private readonly List<SceneObject> pressedNow = new(8);
    private readonly List<SceneObject> touchScratch = new(8);
    private readonly List<BoxBase> hitScratch = new(8);

    private void CollectTouches()
    {
        frameTouches.Clear();
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var w = mainCamera != null ? mainCamera.ScreenToWorldPoint(new Vector3(t.position, 0f)) : new Vector3(t.position, 0f);
            frameTouches.Add(new PlayTouch { phase = t.phase, world = w });
        }
        float lineY = GetPerfectArea(isNoteDownToUp)?.Position.Y ?? tapAreaY;
        for (int lane = 0; lane < 4 && lane < defaulBoxPos.Length; lane++)
        {
            TouchPhase phase;
            if (Input.LanePressed(lane)) phase = TouchPhase.Began;
            else if (Input.LaneReleased(lane)) phase = TouchPhase.Ended;
            else if (Input.IsLaneHeld(lane)) phase = TouchPhase.Stationary;
            else continue;
            frameTouches.Add(new PlayTouch { phase = phase, world = new Vector3(defaulBoxPos[lane].Position.X, lineY, 0f) });
        }
    }

    /// <summary>Per-frame touch handling: presses, holds and releases of notes, and presses on empty lanes.</summary>
    public virtual void HandleTouch()
    {
        if (gameUI != null && gameUI.IsBlockingPlayTouches) { activeTouches.Clear(); return; }
        CollectTouches();
        if (frameTouches.Count == 0)
        {
            activeTouches.Clear();
            return;
        }
        pressedNow.Clear();
        float containerY = boxsContainer?.Transform.LocalPosition.Y ?? 0f;
        for (int i = 0; i < frameTouches.Count; i++)
        {
            var t = frameTouches[i];
            var p = t.world;
            var point = new Vector3(p.X, MathF.Abs(containerY - p.Y), 0f);
            switch (t.phase)
            {
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (IsTouchBlocked(preventTouchDownObjects, p)) break;
                    getBoxTouched(point, true, true, hitScratch);
                    for (int k = 0; k < hitScratch.Count; k++)
                    {
                        var note = hitScratch[k];
                        HoldBox(note, i, point);
                        pressedNow.Add(note.SceneObject);
                        if (note.relationshipBox != null) HoldBox(note.relationshipBox, i, point);
                    }
                    break;
                case TouchPhase.Began:
                    if (IsTouchBlocked(preventTouchDownObjects, p)) break;
                    getBoxTouched(point, false, false, hitScratch);
                    if (hitScratch.Count > 0)
                    {
                        var f = hitScratch[0];
                        GetMatchRecord().OnPressedLane(f.lane);
                        TouchBox(f, 0, point, new Vector2(p.X, p.Y));
                        pressedNow.Add(f.SceneObject);
                        var r = f.relationshipBox;
                        if (r != null && !r.isTouched && r.IsMustTouch())
                        {
                            TouchBox(r, 0, point, new Vector2(p.X, p.Y));
                            pressedNow.Add(r.SceneObject);
                        }
                    }
                    HandleLanePress(new Vector2(p.X, p.Y), pressedNow);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (IsTouchBlocked(preventTouchUpObjects, p)) break;
                    getBoxTouched(point, false, true, hitScratch);
                    for (int k = 0; k < hitScratch.Count; k++)
                    {
                        ReleaseTouch(hitScratch[k], i);
                        if (hitScratch[k].relationshipBox != null) ReleaseTouch(hitScratch[k].relationshipBox, i);
                    }
                    preventTouchDownObjects.Clear();
                    preventTouchUpObjects.Clear();
                    break;
            }
        }
        for (int i = 0; i < activeTouches.Count; i++)
        {
            var obj = activeTouches[i];
            if (!obj.Alive()) continue;
            var note = obj.GetComponent<BoxBase>();
            if (note == null) continue;
            bool still = false;
            for (int k = 0; k < pressedNow.Count && !still; k++)
            {
                var other = pressedNow[k].GetComponent<BoxBase>();
                still = other != null && other.boxID == note.boxID;
            }
            if (!still) note.touchEnd();
        }
        activeTouches.Clear();
        activeTouches.AddRange(pressedNow);
    }

    /// <summary>Releases every held note. Walks a copy: each release takes its note out of the touch list.</summary>
    public void ReleaseAllTouches()
    {
        touchScratch.Clear();
        touchScratch.AddRange(activeTouches);
        for (int i = 0; i < touchScratch.Count; i++)
        {
            var note = touchScratch[i].Alive() ? touchScratch[i].GetComponent<BoxBase>() : null;
            ReleaseTouch(note, 0);
        }
        preventTouchDownObjects.Clear();
        preventTouchUpObjects.Clear();
    }

    public float GetJudgeWindowSize() =>
        PlayMath.JudgeWindowSize(boxSpeed, baseBoxSpeed, GameConstants.MAX_TOUCH_AREA_FACTOR);

    public List<BoxBase> getBoxTouched(Vector3 point, bool skipShort, bool holdMode)
    {
        var list = new List<BoxBase>();
        getBoxTouched(point, skipShort, holdMode, list);
        return list;
    }

    /// <summary>The notes a touch at this x presses, sorted by priority and then nearest the line.</summary>
    public virtual void getBoxTouched(Vector3 point, bool skipShort, bool holdMode, List<BoxBase> result)
    {
        result.Clear();
        float perfectY = GetPerfectArea(isNoteDownToUp)?.Position.Y ?? tapAreaY;
        var p = new Vector3(point.X, perfectY, point.Z);
        if (!skipShort)
        {
            Scan(boxSquarePool, p, false, holdMode, false, result);
            foreach (var kv in specialBoxPoolHash) Scan(kv.Value, p, false, holdMode, false, result);
        }
        Scan(boxSquareLongPool, p, true, holdMode, false, result);
        if (!holdMode && result.Count == 0)
        {
            if (!skipShort)
            {
                Scan(boxSquarePool, p, false, holdMode, true, result);
                foreach (var kv in specialBoxPoolHash) Scan(kv.Value, p, false, holdMode, true, result);
            }
            Scan(boxSquareLongPool, p, true, holdMode, true, result);
        }
        if (result.Count > 1) result.Sort(CompareTouchOrder);
    }

    private static readonly Comparison<BoxBase> CompareTouchOrder = (a, b) =>
    {
        if (a.priorityCheckTouch != b.priorityCheckTouch) return a.priorityCheckTouch.CompareTo(b.priorityCheckTouch);
        float d = b.Transform.LocalPosition.Y - a.Transform.LocalPosition.Y;
        if (ReferenceEquals(a, b)) return 0;
        return d >= 0f ? -1 : 1;
    };

    private void Scan(ObjectPool pool, Vector3 p, bool isLong, bool holdMode, bool window, List<BoxBase> result)
    {
        var list = pool.inUseObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive() || !o.ActiveInHierarchy) continue;
            var note = o.GetComponent<BoxBase>();
            if (note == null) continue;
            bool hit = window
                ? !note.isMustTouchExactly && IsTouchInJudgeWindow(p, note, isLong, holdMode)
                : IsPointOnNote(p, note, isLong, holdMode);
            if (hit) result.Add(note);
        }
    }

    public virtual bool IsTouchInJudgeWindow(Vector3 point, BoxBase note, bool isLong, bool holdMode)
    {
        float w = GetJudgeWindowSize(), t = GameConstants.TOUCH_TOLERANCE, s = GameConstants.NOTE_SIZE;
        float nx = note.Transform.LocalPosition.X, ny = note.Transform.Position.Y;
        const float half = BoxBase.SIZE_X + BoxBase.EXTRA_X;
        if (point.X < nx - half || point.X > nx + half) return false;
        if (point.Y < ny - t * w) return false;
        if (point.Y > ny + (isLong ? 0f : t * w) + MathF.Max(s / 2f, note.sizeY - s / 2f)) return false;
        if (note.isOpponent) return false;
        return (isLong && holdMode) || !note.isTouched;
    }

    public virtual void TouchBox(BoxBase note, int touchIndex, Vector3 point, Vector2 touchPos)
    {
        if (!IsPressLine(touchPos.Y)) return;
        float d = (GetPerfectArea(note.isNoteDownToUp)?.Position.Y ?? tapAreaY) - note.Transform.Position.Y;
        if (!note.isOpponent) note.touchedBox(d, boxsContainer?.Transform.LocalPosition.Y ?? 0f);
        lastTouchedBoxObject = note.SceneObject;
    }

    public virtual void HoldBox(BoxBase note, int touchIndex, Vector3 point)
    {
        if (!note.canTouchLong) return;
        float perfectY = GetPerfectArea(note.isNoteDownToUp)?.Position.Y ?? tapAreaY;
        float y = note.Transform.Position.Y;
        note.longTouchedBox(note.isNoteDownToUp ? y - perfectY : perfectY - y);
    }

    public virtual void ReleaseTouch(BoxBase? note, int touchIndex)
    {
        if (note == null) return;
        note.touchEnd();
        lastTouchedBoxObject = null;
        activeTouches.Remove(note.SceneObject);
    }

    public virtual void HandleLanePress(Vector2 touchPos, List<SceneObject> pressedThisFrame)
    {
        if (pressedThisFrame.Count > 0 || !IsPressLine(touchPos.Y)) return;
        int lane = GetLanePress(touchPos.X);
        GetMatchRecord().OnPressedLane(lane);
        if (lane >= 0 && lane < defaulBoxPos.Length && !HasPassedUntouchedNote(new Vector3(touchPos, 0f)))
            MissPressButton(lane, isNoteDownToUp);
    }

    public bool HasPassedUntouchedNote(Vector3 point) =>
        PassedIn(boxSquarePool) || PassedInSpecial() || PassedIn(boxSquareLongPool);

    private bool PassedInSpecial()
    {
        foreach (var kv in specialBoxPoolHash) if (PassedIn(kv.Value)) return true;
        return false;
    }

    private bool PassedIn(ObjectPool pool)
    {
        var list = pool.inUseObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var note = list[i].Alive() ? list[i].GetComponent<BoxBase>() : null;
            if (note == null || note.isOpponent || note.isTouched || !IsBoxPassTouchArea(note)) continue;
            GameLog.LogDetail("have box miss press " + list[i].Name);
            return true;
        }
        return false;
    }

    /// <summary>Lane whose anchor is nearest in x; a touch exactly between two lanes is the lower lane.</summary>
    public int GetLanePress(float x)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < defaulBoxPos.Length; i++)
        {
            float d = MathF.Abs(defaulBoxPos[i].Position.X - x);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    public virtual bool IsPressLine(float y) => y <= 0f;

    public virtual bool IsTouchBlocked(List<SceneObject> objects, Vector3 point)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.Alive()) continue;
            var box = o.GetComponent<BoxCollider2D>();
            if (box == null) continue;
            var b = box.Bounds;
            if (b.xMin < point.X && point.X < b.xMax && b.yMin < point.Y && point.Y < b.yMax) return true;
        }
        return false;
    }

    public void PushObjectPreventTouchDown(SceneObject obj) { if (!preventTouchDownObjects.Contains(obj)) preventTouchDownObjects.Add(obj); }
    public void PushObjectPreventTouchUp(SceneObject obj) { if (!preventTouchUpObjects.Contains(obj)) preventTouchUpObjects.Add(obj); }
    public void RemoveObjectPreventTouchDown(SceneObject obj) => preventTouchDownObjects.Remove(obj);
    public void RemoveObjectPreventTouchUp(SceneObject obj) => preventTouchUpObjects.Remove(obj);

    public virtual void MissPressButton(int lane, bool upward)
    {
        PlayTouchAnim(lane, upward);
        if (BoostFlags.ghostTapBoost) return;
        ApplyMiss(lane, (int)damageReceivedWhenPressWrongNote);
        var pre = PreGameOverController.Instance;
        if (pre != null) pre.gameOverReason = GameOverReason.WRONG_NOTE;
    }

    public virtual void TruePressButton(bool isOpponent)
    {
        musicController?.musicPlayer?.SetVolume(true, 1f);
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

    public virtual void PlayTouchAnim(int lane, bool upward) => ReceptorPulse(lane);
    public virtual void PlayTouchAnimMiss(int lane, bool upward) => ReceptorPulse(lane);
    public virtual void StartLoopTouchAnim(int lane, bool upward) => ReceptorPulse(lane);
    public virtual void StopLoopTouchAnime(int lane, bool upward) { }

    private void ReceptorPulse(int lane)
    {
        if (lane < 0 || lane >= listTouchEffect.Length) return;
        var r = listTouchEffect[lane];
        if (r == null || r.IsDestroyed) return;
        r.isLoop = false;
        r.Play();
    }

    public virtual void addTouchEffect(BoxBase note, Vector3 localPos, int lane, Template? template) { }

    public virtual System.Collections.IEnumerator LoadTapArea()
    {
        if (mapData != null)
        {
            if (mapData.shortNote != null) boxSquarePrefab = mapData.shortNote;
            if (mapData.longNote != null) boxSquareLongPrefab = mapData.longNote;
        }
        if (tTapArea == null && gDefaultTapArea != null) tTapArea = gDefaultTapArea.Transform;
        if (tTapArea != null)
        {
            tTapArea.LocalPosition = new Vector3(0f, tapAreaY, 0f);
            listTouchEffect = tTapArea.SceneObject.GetComponentsInChildren<ImageAnimate>(true).ToArray();
            musicController?.Add(tTapArea.SceneObject);
        }
        OnTapAreaChanged();
        yield break;
    }

    public virtual void OnTapAreaChanged() { }

    public virtual void ChangeTapArea(SceneObject? tapArea) { }

    public void CheckAndUpdateTapAreaButtonGroup() { }

    public virtual void OnTouchedBox(BoxBase note) => onTouchBox?.Invoke(note);

    public virtual bool IsOpNoteSameWithPlayer() => opNoteSameWithPlayer;
}
