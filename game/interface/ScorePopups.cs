using System.Numerics;
using _Zandrel.Scripts.Game.Setup;
using Host;
using Host.Rendering;
using Host.UI;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The "+N" that rises and fades where a merge or an upgrade scores. The labels stand on a canvas of their own
/// over the 3D view, each following its merge point through the camera as it rises. They run on real time, so a
/// "+N" plays out while a panel pauses the game. A fixed set of labels is reused, the oldest giving way when all
/// are showing, so a merge allocates nothing once each value's text has been made.
/// </summary>
public sealed class ScorePopups : ScriptBehaviour
{
    /// <summary>Real seconds a "+N" shows.</summary>
    public const float Lifetime = 1.1f;
    /// <summary>How far it rises over its life, in world units: a merge far down the field rises less on screen.</summary>
    public const float Rise = 2.5f;
    /// <summary>How far, in canvas units, a "+N" still showing moves up when a new one starts over it.</summary>
    public const float MakeRoom = 110f;
    /// <summary>Share of the life after which it fades out.</summary>
    public const float FadeStart = 0.55f;
    /// <summary>World units above the merge point (the bottom of the new cube) it starts from: over the cube's top.</summary>
    public const float Height = 3f;

    /// <summary>Canvas units a "+N" keeps below the labels it must not cover.</summary>
    public const float ClearGap = 12f;

    /// <summary>Shows <c>"+points"</c> rising from a world position.</summary>
    public static Action<Vector3, int>? Show;

    /// <summary>Labels a "+N" never rises over, such as the score and the best score (set in the scene).</summary>
    public AnchoredTransform[] keepClearOf = [];

    [NonSerialized] private readonly List<ScorePopup> popups = new(8);
    [NonSerialized] private readonly Dictionary<int, string> texts = new();
    [NonSerialized] private Canvas? canvas;
    [NonSerialized] private Action<Vector3, int>? show;

    /// <summary>The labels, showing or not.</summary>
    public IReadOnlyList<ScorePopup> Popups => popups;

    /// <summary>Hands a label (with its shadow, under a holder placed from the canvas's bottom left) to the set.</summary>
    public void Add(AnchoredTransform holder, Label text, Label shadow)
    {
        holder.SceneObject.SetActive(false);
        popups.Add(new ScorePopup(holder, text, shadow));
    }

    protected override void Awake()
    {
        canvas = SceneObject.GetComponentInParent<Canvas>();
        show = ShowPoints;
        Show = show;
    }

    protected override void OnDestroy()
    {
        if (Show == show) Show = null;
    }

    public void ShowPoints(Vector3 world, int points)
    {
        if (popups.Count == 0) return;
        var popup = popups[0];
        for (int i = 0; i < popups.Count; i++)
        {
            var candidate = popups[i];
            if (!candidate.IsShowing)
            {
                popup = candidate;
                break;
            }
            if (candidate.Age > popup.Age) popup = candidate;
        }
        if (!texts.TryGetValue(points, out var text))
        {
            text = "+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
            texts.Add(points, text);
        }
        // A light tint of the value's colour over a deep shade of it: readable on the pale floor and on any cube.
        var start = world + new Vector3(0f, Height, 0f);
        MakeRoomAt(start, popup);
        var color = ValueColors.ForValue(points);
        var fill = Color.Lerp(color, Color.White, 0.6f);
        var edge = new Color(color.R * 0.35f, color.G * 0.35f, color.B * 0.35f, ScorePopup.ShadowAlpha);
        popup.Start(start, points, text, fill, edge);
        Place(popup);
    }

    protected override void LateUpdate()
    {
        float delta = Time.UnscaledDeltaTime;
        // Moving up to make room takes about a tenth of a second.
        float follow = MathF.Min(1f, delta * 14f);
        for (int i = 0; i < popups.Count; i++)
        {
            var popup = popups[i];
            if (!popup.IsShowing) continue;
            popup.Age += delta;
            popup.Lift += (popup.LiftTarget - popup.Lift) * follow;
            if (popup.Age >= Lifetime) popup.Hide();
            else Place(popup);
        }
    }

    /// <summary>A chain's merges score one over the other: each "+N" still showing where a new one starts moves up out of its way.</summary>
    private void MakeRoomAt(Vector3 start, ScorePopup incoming)
    {
        var camera = Camera.Main;
        if (camera is null || canvas is null) return;
        float k = canvas.ScaleFactor;
        var at = camera.WorldToScreenPoint(start);
        for (int i = 0; i < popups.Count; i++)
        {
            var other = popups[i];
            if (!other.IsShowing || other == incoming) continue;
            var shown = other.Holder.AnchoredPosition;
            float dx = MathF.Abs(shown.X - at.X / k), dy = shown.Y - (Screen.Height - at.Y) / k;
            if (dx < ScorePopupWidth && dy < MakeRoom && dy > -MakeRoom) other.LiftTarget += MakeRoom - dy;
        }
    }

    /// <summary>About the width of a "+N" of a few digits, in canvas units.</summary>
    private const float ScorePopupWidth = 300f;

    /// <summary>Puts a label over its world point, risen and faded by its age.</summary>
    private void Place(ScorePopup popup)
    {
        var camera = Camera.Main;
        if (camera is null || canvas is null) return;
        float t = popup.Age / Lifetime;
        float eased = 1f - (1f - t) * (1f - t);
        var screen = camera.WorldToScreenPoint(popup.World + new Vector3(0f, Rise * eased, 0f));
        // Behind the eye there is nothing to show.
        popup.Holder.SceneObject.SetActive(screen.Z > 0f);
        float k = canvas.ScaleFactor;
        float scale = popup.Scale * PopScale(t);
        popup.Holder.AnchoredPosition = new Vector2(screen.X / k, (Screen.Height - screen.Y) / k + popup.Lift);
        popup.Holder.LocalScale = new Vector3(scale);
        KeepClear(popup.Holder, k);
        float alpha = t <= FadeStart ? 1f : 1f - (t - FadeStart) / (1f - FadeStart);
        popup.Text.Alpha = alpha;
        popup.Shadow.Alpha = alpha * ScorePopup.ShadowAlpha;
    }

    /// <summary>
    /// Moves a placed "+N" down under every label of <see cref="keepClearOf"/> it would cross: a merge at the far
    /// end of the field rises toward the score, and its number stops below it instead of covering it.
    /// </summary>
    private void KeepClear(AnchoredTransform holder, float k)
    {
        var placed = holder.PixelRect;
        for (int i = 0; i < keepClearOf.Length; i++)
        {
            var label = keepClearOf[i];
            if (!label.SceneObject.ActiveInHierarchy) continue;
            var r = label.PixelRect;
            float below = r.YMax + ClearGap * k;
            if (placed.XMax <= r.X || placed.X >= r.XMax || placed.YMax <= r.Y || placed.Y >= below) continue;
            var position = holder.AnchoredPosition;
            holder.AnchoredPosition = position with { Y = position.Y - (below - placed.Y) / k };
            placed = holder.PixelRect;
        }
    }

    /// <summary>A quick swell to 1.25 and back to 1 in the first sixth of the life.</summary>
    private static float PopScale(float t)
    {
        const float swell = 0.08f, settle = 0.18f;
        if (t < swell) return 0.6f + 0.65f * (t / swell);
        if (t < settle) return 1.25f - 0.25f * ((t - swell) / (settle - swell));
        return 1f;
    }
}

/// <summary>One reusable "+N" label and where its merge happened.</summary>
public sealed class ScorePopup(AnchoredTransform holder, Label text, Label shadow)
{
    public const float ShadowAlpha = 0.85f;

    public AnchoredTransform Holder { get; } = holder;
    public Label Text { get; } = text;
    public Label Shadow { get; } = shadow;

    /// <summary>The world point it rises from.</summary>
    public Vector3 World { get; private set; }
    /// <summary>The points it shows.</summary>
    public int Points { get; private set; }
    /// <summary>Real seconds since it appeared.</summary>
    public float Age { get; set; }
    /// <summary>Canvas units it has moved up, and will move up, to make room for later ones.</summary>
    public float Lift { get; set; }
    public float LiftTarget { get; set; }
    public bool IsShowing { get; private set; }

    /// <summary>Bigger merges show a bigger number: +4 at 1, +2048 about a third larger.</summary>
    public float Scale => 0.9f + 0.04f * MathF.Log2(MathF.Max(2, Points));

    public void Start(Vector3 world, int points, string text, Color fill, Color edge)
    {
        World = world;
        Points = points;
        Age = 0f;
        Lift = LiftTarget = 0f;
        IsShowing = true;
        Text.Text = text;
        Shadow.Text = text;
        Text.Color = fill;
        Shadow.Color = edge;
        Holder.SceneObject.SetActive(true);
    }

    public void Hide()
    {
        IsShowing = false;
        Holder.SceneObject.SetActive(false);
    }
}
