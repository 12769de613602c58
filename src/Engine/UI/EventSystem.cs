using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lanebeat.Engine;

/// <summary>
/// Turns touches into pointer events on canvas graphics, once per frame before components update (it runs in
/// <see cref="EngineHost.PreUpdate"/>). A touch hits the top-most graphic with <see cref="Graphic.raycastTarget"/>
/// under it: screen-space canvases first, the last drawn first, then world-space canvases through their camera.
/// Graphics under a canvas group that blocks input, or outside a <see cref="RectMask"/> above them, are not hit.
/// Events go to the first component implementing the handler on the hit object or its parents:
/// down on press; up on release (to the object that heard the press); click on release over the same click
/// handler when the pointer did not drag; begin-drag, drag and end-drag once it moved
/// <see cref="dragThreshold"/> pixels; scroll for the mouse wheel at the pointer's position.
/// One per host; made by the first canvas graphic that is enabled, or by <see cref="Ensure"/>.
/// </summary>
public sealed class EventSystem
{
    private static readonly ConditionalWeakTable<EngineHost, EventSystem> ByHost = new();

    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public SceneObject? PressHit;
        public Component? Down, Click, Drag;
        public bool Active;
        public bool Over;
    }

    private readonly EngineHost host;
    private readonly Dictionary<int, PointerState> pointers = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> graphics = new();
    private readonly PointerEventData scrollData = new();
    private readonly Action process;

    /// <summary>Pixels a press must move before it becomes a drag (and no longer a click).</summary>
    public float dragThreshold = 10f;

    private EventSystem(EngineHost host)
    {
        this.host = host;
        process = Process;
    }

    /// <summary>The event system of <paramref name="host"/>, installed on first call.</summary>
    public static EventSystem Ensure(EngineHost host)
    {
        if (ByHost.TryGetValue(host, out var es)) return es;
        es = new EventSystem(host);
        ByHost.Add(host, es);
        host.PreUpdate.Add(es.process);
        return es;
    }

    /// <summary>The running host's event system (installed when missing).</summary>
    public static EventSystem Current => Ensure(EngineHost.Current);

    /// <summary>True when the touch <paramref name="pointerId"/> (0 is the mouse) is on a canvas graphic this frame,
    /// so game code can ignore taps meant for buttons.</summary>
    public static bool IsPointerOverUi(int pointerId = 0) =>
        EngineHost.HasCurrent && ByHost.TryGetValue(EngineHost.Current, out var es) &&
        es.pointers.TryGetValue(pointerId, out var st) && st.Over;

    /// <summary>The object of the top-most graphic at a view pixel (bottom-left origin); null when none.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        Canvas.AllRoots(canvases);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var cv = canvases[i];
            if (!cv.IsScreenSpace) continue;
            var hit = RaycastCanvas(cv, cv.ScreenToCanvas(screen), true);
            if (hit != null) return hit;
        }
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var cv = canvases[i];
            if (cv.IsScreenSpace) continue;
            var cam = cv.worldCamera ?? Camera.Main;
            if (cam == null) continue;
            var hit = RaycastCanvas(cv, cam.ScreenToWorldPoint(screen), false);
            if (hit != null) return hit;
        }
        return null;
    }

    private SceneObject? RaycastCanvas(Canvas cv, Vector2 point, bool screenSpace)
    {
        graphics.Clear();
        Gather(cv.Transform);
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            var o = g.SceneObject;
            bool inside = (screenSpace && g is ModalBlock) || (o.RectTransform is { } rt && rt.ContainsWorldPoint(point));
            if (!inside || !RectMask.PassesMasks(o, point) || !CanvasGroup.AllowsInput(o)) continue;
            return o;
        }
        return null;
    }

    private void Gather(Transform t)
    {
        var comps = t.SceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.raycastTarget && g.Enabled && !g.destroyed) graphics.Add(g);
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].SceneObject.ActiveInHierarchy && !kids[i].SceneObject.IsDestroyed) Gather(kids[i]);
    }

    /// <summary>The first enabled component implementing <typeparamref name="T"/> on <paramref name="o"/> or its parents.</summary>
    public static Component? FindHandler<T>(SceneObject? o) where T : class
    {
        for (Transform? t = o?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T && c.Enabled && !c.destroyed) return c;
            }
        }
        return null;
    }

    private static bool Alive(Component? c) => c != null && !c.IsDestroyed && c.IsActiveAndEnabled;

    /// <summary>Handles this frame's touches and wheel (called by the host before components update).</summary>
    public void Process()
    {
        foreach (var kv in pointers) kv.Value.Over = false;
        var input = host.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (!pointers.TryGetValue(t.fingerId, out var st)) { st = new PointerState(); pointers[t.fingerId] = st; }
            var d = st.Data;
            var hit = Raycast(t.position);
            st.Over = hit != null;
            d.pointerId = t.fingerId;
            d.delta = t.position - d.position;
            d.position = t.position;
            d.pointerEnter = hit;
            d.used = false;
            switch (t.phase)
            {
                case TouchPhase.Began:
                    d.delta = Vector2.Zero;
                    d.pressPosition = t.position;
                    d.dragging = false;
                    st.Active = true;
                    st.PressHit = hit;
                    st.Down = FindHandler<IPointerDownHandler>(hit);
                    st.Click = FindHandler<IPointerClickHandler>(hit);
                    st.Drag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
                    d.pointerPress = st.Down?.SceneObject ?? st.Click?.SceneObject ?? hit;
                    d.pointerDrag = st.Drag?.SceneObject;
                    if (Alive(st.Down)) Send(st.Down!, d, static (c, e) => ((IPointerDownHandler)c).OnPointerDown(e));
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!st.Active) break;
                    if (!d.dragging && st.Drag != null && Vector2.Distance(d.position, d.pressPosition) >= dragThreshold)
                    {
                        d.dragging = true;
                        if (Alive(st.Drag) && st.Drag is IBeginDragHandler) Send(st.Drag, d, static (c, e) => ((IBeginDragHandler)c).OnBeginDrag(e));
                    }
                    if (d.dragging && t.phase == TouchPhase.Moved && Alive(st.Drag) && st.Drag is IDragHandler)
                        Send(st.Drag!, d, static (c, e) => ((IDragHandler)c).OnDrag(e));
                    break;
                default: // ended or cancelled
                    if (!st.Active) break;
                    st.Active = false;
                    var up = FindHandler<IPointerUpHandler>(st.PressHit);
                    if (Alive(up)) Send(up!, d, static (c, e) => ((IPointerUpHandler)c).OnPointerUp(e));
                    if (d.dragging)
                    {
                        if (Alive(st.Drag) && st.Drag is IEndDragHandler) Send(st.Drag!, d, static (c, e) => ((IEndDragHandler)c).OnEndDrag(e));
                    }
                    else if (t.phase == TouchPhase.Ended && st.Click != null && Alive(st.Click) &&
                             ReferenceEquals(FindHandler<IPointerClickHandler>(hit), st.Click))
                        Send(st.Click, d, static (c, e) => ((IPointerClickHandler)c).OnPointerClick(e));
                    d.dragging = false;
                    st.PressHit = null; st.Down = st.Click = st.Drag = null;
                    d.pointerPress = d.pointerDrag = null;
                    break;
            }
        }
        if (input.Wheel != 0f)
        {
            var hit = Raycast(input.PointerPosition);
            var target = FindHandler<IScrollHandler>(hit);
            if (Alive(target))
            {
                scrollData.pointerId = 0;
                scrollData.position = input.PointerPosition;
                scrollData.scrollDelta = new Vector2(0, input.Wheel);
                scrollData.pointerEnter = hit;
                scrollData.used = false;
                Send(target!, scrollData, static (c, e) => ((IScrollHandler)c).OnScroll(e));
            }
        }
    }

    private static void Send(Component c, PointerEventData e, Action<Component, PointerEventData> call)
    {
        try { call(c, e); }
        catch (Exception ex) { Log.Error($"pointer event on {c.GetType().Name} of '{c.Name}' failed: {ex}"); }
    }
}
