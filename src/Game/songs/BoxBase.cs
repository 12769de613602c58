/*
 * Carries one pooled note from spawn to return. A use begins with setInfo, then initBox, then
 * setScaleBox, which reads the isTurned that initBox works out and sets the sizeY by which later
 * methods tell a hold from an arrow. OnUpdate then checks in turn for a miss, for leaving the
 * screen and for opponent play, and endMoving gives the object back to the pool. A touch enters
 * through touchedBox, a hold advances through longTouchedBox, and both finish in touchEnd, which
 * scores. The latches isTouched, touchEnded, isTriggerMissed and exitedBottom keep these steps
 * from running twice in one use, and reset clears them for the next.
 */
using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A note on a lane: a plain arrow, or a hold (arrow, stretched body and end cap) when its drawn length is
/// at least 2.8 units. Notes are pooled and initialised again for every chart note. While the song plays the
/// note itself notices when it is missed, when it leaves the screen, when an opponent note plays itself and
/// when a held note is finished, and reports to the song controller.
/// </summary>
public class BoxBase : Component
{
    public const float SIZE_X = 0.79f;
    public const float EXTRA_X = 0.3f;
    public const float EXTRA_Y = 0.5f;
    public const float OFFSET_Y_END_LONG_NOTE = 0f;
    public const float OFFSET_Y_SHOW_TOUCH = 0.5f;
    /// <summary>
    /// Distance a perfect hold travels between two touch effects, measured from lastEffectAt in
    /// longTouchedBox.
    /// </summary>
    public const float SIZE_Y_SHOW_EFFECT = 3.0f;
    public const float TOP_Y_OFFSET = 0f;
    /// <summary>Drawn length from which a note is a hold note.</summary>
    public const float LONG_NOTE_SIZE = 2.8f;

    public Sprite?[] iconSpriteList = Array.Empty<Sprite?>();
    public Sprite?[] iconSpriteListOpponent = Array.Empty<Sprite?>();
    public Sprite?[] lineSpriteList = Array.Empty<Sprite?>();
    public Sprite?[] lineSpriteListOpponent = Array.Empty<Sprite?>();
    public Sprite?[] lineEndSpriteList = Array.Empty<Sprite?>();
    public Sprite?[] lineEndSpriteListOpponent = Array.Empty<Sprite?>();
    public int boxID;
    public bool isTouched;
    public bool canTouchLong;
    /// <summary>
    /// Drawn length in world units, written by setScaleBox and not by initBox or reset. It decides
    /// whether the note is a hold and where its tail lies, so it has to be set again on each use.
    /// </summary>
    public float sizeY;
    /// <summary>
    /// While this is true OnUpdate returns at once, so the note neither misses, plays itself, nor
    /// goes back to the pool from there.
    /// </summary>
    public bool isBoxTouchFail;
    /// <summary>
    /// World height of the note at the moment of the touch. The distance from here to the present
    /// height is how much of an opponent's hold has been played.
    /// </summary>
    public float startTouchPositionY;
    public string noteTag = "";
    public float noteStartTime;
    public int noteId = -1;
    public int midi;
    public float midiLengthNote;
    public BoxBase? relationshipBox;
    public SceneObject? lineObj;
    public SceneObject? cloneLineObj;
    public SceneObject? scoreText;
    public SpriteRenderer? icon;
    public SpriteRenderer? line;
    public SpriteRenderer? lineEnd;
    public SpriteRenderer? lineClone;
    public SpriteRenderer? lineCloneEnd;
    public bool isLastBox;
    public GameController? controller;
    public INotePool? pool;
    /// <summary>
    /// Longest distance held so far. Scoring and the health bonus read it in touchEnd, so
    /// longTouchedBox must have been given the distance before the hold ends.
    /// </summary>
    public float heldLength;
    public bool touchEnded;
    public bool exitedBottom;
    public bool isTriggerPerfect;
    public bool isTriggerMissed;
    public bool judged;
    /// <summary>
    /// Grade of the touch. touchedBox fills it for the player's notes outside the two-player mode;
    /// it then decides the score bonus and whether a hold keeps showing effects.
    /// </summary>
    public JudgeGrade boxState = JudgeGrade.BAD;
    public int lane;
    public bool isOpponent;
    public BoxBase? nextBox;
    public BoxBase? previousBox;
    public bool isShowNote = true;
    public int animIndex;
    /// <summary>
    /// When false, OnUpdate does not test the note against the perfect line, an opponent note does
    /// not play itself, and passing the touch area costs nothing.
    /// </summary>
    public bool isMustTouch = true;
    public float lastEffectAt;
    public bool isMustTouchExactly;
    public Template? touchEffPrefab;
    public int priorityCheckTouch = 10;
    public bool isNoteDownToUp;

    /// <summary>Drawn turned half a circle, for a player across the screen (the upper half of the two-player
    /// mode): the arrow points the other way and a hold's body hangs below its head.</summary>
    public bool isTurned;
    /// <summary>
    /// Takes the note out of TriggerMiss and makes IsMustTouch false. touchedBox does not look at
    /// it, so a caller that must respect it has to ask IsMustTouch first.
    /// </summary>
    public bool ignoreTouch;
    public int touchIndex = -1;
    /// <summary>
    /// Colour multiplied into the note's sprites by initBox, so it has to be set before that call
    /// to show in the same use.
    /// </summary>
    public Color customColor = Color.White;
    public BoxBaseData? boxBaseData;
    /// <summary>
    /// Listeners for the four moments of a note's life. Neither initBox nor endMoving empties these
    /// lists, so a listener added to a pooled note is called again in its later uses.
    /// </summary>
    public List<Action<BoxBase>> onInit = new();
    public List<Action<BoxBase>> onPerfectLine = new();
    public List<Action<BoxBase>> onMiss = new();
    public List<Action<BoxBase>> onTap = new();

    // the icon shows one physics step after initialisation; a flag read at the fixed step, not a routine,
    // since every pooled note is initialised again and again during a song
    private bool iconPending;
    // room for the singers of a side, made with the note (pooled notes are copies that keep it)
    private readonly List<Character?> singers = new(4);

    public void setInfo(GameController controller, INotePool? pool)
    {
        this.controller = controller;
        this.pool = pool;
    }

    /// <summary>Makes a pooled note ready for one chart note. Every per-use field starts fresh, the grade included,
    /// so nothing of the note's last use carries over.</summary>
    public void initBox(int boxID, float length, float x, float y, float z, int lane, int animIndex, bool isOpponent,
        bool isShowNote, string tag, float startTime, int noteId, int midi)
    {
        // every per-use field starts over: a pooled note carries nothing from its last song position
        reset();
        ignoreTouch = false;
        nextBox = null;
        previousBox = null;
        startTouchPositionY = 0;
        boxState = JudgeGrade.BAD;

        // These assignments must come after reset(), which sets noteStartTime back to 0 and would
        // wipe the chart's value if it ran later.
        this.boxID = boxID;
        this.lane = lane;
        this.isOpponent = isOpponent;
        this.isShowNote = isShowNote;
        noteTag = tag ?? "";
        this.animIndex = animIndex;
        noteStartTime = startTime;
        this.noteId = noteId;
        this.midi = midi;
        midiLengthNote = length;
        touchIndex = -1;
        Transform.LocalPosition = new Vector3(x, y, z);
        scoreText = null;
        if (cloneLineObj != null) cloneLineObj.SetActive(false);

        // An inactive object gets its icon at once, as it has no physics step to wait for. An
        // active one stays hidden until OnFixedUpdate, and ApplyLaneSprites below reads this flag,
        // so it has to be decided first.
        iconPending = SceneObject.ActiveInHierarchy;
        if (!iconPending && icon != null) icon.Visible = isShowNote;

        ApplyLaneSprites(isOpponent);

        // Worked out before any scaling, because setScaleBox and BodySign both depend on it. Only
        // a rising note in the two-player mode is turned.
        isTurned = controller != null && controller.isTwoDromerMode && isNoteDownToUp;
        if (controller != null && controller.isTwoDromerMode)
        {
            // each half's notes sit under that half's mask: a note never shows across the middle
            const MaskInteraction mode = MaskInteraction.VisibleInsideMask;
            if (icon != null) icon.maskInteraction = mode;
            if (line != null) line.maskInteraction = mode;
            if (lineEnd != null) lineEnd.maskInteraction = mode;
            if (lineClone != null) lineClone.maskInteraction = mode;
            if (lineCloneEnd != null) lineCloneEnd.maskInteraction = mode;
        }

        Tint(icon); Tint(line); Tint(lineEnd); Tint(lineClone); Tint(lineCloneEnd);
        Raise(onInit);
    }

    private void Tint(SpriteRenderer? r)
    {
        // Takes red, green and blue from customColor but keeps the renderer's own alpha, so a
        // half-transparent hold body stays half transparent.
        if (r != null) r.color = new Color(customColor.r, customColor.g, customColor.b, r.color.a);
    }

    private void Raise(List<Action<BoxBase>> handlers)
    {
        // Walks by index, so a handler may add another listener during the call without the
        // exception a foreach would throw; the added one is then called in the same pass. Null
        // entries are skipped.
        for (int i = 0; i < handlers.Count; i++) handlers[i]?.Invoke(this);
    }

    /// <summary>The icon shows one physics step after initialisation (once the note stands at its spawn place).
    /// A note touched in the meantime stays touched.</summary>
    protected override void OnFixedUpdate()
    {
        if (!iconPending) return;
        iconPending = false;
        // touchedBox has already hidden the icon of a note hit before this step, and showing it
        // here would bring a played arrow back.
        if (!isTouched)
        {
            touchEnded = false;
            canTouchLong = false;
            if (icon != null) icon.Visible = isShowNote;
        }
    }

    /// <summary>
    /// Drops a wait that has not finished, so that it does not carry over when the object is
    /// switched on again.
    /// </summary>
    protected override void OnDisable() => iconPending = false;

    private static Sprite? At(Sprite?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private static bool Within<T>(IReadOnlyList<T> list, int i) => i >= 0 && i < list.Count;

    /// <summary>
    /// Picks sprites by lane for the side given, using the player's set for an opponent when the
    /// controller asks for equal looks. A lane outside a list leaves that renderer's sprite as it
    /// was. The visibility lines at the end hide everything for a note that is not shown, and the
    /// icon also while iconPending is set.
    /// </summary>
    private void ApplyLaneSprites(bool asOpponent)
    {
        bool op = asOpponent && !(controller?.IsOpNoteSameWithPlayer() ?? false);
        var skin = GetComponent<NoteSpriteList>();
        if (skin == null)
        {
            if (icon != null && Within(op ? iconSpriteListOpponent : iconSpriteList, lane)) icon.sprite = At(op ? iconSpriteListOpponent : iconSpriteList, lane);
            var body = op ? lineSpriteListOpponent : lineSpriteList;
            var end = op ? lineEndSpriteListOpponent : lineEndSpriteList;
            if (line != null && Within(body, lane)) line.sprite = body[lane];
            if (lineClone != null && Within(body, lane)) lineClone.sprite = body[lane];
            if (lineEnd != null && Within(end, lane)) lineEnd.sprite = end[lane];
            if (lineCloneEnd != null && Within(end, lane)) lineCloneEnd.sprite = end[lane];
        }
        else
        {
            ApplySkin(icon, op ? iconSpriteListOpponent : iconSpriteList, op ? skin.iconSpriteListOpponent : skin.iconSpriteList);
            ApplySkin(line, op ? lineSpriteListOpponent : lineSpriteList, op ? skin.lineSpriteListOpponent : skin.lineSpriteList);
            ApplySkin(lineEnd, op ? lineEndSpriteListOpponent : lineEndSpriteList, op ? skin.lineEndSpriteListOpponent : skin.lineEndSpriteList);
            ApplySkin(lineClone, op ? lineSpriteListOpponent : lineSpriteList, op ? skin.lineSpriteListOpponent : skin.lineSpriteList);
            ApplySkin(lineCloneEnd, op ? lineEndSpriteListOpponent : lineEndSpriteList, op ? skin.lineEndSpriteListOpponent : skin.lineEndSpriteList);
        }
        if (line != null) line.Visible = isShowNote;
        if (lineEnd != null) lineEnd.Visible = isShowNote;
        if (icon != null) icon.Visible = isShowNote && !iconPending;
    }

    /// <summary>
    /// The skin's entry is used only when the renderer has an ImageAnimate to run its frames;
    /// otherwise the note's own sprite for the lane is set. With neither available the renderer is
    /// left alone.
    /// </summary>
    private void ApplySkin(SpriteRenderer? r, Sprite?[] own, List<SpriteListData> overrides)
    {
        if (r == null || !(Within(own, lane) || Within(overrides, lane))) return;
        var anim = r.GetComponent<ImageAnimate>();
        if (anim != null && Within(overrides, lane)) anim.spriteList = overrides[lane].sprites;
        else if (Within(own, lane)) r.sprite = own[lane];
    }

    /// <summary>
    /// Changes only the look. Scoring, misses and the choice of singers go on following isOpponent,
    /// which keeps its value.
    /// </summary>
    public void UpdateNoteSprite(bool asOpponent)
    {
        bool was = isOpponent;
        ApplyLaneSprites(asOpponent);
        isOpponent = was;
    }

    /// <summary>
    /// Call it after initBox, as it reads isTurned. A size of 2.8 or more goes to the hold path,
    /// where the scale stays 1 and the body is stretched instead; a shorter note is scaled as a
    /// whole to the note size, negative on both axes when turned.
    /// </summary>
    public void setScaleBox(float size)
    {
        if (IsLongNote(size)) { SetScaleBoxForLongNote(size); return; }
        sizeY = size;
        float s = isTurned ? -GameConstants.NOTE_SIZE : GameConstants.NOTE_SIZE;
        Transform.LocalScale = new Vector3(s, s, 0);
    }

    /// <summary>Sign of a hold's end cap along its body: flipped, so it points outward past the body's far end.</summary>
    private const float CapSign = -1f;

    /// <summary>Sign of a hold's body along the note: a rising note drawn upright (the note-up game) has its head on
    /// top and its body hanging below, as its tail reaches the line after the head; every other note's body runs
    /// up from its head (a turned note's is turned with it).</summary>
    private float BodySign => isNoteDownToUp && !isTurned ? -1f : 1f;

    public void SetScaleBoxForLongNote(float size)
    {
        sizeY = size;
        Transform.LocalScale = isTurned ? new Vector3(-1f, -1f, 1f) : Vector3.One;
        // The cap's scale is the reciprocal of the body's, cancelling the stretch a child of the
        // body takes on. With size 4 the cap gets -0.25, and 4 × -0.25 = -1, so it is drawn at
        // full size and flipped.
        if (lineEnd != null) lineEnd.Transform.LocalScale = new Vector3(1, CapSign / size, 0);
        if (lineObj != null)
        {
            // touchedBox switches the body off when a hold is hit, so a reused note needs it
            // switched on again.
            lineObj.SetActive(true);
            lineObj.Transform.LocalScale = new Vector3(1, BodySign * size, 0);
        }
    }

    public bool IsLongNote() => sizeY >= LONG_NOTE_SIZE;

    /// <summary>
    /// Tests a length that is not yet stored, as setScaleBox must; the version without a parameter
    /// tests the stored sizeY.
    /// </summary>
    public static bool IsLongNote(float size) => size >= LONG_NOTE_SIZE;

    // ---- per frame ----

    protected override void OnUpdate()
    {
        var c = controller;
        // Stops all self-driven behaviour when the song is not playing, so a paused note can
        // neither be missed nor returned to the pool.
        if (c == null || c.IsDestroyed || c.gameState != GameState.PLAYING || isBoxTouchFail) return;
        if (c.isTwoDromerMode) { HandleUpdateForTwoDromerMode(c); return; }

        // The latch is set before the call, so a note is reported once per use even though it
        // stays past the touch area for many frames.
        if (!isTriggerMissed && c.IsBoxPassTouchArea(this)) { isTriggerMissed = true; TriggerMiss(); }
        // Returns straight after endMoving because the object is then back in the pool and must
        // not be touched or scored any more in this frame.
        if (!exitedBottom && c.isTriggerExitBottom1(this)) { exitedBottom = true; endMoving(); return; }
        if (isMustTouch)
        {
            // isTriggerPerfect stands first so that it is called for the player's notes too;
            // swapping the operands would skip it for them. An opponent note is touched as soon as
            // it answers true, and touchedBox ignores later frames.
            if (c.isTriggerPerfect(this) && isOpponent)
                touchedBox(0, c.GetBoxsContainer(isNoteDownToUp)?.Position.Y ?? 0f);
            // Feeds an opponent's hold the distance travelled since its touch. The player's holds
            // get no distance here, only the automatic end below.
            if (isOpponent && isTouched && IsLongNote())
                longTouchedBox(MathF.Abs(startTouchPositionY - Transform.Position.Y));
        }
        if (isOpponent) return;
        if (isTouched && IsLongNote() && IsHoldPastPerfectLine()) touchEnd();
    }

    public void HandleUpdateForTwoDromerMode(GameController c)
    {
        // In this mode a miss goes to HandleMissNote, which does not test isOpponent, so notes of
        // either side can be missed. No note plays itself here.
        if (!isTriggerMissed && c.IsBoxPassTouchArea(this)) { isTriggerMissed = true; HandleMissNote(); }
        if (!exitedBottom && c.isTriggerExitBottom1(this)) { exitedBottom = true; endMoving(); return; }
        // The answer is not used: the controller is called for what it does itself when the note
        // reaches the line.
        if (isMustTouch) c.isTriggerPerfect(this);
        if (isTouched && IsLongNote() && IsHoldPastPerfectLine()) touchEnd();
    }

    /// <summary>
    /// True once the tail has reached the line. For a falling note with the line at -3 and a length
    /// of 4, that is when the head is at -7 or lower; for a rising one with the line at 3, when the
    /// head is at 7 or higher. With no perfect area it is false, so the hold does not end this way.
    /// </summary>
    public bool IsHoldPastPerfectLine()
    {
        var area = controller?.GetPerfectArea(isNoteDownToUp);
        if (area == null) return false;
        float p = area.Position.Y, n = Transform.Position.Y;
        return isNoteDownToUp ? p <= n - sizeY : p >= n + sizeY + OFFSET_Y_END_LONG_NOTE;
    }

    // ---- touches ----

    public bool touchedBox(float distance, float containerY)
    {
        if (isTouched) return false;
        var c = controller;
        if (c == null) return false;
        c.TruePressButton(isOpponent);

        var dispatcher = TavorEventHandler.ins;
        // When a listener handles the touch, it counts as a harmful note: the game-over reason and
        // target are stored and the controller's success handling is skipped. Hiding the icon,
        // judging, singing and scoring below still take place.
        if (dispatcher.Alive() && dispatcher!.HandleEvent(this, NoteEventKind.TOUCHED_NOTE, new NoteEventQuery(animIndex, noteTag, !isOpponent)))
        {
            var pre = PreGameOverController.Instance;
            if (pre != null)
            {
                pre.gameOverReason = GameOverReason.HURT_NOTE;
                pre.touchNoteTarget = this;
            }
        }
        else c.HandleTouchSuccessNote(this);

        if (icon != null) icon.Visible = false;
        isTouched = true;
        startTouchPositionY = Transform.Position.Y;

        // judged keeps the grade from being given twice. Opponent notes and the two-player mode
        // get no grade here, so boxState keeps the value initBox gave it unless the controller
        // changes it.
        if (!c.isTwoDromerMode && !isOpponent && !judged)
        {
            boxState = c.PlayBoxTouchedEffectText(this);
            if (boxState == JudgeGrade.PERFECT)
            {
                // The effect is placed on the perfect line and not on the note, which may be a
                // little early or late; without an area it falls back to the note's own height.
                float py = c.GetPerfectArea(isNoteDownToUp)?.Position.Y ?? Transform.Position.Y;
                c.addTouchEffect(this, new Vector3(Transform.Position.X, py, 0), animIndex, touchEffPrefab);
            }
            judged = true;
        }

        // An opponent's notes move no tap area in the normal game, while in the two-player mode
        // both sides have one to animate.
        bool drivesTapArea = !isOpponent || c.isTwoDromerMode;
        FillSideSingers();
        if (IsLongNote())
        {
            canTouchLong = true;
            if (lineObj != null) lineObj.SetActive(false);
            if (cloneLineObj != null)
            {
                if (isShowNote) cloneLineObj.SetActive(true);
                if (lineObj != null)
                {
                    cloneLineObj.Transform.LocalPosition = lineObj.Transform.LocalPosition;
                    cloneLineObj.Transform.LocalScale = lineObj.Transform.LocalScale;
                }
                if (lineCloneEnd != null && lineEnd != null)
                {
                    lineCloneEnd.Transform.LocalScale = lineEnd.Transform.LocalScale;
                    lineCloneEnd.Transform.LocalPosition = lineEnd.Transform.LocalPosition;
                }
            }
            if (IsHoldPastPerfectLine()) touchEnd();
            for (int i = 0; i < singers.Count; i++) singers[i]?.SingLongStart(animIndex);
            if (drivesTapArea) c.StartLoopTouchAnim(lane, isNoteDownToUp);
        }
        else
        {
            for (int i = 0; i < singers.Count; i++) singers[i]?.Sing(animIndex);
            if (drivesTapArea) c.PlayTouchAnim(lane, isNoteDownToUp);
            touchEnd();
        }

        c.OnTouchedBox(this);
        Raise(onTap);
        return true;
    }

    /// <summary>
    /// Refills the shared list from the map's singers for the note's side and tag; without map data
    /// it is emptied and the singing loops do nothing. touchEnd fills it again, so the end of a
    /// hold goes to whoever sings for the side then.
    /// </summary>
    private void FillSideSingers()
    {
        var map = controller?.mapData;
        if (map == null) { singers.Clear(); return; }
        if (isOpponent) MapData.FillSingers(map.opPlayers, map.opPlayer, noteTag, singers);
        else MapData.FillSingers(map.myPlayers, map.myPlayer, noteTag, singers);
    }

    public void longTouchedBox(float d)
    {
        if (touchEnded || !IsLongNote()) return;
        var c = controller;
        if (c == null) return;
        // Keeps the maximum, so a smaller distance reported later cannot lower the score.
        heldLength = MathF.Max(heldLength, d);
        // Effects and haptics repeat while a perfect hold lasts: the first comes when d passes 3,
        // and if that happens at 3.2 the next needs more than 6.2.
        if ((!isOpponent || c.isTwoDromerMode) && boxState == JudgeGrade.PERFECT && d > lastEffectAt + SIZE_Y_SHOW_EFFECT)
        {
            lastEffectAt = d;
            float cy = c.GetBoxsContainer(isNoteDownToUp)?.Position.Y ?? 0f;
            c.addTouchEffect(this, new Vector3(Transform.Position.X, cy, 0), animIndex, touchEffPrefab);
            PlatformServices.Haptics.Play(HapticPattern.MediumImpact);
        }
        if (cloneLineObj != null)
        {
            var area = c.GetPerfectArea(isNoteDownToUp);
            var t = cloneLineObj.Transform;
            if (area != null) t.Position = new Vector3(t.Position.X, area.Position.Y, t.Position.Z);
            // The part still to play: a length of 5 held for 2 leaves 3. The zero check below
            // avoids dividing by zero when the cap is scaled.
            float h = MathF.Max(0, MathF.Abs(sizeY - d));
            t.LocalScale = new Vector3(t.LocalScale.X, BodySign * h, 1);
            if (h != 0 && lineCloneEnd != null)
                lineCloneEnd.Transform.LocalScale = new Vector3(1, CapSign / h, 0);
        }
        if (IsHoldPastPerfectLine()) touchEnd();
    }

    public void touchEnd()
    {
        // Ends a touch once. OnUpdate, longTouchedBox and touchedBox can all ask for the end of
        // the same hold, and without touchEnded the score and health bonus would be added again.
        if (!isTouched || touchEnded) return;
        var c = controller;
        if (c == null) return;
        if (!isOpponent) c.AddScore(calculateScore());
        if (IsLongNote())
        {
            c.StopLoopTouchAnime(lane, isNoteDownToUp);
            FillSideSingers();
            for (int i = 0; i < singers.Count; i++) singers[i]?.SingLongEnd(animIndex);
            if (!isOpponent)
            {
                // The first segment earns no health. A hold of 3 note sizes has ceil(1.5) = 2
                // segments, so n is 1, provided the segment limit allows 2. The gain is passed as
                // a negative decrease.
                int n = Math.Max(0, calculateLength(heldLength) - 1);
                if (n > 0 && !c.IsFoodMode && c.healthBar != null)
                    c.healthBar.Decrease(-(int)(c.hpBonusByLongNoteRatio * n), c.mapData?.minHPRemainWhenEnemyDamage ?? 0);
            }
        }
        touchEnded = true;
        if (cloneLineObj != null) cloneLineObj.SetActive(false);
    }

    /// <summary>
    /// Deactivates the object before handing it to the pool, then counts it as passed for its side,
    /// touched or not. A score text still attached goes back to the controller, and the reference
    /// is cleared so it is not returned twice.
    /// </summary>
    public void endMoving()
    {
        SceneObject.SetActive(false);
        pool?.Return(SceneObject);
        controller?.countBoxPass(!isOpponent);
        if (cloneLineObj != null) cloneLineObj.SetActive(false);
        if (scoreText != null)
        {
            scoreText.SetActive(false);
            controller?.ReturnBoxNum(scoreText);
            scoreText = null;
        }
    }

    public void TriggerMiss()
    {
        var c = controller;
        // Only an untouched player's note that had to be hit counts. A listener that handles the
        // event below cancels the miss, and then no damage, target or onMiss follows.
        if (c == null || isTouched || !c.isPlaying() || isOpponent || !isMustTouch || ignoreTouch) return;
        var dispatcher = TavorEventHandler.ins;
        if (dispatcher.Alive() && dispatcher!.HandleEvent(this, NoteEventKind.MISS_NOTE, new NoteEventQuery(animIndex, noteTag, !isOpponent)))
            return;
        // A positive damage set on the controller replaces the note's own count; otherwise a hold
        // costs one per segment of its full length and an arrow costs 1.
        int count = c.damageReceivedWhenMissNote > 0 ? (int)c.damageReceivedWhenMissNote
            : IsLongNote() ? calculateLength(sizeY) : 1;
        c.MissNote(lane, count);
        var pre = PreGameOverController.Instance;
        if (pre != null) pre.missNoteTarget = this;
        Raise(onMiss);
    }

    public void HandleMissNote()
    {
        var c = controller;
        if (c != null && !isTouched && c.isPlaying() && isMustTouch) c.HandleMissNote(this);
    }

    public virtual void OnTriggerPerfect()
    {
        // There is no guard here, so each call raises the listeners again; the caller has to call
        // it once per use.
        isTriggerPerfect = true;
        Raise(onPerfectLine);
    }

    // ---- score ----

    public int calculateScore()
    {
        int b = controller?.GetScoreTouchedBonus(boxState) ?? 0;
        int k = (int)LevelController.gameDifficultMode;
        // A hold scores its held length in note sizes, rounded up, plus grade bonus and
        // difficulty: 2.3 sizes with bonus 2 and difficulty 1 give 3 + 2 + 1 = 6. The speed factor
        // applies only to arrows, whose product is cut down to a whole number.
        if (IsLongNote()) return (int)MathF.Ceiling(heldLength / GameConstants.NOTE_SIZE) + b + k;
        return (int)(BoostFlags.GetSpeedFactor() * (b + k + 1));
    }

    /// <summary>Hold segments of a length: ceil(length ÷ note size × 0.5), from 1 to the largest hold class.</summary>
    public int calculateLength(float length)
    {
        int n = (int)MathF.Ceiling(length / GameConstants.NOTE_SIZE * 0.5f);
        // A length of 0 still counts as 1 segment. The inner Max keeps the upper bound from
        // falling below 1, for which Clamp would throw.
        return Math.Clamp(n, 1, Math.Max(1, GameConstants.MAX_HOLD_SEGMENTS));
    }

    public int TotalTouchedNotes() => IsLongNote() ? (int)MathF.Ceiling(heldLength / GameConstants.NOTE_SIZE) : 1;

    public bool IsMustTouch() => isMustTouch && !ignoreTouch;
    public bool IsTouchEnd() => isTouched && touchEnded;
    public JudgeGrade GetBoxState() => boxState;
    public bool isBonus() => false;
    public float getTopAnchor() => Transform.Position.Y + sizeY;
    public float getTopAnchorLocal() => Transform.LocalPosition.Y + sizeY + 0.1f;

    /// <summary>
    /// Clears what one use leaves behind. sizeY, customColor, isMustTouch and the listener lists
    /// are not touched, so whoever reuses the note must set those that differ.
    /// </summary>
    public void reset()
    {
        isTouched = false;
        canTouchLong = false;
        heldLength = 0;
        touchEnded = false;
        exitedBottom = false;
        isTriggerPerfect = false;
        isTriggerMissed = false;
        judged = false;
        lastEffectAt = 0;
        isLastBox = false;
        relationshipBox = null;
        noteStartTime = 0;
    }
}
