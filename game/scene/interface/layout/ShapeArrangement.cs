using Host;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// Places a part of the interface for the window's shape: when it is shown and again whenever the window's
/// shape changes (a resize while playing). The check is two numbers a frame; the layout itself runs only on a
/// change.
/// </summary>
public abstract class ShapeArrangement : ScriptBehaviour
{
    private ScreenShape arranged;

    /// <summary>The shape last arranged for.</summary>
    public ScreenShape Arranged => arranged;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Arranges again if the window's shape changed since the last time.</summary>
    public void Refresh()
    {
        var shape = ScreenShape.Current;
        if (shape == arranged && !NeedsArranging()) return;
        arranged = shape;
        Arrange(shape);
    }

    /// <summary>Places the parts for this shape.</summary>
    protected abstract void Arrange(ScreenShape shape);

    /// <summary>Whether something other than the window (a part's size) asks for arranging again.</summary>
    protected virtual bool NeedsArranging() => false;
}
