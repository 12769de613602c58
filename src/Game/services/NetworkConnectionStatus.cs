using System.Collections;
using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Whether the game can reach its service: a one-shot probe (<see cref="checkNetwork"/>) before actions that
/// need the network, and a monitor that pings every few seconds and gives up after a run of failures. The ping
/// goes to the game's own service ("pingUrl", else its host + "/ping"); with no service configured the answer
/// is "offline" at once, without waiting for a timeout.
/// </summary>
public class NetworkConnectionStatus : Component
{
    private sealed class RunState
    {
        public NetworkConnectionStatus? ins;
        public bool isMonitoring;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static NetworkConnectionStatus? ins { get => S.ins; set => S.ins = value; }
    public static bool isMonitoring { get => S.isMonitoring; set => S.isMonitoring = value; }

    /// <summary>The address pinged; empty takes the configured service's ping address.</summary>
    public string checkNetworkURL = "";
    public float checkNetworkTime = 5f;
    public int checkNetworkCount = 3;
    public bool activeOnEnable = true;

    public bool isConnected = true;
    public int numberError;
    public float currentTime;
    private bool pinging;

    /// <summary>The address probed: the component's own, else the service's, else none (offline).</summary>
    public string PingUrl => checkNetworkURL.Length > 0 ? checkNetworkURL : GameServices.Current.Settings?.PingUrl ?? "";

    protected override void OnStart() => ins = this;

    protected override void OnEnable()
    {
        if (activeOnEnable) SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>Switches the periodic monitor.</summary>
    public void SetActive(bool on) => isMonitoring = on;

    protected override void OnUpdate()
    {
        if (!isMonitoring) return;
        currentTime += GameTime.UnscaledDeltaTime;
        if (currentTime <= checkNetworkTime) return;
        currentTime = 0f;
        if (!pinging) StartRoutine(Ping());
    }

    private IEnumerator Ping()
    {
        pinging = true;
        bool ok = false;
        yield return Probe(PingUrl, r => ok = r);
        pinging = false;
        OnPing(ok);
    }

    /// <summary>Counts one ping: a success clears the error run, the <see cref="checkNetworkCount"/>th failure in a
    /// row means offline and stops the monitor.</summary>
    public void OnPing(bool ok)
    {
        numberError = ok ? 0 : numberError + 1;
        isConnected = numberError < checkNetworkCount;
        if (!isConnected)
        {
            Log.Warning("CHECKED NETWORK ERROR :: PING URL " + HttpHelper.ForLog(PingUrl));
            isMonitoring = false;
        }
    }

    /// <summary>One probe; <paramref name="callback"/> hears true when the service answered.</summary>
    public void checkNetwork(Action<bool> callback) => StartRoutine(Probe(PingUrl, callback));

    /// <summary>A probe from any component, through the monitor when one lives.</summary>
    public static void Check(Component host, Action<bool> callback)
    {
        if (ins.Alive()) ins!.checkNetwork(callback);
        else host.StartRoutine(Probe(GameServices.Current.Settings?.PingUrl ?? "", callback));
    }

    public static IEnumerator Probe(string url, Action<bool> callback)
    {
        if (url.Length == 0)
        {
            callback(false);
            yield break;
        }
        object? result = null;
        yield return Routines.Observe(HttpHelper.Get(url), v => { if (v is HttpResponse or HttpError) result = v; });
        callback(result is HttpResponse);
    }
}
