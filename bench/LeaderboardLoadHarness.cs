using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using Lanebeat.Services;

namespace Lanebeat.Bench;

/// <summary>
/// `harness leaderboard-load [clients] [seconds]`: the game's service on a free port with a fresh database, and that
/// many clients (500) posting scores of 2000 players as fast as they can for that long (10 s). Then the stored
/// table is compared with the best score each player posted: not one may be lost. Prints posts per second and
/// the latency's median and 99th percentile. `--store` leaves HTTP out: the clients post to the service's store
/// directly, which shows how much of the time is the database's.
/// </summary>
public static class LeaderboardLoadHarness
{
    [Harness("leaderboard-load")]
    public static void Run(string[] args)
    {
        bool storeOnly = args.Contains("--store");
        args = args.Where(a => a != "--store").ToArray();
        int clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 500;
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        RunAsync(clients, seconds, storeOnly).GetAwaiter().GetResult();
    }

    private static async Task RunAsync(int clients, double seconds, bool storeOnly)
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanebeat-load-" + Guid.NewGuid().ToString("N"));
        await using var app = await ServiceApp.StartAsync(new ServiceOptions { DataFolder = dir, Port = 0, Quiet = true });
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Add("cloudToken", app.Settings.LeaderboardToken);
        var best = new ConcurrentDictionary<string, int>();
        var latencies = new ConcurrentBag<double>();
        int failures = 0;
        var stop = Stopwatch.StartNew();
        var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var rng = new Random(c * 7919);
            while (stop.Elapsed.TotalSeconds < seconds)
            {
                string player = "p" + rng.Next(2000).ToString(CultureInfo.InvariantCulture);
                int score = rng.Next(1_000_000);
                var body = new { gameModeName = "StoryMode", gameMode = 1, player = new { name = "Player " + player, playerId = player, gamePackageId = "lanebeat.desktop" }, score };
                var t = Stopwatch.GetTimestamp();
                if (storeOnly)
                {
                    await app.Store.PostScoreAsync(1, player, "Player " + player, "lanebeat.desktop", score);
                    latencies.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    best.AddOrUpdate(player, score, (_, old) => Math.Max(old, score));
                    continue;
                }
                try
                {
                    using var r = await http.PostAsJsonAsync(app.Url + "/leaderboard/player", body);
                    latencies.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    if (!r.IsSuccessStatusCode) { Interlocked.Increment(ref failures); continue; }
                    best.AddOrUpdate(player, score, (_, old) => Math.Max(old, score));
                }
                catch (HttpRequestException) { Interlocked.Increment(ref failures); }
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        double elapsed = stop.Elapsed.TotalSeconds;
        var stored = app.Store.AllScores(1);
        int lost = best.Count(kv => !stored.TryGetValue(kv.Key, out int s) || s != kv.Value);
        var sorted = latencies.OrderBy(x => x).ToArray();
        double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"leaderboard-load{(storeOnly ? " (store only)" : "")}: {clients} clients, {sorted.Length} posts in {elapsed:0.0} s = {sorted.Length / elapsed:0} posts/s; latency p50 {P(0.5):0.0} ms, p99 {P(0.99):0.0} ms; failures {failures}; players {best.Count}, best scores lost {lost}"));
        try { Directory.Delete(dir, true); } catch (IOException) { }
        if (lost > 0) Environment.ExitCode = 1;
    }
}
