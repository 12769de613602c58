using System.Globalization;
using System.Text;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Starts one song straight from the command line: records it in the play context, loads the song scene,
/// optionally lets the automatic player play it, and writes the result hand-over as JSON when the song ends.
/// </summary>
public static class SongRun
{
    public static bool TryParseDifficulty(string text, out Difficulty d) => Enum.TryParse(text, false, out d) && Enum.IsDefined(d);

    /// <summary>False (with a message) when the song is not in the catalogue. <paramref name="scene"/> may name the
    /// two-player scene: the song is then played there (by two automatic players with <paramref name="autoplay"/>).</summary>
    public static bool Start(EngineHost host, string songId, Difficulty difficulty, bool autoplay, string? reportPath, bool quitAtEnd,
        out string error, string? scene = null)
    {
        error = "";
        var lc = LevelController.Ensure();
        if (lc.GetSong(songId) == null && lc.orderedSongs.Find(s => s.id == songId) == null)
        {
            error = "no song '" + songId + "' in the catalogue";
            return false;
        }
        bool duel = scene == SceneController.SCENE_GAME_TWO_DROMER;
        LevelController.gameDifficultMode = difficulty;
        lc.StartGame(duel ? GameMode.TwoDromer : GameMode.FreePlay, songId, false);
        host.Scenes.Load(LevelController.GetSceneGameName());
        if (autoplay)
        {
            var player = new SceneObject("AutoPlayer");
            player.KeepAcrossLoads();
            if (!duel) player.AddComponent<AutoPlayer>();
            else
            {
                player.AddComponent<AutoPlayer>().half = 0;
                player.AddComponent<AutoPlayer>().half = 1;
            }
        }
        void OnResult(GameResult result)
        {
            GameController.ResultHandedOver -= OnResult;
            if (reportPath != null) WriteReport(reportPath, songId, difficulty);
            if (quitAtEnd) host.Quit();
        }
        GameController.ResultHandedOver += OnResult;
        return true;
    }

    public static void WriteReport(string path, string songId, Difficulty difficulty)
    {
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
        sb.Append("  \"topPercent\": ").Append(d.topPercent.ToString(inv));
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not write the report '" + path + "': " + e.Message);
        }
    }
}
