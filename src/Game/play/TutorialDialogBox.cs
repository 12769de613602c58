using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Opens the tutorial's explanation box, a <see cref="Dialog"/>: the packaged template of that name when the
/// content has one, else a dimmed screen with a text card made here. The box reads the packaged text
/// "maps/" + id when there is one and its own line for that explanation otherwise. A tap on the screen or a
/// lane key moves it on (the first finishes the typing, the next closes it).
/// </summary>
public static class TutorialDialogBox
{
    /// <summary>The box's own lines, one per explanation (the opponent-note box's own text has the id "").</summary>
    public static readonly Dictionary<string, string> OwnTexts = new()
    {
        [""] = ":guide:Opponent notes play themselves. Let them pass and watch for your own!",
        ["tutorial-long-note"] = ":guide:A long note: press as it reaches the line and hold until its tail has passed.",
        ["tutorial-wrong-tap"] = ":guide:Careful! A press on an empty lane costs health.",
    };

    public static string OwnText(string textId) => OwnTexts.TryGetValue(textId, out var own) ? own : OwnTexts[""];

    public static void Open(string templatePath, string textId, Action onClose)
    {
        var packaged = Templates.Instantiate(templatePath);
        var root = packaged ?? Build();
        var dialog = root.GetComponentInChildren<Dialog>(true);
        if (dialog == null)
        {
            Log.Warning("[Tutorial] '" + templatePath + "' has no dialogue box; the explanation is skipped");
            SceneObject.Destroy(root);
            onClose();
            return;
        }
        dialog.dialogTextId = textId;
        // a packaged box brings its own text; the box made here gets the line for this explanation
        if (packaged == null) dialog.dialogTextAsset = TextResource.FromText("tutorial/" + textId, OwnText(textId));
        root.SetActive(true);
        dialog.Load("", () =>
        {
            if (root.Alive()) SceneObject.Destroy(root);
            onClose();
        });
    }

    /// <summary>The box made here: a dim over the whole view that takes the taps, a card with the text.</summary>
    public static SceneObject Build()
    {
        var root = SceneObject.CreateUi("TutorialDialog");
        root.AddComponent<Canvas>().sortingOrder = 500;
        var dim = SceneObject.CreateUi("Dim", root.Transform);
        dim.RectTransform!.Stretch();
        dim.AddComponent<ModalBlock>().color = new Color(0f, 0f, 0f, 0.5f);
        var card = GameUIArt.Box(dim.Transform, "Card", new Vector2(0, -170), new Vector2(580, 230), new Color(0.1f, 0.08f, 0.2f, 0.96f));
        GameUIArt.Text(card.Transform, "Who", "<b>TIP</b>", 26, new Vector2(-230, 84), new Vector2(100, 36)).color = GameUIArt.Gold;
        var label = GameUIArt.Text(card.Transform, "Text", "", 30, new Vector2(0, 6), new Vector2(530, 140));
        GameUIArt.Text(card.Transform, "Hint", "tap to continue", 20, new Vector2(0, -90), new Vector2(520, 30)).color =
            new Color(0.8f, 0.8f, 0.9f, 0.7f);
        var dialog = dim.AddComponent<Dialog>();
        dialog.dialogText = label;
        dim.AddComponent<TutorialDialogKeys>().dialog = dialog;
        return root;
    }
}

/// <summary>Lets the lane keys move the explanation on, after a short grace so the press that opened the box
/// does not close it at once.</summary>
public class TutorialDialogKeys : Component
{
    public Dialog? dialog;
    private double openedAt;

    protected override void OnEnable() => openedAt = GameTime.UnscaledTime;

    protected override void OnUpdate()
    {
        if (dialog == null || GameTime.UnscaledTime - openedAt < 0.3) return;
        for (int lane = 0; lane < 4; lane++)
            if (Input.LanePressed(lane)) { openedAt = GameTime.UnscaledTime; dialog.OnSkip(); return; }
    }
}
