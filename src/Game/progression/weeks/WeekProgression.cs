/*
 * Builds and animates the horizontal strip of story weeks. Create lays out the strip and its item
 * template, LoadWeekProgression clones that template for the weeks that have songs, and
 * UpdateState sets marks, scale, scroll and slider from one number, the week now open. Scroll and
 * unlock animations are tweens tagged with the component, so one Kill stops them together; a
 * scroll meant to accompany an unlock or clear animation must therefore start after it.
 * WeekProgressionItem holds one week's widgets and paints them.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The story strip: every week with its opponent, lock and clear marks, and a slider of how far the story has
/// come. Beside the week selector a touch on a week selects it; in the week-clear panel it plays the unlock.
/// </summary>
public class WeekProgressionUI : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public WeekProgressionUI? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static WeekProgressionUI? ins { get => S.ins; private set => S.ins = value; }

    public SceneObject? weekItemPrefab;
    public Transform? weekContainer;
    public Slider? progressSlider;
    public ScrollView? scrollRect;
    public RectTransform? scrollContent;
    public bool loaded;
    public readonly List<WeekProgressionItem> items = new();

    protected override void OnStart()
    {
        ins = this;
        LoadWeekProgression();
    }

    protected override void OnEnable()
    {
        // Showing the strip again rereads the unlocked week, so progress made while it was hidden
        // appears; before the first load there is nothing to refresh.
        if (loaded) UpdateState();
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        // A newer strip may already have taken the static reference, and destroying the older one
        // must not clear it.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>The strip's place for a week: w / last week, at most 1; 0 when the story has only week 0.</summary>
    public static float Fraction(int week)
    {
        int max = LevelController.Ensure().GetMaxWeek();
        if (max <= 0) return 0f;
        // The cast keeps the division from truncating: with a last week of 8, week 2 gives 0.25,
        // and week 9, one past the end, is clamped to 1.
        return Math.Clamp((float)week / max, 0f, 1f);
    }

    private static int Unlocked => LevelController.Ensure().GetCurrentWeekUnlock();

    /// <summary>
    /// Builds the items once; later calls return at once. weekContainer and weekItemPrefab must be
    /// set beforehand: without them no item is made, yet loaded is already true and a second call
    /// will not try again.
    /// </summary>
    public void LoadWeekProgression()
    {
        if (loaded) return;
        loaded = true;
        var lc = LevelController.Ensure();
        var weeks = new List<WeekInfo>();
        for (int a = 0; a <= lc.GetMaxWeekLocal(); a++)
        {
            var songs = lc.GetWeekSong(a);
            // A week without songs has no opponent or name to show, so it gets no item. The list
            // can therefore have gaps, and a week must be looked up by its number, not by list
            // index.
            if (songs.Count == 0) continue;
            var first = songs[0];
            weeks.Add(new WeekInfo { week = first.week, weekId = first.weekId, weekName = first.singer ?? "", iconOP = first.opCharacterIcon });
        }
        if (weekContainer.Alive() && weekItemPrefab.Alive())
            foreach (var w in weeks)
            {
                var obj = SceneObject.Instantiate(weekItemPrefab!, weekContainer);
                obj.SetActive(true);
                var item = obj.GetComponent<WeekProgressionItem>()!;
                item.SetInfo(w.week, w.iconOP, w.weekName, false, false);
                if (obj.GetComponent<Button>() is { } b)
                {
                    int week = w.week;
                    CommonExtensions.ClearButtonListeners(b);
                    // The handler looks up WeekSelect.ins at the touch, so it does nothing when no
                    // week selector exists.
                    b.onClick.AddListener(() => WeekSelect.ins?.SelectWeek(week));
                }
                items.Add(item);
            }
        // a story shorter than the strip sits in its middle
        if (weekContainer.Alive() && scrollRect.Alive() && weekContainer!.SceneObject.GetComponent<HorizontalLayout>() is { } row)
        {
            // 96 is the template's width and 12 the two side paddings of 6 that Create sets. Five
            // weeks with spacing 4 use 5 * 96 + 4 * 4 = 496; in a viewport 584 wide, 508 fits, so
            // the left padding becomes 44. A longer row keeps its padding and scrolls.
            float used = items.Count * 96f + Math.Max(0, items.Count - 1) * row.spacing;
            float room = scrollRect!.Viewport.Rect.width;
            if (used + 12f < room) row.paddingLeft = (room - used) / 2f;
        }
        UpdateState();
    }

    public void UpdateState() => UpdateState(Unlocked);

    /// <summary>The marks as they stood with <paramref name="u"/> weeks open (the week-clear panel shows the strip
    /// from before the week it clears, then plays the unlock).</summary>
    public void UpdateState(int u)
    {
        foreach (var item in items)
        {
            // The item's own sprite and name are passed back in, so only the marks change. With u
            // = 3, weeks 0 to 3 are unlocked, weeks 0 to 2 cleared, and week 3 stands out at scale
            // 1.1.
            item.SetInfo(item.week, item.weekIcon?.sprite, item.weekName?.text ?? "", u >= item.week, item.week < u);
            item.SetScale(item.week == u ? 1.1f : 1f);
        }
        SetScroll(Fraction(u));
        progressSlider?.SetValueWithoutNotify(Fraction(u));
    }

    private void SetScroll(float f)
    {
        if (scrollRect.Alive()) scrollRect!.HorizontalNormalizedPosition = f;
    }

    /// <summary>
    /// Moves the scroll position from where it is now to f. The view is checked at each read and
    /// write, because it can be destroyed while the tween runs.
    /// </summary>
    private Tween ScrollTween(float f, float duration)
    {
        var sv = scrollRect;
        return Tweens.Float(this, () => sv.Alive() ? sv!.HorizontalNormalizedPosition : 0f, v => { if (sv.Alive()) sv!.HorizontalNormalizedPosition = v; }, f, duration).Tagged(this);
    }

    public void ScrollToCurrent(float duration) => ScrollTween(Fraction(Unlocked), duration);

    public void ScrollToWeek(int week, float duration) => ScrollTween(Fraction(week), duration);

    private WeekProgressionItem? Item(int week) => items.Find(i => i.week == week);

    public void PlayAnimUnlockNextWeek() => PlayAnimUnlockNextWeek(Unlocked);

    /// <summary>Week <paramref name="u"/> turns cleared, the slider moves on and the next week opens.</summary>
    public void PlayAnimUnlockNextWeek(int u)
    {
        Tweens.Kill(this);
        var seq = Tweens.Sequence();
        seq.Tagged(this);
        var cur = Item(u);
        var next = Item(u + 1);
        // Appended steps run one after another, about 0.9 s when all the parts exist; a missing
        // item, icon or slider just drops its step. When no item has week u + 1, only week u and
        // the slider are animated, and Fraction keeps the slider within its range.
        if (cur?.lockIcon != null) seq.Append(Tweens.Fade(cur.lockIcon, 0f, 0.2f));
        if (cur?.clearIcon != null) seq.Append(Tweens.Fade(cur.clearIcon, 1f, 0.2f));
        if (progressSlider.Alive()) seq.Append(WidgetTweens.SliderValue(progressSlider!, Fraction(u + 1), 0.3f));
        if (next?.lockIcon != null) seq.Append(Tweens.Fade(next.lockIcon, 0f, 0.2f));
        // The highlight passes on only after the fades, which leaves the marks as UpdateState(u +
        // 1) would set them.
        seq.AppendCallback(() =>
        {
            cur?.SetScale(1f);
            next?.SetScale(1.1f);
        });
    }

    public void PlayAnimClearWeek(int week)
    {
        Tweens.Kill(this);
        var item = Item(week);
        // A week without an item gets no pop, though the Kill above has already ended whatever was
        // running.
        if (item?.container == null) return;
        var t = item.container;
        Tweens.Sequence().Append(Tweens.Scale(t, 1.5f, 0.2f)).Append(Tweens.Scale(t, 1f, 0.2f)).Tagged(this);
    }

    /// <summary>A strip of the given width on a menu screen, with its week template.</summary>
    public static WeekProgressionUI Create(Transform parent, Vector2 pos, float width)
    {
        var o = MenuUi.Node("WeekProgression", parent, pos, new Vector2(width, 84));
        var ui = o.AddComponent<WeekProgressionUI>();
        MenuUi.Box("Back", o.Transform, Vector2.Zero, new Vector2(width, 84), new Color(0, 0, 0, 0.28f));
        var view = MenuUi.Node("Viewport", o.Transform, new Vector2(0, 5), new Vector2(width - 16, 74));
        view.AddComponent<RectMask>();
        var content = MenuUi.Node("Weeks", view.Transform, Vector2.Zero, new Vector2(10, 74)).RectTransform!;
        // Anchored and pivoted at its left edge, the row grows to the right as the fitter widens
        // it from its starting width of 10.
        content.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        content.Pivot = new Vector2(0, 0.5f);
        var hl = content.SceneObject.AddComponent<HorizontalLayout>();
        hl.spacing = 4;
        hl.paddingLeft = hl.paddingRight = 6;
        hl.stretchHeight = false;
        var fit = content.SceneObject.AddComponent<ContentSizeFitter>();
        fit.fitWidth = true;
        fit.fitHeight = false;
        var sv = view.AddComponent<ScrollView>();
        sv.content = content;
        sv.horizontal = true;
        sv.vertical = false;
        sv.movementType = ScrollMovement.Clamped;
        ui.scrollRect = sv;
        ui.scrollContent = content;
        ui.weekContainer = content;
        // the story's progress along the strip's foot
        var bar = MenuUi.Node("Progress", o.Transform, new Vector2(0, -36), new Vector2(width - 40, 6));
        MenuUi.Box("Track", bar.Transform, Vector2.Zero, new Vector2(width - 40, 6), new Color(1, 1, 1, 0.15f));
        var fillArea = MenuUi.Node("FillArea", bar.Transform, Vector2.Zero, new Vector2(width - 40, 6));
        var fill = MenuUi.Box("Fill", fillArea.Transform, Vector2.Zero, Vector2.Zero, MenuUi.Gold);
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.RectTransform;
        slider.interactable = false;
        ui.progressSlider = slider;
        ui.weekItemPrefab = WeekProgressionItem.BuildTemplate(ProgressionUi.TemplateHolder("WeekStripTemplates"));
        return ui;
    }
}

/// <summary>One week of the strip.</summary>
public class WeekProgressionItem : Component
{
    public Transform? container;
    public Image? weekIcon;
    public Label? weekName;
    public Graphic? lockIcon, clearIcon;
    public int week;

    public void SetInfo(int w, Sprite? icon, string name, bool unlocked, bool cleared)
    {
        week = w;
        if (weekIcon != null)
        {
            weekIcon.sprite = icon;
            UiImageUtil.FitHeightToSprite(weekIcon);
        }
        if (weekName != null) weekName.text = name;
        // Both marks are shown through alpha, not by switching objects on and off, so the unlock
        // animation can fade them from these same values.
        if (lockIcon != null) lockIcon.Alpha = unlocked ? 0f : 1f;
        if (clearIcon != null) clearIcon.Alpha = cleared ? 1f : 0f;
    }

    public void SetScale(float scale)
    {
        // Only the inner container is scaled, so the root keeps its 96 width and the neighbours in
        // the row do not shift.
        if (container != null) container.LocalScale = new Vector3(scale, scale, 1f);
    }

    public static SceneObject BuildTemplate(Transform holder)
    {
        var o = MenuUi.Node("Week", holder, Vector2.Zero, new Vector2(96, 70));
        var item = o.AddComponent<WeekProgressionItem>();
        // An almost clear image that takes touches, giving the Button the whole 96 by 70 item as
        // its touch area.
        UiFactory.AddImage(o, MenuUi.Panel, new Color(1, 1, 1, 0.001f), sliced: true, raycast: true);
        o.AddComponent<Button>();
        var c = MenuUi.Node("Container", o.Transform, Vector2.Zero, new Vector2(96, 70));
        item.container = c.Transform;
        UiFactory.AddImage(MenuUi.Node("Disc", c.Transform, new Vector2(0, 9), new Vector2(50, 50)), MenuUi.Disc, new Color(0, 0, 0, 0.4f), sliced: false);
        item.weekIcon = ProgressionUi.Icon("Icon", c.Transform, new Vector2(0, 9), new Vector2(44, 44));
        item.weekIcon.preserveAspect = false;
        item.weekName = MenuUi.Text("Name", c.Transform, "", 13, new Vector2(0, -26), new Vector2(94, 18), Color.White);
        item.weekName.bold = true;
        item.lockIcon = ProgressionUi.Icon("Lock", c.Transform, new Vector2(0, 9), new Vector2(32, 32), ProgressionUi.MenuIcon("icon_lock"), Color.White);
        item.clearIcon = ProgressionUi.Icon("Clear", c.Transform, new Vector2(24, 26), new Vector2(24, 24), ProgressionUi.MenuIcon("icon_star"), MenuUi.Gold);
        return o;
    }
}
