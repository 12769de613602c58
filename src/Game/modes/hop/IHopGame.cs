using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// What the hop world (the platform generator, the ball, the run manager) asks of the song it is played to: the
/// tile feed, the song clock, the note skin's arrows, and the outcome of each landing. The hop mode's
/// song-play controller answers it; tests answer it with a small stand-in, so the world runs headless without
/// a stage, characters or audio.
/// </summary>
public interface IHopGame
{
    /// <summary>The side whose tiles become platforms.</summary>
    bool isMustHit { get; }

    GameState CurrentState { get; }

    /// <summary>The next untaken tile of the side, taken (the player feed).</summary>
    BreltTileRecord? GetNextNote(bool side);

    /// <summary>The same tile without taking it (look-ahead).</summary>
    BreltTileRecord? GetNextNoteTemp(bool side);

    float CurrentSongTime { get; }
    void SetSongTime(float seconds);
    void PlaySongMusic();

    /// <summary>Song time at which the level begins (the first platform's time).</summary>
    float LevelStartTime { get; }

    /// <summary>The level's speed offset and the song's speed factor at the chosen difficulty.</summary>
    float LevelOffsetSpeed { get; }
    float SongSpeedMultiple { get; }

    /// <summary>The note skin's arrow for a direction 0..3, and its colour.</summary>
    Sprite? GetArrowIcon(int direction);
    Color ArrowColor { get; }

    void OnBoxTriggerPrefectLine(BreltTileRecord? tile);
    void MissPressButton(int lane, bool flag);
    void PlayCharacterMiss(int direction, bool isPlayer);
    void PlayCharacterSing(int direction, bool isPlayer);
    void PlayCharacterSingLongStart(int direction, bool isPlayer);
    void PlayCharacterSingLongEnd(int direction, bool isPlayer);
    void TruePressButton(bool isOpponent);
    void countBoxPass(bool judged);
    void IncreasePlayerHealth(float amount);

    int CurrentScore { get; }
    int GetScoreTouchedBonus(JudgeGrade grade);
    void updateScore(int newScore);
    void PlayBoxTouchedEffectTextByState(JudgeGrade grade);
}

/// <summary>The hop mode's singing rule, shared by the ball's landings and the opponent's tiles.</summary>
public static class HopSinging
{
    /// <summary>A tile of a hold longer than two pieces starts the long pose on its first piece and ends it on
    /// its last (pieces between sing nothing); any shorter tile sings once.</summary>
    public static void Sing(IHopGame game, BreltTileRecord tile, int direction, bool isPlayer)
    {
        if (tile.holdLength > BreltLevelData.LongNoteThreshold)
        {
            if (!tile.isContinuation) game.PlayCharacterSingLongStart(direction, isPlayer);
            else if (tile.isLast) game.PlayCharacterSingLongEnd(direction, isPlayer);
        }
        else game.PlayCharacterSing(direction, isPlayer);
    }
}
