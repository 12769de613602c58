/*
 * Builds the event screen from code and hands its parts to an EventController. Build first makes
 * sure the play context holds the requested event, then lays out the canvas and fills the
 * controller's fields with labels, the scroll list, buttons and templates. The week row and the
 * reward row are each built once under a template holder, not in the list itself. RewardIcons
 * serves both the reward row and the panel of received rewards, so a change to the icons shows in
 * both places.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The screen of one event (its scene is named by the event's id): the week and reward rows, next and quit.</summary>
public static class EventScene
{
    public static void Build(string eventId)
    {
        // The loaded event is reused when its id matches; a missing song data or definition makes
        // the left side null, which differs from a real id and triggers the load. This runs before
        // the EventController is created, so the context already holds the event by then.
        var lc = LevelController.Ensure();
        // the event's songs and definition go with the play context, as the week screen hands them over
        if (lc.eventSongData?.eventData?.eventId != eventId) lc.eventSongData = EventCatalog.Load(eventId);
        MenuUi.Camera();
        var root = MenuUi.Screen("EventCanvas");
        MenuUi.LaneStripes(root.Transform, 120);
        var ctrl = new SceneObject("EventController").AddComponent<EventController>();
        MenuUi.Text("Caption", root.Transform, "EVENT", 26, new Vector2(0, 520), new Vector2(400, 36), MenuUi.Accent).bold = true;
        ctrl.txtName = MenuUi.Text("Name", root.Transform, "", 50, new Vector2(0, 470), new Vector2(620, 70), MenuUi.Gold);
        ctrl.txtName.bold = true;

        // Spacing is zero because each row template carries its own margin: a week row is 190 tall
        // around a card of 148.
        var (scroll, content) = ProgressionUi.ScrollList("Weeks", root.Transform, new Vector2(0, 20), new Vector2(600, 760), spacing: 0);
        ctrl.scrollbar = scroll;
        ctrl.tListHolder = content;
        var templates = ProgressionUi.TemplateHolder("EventTemplates");
        ctrl.gWeekItem = BuildWeekRow(templates);
        ctrl.gRewardItem = BuildRewardRow(templates, WeekEventItemKind.reward, "RewardRow");
        // the buttons stand above the advertising banner's strip
        ctrl.btnNext = MenuUi.Button("Next", root.Transform, "NEXT", new Vector2(120, -410), new Vector2(280, 90), MenuUi.Gold, () => { }, 40);
        ctrl.btnQuit = MenuUi.Button("Quit", root.Transform, "QUIT", new Vector2(-170, -410), new Vector2(200, 80), MenuUi.Accent2, () => { }, 30);

        // the panel of rewards just received
        var (panel, card) = ProgressionUi.Overlay("RewardReceive", root.Transform, new Vector2(560, 420));
        MenuUi.Text("Title", card.Transform, "REWARD RECEIVED!", 40, new Vector2(0, 150), new Vector2(520, 60), MenuUi.Gold).bold = true;
        // This reuses the row component as a plain reward holder: only its type, icon holder and
        // icon template are set. Its glow, finished mark and connector stay unset, so code working
        // through gRewardReceive cannot count on them.
        var received = panel.AddComponent<WeekEventItem>();
        received.type = WeekEventItemKind.reward;
        (received.tRewardHolder, received.gPrefabRewardItem) = RewardIcons(card.Transform, templates, new Vector2(0, -20));
        ctrl.gRewardReceive = received;
        CommonPopup.Create();
        ToastHolder.Ensure();
    }

    private static SceneObject BuildWeekRow(Transform holder)
    {
        var o = MenuUi.Node("WeekRow", holder, Vector2.Zero, new Vector2(560, 190));
        var item = o.AddComponent<WeekEventItem>();
        item.type = WeekEventItemKind.week;
        // The glow is added before the card and is 8 larger each way, so the card covers its
        // middle and leaves a rim of 4 on each side.
        var glow = MenuUi.Box("Glow", o.Transform, new Vector2(0, 10), new Vector2(556, 156), MenuUi.Gold);
        item.gGlow = glow.SceneObject;
        MenuUi.Box("Card", o.Transform, new Vector2(0, 10), new Vector2(548, 148), ProgressionUi.RowColor);
        item.txtName = MenuUi.Text("Name", o.Transform, "", 30, new Vector2(-70, 58), new Vector2(380, 40), Color.White, TextAnchor.MiddleLeft);
        item.txtName.bold = true;
        item.txtHardMode = MenuUi.Text("Difficulty", o.Transform, "", 22, new Vector2(190, 58), new Vector2(140, 36), MenuUi.LaneColors[3]);
        item.txtHardMode.bold = true;
        var tracks = new Label?[3];
        // The three lines sit at y 20, -10 and -40. A fourth would land at -70, past the card's
        // lower edge at -64, so more tracks need a taller card.
        for (int i = 0; i < tracks.Length; i++)
            tracks[i] = MenuUi.Text("Track" + i, o.Transform, "", 22, new Vector2(-70, 20 - i * 30), new Vector2(380, 30), MenuUi.Muted, TextAnchor.MiddleLeft);
        item.listTxtTrackName = tracks;
        var done = MenuUi.Box("Finished", o.Transform, new Vector2(200, -10), new Vector2(130, 44), MenuUi.LaneColors[2]);
        MenuUi.Text("Caption", done.Transform, "CLEARED", 20, Vector2.Zero, new Vector2(130, 44), MenuUi.Dark).bold = true;
        item.gFinished = done.SceneObject;
        item.gNext = Connector(o.Transform);
        return o;
    }

    /// <summary>
    /// The link to the row below spans y -95 to -65. Both kinds of card end at -64 (10 - 74 for a
    /// week, 5 - 69 for a reward), so one position suits both; moving either card opens a gap.
    /// </summary>
    private static SceneObject Connector(Transform row)
    {
        var line = MenuUi.Node("Next", row, new Vector2(0, -80), new Vector2(8, 30));
        UiFactory.AddImage(line, Sprite.FromTexture(Texture.White), MenuUi.Gold.WithAlpha(0.7f), sliced: false);
        return line;
    }

    /// <summary>A row of reward icons (each an image with its kind under it) and the icon's template.</summary>
    private static (Transform Holder, SceneObject Template) RewardIcons(Transform parent, Transform templates, Vector2 pos)
    {
        var icons = MenuUi.Node("Rewards", parent, pos, new Vector2(440, 100));
        var hl = icons.AddComponent<HorizontalLayout>();
        hl.spacing = 16;
        hl.stretchHeight = false;
        var fit = icons.AddComponent<ContentSizeFitter>();
        fit.fitWidth = true;
        fit.fitHeight = false;
        // The icon template goes under the template holder rather than into the icon row, so the
        // row starts empty and its layout measures only what is added later.
        var reward = MenuUi.Node("Reward", templates, Vector2.Zero, new Vector2(110, 100));
        UiFactory.AddImage(reward, null, Color.White, sliced: false).preserveAspect = true;
        MenuUi.Text("Kind", reward.Transform, "", 16, new Vector2(0, -44), new Vector2(110, 22), MenuUi.Gold).bold = true;
        return (icons.Transform, reward);
    }

    /// <summary>
    /// The holder receives both the row and, through RewardIcons, the row's icon template, which
    /// makes the two siblings.
    /// </summary>
    private static SceneObject BuildRewardRow(Transform holder, WeekEventItemKind kind, string name)
    {
        var o = MenuUi.Node(name, holder, Vector2.Zero, new Vector2(560, 170));
        var item = o.AddComponent<WeekEventItem>();
        item.type = kind;
        var glow = MenuUi.Box("Glow", o.Transform, new Vector2(0, 5), new Vector2(476, 146), MenuUi.Accent);
        item.gGlow = glow.SceneObject;
        UiFactory.AddImage(MenuUi.Node("Card", o.Transform, new Vector2(0, 5), new Vector2(468, 138)), MenuUi.Panel, new Color(0.10f, 0.08f, 0.20f, 1f), sliced: true, raycast: true);
        MenuUi.Text("Caption", o.Transform, "WEEK REWARD", 18, new Vector2(0, 58), new Vector2(300, 26), MenuUi.Muted).bold = true;
        (item.tRewardHolder, item.gPrefabRewardItem) = RewardIcons(o.Transform, holder, new Vector2(0, -4));
        var done = MenuUi.Box("Finished", o.Transform, new Vector2(190, 40), new Vector2(120, 36), MenuUi.LaneColors[2]);
        MenuUi.Text("Caption", done.Transform, "RECEIVED", 17, Vector2.Zero, new Vector2(120, 36), MenuUi.Dark).bold = true;
        item.gFinished = done.SceneObject;
        item.gNext = Connector(o.Transform);
        return o;
    }
}
