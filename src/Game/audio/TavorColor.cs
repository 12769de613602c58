namespace Lanebeat.Game;

/// <summary>A tint with the seconds a change to it takes. (Stub: the fields the characters read.)</summary>
public sealed class TavorColor
{
    public float r = 1f, g = 1f, b = 1f, a = 1f;
    public float time;

    public TavorColor() { }

    public TavorColor(float r, float g, float b, float a, float time = 0f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a; this.time = time;
    }

    public Lanebeat.Engine.Color ToColor() => new(r, g, b, a);
}
