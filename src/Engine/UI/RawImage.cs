namespace Lanebeat.Engine;

/// <summary>Draws a whole texture (or the <see cref="uvRect"/> part of it) over its rectangle: video frames,
/// pictures made at run time. With no texture it draws a rectangle of its colour.</summary>
public class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of the texture shown, 0..1, from the top-left, y down.</summary>
    public RectF uvRect = new(0, 0, 1, 1);

    public override void Draw(DrawList list)
    {
        if (color.a <= 0f) return;
        var r = RectTransform.Rect;
        var m = RectTransform.LocalToWorld;
        if (texture == null) { list.Quad(Texture.White, Image.WhiteCentre, r, m, color); return; }
        var src = new RectF(uvRect.x * texture.Width, uvRect.y * texture.Height, uvRect.width * texture.Width, uvRect.height * texture.Height);
        list.Quad(texture, src, r, m, color);
    }
}
