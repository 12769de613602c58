/*
 * Tests the character-test simulator on two levels. The small tests build components by hand and
 * call one method for pitch, end time, character choice, voices or the animation tool. The scene
 * tests go through Start, which runs frames until the song makes its first stop in PAUSE_TUTORIAL,
 * then send taps through the shared finger source and run a frame before reading what the tap did.
 * Screen turns world points into tap positions and NotesOnScreen lists the live notes from the
 * bottom up. LevelController's static state carries the chosen character and mode between the
 * steps, so Dispose resets it.
 */
using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Modes;

/// <summary>The character-test simulator: its clock, its stops at the line, its taps, its voices.</summary>
public class CharacterTestTests : SongSceneTest
{
    private readonly ScriptedInput finger = new();

    public CharacterTestTests() => Host.Input.AddSource(finger);

    public override void Dispose()
    {
        // The tests write static fields such as currentCharacterIndex, which outlive the test
        // object; without the reset the next test would start with this one's character.
        LevelController.ResetStatics();
        base.Dispose();
    }

    private static BoxBase Note(int lane, int midi)
    {
        var n = new SceneObject("note").AddComponent<BoxBase>();
        n.lane = lane;
        n.midi = midi;
        return n;
    }

    [Theory]
    [InlineData(1, 60, 1, 6, 60)]
    [InlineData(1, 60, 3, 6, 72)] // two lanes right: + 2 x OMNIW
    [InlineData(2, 64, 0, 6, 52)]
    [InlineData(0, 55, 3, 2, 61)]
    public void A_tap_in_another_lane_shifts_the_pitch_by_OMNIW_a_lane(int noteLane, int midi, int tapLane, int omniw, int expected)
    {
        // The shift is (tapLane - noteLane) x OMNIW, so a tap to the left lowers the pitch: note
        // 64 in lane 2 tapped in lane 0 at 6 a lane gives 64 - 12 = 52.
        GameConstants.OMNIW = omniw;
        Assert.Equal(expected, CharacterTestSimulatorGameController.MidiForLane(tapLane, Note(noteLane, midi)));
    }

    /// <summary>
    /// Each array holds start and length pairs. The end is the largest start + length, plus one
    /// second: 5 + 0 = 5 loses to 2 + 4 = 6, which gives 7. With no notes the second alone remains.
    /// </summary>
    public static TheoryData<float[], float> Ends => new()
    {
        { Array.Empty<float>(), 1f },
        { new[] { 5f, 0f, 2f, 4f }, 7f },   // unsorted: the hold that starts earlier ends later
        { new[] { 3f, 0.25f }, 4.25f },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_song_ends_a_second_after_its_latest_note_ends(float[] startsAndLengths, float end)
    {
        var notes = new List<BoxBaseData>();
        for (int i = 0; i < startsAndLengths.Length; i += 2) notes.Add(new BoxBaseData { start_time = startsAndLengths[i], length = startsAndLengths[i + 1] });
        Assert.Equal(end, CharacterSimulatorMusicController.EndTimeOf(notes));
    }

    /// <summary>
    /// Clips are named by id and index so that a test can tell which voice a lane received. The
    /// song's own offsets start at 62 and the common ones at 50, which shows the set that was
    /// picked.
    /// </summary>
    private static CharacterData Singer(string id, int voices) => new()
    {
        characterID = id,
        voices = Enumerable.Range(0, voices).Select(i => AudioClip.Create(id + i, new float[64], 1, 22050)).ToList(),
        commonInstOffsets = new() { 50, 52, 54, 56 },
        instOffsets = new() { new CharacterSongData { songId = "copper-kite", instOffsets = new() { 62, 64, 66, 68 } } },
    };

    /// <summary>
    /// The list has two entries. Index 99 lies outside it, so the id decides; index 1 picks the
    /// second entry; -1 with no matching id falls back to the first.
    /// </summary>
    [Theory]
    [InlineData(99, "nova", "nova")]
    [InlineData(-1, "", "a")]
    [InlineData(1, "", "nova")]
    public void The_tested_character_is_bounds_checked(int index, string id, string expected)
    {
        var gc = new SceneObject("gc").AddComponent<CharacterTestSimulatorGameController>();
        gc.characterConfig = new CharacterConfig { characterData = { Singer("a", 4), Singer("nova", 4) } };
        LevelController.currentCharacterIndex = index;
        LevelController.currentCharacterId = id;
        Assert.Equal(expected, gc.GetTestedCharacter()?.characterID);
        // With an empty list there is no first entry to fall back to, so the result is null and
        // callers have to expect that.
        gc.characterConfig = new CharacterConfig();
        Assert.Null(gc.GetTestedCharacter());
    }

    /// <summary>
    /// The singer has an offset entry for copper-kite but none for tutorial, so tutorial takes the
    /// common offsets.
    /// </summary>
    [Theory]
    [InlineData("tutorial", 50)]
    [InlineData("copper-kite", 62)]
    public void Each_lane_sings_with_its_voice_and_missing_voices_take_the_default_instrument(string song, int firstOffset)
    {
        var gc = new SceneObject("gc").AddComponent<CharacterTestSimulatorGameController>();
        // Two voices for four lanes: lanes 0 and 1 get their own clips, lanes 2 and 3 the default
        // instrument.
        gc.currentCharacter = Singer("a", 2);
        gc.SetupCharacterVoices(new Song { id = song });
        var piano = PianoSoundController.Instance;
        Assert.Equal(new[] { "a0", "a1", "PianoSound/Instrument1", "PianoSound/Instrument1" }, piano.customInstruments.Take(4).Select(c => c?.Name));
        Assert.Equal(firstOffset, piano.InstOffsets[0]);
    }

    /// <summary>
    /// Records the calls in order with their lane number, so a long note can be checked as a start
    /// followed by its end.
    /// </summary>
    private sealed class SpySinger : Character
    {
        public readonly List<string> calls = new();
        public override void Sing(int n) => calls.Add("sing" + n);
        public override void SingLongStart(int n) => calls.Add("long" + n);
        public override void SingLongEnd(int n) => calls.Add("end" + n);
        public override void MissNote(int n) => calls.Add("miss" + n);
    }

    /// <summary>
    /// In the long mode the press starts the note and the release ends it. In the other two modes
    /// the press alone makes a call, and the release must add nothing.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit0, "long2,end2")]
    [InlineData(Key.Digit1, "sing2")]
    [InlineData(Key.Digit2, "miss2")]
    public void The_animation_tool_plays_the_mode_its_number_key_chose(Key mode, string expected)
    {
        var singer = new SceneObject("singer").AddComponent<SpySinger>();
        var tool = new SceneObject("tool").AddComponent<TestCharacterController>();
        tool.testCharacter = singer;
        finger.KeyTap(mode);
        // The mode key has to be handled before Up goes down, or the press would be played in the
        // mode that was set before.
        Host.RunFrames(2);
        finger.KeyDown(Key.Up);
        Host.RunFrame();
        finger.KeyUp(Key.Up);
        Host.RunFrame();
        Assert.Equal(expected, string.Join(",", singer.calls));
        Assert.Contains(singer.SceneObject, tool.GetComponent<BPMTick>()!.listTick);
    }

    // ---- in the scene ----

    private CharacterTestSimulatorGameController Start(string songId = "tutorial")
    {
        LevelController.currentCharacterIndex = 0;
        LevelController.Ensure().StartGame(GameMode.CharacterTest, songId, false);
        Scenes.Load(SceneController.SCENE_GAME_CHARACTER_TEST);
        var gc = Assert.IsType<CharacterTestSimulatorGameController>(SceneObject.FindFirstOfType<GameController>());
        for (int i = 0; i < 60 * 30 && gc.gameState != GameState.PAUSE_TUTORIAL; i++) Host.RunFrame();
        Assert.Equal(GameState.PAUSE_TUTORIAL, gc.gameState);
        return gc;
    }

    /// <summary>
    /// Ordered by height, so the first entry is the lowest note. Short and long notes live in
    /// separate pools and both are searched; inactive objects are left out.
    /// </summary>
    private static List<BoxBase> NotesOnScreen(GameController gc) =>
        gc.boxSquarePool.inUseObjects.Concat(gc.boxSquareLongPool.inUseObjects).Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<BoxBase>()!).OrderBy(n => n.Transform.Position.Y).ToList();

    private Vector2 Screen(GameController gc, float x, float y)
    {
        var p = gc.mainCamera!.WorldToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_song_waits_just_above_the_line_and_a_tap_anywhere_sings_the_waiting_note()
    {
        GameConstants.OMNIW = 6;
        var gc = Start();
        var clock = (CharacterSimulatorMusicController)gc.musicController!;
        float stoppedAt = clock.simTime;
        var note = NotesOnScreen(gc)[0];
        float line = gc.GetPerfectArea(false)!.Position.Y;
        Assert.InRange(note.Transform.Position.Y - line, 0.05f, 0.2f);
        // Half a minute's worth of drift is not needed to see a running clock: 30 frames would
        // already change simTime, so exact equality proves that it stands still.
        Host.RunFrames(30);
        Assert.Equal(stoppedAt, clock.simTime); // the clock waits with the note
        int midi = note.midi, lane = note.lane;
        // A lane other than the note's own, wrapping from 3 to 0, so the pitch must change: +6 for
        // lanes 0 to 2, and -18 for lane 3.
        int tapLane = lane == 3 ? 0 : lane + 1;
        // high on the screen, over the lane to the right
        finger.Tap(0, Screen(gc, gc.defaulBoxPos[tapLane].Position.X, 3f));
        Host.RunFrame();
        Assert.True(note.isTouched);
        Assert.Equal(GameState.PLAYING, gc.gameState);
        Assert.Equal(midi + (tapLane - lane) * 6, note.midi);
        Assert.Equal(1, gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount);
        // Single also checks that exactly one source is sounding.
        var sound = PianoSoundController.Instance.SceneObject.GetComponentsInChildren<AudioSource>().Single(s => s.IsPlaying);
        // The voice belongs to the note's lane, not to the tapped one; the tap changes only the
        // pitch, through the rewritten note.midi.
        Assert.Equal(gc.currentCharacter!.voices[lane & 3].Name, sound.Clip?.Name);
        Assert.Equal(PianoSoundController.PitchFor(note.midi, PianoSoundController.Instance.InstOffsets[lane & 3]), sound.Pitch, 4);
    }

    [Fact]
    public void An_early_tap_judges_the_next_note_where_it_is_then_the_song_jumps_to_it()
    {
        var gc = Start();
        var clock = (CharacterSimulatorMusicController)gc.musicController!;
        // The first tap ends the wait at the line; the second one below is the early tap under
        // test.
        finger.Tap(0, Screen(gc, 0f, gc.tapAreaY));
        Host.RunFrames(2);
        var next = NotesOnScreen(gc).First(n => !n.isTouched);
        float before = clock.simTime;
        // A precondition: with the note nearly due, a jump could not be told from normal playing.
        Assert.True(next.noteStartTime - before > 0.3f, "the next note is still on its way");
        float distance = next.Transform.Position.Y - gc.GetPerfectArea(false)!.Position.Y;
        finger.Tap(1, Screen(gc, 0f, gc.tapAreaY));
        Host.RunFrame();
        Assert.True(next.isTouched);
        Assert.True(distance > 1f);
        Assert.Equal(2, gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount); // judged where it stood
        Assert.InRange(clock.simTime, next.noteStartTime, next.noteStartTime + 0.05f);
        // the notes still coming move with the song (from the next frame): the one after reaches the line at its time
        Host.RunFrame();
        var after = NotesOnScreen(gc).FirstOrDefault(n => !n.isTouched);
        if (after != null)
        {
            // Distance over speed is the time left until the line. A note 4 units up at speed 8 is
            // due in 0.5 s, so with the clock at 10 it should start near 10.5.
            float due = (after.Transform.Position.Y - gc.GetPerfectArea(false)!.Position.Y) / gc.boxSpeed;
            Assert.InRange(clock.simTime + due, after.noteStartTime - 0.05f, after.noteStartTime + 0.05f);
        }
    }

    [Fact]
    public void A_miss_only_pauses_the_song_and_resets_the_combo()
    {
        var gc = Start();
        // Leaves the first wait, so that the PAUSE_TUTORIAL seen below can come only from
        // MissNote.
        finger.Tap(0, Screen(gc, 0f, gc.tapAreaY));
        Host.RunFrames(2);
        Assert.Equal(GameState.PLAYING, gc.gameState);
        gc.combo = 7;
        float health = gc.healthBar!.currentHealth;
        gc.MissNote(2, 10);
        Assert.Equal(GameState.PAUSE_TUTORIAL, gc.gameState);
        Assert.Equal(0, gc.combo);
        Assert.Equal(health, gc.healthBar.currentHealth);
        Assert.Equal(0, gc.missCount);
    }

    [Fact]
    public void The_HUD_shows_the_singers_on_a_still_health_bar_and_the_songs_progress_by_its_own_clock()
    {
        var gc = Start();
        var clock = (CharacterSimulatorMusicController)gc.musicController!;
        var time = SceneObject.FindFirstOfType<MusicTimeBar>()!;
        Assert.True(clock.simTime > 0f);
        Assert.Equal(clock.simTime / clock.endTime, time.sliderTime!.Value, 2);
        // The time left is rounded up to whole seconds: 12.3 s left is written as 13 s.
        Assert.Equal(MusicTimeBar.WriteDuration(new TextLabelBuffer(8), (long)Math.Ceiling(clock.endTime - clock.simTime)).ToString(), time.txtTimeLeft!.text);
        var bar = gc.healthBar!;
        // Without this check two missing icons would also count as the same.
        Assert.NotNull(gc.mapData!.myPlayer!.icon);
        Assert.Same(gc.mapData.myPlayer.icon, bar.myIcon!.sprite);
        Assert.Same(gc.mapData.opPlayer!.icon, bar.opIcon!.sprite);
        float fill = bar.fillImage!.fillAmount;
        bar.currentHealth = 0f;
        bar.UpdateBar();
        // Gives a bar that eases towards its value time to move before the fill is compared.
        Host.RunFrames(30);
        Assert.Equal(fill, bar.fillImage.fillAmount); // a change of health draws nothing
        Assert.Same(gc.mapData.myPlayer.icon, bar.myIcon.sprite);
    }

    [Fact]
    public void Two_fingers_take_two_different_notes()
    {
        var gc = Start();
        // The two lowest untouched notes, taken before the taps; both taps land in one frame, so
        // the second must skip the note that the first has just taken.
        var waiting = NotesOnScreen(gc).Where(n => !n.isTouched).Take(2).ToList();
        Assert.Equal(2, waiting.Count);
        finger.Tap(0, Screen(gc, -1f, gc.tapAreaY));
        finger.Tap(1, Screen(gc, 1f, gc.tapAreaY));
        Host.RunFrame();
        Assert.True(waiting[0].isTouched && waiting[1].isTouched);
        Assert.NotEqual(waiting[0].touchIndex, waiting[1].touchIndex);
    }
}
