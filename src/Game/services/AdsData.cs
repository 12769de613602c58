using System.Runtime.CompilerServices;
using System.Text.Json;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The advertisement identifiers of this build: the primary kit's unit per format and the fallback kit's
/// application id and placements. Read once from the packaged resource <see cref="ResourceName"/>; a missing or
/// broken file leaves the defaults (empty units, placements "video" and "rewardedVideo").
/// </summary>
public sealed class AdsData
{
    /// <summary>The platform's name joined with "AdsData".</summary>
    public const string ResourceName = "Desktop" + "AdsData";

    private sealed class RunState
    {
        public AdsData? cached;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    private static AdsData? cached { get => S.cached; set => S.cached = value; }

    public string fallbackAppId = "";
    public string bannerUnitId = "";
    public string interstitialUnitId = "";
    public string rewardedUnitId = "";
    public string rewardedInterstitialUnitId = "";
    public string appOpenUnitId = "";
    public string fallbackInterstitialPlacement = "video";
    public string fallbackRewardedPlacement = "rewardedVideo";

    public static AdsData GetAdsData() => cached ??= Load();

    /// <summary>Forgets the cached identifiers (tests).</summary>
    internal static void Forget() => cached = null;

    private static AdsData Load()
    {
        var d = new AdsData();
        string? text = ContentStore.LoadText(ResourceName, logMissing: false);
        if (text == null)
        {
            Log.Warning("advertising: no " + ResourceName + " resource; using empty identifiers");
            return d;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize<AdsData>(text, HttpHelper.Json);
            if (parsed != null) d = parsed;
        }
        catch (JsonException e)
        {
            Log.Warning("advertising: " + ResourceName + " is not valid JSON (" + e.Message + "); using empty identifiers");
        }
        if (string.IsNullOrEmpty(d.fallbackInterstitialPlacement)) d.fallbackInterstitialPlacement = "video";
        if (string.IsNullOrEmpty(d.fallbackRewardedPlacement)) d.fallbackRewardedPlacement = "rewardedVideo";
        return d;
    }
}
