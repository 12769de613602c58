namespace Lanebeat.Game;

/// <summary>Phases of one song play.</summary>
public enum GameState
{
    PREPARING = 0,
    PLAYING = 1,
    PAUSE = 2,
    GAME_OVER = 3,
    PRE_GAME_OVER = 4,
    PAUSE_TUTORIAL = 5,
}

/// <summary>How a play ended.</summary>
public enum GameResult
{
    WIN = 0,
    LOSE = 1,
    CHALLENGE_BROKEN = 2,
}

/// <summary>Why the health ran out, for the pre-game-over screen.</summary>
public enum GameOverReason
{
    NONE = 0,
    MISS_NOTE = 1,
    WRONG_NOTE = 2,
    OP_DAMAGE = 3,
    HURT_NOTE = 4,
}

/// <summary>Direction in which notes travel.</summary>
public enum NoteDirection
{
    UP_TO_DOWN = 0,
    DOWN_TO_UP = 1,
}
