namespace Lanebeat.Game;

/// <summary>Relays a firing and its own life (start, enable, disable, destroy) to scene events.</summary>
public class LogicTrigger : DoTrigger
{
    public event Action? OnTrigger;
    public event Action? OnStartEvent;
    public event Action? OnEnableEvent;
    public event Action? OnDisableEvent;
    public event Action? OnDestroyEvent;

    public override void Trigger() => OnTrigger?.Invoke();

    protected override void OnStart() => OnStartEvent?.Invoke();
    protected override void OnEnable() => OnEnableEvent?.Invoke();
    protected override void OnDisable() => OnDisableEvent?.Invoke();
    protected override void OnDestroy() => OnDestroyEvent?.Invoke();
}
