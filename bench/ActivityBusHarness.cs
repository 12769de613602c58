/*
 * Times the bus in three cases on one EngineHost: a bare Dispatch, a whole host frame, and a
 * finished play that is pushed and then dispatched. The handler and its achievements are built
 * first, and three frames run before the bus instance is read and anything is measured. The idle
 * cases come first, before a play has been pushed. The final check guards the third case, whose
 * cost only stays the same from round to round while nothing is collected.
 */
using Lanebeat.Engine;
using Lanebeat.Game;

namespace Lanebeat.Bench;

/// <summary>
/// The activity bus: a frame with nothing pending (it must allocate nothing), and one finished play handed to an
/// achievement handler with 100 achievements of 3 filters each (none collected, so every one is asked every time).
/// </summary>
public static class ActivityBusHarness
{
    [Harness("activity-bus")]
    public static void Run(string[] args)
    {
        var host = new EngineHost(new FixedStepClock(1.0 / 60.0));
        LevelController.Ensure();
        var collection = new AchievementCollection();
        for (int i = 0; i < 100; i++)
        {
            collection.allAchievements.Add(new GeneralAchievement
            {
                id = "bench-" + i,
                filters = new BaseAchievementFilter[]
                {
                    new ScoreFilter { score = 1_000_000_000 + i, compareModes = CompareOperator.MORE_THAN },
                    new MissFilter { totalMiss = 5, compareModes = CompareOperator.LESS_THAN },
                    i % 2 == 0 ? DifficultyModeFilter.Hard : SongFilter.ForSong("lantern-street"),
                },
            });
        }
        var handler = new SceneObject("handler").AddComponent<AchievementEventHandler>();
        handler.achievementCollection = collection;
        host.RunFrames(3);
        var bus = GameActivityCenter.Instance!;

        Harnesses.Measure("bus dispatch, nothing pending", bus.Dispatch, warmup: 1000, frames: 10000);
        Harnesses.Measure("whole host frame, nothing pending", host.RunFrame, warmup: 300, frames: 1000);

        // Two misses, hard and lantern-street are the values the miss, difficulty and song filters
        // name, so the score target, over a billion against 4200, is what keeps the achievements
        // out of reach.
        var record = new MatchRecord { songId = "lantern-street", score = 4200, missCount = 2, difficulty = Difficulty.hard };
        Harnesses.Measure("one finished play to 100 achievements x 3 filters", () =>
        {
            bus.PushActivity(new FinishedGameActivity(record));
            bus.Dispatch();
        }, warmup: 200, frames: 2000);
        if (handler.lastCollected.Count != 0 || bus.Pending.Count != 0) Console.WriteLine("unexpected: something was collected or left pending");
    }
}
