using System.Numerics;

namespace Host.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the
/// slider. The track is the handle's parent rectangle (or the fill's parent when there is no handle, or the
/// slider's own): the value follows the pointer's position along it. Pressing on the handle itself keeps the
/// offset between pointer and handle, so grabbing it does not make it jump. The fill is stretched from the
/// start of the track to the value, and the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable
{
    [CopyOnClone] private float minValue;
    [CopyOnClone] private float maxValue = 1f;
    [CopyOnClone] private bool wholeNumbers;
    [CopyOnClone] private float value;
    [CopyOnClone] private SliderDirection direction;
    [CopyOnClone] private AnchoredTransform? fillRect;
    [CopyOnClone] private AnchoredTransform? handleRect;

    private float grabOffset;

    /// <summary>Raised with the new value whenever it changes, by dragging or by setting <see cref="Value"/>.</summary>
    public InterfaceEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value { get => value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => ScalarMath.NearlyEqual(minValue, maxValue) ? 0f : ScalarMath.FractionBetween(minValue, maxValue, value);
        set => Value = ScalarMath.Lerp(minValue, maxValue, value);
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    public AnchoredTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public AnchoredTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Changes the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(value, notify: false);
        UpdateVisuals();
    }

    protected override void OnCloned(Component source) => OnValueChanged.CopyListeners(((Slider)source).OnValueChanged, source, this);

    internal override void OnPointerDown(Vector2 windowPosition)
    {
        grabOffset = 0f;
        if (handleRect is not null && handleRect.PixelRect.Contains(windowPosition))
        {
            var handleCenter = handleRect.PixelRect.Center;
            grabOffset = IsHorizontal ? windowPosition.X - handleCenter.X : windowPosition.Y - handleCenter.Y;
        }
        else DragTo(windowPosition);
    }

    internal override void OnDrag(Vector2 windowPosition) => DragTo(windowPosition);

    private bool IsHorizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool IsReversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void DragTo(Vector2 windowPosition)
    {
        var track = (handleRect?.Parent as AnchoredTransform ?? fillRect?.Parent as AnchoredTransform ?? AnchoredTransform).PixelRect;
        float t;
        if (IsHorizontal)
        {
            if (track.Width <= 0f) return;
            t = (windowPosition.X - grabOffset - track.X) / track.Width;
        }
        else
        {
            if (track.Height <= 0f) return;
            // Window y runs down; "bottom to top" grows upward.
            t = (track.YMax - (windowPosition.Y - grabOffset)) / track.Height;
        }
        t = ScalarMath.Saturate(t);
        NormalizedValue = IsReversed ? 1f - t : t;
    }

    private void Set(float newValue, bool notify)
    {
        float low = MathF.Min(minValue, maxValue), high = MathF.Max(minValue, maxValue);
        float clamped = Math.Clamp(float.IsNaN(newValue) ? low : newValue, low, high);
        if (wholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == value)
        {
            UpdateVisuals();
            return;
        }
        value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(clamped);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = IsHorizontal ? 0 : 1;
        if (fillRect is not null)
        {
            var low = fillRect.AnchorMin;
            var high = fillRect.AnchorMax;
            SetAxis(ref low, axis, IsReversed ? 1f - n : 0f);
            SetAxis(ref high, axis, IsReversed ? 1f : n);
            fillRect.AnchorMin = low;
            fillRect.AnchorMax = high;
        }
        if (handleRect is not null)
        {
            float at = IsReversed ? 1f - n : n;
            var low = handleRect.AnchorMin;
            var high = handleRect.AnchorMax;
            SetAxis(ref low, axis, at);
            SetAxis(ref high, axis, at);
            handleRect.AnchorMin = low;
            handleRect.AnchorMax = high;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }
}
