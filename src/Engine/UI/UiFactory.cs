using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// The few lines every screen builder writes again and again: a canvas object placed at an anchored position
/// with a size, an image on it, a label on it. Screens keep their own palette and defaults on top of these.
/// </summary>
public static class UiFactory
{
    /// <summary>A canvas object under <paramref name="parent"/>, its pivot at <paramref name="pos"/>, of <paramref name="size"/>.</summary>
    public static SceneObject Node(string name, Transform parent, Vector2 pos, Vector2 size, bool active = true)
    {
        var o = SceneObject.CreateUi(name, parent, active);
        o.RectTransform!.AnchoredPosition = pos;
        o.RectTransform.SizeDelta = size;
        return o;
    }

    /// <summary>An image on <paramref name="o"/>: nine-sliced when <paramref name="sliced"/>, not a pointer target unless asked.</summary>
    public static Image AddImage(SceneObject o, Sprite? sprite, Color color, bool sliced = true, bool raycast = false)
    {
        var img = o.AddComponent<Image>();
        img.sprite = sprite;
        img.type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.color = color;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>A label on <paramref name="o"/>.</summary>
    public static Label AddLabel(SceneObject o, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var l = o.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.alignment = align;
        l.color = color;
        return l;
    }

    public static Image Image(string name, Transform parent, Vector2 pos, Vector2 size, Sprite? sprite, Color color,
        bool sliced = true, bool raycast = false) =>
        AddImage(Node(name, parent, pos, size), sprite, color, sliced, raycast);

    public static Label Label(string name, Transform parent, string text, float size, Vector2 pos, Vector2 rect, Color color,
        TextAnchor align = TextAnchor.MiddleCenter) =>
        AddLabel(Node(name, parent, pos, rect), text, size, color, align);
}
