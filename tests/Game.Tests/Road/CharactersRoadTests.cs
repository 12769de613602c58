/*
 * Plays one long trip by touch, from the pickers to the song's result, and checks each choice
 * twice: in the stored preferences when it is made, and in the song's scene tree when it is used.
 * TapCell selects a cell in the open picker and UnlockByAdvertisement then works on that
 * selection, so they are called in that order. The roles and the advertisement length are static,
 * so the constructor sets them and Dispose puts them back.
 */
using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// Mode select to the pickers and into a song, by touch: another lead and another note skin are unlocked by
/// advertisements and put in use, a rival is chosen, and the song's scene tree then holds exactly those.
/// </summary>
public class CharactersRoadTests : RoadTest
{
    public CharactersRoadTests(ITestOutputHelper output) : base(output)
    {
        SelectedCharacterResource.ResetRoles();
        AdsManager.FakeAdSeconds = 0.2f;
    }

    public override void Dispose()
    {
        SelectedCharacterResource.ResetRoles();
        // Back to a full second; the shorter length would otherwise carry over into tests that run
        // later.
        AdsManager.FakeAdSeconds = 1f;
        base.Dispose();
    }

    /// <summary>
    /// Looked up on every use, because the LEAD, NOTES and RIVAL tabs change which picker is open.
    /// </summary>
    private CharacterSelect Picker => ((CharactersController)SceneController.ins!).OpenPicker!;

    private void TapCell(string id) => Tap(Picker.FindCell(id)!.SceneObject, 20);

    private void UnlockByAdvertisement()
    {
        Tap("Unlock");
        // Both conditions are needed: adShowing is also false before the advertisement starts,
        // while the unlock button goes away only once the item is unlocked.
        RunUntil(() => !AdsManager.ins!.adShowing && !Picker.gButtonUnlockAds!.ActiveSelf, 5, "the advertisement and the unlock");
        Host.RunFrames(20);
    }

    [Fact]
    public void Another_lead_skin_and_rival_chosen_in_the_pickers_are_the_ones_on_stage()
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        // Keeps the run short but leaves 20 seconds of song, so that notes still come for the
        // checks on their skin.
        CutToSecondsBeforeEnd = 20f;
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Tap("Characters");
        RunUntilScene(CharactersScene.SceneName);

        Tap("LEAD", 20);
        TapCell("pip");
        Assert.Equal("Pip", Picker.tName!.text);
        Assert.True(Picker.FindCell("pip")!.isLock);
        UnlockByAdvertisement();
        // The three choices differ only in the key's prefix: none for the lead, NOTE- for the skin
        // and OP- for the rival.
        Assert.Equal("pip", Prefs.GetString("InUseCharacter"));
        Assert.True(Picker.FindCell("pip")!.isInUse);
        // A model that was just replaced can still be listed among the children, so destroyed ones
        // are passed over.
        Assert.Equal("pip", Picker.tCharacterShow!.Children.Single(c => !c.SceneObject.IsDestroyed).SceneObject.Name);

        Tap("NOTES", 20);
        TapCell("neon-note");
        UnlockByAdvertisement();
        Assert.Equal("neon-note", Prefs.GetString("NOTE-InUseCharacter"));

        Tap("RIVAL", 20);
        TapCell("vexley");
        UnlockByAdvertisement();
        Assert.Equal("vexley", Prefs.GetString("OP-InUseCharacter"));

        Tap("Back");
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Tap("FreePlay");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        var row = FreePlayController.ins!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().First(r => r.songID == "lantern-street");
        Tap(row.SceneObject.FindChild("UnlockGroup/PlayButton")!);
        RunUntil(() => Active == SceneController.SCENE_GAME && GameController.THIS.Alive() && GameController.THIS!.isGameStarted, 15, "the song loading");

        // the scene tree: under the song's background, the stage holds the chosen singers and the lanes the skin
        var gc = GameController.THIS!;
        // The stage is the one child of the background that carries MapData; Single fails if there
        // is none or a second one.
        var stage = gc.background!.Transform.Children.Single(t => t.SceneObject.GetComponent<MapData>() != null).SceneObject;
        var singers = stage.GetComponentsInChildren<Character>().Where(c => c.SceneObject.ActiveInHierarchy).Select(c => c.tag).OrderBy(t => t);
        // Sorted by tag, so the order in the tree does not matter. Nobody picked tilly, who is on
        // stage besides the two chosen singers.
        Assert.Equal(new[] { "pip", "tilly", "vexley" }, singers);
        // The list above only proves who is present; this proves that pip has the player's part.
        Assert.Equal("pip", gc.mapData!.myPlayer!.tag);
        var receptors = gc.tTapArea!.SceneObject.GetComponentsInChildren<TapArea>(true);
        Assert.Equal(4, receptors.Count);
        // A sprite's name starts with the id of its skin, which shows where the picture came from.
        Assert.All(receptors, r => Assert.StartsWith("notes/neon-note:", r.GetComponent<SpriteRenderer>()!.sprite!.Name));
        // Notes become active as the song runs, so one has to be on its way before its icon can be
        // read.
        RunUntil(() => gc.boxsContainer!.GetComponentsInChildren<BoxBase>().Any(b => b.SceneObject.ActiveInHierarchy), 20, "notes on their way");
        var note = gc.boxsContainer!.GetComponentsInChildren<BoxBase>().First(b => b.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("notes/neon-note:", note.icon!.sprite!.Name);

        RunUntilScene(SceneController.SCENE_GAME_RESULT, 200);
        Assert.Equal(GameResult.WIN, DataTransaction.Instance.gameResult);
        // the rival was for that song; the lead and the skin stay chosen
        Assert.False(Prefs.HasKey("OP-InUseCharacter"));
        Assert.Equal("pip", Prefs.GetString("InUseCharacter"));
        Assert.Equal("neon-note", Prefs.GetString("NOTE-InUseCharacter"));
    }
}
