using System.Numerics;

namespace Host.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels, whatever the window size.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the window, between matching its width and its height.</summary>
    ScaleWithScreenSize,
    /// <summary>
    /// The window's shorter side matches the reference's shorter side, whichever way the window stands: a
    /// portrait window is as wide as the reference, a landscape one as high, so text keeps its size when the
    /// window turns and the longer side gives the room to lay out beside or below.
    /// </summary>
    ScaleWithShorterSide,
}

/// <summary>
/// The root of an interface tree, drawn above the 3D view. Its own rectangle is always the whole window; its
/// children are laid out in canvas units, scaled so that the reference resolution (1080 × 1920 portrait by
/// default) fits the window: the scale factor is 2 ^ lerp(log2(width ratio), log2(height ratio), match), so
/// match 0 follows the width, 1 the height and 0.5 sits between (or, with
/// <see cref="CanvasScaleMode.ScaleWithShorterSide"/>, the window's shorter side matches the reference's, so a
/// canvas is always 1080 units across its shorter side). Canvases draw in ascending
/// <see cref="SortOrder"/> (equal orders in the order they were enabled), each in hierarchy order. A canvas
/// inside another canvas's tree is simply part of that tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    [CopyOnClone] private int sortOrder;
    [CopyOnClone] private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    [CopyOnClone] private Vector2 referenceResolution = DefaultReferenceResolution;
    [CopyOnClone] private float matchWidthOrHeight = 0.5f;
    [CopyOnClone] private float constantScaleFactor = 1f;

    internal int enableSequence;

    public int SortOrder { get => sortOrder; set { sortOrder = value; SceneChanges.Bump(); } }

    public CanvasScaleMode ScaleMode { get => scaleMode; set { scaleMode = value; SceneChanges.Bump(); } }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f) throw new ArgumentOutOfRangeException(nameof(value), $"A reference resolution needs positive sides, not {value}.");
            referenceResolution = value;
            SceneChanges.Bump();
        }
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, values between blend them.</summary>
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set { matchWidthOrHeight = ScalarMath.Saturate(value); SceneChanges.Bump(); } }

    public float ConstantScaleFactor
    {
        get => constantScaleFactor;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), $"A scale factor must be positive, not {value}.");
            constantScaleFactor = value;
            SceneChanges.Bump();
        }
    }

    /// <summary>Window pixels per canvas unit for the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) return constantScaleFactor;
            if (scaleMode == CanvasScaleMode.ScaleWithShorterSide)
                return MathF.Min(Screen.Width, Screen.Height) / MathF.Min(referenceResolution.X, referenceResolution.Y);
            float logWidth = MathF.Log2(Screen.Width / referenceResolution.X);
            float logHeight = MathF.Log2(Screen.Height / referenceResolution.Y);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchWidthOrHeight);
        }
    }

    /// <summary>The canvas's size in canvas units (the window divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            float k = ScaleFactor;
            return new Vector2(Screen.Width / k, Screen.Height / k);
        }
    }

    public AnchoredTransform AnchoredTransform => Transform as AnchoredTransform
        ?? throw new InvalidOperationException($"The canvas on '{Name}' needs a AnchoredTransform: create its object with new SceneObject(name, new AnchoredTransform()).");

    /// <summary>No canvas above it: it is drawn on its own, not as part of another canvas's tree.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return false;
            return true;
        }
    }

    protected override void Awake()
    {
        if (Transform is not Host.UI.AnchoredTransform)
            throw new InvalidOperationException($"The canvas on '{Name}' needs a AnchoredTransform: create its object with new SceneObject(name, new AnchoredTransform()).");
    }

    protected override void OnEnable() => InterfaceTree.Register(this);

    protected override void OnDisable() => InterfaceTree.Unregister(this);
}
