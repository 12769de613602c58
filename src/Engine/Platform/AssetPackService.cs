using System.Text.Json;

namespace Lanebeat.Engine;

/// <summary>Where a pack request stands.</summary>
public enum AssetDeliveryStatus { Pending, Retrieving, WaitingForWifi, Loading, Loaded, Failed }

/// <summary>Why a pack request failed; <see cref="NoError"/> while it has not.</summary>
public enum AssetDeliveryErrorCode
{
    NoError,
    PackUnavailable,
    NetworkError,
    InsufficientStorage,
    AccessDenied,
    Canceled,
    /// <summary>The player declined to download over mobile data.</summary>
    CellularDataDeclined,
    InternalError,
}

/// <summary>A request for one pack's bundle: downloaded when missing, then loaded. Poll it once per frame.</summary>
public sealed class AssetPackRequest : AsyncOperation
{
    internal AssetPackRequest(string packName) { PackName = packName; }

    public string PackName { get; }
    public AssetDeliveryStatus Status { get; internal set; }
    public AssetDeliveryErrorCode Error { get; internal set; }

    /// <summary>Downloaded share of the pack, 0..1 (1 once it is on the device).</summary>
    public float DownloadProgress { get; internal set; }

    /// <summary>Bytes of the whole pack.</summary>
    public long TotalBytes { get; internal set; }

    /// <summary>The loaded bundle once <see cref="Status"/> is <see cref="AssetDeliveryStatus.Loaded"/>.</summary>
    public AssetBundle? AssetBundle { get; internal set; }

    public override bool IsDone => Status is AssetDeliveryStatus.Loaded or AssetDeliveryStatus.Failed;
    public override float Progress => DownloadProgress;
}

/// <summary>The player's answer to the mobile-data question.</summary>
public sealed class CellularDataConfirmation : AsyncOperation
{
    private volatile bool done;
    public override bool IsDone => done;
    public bool Accepted { get; private set; }

    internal void Answer(bool accepted)
    {
        Accepted = accepted;
        done = true;
    }
}

/// <summary>The platform's on-demand asset packs.</summary>
public interface IAssetPackService
{
    /// <summary>True when the pack is on the device (it may still need loading).</summary>
    bool IsDownloaded(string packName);

    /// <summary>Downloads the pack when it is missing and loads its bundle. A second call for a pack whose request
    /// runs returns that request.</summary>
    AssetPackRequest RetrieveAssetBundle(string packName);

    /// <summary>Asks the player whether the waiting pack may download over mobile data.</summary>
    CellularDataConfirmation ShowCellularDataConfirmation(string packName);

    /// <summary>Stops a running download; its request fails with <see cref="AssetDeliveryErrorCode.Canceled"/>.</summary>
    void CancelDownload(string packName);

    /// <summary>Bytes the pack takes to download (0 when unknown).</summary>
    long GetPackSize(string packName);
}

/// <summary>Asks the player about mobile data (the game's dialog); answers true to download now.</summary>
public interface ICellularDataPrompt
{
    void Ask(string packName, long bytes, Action<bool> answer);
}

/// <summary>
/// How the stand-in pack service behaves: whether downloads first wait for Wi-Fi, the answer given when no
/// dialog can ask the player, errors to raise part-way through, and the size of each step. Read from JSON:
/// <c>{"waitForWifi": true, "wifiAnswer": false, "chunkBytes": 65536, "fail": {"week2": "NetworkError"}, "failAt": 0.5}</c>.
/// </summary>
public sealed class AssetPackScript
{
    public bool WaitForWifi { get; set; }
    /// <summary>The answer when no prompt is installed (headless runs, tests).</summary>
    public bool WifiAnswer { get; set; } = true;
    /// <summary>Bytes copied per step; each frame starts at most one step.</summary>
    public int ChunkBytes { get; set; } = 128 * 1024;
    /// <summary>Packs whose download fails, and with what.</summary>
    public Dictionary<string, AssetDeliveryErrorCode> Fail { get; } = new(StringComparer.Ordinal);
    /// <summary>Share of the download after which a scripted failure strikes.</summary>
    public float FailAt { get; set; } = 0.5f;

    public static bool TryParse(string json, out AssetPackScript script, out string error)
    {
        script = new AssetPackScript();
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) { error = "the pack script is not a JSON object"; return false; }
            if (r.TryGetProperty("waitForWifi", out var w)) script.WaitForWifi = w.ValueKind == JsonValueKind.True;
            if (r.TryGetProperty("wifiAnswer", out var a)) script.WifiAnswer = a.ValueKind == JsonValueKind.True;
            if (r.TryGetProperty("chunkBytes", out var c) && c.ValueKind == JsonValueKind.Number) script.ChunkBytes = Math.Max(1024, c.GetInt32());
            if (r.TryGetProperty("failAt", out var fa) && fa.ValueKind == JsonValueKind.Number) script.FailAt = Math.Clamp(fa.GetSingle(), 0f, 1f);
            if (r.TryGetProperty("fail", out var f) && f.ValueKind == JsonValueKind.Object)
                foreach (var p in f.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String || !Enum.TryParse<AssetDeliveryErrorCode>(p.Value.GetString(), true, out var code))
                    { error = "unknown pack error '" + p.Value + "'"; return false; }
                    script.Fail[p.Name] = code;
                }
            return true;
        }
        catch (JsonException e)
        {
            error = "the pack script is not valid JSON: " + e.Message;
            return false;
        }
    }
}

/// <summary>
/// The desktop's asset packs: a pack is a folder of the shipped packs (content/packs/&lt;name&gt;); downloading
/// copies it into the install folder, a step per frame, each step's copy done off the main thread; a finished
/// copy is moved into place whole and marked, so a download cut short is never taken for a complete one.
/// <see cref="Update"/> runs once per frame.
/// </summary>
public sealed class FolderAssetPackService : IAssetPackService
{
    public const string CompleteMarker = ".complete";
    private readonly Dictionary<string, Download> running = new(StringComparer.Ordinal);

    public FolderAssetPackService(string sourceRoot, string installRoot, AssetPackScript? script = null)
    {
        SourceRoot = Path.GetFullPath(sourceRoot);
        InstallRoot = Path.GetFullPath(installRoot);
        Script = script ?? new AssetPackScript();
    }

    public string SourceRoot { get; }
    public string InstallRoot { get; }
    public AssetPackScript Script { get; set; }
    public ICellularDataPrompt? Prompt { get; set; }

    /// <summary>Downloads started so far (tests).</summary>
    public int DownloadsStarted { get; private set; }

    public bool IsDownloaded(string packName)
    {
        string? dir = InstallFolder(packName);
        return dir != null && File.Exists(Path.Combine(dir, CompleteMarker));
    }

    private string? InstallFolder(string pack) => PathGuard.IsSafeFileName(pack) ? PathGuard.Inside(InstallRoot, pack) : null;
    private string? SourceFolder(string pack) => PathGuard.IsSafeFileName(pack) ? PathGuard.Inside(SourceRoot, pack) : null;

    public AssetPackRequest RetrieveAssetBundle(string packName)
    {
        if (running.TryGetValue(packName, out var d)) return d.Request;
        var req = new AssetPackRequest(packName) { Status = AssetDeliveryStatus.Pending };
        string? install = InstallFolder(packName), source = SourceFolder(packName);
        if (install == null || source == null)
        {
            Log.Error("asset packs: refused pack name '" + packName + "'");
            Fail(req, AssetDeliveryErrorCode.PackUnavailable);
            return req;
        }
        d = new Download(req, source, install);
        if (IsDownloaded(packName))
        {
            req.DownloadProgress = 1f;
            req.Status = AssetDeliveryStatus.Loading;
        }
        else if (!Directory.Exists(source))
        {
            Fail(req, AssetDeliveryErrorCode.PackUnavailable);
            return req;
        }
        else
        {
            DownloadsStarted++;
            TryDelete(d.Partial); // what an earlier, cut-short download left is started over
            d.Files = ListFiles(source);
            req.TotalBytes = d.Files.Sum(f => f.Bytes);
            req.Status = Script.WaitForWifi ? AssetDeliveryStatus.WaitingForWifi : AssetDeliveryStatus.Retrieving;
        }
        running[packName] = d;
        return req;
    }

    private readonly Dictionary<string, long> sizes = new(StringComparer.Ordinal);

    public long GetPackSize(string packName)
    {
        if (sizes.TryGetValue(packName, out long n)) return n;
        string? source = SourceFolder(packName);
        n = source != null && Directory.Exists(source) ? ListFiles(source).Sum(f => f.Bytes) : 0;
        sizes[packName] = n;
        return n;
    }

    public CellularDataConfirmation ShowCellularDataConfirmation(string packName)
    {
        var op = new CellularDataConfirmation();
        running.TryGetValue(packName, out var d);
        void Answer(bool yes)
        {
            if (op.IsDone) return;
            // agreeing lets the waiting download go on over mobile data; declining leaves it waiting
            if (yes && d != null && d.Request.Status == AssetDeliveryStatus.WaitingForWifi) d.Request.Status = AssetDeliveryStatus.Retrieving;
            op.Answer(yes);
        }
        if (Prompt != null) Prompt.Ask(packName, d?.Request.TotalBytes ?? 0, Answer);
        else Answer(Script.WifiAnswer);
        return op;
    }

    public void CancelDownload(string packName)
    {
        if (!running.TryGetValue(packName, out var d) || d.Request.IsDone) return;
        d.Canceled = true;
        if (d.Chunk == null) Finish(d, AssetDeliveryErrorCode.Canceled);
    }

    /// <summary>Each step's copy is waited for before the next frame goes on (a host on simulated time sets this,
    /// so a download takes the same frames however fast the frames run).</summary>
    public bool StepPerFrame { get; set; }

    /// <summary>Moves every running request one step: applies a finished copy step and starts the next.</summary>
    public void Update()
    {
        if (running.Count == 0) return;
        if (StepPerFrame)
            foreach (var d in running.Values)
                if (d.Chunk != null) SpinWait.SpinUntil(() => d.Chunk.IsCompleted, 2000);
        foreach (var d in running.Values.ToArray()) Step(d);
    }

    private void Step(Download d)
    {
        var req = d.Request;
        if (d.Chunk != null)
        {
            if (!d.Chunk.IsCompleted) return;
            var t = d.Chunk;
            d.Chunk = null;
            if (t.IsFaulted)
            {
                var e = t.Exception!.GetBaseException();
                Log.Error("asset packs: copying " + req.PackName + " failed: " + e.Message);
                Finish(d, IsDiskFull(e) ? AssetDeliveryErrorCode.InsufficientStorage : AssetDeliveryErrorCode.InternalError);
                return;
            }
            d.Copied += t.GetAwaiter().GetResult(); // finished above: reading it waits on nothing
            req.DownloadProgress = req.TotalBytes <= 0 ? 1f : Math.Min(1f, (float)((double)d.Copied / req.TotalBytes));
        }
        if (d.Canceled) { Finish(d, AssetDeliveryErrorCode.Canceled); return; }
        switch (req.Status)
        {
            case AssetDeliveryStatus.Retrieving:
                if (Script.Fail.TryGetValue(req.PackName, out var code) && req.DownloadProgress >= Script.FailAt)
                {
                    Finish(d, code);
                    return;
                }
                if (d.Copied >= req.TotalBytes && d.FileIndex >= d.Files.Count)
                {
                    if (!Complete(d)) return;
                    req.Status = AssetDeliveryStatus.Loading;
                    return;
                }
                int chunk = Script.ChunkBytes;
                d.Chunk = Task.Run(() => CopyStep(d, chunk));
                break;
            case AssetDeliveryStatus.Loading:
                var bundle = AssetBundle.LoadFromFolder(d.Install, req.PackName);
                if (bundle == null) { Finish(d, AssetDeliveryErrorCode.InternalError); return; }
                req.AssetBundle = bundle;
                req.DownloadProgress = 1f;
                req.Status = AssetDeliveryStatus.Loaded;
                running.Remove(req.PackName);
                break;
        }
    }

    private static bool IsDiskFull(Exception e) => e is IOException io && (io.HResult & 0xFFFF) is 28 or 112;

    private void Fail(AssetPackRequest req, AssetDeliveryErrorCode code)
    {
        req.Error = code;
        req.Status = AssetDeliveryStatus.Failed;
    }

    private void Finish(Download d, AssetDeliveryErrorCode code)
    {
        running.Remove(d.Request.PackName);
        Fail(d.Request, code);
        TryDelete(d.Partial);
    }

    private static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("asset packs: could not remove " + dir + ": " + e.Message); }
    }

    private bool Complete(Download d)
    {
        try
        {
            File.WriteAllText(Path.Combine(d.Partial, CompleteMarker), d.Request.TotalBytes.ToString(System.Globalization.CultureInfo.InvariantCulture));
            TryDelete(d.Install);
            Directory.Move(d.Partial, d.Install);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("asset packs: could not finish " + d.Request.PackName + ": " + e.Message);
            Finish(d, AssetDeliveryErrorCode.InternalError);
            return false;
        }
    }

    // Copies up to `budget` bytes, continuing where the last step stopped; runs on a pool thread.
    private static long CopyStep(Download d, int budget)
    {
        long copied = 0;
        var buffer = new byte[Math.Min(budget, 64 * 1024)];
        while (copied < budget && d.FileIndex < d.Files.Count)
        {
            var f = d.Files[d.FileIndex];
            string src = Path.Combine(d.Source, f.Relative), dst = Path.Combine(d.Partial, f.Relative);
            Directory.CreateDirectory(Path.GetDirectoryName(dst)!);
            using (var input = new FileStream(src, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var output = new FileStream(dst, d.Offset == 0 ? FileMode.Create : FileMode.Append, FileAccess.Write))
            {
                input.Position = d.Offset;
                while (copied < budget)
                {
                    int n = input.Read(buffer, 0, (int)Math.Min(buffer.Length, budget - copied));
                    if (n <= 0) break;
                    output.Write(buffer, 0, n);
                    copied += n;
                    d.Offset += n;
                }
            }
            if (d.Offset >= f.Bytes) { d.FileIndex++; d.Offset = 0; }
        }
        return copied;
    }

    private static List<(string Relative, long Bytes)> ListFiles(string folder)
    {
        var list = new List<(string, long)>();
        foreach (var f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            list.Add((Path.GetRelativePath(folder, f), new FileInfo(f).Length));
        list.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
    }

    private sealed class Download(AssetPackRequest request, string source, string install)
    {
        public AssetPackRequest Request { get; } = request;
        public string Source { get; } = source;
        public string Install { get; } = install;
        public string Partial => Install + ".partial";
        public List<(string Relative, long Bytes)> Files { get; set; } = new();
        public int FileIndex;
        public long Offset;
        public long Copied;
        public Task<long>? Chunk;
        public bool Canceled;
    }
}
