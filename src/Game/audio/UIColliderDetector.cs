using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A box on the screen that fires its triggers once each time a box of a listed identity starts to overlap
/// it. The overlap pass is run by <see cref="UIColliderDetectorManager"/>; this detector is in its list
/// exactly while it is enabled.
/// </summary>
public class UIColliderDetector : Component
{
    public BoxCollider2D? boxCollider;
    public DoTrigger?[] triggers = Array.Empty<DoTrigger?>();
    public string myID = "";
    public string[] otherIDs = Array.Empty<string>();

    /// <summary>Partners it overlaps now and has already fired for.</summary>
    public List<UIColliderDetector> otherColliders = new();

    private bool warnedNoBox;

    protected override void OnStart() => boxCollider ??= GetComponent<BoxCollider2D>();

    protected override void OnEnable() => UIColliderDetectorManager.Instance?.RegistorDetector(this);

    protected override void OnDisable()
    {
        if (UIColliderDetectorManager.HasInstance) UIColliderDetectorManager.Instance?.UnRegistorDetector(this);
    }

    public void OnTrigger() => ColliderDetector.Fire(triggers);

    /// <summary>The box's world rectangle, or false (logged once) when the detector has no usable box.</summary>
    public bool TryGetRect(out RectF rect)
    {
        var box = boxCollider ??= GetComponent<BoxCollider2D>();
        if (!box.Alive())
        {
            if (!warnedNoBox)
            {
                warnedNoBox = true;
                Log.Warning("[UIColliderDetector] '" + Name + "' has no box collider; it never overlaps");
            }
            rect = default;
            return false;
        }
        var b = box!.Bounds;
        rect = new RectF(b.xMin, b.yMin, b.width, b.height);
        return true;
    }

    public static bool RectsOverlap(UIColliderDetector a, UIColliderDetector b)
    {
        if (!a.TryGetRect(out var ra) || !b.TryGetRect(out var rb)) return false;
        return ra.Overlaps(rb) || rb.Overlaps(ra);
    }
}
