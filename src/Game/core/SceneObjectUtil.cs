using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Scene-object helpers.</summary>
public static class SceneObjectUtil
{
    /// <summary>The object's component T, added when missing; null for a missing or destroyed object.</summary>
    public static T? GetOrAddComponent<T>(SceneObject? obj) where T : Component, new() =>
        obj.Alive() ? obj!.GetOrAddComponent<T>() : null;
}
