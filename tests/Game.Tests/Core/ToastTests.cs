/*
 * Follows a toast from ToastManager.showToast to its end: it is placed under the ToastHolder,
 * sized to its text, raised from -400 to -350 by a tween, then deactivated before its callback is
 * checked. A holder must exist first, so tests call ToastHolder.Ensure or load a menu scene that
 * brings one. Time is driven by hand through Host, which lets the tests stop at chosen points of
 * the rise.
 */
using System.Numerics;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Core;

public class ToastTests : GameTest
{
    private static Toast Show(string text, Action? onDone = null)
    {
        ToastManager.Instance!.showToast(text, 0, onDone);
        // Single fails if two running toasts share a text, so a test showing several needs
        // different ones.
        return SceneObject.FindAllOfType<Toast>().Single(t => t.infoText == text && t.IsRunning);
    }

    [Fact]
    public void A_toast_is_a_dark_panel_with_its_text_sized_to_fit_under_a_holder_drawn_over_everything()
    {
        var screen = SceneObject.CreateUi("Screen");
        // A rival canvas at 50, made before the holder, which must still end up above it.
        screen.AddComponent<Canvas>().sortingOrder = 50;
        var holder = ToastHolder.Ensure();
        Assert.Same(holder, ToastHolder.Ensure());
        var holderCanvas = holder.GetComponent<Canvas>()!;
        Assert.True(holderCanvas.IsScreenSpace);
        Assert.True(holderCanvas.sortingOrder > 50);

        var toast = Show("Unlock song success!");
        Assert.Same(holder.Transform, toast.Transform.Parent);
        var label = toast.text!;
        Assert.Equal("Unlock song success!", label.text);
        Assert.Equal(Color.White, label.color);
        var panel = toast.GetComponent<Image>()!;
        Assert.Equal(ImageType.Sliced, panel.type);
        Assert.True(panel.sprite!.Border.X > 0);
        Assert.True(panel.color.r < 0.2f && panel.color.a > 0.5f);
        Assert.False(panel.raycastTarget); // a toast never swallows a tap

        var before = toast.SceneObject.RectTransform!.Size;
        Host.RunFrames(3); // two fixed steps later the background takes the text's size
        var size = toast.SceneObject.RectTransform.Size;
        Assert.NotEqual(before, size);
        // The panel is the label plus 10 in each direction, the label staying centred.
        Assert.Equal(label.RectTransform.Size + new Vector2(10, 10), size);
        Assert.True(label.RectTransform.Size.X >= label.PreferredWidth - 0.01f);
        Assert.Equal(Vector2.Zero, label.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Long_text_wraps_instead_of_running_off_screen()
    {
        ToastHolder.Ensure();
        var toast = Show(string.Join(" ", Enumerable.Repeat("Load asset fail, please try again!", 4)));
        Host.RunFrames(3);
        // The width stops at the limit plus the same 10, so the rest of the text has to go onto
        // further lines.
        Assert.Equal(toast.maxTextWidth + 10, toast.SceneObject.RectTransform!.Size.X, 1);
        Assert.True(toast.text!.LineCount > 1);
    }

    [Fact]
    public void The_rise_is_one_tween_tagged_by_the_toast_and_a_reused_object_starts_over()
    {
        ToastHolder.Ensure();
        int done = 0;
        var toast = Show("first", () => done++);
        var rt = toast.SceneObject.RectTransform!;
        Host.RunFor(1.5);
        Assert.True(Tweens.IsTweening(toast.SceneObject));
        float mid = rt.AnchoredPosition.Y;
        // The whole rise is 50 units in 2.5 seconds, so 1.5 seconds is the 60 %, and half way is
        // -375.
        Assert.InRange(mid, -400f + 25f, -400f + 50f); // ease out: past half the rise at 60 % of the time

        // shown again while rising: the old rise is killed and must not end the new toast at its old time
        toast.showToast(ToastManager.Instance!, "again", () => done += 10);
        Assert.Equal(-400f, rt.AnchoredPosition.Y);
        // Now 3 seconds after the first show, past the 2.5 at which the old rise would have ended,
        // but only 1.5 into the new one.
        Host.RunFor(1.5);
        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.Equal(0, done);
        Host.RunFor(1.2);
        Assert.False(toast.SceneObject.ActiveSelf);
        // 10 and not 11: the callback of the replaced toast is dropped, not run late.
        Assert.Equal(10, done);
        Assert.Equal(-350f, rt.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Toasts_run_on_while_time_stands_still()
    {
        ToastHolder.Ensure();
        bool done = false;
        // Stopped game time must hold back neither the sizing steps nor the rise; the finally
        // restores the scale even when a check fails.
        GameTime.TimeScale = 0f;
        try
        {
            var toast = Show("paused", () => done = true);
            Host.RunFrames(3);
            // 300 by 50 is the size before the text has been measured.
            Assert.NotEqual(new Vector2(300, 50), toast.SceneObject.RectTransform!.Size);
            // Slightly more than the 2.5 seconds of the rise.
            Host.RunFor(2.7);
            Assert.True(done);
        }
        finally { GameTime.TimeScale = 1f; }
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("ModeSelect2")]
    [InlineData("LevelSelect2")]
    [InlineData("GameResult")]
    public void Every_menu_scene_has_a_toast_holder(string scene)
    {
        GameScenes.RegisterAll();
        Host.Scenes.Load("Home"); // the holder of the scene left behind must not stand in for the new one's
        Host.RunFrames(2);
        var first = ToastHolder.Instance;
        Host.Scenes.Load(scene);
        Host.RunFrames(2);
        Assert.True(ToastHolder.Instance.Alive());
        // In the Home row the same scene is loaded twice, so this also shows that a reload
        // replaces the holder.
        Assert.False(first.Alive());
        Assert.Equal(scene, ToastHolder.Instance!.SceneObject.Scene?.Name);
        Assert.DoesNotContain(Logged, l => l.Contains("Can not find toast holder"));
    }

    [Fact]
    public void A_mode_that_is_not_built_shows_its_message_on_screen()
    {
        GameScenes.RegisterAll();
        Host.Scenes.Load("ModeSelect2");
        Host.RunFrames(2);
        // a build without the shooting list (this one has it: it is taken away for the test)
        SceneRegistry.Unregister(SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME);
        // The finally registers the scene again even if the click throws.
        try
        {
            ((ModeSelectController)SceneController.ins!).OnClickFreePlayShottingGame();
            // Long enough for the toast to appear, and well short of its 2.5 seconds, so it is
            // still active below.
            Host.RunFor(0.5);
        }
        finally { LevelSelectShottingGameScene.Register(); }
        var toast = SceneObject.FindAllOfType<Toast>().Single();
        Assert.True(toast.SceneObject.ActiveInHierarchy);
        Assert.Equal(SceneController.SCENE_MISSING_MESSAGE, toast.text!.text);
        Assert.Same(ToastHolder.Instance!.Transform, toast.Transform.Parent);
    }
}
