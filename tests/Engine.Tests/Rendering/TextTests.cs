/*
 * Checks rich text parsing and the layout, measuring and drawing of labels. The parser tests
 * flatten spans into one readable string. The label tests build a bare label without a canvas and
 * read its properties, which reflect the current text, size and rectangle without a frame being
 * run. Expected sizes are worked out from the label's own face, so they hold for whichever font is
 * loaded, and tests that need real DejaVu metrics carry their own attribute.
 */
using System.Numerics;
using Lanebeat.Engine.Tests.Core;
using Xunit;

namespace Lanebeat.Engine.Tests.Rendering;

public class RichTextTests
{
    /// <summary>
    /// Joins the spans with | and puts a style in brackets after its text: colour, then b, then s
    /// and the size. Start and Length count in the parsed text, not in the markup, so the slices
    /// are taken from what Parse returns.
    /// </summary>
    private static string Describe(string markup)
    {
        var spans = new List<TextSpan>();
        string text = RichText.Parse(markup, spans);
        var parts = new List<string>();
        foreach (var s in spans)
        {
            // Colour is written without its alpha, so #00FF0080 shows as #00FF00; the alpha has a
            // test of its own. A size of 0 means that no size tag applies.
            string style = (s.Style.Color is { } c ? c.ToHtml(false) : "") + (s.Style.Bold ? "b" : "") + (s.Style.Size > 0 ? "s" + s.Style.Size : "");
            parts.Add(string.Concat(text.AsSpan(s.Start, s.Length), style.Length > 0 ? "[" + style + "]" : ""));
        }
        return string.Join("|", parts);
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a <b>bold</b> word", "a |bold[b]| word")]
    [InlineData("<color=#FF0000>red <b>and bold</b></color>!", "red [#FF0000]|and bold[#FF0000b]|!")]
    [InlineData("<size=40>big <size=20>small</size> big</size>", "big [s40]|small[s20]| big[s40]")]
    [InlineData("<color=#00FF0080>half</color>", "half[#00FF00]")]
    [InlineData("<b>open to the end", "open to the end[b]")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("</b>stray end", "</b>stray end")]
    [InlineData("<color=red>named</color>", "<color=red>named</color>")]
    [InlineData("<color=#12>short</color>", "<color=#12>short</color>")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>")]
    [InlineData("<i>unknown</i>", "<i>unknown</i>")]
    [InlineData("cut <b", "cut <b")]
    [InlineData("<<b>x</b>", "<|x[b]")]
    public void ParsesNestedTagsAndLeavesBrokenOnesAsText(string markup, string expected) =>
        Assert.Equal(expected, Describe(markup));

    [Fact]
    public void AlphaOfAColourTagIsKept()
    {
        var spans = new List<TextSpan>();
        RichText.Parse("<color=#FFFFFF40>x</color>", spans);
        Assert.Equal(0x40 / 255f, spans[0].Style.Color!.Value.a, 3);
    }
}

public class LabelTests : EngineTest
{
    /// <summary>
    /// The default rectangle is far larger than the short texts, so wrapping and truncation stay
    /// out of tests that don't set a size.
    /// </summary>
    private static Label Make(string text, float w = 1000, float h = 1000, float size = 30)
    {
        var o = SceneObject.CreateUi("label");
        o.RectTransform!.SizeDelta = new Vector2(w, h);
        var l = o.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        return l;
    }

    [NeedsDejaVuFact]
    public void TheDefaultFontReadsRealMetricsWithVietnameseLetters()
    {
        var f = Font.Default;
        Assert.True(f.Advance('W', 30) > f.Advance('i', 30));
        Assert.True(f.HasGlyph('ố') && f.HasGlyph('ễ') && f.HasGlyph('Ü') && f.HasGlyph('ø'));
        Assert.NotNull(f.Bold);
        Assert.True(f.Bold!.Advance('m', 30) > f.Advance('m', 30));
        Assert.InRange(f.Ascent, 0.6f, 0.95f);
    }

    [Fact]
    public void ABrokenFontFileLogsAndGivesNothing()
    {
        // A unique name keeps test runs that share the temp folder from meeting on one file.
        string path = Path.Combine(Path.GetTempPath(), "lanebeat-broken-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0, 0, 9, 1, 2, 3 });
        try
        {
            Assert.Null(Font.Load(path));
            Assert.Contains(Logged, l => l.Contains("could not be read"));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void PreferredWidthIsTheSumOfAdvancesAndIgnoresMarkup()
    {
        var l = Make("<color=#FF0000>ab</color> c");
        var f = l.Face;
        // The sum has no kerning term, and the tags must add no width.
        float expected = f.Advance('a', 30) + f.Advance('b', 30) + f.Advance(' ', 30) + f.Advance('c', 30);
        Assert.Equal(expected, l.PreferredWidth, 3);
        Assert.Equal("ab c", l.DisplayText);
    }

    [NeedsDejaVuFact]
    public void BoldTagsMeasureWithTheBoldFace()
    {
        var plain = Make("mmmm");
        var bold = Make("<b>mmmm</b>");
        Assert.True(bold.PreferredWidth > plain.PreferredWidth);
    }

    [Fact]
    public void WrapsAtSpacesBreaksLongWordsAndKeepsNewlines()
    {
        var l = Make("one two three four", w: 0, h: 1000);
        // Just wide enough for "three" on its own. Two words and a space don't fit, so four words
        // give four lines.
        float wordWidth = Make("three").PreferredWidth;
        l.RectTransform.SizeDelta = new Vector2(wordWidth + 1, 1000);
        Assert.Equal(4, l.LineCount);
        Assert.True(l.TextWidth <= wordWidth + 1);

        // Without a space to wrap at, the word must be broken inside to stay within the width.
        var longWord = Make("abcdefghijklmnopqrstuvwxyz", w: 100);
        Assert.True(longWord.LineCount > 1);
        Assert.True(longWord.TextWidth <= 100);

        var lines = Make("a\nb\n\nc");
        Assert.Equal(4, lines.LineCount);
        var f = lines.Face;
        // The empty line counts as a line. Four lines are three line steps plus the last line's
        // own height, which is the font size and not a full step.
        Assert.Equal(3 * f.LineHeight(30) + 30, lines.TextHeight, 2);
        Assert.Equal(lines.TextHeight, lines.PreferredHeight, 2);
    }

    [Fact]
    public void ReservedRoomLaysOutALongerTextWithoutAllocating()
    {
        _ = Make("12345678901").LineCount; // the glyphs themselves are the font's, made on first use
        var l = Make("1");
        l.ReserveText(16);
        // Forces the first layout now, so that its allocations fall outside the measured stretch.
        _ = l.LineCount;
        var longer = "12345678901".ToCharArray();
        // Between the two readings there must be nothing but SetText and LineCount; the second is
        // needed because it makes the label lay out the new text. The array is made beforehand,
        // and its 11 characters fit the 16 reserved.
        long before = GC.GetAllocatedBytesForCurrentThread();
        l.SetText(longer);
        int lines = l.LineCount;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, lines);
    }

    [Fact]
    public void OverflowModesTruncateLinesOrLetThemRun()
    {
        var l = Make("a\nb\nc\nd", w: 200, h: 45);
        Assert.Equal(1, l.LineCount);
        // The height of two lines: one step plus the font size. The first rectangle, 45 high, has
        // room for one line, and the extra 0.5 below absorbs rounding.
        float two = l.Face.LineHeight(30) + 30;
        l.RectTransform.SizeDelta = new Vector2(200, two + 0.5f);
        Assert.Equal(2, l.LineCount);
        l.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(4, l.LineCount);

        var wide = Make("one two three", w: 40);
        wide.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, wide.LineCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void AlignmentPlacesTheTextInItsRectangle(TextAnchor anchor, float fx, float fy)
    {
        var l = Make("Hi", w: 400, h: 200);
        l.alignment = anchor;
        var list = new DrawList();
        l.Draw(list);
        float x0 = float.MaxValue, x1 = float.MinValue;
        foreach (var q in list.Quads) { x0 = MathF.Min(x0, q.BottomLeft.X); x1 = MathF.Max(x1, q.TopRight.X); }
        float textW = l.TextWidth;
        // fx is the share of the spare width left of the text, and fy the share of spare height
        // below it. For LowerRight the text starts at 200 - textW and the line's top is 100 - 170
        // = -70.
        float left = -200 + (400 - textW) * fx;
        // A glyph's ink need not start exactly at the pen position, hence the slack of 2.
        Assert.InRange(x0, left - 2, left + 2);
        // the line box (size tall) sits at the top, middle or bottom
        float top = 100 - (200 - 30) * (1 - fy);
        float baseline = top - l.Face.Ascent * 30;
        // The first quad is the H, which stands on the baseline, so its bottom edge gives the
        // baseline directly.
        Assert.InRange(list.Quads[0].BottomLeft.Y, baseline - 0.01f, baseline + 0.01f);
        Assert.True(x1 > x0);
    }

    [Fact]
    public void AutoSizeShrinksUntilTheTextFitsButNotBelowTheMinimum()
    {
        var l = Make("a fairly long line of text", w: 150, h: 40, size: 40);
        // Without wrapping the text stays on one line, so its width forces the smaller size.
        l.horizontalOverflow = HorizontalWrapMode.Overflow;
        l.autoSize = true;
        l.minSize = 8;
        Assert.True(l.RenderedSize < 40);
        Assert.True(l.TextWidth <= 150.01f);
        // At 30 the line is still too wide for 150, but the minimum wins and the text may stick
        // out.
        l.minSize = 30;
        Assert.Equal(30, l.RenderedSize);
    }
}

/// <summary>A test that needs the DejaVu faces (installed by the CI set-up; skipped where they are missing).</summary>
public sealed class NeedsDejaVuFactAttribute : FactAttribute
{
    /// <summary>
    /// The framework reports a test as skipped when Skip is set, so the check runs as the attribute
    /// is built, before any test body. It looks for the bold file alone.
    /// </summary>
    public NeedsDejaVuFactAttribute()
    {
        if (!File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"))
            Skip = "DejaVu Sans is not installed (package fonts-dejavu-core)";
    }
}
