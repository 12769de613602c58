using CsCheck;
using Xunit;

namespace Lanebeat.Engine.Tests.Prefs;

/// <summary>Typed settings over the preference store: each hears every real change of its key, whoever
/// writes it, and nothing else.</summary>
public class PreferenceSettingTests
{
    [Fact]
    public void A_flag_hears_each_real_change_of_its_key_from_any_writer_once()
    {
        var store = new PreferenceStore();
        var flag = store.Flag("music");
        Assert.Same(flag, store.Flag("music"));
        var heard = new List<bool>();
        flag.Changed += heard.Add;

        flag.Value = false;            // through the setting
        store.SetInt("music", 0);      // the same value again: nothing new
        store.SetInt("music", 5);      // a raw write: above 0 is on
        store.SetInt("music", 1);      // still on
        store.SetInt("other", 0);      // another key
        store.DeleteKey("music");      // absent: the default, on, as it already was
        store.SetInt("music", 0);
        store.DeleteAll();             // back to the default
        Assert.Equal(new[] { false, true, false, true }, heard);
        Assert.True(flag.Value);
    }

    [Fact]
    public void Bind_gives_the_value_now_and_each_change_until_unbound()
    {
        var store = new PreferenceStore();
        var delay = store.Float("delay", 0f, -100f, 100f);
        var seen = new List<float>();
        delay.Bind(seen.Add);
        delay.Value = 40f;
        delay.Value = 400f; // kept in range
        delay.Unbind(seen.Add);
        delay.Value = -10f;
        Assert.Equal(new[] { 0f, 40f, 100f }, seen);
    }

    [Fact]
    public void A_stored_value_outside_the_range_is_heard_once_already_clamped()
    {
        var store = new PreferenceStore();
        var level = store.Int("level", 1, 0, 3);
        var heard = new List<int>();
        level.Changed += heard.Add;
        store.SetInt("level", 99); // the read repairs it to 3, which writes the key again
        Assert.Equal(new[] { 3 }, heard);
        Assert.Equal(3, store.GetInt("level"));
        Assert.Throws<InvalidOperationException>(() => store.Flag("level"));
    }

    private static readonly Gen<string> Keys = Gen.String[Gen.Char["abcXYZ_-.é\"\\ "], 1, 8];

    [Fact]
    public void Any_mix_of_entries_is_read_back_as_saved()
    {
        var dir = Directory.CreateTempSubdirectory("lanebeat-prefs-prop").FullName;
        try
        {
            var entries = Gen.Select(Keys, Gen.Int[0, 2], Gen.Int, Gen.Float, Gen.String).List[0, 20];
            entries.Sample(list =>
            {
                // the samples run on several threads at once: a file each
                string file = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".json");
                var s = new PreferenceStore(file);
                var want = new Dictionary<string, (int Slot, int I, float F, string S)>();
                foreach (var (key, slot, i, f, text) in list)
                {
                    if (slot == 0) s.SetInt(key, i); else if (slot == 1) s.SetFloat(key, f); else s.SetString(key, text);
                    want[key] = (slot, i, f, text);
                }
                s.Save();
                var t = new PreferenceStore(file);
                Assert.Equal(want.Count, t.Count);
                foreach (var (key, w) in want)
                {
                    if (w.Slot == 0) Assert.Equal(w.I, t.GetInt(key, ~w.I));
                    else if (w.Slot == 1) Assert.Equal(BitConverter.SingleToInt32Bits(w.F), BitConverter.SingleToInt32Bits(t.GetFloat(key, float.NaN)));
                    else Assert.Equal(w.S, t.GetString(key, "\0missing"));
                }
            }, iter: 200);
        }
        finally { Directory.Delete(dir, true); }
    }
}
