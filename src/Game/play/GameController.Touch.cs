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

    // fingers that came down on a canvas widget (a dialogue box, the pause button): they belong to the widget
    // for their whole touch, so closing a box over the lanes is not also a press in a lane
    private readonly bool[] fingerOnWidget = new bool[16];

    private void CollectTouches()
    {
        frameTouches.Clear();
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            int id = t.fingerId;
            if (id >= 0 && id < fingerOnWidget.Length)
            {
                if (t.phase == TouchPhase.Began) fingerOnWidget[id] = EventSystem.IsPointerOverUi(id);
                bool onWidget = fingerOnWidget[id];
                if (t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled) fingerOnWidget[id] = false;
                if (onWidget) continue;
            }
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

    public virtual void PushObjectPreventTouchDown(SceneObject obj) { if (!preventTouchDownObjects.Contains(obj)) preventTouchDownObjects.Add(obj); }
    public virtual void PushObjectPreventTouchUp(SceneObject obj) { if (!preventTouchUpObjects.Contains(obj)) preventTouchUpObjects.Add(obj); }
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

    /// <summary>The lanes' receptors on the judging line, by lane (the second tap area's in <see cref="listTapArea2"/>).</summary>
    public TapArea?[] listTapArea = new TapArea?[4];
    public TapArea?[] listTapArea2 = new TapArea?[4];

    public virtual void PlayTouchAnim(int lane, bool upward)
    {
        ReceptorPulse(listTouchEffect, lane, false);
        At(listTapArea, lane)?.Press();
        if (upward)
        {
            ReceptorPulse(listNoteTargetEffect, lane, false);
            At(listTapArea2, lane)?.Press();
        }
    }

    public virtual void PlayTouchAnimMiss(int lane, bool upward)
    {
        ReceptorPulse(listTouchEffect, lane, false);
        At(listTapArea, lane)?.Press();
    }

    public virtual void StartLoopTouchAnim(int lane, bool upward)
    {
        ReceptorPulse(listTouchEffect, lane, true);
        At(listTapArea, lane)?.Hold();
        if (upward)
        {
            ReceptorPulse(listNoteTargetEffect, lane, true);
            At(listTapArea2, lane)?.Hold();
        }
    }

    public virtual void StopLoopTouchAnime(int lane, bool upward)
    {
        StopReceptor(listTouchEffect, lane);
        At(listTapArea, lane)?.Release();
        if (upward)
        {
            StopReceptor(listNoteTargetEffect, lane);
            At(listTapArea2, lane)?.Release();
        }
    }

    private static TapArea? At(TapArea?[] list, int lane) =>
        lane >= 0 && lane < list.Length && list[lane] != null && !list[lane]!.IsDestroyed ? list[lane] : null;

    private static void ReceptorPulse(ImageAnimate[] list, int lane, bool loop)
    {
        if (lane < 0 || lane >= list.Length) return;
        var r = list[lane];
        if (r == null || r.IsDestroyed) return;
        r.isLoop = loop;
        r.Play();
    }

    private static void StopReceptor(ImageAnimate[] list, int lane)
    {
        if (lane < 0 || lane >= list.Length) return;
        var r = list[lane];
        if (r == null || r.IsDestroyed) return;
        r.Stop();
    }

    // ---- touch effects ----

    /// <summary>A splash waiting to go back to its pool.</summary>
    private struct PendingEffect
    {
        public SceneObject obj;
        public ObjectPool pool;
        public float returnAt;
    }

    private readonly List<PendingEffect> pendingEffects = new(16);
    private readonly Dictionary<Template, string> effectKeys = new(ReferenceEqualityComparer.Instance);

    /// <summary>Seconds a splash shows before its object is free again.</summary>
    public const float TOUCH_EFFECT_TIME = 0.3f;

    /// <summary>The splash of a perfect hit (and along a perfectly held hold note): a pooled effect on the
    /// judging line of the note's lane, and the lane receptor's glow.</summary>
    public virtual void addTouchEffect(BoxBase note, Vector3 localPos, int lane, Template? template)
    {
        int l = note.lane;
        At(note.isNoteDownToUp ? listTapArea2 : listTapArea, l)?.Perfect();
        if (!SettingController.IsShowNoteSplash) return;
        template ??= mapData?.tapEffect ?? touchEffectPrefab;
        if (template == null) return;
        if (!effectKeys.TryGetValue(template, out var key))
        {
            key = "touch-effect-" + effectKeys.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            effectKeys[template] = key;
        }
        if (!touchEffectPoolHash.TryGetValue(key, out var pool)) touchEffectPoolHash[key] = pool = new ObjectPool();
        var obj = pool.Take();
        if (obj == null)
        {
            obj = SceneObject.Instantiate(template, SceneObject.Transform);
            pool.MarkInUse(obj);
        }
        obj.SetActive(true);
        // the splash belongs on the line, whatever height the caller measured the note at
        float lineY = GetPerfectArea(note.isNoteDownToUp)?.Position.Y ?? tapAreaY;
        obj.Transform.Position = new Vector3(localPos.X, lineY, 0f);
        var anim = obj.GetComponent<ImageAnimate>();
        if (anim != null)
        {
            anim.spriteRenderer ??= obj.GetComponent<SpriteRenderer>();
            anim.UpdateSprite(0);
            anim.Play();
        }
        var tint = obj.GetComponent<SpriteRenderer>();
        var area = At(listTapArea, l);
        if (tint != null && area != null) tint.color = area.laneColor;
        pendingEffects.Add(new PendingEffect { obj = obj, pool = pool, returnAt = effectClock + TOUCH_EFFECT_TIME });
    }

    private float effectClock;

    /// <summary>Puts finished splashes back in their pools (each frame while the scene runs).</summary>
    private void StepTouchEffects(float dt)
    {
        effectClock += dt;
        for (int i = pendingEffects.Count - 1; i >= 0; i--)
        {
            var p = pendingEffects[i];
            if (p.returnAt > effectClock) continue;
            if (p.obj.Alive()) { p.obj.SetActive(false); p.pool.Return(p.obj); }
            pendingEffects.RemoveAt(i);
        }
    }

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
            RefreshTapAreaLists();
            musicController?.Add(tTapArea.SceneObject);
        }
        OnTapAreaChanged();
        yield break;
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

    public virtual void ChangeTapArea(SceneObject? tapArea) { }

    public void CheckAndUpdateTapAreaButtonGroup() { }

    public virtual void OnTouchedBox(BoxBase note) => onTouchBox?.Invoke(note);

    public virtual bool IsOpNoteSameWithPlayer() => opNoteSameWithPlayer;
}
