/*
 * Builds menu widgets in code as scene objects under a parent the caller supplies, usually below
 * the root that Screen returns. Node creates and places an object, and Box, Text, ArrowButton and
 * LaneStripes build on it, while Button starts from a Box. The shape sprites are made on first use
 * and then shared through static fields. Panel, disc and arrows are white, so the colour of the
 * Image that shows them gives the final tint.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Builders for the menu screens' widgets: a screen canvas at the reference resolution, rounded panels, text,
/// buttons with captions and arrows. The shapes are drawn by code so every screen shares one look.
/// </summary>
public static class MenuUi
{
    /// <summary>
    /// Also the camera's clear colour and the fill of the loading spinner's hole, where it makes a
    /// disc read as a ring.
    /// </summary>
    public static readonly Color Backdrop = new(0.07f, 0.05f, 0.14f);
    public static readonly Color PanelColor = new(0.13f, 0.10f, 0.24f, 0.94f);
    public static readonly Color Accent = new(0.25f, 0.78f, 0.98f);
    public static readonly Color Accent2 = new(0.98f, 0.38f, 0.62f);
    public static readonly Color Gold = new(0.98f, 0.94f, 0.45f);
    public static readonly Color Muted = new(0.72f, 0.72f, 0.85f);
    public static readonly Color Dark = new(0.05f, 0.05f, 0.10f);
    /// <summary>
    /// Indexed by lane, 0 to 3. LaneStripes and the loading spinner both loop over four lanes, so a
    /// shorter array would throw there.
    /// </summary>
    public static readonly Color[] LaneColors =
    {
        new(0.76f, 0.36f, 0.95f), new(0.25f, 0.78f, 0.98f), new(0.36f, 0.90f, 0.45f), new(0.98f, 0.38f, 0.42f),
    };

    /// <summary>
    /// Null means not made yet; the properties below fill each field once, and every widget using
    /// that shape then holds the same Sprite.
    /// </summary>
    private static Sprite? panel, disc, gradient, arrow, arrowLeft;

    /// <summary>A white rounded rectangle, nine-sliced.</summary>
    public static Sprite Panel => panel ??= MakePanel(64, 20);

    /// <summary>A white disc.</summary>
    public static Sprite Disc => disc ??= MakeDisc(96);

    /// <summary>A white triangle pointing right (week arrows, difficulty arrows).</summary>
    public static Sprite Arrow => arrow ??= MakeArrow(64, false);

    public static Sprite ArrowLeft => arrowLeft ??= MakeArrow(64, true);

    /// <summary>The menus' backdrop: a dusk-coloured vertical gradient.</summary>
    public static Sprite Gradient => gradient ??= MakeGradient(new Color(0.20f, 0.08f, 0.34f), new Color(0.03f, 0.10f, 0.20f));

    /// <summary>A screen-space canvas with the backdrop behind everything; returns the canvas root.</summary>
    public static SceneObject Screen(string name, int sortingOrder = 0, bool backdrop = true)
    {
        var root = SceneObject.CreateUi(name);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        if (backdrop)
        {
            var bg = SceneObject.CreateUi("Backdrop", root.Transform);
            bg.RectTransform!.Stretch();
            var img = bg.AddComponent<Image>();
            img.sprite = Gradient;
            // The backdrop covers the whole canvas, so it must not take touches itself.
            img.raycastTarget = false;
        }
        return root;
    }

    /// <summary>
    /// Needs an object that has a RectTransform, as those from CreateUi do here; any other throws
    /// at the first assignment. Only position and size are set, so the anchors stay as they were.
    /// </summary>
    public static RectTransform Place(SceneObject o, Vector2 pos, Vector2 size)
    {
        var rt = o.RectTransform!;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    public static SceneObject Node(string name, Transform parent, Vector2 pos, Vector2 size, bool active = true)
    {
        var o = SceneObject.CreateUi(name, parent, active);
        Place(o, pos, size);
        return o;
    }

    /// <summary>
    /// Touches are off by default so that a decorative panel does not block what lies behind it;
    /// Button turns them on for its face.
    /// </summary>
    public static Image Box(string name, Transform parent, Vector2 pos, Vector2 size, Color color, bool raycast = false) =>
        UiFactory.AddImage(Node(name, parent, pos, size), Panel, color, sliced: true, raycast);

    public static Label Text(string name, Transform parent, string text, float size, Vector2 pos, Vector2 rect,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        UiFactory.AddLabel(Node(name, parent, pos, rect), text, size, color ?? Color.White, align);

    /// <summary>A rounded button with a centred caption; the caption is the button's child "Caption".</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 pos, Vector2 size, Color face,
        Action onClick, float fontSize = 34f, Color? textColor = null)
    {
        var img = Box(name, parent, pos, size, face, raycast: true);
        var b = img.SceneObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.normalColor = face;
        // A quarter of the way to black: a red channel of 0.98 becomes 0.735 while pressed.
        b.pressedColor = Color.Lerp(face, Color.Black, 0.25f);
        b.onClick.AddListener(onClick);
        // Caption() finds this child by its name, so the two strings must change together.
        var cap = SceneObject.CreateUi("Caption", img.Transform);
        cap.RectTransform!.Stretch();
        var l = cap.AddComponent<Label>();
        l.text = caption;
        l.fontSize = fontSize;
        l.bold = true;
        l.alignment = TextAnchor.MiddleCenter;
        l.color = textColor ?? Dark;
        return b;
    }

    /// <summary>
    /// Null for a button without that child, such as one from ArrowButton or Dimmer.
    /// </summary>
    public static Label? Caption(Button b) => b.SceneObject.FindChild("Caption")?.GetComponent<Label>();

    /// <summary>A round arrow button; <paramref name="left"/> flips it.</summary>
    public static Button ArrowButton(string name, Transform parent, Vector2 pos, bool left, Action onClick, Color? color = null)
    {
        var o = Node(name, parent, pos, new Vector2(84, 84));
        var back = o.AddComponent<Image>();
        back.sprite = Disc;
        back.color = new Color(1, 1, 1, 0.14f);
        var b = o.AddComponent<Button>();
        b.targetGraphic = back;
        b.normalColor = back.color;
        b.pressedColor = new Color(1, 1, 1, 0.3f);
        b.onClick.AddListener(onClick);
        // The triangle's area is centred at 0.38 of its width, left of the middle for a right
        // arrow, so a shift of 3 towards the tip makes it look better centred on the disc.
        var head = Node("Head", o.Transform, new Vector2(left ? -3 : 3, 0), new Vector2(40, 40));
        var hi = head.AddComponent<Image>();
        hi.sprite = left ? ArrowLeft : Arrow;
        hi.color = color ?? Gold;
        // Leaves the touch to the disc behind, which carries the button.
        hi.raycastTarget = false;
        return b;
    }

    /// <summary>A full-screen dimmer that swallows touches behind a dialog; its button reports touches outside.</summary>
    public static Button Dimmer(Transform parent, Action onTouch)
    {
        var o = SceneObject.CreateUi("Dimmer", parent);
        o.RectTransform!.Stretch();
        var img = o.AddComponent<Image>();
        img.sprite = Sprite.FromTexture(Texture.White);
        img.color = new Color(0, 0, 0, 0.6f);
        var b = o.AddComponent<Button>();
        // With no target graphic, a press does not recolour the dimmer.
        b.targetGraphic = null;
        b.onClick.AddListener(onTouch);
        return b;
    }

    /// <summary>The menus' camera (the canvases draw over it).</summary>
    public static Camera Camera()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = Backdrop;
        return cam;
    }

    /// <summary>Four faint lane stripes in the lane colours behind a screen's content.</summary>
    public static void LaneStripes(Transform parent, float width)
    {
        for (int lane = 0; lane < 4; lane++)
        {
            // Subtracting 1.5 centres the four stripes on the parent with gaps of 14: a width of
            // 120 puts them at -201, -67, 67 and 201.
            var o = Node("Lane " + lane, parent, new Vector2((lane - 1.5f) * (width + 14f), 0), new Vector2(width, 1200));
            var img = o.AddComponent<Image>();
            img.sprite = Sprite.FromTexture(Texture.White);
            img.color = LaneColors[lane].WithAlpha(0.07f);
            img.raycastTarget = false;
        }
    }

    private static Sprite MakePanel(int size, int radius) => ShapeSprites.RoundedPanel("menu:panel", size, radius);

    private static Sprite MakeDisc(int size) => ShapeSprites.Disc("menu:disc", size);

    /// <summary>
    /// Draws the triangle by coverage: each pixel tests a 4 by 4 grid of points, and the share that
    /// falls inside becomes its alpha, which smooths the slanted edges.
    /// </summary>
    private static Sprite MakeArrow(int size, bool left)
    {
        var px = new byte[size * size * 4];
        const int ss = 4;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int hits = 0;
            for (int sy = 0; sy < ss; sy++)
            for (int sx = 0; sx < ss; sx++)
            {
                float u = (x + (sx + 0.5f) / ss) / size;
                // Mirroring the coordinate lets one triangle formula serve both directions.
                if (left) u = 1f - u;
                float v = (y + (sy + 0.5f) / ss) / size;
                // a right-pointing triangle: from the left edge's span to the tip at the right middle
                float half = 0.42f * (1f - (u - 0.12f) / 0.78f);
                // The lower bound on u is needed because half keeps growing left of the base. At u
                // = 0.51 half is 0.21, so v from 0.29 to 0.71 counts as inside.
                if (u >= 0.12f && u <= 0.9f && MathF.Abs(v - 0.5f) <= half) hits++;
            }
            int i = (y * size + x) * 4;
            // Even fully transparent pixels stay white, so blending between neighbours cannot
            // darken the edge.
            px[i] = px[i + 1] = px[i + 2] = 255;
            // Multiplying before the integer division keeps the fraction: 8 hits of 16 give 127,
            // and 16 give 255.
            px[i + 3] = (byte)(255 * hits / (ss * ss));
        }
        return Sprite.FromTexture(new Texture(left ? "menu:arrow-left" : "menu:arrow", size, size, px));
    }

    private static Sprite MakeGradient(Color top, Color bottom, int height = 256) =>
        ShapeSprites.VerticalGradient("menu:gradient", top, bottom, height);
}
