/*
 * Clones a scene tree so that references between its members point into the copy, while references
 * to things outside it stay as they were. Copy first has CopyTree shallow-clone every live object
 * and component, filling a map from original to clone and a list of pairs. RemapFields then
 * replaces what the shallow clones still share, using the map and the field lists cached per
 * component type. The OnCopied hooks and activation come last, when the whole copy is wired.
 */
using System.Collections;
using System.Reflection;

namespace Lanebeat.Engine;

/// <summary>A value that a copied component must not share with its original (a widget's listener list:
/// listeners are wired in code to one object, so a copy starts with none of them).</summary>
public interface ICopiedFresh
{
    /// <summary>
    /// Called on the instance still shared with the original; the result goes into the copy's field
    /// only.
    /// </summary>
    object FreshCopy();
}

/// <summary>Copies an object tree with its components' state, remapping references into the copy.</summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// MemberwiseClone is protected, hence reflection. It runs no constructor and copies references
    /// as they are, so a clone starts out sharing lists and arrays with its original.
    /// </summary>
    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Copy(SceneObject original, Transform? parent)
    {
        // Keys compare by identity, so a type that overrides Equals cannot be mistaken for another
        // entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Original, Component Copy)>();
        var root = CopyTree(original, map, copies, isRoot: true);

        // Remapping waits for the full map, because a parent's component may refer to a child
        // cloned after it.
        foreach (var (orig, copy) in copies)
        {
            if (copy is Transform) continue;
            RemapFields(copy, map);
        }
        foreach (var (orig, copy) in copies) copy.OnCopied(orig);

        root.ActivateAfterCopy(parent);
        return root;
    }

    private static SceneObject CopyTree(SceneObject original, Dictionary<object, object> map,
        List<(Component, Component)> copies, bool isRoot)
    {
        var ot = original.Transform;
        var tCopy = (Transform)CloneMethod.Invoke(ot, null)!;
        ResetComponent(tCopy);
        // The shallow clone still carries the original's links, so they are cut before it gets its
        // own.
        tCopy.parent = null;
        tCopy.ResetChildren();
        bool activeSelf = original.ActiveSelfRaw;
        var shell = SceneObject.CreateShell(original.Name, tCopy, activeSelf);
        shell.Tag = original.Tag;
        shell.Layer = original.Layer;
        shell.AttachCloned(tCopy);
        tCopy.MarkDirty();
        map[original] = shell;
        map[ot] = tCopy;
        copies.Add((ot, tCopy));

        foreach (var c in original.ComponentList)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = (Component)CloneMethod.Invoke(c, null)!;
            // Must precede AttachCloned, which sets the owner that this clears.
            ResetComponent(cc);
            shell.AttachCloned(cc);
            map[c] = cc;
            copies.Add((c, cc));
        }

        foreach (var child in ot.Children)
        {
            // Destroyed children, like destroyed components above, get no clone and no map entry.
            if (child.owner == null || child.owner.IsDestroyed) continue;
            var childCopy = CopyTree(child.owner, map, copies, isRoot: false);
            childCopy.Transform.parent = tCopy;
            tCopy.children.Add(childCopy.Transform);
        }
        return shell;
    }

    /// <summary>
    /// Clears the lifecycle state cloned from the original; otherwise a copy of a running component
    /// would count as already created and started.
    /// </summary>
    private static void ResetComponent(Component c)
    {
        c.created = false;
        c.started = false;
        c.enableCalled = false;
        c.destroyed = false;
        c.pendingDestroy = false;
        c.owner = null;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var f)) return f;
        var list = new List<FieldInfo>();
        // Goes up the base types one by one, since GetFields does not return a base class's
        // private fields.
        for (Type? t = type; t != null && t != typeof(Component) && t != typeof(Transform) && t != typeof(object); t = t.BaseType)
        {
            foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (fi.IsInitOnly && !fi.FieldType.IsValueType && !IsCopyableCollection(fi.FieldType) && !IsEngineRef(fi.FieldType)
                    && !typeof(ICopiedFresh).IsAssignableFrom(fi.FieldType)) continue;
                if (fi.FieldType.IsValueType || fi.FieldType == typeof(string)) continue;
                // Other reference types, such as a Dictionary, are left out, so copy and original
                // go on sharing that object.
                if (IsEngineRef(fi.FieldType) || IsCopyableCollection(fi.FieldType) || typeof(ICopiedFresh).IsAssignableFrom(fi.FieldType)) list.Add(fi);
            }
        }
        f = list.ToArray();
        FieldCache[type] = f;
        return f;
    }

    /// <summary>
    /// A field declared as object may hold anything, so it is listed and RemapFields decides by its
    /// value.
    /// </summary>
    private static bool IsEngineRef(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private static bool IsCopyableCollection(Type t) =>
        t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    private static readonly Dictionary<Type, PropertyInfo?> CapacityProperty = new();

    private static int CapacityOf(object list)
    {
        var type = list.GetType();
        if (!CapacityProperty.TryGetValue(type, out var p)) CapacityProperty[type] = p = type.GetProperty("Capacity");
        return p?.GetValue(list) is int n ? n : 0;
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var fi in FieldsOf(copy.GetType()))
        {
            object? v = fi.GetValue(copy);
            if (v == null) continue;
            // Tested first, so a value that is also a component or list is still replaced by its
            // fresh copy.
            if (v is ICopiedFresh fresh)
            {
                fi.SetValue(copy, fresh.FreshCopy());
                continue;
            }
            if (v is SceneObject || v is Component)
            {
                // A target outside the tree has no map entry, and the copy keeps pointing at it.
                if (map.TryGetValue(v, out var mapped)) fi.SetValue(copy, mapped);
                continue;
            }
            if (v is Array arr)
            {
                // Cloned even when nothing in it is remapped, so later writes to one array do not
                // show in the other.
                var clone = (Array)arr.Clone();
                for (int i = 0; i < clone.Length; i++)
                {
                    var e = clone.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var m) && arr.GetType().GetElementType()!.IsInstanceOfType(m)) clone.SetValue(m, i);
                }
                fi.SetValue(copy, clone);
                continue;
            }
            if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                // the copy keeps its original's room: a list sized ahead (a pooled note's) does not grow again
                var newList = (IList)Activator.CreateInstance(v.GetType(), Math.Max(list.Count, CapacityOf(v)))!;
                var elemType = v.GetType().GetGenericArguments()[0];
                foreach (var e in list)
                {
                    // Order and nulls are kept: [child, null, outsider] becomes [child's clone,
                    // null, outsider].
                    if (e != null && map.TryGetValue(e, out var m) && elemType.IsInstanceOfType(m)) newList.Add(m);
                    else newList.Add(e);
                }
                fi.SetValue(copy, newList);
            }
        }
    }
}
