using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>How many lanes a platform may move from the one before it, by the time between them.</summary>
public sealed class VornChangeLaneConfig
{
    public int exp_from;
    public int exp_to;
    public float time_change_4_lane;
    public float time_change_3_lane;
    public float time_change_2_lane;
    public float time_change_1_lane;

    public VornChangeLaneConfig(int expFrom, int expTo, float one, float two, float three, float four)
    {
        exp_from = expFrom; exp_to = expTo;
        time_change_1_lane = one; time_change_2_lane = two; time_change_3_lane = three; time_change_4_lane = four;
    }
}

/// <summary>A colour of the hop world's palette (channels 0..1).</summary>
public readonly struct GameColor
{
    public readonly float r, g, b, a;

    public GameColor(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static GameColor FromBytes(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>The colour with r, g and b multiplied by <paramref name="f"/> and the same alpha.</summary>
    public GameColor Scaled(float f) => new(r * f, g * f, b * f, a);

    public Color ToColor() => new(r, g, b, a);
}

/// <summary>The hop mode's tuning values, fixed at start.</summary>
public static class LaneColorConfig
{
    /// <summary>Base forward speed of the ball, units per second.</summary>
    public const float BaseSpeed = 15f;
    public const float PerfectDistance = 0.6f;
    public const float GoodDistance = 0.8f;
    public const float CoolDistance = 1.2f;
    /// <summary>Player tiles closer than this to the previous platform are dropped (seconds).</summary>
    public const float MinTileGap = 0.15f;
    public const float MovingGapAfter = 0.5f;
    public const float MovingGapBefore = 0.5f;
    public const int MovingChanceStep = 30;
    public const float DefaultSensitivity = 2.7f;
    /// <summary>Piece length of split holds; twice it is the long-note threshold.</summary>
    public const float HoldStep = 0.2f;

    /// <summary>Time added to a tile's time when its platform is placed: 0.2 s, or 0.3 s with the flag.</summary>
    public static float GetValue(bool flag) => flag ? 0.3f : 0.2f;

    public static readonly IReadOnlyList<VornChangeLaneConfig> LaneChangeTable = new[]
    {
        new VornChangeLaneConfig(0, 9999999, 0.1f, 0.15f, 0.6f, 0.8f),
    };

    /// <summary>Used when no entry of the table covers the player's experience.</summary>
    public static readonly VornChangeLaneConfig FallbackLaneChange = new(0, 0, 0.2f, 0.4f, 0.9f, 1.5f);

    public static readonly IReadOnlyList<GameColor> ThemeColors = new[]
    {
        GameColor.FromBytes(33, 111, 106), GameColor.FromBytes(93, 35, 222),
        GameColor.FromBytes(4, 64, 255), GameColor.FromBytes(179, 39, 57),
    };

    /// <summary>The lane-change entry for an experience value.</summary>
    public static VornChangeLaneConfig LaneConfigFor(int experience)
    {
        foreach (var c in LaneChangeTable)
            if (c.exp_from <= experience && experience < c.exp_to) return c;
        return FallbackLaneChange;
    }
}
