/*
 * Keeps scores, supporters, feedback, banners and hit counts in SQLite. Reads and small writes
 * each open a connection for the call and give it up on return, while posted scores pass through
 * an in-memory channel to one background thread with a connection of its own. A post's task
 * completes only after that thread has committed its batch and read the board back, or has failed.
 * The constructor creates the tables and loads the last sequence number before it starts the
 * thread, because from then on the thread alone advances that number. Dispose closes the channel
 * and waits for the thread to drain it.
 */
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Lanebeat.Services;

/// <summary>
/// The service's data in one SQLite file, in write-ahead-log mode so readers never wait on a writer. Every
/// statement is parameterised. A score is an upsert that keeps the player's best and the name they sent last,
/// done in one statement, so concurrent posts of one player can never lose the best.
/// <para>Scores arrive in bursts from many players at once. Left to their own connections they queue on the
/// file's one write lock (SQLite's busy wait sleeps between tries), so they go to one writer instead: it takes
/// every post waiting, upserts them in one transaction (one commit for the lot), reads each touched board once,
/// and answers every post of the batch with that board, which already holds its score.</para>
/// </summary>
public sealed class Store : IDisposable
{
    private readonly string connectionString;
    /// <summary>
    /// The last arrival number given to a score. Once the writer thread runs, only that thread
    /// touches it, so a plain increment needs no lock.
    /// </summary>
    private long sequence;

    /// <summary>
    /// A queued post with the promise its caller awaits. The writer has to settle Done whether the
    /// post succeeds or fails, or the caller would wait forever.
    /// </summary>
    private sealed record PendingScore(int Mode, string PlayerId, string Name, string Package, int Score, TaskCompletionSource<List<Row>> Done);

    /// <summary>
    /// Unbounded, so a write is refused only after the channel is completed, never for length.
    /// SingleReader is a promise to the channel that holds because WriteScores is its one consumer.
    /// </summary>
    private readonly Channel<PendingScore> pendingScores = Channel.CreateUnbounded<PendingScore>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread scoreWriter;

    /// <summary>Posts one commit takes at most (a longer queue waits for the next).</summary>
    private const int MaxBatch = 2048;

    public Store(string file)
    {
        // Made absolute so that later connections reach the same file even if the working
        // directory changes. The folder is created next because SQLite creates a missing file but
        // not a missing folder.
        File = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        // Pooling makes the open-per-call pattern cheap: disposing a connection returns it to the
        // pool. DefaultTimeout is in seconds.
        connectionString = new SqliteConnectionStringBuilder { DataSource = File, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 30 }.ToString();
        using var c = Open();
        // The journal mode is stored in the database file, so setting it once here covers the
        // connections opened later.
        Exec(c, "PRAGMA journal_mode=WAL;");
        // IF NOT EXISTS leaves existing tables as they are, so a column added to this text does
        // not reach a file made earlier. The key (mode, player_id) is the conflict target of the
        // score upsert, and scores_rank has the order of the top query, so a board can be read
        // without sorting.
        Exec(c, """
            CREATE TABLE IF NOT EXISTS scores (
              mode INTEGER NOT NULL, player_id TEXT NOT NULL, name TEXT NOT NULL, package TEXT NOT NULL,
              score INTEGER NOT NULL, seq INTEGER NOT NULL, PRIMARY KEY (mode, player_id));
            CREATE INDEX IF NOT EXISTS scores_rank ON scores (mode, score DESC, seq);
            CREATE TABLE IF NOT EXISTS supporters (
              device_id TEXT NOT NULL, package TEXT NOT NULL, email TEXT NOT NULL DEFAULT '', subscribed INTEGER NOT NULL DEFAULT 0,
              PRIMARY KEY (device_id, package));
            CREATE TABLE IF NOT EXISTS feedback (
              id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, package TEXT NOT NULL, type INTEGER NOT NULL,
              email TEXT NOT NULL, content TEXT NOT NULL, at TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS banners (
              id TEXT PRIMARY KEY, ads_id TEXT NOT NULL, text TEXT NOT NULL, url TEXT NOT NULL, bg_url TEXT NOT NULL,
              image_url TEXT NOT NULL, packages TEXT NOT NULL, game_version TEXT NOT NULL, week TEXT NOT NULL DEFAULT '',
              game_id TEXT NOT NULL DEFAULT 'Android', sort INTEGER NOT NULL DEFAULT 0,
              clicks INTEGER NOT NULL DEFAULT 0, views INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS hits (key TEXT PRIMARY KEY, count INTEGER NOT NULL);
            """);
        using var cmd = c.CreateCommand();
        // Numbering continues above the stored scores after a restart; starting again from zero
        // would rank a new tie ahead of older ones. An empty table gives 0, so the first post gets
        // 1.
        cmd.CommandText = "SELECT COALESCE(MAX(seq), 0) FROM scores";
        sequence = (long)(cmd.ExecuteScalar() ?? 0L);
        // A background thread does not keep the process alive, so it is Dispose that makes sure
        // queued posts are written before exit.
        scoreWriter = new Thread(WriteScores) { IsBackground = true, Name = "score writer" };
        scoreWriter.Start();
    }

    /// <summary>Lets the writer finish the posts already queued, then stops it.</summary>
    public void Dispose()
    {
        // After this, new posts are refused, and the writer's wait returns false only once the
        // queue is empty. A second Dispose does nothing more: completing again is ignored and
        // joining a finished thread returns at once.
        pendingScores.Writer.TryComplete();
        // A join made on the writer thread itself would wait for its own end.
        if (Thread.CurrentThread != scoreWriter) scoreWriter.Join();
    }

    /// <summary>
    /// The absolute path of the database. Inside this class the name hides System.IO.File.
    /// </summary>
    public string File { get; }

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        Exec(c, "PRAGMA busy_timeout=30000; PRAGMA synchronous=NORMAL;");
        return c;
    }

    /// <summary>
    /// Takes no parameters, so it is meant for fixed text; one call may hold several statements
    /// separated by semicolons.
    /// </summary>
    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Turns null into DBNull, because the provider rejects a parameter whose value is a plain
    /// null; SetSupporter relies on this to pass "leave unchanged". The caller disposes the
    /// command.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection c, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v ?? DBNull.Value);
        return cmd;
    }

    // ---- leaderboards ----

    public sealed record Row(string Name, string PlayerId, string Package, int Score);

    /// <summary>
    /// The SET expressions all read the row as it was before the update, so seq and score may stand
    /// in either order. With 500 stored at seq 7, a post of 500 at seq 9 keeps 7, a post of 600 at
    /// seq 10 stores 600 and 10, and a post of 400 changes only name and package.
    /// </summary>
    private const string UpsertScore = """
        INSERT INTO scores (mode, player_id, name, package, score, seq) VALUES ($m, $p, $n, $k, $s, $q)
        ON CONFLICT (mode, player_id) DO UPDATE SET
          name = excluded.name, package = excluded.package,
          seq = CASE WHEN excluded.score > scores.score THEN excluded.seq ELSE scores.seq END,
          score = MAX(scores.score, excluded.score);
        """;

    /// <summary>
    /// Shared by the writer's answers and Top, so both rank alike: score first, then the lower seq.
    /// </summary>
    private const string TopScores = "SELECT name, player_id, package, score FROM scores WHERE mode = $m ORDER BY score DESC, seq ASC LIMIT $l";

    /// <summary>Keeps the higher of the stored and the posted score, and the posted name; a tie keeps the place
    /// of whoever reached the score first. Answers, once the score is stored, with the mode's top 100.</summary>
    public Task<List<Row>> PostScoreAsync(int mode, string playerId, string name, string package, int score)
    {
        // Without this option the awaiting code could run on the writer thread inside
        // TrySetResult, holding up the queue, and would deadlock if it blocked on another post.
        var done = new TaskCompletionSource<List<Row>>(TaskCreationOptions.RunContinuationsAsynchronously);
        // A post made after Dispose fails through its task instead of throwing here.
        if (!pendingScores.Writer.TryWrite(new PendingScore(mode, playerId, name, package, score, done)))
            done.SetException(new ObjectDisposedException(nameof(Store)));
        return done.Task;
    }

    /// <summary>
    /// Blocks until the batch is committed and the board read, and rethrows a failure as itself,
    /// not wrapped in an AggregateException. Calling it on the writer thread would deadlock.
    /// </summary>
    public void PostScore(int mode, string playerId, string name, string package, int score) =>
        PostScoreAsync(mode, playerId, name, package, score).GetAwaiter().GetResult();

    /// <summary>
    /// Body of the writer thread. Each round takes what is waiting, commits it, then answers; with
    /// 3000 posts queued and no more arriving, the rounds take 2048 and 952.
    /// </summary>
    private void WriteScores()
    {
        using var c = Open();
        // Both commands are built once and reused; their parameter values are overwritten before
        // each run.
        using var upsert = Command(c, UpsertScore, ("$m", 0), ("$p", ""), ("$n", ""), ("$k", ""), ("$s", 0), ("$q", 0L));
        using var top = Command(c, TopScores, ("$m", 0), ("$l", 100));
        var reader = pendingScores.Reader;
        var batch = new List<PendingScore>(MaxBatch);
        // Boards already read in this round, by mode. They are cleared each round because the next
        // commit may change them. Posts of one mode in a batch receive the same list object, so
        // receivers must not modify it.
        var boards = new Dictionary<int, List<Row>>();
        // Blocks the thread until a post arrives, and ends the loop when the channel is completed
        // and empty. AsTask is needed because a pending ValueTask may not be blocked on directly.
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            boards.Clear();
            while (batch.Count < MaxBatch && reader.TryRead(out var p)) batch.Add(p);
            try
            {
                // Scoped to the try block, so after an error it is disposed, and thereby rolled
                // back, before the catch tells the callers.
                using var tx = c.BeginTransaction();
                // The provider refuses to run a command that does not carry its connection's open
                // transaction.
                upsert.Transaction = tx;
                foreach (var p in batch)
                {
                    upsert.Parameters["$m"].Value = p.Mode;
                    upsert.Parameters["$p"].Value = p.PlayerId;
                    upsert.Parameters["$n"].Value = p.Name;
                    upsert.Parameters["$k"].Value = p.Package;
                    upsert.Parameters["$s"].Value = p.Score;
                    // Numbers follow queue order. A rolled-back batch leaves a gap, which is
                    // harmless because only the order counts.
                    upsert.Parameters["$q"].Value = ++sequence;
                    upsert.ExecuteNonQuery();
                }
                tx.Commit();
            }
            catch (Exception e)
            {
                // the transaction rolled back: nothing of the batch was stored, and every post of it fails
                foreach (var p in batch) p.Done.TrySetException(e);
                // Skips the answers but keeps the thread alive for the next batch; the finally
                // block still runs.
                continue;
            }
            finally
            {
                upsert.Transaction = null;
            }
            // Runs after the commit. The try is inside the loop, so a failed read fails only that
            // post, and as nothing was cached, the next post of the mode reads again.
            foreach (var p in batch)
            {
                try
                {
                    if (!boards.TryGetValue(p.Mode, out var rows))
                    {
                        top.Parameters["$m"].Value = p.Mode;
                        boards[p.Mode] = rows = ReadRows(top);
                    }
                    p.Done.TrySetResult(rows);
                }
                catch (Exception e)
                {
                    p.Done.TrySetException(e); // stored, but the board could not be read for the answer
                }
            }
        }
    }

    /// <summary>The best first, at most <paramref name="limit"/>; equal scores in the order they were reached.</summary>
    public List<Row> Top(int mode, int limit = 100)
    {
        // Reads on its own connection without passing through the queue, so it sees committed
        // posts only.
        using var c = Open();
        using var cmd = Command(c, TopScores, ("$m", mode), ("$l", limit));
        return ReadRows(cmd);
    }

    /// <summary>Every stored best of a mode (checks and the load bench).</summary>
    public Dictionary<string, int> AllScores(int mode)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT player_id, score FROM scores WHERE mode = $m", ("$m", mode));
        using var r = cmd.ExecuteReader();
        // Ordinal, to match SQLite's default comparison: ids that differ only in case are
        // different players.
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        while (r.Read()) d[r.GetString(0)] = r.GetInt32(1);
        return d;
    }

    /// <summary>
    /// Reads columns by position, so the query must select name, player_id, package, score in that
    /// order. The reader is closed on return, which lets the writer run the same command again.
    /// </summary>
    private static List<Row> ReadRows(SqliteCommand cmd)
    {
        using var r = cmd.ExecuteReader();
        var list = new List<Row>();
        while (r.Read()) list.Add(new Row(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt32(3)));
        return list;
    }

    // ---- supporters ----

    public (string Email, bool Subscribed)? Supporter(string deviceId, string package)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT email, subscribed FROM supporters WHERE device_id = $d AND package = $k", ("$d", deviceId), ("$k", package));
        using var r = cmd.ExecuteReader();
        // Null means no row; a known supporter without an address gives an empty Email instead.
        return r.Read() ? (r.GetString(0), r.GetInt32(1) != 0) : null;
    }

    /// <summary>
    /// A null argument leaves the stored value alone, so email and subscription can be set
    /// separately: null and true on a row with an email keeps the email and stores 1. A new row
    /// gets an empty email and 0 for what is null.
    /// </summary>
    public void SetSupporter(string deviceId, string package, string? email, bool? subscribed)
    {
        using var c = Open();
        using var cmd = Command(c, """
            INSERT INTO supporters (device_id, package, email, subscribed) VALUES ($d, $k, COALESCE($e, ''), COALESCE($s, 0))
            ON CONFLICT (device_id, package) DO UPDATE SET
              email = COALESCE($e, supporters.email), subscribed = COALESCE($s, supporters.subscribed);
            """, ("$d", deviceId), ("$k", package), ("$e", email), ("$s", subscribed is null ? null : subscribed.Value ? 1 : 0));
        cmd.ExecuteNonQuery();
    }

    public void AddFeedback(string userId, string package, int type, string email, string content, DateTimeOffset at)
    {
        using var c = Open();
        // The time is stored as UTC in the fixed-width round-trip format, so the texts sort in
        // time order.
        using var cmd = Command(c, "INSERT INTO feedback (user_id, package, type, email, content, at) VALUES ($u, $k, $t, $e, $c, $a)",
            ("$u", userId), ("$k", package), ("$t", type), ("$e", email), ("$c", content), ("$a", at.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture)));
        cmd.ExecuteNonQuery();
    }

    public int FeedbackCount()
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT COUNT(*) FROM feedback");
        return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public (string Email, string Content)? LastFeedback()
    {
        using var c = Open();
        // AUTOINCREMENT never reuses an id, so the highest id is the latest entry.
        using var cmd = Command(c, "SELECT email, content FROM feedback ORDER BY id DESC LIMIT 1");
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetString(1)) : null;
    }

    // ---- banners ----

    public sealed record Banner(string Id, string AdsId, string Text, string Url, string BgUrl, string ImageUrl,
        string[] Packages, string GameVersion, string Week, string GameId, int Clicks, int Views);

    /// <summary>
    /// Inserts or replaces a banner by id but leaves its counters alone: Clicks and Views of the
    /// argument are ignored, a new row starts at 0 and an existing one keeps its counts. Packages
    /// are joined with commas, so a package name must not contain one.
    /// </summary>
    public void PutBanner(Banner b, int sort)
    {
        using var c = Open();
        using var cmd = Command(c, """
            INSERT INTO banners (id, ads_id, text, url, bg_url, image_url, packages, game_version, week, game_id, sort)
            VALUES ($i, $a, $t, $u, $b, $m, $p, $v, $w, $g, $s)
            ON CONFLICT (id) DO UPDATE SET ads_id = excluded.ads_id, text = excluded.text, url = excluded.url,
              bg_url = excluded.bg_url, image_url = excluded.image_url, packages = excluded.packages,
              game_version = excluded.game_version, week = excluded.week, game_id = excluded.game_id, sort = excluded.sort;
            """, ("$i", b.Id), ("$a", b.AdsId), ("$t", b.Text), ("$u", b.Url), ("$b", b.BgUrl), ("$m", b.ImageUrl),
            ("$p", string.Join(",", b.Packages)), ("$v", b.GameVersion), ("$w", b.Week), ("$g", b.GameId), ("$s", sort));
        cmd.ExecuteNonQuery();
    }

    public List<Banner> Banners()
    {
        using var c = Open();
        // The reader below goes by column position, so this list and the Banner arguments must
        // change together. An empty packages text reads back as an empty array, not as one empty
        // name.
        using var cmd = Command(c, "SELECT id, ads_id, text, url, bg_url, image_url, packages, game_version, week, game_id, clicks, views FROM banners ORDER BY sort, id");
        using var r = cmd.ExecuteReader();
        var list = new List<Banner>();
        while (r.Read())
            list.Add(new Banner(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
                r.GetString(6).Split(',', StringSplitOptions.RemoveEmptyEntries), r.GetString(7), r.GetString(8), r.GetString(9),
                r.GetInt32(10), r.GetInt32(11)));
        return list;
    }

    /// <summary>
    /// Returns the number of rows changed: 1 for a known banner, 0 for an unknown id. A column name
    /// cannot be a parameter, hence the two fixed statements.
    /// </summary>
    public int CountBanner(string id, bool click)
    {
        using var c = Open();
        using var cmd = Command(c, click ? "UPDATE banners SET clicks = clicks + 1 WHERE id = $i" : "UPDATE banners SET views = views + 1 WHERE id = $i", ("$i", id));
        return cmd.ExecuteNonQuery();
    }

    // ---- hit counter ----

    public long Hit(string key)
    {
        using var c = Open();
        // The increment and the read are one statement, so two simultaneous hits cannot get the
        // same number; the first hit of a key returns 1.
        using var cmd = Command(c, "INSERT INTO hits (key, count) VALUES ($k, 1) ON CONFLICT (key) DO UPDATE SET count = count + 1 RETURNING count", ("$k", key));
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
