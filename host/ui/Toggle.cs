namespace Host.UI;

/// <summary>An on/off switch: a click flips it; <see cref="Graphic"/> (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    [CopyOnClone] private bool isOn = true;
    [CopyOnClone] private Graphic? graphic;

    /// <summary>Raised with the new state whenever it changes, by a click or by setting <see cref="IsOn"/>.</summary>
    public InterfaceEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            if (graphic is not null && graphic != value) graphic.stateAlpha = 1f;
            graphic = value;
            ShowState();
        }
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/> (for showing a saved setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    internal override void OnPointerClick() => IsOn = !isOn;

    protected override void OnCloned(Component source) => OnValueChanged.CopyListeners(((Toggle)source).OnValueChanged, source, this);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowState();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (graphic is not null) graphic.stateAlpha = isOn ? 1f : 0f;
    }
}
