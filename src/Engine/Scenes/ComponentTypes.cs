namespace Lanebeat.Engine;

/// <summary>Component classes by simple name, for data templates. Every non-abstract component class of the
/// loaded assemblies is found by its class name; <see cref="Register"/> adds aliases.</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static bool scanned;

    public static void Register(string name, Type type) => ByName[name] = type;

    public static Type? Find(string name)
    {
        if (ByName.TryGetValue(name, out var t)) return t;
        if (!scanned) { Scan(); scanned = true; if (ByName.TryGetValue(name, out t)) return t; }
        return null;
    }

    private static void Scan()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
                ByName.TryAdd(t.Name, t);
            }
        }
    }

    /// <summary>Scans again (after another assembly loaded).</summary>
    public static void Rescan() => scanned = false;
}
