using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Tap detector for a sprite in the world: a touch that begins on the sprite's collider raises the tap, and the
/// tap-up follows once no finger is held on the sprite (with one quick finger, in the same frame). In a song the
/// tap also keeps the touch from the notes behind the sprite.
/// </summary>
public class OnTapSprite : Component
{
    public const string VibrationPrefKey = "isVibration";

    public UiEvent onTap { get; } = new();
    public UiEvent onTapUp { get; } = new();
    public SceneObject? messageObject;
    public bool isPreventTouchNoteBehide = true;
    public bool isPressed;

    private readonly List<ITapSpriteReceiver> receivers = new(2);

    /// <summary>The vibration setting of the settings screen (on unless turned off).</summary>
    public static bool IsVibrationEnabled => Prefs.GetInt(VibrationPrefKey, 1) > 0;

    protected override void OnUpdate()
    {
        var touches = Input.Touches;
        if (touches.Count == 0)
        {
            if (isPressed) TapUp();
            return;
        }
        var cam = Camera.Main;
        bool kept = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            bool onMe = cam != null && HitsMe(cam, t.position);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    if (onMe && !isPressed) Tap();
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (onMe && !isPressed) kept = true;
                    break;
            }
        }
        if (kept) return;
        if (isPressed) TapUp();
    }

    /// <summary>True when the first collider under the screen point belongs to this sprite's object.</summary>
    public bool HitsMe(Camera cam, Vector2 screenPoint)
    {
        // an upright camera looks straight down its axis, so the ray meets the 2D world in one point
        var world = cam.ScreenToWorldPoint(screenPoint);
        var hit = Physics2D.OverlapPoint(world);
        return hit != null && hit.SceneObject == SceneObject;
    }

    private ISongStageLinks? Shield =>
        isPreventTouchNoteBehide && GameStatic.ins.Alive() && GameStatic.ins!.gameController.Alive()
            ? GameStatic.ins.gameController as ISongStageLinks
            : null;

    private void Tap()
    {
        isPressed = true;
        onTap.Invoke();
        if (messageObject.Alive())
        {
            Receivers();
            for (int i = 0; i < receivers.Count; i++) receivers[i].OnTapSpriteDown(this);
            receivers.Clear();
        }
        Shield?.PushObjectPreventTouchDown(SceneObject);
        if (IsVibrationEnabled) PlatformServices.Haptics.Play(HapticPattern.MediumImpact);
    }

    private void TapUp()
    {
        isPressed = false;
        onTapUp.Invoke();
        if (messageObject.Alive())
        {
            Receivers();
            for (int i = 0; i < receivers.Count; i++) receivers[i].OnTapSpriteUp(this);
            receivers.Clear();
        }
        Shield?.PushObjectPreventTouchUp(SceneObject);
    }

    private void Receivers()
    {
        receivers.Clear();
        messageObject!.GetComponents(receivers);
    }
}
