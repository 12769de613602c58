using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Wiring helpers for screens built in code: tap actions on buttons or on plain objects.</summary>
public static class ButtonBinder
{
    public const string NullTargetMessage = "Target gameobject must not be null.";

    /// <summary>The object's component T, added when missing; a missing object is a programming error.</summary>
    public static T GetOrAddComponent<T>(SceneObject? obj) where T : Component, new()
    {
        if (!obj.Alive()) throw new ArgumentException(NullTargetMessage, nameof(obj));
        return obj!.GetOrAddComponent<T>();
    }

    public static void SetActive(Component? component, bool active)
    {
        if (component.Alive()) component!.SceneObject.SetActive(active);
    }

    /// <summary>
    /// Runs <paramref name="action"/> when the component's object is tapped: through the nearest button on the
    /// object or above it, else through a <see cref="ClickRouter"/> on the object (added when missing).
    /// </summary>
    public static void OnClick(Component? component, Action? action)
    {
        if (!component.Alive() || action == null) return;
        var button = component!.GetComponentInParent<Button>(includeInactive: true);
        if (button != null) button.onClick.AddListener(action);
        else GetOrAddComponent<ClickRouter>(component.SceneObject).onClick.AddListener(action);
    }

    /// <summary>Runs <paramref name="action"/> on a double tap, through the object's <see cref="ClickRouter"/>.</summary>
    public static void OnDoubleClick(Component? component, Action? action)
    {
        if (!component.Alive() || action == null) return;
        GetOrAddComponent<ClickRouter>(component!.SceneObject).onDoubleClick.AddListener(action);
    }
}
