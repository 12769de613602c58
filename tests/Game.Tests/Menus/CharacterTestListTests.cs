/*
 * Checks the character test mode from three sides: the unlocks granted when the list wakes, the
 * shipped scene with a faked advertisement, and the detail panel's song rows. Components built by
 * hand are put on inactive objects, given their data and only then activated, so that the data is
 * there when they wake. Progress goes through Prefs and the current mode through LevelController's
 * statics, which Dispose resets so that no test inherits another's mode.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Menus;

public class CharacterTestListTests : SongSceneTest
{
    public override void Dispose()
    {
        LevelController.ResetStatics();
        base.Dispose();
    }

    /// <summary>
    /// Without song ids the list is empty, not null; the null case is built by hand in the last
    /// test.
    /// </summary>
    private static CharacterData Data(string id, params string[] songs) => new() { characterID = id, songIds = songs.ToList() };

    [Fact]
    public void Default_unlocks_free_each_listed_character_with_its_first_song_and_ignore_an_unknown_id()
    {
        // The text holds a space, an empty entry and an id with no character, and none of them may
        // stop the later nova from being unlocked.
        GameConstants.UNLOCKCID = "pip, ghost,,nova";
        var list = new SceneObject("list", null, active: false).AddComponent<ListCharacterController>();
        list.characterConfig = new CharacterConfig { characterData = { Data("pip", "copper-kite", "tutorial"), Data("nova"), Data("oren", "tutorial") } };
        list.SceneObject.SetActive(true);
        Host.RunFrame();
        Assert.True(PlayerProgressPrefs.IsCharacterUnlocked("pip"));
        Assert.True(PlayerProgressPrefs.IsCharacterUnlocked("nova"));
        Assert.False(PlayerProgressPrefs.IsCharacterUnlocked("ghost"));
        Assert.False(PlayerProgressPrefs.IsCharacterUnlocked("oren"));
        Assert.Equal(1, Prefs.GetInt("unlock_song_CharacterTest_pip_copper-kite"));
        Assert.Equal(0, Prefs.GetInt("unlock_song_CharacterTest_pip_tutorial"));
    }

    [Fact]
    public void The_scene_lists_the_shipped_characters_and_a_watched_advertisement_opens_one()
    {
        // The fake advertisement must end within the half second run after UnlockCharacter; the
        // value is static, so it is set back to 1 afterwards.
        AdsManager.FakeAdSeconds = 0.1f;
        try
        {
            Host.Scenes.Load(CharacterSelectScene.SceneName);
            Host.RunFrames(10);
            Assert.Equal(GameMode.CharacterTest, LevelController.gameMode);
            var items = SceneObject.FindAllOfType<CharacterItemUI>();
            Assert.Equal(CharacterConfig.Load().characterData.Count, items.Count);
            var open = items.Where(i => i.btnDetail!.ActiveSelf).Select(i => i.data!.characterID).ToList();
            Assert.Equal(new[] { "lead", "pip", "nova" }, open);
            var oren = items.First(i => i.data!.characterID == "oren");
            Assert.True(oren.iconLock!.ActiveSelf);
            oren.UnlockCharacter();
            Host.RunFor(0.5);
            Assert.True(oren.btnDetail!.ActiveSelf && !oren.iconLock.ActiveSelf);
            Assert.True(PlayerProgressPrefs.IsCharacterUnlocked("oren"));
        }
        finally { AdsManager.FakeAdSeconds = 1f; }
    }

    /// <summary>The detail panel skips a song id the catalogue lacks and copes with a character without songs;
    /// showing the same character again keeps its rows.</summary>
    [Fact]
    public void The_detail_panel_skips_unknown_songs_and_empty_lists_and_keeps_rows_for_the_same_character()
    {
        var lc = LevelController.Ensure();
        lc.SetGameMode(GameMode.FreePlay);
        var panel = new SceneObject("panel", null, active: false);
        var detail = panel.AddComponent<CharacterDetailUI>();
        detail.listSongContainer = new SceneObject("songs", panel.Transform).Transform;
        detail.emptyNotice = new SceneObject("empty", panel.Transform);
        detail.container = panel;
        detail.makeSongCell = parent => new SceneObject("row", parent).AddComponent<SongUI>();
        panel.SetActive(true);
        PlayerProgressPrefs.SetCharacterTestSongUnlocked("tutorial", "pip", 1);

        detail.Show(0, Data("pip", "tutorial", "no-such-song", "", "lantern-street"));
        var rows = detail.listSongContainer.Children.Select(t => t.SceneObject.GetComponent<SongUI>()!).ToList();
        Assert.Equal(new[] { "tutorial", "lantern-street" }, rows.Select(r => r.songID));
        Assert.False(detail.emptyNotice.ActiveSelf);
        // Same index and id but another song list: the first row must be the very same object, so
        // the panel goes by the character and not by its songs.
        detail.Show(0, Data("pip", "copper-kite"));
        Assert.Same(rows[0], detail.listSongContainer.Children[0].SceneObject.GetComponent<SongUI>());

        detail.Show(1, Data("nova"));
        // The frame lets removed rows leave the container before they are counted.
        Host.RunFrame();
        Assert.Empty(detail.listSongContainer.Children);
        Assert.True(detail.emptyNotice.ActiveSelf && panel.ActiveSelf);
        // A null song list is treated like an empty one and shows the notice.
        detail.Show(2, new CharacterData { characterID = "x", songIds = null! });
        Assert.True(detail.emptyNotice.ActiveSelf);
    }
}
