namespace Lanebeat.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name) { Name = name; }

    public string Name { get; }

    /// <summary>Live root objects (a copy).</summary>
    public IReadOnlyList<SceneObject> Roots => roots.Where(r => !r.IsDestroyed).ToArray();

    public override string ToString() => Name;
}
