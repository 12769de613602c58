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
    private static T? instance;
    private static EngineHost? instanceHost;

    protected bool IsDuplicate { get; private set; }

    private static T? Live
    {
        get
        {
            if (instance != null && (instance.IsDestroyed || !ReferenceEquals(instanceHost, EngineHost.Current)))
                instance = null;
            return instance;
        }
    }

    public static T Instance
    {
        get
        {
            if (Live != null) return instance!;
            var found = SceneObject.FindFirstOfType<T>();
            if (found == null)
            {
                var obj = new SceneObject(typeof(T).Name);
                found = obj.GetComponent<T>() ?? obj.AddComponent<T>();
            }
            instance = found;
            instanceHost = EngineHost.Current;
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
            instance = (T)this;
            instanceHost = EngineHost.Current;
            SceneObject.KeepAcrossLoads();
        }
        if (ReferenceEquals(instance, this)) return true;
        IsDuplicate = true;
        SceneObject.Destroy(this);
        return false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
