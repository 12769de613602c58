namespace Lanebeat.Game;

/// <summary>A receiver of activities. Its class states, with <see cref="ActivityHandlerAttribute"/>, which
/// activity classes it takes.</summary>
public interface IGameActivityHandler
{
    /// <summary>Identifies the handler on the bus (a GUID text made when the handler is made).</summary>
    string Id { get; }

    void Handle(IGameActivity activity);
}

/// <summary>The activity classes a handler class accepts, matched by simple class name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ActivityHandlerAttribute(params Type[] activityTypes) : Attribute
{
    public Type[] activityTypes { get; } = activityTypes;

    /// <summary>True when a listed type has the same simple name as <paramref name="type"/> (no inheritance test).</summary>
    public bool CanHandle(Type type)
    {
        string name = type.Name;
        foreach (var t in activityTypes)
            if (string.Equals(t.Name, name, StringComparison.Ordinal)) return true;
        return false;
    }
}
