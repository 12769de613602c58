using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Typed values behind a storage interface.</summary>
public interface IKeyValueStore
{
    void SetValue(string key, object value);
    T GetValue<T>(string key, T defaultValue);
    void DeleteValue(string key);
}

/// <summary>
/// Base of the typed preference stores: an int goes to the int slot, a float to the float slot, a string to the
/// string slot. Nothing is flushed to disk here; the next save does it.
/// </summary>
public abstract class PrefsStore : IKeyValueStore
{
    public virtual void SetValue(string key, object value)
    {
        var code = Type.GetTypeCode(value?.GetType());
        GameLog.Log("typecode: " + code + ", " + (int)code);
        switch (value)
        {
            case int i: Prefs.SetInt(key, i); break;
            case float f: Prefs.SetFloat(key, f); break;
            case string s: Prefs.SetString(key, s); break;
            default: throw new ArgumentException("Unsupport type: " + (value?.GetType().Name ?? "null"));
        }
    }

    public virtual T GetValue<T>(string key, T defaultValue)
    {
        object result;
        if (typeof(T) == typeof(int)) result = Prefs.GetInt(key, (int)(object)defaultValue!);
        else if (typeof(T) == typeof(float)) result = Prefs.GetFloat(key, (float)(object)defaultValue!);
        else if (typeof(T) == typeof(string)) result = Prefs.GetString(key, (string?)(object?)defaultValue ?? "");
        else throw new ArgumentException("Unsupport type: " + typeof(T).Name + ", " + Type.GetTypeCode(typeof(T)));
        return (T)result;
    }

    public virtual void DeleteValue(string key) => Prefs.DeleteKey(key);
}
