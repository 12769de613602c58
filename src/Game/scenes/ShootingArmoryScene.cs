using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// "ShootingArmory", reached from the shooting list: two tabs, the gun picker (GUNS: one gun at a time, paged, a
/// rewarded advertisement to shoot with it) and the weapon shop (WEAPONS: a row of weapons, one held by the lead in
/// the preview). Each tab's preview stands in the world inside a card drawn behind the canvas (the canvas keeps
/// clear of the card, so the preview shows).
/// </summary>
public static class ShootingArmoryScene
{
    public const string SceneName = "ShootingArmory";

    /// <summary>How much larger than in a song a gun shows in the picker.</summary>
    public const float GunScale = 1.5f;

    /// <summary>Where the lead's hand is, from the character's middle (world units at scale 1).</summary>
    public static readonly Vector3 HandOffset = new(0.42f, -0.4f, 0f);

    public static void Register() => SceneRegistry.Register(SceneName, Build);

    public static void Build()
    {
        LevelController.Ensure();
        MenuUi.Camera();
        CharactersScene.WorldCard();
        var root = MenuUi.Screen("ArmoryCanvas", backdrop: false);
        var ctrl = new SceneObject("ShootingArmoryController").AddComponent<ShootingArmoryController>();
        MenuUi.Text("Title", root.Transform, "<b>ARMORY</b>", 50, new Vector2(0, 522), new Vector2(620, 64), MenuUi.Gold);
        var bar = MenuUi.Node("Tabs", root.Transform, new Vector2(0, 452), new Vector2(620, 62));
        bar.AddComponent<TabController>();
        ctrl.gunsTab = CharactersScene.Tab(bar.Transform, "GUNS", new Vector2(-80, 0), () => ctrl.OpenTab(0), 150f);
        ctrl.weaponsTab = CharactersScene.Tab(bar.Transform, "WEAPONS", new Vector2(80, 0), () => ctrl.OpenTab(1), 150f);
        ctrl.guns = GunPanel(root.Transform);
        ctrl.shop = WeaponPanel(root.Transform);
        MenuUi.Button("Back", root.Transform, "BACK", new Vector2(-245, 522), new Vector2(130, 56), MenuUi.Accent2, ctrl.OnBackButtonClick, 26);
        CommonPopup.Create();
        ToastHolder.Ensure();
    }

    private static Vector2 CardCentre => CharactersScene.CardCentre;

    private static SceneObject PreviewRoot(string name) => CharactersScene.PreviewParent(name, CharactersScene.CardWorld).SceneObject;

    // ---- guns ----

    private static SelectGunController GunPanel(Transform root)
    {
        var panel = MenuUi.Node("GunPicker", root, Vector2.Zero, new Vector2(640, 1137), active: false);
        var p = panel.AddComponent<SelectGunController>();
        var world = PreviewRoot("Gun");
        p.previewRoot = world;
        var holder = new SceneObject("Guns", world.Transform);
        // the gun stands in the card's middle, grip low
        holder.Transform.LocalPosition = new Vector3(0, -1.2f, 0);
        holder.Transform.LocalScale = new Vector3(GunScale, GunScale, 1f);
        p.container = holder.Transform;
        MenuUi.ArrowButton("Prev", panel.Transform, CardCentre + new Vector2(-250, 0), true, p.PrevGun);
        MenuUi.ArrowButton("Next", panel.Transform, CardCentre + new Vector2(250, 0), false, p.NextGun);
        p.nameText = MenuUi.Text("Name", panel.Transform, "", 40, new Vector2(0, -88), new Vector2(600, 52), MenuUi.Gold);
        p.nameText.bold = true;
        p.guideText = MenuUi.Text("Guide", panel.Transform, "", 26, new Vector2(0, -150), new Vector2(600, 38), MenuUi.Muted);
        var select = MenuUi.Button("SelectGun", panel.Transform, "TRY IT", new Vector2(0, -300), new Vector2(280, 92), MenuUi.Accent, p.SelectGun, 36);
        AdBadge(select.Transform);
        p.btnSelectGun = select.SceneObject;
        MenuUi.Text("How", panel.Transform, "Drag to aim the sight along the line,\nkeep your finger down to fire.", 24,
            new Vector2(0, -420), new Vector2(600, 70), MenuUi.Muted);
        return p;
    }

    private static void AdBadge(Transform button)
    {
        var badge = MenuUi.Box("Ad", button, new Vector2(112, 30), new Vector2(54, 34), MenuUi.Accent2);
        MenuUi.Text("Ad", badge.Transform, "<b>AD</b>", 20, Vector2.Zero, new Vector2(54, 34), MenuUi.Dark);
    }

    // ---- weapons ----

    private static WeaponSelect WeaponPanel(Transform root)
    {
        var panel = MenuUi.Node("WeaponShop", root, Vector2.Zero, new Vector2(640, 1137), active: false);
        var p = panel.AddComponent<WeaponSelect>();
        var world = PreviewRoot("Weapon");
        p.previewRoot = world;
        var show = new SceneObject("WeaponShow", world.Transform);
        show.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        p.tWeaponShow = show.Transform;
        var lead = Templates.Instantiate("characters/juno", show.Transform);
        if (lead != null)
        {
            lead.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
            var hand = new SceneObject(PlayerProperty.HolderName, lead.Transform);
            hand.Transform.LocalPosition = HandOffset;
            lead.AddComponent<PlayerProperty>().weaponHolder = hand.Transform;
        }
        else Log.Warning("the weapon shop's character 'characters/juno' is missing; the shop shows no weapon in a hand");

        p.tName = MenuUi.Text("Name", panel.Transform, "", 40, new Vector2(0, -88), new Vector2(600, 52), MenuUi.Gold);
        p.tName.bold = true;
        p.tDescription = MenuUi.Text("Description", panel.Transform, "", 24, new Vector2(0, -128), new Vector2(600, 38), MenuUi.Muted);

        var (content, scroll) = CharactersScene.CellRow(panel.Transform);
        p.tParentIcon = content;
        p.scrollRect = scroll;

        var list = WeaponList.Load();
        p.listDefault.AddRange(list.FreeIds());
        var models = new SceneObject("WeaponModels", world.Transform, active: false);
        foreach (var w in list.weapons) Cell(content, p, w!, w!.MakeModel(models.Transform));

        p.gButtonUse = MenuUi.Button("Use", panel.Transform, "USE", new Vector2(0, -372), new Vector2(250, 84), MenuUi.Gold, p.OnPreviewUse, 36).SceneObject;
        var unlock = MenuUi.Button("Unlock", panel.Transform, "FREE", new Vector2(0, -372), new Vector2(250, 84), MenuUi.Accent, p.OnPreviewUnlockWithAds, 36);
        AdBadge(unlock.Transform);
        p.gButtonUnlockAds = unlock.SceneObject;
        var coin = MenuUi.Button("UnlockCoin", panel.Transform, "", new Vector2(0, -372), new Vector2(250, 84), MenuUi.Muted, p.OnUnlockWithCoin, 30);
        p.tCoinNumber = MenuUi.Caption(coin);
        MenuUi.Text("Coins", coin.Transform, "COINS", 18, new Vector2(0, -28), new Vector2(200, 24), MenuUi.Dark);
        p.gButtonUnlockCoin = coin.SceneObject;
        p.noCoinsNotice = MenuUi.Text("NoCoins", panel.Transform, WeaponSelect.NoCoinsText, 21, new Vector2(0, -437), new Vector2(620, 36), MenuUi.Accent2);
        p.noCoinsNotice.horizontalOverflow = HorizontalWrapMode.Wrap;
        var inUse = MenuUi.Text("InUseMark", panel.Transform, "IN USE", 30, new Vector2(0, -372), new Vector2(250, 84), MenuUi.LaneColors[2]);
        inUse.bold = true;
        p.gInUseMark = inUse.SceneObject;
        foreach (var o in new[] { p.gButtonUse, p.gButtonUnlockAds, p.gButtonUnlockCoin, p.noCoinsNotice.SceneObject, inUse.SceneObject }) o.SetActive(false);
        return p;
    }

    /// <summary>A square cell: the weapon's picture, a gold ring when previewed, a dim lock over a locked weapon, a
    /// green badge on the one in use.</summary>
    private static void Cell(RectTransform parent, WeaponSelect shop, WeaponRecord w, SceneObject model)
    {
        var o = MenuUi.Node("Cell-" + w.id, parent.Transform, Vector2.Zero, new Vector2(120, 120));
        var back = UiFactory.AddImage(o, MenuUi.Panel, new Color(1, 1, 1, 0.08f), sliced: true, raycast: true);
        var cell = o.AddComponent<WeaponSelectCell>();
        cell.Init(shop, model);
        cell.coin = w.coin;
        var b = o.AddComponent<Button>();
        b.targetGraphic = back;
        b.normalColor = back.color;
        b.onClick.AddListener(cell.OnClick);
        var ring = MenuUi.Box("Select", o.Transform, Vector2.Zero, new Vector2(120, 120), MenuUi.Gold);
        ring.SceneObject.SetActive(false);
        cell.gSelect = ring.SceneObject;
        MenuUi.Box("Inner", o.Transform, Vector2.Zero, new Vector2(108, 108), new Color(0.20f, 0.16f, 0.36f, 1f));
        var icon = MenuUi.Node("Icon", o.Transform, Vector2.Zero, new Vector2(100, 80));
        var img = UiFactory.AddImage(icon, w.sprite, Color.White, sliced: false);
        img.preserveAspect = true;
        var lockMark = MenuUi.Box("Lock", o.Transform, Vector2.Zero, new Vector2(108, 108), new Color(0.05f, 0.04f, 0.10f, 0.6f));
        var lockText = MenuUi.Text("LockText", lockMark.Transform, w.coin > 0 ? "<b>" + w.coin + "</b>" : "<b>AD</b>", 22, new Vector2(0, -36), new Vector2(100, 30), MenuUi.Gold);
        lockText.raycastTarget = false;
        cell.gLock = lockMark.SceneObject;
        var inUse = MenuUi.Box("InUse", o.Transform, new Vector2(36, 42), new Vector2(44, 26), MenuUi.LaneColors[2]);
        MenuUi.Text("Mark", inUse.Transform, "<b>USE</b>", 14, Vector2.Zero, new Vector2(44, 26), MenuUi.Dark);
        cell.gInUse = inUse.SceneObject;
    }
}

/// <summary>The armory screen: the gun picker and the weapon shop under two tabs, one open at a time; the open one
/// is remembered like any sub-screen; back (or Escape) returns to the shooting list.</summary>
public class ShootingArmoryController : SceneController
{
    public SelectGunController? guns;
    public WeaponSelect? shop;
    public TabHeader? gunsTab, weaponsTab;

    protected override void OnStart()
    {
        base.OnStart();
        OpenTab(currentSubScreen == "Weapons" ? 1 : 0);
        SceneLoading.EndLoading();
    }

    // late, so a panel or an advertisement over the screen answers the back key first
    protected override void OnLateUpdate()
    {
        if (!isChangingScene && Input.TakeBack()) OnBackButtonClick();
    }

    public void OpenTab(int index)
    {
        gunsTab?.setActive(index == 0);
        weaponsTab?.setActive(index == 1);
        if (index == 0)
        {
            shop?.Hide();
            guns?.Show();
            OpenSubScreen("Guns");
        }
        else
        {
            guns?.Hide();
            shop?.Open();
            OpenSubScreen("Weapons");
        }
    }

    /// <summary>Back to the shooting list (the scene change asks for the interstitial the shop's close would).</summary>
    public void OnBackButtonClick() => LoadScene(SCENE_LEVEL_SELECT_SHOTTING_GAME);
}
