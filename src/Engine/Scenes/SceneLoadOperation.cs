namespace Lanebeat.Engine;

/// <summary>Something that finishes on a later frame; routines can yield it to wait.</summary>
public abstract class AsyncOperation
{
    public abstract bool IsDone { get; }

    /// <summary>0..1.</summary>
    public virtual float Progress => IsDone ? 1f : 0f;
}

/// <summary>A background scene load. Progress climbs to 0.9 and holds there while
/// <see cref="AllowSceneActivation"/> is false; once allowed, the scene activates on a later frame.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal int framesLoading;
    internal bool done;

    internal SceneLoadOperation(string sceneName) { SceneName = sceneName; }

    public string SceneName { get; }

    /// <summary>When false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public override bool IsDone => done;

    public override float Progress => done ? 1f : Math.Min(0.9f, framesLoading * 0.3f);

    /// <summary>Raised once, right after the scene has activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        done = true;
        Completed?.Invoke(this);
    }
}
