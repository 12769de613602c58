/*
 * Builds a show-case scene of engine widgets that run by themselves. Register hands Build to the
 * scene registry under SceneName; Build makes the camera and passes on to BuildFigure,
 * BuildParticles and BuildCanvas. Motion comes from looping tweens, a looping emitter and
 * components: GallerySinger fires the animator's trigger on a timer and handles the clip's event,
 * while GalleryRows feeds the recycling list and reports its visible range. Order matters in the
 * wiring, as parts and listeners go in before a value is set or data is loaded.
 */
using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Samples;

/// <summary>
/// Every engine widget on one screen, moving by itself so a still picture shows it working: an animated singer
/// with a name tag on a world-space canvas, a looping particle burst, buttons, toggles in a group, a slider, a
/// text field, a recycling list of a thousand rows in a clipped scroll view, a typewriter line and a grid of
/// tiles punched in turn.
/// </summary>
public static class EngineGalleryScene
{
    public const string SceneName = "EngineGallery";

    private static readonly Color Ink = new(0.95f, 0.94f, 0.9f);
    private static readonly Color Accent = new(0.36f, 0.72f, 0.98f);
    private static readonly Color Warm = new(1f, 0.82f, 0.4f);

    public static void Register() => SceneRegistry.Register(SceneName, Build);

    public static void Build()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = new Color(0.07f, 0.06f, 0.12f);

        BuildFigure(cam);
        BuildParticles();
        BuildCanvas();
    }

    private static void BuildFigure(Camera cam)
    {
        var frames = EngineGalleryArt.FigureFrames();
        var controller = new AnimatorController("gallery-figure");
        controller.AddParameter("Sing", AnimatorParameterType.Trigger);
        controller.AddParameter("IdleSpeed", AnimatorParameterType.Float, 1f);
        var idle = controller.AddState(new AnimationClip("idle", frames, 10, loop: true), 1f, "IdleSpeed");
        // Borrows idle frames 1 to 3, the ones around the top of the wave, so singing keeps the
        // arm held high.
        var singFrames = new Sprite?[] { frames[1], frames[2], frames[1], frames[2], frames[3], frames[2] };
        // The event finds its handler by name, so the string must match GallerySinger.OnSing,
        // which sits on the same object as the animator.
        var sing = controller.AddState(new AnimationClip("sing", singFrames, 14).AddEvent(0f, "OnSing", "hey"));
        // With no source state and the Sing trigger as its condition, this starts the song; the
        // next transition leads back to idle, so a trigger gives one run.
        controller.AddTransition(null, sing, -1f, AnimatorController.When("Sing"));
        controller.AddTransition(sing, idle, 1f);

        var fig = new SceneObject("Figure");
        fig.Transform.LocalPosition = new Vector3(-1.4f, 1.5f, 0);
        fig.Transform.LocalScale = new Vector3(1.3f);
        var sr = fig.AddComponent<SpriteRenderer>();
        sr.SortingLayerName = "Characters";
        var animator = fig.AddComponent<Animator>();
        animator.Controller = controller;
        fig.AddComponent<GallerySinger>().animator = animator;

        // a name tag on a world-space canvas that stands over the figure
        var tagRoot = SceneObject.CreateUi("Tag canvas");
        var tagCanvas = tagRoot.AddComponent<Canvas>();
        tagCanvas.renderMode = CanvasRenderMode.WorldSpace;
        tagCanvas.worldCamera = cam;
        tagRoot.RectTransform!.SizeDelta = new Vector2(220, 44);
        // The tag is a root of its own at the figure's x, not its child, so the figure's scale and
        // hops leave it alone.
        tagRoot.Transform.LocalPosition = new Vector3(-1.4f, 3.35f, 0);
        // Shrinks canvas units to world size, 220 by 44 becoming 2.2 by 0.44, so the label can
        // keep an ordinary font size.
        tagRoot.Transform.LocalScale = new Vector3(0.01f);
        var back = SceneObject.CreateUi("Back", tagRoot.Transform);
        back.RectTransform!.Stretch();
        var backImage = back.AddComponent<Image>();
        backImage.sprite = EngineDemoArt.Panel();
        backImage.type = ImageType.Sliced;
        backImage.color = new Color(0, 0, 0, 0.5f);
        var name = SceneObject.CreateUi("Name", tagRoot.Transform);
        name.RectTransform!.Stretch();
        var nameLabel = name.AddComponent<Label>();
        nameLabel.text = "<color=#FFD166>singer</color> (world canvas)";
        nameLabel.fontSize = 22;
        nameLabel.alignment = TextAnchor.MiddleCenter;
        nameLabel.color = Ink;
    }

    private static void BuildParticles()
    {
        var fx = new SceneObject("Burst");
        fx.Transform.LocalPosition = new Vector3(1.4f, 1.3f, 0);
        var p = fx.AddComponent<ParticleEmitter>();
        // The var pattern gives the disc a name inside the expression, so that its texture and
        // region can go into a new sprite.
        p.sprite = EngineDemoArt.Disc(32) is var disc ? new Sprite("gallery:spark", disc.Texture, disc.Region, null, 32f) : null;
        p.SortingLayerName = "Foreground";
        p.burstCount = 90;
        p.rate = 20;
        p.duration = 1.2f;
        p.loop = true;
        p.lifetime = new Vector2(0.6f, 1.3f);
        p.speed = new Vector2(1.5f, 3.5f);
        p.size = new Vector2(0.15f, 0.35f);
        p.sizeAtEnd = 0.3f;
        p.gravity = new Vector3(0, -4f, 0);
        p.startGradient = new Gradient().Add(0, new Color(1f, 0.4f, 0.5f)).Add(0.5f, Warm).Add(1, Accent);
        p.Material().SetColor("_Color", new Color(1f, 1f, 1f, 0.95f));
    }

    private static Label Text(Transform parent, string name, string text, float size, Vector2 pos, Vector2 rect, TextAnchor align = TextAnchor.MiddleLeft) =>
        UiFactory.Label(name, parent, text, size, pos, rect, Ink, align);

    /// <summary>
    /// Panels made here take pointer hits, so parts laid over a clickable one, such as check marks
    /// and the slider's fill, must turn raycastTarget off.
    /// </summary>
    private static Image Panel(Transform parent, string name, Vector2 pos, Vector2 size, Color color) =>
        UiFactory.Image(name, parent, pos, size, EngineDemoArt.Panel(), color, sliced: true, raycast: true);

    private static void BuildCanvas()
    {
        var root = SceneObject.CreateUi("Canvas");
        root.AddComponent<Canvas>();
        var t = root.Transform;

        Text(t, "Title", "<b>Engine gallery</b>", 52, new Vector2(0, 510), new Vector2(600, 70), TextAnchor.MiddleCenter);

        // buttons
        var press = Panel(t, "Button", new Vector2(-150, 20), new Vector2(260, 70), Accent);
        var pressLabel = Text(press.Transform, "Caption", "<b>Press me</b>", 28, Vector2.Zero, new Vector2(260, 70), TextAnchor.MiddleCenter);
        pressLabel.color = new Color(0.04f, 0.06f, 0.12f);
        var button = press.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            pressLabel.text = string.Create(CultureInfo.InvariantCulture, $"<b>Pressed {clicks}</b>");
            // Finishes a punch still running, so a quick second press starts from the resting
            // scale and not from a swollen one.
            Tweens.Complete(press.Transform);
            Tweens.PunchScale(press.Transform, new Vector3(0.12f), 0.3f, 6);
            PlatformServices.Haptics.Play(HapticPattern.LightImpact);
        });
        var off = Panel(t, "Disabled", new Vector2(150, 20), new Vector2(260, 70), Accent);
        Text(off.Transform, "Caption", "<b>Disabled</b>", 28, Vector2.Zero, new Vector2(260, 70), TextAnchor.MiddleCenter).color = new Color(0.04f, 0.06f, 0.12f);
        off.SceneObject.AddComponent<Button>().Interactable = false;

        // toggles in a group, laid out in a row
        var row = SceneObject.CreateUi("Toggles", t);
        row.RectTransform!.AnchoredPosition = new Vector2(0, -65);
        row.RectTransform.SizeDelta = new Vector2(560, 56);
        var h = row.AddComponent<HorizontalLayout>();
        // Three boxes of 173 and two gaps of 20 make 559, which just fits the row's 560.
        h.spacing = 20;
        h.stretchHeight = true;
        var group = row.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        string[] names = { "Easy", "Normal", "Hard" };
        for (int i = 0; i < 3; i++)
        {
            var box = Panel(row.Transform, "Toggle " + names[i], Vector2.Zero, new Vector2(173, 56), new Color(1, 1, 1, 0.14f));
            var mark = Panel(box.Transform, "Check", Vector2.Zero, Vector2.Zero, new Color(0.93f, 0.5f, 0.2f));
            mark.RectTransform.Stretch();
            // Set after Stretch, the size counts against the parent, so -10 leaves a rim of 5 on
            // each side of the box.
            mark.RectTransform.SizeDelta = new Vector2(-10, -10);
            mark.raycastTarget = false;
            var lab = Text(box.Transform, "Label", names[i], 26, Vector2.Zero, new Vector2(173, 56), TextAnchor.MiddleCenter);
            lab.color = Ink;
            var tg = box.SceneObject.AddComponent<Toggle>();
            tg.graphic = mark;
            tg.Group = group;
            toggles[i] = tg;
        }
        // Comes after the loop so that the three toggles already have their group when one is
        // switched on.
        toggles[1].IsOn = true;

        // slider
        var sliderObj = Panel(t, "Slider", new Vector2(-40, -140), new Vector2(440, 22), new Color(1, 1, 1, 0.15f));
        var fill = Panel(sliderObj.Transform, "Fill", Vector2.Zero, Vector2.Zero, Accent);
        fill.raycastTarget = false;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handle = Panel(sliderObj.Transform, "Handle", Vector2.Zero, new Vector2(38, 38), Ink);
        var slider = sliderObj.SceneObject.AddComponent<Slider>();
        slider.fillRect = fill.RectTransform;
        slider.handleRect = handle.RectTransform;
        var sliderText = Text(t, "Slider value", "0.00", 28, new Vector2(240, -140), new Vector2(100, 40));
        slider.onValueChanged.AddListener(v => sliderText.text = v.ToString("0.00", CultureInfo.InvariantCulture));
        // The listener is already attached, so this also brings the text from 0.00 to 0.30; the
        // tween then runs between 0.3 and 0.9 for ever.
        slider.Value = 0.3f;
        WidgetTweens.SliderValue(slider, 0.9f, 2.2f).Eased(Ease.InOutSine).Looped(-1, LoopMode.Yoyo);

        // text field
        var field = Panel(t, "Input", new Vector2(0, -205), new Vector2(560, 60), new Color(1, 1, 1, 0.1f));
        var fieldText = Text(field.Transform, "Text", "", 28, new Vector2(10, 0), new Vector2(520, 60));
        var placeholder = Text(field.Transform, "Placeholder", "Type a player name...", 28, new Vector2(10, 0), new Vector2(520, 60));
        placeholder.color = new Color(1, 1, 1, 0.35f);
        var input = field.SceneObject.AddComponent<InputField>();
        input.textComponent = fieldText;
        input.placeholder = placeholder;
        input.characterLimit = 24;
        input.onSubmit.AddListener(s => Log.Info("gallery: name entered " + s));

        // recycling list in a clipped scroll view
        var view = Panel(t, "List", new Vector2(0, -390), new Vector2(560, 280), new Color(0, 0, 0, 0.35f));
        view.SceneObject.AddComponent<RectMask>();
        var content = SceneObject.CreateUi("Content", view.Transform).RectTransform!;
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        var list = view.SceneObject.AddComponent<RecyclingList>();
        list.spacing = 6;
        list.paddingTop = 6;
        // An inactive parent keeps the two pattern rows off the screen; they serve as models that
        // GalleryRows passes to GetCell.
        var templates = SceneObject.CreateUi("Templates", t, active: false);
        var source = view.SceneObject.AddComponent<GalleryRows>();
        // Heights 58 and 40 must match those GalleryRows.GetCellViewSize reports, or rows would
        // overlap or leave gaps.
        source.template = MakeRow(templates.Transform, "row", 58, new Color(1, 1, 1, 0.08f));
        source.header = MakeRow(templates.Transform, "header", 40, new Color(1f, 0.82f, 0.4f, 0.25f));
        list.Source = source;
        // Needs the source with both templates in place, since the list takes its cells from it;
        // the range label can follow later because OnLateUpdate waits for it.
        list.ReloadData();
        var rangeLabel = Text(t, "Range", "", 22, new Vector2(0, -550), new Vector2(560, 30), TextAnchor.MiddleCenter);
        rangeLabel.color = new Color(1, 1, 1, 0.6f);
        source.range = rangeLabel;
        WidgetTweens.ScrollVertical(scroll, 0f, 30f).Eased(Ease.Linear).Delayed(0.5f);

        // typewriter line and punched tiles
        var line = Text(t, "Typewriter", "", 30, new Vector2(0, 100), new Vector2(580, 50), TextAnchor.MiddleCenter);
        // One round lasts 1.6 + 1.2 + 0.4 = 3.2 seconds. The closing callback clears the text and
        // restores alpha; without it the next round would type into a label faded to nothing.
        var seq = Tweens.Sequence()
            .Append(WidgetTweens.Typewriter(line, "Tweens type <color=#FFD166>rich text</color> and keep <b>tags</b> whole", 1.6f))
            .AppendInterval(1.2f)
            .Append(Tweens.Fade(line, 0f, 0.4f))
            .AppendCallback(() => { line.text = ""; line.Alpha = 1f; });
        seq.Looped(-1);

        var grid = SceneObject.CreateUi("Tiles", t);
        grid.RectTransform!.AnchoredPosition = new Vector2(150, 390);
        grid.RectTransform.SizeDelta = new Vector2(280, 120);
        var g = grid.AddComponent<GridLayout>();
        // Four columns of 60 with gaps of 10 take 270 of the 280 width, and two rows of 52 take
        // 114 of the 120 height.
        g.columns = 4; g.cellSize = new Vector2(60, 52); g.spacing = 10; g.rowSpacing = 10;
        var tileSeq = Tweens.Sequence();
        for (int i = 0; i < 8; i++)
        {
            var tile = Panel(grid.Transform, "Tile " + i, Vector2.Zero, Vector2.Zero, Color.Lerp(Accent, Warm, i / 7f));
            tile.raycastTarget = false;
            // Starts lie 0.15 apart and a punch lasts 0.45, so neighbours overlap; the last ends
            // at 1.05 + 0.45 = 1.5, and the pause makes a round of 2.1 seconds.
            tileSeq.Insert(i * 0.15f, Tweens.PunchScale(tile.Transform, new Vector3(0.25f), 0.45f, 4));
        }
        tileSeq.AppendInterval(0.6f).Looped(-1);
        Text(t, "Tiles caption", "grid layout + punches", 20, new Vector2(150, 312), new Vector2(280, 30), TextAnchor.MiddleCenter).color = new Color(1, 1, 1, 0.6f);

        // Goes through the button's own Press, so the console sets off the same listener as a
        // click.
        DebugConsole.Register("gallery.press", "presses the gallery button", _ => button.Press());
    }

    private static GalleryRow MakeRow(Transform parent, string name, float height, Color color)
    {
        var img = Panel(parent, name, Vector2.Zero, new Vector2(0, height), color);
        img.raycastTarget = true;
        var label = Text(img.Transform, "Label", "", 24, Vector2.Zero, Vector2.Zero);
        label.RectTransform.Stretch();
        label.RectTransform.SizeDelta = new Vector2(-30, 0);
        var row = img.SceneObject.AddComponent<GalleryRow>();
        row.label = label;
        // The name doubles as the reuse key; row and header need different ones so that a recycled
        // header is not handed out for a song.
        row.reuseIdentifier = name;
        return row;
    }
}

/// <summary>One row of the gallery's list.</summary>
internal sealed class GalleryRow : RecyclingCell
{
    public Label? label;
}

/// <summary>The gallery list's data: a thousand songs with a header every 25 rows.</summary>
internal sealed class GalleryRows : Component, IRecyclingListSource
{
    public GalleryRow? template;
    public GalleryRow? header;
    public Label? range;
    /// <summary>
    /// No row has index -2, so the first comparison fails and the label gets written at least once.
    /// </summary>
    private int lastFirst = -2, lastLast = -2;

    /// <summary>
    /// Row 0 counts as a header too, so the thousand rows hold 40 headers and 960 songs.
    /// </summary>
    private static bool IsHeader(int row) => row % 25 == 0;

    public int GetNumberOfCells(RecyclingList list) => 1000;
    public float GetCellViewSize(RecyclingList list, int row) => IsHeader(row) ? 40 : 58;

    public RecyclingCell GetCellView(RecyclingList list, int row, int cellIndex)
    {
        // The cell may have shown another row before, so its text is rewritten on each request.
        // The cast holds because both templates are GalleryRow.
        var cell = (GalleryRow)list.GetCell(IsHeader(row) ? header! : template!);
        // Row 25 reads Week 2; row 26 gives 26 * 37 % 90 = 62, so 152 bpm, and the tempo stays
        // within 90 to 179.
        if (cell.label != null)
            cell.label.text = IsHeader(row)
                ? string.Create(CultureInfo.InvariantCulture, $"<b>Week {row / 25 + 1}</b>")
                : string.Create(CultureInfo.InvariantCulture, $"Song {row:000}  <color=#7BDFF2>{(row * 37 % 90) + 90} bpm</color>");
        return cell;
    }

    protected override void OnLateUpdate()
    {
        var list = GetComponent<RecyclingList>();
        if (list == null || range == null) return;
        // Builds the string only when the visible range has moved; a change in the cell count
        // alone does not refresh it.
        if (list.FirstVisibleIndex == lastFirst && list.LastVisibleIndex == lastLast) return;
        lastFirst = list.FirstVisibleIndex; lastLast = list.LastVisibleIndex;
        range.text = string.Create(CultureInfo.InvariantCulture,
            $"rows {lastFirst}-{lastLast} of {list.NumberOfCells}, {list.CreatedCells} cell objects");
    }
}

/// <summary>Makes the gallery's singer sing every so often, and hears its clip event.</summary>
internal sealed class GallerySinger : Component
{
    public Animator? animator;
    private double next = 0.8;

    protected override void OnUpdate()
    {
        if (animator == null || GameTime.Time < next) return;
        // Counts from now, not from the old due time, so a long stall leads to one song and not a
        // string of them.
        next = GameTime.Time + 1.6;
        if (animator.HasParameter("Sing")) animator.SetTrigger("Sing");
    }

    public void OnSing(string word)
    {
        // Ends an earlier hop first, so the new one starts from the resting position.
        Tweens.Complete(Transform);
        Tweens.PunchPosition(Transform, new Vector3(0, 0.15f, 0), 0.3f, 3);
        _ = word;
    }
}
