using System.Numerics;

namespace Host.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

public enum SelectionTransition
{
    None,
    /// <summary>The target graphic is tinted by the colour of the state.</summary>
    ColorTint,
}

/// <summary>The tints of a selectable's states, multiplied into its target graphic's colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// An interface control the pointer can use: buttons, toggles, sliders. It receives the press when its object
/// (or a child of it, a label for example) is the topmost graphic under the pointer. While not interactable
/// (its own flag, or a canvas group above it) it still catches the pointer, so nothing behind it is pressed,
/// but it ignores the press and shows the dimmed look.
/// </summary>
public abstract class Selectable : Behaviour
{
    [CopyOnClone] private bool interactable = true;
    [CopyOnClone] private Graphic? targetGraphic;
    [CopyOnClone] private SelectionTransition transition = SelectionTransition.ColorTint;
    [CopyOnClone] private ColorBlock colors = ColorBlock.Default;

    internal bool isPointerInside;
    internal bool isPointerDown;
    private Color tint = Color.White;
    private Color fadeFrom = Color.White;
    private Color fadeTarget = Color.White;
    private float fadeElapsed;

    public bool Interactable { get => interactable; set => interactable = value; }

    /// <summary>The graphic that shows the state (found on the same object when not set).</summary>
    public Graphic? TargetGraphic { get => targetGraphic; set => targetGraphic = value; }

    public SelectionTransition Transition { get => transition; set => transition = value; }

    public ColorBlock Colors { get => colors; set => colors = value; }

    /// <summary>Interactable, live, and not locked by a canvas group.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public AnchoredTransform AnchoredTransform => Transform as AnchoredTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a AnchoredTransform.");

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        EventSystem.Register(this);
        SnapLook();
    }

    protected override void OnDisable()
    {
        EventSystem.Unregister(this);
        isPointerInside = isPointerDown = false;
        SnapLook();
    }

    /// <summary>The pointer went down on this control (only called while it is interactable).</summary>
    internal virtual void OnPointerDown(Vector2 windowPosition) { }

    /// <summary>The pointer moved while held after pressing this control (only while interactable).</summary>
    internal virtual void OnDrag(Vector2 windowPosition) { }

    /// <summary>The pointer was released over this control after pressing it (only while interactable).</summary>
    internal virtual void OnPointerClick() { }

    /// <summary>Moves the target graphic's tint toward the colour of the current state, over the fade duration of real time.</summary>
    internal void UpdateLook(float unscaledDelta)
    {
        var target = LookColor();
        if (target != fadeTarget)
        {
            fadeFrom = tint;
            fadeTarget = target;
            fadeElapsed = 0f;
        }
        if (tint != fadeTarget)
        {
            fadeElapsed += unscaledDelta;
            tint = colors.FadeDuration <= 0f ? fadeTarget : Color.Lerp(fadeFrom, fadeTarget, fadeElapsed / colors.FadeDuration);
        }
        if (targetGraphic is not null) targetGraphic.transitionTint = tint;
    }

    private void SnapLook()
    {
        tint = fadeFrom = fadeTarget = LookColor();
        if (targetGraphic is not null) targetGraphic.transitionTint = tint;
    }

    private Color LookColor()
    {
        if (transition != SelectionTransition.ColorTint) return Color.White;
        var c = colors.For(CurrentState);
        float m = colors.ColorMultiplier;
        return new Color(MathF.Min(1f, c.R * m), MathF.Min(1f, c.G * m), MathF.Min(1f, c.B * m), MathF.Min(1f, c.A * m));
    }
}
