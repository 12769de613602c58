using System.Collections;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A finished request's answer (a 2xx status).</summary>
public sealed class HttpResponse
{
    public HttpResponse(int statusCode, byte[] data)
    {
        StatusCode = statusCode;
        Data = data;
    }

    public int StatusCode { get; }

    /// <summary>The body as bytes.</summary>
    public byte[] Data { get; }

    /// <summary>The body as UTF-8 text; the first part of it goes to the log.</summary>
    public string Text
    {
        get
        {
            string t = Encoding.UTF8.GetString(Data);
            GameLog.Log("answer: " + (t.Length > 300 ? t[..300] + "…" : t));
            return t;
        }
    }
}

/// <summary>A request that failed: no connection, a timeout, a status outside 2xx, or a body too large.</summary>
public sealed class HttpError
{
    public HttpError(string message, int statusCode = 0)
    {
        Message = message;
        StatusCode = statusCode;
    }

    public string Message { get; }

    /// <summary>The answer's status, 0 when there was no answer.</summary>
    public int StatusCode { get; }

    public override string ToString() => Message;
}

/// <summary>One request on its way; done when <see cref="Result"/> holds an <see cref="HttpResponse"/> or an
/// <see cref="HttpError"/>.</summary>
public sealed class HttpOperation : AsyncOperation
{
    private volatile object? result;
    public override bool IsDone => result != null;
    public object? Result => result;
    internal void Finish(object r) => result = r;
}

/// <summary>
/// The game's HTTP requests, as frame-stepped routines: each yields while its request runs off the main thread,
/// then yields its one result (<see cref="HttpResponse"/> or <see cref="HttpError"/>) and ends. Every request
/// times out after <see cref="Timeout"/>, a status outside 2xx is an error, bodies travel as UTF-8 JSON, and
/// the log names only the method and address: never a header (the access keys) nor a query value.
/// </summary>
public static class HttpHelper
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(12);

    /// <summary>Largest answer read into memory; anything larger is refused.</summary>
    public const int MaxAnswerBytes = 4 * 1024 * 1024;

    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(5),
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = false,
    })
    { Timeout = Timeout };

    /// <summary>The address with its query pairs: "?" then key=value pairs joined by "&amp;", each value escaped
    /// as a URI data string (a blank becomes %20).</summary>
    public static string BuildUrl(string url, IReadOnlyDictionary<string, string>? queries)
    {
        if (queries == null) return url;
        var sb = new StringBuilder(url).Append('?');
        bool first = true;
        foreach (var kv in queries)
        {
            if (!first) sb.Append('&');
            first = false;
            sb.Append(kv.Key).Append('=').Append(Uri.EscapeDataString(kv.Value ?? ""));
        }
        return sb.ToString();
    }

    public static IEnumerator Get(string url, IReadOnlyDictionary<string, string>? headers = null, IReadOnlyDictionary<string, string>? queries = null,
        int maxBytes = MaxAnswerBytes)
    {
        var op = Start(HttpMethod.Get, BuildUrl(url, queries), headers, null, null, maxBytes);
        yield return op;
        yield return op.Result;
    }

    public static IEnumerator PostJson(string url, object body, IReadOnlyDictionary<string, string>? headers = null) =>
        Send(HttpMethod.Post, url, headers, JsonSerializer.SerializeToUtf8Bytes(body, body.GetType(), Json), "application/json");

    public static IEnumerator PutJson(string url, object body, IReadOnlyDictionary<string, string>? headers = null) =>
        Send(HttpMethod.Put, url, headers, JsonSerializer.SerializeToUtf8Bytes(body, body.GetType(), Json), "application/json");

    /// <summary>A request with a raw UTF-8 body already made (the backend's node-tree requests).</summary>
    public static IEnumerator Send(HttpMethod method, string url, IReadOnlyDictionary<string, string>? headers, byte[]? body, string? contentType)
    {
        var op = Start(method, url, headers, body, contentType, MaxAnswerBytes);
        yield return op;
        yield return op.Result;
    }

    /// <summary>Starts a request off the main thread; poll the operation.</summary>
    public static HttpOperation Start(HttpMethod method, string url, IReadOnlyDictionary<string, string>? headers, byte[]? body,
        string? contentType, int maxBytes)
    {
        var op = new HttpOperation();
        GameLog.Log(method.Method + " " + ForLog(url));
        _ = RunAsync(op, method, url, headers, body, contentType, maxBytes);
        return op;
    }

    private static async Task RunAsync(HttpOperation op, HttpMethod method, string url, IReadOnlyDictionary<string, string>? headers,
        byte[]? body, string? contentType, int maxBytes)
    {
        try
        {
            op.Finish(await SendAsync(method, url, headers, body, contentType, maxBytes, CancellationToken.None).ConfigureAwait(false));
        }
        catch (Exception e)
        {
            op.Finish(new HttpError("Connection error!!! " + e.GetType().Name));
        }
    }

    /// <summary>The request itself; never throws for a failed request, only answers an <see cref="HttpError"/>.</summary>
    public static async Task<object> SendAsync(HttpMethod method, string url, IReadOnlyDictionary<string, string>? headers, byte[]? body,
        string? contentType, int maxBytes, CancellationToken ct)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new HttpError("Connection error!!! not a web address");
        using var req = new HttpRequestMessage(method, uri);
        if (headers != null)
            foreach (var kv in headers) req.Headers.TryAddWithoutValidation(kv.Key, kv.Value);
        if (body != null)
        {
            req.Content = new ByteArrayContent(body);
            if (contentType != null) req.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType) { CharSet = "utf-8" };
        }
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(ct);
            cts.CancelAfter(Timeout);
            using var answer = await Client.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            if (answer.Content.Headers.ContentLength > maxBytes) return new HttpError("answer too large", status);
            byte[] data = await ReadCapped(answer.Content, maxBytes, cts.Token).ConfigureAwait(false) ?? Array.Empty<byte>();
            if (data.Length > maxBytes) return new HttpError("answer too large", status);
            if (status < 200 || status > 299) return new HttpError("HTTP " + status, status);
            return new HttpResponse(status, data);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return new HttpError("Connection error!!! timed out");
        }
        catch (HttpRequestException e)
        {
            return new HttpError("Connection error!!! " + (e.HttpRequestError == HttpRequestError.Unknown ? "no connection" : e.HttpRequestError.ToString()));
        }
        catch (IOException)
        {
            return new HttpError("Connection error!!! the connection broke");
        }
    }

    // Reads at most maxBytes + 1 bytes, so a body over the cap is seen without reading all of it.
    private static async Task<byte[]?> ReadCapped(HttpContent content, int maxBytes, CancellationToken ct)
    {
        await using var s = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var ms = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await s.ReadAsync(buffer, ct).ConfigureAwait(false);
            if (n <= 0) break;
            ms.Write(buffer, 0, n);
            if (ms.Length > maxBytes) break;
        }
        return ms.ToArray();
    }

    /// <summary>A GET's body as text off the main thread, or null on any failure (the remote values' fetch).</summary>
    public static async Task<string?> GetTextAsync(string url, CancellationToken ct)
    {
        var r = await SendAsync(HttpMethod.Get, url, null, null, null, MaxAnswerBytes, ct).ConfigureAwait(false);
        return r is HttpResponse ok ? Encoding.UTF8.GetString(ok.Data) : null;
    }

    /// <summary>The address without its query (which may carry ids) for the log.</summary>
    public static string ForLog(string url)
    {
        int q = url.IndexOf('?');
        return q < 0 ? url : url[..q] + "?…";
    }

    /// <summary>The JSON text of a body record (field names as written).</summary>
    public static string ToJson(object record) => JsonSerializer.Serialize(record, record.GetType(), Json);

    /// <summary>Reads an answer into <typeparamref name="T"/>; null when it is not JSON of that shape at all.
    /// Members that do not match keep their defaults; arrays the answer leaves out stay empty.</summary>
    public static T? FromJson<T>(string text) where T : class
    {
        try { return JsonSerializer.Deserialize<T>(text, Json); }
        catch (JsonException) { return null; }
        catch (NotSupportedException) { return null; }
    }
}
