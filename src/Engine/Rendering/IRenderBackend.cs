using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// What executes the renderer's draw lists: the window's GPU, or a recorder when headless.
/// View pixels have the origin at the top-left of the game's view (the letterboxed area), y down.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Size of the game's view in pixels.</summary>
    int ViewWidth { get; }
    int ViewHeight { get; }

    void BeginFrame();

    /// <summary>Fills <paramref name="pixels"/> (view pixels, y down) with <paramref name="color"/>.</summary>
    void Clear(Color color, RectF pixels);

    /// <summary>Draws the list's quads in order; <paramref name="passToPixels"/> maps the pass's space to view pixels.
    /// Clip rectangles are in the pass's space too.</summary>
    void Draw(DrawList list, in Matrix4x4 passToPixels);

    /// <summary>Draws a perspective camera's 3D list: clears depth, then draws its runs in order with depth testing,
    /// clipped to <paramref name="viewportPixels"/> (view pixels, y down), through <paramref name="viewProjection"/>
    /// (world to clip space, row vectors). A backend without 3D draws nothing.</summary>
    void Draw3D(Draw3DList list, in Matrix4x4 viewProjection, RectF viewportPixels) { }

    void EndFrame();
}
