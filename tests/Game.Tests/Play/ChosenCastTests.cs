/*
 * Writes the player's choices to the preferences, loads a real song scene and checks which
 * singers, note skin and stage ended up in it. LoadSong starts the song and runs frames until the
 * count-in, by when the cast is in place; Shown then turns each role into a comparable tag.
 * Choices must be stored before LoadSong, since they are read while the song loads. The last two
 * tests put other stages in place first: one through the stage viewer, one by registering a stage
 * that switches partway through the song. Roles and level statics outlive a test, so they are
 * reset around each one.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>The song scene plays the singers, note skin and stage the player chose.</summary>
public class ChosenCastTests : SongSceneTest
{
    /// <summary>
    /// Clears roles left by an earlier test before this one stores its own.
    /// </summary>
    public ChosenCastTests() => SelectedCharacterResource.ResetRoles();

    public override void Dispose()
    {
        SelectedCharacterResource.ResetRoles();
        LevelController.ResetStatics();
        base.Dispose();
    }

    /// <summary>Starts a song and runs until it is loaded (the singers are in place once the count-in starts).</summary>
    private GameController LoadSong(string songId = "lantern-street")
    {
        var lc = LevelController.Ensure();
        LevelController.gameDifficultMode = Difficulty.normal;
        lc.StartGame(GameMode.FreePlay, songId, false);
        Scenes.Load(SceneController.SCENE_GAME);
        var gc = SceneObject.FindFirstOfType<GameController>()!;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Limited by real time, not by frames: the short sleep gives loading work outside the
        // frame loop a chance to finish. Frames alone could run out before it does.
        while (!gc.isGameStarted && watch.Elapsed.TotalSeconds < 8) { Host.RunFrame(); Thread.Sleep(1); }
        Assert.True(gc.isGameStarted, "the song never finished loading");
        Host.RunFrame();
        return gc;
    }

    /// <summary>
    /// A singer that is missing, destroyed or hidden reads as "(none)", so a comparison of tags
    /// also proves that the singer is visible.
    /// </summary>
    private static string Shown(Character? c) => c.Alive() && c!.SceneObject.ActiveInHierarchy ? c.tag : "(none)";

    [Fact]
    public void With_nothing_chosen_the_stage_own_singers_sing()
    {
        var gc = LoadSong();
        // The order is lead, opponent, companion; the other cast comparisons keep it.
        Assert.Equal(("juno", "bricka", "tilly"), (Shown(gc.mapData!.myPlayer), Shown(gc.mapData.opPlayer), Shown(gc.mapData.companionPlayer)));
    }

    /// <summary>The chosen lead and partner stay chosen; the chosen rival sings one song and is then forgotten.</summary>
    [Fact]
    public void The_chosen_lead_partner_and_rival_take_the_stage_and_only_the_rival_choice_is_used_up()
    {
        Prefs.SetString("InUseCharacter", "nova");
        Prefs.SetString("CP-InUseCharacter", "wren");
        Prefs.SetString("OP-InUseCharacter", "oren");
        // Taken from the template's prototype, because the stage's own lead is replaced in the
        // loaded copy and could not be measured there.
        var stageLead = Templates.Get("maps/lantern-street")!.Prototype.GetComponent<MapData>()!.myPlayer!;
        var gc = LoadSong();
        var map = gc.mapData!;
        Assert.Equal(("nova", "oren", "wren"), (Shown(map.myPlayer), Shown(map.opPlayer), Shown(map.companionPlayer)));
        // each stands where the stage's own stood, at its scale, and the stage's own are gone
        var lead = map.myPlayer!;
        Assert.Equal(stageLead.Transform.LocalScale.X, lead.Transform.LocalScale.X, 3);
        Assert.Equal(0.78f, map.companionPlayer!.Transform.LocalScale.X, 3);
        Assert.Contains(lead, map.myPlayers);
        // Searching the whole stage for lead singers and finding just "nova" shows that the
        // stage's own lead was removed, not merely left out of myPlayer.
        Assert.Equal(new[] { "nova" }, map.SceneObject.GetComponentsInChildren<Character>().Where(c => c.isLeadPrefab).Select(c => c.tag));
        // The rival's key is deleted by the song that used it, while the lead's and partner's keys
        // below keep their values.
        Assert.False(Prefs.HasKey("OP-InUseCharacter"));
        Assert.Equal("nova", Prefs.GetString("InUseCharacter"));
        Assert.Equal("wren", Prefs.GetString("CP-InUseCharacter"));
        // the health bar shows the chosen singers' faces
        Assert.Same(lead.icon, gc.healthBar!.myIcon!.sprite);

        // the next song: the rival is the song's own again
        var next = LoadSong("copper-kite");
        // "nova" carries over from the stored choice; "vexley" is this song's own rival, back
        // because the stored one was used up.
        Assert.Equal(("nova", "vexley"), (Shown(next.mapData!.myPlayer), Shown(next.mapData.opPlayer)));
    }

    [Fact]
    public void A_chosen_character_that_cannot_load_leaves_the_stage_own()
    {
        // An id with no character behind it: loading must still reach the count-in, with the
        // stage's own lead singing.
        Prefs.SetString("InUseCharacter", "nobody");
        var gc = LoadSong();
        Assert.Equal("juno", Shown(gc.mapData!.myPlayer));
    }

    [Fact]
    public void The_chosen_note_skin_and_its_tint_are_on_the_judging_line_and_the_notes()
    {
        Prefs.SetString("NOTE-InUseCharacter", "neon-note");
        PlayerProgressPrefs.SetNoteColor("neon-note", new Color(1f, 0.5f, 0.25f));
        var gc = LoadSong();
        Assert.Equal("notes/neon-note-short", gc.boxSquarePrefab!.Path);
        var receptor = gc.tTapArea!.SceneObject.GetComponentsInChildren<TapArea>(true)[0].GetComponent<SpriteRenderer>()!;
        Assert.StartsWith("notes/neon-note", receptor.sprite!.Name);
        // The expected alpha is the receptor's own, so only red, green and blue are compared: the
        // tint must not be judged by how transparent the receptor is at this moment.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, receptor.color.a), receptor.color);
        Assert.Equal(new Color(1f, 0.5f, 0.25f), gc.boxSquarePrefab.Prototype.GetComponent<BoxBase>()!.customColor);
    }

    [Fact]
    public void The_stage_viewer_stage_is_the_one_played()
    {
        // Created inactive so the viewer does not start before its mapData is set; SetActive(true)
        // below sets it going.
        var holder = new SceneObject("viewer", null, active: false);
        var viewer = holder.AddComponent<TestMap>();
        var stage = SceneObject.Instantiate(Templates.Get("maps/midnight-ferry")!, holder.Transform);
        stage.Name = "viewed-stage";
        viewer.mapData = stage.GetComponent<MapData>();
        // The viewer and its stage must survive the load of the song scene that will play them.
        holder.KeepAcrossLoads();
        holder.SetActive(true);
        Host.RunFrames(3);
        var gc = SceneObject.FindFirstOfType<GameController>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The viewer opens the song scene by itself, so the controller may not exist yet and is
        // looked up again after each frame.
        while ((gc == null || !gc.isGameStarted) && watch.Elapsed.TotalSeconds < 8) { Host.RunFrame(); gc = SceneObject.FindFirstOfType<GameController>(); Thread.Sleep(1); }
        Assert.True(gc != null && gc.isGameStarted);
        // Same object, not an equal one: the viewed stage itself is moved under the background,
        // rather than a new one being built from the template.
        Assert.Same(stage, gc!.mapData!.SceneObject);
        Assert.Same(gc.background!.Transform, stage.Transform.Parent);
    }

    /// <summary>A stage with a timed stage list: the song waits for its first stages, shows the first, and the
    /// next one takes the stage when the song passes its time.</summary>
    [Fact]
    public void A_stage_switcher_shows_its_first_stage_and_switches_on_its_time()
    {
        for (int k = 0; k < 2; k++)
        {
            // The builder runs later, and a for loop's variable is shared by its closures. Without
            // this copy both builders would see k as 2 and part0 would get "nova" instead of
            // "pip".
            int i = k;
            Templates.Register("maps/part" + i, () =>
            {
                var o = new SceneObject("part" + i);
                var m = o.AddComponent<MapData>();
                foreach (var (role, figure) in new[] { ("Lead", i == 0 ? "pip" : "nova"), ("Opponent", "oren") })
                {
                    var c = Templates.Instantiate("characters/" + figure, o.Transform)!;
                    c.Name = role;
                }
                m.myPlayer = o.FindChild("Lead")!.GetComponent<Character>();
                m.opPlayer = o.FindChild("Opponent")!.GetComponent<Character>();
                return o;
            });
        }
        // Fetched before the same name is registered again; the new builder copies this prototype
        // and adds a switcher to the copy.
        var original = Templates.Get("maps/tutorial")!;
        Templates.Register("maps/tutorial", () =>
        {
            var o = SceneObject.Instantiate(original.Prototype);
            var switcher = new SceneObject("Switcher", o.Transform).AddComponent<AllModLoader>();
            switcher.listMapId.Add(new TimingMap { time = 0f, mapId = "part0" });
            switcher.listMapId.Add(new TimingMap { time = 6f, mapId = "part1" });
            o.GetComponent<MapData>()!.allModLoader = switcher.Transform;
            return o;
        });
        var gc = LoadSong("tutorial");
        Assert.Equal("pip", Shown(gc.mapData!.myPlayer));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Waits on the song's own clock, which the switch follows: 6.5 is half a second past
        // part1's time of 6. The 20 seconds of real time only stop a song that does not advance.
        while (gc.musicController!.GetCurrentTimePlay() < 6.5f && watch.Elapsed.TotalSeconds < 20) { Host.RunFrame(); Thread.Sleep(1); }
        Host.RunFor(0.5);
        Assert.Equal("nova", Shown(gc.mapData.myPlayer));
    }
}
