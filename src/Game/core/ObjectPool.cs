using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A pool of scene objects (notes, number texts, touch effects, toasts) that hands out deactivated objects
/// instead of creating new ones. The pool never creates objects: when <see cref="Take"/> yields nothing the
/// owner instantiates its template and registers it with <see cref="MarkInUse"/>.
/// <para>An object is in exactly one list at a time: returning an object that is already free, or marking
/// one in use twice, changes nothing, so no object is ever handed to two owners.</para>
/// </summary>
public sealed class ObjectPool
{
    public readonly List<SceneObject> freeObjects = new();
    public readonly List<SceneObject> inUseObjects = new();

    /// <summary>The first live free object, activated and marked in use; destroyed entries are dropped on the
    /// way; null when no free object is left.</summary>
    public SceneObject? Take()
    {
        while (freeObjects.Count > 0)
        {
            var obj = freeObjects[0];
            freeObjects.RemoveAt(0);
            if (!obj.Alive()) continue;
            inUseObjects.Add(obj);
            obj.SetActive(true);
            return obj;
        }
        return null;
    }

    /// <summary>Registers a new object as handed out.</summary>
    public void MarkInUse(SceneObject obj)
    {
        if (obj == null || inUseObjects.Contains(obj)) return;
        freeObjects.Remove(obj);
        inUseObjects.Add(obj);
    }

    /// <summary>Moves the object to the free list; its active state is the caller's business. An object that is
    /// already free stays listed once.</summary>
    public void Return(SceneObject obj)
    {
        if (obj == null) return;
        inUseObjects.Remove(obj);
        if (!freeObjects.Contains(obj)) freeObjects.Add(obj);
    }

    public void ReturnSetActive(SceneObject obj, bool active)
    {
        if (obj == null) return;
        if (obj.Alive()) obj.SetActive(active);
        Return(obj);
    }

    /// <summary>Deactivates every handed-out object and frees them all, in their order.</summary>
    public void ReturnAll()
    {
        for (int i = 0; i < inUseObjects.Count; i++)
        {
            var obj = inUseObjects[i];
            if (obj.Alive()) obj.SetActive(false);
            if (!freeObjects.Contains(obj)) freeObjects.Add(obj);
        }
        inUseObjects.Clear();
    }

    /// <summary>Destroys every object of both lists and empties the pool.</summary>
    public void DestroyAll()
    {
        foreach (var o in inUseObjects) SceneObject.Destroy(o);
        foreach (var o in freeObjects) SceneObject.Destroy(o);
        inUseObjects.Clear();
        freeObjects.Clear();
    }
}
