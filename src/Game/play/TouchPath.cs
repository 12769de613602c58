using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The touch path of a song: this frame's fingers (the engine's touches, the mouse as finger 0, and the lane
/// keys pressing their lane on the line), which notes each press, hold or release reaches, presses on empty
/// lanes, the objects that block touches, and the splash of a perfect hit.
/// <para>Owned by the song controller, which keeps the virtual slots (<see cref="GameController.HandleTouch"/>,
/// <see cref="GameController.getBoxTouched(Vector3, bool, bool, List{BoxBase})"/>, <see cref="GameController.TouchBox"/>,
/// <see cref="GameController.HoldNote"/>, <see cref="GameController.ReleaseNote"/>, <see cref="GameController.HandleEmptyPress"/>,
/// <see cref="GameController.IsNoteUnderTouch"/>, <see cref="GameController.IsNoteNearTouch"/>,
/// <see cref="GameController.GetLaneKeyPoint"/>, ...): every call here that a mode may replace goes back through
/// the controller.</para>
/// </summary>
public sealed class TouchPath
{
    /// <summary>Which notes a scan looks at: every note (the hit tests then tell a player's note from an
    /// opponent's), or only those of one half of a two-player screen, whoever's they are.</summary>
    public enum NoteScope { All, Lower, Upper }

    /// <summary>Seconds a splash shows before its object is free again.</summary>
    public const float TOUCH_EFFECT_TIME = 0.3f;

    private readonly GameController game;

    public TouchPath(GameController game) => this.game = game;

    /// <summary>One finger of this frame, in world space: a touch (its finger id) or a lane key (1000 + lane).</summary>
    public struct PlayTouch
    {
        public TouchPhase phase;
        public Vector3 world;
        public double time;
        /// <summary>Stays the same for the whole press, so a mode can tell which finger holds which note.</summary>
        public int id;
    }

    /// <summary>Finger id of a lane key's press: clear of every touch's.</summary>
    public const int LaneKeyFingerBase = 1000;

    /// <summary>While a press is handled: the song time at which it was made (its stamp, between frames as it
    /// may be); otherwise NaN. The judge grades and times the press by it.</summary>
    public float PressSongTime { get; private set; } = float.NaN;

    /// <summary>Song seconds from the press being handled to this frame's song time (0 outside a press): the
    /// notes have moved that long since the finger came down.</summary>
    public float PressLag { get; private set; }

    /// <summary>How far a note stood from where it is drawn now when the press being handled was made: higher
    /// for notes that fall, lower for notes that rise.</summary>
    public float PressTravel(bool upward) => (upward ? -PressLag : PressLag) * game.boxSpeed;

    /// <summary>Longest a press is looked back on; a stamp older than that (a stall) counts from there.</summary>
    public const float MAX_PRESS_LAG = 0.25f;

    private void BeginPress(double stamp)
    {
        var mc = game.musicController;
        if (double.IsNaN(stamp) || mc == null || game.gameState != GameState.PLAYING || !game.musicStarted)
        {
            PressLag = 0f;
            PressSongTime = float.NaN;
            return;
        }
        // the song clock now, less the real time since the press at the song's speed
        double age = EngineHost.Current.InputNow - stamp;
        double songNow = mc.GetCurrentTimePlayExact();
        double frameSong = game.FrameSongTime;
        float lag = (float)(frameSong - (songNow - age * game.gameSpeed));
        PressLag = Math.Clamp(lag, 0f, MAX_PRESS_LAG);
        PressSongTime = (float)(frameSong - PressLag);
    }

    private void EndPress()
    {
        PressLag = 0f;
        PressSongTime = float.NaN;
    }

    /// <summary>The note objects pressed or held last frame.</summary>
    public List<SceneObject> activeTouches = new(8);
    public List<SceneObject> preventTouchDownObjects = new();
    public List<SceneObject> preventTouchUpObjects = new();
    public SceneObject? lastTouchedBoxObject;
    public Dictionary<string, ObjectPool> touchEffectPoolHash = new();

    private readonly List<PlayTouch> frameTouches = new(12);

    /// <summary>This frame's fingers as <see cref="CollectTouches"/> last found them (for modes that walk the
    /// fingers themselves).</summary>
    public IReadOnlyList<PlayTouch> FrameTouches => frameTouches;
    private readonly List<SceneObject> pressedNow = new(8);
    private readonly List<SceneObject> touchScratch = new(8);
    private readonly List<BoxBase> hitScratch = new(8);

    // fingers that came down on a canvas widget (a dialogue box, the pause button): they belong to the widget
    // for their whole touch, so closing a box over the lanes is not also a press in a lane
    private readonly bool[] fingerOnWidget = new bool[16];

    private float PerfectY => game.GetPerfectArea(game.isNoteDownToUp)?.Position.Y ?? game.tapAreaY;

    /// <summary>Gathers this frame's fingers into <see cref="FrameTouches"/>: the touches that did not come down
    /// on a canvas widget, and the lane keys as presses on their lane's judging line.</summary>
    public void CollectTouches()
    {
        frameTouches.Clear();
        var camera = game.mainCamera;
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
            var w = camera != null ? camera.ScreenToWorldPoint(new Vector3(t.position, 0f)) : new Vector3(t.position, 0f);
            frameTouches.Add(new PlayTouch { phase = t.phase, world = w, time = t.time, id = id });
        }
        int laneCount = Input.LaneCount;
        for (int lane = 0; lane < laneCount; lane++)
        {
            TouchPhase phase;
            double time = double.NaN;
            if (Input.LanePressed(lane)) { phase = TouchPhase.Began; time = Input.LanePressTime(lane); }
            else if (Input.LaneReleased(lane)) { phase = TouchPhase.Ended; time = Input.LaneReleaseTime(lane); }
            else if (Input.IsLaneHeld(lane)) phase = TouchPhase.Stationary;
            else continue;
            if (!game.GetLaneKeyPoint(lane, out var at)) continue;
            frameTouches.Add(new PlayTouch { phase = phase, world = at, time = time, id = LaneKeyFingerBase + lane });
        }
    }

    /// <summary>The base body of <see cref="GameController.HandleTouch"/>: presses, holds and releases of notes,
    /// and presses on empty lanes.</summary>
    public void HandleTouch()
    {
        var ui = game.gameUI;
        if (ui != null && ui.IsBlockingPlayTouches) { activeTouches.Clear(); return; }
        CollectTouches();
        if (frameTouches.Count == 0)
        {
            activeTouches.Clear();
            return;
        }
        pressedNow.Clear();
        for (int i = 0; i < frameTouches.Count; i++)
        {
            var t = frameTouches[i];
            // the touch where it is in the world: the hit tests measure a note against its judging line, and a
            // mode with more than one line tells by the touch's height which line it is on
            var p = t.world;
            var point = new Vector3(p.X, p.Y, 0f);
            switch (t.phase)
            {
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (game.IsTouchBlocked(preventTouchDownObjects, p)) break;
                    game.getBoxTouched(point, true, true, hitScratch);
                    for (int k = 0; k < hitScratch.Count; k++)
                    {
                        var note = hitScratch[k];
                        game.HoldNote(note, i, point);
                        pressedNow.Add(note.SceneObject);
                        if (note.relationshipBox != null) game.HoldNote(note.relationshipBox, i, point);
                    }
                    break;
                case TouchPhase.Began:
                    if (game.IsTouchBlocked(preventTouchDownObjects, p)) break;
                    // the press is found, graded and timed where the notes were when it was made
                    BeginPress(t.time);
                    game.getBoxTouched(point, false, false, hitScratch);
                    if (hitScratch.Count > 0)
                    {
                        var f = hitScratch[0];
                        game.GetMatchRecord().OnPressedLane(f.lane);
                        game.TouchBox(f, 0, point, new Vector2(p.X, p.Y));
                        pressedNow.Add(f.SceneObject);
                        var r = f.relationshipBox;
                        if (r != null && !r.isTouched && r.IsMustTouch())
                        {
                            game.TouchBox(r, 0, point, new Vector2(p.X, p.Y));
                            pressedNow.Add(r.SceneObject);
                        }
                    }
                    game.HandleEmptyPress(p.X, p.Y, pressedNow);
                    EndPress();
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (game.IsTouchBlocked(preventTouchUpObjects, p)) break;
                    game.getBoxTouched(point, false, true, hitScratch);
                    for (int k = 0; k < hitScratch.Count; k++)
                    {
                        game.ReleaseNote(hitScratch[k], i);
                        if (hitScratch[k].relationshipBox != null) game.ReleaseNote(hitScratch[k].relationshipBox, i);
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
            game.ReleaseNote(note, 0);
        }
        preventTouchDownObjects.Clear();
        preventTouchUpObjects.Clear();
    }

    // ---- which notes a touch reaches ----

    /// <summary>The base body of <see cref="GameController.getBoxTouched(Vector3, bool, bool, List{BoxBase})"/>:
    /// the notes a touch at this x presses, sorted by priority and then nearest the line.</summary>
    public void getBoxTouched(Vector3 point, bool skipShort, bool holdMode, List<BoxBase> result)
    {
        // against the line as it stood among the notes when the press was made
        var p = new Vector3(point.X, PerfectY - PressTravel(game.isNoteDownToUp), point.Z);
        CollectNotes(p, skipShort, holdMode, NoteScope.All, result);
        if (result.Count > 1) result.Sort(FallingTouchOrder);
    }

    /// <summary>The notes of the scope a touch at <paramref name="p"/> (x of the touch, y of its judging line)
    /// reaches, unsorted: the strict hit test over the plain, special and hold pools, and when that finds
    /// nothing and the note is not held, the lenient one (never for a note that must be touched exactly).</summary>
    public void CollectNotes(Vector3 p, bool skipShort, bool holdMode, NoteScope scope, List<BoxBase> result)
    {
        result.Clear();
        var spawner = game.NoteSpawner;
        if (!skipShort)
        {
            Scan(spawner.boxSquarePool, p, false, holdMode, false, scope, result);
            foreach (var kv in spawner.specialBoxPoolHash) Scan(kv.Value, p, false, holdMode, false, scope, result);
        }
        Scan(spawner.boxSquareLongPool, p, true, holdMode, false, scope, result);
        if (!holdMode && result.Count == 0)
        {
            if (!skipShort)
            {
                Scan(spawner.boxSquarePool, p, false, holdMode, true, scope, result);
                foreach (var kv in spawner.specialBoxPoolHash) Scan(kv.Value, p, false, holdMode, true, scope, result);
            }
            Scan(spawner.boxSquareLongPool, p, true, holdMode, true, scope, result);
        }
    }

    /// <summary>Touch order of falling notes: lower priority first, then the lowest (nearest its line) first.</summary>
    public static readonly Comparison<BoxBase> FallingTouchOrder = (a, b) =>
    {
        if (a.priorityCheckTouch != b.priorityCheckTouch) return a.priorityCheckTouch.CompareTo(b.priorityCheckTouch);
        float d = b.Transform.LocalPosition.Y - a.Transform.LocalPosition.Y;
        if (ReferenceEquals(a, b)) return 0;
        return d >= 0f ? -1 : 1;
    };

    /// <summary>Touch order of rising notes: lower priority first, then the highest (nearest its line) first.</summary>
    public static readonly Comparison<BoxBase> RisingTouchOrder = (a, b) =>
    {
        if (a.priorityCheckTouch != b.priorityCheckTouch) return a.priorityCheckTouch.CompareTo(b.priorityCheckTouch);
        float d = a.Transform.LocalPosition.Y - b.Transform.LocalPosition.Y;
        if (ReferenceEquals(a, b)) return 0;
        return d >= 0f ? -1 : 1;
    };

    private static bool InScope(BoxBase note, NoteScope scope) =>
        scope == NoteScope.All || note.isNoteDownToUp == (scope == NoteScope.Upper);

    private void Scan(ObjectPool pool, Vector3 p, bool isLong, bool holdMode, bool window, NoteScope scope, List<BoxBase> result)
    {
        var list = pool.inUseObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive() || !o.ActiveInHierarchy) continue;
            var note = o.GetComponent<BoxBase>();
            if (note == null || !InScope(note, scope)) continue;
            bool hit = window
                ? !note.isMustTouchExactly && game.IsNoteNearTouch(p, note, isLong, holdMode)
                : game.IsNoteUnderTouch(p, note, isLong, holdMode);
            if (hit) result.Add(note);
        }
    }

    /// <summary>The base body of <see cref="GameController.IsNoteUnderTouch"/>: the note's hit rectangle under a
    /// touch on the perfect line's height.</summary>
    public static bool IsNoteUnderTouch(Vector3 point, BoxBase note, bool isLong, bool holdMode)
    {
        if (note.isOpponent) return false;
        float nx = note.Transform.LocalPosition.X;
        if (point.X < nx - BoxBase.SIZE_X || point.X > nx + BoxBase.SIZE_X) return false;
        float ny = note.Transform.Position.Y;
        float half = GameConstants.NOTE_SIZE * 0.5f;
        if (point.Y < ny - half || point.Y > ny + MathF.Max(half, note.sizeY - half)) return false;
        return (isLong && holdMode) || !note.isTouched;
    }

    /// <summary>The base body of <see cref="GameController.IsNoteNearTouch"/>: the wider rectangle of the
    /// judge window, which widens with the speed.</summary>
    public bool IsNoteNearTouch(Vector3 point, BoxBase note, bool isLong, bool holdMode)
    {
        float w = game.GetJudgeWindowSize(), t = GameConstants.TOUCH_TOLERANCE, s = GameConstants.NOTE_SIZE;
        float nx = note.Transform.LocalPosition.X, ny = note.Transform.Position.Y;
        const float half = BoxBase.SIZE_X + BoxBase.EXTRA_X;
        if (point.X < nx - half || point.X > nx + half) return false;
        if (point.Y < ny - t * w) return false;
        if (point.Y > ny + (isLong ? 0f : t * w) + MathF.Max(s / 2f, note.sizeY - s / 2f)) return false;
        if (note.isOpponent) return false;
        return (isLong && holdMode) || !note.isTouched;
    }

    // ---- presses, holds and releases ----

    /// <summary>The base body of <see cref="GameController.TouchBox"/>.</summary>
    public void TouchBox(BoxBase note, Vector2 touchPos)
    {
        if (!game.IsPressLine(touchPos.Y)) return;
        PressNote(note);
    }

    /// <summary>Presses a note wherever the finger is: judged by its distance from its judging line (an
    /// opponent's note is not judged), and remembered as the last touched.</summary>
    public void PressNote(BoxBase note)
    {
        float d = (game.GetPerfectArea(note.isNoteDownToUp)?.Position.Y ?? game.tapAreaY) - note.Transform.Position.Y;
        if (!note.isOpponent) note.touchedBox(d, game.boxsContainer?.Transform.LocalPosition.Y ?? 0f);
        lastTouchedBoxObject = note.SceneObject;
    }

    /// <summary>The base body of <see cref="GameController.HoldNote"/>: the held length is the distance the note
    /// has passed its line.</summary>
    public void HoldNote(BoxBase note)
    {
        if (!note.canTouchLong) return;
        float perfectY = game.GetPerfectArea(note.isNoteDownToUp)?.Position.Y ?? game.tapAreaY;
        float y = note.Transform.Position.Y;
        note.longTouchedBox(note.isNoteDownToUp ? y - perfectY : perfectY - y);
    }

    /// <summary>The base body of <see cref="GameController.ReleaseNote"/>.</summary>
    public void ReleaseNote(BoxBase? note)
    {
        if (note == null) return;
        note.touchEnd();
        lastTouchedBoxObject = null;
        activeTouches.Remove(note.SceneObject);
    }

    /// <summary>The base body of <see cref="GameController.HandleEmptyPress"/>: a press on the line that reached
    /// no note is a wrong press, unless a note already passed its line untouched (that miss is counted).</summary>
    public void HandleEmptyPress(float x, float y, List<SceneObject> pressedThisFrame)
    {
        if (pressedThisFrame.Count > 0 || !game.IsPressLine(y)) return;
        int lane = GetLanePress(x);
        // a lucky item at the line takes the press: no lane is recorded and no wrong press counted
        if (LuckyItemManager.ins is { } lucky
            && lucky.HandleTouch(x, game.GetPerfectArea(game.isNoteDownToUp)?.Position.Y ?? game.tapAreaY, 0f, game.isNoteDownToUp))
        {
            if (lane >= 0) game.PlayTouchAnim(lane, game.isNoteDownToUp);
            return;
        }
        game.GetMatchRecord().OnPressedLane(lane);
        if (lane >= 0 && lane < game.defaulBoxPos.Length && !HasPassedUntouchedNote())
            game.MissPressButton(lane, game.isNoteDownToUp);
    }

    /// <summary>A note of the scope that went past its line untouched is still on its way out: a player's
    /// note of any half, or, for one half of a two-player screen, anyone's note of that half.</summary>
    public bool HasPassedUntouchedNote(NoteScope scope = NoteScope.All)
    {
        var spawner = game.NoteSpawner;
        if (PassedIn(spawner.boxSquarePool, scope)) return true;
        foreach (var kv in spawner.specialBoxPoolHash) if (PassedIn(kv.Value, scope)) return true;
        return PassedIn(spawner.boxSquareLongPool, scope);
    }

    private bool PassedIn(ObjectPool pool, NoteScope scope)
    {
        var list = pool.inUseObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var note = list[i].Alive() ? list[i].GetComponent<BoxBase>() : null;
            if (note == null || note.isTouched || !InScope(note, scope) || (scope == NoteScope.All && note.isOpponent)) continue;
            if (!game.IsBoxPassTouchArea(note)) continue;
            GameLog.LogDetail("have box miss press " + list[i].Name);
            return true;
        }
        return false;
    }

    /// <summary>Lane whose anchor is nearest in x; a touch exactly between two lanes is the lower lane.</summary>
    public int GetLanePress(float x) => GetLanePress(x, game.defaulBoxPos);

    /// <summary>The lane of a spawn row whose anchor is nearest in x; -1 for an empty row.</summary>
    public static int GetLanePress(float x, Transform[] lanes)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < lanes.Length; i++)
        {
            float d = MathF.Abs(lanes[i].Position.X - x);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The base body of <see cref="GameController.IsTouchBlocked"/>: the point is inside one of the
    /// objects' boxes.</summary>
    public static bool IsTouchBlocked(List<SceneObject> objects, Vector3 point)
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
    private float effectClock;

    /// <summary>The base body of <see cref="GameController.addTouchEffect"/>: a pooled splash on the judging line
    /// of the note's lane, and the lane receptor's glow. The splash faces the note's way unless
    /// <paramref name="splashUpward"/> says otherwise.</summary>
    public void addTouchEffect(BoxBase note, Vector3 localPos, Template? template, bool? splashUpward = null)
    {
        int l = note.lane;
        GameController.Receptor(note.isNoteDownToUp ? game.listTapArea2 : game.listTapArea, l)?.Perfect();
        if (!SettingController.IsShowNoteSplash) return;
        template ??= game.mapData?.tapEffect ?? game.touchEffectPrefab;
        if (template == null) return;
        var pool = EffectPool(template);
        var obj = pool.Take();
        if (obj == null)
        {
            obj = SceneObject.Instantiate(template, game.Transform);
            pool.MarkInUse(obj);
        }
        obj.SetActive(true);
        // the splash belongs on the line, whatever height the caller measured the note at
        float lineY = game.GetPerfectArea(note.isNoteDownToUp)?.Position.Y ?? game.tapAreaY;
        obj.Transform.Position = new Vector3(localPos.X, lineY, 0f);
        var anim = obj.GetComponent<ImageAnimate>();
        if (anim != null)
        {
            anim.spriteRenderer ??= obj.GetComponent<SpriteRenderer>();
            anim.UpdateSprite(0);
            anim.Play();
        }
        var tint = obj.GetComponent<SpriteRenderer>();
        var area = GameController.Receptor(game.listTapArea, l);
        if (tint != null && area != null) tint.color = area.laneColor;
        float life = TOUCH_EFFECT_TIME;
        var effect = obj.GetComponent<TouchEffect>();
        if (effect != null)
        {
            effect.SetEffectDirection(splashUpward ?? note.isNoteDownToUp);
            effect.Play(l);
            life = effect.time;
        }
        pendingEffects.Add(new PendingEffect { obj = obj, pool = pool, returnAt = effectClock + life });
    }

    /// <summary>The pool of a splash template's copies, made on its first use.</summary>
    private ObjectPool EffectPool(Template template)
    {
        if (!effectKeys.TryGetValue(template, out var key))
        {
            // an effect names its own pool; plain splash templates get one each
            key = template.Prototype.GetComponent<TouchEffect>()?.id
                  ?? "touch-effect-" + effectKeys.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            effectKeys[template] = key;
        }
        if (!touchEffectPoolHash.TryGetValue(key, out var pool)) touchEffectPoolHash[key] = pool = new ObjectPool();
        return pool;
    }

    /// <summary>Makes the stage's touch splashes ahead of play until its pool holds <paramref name="count"/>.</summary>
    public void PrewarmTouchEffects(int count)
    {
        var template = game.mapData?.tapEffect ?? game.touchEffectPrefab;
        if (template == null) return;
        var pool = EffectPool(template);
        for (int i = pool.freeObjects.Count + pool.inUseObjects.Count; i < count; i++)
        {
            var obj = SceneObject.Instantiate(template, game.Transform);
            obj.SetActive(false);
            pool.Return(obj);
        }
        pool.inUseObjects.Capacity = Math.Max(pool.inUseObjects.Capacity, count + 8);
        pendingEffects.Capacity = Math.Max(pendingEffects.Capacity, count + 8);
    }

    /// <summary>Puts finished splashes back in their pools (each frame while the scene runs).</summary>
    public void StepTouchEffects(float dt)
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
}
