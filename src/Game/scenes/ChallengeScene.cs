/*
 * Builds the challenge screen in code and wires it to its controllers. Register hands Build to the
 * scene registry; Build then lays out the canvas, the scrolling map and the goal panel, and stores
 * their references in the fields of one ChallengeController. The map itself starts empty: the
 * node, goal and fork are made under a template holder, not in the map. BuildNode makes the goal
 * template through BuildGoal, and BuildDetail binds the panel's buttons to the
 * ChallengeAchievementDetail it returns. The connecting lines are measured from the top edge of a
 * node, so the sizes in BuildNode depend on one another.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>"Challenge": the road map, its node, fork and goal templates and the goal panel.</summary>
public static class ChallengeScene
{
    /// <summary>
    /// Tint of the bars that join the nodes; at 0.45 alpha it also gives each node its rim, so
    /// lines and rims change together.
    /// </summary>
    public static readonly Color Line = new(0.98f, 0.94f, 0.45f, 1f);
    public static readonly Color NodeColor = new(0.20f, 0.16f, 0.34f, 1f);

    public static void Register() => SceneRegistry.Register(SceneController.SCENE_CHALLENGE, Build);

    public static void Build()
    {
        LevelController.Ensure();
        MenuUi.Camera();
        var root = MenuUi.Screen("ChallengeCanvas");
        MenuUi.LaneStripes(root.Transform, 120);
        var ctrl = new SceneObject("ChallengeController").AddComponent<ChallengeController>();
        var title = MenuUi.Text("Title", root.Transform, "CHALLENGES", 54, new Vector2(40, 505), new Vector2(460, 80), MenuUi.Gold);
        title.bold = true;
        MenuUi.Button("Back", root.Transform, "BACK", new Vector2(-240, 505), new Vector2(130, 70), MenuUi.Accent2, ctrl.Hide, 28);
        MenuUi.Text("Hint", root.Transform, "Beat a goal to open the nodes below it", 22, new Vector2(0, 450), new Vector2(600, 34), MenuUi.Muted);

        var list = MenuUi.Node("Map", root.Transform, new Vector2(0, -40), new Vector2(630, 940));
        var viewport = MenuUi.Node("Viewport", list.Transform, Vector2.Zero, Vector2.Zero);
        viewport.RectTransform!.Stretch();
        viewport.AddComponent<RectMask>();
        var content = MenuUi.Node("RoadMap", viewport.Transform, Vector2.Zero, new Vector2(600, 600)).RectTransform!;
        // Anchor and pivot both sit at the top centre, so when the content grows its top edge
        // stays 10 units below the top of the viewport and the extra height goes downwards.
        content.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = new Vector2(0, -10);
        // never narrower than the view, so the tree stays in the middle of it
        content.SceneObject.AddComponent<RoadMapLayout>().minWidth = 630;
        var sv = list.AddComponent<ScrollView>();
        sv.viewport = viewport.RectTransform;
        sv.content = content;
        sv.horizontal = true;
        sv.movementType = ScrollMovement.Clamped;
        var back = list.AddComponent<Image>();
        // An alpha of 0.001 is practically invisible, yet it gives the list a graphic over its
        // full 630 by 940 area, gaps between nodes included.
        back.color = new Color(0, 0, 0, 0.001f);

        var templates = ProgressionUi.TemplateHolder("ChallengeTemplates");
        ctrl.rootContainer = content;
        ctrl.scrollContainer = sv;
        // This call also creates the goal template in the same holder, beside the node template
        // rather than inside it.
        ctrl.singleChallengePrefab = BuildNode(templates);
        var fork = MenuUi.Node("Fork", templates, Vector2.Zero, Vector2.Zero);
        fork.AddComponent<RoadMapFork>();
        ctrl.forkChallengePrefab = fork;
        // Made after the map, so the panel is a later sibling under the canvas and is drawn above
        // it.
        ctrl.challengeAchievementDetail = BuildDetail(root.Transform);
        ProgressionPreview.AddIfAsked();
        CommonPopup.Create();
        ToastHolder.Ensure();
    }

    /// <summary>
    /// A plain white texture tinted with Line gives a solid rectangle. Callers that stretch a bar
    /// between anchors pass zero here and set the real size afterwards.
    /// </summary>
    private static Image Bar(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var img = UiFactory.AddImage(MenuUi.Node(name, parent, pos, size), Sprite.FromTexture(Texture.White), Line, sliced: false);
        return img;
    }

    /// <summary>
    /// Builds the node template as a 300 by 300 view. The neighbour bars hang on the view itself,
    /// while the stub, box and lower line sit in a card held at its top centre, so a wider view
    /// lengthens the bars and leaves the card's shape alone.
    /// </summary>
    private static SceneObject BuildNode(Transform holder)
    {
        var view = MenuUi.Node("ChallengeNode", holder, Vector2.Zero, new Vector2(300, 300));
        var item = view.AddComponent<ChallengeItemController>();
        // the bars to the neighbours in a fork run from the view's edges to its middle, along its top
        var left = Bar("Left", view.Transform, Vector2.Zero, Vector2.Zero);
        left.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(0.5f, 1));
        left.RectTransform.Pivot = new Vector2(0.5f, 1);
        // With anchors half the view apart, SizeDelta.X is added to that half: 150 + 4 = 154 wide
        // on a 300 view, from -2 to 152, which overlaps the middle by 2. The height is a plain 8
        // because both vertical anchors are at the top.
        left.RectTransform.SizeDelta = new Vector2(4, 8);
        left.RectTransform.AnchoredPosition = new Vector2(0, 0);
        var right = Bar("Right", view.Transform, Vector2.Zero, Vector2.Zero);
        right.RectTransform.SetAnchors(new Vector2(0.5f, 1), new Vector2(1, 1));
        right.RectTransform.Pivot = new Vector2(0.5f, 1);
        // Here the width is 150 - 4 = 146, and the shift of -2 makes the bar start exactly at the
        // middle: it runs from 150 to 296 on a 300 view.
        right.RectTransform.SizeDelta = new Vector2(-4, 8);
        right.RectTransform.AnchoredPosition = new Vector2(-2, 0);
        item.left = left;
        item.right = right;
        var card = MenuUi.Node("Card", view.Transform, Vector2.Zero, new Vector2(300, 300)).RectTransform!;
        card.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        card.Pivot = new Vector2(0.5f, 1);
        card.AnchoredPosition = Vector2.Zero;
        // the card: a stub up to the bar, the node's box, a line down to what follows
        var top = Bar("Top", card, new Vector2(0, -20), new Vector2(8, 40));
        // The three vertical pieces must meet end to end. Measured down from the card's top, the
        // stub covers 0 to 40, the box (centre 145, height 210) 40 to 250, and the lower line
        // (centre 275, height 50) 250 to 300. Changing one height means moving the others.
        SetTop(top.RectTransform, -20);
        item.top = top;
        var bottom = Bar("Bottom", card, new Vector2(0, -275), new Vector2(8, 50));
        SetTop(bottom.RectTransform, -275);
        item.bottom = bottom;
        // 8 units larger than the box each way and created before it, so 4 units show around the
        // box as a border.
        var rim = MenuUi.Box("Rim", card, Vector2.Zero, new Vector2(278, 218), Line.WithAlpha(0.45f));
        SetTop(rim.RectTransform, -145);
        var box = MenuUi.Box("Box", card, Vector2.Zero, new Vector2(270, 210), NodeColor, raycast: true);
        SetTop(box.RectTransform, -145);
        item.txtName = MenuUi.Text("State", box.Transform, "", 20, new Vector2(0, -86), new Vector2(250, 28), MenuUi.Muted);
        item.txtName.bold = true;
        var goals = MenuUi.Node("Goals", box.Transform, new Vector2(0, 14), new Vector2(250, 160));
        var hl = goals.AddComponent<HorizontalLayout>();
        hl.stretchHeight = false;
        hl.spacing = 6;
        var fit = goals.AddComponent<ContentSizeFitter>();
        fit.fitWidth = true;
        fit.fitHeight = false;
        // A zero-width first child of the row; goals added later come after it.
        MenuUi.Node("Start", goals.Transform, Vector2.Zero, new Vector2(0, 10));
        item.challengeAchievementContainer = goals.Transform;
        // The goal template lives in the holder and not in the Goals row, so the row holds no
        // sample goal that would have to be removed.
        item.challengeAchievementPrefab = BuildGoal(holder);
        // Created after the state text and the goals, so the veil covers both, and as a raycast
        // target of the box's full size it takes the clicks meant for the goals while it is
        // active.
        var lockObj = MenuUi.Box("Lock", box.Transform, Vector2.Zero, new Vector2(270, 210), ProgressionUi.Veil.WithAlpha(0.75f), raycast: true).SceneObject;
        // a badge on the top right corner, as on the locked mode buttons: the goals' names stay readable under the veil
        ProgressionUi.Icon("LockIcon", lockObj.Transform, new Vector2(122, 98), new Vector2(40, 40), ProgressionUi.MenuIcon("icon_lock"), MenuUi.Muted);
        item.lockObject = lockObj;
        // This is the view and not the card, so whatever is put in it becomes a sibling of the
        // card and the neighbour bars.
        item.childrenHolder = view.Transform;
        return view;
    }

    /// <summary>
    /// Places a rect by the distance of its centre from the parent's top edge, negative being down.
    /// It replaces the anchors and position given at creation but keeps the size, and it leaves the
    /// pivot alone, so the number means the centre only while the pivot is the middle.
    /// </summary>
    private static void SetTop(RectTransform rt, float centreFromTop)
    {
        rt.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        rt.AnchoredPosition = new Vector2(0, centreFromTop);
    }

    private static SceneObject BuildGoal(Transform holder)
    {
        var o = MenuUi.Node("Goal", holder, Vector2.Zero, new Vector2(80, 150));
        var g = o.AddComponent<ChallengeAchievementItemController>();
        // The nearly transparent image makes the whole 80 by 150 cell clickable, the gaps around
        // the icon and title included. The Button gets no listener here.
        UiFactory.AddImage(o, MenuUi.Panel, new Color(1, 1, 1, 0.001f), sliced: true, raycast: true);
        o.AddComponent<Button>();
        UiFactory.AddImage(MenuUi.Node("Disc", o.Transform, new Vector2(0, 34), new Vector2(78, 78)), MenuUi.Disc, new Color(0, 0, 0, 0.35f), sliced: false);
        g.icon = ProgressionUi.Icon("Icon", o.Transform, new Vector2(0, 34), new Vector2(70, 70));
        g.icon.preserveAspect = false;
        // The text area runs from -10 down to -70, just below the disc, which ends at -5. Upper
        // alignment and wrapping make a long title grow downwards, away from the icon.
        g.txtTitle = MenuUi.Text("Title", o.Transform, "", 15, new Vector2(0, -40), new Vector2(80, 60), Color.White, TextAnchor.UpperCenter);
        g.txtTitle.horizontalOverflow = HorizontalWrapMode.Wrap;
        g.collectedIcon = ProgressionUi.Icon("Collected", o.Transform, new Vector2(26, 62), new Vector2(30, 30), ProgressionUi.MenuIcon("icon_star"), MenuUi.Gold).SceneObject;
        // Shares its centre (26, 62) with the collected star, so the two overlap if both are
        // active.
        var ad = MenuUi.Box("ByPass", o.Transform, new Vector2(26, 62), new Vector2(40, 24), MenuUi.Accent2);
        MenuUi.Text("Ad", ad.Transform, "AD", 15, Vector2.Zero, new Vector2(40, 24), MenuUi.Dark).bold = true;
        g.byPassIcon = ad.SceneObject;
        return o;
    }

    private static ChallengeAchievementDetail BuildDetail(Transform canvas)
    {
        var (panel, card) = ProgressionUi.Overlay("ChallengeDetail", canvas, new Vector2(580, 820));
        var d = panel.AddComponent<ChallengeAchievementDetail>();
        // Overlay has already made the card, so the dimmer must be moved to the front of the
        // sibling list; left last, it would cover the card and take its clicks.
        MenuUi.Dimmer(panel.Transform, d.Hide).SceneObject.Transform.SetAsFirstSibling();
        d.txtTitle = MenuUi.Text("Title", card.Transform, "", 36, new Vector2(0, 350), new Vector2(540, 60), MenuUi.Gold);
        d.txtTitle.bold = true;
        UiFactory.AddImage(MenuUi.Node("Disc", card.Transform, new Vector2(-170, 220), new Vector2(150, 150)), MenuUi.Disc, new Color(0, 0, 0, 0.35f), sliced: false);
        d.imgIcon = ProgressionUi.Icon("Icon", card.Transform, new Vector2(-170, 220), new Vector2(130, 130));
        d.txtSong = MenuUi.Text("Song", card.Transform, "", 30, new Vector2(90, 220), new Vector2(330, 110), Color.White, TextAnchor.MiddleLeft);
        d.txtSong.bold = true;
        var ad = MenuUi.Box("AdsIcon", card.Transform, new Vector2(230, 290), new Vector2(70, 34), MenuUi.Accent2);
        MenuUi.Text("Ad", ad.Transform, "AD", 20, Vector2.Zero, new Vector2(70, 34), MenuUi.Dark).bold = true;
        d.adsIcon = ad.SceneObject;
        MenuUi.Box("GoalBack", card.Transform, new Vector2(0, 40), new Vector2(520, 170), new Color(0, 0, 0, 0.3f));
        MenuUi.Text("GoalCaption", card.Transform, "GOAL", 22, new Vector2(0, 108), new Vector2(500, 30), MenuUi.Muted).bold = true;
        d.txtDescription = MenuUi.Text("Description", card.Transform, "", 28, new Vector2(0, 30), new Vector2(500, 120), Color.White);
        d.txtDescription.horizontalOverflow = HorizontalWrapMode.Wrap;

        MenuUi.Text("ModeCaption", card.Transform, "PLAY IN", 22, new Vector2(0, -78), new Vector2(500, 30), MenuUi.Muted).bold = true;
        var tabs = MenuUi.Node("Modes", card.Transform, new Vector2(0, -128), new Vector2(520, 64));
        tabs.AddComponent<TabController>();
        var hl = tabs.AddComponent<HorizontalLayout>();
        hl.spacing = 8;
        hl.stretchHeight = false;
        // Each tab calls its own method on the panel. Four tabs of 122 with three gaps of 8 take
        // 512 of the row's 520 units, so a fifth would not fit at this size.
        d.noteDownButton = Tab(tabs.Transform, "FALLING", d.SelectNoteDownMode);
        d.noteUpButton = Tab(tabs.Transform, "RISING", d.SelectNoteUpMode);
        d.breltButton = Tab(tabs.Transform, "HOP", d.SelectBreltMode);
        d.shootingGameButton = Tab(tabs.Transform, "SHOOT", d.SelectShootingGameMode);
        var fit = tabs.AddComponent<ContentSizeFitter>();
        fit.fitWidth = true;
        fit.fitHeight = false;

        MenuUi.Text("DifficultyCaption", card.Transform, "DIFFICULTY", 22, new Vector2(0, -186), new Vector2(500, 30), MenuUi.Muted).bold = true;
        // The three marks are built at the same place, so they are readable only when one of them
        // is active at a time.
        d.gameDificultModeEasy = Mark(card.Transform, "EASY", MenuUi.LaneColors[2]);
        d.gameDificultModeNormal = Mark(card.Transform, "NORMAL", MenuUi.Gold);
        d.gameDificultModeHard = Mark(card.Transform, "HARD", MenuUi.LaneColors[3]);

        MenuUi.Button("Play", card.Transform, "PLAY", new Vector2(90, -330), new Vector2(280, 96), MenuUi.Gold, d.OnPlayButtonClicked, 42);
        MenuUi.Button("Close", card.Transform, "CLOSE", new Vector2(-170, -330), new Vector2(180, 80), MenuUi.Accent2, d.Hide, 28);
        // The back action goes through OnBack, whereas CLOSE and the dimmer call Hide directly.
        CloseOnBack.Add(panel, d.OnBack);
        return d;
    }

    private static SceneObject Mark(Transform parent, string text, Color color)
    {
        var l = MenuUi.Text("Difficulty" + text, parent, "<b>" + text + "</b>", 38, new Vector2(0, -232), new Vector2(300, 56), color);
        return l.SceneObject;
    }

    private static TabHeader Tab(Transform parent, string caption, Action onClick)
    {
        // The button is made with an empty caption; its label is fetched below and styled there,
        // with a null check in case there is none.
        var b = MenuUi.Button("Tab" + caption, parent, "", Vector2.Zero, new Vector2(122, 60), new Color(1, 1, 1, 0.08f), onClick);
        var tab = b.SceneObject.AddComponent<TabHeader>();
        var on = MenuUi.Box("Active", b.Transform, Vector2.Zero, new Vector2(122, 60), new Color(0.12f, 0.32f, 0.58f, 1f));
        // Moved behind the caption, which the button already holds; otherwise the highlight would
        // hide the text.
        on.SceneObject.Transform.SetAsFirstSibling();
        tab.listObjActive.Add(on.SceneObject);
        tab.text = MenuUi.Caption(b);
        if (tab.text != null) { tab.text.text = caption; tab.text.fontSize = 22; tab.text.color = Color.White; }
        return tab;
    }
}
