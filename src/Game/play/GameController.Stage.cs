using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The stage in motion: chart events (zoom, animations, character changes, lyrics, shakes, scroll speed), the
/// camera focus that glides the stage toward whoever sings, and following an object. Focusing moves the
/// background (the stage's parent), never the camera; every movement is a tween, keyed so that a new one of
/// the same kind replaces the old.
/// </summary>
public partial class GameController
{
    /// <summary>Seconds of every focus glide.</summary>
    public const float FOCUS_TWEEN_TIME = 0.5f;

    private static readonly string[] ShakePositionKeys = { "ScreenShake0position", "ScreenShake1position" };
    private static readonly string[] ShakeRotationKeys = { "ScreenShake0rotation", "ScreenShake1rotation" };
    private static readonly string[] ShakeScaleKeys = { "ScreenShake0scale", "ScreenShake1scale" };

    private float TimePerBeat => musicController != null && musicController.timePerBeat > 0f ? musicController.timePerBeat
        : musicController != null && musicController.bpm > 0 ? 60f / musicController.bpm : 0.5f;

    public virtual void HandleEvent(NoteEventItem e)
    {
        e.InvokeTrigger();
        switch (e.triggerType)
        {
            case ChartEventType.Add_Camera_Zoom:
            case ChartEventType.Add_Map_Zoom:
                if (TryParse(e.mappingEventData1, out float a) && TryParse(e.mappingEventData2, out float b) && b + 1f != 0f)
                    SetMapZoom(a - b / (b + 1f), TimePerBeat);
                break;
            case ChartEventType.Play_Animation:
                PlayAnimationEvent(e.mappingEventData1, e.mappingEventData2);
                break;
            case ChartEventType.Change_Character:
                ChangeCharacterEvent(e.mappingEventData1, e.mappingEventData2);
                break;
            case ChartEventType.Lyric:
                ShowLyric(e.mappingEventData1, e.mappingEventData2);
                break;
            case ChartEventType.Screen_Shake:
            {
                var h = DataEventHandler.ins;
                ScreenShake(e.mappingEventData1, e.mappingEventData2, h?.isShakePostion ?? true, h?.isShakeRotation ?? false, h?.isShakeScale ?? false);
                break;
            }
            case ChartEventType.Change_Scroll_Speed:
                ChangeScrollSpeedEvent(e.mappingEventData1, e.mappingEventData2);
                break;
        }
    }

    private static bool TryParse(string? s, out float v)
    {
        v = 0f;
        return !string.IsNullOrWhiteSpace(s) && float.TryParse(s.Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out v);
    }

    // ---- events ----

    private Character? RoleCharacter(CharacterType type) => type switch
    {
        CharacterType.Companion => mapData?.companionPlayer,
        CharacterType.Lead => PlayerCharacter(),
        _ => LevelController.isSwapCharacter ? mapData?.myPlayer : mapData?.opPlayer,
    };

    public virtual void PlayAnimationEvent(string? animation, string? who)
    {
        GameLog.Log("Anim to play: " + animation + " character " + who);
        var c = RoleCharacter(Character.GetCharacterType(who));
        if (c == null || c.IsDestroyed) { Log.Warning("Can not find character to play animation"); return; }
        c.PlayAnimationByName(animation ?? "");
    }

    /// <summary>Swaps the singer of one role for another of the stage's cast. A change to the character already
    /// shown does nothing (the role keeps singing, nothing flickers).</summary>
    public virtual void ChangeCharacterEvent(string? roleText, string? nameText)
    {
        if (mapData == null) return;
        var type = Character.GetCharacterType(roleText);
        string n = Character.GetCharacterName(nameText);
        GameLog.Log("Auto Change_Character: " + roleText + " to " + n + " Char type " + type);
        switch (type)
        {
            case CharacterType.Companion:
            {
                var current = mapData.companionPlayer;
                if (current == null || IsShown(current, n)) return;
                var next = FindCast(mapData.companionPlayers, current, n);
                if (next == null) { GameLog.Log("Can not find character name " + n); return; }
                Hand(current, next);
                mapData.ChangeCompanionInMap(next.SceneObject);
                break;
            }
            case CharacterType.Opponent:
            {
                bool swapped = LevelController.isSwapCharacter;
                var current = swapped ? mapData.myPlayer : mapData.opPlayer;
                if (current == null || IsShown(current, n)) return;
                var next = FindCast(swapped ? mapData.myPlayers : mapData.opPlayers, current, n);
                if (next == null) { GameLog.Log("Can not find character name " + n); return; }
                Hand(current, next);
                if (swapped) mapData.ChangeMyPlayerInMap(next.SceneObject); else mapData.ChangeOpPlayerInMap(next.SceneObject);
                break;
            }
            case CharacterType.Lead:
            {
                bool swapped = LevelController.isSwapCharacter;
                var current = swapped ? mapData.opPlayer : mapData.myPlayer;
                if (current == null || IsShown(current, n)) return;
                var next = FindCast(swapped ? mapData.opPlayers : mapData.myPlayers, current, n);
                if (next == null) { GameLog.Log("Can not find character name " + n); return; }
                Hand(current, next);
                if (swapped) mapData.ChangeOpPlayerInMap(next.SceneObject); else mapData.ChangeMyPlayerInMap(next.SceneObject);
                break;
            }
        }
    }

    /// <summary>Whether the role's current character already is the one named (by its object's character name).</summary>
    public static bool IsShown(Character current, string name) =>
        Character.GetCharacterName(current.SceneObject.Name) == name && current.SceneObject.ActiveSelf;

    private static Character? FindCast(List<Character> cast, Character current, string name)
    {
        if (!cast.Contains(current)) cast.Add(current);
        for (int i = 0; i < cast.Count; i++)
        {
            var c = cast[i];
            if (c != null && !c.IsDestroyed && Character.GetCharacterName(c.SceneObject.Name) == name) return c;
        }
        return null;
    }

    private static void Hand(Character current, Character next)
    {
        if (ReferenceEquals(current, next)) return;
        next.SceneObject.SetActive(true);
        next.SetAlpha(current.GetAlpha());
        current.SetAlpha(0f);
        current.SceneObject.SetActive(false);
    }

    public virtual void ShowLyric(string? childName, string? text)
    {
        TextAnimation? anim = null;
        if (mapData != null)
        {
            if (!string.IsNullOrEmpty(childName))
                anim = mapData.Transform.Find(childName)?.SceneObject.GetComponent<TextAnimation>();
            anim ??= mapData.SceneObject.GetComponentInChildren<TextAnimation>(true);
        }
        if (anim == null) { Log.Warning("Can not find TextAnimation component InGameShowText"); return; }
        anim.Play(text);
    }

    /// <summary>Key of the scroll-speed glide (a finished tween goes back to the engine's pool, so it is
    /// stopped by key, never through a kept reference).</summary>
    private readonly object speedTweenKey = new();

    public virtual void ChangeScrollSpeedEvent(string? factorText, string? durationText)
    {
        float f = TryParse(factorText, out float ff) ? ff : 1f;
        float d = TryParse(durationText, out float dd) ? dd : 0f;
        // a factor of zero or less would stop or reverse the notes: such an event is ignored
        if (f <= 0f) { Log.Warning("Change scroll speed ignored: factor " + factorText); return; }
        float target = f * SpeedProduct();
        GameLog.Log("Change scroll speed from " + boxSpeed.ToString(CultureInfo.InvariantCulture) + " to " +
            target.ToString(CultureInfo.InvariantCulture) + "in " + d.ToString(CultureInfo.InvariantCulture));
        Tweens.Kill(speedTweenKey);
        if (d <= 0f) { SetSpeed(target); return; }
        Tweens.Float(this, () => boxSpeed, SetSpeed, target, d).Eased(Ease.Linear).Tagged(speedTweenKey);
    }

    // ---- shakes and zoom ----

    public virtual void ScreenShakePosition(string a, string b) => ScreenShake(a, b, true, false, false);
    public virtual void ScreenShakeRotation(string a, string b) => ScreenShake(a, b, false, true, false);
    public virtual void ScreenShakeScale(string a, string b) => ScreenShake(a, b, false, false, true);

    /// <summary>Shakes the stage (first text) and the camera (second text); each text is "duration, strength".
    /// A text without a positive duration or with zero strength leaves its target still.</summary>
    public virtual void ScreenShake(string? first, string? second, bool position, bool rotation, bool scale)
    {
        for (int i = 0; i < 2; i++)
        {
            var target = i == 0 ? mapData?.Transform : mainCamera?.Transform;
            if (target == null) continue;
            PlayMath.ParseShake(i == 0 ? first : second, out float duration, out float strength);
            if (!(duration > 0f) || strength == 0f) continue;
            if (position) Tweens.Complete(ShakePositionKeys[i]);
            if (rotation) Tweens.Complete(ShakeRotationKeys[i]);
            if (scale) Tweens.Complete(ShakeScaleKeys[i]);
            // each shake returns its target to where it rested when it began
            if (position) Tweens.ShakePosition(target, duration, strength, 10, 90f, true).Tagged(ShakePositionKeys[i]);
            if (rotation) Tweens.ShakeRotation(target, duration, new Vector3(0f, 0f, strength * 90f), 10, 90f, true).Tagged(ShakeRotationKeys[i]);
            if (scale) Tweens.ShakeScale(target, duration, new Vector3(strength, strength, 0f), 10, 90f, true).Tagged(ShakeScaleKeys[i]);
        }
    }

    public virtual void SetCameraZoom(float zoom, float duration)
    {
        if (mainCamera == null) return;
        Tweens.Kill(mainCamera);
        // a divisor of zero gives no size at all: ignored like any other non-positive size
        if (zoom + 1f == 0f) return;
        float size = baseCameraSize / (zoom + 1f);
        if (!(size > 0f)) return;
        if (duration <= 0f) mainCamera.orthographicSize = size;
        else Tweens.CameraSize(mainCamera, size, duration).Tagged(mainCamera);
    }

    public virtual void SetMapZoom(float zoom, float duration)
    {
        if (mapData == null) return;
        var t = mapData.Transform;
        Tweens.Kill(t);
        float s = zoom + 1f;
        if (s == 0f) return;
        currentMapScale = s;
        float scale = s >= 0f ? s * baseMapScale : -baseMapScale / s;
        var to = new Vector3(scale, scale, 1f);
        if (duration <= 0f) t.LocalScale = to;
        else Tweens.Scale(t, to, duration).Tagged(t);
    }

    private IEnumerator FirstBeatZoomRoutine()
    {
        if (isFirstZoomDone) yield break;
        isFirstZoomDone = true;
        isFocusLocked = true;
        SetCameraZoom(0.4f, 0f);
        yield return WaitEndOfFrame.Instance;
        float beats = musicController != null && musicController.bpm > 0 ? 150f / musicController.bpm : 1.5f;
        SetCameraZoom(0f, beats);
        yield return new WaitSeconds(beats);
        isFocusLocked = false;
    }

    // ---- focus ----

    public virtual void FocusCharacter(Character? c)
    {
        if (isFocusingObject) return;
        timeSinceFocusChange = 0f;
        var bg = background?.Transform;
        if (bg != null) Tweens.Kill(bg);
        if (c == null || c.IsDestroyed || isFocusLocked)
        {
            if (bg != null) Tweens.MoveX(bg, 0f, FOCUS_TWEEN_TIME).Tagged(bg);
            return;
        }
        focusedCharacter = c;
        if (bg == null) return;
        var look = FocusPoint(c);
        var p = bg.Position;
        float y = look.Y == 0f ? 0f : p.Y - look.Y;
        var to = ClampFocus(new Vector2(p.X - look.X, y));
        Tweens.Move(bg, new Vector3(to.X, to.Y, 0f), FOCUS_TWEEN_TIME).Tagged(bg);
    }

    /// <summary>How far the background may move from its rest (min x, max x, min y, max y) while every stage
    /// layer still covers the camera's view; see <see cref="ComputeFocusLimits"/>.</summary>
    public Vector4 focusLimits = new(float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>Room kept between a layer's edge and the screen's edge when the focus is furthest, so a screen
    /// shake of the stage does not flash an edge either.</summary>
    public const float FOCUS_EDGE_MARGIN = 0.12f;

    /// <summary>A focus never slides a stage layer's edge into view: a portrait screen is narrow, and the
    /// stage art is only a little wider than it. The limits come from the layers' drawn bounds at rest, each
    /// layer moving by its parallax factor. Every layer spans the stage's width, so each limits the sideways
    /// glide; upward and downward, the layers stack (sky, set, floor), so only the layer reaching highest
    /// bounds the top and the one reaching lowest bounds the bottom: the set's top edge against the sky is
    /// part of the picture, not an exposed edge.</summary>
    public void ComputeFocusLimits()
    {
        float loX = float.NegativeInfinity, hiX = float.PositiveInfinity, loY = float.NegativeInfinity, hiY = float.PositiveInfinity;
        if (mapData != null && mainCamera != null)
        {
            float h = (baseCameraSize > 0f ? baseCameraSize : mainCamera.orthographicSize) + FOCUS_EDGE_MARGIN;
            float w = h * mainCamera.Aspect + FOCUS_EDGE_MARGIN;
            var cp = mainCamera.Transform.Position;
            float topY = float.NegativeInfinity, topF = 0f, bottomY = float.PositiveInfinity, bottomF = 0f;
            foreach (var layer in mapData.SceneObject.GetComponentsInChildren<ParallaxLayer>(true))
            {
                var r = layer.GetComponent<SpriteRenderer>();
                float f = Math.Clamp(layer.factor, 0f, 1f);
                if (r == null || r.sprite == null) continue;
                var b = r.Bounds;
                if (b.yMax > topY) { topY = b.yMax; topF = f; }
                if (b.yMin < bottomY) { bottomY = b.yMin; bottomF = f; }
                if (f <= 0f) continue;
                Limit(b.xMin, b.xMax, cp.X - w, cp.X + w, f, ref loX, ref hiX);
            }
            // the highest layer's top may come down only until it meets the screen's top, the lowest layer's
            // bottom go up only until it meets the screen's bottom
            if (topF > 0f) loY = (cp.Y + h - topY) / topF;
            if (bottomF > 0f) hiY = (cp.Y - h - bottomY) / bottomF;
        }
        focusLimits = new Vector4(MathF.Min(loX, 0f), MathF.Max(hiX, 0f), MathF.Min(loY, 0f), MathF.Max(hiY, 0f));
    }

    private static void Limit(float bMin, float bMax, float vMin, float vMax, float f, ref float lo, ref float hi)
    {
        lo = MathF.Max(lo, (vMax - bMax) / f);
        hi = MathF.Min(hi, (vMin - bMin) / f);
    }

    public Vector2 ClampFocus(Vector2 to) => new(
        Math.Clamp(to.X, focusLimits.X, MathF.Max(focusLimits.X, focusLimits.Y)),
        Math.Clamp(to.Y, focusLimits.Z, MathF.Max(focusLimits.Z, focusLimits.W)));

    /// <summary>The point the focus brings to the middle: the singer's inner side (toward the other singer), or
    /// the character's own focus point when it has one (then its height counts too).</summary>
    public Vector2 FocusPoint(Character c)
    {
        var me = mapData?.myPlayer;
        var op = mapData?.opPlayer;
        bool rightOfOther =
            (ReferenceEquals(c, me) && op != null && c.GetCenterPosition().X > op.GetCenterPosition().X) ||
            (ReferenceEquals(c, op) && me != null && c.GetCenterPosition().X > me.GetCenterPosition().X);
        float px = rightOfOther ? c.GetLeftPosition().X : c.GetRightPosition().X;
        float py = 0f;
        var focus = c.GetFocusTransform();
        if (focus != null) { px = focus.Position.X; py = focus.Position.Y; }
        return new Vector2(px, py);
    }

    public virtual void CheckFocusCharacterChange(BoxBase note)
    {
        if (mapData == null) return;
        isFocusOnOpponent = focusedCharacter != null &&
            (ReferenceEquals(focusedCharacter, mapData.opPlayer) || mapData.opPlayers.Contains(focusedCharacter));
        double now = GameTime.TimeSinceSceneLoad;
        var next = note.nextBox;
        bool chainStart = note.previousBox == null;
        bool turnAhead = next != null && (next.isOpponent != note.isOpponent || next.noteTag != note.noteTag) &&
            now - lastFocusSwitchTime > GameConstants.FOCUS_CHANGE_MIN_TIME &&
            next.Transform.LocalPosition.Y - note.Transform.LocalPosition.Y > GameConstants.FOCUS_CHANGE_MIN_DISTANCE;
        if (chainStart || turnAhead)
        {
            var target = next ?? note;
            isFocusOnOpponent = target.isOpponent;
            FocusCharacter(target.isOpponent ? MapData.FirstSinger(mapData.opPlayers, mapData.opPlayer, target.noteTag)
                : MapData.FirstSinger(mapData.myPlayers, mapData.myPlayer, target.noteTag));
            lastFocusSwitchTime = now;
            return;
        }
        if (note.isOpponent == isFocusOnOpponent)
        {
            if (focusedCharacter == null) return;
            var first = MapData.FirstSinger(mapData.myPlayers, mapData.myPlayer, note.SceneObject.Tag);
            if (first == null || first.tag == focusedCharacter.tag) return;
        }
        if (now - lastFocusSwitchTime > GameConstants.FOCUS_CHANGE_MIN_TIME)
        {
            FocusCharacter(note.isOpponent ? MapData.FirstSinger(mapData.opPlayers, mapData.opPlayer, note.noteTag)
                : MapData.FirstSinger(mapData.myPlayers, mapData.myPlayer, note.noteTag));
            lastFocusSwitchTime = now;
            isFocusOnOpponent = note.isOpponent;
        }
    }

    public virtual void LockFocusCharacter() { isFocusLocked = true; FocusCharacter(null); }

    public virtual void UnlockFocusCharacter() => isFocusLocked = false;

    public void SetTimeCameraFocusObject(float seconds) => focusObjectDuration = seconds;

    public virtual void FocusObject(SceneObject? obj)
    {
        var bg = background?.Transform;
        if (obj == null || bg == null) return;
        isFocusingObject = true;
        focusObject = obj.Transform;
        focusObjectElapsed = 0f;
        Tweens.Kill(bg);
        var p = bg.Position;
        var t = obj.Transform.Position;
        Tweens.Move(bg, new Vector3(p.X - t.X, p.Y - t.Y, 0f), FOCUS_TWEEN_TIME).Tagged(bg).WhenDone(BeginFollow);
    }

    private void BeginFollow()
    {
        if (!isFocusingObject || focusObject == null || background == null) return;
        isFollowingObject = true;
        focusObjectOffset = background.Transform.Position - focusObject.Position;
    }

    private void FollowFocusObject()
    {
        if (!isFocusingObject || !isFollowingObject) return;
        var bg = background?.Transform;
        if (bg == null) return;
        bool alive = focusObject != null && !focusObject.SceneObject.IsDestroyed;
        if (alive && (focusObjectDuration == -1f || focusObjectElapsed < focusObjectDuration))
        {
            focusObjectElapsed += GameTime.DeltaTime;
            bg.Position = focusObject!.Position + focusObjectOffset;
            return;
        }
        isFocusingObject = isFollowingObject = false;
        focusObjectOffset = Vector3.Zero;
        focusObject = null;
        focusObjectDuration = -1f;
        Tweens.Move(bg, Vector3.Zero, FOCUS_TWEEN_TIME).Tagged(bg);
    }
}
