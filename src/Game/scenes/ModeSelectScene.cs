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
        var title = MenuUi.Text("Title", main.Transform, "CHOOSE A MODE", 56, new Vector2(0, 470), new Vector2(620, 80), MenuUi.Gold);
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
        // story and free play one under the other; the extra modes two to a row under them; the whole column, with
        // the difficulty picker, between the title and the buttons at the bottom (squeezed when many modes are in)
        const float top = 400f, bottom = -218f, pickerBlock = 24f + 36f + 10f + 96f;
        float gap = 18f, rowGap = 12f, extraHeight = 72f;
        const float extraWidth = 224f;
        int mainCount = Math.Min(2, modes.Count), extraRows = (modes.Count - mainCount + 1) / 2;
        float buttons = modes.Take(mainCount).Sum(m => m.Height + gap) + extraRows * (extraHeight + rowGap);
        float k = Math.Clamp((top - bottom - pickerBlock) / buttons, 0.7f, 1f);
        gap *= k; rowGap *= k; extraHeight *= k;
        float column = buttons * k + pickerBlock;
        // the column sits a little above the middle, between the title and the bottom buttons
        float y = Math.Min(380f, column / 2f + 60f);
        if (k < 1f) y = top;
        for (int i = 0; i < modes.Count; i++)
        {
            var m = modes[i];
            if (i < mainCount)
            {
                float h = m.Height * k;
                MenuUi.Button(m.Name, main.Transform, m.Caption, new Vector2(0, y - h / 2), new Vector2(460, h), m.Face, m.Click, m.Font);
                y -= h + gap;
                continue;
            }
            int e = i - mainCount;
            float x = e % 2 == 0 ? (i == modes.Count - 1 ? 0f : -(extraWidth + rowGap) / 2f) : (extraWidth + rowGap) / 2f;
            MenuUi.Button(m.Name, main.Transform, m.Caption, new Vector2(x, y - extraHeight / 2), new Vector2(extraWidth, extraHeight), m.Face, m.Click,
                MathF.Min(m.Font, 24f));
            if (e % 2 == 1 || i == modes.Count - 1) y -= extraHeight + rowGap;
        }

        ctrl.gCharacterButton = main.FindChild("CharacterTest");

        y -= 24;
        MenuUi.Text("DifficultyCaption", main.Transform, "DIFFICULTY", 26, new Vector2(0, y - 18), new Vector2(460, 36), MenuUi.Muted).bold = true;
        var picker = BuildPicker(main.Transform, new Vector2(0, y - 36 - 10 - 48));
        ctrl.selectMode = picker;

        MenuUi.Button("Characters", main.Transform, "CHARACTERS", new Vector2(0, -268), new Vector2(460, 80), MenuUi.Accent2, ctrl.OnClickCharacters, 34);
        // the story board, while the web services are on
        var board = MenuUi.Button("Leaderboard", main.Transform, "LEADERBOARD", new Vector2(0, -370), new Vector2(460, 72), MenuUi.Gold, () => { }, 32);
        var boardButton = board.SceneObject.AddComponent<LeaderboardButtonController>();
        board.onClick.AddListener(boardButton.OnClicked);
        MenuUi.Button("Settings", main.Transform, "SETTINGS", new Vector2(-120, -470), new Vector2(220, 76), MenuUi.Accent, () => SettingsScreen.Open(ctrl.settings!), 28);
        MenuUi.Button("Home", main.Transform, "HOME", new Vector2(120, -470), new Vector2(220, 76), MenuUi.Accent2, ctrl.OnClickHome, 28);

        ctrl.weekSelect = BuildWeekSelect(root.Transform, ctrl);
        ProgressionMenus.AddToModeSelect(ctrl, root, main);
        ctrl.settings = SettingsScreen.Create(root.Transform);
        CommonPopup.Create();
        ToastHolder.Ensure();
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
            var l = MenuUi.Text(names[i], holder.Transform, "<b>" + names[i] + "</b>", 40, Vector2.Zero, new Vector2(280, 80), colours[i]);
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
        var header = MenuUi.Text("Header", screen.Transform, "STORY MODE", 40, new Vector2(0, 500), new Vector2(600, 60), MenuUi.Muted);
        header.bold = true;
        w.currentWeek = MenuUi.Text("WeekTitle", screen.Transform, "", 58, new Vector2(0, 430), new Vector2(600, 80), MenuUi.Gold);
        w.currentWeek.bold = true;

        var holder = MenuUi.Node("WeekItemHolder", screen.Transform, new Vector2(0, 150), new Vector2(440, 420));
        w.tWeekItemHolder = holder.Transform;
        w.loadWeekArt = WeekArt.Build;
        w.defaultItem = WeekArt.Build("Default", holder.Transform);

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

        MenuUi.Button("Back", screen.Transform, "BACK", new Vector2(0, -480), new Vector2(240, 76), MenuUi.Accent2, ctrl.CloseWeekSelect, 30);
        return w;
    }
}
