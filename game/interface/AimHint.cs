using System.Numerics;
using Host;
using Host.Rendering;
using Host.UI;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The first-game hint over the field: a hand presses, drags left and right, and lets go, over and over, with a
/// line that says so and the keys that do the same. It shows in play until the first launch on this device
/// (<see cref="FirstGameHint"/>), then fades out and never comes back. It catches no clicks, so the player
/// aims right through it. The animation runs on real time and allocates nothing.
/// </summary>
public sealed class AimHint : ScriptBehaviour
{
    /// <summary>One press, drag and release, in seconds.</summary>
    public const float CycleSeconds = 2.6f;
    public const float FadeOutSeconds = 0.35f;
    // The ring sits under the finger's pad, a little below its tip.
    private const float RingBelowTip = 28f;

    /// <summary>How far the hand drags each way, in canvas units.</summary>
    public float dragReach = 170f;

    /// <summary>Where on the field the hand presses (a little ahead of the launcher), followed on screen whatever the camera does (set in the scene).</summary>
    public Vector3 pressPoint;

    // All set in the scene.
    public CanvasGroup group = null!;
    public AnchoredTransform hand = null!;
    public Image handImage = null!;
    public AnchoredTransform ring = null!;
    public Image ringImage = null!;

    private Vector2 handHome;
    private float fade = 1f;
    private bool leaving;
    private Canvas? canvas;

    /// <summary>Shown now (not yet faded out).</summary>
    public bool IsShowing => group.SceneObject.ActiveSelf;

    protected override void Awake()
    {
        handHome = hand.AnchoredPosition;
        canvas = hand.Canvas;
    }

    protected override void OnEnable()
    {
        leaving = !FirstGameHint.IsDue;
        fade = leaving ? 0f : 1f;
        group.SceneObject.SetActive(!leaving);
        group.Alpha = fade;
    }

    protected override void Update()
    {
        if (!group.SceneObject.ActiveSelf) return;
        if (!leaving && !FirstGameHint.IsDue) leaving = true;
        if (leaving)
        {
            fade -= Time.UnscaledDeltaTime / FadeOutSeconds;
            if (fade <= 0f)
            {
                group.SceneObject.SetActive(false);
                return;
            }
            group.Alpha = fade;
        }
        FollowPressPoint();
        Animate(Time.UnscaledTime % CycleSeconds / CycleSeconds);
    }

    /// <summary>Puts the hand's home where the press point is drawn now (the hand is anchored at the bottom middle).</summary>
    private void FollowPressPoint()
    {
        if (Camera.Main is not { } camera || canvas is null) return;
        var drawn = camera.WorldToScreenPoint(pressPoint);
        float k = canvas.ScaleFactor;
        if (drawn.Z <= 0f || k <= 0f) return;
        handHome = new Vector2((drawn.X - Screen.Width * 0.5f) / k, (Screen.Height - drawn.Y) / k);
    }

    /// <summary>
    /// One cycle, <paramref name="t"/> from 0 to 1: the hand comes in and presses (to 0.15), drags left, right
    /// and back to the middle while held (to 0.7), lets go with the ring spreading out (to 0.85), and rests.
    /// </summary>
    private void Animate(float t)
    {
        float x = 0f, press = 0f, handAlpha = 1f;
        if (t < 0.15f)
        {
            float s = t / 0.15f;
            handAlpha = s;
            press = Smooth(ScalarMath.Saturate((s - 0.5f) * 2f));
        }
        else if (t < 0.7f)
        {
            float s = (t - 0.15f) / 0.55f;
            // Left, right, back: one full sine period.
            x = -MathF.Sin(s * MathF.PI * 2f) * dragReach;
            press = 1f;
        }
        else if (t < 0.85f)
        {
            press = 1f - Smooth((t - 0.7f) / 0.15f);
        }
        else
        {
            handAlpha = 1f - (t - 0.85f) / 0.15f;
        }

        hand.AnchoredPosition = handHome + new Vector2(x, press * -14f);
        float handScale = 1f - 0.1f * press;
        hand.LocalScale = new Vector3(handScale, handScale, 1f);
        handImage.Alpha = handAlpha;

        // The ring marks the touch while held, and spreads and fades as the finger lets go.
        bool released = t >= 0.7f && t < 0.85f;
        float spread = released ? (t - 0.7f) / 0.15f : 0f;
        ring.AnchoredPosition = new Vector2(handHome.X + x, handHome.Y - 14f - RingBelowTip);
        float ringScale = 0.6f + 0.4f * press + 0.9f * spread;
        ring.LocalScale = new Vector3(ringScale, ringScale, 1f);
        ringImage.Alpha = released ? 0.9f * (1f - spread) : 0.9f * press;
    }

    private static float Smooth(float s) => s * s * (3f - 2f * s);
}
