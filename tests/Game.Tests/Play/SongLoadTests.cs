/*
 * Checks the work done ahead of play so that a song neither builds notes nor reads whole tracks
 * while it runs. One test feeds PlayLoad a hand-made chart; two run a real song scene through the
 * base class; the last drives ArtPreload, Templates and ContentScope directly. These share static
 * state such as SpriteLibrary and LevelController's preload fields, so the order of setup and
 * release matters.
 */
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>What a song scene prepares while it loads: streamed tracks, its effects, pools sized from the chart.</summary>
public class SongLoadTests : SongSceneTest
{
    [Fact]
    public void TheChartsBusiestMomentCountsTheNotesAliveTogether()
    {
        var rows = new List<BoxBaseData>
        {
            new() { note_id = 0, start_time = 1f },
            new() { note_id = 1, start_time = 1.2f },
            new() { note_id = 2, start_time = 1.3f, length = 0.5f },
            new() { note_id = -1, start_time = 1.3f }, // an event row never becomes a note
            new() { note_id = 3, start_time = 5f },
        };
        // Each note is alive from start minus before to start plus after. Notes 0 and 1 span 0 to
        // 1.5 and 0.2 to 1.7, so two overlap; the one at 5 stands alone and the hold is left out.
        Assert.Equal(2, PlayLoad.MaxOnScreen(rows, holds: false, before: 1f, after: 0.5f));
        Assert.Equal(1, PlayLoad.MaxOnScreen(rows, holds: true, before: 1f, after: 0.5f));
        // Holds count here too: the notes at 1, 1.2 and 1.3 fit one 0.3 s window. The event row at
        // 1.3 would make it four.
        Assert.Equal(3, PlayLoad.MaxJudgedWithin(rows, 0.3f));
        Assert.Equal(0, PlayLoad.MaxOnScreen(new List<BoxBaseData>(), false, 1f, 1f));
    }

    [Fact]
    public void ASongSceneStreamsItsTracksKeepsItsEffectsAndNeverBuildsANoteMidSong()
    {
        var gc = StartSong("lantern-street", Difficulty.hard);
        RunUntilPlaying(gc);
        var player = gc.musicController!.musicPlayer!;
        Assert.True(player.instSource!.Clip!.IsStreamed);
        Assert.True(player.voiceSource!.Clip!.IsStreamed);
        Assert.True(AudioManager2.Instance.KeptClipCount >= GameController.SongSceneEffects.Length);

        // Free and in-use objects are summed over both pools, so taking or returning a note leaves
        // the total alone and building a new one raises it.
        int Notes() => gc.boxSquarePool.freeObjects.Count + gc.boxSquarePool.inUseObjects.Count +
            gc.boxSquareLongPool.freeObjects.Count + gc.boxSquareLongPool.inUseObjects.Count;
        int before = Notes();
        Assert.True(before > 0, "the pools were not filled before play");
        // Without presses the health would run out and cut the song short, so an automatic player
        // keeps notes coming for the 1,800 frames.
        new SceneObject("AutoPlayer").AddComponent<AutoPlayer>();
        for (int i = 0; i < 60 * 30; i++) Host.RunFrame();
        Assert.True(gc.spawnedNoteCount > 20, "too few notes spawned to tell");
        Assert.Equal(before, Notes());

        // leaving the scene lets go of the tracks' decoding rings
        var inst = player.instSource.Clip;
        Scenes.Load(SceneController.SCENE_HOME);
        Host.RunFrame();
        Assert.False(inst.IsReadyAt(0));
    }

    [Fact]
    public void AStageTheWeekScreenPreloadedIsPlayedWithItsContentReadLikeAnyOther()
    {
        LevelController.Ensure();
        LevelController.mapPreload = Templates.Get("maps/lantern-street");
        LevelController.mapPreloadId = "lantern-street";
        var gc = StartSong("lantern-street", Difficulty.normal);
        RunUntilPlaying(gc);
        Assert.NotNull(gc.mapData);
        Assert.True(AudioManager2.Instance.KeptClipCount >= GameController.SongSceneEffects.Length);
        Assert.True(gc.musicController!.musicPlayer!.instSource!.Clip!.IsStreamed);
    }

    [Fact]
    public void AStagesArtAndTracksAreReadAheadAndTheArtLeavesWithItsScope()
    {
        // Both caches are emptied first, otherwise art left by an earlier test would hide what
        // this preload reads.
        SpriteLibrary.Clear();
        ArtPreload.Forget();
        var art = ArtPreload.ForTemplate("maps/copper-kite", streamed: GameAudio.IsSongTrack);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!art.IsDone && watch.Elapsed.TotalSeconds < 20) Thread.Sleep(5);
        Assert.True(art.IsDone);
        Assert.Equal(1f, art.Progress);
        Assert.True(art.ImageCount >= 4, "stage and singers' sheets: " + art.ImageCount);
        // the singers' templates come before the stage that names them, the stage last
        Assert.Equal("maps/copper-kite", art.Templates[^1]);
        Assert.Contains(art.Templates, t => t.StartsWith("characters/", StringComparison.Ordinal));
        // its two tracks are opened on the worker too; the stage's build takes them instead of reading the files
        Assert.Equal(2, AudioClip.PreparedStreamCount);

        // The scope has to be open before the template is first built, so that the textures this
        // build loads are counted in it and leave with it.
        var scope = ContentScope.Begin();
        var first = Templates.Get("maps/copper-kite")!.Prototype;
        Assert.Equal(0, AudioClip.PreparedStreamCount);
        Assert.True(first.GetComponentInChildren<MapData>(true)!.musicInst!.IsStreamed);
        Assert.True(scope.TextureCount >= 4);
        Assert.Contains("stages/copper-kite", SpriteLibrary.LoadedTextures);
        scope.Release();
        Assert.DoesNotContain("stages/copper-kite", SpriteLibrary.LoadedTextures);
        // Releasing the scope also drops the built prototype, so the next request makes a new one
        // instead of handing back one whose textures are gone.
        Assert.NotSame(first, Templates.Get("maps/copper-kite")!.Prototype);
        ArtPreload.Forget();
    }
}
