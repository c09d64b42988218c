namespace Host.UI;

/// <summary>
/// Something drawn on a canvas: a colour (its alpha included), and whether it catches the pointer. Drawn while
/// its object is active in the hierarchy and the component is enabled, in hierarchy order (parents before
/// children, earlier siblings first), so later graphics lie on top. The colour drawn is <see cref="Color"/>
/// times the look of the selectable that uses it (hover, pressed, disabled) times the alpha of the canvas
/// groups above it.
/// </summary>
public abstract class Graphic : Behaviour, IAlphaTarget, IColorTarget
{
    [CopyOnClone] private Color color = Color.White;
    [CopyOnClone] private bool raycastTarget = true;

    /// <summary>Set by a selectable's colour transition.</summary>
    internal Color transitionTint = Color.White;

    /// <summary>Set by a toggle to show or hide its check mark without touching the colour the game set.</summary>
    internal float stateAlpha = 1f;

    public Color Color { get => color; set => color = value; }

    /// <summary>The colour's alpha, from 0 (invisible) to 1.</summary>
    public float Alpha { get => color.A; set => color = color.WithAlpha(ScalarMath.Saturate(value)); }

    /// <summary>Whether the pointer stops at this graphic. An invisible graphic still does, so a transparent panel can block clicks.</summary>
    public bool RaycastTarget { get => raycastTarget; set { raycastTarget = value; SceneChanges.Bump(); } }

    public AnchoredTransform AnchoredTransform => Transform as AnchoredTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a AnchoredTransform: create its object with new SceneObject(name, new AnchoredTransform()).");

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    protected override void Awake()
    {
        if (Transform is not Host.UI.AnchoredTransform)
            throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a AnchoredTransform: create its object with new SceneObject(name, new AnchoredTransform()).");
    }

    /// <summary>The colour to draw with under canvas groups of the given combined alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = color * transitionTint;
        return c.WithAlpha(c.A * stateAlpha * groupAlpha);
    }

    /// <summary>Adds this graphic's drawing for the laid-out frame; nothing when it would be invisible.</summary>
    internal abstract void Fill(DrawList2D list, in LayoutFrame frame, float groupAlpha);
}
