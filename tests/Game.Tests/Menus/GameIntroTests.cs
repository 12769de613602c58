/*
 * Drives a home intro controller through preload, play and skip, and watches the pair it swaps:
 * the film container and the objects hidden while the film is up. A test builds the controller
 * over a list of segments, preloads it, runs frames if a film has to be prepared, then plays.
 * Preloading already covers the home screen, but the shared intro store marks an address as shown
 * only when play starts, so a film that was prepared or failed stays on offer. An empty, used-up
 * or unloadable list must still end as preloaded, with the home screen visible.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Menus;

/// <summary>The home intro film: its list, once per address, preload and play, skip, and a film that cannot play.</summary>
public class GameIntroTests : GameTest
{
    public GameIntroTests() => GameAudio.Install(Host);

    /// <summary>
    /// The container starts inactive and the title active, so a test can tell a preload that
    /// swapped them from one that found nothing to play.
    /// </summary>
    private static GameIntroController Intro(params GameIntroData[] segments)
    {
        var container = new SceneObject("container");
        container.SetActive(false);
        var ctrl = new SceneObject("intro").AddComponent<GameIntroController>();
        ctrl.gameIntroDataConfig = new GameIntroDataConfig { listGameIntroData = segments.ToList() };
        ctrl.gameIntroContainer = container;
        ctrl.objectsDisableWhenPlay.Add(new SceneObject("title"));
        var film = new SceneObject("film");
        film.AddComponent<VideoPlayerComponent>().playOnAwake = false;
        ctrl.youtubeVideoPlayer = film.AddComponent<YoutubeVideoPlayer>();
        return ctrl;
    }

    private static bool HasFfmpeg =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "ffmpeg")));

    private static GameIntroData Segment(string url, int end = 4) => new() { url = url, startTime = 0, endTime = end };

    /// <summary>
    /// Asks with a newly built segment, so a true answer cannot depend on the object the controller
    /// holds; the address has to carry the match.
    /// </summary>
    private static bool Shown(string url) => StoreRegistry.Instance.GetGameIntroStore().IsShown(Segment(url));

    [Fact]
    public void An_empty_or_all_shown_list_is_preloaded_at_once_and_hides_nothing()
    {
        // An empty list and a list whose one segment is already marked must behave alike. No frame
        // is run between preload and the checks, so IsPreloaded has to be true when the call
        // returns.
        foreach (var ctrl in new[] { Intro(), Intro(Segment("videos/a")) })
        {
            StoreRegistry.Instance.GetGameIntroStore().SetShown(Segment("videos/a"), true);
            ctrl.PreloadGameIntro();
            Assert.Null(ctrl.currentIntro);
            Assert.True(ctrl.IsPreloaded);
            Assert.False(ctrl.gameIntroContainer!.ActiveSelf);
            Assert.True(ctrl.objectsDisableWhenPlay[0].ActiveSelf);
            ctrl.PlayGameIntro();
            Assert.False(ctrl.isPlaying);
        }
    }

    [Fact]
    public void Two_segments_with_one_address_count_once_and_a_prepared_unplayed_one_is_offered_again()
    {
        // Three segments hold two addresses. The first of the pair is offered (end 2, not 4), and
        // marking it also rules out its twin, so the next offer is videos/other.
        var ctrl = Intro(Segment("videos/intro-welcome", 2), Segment("videos/intro-welcome", 4), Segment("videos/other"));
        Assert.Equal(2, ctrl.GetGameIntroDataAvaiable()!.endTime);
        ctrl.PreloadGameIntro();
        Assert.False(Shown("videos/intro-welcome")); // prepared, never played: still to be shown
        Assert.Same(ctrl.listOf(0), ctrl.GetGameIntroDataAvaiable());
        StoreRegistry.Instance.GetGameIntroStore().SetShown(ctrl.listOf(0), true);
        Assert.Equal("videos/other", ctrl.GetGameIntroDataAvaiable()!.url);
    }

    [Fact]
    public void The_shipped_film_plays_once_hiding_the_home_screen_and_skip_gives_it_back()
    {
        var ctrl = Intro(Segment("videos/intro-welcome"));
        ctrl.PreloadGameIntro();
        Assert.True(ctrl.gameIntroContainer!.ActiveSelf);
        Assert.False(ctrl.objectsDisableWhenPlay[0].ActiveSelf);
        // The sleep lets real time pass for the decoding work, which simulated frames alone would
        // outrun; the loop stops early once the film is ready.
        for (int i = 0; i < 600 && !ctrl.IsPreloaded; i++) { Host.RunFrame(); Thread.Sleep(2); }
        if (!HasFfmpeg) return; // the film needs ffmpeg; without it the failure path is the next test's
        Assert.False(ctrl.LoadFailed);
        Assert.True(ctrl.IsPreloaded);
        ctrl.PlayGameIntro();
        Assert.True(ctrl.isPlaying);
        Assert.True(Shown("videos/intro-welcome")); // shown from the moment it starts
        Assert.InRange(ctrl.youtubeVideoPlayer!.GetLength(), 3.9f, 4.1f);
        Host.RunFor(1.0);
        Assert.True(ctrl.isPlaying);
        ctrl.SkipGameIntro();
        Assert.False(ctrl.isPlaying);
        Assert.False(ctrl.gameIntroContainer.ActiveSelf);
        Assert.True(ctrl.objectsDisableWhenPlay[0].ActiveSelf);
        Assert.True(Shown("videos/intro-welcome"));
        ctrl.PreloadGameIntro();
        Assert.Null(ctrl.currentIntro); // once per address
    }

    [Theory]
    [InlineData("videos/no-such-film")]
    [InlineData("https://example.invalid/intro")]
    [InlineData("../../etc/passwd")]
    public void A_film_that_cannot_load_counts_as_nothing_to_play_and_gives_the_home_screen_back(string url)
    {
        var ctrl = Intro(Segment(url));
        ctrl.PreloadGameIntro();
        Host.RunFrames(3);
        // Failure also sets IsPreloaded, so a caller waiting on that flag is released. The play
        // call that follows must then do nothing, which leaves the address unmarked.
        Assert.True(ctrl.LoadFailed);
        Assert.True(ctrl.IsPreloaded);
        ctrl.PlayGameIntro();
        Assert.False(ctrl.isPlaying);
        Assert.False(ctrl.gameIntroContainer!.ActiveSelf);
        Assert.True(ctrl.objectsDisableWhenPlay[0].ActiveSelf);
        Assert.False(Shown(url)); // offered again next time
    }
}

internal static class IntroTestExtensions
{
    public static GameIntroData listOf(this GameIntroController c, int i) => c.gameIntroDataConfig!.listGameIntroData[i];
}
