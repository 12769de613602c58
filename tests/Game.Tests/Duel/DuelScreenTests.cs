/*
 * Drives the song list, the detail panel and the result screen of the two-player mode through
 * their public members instead of taps. OpenPanel loads the list and plays the tutorial row, which
 * leaves the detail panel open for the split and roulette tests. The side each player takes lives
 * in the static LevelController.isSelectPlayer1, so tests set it before the panel opens. The
 * result test hands its finished duel over through DataTransaction before the result scene loads.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Duel;

/// <summary>The screens around a two-player song: the rows' lock values, the detail panel's sides and roulette,
/// the result panel.</summary>
public class DuelScreenTests : SongSceneTest
{
    private sealed class FixedRandom(int n) : Random
    {
        /// <summary>
        /// Ignores the range, so the test decides how many turns the roulette makes. Only this
        /// overload is fixed.
        /// </summary>
        public override int Next(int minValue, int maxValue) => n;
    }

    [Theory]
    [InlineData(0, false, 0, 0, true, 0)]     // no advertisements configured: every song plays
    [InlineData(-1, false, 0, 0, true, -1)]
    [InlineData(3, false, 0, 1, false, 2)]    // three needed, one watched
    [InlineData(3, false, 0, 3, false, 0)]
    [InlineData(3, true, 0, 0, true, 0)]      // an online song with no cost is open, whatever is stored
    [InlineData(3, true, 2, 0, false, 2)]     // an online song counts its own cost
    public void A_rows_lock_values_come_from_the_two_player_mode(int natusong, bool online, int cost, int watched, bool unlocked, int remaining)
    {
        GameConstants.NATUSONG = natusong;
        var song = new Song { id = "some-song", IsOnline = online, costAds = cost };
        // What remains is the needed count minus the watched one: 3 - 1 = 2 in the third row,
        // while the last row starts from the song's own cost of 2 and not from 3. The fourth row
        // has nothing left to watch and still reports locked, so the two values must be read
        // separately.
        PlayerProgressPrefs.SetSongAdsWatched(GameMode.TwoDromer, "some-song", watched);
        PlayerProgressPrefs.SetSongAdsWatched(GameMode.FreePlay, "some-song", 5); // free play's count is another mode's
        var (isUnlocked, needed, left) = TwoDromerSongUI.LockValues(song);
        Assert.Equal(unlocked, isUnlocked);
        Assert.Equal(online ? cost : natusong, needed);
        Assert.Equal(remaining, left);
    }

    private TwoDromerSongUIDetail OpenPanel()
    {
        Scenes.Load(LevelSelectTwoDromerScene.SceneName);
        Host.RunFrames(30);
        // Inactive rows are skipped, so the row played is one that is really shown in the list.
        var row = SceneObject.FindAllOfType<TwoDromerSongUI>().Find(r => r.SceneObject.ActiveInHierarchy && r.songID == "tutorial");
        Assert.NotNull(row);
        row!.Play();
        Host.RunFrame();
        var detail = TwoDromerSongUIDetail.ins!;
        Assert.True(detail.container!.ActiveSelf);
        Assert.Same(row, detail.currentSongUI);
        return detail;
    }

    [Fact]
    public void The_panel_shows_the_split_of_the_difficulty_picked_on_the_row_and_turns_player_2s_character()
    {
        LevelController.isSelectPlayer1 = true;
        var detail = OpenPanel();
        Assert.True(detail.selectCharacter1!.ActiveSelf && !detail.selectCharacter2!.ActiveSelf);
        Assert.False(TwoDromerSongUIDetail.IsTurned(detail.character1));
        Assert.True(TwoDromerSongUIDetail.IsTurned(detail.character2));
        var split = detail.split!;
        Assert.Equal(split.playerUnits + " Notes", detail.numNotesText11!.text);
        Assert.Equal(detail.numNotesText11.text, detail.numNotesText12!.text);
        Assert.Equal(split.opponentUnits + " Notes", detail.numNotesText21!.text);
        // Only the prefix is fixed; the ratio depends on the notes in the chart.
        Assert.StartsWith("Score x", detail.scoreRatioText21!.text);

        detail.SelectCharacter2();
        Assert.False(LevelController.isSelectPlayer1);
        // Changing sides swaps the turn as well: the character that Player 2 now holds is the
        // turned one.
        Assert.True(TwoDromerSongUIDetail.IsTurned(detail.character1));
        Assert.False(TwoDromerSongUIDetail.IsTurned(detail.character2));

        // the hard chart has more notes than the normal one, and the panel shows the row's pick
        int normal = split.totalUnits;
        detail.currentSongUI!.SetDifficulty(Difficulty.hard);
        // Picking a difficulty on the row is followed by this call to work the split out again.
        // The old total was saved first because the panel's split is replaced.
        detail.ShowNoteSplit();
        Assert.True(detail.split!.totalUnits > normal, detail.split.totalUnits + " vs " + normal);
    }

    [Theory]
    [InlineData(15, true)]   // an odd number of turns leaves Player 1 with the player character
    [InlineData(16, false)]
    [InlineData(30, false)]
    public void The_roulettes_parity_decides_the_side_and_play_waits_for_it(int turns, bool player1TakesPlayer)
    {
        // Starts on the side opposite to the expected one, so an unchanged value cannot pass. It
        // also shows that the parity sets the side outright: flipping from the start would bring
        // 16 turns back to where they began.
        LevelController.isSelectPlayer1 = !player1TakesPlayer;
        var detail = OpenPanel();
        // Has to be replaced before the roulette starts, since the number of turns is drawn from
        // it.
        detail.random = new FixedRandom(turns);
        detail.SelectRandomCharacter();
        Assert.True(detail.isRolling);

        // while it rolls the choice buttons and play do nothing
        detail.PlaySong();
        Host.RunFrames(5);
        Assert.False(SongUI.IsSceneChanging);
        // Read after the frames have run and compared without running another, so a change made by
        // the roulette itself cannot be mistaken for one made by the buttons.
        bool before = LevelController.isSelectPlayer1;
        detail.SelectCharacter1();
        detail.SelectCharacter2();
        Assert.Equal(before, LevelController.isSelectPlayer1);

        // Turns times the step plus the rest gives seconds; at 60 frames a second that becomes
        // frames, with 10 more as a margin.
        Host.RunFrames((int)((turns * TwoDromerSongUIDetail.RouletteStep + TwoDromerSongUIDetail.RouletteRest) * 60) + 10);
        Assert.False(detail.isRolling);
        Assert.Equal(player1TakesPlayer, LevelController.isSelectPlayer1);

        detail.PlaySong();
        Assert.True(SongUI.IsSceneChanging);
        Assert.Equal(GameMode.TwoDromer, LevelController.gameMode);
        Assert.Equal("tutorial", LevelController.ins!.GetCurrentSong()?.id);
    }

    /// <summary>
    /// A source without a clip gives null here, and comparing with true turns that into no match.
    /// </summary>
    private static bool Cheering() =>
        SceneObject.FindAllOfType<AudioSource>().Exists(s => s.IsPlaying && s.Clip?.Name.Contains("cheeringppl") == true);

    [Theory]
    [InlineData(5, 2, "Win: Player 1", false, true)]
    [InlineData(2, 5, "Win: Player 2", true, false)]
    [InlineData(3, 3, "Draw", false, false)]
    public void The_result_names_the_winner_greys_the_loser_and_a_draw_has_no_cheer(int first, int second, string headline,
        bool firstGrey, bool secondGrey)
    {
        // Each COOL hit at weight 1 is worth one point, so the row's numbers are both the scores
        // and the COOL counts.
        var duel = DuelScoreTests.Duel(first, second);
        // The outcome reads as a draw until this has run, so it must come before the result scene
        // uses the duel.
        duel.ComputeResultB();
        DataTransaction.Instance.twoDromerGamePlay = duel;
        var lc = LevelController.Ensure();
        lc.StartGame(GameMode.TwoDromer, "tutorial", false);
        Scenes.Load(TwoDromerGameResultScene.SceneName);
        Host.RunFrames(3);
        Assert.Equal(duel.Outcome != TwoDromerMatchOutcome.Draw, Cheering());
        var panel = SceneObject.FindFirstOfType<TwoDromerGameResult>()!;
        // Gives the panel two more seconds at 60 frames a second to finish its reveal before the
        // texts and tints are read.
        Host.RunFrames(120);
        Assert.True(panel.revealed);
        Assert.Equal(headline, panel.gameResult!.text);
        // Only a loser is tinted, so in a draw both icons stay white.
        Assert.Equal(firstGrey ? TwoDromerGameResult.LoserTint : Color.White, panel.firstPlayerIcon!.color);
        Assert.Equal(secondGrey ? TwoDromerGameResult.LoserTint : Color.White, panel.secondPlayerIcon!.color);
        Assert.Equal("P1", panel.txtFirstPlayerTag!.text);
        Assert.StartsWith("Score: " + duel.FirstPlayer.Score + "\nPerfect: 0\nGood: 0\nCool: " + first, panel.firstPlayerGameInformation!.text);
        // NATUSONG is 0: the song is open, replay is offered
        Assert.True(panel.btnReplay!.ActiveInHierarchy);
        Assert.False(panel.btnUnlockAndReplay!.ActiveInHierarchy);
    }
}
