/*
 * Builds the cosmetics screen, where five pickers share one preview area and one row of tabs. The
 * previews are world objects, so WorldCard first draws the backdrop and card in world space, and
 * the canvas is then made without a backdrop of its own to let them show. Build creates the tabs,
 * then the pickers, and gives the controller the pickers in tab order, since a tab opens its
 * picker by index. CollectionPicker, NotePicker and StagePicker each start from the generic
 * Picker, which makes the common panel, and add their own preview and cell factory. CardCentre,
 * CardSize and CanvasPerWorld keep canvas and world positions aligned.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// "Characters": the cosmetic pickers, reached from mode select. A tab bar opens one picker at a time: the
/// lead, the partner (companion), the rival (opponent), the note skin and the stage. Each picker has its row of
/// cells, the name and line of the clicked item, its use and unlock buttons, and a live preview that stands in
/// the world inside a card drawn behind the canvas (the canvas keeps clear of the card, so the preview shows).
/// </summary>
public static class CharactersScene
{
    public const string SceneName = CharactersController.SceneName;

    /// <summary>Canvas units per world unit: the canvas is 1137.78 units tall, the camera shows 10 world units.</summary>
    internal const float CanvasPerWorld = 113.778f;
    /// <summary>The preview card, in canvas units (centre and size).</summary>
    internal static readonly Vector2 CardCentre = new(0, 172), CardSize = new(600, 466);
    /// <summary>
    /// The card's centre in world units: 172 / 113.778 is about 1.51, so (0, 1.51, 0). Canvas and
    /// world agree as long as the camera is centred on the origin.
    /// </summary>
    internal static Vector3 CardWorld => new(CardCentre.X / CanvasPerWorld, CardCentre.Y / CanvasPerWorld, 0);

    /// <summary>
    /// The order is a contract: Build takes tabs by index for each picker and fills ctrl.pickers in
    /// the same sequence. A new caption needs a picker at the same position.
    /// </summary>
    private static readonly string[] TabCaptions = { "LEAD", "PARTNER", "RIVAL", "NOTES", "STAGE" };

    public static void Register() => SceneRegistry.Register(SceneName, Build);

    public static void Build()
    {
        LevelController.Ensure();
        MenuUi.Camera();
        WorldCard();
        var root = MenuUi.Screen("CharactersCanvas", backdrop: false);
        var ctrl = new SceneObject("CharactersController").AddComponent<CharactersController>();
        var title = MenuUi.Text("Title", root.Transform, "CHARACTERS", 46, new Vector2(0, 522), new Vector2(320, 64), MenuUi.Gold);
        title.bold = true;

        var bar = MenuUi.Node("Tabs", root.Transform, new Vector2(0, 452), new Vector2(620, 62));
        // The tab controller goes on the shared parent before the tabs are created under it.
        bar.AddComponent<TabController>();
        var tabs = new TabHeader[TabCaptions.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // The lambda captures the variable, not its value. Using i directly would make each
            // tab call OpenTab(5), the value i has when the loop ends.
            int index = i;
            // Centres run from -248 to 248 in steps of 124; with the default tab width of 118 that
            // leaves gaps of 6.
            tabs[i] = Tab(bar.Transform, TabCaptions[i], new Vector2(-248 + i * 124, 0), () => ctrl.OpenTab(index));
        }

        // The string before the path is the picker's id prefix, empty for the lead and CP- or OP-
        // for the other two; it also selects the items owned from the start.
        var lead = CollectionPicker(root.Transform, CharacterResourceCollectionController.LeadPicker, "",
            CharacterResourceCollection.LeadsPath, tabs[0]);
        var partner = CollectionPicker(root.Transform, CharacterResourceCollectionController.CompanionPicker, "CP-",
            CharacterResourceCollection.CompanionsPath, tabs[1]);
        var rival = CollectionPicker(root.Transform, CharacterResourceCollectionController.OpponentPicker, "OP-",
            CharacterResourceCollection.OpponentsPath, tabs[2]);
        var notes = NotePicker(root.Transform, tabs[3]);
        var stage = StagePicker(root.Transform, tabs[4]);
        // Must match TabCaptions, because OpenTab receives the index of the tab.
        ctrl.pickers.AddRange(new CharacterSelect[] { lead, partner, rival, notes, stage });

        // at the top left, as on the other lists: the bottom of the screen is the advertising banner's
        MenuUi.Button("Back", root.Transform, "BACK", new Vector2(-245, 522), new Vector2(130, 56), MenuUi.Accent2, ctrl.OnBackButtonClick, 26);
        CommonPopup.Create();
        ToastHolder.Ensure();
    }

    // ---- the world behind the canvas ----

    /// <summary>The backdrop and the preview card drawn in the world behind a canvas that keeps clear of it
    /// (also the shooting armory's).</summary>
    internal static void WorldCard()
    {
        var back = new SceneObject("Backdrop");
        var sr = back.AddComponent<SpriteRenderer>();
        sr.sprite = MenuUi.Gradient;
        // Slightly taller than the 10 world units the camera shows, so no edge is visible at the
        // top or bottom.
        sr.size = new Vector2(7f, 10.4f);
        // The negative orders stack the scenery: backdrop -100, card -60, floor -55. A preview
        // drawn at a higher order stands in front of all three.
        sr.SortingOrder = -100;
        var card = new SceneObject("PreviewCard");
        card.Transform.LocalPosition = CardWorld;
        var cr = card.AddComponent<SpriteRenderer>();
        cr.sprite = MenuUi.Panel;
        // Canvas units become world units here: 600 by 466 gives about 5.27 by 4.10.
        cr.size = CardSize / CanvasPerWorld;
        cr.color = new Color(0.16f, 0.12f, 0.30f, 0.92f);
        cr.SortingOrder = -60;
        // a soft floor under whoever stands in the card
        var floor = new SceneObject("CardFloor", card.Transform);
        // Relative to the card, whose lower edge is about 2.05 below its centre, so the floor lies
        // some 0.6 above that edge.
        floor.Transform.LocalPosition = new Vector3(0, -1.45f, 0);
        var fr = floor.AddComponent<SpriteRenderer>();
        fr.sprite = MenuUi.Disc;
        fr.size = new Vector2(3.2f, 0.5f);
        fr.color = new Color(0f, 0f, 0f, 0.28f);
        fr.SortingOrder = -55;
    }

    /// <summary>
    /// Makes an inactive root object in the world, outside the canvas, to hold a picker's preview.
    /// What is put under it stays hidden until this object is activated.
    /// </summary>
    internal static Transform PreviewParent(string name, Vector3 at)
    {
        var o = new SceneObject(name + "Preview", null, active: false);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    // ---- pickers ----

    private static T Picker<T>(Transform root, string name, string selectId, TabHeader tab, string templateFolder) where T : CharacterSelect, new()
    {
        // The panel fills the canvas and starts inactive, as the five panels lie on top of one
        // another and one is opened at a time. The fields below are therefore set before the
        // picker is first shown.
        var panel = MenuUi.Node(name, root, Vector2.Zero, new Vector2(640, 1137), active: false);
        var p = panel.AddComponent<T>();
        p.selectId = selectId;
        p.templateFolder = templateFolder;
        // what the player owns from the start, the default first (rewards read the same list)
        p.listSpriteDefault.AddRange(OwnedItems.Free(selectId));
        p.tabCharacter = tab;
        p.tName = MenuUi.Text("Name", panel.Transform, "", 40, new Vector2(0, -88), new Vector2(600, 52), MenuUi.Gold);
        p.tName.bold = true;
        p.tDescription = MenuUi.Text("Description", panel.Transform, "", 26, new Vector2(0, -128), new Vector2(600, 38), MenuUi.Muted);

        // the rows down to the tint sliders stay above the advertising banner's strip
        (p.tParentIcon, p.scrollRect) = CellRow(panel.Transform);

        // USE, the advertisement button, the coin button and the IN USE mark share one place and
        // size. They are switched off at the end of this method, and the picker has to show no
        // more than one of them.
        p.gButtonUse = MenuUi.Button("Use", panel.Transform, "USE", new Vector2(0, -372), new Vector2(250, 84), MenuUi.Gold, p.OnPreviewUse, 36).SceneObject;
        var unlock = MenuUi.Button("Unlock", panel.Transform, "FREE", new Vector2(0, -372), new Vector2(250, 84), MenuUi.Accent, p.OnPreviewUnlockWithAds, 36);
        // Despite its object name this badge reads AD; the mark for an item in use is the separate
        // InUseMark label below.
        var badge = MenuUi.Box("InUse", unlock.Transform, new Vector2(92, 28), new Vector2(54, 34), MenuUi.Accent2);
        MenuUi.Text("Ad", badge.Transform, "<b>AD</b>", 20, Vector2.Zero, new Vector2(54, 34), MenuUi.Dark);
        p.gButtonUnlockAds = unlock.SceneObject;
        // The caption is left blank and its label kept as tCoinNumber, so the price can be written
        // in later.
        var coin = MenuUi.Button("UnlockCoin", panel.Transform, "", new Vector2(0, -372), new Vector2(250, 84), MenuUi.Gold, p.OnUnlockWithCoin, 30);
        p.tCoinNumber = MenuUi.Caption(coin);
        p.gButtonUnlockCoin = coin.SceneObject;
        var inUse = MenuUi.Text("InUseMark", panel.Transform, "IN USE", 30, new Vector2(0, -372), new Vector2(250, 84), MenuUi.LaneColors[2]);
        inUse.bold = true;
        p.gInUseMark = inUse.SceneObject;
        inUse.SceneObject.SetActive(false);
        p.gButtonUse.SetActive(false);
        p.gButtonUnlockAds.SetActive(false);
        p.gButtonUnlockCoin.SetActive(false);
        return p;
    }

    /// <summary>
    /// Serves the lead, partner and rival tabs, which differ just in name, id prefix, collection
    /// path and tab.
    /// </summary>
    private static CharacterResourceCollectionController CollectionPicker(Transform root, string name, string selectId, string path, TabHeader tab)
    {
        var p = Picker<CharacterResourceCollectionController>(root, name, selectId, tab, "chars");
        p.collectionResourcePath = path;
        // Stands in the world, 0.05 units below the card's centre.
        p.tCharacterShow = PreviewParent(name, CardWorld + new Vector3(0, -0.05f, 0));
        p.makeCell = parent => IconCell<CharacterSelectCell>(parent);
        // A flat picture in the canvas over the same card, for use in place of the world preview.
        // Its position is in canvas units, hence CardCentre and not CardWorld.
        var avatar = MenuUi.Node("Avatar", p.Transform, CardCentre + new Vector2(0, 10), new Vector2(300, 300), active: false);
        p.imgCharacterAvatar = UiFactory.AddImage(avatar, null, Color.White, sliced: false);
        p.imgCharacterAvatar.preserveAspect = true;
        p.guideText = Guide(p.Transform);
        return p;
    }

    private static ListNoteSelect NotePicker(Transform root, TabHeader tab)
    {
        var p = Picker<ListNoteSelect>(root, "ListNote", "NOTE-", tab, "notes");
        p.tCharacterShow = PreviewParent("ListNote", CardWorld + new Vector3(0, 0.1f, 0));
        // Scales the preview down so that it fits the card.
        p.customScale = 0.62f;
        p.makeCell = parent => IconCell<CharacterSelectCell>(parent);
        p.guideText = Guide(p.Transform);
        p.colorPicker = ColourSliders(p.Transform);
        // Hidden at first; the sliders are built for this picker alone.
        p.colorPicker.SceneObject.SetActive(false);
        return p;
    }

    private static MapSelect StagePicker(Transform root, TabHeader tab)
    {
        var p = Picker<MapSelect>(root, "ListMap", "MAP-", tab, "maps");
        p.tCharacterShow = PreviewParent("ListMap", CardWorld + new Vector3(0, 0.1f, 0));
        p.customScale = 0.55f;
        p.maskPreview = true;
        var mask = new SceneObject("StageMask");
        mask.Transform.LocalPosition = CardWorld;
        // 0.16 smaller than the card both ways, about 5.11 by 3.94, so a strip of 0.08 of the card
        // stays visible around the stage. The mask is an object of its own, not a child of the
        // preview parent, so scaling the preview does not change it.
        mask.AddComponent<SpriteMask>().size = CardSize / CanvasPerWorld - new Vector2(0.16f, 0.16f);

        // A canvas panel with exactly the card's position and size, holding an icon, a text and
        // the PREVIEW button; it starts hidden.
        var still = MenuUi.Node("StillPreview", p.Transform, CardCentre, CardSize, active: false);
        p.previewContainer = still;
        var icon = MenuUi.Node("Icon", still.Transform, new Vector2(0, 80), new Vector2(200, 200));
        p.iconChar = UiFactory.AddImage(icon, null, Color.White, sliced: false);
        p.iconChar.preserveAspect = true;
        p.textInfo = MenuUi.Text("Info", still.Transform, "", 28, new Vector2(0, -70), new Vector2(560, 110), Color.White);
        p.buttonPreview = MenuUi.Button("Preview", still.Transform, "PREVIEW", new Vector2(0, -170), new Vector2(240, 70), MenuUi.Accent, p.PreviewMap, 28).SceneObject;

        // The loader is added to the row's content object, which exists because Picker has already
        // called CellRow; that is what the null-forgiving mark relies on. The cell factory goes to
        // this loader, where the other pickers set makeCell on themselves.
        var list = p.tParentIcon!.SceneObject.AddComponent<MapSelectListLoad>();
        list.BGSelect = p;
        list.makeCell = MapCell;
        return p;
    }

    // ---- widgets ----

    private static Label Guide(Transform parent)
    {
        // Fills the narrow space between the description, which ends at -147, and the cell row,
        // which begins at -180: the label covers -149 to -179.
        var l = MenuUi.Text("Guide", parent, "", 22, new Vector2(0, -164), new Vector2(600, 30), MenuUi.Accent2);
        l.bold = true;
        return l;
    }

    /// <summary>The row of a picker's cells under its preview, scrolled sideways when they do not fit.</summary>
    internal static (RectTransform Content, ScrollView Scroll) CellRow(Transform panel)
    {
        var view = MenuUi.Box("Cells", panel, new Vector2(0, -250), new Vector2(620, 140), MenuUi.PanelColor, raycast: true);
        view.SceneObject.AddComponent<RectMask>();
        var content = SceneObject.CreateUi("Content", view.Transform).RectTransform!;
        // Anchored along the left edge at full height, with the pivot on the left, so the content
        // grows to the right as cells are added and the first cell stays in place.
        content.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        content.Pivot = new Vector2(0, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(620, 0);
        var row = content.SceneObject.AddComponent<HorizontalLayout>();
        row.spacing = 12; row.paddingLeft = 14; row.paddingRight = 14; row.paddingTop = 14; row.paddingBottom = 14;
        var fit = content.SceneObject.AddComponent<ContentSizeFitter>();
        // The width follows the cells and replaces the initial 620. Four cells of 120 need 480 +
        // 36 + 28 = 544 and fit the view; five need 676 and scroll.
        fit.fitWidth = true; fit.fitHeight = false;
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.horizontal = true;
        scroll.vertical = false;
        return (content, scroll);
    }

    /// <summary>
    /// Builds a tab as face, highlight and label, in that drawing order, so the highlight covers
    /// the face and leaves the caption readable. The width can be changed by callers with a
    /// different number of tabs.
    /// </summary>
    internal static TabHeader Tab(Transform bar, string caption, Vector2 pos, Action onClick, float width = 118f)
    {
        var face = MenuUi.Box(caption, bar, pos, new Vector2(width, 58), new Color(1, 1, 1, 0.10f), raycast: true);
        var on = MenuUi.Box("On", face.Transform, Vector2.Zero, new Vector2(width, 58), new Color(0.36f, 0.25f, 0.74f));
        on.SceneObject.SetActive(false);
        var label = MenuUi.Text("Label", face.Transform, caption, 22, Vector2.Zero, new Vector2(width, 58), Color.White);
        label.bold = true;
        var tab = face.SceneObject.AddComponent<TabHeader>();
        tab.listObjActive.Add(on.SceneObject);
        tab.text = label;
        var b = face.SceneObject.AddComponent<Button>();
        b.targetGraphic = face;
        // The button colours its target graphic, so it is given the face's own faint colour to
        // keep the tab's look at rest.
        b.normalColor = face.color;
        b.onClick.AddListener(onClick);
        return tab;
    }

    /// <summary>A square cell: a gold ring when selected, the icon, a dim lock over a locked item and a green
    /// badge on the item in use.</summary>
    private static T IconCell<T>(Transform parent) where T : CharacterSelectCell, new()
    {
        var o = MenuUi.Node("Cell", parent, Vector2.Zero, new Vector2(120, 120));
        // A nearly invisible image over the full cell that takes the clicks; the button colours it
        // when pressed.
        var back = UiFactory.AddImage(o, MenuUi.Panel, new Color(1, 1, 1, 0.001f), sliced: true, raycast: true);
        var cell = o.AddComponent<T>();
        var b = o.AddComponent<Button>();
        b.targetGraphic = back;
        b.normalColor = back.color;
        b.pressedColor = new Color(1, 1, 1, 0.2f);
        var select = MenuUi.Box("Select", o.Transform, Vector2.Zero, new Vector2(120, 120), MenuUi.Gold);
        select.SceneObject.SetActive(false);
        // Smaller than the gold box behind it by 12, so a selected cell shows a ring 6 units wide.
        // The children are layered in creation order: ring, face, icon, lock, badge.
        MenuUi.Box("Face", o.Transform, Vector2.Zero, new Vector2(108, 108), new Color(0.22f, 0.18f, 0.38f));
        var icon = MenuUi.Node("Icon", o.Transform, Vector2.Zero, new Vector2(96, 96));
        cell.image = UiFactory.AddImage(icon, null, Color.White, sliced: false);
        var locked = MenuUi.Box("Lock", o.Transform, Vector2.Zero, new Vector2(108, 108), new Color(0.05f, 0.04f, 0.10f, 0.62f));
        MenuUi.Text("LockText", locked.Transform, "<b>LOCKED</b>", 20, new Vector2(0, -34), new Vector2(108, 30), MenuUi.Muted);
        var inUse = MenuUi.Node("InUse", o.Transform, new Vector2(40, 40), new Vector2(36, 36));
        UiFactory.AddImage(inUse, MenuUi.Disc, MenuUi.LaneColors[2], sliced: false);
        MenuUi.Text("Tick", inUse.Transform, "<b>★</b>", 24, Vector2.Zero, new Vector2(36, 36), MenuUi.Dark);
        cell.gSelect = select.SceneObject;
        cell.gLock = locked.SceneObject;
        cell.gInUse = inUse;
        return cell;
    }

    private static MapSelectCell MapCell(Transform parent)
    {
        // Starts from the square cell and widens it to 170 by 120, so the parts are found again by
        // the names IconCell gave them. A name that does not match is skipped without an error, so
        // rename in both places.
        var cell = IconCell<MapSelectCell>(parent);
        var rt = cell.SceneObject.RectTransform!;
        rt.SizeDelta = new Vector2(170, 120);
        // The ring gets the full size and the face and lock 12 less, which keeps the same 6-unit
        // border as on the square cells.
        foreach (var name in new[] { "Select", "Face", "Lock" })
            if (cell.SceneObject.FindChild(name)?.RectTransform is { } r) r.SizeDelta = name == "Select" ? new Vector2(170, 120) : new Vector2(158, 108);
        var icon = cell.image!.SceneObject.RectTransform!;
        // The icon moves up and shrinks to 58 to leave the lower half of the cell for the label.
        icon.AnchoredPosition = new Vector2(0, 26);
        icon.SizeDelta = new Vector2(58, 58);
        if (cell.SceneObject.FindChild("InUse")?.RectTransform is { } badge) badge.AnchoredPosition = new Vector2(64, 40);
        cell.label = MenuUi.Text("Label", cell.Transform, "", 15, new Vector2(0, -26), new Vector2(160, 58), Color.White);
        // The label is created last, at index 5. Index 3 puts it after Select, Face and Icon and
        // before Lock and InUse, so the lock's veil dims the name as well.
        cell.label.SceneObject.Transform.SetSiblingIndex(3);
        return cell;
    }

    private static ColorPicker ColourSliders(Transform parent)
    {
        // Sits just under the picker's buttons: they end at -414, and this row is centred at -438.
        var holder = MenuUi.Node("ColorPicker", parent, new Vector2(0, -438), new Vector2(620, 56));
        var picker = holder.AddComponent<ColorPicker>();
        Color[] faces = { new(0.95f, 0.35f, 0.35f), new(0.35f, 0.85f, 0.45f), new(0.35f, 0.6f, 0.98f) };
        var sliders = new Slider[3];
        for (int i = 0; i < 3; i++)
        {
            // Indexing the string yields one letter, so the objects are named SliderR, SliderG and
            // SliderB. Centres at -205, 0 and 205 with a width of 180 leave gaps of 25.
            var track = MenuUi.Box("Slider" + "RGB"[i], holder.Transform, new Vector2(-205 + i * 205, 0), new Vector2(180, 20), new Color(1, 1, 1, 0.15f), raycast: true);
            var fill = MenuUi.Box("Fill", track.Transform, Vector2.Zero, Vector2.Zero, faces[i]);
            var handle = MenuUi.Box("Handle", track.Transform, Vector2.Zero, new Vector2(34, 34), Color.White);
            var s = track.SceneObject.AddComponent<Slider>();
            s.fillRect = fill.RectTransform;
            s.handleRect = handle.RectTransform;
            // Starts at 1 without raising the change event, so building the sliders does not count
            // as the player choosing a colour.
            s.SetValueWithoutNotify(1f);
            sliders[i] = s;
        }
        // The order follows the loop: red, green, blue, the same as in the faces array.
        picker.rSlider = sliders[0];
        picker.gSlider = sliders[1];
        picker.bSlider = sliders[2];
        return picker;
    }
}
