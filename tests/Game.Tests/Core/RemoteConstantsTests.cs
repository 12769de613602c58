/*
 * Checks how remote texts become GameConstants values. ApplyRemote asks a callback for each key's
 * text, handing it the current text as a fallback, and a text that does not parse or is out of
 * range leaves the built-in value in place. A remote key and its descriptive name are two
 * properties over one value, so tests may write through one and read through the other.
 * RemoteConfig feeds the same constants from texts cached in Prefs.
 */
using System.Globalization;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Core;

public class RemoteConstantsTests : GameTest
{
    /// <summary>Every remote key also has a descriptive name that is the same value (the code reads those).</summary>
    [Fact]
    public void Every_remote_key_has_a_readable_name_over_the_same_value()
    {
        var props = typeof(GameConstants).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
        var missing = new List<string>();
        foreach (var k in GameConstants.RemoteKeys)
        {
            var key = props.Single(p => p.Name == k.Key);
            object before = key.GetValue(null)!;
            // The marker has to match the property's type and be a value no other constant is
            // expected to hold, since a chance match would pass for a descriptive name.
            object marked = key.PropertyType == typeof(int) ? 424242 : key.PropertyType == typeof(float) ? 4242.5f
                : key.PropertyType == typeof(string) ? "marked" : new Color(0.1f, 0.2f, 0.3f, 0.4f);
            key.SetValue(null, marked);
            bool named = props.Any(p => p.Name != k.Key && p.PropertyType == key.PropertyType && Equals(p.GetValue(null), marked));
            // Restored before the next key is tried; a marker left behind would be found by the
            // next key of that type and hide a missing name.
            key.SetValue(null, before);
            if (!named) missing.Add(k.Key);
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// NaN parses as a float yet is refused like 0, while LINEPOSY accepts a negative, so the
    /// allowed range depends on the key.
    /// </summary>
    [Theory]
    [InlineData("DBSPEED", "7.5", 7.5f)]      // invariant decimal point
    [InlineData("DBSPEED", "7,5", 6.25f)]     // a comma is not a decimal point here
    [InlineData("DBSPEED", "0", 6.25f)]       // a speed of 0 would freeze the notes
    [InlineData("DBSIZE", "abc", 1.6f)]
    [InlineData("DBSIZE", "0", 1.6f)]
    [InlineData("DBSIZE", "NaN", 1.6f)]
    [InlineData("DBSIZE", "2", 2f)]
    [InlineData("LINEPOSY", "-3.25", -3.25f)]
    public void Float_values_parse_invariantly_and_keep_the_default_when_unusable(string key, string text, float expected)
    {
        var old = CultureInfo.CurrentCulture;
        // German text uses a decimal comma, so a parse bound to the culture would read 7.5 as 75.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            GameConstants.ApplyRemote((k, d) => k == key ? text : d);
            Assert.Equal(expected, key == "LINEPOSY" ? GameConstants.JUDGE_LINE_Y : key == "DBSPEED" ? GameConstants.DEFAULT_NOTE_SPEED : GameConstants.NOTE_SIZE);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    /// <summary>
    /// The NATUSONG row is the accepted case; the others must still show the built-in number.
    /// </summary>
    [Theory]
    [InlineData("NUMBCFCHAR", "0", 4)]         // focus every 0 beats is refused
    [InlineData("MAXHLNC", "0", 3)]
    [InlineData("NATUSONG", "2", 2)]
    [InlineData("TBTAVIDEO", "soon", 5)]
    [InlineData("DGDMODE", "7", 1)]
    public void Int_values_keep_the_default_out_of_range(string key, string text, int expected)
    {
        GameConstants.ApplyRemote((k, d) => k == key ? text : d);
        Assert.Equal(expected, int.Parse(GameConstants.FindRemote(key)!.CurrentText, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Both_names_share_one_value_and_texts_and_colours_apply()
    {
        GameConstants.ApplyRemote((k, d) => k switch
        {
            "maColor" => "#FF000080",
            "COUNTRYNCA" => "",
            "TUTOSID" => "tutorial",
            _ => d,
        });
        // The last two hex digits are alpha: 80 is 128, about half opaque.
        Assert.Equal(new Color(1, 0, 0, 128f / 255f), GameConstants.MAIN_COLOR);
        Assert.Equal("CN", GameConstants.CONTACT_NOTICE_COUNTRIES);   // empty text keeps the built-in text
        Assert.Equal("tutorial", GameConstants.TUTORIAL_SONG_ID);
        GameConstants.ADS_TO_UNLOCK_SONG = 3;
        Assert.Equal(3, GameConstants.NATUSONG);
        // Adding or removing a remote key means changing this count too.
        Assert.Equal(90, GameConstants.RemoteKeys.Count);
    }

    [Fact]
    public void Remote_config_applies_cached_texts_at_start()
    {
        // The cached texts must be in place before the component is added, because no frame runs
        // between adding it and the checks.
        Prefs.SetString("DBSPEED", "8.5");
        Prefs.SetString("OBOXT", "0");
        new SceneObject("Remote").AddComponent<RemoteConfig>();
        Assert.Equal(8.5f, GameConstants.DBSPEED);
        // The cached 0 is refused, so 1.5 stays.
        Assert.Equal(1.5f, GameConstants.OBOXT);
        Assert.Equal(9, RemoteConfig.GetRemoteInt("NOPE", 9));
    }
}
