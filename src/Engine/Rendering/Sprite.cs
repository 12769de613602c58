using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>A region of a texture with a pivot. Regions are in pixels, y down from the top of the texture.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectF region, Vector2? pivot = null, float pixelsPerUnit = 100f,
        Vector4 border = default, RectF? frame = null)
    {
        Name = name;
        Texture = texture;
        Region = region;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Border = border;
        Frame = frame ?? new RectF(0, 0, region.width, region.height);
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>Pixels of the texture this sprite shows.</summary>
    public RectF Region { get; }

    /// <summary>The untrimmed frame: x, y is the offset of the region inside it (pixels, y down), width and height
    /// its full size. Equals the region for an untrimmed sprite.</summary>
    public RectF Frame { get; }

    /// <summary>Pivot in the frame, 0..1 from the bottom-left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size of the full frame in world units.</summary>
    public Vector2 WorldSize => new(Frame.width / PixelsPerUnit, Frame.height / PixelsPerUnit);

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite FromTexture(Texture t, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        new(t.Name, t, new RectF(0, 0, t.Width, t.Height), pivot, pixelsPerUnit);

    public override string ToString() => Name;
}
