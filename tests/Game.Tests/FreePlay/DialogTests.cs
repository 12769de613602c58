/*
 * Drives a Dialog component frame by frame through the test host and checks which lines it shows
 * and how often its close callback runs. Make returns a loaded box with a live count of closes,
 * TypeOut runs frames until the line is typed, and Touch sends one skip plus one frame. The order
 * matters: a touch during typing only completes the line, so a test that wants to advance calls
 * TypeOut first.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.FreePlay;

public class DialogTests : GameTest
{
    /// <summary>
    /// Closed is a function over the captured counter, so a test reads the count at the moment it
    /// asserts; a plain int in the tuple would stay at its value when Make returned.
    /// </summary>
    private (Dialog Box, Func<int> Closed) Make(string text, bool autoRun = false)
    {
        var box = new SceneObject("Dialog").AddComponent<Dialog>();
        box.dialogTextAsset = TextResource.FromText("test", text);
        box.autoRun = autoRun;
        int closed = 0;
        // Nothing loads from this path, so the box falls back on the asset assigned above, which
        // must therefore be set before Load.
        box.Load("maps/none-such-dialogue", () => closed++);
        return (box, () => closed);
    }

    private void Touch(Dialog box) { box.OnSkip(); Host.RunFrame(); }

    private void TypeOut(Dialog box)
    {
        // The cap of 600 frames turns typing that never ends into a failed assertion instead of a
        // hang.
        for (int i = 0; i < 600 && box.IsTyping; i++) Host.RunFrame();
    }

    [Theory]
    // three plain lines: three lines shown, the fourth touch closes
    [InlineData(":lead:Hello there\n:op:Ready?\n:lead:Always:happy", new[] { "Hello there", "Ready?", "Always" })]
    // a line of colons, a line with no "speaker:text", and an empty trailing line are skipped, never a crash
    [InlineData(":lead:One\n::\n#no separator here\n:op:Two\n", new[] { "One", "Two" })]
    // the JSON layout
    [InlineData("{\"dialogue\":[{\"portrait\":\"lead\",\"text\":\"Hi\",\"expression\":\"smile\"},{\"portrait\":\"op\",\"text\":\"Yo\"}]}", new[] { "Hi", "Yo" })]
    public void Each_shown_line_takes_one_touch_and_the_next_touch_closes(string text, string[] shown)
    {
        var (box, closed) = Make(text);
        var seen = new List<string>();
        // CurrentText is read before TypeOut, so it must hold the whole line while typing still
        // runs. With three lines, the third touch closes the box.
        foreach (var _ in shown)
        {
            seen.Add(box.CurrentText);
            TypeOut(box);
            Assert.Equal(0, closed());
            Touch(box);
        }
        Assert.Equal(shown, seen);
        Assert.Equal(1, closed());
        Assert.False(box.SceneObject.ActiveSelf);
        // A further touch on the closed box must not run the callback again.
        Touch(box);
        Assert.Equal(1, closed());
    }

    [Fact]
    public void A_touch_while_typing_finishes_the_line_without_advancing()
    {
        var (box, _) = Make(":lead:A rather long line to type\n:op:Second");
        Host.RunFrame();
        Assert.True(box.IsTyping);
        Touch(box);
        Assert.False(box.IsTyping);
        Assert.Equal("A rather long line to type", box.CurrentText);
        Assert.Equal("A rather long line to type", box.dialogText?.text ?? box.CurrentText);
    }

    [Fact]
    public void A_touch_during_the_automatic_pause_replaces_the_automatic_advance()
    {
        var (box, closed) = Make(":lead:One\n:op:Two\n:lead:Three", autoRun: true);
        TypeOut(box);
        Host.RunFor(0.3);
        Touch(box); // the player moves on by hand half way through the pause
        Assert.Equal("Two", box.CurrentText);
        Host.RunFor(0.8); // past the end of the first pause: no second advance from it
        Assert.Equal("Two", box.CurrentText);
        Assert.Equal(0, closed());
    }

    [Fact]
    public void A_missing_text_without_fallback_logs_and_closes_at_once()
    {
        var box = new SceneObject("Dialog").AddComponent<Dialog>();
        int closed = 0;
        box.Load("maps/none-such-dialogue", () => closed++);
        Assert.Equal(1, closed);
        Assert.Contains(Logged, l => l.Contains("Error load text assets maps/none-such-dialogue"));
    }

    [Fact]
    public void A_custom_speaker_is_found_whatever_the_letter_case()
    {
        var box = new SceneObject("Dialog").AddComponent<Dialog>();
        var a = new SceneObject("Bricka");
        var b = new SceneObject("Oren");
        box.isUseCustomCharacter = true;
        box.listCustomPlayer.AddRange(new[] { a, b });
        // The speaker differs from the name Bricka only in case.
        box.dialogTextAsset = TextResource.FromText("t", ":bRiCkA:hey");
        box.Load("", null);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Same(a, box.myPlayer);
    }
}
