/*
 * Checks the small UI helpers for animator parameters, image sizing, click binding and touch
 * positions against live scene objects. A test builds just the objects it needs, calls a static
 * helper and reads the effect back from the object, a listener count or a counter in a lambda.
 * Where time or input matters, the test drives it through Host: nothing happens between two taps
 * unless RunFor or RunFrame is called, and a scripted finger is seen only after a frame has run.
 */
using System.Numerics;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Core;

public class UiHelperTests : GameTest
{
    [Theory]
    [InlineData("Sing", true, true)]
    [InlineData("sing", true, false)]   // names are matched exactly
    [InlineData("Missing", true, false)]
    [InlineData("", true, false)]
    [InlineData("Sing", false, false)]  // no animator at all
    public void Animator_parameter_guard(string name, bool withAnimator, bool expected)
    {
        // Stays null for the last row, where the name would match but there is nothing to look in.
        Animator? animator = null;
        if (withAnimator)
        {
            animator = new SceneObject("Singer").AddComponent<Animator>();
            animator.Controller = new AnimatorController("singer").AddParameter("Sing", AnimatorParameterType.Trigger);
        }
        Assert.Equal(expected, AnimationParamUtil.HasParameter(name, animator));
    }

    [Fact]
    public void Animator_parameter_guard_is_false_without_a_controller_or_once_destroyed()
    {
        // No controller is set yet, so the first check covers an animator that has no parameter
        // list at all.
        var animator = new SceneObject("Singer").AddComponent<Animator>();
        Assert.False(AnimationParamUtil.HasParameter("Sing", animator));
        animator.Controller = new AnimatorController("singer").AddParameter("Sing", AnimatorParameterType.Trigger);
        // The controller is in place by now, so only the destruction can make the answer false.
        // The variable still refers to the component, which means a plain reference check for null
        // would not be enough.
        SceneObject.DestroyImmediate(animator.SceneObject);
        Assert.False(AnimationParamUtil.HasParameter("Sing", animator));
    }

    /// <summary>
    /// The height is width times sprite height over sprite width: 300 * 100 / 200 = 150 and 120 *
    /// 200 / 50 = 480. A width of 0 would divide by zero, so that row expects the starting height
    /// of 40.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 300, 150)]  // wide picture: half as tall as wide
    [InlineData(50, 200, 120, 480)]   // tall picture
    [InlineData(0, 100, 300, 40)]     // a sprite without width leaves the height alone
    public void Image_height_follows_its_sprite(int spriteW, int spriteH, float width, float expectedHeight)
    {
        var canvas = SceneObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var o = SceneObject.CreateUi("Art", canvas.Transform);
        o.RectTransform!.SizeDelta = new Vector2(width, 40);
        var img = o.AddComponent<Image>();
        img.sprite = new Sprite("art", Texture.White, new RectF(0, 0, spriteW, spriteH));
        UiImageUtil.FitHeightToSprite(img);
        Assert.Equal(new Vector2(width, expectedHeight), o.RectTransform.Size);

        // The first fit has changed the height, so it is set back to 40 before the calls that must
        // change nothing: an image without a sprite, and no image.
        img.sprite = null;
        o.RectTransform.SizeDelta = new Vector2(width, 40);
        UiImageUtil.FitHeightToSprite(img);
        UiImageUtil.FitHeightToSprite(null);
        Assert.Equal(new Vector2(width, 40), o.RectTransform.Size);
    }

    [Fact]
    public void Binder_needs_an_object_and_leaves_missing_parts_alone()
    {
        // Only the start of the message is compared, because ArgumentException appends the
        // parameter name when it is given one.
        var e = Assert.Throws<ArgumentException>(() => ButtonBinder.GetOrAddComponent<ClickRouter>(null));
        Assert.StartsWith("Target gameobject must not be null.", e.Message);
        var o = new SceneObject("Thing");
        var router = ButtonBinder.GetOrAddComponent<ClickRouter>(o);
        // A second call has to find the first router; adding another would split the listeners
        // between two components.
        Assert.Same(router, ButtonBinder.GetOrAddComponent<ClickRouter>(o));

        ButtonBinder.SetActive(router, false);
        Assert.False(o.ActiveSelf);
        // A null in either place must neither throw nor register anything; the zero counts show
        // that the null action was not stored on the router.
        ButtonBinder.SetActive(null, true);
        ButtonBinder.OnClick(null, () => { });
        ButtonBinder.OnClick(router, null);
        ButtonBinder.OnDoubleClick(null, () => { });
        Assert.Equal(0, router.onClick.ListenerCount);
        Assert.Equal(0, router.onDoubleClick.ListenerCount);
    }

    [Fact]
    public void Click_goes_to_the_nearest_button_above_else_to_a_router_added_on_the_object()
    {
        var canvas = SceneObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObj = SceneObject.CreateUi("Button", canvas.Transform);
        var button = buttonObj.AddComponent<Button>();
        var icon = SceneObject.CreateUi("Icon", buttonObj.Transform).AddComponent<Image>();
        var plain = SceneObject.CreateUi("Plain", canvas.Transform).AddComponent<Image>();
        int onButton = 0, onPlain = 0;

        // The icon lies under the button, so its action goes to the button itself. The plain image
        // has only the canvas above it, so it gets a ClickRouter of its own.
        ButtonBinder.OnClick(icon, () => onButton++);
        ButtonBinder.OnClick(plain, () => onPlain++);
        Assert.Null(icon.GetComponent<ClickRouter>());
        var router = plain.GetComponent<ClickRouter>();
        Assert.NotNull(router);

        button.Press();
        router!.Click();
        Assert.Equal((1, 1), (onButton, onPlain));

        // After clearing, the second press must leave the count at 1. Passing null is accepted and
        // does nothing.
        CommonExtensions.ClearButtonListeners(button);
        CommonExtensions.ClearButtonListeners(null);
        button.Press();
        Assert.Equal(1, onButton);
    }

    [Fact]
    public void Two_quick_taps_make_one_double_click_and_slow_taps_none()
    {
        var o = SceneObject.CreateUi("Card");
        int clicks = 0, doubles = 0;
        ButtonBinder.OnClick(o.Transform, () => clicks++);
        ButtonBinder.OnDoubleClick(o.Transform, () => doubles++);
        // Both bindings share this one router, which is why single and double clicks can be
        // counted from the same taps.
        var router = o.GetComponent<ClickRouter>()!;

        // The taps fall at about 0, 0.1, 0.2 and 0.7 seconds. The second closes a pair, so the
        // third cannot count as a double with it, and the fourth comes 0.5 seconds after the
        // third. A tap that completes a double still counts as a click, hence 3 clicks and 1
        // double.
        router.Click();
        Host.RunFor(0.1);
        router.Click();   // second quick tap: a double
        Host.RunFor(0.1);
        router.Click();   // a third tap starts a new pair
        Assert.Equal((3, 1), (clicks, doubles));

        Host.RunFor(0.5);
        router.Click();   // too late to pair with the third
        Assert.Equal((4, 1), (clicks, doubles));
    }

    [Fact]
    public void A_real_tap_reaches_the_router_of_a_plain_graphic()
    {
        var canvas = SceneObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var card = SceneObject.CreateUi("Card", canvas.Transform);
        card.RectTransform!.SizeDelta = new Vector2(200, 200);
        card.AddComponent<Image>().sprite = Sprite.FromTexture(Texture.White);
        int clicks = 0;
        ButtonBinder.OnClick(card.Transform, () => clicks++);
        var input = new ScriptedInput();
        Host.Input.AddSource(input);
        Host.RunFrame();
        // The canvas origin is its centre, where the 200 by 200 card lies, so the tap lands on the
        // card. Exactly one click is expected over the press, the release and the frames after.
        input.Tap(0, canvas.GetComponent<Canvas>()!.CanvasToScreen(Vector2.Zero));
        Host.RunFrames(3);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(CanvasRenderMode.ScreenSpaceOverlay)]
    [InlineData(CanvasRenderMode.ScreenSpaceCamera)]
    [InlineData(CanvasRenderMode.WorldSpace)]
    public void Touch_point_in_canvas_space(CanvasRenderMode mode)
    {
        var canvasObj = SceneObject.CreateUi("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.renderMode = mode;
        var input = new ScriptedInput();
        Host.Input.AddSource(input);
        // Screen y grows upwards, so a quarter of the height is below the centre and three
        // quarters of the width is right of it.
        var at = new Vector2(Screen.Width * 0.75f, Screen.Height * 0.25f);
        input.FingerDown(0, at);
        Host.RunFrame();

        // An overlay canvas takes the screen point unchanged, a camera canvas takes it converted
        // to canvas units, and a world space canvas gets zero.
        var expected = mode switch
        {
            CanvasRenderMode.ScreenSpaceOverlay => new Vector3(at, 0),
            CanvasRenderMode.ScreenSpaceCamera => new Vector3(canvas.ScreenToCanvas(at), 0),
            _ => Vector3.Zero,
        };
        var got = TouchUtil.TouchToCanvasPoint(canvas, 0);
        Assert.Equal(expected.X, got.X, 3);
        Assert.Equal(expected.Y, got.Y, 3);
        Assert.Equal(0f, got.Z, 3);
        // The expected point comes from ScreenToCanvas, so the signs are checked separately in
        // case both sides share the same mistake.
        if (mode == CanvasRenderMode.ScreenSpaceCamera) Assert.True(got.X > 0 && got.Y < 0); // right of and below the centre

        // Only finger 0 is down. The log line is expected in every mode, even in world space,
        // where the result is zero anyway.
        Assert.Equal(Vector3.Zero, TouchUtil.TouchToCanvasPoint(canvas, 1));
        Assert.Contains(Logged, l => l.Contains("touch 1 is not down"));
        Assert.Equal(Vector3.Zero, TouchUtil.TouchToCanvasPoint(null, 0));
    }
}
