using System.Collections;
using System.Reflection;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Content that reads itself (it links its parts by id after reading them).</summary>
public interface IProgressionAsset
{
    void Read(JNode root, string where);
}

/// <summary>
/// Reads the progression content (achievement collections, challenge road maps, login campaigns, events) from
/// JSON: an object sets the public fields of the same name; a field of a base type (a filter, an achievement)
/// takes an object whose "type" names the class, which must be one of the game's own classes of that base;
/// lists and arrays take arrays, enums their name or number, sprites their name. A part that cannot be read is
/// logged and left out; the rest loads.
/// </summary>
public static class ProgressionData
{
    // the classes content may name never change: looked up once
    private static readonly Dictionary<string, Type?> TypesByName = new(StringComparer.Ordinal);

    /// <summary>What this run has read (a run's counters in memory live as long as it), held by the engine host's
    /// context, so a new host reads afresh.</summary>
    private sealed class RunState
    {
        public readonly Dictionary<string, object?> Cache = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, object?> Cache => EngineHost.CurrentContext.Get<RunState>().Cache;

    /// <summary>The asset at a content path, read once per run (a run's counters in memory live as long as it).</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (Cache.TryGetValue(path, out var hit)) return hit as T;
        T? asset = null;
        string? text = ContentStore.LoadText(path, logMissing: false);
        if (text == null) Log.Warning("progression content '" + path + "' is missing");
        else
        {
            var root = JNode.TryParse(text);
            if (root == null || !root.IsObject) Log.Error("progression content '" + path + "' is not a JSON object");
            else if (typeof(IProgressionAsset).IsAssignableFrom(typeof(T)))
            {
                var custom = (IProgressionAsset)Activator.CreateInstance<T>()!;
                custom.Read(root, path);
                asset = (T)custom;
            }
            else asset = Read<T>(root, path);
        }
        Cache[path] = asset;
        return asset;
    }

    /// <summary>Forgets what was read (content rebuilt, tests).</summary>
    public static void ClearCache() => Cache.Clear();

    public static T? Read<T>(JNode node, string where) where T : class => ReadValue(node, typeof(T), where) as T;

    /// <summary>One object of a base type (its "type" names the class), some members left to the caller.</summary>
    public static T ReadObject<T>(JNode node, string where, ICollection<string>? skip = null) where T : class
    {
        if (!node.IsObject) throw new FormatException("an object is needed for " + typeof(T).Name);
        var inst = (T)Activator.CreateInstance(ResolveType(node, typeof(T)))!;
        SetFields(inst, node, where, skip);
        return inst;
    }

    public static object? ReadValue(JNode v, Type t, string where)
    {
        if (v.IsNull) return t.IsValueType ? Activator.CreateInstance(t) : null;
        if (t == typeof(string)) return v.Value;
        if (t == typeof(int)) return v.AsInt;
        if (t == typeof(float)) return v.AsFloat;
        if (t == typeof(double)) return v.AsDouble;
        if (t == typeof(bool)) return v.AsBool;
        if (t.IsEnum)
        {
            if (v.IsNumber) return Enum.ToObject(t, v.AsInt);
            if (Enum.TryParse(t, v.Value, ignoreCase: true, out var e)) return e;
            throw new FormatException("'" + v.Value + "' is no " + t.Name);
        }
        if (t == typeof(Sprite)) return v.Value.Length == 0 ? null : SpriteLibrary.Load(v.Value);
        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            var items = ReadList(v, et, where);
            var arr = Array.CreateInstance(et, items.Count);
            for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in ReadList(v, t.GetGenericArguments()[0], where)) list.Add(item);
            return list;
        }
        if (!v.IsObject) throw new FormatException("an object is needed for " + t.Name);
        var concrete = ResolveType(v, t);
        var inst = Activator.CreateInstance(concrete)!;
        SetFields(inst, v, where);
        return inst;
    }

    /// <summary>Sets the fields of an object made elsewhere from a JSON object (unknown names are logged).</summary>
    public static void SetFields(object target, JNode v, string where, ICollection<string>? skip = null)
    {
        var type = target.GetType();
        foreach (var (key, value) in v.Members)
        {
            if (key == "type" || (skip != null && skip.Contains(key))) continue;
            var field = type.GetField(key, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly)
            {
                Log.Warning(where + ": " + type.Name + " has no field '" + key + "'");
                continue;
            }
            try
            {
                field.SetValue(target, ReadValue(value, field.FieldType, where + "/" + key));
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or MissingMethodException)
            {
                Log.Error(where + ": " + type.Name + "." + key + " cannot be read (" + e.Message + "); left at its default");
            }
        }
    }

    private static List<object?> ReadList(JNode v, Type elementType, string where)
    {
        var items = new List<object?>();
        if (!v.IsArray) throw new FormatException("a list is needed for " + elementType.Name);
        int i = 0;
        foreach (var x in v)
        {
            try
            {
                items.Add(ReadValue(x, elementType, where + "[" + i + "]"));
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or MissingMethodException)
            {
                Log.Error(where + "[" + i + "] cannot be read (" + e.Message + "); left out");
            }
            i++;
        }
        return items;
    }

    private static Type ResolveType(JNode v, Type declared)
    {
        string name = v["type"].Value;
        if (name.Length == 0)
        {
            if (declared.IsAbstract || declared.IsInterface) throw new InvalidOperationException(declared.Name + " needs a \"type\"");
            return declared;
        }
        if (!TypesByName.TryGetValue(name, out var found))
        {
            found = null;
            foreach (var candidate in typeof(ProgressionData).Assembly.GetTypes())
                if (candidate.Name == name && candidate.Namespace == typeof(ProgressionData).Namespace) { found = candidate; break; }
            TypesByName[name] = found;
        }
        if (found == null || found.IsAbstract || !declared.IsAssignableFrom(found) || found.GetConstructor(Type.EmptyTypes) == null)
            throw new InvalidOperationException("'" + name + "' is no " + declared.Name);
        return found;
    }
}
