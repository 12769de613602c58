namespace Lanebeat.Engine;

/// <summary>Scene name to builder. A builder creates the scene's objects; it runs when the scene activates.</summary>
public static class SceneRegistry
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);

    public static void Register(string sceneName, Action build) => Builders[sceneName] = build;

    public static bool Contains(string sceneName) => Builders.ContainsKey(sceneName);

    public static IEnumerable<string> Names => Builders.Keys;

    internal static Action? Get(string sceneName) => Builders.TryGetValue(sceneName, out var b) ? b : null;
}
