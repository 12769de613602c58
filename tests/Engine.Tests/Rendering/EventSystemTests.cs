/*
 * Drives the UI event system with scripted fingers and checks which pointer events reach a
 * handler. The constructor sets the screen size, adds the scripted input to the host and builds
 * the root canvas. A test then builds a Button, queues finger actions and runs a frame after them,
 * since events are dispatched during the frame. The Journal on the button's parent collects event
 * names in order, and the asserts compare that list.
 */
using System.Numerics;
using Lanebeat.Engine.Tests.Core;
using Xunit;

namespace Lanebeat.Engine.Tests.Rendering;

public class EventSystemTests : EngineTest
{
    private readonly ScriptedInput input = new();
    private readonly SceneObject canvas;
    private static readonly Vector2 Centre = new(270, 480); // the view's centre in pixels

    /// <summary>
    /// The test framework makes a new instance per test, so input and canvas start fresh. The size
    /// is fixed here because Centre and the tap offsets are pixels of a 540 x 960 view.
    /// </summary>
    public EventSystemTests()
    {
        Screen.SetSize(540, 960);
        Host.Input.AddSource(input);
        canvas = SceneObject.CreateUi("canvas");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Implements the press, drag and scroll handlers together, so an unexpected event shows up in
    /// the list instead of passing unnoticed.
    /// </summary>
    private sealed class Journal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnScroll(PointerEventData e) => Events.Add("scroll " + e.scrollDelta.Y);
    }

    /// <summary>A 200 x 100 button-like image at the centre whose handler sits on its parent (events bubble up).</summary>
    private Journal Button(Transform? parent = null)
    {
        var holder = SceneObject.CreateUi("holder", parent ?? canvas.Transform);
        // The holder fills its parent but has no graphic, so it cannot be hit itself. A tap beside
        // the face therefore finds nothing, although it is inside the holder.
        holder.RectTransform!.Stretch();
        var j = holder.AddComponent<Journal>();
        var face = SceneObject.CreateUi("face", holder.Transform);
        face.RectTransform!.SizeDelta = new Vector2(200, 100);
        face.AddComponent<Image>();
        return j;
    }

    /// <summary>
    /// Runs two frames so that press and release have both been handled before the caller reads the
    /// journal.
    /// </summary>
    private void Tap(Vector2 at)
    {
        input.Tap(0, at);
        Host.RunFrame();
        Host.RunFrame();
    }

    [Fact]
    public void ATapOnTheButtonClicksAndATapBesideItDoesNot()
    {
        var j = Button();
        input.FingerDown(0, Centre);
        Host.RunFrame();
        Assert.True(EventSystem.IsPointerOverUi(0));
        // Pointer 3 has never touched the screen, so the answer belongs to one pointer and not to
        // the UI as a whole.
        Assert.False(EventSystem.IsPointerOverUi(3));
        input.FingerUp(0);
        Host.RunFrame();
        Assert.Equal(new[] { "down", "up", "click" }, j.Events);

        j.Events.Clear();
        Tap(Centre + new Vector2(0, 200));
        Assert.Empty(j.Events);
        Assert.False(EventSystem.IsPointerOverUi(0));
    }

    [Fact]
    public void ACanvasGroupThatBlocksAndAModalBlockKeepTouchesFromTheButton()
    {
        var group = SceneObject.CreateUi("group", canvas.Transform);
        group.RectTransform!.Stretch();
        var g = group.AddComponent<CanvasGroup>();
        // The button stays active and drawn; its group merely takes it out of hit testing.
        g.blocksRaycasts = false;
        var j = Button(group.Transform);
        Tap(Centre);
        Assert.Empty(j.Events);

        g.blocksRaycasts = true;
        // Created after the group under the same canvas, so it lies above the button. With
        // blocksRaycasts on again, the popup is what stops the tap.
        var popup = SceneObject.CreateUi("popup", canvas.Transform);
        popup.RectTransform!.SizeDelta = new Vector2(10, 10); // the block covers the view whatever its own size
        popup.AddComponent<ModalBlock>();
        Tap(Centre);
        Assert.Empty(j.Events);
        Assert.True(EventSystem.IsPointerOverUi(0)); // still on a canvas graphic: game code ignores it too

        popup.SetActive(false);
        Tap(Centre);
        Assert.Equal(new[] { "down", "up", "click" }, j.Events);
    }

    [Fact]
    public void ADragIsNotAClick()
    {
        var j = Button();
        input.FingerDown(0, Centre);
        Host.RunFrame();
        input.FingerMove(0, Centre + new Vector2(4, 0)); // under the threshold: still a press
        Host.RunFrame();
        // Crossing the threshold gives begin and the first drag in one frame. The next move adds
        // just a drag, and the release gives up and then end, with no click.
        input.FingerMove(0, Centre + new Vector2(60, 0));
        Host.RunFrame();
        input.FingerMove(0, Centre + new Vector2(300, 0)); // off the button: the drag goes on
        Host.RunFrame();
        input.FingerUp(0);
        Host.RunFrame();
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, j.Events);
    }

    [Fact]
    public void ReleasingOffTheButtonCancelsTheClick()
    {
        var j = Button();
        var e = EventSystem.Ensure(Host);
        // The finger moves 300 pixels. A threshold of 1000 keeps that from becoming a drag, so the
        // click is lost because of where the finger was lifted.
        e.dragThreshold = 1000f;
        input.FingerDown(0, Centre);
        Host.RunFrame();
        input.FingerMove(0, Centre + new Vector2(0, 300));
        Host.RunFrame();
        input.FingerUp(0);
        Host.RunFrame();
        Assert.Equal(new[] { "down", "up" }, j.Events);
    }

    [Fact]
    public void RectMasksClipHitsAndTheTopMostGraphicWins()
    {
        var mask = SceneObject.CreateUi("mask", canvas.Transform);
        mask.RectTransform!.SizeDelta = new Vector2(100, 100);
        mask.AddComponent<RectMask>();
        var j = Button(mask.Transform);
        // inside the button but outside the mask (the button is 200 wide, the mask 100)
        Tap(Centre + new Vector2(80 * 0.84375f, 0));
        // The tap is 67.5 pixels, or 80 canvas units, right of the centre: within the button's
        // half width of 100 but past the mask's 50.
        Assert.Empty(j.Events);
        Tap(Centre);
        Assert.Contains("click", j.Events);

        j.Events.Clear();
        var cover = SceneObject.CreateUi("cover", canvas.Transform); // later sibling: drawn and hit on top
        // The cover has no handler, yet as the top graphic it takes the hit, and the tap does not
        // fall through to the button.
        cover.AddComponent<Image>();
        Tap(Centre);
        Assert.Empty(j.Events);
        // Still drawn on top, but skipped by hit testing, so the button below is found again.
        cover.GetComponent<Image>()!.raycastTarget = false;
        Tap(Centre);
        Assert.Contains("click", j.Events);
    }
}
