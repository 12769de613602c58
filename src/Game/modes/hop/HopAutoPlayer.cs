using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The hop mode's automatic player: it puts a finger on the screen as the ball sets off and drags it, through a
/// scripted input source, so that the ball steers onto each next platform, as a player's finger would.
/// </summary>
public class HopAutoPlayer : Component
{
    public readonly ScriptedInput input = new();
    public Player? ball;

    /// <summary>Where the finger first goes down, as a share of the view (low in the middle).</summary>
    public Vector2 pressAt = new(0.5f, 0.22f);

    /// <summary>The share of a hop over which the finger glides to the next platform.</summary>
    public const float GlideShare = 0.6f;

    private bool down;
    private bool originKnown;
    private float originX, originDepth;
    private int framesDown;

    protected override void OnCreate() => EngineHost.Current.Input.AddSource(input);

    protected override void OnDestroy() => EngineHost.Current.Input.RemoveSource(input);

    protected override void OnLateUpdate()
    {
        // kept across scenes by a song run: it finds the ball of whichever hop scene is on
        if (!ball.Alive()) ball = BreltGameManager.ins?.player;
        var b = ball;
        var cam = b?.mainCamera;
        if (b == null || cam == null) { down = false; originKnown = false; return; }
        bool play = b.gameController?.CurrentState == GameState.PLAYING;
        if (!play)
        {
            if (down) { input.FingerUp(0); down = false; originKnown = false; }
            return;
        }
        if (!down)
        {
            input.FingerDown(0, new Vector2(Screen.Width * pressAt.X, Screen.Height * pressAt.Y));
            down = true;
            framesDown = 0;
            return;
        }
        if (++framesDown < 2 || !b.dragging) return;
        if (!originKnown)
        {
            // the ball measures the drag from the ground point under the finger's first touch
            originX = b.dragOrigin.X;
            originDepth = b.dragOrigin.Z - cam.Transform.Position.Z;
            originKnown = true;
        }
        var target = b.nextPlatform ?? b.currentPlatform;
        float x = target?.Transform.Position.X ?? 0f;
        if (b.currentPlatform is { } from && b.nextPlatform != null)
        {
            // a finger glides across the hop, most of the way by the hop's middle and all of it well before the
            // landing, rather than jumping at once (which would streak the ball across the lanes in one frame)
            // (measured along the road here: the ball's own share still reads 1 in the frame it lands)
            var a = from.Transform.Position;
            float span = b.nextPlatform.Transform.Position.Z - a.Z;
            float share = span > 1e-4f ? (b.Transform.Position.Z - a.Z) / span : 1f;
            float k = Math.Clamp(share / GlideShare, 0f, 1f);
            k = k * k * (3f - 2f * k);
            x = a.X + (x - a.X) * k;
        }
        float sensitivity = b.sensitivity != 0f ? b.sensitivity : LaneColorConfig.DefaultSensitivity;
        var ground = new Vector3(originX + x / sensitivity, b.dragOrigin.Y, cam.Transform.Position.Z + originDepth);
        var screen = cam.WorldToScreenPoint(ground);
        input.FingerMove(0, new Vector2(screen.X, screen.Y));
    }
}
