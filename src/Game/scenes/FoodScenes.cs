/*
 * Builds the food mode's play scene and its result screen, and registers both builders by scene
 * name. BuildGame takes the common song scene from GameScene.Build, then adds the room, table,
 * player, plates and animations under one Table object and stores them in the FoodGameController.
 * Player and Animation may return null after a warning, so a missing template leaves a field empty
 * instead of stopping the build. BuildResult makes a hidden result panel and gives it to its own
 * controller.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The food mode's scenes: "GameFood" (the song scene with the dining room, the table, three covered plates, the
/// player sitting behind them and the mode's three short animations) and its result "GameResultFood".
/// </summary>
public static class FoodScenes
{
    /// <summary>
    /// The name is made from the text of the GameMode value, so changing how that value prints also
    /// changes the name the scene is registered under.
    /// </summary>
    public static readonly string SceneName = "Game" + GameMode.Food;

    /// <summary>Where the plates stand on the table (world units).</summary>
    public static readonly float[] PlateX = { -2.1f, 0f, 2.1f };
    public const float PlateY = 0.25f, TableY = -0.6f;

    public static void Register()
    {
        SceneRegistry.Register(SceneName, BuildGame);
        SceneRegistry.Register(SceneController.SCENE_FOOD_GAME_RESULT, BuildResult);
    }

    /// <summary>
    /// The common scene must come first, since it returns the controller that everything below
    /// fills. ModesPreview.PrepareFood runs only after the player, plates, animations and food list
    /// are in place.
    /// </summary>
    public static void BuildGame()
    {
        var gc = GameScene.Build<FoodGameController, FoodMusicController, FoodGameUI, HealthBar>();
        var table = new SceneObject("Table");
        // The sorting orders form one stack that has to be kept when adding sprites: room -40,
        // player 5, table top 20, plate 25, lid 27, dish 30. The player thus shows in front of the
        // room but behind the table.
        Sprite("Room", table.Transform, "food/food:room", new Vector3(0f, GameScene.CameraLift, 0f), -40);
        Sprite("TableTop", table.Transform, "food/food:table", new Vector3(0f, TableY, 0f), 20);
        gc.defaultPlayer = Player(table.Transform);
        // Plates are added in PlateX order, so a disk's place in the list matches its index there,
        // from left to right.
        for (int i = 0; i < PlateX.Length; i++) gc.disks.Add(Plate(table.Transform, i));
        gc.videoPlayerEnter = Animation("food/enter", table.Transform, new Vector3(0f, 2.4f, 0f));
        gc.videoPlayerEat = Animation("food/eat", table.Transform, new Vector3(0f, 2.3f, 0f));
        gc.videoPlayerEndGame = Animation("food/endgame", table.Transform, new Vector3(0f, 2.4f, 0f));
        gc.listFoodDefault = FoodList.Load().list;
        gc.judgePopupParent = table.Transform;
        ModesPreview.PrepareFood(gc);
        // the HUD's skip button passes the entrance
        if (gc.gameUI?.gButtonSkip?.GetComponent<Button>() is { } skip)
        {
            // The button's earlier listeners are cleared so that a press runs only SkipAnimation
            // and not the action it came with as well.
            skip.onClick.RemoveAllListeners();
            skip.onClick.AddListener(gc.SkipAnimation);
        }
    }

    /// <summary>
    /// The position is local to the parent. An empty sprite name leaves the renderer without a
    /// picture, which Plate uses for a dish that is not yet known.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Transform parent, string sprite, Vector3 at, int order)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<SpriteRenderer>();
        if (sprite.Length > 0) r.sprite = SpriteLibrary.Load(sprite);
        r.SortingOrder = order;
        return r;
    }

    /// <summary>The lead in use (the default lead when it cannot be made), big behind the table.</summary>
    private static Character? Player(Transform parent)
    {
        // The saved id becomes part of a template path, so it is looked up only when PathGuard
        // accepts it. A refused id and an id without a template both end at the default lead.
        string id = Prefs.GetString("InUseCharacter", "default-lead");
        var template = (PathGuard.IsSafeFileName(id) ? Templates.Get("chars/" + id) : null) ?? Templates.Get("chars/default-lead");
        if (template == null) { Log.Warning("food mode: no player character"); return null; }
        var o = SceneObject.Instantiate(template, parent);
        o.Name = "Player";
        o.Transform.LocalScale = new Vector3(1.55f, 1.55f, 1f);
        // The Character may sit on the root or on a child. If there is none, the object is still
        // shown, but placing and sorting are skipped and null is returned.
        var c = o.GetComponent<Character>() ?? o.GetComponentInChildren<Character>(true);
        c?.SetPosition(new Vector3(0f, -0.9f, 0f));
        c?.SetSortingOrder(5);
        o.SetActive(true);
        return c;
    }

    /// <summary>A plate with its lid down and its dish hidden; a tap on it is the plate's.</summary>
    private static Disk Plate(Transform parent, int index)
    {
        var o = new SceneObject("Plate" + index, parent);
        o.Transform.LocalPosition = new Vector3(PlateX[index], PlateY, 0f);
        var plate = o.AddComponent<SpriteRenderer>();
        plate.sprite = SpriteLibrary.Load("food/food:plate");
        plate.SortingOrder = 25;
        var disk = o.AddComponent<Disk>();
        // over every lid, so the dish stays in sight on its way to the player
        disk.sprFood = Sprite("Food", o.Transform, "", new Vector3(0f, 0.4f, 0f), 30);
        disk.sprFood.SceneObject.SetActive(false);
        // The home position is read after the dish has been placed and is local to the plate: (0,
        // 0.4, 0), which for the middle plate is y 0.25 + 0.4 = 0.65 in the table's space.
        disk.foodHomePosition = disk.sprFood.Transform.LocalPosition;
        disk.diskUp = Sprite("Lid", o.Transform, "food/food:lid", new Vector3(0f, 0.45f, 0f), 27).SceneObject;
        // At 1.8 wide, the tap areas stay apart on plates 2.1 from each other: the left one covers
        // x -3.0 to -1.2 and the middle one -0.9 to 0.9. A width over 2.1 would make neighbours
        // overlap.
        o.AddComponent<BoxCollider2D>().size = new Vector2(1.8f, 1.5f);
        var tap = o.AddComponent<OnTapSprite>();
        tap.isPreventTouchNoteBehide = false;
        tap.onTap.AddListener(disk.OnClick);
        return disk;
    }

    /// <summary>
    /// The instance is switched off at once, so an animation stays hidden until it is activated.
    /// </summary>
    private static SceneObject? Animation(string path, Transform parent, Vector3 at)
    {
        var o = Templates.Instantiate(path, parent);
        if (o == null) { Log.Warning("food mode: no animation '" + path + "'"); return null; }
        o.Transform.LocalPosition = at;
        o.SetActive(false);
        return o;
    }

    /// <summary>"GameResultFood": the plates eaten and the run's score, REPLAY and HOME.</summary>
    public static void BuildResult()
    {
        MenuUi.Camera();
        var root = MenuUi.Screen("GameResultFoodCanvas");
        MenuUi.LaneStripes(root.Transform, 120);
        var ctrl = new SceneObject("FoodGameResultController").AddComponent<FoodGameResultController>();
        var panelObj = MenuUi.Node("GameResult", root.Transform, Vector2.Zero, new Vector2(640, 1137), active: false);
        // The panel component is added before the buttons because their click actions are bound to
        // this instance.
        var panel = panelObj.AddComponent<TavorGameResultFood>();
        panel.gameResultText = MenuUi.Text("Headline", panelObj.Transform, "", 88, new Vector2(0, 460), new Vector2(620, 120), Color.White);
        panel.gameResultText.bold = true;
        MenuUi.Box("Card", panelObj.Transform, new Vector2(0, 110), new Vector2(600, 460), MenuUi.PanelColor);
        var dish = MenuUi.Node("Dish", panelObj.Transform, new Vector2(0, 250), new Vector2(200, 100));
        UiFactory.AddImage(dish, SpriteLibrary.Load("food/food:plate"), Color.White, sliced: false).preserveAspect = true;
        panel.txtResult = MenuUi.Text("Result", panelObj.Transform, "", 34, new Vector2(0, 60), new Vector2(560, 200), Color.White, TextAnchor.UpperCenter);
        panel.txtResult.lineSpacing = 1.4f;
        panel.txtResult.horizontalOverflow = HorizontalWrapMode.Wrap;
        panel.btnReplay = MenuUi.Button("Replay", panelObj.Transform, "REPLAY", new Vector2(145, -300), new Vector2(260, 96), MenuUi.Accent, panel.OnClickBtnReplay, 36).SceneObject;
        panel.btnHome = MenuUi.Button("Home", panelObj.Transform, "HOME", new Vector2(-145, -300), new Vector2(260, 96), MenuUi.Accent2, panel.OnClickBtnHome, 36).SceneObject;
        panel.btnNext = MenuUi.Button("Next", panelObj.Transform, "NEXT", new Vector2(0, -170), new Vector2(320, 100), MenuUi.Gold, panel.OnClickBtnNext, 44).SceneObject;
        ctrl.gGameResult = panelObj;
        CommonPopup.Create();
        ToastHolder.Ensure();
    }
}
