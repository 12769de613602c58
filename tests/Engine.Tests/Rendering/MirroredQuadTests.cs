using System.Numerics;
using Lanebeat.Engine.RaylibBackend;
using Xunit;

namespace Lanebeat.Engine.Tests.Rendering;

/// <summary>A sprite flipped by a negative scale reaches the window with its corners the other way round; the
/// window sends such a quad in the other order, or the GPU takes it for a back face and draws nothing.</summary>
public class MirroredQuadTests
{
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(-1f, 1f, true)]
    [InlineData(1f, -1f, true)]
    [InlineData(-1f, -1f, false)]
    public void A_quad_flipped_on_one_axis_is_mirrored(float sx, float sy, bool mirrored)
    {
        // pixels, y down: top-left, bottom-left, bottom-right of a 10 x 10 square around (50, 50), scaled
        var tl = new Vector3(50 - 5 * sx, 50 - 5 * sy, 0);
        var bl = new Vector3(50 - 5 * sx, 50 + 5 * sy, 0);
        var br = new Vector3(50 + 5 * sx, 50 + 5 * sy, 0);
        Assert.Equal(mirrored, RaylibWindow.IsMirrored(tl, bl, br));
    }
}
