namespace Lanebeat.Engine;

/// <summary>
/// A full-view raycast target under a popup: it catches every pointer hit (wherever its rectangle is), so
/// buttons below the popup do not react, and dims what is behind with its colour (transparent is fine).
/// Put it as the popup's first child, so the popup's own widgets draw and hit above it.
/// </summary>
public class ModalBlock : Graphic
{
    public ModalBlock() { color = new Color(0f, 0f, 0f, 0.55f); }

    protected internal override void OnEnable() => EventSystem.Ensure(EngineHost.Current);

    public override void Draw(DrawList list)
    {
        if (color.a <= 0f) return;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas != null && canvas.IsScreenSpace)
        {
            // cover the whole view whatever this object's own rectangle is
            float s = canvas.ScaleFactor;
            float w = Screen.Width / s, h = Screen.Height / s;
            list.Quad(Texture.White, Image.WhiteCentre, new RectF(-w * 0.5f, -h * 0.5f, w, h), System.Numerics.Matrix4x4.Identity, color);
        }
        else list.Quad(Texture.White, Image.WhiteCentre, RectTransform.Rect, RectTransform.LocalToWorld, color);
    }
}
