using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Hop;

/// <summary>The hop world played headless against the stand-in game: lanes, the road ahead, the ball's hops,
/// landings and misses, revival, scoring and themes.</summary>
public class HopWorldTests : SongSceneTest
{
    /// <summary>A level of player tiles at the given times (arrows cycling 0..3 unless given), written as a file.</summary>
    internal static string Level(params (double Time, int Dir, bool Player, double Hold)[] tiles)
    {
        // Invariant culture keeps the decimal point in times, since a comma would break the JSON,
        // and the flag is written by hand because C# prints True with a capital. A player tile
        // with arrow 0 at 1.5 s becomes h1 0, b1 1.5, f1 true, n1 0.
        var notes = tiles.Select(t => string.Create(CultureInfo.InvariantCulture,
            $"{{\"h1\":{t.Dir},\"b1\":{t.Time},\"f1\":{(t.Player ? "true" : "false")},\"n1\":{t.Hold}}}"));
        return "{\"bpm\":120,\"g1\":[{\"o1\":[[" + string.Join(",", notes) + "]]}]}";
    }

    /// <summary>
    /// Even(20, 0.5) puts tiles at 1.0, 1.5 and so on to 10.5 s; a count of 0 gives a level with an
    /// empty note list.
    /// </summary>
    internal static string Even(int count, double gap, double first = 1.0) =>
        Level(Enumerable.Range(0, count).Select(i => (first + i * gap, i % 4, true, 0.0)).ToArray());

    /// <summary>The world over a level text (null: a level name that no source has).</summary>
    private (HopStandaloneGame Game, HopWorld World) Run(string? level, int seed = 7)
    {
        var game = new SceneObject("game").AddComponent<HopStandaloneGame>();
        if (level == null) game.Load("no-such-level");
        else game.LoadText(level);
        var world = HopWorld.Build(game, new Random(seed));
        // The speed comes before the road, because platforms are placed at their time multiplied
        // by it.
        world.Ball.ChangeSpeed();
        world.ResetRun();
        return (game, world);
    }

    private static Platform P(float time, int noteID, int lane = 2)
    {
        var p = new SceneObject("p").AddComponent<Platform>();
        p.timePlay = time;
        p.noteID = noteID;
        p.currentLane = lane;
        return p;
    }

    [Theory]
    [InlineData(2, 2, 0.5f, 2, 2)]     // same arrow: same lane
    [InlineData(1, 2, 0.5f, 3, 3)]     // down then up: same lane
    [InlineData(2, 1, 0.5f, 1, 1)]
    [InlineData(3, 0, 0.05f, 2, 1)]    // left of the last arrow: one lane left for a short gap
    [InlineData(0, 3, 0.05f, 2, 3)]    // right: one lane right
    [InlineData(0, 3, 0.15f, 2, 4)]    // exactly the two-lane gap: two lanes
    [InlineData(0, 3, 0.15f, 3, 4)]    // clamped at the last lane
    [InlineData(3, 0, 0.15f, 1, 0)]    // clamped at the first lane
    public void ChooseLaneFollowsTheArrowsAndTheGap(int prevId, int newId, float gap, int prevLane, int lane)
    {
        var gen = new SceneObject("gen").AddComponent<LevelGenerator>();
        gen.random = new Random(1);
        // Adding the gap to 1 in floats brings 0.15 back as about 0.14999998, and it must still
        // count as two lanes. From lane 3 that would be lane 5, clamped to 4; from lane 1 it would
        // be -1, clamped to 0.
        Assert.Equal(lane, gen.ChooseLane(P(1f, prevId, prevLane), P(1f + gap, newId)));
        Assert.Equal(LevelGenerator.LANE_2, gen.ChooseLane(null, P(1f, newId)));
    }

    [Theory]
    [InlineData(0.6f, 2, 3)]   // the three-lane band draws 2 or 3
    [InlineData(0.8f, 3, 4)]   // the four-lane band draws 3 or 4
    public void LongGapsDrawHowFarToMoveFromTheSeededRandom(float gap, int least, int most)
    {
        var gen = new SceneObject("gen").AddComponent<LevelGenerator>();
        gen.random = new Random(42);
        var seen = new HashSet<int>();
        // From lane 0 with a rightward arrow change the lane returned equals the distance moved,
        // so the set holds the drawn distances. The fixed seed makes the forty draws the same in
        // each run.
        for (int i = 0; i < 40; i++) seen.Add(gen.ChooseLane(P(0f, 0, 0), P(gap, 3)));
        Assert.Equal(Enumerable.Range(least, most - least + 1).ToHashSet(), seen);
        gen.random = new Random(42);
        var first = gen.ChooseLane(P(0f, 0, 0), P(gap, 3));
        gen.random = new Random(42);
        Assert.Equal(first, gen.ChooseLane(P(0f, 0, 0), P(gap, 3)));
    }

    [Fact]
    public void TheMovingDrawWidensAfterEachRefusalAndNarrowsAfterASuccess()
    {
        var gen = new SceneObject("gen").AddComponent<LevelGenerator>();
        Assert.False(gen.IsProbabilityMovingNote(1));
        Assert.False(gen.IsProbabilityMovingNote(31));
        // The argument is the drawn number, which succeeds up to movingChance. The values fit a
        // chance that starts at 0 and moves in steps of 30: 1 is above 0, 31 is above 30, then 60
        // is within 60 and the success takes the chance back to 30.
        Assert.True(gen.IsProbabilityMovingNote(60));
        Assert.Equal(30, gen.movingChance);
        Assert.True(gen.IsProbabilityMovingNote(0));
        // A refused draw would widen the chance, so starting from 0 makes an unwanted draw visible
        // in the last assertion.
        gen.movingChance = 0;
        Assert.False(gen.IsPlatformMoving(0.4f, 1f)); // too close to the next tile: not even drawn
        Assert.Equal(0, gen.movingChance);
    }

    [Fact]
    public void TheFirstRunLaysSevenPlatformsAheadWithBackTilesAndTheBallOnTheFirst()
    {
        var (game, world) = Run(Even(20, 0.5));
        var gen = world.Generator;
        Assert.Equal(7, gen.activePlatforms.Count);
        Assert.Equal(7, gen.backTiles.Count);
        // The starting platform carries no tile and stands where time 0 lies, so six of the seven
        // are tiles and the loop below starts at 1.
        Assert.Null(gen.activePlatforms[0].noteData);
        Assert.Equal(2, gen.activePlatforms[0].currentLane);
        float speed = world.Ball.SpeedMoving;
        Assert.Equal(LaneColorConfig.BaseSpeed, speed);
        for (int i = 1; i < 7; i++)
        {
            var p = gen.activePlatforms[i];
            Assert.Equal(1f + (i - 1) * 0.5f, p.timePlay, 4);
            Assert.Equal(p.timePlay * speed, p.Transform.Position.Z - gen.activePlatforms[0].Transform.Position.Z, 3);
            Assert.Equal(gen.laneX[p.currentLane], p.Transform.Position.X);
            Assert.Equal(p.Transform.Position.Z, gen.backTiles[i].Transform.Position.Z);
            Assert.Equal(new Vector3(4.5f, 1, 1), gen.backTiles[i].Transform.LocalScale);
        }
        Assert.Equal(gen.activePlatforms[0].Transform.Position.Z, world.Ball.Transform.Position.Z);
        Assert.NotEqual(0, world.Theme.currentThemeIndex); // the first theme drawn is never the starting one
    }

    [Fact]
    public void TilesTooCloseAreDroppedAndMeasuredFromTheLastPlacedOne()
    {
        // 1.1 is dropped against 1.0, but 1.2 is measured from 1.0 and not from the dropped 1.1,
        // so its 0.2 s gap is enough; measured from 1.1 it would go too.
        var (_, world) = Run(Level((1.0, 0, true, 0), (1.1, 1, true, 0), (1.2, 2, true, 0), (1.3, 3, true, 0)));
        var times = world.Generator.activePlatforms.Skip(1).Select(p => p.noteData?.time).ToList();
        Assert.Equal(new float?[] { 1.0f, 1.2f }, times); // 1.1 and 1.3 are too close to the tile before them
        Assert.All(world.Generator.activePlatforms.Skip(1), p => Assert.NotNull(p.noteData));
    }

    [Theory]
    [InlineData("empty", 0)]
    [InlineData("one tile", 1)]
    [InlineData("two tiles too close", 1)]
    [InlineData("opponent only", 0)]
    [InlineData("four-lane sections", 0)]
    [InlineData("missing", 0)]
    public void ALevelWithAlmostNoTilesStillGivesTheBallSomewhereToHop(string level, int tiles)
    {
        string? text = level switch
        {
            "empty" => Even(0, 0.5),
            "one tile" => Even(1, 0.5),
            "two tiles too close" => Level((1.0, 0, true, 0), (1.1, 3, true, 0)),
            "opponent only" => Level((1.0, 0, false, 0), (1.5, 3, false, 0)),
            "four-lane sections" => "{\"song\":{\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[1000,0,0],[1500,3,0]]}]}}",
            _ => null,
        };
        var (game, world) = Run(text);
        var gen = world.Generator;
        Assert.True(gen.activePlatforms.Count >= 2);
        Assert.Equal(tiles, gen.activePlatforms.Count(p => p.noteData != null));
        world.Manager.StartGame();
        for (int i = 0; i < 60 * 4; i++) Host.RunFrame();
        Assert.True(world.Ball.moving);
        // Beyond the last tile lies a platform without a note, 30 s after the one before it, which
        // gives the ball a target once the tiles have run out.
        var last = gen.activePlatforms[^1];
        Assert.Null(last.noteData);
        Assert.Equal(30f, last.timePlay - gen.activePlatforms[^2].timePlay, 3);
    }

    [Fact]
    public void AHopTenUnitsLongPeaksAtFourHalfWay()
    {
        Assert.Equal(4f, Player.ArcHeight(0.5f, 10f, 5f), 4);
        Assert.Equal(0f, Player.ArcHeight(0f, 10f, 5f), 4);
        Assert.Equal(0f, Player.ArcHeight(1f, 10f, 5f), 4);
        // The height follows half a sine wave over the hop. A 5 unit hop peaks at 2.5, so a
        // quarter of the way it stands at 2.5 times sin 45°, about 1.77; a 10 unit hop peaks at 4
        // and not at 5, so the peak does not simply double with the length.
        Assert.Equal(2.5f * MathF.Sin(MathF.PI / 4f), Player.ArcHeight(0.25f, 5f, 5f), 4);
    }

    [Fact]
    public void TheDragMovesFortyPercentTowardTheFingerAndStopsAtFive()
    {
        Assert.Equal(0.4f * 2.7f, Player.DragStep(0f, 1f, 2.7f), 4);
        float x = 0f;
        // Each step closes 40% of what is left: 1.08, then 1.728, and after forty steps the
        // remainder is far below the three decimals checked.
        for (int i = 0; i < 40; i++) x = Player.DragStep(x, 1f, 2.7f);
        Assert.Equal(2.7f, x, 3);
        // Unclamped, the step would reach 4.9 + 0.4 * (27 - 4.9) = 13.74, so the limit decides the
        // result.
        Assert.Equal(5f, Player.DragStep(4.9f, 10f, 2.7f));
        Assert.Equal(-5f, Player.DragStep(-4.9f, -10f, 2.7f));
    }

    /// <summary>
    /// Tiles run from 1.0 to 12.5 s, so fourteen seconds cover all 24. With the combo never broken
    /// the score is 2 + 3 + ... + 25 = 324.
    /// </summary>
    [Fact]
    public void TheAutomaticPlayerSteersOntoEveryPlatformAndEachLandingScores()
    {
        var (game, world) = Run(Even(24, 0.5));
        new SceneObject("auto").AddComponent<HopAutoPlayer>().ball = world.Ball;
        world.Manager.StartGame();
        // the finger glides from platform to platform as a hand would: the ball never jumps lanes in a frame
        float widest = 0f, x = world.Ball.sideX;
        for (int i = 0; i < 60 * 14; i++)
        {
            Host.RunFrame();
            widest = MathF.Max(widest, MathF.Abs(world.Ball.sideX - x));
            x = world.Ball.sideX;
        }
        // The lower bound shows that the ball was steered at all; one that stood still would pass
        // the upper bound too.
        Assert.InRange(widest, 0.05f, 1f); // under half a lane's width in any frame
        Assert.Equal(24, game.grades[0]);
        Assert.Equal(0, game.misses);
        Assert.Equal(24, game.truePresses);
        Assert.Equal(24, game.playerSings);
        // combo bonuses: each perfect adds the running combo + 2
        Assert.Equal(Enumerable.Range(0, 24).Sum(c => c + 2), game.score);
        Assert.Equal(24, game.passed);
    }

    [Fact]
    public void EveryLandingComesOnItsTilesTimeAlsoAfterTheFirstPlatforms()
    {
        var (game, world) = Run(Even(30, 0.4));
        world.Manager.StartGame();
        var late = new List<float>();
        Platform? seen = null;
        for (int i = 0; i < 60 * 14; i++)
        {
            Host.RunFrame();
            var cur = world.Ball.currentPlatform;
            // The start platform has no tile and a platform stays current for many frames, so each
            // one is measured only in the frame it first becomes current.
            if (cur == null || cur == seen || cur.noteData == null) continue;
            seen = cur;
            late.Add(game.songTime - cur.timePlay);
        }
        Assert.Equal(30, late.Count);
        // the landing is seen in the frame the ball crosses the platform: never early, never a frame late
        Assert.All(late, d => Assert.InRange(d, -1e-3f, 1f / 60f + 1e-3f));
    }

    [Fact]
    public void AMissDamagesAndTheBallStillGoesOnToTheNextPlatform()
    {
        var (game, world) = Run(Level((1.0, 0, true, 0), (1.5, 3, true, 0), (2.0, 0, true, 0), (2.5, 3, true, 0), (3.0, 0, true, 0)));
        world.Manager.StartGame();
        // nobody steers: the ball stays in the middle lane while the platforms move off it
        for (int i = 0; i < 60 * 4; i++) Host.RunFrame();
        Assert.True(game.misses > 0, "no miss");
        // A miss costs 2 and a landing gives 1 from a start of 50: with 3 misses in 5 tiles that
        // is 50 - 6 + 2 = 46.
        Assert.Equal(50f - game.misses * 2f + (5 - game.misses), game.health, 3);
        Assert.Equal(5, game.passed);
        Assert.Equal(5, game.misses + game.grades.Sum());
        Assert.True(world.Ball.moving);
        Assert.True(world.Ball.Transform.Position.Z > world.Generator.activePlatforms[0].Transform.Position.Z - 1f);
    }

    [Fact]
    public void ReviveSetsTheBallBackOnItsPlatformAndTheSongToThatPlatformsTime()
    {
        var (game, world) = Run(Even(20, 0.5));
        world.Manager.StartGame();
        for (int i = 0; i < 60 * 3 + 20; i++) Host.RunFrame(); // mid-hop after a few landings
        var ball = world.Ball;
        var from = ball.currentPlatform!;
        Assert.NotEqual(from.Transform.Position.Z, ball.Transform.Position.Z);
        ball.Revive();
        Assert.False(ball.moving);
        Assert.Equal(from.Transform.Position.Z, ball.Transform.Position.Z);
        Assert.Equal(from.Transform.Position.X, ball.sideX);
        Assert.Equal(from.timePlay, game.songTime);
        Assert.Equal(new Vector3(from.Transform.Position.X, 0, 0), ball.jumpingPart!.LocalPosition);
        // Revive leaves the ball standing, so the run needs StartMoving to go on.
        ball.StartMoving();
        for (int i = 0; i < 60 * 2; i++) Host.RunFrame();
        Assert.True(game.grades.Sum() + game.misses >= 6);
    }

    [Fact]
    public void StoppingLetsTheBallFallUnderGravity()
    {
        var (_, world) = Run(Even(10, 0.5));
        world.Manager.StartGame();
        for (int i = 0; i < 90; i++) Host.RunFrame();
        float y = world.Ball.jumpingPart!.Position.Y;
        world.Ball.StopMoving();
        for (int i = 0; i < 60; i++) Host.RunFrame();
        Assert.False(world.Ball.moving);
        Assert.True(world.Ball.jumpingPart.Position.Y < y - 2f);
    }

    /// <summary>
    /// The limits are inclusive: 0.6 is still PERFECT and 1.2 still COOL, while 0.01 more drops
    /// each by one grade.
    /// </summary>
    [Theory]
    [InlineData(0.6f, JudgeGrade.PERFECT)]
    [InlineData(0.61f, JudgeGrade.GOOD)]
    [InlineData(0.8f, JudgeGrade.GOOD)]
    [InlineData(1.2f, JudgeGrade.COOL)]
    [InlineData(1.21f, JudgeGrade.BAD)]
    public void LandingDistancesGrade(float distance, JudgeGrade grade) => Assert.Equal(grade, BreltGameManager.Grade(distance));

    [Fact]
    public void HoldPiecesSingLongOnTheFirstAndLastAndShortTilesSingOnce()
    {
        // Holds are cut into pieces of 0.2 s: the 0.6 s hold at 0.9 has pieces at 0.9, 1.1 and
        // 1.3, and the 1 s hold at 1.0 has five, the last at 1.8. The player's start therefore
        // falls between the opponent's first two pieces. The tiles are given out of time order,
        // yet the journal must follow the clock.
        var (game, world) = Run(Level((1.0, 1, true, 1.0), (2.0, 2, true, 0), (0.5, 3, false, 0), (0.9, 0, false, 0.6)));
        game.journal = new List<string>();
        new SceneObject("auto").AddComponent<HopAutoPlayer>().ball = world.Ball;
        world.Manager.StartGame();
        for (int i = 0; i < 60 * 3; i++) Host.RunFrame();
        var sings = game.journal.Where(j => j.Contains("sing") || j.Contains("long")).ToList();
        Assert.Equal(new[]
        {
            "opponent sing 3", "opponent sing 3",              // a short opponent tile: twice in one frame
            "opponent long-start 0", "opponent sing 0",         // the first piece of a hold, then the extra sing
            "player long-start 1",                              // the five pieces of a 1 s hold: start ...
            "opponent sing 0",                                  // a piece in the middle of the opponent's hold
            "opponent long-end 0", "opponent sing 0",
            "player long-end 1",                                // ... and end, nothing between
            "player sing 2",
        }, sings);
    }

    [Fact]
    public void RingsSpreadAndGoBackToTheirPool()
    {
        var (game, world) = Run(Even(6, 0.5));
        new SceneObject("auto").AddComponent<HopAutoPlayer>().ball = world.Ball;
        world.Manager.StartGame();
        for (int i = 0; i < 60 * 1 + 40; i++) Host.RunFrame();
        Assert.True(world.RingPool.Created >= 1);
        int idleBefore = world.RingPool.IdleCount;
        for (int i = 0; i < 60 * 4; i++) Host.RunFrame();
        // The last tile is at 3.5 s and about 5.7 s have run, so the rings have had time to
        // finish; one that was not returned would leave IdleCount below Created.
        Assert.Equal(world.RingPool.Created, world.RingPool.IdleCount);
        Assert.True(world.RingPool.IdleCount >= idleBefore);
    }
}
