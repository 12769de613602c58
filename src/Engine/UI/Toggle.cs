namespace Lanebeat.Engine;

/// <summary>An on/off switch: a tap flips it (or, in a group, turns it on and the others off); the
/// <see cref="graphic"/> (a check mark) shows while it is on.</summary>
public class Toggle : Component, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public bool interactable = true;
    public Graphic? graphic;

    public UiEvent<bool> onValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without raising <see cref="onValueChanged"/> (loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    protected internal override void OnCreate() => ShowGraphic();
    protected internal override void OnStart() => ShowGraphic();

    private void Set(bool value, bool notify)
    {
        if (isOn == value) { ShowGraphic(); return; }
        if (!value && group != null && !group.allowSwitchOff && group.IsOnlyOn(this)) return;
        isOn = value;
        ShowGraphic();
        if (value) group?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic.Alive()) graphic!.Enabled = isOn;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!interactable || !IsActiveAndEnabled || !CanvasGroup.AllowsInput(SceneObject)) return;
        IsOn = group != null && !group.allowSwitchOff ? true : !isOn;
    }

    protected internal override void OnDestroy() => group?.Unregister(this);
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();
    public bool allowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.IsOn) return false;
        return true;
    }

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.IsOn) t.IsOn = false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get { foreach (var t in toggles) if (t.IsOn) return t; return null; }
    }
}
