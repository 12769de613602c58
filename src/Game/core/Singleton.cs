using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Base of a service object with one instance per type for the whole run, kept across scene loads and created on
/// first use. Derived types name themselves as <typeparamref name="T"/>.
/// <para>A copy of the service that appears while another instance lives (a scene placed one again) removes
/// itself, so there is never more than one. Destroying a copy never switches the service off: only the instance
/// itself clears the slot when it goes, and only the application's quit stops <see cref="Instance"/> from
/// creating a new one (so nothing is re-created while the game shuts down).</para>
/// <para>Derived types that override <see cref="OnCreate"/> or <see cref="OnDestroy"/> call the base first;
/// after <c>base.OnCreate()</c>, <see cref="IsDuplicate"/> tells whether this copy is being removed.</para>
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    /// <summary>The service's instance and the quit flag for one run, held by the engine host's context: a new
    /// host starts with neither.</summary>
    private sealed class RunState
    {
        public T? instance;
        public bool quitting;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }
    private static readonly object instanceLock = new();

    /// <summary>True when this copy found another live instance at creation and removed itself.</summary>
    protected bool IsDuplicate { get; private set; }

    /// <summary>True once the application has begun to quit in this run.</summary>
    public static bool applicationIsQuitting => S.quitting;

    private static T? Live
    {
        get
        {
            var s = S;
            if (s.instance != null && s.instance.IsDestroyed) s.instance = null;
            return s.instance;
        }
    }

    /// <summary>The one instance: found in the scene or created on first use; null once the application quits.</summary>
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name +
                            "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (instanceLock)
            {
                if (Live is { } live) return live;
                var found = SceneObject.FindAllOfType<T>();
                if (found.Count > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    for (int i = 1; i < found.Count; i++) SceneObject.Destroy(found[i]);
                }
                if (found.Count > 0)
                {
                    Set(found[0]);
                    found[0].SceneObject.KeepAcrossLoads();
                    GameLog.Log("[Singleton] Using instance already created: " + found[0].SceneObject.Name);
                    return found[0];
                }
                var obj = new SceneObject("(singleton) " + typeof(T).Name);
                var created = obj.AddComponent<T>();
                Set(created);
                created.Initialize();
                obj.KeepAcrossLoads();
                GameLog.Log("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + obj.Name +
                            "' was created and kept across scene loads.");
                return created;
            }
        }
    }

    /// <summary>True when an instance lives now (does not create one).</summary>
    public static bool HasInstance => Live != null;

    private static void Set(T value) => S.instance = value;

    /// <summary>Called once on an instance that <see cref="Instance"/> has just created (not on one placed in a
    /// scene). Overrides call the base first.</summary>
    public virtual void Initialize() { }

    protected override void OnCreate()
    {
        var current = Live;
        if (current != null && !ReferenceEquals(current, this))
        {
            IsDuplicate = true;
            Log.Warning("[Singleton] A second " + typeof(T).Name + " on '" + Name + "' was removed; the first one stays.");
            SceneObject.Destroy(this);
            return;
        }
        Set((T)this);
    }

    protected override void OnDestroy()
    {
        var s = S;
        if (ReferenceEquals(s.instance, this)) s.instance = null;
    }

    protected override void OnAppQuit()
    {
        S.quitting = true;
    }
}
