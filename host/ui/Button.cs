namespace Host.UI;

/// <summary>A push button: its click listeners run when the pointer is released over the button it was pressed on.</summary>
public sealed class Button : Selectable
{
    public InterfaceEvent OnClick { get; } = new();

    internal override void OnPointerClick() => OnClick.Invoke();

    protected override void OnCloned(Component source) => OnClick.CopyListeners(((Button)source).OnClick, source, this);
}
