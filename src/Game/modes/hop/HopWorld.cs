using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Builds the hop world into the current scene for a song (or a stand-in for one): the perspective camera that
/// chases the ball, the light and fog, the road and its scenery, the ball, the pools of platforms, moving
/// platforms, back tiles and rings, the level generator and the run manager, all wired to each other and to
/// the theme. The song-play scene and the headless runs build the same world.
/// </summary>
public sealed class HopWorld
{
    public const int WorldLayer = 8, GroundLayer = 9, PlatformLayer = 10, StarLayer = 11, LuckyStarLayer = 12;

    /// <summary>Where the camera stands from the ball (behind, above) and how far it looks down: at the ball's
    /// distance the outer lanes' platforms fit the screen's width, the top of the highest hop (four units) stays
    /// below the stage band and a landing well above the health bar.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 5.6f, -13f);
    public const float CameraPitch = 10f;
    public const float FieldOfView = 72f;

    public required Camera Camera { get; init; }
    public required Lighting3D Light { get; init; }
    public required Player Ball { get; init; }
    public required LevelGenerator Generator { get; init; }
    public required BreltGameManager Manager { get; init; }
    public required Pool PlatformPool { get; init; }
    public required Pool MovingPlatformPool { get; init; }
    public required Pool BackTilePool { get; init; }
    public required Pool RingPool { get; init; }
    public required GameTheme Theme { get; init; }
    public required HopScenery Scenery { get; init; }
    public required CameraFollow Follow { get; init; }
    public required SceneObject Root { get; init; }

    public static void DefineLayers()
    {
        Layers.Define(WorldLayer, "HopWorld");
        Layers.Define(GroundLayer, "HopGround");
        Layers.Define(PlatformLayer, "HopPlatform");
        Layers.Define(StarLayer, "HopStar");
        Layers.Define(LuckyStarLayer, "LuckyStar");
    }

    public static HopWorld Build(IHopGame game, Random? random = null, int cameraDepth = 0)
    {
        DefineLayers();
        var looks = HopThemes.Load();
        var theme = GameTheme.Instance ?? throw new InvalidOperationException("the theme service is gone (the game is quitting)");
        theme.Unbind();
        theme.roadAlpha = looks.RoadAlpha;
        theme.platformColorFactor = looks.PlatformColorFactor;
        if (random != null) theme.random = random;

        var root = new SceneObject("Hop World");

        var light = new SceneObject("Hop Light", root.Transform).AddComponent<Lighting3D>();
        light.direction = new Vector3(0.4f, -1f, 0.35f);
        light.ambient = 0.5f;
        light.fogStart = 40f;
        light.fogEnd = 130f;

        var ballObj = Templates.Instantiate("hop/ball") ?? throw new InvalidOperationException("the hop ball template is missing");
        ballObj.Transform.SetParent(root.Transform, false);
        var ball = ballObj.GetComponent<Player>() ?? throw new InvalidOperationException("the hop ball template has no ball");
        ball.body ??= ball.jumpingPart?.SceneObject.GetComponent<Body3D>();

        var camObj = new SceneObject("Hop Camera", root.Transform);
        camObj.Transform.Position = ballObj.Transform.Position + CameraOffset;
        camObj.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = FieldOfView;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 140f; // beyond the fog's end everything is the fog's colour
        cam.cullingMask = 1 << WorldLayer;
        cam.depth = cameraDepth;
        var follow = camObj.AddComponent<CameraFollow>();
        follow.target = ballObj.Transform;
        follow.smoothDamp = 0.25f;
        follow.keepDistance = true;
        follow.TakeOffset();

        var platformBody = new Material3D(new Color(0.37f, 0.88f, 0.85f)) { name = "platform", edgeColor = new Color(0.9f, 1f, 1f, 0.9f) };
        var movingBody = new Material3D(new Color(0.37f, 0.88f, 0.85f)) { name = "moving platform", edgeColor = new Color(1f, 0.85f, 0.4f, 1f), emission = new Color(0.25f, 0.15f, 0.05f) };
        theme.platformShaderList.Add(platformBody);
        theme.platformShaderList.Add(movingBody);

        var pools = new SceneObject("Hop Pools", root.Transform);
        var platformPool = MakePool("Platform Pool", pools.Transform, "hop/platform", 9, o => ShareBody(o, platformBody));
        var movingPool = MakePool("Moving Platform Pool", pools.Transform, "hop/movingPlatform", 3, o => ShareBody(o, movingBody));
        var backPool = MakePool("Back Tile Pool", pools.Transform, "hop/backTile", 9, null);
        // rings lie just above the road, where each landing puts them
        var ringPool = MakePool("Ring Pool", root.Transform, "hop/ring", 4, null);
        ringPool.Transform.LocalPosition = new Vector3(0, HopScenery.RoadY + 0.02f, 0);

        var gen = new SceneObject("Level Generator", root.Transform).AddComponent<LevelGenerator>();
        gen.platformPool = platformPool;
        gen.movingPlatformPool = movingPool;
        gen.platformBackPool = backPool;
        gen.player = ball;
        gen.gameController = game;
        if (random != null) gen.random = random;

        var manager = new SceneObject("Brelt Game Manager", root.Transform).AddComponent<BreltGameManager>();
        manager.player = ball;
        manager.levelGenerator = gen;
        manager.gameTheme = theme;
        manager.roundRingPool = ringPool;
        manager.gameController = game;

        ball.gameController = game;
        ball.levelGenerator = gen;
        ball.gameManager = manager;
        ball.mainCamera = cam;
        ball.groundLayer = 1 << GroundLayer;
        ball.platformLayer = 1 << PlatformLayer;
        ball.starLayer = 1 << StarLayer;

        var sceneryObj = new SceneObject("Hop Scenery", root.Transform);
        var scenery = sceneryObj.AddComponent<HopScenery>();
        scenery.ball = ballObj.Transform;
        scenery.worldCamera = cam;
        scenery.light = light;
        scenery.theme = theme;
        scenery.looks = looks;
        scenery.layer = WorldLayer;
        scenery.Build();

        return new HopWorld
        {
            Camera = cam, Light = light, Ball = ball, Generator = gen, Manager = manager, PlatformPool = platformPool,
            MovingPlatformPool = movingPool, BackTilePool = backPool, RingPool = ringPool, Theme = theme, Scenery = scenery,
            Follow = follow, Root = root,
        };
    }

    private static Pool MakePool(string name, Transform parent, string template, int start, Action<SceneObject>? prepare)
    {
        var o = new SceneObject(name, parent, active: false);
        var pool = o.AddComponent<Pool>();
        pool.itemPrefab = Templates.Get(template) ?? throw new InvalidOperationException($"the hop template '{template}' is missing");
        pool.startAmount = start;
        pool.prepareItem = prepare;
        o.SetActive(true);
        return pool;
    }

    /// <summary>Platforms share their body's material, so the theme recolours every one of them at once.</summary>
    private static void ShareBody(SceneObject platform, Material3D body)
    {
        var r = platform.Transform.Find("Visual/Body")?.SceneObject.GetComponent<MeshRenderer3D>();
        r?.SetShared(body);
    }

    /// <summary>A new run: the road laid, the ball on the first platform, the camera behind it at once.</summary>
    public void ResetRun()
    {
        Manager.ResetRun();
        Follow.Snap();
    }
}
