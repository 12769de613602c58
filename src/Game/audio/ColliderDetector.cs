using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Fires its triggers when a collider whose object carries a detector of a listed identity enters its trigger
/// volume. Each detector decides for itself; leaving fires nothing.
/// </summary>
public class ColliderDetector : Component, ITriggerHandler2D
{
    public DoTrigger?[] triggers = Array.Empty<DoTrigger?>();
    public string myID = "";
    public string[] otherIDs = Array.Empty<string>();

    public void FireTriggers() => Fire(triggers);

    /// <summary>True when <paramref name="id"/> is listed among <paramref name="ids"/> (exact match).</summary>
    public static bool Lists(string[]? ids, string? id)
    {
        if (ids == null || id == null) return false;
        for (int i = 0; i < ids.Length; i++)
            if (string.Equals(ids[i], id, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Fires every set trigger in array order.</summary>
    public static void Fire(DoTrigger?[]? list)
    {
        if (list == null) return;
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            if (t.Alive()) t!.Trigger();
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.Alive()) return;
        var detector = other.SceneObject.GetComponent<ColliderDetector>();
        if (detector != null && Lists(otherIDs, detector.myID)) FireTriggers();
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
