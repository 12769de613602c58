using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The tutorial's explanation box: a dimmed screen with a text card; a tap or any lane key closes it. Its
/// text is the packaged "maps/" + id when present, else the box's own line for that explanation.
/// </summary>
public class TutorialDialogBox : Component, IPointerClickHandler
{
    public Action? onClose;
    public Label? text;
    private bool closed;
    private float openedAt;

    public static readonly Dictionary<string, string> OwnTexts = new()
    {
        [""] = "Opponent notes play themselves.\nLet them pass and watch for your own!",
        ["tutorial-long-note"] = "A long note: press as it reaches the line\nand hold until its tail has passed.",
        ["tutorial-wrong-tap"] = "Careful! A press on an empty lane\ncosts health.",
    };

    public static string TextFor(string textId)
    {
        if (textId.Length > 0 && PathGuard.Inside(ContentStore.Root, "maps/" + textId) != null &&
            ContentStore.LoadText("maps/" + textId, logMissing: false) is { Length: > 0 } packaged)
            return packaged.Trim();
        return OwnTexts.TryGetValue(textId, out var own) ? own : OwnTexts[""];
    }

    public static void Open(string templatePath, string textId, Action onClose)
    {
        var root = SceneObject.CreateUi("TutorialDialog");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 500;
        var dim = SceneObject.CreateUi("Dim", root.Transform);
        dim.RectTransform!.Stretch();
        dim.AddComponent<ModalBlock>().color = new Color(0f, 0f, 0f, 0.45f);
        var card = SceneObject.CreateUi("Card", root.Transform);
        card.RectTransform!.AnchoredPosition = new Vector2(0, -150);
        card.RectTransform.SizeDelta = new Vector2(560, 200);
        var img = card.AddComponent<Image>();
        img.sprite = GameUIArt.Panel;
        img.type = ImageType.Sliced;
        img.color = new Color(0.1f, 0.08f, 0.2f, 0.95f);
        var label = GameUIArt.Text(card.Transform, "Text", TextFor(textId), 28, Vector2.Zero, new Vector2(520, 150));
        GameUIArt.Text(card.Transform, "Hint", "tap to continue", 20, new Vector2(0, -80), new Vector2(520, 30)).color =
            new Color(0.8f, 0.8f, 0.9f, 0.7f);
        var box = root.AddComponent<TutorialDialogBox>();
        box.onClose = onClose;
        box.text = label;
        dim.AddComponent<TutorialDialogRelay>().box = box;
    }

    protected override void OnEnable() => openedAt = (float)GameTime.UnscaledTime;

    protected override void OnUpdate()
    {
        // a short grace keeps the press that caused the box from closing it at once
        if ((float)GameTime.UnscaledTime - openedAt < 0.3f) return;
        for (int lane = 0; lane < 4; lane++) if (Input.LanePressed(lane)) { Close(); return; }
    }

    public void OnPointerClick(PointerEventData e) => Close();

    public void Close()
    {
        if (closed) return;
        closed = true;
        var done = onClose;
        onClose = null;
        SceneObject.Destroy(SceneObject);
        done?.Invoke();
    }
}

/// <summary>Passes a click on the dimmed screen to its dialogue box.</summary>
public class TutorialDialogRelay : Component, IPointerClickHandler
{
    public TutorialDialogBox? box;
    public void OnPointerClick(PointerEventData e) => box?.Close();
}
