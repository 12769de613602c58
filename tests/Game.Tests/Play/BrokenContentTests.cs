using System.Text.Json;
using System.Text.Json.Nodes;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>Stages and charts written elsewhere, with values of the wrong kind: the song goes on without them,
/// or is refused with a way back, but the player is never left on the loading screen.</summary>
public class BrokenContentTests : SongSceneTest
{
    private GameController LoadSong(string songId, double seconds = 8)
    {
        var gc = StartSong(songId, Difficulty.normal);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!gc.isGameStarted && !(CommonPopup.ins?.IsShown ?? false) && watch.Elapsed.TotalSeconds < seconds)
        {
            Host.RunFrame();
            Thread.Sleep(1);
        }
        return gc;
    }

    [Fact]
    public void A_stage_with_values_of_the_wrong_kind_is_built_without_them_and_the_song_goes_on()
    {
        RegisterChangedStage("lantern-street", stage =>
        {
            stage["position"] = new JsonArray(0, "left", 0);
            var comps = stage["components"]!.AsArray();
            var map = comps[0]!.AsObject();
            map["maxHealth"] = "lots";
            map["listTick"] = new JsonObject { ["a"] = 1 };
            map["mapDataConfig"] = new JsonArray(1, 2);
            comps.Insert(0, null);
            stage["children"]!.AsArray().Add(JsonValue.Create(42));
        });
        var gc = LoadSong("lantern-street");
        Assert.True(gc.isGameStarted, "the song never counted in");
        Assert.NotNull(gc.mapData);
        Assert.Contains(Logged, l => l.Contains("content error") && l.Contains("maxHealth"));
        Assert.Contains(Logged, l => l.Contains("content error") && l.Contains("position"));
    }

    [Fact]
    public void A_stage_that_breaks_the_loading_takes_the_player_back_to_the_song_list()
    {
        Templates.Register("maps/lantern-street", () => throw new InvalidDataException("a stage nobody can build"));
        var gc = LoadSong("lantern-street", seconds: 1);
        Assert.False(gc.isGameStarted);
        // the song scene has no popup of its own, so the way home is taken at once
        for (int i = 0; i < 180 && Host.Scenes.ActiveName == SceneController.SCENE_GAME; i++) Host.RunFrame();
        Assert.Equal(SceneController.SCENE_LEVEL_SELECT, Host.Scenes.ActiveName);
        Assert.Contains(Logged, l => l.Contains("a stage nobody can build"));
    }
}
