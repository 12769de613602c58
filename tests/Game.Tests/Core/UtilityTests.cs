/*
 * Checks the helpers that need little or no scene: duration, ordinal, number and accent
 * formatting, email checks, comparisons, random picks, the object pool and routines that outlive a
 * scene. The text and number tests are plain input and output tables. The pool and routine tests
 * depend on the order of their steps, and they run frames through Host where destruction or a
 * delay has to take effect.
 */
using System.Globalization;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Core;

public class UtilityTests : GameTest
{
    /// <summary>
    /// The colon form pads every unit after the first, and pads minutes or seconds even when they
    /// lead. The word form drops units that are zero but keeps the seconds, so 86400 gives "1d
    /// 0sec" and 3601 has no minutes.
    /// </summary>
    [Theory]
    [InlineData(5, "05", "5sec")]
    [InlineData(65, "01:05", "1m 5sec")]
    [InlineData(3601, "1:00:01", "1h 1sec")]
    [InlineData(3725, "1:02:05", "1h 2m 5sec")]
    [InlineData(86400, "1:00:00:00", "1d 0sec")]
    [InlineData(90061, "1:01:01:01", "1d 1h 1m 1sec")]
    public void Durations(long seconds, string colon, string words)
    {
        Assert.Equal(colon, AnimationParamUtil.FormatDuration(seconds));
        Assert.Equal(words, AnimationParamUtil.FormatDurationB(seconds));
    }

    /// <summary>
    /// The last two digits decide before the last one: 111 ends in 11 and takes "th", while 21
    /// takes "st".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")] [InlineData(2, "2nd")] [InlineData(3, "3rd")] [InlineData(4, "4th")]
    [InlineData(11, "11th")] [InlineData(12, "12th")] [InlineData(13, "13th")]
    [InlineData(21, "21st")] [InlineData(22, "22nd")] [InlineData(111, "111th")]
    public void Ordinals(int n, string expected) => Assert.Equal(expected, CommonExtensions.ToOrdinalText(n));

    [Fact]
    public void Ordinal_of_zero_throws_with_its_message()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => CommonExtensions.ToOrdinalText(0));
        Assert.StartsWith("number 0 is invalid order", e.Message);
    }

    /// <summary>
    /// Đ has no Unicode decomposition into D and a mark, so removing combining marks alone would
    /// leave it in place.
    /// </summary>
    [Theory]
    [InlineData("Đường", "Duong")]
    [InlineData("Tiếng Việt", "Tieng Viet")]
    [InlineData("ẮNG Ơi", "ANG Oi")]
    [InlineData("Plain text", "Plain text")]
    [InlineData("", "")]
    public void Accent_stripping(string text, string expected) => Assert.Equal(expected, TextUtil.StripVietnameseMarks(text));

    [Fact]
    public void Accent_table_has_every_pair() => Assert.Equal(67, TextUtil.VietnamesePairCount);

    [Theory]
    [InlineData(0d, "0")]
    [InlineData(999d, "999")]
    [InlineData(1200000.4d, "1,200,000")]
    public void Thousands_are_grouped_the_same_in_every_culture(double n, string expected)
    {
        // German groups thousands with a dot, so output that followed the culture would fail here.
        // The old culture is restored even when the assertion throws.
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try { Assert.Equal(expected, TextUtil.FormatThousands(n)); }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Theory]
    [InlineData("a.b@example.com", true)]
    [InlineData("A@EXAMPLE.COM", true)]
    [InlineData("no-at.example.com", false)]
    [InlineData("a@-bad.com", false)]
    public void Email_check(string text, bool ok) => Assert.Equal(ok, TextUtil.IsValidEmail(text));

    [Fact]
    public void Compare_and_pick()
    {
        Assert.True(CommonExtensions.CompareInt(CompareOperator.EQUALS, 3, 3));
        Assert.False(CommonExtensions.CompareFloat(CompareOperator.MORE_THAN, 0.5f, 0.5f));
        Assert.Equal("<color=#00FF00><</color>", CommonExtensions.CompareOperatorText(CompareOperator.LESS_THAN, "#00FF00"));
        // Asking for 10 out of 3 gives each item once. The order is random, so the result is
        // sorted before comparing.
        var picked = RandomUtil.PickRandom(new[] { 1, 2, 3 }, 10, new Random(1));
        Assert.Equal(new[] { 1, 2, 3 }, picked.OrderBy(x => x));
    }

    [Fact]
    public void Pool_hands_out_each_object_once_and_skips_destroyed_ones()
    {
        var pool = new ObjectPool();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        pool.MarkInUse(a);
        pool.MarkInUse(b);
        pool.ReturnSetActive(a, false);
        pool.Return(a);                          // already free: still listed once
        Assert.Single(pool.freeObjects);
        Assert.Same(a, pool.Take());
        Assert.True(a.ActiveSelf);
        // The other object is still in use, and the pool returns null instead of making a new one.
        Assert.Null(pool.Take());

        pool.ReturnAll();
        Assert.False(a.ActiveSelf);
        Assert.Equal(2, pool.freeObjects.Count);
        SceneObject.Destroy(a);
        SceneObject.Destroy(b);
        // Destroy is not immediate, so a frame runs before the pool is asked again.
        Host.RunFrame();
        Assert.Null(pool.Take());                // destroyed entries are dropped
        Assert.Empty(pool.freeObjects);
    }

    [Fact]
    public void Launched_routine_survives_a_scene_change_and_its_host_goes_when_done()
    {
        bool done = false;
        // The delay is still running when the scene changes, so the routine's host object has to
        // survive the load. Once the routine has finished, one more frame is allowed for the host
        // to disappear.
        RoutineRunner.Launch(DelayedCall.Run(0.1f, () => done = true));
        SceneRegistry.Register("Next", () => { });
        Scenes.Load("Next");
        Host.RunFor(0.3);
        Assert.True(done);
        Host.RunFrame();
        Assert.Null(SceneObject.Find(RoutineRunner.HostName));
    }
}
