/*
 * Covers what a stage can override in a song. The skip test builds a bare controller and runs the
 * start-animation routine by hand, while the bar test edits a stage's JSON, registers it and then
 * loads the song so that the controller picks the changes up. The viewer test starts from a
 * TestMap instead of a scene load, and both song tests wait in WaitForCountIn for the controller
 * to appear and begin.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>What a stage may bring of its own: start animations of every kind and their skipping, a health bar
/// and a time bar that take the HUD's places, its singers' bar colours; and the debug stage viewer's stage.</summary>
public class StageSequenceTests : SongSceneTest
{
    /// <summary>
    /// The empty OnStart keeps the controller from starting a song, leaving the test to set the
    /// stage, list and routine itself.
    /// </summary>
    private sealed class IdleController : GameController
    {
        protected override void OnStart() { }
    }

    /// <summary>
    /// Created inactive, so a dialogue seen active later was switched on by the sequence. canIgnore
    /// decides whether a skip may pass it.
    /// </summary>
    private static SceneObject DialogueObject(string name, bool canIgnore)
    {
        var o = SceneObject.CreateUi(name, null, active: false);
        var d = o.AddComponent<Dialog>();
        d.dialogTextAsset = TextResource.FromText(name, "Juno: one line");
        o.AddComponent<InGameAnimationControl>().canIgnore = canIgnore;
        return o;
    }

    [Fact]
    public void A_skip_passes_the_skippable_animations_and_stops_at_one_the_player_must_watch()
    {
        var gc = new SceneObject("gc").AddComponent<IdleController>();
        gc.mapData = new SceneObject("stage").AddComponent<MapData>();
        var first = DialogueObject("first", canIgnore: true);
        var second = DialogueObject("second", canIgnore: false);
        // Points at a video that does not exist, to prove that a failing animation cannot hold up
        // the sequence.
        var film = new SceneObject("film", null, active: false);
        film.AddComponent<VideoPlayerComponent>().url = "videos/none-such";
        gc.mapData.listStartAnimation.AddRange(new[] { first, second, film });
        gc.currentAnimationList = gc.mapData.listStartAnimation;
        // The routine is stored in animationRoutine as well as started, and the list is set
        // beforehand, because no normal start has filled these fields.
        gc.animationRoutine = gc.StartRoutine(gc.PlayStartAnimationsRoutine());
        Host.RunFrames(2);
        Assert.True(first.ActiveSelf); // the first dialogue waits to be read
        gc.SkipAnimation();
        Host.RunFrames(2);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf, "the dialogue that must be watched is shown");
        // A single skip passes the first dialogue only; the sequence is still open because the
        // second has canIgnore false.
        Assert.False(gc.isAnimationDone);
        // The dialogue is dismissed through its own OnSkip, not the controller's SkipAnimation. It
        // takes two calls with frames between them before the object is checked as closed.
        second.GetComponent<Dialog>()!.OnSkip();
        Host.RunFrames(3);
        second.GetComponent<Dialog>()!.OnSkip();
        Host.RunFrames(3);
        Assert.False(second.ActiveSelf);
        // the film that cannot be played is passed over and the sequence ends
        Assert.True(gc.isAnimationDone);
        // The test adds no such control to the film, so finding one marked as played shows that
        // the sequence handled the film and did not merely stop before it.
        Assert.True(film.GetComponent<InGameAnimationControl>()!.isPlayed);
        Assert.False(film.ActiveSelf);
        Assert.Contains(Logged, l => l.Contains("none-such"));
    }

    private GameController LoadSong(string songId)
    {
        StartSong(songId, Difficulty.normal);
        return WaitForCountIn();
    }

    /// <summary>
    /// Polls GameController.THIS after each frame because the controller may not exist yet when the
    /// wait begins. The limit is ten real seconds, and the short sleep gives background loading
    /// time between frames.
    /// </summary>
    private GameController WaitForCountIn()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        GameController? gc = null;
        while (!(gc is { isGameStarted: true }) && watch.Elapsed.TotalSeconds < 10)
        {
            Host.RunFrame();
            Thread.Sleep(1);
            gc = GameController.THIS;
        }
        Assert.True(gc is { isGameStarted: true }, "the count-in never started");
        return gc!;
    }

    [Fact]
    public void A_stages_own_health_and_time_bars_take_the_huds_places_and_its_singers_colour_the_bar()
    {
        // The change has to be registered before the song loads. Names starting with @ refer to
        // objects within the stage, here the two children added below.
        RegisterChangedStage("lantern-street", stage =>
        {
            // Relies on the stage's first component being the one that holds the map fields;
            // reordering the stage file's components would put these keys on the wrong one.
            var map = stage["components"]!.AsArray()[0]!.AsObject();
            map["healthBarCustom"] = "@OwnBar";
            map["timeBarCustom"] = "@OwnTime";
            // Me and Them each serve as both icon and health image, which keeps the bar to two
            // children.
            stage["children"]!.AsArray().Add(JsonNode.Parse("""
                {"name":"OwnBar","ui":true,"active":false,"components":[{"type":"HealthBar","myIcon":"@OwnBar/Me","opIcon":"@OwnBar/Them",
                  "myHealthImage":"@OwnBar/Me","opHealthImage":"@OwnBar/Them"}],
                 "children":[{"name":"Me","ui":true,"components":[{"type":"Image"},{"type":"ImageScaleTick"}]},
                             {"name":"Them","ui":true,"components":[{"type":"Image"},{"type":"ImageScaleTick"}]}]}
                """));
            stage["children"]!.AsArray().Add(JsonNode.Parse("""{"name":"OwnTime","ui":true,"active":false,"components":[{"type":"MusicTimeBar"}]}"""));
        });

        var gc = LoadSong("lantern-street");
        var bar = gc.healthBar!;
        Assert.StartsWith("OwnBar", bar.SceneObject.Name);
        Assert.Equal(bar.MAX_HEALTH / 2f, bar.currentHealth);
        var starts = gc.gameUI!.listStartGame;
        Assert.Contains(bar.SceneObject, starts);
        // Exactly one live entry may hold a health bar, so the HUD's own must be gone from the
        // start list. Alive() screens out destroyed objects that the list may still contain.
        Assert.Single(starts, o => o.Alive() && o.GetComponentInChildren<HealthBar>(true) != null);
        Assert.Single(starts, o => o.Alive() && o.GetComponentInChildren<MusicTimeBar>(true) is { } t && t.SceneObject.Name.StartsWith("OwnTime", StringComparison.Ordinal));
        Assert.Single(SceneObject.FindAllOfType<MusicTimeBar>(true), t => t.SceneObject.Alive() && t.SceneObject.Transform.Root == bar.SceneObject.Transform.Root);
        Assert.Contains(bar.myIcon!.SceneObject, gc.musicController!.listTick);
        // the song's singers bring their own colours for the two sides of the bar
        Assert.True(gc.mapData!.myPlayer!.isCustomHealthBarColor);
        // The colours must come from the singers, since the JSON bar sets none.
        Assert.Equal(gc.mapData.myPlayer.healthBarColor, bar.myHealthImage!.color);
        Assert.Equal(gc.mapData.opPlayer!.healthBarColor, bar.opHealthImage!.color);
        // losing through the new bar still ends the song
        bar.Decrease(1000f);
        Host.RunFrames(2);
        Assert.Equal(GameState.GAME_OVER, gc.gameState);
    }

    [Fact]
    public void The_debug_stage_viewers_stage_is_the_one_the_song_plays()
    {
        var viewer = new SceneObject("Viewer");
        // The stage is built from tutorial but named lantern-street. If the controller loaded a
        // fresh stage by that name, both the identity check and the tutorial music check would
        // fail.
        var stage = Templates.Instantiate("maps/tutorial", viewer.Transform)!;
        stage.Name = "lantern-street";
        viewer.AddComponent<TestMap>().mapData = stage.GetComponentInChildren<MapData>(true);
        var gc = WaitForCountIn();
        Assert.Same(stage, gc.mapData!.SceneObject);
        Assert.Contains("MusicData/tutorial", gc.mapData.musicInst?.ToString() ?? gc.mapData.musicInst?.Name ?? "");
    }
}
