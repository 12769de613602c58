namespace Lanebeat.Engine;

/// <summary>
/// Base of every canvas drawable (image, label, raw image). Graphics of a canvas draw in hierarchy order:
/// a later sibling draws over an earlier one, children over their parent.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether pointer hits on this graphic's rectangle count (buttons need one under them).</summary>
    public bool raycastTarget = true;

    public RectTransform RectTransform => SceneObject.RectTransform ??
        throw new InvalidOperationException($"'{Name}' is not a canvas object");

    /// <summary>Alpha of the drawn colour, for fades.</summary>
    public float Alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Writes this graphic's quads in the space of its object's LocalToWorld.</summary>
    public abstract void Draw(DrawList list);
}

/// <summary>Fades and blocks a whole subtree of the canvas.</summary>
public class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>The alpha that applies at <paramref name="o"/>: the product of every group above it.</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        float a = 1f;
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled)
            {
                a *= g.alpha;
                if (g.ignoreParentGroups) break;
            }
        }
        return a;
    }

    /// <summary>False when a group above <paramref name="o"/> blocks pointer hits or is not interactable.</summary>
    public static bool AllowsInput(SceneObject o)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled)
            {
                if (!g.blocksRaycasts || !g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }
}
