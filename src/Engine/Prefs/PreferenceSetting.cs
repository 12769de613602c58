using System.Globalization;

namespace Lanebeat.Engine;

/// <summary>
/// One typed setting over one key of a <see cref="PreferenceStore"/>: <see cref="Value"/> reads and writes the
/// store, and <see cref="Changed"/> is raised with the new value whenever the key's value changes, whoever
/// wrote it (this setting, the store's own calls, a delete). A part of the game that follows a setting
/// subscribes once instead of being told by whoever changed it. Made by the store (<see cref="PreferenceStore.Flag"/>,
/// <see cref="PreferenceStore.Int"/>, <see cref="PreferenceStore.Float"/>), one per key.
/// </summary>
public sealed class PreferenceSetting<T> where T : IEquatable<T>
{
    private readonly PreferenceStore store;
    private readonly Func<PreferenceStore, string, T> read;
    private readonly Action<PreferenceStore, string, T> write;
    private T last;
    private bool notifying;

    internal PreferenceSetting(PreferenceStore store, string key, Func<PreferenceStore, string, T> read, Action<PreferenceStore, string, T> write)
    {
        this.store = store;
        Key = key;
        this.read = read;
        this.write = write;
        last = read(store, key);
        store.Changed += OnStoreChanged;
    }

    public string Key { get; }

    /// <summary>Raised after the value changed, with the new value.</summary>
    public event Action<T>? Changed;

    /// <summary>The value: kept from the last change the store reported (every write goes through the store and
    /// is heard), so reading it in a song's frames costs no look-up.</summary>
    public T Value
    {
        get => last;
        set => write(store, Key, value);
    }

    /// <summary>Calls <paramref name="handler"/> with the value now and again on every change.</summary>
    public void Bind(Action<T> handler)
    {
        handler(Value);
        Changed += handler;
    }

    public void Unbind(Action<T> handler) => Changed -= handler;

    private void OnStoreChanged(string key)
    {
        // a read may repair a stored value out of range, which writes the key again: heard once
        if (notifying || !string.Equals(key, Key, StringComparison.Ordinal)) return;
        notifying = true;
        try
        {
            var now = read(store, Key);
            if (now.Equals(last)) return;
            last = now;
            Changed?.Invoke(now);
        }
        finally { notifying = false; }
    }

    // ---- the kinds of setting ----

    /// <summary>An on/off setting kept in the int slot: on when above 0; an absent key is the default.</summary>
    internal static PreferenceSetting<bool> Flag(PreferenceStore store, string key, bool defaultValue) =>
        new(store, key, (s, k) => s.GetInt(k, defaultValue ? 1 : 0) > 0, (s, k, v) => s.SetInt(k, v ? 1 : 0));

    /// <summary>A whole number within [min, max]: a stored value outside is logged and kept clamped.</summary>
    internal static PreferenceSetting<int> Int(PreferenceStore store, string key, int defaultValue, int min, int max) =>
        new(store, key, (s, k) =>
        {
            int v = s.GetInt(k, defaultValue);
            if (v >= min && v <= max) return v;
            int kept = Math.Clamp(v, min, max);
            Log.Warning($"setting \"{k}\" is {Text(v)}, outside {Text(min)} to {Text(max)}; kept as {Text(kept)}");
            s.SetInt(k, kept);
            return kept;
        }, (s, k, v) => s.SetInt(k, Math.Clamp(v, min, max)));

    /// <summary>A number within [min, max]: a stored value outside is logged and kept clamped, NaN is the default.</summary>
    internal static PreferenceSetting<float> Float(PreferenceStore store, string key, float defaultValue, float min, float max) =>
        new(store, key, (s, k) =>
        {
            float v = s.GetFloat(k, defaultValue);
            if (v >= min && v <= max) return v;
            float kept = ClampFloat(v, defaultValue, min, max);
            Log.Warning($"setting \"{k}\" is {Text(v)}, outside {Text(min)} to {Text(max)}; kept as {Text(kept)}");
            s.SetFloat(k, kept);
            return kept;
        }, (s, k, v) => s.SetFloat(k, ClampFloat(v, defaultValue, min, max)));

    /// <summary>A value about to be stored, clamped to its range (NaN gives the default).</summary>
    public static float ClampFloat(float v, float defaultValue, float min, float max) =>
        float.IsNaN(v) ? defaultValue : Math.Clamp(v, min, max);

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
