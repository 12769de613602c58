using System.Globalization;
using System.Text;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Starts one song straight from the command line: records it in the play context, loads the song scene,
/// optionally lets the automatic player play it, and writes the result hand-over as JSON when the song ends.
/// A run that ends at the song's end (a report run) ends won or lost: the game-over screen that waits for a
/// tap is answered as a tap on its way on would be; a song that cannot start ends the run with <see cref="Error"/>.
/// </summary>
public sealed class SongRun
{
    /// <summary>How long a report run waits for its song to start (loading decodes the audio on real time).</summary>
    public const double StartTimeoutSeconds = 60;

    /// <summary>The object that carries a run's automatic players.</summary>
    public const string AutoPlayerName = "AutoPlayer";

    private SongRun(string songId) => SongId = songId;

    public string SongId { get; }

    /// <summary>The song scene the run plays in.</summary>
    public string SceneName { get; private set; } = SceneController.SCENE_GAME;

    /// <summary>Why the run could not play its song to an end; null while it goes well.</summary>
    public string? Error { get; internal set; }

    /// <summary>The song ended (won or lost) and its result was handed over (and the report written).</summary>
    public bool Ended { get; internal set; }

    /// <summary>Accepts a difficulty's name in any case ("Hard", "EASY"); numbers are not names.</summary>
    public static bool TryParseDifficulty(string text, out Difficulty d)
    {
        d = Difficulty.normal;
        foreach (var name in Enum.GetNames<Difficulty>())
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) { d = Enum.Parse<Difficulty>(name); return true; }
        return false;
    }

    /// <summary>False (with a message naming the songs there are) when the song is not in the catalogue.
    /// <paramref name="scene"/> may name the two-player scene: the song is then played there (by two automatic
    /// players with <paramref name="autoplay"/>); or the hop scene, where the automatic player steers the ball; or the
    /// shooting scene, where it aims and fires; or the note-up scene.</summary>
    public static bool Start(EngineHost host, string songId, Difficulty difficulty, bool autoplay, string? reportPath, bool quitAtEnd,
        out string error, string? scene = null) =>
        Begin(host, songId, difficulty, autoplay, reportPath, quitAtEnd, out error, scene) != null;

    /// <summary>As <see cref="Start"/>, handing back the run to ask afterwards how it ended.</summary>
    public static SongRun? Begin(EngineHost host, string songId, Difficulty difficulty, bool autoplay, string? reportPath, bool quitAtEnd,
        out string error, string? scene = null)
    {
        error = "";
        var lc = LevelController.Ensure();
        if (lc.GetSong(songId) == null && lc.orderedSongs.Find(s => s.id == songId) == null)
        {
            var ids = new List<string>();
            foreach (var s in lc.orderedSongs.Count > 0 ? lc.orderedSongs : lc.listSong)
                if (!string.IsNullOrEmpty(s.id) && !ids.Contains(s.id)) ids.Add(s.id);
            error = "no song '" + songId + "' in the catalogue; the songs are: " + (ids.Count > 0 ? string.Join(", ", ids) : "(none)");
            return null;
        }
        var run = new SongRun(songId);
        bool duel = scene == SceneController.SCENE_GAME_TWO_DROMER;
        bool hop = scene == SceneController.SCENE_GAME_BRELT;
        bool shooting = scene == SceneController.SCENE_GAME_SHOTTING_GAME;
        bool noteUp = scene == SceneController.SCENE_GAME_NOTE_UP;
        LevelController.gameDifficultMode = difficulty;
        var mode = duel ? GameMode.TwoDromer : hop ? GameMode.BreltFreePlay : shooting ? GameMode.FreePlayShottingGame
            : noteUp ? GameMode.FreePlayNoteUp : GameMode.FreePlay;
        lc.StartGame(mode, songId, false);
        run.SceneName = LevelController.GetSceneGameName();
        host.Scenes.Load(run.SceneName);
        // an automatic player lives across loads: one left by an earlier run on this host would play this song too
        while (SceneObject.Find(AutoPlayerName) is { } earlier) SceneObject.DestroyImmediate(earlier);
        if (autoplay)
        {
            var player = new SceneObject(AutoPlayerName);
            player.KeepAcrossLoads();
            if (hop) player.AddComponent<HopAutoPlayer>();
            else if (shooting) player.AddComponent<ShootingAutoPlayer>();
            else if (!duel) player.AddComponent<AutoPlayer>();
            else
            {
                player.AddComponent<AutoPlayer>().half = 0;
                player.AddComponent<AutoPlayer>().half = 1;
            }
        }
        void OnResult(GameResult result)
        {
            GameController.ResultHandedOver -= OnResult;
            run.Ended = true;
            // a report that cannot be written fails the run: whoever asked for it would read no file, or an old one
            if (reportPath != null && !WriteReport(reportPath, songId, difficulty, out string why)) run.Error = why;
            if (quitAtEnd) host.Quit();
        }
        GameController.ResultHandedOver += OnResult;
        if (quitAtEnd)
        {
            var watch = new SceneObject("SongRunWatch");
            watch.KeepAcrossLoads();
            watch.AddComponent<SongRunWatch>().Init(run, host);
        }
        return run;
    }

    /// <summary>Writes the result hand-over of the song just ended to <paramref name="path"/>; false, with the
    /// reason, when the file could not be written.</summary>
    public static bool WriteReport(string path, string songId, Difficulty difficulty, out string error)
    {
        error = "";
        var d = DataTransaction.Instance;
        var r = d.matchRecorder;
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"song\": \"").Append(songId).Append("\",\n");
        sb.Append("  \"difficulty\": \"").Append(difficulty).Append("\",\n");
        sb.Append("  \"result\": \"").Append(d.gameResult == GameResult.WIN ? "win" : "loss").Append("\",\n");
        sb.Append("  \"perfect\": ").Append(d.perfectCount.ToString(inv)).Append(",\n");
        sb.Append("  \"good\": ").Append(d.goodCount.ToString(inv)).Append(",\n");
        sb.Append("  \"cool\": ").Append(d.coolCount.ToString(inv)).Append(",\n");
        sb.Append("  \"bad\": ").Append(d.badCount.ToString(inv)).Append(",\n");
        sb.Append("  \"misses\": ").Append(d.missCount.ToString(inv)).Append(",\n");
        sb.Append("  \"accuracy\": ").Append(d.gameAccuracy.ToString(inv)).Append(",\n");
        sb.Append("  \"score\": ").Append((r?.score ?? d.score).ToString(inv)).Append(",\n");
        // a rank only a leaderboard can give; the play's own estimate is its record's rating
        sb.Append("  \"rating\": ").Append(d.topPercent.ToString(inv)).Append(",\n");
        sb.Append("  \"topPercent\": ").Append(d.topPercentFromLeaderboard ? d.topPercent.ToString(inv) : "null");
        if (LevelController.gameMode == GameMode.TwoDromer && d.twoDromerGamePlay is { } duel)
        {
            // a two-player song: who won, and each player's score
            sb.Append(",\n  \"winner\": \"").Append(duel.Winner?.Name ?? "draw").Append("\",\n");
            sb.Append("  \"playerCharacterScore\": ").Append(duel.FirstPlayer.Score.ToString(inv)).Append(",\n");
            sb.Append("  \"opponentCharacterScore\": ").Append(duel.SecondPlayer.Score.ToString(inv));
        }
        sb.Append('\n');
        sb.Append("}\n");
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            PreferenceStore.WriteAtomically(path, Encoding.UTF8.GetBytes(sb.ToString()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "could not write the report '" + path + "': " + e.Message;
            return false;
        }
    }
}
