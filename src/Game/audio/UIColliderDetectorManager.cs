using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Runs the overlap pass of the screen-box detectors at every physics step.</summary>
public class UIColliderDetectorManager : Singleton<UIColliderDetectorManager>
{
    public List<UIColliderDetector> detectors = new();

    public void RegistorDetector(UIColliderDetector? d)
    {
        if (d != null && !detectors.Contains(d)) detectors.Add(d);
    }

    public void UnRegistorDetector(UIColliderDetector? d)
    {
        if (d != null) detectors.Remove(d);
    }

    public static bool RectsOverlap(UIColliderDetector a, UIColliderDetector b) => UIColliderDetector.RectsOverlap(a, b);

    protected override void OnFixedUpdate() => OverlapPass();

    /// <summary>Each ordered pair once: a detector fires when a listed partner starts to overlap it, forgets the
    /// partner when they part, and fires again when they meet anew.</summary>
    public void OverlapPass()
    {
        var list = detectors;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.Alive() || a.triggers == null || a.triggers.Length == 0) continue;
            for (int j = 0; j < list.Count; j++)
            {
                if (i == j) continue;
                var b = list[j];
                if (!b.Alive() || !ColliderDetector.Lists(a.otherIDs, b.myID)) continue;
                if (!UIColliderDetector.RectsOverlap(a, b)) a.otherColliders.Remove(b);
                else if (!a.otherColliders.Contains(b))
                {
                    a.OnTrigger();
                    a.otherColliders.Add(b);
                }
                // a trigger may disable detectors and shrink the list under us
                if (i >= list.Count) return;
            }
        }
    }
}
