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

    /// <summary>Canvas units per world unit: the canvas is 1137.78 units tall, the camera shows 10 world units.</summary>
    private const float CanvasPerWorld = 113.778f;
    private static readonly Vector2 CardCentre = new(0, 172), CardSize = new(600, 466);
    private static Vector3 CardWorld => new(CardCentre.X / CanvasPerWorld, CardCentre.Y / CanvasPerWorld, 0);

    /// <summary>How much larger than in a song a gun shows in the picker.</summary>
    public const float GunScale = 1.5f;

    /// <summary>Where the lead's hand is, from the character's middle (world units at scale 1).</summary>
    public static readonly Vector3 HandOffset = new(0.42f, -0.4f, 0f);

    public static void Register() => SceneRegistry.Register(SceneName, Build);

    public static void Build()
    {
        LevelController.Ensure();
        MenuUi.Camera();
        WorldCard();
        var root = MenuUi.Screen("ArmoryCanvas", backdrop: false);
        var ctrl = new SceneObject("ShootingArmoryController").AddComponent<ShootingArmoryController>();
        MenuUi.Text("Title", root.Transform, "<b>ARMORY</b>", 50, new Vector2(0, 522), new Vector2(620, 64), MenuUi.Gold);
        var bar = MenuUi.Node("Tabs", root.Transform, new Vector2(0, 452), new Vector2(620, 62));
        bar.AddComponent<TabController>();
        ctrl.gunsTab = Tab(bar.Transform, "GUNS", new Vector2(-80, 0), () => ctrl.OpenTab(0));
        ctrl.weaponsTab = Tab(bar.Transform, "WEAPONS", new Vector2(80, 0), () => ctrl.OpenTab(1));
        ctrl.guns = GunPanel(root.Transform);
        ctrl.shop = WeaponPanel(root.Transform);
        MenuUi.Button("Back", root.Transform, "BACK", new Vector2(0, -528), new Vector2(240, 66), MenuUi.Accent2, ctrl.OnBackButtonClick, 30);
        CommonPopup.Create();
        ToastHolder.Ensure();
    }

    // ---- the world behind the canvas ----

    private static void WorldCard()
    {
        var back = new SceneObject("Backdrop");
        var sr = back.AddComponent<SpriteRenderer>();
        sr.sprite = MenuUi.Gradient;
        sr.size = new Vector2(7f, 10.4f);
        sr.SortingOrder = -100;
        var card = new SceneObject("PreviewCard");
        card.Transform.LocalPosition = CardWorld;
        var cr = card.AddComponent<SpriteRenderer>();
        cr.sprite = MenuUi.Panel;
        cr.size = CardSize / CanvasPerWorld;
        cr.color = new Color(0.16f, 0.12f, 0.30f, 0.92f);
        cr.SortingOrder = -60;
        var floor = new SceneObject("CardFloor", card.Transform);
        floor.Transform.LocalPosition = new Vector3(0, -1.45f, 0);
        var fr = floor.AddComponent<SpriteRenderer>();
        fr.sprite = MenuUi.Disc;
        fr.size = new Vector2(3.2f, 0.5f);
        fr.color = new Color(0f, 0f, 0f, 0.28f);
        fr.SortingOrder = -55;
    }

    private static SceneObject PreviewRoot(string name)
    {
        var o = new SceneObject(name + "Preview", null, active: false);
        o.Transform.LocalPosition = CardWorld;
        return o;
    }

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
        p.nameText = MenuUi.Text("Name", panel.Transform, "", 40, new Vector2(0, -100), new Vector2(600, 52), MenuUi.Gold);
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

        p.tName = MenuUi.Text("Name", panel.Transform, "", 40, new Vector2(0, -100), new Vector2(600, 52), MenuUi.Gold);
        p.tName.bold = true;
        p.tDescription = MenuUi.Text("Description", panel.Transform, "", 24, new Vector2(0, -143), new Vector2(600, 38), MenuUi.Muted);

        var view = MenuUi.Box("Cells", panel.Transform, new Vector2(0, -262), new Vector2(620, 150), MenuUi.PanelColor, raycast: true);
        view.SceneObject.AddComponent<RectMask>();
        var content = SceneObject.CreateUi("Content", view.Transform).RectTransform!;
        content.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        content.Pivot = new Vector2(0, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(620, 0);
        var row = content.SceneObject.AddComponent<HorizontalLayout>();
        row.spacing = 12; row.paddingLeft = 14; row.paddingRight = 14; row.paddingTop = 14; row.paddingBottom = 14;
        var fit = content.SceneObject.AddComponent<ContentSizeFitter>();
        fit.fitWidth = true; fit.fitHeight = false;
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.horizontal = true;
        scroll.vertical = false;
        p.tParentIcon = content;
        p.scrollRect = scroll;

        var list = WeaponList.Load();
        p.listDefault.AddRange(list.FreeIds());
        var models = new SceneObject("WeaponModels", world.Transform, active: false);
        foreach (var w in list.weapons) Cell(content, p, w!, w!.MakeModel(models.Transform));

        p.gButtonUse = MenuUi.Button("Use", panel.Transform, "USE", new Vector2(0, -392), new Vector2(250, 88), MenuUi.Gold, p.OnPreviewUse, 36).SceneObject;
        var unlock = MenuUi.Button("Unlock", panel.Transform, "FREE", new Vector2(0, -392), new Vector2(250, 88), MenuUi.Accent, p.OnPreviewUnlockWithAds, 36);
        AdBadge(unlock.Transform);
        p.gButtonUnlockAds = unlock.SceneObject;
        var coin = MenuUi.Button("UnlockCoin", panel.Transform, "", new Vector2(0, -392), new Vector2(250, 88), MenuUi.Muted, p.OnUnlockWithCoin, 30);
        p.tCoinNumber = MenuUi.Caption(coin);
        MenuUi.Text("Coins", coin.Transform, "COINS", 18, new Vector2(0, -28), new Vector2(200, 24), MenuUi.Dark);
        p.gButtonUnlockCoin = coin.SceneObject;
        p.noCoinsNotice = MenuUi.Text("NoCoins", panel.Transform, WeaponSelect.NoCoinsText, 22, new Vector2(0, -452), new Vector2(600, 56), MenuUi.Accent2);
        p.noCoinsNotice.horizontalOverflow = HorizontalWrapMode.Wrap;
        var inUse = MenuUi.Text("InUseMark", panel.Transform, "IN USE", 30, new Vector2(0, -392), new Vector2(250, 88), MenuUi.LaneColors[2]);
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

    private static TabHeader Tab(Transform bar, string caption, Vector2 pos, Action onClick)
    {
        var face = MenuUi.Box(caption, bar, pos, new Vector2(150, 58), new Color(1, 1, 1, 0.10f), raycast: true);
        var on = MenuUi.Box("On", face.Transform, Vector2.Zero, new Vector2(150, 58), new Color(0.36f, 0.25f, 0.74f));
        on.SceneObject.SetActive(false);
        var label = MenuUi.Text("Label", face.Transform, caption, 24, Vector2.Zero, new Vector2(150, 58), Color.White);
        label.bold = true;
        var tab = face.SceneObject.AddComponent<TabHeader>();
        tab.listObjActive.Add(on.SceneObject);
        tab.text = label;
        var b = face.SceneObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.normalColor = face.color;
        b.onClick.AddListener(onClick);
        return tab;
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

    protected override void OnUpdate()
    {
        if (Input.BackPressed && !isChangingScene) OnBackButtonClick();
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
