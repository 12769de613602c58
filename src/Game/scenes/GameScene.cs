using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Composes the song scene "Game": camera, the stage's parent, the four lanes with their receptors on the
/// judging line, the note container and note templates, the song clock, the health bar, a plain score line,
/// and the controller that plays the song held by the play context.
/// </summary>
public static class GameScene
{
    public const string ShortNotePath = "play/note-short";
    public const string LongNotePath = "play/note-long";
    public static readonly float[] LaneX = { -1.8f, -0.6f, 0.6f, 1.8f };
    /// <summary>Height of the spawn line above the judging line's default place.</summary>
    public const float SpawnY = 2.7f;

    private static readonly Color[] LaneColors =
    {
        new(0.76f, 0.29f, 0.86f, 1f), new(0.0f, 0.75f, 0.95f, 1f), new(0.12f, 0.85f, 0.35f, 1f), new(0.95f, 0.24f, 0.3f, 1f),
    };

    private static Sprite? square;

    private static Sprite Square => square ??= new Sprite("play/square", Texture.White, new RectF(0, 0, 4, 4), null, 4f);

    public static void Register()
    {
        SceneRegistry.Register(SceneController.SCENE_GAME, Build);
        Templates.Register(ShortNotePath, () => MakeNote(false));
        Templates.Register(LongNotePath, () => MakeNote(true));
    }

    private static SceneObject MakeNote(bool isLong)
    {
        var o = new SceneObject(isLong ? "LongNote" : "ShortNote");
        var box = o.AddComponent<BoxBase>();
        var iconObj = new SceneObject("Icon", o.Transform);
        var icon = iconObj.AddComponent<SpriteRenderer>();
        icon.SortingOrder = 20;
        icon.size = new Vector2(1.1f, 0.55f);
        box.icon = icon;
        box.iconSpriteList = new Sprite?[] { Square, Square, Square, Square };
        box.iconSpriteListOpponent = box.iconSpriteList;
        if (isLong)
        {
            var lineObj = new SceneObject("Line", o.Transform);
            var line = lineObj.AddComponent<SpriteRenderer>();
            line.SortingOrder = 19;
            line.size = new Vector2(0.35f, 1f);
            line.color = new Color(1f, 1f, 1f, 0.6f);
            box.lineObj = lineObj;
            box.line = line;
            box.lineSpriteList = box.iconSpriteList;
            box.lineSpriteListOpponent = box.iconSpriteList;
        }
        return o;
    }

    public static void Build()
    {
        var lc = LevelController.Ensure();
        AdsManager.Ensure();

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 5.333f;
        cam.backgroundColor = new Color(0.08f, 0.07f, 0.12f, 1f);

        var background = new SceneObject("Background");

        var root = new SceneObject("GameController");
        var clockObj = new SceneObject("MusicController", root.Transform);
        var clock = clockObj.AddComponent<MusicController>();

        var container = new SceneObject("Notes", root.Transform);
        var anchors = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var a = new SceneObject("Lane" + i, root.Transform);
            a.Transform.LocalPosition = new Vector3(LaneX[i], SpawnY, 0f);
            anchors[i] = a.Transform;
        }

        var tap = new SceneObject("TapArea", root.Transform);
        var receptors = new List<ImageAnimate>();
        for (int i = 0; i < 4; i++)
        {
            var r = new SceneObject("Receptor" + i, tap.Transform);
            r.Transform.LocalPosition = new Vector3(LaneX[i], 0f, 0f);
            var sr = r.AddComponent<SpriteRenderer>();
            sr.sprite = Square;
            sr.size = new Vector2(1.15f, 0.6f);
            sr.color = LaneColors[i].WithAlpha(0.35f);
            sr.SortingOrder = 10;
            var anim = r.AddComponent<ImageAnimate>();
            anim.spriteRenderer = sr;
            anim.autoPlay = false;
            anim.spriteList = new Sprite?[] { Square };
            receptors.Add(anim);
        }

        var bottom = new SceneObject("Bottom", root.Transform);
        bottom.Transform.LocalPosition = new Vector3(0, -6.5f, 0);
        var top = new SceneObject("Top", root.Transform);
        top.Transform.LocalPosition = new Vector3(0, 6.5f, 0);

        root.AddComponent<PreGameOverController>();

        var gc = root.AddComponent<GameController>();
        gc.mainCamera = cam;
        gc.background = background;
        gc.musicController = clock;
        gc.boxsContainer = container;
        gc.defaulBoxPos = anchors;
        gc.gDefaultTapArea = tap;
        gc.tTapArea = tap.Transform;
        gc.bottom1Transform = bottom.Transform;
        gc.topTransform = top.Transform;
        GameUIBuilder.Build(gc);
        gc.boxSquarePrefab = Templates.Get(ShortNotePath);
        gc.boxSquareLongPrefab = Templates.Get(LongNotePath);
        gc.listTouchEffect = receptors.ToArray();
        ToastHolder.Ensure();
        _ = lc;
    }
}
