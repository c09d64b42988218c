using System.Numerics;

namespace Host.UI;

/// <summary>
/// The keyboard's (and a pad's) way through the interface. The topmost live <see cref="FocusGroup"/> holds a
/// focused control, at first its main control; <see cref="MoveFocus"/> (arrows, d-pad) goes to the nearest
/// usable control in a direction, <see cref="CycleFocus"/> (Tab) to the next in order, <see cref="Confirm"/>
/// presses the focused control. The focus shows (<see cref="ShowsFocus"/>) once such a key was used, and hides
/// again when the pointer is pressed, so a mouse player never sees a ring. Main thread only.
/// </summary>
public static class InterfaceFocus
{
    private static readonly List<FocusGroup> groups = new(8);
    private static readonly List<Selectable> controls = new(16);
    private static FocusGroup? group;
    private static Selectable? focused;

    /// <summary>A navigation key was used since the pointer was last pressed.</summary>
    public static bool ShowsFocus { get; private set; }

    /// <summary>The group that takes the keys now: the live one drawn last; null when none is live.</summary>
    public static FocusGroup? TopGroup
    {
        get
        {
            FocusGroup? top = null;
            for (int i = 0; i < groups.Count; i++)
            {
                var candidate = groups[i];
                if (!candidate.IsActiveAndEnabled) continue;
                if (top is null || DrawsAfter(candidate.Transform, top.Transform)) top = candidate;
            }
            return top;
        }
    }

    /// <summary>The focused control of the top group (its main control until the focus moved); null when nothing can take it.</summary>
    public static Selectable? Focused
    {
        get
        {
            var top = TopGroup;
            if (top != group)
            {
                group = top;
                focused = null;
            }
            if (group is null) return null;
            if (focused is null || !Usable(focused) || !focused.Transform.IsChildOf(group.Transform)) focused = Default(group);
            return focused;
        }
    }

    /// <summary>Presses the focused control: a button clicks, a switch flips. False when nothing took it.</summary>
    public static bool Confirm()
    {
        var target = Focused;
        switch (target)
        {
            case Button button:
                return button.Press();
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Moves the focus toward a direction (window pixels: x right, y down): to the usable control whose centre
    /// lies that way and nearest, weighing sideways distance double. A slider takes left and right as steps of its
    /// value instead. False when nothing lies that way.
    /// </summary>
    public static bool MoveFocus(Vector2 direction)
    {
        var from = Focused;
        if (from is null) return false;
        ShowsFocus = true;
        if (from is Slider slider && direction.Y == 0f && direction.X != 0f)
        {
            slider.Value += MathF.Sign(direction.X) * (slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f);
            return true;
        }
        Collect(group!);
        var origin = from.AnchoredTransform.PixelRect.Center;
        var along = Vector2.Normalize(direction);
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < controls.Count; i++)
        {
            var candidate = controls[i];
            if (candidate == from) continue;
            var offset = candidate.AnchoredTransform.PixelRect.Center - origin;
            float forward = Vector2.Dot(offset, along);
            if (forward <= 0.5f) continue;
            float sideways = MathF.Abs(offset.X * along.Y - offset.Y * along.X);
            float score = forward + 2f * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        controls.Clear();
        if (best is null) return false;
        focused = best;
        return true;
    }

    /// <summary>Moves the focus to the next usable control in the group's order (the previous one backwards), round again at the end.</summary>
    public static bool CycleFocus(bool backwards = false)
    {
        var from = Focused;
        if (from is null) return false;
        ShowsFocus = true;
        Collect(group!);
        int index = controls.IndexOf(from);
        int count = controls.Count;
        if (count > 0) focused = controls[((index < 0 ? 0 : index + (backwards ? -1 : 1)) % count + count) % count];
        controls.Clear();
        return true;
    }

    /// <summary>The pointer was pressed: the focus stops showing until the next navigation key.</summary>
    public static void HideFocus() => ShowsFocus = false;

    internal static void Register(FocusGroup focusGroup)
    {
        if (!groups.Contains(focusGroup)) groups.Add(focusGroup);
    }

    internal static void Unregister(FocusGroup focusGroup)
    {
        groups.Remove(focusGroup);
        if (group == focusGroup)
        {
            group = null;
            focused = null;
        }
    }

    internal static void Reset()
    {
        groups.Clear();
        controls.Clear();
        group = null;
        focused = null;
        ShowsFocus = false;
    }

    private static Selectable? Default(FocusGroup focusGroup)
    {
        if (focusGroup.MainControl is { } main && Usable(main) && main.Transform.IsChildOf(focusGroup.Transform)) return main;
        Collect(focusGroup);
        var first = controls.Count > 0 ? controls[0] : null;
        controls.Clear();
        return first;
    }

    private static bool Usable(Selectable control) => !control.IsDestroyed && control.IsInteractable();

    /// <summary>The group's usable controls in hierarchy order (each object before its children).</summary>
    private static void Collect(FocusGroup focusGroup)
    {
        controls.Clear();
        Walk(focusGroup.Transform);
    }

    private static void Walk(Transform node)
    {
        if (!node.SceneObject.ActiveInHierarchy) return;
        var components = node.SceneObject.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable selectable && Usable(selectable)) controls.Add(selectable);
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i));
    }

    /// <summary>Whether <paramref name="a"/> is drawn after <paramref name="b"/>: a later canvas, or later in the hierarchy (a child after its parent).</summary>
    internal static bool DrawsAfter(Transform a, Transform b)
    {
        var canvasA = CanvasOf(a);
        var canvasB = CanvasOf(b);
        if (canvasA != canvasB && canvasA is not null && canvasB is not null && canvasA.SortOrder != canvasB.SortOrder)
            return canvasA.SortOrder > canvasB.SortOrder;
        if (a.IsChildOf(b)) return a != b;
        if (b.IsChildOf(a)) return false;
        // Up to the children of the nearest common parent, then by their order.
        int depthA = Depth(a), depthB = Depth(b);
        while (depthA > depthB) { a = a.Parent!; depthA--; }
        while (depthB > depthA) { b = b.Parent!; depthB--; }
        while (a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }
        return a.GetSiblingIndex() > b.GetSiblingIndex();
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    private static Canvas? CanvasOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            var components = p.SceneObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas canvas) found = canvas;
        }
        return found;
    }
}
