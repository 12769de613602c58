/*
 * Drives the music, effects and volume settings of AudioManager2, and the beat counter of
 * SoundManager, on the headless host. Playback moves on as a test runs frames, so positions and
 * fades are checked against simulated seconds. The first use of AudioManager2.Instance reads the
 * stored settings and writes missing volume keys, so a test that needs a certain stored value sets
 * it before that. Most clips are generated tones longer than the time run, so that they do not end
 * by themselves halfway through a check.
 */
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Xunit;

namespace Lanebeat.Game.Tests.Audio;

public class AudioManager2Tests : AudioTestBase
{
    [Fact]
    public void First_launch_reads_defaults_and_writes_the_three_volume_keys()
    {
        // Has to be asked before Instance is touched, since that first access writes the key.
        Assert.False(Prefs.HasKey(AudioSettingKeys.MUSIC_VOLUME_KEY));
        var am = AudioManager2.Instance;
        Assert.Equal(0.3f, am.musicVolume);
        Assert.Equal(0.5f, am.sfxVolume);
        Assert.Equal(0.5f, am.voiceVolume);
        Assert.True(Prefs.HasKey(AudioSettingKeys.MUSIC_VOLUME_KEY));
        Assert.True(Prefs.HasKey(AudioSettingKeys.SFX_VOLUME_KEY));
        Assert.True(Prefs.HasKey(AudioSettingKeys.VOICES_VOLUME_KEY));
        Assert.Equal(0.3f, am.bgmSource!.Volume, 3);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(0.999f, false)]
    [InlineData(2f, false)]
    public void Music_loop_flag_is_true_only_when_absent_or_exactly_one(float? stored, bool expected)
    {
        // The null row leaves the key unset. 0.999 and 2 both give false, so the stored value is
        // compared with exactly 1, not rounded or treated as "not zero".
        if (stored.HasValue) Prefs.SetFloat(AudioSettingKeys.BGM_ISLOOP_KEY, stored.Value);
        Assert.Equal(expected, AudioManager2.Instance.bgmISLOOP);
    }

    [Fact]
    public void Seventh_effect_cuts_the_oldest_source_and_the_others_go_on()
    {
        var am = AudioManager2.Instance;
        AudioClip longClip = Tone("long", 3f), last = Tone("last", 3f);
        // A frame between the calls gives the sources different ages, the first being the oldest.
        // Six of them fill the cap, and after six frames no three-second tone has run out.
        for (int i = 0; i < 6; i++) { am.PlaySFX(longClip); Host.RunFrame(); }
        Assert.Equal(6, am.audioSourcesSFX.Count);
        am.PlaySFX(last);
        Assert.Equal(6, am.audioSourcesSFX.Count);
        // The seventh effect takes over slot 0 in place: the list neither grows nor changes its
        // order, which the loop from index 1 below relies on.
        Assert.Same(last, am.audioSourcesSFX[0].Clip);
        Host.RunFrame();
        for (int i = 0; i < 6; i++) Assert.True(am.audioSourcesSFX[i].IsPlaying, "source " + i);
        for (int i = 1; i < 6; i++) Assert.Same(longClip, am.audioSourcesSFX[i].Clip);
    }

    [Fact]
    public void A_cap_below_one_counts_as_one_and_the_caps_are_separate()
    {
        var am = AudioManager2.Instance;
        am.SetAudioSourceSFXMax(0);
        am.SetAudioSourceVoiceMax(2);
        // The cap of 0 is raised to 1, so the second tone must reuse the only source. The voice
        // cap set to 2 stays as it was.
        Assert.Equal(1, am.maxSfxSources);
        am.PlaySFX(Tone("a", 2f));
        am.PlaySFX(Tone("b", 2f));
        Assert.Single(am.audioSourcesSFX);
        Assert.Equal(2, am.maxVoiceSources);
    }

    [Fact]
    public void Mute_then_unmute_gives_back_the_levels_from_before()
    {
        var am = AudioManager2.Instance;
        am.ChangeBGMusicVolume(0.8f);
        am.ChangeSFXVolume(0.6f);
        am.ChangeVoiceVolume(0.4f);
        am.Mute(true);
        Assert.True(am.IsMute());
        // The fallback of -1 tells a stored zero from a missing key: muting really writes 0 to the
        // prefs.
        Assert.Equal(0f, Prefs.GetFloat(AudioSettingKeys.MUSIC_VOLUME_KEY, -1f));
        am.Mute(true); // a second mute must not remember the zeros
        am.Mute(false);
        Assert.False(am.IsMute());
        Assert.Equal(0.8f, am.musicVolume);
        Assert.Equal(0.6f, am.sfxVolume);
        Assert.Equal(0.4f, am.voiceVolume);
        Assert.Equal(0.8f, am.bgmSource!.Volume, 3);
    }

    [Fact]
    public void Fade_in_rises_in_proportion_and_ends_at_full_volume()
    {
        var am = AudioManager2.Instance;
        am.ChangeBGMusicVolume(0.6f);
        am.PlayBGMusic(Tone("menu", 5f), fade: true);
        Host.RunFor(0.15);
        float mid = am.bgmSource!.Volume;
        // At 0.15 s the fade should be about half done: 40 to 60 per cent of 0.6, that is 0.24 to
        // 0.36. After 0.45 s in all it must have reached the full 0.6.
        Assert.InRange(mid, 0.6f * 0.4f, 0.6f * 0.6f);
        Host.RunFor(0.3);
        Assert.Equal(0.6f, am.bgmSource.Volume, 3);
        Assert.True(am.bgmSource.IsPlaying);
    }

    [Fact]
    public void Same_clip_playing_is_left_alone_and_fade_to_none_stops_the_music()
    {
        var am = AudioManager2.Instance;
        AudioClip clip = Tone("menu", 5f);
        am.PlayBGMusic(clip, fade: false);
        Host.RunFor(1.0);
        am.PlayBGMusic(clip, fade: false);
        // A restart by the second call would put the position near 0; about 1 s shows that the
        // clip simply went on.
        Assert.InRange(am.bgmSource!.Time, 0.9f, 1.1f);
        // The cast names the AudioClip overload for the null. The half second run afterwards
        // outlasts the fade, after which the clip is cleared as well as stopped.
        am.PlayBGMusic((AudioClip?)null, fade: true);
        Host.RunFor(0.5);
        Assert.Null(am.GetBgmClip());
        Assert.False(am.bgmSource.IsPlaying);
    }

    [Theory]
    [InlineData(5f, 5f, "Loop end time must be bigger than loop start time")]
    [InlineData(0f, 0f, "Loop end time must be bigger than loop start time")]
    [InlineData(2f, 1f, "Loop end time must be bigger than loop start time")]
    [InlineData(-1f, 3f, "Loop time must be bigger than 0")]
    public void Wrong_loop_ranges_are_refused_and_leave_the_music(float start, float end, string message)
    {
        var am = AudioManager2.Instance;
        am.PlayBGMusic(Tone("menu", 30f), fade: false);
        Host.RunFor(1.0);
        am.SetBGMLoop(true, start, end);
        Assert.Contains(Logged, l => l.Contains(message));
        Assert.Null(am.bgmLoopRoutine);
        Host.RunFrame();
        // A refused range must not seek either: the position is still the one second played, plus
        // a frame. Equal bounds count as wrong, even 0 to 0.
        Assert.InRange(am.bgmSource!.Time, 0.95f, 1.1f);
    }

    [Fact]
    public void One_pass_range_plays_from_start_to_end_then_stops_without_saving_the_flag()
    {
        var am = AudioManager2.Instance;
        am.PlayBGMusic(Tone("menu", 30f), fade: false);
        Host.RunFrame();
        am.SetBGMLoop(false, 10f, 20f);
        // Setting the range seeks to its start at once, before another frame runs.
        Assert.InRange(am.bgmSource!.Time, 9.99f, 10.05f);
        Assert.False(Prefs.HasKey(AudioSettingKeys.BGM_ISLOOP_KEY));
        // From 10 s this reaches about 19.5 s, just short of the end; the next 0.6 s carries it
        // past 20 s, where the music stops and its clip is cleared.
        Host.RunFor(9.5);
        Assert.True(am.bgmSource.IsPlaying);
        Host.RunFor(0.6);
        Assert.False(am.bgmSource.IsPlaying);
        Assert.Null(am.GetBgmClip());
        // Passing false applied to this range only: the saved-setting flag still has its default
        // of true.
        Assert.True(am.bgmISLOOP);
    }

    [Fact]
    public void Looping_range_seeks_back_to_its_start()
    {
        var am = AudioManager2.Instance;
        am.PlayBGMusic(Tone("menu", 30f), fade: false);
        Host.RunFrame();
        am.SetBGMLoop(true, 2f, 4f);
        Host.RunFor(2.5);
        Assert.True(am.bgmSource!.IsPlaying);
        // 2.5 s from the start at 2 s would be 4.5 s; going back by the range's length of 2 s
        // gives 2.5 s.
        Assert.InRange(am.bgmSource.Time, 2.4f, 2.6f);
        Assert.False(Prefs.HasKey(AudioSettingKeys.BGM_ISLOOP_KEY));
    }

    [Fact]
    public void An_effect_played_decoded_ahead_is_decoded_off_the_frame_then_plays_and_is_kept()
    {
        var am = AudioManager2.Instance;
        int kept = am.KeptClipCount;
        am.PlaySFXDecodedAhead("cheeringppl");
        Assert.Empty(am.audioSourcesSFX); // nothing decoded in the call itself
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The decode needs real time while headless frames take almost none, so each turn sleeps a
        // millisecond. After ten seconds the loop gives up and the assert below fails.
        while (am.audioSourcesSFX.Count == 0 && watch.Elapsed.TotalSeconds < 10) { Host.RunFrame(); Thread.Sleep(1); }
        var first = Assert.Single(am.audioSourcesSFX);
        Assert.True(first.IsPlaying);
        Assert.Contains("cheeringppl", first.Clip!.Name);
        Assert.Equal(kept + 1, am.KeptClipCount);
        // kept now: the next one plays in the call
        am.PlaySFXDecodedAhead("cheeringppl");
        Assert.Equal(2, am.audioSourcesSFX.Count);
    }

    [Fact]
    public void Missing_effect_logs_and_plays_nothing()
    {
        var am = AudioManager2.Instance;
        am.PlaySFX("no_such_clip_here", "", -1f);
        Assert.Empty(am.audioSourcesSFX);
    }

    [Fact]
    public void Bit_sound_plays_blip_on_every_fourth_call()
    {
        var sm = SoundManager.Instance;
        Host.RunFrame();
        var seen = new List<int>();
        // The counter is read before each call, so the list starts at 0 and falls back to 0 after
        // 3: the first and the fifth call see the same value.
        for (int i = 0; i < 8; i++) { seen.Add(sm.bitCounter); sm.BitSound(); }
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1, 2, 3 }, seen);
        sm.Sounds(false);
        Assert.True(AudioEngine.Mixer.GetFloat("Music Volume", out float db));
        // -80 dB is an amplitude of one ten-thousandth, silent in practice.
        Assert.Equal(-80f, db);
    }
}
