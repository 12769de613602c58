/*
 * Serves scripted answers over loopback HTTP so a test can play the web service. The constructor
 * picks a free port and starts a background loop, which takes one request at a time until
 * `Dispose` stops the listener. The test's thread and the loop share `answers` and `Requests`,
 * each guarded by a lock on itself.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lanebeat.Game.Tests.Services;

/// <summary>A tiny HTTP server on this machine that answers each path with a set status and body.</summary>
public sealed class StubHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, (int Status, string Body)> answers = new(StringComparer.Ordinal);
    public readonly List<string> Requests = new();

    public StubHttpServer()
    {
        // Port 0 makes the system choose a free port; the probe lets go of it before the listener
        // takes that number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        listener.Prefixes.Add(Url + "/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url { get; }

    public void Answer(string path, string body, int status = 200)
    {
        lock (answers) answers[path] = (status, body);
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which is the loop's normal way
            // out.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            string path = ctx.Request.Url!.AbsolutePath;
            lock (Requests) Requests.Add(path);
            (int Status, string Body) a;
            // The path carries no query string, and one without a script gets 404.
            lock (answers) a = answers.TryGetValue(path, out var found) ? found : (404, "{}");
            var bytes = Encoding.UTF8.GetBytes(a.Body);
            ctx.Response.StatusCode = a.Status;
            ctx.Response.ContentType = "application/json";
            try { await ctx.Response.OutputStream.WriteAsync(bytes); ctx.Response.Close(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
    }
}
