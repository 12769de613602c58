using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lanebeat.Engine;

/// <summary>One draw list and where it goes: a camera's world view or a screen-space canvas.</summary>
public sealed class RenderPass
{
    public readonly DrawList List = new();

    /// <summary>Pass space (world units, or canvas units) to view pixels, y down.</summary>
    public Matrix4x4 ToPixels;

    /// <summary>The camera of a world pass; null for a screen-space canvas pass.</summary>
    public Camera? Camera;

    /// <summary>The canvas of a screen-space pass; null for a camera pass.</summary>
    public Canvas? Canvas;

    /// <summary>The 3D list of a perspective camera's pass (null until one draws).</summary>
    public Draw3DList? List3D;

    /// <summary>True for a perspective camera's pass: <see cref="List3D"/> holds what it drew.</summary>
    public bool Is3D;
}

/// <summary>
/// Builds the frame's draw lists and hands them to the backend. Installed into <see cref="EngineHost.Render"/>.
/// <para>Drawing order: every enabled camera in ascending depth draws the active <see cref="RendererComponent"/>s
/// whose object layer is in its culling mask and whose bounds meet its view, back to front by sorting layer,
/// sorting order, z (larger z is farther and draws first) and creation order; then the world-space canvases it
/// sees, in canvas sorting order. After all cameras, each screen-space canvas draws in ascending sorting order,
/// its graphics in hierarchy order with canvas-group alpha applied and <see cref="RectMask"/> clipping.
/// A screen-space-camera canvas is drawn like an overlay canvas.</para>
/// <para>A perspective camera draws the 3D world instead (see the 3D half of this class): meshes, and sprites
/// of its culling mask as quads in depth.</para>
/// <para>Every list is reused, so a steady frame allocates nothing.</para>
/// </summary>
public sealed partial class Renderer
{
    private static readonly ConditionalWeakTable<EngineHost, Renderer> ByHost = new();

    private readonly List<RenderPass> passes = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Canvas> screenCanvases = new();
    private readonly List<Canvas> worldCanvases = new();
    private readonly List<SpriteMask> masks = new();
    private Item[] items = new Item[256];
    private int itemCount;
    private int reserved = 256;
    private readonly EngineHost host;
    private readonly Action frame;

    private struct Item
    {
        public int Layer;
        public int Order;
        public float Z;
        public long Id;
        public RendererComponent Renderer;
    }

    // a cached delegate: sorting through an IComparer would wrap it in a new delegate every frame
    private static readonly Comparison<Item> ItemOrder = static (a, b) =>
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
        return a.Id.CompareTo(b.Id);
    };

    private Renderer(EngineHost host, IRenderBackend backend)
    {
        this.host = host;
        Backend = backend;
        frame = RenderFrame;
    }

    /// <summary>Adds a renderer to <paramref name="host"/>'s frame (or swaps the backend of the one already there).</summary>
    public static Renderer Install(EngineHost host, IRenderBackend backend)
    {
        if (ByHost.TryGetValue(host, out var r)) { r.Backend = backend; return r; }
        r = new Renderer(host, backend);
        ByHost.Add(host, r);
        host.Render.Add(r.frame);
        return r;
    }

    /// <summary>The renderer of the running host, or null when none was installed.</summary>
    public static Renderer? Current => EngineHost.HasCurrent && ByHost.TryGetValue(EngineHost.Current, out var r) ? r : null;

    public IRenderBackend Backend { get; set; }

    /// <summary>Passes built by the last frame, in drawing order.</summary>
    public int PassCount { get; private set; }
    public RenderPass GetPass(int index) => index < PassCount ? passes[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// Makes room for <paramref name="renderers"/> drawn things in every list, so a scene that will show that many
    /// at once (a song at its densest) never grows a list while it plays.
    /// </summary>
    public void Reserve(int renderers)
    {
        if (renderers <= reserved) return;
        reserved = renderers;
        if (items.Length < renderers) Array.Resize(ref items, renderers);
        foreach (var pass in passes) pass.List.Reserve(renderers);
    }

    /// <summary>Builds and draws one frame (called by the host's render step).</summary>
    public void RenderFrame()
    {
        var be = Backend;
        if (be.ViewWidth != Screen.Width || be.ViewHeight != Screen.Height) Screen.SetSize(be.ViewWidth, be.ViewHeight);
        Collect();
        PassCount = 0;
        be.BeginFrame();

        Camera.AllEnabled(cameras);
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            var pass = NextPass();
            pass.Camera = cam;
            pass.ToPixels = cam.orthographic ? cam.WorldToPixels() : Matrix4x4.Identity;
            if (cam.clearBackground)
            {
                var vp = cam.viewport;
                be.Clear(cam.backgroundColor, new RectF(vp.x * Screen.Width, (1f - vp.y - vp.height) * Screen.Height,
                    vp.width * Screen.Width, vp.height * Screen.Height));
            }
            if (!cam.orthographic) { DrawPerspective(cam, pass, be); continue; }
            FillCamera(cam, pass.List);
            be.Draw(pass.List, pass.ToPixels);
        }

        for (int i = 0; i < screenCanvases.Count; i++)
        {
            var canvas = screenCanvases[i];
            canvas.FitToScreen();
            var pass = NextPass();
            pass.Canvas = canvas;
            float s = canvas.ScaleFactor;
            pass.ToPixels = Matrix4x4.CreateScale(s, -s, 1f) * Matrix4x4.CreateTranslation(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
            DrawCanvasNode(canvas.Transform, pass.List, 1f);
            be.Draw(pass.List, pass.ToPixels);
        }
        be.EndFrame();
    }

    private RenderPass NextPass()
    {
        if (PassCount == passes.Count)
        {
            var pass = new RenderPass();
            pass.List.Reserve(reserved);
            passes.Add(pass);
        }
        var p = passes[PassCount++];
        p.List.Clear();
        p.Camera = null;
        p.Canvas = null;
        p.Is3D = false;
        return p;
    }

    // ---- gathering ----

    private void Collect()
    {
        itemCount = 0;
        screenCanvases.Clear();
        worldCanvases.Clear();
        masks.Clear();
        meshes.Clear();
        WalkRoots(host.Scenes.Active.roots);
        WalkRoots(host.Scenes.Kept.roots);
        if (itemCount > 1) items.AsSpan(0, itemCount).Sort(ItemOrder);
        if (screenCanvases.Count > 1) screenCanvases.Sort(CanvasOrder);
        if (worldCanvases.Count > 1) worldCanvases.Sort(CanvasOrder);
    }

    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.CreationId.CompareTo(b.CreationId);

    private void WalkRoots(List<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.IsDestroyed && r.ActiveInHierarchy) Walk(r.Transform, false);
        }
    }

    private void Walk(Transform t, bool inCanvas)
    {
        var o = t.SceneObject;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.Enabled) continue;
            if (c is RendererComponent rc)
            {
                if (!rc.Visible) continue;
                if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
                ref var it = ref items[itemCount++];
                it.Layer = rc.SortingLayerValue;
                it.Order = rc.SortingOrder;
                it.Z = t.LocalToWorld.M43;
                it.Id = rc.CreationId;
                it.Renderer = rc;
            }
            else if (c is Canvas cv && !inCanvas)
            {
                (cv.IsScreenSpace ? screenCanvases : worldCanvases).Add(cv);
                inCanvas = true;
            }
            else if (c is SpriteMask m) masks.Add(m);
            else if (c is MeshRenderer3D mr && mr.Visible) meshes.Add(mr);
        }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (k.SceneObject.ActiveInHierarchy && !k.SceneObject.IsDestroyed) Walk(k, inCanvas);
        }
    }

    // ---- cameras ----

    private void FillCamera(Camera cam, DrawList list)
    {
        int mask = cam.cullingMask;
        bool cull = cam.Transform.EulerAngles.Z == 0f;
        var view = cam.WorldRect;
        for (int i = 0; i < itemCount; i++)
        {
            var r = items[i].Renderer;
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            if (cull)
            {
                var b = r.Bounds;
                if (b.xMax < view.xMin || b.xMin > view.xMax || b.yMax < view.yMin || b.yMin > view.yMax) continue;
            }
            if (r is SpriteRenderer { maskInteraction: MaskInteraction.VisibleInsideMask } sr)
            {
                var m = MaskFor(sr);
                if (m == null) continue; // nothing to be seen inside
                list.PushClip(m.Bounds);
                Guard(r, list);
                list.PopClip();
            }
            else Guard(r, list);
        }
        for (int i = 0; i < worldCanvases.Count; i++)
        {
            var cv = worldCanvases[i];
            if ((mask & (1 << cv.SceneObject.Layer)) == 0) continue;
            if (cv.worldCamera != null && cv.worldCamera != cam) continue;
            DrawCanvasNode(cv.Transform, list, 1f);
        }
    }

    private static void Guard(RendererComponent r, DrawList list)
    {
        try { r.Draw(list); }
        catch (Exception e) { Log.Error($"drawing {r.GetType().Name} on '{r.Name}' failed: {e.Message}"); r.Visible = false; }
    }

    /// <summary>The mask in the sprite's own parents, else the first active mask whose bounds meet it.</summary>
    private SpriteMask? MaskFor(SpriteRenderer sr)
    {
        SpriteMask? overlapping = null;
        var b = sr.Bounds;
        for (int i = 0; i < masks.Count; i++)
        {
            var m = masks[i];
            for (Transform? t = sr.Transform; t != null; t = t.Parent)
                if (t == m.Transform) return m;
            if (overlapping == null && m.Bounds.Overlaps(b)) overlapping = m;
        }
        return overlapping;
    }

    // ---- canvases ----

    private void DrawCanvasNode(Transform t, DrawList list, float alpha)
    {
        var o = t.SceneObject;
        var comps = o.ComponentList;
        bool clipped = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && !g.destroyed && g.Enabled)
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
        }
        if (alpha > 0f)
        {
            list.Alpha = alpha;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || gr.destroyed || !gr.Enabled) continue;
                try { gr.Draw(list); }
                catch (Exception e) { Log.Error($"drawing {gr.GetType().Name} on '{gr.Name}' failed: {e.Message}"); gr.Enabled = false; }
            }
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RectMask m && !m.destroyed && m.Enabled && t is RectTransform rt)
                {
                    list.PushClip(RectMask.WorldRect(rt));
                    clipped = true;
                    break;
                }
            }
            var kids = t.children;
            for (int i = 0; i < kids.Count; i++)
            {
                var k = kids[i];
                if (k.SceneObject.ActiveInHierarchy && !k.SceneObject.IsDestroyed) DrawCanvasNode(k, list, alpha);
            }
            if (clipped) list.PopClip();
        }
        list.Alpha = 1f;
    }
}
