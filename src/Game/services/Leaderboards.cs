using System.Collections;
using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A player of a top list.</summary>
public class LeaderboardPlayer : GamePlayer
{
    public int score;
}

public class GetGameModeLeaderboardRequest : ExtendedRequest
{
    public string gameModeName = "";
    public int gameMode;

    public GameMode Mode
    {
        set { gameMode = (int)value; gameModeName = value.ToString(); }
    }

    public override Dictionary<string, string> ToParameters()
    {
        var p = base.ToParameters();
        p["gameModeName"] = gameModeName;
        return p;
    }
}

public class GetGameModeLeaderboardResponse : GeneralResponse
{
    public int gameMode;
    public LeaderboardPlayer[] topPlayers = Array.Empty<LeaderboardPlayer>();
    public override void AfterRead() => topPlayers ??= Array.Empty<LeaderboardPlayer>();
}

public class PostGameModeScoreRequest
{
    public string gameModeName = "";
    public int gameMode;
    public GamePlayer? player;
    public int score;

    public GameMode Mode
    {
        set { gameMode = (int)value; gameModeName = value.ToString(); }
    }
}

public class PostGameModeScoreResponse : GetGameModeLeaderboardResponse { }

public class UpdatePlayerNameRequest
{
    public GamePlayer? player;
    public string gameModeName = "";
}

/// <summary>The leaderboard service's client: "/leaderboard" on the configured host, with its access key.</summary>
public class LeaderboardService : CloudService
{
    public LeaderboardService(Component owner, HttpTransport? http = null) : base(owner, http) { }

    private static string? BaseUrl => Settings is { LeaderboardHost.Length: > 0 } s ? ServiceSettings.Join(s.LeaderboardHost, "/leaderboard") : null;

    public void GetGameModeLeaderboard(GetGameModeLeaderboardRequest request, Action<GetGameModeLeaderboardResponse>? onSuccess, Action? onFailed)
    {
        var url = BaseUrl;
        SendRequest(url == null ? null : http.Get(url + "/", TokenHeader(Settings!.LeaderboardToken), request.ToParameters()), onSuccess, onFailed);
    }

    public void PostPlayerScore(PostGameModeScoreRequest request, Action<PostGameModeScoreResponse>? onSuccess, Action? onFailed)
    {
        var url = BaseUrl;
        SendRequest(url == null ? null : http.PostJson(url + "/player", request, TokenHeader(Settings!.LeaderboardToken)), onSuccess, onFailed);
    }
}

/// <summary>A mode's top list as the game sees it.</summary>
public interface ILeaderboard
{
    GameMode Mode { get; }
    LeaderboardPlayer[] Players { get; }
    void LoadLeaderboard(Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed);
    void PostScore(int score, Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed);
}

/// <summary>
/// One mode's board: the last top list received (fetched at most once a run unless a post replaces it), whether a
/// score is worth posting (above the best this device posted, and able to enter a full list of 100), and the
/// best score posted, kept under "Leaderboard" + mode name.
/// </summary>
public abstract class GameModeLeaderboard : ILeaderboard, IGameOverLeaderboard
{
    public LeaderboardPlayer[] cachedPlayers = Array.Empty<LeaderboardPlayer>();

    public abstract GameMode Mode { get; }

    public string BestScoreKey => "Leaderboard" + Mode;

    /// <summary>Highest first; equal scores keep the order of the answer.</summary>
    public LeaderboardPlayer[] Players => cachedPlayers.OrderByDescending(p => p.score).ToArray();

    public int MinimumScore => cachedPlayers.Length < 100 ? 0 : cachedPlayers.Min(p => p.score);

    public bool CanEnter(int score) => (score >= 1 && cachedPlayers.Length == 0) || MinimumScore < score;

    public int PlayerCount => cachedPlayers.Length;

    private static LeaderboardService Client => ApplicationClient.Instance.LeaderboardClient;

    public void LoadLeaderboard(Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed)
    {
        if (cachedPlayers.Length > 0) { onSuccess?.Invoke(Players); return; }
        var request = new GetGameModeLeaderboardRequest { Mode = Mode };
        Client.GetGameModeLeaderboard(request, r =>
        {
            cachedPlayers = r.topPlayers;
            onSuccess?.Invoke(Players);
        }, onFailed);
    }

    public void PostScore(int score, Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed)
    {
        if (Prefs.GetInt(BestScoreKey, 0) >= score) return;
        if (cachedPlayers.Length > 0 && !CanEnter(score)) return;
        // the player as of now: a name changed since the run began is the one posted
        var request = new PostGameModeScoreRequest { Mode = Mode, score = score, player = new GamePlayer() };
        Client.PostPlayerScore(request, r =>
        {
            cachedPlayers = r.topPlayers;
            Prefs.SetInt(BestScoreKey, score);
            onSuccess?.Invoke(Players);
        }, onFailed);
    }

    void IGameOverLeaderboard.PostScore(int score) => PostScore(score, null, null);
}

public sealed class StoryModeLeaderboard : GameModeLeaderboard { public override GameMode Mode => GameMode.StoryMode; }
public sealed class FreePlayLeaderboard : GameModeLeaderboard { public override GameMode Mode => GameMode.FreePlay; }
public sealed class NoteUpLeaderboard : GameModeLeaderboard { public override GameMode Mode => GameMode.FreePlayNoteUp; }
public sealed class BreltLeaderboard : GameModeLeaderboard { public override GameMode Mode => GameMode.BreltFreePlay; }

/// <summary>The board of a mode without one: no players, loading answers none at once, posting does nothing.</summary>
public sealed class EmptyLeaderboard(GameMode mode) : ILeaderboard
{
    public GameMode Mode => mode;
    public LeaderboardPlayer[] Players => Array.Empty<LeaderboardPlayer>();
    public void LoadLeaderboard(Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed) => onSuccess?.Invoke(Players);
    public void PostScore(int score, Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed) { }
}

/// <summary>The run's boards, one per kind.</summary>
public sealed class LeaderboardRegistry
{
    private sealed class RunState
    {
        public LeaderboardRegistry instance = new();
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static LeaderboardRegistry Instance => S.instance;

    public readonly List<GameModeLeaderboard> leaderboards = new()
    {
        new StoryModeLeaderboard(), new FreePlayLeaderboard(), new NoteUpLeaderboard(), new BreltLeaderboard(),
    };

    public ILeaderboard GetGameModeLeaderboard(GameMode mode)
    {
        foreach (var b in leaderboards)
            if (b.Mode == mode) return b;
        return new EmptyLeaderboard(mode);
    }
}
