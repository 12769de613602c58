namespace Lanebeat.Game;

/// <summary>A tint for a singing character and the seconds its fade to that tint takes.</summary>
public sealed class TavorColor
{
    public float r = 1f;
    public float g = 1f;
    public float b = 1f;
    public float a = 1f;
    public float time;

    public Lanebeat.Engine.Color ToColor() => new(r, g, b, a);
}
