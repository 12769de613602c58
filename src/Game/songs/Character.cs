/*
 * Drives a singer's animator, tint and position. Notes call Sing, SingLongStart, SingLongEnd and
 * MissNote, which mirror the direction if needed, look up a trigger name and fire it, while each
 * beat arrives through Tick and goes to Idle. Named animations set isPlayingAnimation, and until
 * it clears those calls are ignored. The stored color is the base tint: a miss paints over it, and
 * the next note sung or beat puts it back.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// One singer on the stage. Turns a note's direction index into animator triggers, keeps its idle and
/// long-sing speeds on the song's beat, tints itself on a miss and answers the points the camera frames.
/// Direction indices: 0..3 the four lanes, 4..7 their alternates.
/// </summary>
public class Character : Component, BeatTickReceiver
{
    /// <summary>
    /// Trigger names are built once for the eight directions, so singing a note makes no new
    /// strings.
    /// </summary>
    internal static readonly string[] SingNames = Names("Sing");
    internal static readonly string[] SingLongStartNames = Names("SingLongStart");
    internal static readonly string[] SingLongEndNames = Names("SingLongEnd");
    internal static readonly string[] MissNames = Names("MissNote");
    private static readonly string[] SingLongSpeedNames = Names("SingLongSpeed");

    private static string[] Names(string prefix)
    {
        var a = new string[8];
        for (int i = 0; i < 8; i++) a[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    /// <summary>
    /// A number outside the table still yields a name, built on the spot: 9 gives "Sing9". Whether
    /// the animator has such a trigger is a separate question.
    /// </summary>
    internal static string TriggerName(string[] table, string prefix, int n) =>
        n >= 0 && n < table.Length ? table[n] : prefix + n.ToString(CultureInfo.InvariantCulture);

    public Animator? animator;
    public AnimationClip? idleClip;
    /// <summary>
    /// Indexed by direction like the trigger names. It may be shorter than eight; SetAnimationBpm
    /// skips the directions beyond its end.
    /// </summary>
    public AnimationClip?[] singLongClip = Array.Empty<AnimationClip?>();
    public float idleSpeedScale = 1f;
    public Sprite? icon;
    public Sprite? iconDie;
    public float offsetShowCam = 1f;
    public Transform? footTranform;
    public Transform? focusCameraTranform;
    public bool isLeadPrefab;
    public float characterSelectionScale = 1f;
    public float focusScale = 1f;
    public TavorColor? color;
    public Color colorChangeWhenMiss = new(0.33333334f, 0.15686275f, 0.75686276f, 1f);
    public bool isSwapCharacter;
    public string tag = "";
    public string[] tags = Array.Empty<string>();
    public bool isCustomHealthBarColor;
    public Color healthBarColor = Color.White;
    public float idleSpeed = 1f;
    /// <summary>
    /// Tempo the animator speeds were last worked out for; SetAnimationBpm does nothing while the
    /// tempo stays equal to it.
    /// </summary>
    public float currentBpm;
    public SpriteRenderer? spriteRenderer;
    public bool isPlayingAnimation;

    private Routine? colorRoutine;

    protected override void OnCreate()
    {
        // Looks on the object itself, then among its children, inactive ones included, and last
        // for a child called "sprite". With no renderer found, the tint and sorting methods do
        // nothing, and Idle does nothing either.
        spriteRenderer = GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
        if (spriteRenderer == null)
        {
            var child = SceneObject.FindChild("sprite");
            spriteRenderer = child?.GetComponent<SpriteRenderer>();
        }
        if (spriteRenderer == null) return;
        // no tint given is plain white (a cast member switched in mid-song makes no colour object)
        spriteRenderer.color = color?.ToColor() ?? Color.White;
        spriteRenderer.Enabled = GameConstants.SHOW_CHARACTERS > 0;
    }

    /// <summary>
    /// Clears the flag when the character is switched off in the middle of a named animation, since
    /// otherwise it could come back still ignoring notes and beats.
    /// </summary>
    protected override void OnDisable() => isPlayingAnimation = false;

    // ---- triggers ----

    public virtual void Sing(int n)
    {
        if (isPlayingAnimation) return;
        int d = MapDirection(n);
        string name = TriggerName(SingNames, "Sing", d);
        // An alternate direction without its own trigger falls back to its lane: 6 & 3 = 2. The
        // unmapped n is passed on because the second call mirrors it again; passing d would mirror
        // twice. The second call has n at most 3, so it cannot recurse further.
        if (!AnimatorCalls.Has(animator, name) && n > 3) { Sing(n & 3); return; }
        AnimatorCalls.Trigger(animator, name);
        ApplyBaseTint();
    }

    public virtual void SingLongStart(int n)
    {
        if (isPlayingAnimation) return;
        // Clears waiting start and end triggers first, so that one left over from an earlier hold
        // cannot fire after this one. The fallback for alternates works as in Sing.
        ResetSingLongTriggers();
        string name = TriggerName(SingLongStartNames, "SingLongStart", MapDirection(n));
        if (!AnimatorCalls.Has(animator, name) && n > 3) { SingLongStart(n & 3); return; }
        AnimatorCalls.Trigger(animator, name);
        ApplyBaseTint();
    }

    public virtual void SingLongEnd(int n)
    {
        if (isPlayingAnimation) return;
        ResetSingLongTriggers();
        string name = TriggerName(SingLongEndNames, "SingLongEnd", MapDirection(n));
        if (!AnimatorCalls.Has(animator, name) && n > 3) { SingLongEnd(n & 3); return; }
        AnimatorCalls.Trigger(animator, name);
    }

    public virtual void MissNote(int n)
    {
        // Unlike the singing methods, this has no fallback from an alternate to its lane. The miss
        // tint stays until a sung note, the start of a hold or a beat calls ApplyBaseTint.
        if (isPlayingAnimation) return;
        AnimatorCalls.Trigger(animator, TriggerName(MissNames, "MissNote", MapDirection(n)));
        ApplyMissTint();
    }

    public virtual void Idle(float bpm)
    {
        if (isPlayingAnimation) return;
        if (spriteRenderer == null) return;
        AnimatorCalls.Trigger(animator, "Idle");
        // Called on each beat, but the speeds are worked out again only when the tempo has
        // changed.
        SetAnimationBpm(bpm);
        ApplyBaseTint();
    }

    /// <summary>The beat ticker's call on every beat.</summary>
    public virtual void Tick(int bpm) => Idle(bpm);

    public void ResetSingLongTriggers()
    {
        for (int i = 0; i < 8; i++)
        {
            AnimatorCalls.ResetTrigger(animator, SingLongStartNames[i]);
            AnimatorCalls.ResetTrigger(animator, SingLongEndNames[i]);
        }
    }

    /// <summary>Keeps one idle cycle and one long-sing cycle (at scale 1) exactly one beat long.</summary>
    public virtual void SetAnimationBpm(float bpm)
    {
        // Because of this early return, a new idleSpeedScale or clip takes effect only at the next
        // change of tempo.
        if (bpm == currentBpm) return;
        float beat = 60f / bpm;
        // Speed is clip length divided by beat length. At 120 bpm a beat lasts 0.5 s, so a clip of
        // 1 s at scale 1 runs at speed 2. Without an idle clip the speed is 0.
        idleSpeed = (idleClip?.Length ?? 0f) * idleSpeedScale / beat;
        AnimatorCalls.Float(animator, "IdleSpeed", idleSpeed);
        for (int i = 0; i < 8; i++)
        {
            if (i >= singLongClip.Length || !AnimatorCalls.Has(animator, SingLongSpeedNames[i])) continue;
            AnimatorCalls.Float(animator, SingLongSpeedNames[i], (singLongClip[i]?.Length ?? 0f) / beat);
        }
        currentBpm = bpm;
    }

    /// <summary>A character drawn facing the other way exchanges left and right (0↔3, 4↔7); up and down stay.</summary>
    public virtual int MapDirection(int n)
    {
        if (!isSwapCharacter) return n;
        return n switch { 0 => 3, 3 => 0, 4 => 7, 7 => 4, _ => n };
    }

    // ---- named animations ----

    /// <summary>Plays a named animation and keeps notes and beats from cutting it short for its length.</summary>
    public void PlayAnimation(AnimationClip? clip)
    {
        // Needs an active object, because a routine has to clear isPlayingAnimation afterwards;
        // setting the flag without one would leave the character ignoring notes and beats.
        if (clip == null || animator == null || !SceneObject.ActiveInHierarchy) return;
        isPlayingAnimation = true;
        animator.Play(clip.Name);
        StartRoutine(ClearPlayingAfter(clip.Length));
    }

    private IEnumerator ClearPlayingAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        isPlayingAnimation = false;
    }

    public void PlayAnimationByName(string name)
    {
        if (!SceneObject.ActiveInHierarchy || animator == null) return;
        var clips = animator.Clips;
        bool played = false;
        // An exact name goes first, so "win" does not start "win2" when both exist. Only if there
        // is none are clips tried whose names contain the text. Both comparisons respect upper and
        // lower case.
        foreach (var c in clips)
            if (string.Equals(c.Name, name, StringComparison.Ordinal)) { PlayAnimation(c); played = true; }
        if (played) return;
        foreach (var c in clips)
            if (c.Name.Contains(name, StringComparison.Ordinal)) PlayAnimation(c);
    }

    public void ChangeAnimator(AnimatorController? controller)
    {
        if (animator != null && controller != null) animator.Controller = controller;
    }

    // ---- roles in song-event data ----

    public static CharacterType GetCharacterType(string? text)
    {
        // The text is trimmed and lowered first, so " OP " is the opponent. A whole number is cast
        // directly to the type, and other text, null and empty included, means the lead.
        string t = GetCharacterName(text);
        if (t == "cp" || t == "companion") return CharacterType.Companion;
        if (t == "op" || t == "opponent") return CharacterType.Opponent;
        if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return (CharacterType)v;
        return CharacterType.Lead;
    }

    public static string GetCharacterName(string? text) => (text ?? "").ToLowerInvariant().Trim();

    /// <summary>Whether <paramref name="text"/> reads as the character name <paramref name="name"/> (as
    /// <see cref="GetCharacterName"/> gives it), without making a string: a cast change mid-song compares the
    /// stage's characters by name.</summary>
    public static bool IsNamed(string? text, string name) =>
        (text ?? "").AsSpan().Trim().Equals(name, StringComparison.OrdinalIgnoreCase);

    // ---- reference points ----

    protected virtual RectF DrawnBounds() => spriteRenderer?.Bounds ?? new RectF(Transform.Position.X, Transform.Position.Y, 0, 0);

    /// <summary>
    /// Takes x and y from the middle of the drawn rectangle and depth from the transform, as the
    /// rectangle has none. Bounds with y 1 and height 4 give a centre at 3, a top at 5 and a bottom
    /// at 1.
    /// </summary>
    private Vector3 BoundsCentre()
    {
        var b = DrawnBounds();
        return new Vector3(b.x + b.width * 0.5f, b.y + b.height * 0.5f, Transform.Position.Z);
    }

    public virtual Vector3 GetFootPosition() => (footTranform ?? Transform).Position;
    public virtual Vector3 GetCenterPosition() => BoundsCentre();
    public Vector3 GetTopPosition() => BoundsCentre() + new Vector3(0, DrawnBounds().height * 0.5f, 0);
    public virtual Vector3 GetBottomPosition() => BoundsCentre() - new Vector3(0, DrawnBounds().height * 0.5f, 0);
    /// <summary>
    /// The side points lie offsetShowCam away from the centre and do not depend on the sprite's
    /// width, so a wide animation frame does not push them outward.
    /// </summary>
    public virtual Vector3 GetLeftPosition() => BoundsCentre() - new Vector3(offsetShowCam, 0, 0);
    public virtual Vector3 GetRightPosition() => BoundsCentre() + new Vector3(offsetShowCam, 0, 0);

    public virtual Transform? GetFocusTransform() => focusCameraTranform;
    public void SetFocusTransform(Transform? t) => focusCameraTranform = t;
    /// <summary>
    /// focusScale counts only when a focus transform is set; otherwise the scale is 1 whatever the
    /// field holds.
    /// </summary>
    public virtual Vector3 GetFocusScale() => focusCameraTranform != null ? Vector3.One * focusScale : Vector3.One;

    /// <summary>Moves the character so that its foot point stands on <paramref name="p"/>.</summary>
    public virtual void SetPosition(Vector3 p)
    {
        // The foot's offset from the transform is subtracted from the target. With the foot 1.5
        // below the transform, standing on height 0 puts the transform at 1.5.
        Vector3 d = GetFootPosition() - Transform.Position;
        Transform.Position = p - d;
    }

    public void ResetScale(bool flip)
    {
        float s = characterSelectionScale;
        // A negative x scale mirrors the drawing only. Which lanes are exchanged depends on
        // isSwapCharacter, which is not changed here.
        Transform.LocalScale = new Vector3(flip ? -s : s, s, 0);
    }

    public virtual int GetSortingOrder() => spriteRenderer?.SortingOrder ?? 0;

    public virtual void SetSortingOrder(int order)
    {
        if (spriteRenderer != null) spriteRenderer.SortingOrder = order;
    }

    public virtual float GetAlpha() => spriteRenderer?.color.a ?? 1f;

    public virtual void SetAlpha(float a)
    {
        // This lasts until the next tint is applied: ApplyBaseTint and ApplyMissTint take their
        // alpha from color, or 1 when there is none.
        if (spriteRenderer != null) spriteRenderer.color = spriteRenderer.color with { a = a };
    }

    // ---- tints ----

    public virtual void SetColor(TavorColor c)
    {
        // Stored before the renderer is checked, so that later base tints use it. A fade still
        // running is stopped so that two routines do not write the colour together. Without a
        // duration, or on an inactive object, the colour is set at once.
        color = c;
        if (spriteRenderer == null) return;
        StopRoutine(colorRoutine);
        colorRoutine = c.time > 0 && SceneObject.ActiveInHierarchy ? StartRoutine(FadeColor(c.ToColor(), c.time)) : null;
        if (colorRoutine == null) spriteRenderer.color = c.ToColor();
    }

    private IEnumerator FadeColor(Color target, float seconds)
    {
        var from = spriteRenderer!.color;
        // Blends each channel in a straight line over the time given: halfway through, red going
        // from 1 to 0 stands at 0.5. The loop ends before k reaches 1, so the line after it sets
        // the exact target.
        for (float t = 0; t < seconds; t += GameTime.DeltaTime)
        {
            float k = t / seconds;
            spriteRenderer.color = new Color(from.r + (target.r - from.r) * k, from.g + (target.g - from.g) * k,
                from.b + (target.b - from.b) * k, from.a + (target.a - from.a) * k);
            yield return null;
        }
        spriteRenderer.color = target;
    }

    public void ChangeColorWhenMiss(float r, float g, float b, float a) => colorChangeWhenMiss = new Color(r, g, b, a);

    protected virtual void ApplyBaseTint()
    {
        if (spriteRenderer == null) return;
        spriteRenderer.color = color?.ToColor() ?? Color.White;
    }

    protected virtual void ApplyMissTint()
    {
        if (spriteRenderer == null) return;
        // Keeps the base tint's alpha, so a faded character does not turn solid on a miss; the
        // alpha in colorChangeWhenMiss is not used.
        float baseAlpha = color?.a ?? 1f;
        spriteRenderer.color = colorChangeWhenMiss with { a = baseAlpha };
    }

    /// <summary>The character's tags include <paramref name="t"/> (or its own tag is it).</summary>
    public bool HasTag(string t)
    {
        // Tags are compared exactly, with case and spaces counting, unlike character names, which
        // are trimmed and ignore case.
        if (string.Equals(tag, t, StringComparison.Ordinal)) return true;
        foreach (var x in tags) if (string.Equals(x, t, StringComparison.Ordinal)) return true;
        return false;
    }
}
