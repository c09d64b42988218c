using System.Numerics;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// Shows a chosen booster as chosen: while its mark is up the button stands raised and a little larger, its face
/// brightened and at full strength, and it breathes gently, with the golden frame glowing in time. Its name
/// gives way to how to take it back (<see cref="PutBackCaption"/>: a second press, or Esc, puts it back), and
/// it never takes the disabled look. Runs on real time; touches nothing while the booster is not chosen.
/// </summary>
public sealed class ChosenBoosterLook : ScriptBehaviour
{
    /// <summary>How far the chosen button stands up, in canvas units.</summary>
    public const float Raise = 22f;
    public const float Scale = 1.08f;
    /// <summary>The breathing: this much larger and smaller than <see cref="Scale"/>, once a period.</summary>
    public const float PulseScale = 0.035f;
    public const float PulsePeriod = 1.1f;
    /// <summary>Real seconds the button takes to rise.</summary>
    public const float RiseTime = 0.12f;
    /// <summary>The name under a chosen booster: pressing it again puts the booster back.</summary>
    public const string PutBackCaption = "PUT BACK";

    [CopyOnClone] private SceneObject? mark;
    [CopyOnClone] private Button? button;
    [CopyOnClone] private ButtonLook? look;
    [CopyOnClone] private Image? frame;
    [CopyOnClone] private Label? caption;

    [NonSerialized] private bool shown;
    [NonSerialized] private float since;
    [NonSerialized] private Vector2 rest;
    [NonSerialized] private Vector2 written;
    [NonSerialized] private Color restFace;
    [NonSerialized] private ColorBlock restColors;
    [NonSerialized] private string restCaption = "";

    /// <summary>Whether the chosen look is on.</summary>
    public bool IsShown => shown;

    /// <summary>The brightened face of a chosen booster.</summary>
    public static Color ChosenFace(Color face)
    {
        var light = Color.Lerp(face, Color.White, 0.3f);
        return Color.Lerp(light, InterfaceStyle.Gold, 0.12f).WithAlpha(face.A);
    }

    public void Bind(SceneObject chosenMark, Button booster, ButtonLook buttonLook, Image glowFrame, Label name)
    {
        caption = name;
        mark = chosenMark;
        button = booster;
        look = buttonLook;
        frame = glowFrame;
    }

    protected override void LateUpdate()
    {
        if (mark is null || button is null) return;
        bool chosen = mark.ActiveSelf;
        if (chosen != shown)
        {
            if (chosen) Begin();
            else End();
        }
        if (!shown) return;
        since += Time.UnscaledDeltaTime;
        Pose();
    }

    protected override void OnDisable()
    {
        if (shown) End();
    }

    private void Begin()
    {
        shown = true;
        since = 0f;
        var rect = button!.AnchoredTransform;
        rest = written = rect.AnchoredPosition;
        if (button.TargetGraphic is { } face)
        {
            restFace = face.Color;
            face.Color = ChosenFace(restFace);
        }
        restColors = button.Colors;
        // Should the interface be switched off meanwhile, the face keeps the normal tint all the same.
        button.Colors = restColors with { Disabled = restColors.Normal };
        if (look is not null) look.Chosen = true;
        if (caption is not null)
        {
            restCaption = caption.Text;
            caption.Text = PutBackCaption;
        }
        Pose();
    }

    private void End()
    {
        shown = false;
        var rect = button!.AnchoredTransform;
        // Back to where it stood, unless the layout has placed it anew meanwhile.
        if (rect.AnchoredPosition == written) rect.AnchoredPosition = rest;
        rect.LocalScale = Vector3.One;
        if (button.TargetGraphic is { } face) face.Color = restFace;
        button.Colors = restColors;
        if (look is not null) look.Chosen = false;
        if (frame is not null) frame.Alpha = 1f;
        if (caption is not null) caption.Text = restCaption;
    }

    private void Pose()
    {
        var rect = button!.AnchoredTransform;
        // Someone else placed the button (a new window shape): that is where it now rests.
        if (rect.AnchoredPosition != written) rest = rect.AnchoredPosition;
        float rise = MathF.Min(1f, since / RiseTime);
        rise = 1f - (1f - rise) * (1f - rise);
        float wave = MathF.Sin(since * MathF.Tau / PulsePeriod);
        written = rest + new Vector2(0f, Raise * rise);
        rect.AnchoredPosition = written;
        rect.LocalScale = new Vector3(1f + (Scale - 1f) * rise + PulseScale * wave * rise);
        if (frame is not null) frame.Alpha = 0.85f + 0.15f * wave;
    }
}
