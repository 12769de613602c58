using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game.Tests.Menus;

/// <summary>
/// What a player would see wrong in a menu's layout: a control running past the view or into the advertising
/// banner's strip at the bottom, two controls on top of each other, a caption wider or taller than its button.
/// Rectangles are in view pixels; a control clipped away by a scrolling list's mask is left out, a partly clipped
/// one counts by its visible part.
/// </summary>
public static class ScreenLayout
{
    public readonly record struct Control(string Path, RectF Rect);

    /// <summary>The buttons shown under <paramref name="root"/> (active, inside the view's masks).</summary>
    public static List<Control> Buttons(SceneObject root) => Buttons(root.GetComponentsInChildren<Button>(false));

    /// <summary>Every button shown on the screen now, in every loaded scene.</summary>
    public static List<Control> ButtonsOnScreen() => Buttons(SceneObject.FindAllOfType<Button>());

    private static List<Control> Buttons(IEnumerable<Button> buttons)
    {
        var list = new List<Control>();
        foreach (var b in buttons)
        {
            if (!b.SceneObject.ActiveInHierarchy || b.SceneObject.RectTransform is not { } rt) continue;
            // a full-screen dimmer behind a panel, or a tap-anywhere area, is not a control
            if (b.SceneObject.Name == "Dimmer") continue;
            if (Visible(rt) is { } r && !(r.width >= Screen.Width - 1 && r.height >= Screen.Height - 1)) list.Add(new Control(PathOf(b.SceneObject), r));
        }
        return list;
    }

    /// <summary>The frame-rate label's box as one more control (it must be shown: the setting is on by default), so
    /// <see cref="Faults"/> finds a control under it.</summary>
    public static Control FrameRateLabel()
    {
        var box = FpsCounter.ins?._fpsBox?.RectTransform;
        Xunit.Assert.True(box != null && box.SceneObject.ActiveInHierarchy, "no frame-rate label on the screen");
        return new Control("FrameRateLabel", Visible(box!)!.Value);
    }

    /// <summary>Every fault found among <paramref name="controls"/>; empty when the screen is sound.</summary>
    public static List<string> Faults(IReadOnlyList<Control> controls, bool bannerStrip = true)
    {
        var faults = new List<string>();
        float bottomLimit = bannerStrip ? BannerTop() : Screen.Height;
        foreach (var c in controls)
        {
            var r = c.Rect;
            if (r.xMin < -0.5f || r.xMax > Screen.Width + 0.5f || r.yMin < -0.5f || r.yMax > Screen.Height + 0.5f)
                faults.Add($"{c.Path} runs past the view: {Show(r)}");
            else if (r.yMax > bottomLimit + 0.5f)
                faults.Add($"{c.Path} reaches into the banner strip: bottom {r.yMax:0} > {bottomLimit:0}");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (a.Path.StartsWith(b.Path + "/", StringComparison.Ordinal) || b.Path.StartsWith(a.Path + "/", StringComparison.Ordinal)) continue;
                if (Overlap(a.Rect, b.Rect) > 1f) faults.Add($"{a.Path} overlaps {b.Path}: {Show(a.Rect)} / {Show(b.Rect)}");
            }
        return faults;
    }

    /// <summary>Captions under <paramref name="root"/> whose text does not fit their rectangle, or breaks a one-line
    /// caption in two.</summary>
    public static List<string> CutCaptions(SceneObject root) => CutCaptions(root.GetComponentsInChildren<Button>(false));

    public static List<string> CutCaptionsOnScreen() => CutCaptions(SceneObject.FindAllOfType<Button>());

    private static List<string> CutCaptions(IEnumerable<Button> buttons)
    {
        var faults = new List<string>();
        foreach (var b in buttons)
        {
            if (!b.SceneObject.ActiveInHierarchy) continue;
            if (b.SceneObject.FindChild("Caption")?.GetComponent<Label>() is not { } l || string.IsNullOrWhiteSpace(l.DisplayText)) continue;
            var size = l.SceneObject.RectTransform!.Rect;
            if (l.TextWidth > size.width + 0.5f || l.TextHeight > size.height + 0.5f)
                faults.Add($"{PathOf(b.SceneObject)}: \"{l.DisplayText}\" needs {l.TextWidth:0} x {l.TextHeight:0}, has {size.width:0} x {size.height:0}");
            else if (l.LineCount > 1 && !l.DisplayText.Contains('\n'))
                faults.Add($"{PathOf(b.SceneObject)}: \"{l.DisplayText}\" breaks onto {l.LineCount} lines");
        }
        return faults;
    }

    /// <summary>The top of the banner's strip, in view pixels from the top (the banner plus its margin).</summary>
    public static float BannerTop()
    {
        var canvas = SceneObject.FindFirstOfType<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        return Screen.Height - (AdPanel.BannerHeight + AdPanel.BannerMargin) * scale;
    }

    /// <summary>The widget's rectangle in view pixels (y down), cut by the masks above it; null when none of it shows.</summary>
    public static RectF? Visible(RectTransform rt)
    {
        var r = RectMask.WorldRect(rt);
        for (Transform? t = rt.Parent; t != null; t = t.Parent)
        {
            if (t is not RectTransform prt) break;
            var m = t.SceneObject.GetComponent<RectMask>();
            if (m == null || !m.IsActiveAndEnabled) continue;
            var clip = RectMask.WorldRect(prt);
            float x0 = MathF.Max(r.xMin, clip.xMin), x1 = MathF.Min(r.xMax, clip.xMax);
            float y0 = MathF.Max(r.yMin, clip.yMin), y1 = MathF.Min(r.yMax, clip.yMax);
            if (x1 - x0 < 1f || y1 - y0 < 1f) return null;
            r = new RectF(x0, y0, x1 - x0, y1 - y0);
        }
        var canvas = LayoutUtil.RootCanvas(rt.SceneObject);
        if (canvas == null) return r;
        var a = canvas.CanvasToScreen(new Vector2(r.xMin, r.yMin));
        var b = canvas.CanvasToScreen(new Vector2(r.xMax, r.yMax));
        // canvas y runs up, the view's down
        float top = Screen.Height - MathF.Max(a.Y, b.Y), bottom = Screen.Height - MathF.Min(a.Y, b.Y);
        return new RectF(MathF.Min(a.X, b.X), top, MathF.Abs(b.X - a.X), bottom - top);
    }

    private static float Overlap(RectF a, RectF b)
    {
        float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin);
        float h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        return w > 0 && h > 0 ? MathF.Min(w, h) : 0f;
    }

    private static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (Transform? t = o.Transform; t != null; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static string Show(RectF r) => $"({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0})";
}
