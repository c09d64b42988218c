namespace Host.UI;

/// <summary>
/// A branch of the interface whose controls the keys (and a pad) can reach: a screen or a panel. While it is
/// live, the topmost live group (the one drawn last) holds the focus; every interactable control below it is
/// reachable, found afresh each time, so controls added later take part without being named here.
/// </summary>
public sealed class FocusGroup : Behaviour
{
    [CopyOnClone] private Selectable? mainControl;

    /// <summary>What the confirm key presses when the focus has not moved: the group's main button. When it is not usable, the first usable control.</summary>
    public Selectable? MainControl { get => mainControl; set => mainControl = value; }

    protected override void OnEnable() => InterfaceFocus.Register(this);

    protected override void OnDisable() => InterfaceFocus.Unregister(this);
}
