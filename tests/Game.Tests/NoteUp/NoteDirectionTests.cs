/*
 * Drives the free-play row's direction selector through a fake advertisement and checks what the
 * row shows and which scene a song then starts in. OpenScene loads the song list with the game
 * scenes replaced by recorders, Row finds a song's row, and the tests choose rising notes on its
 * selector and run frames until the advertisement has answered. The fake advertisement's outcome
 * and length are static, so the constructor sets them and Dispose puts values back for later
 * tests. Two tests also build a bare selector, which needs Init with a song before a direction is
 * chosen.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.FreePlay;
using Xunit;

namespace Lanebeat.Game.Tests.NoteUp;

/// <summary>The falling / rising selector on the free-play row: hidden without a note-up chart, the rising notes
/// unlocked once by a rewarded advertisement (and kept across runs), the direction kept by a reused row, and the
/// mode a song starts in.</summary>
public class NoteDirectionTests : FreePlayTest
{
    /// <summary>
    /// Names of the game scenes loaded, in order. The builders registered in OpenScene fill it, so
    /// one start of a song must leave exactly one entry.
    /// </summary>
    private readonly List<string> loads = new();

    public NoteDirectionTests()
    {
        AdsManager.Outcome = FakeAdOutcome.Success;
        // Shorter than the 0.6 seconds the tests run after choosing, so the answer has arrived
        // before they assert.
        AdsManager.FakeAdSeconds = 0.1f;
    }

    public override void Dispose()
    {
        AdsManager.FakeAdSeconds = 1f;
        AdsManager.Outcome = FakeAdOutcome.Success;
        base.Dispose();
    }

    private FreePlayController OpenScene(params Song[] songs)
    {
        var lc = Context(songs);
        lc.SceneObject.KeepAcrossLoads();
        SceneRegistry.Register(SceneController.SCENE_LEVEL_SELECT, LevelSelectScene.Build);
        // Loading either game scene only records its name and adds an empty object, so the choice
        // of scene is tested without playing a song.
        foreach (var scene in new[] { SceneController.SCENE_GAME, SceneController.SCENE_GAME_NOTE_UP })
            SceneRegistry.Register(scene, () => { loads.Add(scene); _ = new SceneObject("GameStandIn"); });
        Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        // Row looks among the scroller's active cells, so the list gets a few frames to fill them.
        Host.RunFrames(3);
        return FreePlayController.ins!;
    }

    /// <summary>
    /// Sees only rows that are active in the scroller; First throws for a song that has none.
    /// </summary>
    private static SongUI Row(FreePlayController c, string id) =>
        c.listSongController!.scroller!.ActiveCells.OfType<SongUI>().First(r => r.songID == id);

    private static string? LastToast => SceneObject.FindAllOfType<Toast>().LastOrDefault(t => t.SceneObject.ActiveInHierarchy)?.text?.text;

    /// <summary>
    /// The song itself is unlocked, which leaves the note-up lock as the only one in play. Each
    /// call makes a new Song, so an unlock seen on a second one with the same id comes from the
    /// preferences.
    /// </summary>
    private static Song Rising(string id) => MakeSong(id, "Song " + id, "Singer", unlock: true);

    [Fact]
    public void A_song_without_a_note_up_chart_has_no_selector_and_a_locked_one_wears_the_lock()
    {
        var plain = Rising("plain");
        plain.hasNoteUpMode = false;
        var c = OpenScene(plain, Rising("locked"));
        Assert.False(Row(c, "plain").selectGameNoteDirection!.SceneObject.ActiveSelf);
        var locked = Row(c, "locked").selectGameNoteDirection!;
        Assert.True(locked.SceneObject.ActiveSelf);
        Assert.True(locked.iconNoteUpLock!.ActiveSelf);
        Assert.False(locked.IsRising);
    }

    [Theory]
    [InlineData(FakeAdOutcome.Success, true, null)]
    [InlineData(FakeAdOutcome.Skip, false, SelectGameNoteDirection.SkipText)]
    [InlineData(FakeAdOutcome.Fail, false, SelectGameNoteDirection.NoAdsText)]
    public void Choosing_rising_notes_of_a_locked_song_asks_for_an_advertisement_and_only_a_watched_one_unlocks_them(
        FakeAdOutcome outcome, bool rising, string? toast)
    {
        var c = OpenScene(Rising("s"));
        AdsManager.Outcome = outcome;
        var selector = Row(c, "s").selectGameNoteDirection!;
        selector.SelectGameNoteUp();
        Host.RunFor(0.6);
        Assert.Equal(rising, selector.IsRising);
        Assert.Equal(rising, c.listSongController!.listSongs[0].IsNoteUpUnlocked());
        Assert.Equal(!rising, selector.iconNoteUpLock!.ActiveSelf);
        Assert.Equal(rising, selector.tabNoteUp!.active);
        Assert.Equal(!rising, selector.tabNoteDown!.active);
        if (toast != null) Assert.Equal(toast, LastToast);
        // the play button starts the song in the mode the selector shows
        Row(c, "s").StartSong();
        // Leaves time for the scene change that StartSong begins before the recorded names are
        // compared.
        Host.RunFor(1.5);
        Assert.Equal(rising ? GameMode.FreePlayNoteUp : GameMode.FreePlay, LevelController.gameMode);
        Assert.Equal(new[] { rising ? SceneController.SCENE_GAME_NOTE_UP : SceneController.SCENE_GAME }, loads);
    }

    [Fact]
    public void The_note_up_unlock_survives_a_restart_and_needs_no_second_advertisement()
    {
        string file = Path.Combine(Path.GetTempPath(), "lanebeat-noteup-" + Guid.NewGuid() + ".json");
        try
        {
            Host.Prefs = new PreferenceStore(file);
            var c = OpenScene(Rising("s"));
            Row(c, "s").selectGameNoteDirection!.SelectGameNoteUp();
            Host.RunFor(0.6);
            // A new store on the same file knows only what was written there, so the unlock below
            // cannot come from memory.
            Host.Prefs = new PreferenceStore(file); // the game starts again
            Assert.True(Rising("s").IsNoteUpUnlocked());
            // From here an advertisement would fail and leave the notes falling. The selector
            // rising at once, with no frame run, shows that none was needed.
            AdsManager.Outcome = FakeAdOutcome.Fail;
            var selector = new SceneObject("Selector").AddComponent<SelectGameNoteDirection>();
            selector.Init(Rising("s"));
            selector.SelectGameNoteUp();
            Assert.True(selector.IsRising);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_reused_row_keeps_its_direction_for_a_song_that_can_rise_and_falls_back_for_one_that_cannot()
    {
        var open = Rising("open");
        open.UnlockNoteUp();
        var other = Rising("other");
        other.UnlockNoteUp();
        var selector = new SceneObject("Selector").AddComponent<SelectGameNoteDirection>();
        selector.iconNoteUpLock = new SceneObject("Lock", selector.Transform);
        selector.Init(open);
        selector.SelectGameNoteUp();
        Assert.True(selector.IsRising);
        // Only Init runs for the second song: the rising direction is carried over from the first,
        // not chosen again.
        selector.Init(other);
        Assert.True(selector.IsRising);
        Assert.False(selector.iconNoteUpLock.ActiveSelf);
        // never unlocked: the row shows the lock and falls (a rising start would skip the advertisement)
        selector.Init(Rising("locked"));
        Assert.False(selector.IsRising);
        Assert.True(selector.iconNoteUpLock.ActiveSelf);
    }
}
