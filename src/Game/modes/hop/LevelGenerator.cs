using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Keeps a short run of platforms ahead of the ball: each player tile becomes a platform where the ball will be
/// when the tile's time comes, in a lane chosen from its arrow and the arrow before it; some platforms swing
/// sideways. Under each lies a wide back tile that flashes when the ball misses. Platforms come from pools and
/// go back to them once the ball has left them.
/// </summary>
public class LevelGenerator : Component
{
    public const int DIRECTION_LEFT = -1;
    public const int DIRECTION_RIGHT = 1;
    public const int LANE_0 = 0, LANE_1 = 1, LANE_2 = 2, LANE_3 = 3, LANE_4 = 4;

    /// <summary>Draws of one <see cref="Init()"/> that may fail before it stops laying.</summary>
    public const int MaxFailedDraws = 50;

    /// <summary>Platforms this far ahead of the ball (or farther) are switched off.</summary>
    public const float ActiveDistance = 80f;

    /// <summary>A run needs a platform to stand on and one to hop to.</summary>
    public const int MinPlatforms = 2;

    public int platformsPassed;
    public int platformsDrawn = 7;
    public float platformTurnStep = 0.5f;
    public Player? player;
    public Pool? platformPool, movingPlatformPool, platformBackPool;
    public Template? starPrefab;
    public IHopGame? gameController;
    public readonly List<Platform> activePlatforms = new();
    public readonly List<Platform> backTiles = new();
    public float[] laneX = { -4f, -2f, 0f, 2f, 4f };
    public float lastNoteTime;
    public float lastZ;
    public VornChangeLaneConfig laneConfig = LaneColorConfig.LaneChangeTable[0];
    public int movingChance;
    public int placedCount;

    /// <summary>The lane and moving-platform draws (seeded in tests).</summary>
    public Random random = RandomUtil.Shared;

    /// <summary>Back tiles are this much wider than the road's lanes.</summary>
    public static readonly Vector3 BackTileScale = new(4.5f, 1f, 1f);

    protected override void OnStart() => InitPlatformPosXConfig();

    /// <summary>The lane-change timings for the player's experience.</summary>
    public void InitPlatformPosXConfig() => laneConfig = LaneColorConfig.LaneConfigFor(PlayerProgressPrefs.GetPlayerExp());

    /// <summary>Clears the road and lays the first platforms: one to stand on at the level's start, then one per
    /// usable player tile.</summary>
    public void Init() => Init(gameController?.LevelStartTime ?? 0f);

    /// <summary>As <see cref="Init()"/>, the first platform at <paramref name="startTime"/> (a song moved ahead
    /// lays its road again from there).</summary>
    public void Init(float startTime)
    {
        placedCount = 0;
        for (int i = 0; i < activePlatforms.Count; i++) ReturnPlatform(activePlatforms[i]);
        for (int i = 0; i < backTiles.Count; i++) ReturnBack(backTiles[i]);
        activePlatforms.Clear();
        backTiles.Clear();
        var game = gameController;
        int failures = 0;
        layingFirst = true;
        while (placedCount < platformsDrawn)
        {
            BreltTileRecord? tile = null;
            float time;
            if (placedCount == 0) time = startTime;
            else
            {
                tile = game?.GetNextNote(game.isMustHit);
                if (tile == null || tile.direction < 0 || tile.time - lastNoteTime < LaneColorConfig.MinTileGap)
                {
                    if (++failures >= MaxFailedDraws) break;
                    continue;
                }
                time = tile.time;
            }
            Lay(platformPool, tile, time, spawn: false);
        }
        // a level with too few usable tiles (empty, missing, of the four-lane layout, tiles too close) still
        // gives the ball a platform to hop to, so the first hop never reads past the road
        while (activePlatforms.Count < MinPlatforms) Lay(platformPool, null, lastNoteTime + 30f, spawn: false);
        layingFirst = false;
    }

    /// <summary>True while <see cref="Init()"/> lays the first platforms, before the ball is set on the first one.</summary>
    private bool layingFirst;

    /// <summary>Called on each landing: recycles the platform behind the ball, lays one new platform and returns
    /// the platform the ball hops to next.</summary>
    public Platform GetNextPlatform
    {
        get
        {
            if (activePlatforms.Count > 0)
            {
                ReturnPlatform(activePlatforms[0]);
                activePlatforms.RemoveAt(0);
            }
            if (backTiles.Count > 0)
            {
                ReturnBack(backTiles[0]);
                backTiles.RemoveAt(0);
            }
            var game = gameController;
            bool side = game?.isMustHit ?? true;
            var tile = game?.GetNextNote(side);
            while (tile != null && tile.time - lastNoteTime < LaneColorConfig.MinTileGap) tile = game!.GetNextNote(side);
            float time = tile?.time ?? lastNoteTime + 30f;
            var peek = game?.GetNextNoteTemp(side);
            bool moving = IsPlatformMoving(peek != null ? peek.time - time : 9999f, time - lastNoteTime);
            Lay(moving && movingPlatformPool != null ? movingPlatformPool : platformPool, tile, time, spawn: true);
            return activePlatforms[Math.Min(1, activePlatforms.Count - 1)];
        }
    }

    private void Lay(Pool? pool, BreltTileRecord? tile, float time, bool spawn)
    {
        if (pool == null) throw new InvalidOperationException("the level generator has no platform pool");
        var platform = pool.GetItem.GetComponent<Platform>() ?? throw new InvalidOperationException($"pool '{pool.Name}' holds no platforms");
        var game = gameController;
        if (tile != null)
        {
            platform.SetSprite(tile.direction, game?.GetArrowIcon(tile.direction % 4));
            if (game != null) platform.SetSpriteColor(game.ArrowColor);
        }
        else platform.ClearSprite();
        platform.noteData = tile;
        if (platform.GetComponent<MovingLoop>() is { } mover) mover.Enabled = true;
        if (spawn) platform.Trigger("Spawn");
        platform.timePlay = time;
        Reposition(platform);
        activePlatforms.Add(platform);
        placedCount++;
        platformsPassed++;

        if (platformBackPool == null) return;
        var back = platformBackPool.GetItem.GetComponent<Platform>()!;
        back.Transform.LocalScale = BackTileScale;
        back.Transform.Position = new Vector3(0f, -0.2f, platform.Transform.Position.Z);
        backTiles.Add(back);
    }

    private void ReturnPlatform(Platform p)
    {
        var pool = p.SceneObject.Tag == Platform.TagMoving && movingPlatformPool != null ? movingPlatformPool : platformPool;
        pool?.ReturnItem(p.SceneObject, false);
    }

    private void ReturnBack(Platform b)
    {
        b.Reset();
        platformBackPool?.ReturnItem(b.SceneObject, false);
    }

    public Transform GetSpecificPlatform(int i) => activePlatforms[i].Transform;
    public Transform GetSpecificPlatformBack(int i) => backTiles[i].Transform;

    /// <summary>Places a platform in its lane, where the ball will be at the platform's time.</summary>
    public void Reposition(Platform platform)
    {
        var previous = activePlatforms.Count > 0 ? activePlatforms[^1] : null;
        int lane = ChooseLane(previous, platform);
        platform.currentLane = lane;
        float speed = player?.SpeedMoving ?? LaneColorConfig.BaseSpeed;
        float ballZ = player?.Transform.Position.Z ?? 0f;
        float now = gameController?.CurrentSongTime ?? 0f;
        // The first platforms are laid before the ball is set on the first of them, which moves it ahead by the
        // lead time; platforms laid later measure from the ball where it is, so they take no lead again (else
        // every landing after the first few would come a lead time after its note).
        float lead = layingFirst ? LaneColorConfig.GetValue(false) : 0f;
        float z = (platform.timePlay - now + lead) * speed + ballZ;
        lastZ = z;
        lastNoteTime = platform.timePlay;
        var p = platform.Transform.Position;
        platform.Transform.Position = new Vector3(laneX[lane], p.Y, z);
    }

    /// <summary>The lane of a new platform: the middle one first; the lane before it for the same arrow (or for
    /// down and up after one another); otherwise 1 to 4 lanes toward the arrow's side, more the longer the gap.</summary>
    public int ChooseLane(Platform? previous, Platform platform)
    {
        if (previous == null) return LANE_2;
        int a = previous.noteID, b = platform.noteID;
        if (a == b || (a == 1 && b == 2) || (a == 2 && b == 1)) return previous.currentLane;
        // a gap written as exactly a band's edge counts as that band, whatever the rounding of the subtraction
        float gap = platform.timePlay - previous.timePlay + 1e-4f;
        var c = laneConfig;
        int steps;
        if (gap >= c.time_change_4_lane) steps = random.Next(3, 5);
        else if (gap >= c.time_change_3_lane) steps = random.Next(2, 4);
        else if (gap >= c.time_change_2_lane) steps = 2;
        else steps = 1;
        int dir = b < a ? DIRECTION_LEFT : DIRECTION_RIGHT;
        return Math.Clamp(previous.currentLane + dir * steps, LANE_0, LANE_4);
    }

    public bool IsPlatformMoving(float gapToNext, float gapFromPrevious)
    {
        int r = random.Next(0, 100);
        return gapToNext >= LaneColorConfig.MovingGapAfter && gapFromPrevious >= LaneColorConfig.MovingGapBefore &&
               IsProbabilityMovingNote(r) && !GameConstants.DEBUG_MODE;
    }

    /// <summary>The moving-platform draw: each refusal widens the next chance by 30; a success narrows it again.</summary>
    public bool IsProbabilityMovingNote(int r)
    {
        if (r <= movingChance)
        {
            movingChance = LaneColorConfig.MovingChanceStep;
            return true;
        }
        movingChance += LaneColorConfig.MovingChanceStep;
        return false;
    }

    /// <summary>Only platforms near enough ahead of the ball stay switched on.</summary>
    protected override void OnFixedUpdate()
    {
        if (player == null) return;
        float ballZ = player.Transform.Position.Z;
        for (int i = 0; i < activePlatforms.Count; i++)
        {
            var o = activePlatforms[i].SceneObject;
            bool near = o.Transform.Position.Z - ballZ < ActiveDistance;
            if (o.ActiveSelf != near) o.SetActive(near);
        }
    }
}
