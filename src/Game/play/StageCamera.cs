using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The stage camera of a song: the camera's size for the screen, zooms of the camera and of the stage, screen
/// shakes, and the focus that glides the stage toward whoever sings (or follows an object). Focusing moves
/// the background (the stage's parent), never the camera; every movement is a tween, keyed so that a new one
/// of the same kind replaces the old.
/// <para>Owned by the song controller, which keeps the virtual slots (<see cref="GameController.FocusCharacter"/>,
/// <see cref="GameController.CheckFocusCharacterChange"/>, <see cref="GameController.SetCameraZoom"/>, ...):
/// every call here that a mode may replace goes back through the controller.</para>
/// </summary>
public sealed class StageCamera
{
    /// <summary>Seconds of every focus glide.</summary>
    public const float FOCUS_TWEEN_TIME = 0.5f;

    /// <summary>Room kept between a layer's edge and the screen's edge when the focus is furthest, so a screen
    /// shake of the stage does not flash an edge either.</summary>
    public const float FOCUS_EDGE_MARGIN = 0.12f;

    private static readonly string[] ShakePositionKeys = { "ScreenShake0position", "ScreenShake1position" };
    private static readonly string[] ShakeRotationKeys = { "ScreenShake0rotation", "ScreenShake1rotation" };
    private static readonly string[] ShakeScaleKeys = { "ScreenShake0scale", "ScreenShake1scale" };

    private readonly GameController game;

    public StageCamera(GameController game) => this.game = game;

    public float baseCameraSize;
    public float baseMapScale;
    public float currentMapScale;
    public float timeSinceFocusChange;
    public float focusChangeInterval;
    public Character? focusedCharacter;
    public bool isFocusLocked;
    public double lastFocusSwitchTime;
    public bool isFocusOnOpponent = true;
    public bool isFocusingObject, isFollowingObject;
    public Transform? focusObject;
    public float focusObjectDuration = -1f;
    public float focusObjectElapsed;
    public Vector3 focusObjectOffset;
    public bool isFirstZoomDone;

    /// <summary>How far the background may move from its rest (min x, max x, min y, max y) while every stage
    /// layer still covers the camera's view; see <see cref="ComputeFocusLimits"/>.</summary>
    public Vector4 focusLimits = new(float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>Fits the camera to the screen (a portrait screen sees 3.2 units across, a wider one no more than
    /// the widest aspect allows) and takes the stage's rest scale; returns the camera's size before.</summary>
    public float FitToScreen(Transform stage)
    {
        var camera = game.mainCamera;
        float oldSize = camera?.orthographicSize ?? 5f;
        float aspect = camera != null ? camera.Aspect : 0.5625f;
        baseCameraSize = 3.2f / MathF.Min(aspect, GameConstants.MAX_CAMERA_ASPECT);
        if (camera != null) camera.orthographicSize = baseCameraSize;
        baseMapScale = currentMapScale = stage.LocalScale.X;
        return oldSize;
    }

    /// <summary>The base body of <see cref="GameController.OnCameraSizeChange"/>: the markers, the tap area and
    /// the background scale with the camera.</summary>
    public void OnCameraSizeChange(float oldSize, float newSize)
    {
        if (GameLog.Enabled) GameLog.Log("onSizeChange " + oldSize + " -> " + newSize);
        if (oldSize == 0f) return;
        float k = newSize / oldSize;
        if (game.bottom1Transform != null) game.bottom1Transform.LocalPosition *= k;
        if (game.topTransform != null) game.topTransform.LocalPosition *= k;
        if (game.tTapArea != null) game.tTapArea.LocalPosition = new Vector3(0f, game.tapAreaY, 0f) * k;
        // the upper line of notes moving up (or of the second player) follows the camera the same way
        if ((game.isNoteDownToUp || game.isTwoDromerMode) && game.tTapArea2 != null)
            game.tTapArea2.LocalPosition = new Vector3(0f, game.tapArea2Y, 0f) * k;
        if (game.background != null) game.background.Transform.LocalScale *= k;
    }

    /// <summary>The focus alternates between the two singers every few beats while nothing else turns it.</summary>
    public void SetFocusInterval(int bpm) => focusChangeInterval = GameConstants.FOCUS_CHANGE_BEATS * 60f / bpm;

    /// <summary>After the interval without a turn the focus goes to the other singer (checked each playing frame;
    /// the controller advances <see cref="timeSinceFocusChange"/>).</summary>
    public void AlternateWhenDue()
    {
        var map = game.mapData;
        if (timeSinceFocusChange > focusChangeInterval && map != null)
            game.FocusCharacter(focusedCharacter == map.myPlayer ? map.opPlayer : map.myPlayer);
    }

    // ---- shakes and zoom ----

    /// <summary>Shakes the stage (first text) and the camera (second text); each text is "duration, strength".
    /// A text without a positive duration or with zero strength leaves its target still.</summary>
    public void ScreenShake(string? first, string? second, bool position, bool rotation, bool scale)
    {
        for (int i = 0; i < 2; i++)
        {
            var target = i == 0 ? game.mapData?.Transform : game.mainCamera?.Transform;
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

    public void SetCameraZoom(float zoom, float duration)
    {
        var camera = game.mainCamera;
        if (camera == null) return;
        Tweens.Kill(camera);
        // a divisor of zero gives no size at all: ignored like any other non-positive size
        if (zoom + 1f == 0f) return;
        float size = baseCameraSize / (zoom + 1f);
        if (!(size > 0f)) return;
        if (duration <= 0f) camera.orthographicSize = size;
        else Tweens.CameraSize(camera, size, duration).Tagged(camera);
    }

    public void SetMapZoom(float zoom, float duration)
    {
        var map = game.mapData;
        if (map == null) return;
        var t = map.Transform;
        Tweens.Kill(t);
        float s = zoom + 1f;
        if (s == 0f) return;
        currentMapScale = s;
        float scale = s >= 0f ? s * baseMapScale : -baseMapScale / s;
        var to = new Vector3(scale, scale, 1f);
        if (duration <= 0f) t.LocalScale = to;
        else Tweens.Scale(t, to, duration).Tagged(t);
    }

    /// <summary>The count-in's zoom: in close, then out over a beat and a half, the focus held meanwhile; once
    /// a play.</summary>
    public IEnumerator FirstBeatZoomRoutine()
    {
        if (isFirstZoomDone) yield break;
        isFirstZoomDone = true;
        isFocusLocked = true;
        game.SetCameraZoom(0.4f, 0f);
        yield return WaitEndOfFrame.Instance;
        var mc = game.musicController;
        float beats = mc != null && mc.bpm > 0 ? 150f / mc.bpm : 1.5f;
        game.SetCameraZoom(0f, beats);
        yield return new WaitSeconds(beats);
        isFocusLocked = false;
    }

    // ---- focus ----

    /// <summary>The base body of <see cref="GameController.FocusCharacter"/>: no character (or a locked focus)
    /// glides back to the middle.</summary>
    public void FocusCharacter(Character? c)
    {
        if (isFocusingObject) return;
        timeSinceFocusChange = 0f;
        var bg = game.background?.Transform;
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

    /// <summary>A focus never slides a stage layer's edge into view: a portrait screen is narrow, and the
    /// stage art is only a little wider than it. The limits come from the layers' drawn bounds at rest, each
    /// layer moving by its parallax factor. Every layer spans the stage's width, so each limits the sideways
    /// glide; upward and downward, the layers stack (sky, set, floor), so only the layer reaching highest
    /// bounds the top and the one reaching lowest bounds the bottom: the set's top edge against the sky is
    /// part of the picture, not an exposed edge.</summary>
    public void ComputeFocusLimits()
    {
        float loX = float.NegativeInfinity, hiX = float.PositiveInfinity, loY = float.NegativeInfinity, hiY = float.PositiveInfinity;
        var map = game.mapData;
        var camera = game.mainCamera;
        if (map != null && camera != null)
        {
            float h = (baseCameraSize > 0f ? baseCameraSize : camera.orthographicSize) + FOCUS_EDGE_MARGIN;
            float w = h * camera.Aspect + FOCUS_EDGE_MARGIN;
            var cp = camera.Transform.Position;
            float topY = float.NegativeInfinity, topF = 0f, bottomY = float.PositiveInfinity, bottomF = 0f;
            foreach (var layer in map.SceneObject.GetComponentsInChildren<ParallaxLayer>(true))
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
        var me = game.mapData?.myPlayer;
        var op = game.mapData?.opPlayer;
        bool rightOfOther =
            (ReferenceEquals(c, me) && op != null && c.GetCenterPosition().X > op.GetCenterPosition().X) ||
            (ReferenceEquals(c, op) && me != null && c.GetCenterPosition().X > me.GetCenterPosition().X);
        float px = rightOfOther ? c.GetLeftPosition().X : c.GetRightPosition().X;
        float py = 0f;
        var focus = c.GetFocusTransform();
        if (focus != null) { px = focus.Position.X; py = focus.Position.Y; }
        return new Vector2(px, py);
    }

    /// <summary>The base body of <see cref="GameController.CheckFocusCharacterChange"/>: a note reaching the line
    /// turns the focus to its singer when the turn of singers is near enough and not too soon after the last.</summary>
    public void CheckFocusCharacterChange(BoxBase note) =>
        CheckFocusCharacterChange(note, GameConstants.FOCUS_CHANGE_MIN_TIME, GameConstants.FOCUS_CHANGE_MIN_DISTANCE);

    /// <summary>The focus rule with its own spacing: at least <paramref name="minTime"/> seconds between turns, and
    /// a turn ahead only when the next singer's note is more than <paramref name="minDistance"/> behind.</summary>
    public void CheckFocusCharacterChange(BoxBase note, float minTime, float minDistance)
    {
        var map = game.mapData;
        if (map == null) return;
        isFocusOnOpponent = focusedCharacter != null &&
            (ReferenceEquals(focusedCharacter, map.opPlayer) || map.opPlayers.Contains(focusedCharacter));
        double now = GameTime.TimeSinceSceneLoad;
        var next = note.nextBox;
        bool chainStart = note.previousBox == null;
        bool turnAhead = next != null && (next.isOpponent != note.isOpponent || next.noteTag != note.noteTag) &&
            now - lastFocusSwitchTime > minTime &&
            // how far behind the next singer's note travels: by the chart times, so that notes of the two
            // halves of a two-player screen, which move apart, compare as notes of one lane do
            (next.noteStartTime - note.noteStartTime) * game.boxSpeed > minDistance;
        if (chainStart || turnAhead)
        {
            var target = next ?? note;
            isFocusOnOpponent = target.isOpponent;
            game.FocusCharacter(target.isOpponent ? MapData.FirstSinger(map.opPlayers, map.opPlayer, target.noteTag)
                : MapData.FirstSinger(map.myPlayers, map.myPlayer, target.noteTag));
            lastFocusSwitchTime = now;
            return;
        }
        if (note.isOpponent == isFocusOnOpponent)
        {
            if (focusedCharacter == null) return;
            var first = MapData.FirstSinger(map.myPlayers, map.myPlayer, note.SceneObject.Tag);
            if (first == null || first.tag == focusedCharacter.tag) return;
        }
        if (now - lastFocusSwitchTime > minTime)
        {
            game.FocusCharacter(note.isOpponent ? MapData.FirstSinger(map.opPlayers, map.opPlayer, note.noteTag)
                : MapData.FirstSinger(map.myPlayers, map.myPlayer, note.noteTag));
            lastFocusSwitchTime = now;
            isFocusOnOpponent = note.isOpponent;
        }
    }

    /// <summary>The base body of <see cref="GameController.FocusObject"/>: glides to the object, then follows it.</summary>
    public void FocusObject(SceneObject? obj)
    {
        var bg = game.background?.Transform;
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
        var bg = game.background;
        if (!isFocusingObject || focusObject == null || bg == null) return;
        isFollowingObject = true;
        focusObjectOffset = bg.Transform.Position - focusObject.Position;
    }

    /// <summary>Each frame while an object is followed: the background keeps its offset to it until the follow's
    /// time is up or the object is gone, then glides back to rest.</summary>
    public void FollowFocusObject(float dt)
    {
        if (!isFocusingObject || !isFollowingObject) return;
        var bg = game.background?.Transform;
        if (bg == null) return;
        bool alive = focusObject != null && !focusObject.SceneObject.IsDestroyed;
        if (alive && (focusObjectDuration == -1f || focusObjectElapsed < focusObjectDuration))
        {
            focusObjectElapsed += dt;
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
