using System.Collections;
using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The base of every request record: who asks.</summary>
public class ExtendedRequest
{
    public string gamePackageId = GamePlayer.ApplicationId;
    public string deviceId = GamePlayer.DeviceId;
    public string os = "android";

    /// <summary>The record's fields as query pairs, for a GET.</summary>
    public virtual Dictionary<string, string> ToParameters() => new()
    {
        ["os"] = os, ["deviceId"] = deviceId, ["gamePackageId"] = gamePackageId,
    };
}

/// <summary>The base of every answer record.</summary>
public class GeneralResponse
{
    public bool success;
    /// <summary>Arrays the answer leaves out read as empty (records override this to fill theirs).</summary>
    public virtual void AfterRead() { }
}

/// <summary>How a service sends: a GET with queries, a JSON POST or PUT; each a routine that ends with one
/// <see cref="HttpResponse"/> or <see cref="HttpError"/>.</summary>
public interface HttpTransport
{
    IEnumerator Get(string url, IReadOnlyDictionary<string, string>? headers, IReadOnlyDictionary<string, string>? queries);
    IEnumerator PostJson(string url, object body, IReadOnlyDictionary<string, string>? headers);
    IEnumerator PutJson(string url, object body, IReadOnlyDictionary<string, string>? headers);
}

/// <summary>The transport over <see cref="HttpHelper"/>.</summary>
public sealed class HttpHelperTransport : HttpTransport
{
    public IEnumerator Get(string url, IReadOnlyDictionary<string, string>? headers, IReadOnlyDictionary<string, string>? queries) => HttpHelper.Get(url, headers, queries);
    public IEnumerator PostJson(string url, object body, IReadOnlyDictionary<string, string>? headers) => HttpHelper.PostJson(url, body, headers);
    public IEnumerator PutJson(string url, object body, IReadOnlyDictionary<string, string>? headers) => HttpHelper.PutJson(url, body, headers);
}

/// <summary>A request that can answer from a cache of its own.</summary>
public interface CachableRequest<T>
{
    T? CachedResponse { get; }
    bool IsCacheValid { get; }
    void StoreResponse(T response);
}

/// <summary>
/// The base of the game's web-service clients: runs a request routine on its owner and hands the typed answer
/// to the caller. Nothing is sent while the web switch "ISCLLAPI" is off (and no callback runs then). An answer
/// outside 2xx, a connection error, a timeout and a body that is not JSON of the record's shape all end in
/// <c>onFailed</c>; the access key travels in the "cloudToken" header and is never written to the log.
/// </summary>
public abstract class CloudService
{
    protected CloudService(Component owner, HttpTransport? http = null)
    {
        this.owner = owner;
        this.http = http ?? new HttpHelperTransport();
    }

    public Component owner;
    public HttpTransport http;

    /// <summary>The configured services, or null when none is.</summary>
    protected static ServiceSettings? Settings => GameServices.Current.Settings;

    protected static Dictionary<string, string> TokenHeader(string token) => new() { ["cloudToken"] = token };

    public void SendRequest<T>(IEnumerator? routine, Action<T>? onSuccess, Action? onFailed) where T : GeneralResponse
    {
        if (GameConstants.ONLINE_SERVICES_ENABLED <= 0) return;
        if (routine == null)
        {
            Log.Warning("web services: none is configured (services.json in the data folder); the request fails");
            onFailed?.Invoke();
            return;
        }
        if (!owner.Alive()) { onFailed?.Invoke(); return; }
        owner.StartRoutine(Run(routine, onSuccess, onFailed, null));
    }

    public void SendCachedRequest<T>(CachableRequest<T> cachable, IEnumerator? routine, Action<T>? onSuccess, Action? onFailed) where T : GeneralResponse
    {
        if (cachable.IsCacheValid && onSuccess != null && cachable.CachedResponse is { } cached)
        {
            GameLog.Log("LOAD RESPONSE FROM CACHE: " + HttpHelper.ToJson(cached));
            onSuccess(cached);
            return;
        }
        if (GameConstants.ONLINE_SERVICES_ENABLED <= 0) return;
        if (routine == null || !owner.Alive()) { onFailed?.Invoke(); return; }
        owner.StartRoutine(Run(routine, onSuccess, onFailed, cachable.StoreResponse));
    }

    private static IEnumerator Run<T>(IEnumerator routine, Action<T>? onSuccess, Action? onFailed, Action<T>? store) where T : GeneralResponse
    {
        object? result = null;
        yield return Routines.Observe(routine, v => { if (v is HttpResponse or HttpError) result = v; });
        switch (result)
        {
            case HttpResponse ok:
                var record = HttpHelper.FromJson<T>(ok.Text);
                if (record == null)
                {
                    Log.Error("web services: the answer is not a " + typeof(T).Name);
                    onFailed?.Invoke();
                    yield break;
                }
                record.AfterRead();
                store?.Invoke(record);
                onSuccess?.Invoke(record);
                break;
            case HttpError e:
                Log.Error("web services: " + e.Message);
                onFailed?.Invoke();
                break;
            default:
                Log.Error("web services: the request ended without an answer");
                onFailed?.Invoke();
                break;
        }
    }
}

/// <summary>The web-service clients of the run, on a component kept across scenes (their requests run on it).</summary>
public class ApplicationClient : Component
{
    private sealed class RunState
    {
        public ApplicationClient? instance;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    private LeaderboardService? leaderboard;
    private AdsBannerService? banners;
    private SupporterService? supporter;
    private RemoteConfigBannerService? remoteConfig;

    /// <summary>The live client, made on first use.</summary>
    public static ApplicationClient Instance
    {
        get
        {
            if (S.instance.Alive()) return S.instance!;
            var o = new SceneObject("ApplicationClient");
            return o.AddComponent<ApplicationClient>();
        }
    }

    protected override void OnCreate()
    {
        if (S.instance.Alive() && !ReferenceEquals(S.instance, this)) { SceneObject.Destroy(SceneObject); return; }
        S.instance = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }

    public LeaderboardService LeaderboardClient => leaderboard ??= new LeaderboardService(this);
    public AdsBannerService AdsBannerClient => banners ??= new AdsBannerService(this);
    public SupporterService SupporterClient => supporter ??= new SupporterService(this);
    public RemoteConfigBannerService RemoteConfigClient => remoteConfig ??= new RemoteConfigBannerService(this);
}
