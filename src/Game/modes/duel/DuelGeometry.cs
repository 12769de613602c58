namespace Lanebeat.Game;

/// <summary>
/// Where a note stands against its half's judging line on the two-player screen. A lower-half note falls with
/// its head at its y and its tail above; an upper-half note rises with its head at its y and its tail below.
/// Each test takes the touch's x, the y of its half's judging line (never the touch's own y) and the note's place.
/// </summary>
public static class DuelGeometry
{
    /// <summary>Half the width of a note's strict hit box.</summary>
    public const float HitHalfWidth = BoxBase.SIZE_X;

    /// <summary>Half the width of the lenient hit box: the strict one with a margin each side.</summary>
    public const float NearHalfWidth = BoxBase.SIZE_X + BoxBase.EXTRA_X;

    /// <summary>How far a note reaches from its head along its tail: half a note, or its length less that.</summary>
    public static float Reach(float sizeY) =>
        MathF.Max(GameConstants.NOTE_SIZE * 0.5f, sizeY - GameConstants.NOTE_SIZE * 0.5f);

    /// <summary>The strict test: the line crosses the note itself (its head's half size before it, its tail after).</summary>
    public static bool IsUnder(float x, float lineY, float noteX, float noteY, float sizeY, bool upper)
    {
        if (x < noteX - HitHalfWidth || x > noteX + HitHalfWidth) return false;
        float h = GameConstants.NOTE_SIZE * 0.5f, r = Reach(sizeY);
        return upper ? lineY <= noteY + h && lineY >= noteY - r : lineY >= noteY - h && lineY <= noteY + r;
    }

    /// <summary>The lenient test: wider, and <paramref name="margin"/> (the tolerance times the judge window) before
    /// the head and, for a plain note, after the tail too.</summary>
    public static bool IsNear(float x, float lineY, float noteX, float noteY, float sizeY, bool upper, float margin)
    {
        if (x < noteX - NearHalfWidth || x > noteX + NearHalfWidth) return false;
        float e = BoxBase.IsLongNote(sizeY) ? 0f : margin, r = Reach(sizeY);
        return upper ? lineY <= noteY + margin && lineY >= noteY - e - r : lineY >= noteY - margin && lineY <= noteY + e + r;
    }

    /// <summary>The note, tail and margin included, has gone past its line: too late to be hit.</summary>
    public static bool IsPast(float noteY, float sizeY, float lineY, bool upper, float margin) =>
        upper ? lineY < noteY - Reach(sizeY) - margin : noteY + Reach(sizeY) + margin < lineY;
}
