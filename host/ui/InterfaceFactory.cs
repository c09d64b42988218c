using System.Numerics;

namespace Host.UI;

/// <summary>
/// Builds interface objects in code with sensible defaults, the way scene and template builders need them.
/// An element made under a template is a template part itself; everything else belongs to the running scene.
/// Layout is left for the caller to set on the returned component's rect transform.
/// </summary>
public static class InterfaceFactory
{
    public static readonly Color PanelColor = Color.FromHex("#2B3045");
    public static readonly Color ButtonColor = Color.FromHex("#4C8DF6");
    public static readonly Color TextColor = Color.White;
    public static readonly Color TrackColor = Color.FromHex("#1B1F2C");

    /// <summary>A canvas filling the window, scaled from the 1080 × 1920 reference.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0, bool template = false)
    {
        var rect = new AnchoredTransform();
        var sceneObject = template ? SceneObject.CreateTemplate(name, rect) : new SceneObject(name, rect);
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element; a template part when its parent is one, or when asked for a template root.</summary>
    public static AnchoredTransform CreateElement(string name, Transform? parent, bool template = false)
    {
        var rect = new AnchoredTransform();
        bool asTemplate = template || parent is { SceneObject.IsTemplate: true };
        var sceneObject = asTemplate ? SceneObject.CreateTemplate(name, rect) : new SceneObject(name, rect);
        if (parent is not null) rect.SetParent(parent, false);
        return rect;
    }

    public static Image CreateImage(string name, Transform parent, Color color, float cornerRadius = 0f)
    {
        var image = CreateElement(name, parent).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A rounded panel filling its parent (set its rect transform to place it otherwise).</summary>
    public static Image CreatePanel(string name, Transform parent, Color? color = null, float cornerRadius = 36f)
    {
        var panel = CreateImage(name, parent, color ?? PanelColor, cornerRadius);
        panel.AnchoredTransform.Stretch();
        return panel;
    }

    public static Label CreateLabel(string name, Transform parent, string text, float fontSize = 48f, Color? color = null, TextAlign alignment = TextAlign.MiddleCenter)
    {
        var label = CreateElement(name, parent).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? TextColor;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred caption (its child "Text").</summary>
    public static Button CreateButton(string name, Transform parent, string caption, Color? color = null, float fontSize = 52f)
    {
        var background = CreateImage(name, parent, color ?? ButtonColor, 28f);
        background.AnchoredTransform.SizeDelta = new Vector2(480f, 140f);
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var label = CreateLabel("Text", background.Transform, caption, fontSize);
        label.AnchoredTransform.Stretch();
        return button;
    }

    /// <summary>A box with a check mark (child "Background/Checkmark") and a caption to its right (child "Label").</summary>
    public static Toggle CreateToggle(string name, Transform parent, string caption, bool isOn = true, float fontSize = 48f)
    {
        var root = CreateElement(name, parent);
        root.SizeDelta = new Vector2(480f, 100f);
        var toggle = root.SceneObject.AddComponent<Toggle>();

        var box = CreateImage("Background", root, Color.White, 18f);
        box.AnchoredTransform.Place(new Vector2(0f, 0.5f), new Vector2(90f, 90f));
        var mark = CreateImage("Checkmark", box.Transform, ButtonColor, 12f);
        mark.AnchoredTransform.Stretch(16f, 16f, 16f, 16f);

        var label = CreateLabel("Label", root, caption, fontSize, alignment: TextAlign.MiddleLeft);
        label.AnchoredTransform.Stretch(left: 120f);

        toggle.TargetGraphic = box;
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a track ("Background"), a fill ("Fill Area/Fill") and a handle ("Handle Slide Area/Handle").</summary>
    public static Slider CreateSlider(string name, Transform parent, float minValue = 0f, float maxValue = 1f, float value = 0f)
    {
        var root = CreateElement(name, parent);
        root.SizeDelta = new Vector2(640f, 80f);
        var slider = root.SceneObject.AddComponent<Slider>();

        var track = CreateImage("Background", root, TrackColor, 20f);
        track.AnchoredTransform.Stretch(0f, 20f, 0f, 20f);

        var fillArea = CreateElement("Fill Area", root).Stretch(20f, 20f, 20f, 20f);
        var fill = CreateImage("Fill", fillArea, ButtonColor, 20f);
        fill.AnchoredTransform.Stretch();
        fill.AnchoredTransform.SizeDelta = new Vector2(40f, 0f);

        var handleArea = CreateElement("Handle Slide Area", root).Stretch(40f, 0f, 40f, 0f);
        var handle = CreateImage("Handle", handleArea, Color.White, 40f);
        handle.AnchoredTransform.Stretch();
        handle.AnchoredTransform.SizeDelta = new Vector2(80f, 0f);

        slider.TargetGraphic = handle;
        slider.FillRect = fill.AnchoredTransform;
        slider.HandleRect = handle.AnchoredTransform;
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
