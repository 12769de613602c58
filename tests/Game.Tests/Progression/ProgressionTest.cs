using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;

namespace Lanebeat.Game.Tests.Progression;

/// <summary>A fresh host with the real catalogue in the play context, empty saves and the progression content reread.</summary>
public abstract class ProgressionTest : SongSceneTest
{
    protected readonly LevelController Context;

    protected ProgressionTest()
    {
        ProgressionData.ClearCache();
        RewardItems.Source = RewardItems.Load;
        Context = LevelController.Ensure();
        // the analytics stand-in writes its events to the development log: the tests read them there
        GameLog.Enabled = true;
    }

    public override void Dispose()
    {
        GameLog.Enabled = false;
        RewardItems.Source = RewardItems.Load;
        ProgressionData.ClearCache();
        base.Dispose();
    }

    /// <summary>The log so far, copied under its lock (the sound and advert threads write to it too).</summary>
    protected string[] LogLines
    {
        get { lock (Logged) return Logged.ToArray(); }
    }

    protected static MatchRecord Record(string song = "lantern-street", int miss = 0, int score = 1000, Difficulty difficulty = Difficulty.normal,
        GameMode mode = GameMode.FreePlay, int week = 1, bool clearWeek = false, float accuracy = 90f, int rating = 50) => new()
    {
        songId = song, missCount = miss, score = score, difficulty = difficulty, gameMode = mode, week = week,
        clearWeek = clearWeek, accuracy = accuracy, rating = rating, date = new DateTime(2024, 5, 6, 14, 0, 0),
    };

    protected static GameFinishedData Finished(MatchRecord r) => new(r);

    /// <summary>The bus of this host, with a dispatch run by hand.</summary>
    protected static GameActivityCenter Bus => GameActivityCenter.Instance!;
}

/// <summary>A handler that remembers what it was given (and can fail or push on demand).</summary>
[ActivityHandler(typeof(FinishedGameActivity), typeof(LostGameActivity))]
public sealed class SpyHandler : IGameActivityHandler
{
    public string Id { get; } = Guid.NewGuid().ToString();
    public readonly List<IGameActivity> Got = new();
    public readonly List<string> Journal;
    public Action<IGameActivity>? OnHandle;
    public string Name;

    public SpyHandler(List<string>? journal = null, string name = "spy")
    {
        Journal = journal ?? new List<string>();
        Name = name;
    }

    public void Handle(IGameActivity activity)
    {
        Got.Add(activity);
        Journal.Add(Name + ":" + activity.GetType().Name);
        OnHandle?.Invoke(activity);
    }
}

/// <summary>A handler that takes only live-match activities.</summary>
[ActivityHandler(typeof(LiveMatchActivity))]
public sealed class LiveOnlyHandler : IGameActivityHandler
{
    public string Id { get; } = Guid.NewGuid().ToString();
    public int Count;
    public void Handle(IGameActivity activity) => Count++;
}
