using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Small shared helpers: comparisons by operator, ordinals, enum descriptions, scene-tree chores.</summary>
public static class CommonExtensions
{
    public static bool CompareInt(CompareOperator op, int a, int b) => op switch
    {
        CompareOperator.MORE_THAN => a > b,
        CompareOperator.LESS_THAN => a < b,
        _ => a == b,
    };

    public static bool CompareFloat(CompareOperator op, float a, float b) => op switch
    {
        CompareOperator.MORE_THAN => a > b,
        CompareOperator.LESS_THAN => a < b,
        _ => a == b,
    };

    /// <summary>"&lt;", "&gt;" or "=", wrapped in a rich-text colour tag when a colour is given.</summary>
    public static string CompareOperatorText(CompareOperator op, string? colour)
    {
        string sign = op switch { CompareOperator.LESS_THAN => "<", CompareOperator.MORE_THAN => ">", _ => "=" };
        return string.IsNullOrEmpty(colour) ? sign : "<color=" + colour + ">" + sign + "</color>";
    }

    /// <summary>English ordinal ("1st", "2nd", "3rd", "4th", "11th", "21st", "112th"); n of 0 or less throws.</summary>
    public static string ToOrdinalText(int n)
    {
        if (n <= 0) throw new ArgumentOutOfRangeException(nameof(n), n, string.Format(CultureInfo.InvariantCulture, "number {0} is invalid order", n));
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>The date-time of a tick count, as invariant text.</summary>
    public static string TicksToDateText(long ticks)
    {
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return "";
        return new DateTime(ticks).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The description attribute of an enum value's field; "" when it has none.</summary>
    public static string GetEnumDescription(Enum value)
    {
        string? name = Enum.GetName(value.GetType(), value);
        if (name == null) return "";
        var field = value.GetType().GetField(name, BindingFlags.Public | BindingFlags.Static);
        return field?.GetCustomAttribute<System.ComponentModel.DescriptionAttribute>()?.Description ?? "";
    }

    /// <summary>JSON of plain records: public fields included (one set of options, kept: making them is costly).</summary>
    internal static readonly JsonSerializerOptions FieldsJson = new() { IncludeFields = true };

    /// <summary>JSON text of a plain record (public fields included).</summary>
    public static string ToJson(object? obj) => JsonSerializer.Serialize(obj, obj?.GetType() ?? typeof(object), FieldsJson);

    public static void SetParentReset(Transform child, Transform? parent)
    {
        child.SetParent(parent, false);
        child.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Destroys (at the end of the frame) every child object of <paramref name="obj"/>.</summary>
    public static void DestroyChildren(SceneObject? obj)
    {
        if (!obj.Alive()) return;
        var t = obj!.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(t.GetChild(i).SceneObject);
    }

    /// <summary>Destroys the object of every component T in <paramref name="obj"/> and below it.</summary>
    public static void DestroyChildrenOfType<T>(SceneObject? obj) where T : Component
    {
        if (!obj.Alive()) return;
        foreach (var c in obj!.GetComponentsInChildren<T>(includeInactive: true)) SceneObject.Destroy(c.SceneObject);
    }

    /// <summary>
    /// Takes every tap action off the button, so a reused button (a pooled row, a popup shown again) does not run
    /// the actions of its earlier use. Every listener here is wired in code (a copied button starts with none), so
    /// clearing the code listeners clears them all. Nothing for a missing button.
    /// </summary>
    public static void ClearButtonListeners(Button? button)
    {
        if (button.Alive()) button!.onClick.RemoveAllListeners();
    }
}
