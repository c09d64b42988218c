using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// Fades a button's captions and pictures while it cannot be pressed, so a disabled button reads as one at a
/// glance (its face is greyed by the button's own tint). A chosen button (<see cref="Chosen"/>) keeps its full
/// look even while it cannot be pressed again. Checks once a frame and touches the graphics only when the
/// state changes.
/// </summary>
public sealed class ButtonLook : ScriptBehaviour
{
    public const float DisabledAlpha = 0.4f;
    /// <summary>The captions of a steady button (<see cref="InterfaceStyle.Steady"/>) while it cannot be pressed: only slightly dimmed.</summary>
    public const float SteadyAlpha = 0.85f;

    /// <summary>How strong the captions and pictures stay while the button cannot be pressed.</summary>
    public float dimmedAlpha = DisabledAlpha;

    /// <summary>Graphics that keep their look, such as the mark of a chosen booster (set by the builder).</summary>
    public Graphic[] keepLook = [];

    private readonly List<Graphic> graphics = new(4);
    private readonly List<float> alphas = new(4);
    private Selectable? selectable;
    private bool shownEnabled = true;

    /// <summary>Set while the button stands for the player's current choice: it never looks disabled then.</summary>
    public bool Chosen { get; set; }

    protected override void Start()
    {
        selectable = GetComponent<Selectable>();
        SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            // The face has the button's tint; other buttons inside (an ad button) look after themselves.
            var graphic = graphics[i];
            if (graphic == selectable?.TargetGraphic || graphic.GetComponentInParent<Selectable>() != selectable || Array.IndexOf(keepLook, graphic) >= 0) graphics.RemoveAt(i);
        }
        for (int i = 0; i < graphics.Count; i++) alphas.Add(graphics[i].Alpha);
        Show(Chosen || (selectable?.Interactable ?? true));
    }

    protected override void LateUpdate()
    {
        if (selectable is null) return;
        bool enabled = selectable.Interactable || Chosen;
        if (enabled != shownEnabled) Show(enabled);
    }

    private void Show(bool enabled)
    {
        shownEnabled = enabled;
        for (int i = 0; i < graphics.Count; i++) graphics[i].Alpha = enabled ? alphas[i] : alphas[i] * dimmedAlpha;
    }
}
