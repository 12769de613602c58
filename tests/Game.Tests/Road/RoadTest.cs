using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// The whole game built for real on the headless fixed step, driven by touches on the screen as a player would:
/// buttons are found by name and tapped at the centre of their rectangle, songs are played by the automatic player.
/// </summary>
public abstract class RoadTest : SongSceneTest
{
    protected readonly ITestOutputHelper Output;
    protected readonly ScriptedInput Finger = new();
    private GameController? autoplayedIn;

    /// <summary>Player notes the automatic player of the next song lets pass untouched (deliberate misses).</summary>
    protected int MissNextNotes;

    /// <summary>When set, each song is moved ahead to this many seconds before its end once play starts.</summary>
    protected float? CutToSecondsBeforeEnd;
    private GameController? cutIn;
    private int boxFrames;

    protected RoadTest(ITestOutputHelper output)
    {
        Output = output;
        Host.Input.AddSource(Finger);
    }

    protected string Active => Host.Scenes.ActiveName;

    /// <summary>The scenes a song plays in: the main one and the modes' ("GameChallenge", "GameEventMode"...).</summary>
    protected static bool IsSongScene(string scene) =>
        (scene.StartsWith(SceneController.SCENE_GAME, StringComparison.Ordinal) && !scene.StartsWith(SceneController.SCENE_GAME_RESULT, StringComparison.Ordinal))
        || scene == SceneController.SCENE_GAME_BRELT || scene == SceneController.SCENE_GAME_SHOTTING_GAME;

    /// <summary>The view pixel at the centre of a widget's rectangle.</summary>
    protected static Vector2 ScreenPoint(SceneObject o)
    {
        var rt = o.RectTransform!;
        var r = rt.Rect;
        var world = rt.TransformPoint(new Vector3(r.xMin + r.width / 2, r.yMin + r.height / 2, 0));
        var canvas = LayoutUtil.RootCanvas(o)!;
        return canvas.CanvasToScreen(new Vector2(world.X, world.Y));
    }

    /// <summary>The active object of this name in the scene (the first found).</summary>
    protected static SceneObject Widget(string name)
    {
        var hit = SceneObject.FindAllOfType<RectTransform>().Select(t => t.SceneObject)
            .FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);
        Assert.True(hit != null, "no active widget " + name);
        return hit!;
    }

    /// <summary>Touches the widget where the player sees it; the touch must land on that widget or a child of it.</summary>
    protected void Tap(SceneObject o, int frames = 3)
    {
        var at = ScreenPoint(o);
        var top = EventSystem.Current.Raycast(at);
        Assert.True(top != null && (top == o || top.Transform.IsChildOf(o.Transform)),
            $"a touch at {at} on {o.Name} lands on {top?.Name ?? "nothing"}");
        Finger.Tap(0, at);
        Host.RunFrames(frames);
    }

    protected void Tap(string name, int frames = 3) => Tap(Widget(name), frames);

    /// <summary>Runs frames until the condition holds; songs met on the way are played by the automatic player.</summary>
    protected void RunUntil(Func<bool> done, double maxSeconds, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return;
            Host.RunFrame();
            var gc = GameController.THIS;
            if (gc.Alive() && IsSongScene(Active))
            {
                if (!ReferenceEquals(autoplayedIn, gc))
                {
                    autoplayedIn = gc;
                    // the shooting mode is played with a finger that aims and fires
                    if (gc is ShottingGameController) new SceneObject("AutoPlayer").AddComponent<ShootingAutoPlayer>();
                    else new SceneObject("AutoPlayer").AddComponent<AutoPlayer>().notesToMiss = MissNextNotes;
                    MissNextNotes = 0;
                }
                if (CutToSecondsBeforeEnd is { } cut && !ReferenceEquals(cutIn, gc) && gc!.gameState == GameState.PLAYING
                    && gc.musicController is { } mc && mc.GetEndLimit() > cut + 1f)
                {
                    cutIn = gc;
                    gc.SkipTime(mc.GetEndLimit() - cut - mc.GetCurrentTimePlay());
                }
                // an explanation box of the tutorial: read it a moment, then tap it away
                // (the dim over the view takes the taps and moves the explanation on)
                if (SceneObject.FindAllOfType<TutorialDialogKeys>() is { Count: > 0 } boxes)
                {
                    // the newest box is the one on top
                    if (++boxFrames > 30) { Tap(boxes[^1].SceneObject, 1); boxFrames = 0; }
                }
                else boxFrames = 0;
                // the song's audio decodes in the background on real time: give it a moment before play starts
                if (gc!.gameState == GameState.PREPARING && !gc.isGameStarted && watch.Elapsed.TotalSeconds < 5) Thread.Sleep(1);
            }
        }
        if (!done() && GameController.THIS is { } g)
            Output.WriteLine($"game state {g.gameState} t {g.musicController?.GetCurrentTimePlay()} end {g.musicController?.GetEndLimit()}");
        Assert.True(done(), what + " did not happen within " + maxSeconds + " s (scene " + Active + ")");
    }

    /// <summary>Waits for the reward popups of what the scene's achievements just granted and closes each by its
    /// button, as a player would before going on.</summary>
    protected void CloseRewardPopups()
    {
        var handler = SceneObject.FindFirstOfType<AchievementEventHandler>();
        int expected = handler?.lastGranted.Count ?? 0;
        for (int i = 0; i < expected; i++)
        {
            RunUntil(() => SceneObject.FindFirstOfType<RewardReceivedPopup>() is { } p && p.SceneObject.ActiveInHierarchy, 8, "reward popup " + (i + 1));
            Tap(Widget("RewardReceivedPopup").FindChild("Card")!.FindChild("Close")!);
        }
        Host.RunFrames(2);
        Assert.False(SceneObject.FindFirstOfType<RewardReceivedPopup>() is { } left && left.SceneObject.ActiveInHierarchy, "a reward popup is left");
    }

    /// <summary>Runs until the scene is active, its controller has started and the loading overlay is gone.</summary>
    protected void RunUntilScene(string scene, double maxSeconds = 10)
    {
        RunUntil(() => Active == scene && SceneController.ins.Alive(), maxSeconds, "scene " + scene);
        Host.RunFrames(2);
        RunUntil(() => !(SceneLoading.HasInstance && SceneLoading.Instance.IsShown), 3, "overlay hidden in " + scene);
    }
}
