/*
 * Covers the two singleton bases. Singleton creates its object on first use, calls Initialize on
 * it, survives scene loads and gives null after quit; SceneSingleton creates a plainly named
 * object. Both adopt a first instance and make later copies remove themselves, which takes a frame
 * to complete, so the tests run the host before they check.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Core;

public class SingletonTests : GameTest
{
    private sealed class Service : Singleton<Service>
    {
        public int initialized;
        /// <summary>
        /// Counts calls, so a test can tell a created instance (1) from a placed one (0).
        /// </summary>
        public override void Initialize() { base.Initialize(); initialized++; }
    }

    private sealed class Light : SceneSingleton<Light> { }

    [Fact]
    public void Instance_is_created_once_named_initialized_and_kept()
    {
        var a = Service.Instance!;
        Assert.Same(a, Service.Instance);
        Assert.Equal("(singleton) Service", a.SceneObject.Name);
        Assert.Equal(1, a.initialized);
        // An empty second scene is enough to show that the instance outlives the one it was made
        // in.
        SceneRegistry.Register("Other", () => { });
        Scenes.Load("Other");
        Host.RunFrame();
        Host.RunFrame();
        Assert.Equal("Other", Scenes.ActiveName);
        Assert.Same(a, Service.Instance);
        Assert.False(a.IsDestroyed);
    }

    [Fact]
    public void A_placed_instance_is_used_without_Initialize_and_a_later_copy_removes_itself()
    {
        var placed = new SceneObject("Placed").AddComponent<Service>();
        Assert.Same(placed, Service.Instance);
        Assert.Equal(0, placed.initialized);

        var copy = new SceneObject("Copy").AddComponent<Service>();
        Host.RunFrame();
        Assert.True(copy.IsDestroyed);
        Assert.Same(placed, Service.Instance);
    }

    [Fact]
    public void Destroying_the_instance_lets_a_new_one_be_made_and_only_quit_stops_it()
    {
        var first = Service.Instance!;
        SceneObject.Destroy(first.SceneObject);
        Host.RunFrame();
        var second = Service.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);

        // After quit a read must not create a new object during shutdown; it returns null and logs
        // instead.
        Host.Quit();
        Assert.Null(Service.Instance);
        Assert.Contains(Logged, l => l.Contains("[Singleton] Instance 'Service' already destroyed on application quit."));
    }

    [Fact]
    public void Scene_singleton_is_never_null_bare_named_and_duplicates_destroy_themselves()
    {
        var a = Light.Instance;
        Assert.Equal("Light", a.SceneObject.Name);
        var dup = new SceneObject("Again").AddComponent<Light>();
        Host.RunFrame();
        Assert.True(dup.IsDestroyed);
        // Just the component goes, as its object may carry others.
        Assert.False(dup.SceneObject.IsDestroyed);
        Assert.Same(a, Light.Instance);
    }
}
