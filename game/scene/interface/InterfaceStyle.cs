using System.Numerics;
using Host;
using Host.Audio;
using Host.UI;
using Vantor.Scripts.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The look of the play scene's interface, laid out in canvas units with the window's shorter side 1080 units
/// across: colours, text sizes (no text under 40 units, so the smallest is 20 pixels high in a 540 × 960 window
/// and about 18 in a 1000 × 500 one) and the makers of styled elements. Every button made here plays the click sound and shows when it cannot be pressed.
/// </summary>
internal static class InterfaceStyle
{
    public static readonly Color Panel = Color.FromHex("#262B3F");
    public static readonly Color PanelEdge = Color.FromHex("#3A4160");
    public static readonly Color Dim = new(0.03f, 0.04f, 0.08f, 0.62f);
    public static readonly Color Blue = Color.FromHex("#4C8DF6");
    public static readonly Color Green = Color.FromHex("#35B864");
    public static readonly Color Orange = Color.FromHex("#F59A23");
    public static readonly Color Red = Color.FromHex("#E5534B");
    public static readonly Color Slate = Color.FromHex("#59627F");
    public static readonly Color Gold = Color.FromHex("#FFD54A");
    public static readonly Color Text = Color.White;
    public static readonly Color SoftText = Color.FromHex("#C9D1EA");
    /// <summary>Dark text for words that stand on the bright sky rather than on a panel.</summary>
    public static readonly Color Ink = Color.FromHex("#22386E");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    public const float ButtonRadius = 34f;
    public const float PanelRadius = 56f;

    /// <summary>Pressed and hovered tints for every button, and a dimmed, see-through grey while it cannot be pressed.</summary>
    public static readonly ColorBlock ButtonColors = new(
        Color.White,
        new Color(0.93f, 0.93f, 0.93f),
        new Color(0.8f, 0.8f, 0.8f),
        new Color(0.42f, 0.44f, 0.5f, 0.8f));

    /// <summary>The click sound of every button.</summary>
    public static AudioClip? ClickSound { get; set; }

    /// <summary>An element placed by a point of its parent: anchor and pivot at that point, offset from it.</summary>
    public static AnchoredTransform Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = InterfaceFactory.CreateElement(name, parent);
        rect.Place(anchor, size, offset, new Vector2(0.5f));
        return rect;
    }

    /// <summary>A rounded colour block placed like <see cref="Element"/>.</summary>
    public static Image Block(string name, Transform parent, Color color, Vector2 anchor, Vector2 size, Vector2 offset = default, float radius = ButtonRadius)
    {
        var image = InterfaceFactory.CreateImage(name, parent, color, radius);
        image.AnchoredTransform.Place(anchor, size, offset, new Vector2(0.5f));
        return image;
    }

    public static Label Label(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 offset = default, Color? color = null)
    {
        var label = InterfaceFactory.CreateLabel(name, parent, text, fontSize, color ?? Text);
        label.RaycastTarget = false;
        label.AnchoredTransform.Place(anchor, size, offset, new Vector2(0.5f));
        return label;
    }

    /// <summary>A label with a soft drop shadow, for text that sits over the 3D view.</summary>
    public static Label ShadowedLabel(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 offset = default, Color? color = null)
    {
        var holder = Element(name, parent, anchor, size, offset);
        // Both fill the holder, so the layout can move and resize the holder alone.
        var shadow = Label("Shadow", holder, text, fontSize, new Vector2(0.5f), size, default, Shadow);
        shadow.AnchoredTransform.Stretch(0f, -fontSize * 0.06f, 0f, fontSize * 0.06f);
        var label = Label("Text", holder, text, fontSize, new Vector2(0.5f), size, default, color);
        label.AnchoredTransform.Stretch();
        holder.SceneObject.AddComponent<LabelShadow>().Bind(label, shadow);
        return label;
    }

    /// <summary>A rounded button with a centred caption, the click sound and the disabled look.</summary>
    public static Button Button(string name, Transform parent, string caption, Color color, Vector2 anchor, Vector2 size, Vector2 offset = default, float fontSize = 56f)
    {
        var background = Block(name, parent, color, anchor, size, offset);
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = ButtonColors;
        // A darker lip under the face makes it read as something to press.
        var lip = Block("Lip", background.Transform, new Color(0f, 0f, 0f, 0.22f), new Vector2(0.5f, 0f), new Vector2(size.X - 2f * ButtonRadius, 10f), new Vector2(0f, 8f), 5f);
        lip.RaycastTarget = false;
        if (caption.Length > 0)
        {
            var label = InterfaceFactory.CreateLabel("Text", background.Transform, caption, fontSize, Text);
            label.RaycastTarget = false;
            label.AnchoredTransform.Stretch(12f, 6f, 12f, 0f);
        }
        Finish(button);
        return button;
    }

    /// <summary>Gives a button made elsewhere the click sound and the disabled look.</summary>
    public static void Finish(Button button)
    {
        ButtonAudioController.AddTo(button, ClickSound);
        button.SceneObject.AddComponent<ButtonLook>();
    }

    /// <summary>The face of a steady button while it cannot be pressed: its own colour, a shade darker.</summary>
    public static readonly Color SteadyDisabledTint = new(0.9f, 0.9f, 0.9f);

    /// <summary>
    /// A button of the play screen that the launcher switches off for every flight: it keeps its look, only a
    /// shade dimmer, so the screen does not flicker at each launch, and still refuses presses meanwhile.
    /// </summary>
    public static void Steady(Button button)
    {
        button.Colors = button.Colors with { Disabled = SteadyDisabledTint };
        if (button.GetComponent<ButtonLook>() is { } look) look.dimmedAlpha = ButtonLook.SteadyAlpha;
    }

    /// <summary>A full-window dimmer that also keeps clicks from reaching what lies behind.</summary>
    public static Image Dimmer(Transform parent)
    {
        var dim = InterfaceFactory.CreateImage("Dim", parent, Dim);
        dim.AnchoredTransform.Stretch();
        return dim;
    }

    /// <summary>
    /// A panel body in the middle of its parent, with a lighter rim. It sits in a window-filling frame that
    /// shrinks it to fit a window too small for its size (<see cref="PanelFit"/>); the body's own scale is left
    /// to its pop-in.
    /// </summary>
    public static Image PanelBody(string name, Transform parent, Vector2 size, Vector2 offset = default)
    {
        var frame = InterfaceFactory.CreateElement(name + " Frame", parent).Stretch();
        var rim = Block(name, frame, PanelEdge, new Vector2(0.5f), size, offset, PanelRadius);
        frame.SceneObject.AddComponent<PanelFit>().body = rim.AnchoredTransform;
        var face = InterfaceFactory.CreateImage("Face", rim.Transform, Panel, PanelRadius - 6f);
        face.AnchoredTransform.Stretch(6f, 6f, 6f, 6f);
        face.RaycastTarget = false;
        return rim;
    }

    /// <summary>A small coloured pill with a word in it, for marks such as "AD" or "OFF".</summary>
    public static Image Badge(string name, Transform parent, string text, Color color, Vector2 anchor, Vector2 size, Vector2 offset = default, float fontSize = 40f)
    {
        var badge = Block(name, parent, color, anchor, size, offset, size.Y * 0.5f);
        badge.RaycastTarget = false;
        var label = InterfaceFactory.CreateLabel("Text", badge.Transform, text, fontSize, Text);
        label.RaycastTarget = false;
        label.AnchoredTransform.Stretch();
        return badge;
    }
}
