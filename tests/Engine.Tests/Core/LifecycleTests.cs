/*
 * Checks when the host calls each component hook, by running frames by hand and comparing the
 * entries that Recorder components leave in a shared journal. Make builds the recorders, and the
 * small private components act from inside a frame: they spawn, destroy or throw during their
 * update. Creating and enabling happen as soon as an object becomes active, while start and the
 * update hooks wait for a frame.
 */
using Xunit;

namespace Lanebeat.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// The journal is static and still holds the previous test's entries.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    /// <summary>
    /// Adds the recorder while its new object is inactive, so that the label is set before create
    /// and enable are written. With an object passed in, activating it is left to the caller and
    /// the active argument has no effect.
    /// </summary>
    private static Recorder Make(string label, SceneObject? on = null, bool active = true)
    {
        var o = on ?? new SceneObject(label, active: false);
        var r = o.AddComponent<Recorder>();
        r.Label = label;
        if (on == null && active) o.SetActive(true);
        return r;
    }

    [Fact]
    public void OneFrameRunsTheHooksInTheDocumentedOrder()
    {
        Make("a");
        Make("b");
        Host.RunFrame();
        Assert.Equal(new[]
        {
            "a.create", "a.enable", "b.create", "b.enable",
            "a.start", "b.start",
            "a.fixed", "b.fixed",   // one 60 Hz fixed step per 1/60 s frame
            "a.update", "b.update",
            "a.late", "b.late",
        }, Recorder.Journal);
    }

    [Fact]
    public void ComponentsCreatedDuringAFrameStartOnTheNextFrame()
    {
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        Host.RunFrame();
        Assert.Contains("child.create", Recorder.Journal);
        Assert.DoesNotContain("child.update", Recorder.Journal);
        Recorder.Journal.Clear();
        Host.RunFrame();
        // The child was created and enabled within the first frame, so the second brings only its
        // start and the three update hooks.
        Assert.Equal(new[] { "child.start", "child.fixed", "child.update", "child.late" }, Recorder.Journal);
        Assert.NotNull(spawner);
    }

    private sealed class Spawner : Component
    {
        private bool done;
        protected internal override void OnUpdate()
        {
            // Spawns once only; a second child would add its own entries to the journal of the
            // next frame.
            if (done) return;
            done = true;
            // Created inactive for the same reason as in Make: the label must be there before the
            // create entry is written.
            var o = new SceneObject("child", active: false);
            o.AddComponent<Recorder>().Label = "child";
            o.SetActive(true);
        }
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameAndLookupsForgetTheObject()
    {
        var r = Make("a");
        var obj = r.SceneObject;
        // Never destroyed directly, so it shows that destruction reaches the children.
        var child = new SceneObject("kid", obj.Transform);
        Host.RunFrame();
        Recorder.Journal.Clear();

        Host.RunFrame(1.0 / 60.0);
        var killer = new SceneObject("killer").AddComponent<Killer>();
        killer.Target = obj;
        Host.RunFrame(); // killer starts and destroys during update
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Contains("a.disable", Recorder.Journal);
        // Destroy comes after disable and is the last entry of the frame.
        Assert.Equal("a.destroy", Recorder.Journal[^1]);
        // the destroyed one still ran its late update in the frame it was destroyed
        Assert.Contains("a.late", Recorder.Journal);
        Assert.Null(SceneObject.FindFirstOfType<Recorder>());
        // The reference to a destroyed object can still be queried, but its components are no
        // longer found.
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Null(SceneObject.Find("a"));
        Recorder.Journal.Clear();
        // One more frame with an empty journal shows that the destroyed component gets no further
        // hooks.
        Host.RunFrame();
        Assert.Empty(Recorder.Journal);
    }

    private sealed class Killer : Component
    {
        public SceneObject? Target;
        protected internal override void OnUpdate()
        {
            SceneObject.Destroy(Target);
            Assert.False(Target!.IsDestroyed); // not before the end of the frame
        }
    }

    [Fact]
    public void DeactivatingAParentDisablesItsChildrenAndReactivatingDoesNotCreateAgain()
    {
        var parent = new SceneObject("p");
        var kid = new SceneObject("k", parent.Transform, active: false);
        Make("k", kid);
        kid.SetActive(true);
        Host.RunFrame();
        parent.SetActive(false);
        Assert.False(kid.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and stays on; ActiveInHierarchy also depends on
        // the parent.
        Assert.True(kid.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(1, Recorder.Journal.Count(x => x == "k.create"));
        // One enable comes from the first activation and one from the parent's return, while
        // create runs only once.
        Assert.Equal(2, Recorder.Journal.Count(x => x == "k.enable"));
        Assert.Equal(1, Recorder.Journal.Count(x => x == "k.disable"));
    }

    [Fact]
    public void AComponentOnAnInactiveObjectIsNotCreatedUntilActivated()
    {
        var o = new SceneObject("x", active: false);
        Make("x", o);
        Host.RunFrames(3);
        Assert.Empty(Recorder.Journal);
        o.SetActive(true);
        Host.RunFrame();
        // The three frames spent inactive are not made up for: there is a single fixed, update and
        // late entry.
        Assert.Equal(new[] { "x.create", "x.enable", "x.start", "x.fixed", "x.update", "x.late" }, Recorder.Journal);
    }

    [Fact]
    public void QuitReachesEveryCreatedComponent()
    {
        Make("a");
        Host.RunFrame();
        Host.Quit();
        // No frame runs after Quit, so the hook must be called within Quit itself.
        Assert.Contains("a.quit", Recorder.Journal);
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void AnExceptionInOneComponentDoesNotStopTheOthers()
    {
        // Added before the recorder, so its exception comes before the other component's update.
        new SceneObject("bad").AddComponent<Thrower>();
        Make("good");
        Host.RunFrame();
        Assert.Contains("good.update", Recorder.Journal);
        // The exception is not swallowed silently: the log has to name the component type.
        Assert.Contains(Logged, l => l.Contains("Thrower"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
