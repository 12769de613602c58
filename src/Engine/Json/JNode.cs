/*
 * Holds a JSON tree that can be read without checking every step, built from text or by hand
 * through the factories and conversions. Parse lets System.Text.Json read the text, and
 * FromElement copies the result recursively into nodes that no longer depend on the document. A
 * lookup that finds nothing answers one shared missing node, so root["a"]["b"][0].AsInt ends in 0
 * when "a" is absent, while writing to a node of the wrong kind throws. ToString turns the tree
 * back into text through Write and WriteValue, which call each other for nested containers.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Lanebeat.Engine;

/// <summary>
/// Missing is the answer of a failed lookup; Null is a value that is present and null.
/// </summary>
public enum JKind { Missing, Null, Object, Array, String, Number, Bool }

/// <summary>
/// A forgiving JSON tree for data whose shape varies (charts, remote replies, song info). A member or element
/// that is not there answers an empty node: its text is "", its number 0, its bool false, and it has no children.
/// Typed records should use System.Text.Json directly; this is for the loose cases.
/// </summary>
public sealed class JNode : IEnumerable<JNode>
{
    /// <summary>
    /// One instance can serve all failed lookups because it has neither members nor items: the
    /// setters and Add throw on it instead of changing it.
    /// </summary>
    private static readonly JNode MissingNode = new(JKind.Missing);
    /// <summary>
    /// Only an object has this list and only an array has items, so a null test on either one
    /// doubles as a test of the kind. Lookups scan the list, and members keep the order in which
    /// they were added.
    /// </summary>
    private readonly List<KeyValuePair<string, JNode>>? members;
    private readonly List<JNode>? items;
    private string? text;
    private double number;
    private bool flag;

    public JKind Kind { get; private set; }

    private JNode(JKind kind)
    {
        Kind = kind;
        if (kind == JKind.Object) members = new();
        else if (kind == JKind.Array) items = new();
    }

    public static JNode NewObject() => new(JKind.Object);
    public static JNode NewArray() => new(JKind.Array);
    public static JNode Null() => new(JKind.Null);
    public static JNode Missing => MissingNode;
    /// <summary>
    /// A null string becomes a Null node, also through the implicit conversion, so a String node
    /// has non-null text.
    /// </summary>
    public static JNode From(string? s) => s == null ? Null() : new JNode(JKind.String) { text = s };
    public static JNode From(double d) => new(JKind.Number) { number = d };
    public static JNode From(bool b) => new(JKind.Bool) { flag = b };

    public static implicit operator JNode(string s) => From(s);
    public static implicit operator JNode(double d) => From(d);
    public static implicit operator JNode(int i) => From(i);
    public static implicit operator JNode(bool b) => From(b);

    public bool Exists => Kind != JKind.Missing;
    public bool IsObject => Kind == JKind.Object;
    public bool IsArray => Kind == JKind.Array;
    public bool IsString => Kind == JKind.String;
    public bool IsNumber => Kind == JKind.Number;
    public bool IsBool => Kind == JKind.Bool;
    /// <summary>
    /// True for a missing node too; combine with Exists to tell an explicit null from an absent
    /// member.
    /// </summary>
    public bool IsNull => Kind == JKind.Null || Kind == JKind.Missing;

    /// <summary>Members of an object or elements of an array; 0 otherwise.</summary>
    public int Count => members?.Count ?? items?.Count ?? 0;

    /// <summary>A member by name; an empty node when absent or when this is not an object.</summary>
    public JNode this[string key]
    {
        get
        {
            if (members == null) return MissingNode;
            for (int i = 0; i < members.Count; i++)
                if (members[i].Key == key) return members[i].Value;
            return MissingNode;
        }
        set
        {
            if (members == null) throw new InvalidOperationException("not an object");
            // An existing name keeps its place and only its value changes, so names stay unique
            // and the order is stable.
            for (int i = 0; i < members.Count; i++)
                if (members[i].Key == key) { members[i] = new(key, value); return; }
            members.Add(new(key, value));
        }
    }

    /// <summary>An element (array) or the value of the n-th member (object); an empty node out of range.</summary>
    public JNode this[int index]
    {
        get
        {
            if (items != null) return index >= 0 && index < items.Count ? items[index] : MissingNode;
            if (members != null) return index >= 0 && index < members.Count ? members[index].Value : MissingNode;
            return MissingNode;
        }
        set
        {
            // Replaces an existing element only: an index outside the list throws, and the array
            // does not grow. Use Add to append.
            if (items == null) throw new InvalidOperationException("not an array");
            items[index] = value;
        }
    }

    /// <summary>
    /// Also true for a member whose value is null, which IsNull alone cannot tell from an absent
    /// one.
    /// </summary>
    public bool HasKey(string key)
    {
        if (members == null) return false;
        foreach (var m in members) if (m.Key == key) return true;
        return false;
    }

    public IEnumerable<string> Keys => members?.Select(m => m.Key) ?? Enumerable.Empty<string>();

    /// <summary>
    /// Hands out the live list, not a copy, so adding or removing members inside a foreach over it
    /// makes the loop throw.
    /// </summary>
    public IEnumerable<KeyValuePair<string, JNode>> Members => members ?? Enumerable.Empty<KeyValuePair<string, JNode>>();

    public void Add(JNode item)
    {
        if (items == null) throw new InvalidOperationException("not an array");
        items.Add(item);
    }

    /// <summary>
    /// Goes through the indexer, so a name already present has its value replaced rather than
    /// causing an exception.
    /// </summary>
    public void Add(string key, JNode value) => this[key] = value;

    public bool Remove(string key) => members != null && members.RemoveAll(m => m.Key == key) > 0;

    /// <summary>The text of a string; numbers and bools as invariant text; "" for the rest.</summary>
    public string Value => Kind switch
    {
        JKind.String => text!,
        JKind.Number => FormatNumber(number),
        JKind.Bool => flag ? "true" : "false",
        _ => "",
    };

    /// <summary>
    /// Text is read with the invariant culture and may have outer spaces, a sign, a point and an
    /// exponent, but no thousands separators: " 1.5e2 " gives 150, "1,234" gives 0.
    /// </summary>
    public double AsDouble => Kind switch
    {
        JKind.Number => number,
        JKind.String => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0,
        JKind.Bool => flag ? 1 : 0,
        _ => 0,
    };

    public float AsFloat => (float)AsDouble;

    public int AsInt
    {
        get
        {
            double d = AsDouble;
            if (double.IsNaN(d)) return 0;
            // Clamps before the cast, so 3e9 gives int.MaxValue; within the range the fraction is
            // cut towards zero, 2.9 to 2 and -2.9 to -2.
            return d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
        }
    }

    public long AsLong
    {
        get
        {
            // Whole numbers held as text are parsed directly because a double is exact only up to
            // 2^53: "9007199254740993" keeps its last digit here. Text such as "1.5" fails this
            // parse and takes the double path, giving 1.
            if (Kind == JKind.String && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
            double d = AsDouble;
            return double.IsNaN(d) ? 0 : (long)d;
        }
    }

    /// <summary>
    /// Text counts as true for "true" in any letter case or exactly "1"; "yes" and "0" are false.
    /// </summary>
    public bool AsBool => Kind switch
    {
        JKind.Bool => flag,
        JKind.Number => number != 0,
        JKind.String => bool.TryParse(text, out var b) ? b : text == "1",
        _ => false,
    };

    public IEnumerator<JNode> GetEnumerator()
    {
        if (items != null) return items.GetEnumerator();
        if (members != null) return members.Select(m => m.Value).GetEnumerator();
        return Enumerable.Empty<JNode>().GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- parsing ----

    /// <summary>Parses JSON text; throws <see cref="JsonException"/> when it is malformed.</summary>
    public static JNode Parse(string json)
    {
        // The document is disposed on return, which is fine as FromElement copies everything out
        // first. Nesting beyond the reader's default depth limit throws JsonException, which also
        // bounds the recursion.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        return FromElement(doc.RootElement);
    }

    /// <summary>Parses JSON text; null (not an exception) when it is malformed or empty.</summary>
    public static JNode? TryParse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return Parse(json); }
        catch (JsonException) { return null; }
    }

    public static JNode FromElement(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = NewObject();
                // Setting through the indexer lets the last duplicate win at the first one's
                // place: {"a":1,"b":2,"a":3} becomes a = 3, b = 2.
                foreach (var p in e.EnumerateObject()) o[p.Name] = FromElement(p.Value);
                return o;
            case JsonValueKind.Array:
                var a = NewArray();
                foreach (var x in e.EnumerateArray()) a.Add(FromElement(x));
                return a;
            case JsonValueKind.String: return From(e.GetString());
            case JsonValueKind.Number: return From(e.GetDouble());
            case JsonValueKind.True: return From(true);
            case JsonValueKind.False: return From(false);
            default: return Null();
        }
    }

    // ---- writing ----

    /// <summary>Compact JSON text of this node ("" for a missing node).</summary>
    public override string ToString()
    {
        // Applies only to the node asked directly; a missing node stored inside a container is
        // written as null, so the surrounding text stays valid JSON.
        if (Kind == JKind.Missing) return "";
        var sb = new StringBuilder();
        Write(sb);
        return sb.ToString();
    }

    private void Write(StringBuilder sb)
    {
        switch (Kind)
        {
            case JKind.Object:
                sb.Append('{');
                for (int i = 0; i < members!.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    WriteString(sb, members[i].Key);
                    sb.Append(':');
                    members[i].Value.WriteValue(sb);
                }
                sb.Append('}');
                break;
            case JKind.Array:
                sb.Append('[');
                for (int i = 0; i < items!.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    items[i].WriteValue(sb);
                }
                sb.Append(']');
                break;
            default:
                WriteValue(sb);
                break;
        }
    }

    /// <summary>
    /// Writes scalars itself and sends containers back to Write, whose default case sends scalars
    /// here; the kinds must stay split this way or the two would call each other forever.
    /// </summary>
    private void WriteValue(StringBuilder sb)
    {
        switch (Kind)
        {
            case JKind.Object:
            case JKind.Array: Write(sb); break;
            case JKind.String: WriteString(sb, text!); break;
            // JSON has no notation for NaN or infinity, so these are written as 0.
            case JKind.Number: sb.Append(double.IsFinite(number) ? FormatNumber(number) : "0"); break;
            case JKind.Bool: sb.Append(flag ? "true" : "false"); break;
            default: sb.Append("null"); break;
        }
    }

    /// <summary>
    /// "R" gives text that parses back to the same double, and whole values carry no decimal point:
    /// 5.0 becomes "5".
    /// </summary>
    private static string FormatNumber(double d) => d.ToString("R", CultureInfo.InvariantCulture);

    private static void WriteString(StringBuilder sb, string s)
    {
        // The serializer adds the quotes and escapes quotes, backslashes and control characters.
        sb.Append(JsonSerializer.Serialize(s));
    }
}
