/*
 * Checks scene loading, transform maths and object lookups. The loading tests register a builder
 * under each scene name and load by that name. A load made outside a frame takes effect at once,
 * while a background load, or one asked for during a frame, needs the frame loop to complete it.
 * The transform and lookup tests build small parent and child trees and read them back without
 * running frames.
 */
using System.Numerics;
using Xunit;

namespace Lanebeat.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    [Fact]
    public void HeldActivationStopsAtNinetyPercentUntilAllowed()
    {
        SceneRegistry.Register("A", () => _ = new SceneObject("in-a"));
        SceneRegistry.Register("B", () => _ = new SceneObject("in-b"));
        Scenes.Load("A");
        // Made after A is loaded, so it would go away with A if it were not marked to be kept.
        var kept = new SceneObject("kept");
        kept.KeepAcrossLoads();
        var op = Scenes.LoadInBackground("B");
        // This has to be set before the next frame runs, or the load could activate B without
        // waiting.
        op.AllowSceneActivation = false;
        Host.RunFrames(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("A", Scenes.ActiveName);
        op.AllowSceneActivation = true;
        Assert.False(op.IsDone);           // never in the same call
        Host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal("B", Scenes.ActiveName);
        Assert.Null(SceneObject.Find("in-a"));
        Assert.NotNull(SceneObject.Find("in-b"));
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void LoadDuringAFrameHappensAtItsEnd()
    {
        SceneRegistry.Register("A", () => _ = new SceneObject("in-a"));
        SceneRegistry.Register("B", () => _ = new SceneObject("in-b"));
        Scenes.Load("A");
        var loader = new SceneObject("loader").AddComponent<Loader>();
        Host.RunFrame();
        Assert.Equal("B", Scenes.ActiveName);
        Assert.True(loader.IsDestroyed);
        Assert.True(loader.SawOldSceneStill);
    }

    private sealed class Loader : Component
    {
        public bool SawOldSceneStill;
        protected internal override void OnUpdate()
        {
            Scenes.Load("B");
            // Read straight after Load returns, in the same callback: the old scene must still be
            // active so that the component can finish its update before it is destroyed.
            SawOldSceneStill = Scenes.ActiveName == "A";
        }
    }

    [Fact]
    public void UnknownSceneLogsAndStays()
    {
        SceneRegistry.Register("A", () => { });
        Scenes.Load("A");
        // An unregistered name is logged and changes nothing; it does not throw.
        Scenes.Load("Nowhere");
        Assert.Equal("A", Scenes.ActiveName);
        Assert.Contains(Logged, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void TransformsComposeAndKeepWorldPositionWhenReparented()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        a.Transform.LocalScale = new Vector3(-2, 2, 1); // flipped
        var b = new SceneObject("b", a.Transform);
        b.Transform.LocalPosition = new Vector3(1, 1, 0);
        // The parent's scale turns (1, 1, 0) into (-2, 2, 0), and its position (10, 0, 0) moves
        // that to (8, 2, 0).
        Assert.Equal(new Vector3(8, 2, 0), b.Transform.Position);
        // Keeping the world position means the local one must change, from (1, 1, 0) to (8, 2, 0).
        b.Transform.SetParent(null);
        Assert.Equal(new Vector3(8, 2, 0), b.Transform.Position);
        a.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var c = new SceneObject("c", a.Transform);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale makes (1, 0, 0) into (-2, 0, 0), the quarter turn about Z makes that (0, -2, 0),
        // and the parent's position gives (10, -2, 0). The sine and cosine are not exact, hence
        // the rounding below.
        var p = c.Transform.Position;
        Assert.Equal(10f, p.X, 3);
        Assert.Equal(-2f, p.Y, 3);
        Assert.Equal(90f, a.Transform.LocalEulerAngles.Z);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(30f, -2f, 0.5f)]
    [InlineData(-90f, 1.5f, -1f)]
    public void WorldMatricesMatchTheFullProductWhetherOrNotTheChildRotates(float parentAngle, float sx, float sy)
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(3, -1, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, parentAngle);
        parent.Transform.LocalScale = new Vector3(2, -1, 1);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 4, -1);
        child.Transform.LocalScale = new Vector3(sx, sy, 1);
        // System.Numerics multiplies row vectors from the left, so the child's matrix comes first
        // and the parent's second.
        var expected = child.Transform.LocalMatrix * parent.Transform.LocalMatrix;
        // The child has no rotation yet. The result must equal the full product here just as it
        // does after the 15 degree turn, even though the parent is mirrored in Y.
        AssertClose(expected, child.Transform.LocalToWorld);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 15); // the general path
        AssertClose(child.Transform.LocalMatrix * parent.Transform.LocalMatrix, child.Transform.LocalToWorld);
    }

    /// <summary>
    /// Compares to four decimals, because matrices reached by different calculations may differ in
    /// the last bits.
    /// </summary>
    private static void AssertClose(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(a[r, c], b[r, c], 4);
    }

    [Fact]
    public void ChildByPathAndLookupsIncludingInactive()
    {
        var root = new SceneObject("root");
        // Only the group is switched off. The score below it is active itself but counts as
        // inactive through its parent, so searches skip it unless told otherwise, while a lookup
        // by path still finds it.
        var group = new SceneObject("UnlockGroup", root.Transform, active: false);
        var score = new SceneObject("Highscore", group.Transform);
        var marker = score.AddComponent<Marker>();
        Assert.Same(score, root.FindChild("UnlockGroup/Highscore"));
        Assert.Null(root.FindChild("UnlockGroup/Nope"));
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(SceneObject.FindFirstOfType<Marker>());
        Assert.Same(marker, SceneObject.FindFirstOfType<Marker>(includeInactive: true));
        Assert.Same(marker, score.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Same(marker, score.GetOrAddComponent<Marker>());
    }

    private sealed class Marker : Component { }
}
