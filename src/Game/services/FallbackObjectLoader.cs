using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// An ordered chain of loaders: the first that succeeds gives the object. Its routines run on a host scene
/// object. Two forms: <see cref="Load{T}"/> with callbacks (exactly one of them is called), and
/// <see cref="LoadRoutine{T}"/>, whose yielded values the caller reads.
/// </summary>
public sealed class FallbackObjectLoader : ObjectLoader
{
    private readonly List<IObjectLoader> loaders = new();

    private FallbackObjectLoader(Component? host) => Host = host;

    public Component? Host { get; }

    public IReadOnlyList<IObjectLoader> Loaders => loaders;

    public static FallbackObjectLoader Create(Component? host) => new(host);

    public FallbackObjectLoader Add(IObjectLoader loader)
    {
        if (loader != null) loaders.Add(loader);
        return this;
    }

    /// <summary>Callback form: starts the chain on the host; each failure starts the next loader as a new step.
    /// The returned routine ends when the chain has answered.</summary>
    public override IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed)
    {
        GameLog.Log("START LOAD OBJECT: " + loaders.Count);
        bool answered = false;
        void Success(T value) { answered = true; onSuccess?.Invoke(value); }
        void Failed() { answered = true; onFailed?.Invoke(); }
        if (!Host.Alive() || !Host!.SceneObject.ActiveInHierarchy)
        {
            Log.Warning("object loader has no active host; nothing loaded");
            Failed();
            return Done(LoadFailure.Instance);
        }
        Host.StartRoutine(Step(0, (Action<T>)Success, Failed));
        return WaitAnswered(() => answered);
    }

    private IEnumerator Step<T>(int index, Action<T> onSuccess, Action onFailed) where T : class
    {
        if (index >= loaders.Count)
        {
            yield return Fail(onFailed);
            yield break;
        }
        void Next()
        {
            if (Host.Alive() && Host!.SceneObject.ActiveInHierarchy) Host.StartRoutine(Step(index + 1, onSuccess, onFailed));
            else onFailed();
        }
        yield return loaders[index].Load(onSuccess, Next);
    }

    private static IEnumerator Done(object value) { yield return value; }

    private static IEnumerator WaitAnswered(Func<bool> answered)
    {
        while (!answered()) yield return null;
    }

    /// <summary>Result form: runs each loader in turn without callbacks. Its waits are passed on for the host to
    /// honour; the first <see cref="LoadResult"/> is yielded and ends the chain; a <see cref="LoadFailure"/> moves
    /// on to the next loader. When every loader failed, nothing more is yielded.</summary>
    public IEnumerator LoadRoutine<T>() where T : class
    {
        GameLog.Log("START LOAD OBJECT: " + loaders.Count);
        foreach (var loader in loaders)
        {
            var steps = loader.Load<T>(null, null);
            while (steps.MoveNext())
            {
                var value = steps.Current;
                if (value is LoadResult)
                {
                    yield return value;
                    yield break;
                }
                if (value is LoadFailure) break;
                yield return value;
            }
        }
    }
}
