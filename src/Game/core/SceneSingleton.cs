using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Light base of a scene service: the cached instance, else the first one in the scene, else a new object named
/// after the type; never null. A copy that is created while another instance lives removes itself (the component
/// only) in <see cref="CheckInstance"/>. Overrides of <see cref="OnCreate"/> call the base first and stop when
/// it reports a duplicate through <see cref="IsDuplicate"/>.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    /// <summary>The instance for one run, held by the engine host's context: a new host starts without one.</summary>
    private sealed class RunState
    {
        public T? instance;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    protected bool IsDuplicate { get; private set; }

    private static T? Live
    {
        get
        {
            var s = S;
            if (s.instance != null && s.instance.IsDestroyed) s.instance = null;
            return s.instance;
        }
    }

    public static T Instance
    {
        get
        {
            if (Live is { } live) return live;
            var found = SceneObject.FindFirstOfType<T>();
            if (found == null)
            {
                var obj = new SceneObject(typeof(T).Name);
                found = obj.GetComponent<T>() ?? obj.AddComponent<T>();
            }
            S.instance = found;
            found.SceneObject.KeepAcrossLoads();
            return found;
        }
    }

    /// <summary>True when an instance lives now (does not create one).</summary>
    public static bool HasInstance => Live != null;

    protected override void OnCreate()
    {
        CheckInstance();
    }

    /// <summary>True when this component is the instance; otherwise removes this component and answers false.</summary>
    public bool CheckInstance()
    {
        if (Live == null)
        {
            S.instance = (T)this;
            SceneObject.KeepAcrossLoads();
        }
        if (ReferenceEquals(S.instance, this)) return true;
        IsDuplicate = true;
        SceneObject.Destroy(this);
        return false;
    }

    protected override void OnDestroy()
    {
        var s = S;
        if (ReferenceEquals(s.instance, this)) s.instance = null;
    }
}
