using System.Numerics;
using System.Runtime.CompilerServices;

namespace Host.UI;

/// <summary>
/// The transform of an interface element: a rectangle placed inside its parent's rectangle by anchors, a pivot,
/// an anchored position and a size delta, the way the usual game editors lay out interfaces.
/// <para>
/// Layout space is y-up: anchor (0, 0) is the parent's bottom-left corner, (1, 1) its top-right, and a positive
/// anchored position moves up and right. Sizes are in canvas units (the canvas's reference resolution).
/// <see cref="Transform.LocalScale"/> scales the element and its children around its pivot (pop-in tweens use
/// it); rotation and <see cref="Transform.LocalPosition"/> play no part in the interface layout.
/// </para>
/// </summary>
public sealed class AnchoredTransform : Transform, IAnchoredPositionTarget
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Bumped on every change of the layout values, so dependants know to refresh.</summary>
    public int LayoutVersion { get; private set; }

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }

    /// <summary>The point (0..1 of the own rectangle) that sits at the anchored position and that scaling keeps in place.</summary>
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    /// <summary>The size beyond the distance between the anchors: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - OffsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - OffsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
            Changed();
        }
    }

    /// <summary>The rectangle relative to the pivot, in this element's own (unscaled) canvas units.</summary>
    public Rect Rect
    {
        get
        {
            var frame = ResolveFrame();
            var size = frame.Local.Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in own canvas units.</summary>
    public Vector2 Size => ResolveFrame().Local.Size;

    /// <summary>Where the element lies on its canvas, in canvas units, origin at the canvas's bottom left, y up, scales applied.</summary>
    public Rect CanvasRect
    {
        get
        {
            var frame = ResolveFrame();
            var pixels = frame.YUpPixels();
            float k = frame.CanvasScale;
            return new Rect(pixels.X / k, pixels.Y / k, pixels.Width / k, pixels.Height / k);
        }
    }

    /// <summary>Where the element is drawn, in window pixels from the top left (as the draw list and the device state use).</summary>
    public Rect PixelRect => ResolveFrame().WindowPixels();

    /// <summary>Whether a point in screen pixels (origin bottom left, as <see cref="Input.MousePosition"/>) lies inside the drawn rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPosition) => PixelRect.Contains(Input.ScreenToWindow(screenPosition));

    /// <summary>Anchors at both corners of the parent with no margins: the element fills its parent.</summary>
    public AnchoredTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Changed();
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (for example (1, 0), the bottom-right corner), with a size and an offset from that point.</summary>
    public AnchoredTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        Changed();
        return this;
    }

    public enum Axis { Horizontal, Vertical }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentFrame().Local.Size;
        int i = (int)axis;
        float anchorSpan = (i == 0 ? anchorMax.X - anchorMin.X : anchorMax.Y - anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0) sizeDelta.X = size - anchorSpan;
        else sizeDelta.Y = size - anchorSpan;
        Changed();
    }

    /// <summary>The nearest canvas this element belongs to (on itself or a parent), or null outside any canvas.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    internal override void CopyFrom(Transform source)
    {
        base.CopyFrom(source);
        if (source is not AnchoredTransform rect) return;
        anchorMin = rect.anchorMin;
        anchorMax = rect.anchorMax;
        pivot = rect.pivot;
        anchoredPosition = rect.anchoredPosition;
        sizeDelta = rect.sizeDelta;
        Changed();
    }

    /// <summary>Lays this element out inside a parent frame: its rectangle there and the mapping of its own space to pixels.</summary>
    internal LayoutFrame LayOut(in LayoutFrame parent)
    {
        var parentMin = parent.Local.Min;
        var parentSize = parent.Local.Size;
        var anchorLow = parentMin + anchorMin * parentSize;
        var anchorHigh = parentMin + anchorMax * parentSize;
        var span = anchorHigh - anchorLow;
        var size = span + sizeDelta;
        var pivotPoint = anchorLow + span * pivot + anchoredPosition;
        var scale = LocalScale;
        var s = new Vector2(scale.X, scale.Y);
        return new LayoutFrame
        {
            Local = new Rect(pivotPoint.X - size.X * pivot.X, pivotPoint.Y - size.Y * pivot.Y, size.X, size.Y),
            Scale = parent.Scale * s,
            Offset = parent.Offset + pivotPoint * (Vector2.One - s) * parent.Scale,
            CanvasScale = parent.CanvasScale,
            ScreenHeight = parent.ScreenHeight,
        };
    }

    /// <summary>This element's frame, worked out from its canvas down (for queries outside the drawing pass).</summary>
    internal LayoutFrame ResolveFrame()
    {
        var parentRect = NearestRectParent();
        if (parentRect is null || IsRootCanvas()) return LayoutFrame.ForRoot(GetComponent<Canvas>());
        return LayOut(parentRect.ResolveFrame());
    }

    private LayoutFrame ParentFrame()
    {
        var parentRect = NearestRectParent();
        return parentRect is null || IsRootCanvas() ? LayoutFrame.ForRoot(GetComponent<Canvas>()) : parentRect.ResolveFrame();
    }

    private bool IsRootCanvas()
    {
        if (GetComponent<Canvas>() is null) return false;
        for (var t = Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    private AnchoredTransform? NearestRectParent()
    {
        for (var t = Parent; t is not null; t = t.Parent)
            if (t is AnchoredTransform rect) return rect;
        return null;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        LayoutVersion++;
        SceneChanges.Bump();
    }

    private protected override void OnScaleChanged() => SceneChanges.Bump();
}

/// <summary>
/// An element's laid-out rectangle (in its own layout space, canvas units, y up) and the mapping from that space
/// to y-up window pixels: pixel = point × Scale + Offset.
/// </summary>
internal struct LayoutFrame
{
    public Rect Local;
    public Vector2 Scale;
    public Vector2 Offset;
    /// <summary>The canvas's scale factor (pixels per canvas unit, before element scales).</summary>
    public float CanvasScale;
    public float ScreenHeight;

    /// <summary>The whole window as a canvas of the given scale (1 when there is no canvas).</summary>
    public static LayoutFrame ForRoot(Canvas? canvas)
    {
        float k = canvas is null ? 1f : canvas.ScaleFactor;
        return new LayoutFrame
        {
            Local = new Rect(0, 0, Screen.Width / k, Screen.Height / k),
            Scale = new Vector2(k),
            Offset = Vector2.Zero,
            CanvasScale = k,
            ScreenHeight = Screen.Height,
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector2 ToPixels(Vector2 point) => point * Scale + Offset;

    /// <summary>The rectangle in pixels with y up (origin bottom left).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Rect YUpPixels()
    {
        var a = ToPixels(Local.Min);
        var b = ToPixels(Local.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The rectangle in window pixels from the top left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Rect WindowPixels()
    {
        var r = YUpPixels();
        return new Rect(r.X, ScreenHeight - r.YMax, r.Width, r.Height);
    }

    /// <summary>Pixels per own canvas unit, the smaller of the two axes (for radii and font sizes).</summary>
    public readonly float UniformScale => MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
}
