using System.Runtime.CompilerServices;
using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>One asset bundle retrieved from an asset pack: the names of its assets and their templates.</summary>
public interface IAssetBundle
{
    IReadOnlyList<string> AssetNames { get; }

    /// <summary>The template of the asset of that exact name, or null.</summary>
    Template? LoadAsset(string name);
}

/// <summary>A running request for the asset bundle of one pack.</summary>
public interface IAssetPackBundleRequest
{
    bool IsDone { get; }

    /// <summary>The pack waits for Wi-Fi until the player allows mobile data.</summary>
    bool IsWaitingForWifi { get; }

    /// <summary>Empty or null when the request ended well.</summary>
    string? Error { get; }

    IAssetBundle? Bundle { get; }

    /// <summary>Asks the player whether the pack may come over mobile data; the routine ends when the dialog
    /// closes and reports the answer (true = allowed).</summary>
    IEnumerator ShowCellularDataConfirmation(Action<bool> answered);

    void Cancel();
}

/// <summary>The asset-pack service as the object loaders see it: hands out a pack's asset bundle.</summary>
public interface IAssetPackBundleService
{
    /// <summary>Starts retrieving the pack's bundle; null when the service has nothing to offer for it.</summary>
    IAssetPackBundleRequest? RetrieveAssetBundle(string packName);
}

/// <summary>
/// Loads a template from an on-demand asset pack. Off unless the remote switch "EGABL" is above 0; with it off,
/// or with no pack or asset named, the loader fails at once so a fallback chain goes on to the packaged copy.
/// </summary>
public sealed class AssetPackObjectLoader : ObjectLoader
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public IAssetPackBundleService? Service;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>The asset-pack service the loader asks; none on a build without character packs.</summary>
    public static IAssetPackBundleService? Service { get => S.Service; set => S.Service = value; }

    public AssetPackObjectLoader(string packName, string assetName)
    {
        PackName = packName ?? "";
        AssetName = assetName ?? "";
    }

    public string PackName { get; }
    public string AssetName { get; }

    public override IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed)
    {
        GameLog.Log("START LOAD BUNDLE FROM GG DELIVERY: " + PackName + ", " + AssetName);
        if (PackName.Length == 0 || AssetName.Length == 0 || GameConstants.USE_ASSET_DELIVERY <= 0)
        {
            yield return Fail(onFailed);
            yield break;
        }
        var request = Service?.RetrieveAssetBundle(PackName);
        if (request == null)
        {
            // nothing to wait on: counted as a failure (not a silent end), so the caller's next loader is tried
            // and the callback form still reports exactly once
            Log.Warning("Asset pack '" + PackName + "' is not offered; trying the next source");
            yield return Fail(onFailed);
            yield break;
        }
        while (!request.IsDone)
        {
            if (request.IsWaitingForWifi)
            {
                bool allowed = false;
                yield return request.ShowCellularDataConfirmation(a => allowed = a);
                if (!allowed)
                {
                    request.Cancel();
                    yield return Fail(onFailed);
                    yield break;
                }
                continue;
            }
            yield return null;
        }
        var bundle = string.IsNullOrEmpty(request.Error) ? request.Bundle : null;
        if (bundle != null)
        {
            GameLog.Log("Downloaded asset bundle: " + PackName + " " + string.Join(", ", bundle.AssetNames));
            string? name = FindAssetName(bundle.AssetNames, AssetName);
            var template = name != null ? bundle.LoadAsset(name) : null;
            var root = template?.Prototype;
            var component = root?.GetComponent<T>() ?? root?.GetComponentInChildren<T>(true);
            if (component != null)
            {
                yield return Succeed(component, onSuccess);
                yield break;
            }
        }
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Couldn't load pack {0} : {1}", PackName, AssetName));
        request.Cancel();
        yield return Fail(onFailed);
    }

    /// <summary>The asset of exactly that name (ignoring case) when there is one; only then the first whose name
    /// contains it, so "hero" never picks "superhero" over "hero" itself.</summary>
    public static string? FindAssetName(IReadOnlyList<string> names, string asset)
    {
        foreach (var n in names)
            if (string.Equals(n, asset, StringComparison.OrdinalIgnoreCase)) return n;
        string wanted = asset.ToLowerInvariant();
        foreach (var n in names)
            if (n != null && n.ToLowerInvariant().Contains(wanted, StringComparison.Ordinal)) return n;
        return null;
    }
}
