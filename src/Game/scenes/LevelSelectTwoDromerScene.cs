/*
 * Adds a detail panel to the common song list and fills it with the controls for a two-player
 * song. Build lets LevelSelectScene.BuildList make the list, then calls BuildDetail on its canvas.
 * BuildDetail creates the TwoDromerSongUIDetail component first, since the buttons bind to its
 * methods, and calls Column twice to build both characters and store their parts in its fields.
 * The panel starts hidden and is reached through the static TwoDromerSongUIDetail.ins.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Composes the two-player song list "LevelSelectTwoDromer": the free-play list with the two-player rows, and
/// the detail panel on which the players choose who plays which character, see each side's notes and score
/// weight, spin the roulette, read their keys and start the song.
/// </summary>
public static class LevelSelectTwoDromerScene
{
    public const string SceneName = SceneController.SCENE_LEVEL_SELECT_TWO_DROMER;

    /// <summary>
    /// Only ties Build to the scene name; nothing is built until the scene is asked for.
    /// </summary>
    public static void Register() => SceneRegistry.Register(SceneName, Build);

    public static void Build()
    {
        // Only the canvas is needed here. The TwoDromer mode also leaves out the BOOSTS button and
        // the rows' note direction tabs.
        var (canvas, _, _) = LevelSelectScene.BuildList("2 PLAYERS", GameMode.TwoDromer, row => row.AddComponent<TwoDromerSongUI>());
        BuildDetail(canvas.Transform);
        DuelDetailPreview.AddIfAsked();
    }

    public static TwoDromerSongUIDetail BuildDetail(Transform parent)
    {
        var holder = MenuUi.Node("TwoDromerDetail", parent, Vector2.Zero, Vector2.Zero);
        holder.RectTransform!.Stretch();
        var detail = holder.AddComponent<TwoDromerSongUIDetail>();
        // Each build replaces the shared reference, so it points to the panel of the newest
        // screen.
        TwoDromerSongUIDetail.ins = detail;

        // The component sits on the holder, which stays active, and only this child is switched
        // off. The panel can therefore be hidden without disabling the component that shows it
        // again.
        var container = MenuUi.Node("Container", holder.Transform, Vector2.Zero, Vector2.Zero, active: false);
        container.RectTransform!.Stretch();
        detail.container = container;
        MenuUi.Dimmer(container.Transform, detail.Hide);
        // Takes raycasts so that a tap on the card stops there and does not reach the dimmer
        // behind it, which would close the panel.
        MenuUi.Box("Card", container.Transform, Vector2.Zero, new Vector2(610, 960), MenuUi.PanelColor, raycast: true);
        MenuUi.Text("Title", container.Transform, "<b>WHO PLAYS WHO?</b>", 42, new Vector2(0, 425), new Vector2(580, 60), MenuUi.Gold);

        Column(container.Transform, -150, first: true, detail);
        Column(container.Transform, 150, first: false, detail);

        var how = MenuUi.Text("How", container.Transform,
            "Tap a character: PLAYER 1 (bottom half) plays it,\nPLAYER 2 (top half) plays the other.", 24,
            new Vector2(0, -170), new Vector2(580, 70));
        how.horizontalOverflow = HorizontalWrapMode.Wrap;
        var keys = MenuUi.Text("Keys", container.Transform,
            "<b>PLAYER 1</b>: " + DuelKeys.LowerKeysText + "\n<b>PLAYER 2</b>: " + DuelKeys.UpperKeysText +
            "\nor click your own half of the screen", 24, new Vector2(0, -262), new Vector2(580, 100), MenuUi.Muted);
        keys.lineSpacing = 1.2f;

        // Listeners can be bound directly because this panel is used as built, not copied like the
        // row templates. The three buttons are 180 wide with gaps of 15.
        MenuUi.Button("Random", container.Transform, "RANDOM", new Vector2(-195, -395), new Vector2(180, 84), MenuUi.Accent, detail.SelectRandomCharacter, 28);
        MenuUi.Button("Play", container.Transform, "PLAY", new Vector2(0, -395), new Vector2(180, 96), MenuUi.Gold, detail.PlaySong, 38);
        MenuUi.Button("Close", container.Transform, "BACK", new Vector2(195, -395), new Vector2(180, 84), MenuUi.Accent2, detail.Hide, 28);
        return detail;
    }

    /// <summary>One character: its notes and weight twice (turned, for the player across the screen, and upright),
    /// the mark of Player 1's choice, and its picture, which is the button that gives it to Player 1.</summary>
    private static void Column(Transform parent, float x, bool first, TwoDromerSongUIDetail detail)
    {
        // In the object and field names the first digit is the character; the second is 1 for the
        // upright line and 2 for the turned one. NumNotes12 is thus character 1's note count as
        // read from the far side.
        string n = first ? "1" : "2";
        var notesTurned = Line(parent, "NumNotes" + n + "2", new Vector2(x, 300), 30, MenuUi.Gold, turned: true);
        var ratioTurned = Line(parent, "ScoreRatio" + n + "2", new Vector2(x, 262), 26, Color.White, turned: true);

        // Made before the picture so that it lies behind it as a frame. The "PLAYER 1" caption is
        // its child and shows or hides with it.
        var mark = MenuUi.Node("SelectCharacter" + n, parent, new Vector2(x, 110), new Vector2(240, 250));
        var ring = mark.AddComponent<Image>();
        ring.sprite = MenuUi.Panel;
        ring.type = ImageType.Sliced;
        ring.color = MenuUi.Gold.WithAlpha(0.85f);
        MenuUi.Text("Who", mark.Transform, "<b>PLAYER 1</b>", 24, new Vector2(0, -105), new Vector2(220, 34), MenuUi.Dark);

        var picture = MenuUi.Box("Character" + n, parent, new Vector2(x, 125), new Vector2(190, 190), new Color(0.9f, 0.9f, 1f), raycast: true);
        // Replaces the look Box gave it with a plain disc. With the aspect kept, a picture put
        // here later is not stretched to the square.
        picture.sprite = MenuUi.Disc;
        picture.type = ImageType.Simple;
        picture.preserveAspect = true;
        var button = picture.SceneObject.AddComponent<Button>();
        button.targetGraphic = picture;
        button.onClick.AddListener(first ? detail.SelectCharacter1 : detail.SelectCharacter2);

        var notes = Line(parent, "NumNotes" + n + "1", new Vector2(x, -50), 30, MenuUi.Gold, turned: false);
        var ratio = Line(parent, "ScoreRatio" + n + "1", new Vector2(x, -88), 26, Color.White, turned: false);
        if (first)
        {
            detail.character1 = picture; detail.selectCharacter1 = mark;
            detail.numNotesText11 = notes; detail.numNotesText12 = notesTurned;
            detail.scoreRatioText11 = ratio; detail.scoreRatioText12 = ratioTurned;
        }
        else
        {
            detail.character2 = picture; detail.selectCharacter2 = mark;
            detail.numNotesText21 = notes; detail.numNotesText22 = notesTurned;
            detail.scoreRatioText21 = ratio; detail.scoreRatioText22 = ratioTurned;
        }
    }

    /// <summary>
    /// Makes an empty bold label to be filled in later. Flipping both axes equals a half turn, so
    /// the text reads correctly from the opposite side; flipping only one would mirror it.
    /// </summary>
    private static Label Line(Transform parent, string name, Vector2 pos, float size, Color color, bool turned)
    {
        var l = MenuUi.Text(name, parent, "", size, pos, new Vector2(260, 40), color);
        l.bold = true;
        if (turned) l.Transform.LocalScale = new Vector3(-1f, -1f, 1f);
        return l;
    }
}
