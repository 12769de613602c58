/*
 * Checks which sprites and canvases the renderer draws, in what order and with what clip. The
 * constructor installs a renderer with a headless backend on the host, each test builds its scene,
 * and Host.RunFrame fills the passes. A pass holds the quads of one camera or one screen canvas,
 * in drawing order. Objects carry a tag in their red channel, which Tags turns back into numbers,
 * and the backend's counters confirm what was submitted.
 */
using System.Numerics;
using Lanebeat.Engine.Tests.Core;
using Xunit;

namespace Lanebeat.Engine.Tests.Rendering;

public class RendererTests : EngineTest
{
    private readonly HeadlessRenderBackend backend = new();
    private readonly Renderer renderer;
    /// <summary>
    /// The type is written with its namespace because the helper method Sprite below hides its name
    /// here.
    /// </summary>
    private static readonly Engine.Sprite Dot = Engine.Sprite.FromTexture(Texture.MakeSolid("dot", 8, 8, 255, 255, 255, 255), 8f);

    public RendererTests() => renderer = Renderer.Install(Host, backend);

    /// <summary>
    /// The default mask of -1 has all its bits set, so such a camera sees every layer.
    /// </summary>
    private static Camera MakeCamera(int depth = 0, int mask = -1)
    {
        var c = new SceneObject("cam" + depth).AddComponent<Camera>();
        c.depth = depth;
        c.cullingMask = mask;
        return c;
    }

    /// <summary>A sprite whose red channel names it, so draw order can be read back from the quads.</summary>
    private static SpriteRenderer Sprite(int tag, string layer = "Default", int order = 0, float z = 0, float x = 0, int objLayer = 0)
    {
        var o = new SceneObject("s" + tag) { Layer = objLayer };
        o.Transform.LocalPosition = new Vector3(x, 0, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = Dot;
        r.color = new Color(tag / 100f, 0, 0);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Rounds rather than truncates, since a tag divided by 100 and multiplied back can land just
    /// below the whole number. Works while nothing changes the red channel on the way.
    /// </summary>
    private static List<int> Tags(RenderPass pass)
    {
        var list = new List<int>();
        foreach (var q in pass.List.Quads) list.Add((int)MathF.Round(q.Color.r * 100f));
        return list;
    }

    [Fact]
    public void SpritesDrawByLayerThenOrderThenFartherZThenCreation()
    {
        MakeCamera();
        Sprite(1, "Foreground");
        // The layer outranks the order: this one has order 5 but is drawn before the Default
        // sprites of order 0 and 1.
        Sprite(2, "Background", order: 5);
        Sprite(3, "Background", order: -1);
        Sprite(4, "Default", order: 0, z: 1f);   // farther: before 5
        Sprite(5, "Default", order: 0, z: -1f);
        Sprite(6, "Default", order: 0, z: -1f);  // same key as 5: creation order
        Sprite(7, "NoSuchLayer", order: 1);      // unknown layers sort with Default
        Host.RunFrame();
        Assert.Equal(new[] { 3, 2, 4, 5, 6, 7, 1 }, Tags(renderer.GetPass(0)));
    }

    [Fact]
    public void CamerasCullByLayerMaskViewAndVisibilityAndDrawInDepthOrder()
    {
        // Created first but drawn last, so the pass order must come from depth and not from
        // creation.
        var front = MakeCamera(depth: 5, mask: 1 << 3);
        var back = MakeCamera(depth: -1, mask: 1);
        Sprite(1);
        Sprite(2, objLayer: 3);
        Sprite(3, x: 50f);                 // outside every view
        // This sprite and the next two are dropped in three separate ways: invisible, component
        // disabled, and whole object inactive.
        Sprite(4).Visible = false;
        Sprite(5).Enabled = false;
        var inactive = Sprite(6);
        inactive.SceneObject.SetActive(false);
        Host.RunFrame();

        Assert.Equal(2, renderer.PassCount);
        Assert.Same(back, renderer.GetPass(0).Camera);
        Assert.Same(front, renderer.GetPass(1).Camera);
        Assert.Equal(new[] { 1 }, Tags(renderer.GetPass(0)));
        Assert.Equal(new[] { 2 }, Tags(renderer.GetPass(1)));
        Assert.Equal(2, backend.Passes);
        Assert.Equal(2, backend.Quads);
        // Each camera pass clears once; the five sprites that failed a test reach neither pass nor
        // backend.
        Assert.Equal(2, backend.Clears);
    }

    [Fact]
    public void ScreenCanvasesDrawAfterCamerasInSortingOrderWithGroupAlphaAndMasks()
    {
        MakeCamera();
        Sprite(1);
        // Made before the low canvas, so creation order alone would put it first.
        var top = SceneObject.CreateUi("top");
        top.AddComponent<Canvas>().sortingOrder = 10;
        top.AddComponent<Image>().color = new Color(0.5f, 0, 0);

        var low = SceneObject.CreateUi("low");
        low.AddComponent<Canvas>().sortingOrder = -3;
        var panel = SceneObject.CreateUi("panel", low.Transform);
        // The group's alpha covers the panel's own image and its child but not the sibling outside
        // it, hence 0.5, 0.5 and 1 below.
        panel.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.AddComponent<RectMask>();
        panel.AddComponent<Image>().color = new Color(0.1f, 0, 0);
        var child = SceneObject.CreateUi("child", panel.Transform);
        child.AddComponent<Image>().color = new Color(0.2f, 0, 0);
        var sibling = SceneObject.CreateUi("sibling", low.Transform);
        sibling.AddComponent<Image>().color = new Color(0.3f, 0, 0);
        Host.RunFrame();

        Assert.Equal(3, renderer.PassCount);
        Assert.NotNull(renderer.GetPass(0).Camera);
        Assert.Same(low.GetComponent<Canvas>(), renderer.GetPass(1).Canvas);
        Assert.Same(top.GetComponent<Canvas>(), renderer.GetPass(2).Canvas);
        var quads = renderer.GetPass(1).List.Quads;
        Assert.Equal(new[] { 10, 20, 30 }, Tags(renderer.GetPass(1)));
        Assert.Equal(0.5f, quads[0].Color.a, 3);
        Assert.Equal(0.5f, quads[1].Color.a, 3);
        Assert.Equal(1f, quads[2].Color.a, 3);
        Assert.Equal(-1, quads[0].Clip);  // the mask clips children, not its own graphic
        // Clip is an index into the pass's clip list, and -1 means unclipped. The child uses entry
        // 0, the panel's rectangle.
        Assert.Equal(0, quads[1].Clip);
        Assert.Equal(-1, quads[2].Clip);
        Assert.Equal(1, backend.ClippedQuads);
    }

    [Fact]
    public void MaskedSpritesAreClippedToTheirMaskAndHiddenWithoutOne()
    {
        MakeCamera();
        var inside = Sprite(1);
        inside.maskInteraction = MaskInteraction.VisibleInsideMask;
        Sprite(2);
        Host.RunFrame();
        // A sprite that shows only inside a mask is left out of the list while it has none.
        Assert.Equal(new[] { 2 }, Tags(renderer.GetPass(0)));

        var mask = new SceneObject("mask").AddComponent<SpriteMask>();
        mask.size = new Vector2(2, 1);
        mask.Transform.LocalPosition = new Vector3(3, 0, 0);
        // The sprite keeps its world position at the origin while the mask is centred at x = 3. It
        // is still listed, with the mask's rectangle as its clip, so the cutting is left to the
        // backend.
        inside.Transform.SetParent(mask.Transform, worldPositionStays: true);
        Host.RunFrame();
        var pass = renderer.GetPass(0);
        Assert.Equal(new[] { 1, 2 }, Tags(pass));
        var clip = pass.List.Clips[pass.List.Quads[0].Clip];
        // The mask is 2 x 1 around (3, 0), so x runs from 2 to 4 and y from -0.5 to 0.5.
        Assert.Equal(new RectF(2, -0.5f, 2, 1), clip);
        Assert.Equal(-1, pass.List.Quads[1].Clip);
    }
}
