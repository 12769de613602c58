using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Composes the two-player song scene "GameTwoDromer": the stage behind both halves, the lower half's lanes,
/// judging line and notes for Player 1, the upper half's, turned half a circle, for Player 2 across the screen,
/// each half's notes under a mask of that half, the tug-of-war bar across the middle, the keys of each player
/// beside their line, and the two-player controller.
/// </summary>
public static class GameTwoDromerScene
{
    public const string SceneName = SceneController.SCENE_GAME_TWO_DROMER;

    /// <summary>Height of both spawn rows from the middle: the notes slide out from under the middle band.</summary>
    public const float SpawnY = 0.8f;

    /// <summary>How far a half's mask reaches from the middle (past the screen's edge).</summary>
    private const float MaskReach = 6.5f;

    /// <summary>Lane strips from the judging line toward the middle band.</summary>
    private const float GuideHeight = 3.75f;

    public static void Register() => SceneRegistry.Register(SceneName, Build);

    public static void Build()
    {
        LevelController.Ensure();
        AdsManager.Ensure();

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 5.333f;
        cam.backgroundColor = new Color(0.08f, 0.07f, 0.12f, 1f);

        var background = new SceneObject("Background");
        var root = new SceneObject("GameController");
        var clock = new SceneObject("MusicController", root.Transform).AddComponent<MusicController>();

        var lowerHalf = Half("LowerHalf", root.Transform, upper: false, out var lowerMask);
        var upperHalf = Half("UpperHalf", root.Transform, upper: true, out var upperMask);
        var container = new SceneObject("Notes", lowerHalf.Transform);
        var container2 = new SceneObject("Notes2", upperHalf.Transform);

        var skin = GameScene.LoadNoteSkin();
        var tap = GameScene.MakeTapArea(skin, root.Transform, "TapArea");
        var anchors = Lanes("Lane", root.Transform, -SpawnY);
        GameScene.AlignLanes(tap, anchors, -SpawnY);
        GameScene.MakeLaneGuides(tap.Transform, anchors, GuideHeight);
        GameScene.MakeJudgeBand(tap.Transform);

        // the upper half is the lower one turned half a circle: its lane 0 on the right, its arrows upside down
        var tap2 = GameScene.MakeTapArea(skin, root.Transform, "TapArea2");
        tap2.Transform.LocalScale = new Vector3(-1f, -1f, 1f);
        var anchors2 = Lanes("Lane2_", root.Transform, SpawnY);
        GameScene.AlignLanes(tap2, anchors2, SpawnY);
        foreach (var a in anchors2) a.LocalPosition = new Vector3(-a.LocalPosition.X, SpawnY, 0f);
        // the strips are laid out in the tap area's own frame, where the lanes stand as the lower half's do
        GameScene.MakeLaneGuides(tap2.Transform, anchors, GuideHeight);
        GameScene.MakeJudgeBand(tap2.Transform);

        var bottom = Marker("Bottom", root.Transform, -MaskReach);
        var bottom2 = Marker("Bottom2", root.Transform, MaskReach);
        var top = Marker("Top", root.Transform, MaskReach);

        new SceneObject("EventHandler", root.Transform).AddComponent<TavorEventHandler>();

        var gc = root.AddComponent<TwoDromerGameController>();
        gc.isTwoDromerMode = true;
        gc.mainCamera = cam;
        gc.background = background;
        gc.musicController = clock;
        gc.boxsContainer = container;
        gc.boxsContainer2 = container2;
        gc.defaulBoxPos = anchors;
        gc.defaulBoxPos2 = anchors2;
        gc.gDefaultTapArea = tap;
        gc.tTapArea = tap.Transform;
        gc.tTapArea2 = tap2.Transform;
        gc.bottom1Transform = bottom;
        gc.bottom2Transform = bottom2;
        gc.topTransform = top;
        gc.spriteMask = upperMask;
        gc.spriteMask1 = lowerMask;

        var ui = GameUIBuilder.Build(gc, makeBar: o => o.AddComponent<TwoDromerHealthBar>());
        DuelHud.Build(ui, (TwoDromerHealthBar)gc.healthBar!);
        gc.boxSquarePrefab = skin?.shortNote ?? Templates.Get(GameScene.ShortNotePath);
        gc.boxSquareLongPrefab = skin?.longNote ?? Templates.Get(GameScene.LongNotePath);
        gc.touchEffectPrefab = Templates.Get(GameScene.SplashPath);
        ToastHolder.Ensure();
    }

    /// <summary>A half's root at the middle of the screen, with the mask its notes show through.</summary>
    private static SceneObject Half(string name, Transform parent, bool upper, out SpriteMask mask)
    {
        var half = new SceneObject(name, parent);
        mask = half.AddComponent<SpriteMask>();
        float h = MaskReach - SpawnY;
        mask.size = new Vector2(8f, h);
        mask.offset = new Vector2(0f, (upper ? 1f : -1f) * (SpawnY + h * 0.5f));
        return half;
    }

    private static Transform[] Lanes(string prefix, Transform parent, float y)
    {
        var anchors = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var a = new SceneObject(prefix + i, parent);
            a.Transform.LocalPosition = new Vector3(GameScene.LaneX[i], y, 0f);
            anchors[i] = a.Transform;
        }
        return anchors;
    }

    private static Transform Marker(string name, Transform parent, float y)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, y, 0);
        return o.Transform;
    }
}
