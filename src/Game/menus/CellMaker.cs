using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The item rows and cells of the pickers and lists: copies of a template when the screen names one,
/// else made by the screen's own builder (screens composed in code).</summary>
public static class CellMaker
{
    public static T? Make<T>(Template? template, Transform? parent, Func<Transform, T>? build) where T : Component, new()
    {
        if (parent == null) return null;
        if (template == null) return build?.Invoke(parent);
        var o = SceneObject.Instantiate(template, parent);
        o.SetActive(true);
        return o.GetOrAddComponent<T>();
    }
}
