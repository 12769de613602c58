using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>The song screen's layout on the portrait window, for every stage: where the judging line, the
/// singers and the lanes are, and that a focus glide never shows a stage layer's edge.</summary>
public class SongLayoutTests : SongSceneTest
{

    private GameController StartSong(string songId)
    {
        var lc = LevelController.Ensure();
        LevelController.gameDifficultMode = Difficulty.normal;
        lc.StartGame(GameMode.FreePlay, songId, false);
        Scenes.Load(SceneController.SCENE_GAME);
        var gc = SceneObject.FindFirstOfType<GameController>();
        Assert.NotNull(gc);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // the song's audio decodes in the background on real time
        while (!gc!.isGameStarted && watch.Elapsed.TotalSeconds < 8) { Host.RunFrame(); Thread.Sleep(1); }
        Assert.True(gc.isGameStarted, "the count-in never started");
        return gc;
    }

    [Theory]
    [InlineData("tutorial")]
    [InlineData("lantern-street")]
    [InlineData("copper-kite")]
    [InlineData("midnight-ferry")]
    public void Judging_line_is_low_the_singers_stand_clear_above_it_and_no_glide_shows_an_edge(string songId)
    {
        var gc = StartSong(songId);
        var cam = gc.mainCamera!;
        float h = gc.baseCameraSize, w = h * cam.Aspect;
        var c = cam.Transform.Position;
        float top = c.Y + h, bottom = c.Y - h;
        float line = gc.tTapArea!.Position.Y;

        // the line in the lower third, the notes falling through more than half the screen to reach it
        Assert.InRange(line, bottom + 0.1f * 2f * h, bottom + 2f * h / 3f);
        Assert.True(top - line >= h, "notes travel " + (top - line) + " of a screen " + 2f * h + " high");
        // arrows appear above the screen's top edge
        Assert.True(gc.defaulBoxPos[0].Position.Y - NoteSkinParts.HeadSize * 0.5f >= top);

        float receptorsTop = float.NegativeInfinity;
        foreach (var lane in gc.listTapArea)
            if (lane?.GetComponent<SpriteRenderer>() is { } r) receptorsTop = MathF.Max(receptorsTop, r.Bounds.yMax);
        var stage = gc.mapData!;
        foreach (var singer in new[] { stage.myPlayer, stage.opPlayer, stage.companionPlayer })
        {
            Assert.NotNull(singer);
            var body = singer!.GetComponent<SpriteRenderer>()!.Bounds;
            // feet above the receptors, the whole figure on the screen under its top
            Assert.True(singer.GetFootPosition().Y > receptorsTop, singer.SceneObject.Name + " stands in the receptors");
            Assert.True(body.yMax < top, singer.SceneObject.Name + " is cut by the top edge");
        }

        // at either end of the sideways glide, and at rest, every layer spans the screen's width, and the
        // highest and lowest layers reach past its top and bottom
        var limits = gc.focusLimits;
        foreach (float dx in new[] { limits.X, 0f, limits.Y })
        {
            float highest = float.NegativeInfinity, lowest = float.PositiveInfinity;
            foreach (var layer in stage.SceneObject.GetComponentsInChildren<ParallaxLayer>(true))
            {
                var b = layer.GetComponent<SpriteRenderer>()!.Bounds;
                float shift = dx * Math.Clamp(layer.factor, 0f, 1f);
                Assert.True(b.xMin + shift <= c.X - w && b.xMax + shift >= c.X + w,
                    songId + ": layer " + layer.SceneObject.Name + " shows an edge at glide " + dx);
                highest = MathF.Max(highest, b.yMax);
                lowest = MathF.Min(lowest, b.yMin);
            }
            Assert.True(highest >= top && lowest <= bottom, songId + ": the layers leave the screen's top or bottom bare");
        }

        // the lane strips meet: no undimmed gap between lanes
        var guides = gc.tTapArea.Find("LaneGuides")!;
        for (int i = 1; i < 4; i++)
        {
            var left = guides.Find("Guide" + (i - 1))!.SceneObject.GetComponent<SpriteRenderer>()!.Bounds;
            var right = guides.Find("Guide" + i)!.SceneObject.GetComponent<SpriteRenderer>()!.Bounds;
            Assert.Equal(left.xMax, right.xMin, 3);
        }
    }

    [Fact]
    public void Stage_lyric_types_at_its_speed_holds_and_hides()
    {
        var gc = StartSong("lantern-street");
        var lyric = gc.mapData!.SceneObject.GetComponentInChildren<TextAnimation>(true)!;
        Assert.Equal(30f, lyric.charactersPerSecond);
        gc.ShowLyric("", "Lanterns on the street"); // 22 characters: 0.73 s at 30 a second
        Host.RunFrames(22);
        var label = lyric.textLabel!;
        Assert.Equal("Lanterns on the street", label.text);
        Assert.InRange(label.maxVisibleCharacters, 9, 13);
        Assert.Equal(lyric.outlineColor, label.outlineColor);
        Host.RunFrames(30);
        Assert.Equal(-1, label.maxVisibleCharacters);
        Host.RunFrames(60);                                // within the 1.6 s hold
        Assert.True(lyric.SceneObject.ActiveSelf);
        Host.RunFrames(60);
        Assert.False(lyric.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_songs_first_lyric_shows_on_the_stage_at_its_time()
    {
        var gc = StartSong("lantern-street");
        var lyric = gc.mapData!.SceneObject.GetComponentInChildren<TextAnimation>(true)!;
        for (int i = 0; i < 60 * 12 && (gc.musicController!.GetCurrentTimePlay() < 8.6f || gc.gameState != GameState.PLAYING); i++) Host.RunFrame();
        Assert.True(lyric.SceneObject.ActiveInHierarchy, "no lyric at " + gc.musicController!.GetCurrentTimePlay());
        Assert.Equal("Lanterns on the street", lyric.textLabel!.text);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(7L)]
    [InlineData(59L)]
    [InlineData(61L)]
    [InlineData(3599L)]
    [InlineData(3723L)]
    [InlineData(90061L)]
    [InlineData(-5L)]
    public void Time_left_written_in_reused_characters_reads_as_the_duration_text(long seconds) =>
        Assert.Equal(AnimationParamUtil.FormatDuration(seconds), MusicTimeBar.WriteDuration(new TextLabelBuffer(4), seconds).ToString());

    [Fact]
    public void Label_set_from_characters_reads_back_and_lays_out_like_a_string()
    {
        var a = SceneObject.CreateUi("A").AddComponent<Label>();
        var b = SceneObject.CreateUi("B").AddComponent<Label>();
        a.horizontalOverflow = b.horizontalOverflow = HorizontalWrapMode.Overflow;
        var line = new TextLabelBuffer(4).Append("Score:").Append(1234567.0, "#,###0").Append(" | ").Append(98.5f);
        a.SetText(line.Span);
        b.text = "Score:1,234,567 | 98.5";
        Assert.Equal(b.TextWidth, a.TextWidth, 3);
        Assert.Equal(b.text, a.text);
        a.SetText("<b>bold</b>".AsSpan());   // markup is still read
        Assert.Equal("bold", a.DisplayText);
    }
}
