/*
 * Builds the character-test list: a grid of singers and a hidden panel with the songs of one of
 * them. Build creates the canvas and gives ListCharacterController a container and the Item
 * factory, so cells are made when that controller asks for them and not here. Detail does the same
 * for the songs, passing SongRow to CharacterDetailUI. Item and SongRow each build one complete
 * cell with both its locked and its unlocked parts, and leave it to the cell's component to switch
 * between them.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// "CharacterSelect", the character-test list: a grid of the characters of "CharacterConfig" (a locked one
/// opens after a rewarded advertisement), and a panel with a character's songs, each opened for that singer
/// alone; a row's PLAY sings the song in the simulator.
/// </summary>
public static class CharacterSelectScene
{
    public const string SceneName = SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST;

    public static void Register() => SceneRegistry.Register(SceneName, Build);

    public static void Build()
    {
        LevelController.Ensure();
        MenuUi.Camera();
        var root = MenuUi.Screen("CharacterSelectCanvas");
        MenuUi.LaneStripes(root.Transform, 120);
        var ctrl = new SceneObject("SelectCharacterController").AddComponent<SelectCharacterController>();
        var title = MenuUi.Text("Title", root.Transform, "CHARACTER TEST", 50, new Vector2(0, 510), new Vector2(620, 70), MenuUi.Gold);
        title.bold = true;
        MenuUi.Text("Hint", root.Transform, "Pick a singer, then one of their songs", 26, new Vector2(0, 452), new Vector2(620, 40), MenuUi.Muted);

        var grid = MenuUi.Node("Characters", root.Transform, new Vector2(0, 90), new Vector2(600, 660));
        var layout = grid.AddComponent<GridLayout>();
        // Three cells of 184 and two gaps of 24 add up to 600, the exact width of the grid node; a
        // change to one of these numbers needs the others adjusted.
        layout.columns = 3;
        layout.cellSize = new Vector2(184, 236);
        layout.spacing = 24;
        layout.rowSpacing = 24;
        var list = grid.AddComponent<ListCharacterController>();
        list.container = grid.Transform;
        // Passed as a method, so each call yields a new cell with its own bound buttons instead of
        // a copy of a template.
        list.makeItem = Item;

        MenuUi.Button("Back", root.Transform, "BACK", new Vector2(0, -500), new Vector2(240, 76), MenuUi.Accent2, ctrl.OnBackButtonClick, 30);
        // Called after the grid and BACK are built, so the panel is a later sibling and covers
        // them when shown.
        Detail(root.Transform);
        CommonPopup.Create();
        ToastHolder.Ensure();
    }

    /// <summary>
    /// Builds one singer's cell under the given parent. The component is added first because the
    /// SONGS and FREE buttons are bound to methods of this very instance.
    /// </summary>
    private static CharacterItemUI Item(Transform parent)
    {
        var o = MenuUi.Node("Character", parent, Vector2.Zero, new Vector2(184, 236));
        var item = o.AddComponent<CharacterItemUI>();
        MenuUi.Box("Face", o.Transform, Vector2.Zero, new Vector2(184, 236), MenuUi.PanelColor);
        var icon = MenuUi.Node("Icon", o.Transform, new Vector2(0, 30), new Vector2(150, 150));
        item.icon = UiFactory.AddImage(icon, null, Color.White, sliced: false);
        var detail = MenuUi.Button("Songs", o.Transform, "SONGS", new Vector2(0, -82), new Vector2(160, 56), MenuUi.Accent, item.ShowCharacterDetail, 24);
        item.btnDetail = detail.SceneObject;
        // FREE has the same place and size as SONGS and is created later, so while the lock group
        // is active it covers SONGS. The dim part covers just the picture, 160 units over an icon
        // of 150.
        var locked = MenuUi.Node("Lock", o.Transform, Vector2.Zero, new Vector2(184, 236));
        MenuUi.Box("Dim", locked.Transform, new Vector2(0, 30), new Vector2(160, 160), new Color(0.05f, 0.04f, 0.10f, 0.6f));
        MenuUi.Button("Unlock", locked.Transform, "FREE", new Vector2(0, -82), new Vector2(160, 56), MenuUi.Gold, item.UnlockCharacter, 24);
        item.iconLock = locked;
        return item;
    }

    private static void Detail(Transform root)
    {
        var panel = MenuUi.Node("CharacterDetail", root, Vector2.Zero, new Vector2(640, 1137), active: false);
        // The component sits on the canvas root and not on the panel: the panel starts inactive
        // and is what gets shown and hidden, while the component stays on an object that remains
        // active.
        var detail = root.SceneObject.AddComponent<CharacterDetailUI>();
        MenuUi.Dimmer(panel.Transform, detail.Hide);
        // Created after the dimmer, so it lies above it, and its raycast flag stops a click on the
        // card from reaching the dimmer and closing the panel.
        MenuUi.Box("Card", panel.Transform, new Vector2(0, 20), new Vector2(600, 880), MenuUi.PanelColor, raycast: true);
        var icon = MenuUi.Node("Icon", panel.Transform, new Vector2(0, 330), new Vector2(170, 170));
        detail.icon = UiFactory.AddImage(icon, null, Color.White, sliced: false);
        var songs = MenuUi.Node("Songs", panel.Transform, new Vector2(0, -30), new Vector2(560, 500));
        var rows = songs.AddComponent<VerticalLayout>();
        // Rows are 150 high, so three rows and two gaps take 3 * 150 + 2 * 12 = 474 of the
        // container's 500 units.
        rows.spacing = 12;
        detail.listSongContainer = songs.Transform;
        detail.makeSongCell = SongRow;
        // Kept outside the Songs container, so it takes no place among the rows and is not touched
        // when they are replaced.
        detail.emptyNotice = MenuUi.Text("NoSongs", panel.Transform, "No songs for this singer yet", 28, new Vector2(0, 100), new Vector2(560, 50), MenuUi.Muted).SceneObject;
        MenuUi.Button("Close", panel.Transform, "CLOSE", new Vector2(0, -350), new Vector2(220, 70), MenuUi.Accent2, detail.Hide, 28);
        CloseOnBack.Add(panel, detail.Hide);
        detail.container = panel;
    }

    /// <summary>A song of the character: number, name and singer; once open, its difficulty, its best score for
    /// this singer and PLAY; while locked, the advertisements it still takes and WATCH AD.</summary>
    private static SongUI SongRow(Transform parent)
    {
        // The declared result is the base type SongUI, but the component on the row is a
        // CharacterTestSongUI, which the fields below are set on.
        var o = MenuUi.Node("SongRow", parent, Vector2.Zero, new Vector2(560, 150));
        var cell = o.AddComponent<CharacterTestSongUI>();
        cell.mainBackground = MenuUi.Box("Background", o.Transform, Vector2.Zero, new Vector2(560, 150), MenuUi.PanelColor);
        cell.backgroundColor = new[] { new Color(0.17f, 0.16f, 0.22f, 0.95f), new Color(0.22f, 0.17f, 0.42f, 0.95f) };
        cell.indexTxt = MenuUi.Text("Index", o.Transform, "", 34, new Vector2(-245, 40), new Vector2(60, 60), MenuUi.Gold);
        cell.songNameTxt = MenuUi.Text("SongName", o.Transform, "", 30, new Vector2(-60, 50), new Vector2(320, 40), Color.White, TextAnchor.MiddleLeft);
        cell.singerTxt = MenuUi.Text("Singer", o.Transform, "", 22, new Vector2(-60, 16), new Vector2(320, 30), MenuUi.Muted, TextAnchor.MiddleLeft);

        // Holds what an open song shows. It shares the lower half of the row with LockText and
        // UnlockButton, which are separate children, so the two states must not be active
        // together.
        var group = MenuUi.Node("UnlockGroup", o.Transform, Vector2.Zero, new Vector2(560, 150));
        cell.unlockGroup = group;
        string[] names = { "EASY", "NORMAL", "HARD" };
        for (int d = 0; d < 3; d++)
        {
            // Centres fall at -190, -80 and 30; with a width of 104 that leaves 6 units between
            // tabs.
            var tabObj = MenuUi.Node("Difficulty" + names[d], group.Transform, new Vector2(-190 + d * 110, -40), new Vector2(104, 46));
            // The tab's face takes the click and the label above it is taken out of raycasting, so
            // a tap on the word still lands on the tab.
            UiFactory.AddImage(tabObj, MenuUi.Panel, new Color(0.25f, 0.22f, 0.40f), sliced: true).raycastTarget = true;
            var tab = tabObj.AddComponent<TabHeader>();
            // EASY, NORMAL and HARD take lane colours 2, 1 and 3.
            tab.listObjActive.Add(MenuUi.Box("On", tabObj.Transform, Vector2.Zero, new Vector2(104, 46), MenuUi.LaneColors[d == 0 ? 2 : d == 1 ? 1 : 3]).SceneObject);
            MenuUi.Text("Label", tabObj.Transform, "<b>" + names[d] + "</b>", 20, Vector2.Zero, new Vector2(104, 46), Color.White).raycastTarget = false;
            // The position in this list is the difficulty's number: 0 easy, 1 normal, 2 hard.
            cell.difficultyTabs.Add(tab);
        }
        var play = MenuUi.Box("PlayButton", group.Transform, new Vector2(200, -30), new Vector2(130, 76), MenuUi.Accent, raycast: true);
        MenuUi.Text("Caption", play.Transform, "<b>PLAY</b>", 30, Vector2.Zero, new Vector2(130, 76), MenuUi.Dark).raycastTarget = false;
        var best = MenuUi.Text("Highscore", group.Transform, "", 20, new Vector2(180, 48), new Vector2(200, 30), MenuUi.Gold);
        // Starts hidden, as its text is still empty.
        best.SceneObject.SetActive(false);

        var locked = MenuUi.Text("LockText", o.Transform, "<b>LOCKED</b>", 24, new Vector2(-150, -40), new Vector2(200, 40), MenuUi.Muted);
        cell.iconLock = locked.SceneObject;
        var unlock = MenuUi.Box("UnlockButton", o.Transform, new Vector2(160, -35), new Vector2(220, 72), MenuUi.Gold, raycast: true);
        // Shifted 25 to the left to leave room for the advertisement count at the right end of the
        // button.
        MenuUi.Text("Caption", unlock.Transform, "<b>WATCH AD</b>", 24, new Vector2(-25, 0), new Vector2(160, 60), MenuUi.Dark).raycastTarget = false;
        cell.numAdsRemainText = MenuUi.Text("AdsLeft", unlock.Transform, "", 24, new Vector2(75, 0), new Vector2(60, 40), MenuUi.Accent2);
        cell.unlockButton = unlock.SceneObject;
        // the row is built whole here (not copied from a template): its buttons are bound now that they exist
        cell.BindButtons();
        return cell;
    }
}
