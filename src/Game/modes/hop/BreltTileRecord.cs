namespace Lanebeat.Game;

/// <summary>
/// One tile of a hop level: a note of the song's hop chart with its time, arrow, side and hold length. Shared by
/// reference between the level, the tile feed, the platform laid for it and the controller.
/// </summary>
public sealed class BreltTileRecord
{
    public BreltTileRecord(int index, float time, int direction, int lane, bool mustHit, float holdLength, string tag)
    {
        this.index = index;
        this.time = time;
        this.direction = direction;
        this.lane = lane;
        this.mustHit = mustHit;
        this.holdLength = holdLength;
        this.tag = tag;
    }

    /// <summary>Position in the list after holds were split.</summary>
    public int index;
    public float time;
    /// <summary>Handed out by the tile feed already.</summary>
    public bool taken;
    /// <summary>Arrow direction 0..3.</summary>
    public int direction;
    public int lane;
    /// <summary>The player's side (when the side the controller plays equals it).</summary>
    public bool mustHit;
    /// <summary>Seconds; every piece of a split hold keeps the whole hold's length.</summary>
    public float holdLength;
    public bool isContinuation;
    public bool isLast;
    public string tag;
    /// <summary>Neighbours in the file's order (set before the list is sorted by time).</summary>
    public BreltTileRecord? previous;
    public BreltTileRecord? next;
    /// <summary>The camera focus decision for this tile was taken.</summary>
    public bool focusHandled;

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"tile {index} t={time:0.###} dir={direction} {(mustHit ? "player" : "opponent")} hold={holdLength:0.###}");
}
