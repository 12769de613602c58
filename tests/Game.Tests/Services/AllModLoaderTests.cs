/*
 * Checks how AllModLoader preloads a song's stages, switches them as the song clock passes their
 * times and hands their characters to the song. The constructor builds a small song scene with a
 * hand-moved clock and registers eight stage templates. Loader then puts a switcher with the
 * wanted stage ids under the song's map. A typical test runs frames so stages load, calls
 * SetCurrentMap to show the first, then moves the clock with PlayTo and looks at CurrentIndex, the
 * living maps and the players in game.mapData.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Services;

public class AllModLoaderTests : GameTest
{
    private sealed class Clock : MusicController
    {
        /// <summary>
        /// The song position in seconds. It moves only when a test writes it, so running host
        /// frames alone never makes a later stage due.
        /// </summary>
        public float time;
        public override float GetCurrentTimePlay() => time;
    }

    /// <summary>A song controller that plays nothing by itself: the test moves its clock.</summary>
    private sealed class Song : GameController
    {
        protected override void OnStart() { }
    }

    private readonly Song game;
    private readonly Clock clock;

    public AllModLoaderTests()
    {
        var root = new SceneObject("game");
        clock = new SceneObject("clock", root.Transform).AddComponent<Clock>();
        game = root.AddComponent<Song>();
        game.musicController = clock;
        game.background = new SceneObject("Background");
        var shell = new SceneObject("shell", game.background.Transform);
        game.mapData = shell.AddComponent<MapData>();
        // The shell map gets a companion but no lead or opponent, so a lead seen later in
        // game.mapData must have come from a stage.
        game.mapData.companionPlayer = Singer(shell.Transform, "shell-companion");
        for (int i = 0; i < 8; i++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy each template
            // would run after the loop with i at 8 and build "stage8".
            int k = i;
            Templates.Register("maps/stage" + k, () => Stage("stage" + k, companion: k != 3));
        }
    }

    private static Character Singer(Transform parent, string name) => new SceneObject(name, parent).AddComponent<Character>();

    /// <summary>
    /// Builds a stage whose characters are named after it, such as "stage1-lead", so a test can
    /// tell by name which stage the song took them from. Without a companion, map.companionPlayer
    /// is left unset.
    /// </summary>
    private static SceneObject Stage(string name, bool companion)
    {
        var o = new SceneObject(name);
        var map = o.AddComponent<MapData>();
        map.myPlayer = Singer(o.Transform, name + "-lead");
        map.opPlayer = Singer(o.Transform, name + "-op");
        if (companion) map.companionPlayer = Singer(o.Transform, name + "-companion");
        return o;
    }

    /// <summary>
    /// Creates the switcher inactive and activates it only once listMapId is filled, so the loader
    /// wakes up with its whole list. Stage i is due at i * 10 seconds: three ids give 0, 10 and 20.
    /// </summary>
    private AllModLoader Loader(params string[] ids)
    {
        var o = new SceneObject("switcher", game.mapData!.Transform, active: false);
        var l = o.AddComponent<AllModLoader>();
        for (int i = 0; i < ids.Length; i++) l.listMapId.Add(new TimingMap { time = i * 10f, mapId = ids[i] });
        o.SetActive(true);
        return l;
    }

    /// <summary>
    /// Gives the list positions, in ascending order, whose map is alive at this moment; this is the
    /// window of preloaded stages.
    /// </summary>
    private static int[] Held(AllModLoader l) =>
        Enumerable.Range(0, l.listMapId.Count).Where(i => l.listMapId[i].map.Alive()).ToArray();

    /// <summary>
    /// Sets the song time first, then runs half a second of host time so the loader can notice it
    /// and finish a switch. The song time jumps straight to the value and stays there.
    /// </summary>
    private void PlayTo(float seconds)
    {
        clock.time = seconds;
        Host.RunFor(0.5);
    }

    [Fact]
    public void Eight_stages_with_a_pool_of_five_hold_0_to_4_then_1_to_5_and_the_song_takes_each_stage()
    {
        var l = Loader(Enumerable.Range(0, 8).Select(i => "stage" + i).ToArray());
        Host.RunFrames(20);
        Assert.True(l.isLoadMapDone);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Held(l));
        l.SetCurrentMap();
        Assert.Equal("stage0-lead", game.mapData!.myPlayer!.Name);
        Assert.False(game.mapData.SceneObject.FindChild("shell-companion")!.ActiveSelf);
        Assert.Same(game.background!.Transform, l.listMapId[0].map!.Transform.Parent);

        // Stage 1 is due at 10 s and stage 2 at 20 s, so 10.5 allows exactly one switch. The
        // window then drops stage 0 and takes in stage 5.
        PlayTo(10.5f);
        Assert.Equal(1, l.CurrentIndex);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Held(l));
        Assert.Equal("stage1-lead", game.mapData.myPlayer!.Name);
        Assert.Equal("stage1-op", game.mapData.opPlayer!.Name);
    }

    [Fact]
    public void A_stage_without_a_companion_clears_the_song_companion_and_the_last_stage_stays()
    {
        var l = Loader("stage2", "stage3");
        Host.RunFrames(10);
        l.SetCurrentMap();
        Assert.Equal("stage2-companion", game.mapData!.companionPlayer!.Name);
        PlayTo(10.5f);
        Assert.Null(game.mapData.companionPlayer);
        // Far past the last entry there is nothing to switch to, so the index must stay at 1 and
        // that map must not be released.
        PlayTo(100f);
        Assert.Equal(1, l.CurrentIndex);
        Assert.True(l.listMapId[1].map.Alive());
    }

    [Fact]
    public void A_missing_next_stage_keeps_the_current_one_and_the_one_after_comes_at_its_own_time()
    {
        var l = Loader("stage0", "nowhere", "stage5");
        Host.RunFrames(10);
        l.SetCurrentMap();
        var first = l.listMapId[0].map!;
        PlayTo(12f);
        Assert.True(first.Alive() && first.ActiveSelf);
        Assert.Equal("stage0-lead", game.mapData!.myPlayer!.Name);
        Assert.Equal(0, l.CurrentIndex);
        // the stage after the missing one was due at 20 s; now it is next and waits for its time
        Assert.Equal("stage5", l.GetNextMap()!.mapId);
        PlayTo(15f);
        Assert.Equal(0, l.CurrentIndex);
        // "stage5" stands at position 2, so it is due at 20 s. Only this switch, not the missing
        // entry before it, releases the first stage.
        PlayTo(21f);
        Assert.Equal("stage5-lead", game.mapData.myPlayer!.Name);
        Assert.False(first.Alive());
    }

    [Fact]
    public void A_next_stage_still_loading_is_waited_for_not_skipped()
    {
        var l = Loader("stage0", "stage1");
        Host.RunFrames(10);
        l.SetCurrentMap();
        // Puts the entry back to not loaded after preloading had filled it, so the switch time
        // arrives with no map ready.
        SceneObject.DestroyImmediate(l.listMapId[1].map);
        l.listMapId[1].map = null;
        clock.time = 11f;
        // One frame at 11 s shows the loader holding on stage 0; the following second gives it
        // time to load the stage and switch.
        Host.RunFrame();
        Assert.Equal(0, l.CurrentIndex);
        Host.RunFor(1);
        Assert.Equal(1, l.CurrentIndex);
        Assert.Equal("stage1-lead", game.mapData!.myPlayer!.Name);
    }

    [Fact]
    public void A_stage_shown_in_a_menu_does_not_preload()
    {
        // With no current song controller and the song's object destroyed before activation, the
        // loader wakes as it would outside a song. Ten frames must leave its entry without a map.
        GameController.THIS = null;
        var o = new SceneObject("preview", null, active: false);
        var l = o.AddComponent<AllModLoader>();
        l.listMapId.Add(new TimingMap { mapId = "stage0" });
        SceneObject.DestroyImmediate(game.SceneObject);
        o.SetActive(true);
        Host.RunFrames(10);
        Assert.False(l.isLoadMapDone);
        Assert.Null(l.listMapId[0].map);
    }
}
