/*
 * Fills a scene from code with a camera, a gradient, four lanes of arrows and a canvas. Build
 * makes the world objects first and then calls BuildCanvas for the text, the button and the ring.
 * After that DemoPulse, DemoRise and DemoSweep work out scale, position or fill afresh from
 * GameTime.Time on each update, so they gather no drift. DemoClickCounter answers the pointer
 * instead and keeps state: its count and the resting colour. The builder fills the components'
 * public fields right after adding them.
 */
using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Samples;

/// <summary>
/// The engine's show-room, the first scene until the game's home screen exists: a gradient stage, four lane
/// arrows pulsing at a judging line with notes rising to it, text with accents, rich text, a clock-sweep ring
/// and a button that counts clicks.
/// </summary>
public static class EngineDemoScene
{
    public const string SceneName = "EngineDemo";

    /// <summary>
    /// Indexed by lane together with LaneAngles, so both need four entries; the button face and the
    /// ring's sweep borrow entries 1 and 0.
    /// </summary>
    internal static readonly Color[] LaneColors =
    {
        new(0.76f, 0.36f, 0.95f), new(0.25f, 0.78f, 0.98f), new(0.36f, 0.90f, 0.45f), new(0.98f, 0.38f, 0.42f),
    };

    // left, down, up, right: the arrow texture points up
    private static readonly float[] LaneAngles = { 90f, 180f, 0f, -90f };

    public static void Build()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = new Color(0.05f, 0.04f, 0.09f);

        var bg = new SceneObject("Background").AddComponent<SpriteRenderer>();
        bg.sprite = Sprite.FromTexture(EngineDemoArt.Gradient(new Color(0.13f, 0.07f, 0.26f), new Color(0.02f, 0.16f, 0.22f)));
        bg.size = new Vector2(6f, 10.2f);
        bg.SortingLayerName = "Background";

        var arrowSprite = Sprite.FromTexture(EngineDemoArt.Arrow(), 128f);
        var lanes = new SceneObject("Lanes");
        for (int lane = 0; lane < 4; lane++)
        {
            // Lane centres fall at -1.8, -0.6, 0.6 and 1.8, even about the middle; strips 1.05
            // wide on a pitch of 1.2 leave a gap of 0.15.
            float x = -1.8f + lane * 1.2f;
            var strip = new SceneObject("Lane " + lane, lanes.Transform).AddComponent<SpriteRenderer>();
            strip.sprite = Sprite.FromTexture(Texture.White, 4f);
            strip.size = new Vector2(1.05f, 10.2f);
            strip.color = LaneColors[lane].WithAlpha(0.07f);
            strip.Transform.LocalPosition = new Vector3(x, 0, 0);
            strip.SortingLayerName = "Background";
            strip.SortingOrder = 1;

            var target = new SceneObject("Target " + lane, lanes.Transform);
            // The height 2.6 must agree with DemoRise, whose notes end their climb at -5.6 + 8.2 =
            // 2.6.
            target.Transform.LocalPosition = new Vector3(x, 2.6f, 0);
            target.Transform.LocalEulerAngles = new Vector3(0, 0, LaneAngles[lane]);
            var tr = target.AddComponent<SpriteRenderer>();
            tr.sprite = arrowSprite;
            tr.color = new Color(0.75f, 0.75f, 0.8f, 0.55f);
            tr.SortingLayerName = "Notes";
            // Phases of 0, 0.25, 0.5 and 0.75 beat keep the four targets from swelling together; a
            // larger phase peaks sooner, so after lane 0 the pulse comes to lane 3, then 2, then
            // 1.
            target.AddComponent<DemoPulse>().phase = lane * 0.25f;

            for (int n = 0; n < 2; n++)
            {
                var note = new SceneObject($"Note {lane}.{n}", lanes.Transform);
                note.Transform.LocalEulerAngles = new Vector3(0, 0, LaneAngles[lane]);
                var nr = note.AddComponent<SpriteRenderer>();
                nr.sprite = arrowSprite;
                nr.color = LaneColors[lane];
                nr.SortingLayerName = "Notes";
                nr.SortingOrder = 1;
                var rise = note.AddComponent<DemoRise>();
                rise.x = x;
                // The n term sets a lane's two notes half a trip apart and the lane term staggers
                // the lanes; the remainder folds the sum back below 1, so lane 3 gets 0.11 and
                // 0.61 from 1.11 and 1.61.
                rise.offset = (lane * 0.37f + n * 0.5f) % 1f;
            }
        }

        BuildCanvas();
    }

    private static void BuildCanvas()
    {
        var root = SceneObject.CreateUi("Canvas");
        root.AddComponent<Canvas>().sortingOrder = 0;

        // Hangs the label on the canvas root captured from the enclosing method, so the button's
        // caption, which needs the button as parent, is built by hand.
        Label Text(string name, string text, float size, Vector2 pos, Vector2 rect, TextAnchor align = TextAnchor.MiddleCenter)
        {
            var o = SceneObject.CreateUi(name, root.Transform);
            var rt = o.RectTransform!;
            rt.AnchoredPosition = pos;
            rt.SizeDelta = rect;
            var l = o.AddComponent<Label>();
            l.text = text;
            l.fontSize = size;
            l.alignment = align;
            return l;
        }

        var title = Text("Title", "<b>Lanebeat</b>", 84, new Vector2(0, 470), new Vector2(600, 110));
        title.color = new Color(1f, 0.97f, 0.92f);
        var subtitle = Text("Subtitle", "engine demo", 30, new Vector2(0, 400), new Vector2(600, 40));
        subtitle.color = new Color(0.75f, 0.8f, 0.95f, 0.85f);

        var panel = EngineDemoArt.Panel();
        var card = SceneObject.CreateUi("Card", root.Transform);
        card.RectTransform!.AnchoredPosition = new Vector2(0, -250);
        card.RectTransform.SizeDelta = new Vector2(560, 330);
        var cardImage = card.AddComponent<Image>();
        cardImage.sprite = panel;
        cardImage.type = ImageType.Sliced;
        cardImage.color = new Color(0.06f, 0.05f, 0.12f, 0.72f);
        cardImage.raycastTarget = false;

        var accents = Text("Accents", "Lanebeat — nốt nhạc, café, Ünïcødé", 34, new Vector2(0, -130), new Vector2(540, 50));
        accents.color = new Color(0.98f, 0.95f, 0.88f);
        // The string mixes nested tags with one that is never closed, to show broken markup
        // standing as text.
        var rich = Text("Rich", "<color=#FFD166>Rich</color> text with <b>bold</b>, <size=44>sizes</size> and " +
            "<color=#7BDFF2>nested <b>tags</b></color>; a <broken tag stays", 28, new Vector2(0, -205), new Vector2(520, 90));
        rich.color = new Color(0.86f, 0.88f, 0.95f);

        var button = SceneObject.CreateUi("Button", root.Transform);
        button.RectTransform!.AnchoredPosition = new Vector2(70, -330);
        button.RectTransform.SizeDelta = new Vector2(300, 84);
        var face = button.AddComponent<Image>();
        face.sprite = panel;
        face.type = ImageType.Sliced;
        face.color = LaneColors[1];
        var caption = SceneObject.CreateUi("Caption", button.Transform);
        caption.RectTransform!.Stretch();
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.text = "<b>Click me</b>";
        captionLabel.fontSize = 32;
        captionLabel.alignment = TextAnchor.MiddleCenter;
        captionLabel.color = new Color(0.04f, 0.06f, 0.12f);
        var counter = button.AddComponent<DemoClickCounter>();
        // Must be set before the counter's OnStart, which reads the face's colour as the one to
        // return to.
        counter.face = face;
        counter.caption = captionLabel;

        var ring = SceneObject.CreateUi("Ring", root.Transform);
        ring.RectTransform!.AnchoredPosition = new Vector2(-170, -330);
        ring.RectTransform.SizeDelta = new Vector2(84, 84);
        var ringBack = ring.AddComponent<Image>();
        ringBack.sprite = EngineDemoArt.Disc();
        ringBack.color = new Color(1, 1, 1, 0.12f);
        ringBack.raycastTarget = false;
        var sweep = SceneObject.CreateUi("Sweep", ring.Transform);
        sweep.RectTransform!.Stretch();
        var sweepImage = sweep.AddComponent<Image>();
        sweepImage.sprite = ringBack.sprite;
        sweepImage.type = ImageType.Filled;
        sweepImage.fillMethod = FillMethod.Radial360;
        sweepImage.fillOrigin = 2;
        sweepImage.color = LaneColors[0];
        sweepImage.raycastTarget = false;
        sweep.AddComponent<DemoSweep>().image = sweepImage;
    }
}

/// <summary>Pulses a target arrow's size on the demo's beat.</summary>
internal sealed class DemoPulse : Component
{
    public float phase;

    protected override void OnUpdate()
    {
        // Two beats a second. The remainder is taken in double and narrowed afterwards, so the
        // fraction stays fine after a long run.
        float beat = (float)((GameTime.Time * 2.0 + phase) % 1.0);
        // Jumps to 1.12 as a beat starts and decays fast: about 1.006 at half a beat and nearly 1
        // at its end.
        float s = 1f + 0.12f * MathF.Exp(-beat * 6f);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}

/// <summary>Moves a note up its lane to the judging line and round again.</summary>
internal sealed class DemoRise : Component
{
    public float x;
    public float offset;

    protected override void OnUpdate()
    {
        // A trip takes 1 / 0.35, about 2.9 seconds, and starts again from the bottom when the
        // remainder wraps.
        float t = (float)((GameTime.Time * 0.35 + offset) % 1.0);
        Transform.LocalPosition = new Vector3(x, -5.6f + t * 8.2f, 0);
        // Full alpha until t reaches 5/6, then a linear fade that hides the jump back down; at t =
        // 0.9 alpha is 0.6.
        if (GetComponent<SpriteRenderer>() is { } r) r.color = r.color.WithAlpha(MathF.Min(1f, (1f - t) * 6f));
    }
}

/// <summary>Turns the demo's ring round once every few seconds.</summary>
internal sealed class DemoSweep : Component
{
    public Image? image;

    protected override void OnUpdate()
    {
        // One turn in four seconds. The fill starts at 0.08 rather than nothing and grows towards
        // 1 before it snaps back; three seconds in it is 0.08 + 0.92 * 0.75 = 0.77.
        if (image != null) image.fillAmount = 0.08f + 0.92f * (float)(GameTime.Time * 0.25 % 1.0);
    }
}

/// <summary>The demo button: darkens while pressed, counts clicks on its caption.</summary>
internal sealed class DemoClickCounter : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public Image? face;
    public Label? caption;
    public int clicks;
    private Color normal;

    /// <summary>
    /// Remembers the face's own colour once, falling back to white when no face was given.
    /// </summary>
    protected override void OnStart() => normal = face?.color ?? Color.White;

    /// <summary>
    /// Darkens from the remembered colour, not the current one, so repeated presses do not add up.
    /// </summary>
    public void OnPointerDown(PointerEventData e) { if (face != null) face.color = normal * new Color(0.75f, 0.75f, 0.8f); }
    public void OnPointerUp(PointerEventData e) { if (face != null) face.color = normal; }

    public void OnPointerClick(PointerEventData e)
    {
        clicks++;
        if (caption != null)
            caption.text = string.Create(CultureInfo.InvariantCulture, $"<b>Clicked {clicks} {(clicks == 1 ? "time" : "times")}</b>");
    }
}
