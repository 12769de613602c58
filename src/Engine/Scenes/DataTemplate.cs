using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Lanebeat.Engine;

/// <summary>
/// Builds scene objects from a ".template.json" tree (see docs/content-formats.md): names, transforms, active
/// flags, components by class name and their public fields and properties, with references to other objects of
/// the tree as "@path". Unknown component types and fields are logged and passed over, and so is every value of
/// the wrong kind (a text inside a position, a null component, an object where a list belongs): such a value is a
/// content error, logged with where it sits, and the object is built without it.
/// </summary>
public static class DataTemplate
{
    /// <summary>Converts a JSON value to a field type the builder does not know itself (audio clips, controllers).</summary>
    public delegate bool ValueConverter(JsonElement value, Type target, out object? result);

    /// <summary>
    /// Asked in the order they were added, and the first to return true wins. Convert tries its
    /// built-in types first, so a converter cannot replace one of those.
    /// </summary>
    private static readonly List<ValueConverter> Converters = new();

    public static void AddConverter(ValueConverter converter) => Converters.Add(converter);

    /// <summary>
    /// Gives an object even on failure: an empty one named after the last part of the path, so
    /// "stages/city/intro" becomes "intro".
    /// </summary>
    internal static SceneObject BuildFromContent(string path)
    {
        // A miss in the first lookup is not logged, because the exact file name is still to be
        // tried; only when both fail is there an error.
        string? text = ContentStore.LoadText(path + ".template", logMissing: false) ??
                       (ContentStore.Resolve(path + ".template.json", Array.Empty<string>()) is { } f ? File.ReadAllText(f) : null);
        if (text == null)
        {
            Log.Error($"template '{path}' could not be read");
            return new SceneObject(path.Split('/')[^1]);
        }
        try
        {
            // The document is disposed when this block ends and its elements become unusable, so
            // nothing built here may keep a JsonElement. The pending list holds strings for that
            // reason.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return Build(doc.RootElement, path);
        }
        catch (JsonException e)
        {
            Log.Error($"template '{path}' is not valid JSON: {e.Message}");
            return new SceneObject(path.Split('/')[^1]);
        }
        catch (Exception e) when (e is not (OutOfMemoryException or StackOverflowException))
        {
            // the builder passes over bad values one by one; this is the net for anything it did not foresee, so a
            // broken stage becomes an empty object (which its loader refuses) rather than a throw out of a scene load
            Log.Error($"template '{path}': content error, built empty: {e.GetType().Name}: {e.Message}");
            return new SceneObject(path.Split('/')[^1]);
        }
    }

    /// <summary>Builds the tree of a template file outside the content folder (an asset bundle's); a file that
    /// cannot be read or parsed gives an empty object named after it, with a log line.</summary>
    public static SceneObject BuildFromFile(string file, string where)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"template '{where}' could not be read: {e.Message}");
            return new SceneObject(where.Split('/')[^1]);
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return Build(doc.RootElement, where);
        }
        catch (JsonException e)
        {
            Log.Error($"template '{where}' is not valid JSON: {e.Message}");
            return new SceneObject(where.Split('/')[^1]);
        }
    }

    /// <summary>Builds the tree described by <paramref name="root"/>. Call inside a template builder, or get an
    /// active tree in the scene.</summary>
    public static SceneObject Build(JsonElement root, string where = "template")
    {
        // Type is the declared type of the member, which decides both what to look for at the path
        // and whether an array or a list must be made.
        var pending = new List<(object Target, MemberInfo Member, string Ref, Type Type)>();
        var obj = BuildObject(root, null, pending, where);
        foreach (var (target, member, reference, type) in pending)
        {
            try
            {
                // Paths are looked up from the root of this tree, whichever object holds the
                // reference.
                object? resolved = ResolveRef(obj, reference, ElementTypeOf(type));
                if (resolved == null) { Log.Warning($"{where}: reference '{reference}' not found"); continue; }
                AssignResolved(target, member, type, resolved);
            }
            catch (Exception ex) when (ex is not (OutOfMemoryException or StackOverflowException))
            {
                Log.Warning($"{where}: content error: reference '{reference}' could not be set on {target.GetType().Name}.{member.Name}: {ex.Message}");
            }
        }
        return obj;
    }

    /// <summary>
    /// A null parent marks the root, which sets its own active state at the end; for a child, the
    /// loop over "children" does so once its whole subtree is built.
    /// </summary>
    private static SceneObject BuildObject(JsonElement e, Transform? parent, List<(object, MemberInfo, string, Type)> pending, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"{where}: content error: an object entry is {Describe(e)}; an empty object stands in");
            return new SceneObject("object", parent, active: false);
        }
        bool hasName = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String;
        // Only a literal false switches the object off; a missing flag, 0 or the text "false"
        // leaves it active.
        bool active = !e.TryGetProperty("active", out var a) || a.ValueKind != JsonValueKind.False;
        SceneObject obj;
        if (e.TryGetProperty("template", out var sub) && sub.ValueKind == JsonValueKind.String)
        {
            // an entry made from another template: the copy of that template's root is this object, and the
            // entry's own name, transform, components and children are laid over it
            var inner = Templates.Instantiate(sub.GetString()!, parent);
            // With the template missing, an empty object takes its place, so the entry's own
            // components and children are still built.
            if (inner == null)
            {
                Log.Warning($"{where}: nested template '{sub.GetString()}' missing");
                inner = new SceneObject(hasName ? n.GetString()! : "object", parent, active: false);
            }
            obj = inner;
            // A root copy is switched off while the entry's changes are laid over it; the last
            // step of this method gives it its final state.
            if (parent == null) obj.SetActive(false);
            if (hasName) obj.Name = n.GetString()!;
        }
        else
        {
            string name = hasName ? n.GetString()! : "object";
            bool ui = e.TryGetProperty("ui", out var u) && u.ValueKind == JsonValueKind.True;
            // built inactive so components see their fields before OnCreate; activated at the end
            obj = ui ? SceneObject.CreateUi(name, parent, active: false) : new SceneObject(name, parent, active: false);
        }
        // Made only now because the name may have come from the nested template.
        string at = where + ": '" + obj.Name + "'";
        if (e.TryGetProperty("tag", out var tag) && tag.ValueKind == JsonValueKind.String) obj.Tag = tag.GetString()!;
        if (e.TryGetProperty("layer", out var layer))
        {
            // A fraction such as 1.5 is no Int32, so it is logged as a bad value rather than
            // rounded.
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int li)) obj.Layer = li;
            else if (layer.ValueKind == JsonValueKind.String) obj.Layer = Layers.NameToLayer(layer.GetString() ?? "");
            else BadValue(at, "layer", layer);
        }
        var t = obj.Transform;
        if (e.TryGetProperty("position", out var pos))
        {
            // Missing parts are zero: [3] gives (3, 0, 0).
            if (TryReadVector3(pos, Vector3.Zero, out var p)) t.LocalPosition = p;
            else BadValue(at, "position", pos);
        }
        if (e.TryGetProperty("rotation", out var rot))
        {
            // A single number turns about Z, the usual 2D case: 90 gives (0, 0, 90).
            if (TryReadNumber(rot, out float z)) t.LocalEulerAngles = new Vector3(0, 0, z);
            else if (TryReadVector3(rot, Vector3.Zero, out var r)) t.LocalEulerAngles = r;
            else BadValue(at, "rotation", rot);
        }
        if (e.TryGetProperty("scale", out var sc))
        {
            // A single number scales all axes, so 2 gives (2, 2, 2), while the list [2] gives (2,
            // 1, 1), since missing parts fall back to one.
            if (TryReadNumber(sc, out float k)) t.LocalScale = new Vector3(k);
            else if (TryReadVector3(sc, Vector3.One, out var v)) t.LocalScale = v;
            else BadValue(at, "scale", sc);
        }
        // On an object without a RectTransform a "rect" is passed over without a log line.
        if (t is RectTransform rt && e.TryGetProperty("rect", out var rect)) SetMembers(rt, rect, pending, at, skip: null);

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) BadValue(at, "components", comps);
            else
                foreach (var ce in comps.EnumerateArray())
                {
                    if (ce.ValueKind != JsonValueKind.Object
                        || !ce.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
                    {
                        BadValue(at, "components", ce);
                        continue;
                    }
                    string typeName = tn.GetString()!;
                    var type = ComponentTypes.Find(typeName);
                    if (type == null) { Log.Warning($"{where}: unknown component type '{typeName}' on '{obj.Name}'"); continue; }
                    // Adding the component can throw; that costs this component only, and the loop
                    // goes on with the next.
                    Component c;
                    try { c = obj.AddComponent(type); }
                    catch (Exception ex) { Log.Error($"{where}: component '{typeName}' could not be added: {ex.Message}"); continue; }
                    // "type" names the class, so it is skipped here; otherwise it would be looked
                    // up as a field.
                    SetMembers(c, ce, pending, where, skip: "type");
                }
        }
        // Children are added to those a nested template already brought. An entry that is not an
        // object becomes an empty child and is set active.
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) BadValue(at, "children", kids);
            else
                foreach (var ke in kids.EnumerateArray()) BuildObject(ke, obj.Transform, pending, where).SetActive(
                    ke.ValueKind != JsonValueKind.Object || !ke.TryGetProperty("active", out var ka) || ka.ValueKind != JsonValueKind.False);
        }
        if (parent == null) obj.SetActive(active);
        return obj;
    }

    private static void BadValue(string at, string field, JsonElement value) =>
        Log.Warning($"{at}: content error: \"{field}\" cannot be {Describe(value)}; built without it");

    /// <summary>
    /// Shows the raw text, so the log can be matched with the file; beyond 60 characters it is cut
    /// and "..." added, which keeps a whole misplaced subtree out of the log.
    /// </summary>
    private static string Describe(JsonElement e)
    {
        string raw = e.GetRawText();
        return raw.Length > 60 ? raw[..60] + "..." : raw;
    }

    /// <summary>
    /// Serves components, rect transforms and plain records alike. The target is passed as object,
    /// so a struct is filled inside its box, and the caller must go on using that same box.
    /// </summary>
    private static void SetMembers(object target, JsonElement e, List<(object, MemberInfo, string, Type)> pending, string where, string? skip)
    {
        var type = target.GetType();
        if (e.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"{where}: content error: the fields of {type.Name} cannot be {Describe(e)}; built without them");
            return;
        }
        foreach (var p in e.EnumerateObject())
        {
            // A null skip matches no property, so all of them are set.
            if (p.Name == skip) continue;
            var member = FindMember(type, p.Name);
            if (member == null) { Log.Warning($"{where}: {type.Name} has no field '{p.Name}'"); continue; }
            Type mt = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
            try
            {
                if (IsRefValue(p.Value, mt))
                {
                    // A list is kept as its raw JSON text. That starts with '[' where a single
                    // reference starts with '@', and ResolveRef tells them apart by this.
                    pending.Add((target, member, p.Value.ValueKind == JsonValueKind.Array ? p.Value.GetRawText() : p.Value.GetString()!, mt));
                    continue;
                }
                object? v = Convert(p.Value, mt, pending, where);
                SetMember(target, member, v);
            }
            catch (Exception ex) when (ex is not (OutOfMemoryException or StackOverflowException))
            {
                // any value the field cannot take (a text where a number goes, an object where a list goes, a
                // number too large, a setter that refuses it) costs that field only
                var inner = ex is TargetInvocationException { InnerException: { } ie } ? ie : ex;
                // Reflection wraps an exception from a property setter in a
                // TargetInvocationException, so the inner message is logged: it is the one that
                // names the cause.
                Log.Warning($"{where}: content error: {type.Name}.{p.Name} could not take {Describe(p.Value)}: {inner.Message}");
            }
        }
    }

    /// <summary>
    /// Names match in any letter case, and fields come before properties. A readonly field is
    /// passed over, and a property needs a public setter.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
        var f = type.GetField(name, flags);
        if (f != null && !f.IsInitOnly) return f;
        var p = type.GetProperty(name, flags);
        if (p != null && p.CanWrite && p.GetSetMethod() != null) return p;
        return null;
    }

    private static void SetMember(object target, MemberInfo m, object? v)
    {
        if (m is FieldInfo f) f.SetValue(target, v);
        else ((PropertyInfo)m).SetValue(target, v);
    }

    /// <summary>
    /// Such objects live in a tree and can only be pointed at, so IsRefValue accepts them as
    /// references and Convert refuses to create them as plain records.
    /// </summary>
    private static bool IsEngineRefType(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Both Transform[] and List&lt;Transform&gt; give Transform, while Transform gives itself.
    /// IsRefValue relies on this: a result that differs from the input means the field is a list.
    /// </summary>
    private static Type ElementTypeOf(Type t)
    {
        if (t.IsArray) return t.GetElementType()!;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return t;
    }

    private static bool IsRefValue(JsonElement v, Type mt)
    {
        var et = ElementTypeOf(mt);
        if (!IsEngineRefType(et)) return false;
        if (v.ValueKind == JsonValueKind.String) return v.GetString()!.StartsWith('@');
        // Every entry must be a reference; a mixed list goes to Convert instead. An empty list
        // passes too and ends up as an empty array or list.
        if (v.ValueKind == JsonValueKind.Array && et != mt)
            return v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.String && x.GetString()!.StartsWith('@'));
        return false;
    }

    /// <summary>
    /// Null means that a single reference was not found. A list always gives an array, with null in
    /// the place of each entry not found.
    /// </summary>
    private static object? ResolveRef(SceneObject root, string reference, Type elementType)
    {
        if (reference.StartsWith('['))
        {
            var refs = JsonSerializer.Deserialize<string[]>(reference) ?? Array.Empty<string>();
            return refs.Select(r => ResolveOne(root, r, elementType)).ToArray();
        }
        return ResolveOne(root, reference, elementType);
    }

    private static object? ResolveOne(SceneObject root, string reference, Type type)
    {
        string path = reference.TrimStart('@');
        SceneObject? o = path.Length == 0 ? root : root.FindChild(path);
        if (o == null) return null;
        if (type == typeof(SceneObject)) return o;
        // Transforms are taken from the object's own property. Asking for a RectTransform on an
        // object with a plain Transform gives null, which counts as not found.
        if (typeof(Transform).IsAssignableFrom(type)) return type.IsInstanceOfType(o.Transform) ? o.Transform : null;
        return o.GetComponent(type);
    }

    private static void AssignResolved(object target, MemberInfo m, Type type, object resolved)
    {
        if (resolved is object?[] many)
        {
            var et = ElementTypeOf(type);
            // Entries not found are dropped and the rest move up: three references with the middle
            // one missing give a length of 2, so positions may differ from the file.
            var valid = many.Where(x => x != null).ToArray();
            if (type.IsArray)
            {
                // The array must have the field's exact element type, because a Transform[] field
                // does not accept an object[].
                var arr = Array.CreateInstance(et, valid.Length);
                for (int i = 0; i < valid.Length; i++) arr.SetValue(valid[i], i);
                SetMember(target, m, arr);
            }
            else
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var x in valid) list.Add(x);
                SetMember(target, m, list);
            }
            return;
        }
        SetMember(target, m, resolved);
    }

    /// <summary>Converts one JSON value to <paramref name="t"/>.</summary>
    public static object? Convert(JsonElement v, Type t) => Convert(v, t, null, "value");

    /// <summary>
    /// The order of the cases matters: null first, then built-in types, added converters, lists,
    /// and last plain records. A value that does not fit throws, and SetMembers turns that into a
    /// log line for the one field.
    /// </summary>
    private static object? Convert(JsonElement v, Type t, List<(object, MemberInfo, string, Type)>? pending, string where)
    {
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable != null) return v.ValueKind == JsonValueKind.Null ? null : Convert(v, nullable, pending, where);
        // Null resets a value type to its default, so an int becomes 0; only nullable and
        // reference types really get null.
        if (v.ValueKind == JsonValueKind.Null) return t.IsValueType ? Activator.CreateInstance(t) : null;
        // Other kinds keep their JSON text: 12 becomes "12" and true becomes "true".
        if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        // Text is accepted as well as a number, so "7" and 7 give the same. A number loses its
        // fraction: 7.9 gives 7 and -7.9 gives -7.
        if (t == typeof(int)) return v.ValueKind == JsonValueKind.String ? int.Parse(v.GetString()!, CultureInfo.InvariantCulture) : (int)WholeNumber(v, int.MinValue, int.MaxValue);
        if (t == typeof(long)) return (long)WholeNumber(v, long.MinValue, long.MaxValue);
        // The invariant culture makes "1.5" read the same on a machine whose decimal sign is a
        // comma.
        if (t == typeof(float)) return v.ValueKind == JsonValueKind.String ? float.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture) : v.GetSingle();
        if (t == typeof(double)) return v.GetDouble();
        // Any number but zero is true; every other kind, the text "true" included, gives false.
        if (t == typeof(bool)) return v.ValueKind == JsonValueKind.True || (v.ValueKind == JsonValueKind.Number && v.GetDouble() != 0);
        if (t.IsEnum)
        {
            // A number is taken as the underlying value without a check that the enum defines it;
            // a name may be in any letter case.
            if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, v.GetInt32());
            return Enum.Parse(t, v.GetString()!, ignoreCase: true);
        }
        // Goes through the three-part reader, so a third number is allowed and dropped.
        if (t == typeof(Vector2)) { var x = ReadVector3(v, Vector3.Zero); return new Vector2(x.X, x.Y); }
        if (t == typeof(Vector3)) return ReadVector3(v, Vector3.Zero);
        if (t == typeof(Vector4))
        {
            // Missing parts are zero and extra ones are ignored: [1, 2] gives (1, 2, 0, 0).
            var arr = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            return new Vector4(At(arr, 0), At(arr, 1), At(arr, 2), At(arr, 3));
        }
        if (t == typeof(Color))
        {
            // Text that is no colour falls through to the throw below, as it is no array either.
            if (v.ValueKind == JsonValueKind.String && Color.TryParseHtml(v.GetString(), out var c)) return c;
            if (v.ValueKind == JsonValueKind.Array)
            {
                var arr = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                // Alpha defaults to 1 rather than through At, whose 0 would make [1, 0, 0] an
                // invisible red.
                return new Color(At(arr, 0), At(arr, 1), At(arr, 2), arr.Length > 3 ? arr[3] : 1f);
            }
            throw new FormatException("not a colour");
        }
        if (t == typeof(RectF))
        {
            var arr = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            return new RectF(At(arr, 0), At(arr, 1), At(arr, 2), At(arr, 3));
        }
        if (t == typeof(Sprite)) return SpriteLibrary.Load(v.GetString() ?? "");
        if (t == typeof(Texture)) return SpriteLibrary.LoadTexture(v.GetString() ?? "");
        if (t == typeof(TextResource)) return TextResource.Load(v.GetString() ?? "");
        // An unknown name throws instead of giving null, so the field keeps the mesh it had.
        if (t == typeof(Mesh3D)) return Mesh3D.Named(v.GetString() ?? "") ?? throw new FormatException($"no mesh '{v.GetString()}'");
        if (t == typeof(Template))
        {
            // Accepts either the path as text or an object with a "template" property; an object
            // without one gives null.
            string? path = v.ValueKind == JsonValueKind.String ? v.GetString()
                : v.TryGetProperty("template", out var tp) ? tp.GetString() : null;
            return path == null ? null : Templates.Get(path);
        }
        // Placed before the list and record cases so that a converter can take a whole array or
        // object for its type.
        foreach (var conv in Converters)
            if (conv(v, t, out var r)) return r;
        if (t.IsArray && v.ValueKind == JsonValueKind.Array)
        {
            var et = t.GetElementType()!;
            // Each element is converted by these same rules. One that throws costs the whole list,
            // as nothing catches it before SetMembers does for the field.
            var items = v.EnumerateArray().Select(x => Convert(x, et, pending, where)).ToArray();
            var arr = Array.CreateInstance(et, items.Length);
            for (int i = 0; i < items.Length; i++) arr.SetValue(items[i], i);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && v.ValueKind == JsonValueKind.Array)
        {
            var et = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var x in v.EnumerateArray()) list.Add(Convert(x, et, pending, where));
            return list;
        }
        // Abstract types cannot be created, and collections are kept out so that a dictionary,
        // say, is not filled by its property names. A class needs a public parameterless
        // constructor. Bad members inside a record cost only themselves, since SetMembers catches
        // them one by one.
        if (v.ValueKind == JsonValueKind.Object && !t.IsAbstract && !IsEngineRefType(t) && !typeof(IEnumerable).IsAssignableFrom(t))
        {
            // a plain record (a stage's per-difficulty settings, a colour record): set its members by name
            var inst = Activator.CreateInstance(t) ?? throw new InvalidOperationException($"cannot create {t.Name}");
            SetMembers(inst, v, pending ?? new(), where, skip: null);
            return inst;
        }
        throw new InvalidOperationException($"no conversion to {t.Name}");
    }

    /// <summary>A number for a whole-number field: fractions are cut toward zero as before, but a value beyond the
    /// field's range is refused rather than silently saturated.</summary>
    private static double WholeNumber(JsonElement v, double min, double max)
    {
        double d = v.GetDouble();
        // The range is tested before the fraction is cut, so 2147483647.5 is refused for an int
        // although its whole part would fit.
        if (!double.IsFinite(d) || d < min || d > max) throw new FormatException("outside the field's range");
        return Math.Truncate(d);
    }

    /// <summary>
    /// Lets a short list stand for one padded with zeros.
    /// </summary>
    private static float At(float[] a, int i) => i < a.Length ? a[i] : 0f;

    private static bool TryReadNumber(JsonElement v, out float f)
    {
        f = 0;
        // The kind is tested first because TryGetSingle throws on anything but a number. A number
        // too large for a float, such as 1e60, can come out as infinity, which the finite test
        // refuses.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out f) || !float.IsFinite(f)) return false;
        return true;
    }

    /// <summary>A vector of up to three finite numbers (missing ones from <paramref name="fallback"/>); false for
    /// anything else.</summary>
    private static bool TryReadVector3(JsonElement v, Vector3 fallback, out Vector3 result)
    {
        result = fallback;
        if (v.ValueKind != JsonValueKind.Array) return false;
        Span<float> a = stackalloc float[3];
        int count = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (!TryReadNumber(x, out float f)) return false;
            // Numbers past the third are checked but not kept: [1, 2, 3, 4] gives (1, 2, 3), while
            // [1, 2, 3, "x"] fails as a whole.
            if (count < 3) a[count] = f;
            count++;
        }
        // With a fallback of ones, [2, 3] gives (2, 3, 1), and an empty list gives the fallback
        // itself.
        result = new Vector3(count > 0 ? a[0] : fallback.X, count > 1 ? a[1] : fallback.Y, count > 2 ? a[2] : fallback.Z);
        return true;
    }

    /// <summary>
    /// The throwing form, for Convert, whose errors SetMembers logs; BuildObject uses the Try form
    /// and logs bad values itself.
    /// </summary>
    private static Vector3 ReadVector3(JsonElement v, Vector3 fallback) =>
        TryReadVector3(v, fallback, out var r) ? r : throw new FormatException("not a list of numbers");
}

/// <summary>A packaged text (a dialogue, a chart) referenced from a template.</summary>
public sealed class TextResource
{
    private TextResource(string path, string text) { Path = path; Text = text; }

    public string Path { get; }
    public string Text { get; }

    /// <summary>
    /// Null when the content store has no text for the path, so a template field naming a missing
    /// text is set to null.
    /// </summary>
    public static TextResource? Load(string path)
    {
        var text = ContentStore.LoadText(path);
        return text == null ? null : new TextResource(path, text);
    }

    /// <summary>
    /// Wraps text already in memory; the path is only a label here and nothing is loaded.
    /// </summary>
    public static TextResource FromText(string path, string text) => new(path, text);

    public override string ToString() => Path;
}
