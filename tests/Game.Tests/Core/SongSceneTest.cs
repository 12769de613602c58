using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Core;

/// <summary>A fresh host with the game's scenes registered and the play context, hand-over, boosts and saves
/// cleared, for tests that load the song scene (or walk the menus into it).</summary>
public abstract class SongSceneTest : GameTest
{
    protected SongSceneTest()
    {
        GameAudio.Install(Host);
        GameScenes.RegisterAll();
    }

    /// <summary>Replaces a song's packaged stage with a copy of its template changed by <paramref name="change"/>
    /// (a stage written elsewhere, or one bringing pieces of its own), built as the game builds stage files.</summary>
    protected static void RegisterChangedStage(string songId, Action<System.Text.Json.Nodes.JsonObject> change)
    {
        var path = Path.Combine(ContentStore.Root, "maps", songId + ".template.json");
        var stage = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        change(stage);
        string text = stage.ToJsonString();
        Templates.Register("maps/" + songId, () =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            return DataTemplate.Build(doc.RootElement, "maps/" + songId);
        });
    }

    /// <summary>Records the song in the play context and loads the song scene.</summary>
    protected GameController StartSong(string songId, Difficulty difficulty)
    {
        var lc = LevelController.Ensure();
        LevelController.gameDifficultMode = difficulty;
        lc.StartGame(GameMode.FreePlay, songId, false);
        Assert.True(lc.listSong.Count > 0, "catalogue " + (lc.songData?.listSong.Count ?? -1) + " " + string.Join(";", Logged));
        Assert.Equal(songId, lc.GetCurrentSong()?.id);
        Scenes.Load(SceneController.SCENE_GAME);
        var gc = SceneObject.FindFirstOfType<GameController>();
        Assert.NotNull(gc);
        return gc!;
    }

    /// <summary>Runs 60 Hz frames until the count-in is over and the play runs. The song's audio decodes in the
    /// background on real time, so the frames wait for it a little.</summary>
    protected void RunUntilPlaying(GameController gc)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 60 * 20 && gc.gameState != GameState.PLAYING; i++)
        {
            Host.RunFrame();
            if (!gc.isGameStarted && watch.Elapsed.TotalSeconds < 5) Thread.Sleep(1);
        }
        Assert.Equal(GameState.PLAYING, gc.gameState);
    }
}
