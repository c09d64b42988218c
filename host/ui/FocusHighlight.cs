using System.Numerics;

namespace Host.UI;

/// <summary>
/// Shows where the keys' focus is: a rounded frame of its own image just behind the focused control, a little
/// larger than it, while <see cref="InterfaceFocus.ShowsFocus"/>. It follows the control's place every frame,
/// so a panel's pop-in or a new layout carries it along. Put it on an object of its own under a canvas; it moves
/// itself beside the focused control.
/// </summary>
public sealed class FocusHighlight : ScriptBehaviour
{
    /// <summary>How far the frame reaches past the control on each side, in canvas units.</summary>
    [CopyOnClone] public float margin = 14f;

    private Image? frame;
    private Transform? home;

    protected override void Awake()
    {
        home = Transform.Parent;
        frame = GetComponent<Image>();
        if (frame is not null) frame.RaycastTarget = false;
    }

    protected override void LateUpdate()
    {
        if (frame is null) return;
        var target = InterfaceFocus.ShowsFocus ? InterfaceFocus.Focused : null;
        if (target is null || target.Transform.Parent is null)
        {
            if (frame.Enabled) frame.Enabled = false;
            return;
        }
        var place = target.AnchoredTransform;
        var parent = place.Parent!;
        if (Transform.Parent != parent) Transform.SetParent(parent, false);
        int index = place.GetSiblingIndex();
        int mine = Transform.GetSiblingIndex();
        // Just before the control, so the control draws over the frame's middle.
        if (mine != index - 1) Transform.SetSiblingIndex(mine < index ? index - 1 : index);
        var rect = (AnchoredTransform)Transform;
        rect.AnchorMin = place.AnchorMin;
        rect.AnchorMax = place.AnchorMax;
        rect.Pivot = place.Pivot;
        rect.AnchoredPosition = place.AnchoredPosition;
        rect.SizeDelta = place.SizeDelta + new Vector2(2f * margin);
        if (rect.LocalScale != place.LocalScale) rect.LocalScale = place.LocalScale;
        if (!frame.Enabled) frame.Enabled = true;
    }

    protected override void OnDestroy()
    {
        if (home is { IsDestroyed: false } && Transform.Parent != home && !SceneObject.IsDestroyed) Transform.SetParent(home, false);
    }
}
