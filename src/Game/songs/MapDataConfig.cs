/*
 * Plain data with one value per difficulty for damage ratios, note spacing, health and damage;
 * nothing here picks a difficulty or swaps a -1 for a default, so whoever reads the fields must do
 * both.
 */
namespace Lanebeat.Game;

/// <summary>A stage's per-difficulty settings; -1 means not set.</summary>
public sealed class MapDataConfig
{
    /// <summary>
    /// Has no initialiser, so it starts at 0, while the Normal and Hard ratios start at 1.
    /// </summary>
    public float leadDamageReceivedRatioEasy;
    public float leadDamageReceivedRatioNormal = 1f;
    public float leadDamageReceivedRatioHard = 1f;
    public float minTimeBetweenTwoNoteEasy = 0.2f;
    public float minTimeBetweenTwoNoteNormal = -1f;
    public float minTimeBetweenTwoNoteHard = -1f;
    public float minTimeBetweenTwoSpecialNoteEasy = -1f;
    public float minTimeBetweenTwoSpecialNoteNormal = -1f;
    public float minTimeBetweenTwoSpecialNoteHard = -1f;
    public float maxHealthEasy = -1f;
    public float maxHealthNormal = -1f;
    public float maxHealthHard = -1f;
    public float damageReceivedWhenMissNoteEasy = -1f;
    public float damageReceivedWhenMissNoteNormal = -1f;
    public float damageReceivedWhenMissNoteHard = -1f;
    public float damageReceivedWhenPressWrongNoteEasy = -1f;
    public float damageReceivedWhenPressWrongNoteNormal = -1f;
    public float damageReceivedWhenPressWrongNoteHard = -1f;
}
