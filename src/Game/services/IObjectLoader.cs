using System.Collections;

namespace Lanebeat.Game;

/// <summary>
/// Loads the template of a game object at run time and hands over one of its components. The routine's steps
/// are waits for the host to honour, then one <see cref="LoadResult"/> or one <see cref="LoadFailure"/>; the
/// callbacks (either may be absent) say the same.
/// </summary>
public interface IObjectLoader
{
    IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed) where T : class;
}

/// <summary>Base of the loader kinds.</summary>
public abstract class ObjectLoader : IObjectLoader
{
    public abstract IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed) where T : class;

    /// <summary>The failure step: the callback, then the failure value.</summary>
    protected static LoadFailure Fail(Action? onFailed)
    {
        onFailed?.Invoke();
        return LoadFailure.Instance;
    }

    /// <summary>The success step: the callback, then the result value.</summary>
    protected static LoadResult Succeed<T>(T component, Action<T>? onSuccess) where T : class
    {
        onSuccess?.Invoke(component);
        return new LoadResult(component);
    }
}
