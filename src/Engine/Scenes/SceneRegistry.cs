namespace Lanebeat.Engine;

/// <summary>Scene name to builder. A builder creates the scene's objects; it runs when the scene activates.</summary>
public static class SceneRegistry
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);

    public static void Register(string sceneName, Action build) => Builders[sceneName] = build;

    public static bool Contains(string sceneName) => Builders.ContainsKey(sceneName);

    /// <summary>Forgets a scene (tests put back what they replaced).</summary>
    public static void Unregister(string sceneName) => Builders.Remove(sceneName);

    public static bool TryGetBuilder(string sceneName, out Action build) => Builders.TryGetValue(sceneName, out build!);

    public static IEnumerable<string> Names => Builders.Keys;

    internal static Action? Get(string sceneName) => Builders.TryGetValue(sceneName, out var b) ? b : null;
}
