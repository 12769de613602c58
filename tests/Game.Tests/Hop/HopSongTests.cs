/*
 * Plays the real hop song scene through the headless host and checks the controller's state after
 * a set number of frames. StartHop puts the song and difficulty into LevelController and loads the
 * scene; Playing adds an automatic player if asked and waits until the song plays. From there the
 * tests step Host.RunFrame, sixty frames to a second, or wait on the song's own clock with
 * RunToSongTime. LevelController and GameTime hold static state, so the mode and song must be set
 * before the scene loads, and a changed time scale must be put back.
 */
using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Hop;

/// <summary>A singer that counts what it is asked to sing.</summary>
public class CountingCharacter : Character
{
    /// <summary>
    /// One entry per call in the order they came, so a test can compare count, order and arrow
    /// together. The overrides do not call the base, so being asked to sing has no other effect
    /// here.
    /// </summary>
    public readonly List<string> Calls = new();
    public override void Sing(int n) => Calls.Add("sing " + n);
    public override void SingLongStart(int n) => Calls.Add("long-start " + n);
    public override void SingLongEnd(int n) => Calls.Add("long-end " + n);
    public override void MissNote(int n) => Calls.Add("miss " + n);
}

/// <summary>The hop song scene for real, headless: loading, landings, the opponent's tiles, the focus, pausing,
/// reviving, skipping, misses and a missing level.</summary>
public class HopSongTests : SongSceneTest
{
    private readonly ITestOutputHelper output;

    public HopSongTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The controller is returned straight after the load, when the song is not yet playing; a
    /// caller that needs it running follows with RunUntilPlaying.
    /// </summary>
    internal static BreltGameController StartHop(string songId, Difficulty difficulty, string scene = SceneController.SCENE_GAME_BRELT)
    {
        var lc = LevelController.Ensure();
        LevelController.gameDifficultMode = difficulty;
        lc.StartGame(GameMode.BreltFreePlay, songId, false);
        Scenes.Load(scene);
        var gc = SceneObject.FindFirstOfType<BreltGameController>();
        Assert.NotNull(gc);
        return gc!;
    }

    /// <summary>Runs frames until the song's clock reaches <paramref name="time"/> (its audio decodes on real
    /// time, so frames wait for it a little).</summary>
    private void RunToSongTime(BreltGameController gc, float time)
    {
        // Thirty seconds of real time bound the wait, so a song that stands still ends in the
        // assertion below with the time it reached, not in an endless loop.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (gc.CurrentSongTime < time && watch.Elapsed.TotalSeconds < 30)
        {
            Host.RunFrame();
            if (watch.Elapsed.TotalMilliseconds > 50) Thread.Sleep(0);
        }
        Assert.True(gc.CurrentSongTime >= time, $"the song stood at {gc.CurrentSongTime} s");
    }

    /// <summary>
    /// The automatic player joins before the wait for the song, so it steers from the first
    /// platform on. With auto false nobody steers, which suits tests that bring their own tiles or
    /// jump in time.
    /// </summary>
    private BreltGameController Playing(string song = "lantern-street", Difficulty d = Difficulty.normal, bool auto = true)
    {
        var gc = StartHop(song, d);
        if (auto) new SceneObject("auto").AddComponent<HopAutoPlayer>();
        RunUntilPlaying(gc);
        return gc;
    }

    [Fact]
    public void TheSongLoadsItsHopLevelIntoARoadUnderTheStageAndTheAutomaticPlayerLandsOnEveryPlatform()
    {
        var gc = Playing();
        Assert.Equal(GameMode.BreltFreePlay, LevelController.gameMode);
        Assert.True(gc.isMustHit);
        var level = gc.Clock!.BreltLevel!;
        Assert.Equal("packaged", level.loadedFrom);
        Assert.Equal(7, gc.world!.Generator.activePlatforms.Count);
        // the stage draws in its band only, bigger than in the four-lane song
        Assert.All(gc.mapData!.SceneObject.GetComponentsInChildren<SpriteRenderer>(true), r => Assert.Equal(MaskInteraction.VisibleInsideMask, r.maskInteraction));
        Assert.Equal(BreltGameController.StageScale, gc.mapData.Transform.LocalScale.X, 3);
        Assert.True(gc.stageBand.height > 0f && gc.stageMask!.Bounds.height > 0f);
        Assert.Empty(gc.mapData.listStartAnimation);

        for (int i = 0; i < 60 * 12; i++) Host.RunFrame();
        float now = gc.CurrentSongTime;
        // Tiles within the last 0.1 s are left out, since they may or may not have been landed on
        // yet; the range below allows one landing either way for the same reason.
        int passedPlayer = level.listNotesData.Count(t => t.mustHit && t.time < now - 0.1f);
        output.WriteLine($"t {now} score {gc.score} perfect {gc.perfectCount} misses {gc.missCount} passed {passedPlayer}");
        Assert.Equal(0, gc.missCount);
        Assert.InRange(gc.perfectCount, passedPlayer - 1, passedPlayer + 1);
        // A flat two points per perfect would only equal the product, so the score must hold combo
        // bonuses on top.
        Assert.True(gc.score > gc.perfectCount * 2);
        // the opponent's tiles that have passed were all sung
        Assert.All(level.listNotesData.Where(t => !t.mustHit && t.time < now - 0.05f), t => Assert.True(t.taken));
        Assert.Equal(gc.score, int.Parse(SceneObject.FindFirstOfType<Lanebeat.Game.Hop.GameUI>()!.scoreText!.DisplayText, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void AShortOpponentTileSingsTwiceAndAPieceInsideAHoldOnce()
    {
        var gc = Playing(auto: false);
        var op = new SceneObject("op").AddComponent<CountingCharacter>();
        gc.mapData!.opPlayer = op;
        var level = gc.Clock!.BreltLevel!;
        // Half a second ahead, so none of the new tiles is already past when the list is swapped.
        float t0 = gc.CurrentSongTime + 0.5f;
        level.listNotesData.Clear();
        level.listNotesData.Add(new BreltTileRecord(0, t0, 2, 1, false, 0f, ""));
        level.listNotesData.Add(new BreltTileRecord(1, t0 + 0.5f, 1, 1, false, 0.4f, "")); // exactly two pieces: sings short
        level.listNotesData.Add(new BreltTileRecord(2, t0 + 1.0f, 3, 1, false, 0.6f, "") { isContinuation = true }); // a middle piece
        // The index counted into the old tiles; left as it was, it could start beyond the three
        // new ones.
        gc.Clock.currentOpNoteIndex = 0;
        RunToSongTime(gc, t0 + 1.2f);
        // No hold and a 0.4 s hold both sing their arrow twice (2, 2 and 1, 1), while the 0.6 s
        // continuation sings its arrow 3 only once.
        Assert.Equal(new[] { "sing 2", "sing 2", "sing 1", "sing 1", "sing 3" }, op.Calls);
    }

    [Fact]
    public void TheFocusFollowsTheSidesButNeverSoonerThanTheLeastGap()
    {
        var gc = Playing(auto: false);
        var me = gc.mapData!.myPlayer!;
        var op = gc.mapData.opPlayer!;
        BreltTileRecord T(bool player) => new(0, 0, 0, 1, player, 0, "");
        void Link(params BreltTileRecord[] tiles) { for (int i = 0; i < tiles.Length; i++) { tiles[i].previous = i > 0 ? tiles[i - 1] : null; tiles[i].next = i + 1 < tiles.Length ? tiles[i + 1] : null; } }
        // Far in the past, so the least gap cannot hold back the first change.
        gc.lastFocusTime = -100f;

        // the level's first tile focuses at once, on the side of the tile after it
        var a = T(false); var b = T(true); var c = T(true); var d = T(false); var e = T(false);
        Link(a, b, c, d, e);
        // Tile a is the opponent's, yet b after it is the player's, so the player's character gets
        // the focus.
        gc.OnBoxTriggerPrefectLine(a);
        Assert.Same(me, gc.focusedCharacter);
        Assert.False(gc.opponentFocused);
        Assert.True(a.focusHandled);

        // a side change half a second later is too soon: the focus stays
        for (int i = 0; i < 30; i++) Host.RunFrame();
        gc.OnBoxTriggerPrefectLine(d);
        Assert.Same(me, gc.focusedCharacter);
        // A refused change still counts as decided: d is not tried again later, and the focus
        // waits for e.
        Assert.True(d.focusHandled);

        // once the gap has passed, the next tile of the other side takes the focus
        for (int i = 0; i < 50; i++) Host.RunFrame();
        // Thirty frames were too few and eighty are enough, so the least gap lies between about
        // 0.5 and 1.33 s.
        gc.OnBoxTriggerPrefectLine(e);
        Assert.Same(op, gc.focusedCharacter);
        Assert.True(gc.opponentFocused);
        // a tile already decided is not decided again
        float last = gc.lastFocusTime;
        // Ninety more frames outlast the gap, so the gap cannot be what keeps the second call from
        // changing lastFocusTime.
        for (int i = 0; i < 90; i++) Host.RunFrame();
        gc.OnBoxTriggerPrefectLine(e);
        Assert.Equal(last, gc.lastFocusTime);
    }

    [Fact]
    public void PausingMidHopPutsTheBallBackAndTheSongToItsPlatformsTime()
    {
        var gc = Playing();
        for (int i = 0; i < 60 * 4 + 7; i++) Host.RunFrame();
        var ball = gc.player!;
        var from = ball.currentPlatform!;
        gc.PauseGame();
        Assert.Equal(GameState.PAUSE, gc.gameState);
        Assert.False(ball.moving);
        Assert.Equal(from.Transform.Position.Z, ball.Transform.Position.Z);
        Assert.Equal(from.timePlay, gc.CurrentSongTime, 2);
        int landings = gc.perfectCount;
        gc.ResumeGame();
        RunUntilPlaying(gc);
        for (int i = 0; i < 60 * 3; i++) Host.RunFrame();
        Assert.True(ball.moving);
        Assert.True(gc.perfectCount > landings);
        Assert.Equal(0, gc.missCount);
    }

    [Fact]
    public void ARevivalRewindsToThePlatformTheBallStoodOn()
    {
        var gc = Playing();
        for (int i = 0; i < 60 * 5 + 11; i++) Host.RunFrame();
        var from = gc.player!.currentPlatform!;
        gc.Revival(false);
        Assert.Equal(from.timePlay, gc.CurrentSongTime, 2);
        Assert.Equal(from.Transform.Position.Z, gc.player.Transform.Position.Z);
        Assert.Equal(1, LevelController.numRevival);
    }

    [Fact]
    public void AMissCostsTheModesDamageBreaksTheComboAndTheRunGoesOn()
    {
        var gc = Playing();
        for (int i = 0; i < 60 * 6; i++) Host.RunFrame();
        float health = gc.healthBar!.currentHealth;
        // A combo must be running first, or the zero checked after the miss would prove nothing.
        Assert.True(gc.combo > 0);
        gc.MissPressButton(0, false);
        Assert.Equal(GameConstants.HDCSAM, gc.damageReceivedWhenMissNote);
        Assert.Equal(health - 2f, gc.healthBar.currentHealth, 3);
        Assert.Equal(1, gc.missCount);
        Assert.Equal(0, gc.combo);
        Assert.Equal(GameOverReason.WRONG_NOTE, PreGameOverController.Instance!.gameOverReason);
    }

    [Fact]
    public void SkippingWhilePausedEndsAndFiresTheTriggersUpToTheNewTime()
    {
        var gc = Playing(auto: false);
        var trigger = new SceneObject("trigger").AddComponent<TimeMusicTrigger>();
        trigger.timeTrigger = 10f;
        gc.PauseGame();
        // The scale is static, so the finally block sets it back to 1; otherwise later tests would
        // run with time standing still.
        GameTime.TimeScale = 0f;
        try
        {
            float before = gc.CurrentSongTime;
            gc.SkipTime(20f);
            Assert.True(trigger.isTriggered);
            Assert.Equal(before + 20f, gc.CurrentSongTime, 1);
            Assert.All(gc.Clock!.BreltLevel!.listNotesData.Where(t => t.time < before + 20f), t => Assert.True(t.taken));
            // the road is laid again from the new time, the ball on its first platform
            var road = gc.world!.Generator.activePlatforms;
            Assert.Equal(before + 20f, road[0].timePlay, 1);
            Assert.All(road.Skip(1), p => Assert.True(p.timePlay >= before + 20f));
            Assert.Equal(road[0].Transform.Position.Z, gc.player!.Transform.Position.Z);
        }
        finally { GameTime.TimeScale = 1f; }
    }

    [Fact]
    public void ASongWithoutAHopLevelGoesBackToTheListWithAMessage()
    {
        var holder = new SceneObject("Holder");
        // The holder must outlive the scene changes, or there would be nothing to carry the
        // message when the list replaces the song scene.
        holder.KeepAcrossLoads();
        holder.AddComponent<ToastHolder>();
        var lc = LevelController.Ensure();
        lc.StartGame(GameMode.BreltFreePlay, "lantern-street", false);
        // The file id changes between StartGame and the load, which is why StartHop is not used.
        // The song's name stays, so one log line names lantern-street and the other the missing
        // file.
        lc.GetCurrentSong()!.fileId = "no-such-song";
        Scenes.Load(SceneController.SCENE_GAME_BRELT);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bool told = false;
        while (Host.Scenes.ActiveName != SceneController.SCENE_LEVEL_SELECT_BRELT && watch.Elapsed.TotalSeconds < 20)
        {
            Host.RunFrame();
            told |= SceneObject.FindAllOfType<Toast>().Any(t => t.infoText == GameStatic.SongMissingMessage);
            Thread.Sleep(1);
        }
        Assert.Equal(SceneController.SCENE_LEVEL_SELECT_BRELT, Host.Scenes.ActiveName);
        Assert.True(told, "the player was not told the level could not load");
        Assert.Contains(Logged, l => l.Contains("no hop level for 'lantern-street'"));
        Assert.Contains(Logged, l => l.Contains("hop level not found: LevelBrelt/no-such-song"));
    }
}
