using System.Collections;
using System.Runtime.CompilerServices;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The run of the hop mode: resets it (lays the platforms, sets the ball back, picks a theme), starts the ball
/// once the song is under way, and turns each landing's distance into a grade and score.
/// </summary>
public class BreltGameManager : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean).</summary>
    private sealed class RunState
    {
        public BreltGameManager? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>The manager of the hop scene, set when it is created.</summary>
    public static BreltGameManager? ins { get => S.ins; set => S.ins = value; }

    public int score;
    public int bestScore;
    public int star;
    public int round = 1;
    public int perfectCount;
    public bool isRevival;
    public float revivalTime;
    public Player? player;
    public LevelGenerator? levelGenerator;
    public GameTheme? gameTheme;
    public Pool? roundRingPool;
    public MyYoutubePlayer? youtubePlayer;
    public IHopGame? gameController;
    public SceneObject? mapObject;

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public void InitGame() => ResetRun();

    public void Replay() => ResetRun();

    public void StartGame() => StartRoutine(StartMovingRoutine());

    /// <summary>A fresh run: counters cleared, the platforms laid, the ball on the first one, a new theme.</summary>
    public void ResetRun()
    {
        score = 0;
        star = 0;
        round = 1;
        perfectCount = 0;
        isRevival = false;
        revivalTime = 0f;
        levelGenerator?.Init();
        player?.Reset();
        gameTheme?.RandomTheme();
    }

    /// <summary>The song moved ahead to <paramref name="time"/>: the platforms laid for the times before are gone,
    /// and the road is laid again from there with the ball on its first platform (moving on if it was).</summary>
    public void RelayFrom(float time)
    {
        bool wasMoving = player?.moving ?? false;
        levelGenerator?.Init(time);
        player?.Reset();
        if (wasMoving) player?.StartMoving();
    }

    /// <summary>The music plays; once the song is past the level's start, the ball sets off.</summary>
    public IEnumerator StartMovingRoutine()
    {
        gameController?.PlaySongMusic();
        while (!IsPastLevelStart()) yield return null;
        player?.StartMoving();
    }

    public bool IsPastLevelStart() => (gameController?.CurrentSongTime ?? 0f) > (gameController?.LevelStartTime ?? 0f);

    /// <summary>The grade of a landing <paramref name="distance"/> units from the landing point.</summary>
    public static JudgeGrade Grade(float distance) =>
        distance <= LaneColorConfig.PerfectDistance ? JudgeGrade.PERFECT :
        distance <= LaneColorConfig.GoodDistance ? JudgeGrade.GOOD :
        distance <= LaneColorConfig.CoolDistance ? JudgeGrade.COOL : JudgeGrade.BAD;

    /// <summary>Scores one landing: a ring spreads in the theme's colour, the grade's bonus (taken before the
    /// combo grows) is added and the grade is shown. No lucky-item boost applies in this mode.</summary>
    public void AddScore(float distance)
    {
        if (roundRingPool != null)
        {
            var item = roundRingPool.GetItem;
            // the ring spreads on the road from where the ball came down
            if (player?.jumpingPart is { } ball)
            {
                var b = ball.Position;
                item.Transform.Position = new Vector3(b.X, roundRingPool.Transform.Position.Y, b.Z);
            }
            var c = gameTheme?.currentGameColor.ToColor() ?? Color.White;
            item.GetComponent<RoundRingEffect>()?.Init(roundRingPool, c);
        }
        var grade = Grade(distance);
        var game = gameController;
        if (game == null) return;
        int bonus = game.GetScoreTouchedBonus(grade);
        game.updateScore(game.CurrentScore + bonus);
        game.PlayBoxTouchedEffectTextByState(grade);
    }
}
