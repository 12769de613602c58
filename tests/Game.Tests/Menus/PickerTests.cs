/*
 * Drives the character, note skin and stage pickers without a window and checks what a player's
 * clicks leave behind. The abstract base sets the shared static state before a test and clears it
 * afterwards; its helpers load the screen, open a tab, and find cells and live previews. A test
 * loads the screen, opens a picker by object name, clicks a cell, runs frames so the preview
 * settles, then compares the buttons, the stored preferences and the lead the song would use. The
 * frame runs matter: previews, advertisements and scene changes are looked at only after the host
 * has advanced.
 */
using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Menus;

/// <summary>The "Characters" screen with the shipped collections, skins and stages, on the headless step.</summary>
public abstract class PickerSceneTest : SongSceneTest
{
    /// <summary>
    /// Roles and advertisement settings are static and would carry over from an earlier test.
    /// Advertisements succeed unless a test says otherwise, and last 0.1 seconds so that a short
    /// run outlasts them.
    /// </summary>
    protected PickerSceneTest()
    {
        SelectedCharacterResource.ResetRoles();
        AdsManager.Outcome = FakeAdOutcome.Success;
        AdsManager.FakeAdSeconds = 0.1f;
    }

    /// <summary>
    /// Static state is put back before the base class tears down its own, so later tests do not
    /// start with this test's roles, advertisement length or level data.
    /// </summary>
    public override void Dispose()
    {
        SelectedCharacterResource.ResetRoles();
        AdsManager.FakeAdSeconds = 1f;
        LevelController.ResetStatics();
        base.Dispose();
    }

    /// <summary>
    /// Valid only while the characters scene is the current one: before LoadScreen, or after a
    /// change to another scene, the cast or the use of its result fails.
    /// </summary>
    protected CharactersController Screen => (CharactersController)SceneController.ins!;

    protected void LoadScreen()
    {
        Host.Scenes.Load(CharactersScene.SceneName);
        Host.RunFrames(10);
    }

    /// <summary>Opens the tab of the picker with that object name and lets its cells and preview settle.</summary>
    protected T Open<T>(string name) where T : CharacterSelect
    {
        // FindIndex gives -1 for an unknown name, so the assertion reports the missing picker by
        // name instead of letting the index be used below.
        var i = Screen.pickers.FindIndex(p => p.Name == name);
        Assert.True(i >= 0, "no picker " + name);
        Screen.OpenTab(i);
        Host.RunFrames(30);
        return (T)Screen.pickers[i];
    }

    /// <summary>
    /// Turns a missing cell into a failure that names the id and the picker. A test that expects no
    /// cell has to call FindCell itself.
    /// </summary>
    protected static CharacterSelectCell Cell(CharacterSelect p, string id) =>
        p.FindCell(id) ?? throw new Xunit.Sdk.XunitException("no cell " + id + " in " + p.Name);

    /// <summary>
    /// Destroyed objects are filtered out, so a preview that has just been replaced is not counted
    /// beside its successor.
    /// </summary>
    protected static List<SceneObject> Previews(CharacterSelect p) =>
        p.tCharacterShow!.Children.Select(t => t.SceneObject).Where(o => !o.IsDestroyed).ToList();
}

/// <summary>
/// xUnit builds a new instance for each test case, so the base constructor and Dispose also run
/// around each row of a theory.
/// </summary>
public class PickerTests : PickerSceneTest
{
    /// <summary>With nothing stored, each picker marks its one default in use, the same item the song play
    /// would load for that role (the store's default), and the marked cell is the first.</summary>
    [Theory]
    [InlineData("ListIconCharacter", "default-lead")]
    [InlineData("ListIconCP", "default-companion")]
    [InlineData("ListIconOP", "default-op")]
    [InlineData("ListNote", "default-note")]
    [InlineData("ListMap", "default-map")]
    public void A_fresh_install_marks_one_default_per_role_the_one_the_song_plays(string picker, string storeDefault)
    {
        LoadScreen();
        var p = Open<CharacterSelect>(picker);
        var cells = p.Cells();
        Assert.NotEmpty(cells);
        var inUse = cells.Where(c => c.isInUse).Select(c => c.GetName()).ToList();
        // Comparing the whole list with a one-item array checks both that a single cell is marked
        // and that it is the right one.
        Assert.Equal(new[] { storeDefault }, inUse);
        Assert.Equal(storeDefault, cells[0].GetName());
        Assert.False(cells[0].isLock);
        var store = StoreRegistry.Instance.GetCharacterSelectionStore();
        // The last arm serves "ListMap" and any name without an arm of its own, so a new picker
        // row needs its own arm or it is compared with the stage in use.
        string played = picker switch
        {
            "ListIconCharacter" => store.GetInUseCharacter(),
            "ListIconCP" => store.GetInUsePartner(),
            "ListIconOP" => store.GetInUseOpponent(),
            "ListNote" => store.GetInUseNoteSkin(),
            _ => store.GetInUseMap(),
        };
        Assert.Equal(storeDefault, played);
        // This picker type supplies the role key, which allows a second check against the resource
        // held for the song, beyond the id in the store.
        if (p is CharacterResourceCollectionController c)
            Assert.Equal(storeDefault, SelectedCharacterResource.ForRole(c.RoleKey)!.Resource.Id);
    }

    [Fact]
    public void Using_the_item_in_use_raises_nothing_another_raises_once_and_it_becomes_the_song_lead()
    {
        LoadScreen();
        var p = Open<CharacterResourceCollectionController>(CharacterResourceCollectionController.LeadPicker);
        int changes = 0;
        p.onCharacterChange += () => changes++;
        // UseCell answers true for an item already in use, so its result means "this item is in
        // use", not "something changed"; the counter tells the two apart.
        Assert.True(p.UseCell(Cell(p, "default-lead")));
        Assert.Equal(0, changes);

        // Stored after the picker was opened, so the click below has to work with the new unlock.
        // The lead's prefix is empty, where other roles use "OP-", "CP-" or "NOTE-".
        PlayerProgressPrefs.SetCharacterUnlockedFor("", "pip", 1);
        p.OnCellClick(Cell(p, "pip"));
        Host.RunFrames(5);
        // a click only previews: the song keeps the lead in use
        Assert.Equal("default-lead", SelectedCharacterResource.Lead!.Resource.Id);
        p.OnPreviewUse();
        Assert.Equal(1, changes);
        Assert.Equal("pip", Prefs.GetString("InUseCharacter"));
        Assert.Equal("pip", SelectedCharacterResource.Lead!.Resource.Id);
        Assert.True(Cell(p, "pip").isInUse);
        Assert.False(Cell(p, "default-lead").isInUse);

        p.Reset();
        Assert.True(Cell(p, "default-lead").isInUse);
    }

    /// <summary>A locked item is never put in use, whether by the use call, the last-cell call or the next button.</summary>
    [Fact]
    public void A_locked_item_is_never_put_in_use_nor_started()
    {
        LoadScreen();
        var p = Open<CharacterResourceCollectionController>(CharacterResourceCollectionController.LeadPicker);
        var pip = Cell(p, "pip");
        p.OnCellClick(pip);
        Host.RunFrames(5);
        Assert.True(pip.isLock);
        Assert.True(p.gButtonUnlockAds!.ActiveSelf);
        Assert.False(p.gButtonUse!.ActiveSelf);
        Assert.False(p.UseCell(pip));
        // Both calls run while the locked cell is still the clicked one, and the two checks after
        // them cover both.
        p.OnSelectLastCell();
        p.OnPreviewUse();
        Assert.Equal("default-lead", Prefs.GetString("InUseCharacter"));
        Assert.Equal("default-lead", SelectedCharacterResource.Lead!.Resource.Id);
        int started = 0;
        // Plain assignment replaces any handler the screen had set, so a click on next is counted
        // here and starts nothing else.
        p.onNext = () => started++;
        p.OnNextClick();
        Assert.Equal(0, started);
        // The same button does start with an unlocked item, which shows that the zero above came
        // from the lock and not from a button that never fires.
        p.OnCellClick(Cell(p, "default-lead"));
        Host.RunFrames(5);
        p.OnNextClick();
        Assert.Equal(1, started);
    }

    /// <summary>The buttons a locked item offers: FREE after an advertisement, EVENT for an event item (its way to
    /// the event), the coin price only without an event, nothing for an item that is neither.</summary>
    [Theory]
    [InlineData(true, 0, "", true, false)]
    [InlineData(false, 0, "", false, false)]
    [InlineData(false, 0, "SomeEvent", true, false)]
    [InlineData(true, 50, "", false, true)]
    [InlineData(true, 50, "SomeEvent", false, false)]
    public void A_locked_item_offers_the_buttons_of_its_kind(bool ads, int coin, string eventId, bool unlockButton, bool coinButton)
    {
        LoadScreen();
        var p = Open<CharacterResourceCollectionController>(CharacterResourceCollectionController.LeadPicker);
        var cell = Cell(p, "pip");
        // The cell's own fields are overwritten before the click, since the click decides the
        // buttons from them; one item can so stand in for all five kinds.
        cell.canUnlockByAds = ads;
        cell.coin = coin;
        cell.eventId = eventId;
        p.OnCellClick(cell);
        Host.RunFrames(5);
        Assert.Equal((unlockButton, coinButton, false), (p.gButtonUnlockAds!.ActiveSelf, p.gButtonUnlockCoin!.ActiveSelf, p.gButtonUse!.ActiveSelf));
        // The guide line follows the advertisement flag alone. With ads true, coin 50 and
        // "SomeEvent" neither button shows and the line is empty; with ads false it shows even
        // when there is no event.
        Assert.Equal(ads ? "" : CharacterResourceCollectionController.EventOnlyText, p.guideText!.text);
    }

    [Fact]
    public void Two_quick_clicks_show_the_second_preview_only()
    {
        LoadScreen();
        var p = Open<CharacterResourceCollectionController>(CharacterResourceCollectionController.OpponentPicker);
        // Both are unlocked first because a locked item shows its icon and no preview object,
        // which would leave nothing to count.
        foreach (var id in new[] { "oren", "bricka" }) PlayerProgressPrefs.SetCharacterUnlockedFor("OP-", id, 1);
        p.OnCellClick(Cell(p, "oren"));
        // No frame runs between the two clicks, so the second arrives before the host has advanced
        // the first.
        p.OnCellClick(Cell(p, "bricka"));
        Host.RunFrames(10);
        var shown = Previews(p);
        Assert.Single(shown);
        Assert.Equal("bricka", shown[0].Name);
        Assert.Equal(1000, shown[0].GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.NotNull(shown[0].GetComponent<BPMTick>());
    }

    [Fact]
    public void A_character_that_fails_to_load_shows_its_icon_and_a_locked_one_its_icon_with_the_event_line()
    {
        LoadScreen();
        var p = Open<CharacterResourceCollectionController>(CharacterResourceCollectionController.CompanionPicker);
        var icon = SpriteLibrary.Load("characters/bo:icon");
        // No character has this id, so loading must fail, while the icon is set by hand to give
        // the picker something to fall back on.
        var broken = new CharacterResource { id = "nobody-here", iconSprite = icon };
        var cell = Cell(p, "bo");
        cell.Show(broken);
        // Without the unlock the icon would appear because of the lock, and the failed load would
        // go untested.
        PlayerProgressPrefs.SetCharacterUnlockedFor("CP-", "nobody-here", 1);
        p.OnCellClick(cell);
        Host.RunFrames(10);
        Assert.True(p.imgCharacterAvatar!.SceneObject.ActiveSelf);
        Assert.Same(icon, p.imgCharacterAvatar.sprite);
        Assert.Empty(Previews(p));
        // Matches the logged wording literally, so a change to that message must be made here too.
        Assert.Contains(Logged, l => l.Contains("Couldn't not load object from chars/nobody-here"));

        var wren = Cell(p, "wren");
        p.OnCellClick(wren);
        Host.RunFrames(10);
        Assert.True(p.imgCharacterAvatar.SceneObject.ActiveSelf);
        Assert.Same(wren.sprite, p.imgCharacterAvatar.sprite);
        Assert.Equal(CharacterResourceCollectionController.EventOnlyText, p.guideText!.text);
        // the event item's button reads EVENT, without the advertisement badge
        Assert.True(p.gButtonUnlockAds!.ActiveSelf);
        Assert.Equal("EVENT", MenuUi.Caption(p.gButtonUnlockAds!.GetComponent<Button>()!)!.text);
        Assert.False(p.gButtonUnlockAds.FindChild("InUse")!.ActiveSelf);
    }

    /// <summary>A watched advertisement unlocks the item, puts it in use and hands it to the song; a failed one
    /// changes nothing.</summary>
    [Theory]
    [InlineData(FakeAdOutcome.Success, "pip")]
    [InlineData(FakeAdOutcome.Fail, "default-lead")]
    [InlineData(FakeAdOutcome.Skip, "default-lead")]
    public void An_advertisement_unlocks_and_uses_the_character_and_none_unlocks_nothing(FakeAdOutcome outcome, string inUse)
    {
        LoadScreen();
        AdsManager.Outcome = outcome;
        var p = Open<CharacterResourceCollectionController>(CharacterResourceCollectionController.LeadPicker);
        p.OnCellClick(Cell(p, "pip"));
        Host.RunFrames(5);
        p.OnPreviewUnlockWithAds();
        // Half a second outlasts the 0.1 second advertisement set in the constructor, so its
        // outcome has been handled by the checks.
        Host.RunFor(0.5);
        Assert.Equal(inUse == "pip", PlayerProgressPrefs.IsCharacterUnlockedFor("", "pip"));
        Assert.Equal(inUse, Prefs.GetString("InUseCharacter"));
        Assert.Equal(inUse, SelectedCharacterResource.Lead!.Resource.Id);
        // A character still locked has no preview object, so the failed and skipped rows expect 0
        // although the default lead stays in use.
        Assert.Equal(inUse == "pip" ? 1 : 0, Previews(p).Count);
    }

    [Fact]
    public void An_event_item_opens_its_event_scene_and_says_so_when_none_runs()
    {
        LoadScreen();
        var p = Open<CharacterResourceCollectionController>(CharacterResourceCollectionController.LeadPicker);
        p.OnCellClick(Cell(p, "nova"));
        Host.RunFrames(5);
        p.OnPreviewUnlockWithAds();
        Host.RunFrames(5);
        // No scene is registered for the event yet, so the button must leave the player here and
        // must not fall back to an advertisement.
        Assert.Equal(CharactersScene.SceneName, Host.Scenes.ActiveName);
        Assert.False(AdsManager.ins.Alive() && AdsManager.ins!.adShowing);
        // Registering the scene is the only change before the same call is repeated, so the move
        // to it comes from the event now being available.
        SceneRegistry.Register("LanternFestival", () => _ = new SceneObject("EventScene"));
        p.OnPreviewUnlockWithAds();
        Host.RunFor(2.5);
        Assert.Equal("LanternFestival", Host.Scenes.ActiveName);
        // Reaching the event is not a reward in itself: the item stays locked.
        Assert.False(PlayerProgressPrefs.IsCharacterUnlockedFor("", "nova"));
    }

    [Fact]
    public void The_default_skin_hides_the_tint_another_shows_it_with_its_colour_and_the_tint_keeps_alpha()
    {
        LoadScreen();
        var p = Open<ListNoteSelect>("ListNote");
        Assert.False(p.colorPicker!.SceneObject.ActiveSelf);
        // sliders moved before any preview of a tintable skin store nothing
        p.previewTheme = null;
        p.OnNoteColorChanged(new Color(0.2f, 0.4f, 0.6f));
        Assert.False(Prefs.HasKey("NOTE-Color-R-default-note"));

        PlayerProgressPrefs.SetCharacterUnlockedFor("NOTE-", "neon-note", 1);
        p.OnCellClick(Cell(p, "neon-note"));
        Host.RunFrames(10);
        Assert.True(p.colorPicker.SceneObject.ActiveSelf);
        Assert.Equal(1f, p.colorPicker.CurrentColor.r);
        Assert.NotNull(p.previewTheme);
        var receptor = p.previewTapArea!.GetComponentInChildren<TapArea>(true)!.GetComponent<SpriteRenderer>()!;
        // The alphas 0.4 and 0.7 differ from each other and from the 0.1 passed in below, so the
        // checks show that each sprite kept its own.
        receptor.color = new Color(1, 1, 1, 0.4f);
        var head = p.previewNotes[0].GetComponentInChildren<SpriteRenderer>(true)!;
        head.color = new Color(1, 1, 1, 0.7f);
        p.OnNoteColorChanged(new Color(0.2f, 0.4f, 0.6f, 0.1f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.4f), receptor.color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.7f), head.color);
        Assert.Equal(0.4f, PlayerProgressPrefs.GetNoteColor("neon-note").g, 3);
        // The 0.1 alpha passed in is not stored either; the saved colour comes back opaque.
        Assert.Equal(1f, PlayerProgressPrefs.GetNoteColor("neon-note").a);

        // the stored colour comes back on the sliders
        p.OnCellClick(Cell(p, "default-note"));
        Host.RunFrames(10);
        Assert.False(p.colorPicker.SceneObject.ActiveSelf);
        p.OnCellClick(Cell(p, "neon-note"));
        Host.RunFrames(10);
        Assert.Equal(0.6f, p.colorPicker.CurrentColor.b, 3);
    }

    [Fact]
    public void The_stage_list_starts_with_the_default_map_whose_live_stage_shows_at_once_others_on_request_once()
    {
        LoadScreen();
        var p = Open<MapSelect>("ListMap");
        var cells = p.Cells();
        Assert.Equal("default-map", cells[0].GetName());
        Assert.EndsWith("\n-----------\n", ((MapSelectCell)cells[0]).label!.text);
        Assert.Equal(new[] { "default-map", "tutorial", "lantern-street", "copper-kite", "midnight-ferry" }, cells.Select(c => c.GetName()));
        Assert.Single(Previews(p));

        p.OnCellClick(Cell(p, "lantern-street"));
        Host.RunFrames(10);
        // Choosing another stage removes the live default one and waits for a request, unlike the
        // default, which showed without one.
        Assert.Empty(Previews(p));
        Assert.True(p.previewContainer!.ActiveSelf && p.buttonPreview!.ActiveSelf);
        Assert.Equal("Harbour Nights\n-----------\nLantern Street", p.textInfo!.text);
        p.PreviewMap();
        // Asked twice with no frame between, and once more after the stage is up: neither repeat
        // may add a second stage.
        p.PreviewMap();
        Host.RunFrames(10);
        var shown = Previews(p);
        Assert.Single(shown);
        Assert.False(p.previewContainer.ActiveSelf);
        var stage = shown[0].GetComponent<MapData>()!;
        Assert.False(stage.myPlayer!.SceneObject.ActiveSelf || stage.opPlayer!.SceneObject.ActiveSelf);
        p.PreviewMap();
        Host.RunFrames(5);
        Assert.Single(Previews(p));

        // a stage still locked is offered for an advertisement whatever its flag
        var kite = Cell(p, "copper-kite");
        kite.canUnlockByAds = false;
        p.OnCellClick(kite);
        Host.RunFrames(5);
        Assert.True(p.gButtonUnlockAds!.ActiveSelf);
    }

    [Fact]
    public void A_song_whose_pack_is_not_on_the_device_is_not_offered_as_a_stage()
    {
        var lc = LevelController.Ensure();
        // Added before the screen loads, so the stage list is built with it present. It copies a
        // listed song and changes only the id, the in-build flag and the week, which leaves those
        // as the reason for its absence.
        lc.songData!.listSong.Add(new Song(lc.songData.listSong[1]) { id = "far-away", isIncludeInBuild = false, weekId = "week9" });
        LoadScreen();
        var p = Open<MapSelect>("ListMap");
        Assert.Null(p.FindCell("far-away"));
    }
}
