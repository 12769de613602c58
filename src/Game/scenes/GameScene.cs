using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Composes the song scene "Game": camera, the stage's parent, the four lanes with their receptors on the
/// judging line, the note container and note templates, the song clock, the song-event dispatcher, the health
/// bar, a plain score line, and the controller that plays the song held by the play context.
/// </summary>
public static class GameScene
{
    public const string ShortNotePath = "play/note-short";
    public const string LongNotePath = "play/note-long";
    public static readonly float[] LaneX = { -2.4f, -0.8f, 0.8f, 2.4f };
    /// <summary>Height of the spawn line: just above the top of the portrait screen (whose top edge is at
    /// <see cref="CameraLift"/> + the camera's half height, about 6.0), so arrows glide in.</summary>
    public const float SpawnY = 7.0f;

    /// <summary>The camera looks a little above the stage's middle: the judging line (a fixed height of the
    /// song's world) then sits in the lower part of the portrait screen, just above the health bar, the singers
    /// stand clear in the band above it and the notes fall through most of the screen before the line.</summary>
    public const float CameraLift = 0.3f;

    private static readonly Color[] LaneColors =
    {
        new(1f, 0.478f, 0.349f, 1f), new(1f, 0.788f, 0.235f, 1f), new(0.239f, 0.863f, 0.592f, 1f), new(0.306f, 0.659f, 1f, 1f),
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

    /// <summary>The note skin the song scene uses when the player has chosen none.</summary>
    public const string DefaultNoteSkin = "default-note";

    /// <summary>The note skin in use: its judging-line and note templates, or null when it cannot be loaded
    /// (the plain built-in notes are used then).</summary>
    public static NoteThemeData? LoadNoteSkin()
    {
        string id = Prefs.GetString("NOTE-InUseCharacter", DefaultNoteSkin);
        if (string.IsNullOrEmpty(id) || !PathGuard.IsSafeFileName(id)) id = DefaultNoteSkin;
        var skin = Templates.Get("notes/" + id) ?? (id != DefaultNoteSkin ? Templates.Get("notes/" + DefaultNoteSkin) : null);
        if (skin == null)
        {
            Log.Warning("note skin 'notes/" + id + "' is missing; the song plays with the plain notes");
            return null;
        }
        var obj = SceneObject.Instantiate(skin);
        obj.SetActive(false);
        var theme = obj.GetComponent<NoteThemeData>();
        if (theme == null) Log.Warning("note skin 'notes/" + id + "' has no NoteThemeData; the song plays with the plain notes");
        return theme;
    }

    public static void Build() => Build<GameController>();

    /// <summary>The song scene with a mode's own controller in place of the main one (a challenge song...).</summary>
    public static T Build<T>() where T : GameController, new() => Build<T, MusicController, GameUI, HealthBar>();

    /// <summary>The song scene with a mode's own controller, song clock, HUD and health bar.</summary>
    public static T Build<T, TClock, TUi, TBar>() where T : GameController, new() where TClock : MusicController, new()
        where TUi : GameUI, new() where TBar : HealthBar, new()
    {
        LevelController.Ensure();
        AdsManager.Ensure();

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, CameraLift, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 5.333f;
        cam.backgroundColor = new Color(0.08f, 0.07f, 0.12f, 1f);

        var background = new SceneObject("Background");

        var root = new SceneObject("GameController");
        var clockObj = new SceneObject("MusicController", root.Transform);
        var clock = clockObj.AddComponent<TClock>();

        var container = new SceneObject("Notes", root.Transform);
        var anchors = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var a = new SceneObject("Lane" + i, root.Transform);
            a.Transform.LocalPosition = new Vector3(LaneX[i], SpawnY, 0f);
            anchors[i] = a.Transform;
        }

        var skin = LoadNoteSkin();
        var tap = MakeTapArea(skin, root.Transform, "TapArea");
        // the note lanes start where the receptors stand
        AlignLanes(tap, anchors, SpawnY);
        MakeLaneGuides(tap.Transform, anchors, GuideHeight);
        MakeJudgeBand(tap.Transform);

        var bottom = new SceneObject("Bottom", root.Transform);
        bottom.Transform.LocalPosition = new Vector3(0, -6.5f, 0);
        var top = new SceneObject("Top", root.Transform);
        top.Transform.LocalPosition = new Vector3(0, 6.5f, 0);

        root.AddComponent<PreGameOverController>();
        // the dispatcher the stage's listeners join when the stage loads: without it no chart or events-file
        // event (zoom, shake, lyric, animation) would ever reach the stage
        new SceneObject("EventHandler", root.Transform).AddComponent<TavorEventHandler>();

        var gc = root.AddComponent<T>();
        gc.mainCamera = cam;
        gc.background = background;
        gc.musicController = clock;
        gc.boxsContainer = container;
        gc.defaulBoxPos = anchors;
        gc.gDefaultTapArea = tap;
        gc.tTapArea = tap.Transform;
        gc.bottom1Transform = bottom.Transform;
        gc.topTransform = top.Transform;
        GameUIBuilder.Build(gc, makeBar: o => o.AddComponent<TBar>(), makeUi: o => o.AddComponent<TUi>());
        gc.boxSquarePrefab = skin?.shortNote ?? Templates.Get(ShortNotePath);
        gc.boxSquareLongPrefab = skin?.longNote ?? Templates.Get(LongNotePath);
        gc.touchEffectPrefab = Templates.Get(SplashPath);
        LuckyItemsBuilder.Build(root.Transform);
        ToastHolder.Ensure();
        return gc;
    }

    /// <summary>The receptors' size on the lane, a little under the lane spacing so neighbours do not touch.</summary>
    public const float ReceptorScale = 0.85f;

    /// <summary>The judging line with its four receptors: the note skin's, else plain coloured bars.</summary>
    internal static SceneObject MakeTapArea(NoteThemeData? skin, Transform parent, string name)
    {
        SceneObject tap;
        if (skin?.tapArea != null)
        {
            tap = SceneObject.Instantiate(skin.tapArea, parent);
            tap.SetActive(true);
            foreach (var lane in tap.GetComponentsInChildren<TapArea>(true))
                lane.Transform.LocalScale = new Vector3(ReceptorScale, ReceptorScale, 1f);
        }
        else tap = MakePlainTapArea(parent);
        tap.Name = name;
        return tap;
    }

    /// <summary>Puts each lane's spawn point over its receptor, at height <paramref name="y"/>.</summary>
    internal static void AlignLanes(SceneObject tap, Transform[] anchors, float y)
    {
        foreach (var lane in tap.GetComponentsInChildren<TapArea>(true))
            if (lane.lane >= 0 && lane.lane < anchors.Length)
                anchors[lane.lane].LocalPosition = new Vector3(lane.Transform.LocalPosition.X, y, 0f);
    }

    public const string SplashPath = "notes/default-note-splash";

    /// <summary>How far the lane guides reach above the judging line before they have faded out: the notes' last
    /// stretch, well below the singers' faces and the sky.</summary>
    private const float GuideHeight = 3.2f;

    private static Sprite? guideFade;

    /// <summary>White at the bottom fading to nothing at the top, stretched over a guide.</summary>
    private static Sprite GuideFade => guideFade ??= MakeGuideFade();

    private static Sprite MakeGuideFade()
    {
        const int h = 64;
        var px = new byte[4 * h * 4];
        for (int y = 0; y < h; y++)
        {
            // row 0 is the top: fully clear there, easing in towards the bottom
            float t = y / (float)(h - 1);
            byte a = (byte)(255 * t * t);
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = a;
            }
        }
        return new Sprite("play/guide-fade", new Texture("play/guide-fade", 4, h, px), new RectF(0, 0, 4, h), new Vector2(0.5f, 0f), 4f);
    }

    /// <summary>The lanes' last stretch above the judging line: one dim strip per lane that meets its neighbours and
    /// a faint line between lanes, both fading out upward, so the eye can tell which lane an arrow is in as it
    /// arrives without lines crossing the sky and the singers. Children of the tap area, so they start wherever the
    /// judging line is placed.</summary>
    internal static void MakeLaneGuides(Transform tapArea, Transform[] anchors, float height)
    {
        var guides = new SceneObject("LaneGuides", tapArea);
        int n = anchors.Length;
        for (int i = 0; i < n; i++)
        {
            float x = anchors[i].LocalPosition.X;
            // each strip reaches halfway to its neighbours; the outer ones as far out as inward
            float left = i > 0 ? (anchors[i - 1].LocalPosition.X + x) * 0.5f : x - (n > 1 ? (anchors[1].LocalPosition.X - x) * 0.5f : 0.8f);
            float right = i < n - 1 ? (anchors[i + 1].LocalPosition.X + x) * 0.5f : x + (n > 1 ? (x - anchors[n - 2].LocalPosition.X) * 0.5f : 0.8f);
            var g = new SceneObject("Guide" + i, guides.Transform);
            g.Transform.LocalPosition = new Vector3((left + right) * 0.5f, 0f, 0f);
            var sr = g.AddComponent<SpriteRenderer>();
            sr.sprite = GuideFade;
            sr.size = new Vector2(right - left, height);
            sr.color = new Color(0.05f, 0.03f, 0.12f, 0.45f);
            sr.SortingOrder = 32;
            if (i == 0) continue;
            var line = new SceneObject("Divider" + i, guides.Transform);
            line.Transform.LocalPosition = new Vector3(left, 0f, 0f);
            var lr = line.AddComponent<SpriteRenderer>();
            lr.sprite = GuideFade;
            lr.size = new Vector2(0.03f, height);
            lr.color = new Color(1f, 1f, 1f, 0.22f);
            lr.SortingOrder = 33;
        }
    }

    /// <summary>A band under the receptors, tinted a little lighter than the stage's floor, so the dark-bodied,
    /// lane-rimmed receptors stand out on it.</summary>
    internal static void MakeJudgeBand(Transform tapArea)
    {
        var band = new SceneObject("JudgeBand", tapArea);
        var sr = band.AddComponent<SpriteRenderer>();
        sr.sprite = Square;
        sr.size = new Vector2(7.2f, 1.5f);
        sr.color = new Color(0.16f, 0.12f, 0.30f, 0.42f);
        sr.SortingOrder = 35;
    }

    private static SceneObject MakePlainTapArea(Transform parent)
    {
        var tap = new SceneObject("TapArea", parent);
        for (int i = 0; i < 4; i++)
        {
            var r = new SceneObject("Receptor" + i, tap.Transform);
            r.Transform.LocalPosition = new Vector3(LaneX[i], 0f, 0f);
            var sr = r.AddComponent<SpriteRenderer>();
            sr.sprite = Square;
            sr.size = new Vector2(1.15f, 0.6f);
            sr.color = LaneColors[i].WithAlpha(0.5f);
            sr.SortingOrder = 40;
            var t = r.AddComponent<TapArea>();
            t.lane = i;
            t.laneColor = LaneColors[i];
        }
        return tap;
    }
}
