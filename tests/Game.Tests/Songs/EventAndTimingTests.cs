/*
 * Checks that timed song events and chart rows reach matching listeners, and that the audio
 * helpers turn spectra and samples into bands and onset times. The event tests share Setup, which
 * builds a spy controller, a dispatcher and a data handler. A test then registers listeners on the
 * dispatcher and feeds song times in seconds to the data handler, and whatever matched comes back
 * through the spy's fired list. The other tests call their subject directly and need no song.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Songs;

public class EventAndTimingTests : GameTest
{
    /// <summary>
    /// Records the tag of every item handed to the controller, in call order, so a test can check
    /// both what fired and in which sequence.
    /// </summary>
    private sealed class EventSpy : GameController
    {
        public readonly List<string> fired = new();
        public override void HandleEvent(NoteEventItem item) => fired.Add(item.noteTag);
    }

    /// <summary>
    /// The three objects are never handed to one another here; a test only needs them to exist in
    /// the same scene. Both text resources and the convert flag must be set before
    /// PrepareListNoteEvents, which builds the list from them.
    /// </summary>
    private (EventSpy song, DataEventHandler data, TavorEventHandler dispatcher) Setup(string eventsFile, string? chart = null, bool convert = false)
    {
        var song = new SceneObject("song").AddComponent<EventSpy>();
        var dispatcher = new SceneObject("dispatcher").AddComponent<TavorEventHandler>();
        var data = new SceneObject("stage").AddComponent<DataEventHandler>();
        data.eventJsonV2 = TextResource.FromText("e", eventsFile);
        if (chart != null) data.asset = TextResource.FromText("c", chart);
        data.isConvertEventV1ToV2 = convert;
        data.PrepareListNoteEvents();
        return (song, data, dispatcher);
    }

    /// <summary>
    /// Defaults to the id that accepts notes of any lane and to the must-hit side, the side on
    /// which the entries in Events arrive.
    /// </summary>
    private static NoteEventItem Listener(string tag, bool mustHit = true, int id = TavorEventHandler.ID_FOR_ALL_NOTE) =>
        new(id, tag, "Lyric", "", "", mustHit, NoteEventKind.DATA_MUSIC_TRIGGER, 0);

    /// <summary>
    /// Times are in milliseconds while TriggerEvent takes seconds, so 1500 is due at 1.5. An
    /// entry's fields are joined with dashes to form the tag a listener must carry: Lyric, hello, 0
    /// becomes Lyric-hello-0.
    /// </summary>
    private const string Events = """{"song":{"events":[[1500,[["Lyric","hello","0"],["Add Camera Zoom","1","2"]]],[10000,[["Lyric","late","0"]]]]}}""";

    [Fact]
    public void EventsFireOnTheFirstFramePastTheirTimeInOrder()
    {
        var (song, data, d) = Setup(Events);
        d.noteEvents.Add(Listener("Lyric-hello-0"));
        d.noteEvents.Add(Listener("Add Camera Zoom-1-2"));
        d.noteEvents.Add(Listener("Lyric-hello-0")); // a second copy never runs
        // The comparison is strict: at exactly 1.5 the entry is not yet past, and at 1.51 both of
        // its events fire in file order. The later call at 2 shows that a handled entry is not run
        // again.
        data.TriggerEvent(1.5f);
        Assert.Empty(song.fired);
        data.TriggerEvent(1.51f);
        Assert.Equal(new[] { "Lyric-hello-0", "Add Camera Zoom-1-2" }, song.fired);
        data.TriggerEvent(2f);
        Assert.Equal(2, song.fired.Count);
    }

    [Fact]
    public void SkippingMarksEarlierEntriesWithoutFiring()
    {
        var (song, data, d) = Setup(Events);
        d.noteEvents.Add(Listener("Lyric-hello-0"));
        d.noteEvents.Add(Listener("Lyric-late-0"));
        // Skipping is strict as well. The 1.5 s entry is marked done, but the one at 10 s stays
        // pending and fires at 10.01; an inclusive skip would lose it.
        data.SkipEventToTime(10f);
        data.TriggerEvent(10f);
        Assert.Empty(song.fired);
        data.TriggerEvent(10.01f);
        Assert.Equal(new[] { "Lyric-late-0" }, song.fired);
    }

    [Fact]
    public void SideMustMatch()
    {
        var (song, data, d) = Setup(Events);
        // The tag matches and the time is well past, so the side is the only thing that can stop
        // this listener.
        d.noteEvents.Add(Listener("Lyric-hello-0", mustHit: false));
        data.TriggerEvent(5f);
        Assert.Empty(song.fired);
    }

    /// <summary>
    /// Without conversion the tag is the row's third field alone; with it, the third, fourth and
    /// fifth fields are joined by dashes. The listener also has to agree on lane 3 and on the
    /// section's side, which is false here.
    /// </summary>
    [Theory]
    [InlineData(false, "Hey")]
    [InlineData(true, "Hey-lead-x")]
    public void ChartRowTags(bool convert, string tag)
    {
        const string chart = """{"song":{"notes":[{"mustHitSection":false,"sectionNotes":[[2000,3,"Hey","lead","x"]]}]}}""";
        var (song, data, d) = Setup("", chart, convert);
        d.noteEvents.Add(Listener(tag, mustHit: false, id: 3));
        data.TriggerEvent(2.1f);
        Assert.Equal(new[] { tag }, song.fired);
    }

    [Fact]
    public void NoteQuestionsAnswerAtOnceEvenWhenDelayed()
    {
        var d = new SceneObject("dispatcher").AddComponent<TavorEventHandler>();
        int ran = 0;
        // ignoreGenerateNote is what makes the GENERATE_NOTE query answer true. The two actions
        // add 1 and 10, so the value of ran tells which of them has run.
        var skip = new NoteEventItem(-2, "bomb", "", "", "", true, NoteEventKind.GENERATE_NOTE, 0) { ignoreGenerateNote = true };
        skip.onTrigger.Add(() => ran++);
        var hurt = new NoteEventItem(-2, "bomb", "", "", "", true, NoteEventKind.TOUCHED_NOTE, 0) { delayTime = 0.5f };
        hurt.onTrigger.Add(() => ran += 10);
        d.noteEvents.Add(skip);
        d.noteEvents.Add(hurt);
        Assert.True(d.HandleEvent(null, NoteEventKind.GENERATE_NOTE, new NoteEventQuery(1, "bomb", true)));
        Assert.Equal(1, ran);
        // The answer comes back at once although the action waits 0.5 s, because a caller has to
        // decide about the note in the same call. Only after 0.6 s of running does ran go from 1
        // to 11.
        Assert.True(d.HandleEvent(null, NoteEventKind.TOUCHED_NOTE, new NoteEventQuery(1, "bomb", true)));
        Assert.Equal(1, ran);
        Host.RunFor(0.6);
        Assert.Equal(11, ran);
        // No listener is registered for this kind, so the answer is false.
        Assert.False(d.HandleEvent(null, NoteEventKind.MISS_NOTE, new NoteEventQuery(1, "bomb", true)));
    }

    /// <summary>
    /// Spaces stand for the underscores of the enum names and case matters, so the lower-case text
    /// gives None. Numeric text is accepted as the member with that value.
    /// </summary>
    [Theory]
    [InlineData("Add Camera Zoom", ChartEventType.Add_Camera_Zoom)]
    [InlineData("add camera zoom", ChartEventType.None)]
    [InlineData("5", ChartEventType.Screen_Shake)]
    public void EventNames(string name, ChartEventType expected) => Assert.Equal(expected, NoteEventItem.ParseType(name));

    [Fact]
    public void BandsWithoutBinsReadZero()
    {
        // With only 64 bins some bands cover no bin at all, and averaging nothing would give NaN.
        // Bands that do cover bins must average the flat input to exactly 1.
        var spectrum = new float[64];
        Array.Fill(spectrum, 1f);
        var bands = new float[AudioProcessor.BandCount];
        AudioProcessor.Bands(spectrum, bands);
        foreach (var b in bands) Assert.False(float.IsNaN(b));
        Assert.Contains(bands, b => b == 1f);
        // The array still holds the values of the previous call, so this also proves that an empty
        // spectrum overwrites old results with zeros.
        AudioProcessor.Bands(ReadOnlySpan<float>.Empty, bands);
        Assert.All(bands, b => Assert.Equal(0f, b));
    }

    [Fact]
    public void OnsetsOfAClickTrackWithin10Ms()
    {
        const int rate = 44100;
        float[] beats = { 0.5f, 1.0f, 1.5f, 2.0f, 2.5f, 3.0f };
        var pcm = new float[rate * 4];
        var noise = new Random(7);
        // A quiet noise floor of at most 0.001 with a fixed seed keeps the gaps from being pure
        // silence and the run repeatable.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (float)(noise.NextDouble() - 0.5) * 0.002f;
        foreach (var t in beats)
        {
            // Each click is a 1000 Hz tone of 900 samples, about 20 ms, that fades to roughly 1%
            // by its end. It starts on the beat's own sample, for example 22050 for 0.5 s.
            int start = (int)(t * rate);
            for (int k = 0; k < 900; k++)
                pcm[start + k] += MathF.Sin(k * 2 * MathF.PI * 1000f / rate) * MathF.Exp(-k / 200f) * 0.8f;
        }
        var found = new OnsetAnalyzer().Analyze(pcm, 1, rate);
        // The equal count rules out both missed clicks and extra onsets found in the noise, and it
        // makes the pairing by index below valid.
        Assert.Equal(beats.Length, found.Count);
        for (int i = 0; i < beats.Length; i++) Assert.InRange(found[i], beats[i] - 0.01f, beats[i] + 0.01f);
    }

    [Fact]
    public void FailedDownloadIsNotAnalysed()
    {
        var converter = new SceneObject("converter").AddComponent<RhythmDataConverter>();
        // A null clip stands for the failed load: the callback must refuse it and leave both
        // fields null.
        Assert.False(converter.OnAudioLoaded(null, default, 1));
        Assert.Null(converter.analysis);
        Assert.Null(converter.clip);
    }
}
