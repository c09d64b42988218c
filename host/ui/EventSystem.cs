using System.Numerics;

namespace Host.UI;

/// <summary>
/// The interface's pointer handling, run every frame right after the input poll. The primary pointer (mouse
/// button 0, which the scripted input drives too) is cast against every raycast target of the live canvases;
/// the topmost one (drawn last) wins, and the selectable on it or on its nearest parent that has one receives
/// the press. A click reaches that selectable when the pointer is released over it again. A press that starts
/// over any interface element belongs to the interface: <see cref="PressStartedOverInterface"/> says so until
/// the release, and the game asks <see cref="IsPointerOverElement()"/> before it treats a press as its own.
/// Positions given to and returned by the queries are screen pixels as <see cref="Input.MousePosition"/> gives
/// them (origin bottom left).
/// </summary>
public static class EventSystem
{
    /// <summary>Stage order within <see cref="FrameStage.Input"/>: after <see cref="Input.PollOrder"/>.</summary>
    public const int ProcessOrder = 10;

    private static readonly List<Selectable> selectables = new(64);
    private static readonly List<RaycastResult> hits = new(16);
    private static readonly List<RaycastResult> queryHits = new(16);
    private static Selectable? pressed;
    private static Selectable? hovered;
    private static SceneObject? hoveredObject;
    /// <summary>Real time the held press began at, for the <see cref="FreshPressGate"/>s it meets.</summary>
    private static double pressStartedAt;

    // What the last pointer walk saw it under: while neither the point, the window size nor anything that can
    // alter a hit (see SceneChanges) moved, the walk would find the same, so it is skipped.
    private static bool hoverKnown;
    private static Vector2 hoverPoint;
    private static int hoverVersion;
    private static int hoverScreenWidth;
    private static int hoverScreenHeight;

    /// <summary>When false the interface ignores the pointer (queries still answer).</summary>
    public static bool Enabled
    {
        get;
        set
        {
            field = value;
            hoverKnown = false;
        }
    } = true;

    /// <summary>The selectable the held pointer went down on, if any.</summary>
    public static Selectable? PressedSelectable => pressed;

    /// <summary>The topmost interface object under the pointer at the last update.</summary>
    public static SceneObject? HoveredObject => hoveredObject;

    /// <summary>The press now held began over an interface element, so it is not the game's.</summary>
    public static bool PressStartedOverInterface { get; private set; }

    /// <summary>Whether the pointer is over any raycast target of a live canvas now.</summary>
    public static bool IsPointerOverElement() => IsOverInterface(Input.MousePosition);

    /// <summary>Whether the touch with this finger id (see <see cref="Touch.FingerId"/>) is over an interface element.</summary>
    public static bool IsPointerOverElement(int fingerId)
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.FingerId == fingerId) return IsOverInterface(touch.Position);
        }
        return false;
    }

    /// <summary>Whether a screen position (origin bottom left) is over any raycast target of a live canvas.</summary>
    public static bool IsOverInterface(Vector2 screenPosition)
    {
        var windowPoint = Input.ScreenToWindow(screenPosition);
        if (HoverStillKnown(windowPoint)) return hoveredObject is not null;
        InterfaceTree.Raycast(windowPoint, queryHits);
        bool any = queryHits.Count > 0;
        queryHits.Clear();
        return any;
    }

    /// <summary>Every raycast target under a screen position, topmost first (the list is cleared first).</summary>
    public static void RaycastAll(Vector2 screenPosition, List<RaycastResult> results) =>
        InterfaceTree.Raycast(Input.ScreenToWindow(screenPosition), results);

    internal static void Register(Selectable selectable)
    {
        if (!selectables.Contains(selectable)) selectables.Add(selectable);
    }

    internal static void Unregister(Selectable selectable)
    {
        selectables.Remove(selectable);
        if (pressed == selectable) pressed = null;
        if (hovered == selectable) hovered = null;
        hoverKnown = false;
    }

    /// <summary>The input stage: hover, press, drag, release and click for the primary pointer, then the looks.</summary>
    internal static void Process()
    {
        if (Enabled) ProcessPointer();
        float delta = Time.UnscaledDeltaTime;
        for (int i = 0; i < selectables.Count; i++)
        {
            var selectable = selectables[i];
            selectable.isPointerInside = selectable == hovered;
            selectable.isPointerDown = selectable == pressed;
            selectable.UpdateLook(delta);
        }
    }

    private static void ProcessPointer()
    {
        var position = Input.MouseWindowPosition;
        if (!HoverStillKnown(position))
        {
            InterfaceTree.Raycast(position, hits);
            hoveredObject = hits.Count > 0 ? hits[0].SceneObject : null;
            hovered = hoveredObject is null ? null : HandlerOf(hoveredObject);
            hits.Clear();
            hoverKnown = true;
            hoverPoint = position;
            hoverVersion = SceneChanges.Version;
            hoverScreenWidth = Screen.Width;
            hoverScreenHeight = Screen.Height;
        }

        if (Input.ButtonPressedThisFrame(0))
        {
            // A pointer player sees no focus ring; the next navigation key shows it again.
            InterfaceFocus.HideFocus();
            PressStartedOverInterface = hoveredObject is not null;
            pressStartedAt = Time.UnscaledTimeAsDouble;
            // A press on a branch that has only just appeared is not meant for it: it is taken, but by nothing.
            pressed = hovered is not null && FreshPressGate.Admits(hovered.SceneObject, pressStartedAt) ? hovered : null;
            if (pressed is not null && pressed.IsInteractable()) Dispatch(pressed, Step.Down, position);
        }
        else if (Input.ButtonHeld(0))
        {
            if (pressed is not null && pressed.IsInteractable() && FreshPressGate.Admits(pressed.SceneObject, pressStartedAt)) Dispatch(pressed, Step.Drag, position);
        }
        else if (Input.ButtonReleasedThisFrame(0))
        {
            var target = pressed;
            pressed = null;
            PressStartedOverInterface = false;
            // The gate is asked again: its branch may have appeared (again) while the press was held.
            if (target is not null && target == hovered && target.IsInteractable() && FreshPressGate.Admits(target.SceneObject, pressStartedAt))
                Dispatch(target, Step.Click, position);
        }
        else
        {
            pressed = null;
            PressStartedOverInterface = false;
        }
    }

    private static bool HoverStillKnown(Vector2 windowPoint) =>
        hoverKnown && windowPoint == hoverPoint && hoverVersion == SceneChanges.Version
        && hoverScreenWidth == Screen.Width && hoverScreenHeight == Screen.Height;

    /// <summary>The selectable that handles the pointer for an object: its own, or its nearest parent's.</summary>
    private static Selectable? HandlerOf(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable { IsActiveAndEnabled: true } selectable) return selectable;
        }
        return null;
    }

    private enum Step { Down, Drag, Click }

    private static void Dispatch(Selectable target, Step step, Vector2 windowPosition)
    {
        try
        {
            switch (step)
            {
                case Step.Down: target.OnPointerDown(windowPosition); break;
                case Step.Drag: target.OnDrag(windowPosition); break;
                case Step.Click: target.OnPointerClick(); break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{step} on {target}");
        }
    }

    /// <summary>Lets go of a pressed or hovered element that was destroyed (a scene change), so it keeps nothing alive.</summary>
    internal static void ForgetDestroyed()
    {
        if (pressed is { IsDestroyed: true }) pressed = null;
        if (hovered is { IsDestroyed: true }) hovered = null;
        if (hoveredObject is { IsDestroyed: true })
        {
            hoveredObject = null;
            hoverKnown = false;
        }
    }

    internal static void Reset()
    {
        selectables.Clear();
        hits.Clear();
        queryHits.Clear();
        pressed = hovered = null;
        hoveredObject = null;
        hoverKnown = false;
        PressStartedOverInterface = false;
        Enabled = true;
    }
}
