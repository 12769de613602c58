using System.Numerics;
using Lanebeat.Engine;
using HopUI = Lanebeat.Game.Hop.GameUI;

namespace Lanebeat.Game;

/// <summary>
/// Composes the hop song scene "BreltGame" (and its challenge twin "GameChallengeBrelt"): the road in depth under
/// a perspective camera, and over it, in a band across the top of the screen, the song's stage with its two
/// singers and companion, drawn by the stage camera and kept inside the band by a sprite mask; the song's HUD
/// (health, time, pause, count-in, revival, game over) and the hop HUD (score, progress and stars).
/// </summary>
public static class BreltGameScene
{
    /// <summary>The stage's band, as shares of the screen's height from the bottom: the road's far end meets
    /// its lower edge, the time bar and pause button sit above it.</summary>
    public const float BandBottom = 0.6f, BandTop = 0.915f;

    public static void Register()
    {
        SceneRegistry.Register(SceneController.SCENE_GAME_BRELT, Build);
        SceneRegistry.Register(SceneController.SCENE_GAME_CHALLENGE_BRELT, BuildChallenge);
        LevelSelectBreltScene.Register();
    }

    public static void Build() => Compose<BreltGameController>();

    /// <summary>The hop challenge: the hop song with what every challenge song scene adds (the judge on the bus,
    /// the goal's live lines, the pause panel's way to mode select).</summary>
    public static void BuildChallenge()
    {
        ChallengePreview.PrepareIfAsked();
        var gc = Compose<BreltChallengeGameController>();
        ChallengeGameScene.Decorate(gc, gc.GoToModeSelect);
    }

    public static T Compose<T>() where T : BreltGameController, new()
    {
        LevelController.Ensure();
        AdsManager.Ensure();
        HopWorld.DefineLayers();

        // the stage camera draws after the road's, without clearing it, and never the road's own layer
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, GameScene.CameraLift, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 5.333f;
        cam.clearBackground = false;
        cam.depth = 1;
        cam.cullingMask = ~(1 << HopWorld.WorldLayer);
        var mask = new SceneObject("StageBand", camObj.Transform).AddComponent<SpriteMask>();

        var background = new SceneObject("Background");
        var root = new SceneObject("GameController");
        var clock = new SceneObject("MusicController", root.Transform).AddComponent<BreltMusicController>();
        root.AddComponent<PreGameOverController>();
        new SceneObject("EventHandler", root.Transform).AddComponent<TavorEventHandler>();

        var gc = root.AddComponent<T>();
        gc.mainCamera = cam;
        gc.background = background;
        gc.musicController = clock;
        gc.stageMask = mask;
        var skin = GameScene.LoadNoteSkin();
        gc.boxSquarePrefab = skin?.shortNote ?? Templates.Get(GameScene.ShortNotePath);
        gc.boxSquareLongPrefab = skin?.longNote ?? Templates.Get(GameScene.LongNotePath);

        var ui = GameUIBuilder.Build(gc);
        // the hop HUD shows the score and the song's progress at the top: the song HUD's info line and time bar
        // would repeat them (the info line over the road)
        if (ui.textInfo != null)
        {
            ui.listStartGame.Remove(ui.textInfo.SceneObject);
            ui.textInfo.SceneObject.SetActive(false);
            ui.textInfo = null;
        }
        foreach (var o in ui.listStartGame.ToArray())
            if (o.Alive() && o.GetComponent<MusicTimeBar>() != null) { ui.listStartGame.Remove(o); o.SetActive(false); }
        gc.world = HopWorld.Build(gc, cameraDepth: 0);
        BuildHopHud(gc);
        ToastHolder.Ensure();
        return gc;
    }

    /// <summary>The band in the stage camera's world units, for the camera's size and place now.</summary>
    public static RectF Band(Camera cam)
    {
        var p = cam.Transform.Position;
        float h = cam.orthographicSize, w = cam.HalfWidth;
        float y0 = p.Y - h + 2f * h * BandBottom, y1 = p.Y - h + 2f * h * BandTop;
        return new RectF(p.X - w, y0, 2f * w, y1 - y0);
    }

    /// <summary>Sets the band's mask to the band (after the stage camera was fitted to the screen).</summary>
    public static void FitBand(BreltGameController gc)
    {
        if (gc.mainCamera == null || gc.stageMask == null) return;
        var band = Band(gc.mainCamera);
        gc.stageBand = band;
        var camPos = gc.mainCamera.Transform.Position;
        gc.stageMask.Transform.Position = new Vector3(band.x + band.width * 0.5f, band.y + band.height * 0.5f, camPos.Z + 10f);
        gc.stageMask.size = new Vector2(band.width, band.height);
    }

    private static void BuildHopHud(BreltGameController gc)
    {
        var root = SceneObject.CreateUi("HopCanvas");
        root.AddComponent<Canvas>().sortingOrder = 9;
        var hud = root.AddComponent<HopUI>();
        var t = root.Transform;

        // the band's frame: a bright edge where the road meets the stage, a dark one on top
        float bandBottom = (BandBottom - 0.5f) * 1137.78f, bandTop = (BandTop - 0.5f) * 1137.78f;
        GameUIArt.Box(t, "BandEdge", new Vector2(0, bandBottom), new Vector2(660, 6), new Color(1f, 0.95f, 0.8f, 0.85f), sliced: false);
        GameUIArt.Box(t, "BandTop", new Vector2(0, bandTop), new Vector2(660, 4), new Color(0.05f, 0.04f, 0.1f, 0.9f), sliced: false);

        // score and progress in the strip above the band, left of the pause button
        var score = GameUIArt.Text(t, "Score", "0", 40, new Vector2(-40, 486), new Vector2(300, 52));
        score.bold = true;
        score.color = GameUIArt.Cream;
        score.richText = false;
        hud.scoreText = score;

        // the progress bar: a track, a fill that grows with the song, and three stars at its marks
        const float width = 400f;
        var track = GameUIArt.Box(t, "ProgressTrack", new Vector2(-40, 530), new Vector2(width, 14), new Color(0.05f, 0.04f, 0.1f, 0.75f));
        var fill = GameUIArt.Box(track.Transform, "Progress", Vector2.Zero, new Vector2(0, 10), GameUIArt.Gold, sliced: false);
        var frt = fill.RectTransform;
        frt.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        frt.Pivot = new Vector2(0, 0.5f);
        frt.AnchoredPosition = new Vector2(2, 0);
        hud.progressStar = frt;
        hud.progressWidth = width - 4;
        var stars = new SceneObject[3];
        float[] marks = { MusicController.STAR_PROGRESS_1, MusicController.STAR_PROGRESS_2, 99f };
        for (int i = 0; i < 3; i++)
        {
            float x = -width / 2 + width * marks[i] / 100f;
            GameUIArt.Box(track.Transform, "Mark" + i, new Vector2(x, 0), new Vector2(26, 26), new Color(0.2f, 0.18f, 0.3f, 0.9f), sliced: false).sprite = GameUIArt.Disc;
            var star = GameUIArt.Box(track.Transform, "Star" + (i + 1), new Vector2(x, 0), new Vector2(30, 30), Color.White, sliced: false);
            star.sprite = HopArt.Star ?? GameUIArt.Disc;
            star.preserveAspect = true;
            star.SceneObject.SetActive(false);
            stars[i] = star.SceneObject;
        }
        hud.star1 = stars[0]; hud.star2 = stars[1]; hud.star3 = stars[2];

        var loading = GameUIArt.Text(t, "Loading", "Loading...", 30, new Vector2(0, -120), new Vector2(400, 50));
        loading.SceneObject.SetActive(false);
        hud.loadingTextObj = loading.SceneObject;

        var binder = root.AddComponent<Hop.HopHudBinder>();
        binder.hud = hud;
        binder.game = gc;
    }
}

/// <summary>Sprites of the hop atlas the HUD uses.</summary>
public static class HopArt
{
    public static Sprite? Star => SpriteLibrary.Load("hop/hop:star");
}
