/*
 * Covers the sounds played for notes and the import of sprite sheets and animation mappings. The
 * sound tests share PianoSoundController.Instance and check its pitch arithmetic, its loading of
 * samples on demand, its fading and reuse of audio sources, and the slider that sets its reference
 * note. The importer tests feed small XML texts to TavorSpriteConverter and hand-made keys to
 * AnimatorImporter, with no files involved.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Audio;

public class PianoAndImporterTests : AudioTestBase
{
    /// <summary>
    /// Pitch doubles every twelve notes. On lane 0 note 48 plays at 1.0, so note 60, an octave up,
    /// plays at 2.0; lane 3 has a higher offset, and note 60 there gives 2^(6/12) = 1.41421.
    /// </summary>
    [Theory]
    [InlineData(60, 0, 2.0f)]
    [InlineData(60, 3, 1.41421f)]
    [InlineData(48, 0, 1.0f)]
    [InlineData(38, 1, 0.5f)]
    public void Lane_pitch_follows_the_lane_offset(int note, int lane, float pitch)
    {
        var pc = PianoSoundController.Instance;
        Assert.Equal(pitch, PianoSoundController.PitchFor(note, pc.InstOffsets[lane]), 4);
    }

    /// <summary>
    /// Notes 21 to 108 have their own sample at index note - 21 and play unpitched. Others return
    /// -1 and a pitch of 2^((note - 45 - 60) / 12): note 109 gives 2^(4/12) = 1.25992.
    /// </summary>
    [Theory]
    [InlineData(21, 0, 1f)]
    [InlineData(108, 87, 1f)]
    [InlineData(109, -1, 1.25992f)]
    [InlineData(20, -1, 0.0073740f)]
    public void Piano_notes_use_their_sample_and_outside_notes_the_pitched_fallback(int note, int index, float pitch)
    {
        (int i, float p) = PianoSoundController.PianoSample(note, 60);
        Assert.Equal(index, i);
        Assert.Equal(pitch, p, 3);
    }

    [Fact]
    public void Offsets_of_the_wrong_count_fall_back_and_a_given_list_is_copied()
    {
        var pc = PianoSoundController.Instance;
        // One offset per lane is needed, so a list of three is replaced by the fallback of four.
        pc.SetInstOffsets(new List<int> { 1, 2, 3 });
        Assert.Equal(new[] { 60, 62, 64, 66 }, pc.InstOffsets);
        var mine = new List<int> { 40, 41, 42, 43 };
        pc.SetInstOffsets(mine);
        // Changing the caller's list afterwards must not reach the controller.
        mine[0] = 99;
        Assert.Equal(40, pc.InstOffsets[0]);
    }

    [Fact]
    public void A_note_sounds_for_its_length_then_fades_and_its_object_is_reused()
    {
        var pc = PianoSoundController.Instance;
        var clip = Tone("inst", 3f);
        pc.PlaySound(60, 1.0f, 1f, clip, 0);
        Host.RunFor(0.9);
        var s = pc.SceneObject.GetComponentInChildren<AudioSource>()!;
        Assert.Equal(1f, s.Volume);
        // At 1.15 seconds the note is past its length of 1.0 and partly faded; by 1.35 it must be
        // silent.
        Host.RunFor(0.25);
        Assert.InRange(s.Volume, 0.01f, 0.99f);
        Host.RunFor(0.2);
        Assert.Equal(0f, s.Volume);
        pc.PlaySound(62, 0.2f, 1f, clip, 0);
        // The second note takes over the silent source, so there is still one source in all.
        Assert.Single(pc.SceneObject.GetComponentsInChildren<AudioSource>());
    }

    [Fact]
    public void The_shipped_samples_are_found_and_a_key_is_read_when_first_played()
    {
        var pc = PianoSoundController.Instance;
        Assert.Equal("PianoSound/Instrument1", pc.Instrument1?.Name);
        Assert.Equal(PianoSoundController.KeyCount, pc.listPianoNotes.Length);
        // Slots start empty. Playing note 60 fills index 39, and LoadPianoNotes then fills the
        // rest.
        Assert.All(pc.listPianoNotes, Assert.Null);
        pc.PlayPianoNote(60, 0.2f);
        Assert.Equal("PianoSound/piano60", pc.listPianoNotes[60 - 21]?.Name);
        Assert.Equal("PianoSound/piano60", pc.SceneObject.GetComponentInChildren<AudioSource>()!.Clip?.Name);
        pc.LoadPianoNotes();
        Assert.All(pc.listPianoNotes, c => Assert.NotNull(c));
        Assert.Equal("PianoSound/piano108", pc.listPianoNotes[^1]!.Name);
    }

    [Fact]
    public void The_offset_slider_sets_the_fallback_reference_note_and_its_label()
    {
        var pc = PianoSoundController.Instance;
        var ui = SceneObject.CreateUi("ui");
        var label = SceneObject.CreateUi("label", ui.Transform).AddComponent<Label>();
        var slider = SceneObject.CreateUi("slider", ui.Transform).AddComponent<Slider>();
        slider.minValue = 0;
        slider.maxValue = 127;
        pc.BindOffsetControl(label, slider);
        // Binding writes the current offset into the label and slider at once, before any change.
        Assert.Equal("Offset: 60", label.text);
        Assert.Equal(60f, slider.Value);
        slider.Value = 72.6f;
        Assert.Equal(73, pc.instrumentOffset); // the slider keeps whole numbers
        Assert.Equal("Offset: 73", label.text);
        // Note 109 has no sample, so its pitch now follows the new reference note 73.
        Assert.Equal((-1, PianoSoundController.PitchFor(109 - 45, 73)), PianoSoundController.PianoSample(109, pc.instrumentOffset));
    }

    private static readonly Texture Tex = new("atlas", 256, 512);

    [Fact]
    public void Sheet_regions_are_flipped_from_the_top_and_shared_regions_cut_once()
    {
        const string xml = "<TextureAtlas>" +
                           "<SubTexture name='a' x='10.7' y='5' width='20' height='30'/>" +
                           "<SubTexture name='b' x='10.2' y='5.9' width='20' height='30'/>" +
                           "<g><SubTexture name='c' x='0' y='0' width='50' height='100'/></g>" +
                           "</TextureAtlas>";
        // Coordinates are cut down to whole numbers, so b (10.2, 5.9) lands on the same region as
        // a (10.7, 5) and is left out. The nested c is still found.
        var sprites = TavorSpriteConverter.Convert(Tex, xml);
        Assert.Equal(new[] { "a", "c" }, sprites.ConvertAll(s => s.Name));
        // 512 - 0 - 100 = 412, measured from the bottom; the sprite's own Region below keeps y at
        // 0.
        Assert.Equal(412f, TavorSpriteConverter.BottomUpRect(512, 0, 0, 50, 100).y);
        Assert.Equal(new RectF(0, 0, 50, 100), sprites[1].Region);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprites[1].Pivot);
    }

    [Fact]
    public void Empty_sheet_gives_no_frames_and_bad_numbers_fail()
    {
        Assert.Empty(TavorSpriteConverter.Convert(Tex, "<TextureAtlas/>"));
        // Throws wants this exact exception type, while ThrowsAny below also takes derived ones. A
        // decimal comma must fail and not be read as some other number.
        Assert.Throws<FormatException>(() => TavorSpriteConverter.Convert(Tex, "<a><SubTexture x='1,5'/></a>"));
        Assert.ThrowsAny<System.Xml.XmlException>(() => TavorSpriteConverter.Convert(Tex, "<a><SubTexture"));
    }

    [Fact]
    public void Mapping_key_prefers_a_full_match_over_an_earlier_first_element_match()
    {
        // Its key is in "sing left", but so is its notKey, so it is a weaker match and the search
        // must go on to the later entry.
        var early = new MappingKey { key = "sing", notKey = "left" };
        var full = new MappingKey { key = "left" };
        var imp = new AnimatorImporter { mappingKeys = new[] { early, full } };
        Assert.Same(full, imp.GetMappingKey("sing left"));
        Assert.Null(imp.GetMappingKey("idle"));
    }
}
