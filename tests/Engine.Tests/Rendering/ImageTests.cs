/*
 * Checks the geometry that an Image produces for its fill, slice and aspect settings. Make builds
 * an image centred on the origin, the test sets its options, and Draw calls the image directly
 * with a fresh DrawList, so no camera, canvas or frame is involved. The asserts read the quads
 * back. Positions are in canvas units with y up, while source rectangles are texture pixels with y
 * down, so the bottom of a sprite has the larger row numbers.
 */
using System.Numerics;
using Lanebeat.Engine.Tests.Core;
using Xunit;

namespace Lanebeat.Engine.Tests.Rendering;

public class ImageTests : EngineTest
{
    /// <summary>
    /// Twice as wide as high; the aspect cases and the source rectangles below depend on these
    /// numbers.
    /// </summary>
    private static readonly Texture Tex = new("tex", 100, 50);

    /// <summary>An image of 200 x 100 canvas units centred on the origin (a root canvas object, no parent rect).</summary>
    private static Image Make(Sprite? sprite = null, float w = 200, float h = 100)
    {
        var o = SceneObject.CreateUi("img");
        o.RectTransform!.SizeDelta = new Vector2(w, h);
        var img = o.AddComponent<Image>();
        img.sprite = sprite;
        return img;
    }

    private static DrawList Draw(Image img)
    {
        var list = new DrawList();
        img.Draw(list);
        return list;
    }

    /// <summary>
    /// Rebuilds the rectangle from two opposite corners, which holds for upright quads but not for
    /// the triangles of a radial fill.
    /// </summary>
    private static RectF Bounds(in QuadCommand q) => RectF.FromMinMax(new Vector2(q.BottomLeft.X, q.BottomLeft.Y), new Vector2(q.TopRight.X, q.TopRight.Y));

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -100, -50, 50, 100, 0, 0, 25, 50)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 50, -50, 50, 100, 75, 0, 25, 50)]
    [InlineData(FillMethod.Vertical, 0, 0.4f, -100, -50, 200, 40, 0, 30, 100, 20)]   // bottom of the sprite: the lower texture rows
    [InlineData(FillMethod.Vertical, 1, 0.4f, -100, 10, 200, 40, 0, 0, 100, 20)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, -100, -50, 200, 100, 0, 0, 100, 50)] // clamped to 1
    public void LinearFillsShowTheirShareOfRectangleAndSprite(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        // The first four numbers of a case are the drawn rectangle, the last four the source.
        // Vertical from origin 1 at 0.4 draws the top 40 of 100 units, y 10 to 50, from the top 20
        // of 50 texture rows.
        var img = Make(Engine.Sprite.FromTexture(Tex));
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        var list = Draw(img);
        Assert.Equal(1, list.Count);
        Near(new RectF(x, y, w, h), Bounds(list.Quads[0]));
        Near(new RectF(sx, sy, sw, sh), list.Quads[0].Source);
    }

    /// <summary>
    /// Compares with a small tolerance, because shares such as 0.4 are not exact in floating point.
    /// </summary>
    private static void Near(RectF expected, RectF actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 1e-3f && MathF.Abs(expected.y - actual.y) < 1e-3f &&
                    MathF.Abs(expected.width - actual.width) < 1e-3f && MathF.Abs(expected.height - actual.height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }

    // a sweep through a square covers its angle's share of the area at multiples of 1/8 turn (the corners)
    [Theory]
    [InlineData(0.125f, 0)]
    [InlineData(0.25f, 0)]
    [InlineData(0.375f, 1)]
    [InlineData(0.625f, 2)]
    [InlineData(1f, 3)]
    public void RadialFillCoversItsShareOfTheArea(float amount, int origin)
    {
        // From the middle of an edge to a corner is 1/8 turn, a triangle with legs of 50 and an
        // area of 1250, which is 1/8 of 10000. In between the shares differ: 0.1 turn covers about
        // 908, not 1000, so such amounts do not belong in this test.
        var img = Make(w: 100, h: 100);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        float area = 0;
        foreach (var q in Draw(img).Quads)
        {
            Assert.True(q.HasCornerUv);
            // each command is a triangle: bottom-left, top-left, top-right (= bottom-right)
            var a = q.BottomLeft; var b = q.TopLeft; var c = q.TopRight;
            // Half the cross product of two sides is the triangle's area; the absolute value makes
            // the winding irrelevant. Overlapping triangles would be counted twice and push the
            // sum over the expected share.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        Assert.Equal(100 * 100 * amount, area, 0.5f);
    }

    [Theory]
    [InlineData(0.1f, 0, true)]
    [InlineData(0.3f, 1, true)]
    [InlineData(0.7f, 3, false)]
    public void RadialFillEndsOnTheRayAtItsAngle(float amount, int origin, bool clockwise)
    {
        var img = Make(w: 100, h: 100);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        var quads = Draw(img).Quads;
        // Turns the origin into a fraction of a full turn, measured clockwise from the top: bottom
        // 0.5, right 0.25, top 0, left 0.75. The last case starts at 0.75 and goes back 0.7, so it
        // ends at 0.05.
        float start = origin switch { 0 => 0.5f, 1 => 0.25f, 2 => 0f, _ => 0.75f };
        var end = Image.SquarePoint(start + (clockwise ? amount : -amount));
        // The triangles come in sweep order, so the last one's top-right corner lies on the end
        // ray and the first one's top-left on the start ray.
        var last = quads[^1].TopRight;
        // SquarePoint answers in 0..1 across the square; -50 + 100 times that gives the image's
        // own units.
        Assert.Equal(-50 + end.X * 100, last.X, 2);
        Assert.Equal(-50 + end.Y * 100, last.Y, 2);
        var first = quads[0].TopLeft;
        var begin = Image.SquarePoint(start);
        Assert.Equal(-50 + begin.X * 100, first.X, 2);
        Assert.Equal(-50 + begin.Y * 100, first.Y, 2);
    }

    [Fact]
    public void RadialFillStartsAtItsOriginAndSweepsClockwise()
    {
        // fillClockwise is left alone, so this also pins clockwise as the default.
        var img = Make(w: 100, h: 100);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = 2; // top
        img.fillAmount = 0.25f;
        foreach (var q in Draw(img).Quads)
        {
            // a quarter from the top, clockwise, is the top-right quadrant
            Assert.True(q.TopLeft.X >= -0.01f && q.TopRight.X >= -0.01f && q.TopLeft.Y >= -0.01f && q.TopRight.Y >= -0.01f);
        }
    }

    [Theory]
    // the sprite is 2:1
    [InlineData(200, 100, 0.5f, 0.5f, -100, -50, 200, 100)] // same aspect: the whole rectangle
    [InlineData(100, 200, 0.5f, 0.5f, -50, -25, 100, 50)]   // tall rectangle: full width, centred vertically
    [InlineData(100, 200, 0.5f, 0f, -50, 0, 100, 50)]       // pivot at the bottom: the sprite sits at the bottom
    [InlineData(400, 100, 0f, 0.5f, 0, -50, 200, 100)]      // wide rectangle, pivot at the left
    [InlineData(400, 100, 1f, 0.5f, -200, -50, 200, 100)]   // pivot at the right
    public void PreserveAspectFitsTheSpriteByThePivot(float w, float h, float px, float py, float x, float y, float fw, float fh)
    {
        var img = Make(Engine.Sprite.FromTexture(Tex), w, h);
        // The pivot moves the rectangle as well as the sprite in it. At 400 x 100 with pivot x = 1
        // the rectangle spans -400 to 0, and the 200-wide sprite sits against its right end, from
        // -200.
        img.RectTransform.Pivot = new Vector2(px, py);
        img.preserveAspect = true;
        Assert.Equal(new RectF(x, y, fw, fh), img.DrawnRect());
    }

    [Fact]
    public void SlicedKeepsBordersAndStretchesTheMiddle()
    {
        // The border is left, bottom, right, top. The centre is therefore 300 - 10 - 20 = 270 wide
        // and 100 - 5 - 15 = 80 high, and its source starts at row 15, below the top border.
        var sprite = new Sprite("panel", Tex, new RectF(0, 0, 100, 50), border: new Vector4(10, 5, 20, 15));
        var img = Make(sprite, 300, 100);
        img.type = ImageType.Sliced;
        var quads = Draw(img).Quads;
        // Three columns by three rows, with the bottom-left corner at index 0 and the centre at
        // index 4.
        Assert.Equal(9, quads.Length);
        // bottom-left corner: 10 x 5 units from a 10 x 5 pixel piece at the texture's bottom-left (rows 45..50)
        Assert.Equal(new RectF(-150, -50, 10, 5), Bounds(quads[0]));
        Assert.Equal(new RectF(0, 45, 10, 5), quads[0].Source);
        // the centre stretches
        Assert.Equal(new RectF(-140, -45, 270, 80), Bounds(quads[4]));
        Assert.Equal(new RectF(10, 15, 70, 30), quads[4].Source);
    }

    [Fact]
    public void WithoutASpriteItDrawsAPlainRectangleOfItsColour()
    {
        var img = Make();
        img.color = new Color(0.2f, 0.4f, 0.6f);
        var list = Draw(img);
        Assert.Equal(1, list.Count);
        // The colour tints a white texture, so a plain rectangle takes the same path as a textured
        // one.
        Assert.Same(Texture.White, list.Quads[0].Texture);
        Assert.Equal(new RectF(-100, -50, 200, 100), Bounds(list.Quads[0]));
        Assert.Equal(img.color, list.Quads[0].Color);
    }
}
