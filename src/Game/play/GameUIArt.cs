using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The HUD's own drawn shapes and text helpers (rounded panels, discs), made once per run.</summary>
public static class GameUIArt
{
    private static Sprite? panel, disc;

    public static readonly Color Ink = new(0.06f, 0.05f, 0.12f, 1f);
    public static readonly Color Cream = new(1f, 0.97f, 0.9f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.4f, 1f);
    public static readonly Color Teal = new(0.25f, 0.78f, 0.98f, 1f);
    public static readonly Color Rose = new(0.98f, 0.38f, 0.42f, 1f);
    public static readonly Color Lime = new(0.36f, 0.9f, 0.45f, 1f);

    /// <summary>A white rounded rectangle for nine-slicing (border = radius + 2 on every side).</summary>
    public static Sprite Panel => panel ??= ShapeSprites.RoundedPanel("hud:panel", 64, 18);

    /// <summary>A white disc with smooth edges.</summary>
    public static Sprite Disc => disc ??= ShapeSprites.Disc("hud:disc", 128);

    public static Label Text(Transform parent, string name, string text, float size, Vector2 pos, Vector2 rect,
        TextAnchor align = TextAnchor.MiddleCenter) =>
        UiFactory.Label(name, parent, text, size, pos, rect, Cream, align);

    public static Image Box(Transform parent, string name, Vector2 pos, Vector2 size, Color colour, bool sliced = true) =>
        UiFactory.Image(name, parent, pos, size, Panel, colour, sliced);

    public static Button Button(Transform parent, string name, string caption, Vector2 pos, Vector2 size, Color face, Action onClick)
    {
        var img = Box(parent, name, pos, size, face);
        img.raycastTarget = true;
        var b = img.SceneObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        var l = Text(img.Transform, "Caption", "<b>" + caption + "</b>", size.Y * 0.42f, Vector2.Zero, size);
        l.color = Ink;
        return b;
    }
}

/// <summary>The HUD's sheet "ui/hud": grade words, digits, the count-in pieces and the bar pieces.</summary>
public static class HudArt
{
    public const string Atlas = "ui/hud";

    /// <summary>A region of the sheet, or null (with one log line per missing sheet) so the HUD falls back to
    /// its drawn shapes.</summary>
    public static Sprite? Get(string region)
    {
        var atlas = SpriteLibrary.LoadAtlas(Atlas);
        if (atlas == null) return null;
        if (atlas.TryGetValue(region, out var s)) return s;
        Log.Warning("[GameUI] the HUD sheet has no region '" + region + "'");
        return null;
    }
}
