using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The ball of the hop mode. It runs forward at a speed set from the song, hops in an arc from the platform it
/// left to the next one, and is steered sideways by a drag of the finger (the ball follows the finger's
/// displacement since it touched, not where it is). At the end of each hop it looks for a platform under it:
/// a landing is the player's hit, graded by its distance from the platform's landing point; nothing under it
/// is a miss, and the ball goes on to the next platform either way.
/// </summary>
public class Player : Component
{
    /// <summary>Height of the landing point above a platform's position.</summary>
    public const float LandingHeight = 0.3f;

    /// <summary>Radius of the landing test around the ball.</summary>
    public const float LandingRadius = 0.5f;

    /// <summary>The side target never goes past this (the lanes lie at -4..4).</summary>
    public const float SideLimit = 5f;

    public IHopGame? gameController;
    public LevelGenerator? levelGenerator;
    public BreltGameManager? gameManager;
    public float SpeedMoving = 10f;
    public float jumpHeigh = 5f;
    public int groundLayer, platformLayer, platformBackLayer, starLayer;
    public Transform? jumpingPart;
    public ParticleEmitter? hitEffect;
    public float baseSize = 1f;
    public float scaleMultiplyer = 1f;
    public Camera? mainCamera;

    public bool moving;
    public bool dragging;
    public float sensitivity = LaneColorConfig.DefaultSensitivity;
    public float sideX;
    public Vector3 dragOrigin;
    public float hopDistance, hopProgress, arcFactor;
    public Platform? currentPlatform, nextPlatform, nextBackTile;
    public Vector3 velocity, lastPosition;
    public Body3D? body;

    private readonly List<Collider3D> found = new(4);

    protected override void OnCreate()
    {
        body ??= jumpingPart?.SceneObject.GetComponent<Body3D>();
        moving = false;
    }

    /// <summary>Forward speed from the song: the base speed plus the level's offset, times the song's speed at the
    /// chosen difficulty and the speed boost.</summary>
    public void ChangeSpeed()
    {
        var g = gameController;
        SpeedMoving = Speed(g?.LevelOffsetSpeed ?? 0f, g?.SongSpeedMultiple ?? 1f, BoostFlags.GetSpeedFactor());
    }

    public static float Speed(float levelOffset, float songMultiple, float boost) =>
        (LaneColorConfig.BaseSpeed + levelOffset) * songMultiple * boost;

    public void StartMoving()
    {
        dragging = true;
        moving = true;
        sensitivity = SettingController.PlayerSensitivity;
    }

    /// <summary>The ball leaves its track and flies on under gravity (a lost run, the end of the song).</summary>
    public void StopMoving()
    {
        if (!moving) return;
        moving = false;
        if (body != null && jumpingPart != null)
        {
            body.isKinematic = false;
            body.velocity = jumpingPart.Forward * SpeedMoving;
        }
        velocity = Vector3.Zero;
    }

    /// <summary>Back at the start of a run: still, on the first platform, in the middle.</summary>
    public void Reset()
    {
        moving = false;
        Still();
        currentPlatform = nextPlatform = nextBackTile = null;
        var first = levelGenerator != null && levelGenerator.activePlatforms.Count > 0 ? levelGenerator.activePlatforms[0] : null;
        float firstX = 0f;
        if (first != null)
        {
            var p = Transform.Position;
            var f = first.Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y, f.Z);
            firstX = f.X;
        }
        sideX = 0f;
        if (jumpingPart != null)
        {
            jumpingPart.LocalPosition = new Vector3(firstX, 0, 0);
            jumpingPart.LocalScale = new Vector3(baseSize);
            jumpingPart.LocalRotation = Quaternion.Identity;
        }
        lastPosition = Vector3.Zero;
    }

    /// <summary>Back on the platform the ball last left (a pause or a revival): still, its mover stopped, the song
    /// set back to that platform's time.</summary>
    public void Revive()
    {
        moving = false;
        Still();
        var cur = currentPlatform;
        if (cur == null) return;
        var p = cur.Transform.Position;
        var me = Transform.Position;
        Transform.Position = new Vector3(me.X, me.Y, p.Z);
        sideX = p.X;
        if (jumpingPart != null)
        {
            jumpingPart.LocalPosition = new Vector3(p.X, 0, 0);
            jumpingPart.LocalScale = new Vector3(baseSize);
            jumpingPart.LocalRotation = Quaternion.Identity;
        }
        if (cur.GetComponent<MovingLoop>() is { } mover) mover.Enabled = false;
        gameController?.SetSongTime(cur.timePlay);
    }

    private void Still()
    {
        if (body != null)
        {
            body.isKinematic = true;
            body.velocity = Vector3.Zero;
        }
        velocity = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        var state = gameController?.CurrentState ?? GameState.PLAYING;
        if (state == GameState.PAUSE) return;
        if (state == GameState.PLAYING) Drag();
        if (!moving) return;
        float dt = GameTime.DeltaTime;
        Transform.LocalPosition += Vector3.UnitZ * (SpeedMoving * dt);
        Hop();
        Squash();
        CollectStars();
    }

    // ---- drag ----

    private void Drag()
    {
        if (mainCamera == null || Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        var (origin, dir) = mainCamera.ScreenPointToRay(touch.position);
        if (!Physics3D.Raycast(origin, dir, out var hit, 100f, groundLayer)) return;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                dragging = true;
                dragOrigin = hit.Point;
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                dragging = false;
                break;
            default:
                if (dragging) sideX = DragStep(sideX, hit.Point.X - dragOrigin.X, sensitivity);
                break;
        }
    }

    /// <summary>One frame of steering: the side target moves 40 % of the way toward the finger's displacement
    /// times the sensitivity, and never past the road's edges.</summary>
    public static float DragStep(float sideX, float displacement, float sensitivity) =>
        Math.Clamp(MathUtil.LerpUnclamped(sideX, displacement * sensitivity, 0.4f), -SideLimit, SideLimit);

    // ---- hop ----

    /// <summary>Height of the arc at a hop's progress 0..1 between platforms <paramref name="distance"/> apart.</summary>
    public static float ArcHeight(float progress, float distance, float jumpHeight)
    {
        float arc = MathF.Abs(MathF.Cos((progress - 0.5f) * MathF.PI));
        return Math.Clamp(arc * jumpHeight * distance * 0.1f, 0f, 4f);
    }

    private void Hop()
    {
        var gen = levelGenerator;
        if (gen == null || gen.activePlatforms.Count < 2) return;
        if (currentPlatform == null) { currentPlatform = gen.activePlatforms[0]; return; }
        if (nextPlatform == null) { nextPlatform = gen.activePlatforms[1]; return; }
        if (nextBackTile == null && gen.backTiles.Count > 1) nextBackTile = gen.backTiles[1];

        var from = currentPlatform.Transform.Position;
        var to = nextPlatform.Transform.Position;
        hopDistance = Vector3.Distance(from, to);
        float span = to.Z - from.Z;
        float z = Transform.Position.Z;
        hopProgress = span <= 1e-6f ? 1f : Math.Clamp((z - from.Z) / span, 0f, 1f);
        arcFactor = MathF.Abs(MathF.Cos((hopProgress - 0.5f) * MathF.PI));
        float height = ArcHeight(hopProgress, hopDistance, jumpHeigh);
        if (jumpingPart != null) jumpingPart.LocalPosition = new Vector3(sideX, height, 0);
        if (hopProgress >= 1f) Land();
    }

    /// <summary>The end of a hop: a landing if any platform lies under the ball, else a miss.</summary>
    public void Land()
    {
        var gen = levelGenerator;
        var target = nextPlatform;
        if (gen == null || target == null || jumpingPart == null) return;
        var game = gameController;
        // judged where the ball crossed the platform's line, not a frame's travel past it, so the grade does not
        // depend on the frame rate
        var ball = jumpingPart.Position;
        var targetPos = target.Transform.Position;
        var at = new Vector3(ball.X, ball.Y, targetPos.Z);
        bool landed = Physics3D.OverlapSphere(at, LandingRadius, found, platformLayer) > 0;
        found.Clear();
        if (!landed)
        {
            nextBackTile?.PlayFailEff();
            game?.OnBoxTriggerPrefectLine(target.noteData);
            currentPlatform = target;
            nextPlatform = gen.GetNextPlatform;
            nextBackTile = gen.backTiles.Count > 1 ? gen.backTiles[1] : null;
            // back tiles never carry an arrow: the miss is on lane 0
            game?.MissPressButton(0, false);
            game?.PlayCharacterMiss(nextPlatform.noteID, true);
            game?.countBoxPass(true);
            return;
        }

        if (hitEffect != null)
        {
            hitEffect.Transform.Position = targetPos;
            hitEffect.Restart();
        }
        float distance = LandingDistance(at, targetPos);
        target.Hit(distance < LaneColorConfig.PerfectDistance);
        var tile = target.noteData;
        if (tile != null && game != null) HopSinging.Sing(game, tile, target.noteID, true);
        currentPlatform = target;
        nextPlatform = gen.GetNextPlatform;
        nextBackTile = gen.backTiles.Count > 1 ? gen.backTiles[1] : null;
        gameManager?.AddScore(distance);
        game?.IncreasePlayerHealth(1f);
        game?.TruePressButton(false);
        game?.countBoxPass(true);
        game?.OnBoxTriggerPrefectLine(tile);
    }

    /// <summary>Distance from the ball to a platform's landing point, a little above its position.</summary>
    public static float LandingDistance(Vector3 ball, Vector3 platform) =>
        Vector3.Distance(ball, platform + Vector3.UnitY * LandingHeight);

    // ---- squash ----

    private void Squash()
    {
        if (jumpingPart == null) return;
        var pos = jumpingPart.Position;
        velocity = pos - lastPosition;
        lastPosition = pos;
        float speed = velocity.Length();
        if (speed > 0f) jumpingPart.Rotation = MathUtil.LookRotation(velocity, Vector3.UnitY);
        // the stretch is tuned to a 60th of a second's motion: measured per frame it would double on a machine
        // that draws 30 frames a second and vanish on a fast one
        float dt = GameTime.DeltaTime;
        if (dt > 0f) speed *= (1f / 60f) / dt;
        float s = Math.Clamp(baseSize - speed * scaleMultiplyer, 0.4f, 2f);
        float t = Math.Clamp(baseSize + speed * scaleMultiplyer, 0.4f, 3f);
        jumpingPart.LocalScale = new Vector3(s, s, t);
    }

    private void CollectStars()
    {
        if (starLayer == 0 || jumpingPart == null) return;
        if (Physics3D.OverlapSphere(jumpingPart.Position, LandingRadius, found, starLayer) == 0) return;
        for (int i = 0; i < found.Count; i++) found[i].GetComponent<Star>()?.Collect();
        found.Clear();
    }
}
