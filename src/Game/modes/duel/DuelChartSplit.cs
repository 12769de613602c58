using System.Globalization;

using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// How a chart's notes divide between the two singers, counted in hit units (a hold counts one unit per note
/// length it spans), and the score weight each side gets from that: the side with fewer units earns more per
/// hit, so a duel is fair whichever character a player takes. The two weights have two decimals and sum to 2.
/// </summary>
public sealed class DuelChartSplit
{
    /// <summary>The weight of either side when the split cannot tell them apart (no notes, or one side alone).</summary>
    public const float EvenWeight = 1f;

    /// <summary>The smallest weight of a side that has notes: its hits always count for something.</summary>
    public const float MinWeight = 0.01f;

    public readonly LevelData levelData;
    public int totalUnits;
    public int playerUnits;
    public int opponentUnits;
    public float playerMultiplier = EvenWeight;
    public float opponentMultiplier = EvenWeight;

    /// <summary>Counts at once: with the running song's stage mapping and note speed, or, on the song list
    /// where no song runs, at the default speed without a mapping.</summary>
    public DuelChartSplit(LevelData levelData)
    {
        this.levelData = levelData;
        var gc = GameController.THIS;
        var mapping = gc.Alive() ? gc!.mapData?.noteMappingData : null;
        float speed = gc.Alive() && gc!.boxSpeed > 0f ? gc.boxSpeed : GameConstants.DEFAULT_NOTE_SPEED;
        Count(levelData.boxes, mapping, speed);
    }

    /// <summary>Counts a list of chart rows (the constructor's work, open to tests).</summary>
    public DuelChartSplit(List<BoxBaseData> rows, NoteMappingData? mapping, float speed)
    {
        levelData = new LevelData();
        Count(rows, mapping, speed);
    }

    private void Count(List<BoxBaseData> rows, NoteMappingData? mapping, float speed)
    {
        totalUnits = playerUnits = opponentUnits = 0;
        float noteSize = GameConstants.NOTE_SIZE;
        foreach (var row in rows)
        {
            // event rows of a chart are never notes, and a tagged note belongs to neither singer
            if (row.note_id < 0) continue;
            if (row.note_tag.Length > 0 && row.note_tag.Replace("\"", "").Length > 0) continue;
            bool player = row.mustHitSection;
            var item = mapping?.FindMappingItem(row.note_id, "", row.mustHitSection);
            if (item != null)
            {
                // a mapped-away note never plays
                if (item.mappingNoteType == -1) continue;
                if (item.mappingNoteType == 2) player = true;
                else if (item.mappingNoteType == 1) player = false;
            }
            int units = Units(row.length, speed, noteSize);
            if (player) playerUnits += units;
            else opponentUnits += units;
            totalUnits += units;
        }
        (playerMultiplier, opponentMultiplier) = Weights(playerUnits, opponentUnits);
    }

    /// <summary>Hit units of a note of this length: one for a plain note, one per note size for a hold.</summary>
    public static int Units(float length, float speed, float noteSize)
    {
        float size = MathF.Max(length * speed, noteSize);
        return BoxBase.IsLongNote(size) ? (int)MathF.Ceiling(size / noteSize) : 1;
    }

    /// <summary>
    /// The two sides' weights: the player's is the opponent's share of the units doubled, to two decimals, the
    /// opponent's what is left of 2. A chart with no notes, or with notes on one side only, weighs both sides
    /// evenly (one side has nothing to hit, and a weight of 0 would leave the other scoring nothing: a sure
    /// draw); a side that has notes never drops to a weight of 0.
    /// </summary>
    public static (float player, float opponent) Weights(int playerUnits, int opponentUnits)
    {
        int total = playerUnits + opponentUnits;
        if (total <= 0 || playerUnits <= 0 || opponentUnits <= 0) return (EvenWeight, EvenWeight);
        float p = TwoDecimals(opponentUnits * 2f / total);
        p = Math.Clamp(p, MinWeight, 2f - MinWeight);
        return (p, TwoDecimals(2f - p));
    }

    /// <summary>The value to two decimals, the nearest as the "0.00" pattern writes it.</summary>
    public static float TwoDecimals(float v) =>
        float.Parse(v.ToString("0.00", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
}
