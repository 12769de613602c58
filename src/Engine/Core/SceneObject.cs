namespace Lanebeat.Engine;

/// <summary>
/// A named node of the scene: a transform, a list of components and children.
/// <para>Objects built while a template is being made become part of that template and never run;
/// otherwise a new root object joins the active scene. A component's <c>OnCreate</c> runs the first time its
/// object is active in the hierarchy, so code can build a tree inactive, set fields, then activate it.</para>
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private bool activeInHierarchy;
    internal Scene? scene;          // set on root objects only
    internal bool isPrototype;      // root of a template's prototype: never active, never found
    internal bool pendingDestroy;
    private Transform transform;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index (see <see cref="Layers"/> for names).</summary>
    public int Layer { get; set; }

    /// <summary>True once destroyed; every lookup then treats it as absent.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Creates an object under <paramref name="parent"/>, or as a root of the active scene.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null, bool active = true)
        : this(name, parent, active, rect: false) { }

    private SceneObject(string name, Transform? parent, bool active, bool rect)
    {
        Name = name;
        activeSelf = active;
        transform = rect ? new RectTransform() : new Transform();
        AttachCore(transform);
        var host = EngineHost.Current;
        if (parent != null)
        {
            transform.parent = parent;
            parent.children.Add(transform);
            RefreshActive(initial: true);
        }
        else
        {
            host.Scenes.AdoptNewRoot(this);
            RefreshActive(initial: true);
        }
    }

    /// <summary>Shell used by <see cref="Instantiate(SceneObject, Transform?)"/>.</summary>
    private SceneObject(string name, Transform clonedTransform)
    {
        Name = name;
        transform = clonedTransform;
    }

    /// <summary>Creates a canvas object (with a <see cref="RectTransform"/>).</summary>
    public static SceneObject CreateUi(string name, Transform? parent = null, bool active = true) =>
        new(name, parent, active, rect: true);

    public Transform Transform => transform;

    /// <summary>The transform as a rect transform, or null for a world object.</summary>
    public RectTransform? RectTransform => transform as RectTransform;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene this object belongs to (its root's), or null inside a template.</summary>
    public Scene? Scene => RootObject.scene;

    internal SceneObject RootObject
    {
        get
        {
            Transform t = transform;
            while (t.parent != null) t = t.parent;
            return t.owner!;
        }
    }

    internal bool IsInPrototype => RootObject.isPrototype;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActive(initial: false);
    }

    /// <summary>Keeps the object (its root) alive when another scene loads.</summary>
    public void KeepAcrossLoads()
    {
        var root = RootObject;
        if (root.isPrototype) return;
        EngineHost.Current.Scenes.MoveToKept(root);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("an object has exactly one transform", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        AttachCore(c);
        if (activeInHierarchy) EngineHost.Current.ComponentActivated(c);
        return c;
    }

    private void AttachCore(Component c)
    {
        var host = EngineHost.Current;
        c.owner = this;
        c.id = host.NextComponentId();
        components.Add(c);
        host.RegisterComponent(c);
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        if (IsDestroyed) return null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.destroyed && c is T t) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        if (IsDestroyed) return null;
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every live component of type T on this object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        if (IsDestroyed) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>All components, the transform first (a copy).</summary>
    public IReadOnlyList<Component> Components => components.Where(c => !c.destroyed).ToArray();

    internal List<Component> ComponentList => components;

    /// <summary>The first T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.owner?.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeInHierarchy)) return;
        GetComponents(results);
        foreach (var child in transform.children) child.owner?.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first T on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var o = t.owner;
            if (o == null || o.IsDestroyed) continue;
            if (!includeInactive && !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by path ("UnlockGroup/Highscore"), inactive ones included.</summary>
    public SceneObject? FindChild(string path) => transform.Find(path)?.owner;

    // ---- scene-wide lookups ----

    /// <summary>The first component of type T in the loaded scenes (active scene first, then kept objects).</summary>
    public static T? FindFirstOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in EngineHost.Current.Scenes.AllRoots())
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T in the loaded scenes.</summary>
    public static List<T> FindAllOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in EngineHost.Current.Scenes.AllRoots()) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first active object with that name in the loaded scenes, searched depth first.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var root in EngineHost.Current.Scenes.AllRoots())
        {
            var found = FindByName(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.activeInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.transform.children)
        {
            if (c.owner == null) continue;
            var f = FindByName(c.owner, name);
            if (f != null) return f;
        }
        return null;
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its children at the end of this frame (or after <paramref name="delay"/> seconds).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        EngineHost.Current.ScheduleDestroy(obj, null, delay);
    }

    /// <summary>Destroys one component at the end of this frame. The transform cannot be destroyed alone.</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.destroyed) return;
        if (component is Transform) { Destroy(component.owner, delay); return; }
        EngineHost.Current.ScheduleDestroy(null, component, delay);
    }

    /// <summary>Destroys now. Only for code outside the frame (tools, tests) or tearing down templates.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var host = EngineHost.Current;
        // children first, so a parent's OnDestroy still sees a consistent (empty) subtree
        var kids = transform.children.ToArray();
        foreach (var k in kids) k.owner?.DestroyNow();
        bool wasActive = activeInHierarchy;
        activeInHierarchy = false;
        // a component's OnDestroy may destroy others on this object: re-read the list on every step
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (i >= components.Count) continue;
            var c = components[i];
            if (c.destroyed) continue;
            host.DestroyComponentNow(c, wasActive);
        }
        IsDestroyed = true;
        if (transform.parent != null) { transform.parent.children.Remove(transform); transform.parent = null; }
        host.Scenes.Forget(this);
    }

    internal void RemoveComponentNow(Component c)
    {
        EngineHost.Current.DestroyComponentNow(c, activeInHierarchy);
    }

    // ---- activation ----

    internal void ParentChanged(Transform? oldParent, bool wasActive)
    {
        var host = EngineHost.Current;
        if (transform.parent == null) host.Scenes.AdoptNewRoot(this);
        else if (oldParent == null) host.Scenes.Forget(this);
        RefreshActive(initial: false);
    }

    private void RefreshActive(bool initial)
    {
        bool parentActive = transform.parent == null ? !isPrototype : transform.parent.owner!.activeInHierarchy;
        bool now = activeSelf && parentActive && !IsDestroyed;
        if (!initial && now == activeInHierarchy) return;
        if (initial && !now) { activeInHierarchy = false; return; }
        activeInHierarchy = now;
        var host = EngineHost.Current;
        // walked by index rather than over a copy: pooled notes and popups switch on and off every frame, and a
        // hook that adds a component or a child during the walk is harmless (a new component is activated by
        // AddComponent itself, and activation is idempotent)
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            if (now) host.ComponentActivated(c); else host.ComponentDeactivated(c);
            if (activeInHierarchy != now) return; // a hook switched this object again; that call finished the walk
        }
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].owner?.RefreshActive(initial: false);
    }

    internal void MarkPrototypeRoot()
    {
        isPrototype = true;
        RefreshActive(initial: false);
    }

    internal int RootIndex() => EngineHost.Current.Scenes.RootIndex(this);
    internal void SetRootIndex(int index) => EngineHost.Current.Scenes.SetRootIndex(this, index);

    // ---- copying ----

    /// <summary>Copies a live tree (or a template's prototype) with its components' state; references between
    /// objects and components inside the tree point into the copy. The copy is placed under <paramref name="parent"/>
    /// with the original's local position, rotation and scale.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        ObjectCopier.Copy(original, parent);

    /// <summary>A new copy of a template.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) =>
        ObjectCopier.Copy(template.Prototype, parent);

    internal static SceneObject CreateShell(string name, Transform clonedTransform, bool activeSelf)
    {
        var o = new SceneObject(name, clonedTransform) { activeSelf = activeSelf };
        return o;
    }

    internal void AttachCloned(Component c)
    {
        var host = EngineHost.Current;
        c.owner = this;
        c.id = host.NextComponentId();
        components.Add(c);
        host.RegisterComponent(c);
    }

    internal void ActivateAfterCopy(Transform? parent)
    {
        var host = EngineHost.Current;
        if (parent != null)
        {
            transform.parent = parent;
            parent.children.Add(transform);
        }
        else host.Scenes.AdoptNewRoot(this);
        activeInHierarchy = false;
        RefreshActive(initial: false);
    }

    internal bool ActiveSelfRaw { get => activeSelf; set => activeSelf = value; }

    public override string ToString() => Name;
}
