using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>"ModeSelect2": the mode buttons, the difficulty picker and the story-week screen.</summary>
public static class ModeSelectScene
{
    public static void Build()
    {
        MenuUi.Camera();
        var root = MenuUi.Screen("ModeSelectCanvas");
        MenuUi.LaneStripes(root.Transform, 120);
        var ctrl = new SceneObject("ModeSelectController").AddComponent<ModeSelectController>();

        var main = MenuUi.Node("Main", root.Transform, Vector2.Zero, new Vector2(640, 1137));
        ctrl.mainScreen = main;
        var title = MenuUi.Text("Title", main.Transform, "CHOOSE A MODE", 56, new Vector2(0, 448), new Vector2(620, 76), MenuUi.Gold);
        title.bold = true;

        // the modes this build can play; a mode whose game scene is missing is not offered
        var modes = new List<(string Name, string Caption, float Height, Color Face, Action Click, float Font)>
        {
            ("StoryMode", "STORY MODE", 110, MenuUi.Gold, ctrl.OnClickStoryMode, 42),
            ("FreePlay", "FREE PLAY", 96, MenuUi.Accent, ctrl.OnClickFreePlay, 36),
        };
        if (SceneRegistry.Contains(SceneController.SCENE_GAME_NOTE_UP))
            modes.Add(("NoteUp", "NOTE-UP STORY", 86, MenuUi.LaneColors[0], ctrl.OnClickStoryModeNoteUp, 32));
        if (SceneRegistry.Contains(SceneController.SCENE_GAME_TWO_DROMER))
            modes.Add(("TwoDromer", "2 PLAYERS", 86, MenuUi.LaneColors[3], ctrl.OnClickFreePlayTwoDromer, 32));
        if (SceneRegistry.Contains(SceneController.SCENE_GAME_BRELT))
            modes.Add(("Brelt", "HOP MODE", 86, MenuUi.LaneColors[1], ctrl.OnClickFreePlayBrelt, 32));
        if (SceneRegistry.Contains(SceneController.SCENE_GAME_SHOTTING_GAME))
            modes.Add(("Shotting", "SHOOTING", 86, MenuUi.LaneColors[3], ctrl.OnClickFreePlayShottingGame, 32));
        if (SceneRegistry.Contains("Game" + GameMode.Food))
            modes.Add(("Food", "FOOD MODE", 86, MenuUi.LaneColors[2], ctrl.OnClickFoodMode, 32));
        // the character-test list is there already; it is offered once the mode's game scene is
        if (SceneRegistry.Contains(SceneController.SCENE_GAME_CHARACTER_TEST))
            modes.Add(("CharacterTest", "CHARACTER TEST", 86, MenuUi.LaneColors[1], ctrl.OnClickCharacterTestMode, 32));
        if (SceneRegistry.Contains(SceneController.SCENE_GAME_CHARACTER_TEST_V2))
            modes.Add(("CharacterTestV2", "CHARACTER TEST V2", 86, MenuUi.LaneColors[3], ctrl.OnClickCharacterTestV2Mode, 30));
        // story and free play stand out on top; every other mode is a cell of a two-column grid that scrolls once
        // it holds more than two rows, so a new mode is one more entry in the list above
        for (int i = 0; i < Math.Min(2, modes.Count); i++)
        {
            var m = modes[i];
            MenuUi.Button(m.Name, main.Transform, m.Caption, new Vector2(0, i == 0 ? 340 : 232), new Vector2(460, i == 0 ? 100 : 84), m.Face, m.Click, m.Font);
        }
        var extra = modes.Skip(2).ToList();
        var grid = ModeGrid(main.Transform, extra.Count);
        foreach (var m in extra)
            FitCaption(MenuUi.Button(m.Name, grid, m.Caption, Vector2.Zero, grid.SceneObject.GetComponent<GridLayout>()!.cellSize, m.Face, m.Click, 28));
        ctrl.modeList = grid;
        ctrl.gCharacterButton = grid.Find("CharacterTest")?.SceneObject;

        MenuUi.Text("DifficultyCaption", main.Transform, "DIFFICULTY", 26, new Vector2(0, -80), new Vector2(460, 32), MenuUi.Muted).bold = true;
        var picker = BuildPicker(main.Transform, new Vector2(0, -150));
        ctrl.selectMode = picker;

        // the menus beside the modes, two to a row (a button that hides itself leaves no hole)
        var tools = MenuUi.Node("Tools", main.Transform, new Vector2(0, -297), new Vector2(460, 152));
        var toolGrid = tools.AddComponent<GridLayout>();
        toolGrid.columns = 2;
        toolGrid.cellSize = new Vector2(224, 70);
        toolGrid.spacing = 12;
        toolGrid.rowSpacing = 12;
        toolGrid.centerLastRow = true;
        FitCaption(MenuUi.Button("Characters", tools.Transform, "CHARACTERS", Vector2.Zero, toolGrid.cellSize, MenuUi.Accent2, ctrl.OnClickCharacters, 26));
        ctrl.toolList = tools.Transform;
        // the story board, while the web services are on
        var board = FitCaption(MenuUi.Button("Leaderboard", tools.Transform, "LEADERBOARD", Vector2.Zero, toolGrid.cellSize, MenuUi.Gold, () => { }, 26));
        var boardButton = board.SceneObject.AddComponent<LeaderboardButtonController>();
        board.onClick.AddListener(boardButton.OnClicked);
        // the bottom row stays clear of the advertising banner's strip
        MenuUi.Button("Settings", main.Transform, "SETTINGS", new Vector2(-118, -420), new Vector2(224, 70), MenuUi.Accent, () => SettingsScreen.Open(ctrl.settings!), 28);
        MenuUi.Button("Home", main.Transform, "HOME", new Vector2(118, -420), new Vector2(224, 70), MenuUi.Accent2, ctrl.OnClickHome, 28);

        ctrl.weekSelect = BuildWeekSelect(root.Transform, ctrl);
        ProgressionMenus.AddToModeSelect(ctrl, root, main);
        ctrl.settings = SettingsScreen.Create(root.Transform);
        CommonPopup.Create();
        ToastHolder.Ensure();
    }

    /// <summary>A mode cell of the grid under story and free play.</summary>
    public static readonly Vector2 ModeCell = new(224, 76);

    /// <summary>The clipped, scrolling grid the extra modes go in: one or two full-width rows, else two columns;
    /// with more than two rows the third shows by half, so the player sees the list goes on.</summary>
    private static Transform ModeGrid(Transform parent, int count)
    {
        // the top padding leaves room for the lock badges standing over the first row's corners
        const float top = 182f, pad = 6f, padTop = 14f, gap = 12f;
        int columns = count <= 2 ? 1 : 2;
        var cell = columns == 1 ? new Vector2(2 * ModeCell.X + gap, ModeCell.Y) : ModeCell;
        int rows = (count + columns - 1) / columns;
        float full = padTop + pad + rows * ModeCell.Y + Math.Max(0, rows - 1) * gap;
        float height = rows <= 2 ? full : padTop + 2.5f * ModeCell.Y + 2 * gap;
        var list = MenuUi.Node("Modes", parent, new Vector2(0, top - height / 2), new Vector2(2 * ModeCell.X + gap + 2 * pad, height));
        var viewport = MenuUi.Node("Viewport", list.Transform, Vector2.Zero, Vector2.Zero);
        viewport.RectTransform!.Stretch();
        viewport.AddComponent<RectMask>();
        var content = MenuUi.Node("Content", viewport.Transform, Vector2.Zero, Vector2.Zero).RectTransform!;
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, full);
        var layout = content.SceneObject.AddComponent<GridLayout>();
        layout.columns = columns;
        layout.cellSize = cell;
        layout.spacing = layout.rowSpacing = gap;
        layout.paddingLeft = layout.paddingRight = layout.paddingBottom = pad;
        layout.paddingTop = padTop;
        content.SceneObject.AddComponent<ContentSizeFitter>();
        var sv = list.AddComponent<ScrollView>();
        sv.viewport = viewport.RectTransform;
        sv.content = content;
        sv.horizontal = false;
        sv.movementType = ScrollMovement.Clamped;
        return content;
    }

    /// <summary>A caption that stays on one line and shrinks to its button rather than running past its edges.</summary>
    private static Button FitCaption(Button b)
    {
        if (MenuUi.Caption(b) is { } l)
        {
            l.autoSize = true;
            l.minSize = 16;
            l.horizontalOverflow = HorizontalWrapMode.Overflow;
            l.SceneObject.RectTransform!.SizeDelta = new Vector2(-20, 0);
        }
        return b;
    }

    private static SelectMode BuildPicker(Transform parent, Vector2 pos)
    {
        var holder = MenuUi.Node("Difficulty", parent, pos, new Vector2(460, 96));
        MenuUi.Box("Back", holder.Transform, Vector2.Zero, new Vector2(460, 96), MenuUi.PanelColor);
        var picker = holder.AddComponent<SelectMode>();
        string[] names = { "EASY", "NORMAL", "HARD" };
        Color[] colours = { MenuUi.LaneColors[2], MenuUi.Gold, MenuUi.LaneColors[3] };
        for (int i = 0; i < 3; i++)
        {
            var l = MenuUi.Text(names[i], holder.Transform, "<b>" + names[i] + "</b>", 40, Vector2.Zero, new Vector2(260, 80), colours[i]);
            picker.listDifficultMode[i] = l.SceneObject;
            var b = l.SceneObject.AddComponent<Button>();
            l.raycastTarget = true;
            b.onClick.AddListener(picker.OnClickCurrentMode);
        }
        MenuUi.ArrowButton("Prev", holder.Transform, new Vector2(-180, 0), true, picker.PreviousMode);
        MenuUi.ArrowButton("Next", holder.Transform, new Vector2(180, 0), false, picker.NextMode);
        return picker;
    }

    private static WeekSelect BuildWeekSelect(Transform parent, ModeSelectController ctrl)
    {
        var screen = MenuUi.Node("WeekSelect", parent, Vector2.Zero, new Vector2(640, 1137), active: false);
        var w = screen.AddComponent<WeekSelect>();
        // between BACK and BOOSTS; the longer note-up heading shrinks to fit there
        w.header = MenuUi.Text("Header", screen.Transform, WeekSelect.StoryHeader, 40, new Vector2(0, 500), new Vector2(290, 60), MenuUi.Muted);
        w.header.bold = true;
        w.header.autoSize = true;
        w.header.minSize = 24;
        w.currentWeek = MenuUi.Text("WeekTitle", screen.Transform, "", 58, new Vector2(0, 430), new Vector2(600, 80), MenuUi.Gold);
        w.currentWeek.bold = true;

        var holder = MenuUi.Node("WeekItemHolder", screen.Transform, new Vector2(0, 150), new Vector2(440, 420));
        w.tWeekItemHolder = holder.Transform;
        w.loadWeekArt = WeekArt.Build;
        w.defaultItem = WeekArt.Build("Default", holder.Transform);
        w.bannerAds = HouseBannerArt.AddWeekTeaser(screen.Transform, new Vector2(0, 150), new Vector2(440, 420));

        w.gPrevWeek = MenuUi.ArrowButton("PrevWeek", screen.Transform, new Vector2(-268, 150), true, w.PrevWeek).SceneObject;
        w.gNextWeek = MenuUi.ArrowButton("NextWeek", screen.Transform, new Vector2(268, 150), false, w.NextWeek).SceneObject;

        w.highScore = MenuUi.Text("HighScore", screen.Transform, "", 28, new Vector2(0, -412), new Vector2(600, 40), Color.White);
        // the story strip between the week's art and the difficulty
        WeekProgressionUI.Create(screen.Transform, new Vector2(0, -110), 600);

        w.gStartGame = MenuUi.Button("Start", screen.Transform, "START", new Vector2(0, -330), new Vector2(360, 110), MenuUi.Gold, ctrl.OnClickStartStoryMode, 48).SceneObject;
        var lockObj = MenuUi.Node("Lock", screen.Transform, new Vector2(0, -320), new Vector2(560, 200));
        MenuUi.Text("Locked", lockObj.Transform, "LOCKED - clear the week before", 28, new Vector2(0, 38), new Vector2(560, 44), MenuUi.Accent2);
        MenuUi.Button("TryWeek", lockObj.Transform, "TRY WITH AD", new Vector2(0, -45), new Vector2(360, 96), MenuUi.Accent, ctrl.OnClickTryWeekWithAds, 36);
        w.gLockWeek = lockObj;

        var picker = BuildPicker(screen.Transform, new Vector2(0, -200));
        w.selectMode = picker;
        picker.SceneObject.SetActive(true);
        // the week screen's picker is the one that starts the week
        ctrl.selectMode = picker;

        // at the top left, across from BOOSTS: the bottom of the screen is the advertising banner's
        MenuUi.Button("Back", screen.Transform, "BACK", new Vector2(-228, 500), new Vector2(150, 60), MenuUi.Accent2, ctrl.CloseWeekSelect, 26);
        return w;
    }
}
