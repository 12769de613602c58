namespace Lanebeat.Game;

/// <summary>What a loader's routine yields when it found its object: the wanted component of the loaded template.</summary>
public sealed class LoadResult
{
    public LoadResult(object value) => Value = value;

    /// <summary>The loaded component (of a template's prototype: copy it, never run it).</summary>
    public object Value { get; }

    /// <summary>The loaded component as <typeparamref name="T"/>, or null when it is another kind.</summary>
    public T? As<T>() where T : class => Value as T;

    public override string ToString() => "LoadResult(" + Value + ")";
}

/// <summary>What a loader's routine yields when it could not load its object. It carries nothing.</summary>
public sealed class LoadFailure
{
    public static readonly LoadFailure Instance = new();

    private LoadFailure() { }

    public override string ToString() => "LoadFailure";
}
