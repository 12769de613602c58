/*
 * Shows a modal message box with up to four buttons and makes the latest one reachable through a
 * static reference. Create builds the hidden widgets, OnCreate registers the instance and OnStart
 * wires the clicks. The Show overloads that take buttons go through ShowButtons, which sets
 * captions, callbacks and layout before the plain Show makes the container active. A click only
 * runs the callback stored for that button, so the callback must call Hide if the box should go.
 * Showing and hiding switch the container, not the object that carries this component.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The general message box of a scene: a title, a text and up to four buttons with callbacks.</summary>
public class CommonPopup : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public CommonPopup? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>
    /// Null until a popup has registered itself, and again once the registered one is destroyed, so
    /// callers must check it. The value belongs to the current host context.
    /// </summary>
    public static CommonPopup? ins { get => S.ins; set => S.ins = value; }

    public SceneObject? container;
    public Label? titleText, messageText;
    public Label? button1Text, button2Text, button3Text, button4Text;
    public Action? button1Action, button2Action, button3Action, button4Action;
    public Button? button1, button2, button3, button4;
    public Button? buttonClose;
    /// <summary>
    /// Rewritten by each Show call, so the choice made for one message does not carry over to the
    /// next.
    /// </summary>
    public bool closeWhenTouchOut;

    /// <summary>
    /// Reads the container's own active flag; an inactive parent does not change the answer.
    /// </summary>
    public bool IsShown => container != null && container.ActiveSelf;

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        // A newer popup may have taken the reference in its own OnCreate. Clearing only when it
        // still points here keeps the destruction of an older popup from unregistering the newer
        // one.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart()
    {
        // The listeners are fixed handlers that look up the current action at click time, so a
        // later Show can swap callbacks without touching the listeners or adding them twice.
        button1?.onClick.AddListener(OnClickButton1);
        button2?.onClick.AddListener(OnClickButton2);
        button3?.onClick.AddListener(OnClickButton3);
        button4?.onClick.AddListener(OnClickButton4);
        buttonClose?.onClick.AddListener(OnClickOutContainer);
    }

    /// <summary>Texts only; the buttons keep whatever they showed last.</summary>
    public void Show(string title, string message, bool closeWhenTouchOut)
    {
        if (titleText != null) titleText.text = title;
        if (messageText != null) messageText.text = message;
        this.closeWhenTouchOut = closeWhenTouchOut;
        container?.SetActive(true);
    }

    public void Show(string title, string message, string text1, Action? action1, bool closeWhenTouchOut) =>
        ShowButtons(title, message, closeWhenTouchOut, (text1, action1));

    public void Show(string title, string message, string text1, Action? action1, string text2, Action? action2,
        bool closeWhenTouchOut) =>
        ShowButtons(title, message, closeWhenTouchOut, (text1, action1), (text2, action2));

    public void Show(string title, string message, string text1, Action? action1, string text2, Action? action2,
        string text3, Action? action3, bool closeWhenTouchOut) =>
        ShowButtons(title, message, closeWhenTouchOut, (text1, action1), (text2, action2), (text3, action3));

    public void Show(string title, string message, string text1, Action? action1, string text2, Action? action2,
        string text3, Action? action3, string text4, Action? action4, bool closeWhenTouchOut) =>
        ShowButtons(title, message, closeWhenTouchOut, (text1, action1), (text2, action2), (text3, action3), (text4, action4));

    /// <summary>
    /// Takes at most four pairs, in button order: LayoutButtons indexes a four-element array by the
    /// pair count and would run past its end with a fifth.
    /// </summary>
    private void ShowButtons(string title, string message, bool closeOut, params (string text, Action? action)[] buttons)
    {
        var slots = new[] { (button1, button1Text), (button2, button2Text), (button3, button3Text), (button4, button4Text) };
        for (int i = 0; i < slots.Length; i++)
        {
            bool used = i < buttons.Length;
            // Sets both directions, so a button hidden by a shorter message comes back for a
            // longer one. A missing button or caption is skipped.
            slots[i].Item1?.SceneObject.SetActive(used);
            if (used && slots[i].Item2 != null) slots[i].Item2!.text = buttons[i].text;
        }
        // Slots beyond the given pairs get null, which drops callbacks of an earlier message.
        // After a three-button message, a one-button message leaves only button1Action able to
        // hold a callback.
        button1Action = buttons.Length > 0 ? buttons[0].action : null;
        button2Action = buttons.Length > 1 ? buttons[1].action : null;
        button3Action = buttons.Length > 2 ? buttons[2].action : null;
        button4Action = buttons.Length > 3 ? buttons[3].action : null;
        LayoutButtons(buttons.Length);
        // Comes last, so the container turns active with captions, callbacks and positions already
        // in place.
        Show(title, message, closeOut);
    }

    // the shown buttons share the row evenly
    private void LayoutButtons(int count)
    {
        var shown = new[] { button1, button2, button3, button4 };
        if (count <= 0) return;
        // Each button gets an equal part of 520 units less a gap of 16, capped at 220. One or two
        // buttons are 220 wide, three about 157, four 114.
        float width = Math.Min(220f, 520f / count - 16f);
        for (int i = 0; i < count; i++)
        {
            var rt = shown[i]?.SceneObject.RectTransform;
            if (rt == null) continue;
            // Centres the row on x = 0. Four buttons have a pitch of 130 and land at -195, -65, 65
            // and 195; two have a pitch of 236 and land at -118 and 118.
            float x = (i - (count - 1) / 2f) * (width + 16f);
            rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
            rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
        }
    }

    public void Hide() => container?.SetActive(false);

    // the box stays open: the action hides it when it should
    public void OnClickButton1() => button1Action?.Invoke();
    public void OnClickButton2() => button2Action?.Invoke();
    public void OnClickButton3() => button3Action?.Invoke();
    public void OnClickButton4() => button4Action?.Invoke();

    /// <summary>
    /// Runs for buttonClose, which Create makes from the dimmer. When the current message does not
    /// allow closing this way, the touch changes nothing.
    /// </summary>
    public void OnClickOutContainer()
    {
        if (closeWhenTouchOut) Hide();
    }

    /// <summary>Builds a hidden message box on its own canvas above the scene's screens.</summary>
    public static CommonPopup Create(Transform? parent = null)
    {
        // Without a parent the popup gets a canvas of its own; with one it becomes a child
        // stretched over that parent.
        var root = parent == null ? MenuUi.Screen("CommonPopupCanvas", 50, backdrop: false) : SceneObject.CreateUi("CommonPopup", parent);
        if (parent != null) root.RectTransform!.Stretch();
        var popup = root.AddComponent<CommonPopup>();
        var container = SceneObject.CreateUi("Container", root.Transform, active: false);
        container.RectTransform!.Stretch();
        popup.container = container;
        popup.buttonClose = MenuUi.Dimmer(container.Transform, () => { });
        var box = MenuUi.Box("Box", container.Transform, new Vector2(0, 0), new Vector2(580, 420), MenuUi.PanelColor, raycast: true);
        MenuUi.Box("Rim", box.Transform, new Vector2(0, 170), new Vector2(580, 80), MenuUi.Accent2.WithAlpha(0.85f));
        popup.titleText = MenuUi.Text("Title", box.Transform, "", 40, new Vector2(0, 170), new Vector2(540, 70), Color.White);
        popup.titleText.bold = true;
        popup.messageText = MenuUi.Text("Message", box.Transform, "", 30, new Vector2(0, 30), new Vector2(520, 190), MenuUi.Muted);
        Button Slot(int n)
        {
            var b = MenuUi.Button("Button" + n, box.Transform, "", new Vector2(0, -140), new Vector2(200, 80),
                n == 1 ? MenuUi.Gold : MenuUi.Accent, () => { }, 30);
            // Drops the placeholder handler passed just above, leaving OnStart to add the real
            // one. The empty caption and the x and width given here are replaced when ShowButtons
            // uses the slot; y and height stay.
            b.onClick.RemoveAllListeners();
            return b;
        }
        popup.button1 = Slot(1); popup.button2 = Slot(2); popup.button3 = Slot(3); popup.button4 = Slot(4);
        popup.button1Text = MenuUi.Caption(popup.button1);
        popup.button2Text = MenuUi.Caption(popup.button2);
        popup.button3Text = MenuUi.Caption(popup.button3);
        popup.button4Text = MenuUi.Caption(popup.button4);
        return popup;
    }
}
