/*
 * Turns chart events, one at a time, into changes on the stage. HandleEvent fires the event's own
 * trigger, then chooses a handler by type and feeds it the event's two text fields. Character
 * events work on the cast lists and current singers in mapData, with
 * LevelController.isSwapCharacter deciding which side holds the lead and which the opponent. Zoom,
 * shake and focus calls end in StageCamera, and scroll speed ends in NoteSpawner. Texts that
 * cannot be read lead to a default value or a skipped step.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The stage in motion: chart events (zoom, animations, character changes, lyrics, shakes, scroll speed), and
/// the slots of the camera and its focus, whose base bodies are in <see cref="Game.StageCamera"/>.
/// </summary>
public partial class GameController
{
    /// <summary>Seconds of every focus glide.</summary>
    public const float FOCUS_TWEEN_TIME = StageCamera.FOCUS_TWEEN_TIME;

    /// <summary>
    /// Seconds per beat, used as the length of a zoom: the controller's own value when positive,
    /// else worked out from the tempo (120 bpm gives 60 / 120 = 0.5), else 0.5. The checks keep a
    /// zero tempo from being divided by.
    /// </summary>
    private float TimePerBeat => musicController != null && musicController.timePerBeat > 0f ? musicController.timePerBeat
        : musicController != null && musicController.bpm > 0 ? 60f / musicController.bpm : 0.5f;

    public virtual void HandleEvent(NoteEventItem e)
    {
        // Runs for every event before the switch, so a type without a case below still fires its
        // trigger.
        e.InvokeTrigger();
        switch (e.triggerType)
        {
            case ChartEventType.Add_Camera_Zoom:
            case ChartEventType.Add_Map_Zoom:
                // Both texts must be numbers, and the second may not be -1, which would divide by
                // zero; otherwise the zoom stays as it is. With a = 1 and b = 0.25 the target is 1
                // - 0.25 / 1.25 = 0.8, reached over one beat. Both zoom event types take this
                // path.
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
                // Without a DataEventHandler the shake moves position only, with rotation and
                // scale left out.
                var h = DataEventHandler.ins;
                ScreenShake(e.mappingEventData1, e.mappingEventData2, h?.isShakePostion ?? true, h?.isShakeRotation ?? false, h?.isShakeScale ?? false);
                break;
            }
            case ChartEventType.Change_Scroll_Speed:
                ChangeScrollSpeedEvent(e.mappingEventData1, e.mappingEventData2);
                break;
        }
    }

    /// <summary>
    /// Reads numbers in the invariant culture, so "0.5" means the same on a device that writes
    /// decimals with a comma. Null, blank or unreadable text gives false and 0.
    /// </summary>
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
        if (GameLog.Enabled) GameLog.Log("Anim to play: " + animation + " character " + who);
        // Any role other than companion or lead resolves to the opponent, which is
        // mapData.myPlayer while the sides are swapped. A role nobody fills, or whose character is
        // destroyed, ends in the warning below.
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
        if (GameLog.Enabled) GameLog.Log("Auto Change_Character: " + roleText + " to " + n + " Char type " + type);
        // Each case runs the same steps: leave if the role is empty or already shows that name,
        // look for the name in the role's cast, pass visibility over, then give the map the new
        // character's scene object. A name not in the cast leaves the current singer in place.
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
                // With swapped sides the opponent stands in the map's "my" slot. The current
                // singer, the cast searched and the map call at the end must all follow this one
                // flag, or a singer of one side would be put in the other's place.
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
                // Mirror of the opponent case: swapped sides put the lead in the map's "op" slot.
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
        Character.IsNamed(current.SceneObject.Name, name) && current.SceneObject.ActiveSelf;

    private static Character? FindCast(List<Character> cast, Character current, string name)
    {
        // Adds the current singer to the stage's own list, not a copy, so that a later event can
        // find it by name and bring it back. The check keeps it from being added twice.
        if (!cast.Contains(current)) cast.Add(current);
        for (int i = 0; i < cast.Count; i++)
        {
            var c = cast[i];
            // The first living match in list order wins when two share a name; destroyed entries
            // are passed over but stay in the list.
            if (c != null && !c.IsDestroyed && Character.IsNamed(c.SceneObject.Name, name)) return c;
        }
        return null;
    }

    private static void Hand(Character current, Character next)
    {
        // The search can return the current singer itself, since it is in the list. Without this
        // check the last two steps would leave that one character transparent and inactive.
        if (ReferenceEquals(current, next)) return;
        next.SceneObject.SetActive(true);
        // Must come before the current alpha is set to 0: a singer faded to 0.4 hands 0.4 to the
        // next one, so a half-faded role does not jump to full view.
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
            // Reached with a result already in hand when the named child has a TextAnimation; with
            // no name, no such child or no component on it, the search takes one from anywhere
            // under the map, inactive objects included.
            anim ??= mapData.SceneObject.GetComponentInChildren<TextAnimation>(true);
        }
        if (anim == null) { Log.Warning("Can not find TextAnimation component InGameShowText"); return; }
        anim.Play(text);
    }

    public virtual void ChangeScrollSpeedEvent(string? factorText, string? durationText)
    {
        // An unreadable factor counts as 1 and an unreadable duration as 0, so an event with both
        // texts blank aims at the plain speed product with no glide time.
        float f = TryParse(factorText, out float ff) ? ff : 1f;
        float d = TryParse(durationText, out float dd) ? dd : 0f;
        // a factor of zero or less would stop or reverse the notes: such an event is ignored
        if (f <= 0f) { Log.Warning("Change scroll speed ignored: factor " + factorText); return; }
        // The factor multiplies the spawner's speed product, not boxSpeed itself: with a product
        // of 8, a factor of 1.5 aims at 12.
        float target = f * NoteSpawner.SpeedProduct();
        if (GameLog.Enabled) GameLog.Log("Change scroll speed from " + boxSpeed.ToString(CultureInfo.InvariantCulture) + " to " +
            target.ToString(CultureInfo.InvariantCulture) + "in " + d.ToString(CultureInfo.InvariantCulture));
        NoteSpawner.GlideSpeed(target, d);
    }

    // ---- shakes and zoom ----

    public virtual void ScreenShakePosition(string a, string b) => ScreenShake(a, b, true, false, false);
    public virtual void ScreenShakeRotation(string a, string b) => ScreenShake(a, b, false, true, false);
    public virtual void ScreenShakeScale(string a, string b) => ScreenShake(a, b, false, false, true);

    /// <summary>Shakes the stage (first text) and the camera (second text); each text is "duration, strength".
    /// A text without a positive duration or with zero strength leaves its target still.</summary>
    public virtual void ScreenShake(string? first, string? second, bool position, bool rotation, bool scale) =>
        StageCamera.ScreenShake(first, second, position, rotation, scale);

    public virtual void SetCameraZoom(float zoom, float duration) => StageCamera.SetCameraZoom(zoom, duration);

    public virtual void SetMapZoom(float zoom, float duration) => StageCamera.SetMapZoom(zoom, duration);

    // ---- focus ----

    public virtual void FocusCharacter(Character? c) => StageCamera.FocusCharacter(c);

    /// <summary>Room kept between a layer's edge and the screen's edge when the focus is furthest.</summary>
    public const float FOCUS_EDGE_MARGIN = StageCamera.FOCUS_EDGE_MARGIN;

    public void ComputeFocusLimits() => StageCamera.ComputeFocusLimits();

    public Vector2 ClampFocus(Vector2 to) => StageCamera.ClampFocus(to);

    /// <summary>The point the focus brings to the middle: the singer's inner side (toward the other singer), or
    /// the character's own focus point when it has one (then its height counts too).</summary>
    public Vector2 FocusPoint(Character c) => StageCamera.FocusPoint(c);

    public virtual void CheckFocusCharacterChange(BoxBase note) => StageCamera.CheckFocusCharacterChange(note);

    /// <summary>
    /// The flag is set before the focus call, so whatever that call runs already sees the focus as
    /// locked.
    /// </summary>
    public virtual void LockFocusCharacter() { isFocusLocked = true; FocusCharacter(null); }

    /// <summary>
    /// Only lifts the flag; no character is focused until some later call asks for it.
    /// </summary>
    public virtual void UnlockFocusCharacter() => isFocusLocked = false;

    /// <summary>
    /// Only stores the duration and starts no movement, so a new value has to be set before the
    /// focus call meant to use it.
    /// </summary>
    public void SetTimeCameraFocusObject(float seconds) => focusObjectDuration = seconds;

    public virtual void FocusObject(SceneObject? obj) => StageCamera.FocusObject(obj);
}
