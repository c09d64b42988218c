namespace Host.UI;

/// <summary>A push button: its click listeners run when the pointer is released over the button it was pressed on.</summary>
public sealed class Button : Selectable
{
    public InterfaceEvent OnClick { get; } = new();

    internal override void OnPointerClick() => OnClick.Invoke();

    /// <summary>
    /// Clicks the button as a key shortcut does: only while a pointer could click it (interactable, live, not
    /// locked by a canvas group). True when it clicked. A key is pressed on purpose, so a
    /// <see cref="FreshPressGate"/> does not hold it back (see <see cref="FreshPressGate.IsSettled"/>).
    /// </summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }

    protected override void OnCloned(Component source) => OnClick.CopyListeners(((Button)source).OnClick, source, this);
}
