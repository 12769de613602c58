using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A pool of copies of one template kept under this object: platforms, back tiles, rings. Taking from an empty
/// pool grows it by one; returning an item that is already idle does nothing.
/// </summary>
public class Pool : Component
{
    public int startAmount = 1;
    public Template? itemPrefab;

    /// <summary>Runs on each new copy (a scene gives its platforms the theme's shared materials).</summary>
    public Action<SceneObject>? prepareItem;

    private readonly Queue<SceneObject> idle = new();
    private readonly HashSet<SceneObject> idleSet = new();
    private bool grown;

    public int IdleCount => idle.Count;

    /// <summary>Copies made so far.</summary>
    public int Created { get; private set; }

    protected override void OnCreate() => EnsureStarted();

    private void EnsureStarted()
    {
        if (grown) return;
        grown = true;
        Grow(startAmount);
    }

    /// <summary>An item, active; a new copy when none is idle.</summary>
    public SceneObject GetItem
    {
        get
        {
            EnsureStarted();
            SceneObject item;
            while (true)
            {
                if (idle.Count == 0) Grow(1);
                item = idle.Dequeue();
                idleSet.Remove(item);
                if (!item.IsDestroyed) break;
            }
            item.SetActive(true);
            return item;
        }
    }

    public void ReturnItem(SceneObject item, bool active)
    {
        if (item.IsDestroyed || !idleSet.Add(item)) return;
        if (itemPrefab != null) item.Name = itemPrefab.Path;
        item.SetActive(active);
        item.GetComponent<Animator>()?.ResetTrigger("Perfect");
        idle.Enqueue(item);
    }

    /// <summary>Returns an item without changing whether it is active.</summary>
    public void ReturnItem(SceneObject item) => ReturnItem(item, item.ActiveSelf);

    public void Grow(int count)
    {
        if (itemPrefab == null) throw new InvalidOperationException($"pool '{Name}' has no item template");
        for (int i = 0; i < count; i++)
        {
            var o = SceneObject.Instantiate(itemPrefab, Transform);
            o.SetActive(false);
            prepareItem?.Invoke(o);
            Created++;
            idle.Enqueue(o);
            idleSet.Add(o);
        }
    }
}
