/*
 * Builds a song list screen entirely in code. BuildList does the work: it makes the camera and
 * GameStatic, then the canvas with its bars and list, and at the end ties list, tab bar and search
 * field to one FreePlayController. Build is the free-play case; other scenes pass their own title,
 * mode and row component, then add to the objects it returns. Rows and tabs are made once as
 * templates under an inactive object and handed over as prefabs. The private helpers place, paint
 * and label the nodes.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Composes the free-play scene "LevelSelect2": a title bar with the back button, the search box on a
/// row of its own, the scrolling tab bar, and the song list under them, laid out for the portrait canvas.</summary>
public static class LevelSelectScene
{
    public const string SceneName = SceneController.SCENE_LEVEL_SELECT;

    internal static readonly Color Backdrop = new(0.07f, 0.05f, 0.14f);
    internal static readonly Color Panel = new(0.13f, 0.10f, 0.24f, 0.94f);
    internal static readonly Color Accent = new(0.25f, 0.78f, 0.98f);
    internal static readonly Color Accent2 = new(0.98f, 0.38f, 0.62f);
    internal static readonly Color Gold = new(0.98f, 0.84f, 0.35f);
    internal static readonly Color Muted = new(0.72f, 0.72f, 0.85f);
    internal static readonly Color LockedRow = new(0.17f, 0.16f, 0.22f, 0.95f);
    internal static readonly Color OpenRow = new(0.16f, 0.12f, 0.34f, 0.95f);

    /// <summary>
    /// Shared by the header height, the search row and the tab bar's offset, so changing it moves
    /// the tab bar and the top of the list together.
    /// </summary>
    private const float SearchRowHeight = 80f;
    /// <summary>Title bar, search row and tab bar together.</summary>
    private const float HeaderHeight = 110f + SearchRowHeight + 84f;

    /// <summary>
    /// Filled on first use through the two properties below and then kept for later builds of the
    /// screen.
    /// </summary>
    private static Sprite? panel, disc;
    private static Sprite PanelSprite => panel ??= GameUIArt.Panel;
    private static Sprite DiscSprite => disc ??= GameUIArt.Disc;

    /// <summary>
    /// The returned tuple is dropped because free play adds nothing to the common layout. FreePlay
    /// is also the one mode whose rows get the note direction tabs.
    /// </summary>
    public static void Build() => BuildList("FREE PLAY", GameMode.FreePlay, row => row.AddComponent<SongUI>());

    /// <summary>A mode's song list screen: the free-play layout with the mode's title, its song rows (made by
    /// <paramref name="addRow"/> on each row object) and its play context mode.</summary>
    public static (SceneObject Canvas, FreePlayController Controller, ListSongController List) BuildList(string title, GameMode mode,
        Func<SceneObject, SongUI> addRow)
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>().backgroundColor = Backdrop;

        var hub = new SceneObject("GameStatic");
        // The LevelController has to come before GameStatic is filled, since GameStatic takes its
        // songData from it.
        var lc = LevelController.Ensure();
        hub.AddComponent<GameStatic>().songData = lc.songData;

        var root = SceneObject.CreateUi("Canvas");
        root.AddComponent<Canvas>();
        // Added to the canvas before everything else, so the bars and the list lie over it. It
        // takes no raycasts, as it covers the whole screen and is only decoration.
        var bg = Node("Backdrop", root.Transform, Vector2.Zero, Vector2.Zero);
        bg.RectTransform!.Stretch();
        var bgImage = bg.AddComponent<Image>();
        bgImage.sprite = MenuUi.Gradient;
        bgImage.raycastTarget = false;

        var controllerObj = new SceneObject("FreePlayController");
        // Made before the bars because the BACK button binds to it at once. Its list and tab bar
        // are assigned at the end, when both exist.
        var controller = controllerObj.AddComponent<FreePlayController>();
        controller.gameMode = mode;

        // title bar
        var top = Node("TopBar", root.Transform, new Vector2(0, -60), new Vector2(0, 110), anchorTop: true);
        Box("Bar", top.Transform, Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.04f, 0.10f, 0.85f), stretch: true);
        var back = MakeButton("BackButton", top.Transform, "<b>BACK</b>", new Vector2(-240, 0), new Vector2(130, 70), Accent2);
        back.onClick.AddListener(controller.OnBackButtonClick);
        // the title has the room between BACK and BOOSTS (a long one shrinks); BOOSTS keeps BACK's margin to the edge
        bool boosts = mode != GameMode.TwoDromer;
        // BACK ends at -240 + 65 = -175. With BOOSTS the title spans -7 - 158 = -165 to 151, and
        // without it -165 to 165, so its left edge stays 10 units clear of BACK either way.
        var titleLabel = Text("Title", top.Transform, "<b>" + title + "</b>", 46, new Vector2(boosts ? -7 : 0, 0), new Vector2(boosts ? 316 : 330, 70),
            TextAnchor.MiddleCenter);
        titleLabel.color = Gold;
        titleLabel.autoSize = true;
        titleLabel.minSize = 24;
        // the boosts of the next song: health and misses mean nothing between two players
        if (boosts) BoostItemUI.Create(root.Transform, top.Transform, new Vector2(236, 0));

        // list
        var listObj = Node("SongList", root.Transform, Vector2.Zero, Vector2.Zero);
        var lrt = listObj.RectTransform!;
        lrt.SetAnchors(Vector2.Zero, Vector2.One);
        // The rectangle is stretched over the canvas, so these values are insets. HeaderHeight is
        // 274, which gives a height change of -294 and a shift of -137. About a centred pivot the
        // top inset is 147 + 137 = 284, 10 below the header, and the bottom inset is 147 - 137 =
        // 10.
        lrt.SizeDelta = new Vector2(-20, -(HeaderHeight + 20));
        lrt.AnchoredPosition = new Vector2(0, -(HeaderHeight + 10) / 2f + 5);
        // the list ends above the advertising banner, so its last rows can be scrolled into sight
        BannerArea.Create(root.Transform, lrt);
        var listBack = listObj.AddComponent<Image>();
        listBack.sprite = PanelSprite; listBack.type = ImageType.Sliced; listBack.color = new Color(0, 0, 0, 0.25f);
        // The viewport clips and the content inside it moves. The scroll view and the recycling
        // list sit on the outer object, beside the list's background image. The shooting list
        // finds this node by the name "Viewport" to make room for its own bar.
        var viewport = Node("Viewport", listObj.Transform, Vector2.Zero, Vector2.Zero);
        viewport.RectTransform!.Stretch();
        viewport.AddComponent<RectMask>();
        var content = Node("Content", viewport.Transform, Vector2.Zero, Vector2.Zero);
        var sv = listObj.AddComponent<ScrollView>();
        sv.viewport = viewport.RectTransform;
        sv.content = content.RectTransform;
        var recycling = listObj.AddComponent<RecyclingList>();
        recycling.spacing = 10;
        recycling.paddingTop = 8;
        recycling.paddingBottom = 8;

        // Holder for the row and tab templates. It is inactive, so nothing parented to it shows on
        // the screen; a new template belongs under it too.
        var templates = new SceneObject("RowTemplates");
        templates.SetActive(false);
        var list = listObj.AddComponent<ListSongController>();
        list.scroller = recycling;
        list.gameMode = mode;
        // addRow picks the row component, so one layout serves the rows of several modes. Outside
        // FreePlay the row is built without note direction tabs.
        list.songPrefab = BuildSongRow(templates.Transform, addRow, noteDirection: mode == GameMode.FreePlay);
        list.textNoticeSongPrefab = BuildNoticeRow(templates.Transform);
        var inform = Text("NothingFound", listObj.Transform, "No song matches your search.", 32, new Vector2(0, 200), new Vector2(560, 60), TextAnchor.MiddleCenter);
        inform.color = Muted;
        // Starts hidden, as it sits over the middle of the list. The list controller holds the
        // label and so can bring it up.
        inform.SceneObject.SetActive(false);
        list.informText = inform;

        // the search row: the box spans the width of the view, so it is always in sight
        var searchRow = Node("SearchRow", root.Transform, new Vector2(0, -110 - SearchRowHeight / 2f), new Vector2(0, SearchRowHeight), anchorTop: true);
        Box("Bar", searchRow.Transform, Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.04f, 0.10f, 0.6f), stretch: true);
        var search = BuildSearchBox(searchRow.Transform);

        // the tab bar under it, scrolled sideways when the weeks do not fit
        var barObj = Node("TabBar", root.Transform, new Vector2(0, -110 - SearchRowHeight - 42), new Vector2(0, 84), anchorTop: true);
        var barView = Node("TabViewport", barObj.Transform, Vector2.Zero, Vector2.Zero);
        barView.RectTransform!.Stretch();
        barView.AddComponent<RectMask>();
        var barContent = Node("Tabs", barView.Transform, Vector2.Zero, new Vector2(0, 84));
        var bct = barContent.RectTransform!;
        // Anchored and pivoted on the left edge, so the strip grows to the right as tabs are added
        // and the first tab keeps its place. The 600 is only a starting width, because the fitter
        // below sets it from the tabs. The height follows the bar.
        bct.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        bct.Pivot = new Vector2(0, 0.5f);
        bct.SizeDelta = new Vector2(600, 0);
        var hl = barContent.AddComponent<HorizontalLayout>();
        // The top and bottom padding leave 84 - 20 = 64 units for a tab, the height BuildTab gives
        // its templates.
        hl.spacing = 8; hl.paddingLeft = 10; hl.paddingRight = 10; hl.paddingTop = 10; hl.paddingBottom = 10;
        var fitter = barContent.AddComponent<ContentSizeFitter>();
        fitter.fitWidth = true;
        fitter.fitHeight = false; // the bar's height is fixed; its tabs stretch to it
        var barScroll = barObj.AddComponent<ScrollView>();
        barScroll.viewport = barView.RectTransform;
        barScroll.content = bct;
        barScroll.horizontal = true;
        barScroll.vertical = false;
        // A practically invisible image over the whole bar, which gives the pointer something to
        // hit in the gaps between tabs, so a drag can start there as well.
        var raycastBack = barObj.AddComponent<Image>();
        raycastBack.color = new Color(0, 0, 0, 0.001f);

        var bar = barContent.AddComponent<FreePlayTabHeaderController>();
        bar.listSongController = list;
        // sized so the all-songs tab and two week tabs fit the 640-wide bar whole (100 + 2 x 240, the gaps and the
        // margins make 616): a tab cut at the edge reads as broken; more weeks than that scroll
        bar.tabAllPrefab = BuildTab(templates.Transform, "AllTab", 100);
        bar.tabNewPrefab = BuildTab(templates.Transform, "NewTab", 100);
        bar.tabFavoritePrefab = BuildTab(templates.Transform, "FavoriteTab", 140);
        bar.tabHeaderPrefab = BuildTab(templates.Transform, "WeekTab", 240, withIcon: true); // room for a singer on one line
        // The same search box goes to two owners: the tab bar gets the object, and the list gets
        // the input field to read the text from.
        bar.gSearchBox = search.SceneObject;
        list.searchInputField = search;

        // The last links, possible only now that the list and the tab bar are complete.
        controller.listSongController = list;
        controller.tabBar = bar;
        ToastHolder.Ensure();
        // Callers build on these: the shooting list puts a bar inside the list object and loads a
        // scene through the controller, and the two-player list hangs its detail panel on the
        // canvas.
        return (root, controller, list);
    }

    /// <summary>
    /// Makes an empty UI node. Normally size is the real size. With anchorTop the node spans its
    /// parent's width, so size.X is added to that width (0 means full width) and a negative pos.Y
    /// counts down from the parent's top edge.
    /// </summary>
    private static SceneObject Node(string name, Transform parent, Vector2 pos, Vector2 size, bool anchorTop = false)
    {
        var o = SceneObject.CreateUi(name, parent);
        var rt = o.RectTransform!;
        if (anchorTop)
        {
            rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            rt.SizeDelta = new Vector2(size.X, size.Y);
        }
        else rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return o;
    }

    /// <summary>
    /// Without a sprite the box gets the panel sprite, sliced so that its corners keep their shape
    /// at any size. A sprite passed in is drawn whole, which suits the discs. With stretch the box
    /// fills its parent, so callers pass zero for position and size.
    /// </summary>
    private static Image Box(string name, Transform parent, Vector2 pos, Vector2 size, Color color, bool stretch = false, Sprite? sprite = null)
    {
        var o = Node(name, parent, pos, size);
        if (stretch) o.RectTransform!.Stretch();
        return UiFactory.AddImage(o, sprite ?? PanelSprite, color, sliced: sprite == null);
    }

    /// <summary>
    /// Labels overflow sideways unless told otherwise. Callers that need text kept inside its
    /// rectangle set wrapping or automatic sizing on the result.
    /// </summary>
    private static Label Text(string name, Transform parent, string text, float size, Vector2 pos, Vector2 rect, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var l = UiFactory.AddLabel(Node(name, parent, pos, rect), text, size, Color.White, align);
        l.horizontalOverflow = HorizontalWrapMode.Overflow;
        return l;
    }

    // Buttons inside row and tab templates are added to each copy at run time (SongUI.BindButtons): a copied
    // button starts with no listeners, and each row's click must reach that row.
    private static Image MakeFace(string name, Transform parent, string caption, Vector2 pos, Vector2 size, Color face, float fontSize = 28)
    {
        var img = Box(name, parent, pos, size, face);
        img.raycastTarget = true;
        // BuildSongRow looks this child up by the name "Caption" to change the unlock button's
        // text, so renaming it here would break that lookup.
        var c = Text("Caption", img.Transform, caption, fontSize, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter);
        c.RectTransform.Stretch();
        c.color = new Color(0.04f, 0.05f, 0.12f);
        return img;
    }

    /// <summary>
    /// Same look as MakeFace but with a Button already on it. Use it for controls that stay where
    /// they are built, not inside templates, whose copies would lose the listeners.
    /// </summary>
    private static Button MakeButton(string name, Transform parent, string caption, Vector2 pos, Vector2 size, Color face, float fontSize = 28)
    {
        var img = Box(name, parent, pos, size, face);
        img.raycastTarget = true;
        var b = img.SceneObject.AddComponent<Button>();
        var c = Text("Caption", img.Transform, caption, fontSize, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter);
        c.RectTransform.Stretch();
        c.color = new Color(0.04f, 0.05f, 0.12f);
        return b;
    }

    /// <summary>
    /// Builds one tab template. The label is empty here, because the text belongs to the copy. Of
    /// the tabs BuildList makes, only the week tab asks for an icon; the others leave tab.icon
    /// unset.
    /// </summary>
    private static FreePlayTabHeader BuildTab(Transform parent, string name, float width, bool withIcon = false)
    {
        var o = Node(name, parent, Vector2.Zero, new Vector2(width, 64));
        var face = o.AddComponent<Image>();
        face.sprite = PanelSprite; face.type = ImageType.Sliced; face.color = new Color(0.22f, 0.18f, 0.38f, 1f);
        var tab = o.AddComponent<FreePlayTabHeader>();
        // A strip 6 units high along the bottom edge, 12 units in from each side. It is in the
        // tab's active list, so it marks the chosen tab.
        var on = Box("ActiveMark", o.transformOf(), new Vector2(0, -27), new Vector2(width - 24, 6), Accent);
        tab.listObjActive.Add(on.SceneObject);
        if (withIcon)
        {
            var icon = Box("Icon", o.transformOf(), new Vector2(-width / 2 + 30, 0), new Vector2(40, 40), Color.White, sprite: DiscSprite);
            tab.icon = icon;
        }
        // With an icon the label moves right and narrows. At width 240 the icon covers -110 to -70
        // and the label -68 to 112. Without one, a tab 100 wide has a centred label of 84.
        var label = Text("Label", o.transformOf(), "", 24, new Vector2(withIcon ? 22 : 0, 2), new Vector2(width - (withIcon ? 60 : 16), 50), TextAnchor.MiddleCenter);
        label.bold = true;
        label.autoSize = true;
        label.minSize = 16;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        tab.text = label;
        return tab;
    }

    private static Transform transformOf(this SceneObject o) => o.Transform;

    /// <summary>
    /// Builds the input field as a light panel with a lens mark, the typed text and a hint. The
    /// caller passes the result on to the list and the tab bar.
    /// </summary>
    private static InputField BuildSearchBox(Transform parent)
    {
        var o = Node("SearchBox", parent, Vector2.Zero, Vector2.Zero);
        var rt = o.RectTransform!;
        rt.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        // The width follows the row: 640 - 32 = 608 units on a 640-wide canvas, with 16 free on
        // each side.
        rt.SizeDelta = new Vector2(-32, 60);
        var face = o.AddComponent<Image>();
        face.sprite = PanelSprite; face.type = ImageType.Sliced; face.color = new Color(0.93f, 0.93f, 0.98f, 1f);
        var field = o.AddComponent<InputField>();
        var lens = Box("Lens", o.Transform, new Vector2(-270, 0), new Vector2(34, 34), Accent, sprite: DiscSprite);
        // Re-anchored to the left edge, so the lens stays 32 units from it however wide the box
        // is. This replaces the position given to Box above.
        lens.SceneObject.RectTransform!.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        lens.SceneObject.RectTransform.AnchoredPosition = new Vector2(32, 0);
        // Painted in the box's own colour, which turns the disc under it into a ring.
        Box("LensHole", lens.Transform, Vector2.Zero, new Vector2(18, 18), new Color(0.93f, 0.93f, 0.98f, 1f), sprite: DiscSprite);
        var text = Text("Text", o.Transform, "", 28, Vector2.Zero, Vector2.Zero);
        text.RectTransform.Stretch();
        // Shrinking by 90 and shifting by 20 gives insets of 65 on the left and 25 on the right.
        // The lens ends at 32 + 17 = 49, so the text starts 16 units after it.
        text.RectTransform.SizeDelta = new Vector2(-90, -10);
        text.RectTransform.AnchoredPosition = new Vector2(20, 0);
        text.color = new Color(0.08f, 0.08f, 0.15f);
        var hint = Text("Placeholder", o.Transform, "Search songs or singers...", 28, Vector2.Zero, Vector2.Zero);
        hint.RectTransform.Stretch();
        // Same rectangle as the text, so the hint stands exactly where typing will appear. Change
        // both together.
        hint.RectTransform.SizeDelta = new Vector2(-90, -10);
        hint.RectTransform.AnchoredPosition = new Vector2(20, 0);
        hint.color = new Color(0.45f, 0.45f, 0.55f);
        field.textComponent = text;
        field.placeholder = hint;
        field.characterLimit = 40;
        return field;
    }

    /// <summary>The falling / rising pair of tabs between the singers and the play button; the rising tab wears
    /// the advertisement lock of a song whose rising notes are not unlocked yet.</summary>
    private static SelectGameNoteDirection BuildNoteDirection(Transform group)
    {
        // Fits the gap in the row: it covers -38 to 78, while the singers end at -40 and PLAY
        // begins at 80.
        var holder = Node("NoteDirection", group, new Vector2(20, -55), new Vector2(116, 80));
        var selector = holder.AddComponent<SelectGameNoteDirection>();
        // Makes one tab 54 wide. At x = -29 and 29 the pair covers -56 to -2 and 2 to 56. Both use
        // the same arrow sprite, turned a quarter in opposite directions.
        TabHeader Tab(string name, float turn, float x)
        {
            var o = Node(name, holder.Transform, new Vector2(x, 0), new Vector2(54, 72));
            var face = o.AddComponent<Image>();
            face.sprite = PanelSprite; face.type = ImageType.Sliced; face.color = new Color(0.25f, 0.22f, 0.40f);
            face.raycastTarget = true;
            var tab = o.AddComponent<TabHeader>();
            var on = Box("On", o.Transform, Vector2.Zero, Vector2.Zero, Gold, stretch: true);
            tab.listObjActive.Add(on.SceneObject);
            // the arrow says which way the notes go
            var arrow = Node("Arrow", o.Transform, Vector2.Zero, new Vector2(34, 34));
            var img = UiFactory.AddImage(arrow, MenuUi.Arrow, Color.White, sliced: false);
            img.raycastTarget = false;
            arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
            return tab;
        }
        selector.tabNoteDown = Tab("Down", -90f, -29);
        selector.tabNoteUp = Tab("Up", 90f, 29);
        // the badge keeps within the tab's right edge, clear of the PLAY button beside it
        var badge = Box("Lock", holder.Transform, new Vector2(36, 30), new Vector2(40, 24), Accent2);
        Text("Ad", badge.Transform, "<b>AD</b>", 15, Vector2.Zero, new Vector2(40, 24), TextAnchor.MiddleCenter).color = new Color(0.1f, 0.1f, 0.15f);
        selector.iconNoteUpLock = badge.SceneObject;
        return selector;
    }

    private static RecyclingCell BuildNoticeRow(Transform parent)
    {
        // The height comes from ListSongController, so the template follows when that constant
        // changes. The song row does the same with its own constant.
        var o = Node("NoticeRow", parent, Vector2.Zero, new Vector2(600, ListSongController.NoticeRowHeight));
        var cell = o.AddComponent<RecyclingCell>();
        Box("Back", o.Transform, Vector2.Zero, Vector2.Zero, new Color(0.98f, 0.84f, 0.35f, 0.18f), stretch: true);
        var l = Text("Text", o.Transform, "Get <color=#FFD166>3 stars</color> on the songs above, or watch ads, to unlock the songs below!",
            26, Vector2.Zero, new Vector2(560, 100), TextAnchor.MiddleCenter);
        // Replaces the overflow set by Text, so the long sentence breaks into lines within its 560
        // units.
        l.horizontalOverflow = HorizontalWrapMode.Wrap;
        l.color = new Color(1f, 0.97f, 0.9f);
        return cell;
    }

    /// <summary>
    /// Builds the template of one song row and stores its parts in the row component's fields. The
    /// locked and the unlocked look are both built here and share the lower half of the row, so
    /// only one of them may show at a time.
    /// </summary>
    private static SongUI BuildSongRow(Transform parent, Func<SceneObject, SongUI> addRow, bool noteDirection)
    {
        var o = Node("SongRow", parent, Vector2.Zero, new Vector2(600, ListSongController.SongRowHeight));
        // Has to come first, because everything below is assigned to the component it returns.
        var cell = addRow(o);
        // The order counts: index 0 is the locked fill and index 1 the open one.
        cell.backgroundColor = new[] { LockedRow, OpenRow };
        var back = Box("Background", o.Transform, Vector2.Zero, Vector2.Zero, OpenRow, stretch: true);
        back.raycastTarget = true; // the row catches drags for the list
        cell.mainBackground = back;
        var accent = Box("Accent", o.Transform, new Vector2(-292, 0), new Vector2(8, 260), Accent);
        // Despite the field's name this is the plain colour strip at the row's left edge, not a
        // TabHeader.
        cell.tabHeader = accent;

        var num = Text("Index", o.Transform, "1", 44, new Vector2(-250, 92), new Vector2(70, 60), TextAnchor.MiddleCenter);
        num.bold = true; num.color = Gold;
        cell.indexTxt = num;
        // Covers -210 to 170, between the index, which ends at -215, and the favourite mark, which
        // begins at 218. Long names shrink to size 20 at the least.
        var name = Text("SongName", o.Transform, "", 36, new Vector2(-20, 104), new Vector2(380, 48));
        name.bold = true; name.autoSize = true; name.minSize = 20; name.horizontalOverflow = HorizontalWrapMode.Wrap;
        cell.songNameTxt = name;
        var singer = Text("Singer", o.Transform, "", 26, new Vector2(-20, 64), new Vector2(380, 34));
        singer.color = Muted;
        cell.singerTxt = singer;

        // Added from left to right at -270, -240 and -210, so the index in cell.Stars is also the
        // order on screen.
        for (int i = 0; i < 3; i++)
        {
            var star = Box("Star" + i, o.Transform, new Vector2(-270 + i * 30, 40), new Vector2(24, 24), Gold, sprite: DiscSprite);
            cell.Stars.Add(star.SceneObject);
        }

        // favourite mark: a heart-coloured disc, bright when the song is a favourite
        var favObj = Node("Favorite", o.Transform, new Vector2(250, 100), new Vector2(64, 64));
        var favFace = favObj.AddComponent<Image>();
        // Nearly transparent, it makes the touch area 64 units wide around a visible disc of 46.
        favFace.sprite = DiscSprite; favFace.color = new Color(1, 1, 1, 0.001f);
        var fav = favObj.AddComponent<TabHeader>();
        var favOn = Box("On", favObj.Transform, Vector2.Zero, new Vector2(46, 46), Accent2, sprite: DiscSprite);
        var favOff = Box("Off", favObj.Transform, Vector2.Zero, new Vector2(46, 46), new Color(1, 1, 1, 0.25f), sprite: DiscSprite);
        Text("Heart", favObj.Transform, "<b>FAV</b>", 16, Vector2.Zero, new Vector2(50, 50), TextAnchor.MiddleCenter);
        fav.listObjActive.Add(favOn.SceneObject);
        // The favourite mark needs an Off disc because its own face is invisible. The difficulty
        // tabs have none: their face shows when On is hidden.
        fav.objInActive = favOff.SceneObject;
        cell.favoriteStar = fav;

        // unlocked: difficulty, who to sing as, play, best score
        var group = Node("UnlockGroup", o.Transform, new Vector2(0, -40), new Vector2(600, 200));
        cell.unlockGroup = group;
        var guild = Text("Guild", group.Transform, "Difficulty", 22, new Vector2(-190, 62), new Vector2(160, 30));
        guild.color = Muted;
        cell.guildText = guild.SceneObject;
        string[] names = { "EASY", "NORMAL", "HARD" };
        for (int d = 0; d < 3; d++)
        {
            var tabObj = Node("Difficulty" + names[d], group.Transform, new Vector2(-215 + d * 120, 20), new Vector2(112, 50));
            var face = tabObj.AddComponent<Image>();
            face.sprite = PanelSprite; face.type = ImageType.Sliced; face.color = new Color(0.25f, 0.22f, 0.40f);
            var tab = tabObj.AddComponent<TabHeader>();
            // Lane colours are picked by hand, not by index: EASY takes 2, NORMAL 1 and HARD 3.
            var on = Box("On", tabObj.Transform, Vector2.Zero, Vector2.Zero, MenuUi.LaneColors[d == 0 ? 2 : d == 1 ? 1 : 3], stretch: true);
            tab.listObjActive.Add(on.SceneObject);
            var l = Text("Label", tabObj.Transform, "<b>" + names[d] + "</b>", 22, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter);
            l.RectTransform.Stretch(); // white on both looks: the fill alone marks the choice
            // The list index is the difficulty, 0 for EASY to 2 for HARD, so the loop order must
            // stay.
            cell.difficultyTabs.Add(tab);
        }

        var swapObj = Node("SwapCharacter", group.Transform, new Vector2(-160, -55), new Vector2(240, 80));
        var swap = swapObj.AddComponent<SwapCharacterSelect>();
        // The selection discs are made before the pictures and lie behind them. At 80 against 66
        // units, a rim of 7 shows around the chosen singer.
        var sel1 = Box("Select1", swapObj.Transform, new Vector2(-55, 0), new Vector2(80, 80), Accent, sprite: DiscSprite);
        var sel2 = Box("Select2", swapObj.Transform, new Vector2(55, 0), new Vector2(80, 80), Accent2, sprite: DiscSprite);
        var c1 = Box("Char1", swapObj.Transform, new Vector2(-55, 0), new Vector2(66, 66), new Color(0.9f, 0.9f, 1f), sprite: DiscSprite);
        var c2 = Box("Char2", swapObj.Transform, new Vector2(55, 0), new Vector2(66, 66), new Color(0.9f, 0.9f, 1f), sprite: DiscSprite);
        var lock2 = Text("Lock2", swapObj.Transform, "<b>AD</b>", 22, new Vector2(55, 0), new Vector2(60, 40), TextAnchor.MiddleCenter);
        lock2.color = new Color(0.1f, 0.1f, 0.15f);
        swap.gSelect1 = sel1.SceneObject; swap.gSelect2 = sel2.SceneObject;
        swap.char1Image = c1; swap.char2Image = c2; swap.gLockChar2 = lock2.SceneObject;
        // The pictures take the taps, not the discs behind them.
        c1.raycastTarget = true;
        c2.raycastTarget = true;
        cell.swapCharacterSelect = swap;

        if (noteDirection) cell.selectGameNoteDirection = BuildNoteDirection(group.Transform);

        // Neither this face nor the best score label below is stored in a field of the row, so
        // their object names are what code can find them by. Keep the names.
        MakeFace("PlayButton", group.Transform, "<b>PLAY</b>", new Vector2(180, -50), new Vector2(200, 80), Accent, 34);
        var hs = Node("Highscore", group.Transform, new Vector2(180, 20), new Vector2(220, 40));
        var hsLabel = hs.AddComponent<Label>();
        hsLabel.fontSize = 22; hsLabel.alignment = TextAnchor.MiddleCenter; hsLabel.color = Gold;
        hsLabel.horizontalOverflow = HorizontalWrapMode.Overflow;
        // a song of a week pack not yet on the device: the best score's place says it downloads first
        var dl = Text("DownloadBadge", group.Transform, "DOWNLOAD", 19, new Vector2(210, 20), new Vector2(170, 40), TextAnchor.MiddleCenter);
        dl.bold = true; dl.color = Accent;
        // Hidden at first. It stands on the same line as the best score and overlaps it, so the
        // two should not show together.
        dl.SceneObject.SetActive(false);
        cell.downloadBadge = dl;

        // locked: a lock and the advertisement unlock
        var lockIcon = Text("IconLock", o.Transform, "<b>LOCKED</b>", 30, new Vector2(-150, -40), new Vector2(220, 60), TextAnchor.MiddleCenter);
        lockIcon.color = Muted;
        cell.iconLock = lockIcon.SceneObject;
        var unlock = MakeFace("UnlockButton", o.Transform, "", new Vector2(150, -40), new Vector2(250, 90), Gold);
        var caption = unlock.SceneObject.FindChild("Caption")!.GetComponent<Label>()!;
        caption.text = "<b>WATCH AD</b>";
        // Moved left to make room for the count of remaining ads, which covers 55 to 125, up to
        // the button's right edge.
        caption.RectTransform.AnchoredPosition = new Vector2(-30, 0);
        var ads = Text("AdsLeft", unlock.Transform, "x3", 30, new Vector2(90, 0), new Vector2(70, 50), TextAnchor.MiddleCenter);
        ads.bold = true; ads.color = new Color(0.5f, 0.1f, 0.2f);
        cell.numAdsRemainText = ads;
        cell.unlockButton = unlock.SceneObject;
        return cell;
    }
}
