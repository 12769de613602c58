using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Lanebeat.Engine;

public enum ProgressionStatus { Start, Complete, Fail }

public enum AdEventAction { Show, Clicked, FailedShow, RewardReceived, Request, Loaded }

public enum AdEventType { Interstitial, RewardedVideo, Banner, AppOpen }

/// <summary>Remote setting values: a readiness flag and a lookup of one text by key with a caller default.</summary>
public interface IRemoteValues
{
    /// <summary>True once values have arrived in this run.</summary>
    bool IsReady { get; }

    /// <summary>The key's text, or <paramref name="fallback"/> when the values have not arrived or lack it.</summary>
    string GetValue(string key, string fallback);
}

/// <summary>The analytics kit: design, progression and ad events, and the remote setting values it carries.</summary>
public interface IAnalyticsKit
{
    bool IsStarted { get; }

    /// <summary>Starts the kit (and the fetch of its remote values); events sent before are kept and written.</summary>
    void Start();

    void DesignEvent(string eventId);
    void DesignEvent(string eventId, float value);
    void ProgressionEvent(ProgressionStatus status, string progression);
    void ProgressionEvent(ProgressionStatus status, string progression, int score);
    void AdEvent(AdEventAction action, AdEventType type, string network, string placement);

    IRemoteValues RemoteValues { get; }
}

/// <summary>One event as the kit recorded it.</summary>
public sealed record AnalyticsEvent(string Kind, string Text, float? Value = null, int? Score = null, DateTimeOffset At = default);

/// <summary>
/// The desktop's analytics kit: every event is one JSON line ({"at", "kind", "event", "value", "score"}) in a
/// file of the data folder, appended by a writer off the main thread; the last events are also kept in memory.
/// With no file it only keeps them in memory (tests).
/// </summary>
public sealed class JsonLinesAnalyticsKit : IAnalyticsKit
{
    private const int Kept = 1000;
    private readonly string? filePath;
    private readonly TimeProvider clock;
    private readonly List<AnalyticsEvent> recent = new();
    private readonly Queue<string> unwritten = new();
    private readonly object gate = new();
    private Task writer = Task.CompletedTask;

    public JsonLinesAnalyticsKit(string? filePath, IRemoteValues remoteValues, TimeProvider? clock = null)
    {
        this.filePath = filePath;
        RemoteValues = remoteValues;
        this.clock = clock ?? TimeProvider.System;
    }

    public IRemoteValues RemoteValues { get; }
    public bool IsStarted { get; private set; }
    public string? FilePath => filePath;

    /// <summary>The events recorded so far in this run (at most the last thousand), oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public void Start()
    {
        if (IsStarted) return;
        IsStarted = true;
        (RemoteValues as LocalRemoteValues)?.Start();
    }

    public void DesignEvent(string eventId) => Record(new AnalyticsEvent("design", eventId, At: clock.GetUtcNow()));
    public void DesignEvent(string eventId, float value) => Record(new AnalyticsEvent("design", eventId, value, At: clock.GetUtcNow()));

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Record(new AnalyticsEvent("progression:" + status.ToString().ToLowerInvariant(), progression, At: clock.GetUtcNow()));

    public void ProgressionEvent(ProgressionStatus status, string progression, int score) =>
        Record(new AnalyticsEvent("progression:" + status.ToString().ToLowerInvariant(), progression, Score: score, At: clock.GetUtcNow()));

    public void AdEvent(AdEventAction action, AdEventType type, string network, string placement) =>
        Record(new AnalyticsEvent("ad:" + action.ToString().ToLowerInvariant(),
            type + ":" + network + ":" + placement, At: clock.GetUtcNow()));

    private void Record(AnalyticsEvent e)
    {
        lock (gate)
        {
            recent.Add(e);
            if (recent.Count > Kept) recent.RemoveRange(0, recent.Count - Kept);
            if (filePath == null) return;
            unwritten.Enqueue(Line(e));
            if (writer.IsCompleted) writer = Task.Run(WriteQueued);
        }
    }

    /// <summary>Writes what is still queued, on the calling thread (at quit, and in tests).</summary>
    public void Flush() => WriteQueued();

    private void WriteQueued()
    {
        if (filePath == null) return;
        var sb = new StringBuilder();
        lock (gate)
        {
            while (unwritten.Count > 0) sb.Append(unwritten.Dequeue()).Append('\n');
            if (sb.Length == 0) return;
            try
            {
                string? dir = Path.GetDirectoryName(filePath);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.AppendAllText(filePath, sb.ToString(), new UTF8Encoding(false));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // analytics never stop the game: the lines are lost, the events stay in memory
                Log.Warning("analytics: could not write " + filePath + ": " + ex.Message);
            }
        }
    }

    private static string Line(AnalyticsEvent e)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("at", e.At.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("kind", e.Kind);
            w.WriteString("event", e.Text);
            if (e.Value.HasValue) w.WriteNumber("value", e.Value.Value);
            if (e.Score.HasValue) w.WriteNumber("score", e.Score.Value);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}

/// <summary>
/// The desktop's remote setting values: a JSON object of key to value read from a file of the data folder, and,
/// when the game's own service is configured, its answer laid over it. Both are read off the main thread when
/// the kit starts; the values turn ready a moment later, as a real fetch would. With neither source the values
/// never turn ready, so the game runs on its cache and built-in defaults.
/// </summary>
public sealed class LocalRemoteValues : IRemoteValues
{
    private readonly string? filePath;
    private readonly Func<CancellationToken, Task<string?>>? fetch;
    private readonly TimeSpan readyDelay;
    private volatile Dictionary<string, string>? values;
    private int started;

    public LocalRemoteValues(string? filePath, Func<CancellationToken, Task<string?>>? fetchFromService, TimeSpan readyDelay)
    {
        this.filePath = filePath;
        fetch = fetchFromService;
        this.readyDelay = readyDelay;
    }

    public bool IsReady => values != null;

    /// <summary>The fetch, once started (tests wait on it).</summary>
    public Task Loading { get; private set; } = Task.CompletedTask;

    public string GetValue(string key, string fallback)
    {
        var v = values;
        return v != null && v.TryGetValue(key, out var s) ? s : fallback;
    }

    public void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        Loading = Task.Run(LoadAsync);
    }

    private async Task LoadAsync()
    {
        Dictionary<string, string>? found = null;
        if (filePath != null && File.Exists(filePath))
        {
            try
            {
                var text = await File.ReadAllTextAsync(filePath).ConfigureAwait(false);
                if (TryParse(text, out var fromFile, out string error)) found = fromFile;
                else Log.Warning("remote settings: " + filePath + ": " + error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("remote settings: " + filePath + " could not be read: " + e.Message);
            }
        }
        if (fetch != null)
        {
            try
            {
                using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(12));
                string? text = await fetch(cts.Token).ConfigureAwait(false);
                string error = "";
                if (text != null && TryParse(text, out var fromService, out error))
                {
                    found ??= new Dictionary<string, string>(StringComparer.Ordinal);
                    foreach (var kv in fromService) found[kv.Key] = kv.Value;
                }
                else if (text != null) Log.Warning("remote settings: the service's answer is unusable: " + error);
            }
            catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
            {
                Log.Warning("remote settings: the service did not answer: " + e.Message);
            }
        }
        if (found == null)
        {
            Log.Info("remote settings: no source answered; the cached and built-in values stay");
            return;
        }
        if (readyDelay > TimeSpan.Zero) await Task.Delay(readyDelay).ConfigureAwait(false);
        values = found;
    }

    /// <summary>Reads a flat JSON object: texts as they stand, numbers by their exact written form, true/false
    /// as 1/0, objects and arrays as their JSON text.</summary>
    public static bool TryParse(string json, out Dictionary<string, string> result, out string error)
    {
        result = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                result[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.True => "1",
                    JsonValueKind.False => "0",
                    JsonValueKind.Null => "",
                    _ => p.Value.GetRawText(),
                };
            }
            return true;
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }
    }
}
