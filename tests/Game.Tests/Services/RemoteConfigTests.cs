/*
 * Checks how remote settings reach GameConstants and the Prefs cache. Tests script values in
 * remote, which the constructor hands to the analytics kit, and set IsReady to release them. They
 * are then taken either by a RemoteConfig component that polls over frames or by a direct call of
 * LoadNewConfig. GameConstants is static, so the test that plays several starts resets it and
 * replaces the component in between. The last test reads a real file through LocalRemoteValues
 * instead.
 */
using System.Globalization;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Services;

/// <summary>Remote settings: the cache under the bare key, the readiness poll, typed readers in the invariant
/// culture, and what a missing or malformed value leaves behind.</summary>
public class RemoteConfigTests : GameTest
{
    private readonly ScriptedRemoteValues remote = new();

    public RemoteConfigTests()
    {
        GameServices.Current.Analytics = new JsonLinesAnalyticsKit(null, remote);
    }

    /// <summary>
    /// Adding the component begins a start of the game: cached values are applied during this call,
    /// before any frame, and the remote ones follow once frames run and the kit is ready.
    /// </summary>
    private RemoteConfig Reader() => new SceneObject("RemoteConfig").AddComponent<RemoteConfig>();

    [Fact]
    public void A_first_start_offline_keeps_every_default_and_writes_nothing()
    {
        var config = Reader();
        Host.RunFrames(30);
        Assert.False(config.isLoad);
        // Not even the defaults are cached, so the store stays empty until values arrive.
        Assert.Equal(0, Prefs.Store.Count);
        Assert.Equal(6.25f, GameConstants.DBSPEED);
        Assert.Equal(5, GameConstants.TBTAVIDEO);
        Assert.Equal("CN", GameConstants.COUNTRYNCA);
    }

    [Fact]
    public void Values_arrive_once_and_a_later_start_begins_with_them_until_a_run_without_the_key_clears_it()
    {
        int raised = 0;
        var config = Reader();
        config.onRemoteConfigLoad += () => raised++;
        remote.Values["DBSPEED"] = "7";
        remote.Values["TBTAVIDEO"] = "soon";
        // The values are already set, but IsReady is still false, so the poll must not take them.
        Host.RunFrames(2);
        Assert.Equal(0, raised);
        remote.IsReady = true;
        Host.RunFrames(2);
        Assert.True(config.isLoad);
        Assert.Equal(1, raised);
        Assert.Equal(7f, GameConstants.DBSPEED);
        Assert.Equal("7", Prefs.GetString("DBSPEED"));
        Assert.Equal(5, GameConstants.TBTAVIDEO);            // not a number: the default stays, the text is cached
        Assert.Equal("soon", Prefs.GetString("TBTAVIDEO"));
        Assert.Contains(Logged, l => l.Contains("TBTAVIDEO", StringComparison.Ordinal) && l.Contains("soon", StringComparison.Ordinal));
        Assert.Equal("", Prefs.GetString("NATUSONG", "unset")); // a number the service lacks is cached empty
        Assert.Equal("CN", Prefs.GetString("COUNTRYNCA"));      // a text it lacks caches the built-in text
        Host.RunFrames(5);
        Assert.Equal(1, raised);

        // the next start: the cached 7 until the values arrive, now without the key
        GameConstants.ResetToDefaults();
        // The old reader has to be gone before the next is added; the frame that follows lets the
        // destruction take effect.
        SceneObject.Destroy(config.SceneObject);
        Host.RunFrame();
        remote.IsReady = false;
        remote.Values.Remove("DBSPEED");
        config = Reader();
        // No frame has run since Reader and the constants were reset, so the 7 can only come from
        // the cache.
        Assert.Equal(7f, GameConstants.DBSPEED);
        remote.IsReady = true;
        Host.RunFrames(2);
        // The missing key overwrites the cached 7 with an empty text, which is no number, so the
        // start after this one keeps the built-in 6.25.
        Assert.Equal("", Prefs.GetString("DBSPEED", "unset"));

        // and the start after that is back on the built-in value
        GameConstants.ResetToDefaults();
        SceneObject.Destroy(config.SceneObject);
        Host.RunFrame();
        remote.IsReady = false;
        Reader();
        Assert.Equal(6.25f, GameConstants.DBSPEED);
    }

    /// <summary>
    /// A pair of hex digits is divided by 255, so 80 gives 128/255. In the short forms each digit
    /// is doubled: 8 becomes 88, which is 136. Without alpha digits the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 128f / 255f)]
    [InlineData("#F008", 1f, 0f, 0f, 136f / 255f)]
    [InlineData("#00FF00", 0f, 1f, 0f, 1f)]
    [InlineData("#00F", 0f, 0f, 1f, 1f)]
    [InlineData("red", 1f, 0f, 0f, 1f)]
    [InlineData("#12345", 160f / 255f, 221f / 255f, 1f, 1f)]   // five digits: not a colour, the default stays
    [InlineData("tomato-ish", 160f / 255f, 221f / 255f, 1f, 1f)]
    public void Colour_forms(string text, float r, float g, float b, float a)
    {
        remote.Values["maColor"] = text;
        remote.IsReady = true;
        RemoteConfig.LoadNewConfig();
        var c = GameConstants.maColor;
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(a, c.a, 3);
        // The text is cached as received, even where it is no colour and the default stays.
        Assert.Equal(text, Prefs.GetString("maColor"));
    }

    [Fact]
    public void Numbers_read_the_same_under_a_comma_decimal_culture()
    {
        var old = CultureInfo.CurrentCulture;
        // German uses the dot for grouping, so a parse bound to the culture would read 1.75 as
        // 175. The change would outlast the test on this thread, hence the restore in finally.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            remote.Values["DBSIZE"] = "1.75";
            remote.Values["OBOXT"] = "2,5";      // a comma is not a decimal point for the service: ignored
            remote.Values["NUMREVIVAL"] = "3";
            remote.IsReady = true;
            RemoteConfig.LoadNewConfig();
            Assert.Equal(1.75f, GameConstants.DBSIZE);
            Assert.Equal(1.5f, GameConstants.OBOXT);
            Assert.Equal(3, GameConstants.NUMREVIVAL);
            Assert.Equal(1.75f, RemoteConfig.GetRemoteFloat("DBSIZE", 9f));
            Assert.Equal(9f, RemoteConfig.GetRemoteFloat("OBOXT", 9f));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void Remote_switches_read_by_their_key_and_a_long_key_is_logged()
    {
        remote.Values["ONOTEUP"] = "0";
        remote.IsReady = true;
        // The enum's description is the remote key, here ONOTEUP, so the 0 set above wins over the
        // default of 1.
        Assert.Equal(0, RemoteConfig.GetRemoteInt(CommonExtensions.GetEnumDescription(RemoteSwitchKey.NOTE_UP_MODE), 1));
        Assert.Equal(1, RemoteConfig.GetRemoteInt("OLSBT", 1)); // unset: the caller's default
        Assert.True(LevelController.HasLuckyStarBoostItem());
        // The key has 13 characters, one above the limit.
        RemoteConfig.GetRemoteString("THIRTEENCHARS");
        Assert.Contains(Logged, l => l.Contains("ERROR : KEY IS NOT ALLOW THAN 12", StringComparison.Ordinal));
    }

    [Fact]
    public void The_local_file_turns_ready_after_its_delay()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanebeat-remote-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, GameServices.RemoteSettingsFile);
            File.WriteAllText(file, "{\"DBSPEED\": 7.5, \"ISCLLAPI\": 1, \"COUNTRYNCA\": \"CN,VN\", \"broken\": [1]}");
            // Creating the reader does not make it ready; that takes Start and the delay, so the
            // test waits on Loading, for 5 seconds at most.
            var values = new LocalRemoteValues(file, null, TimeSpan.FromMilliseconds(50));
            Assert.False(values.IsReady);
            values.Start();
            Assert.True(SpinWait.SpinUntil(() => values.Loading.IsCompleted, 5000));
            Assert.True(values.IsReady);
            // Numbers come back as text, and the array under broken does not keep the other keys
            // from loading.
            Assert.Equal("7.5", values.GetValue("DBSPEED", ""));
            Assert.Equal("1", values.GetValue("ISCLLAPI", ""));
            Assert.Equal("CN,VN", values.GetValue("COUNTRYNCA", ""));
            Assert.Equal("x", values.GetValue("missing", "x"));

            var none = new LocalRemoteValues(Path.Combine(dir, "absent.json"), null, TimeSpan.Zero);
            none.Start();
            Assert.True(SpinWait.SpinUntil(() => none.Loading.IsCompleted, 5000));
            Assert.False(none.IsReady); // no source at all: the kit never reports values
        }
        finally { Directory.Delete(dir, true); }
    }
}
