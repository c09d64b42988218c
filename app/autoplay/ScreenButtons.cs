using System.Numerics;
using Host;
using Host.UI;

namespace CubeMerge.Autoplay;

/// <summary>
/// What the player can see to press: every button of the live interface that is on screen, can be pressed, and
/// is the topmost thing under its own centre (not covered by a panel or an ad). Found by walking the live
/// objects, the way the event system will resolve the press, so a press at <see cref="Target"/> reaches it.
/// </summary>
internal sealed class ScreenButtons
{
    /// <summary>Smaller than this on either side (window pixels), a button is still popping in.</summary>
    private const float MinimumSide = 8f;

    private readonly List<RaycastResult> hits = new(16);
    private readonly List<Button> pressable = new(32);

    public IReadOnlyList<Button> Pressable => pressable;

    /// <summary>
    /// Whether a button on screen belongs to a panel or ad card that has only just appeared and would still
    /// ignore a press (a person's eye is still on its way to it too).
    /// </summary>
    public bool AnySettling { get; private set; }

    /// <summary>Looks at the whole interface again.</summary>
    public void Refresh()
    {
        pressable.Clear();
        AnySettling = false;
        var all = SceneObject.FindAll<Button>();
        for (int i = 0; i < all.Length; i++)
        {
            if (!CanPress(all[i])) continue;
            if (FreshPressGate.IsSettled(all[i])) pressable.Add(all[i]);
            else AnySettling = true;
        }
    }

    /// <summary>Lets go of the buttons seen last (their scene is gone).</summary>
    public void Forget() => pressable.Clear();

    /// <summary>The first pressable button of this name, or null.</summary>
    public Button? Find(string name, Transform? under = null)
    {
        for (int i = 0; i < pressable.Count; i++)
        {
            var button = pressable[i];
            if (button.Name == name && (under is null || IsUnder(button.Transform, under))) return button;
        }
        return null;
    }

    /// <summary>Where to press the button, in window pixels from the top left.</summary>
    public static Vector2 Target(Button button) => button.AnchoredTransform.PixelRect.Center;

    /// <summary>Whether a window point would be taken by the interface rather than the game.</summary>
    public static bool IsOverInterface(Vector2 windowPoint) => EventSystem.IsOverInterface(Input.WindowToScreen(windowPoint));

    private bool CanPress(Button button)
    {
        if (!button.SceneObject.ActiveInHierarchy || !button.IsInteractable()) return false;
        var rect = button.AnchoredTransform.PixelRect;
        if (rect.Width < MinimumSide || rect.Height < MinimumSide) return false;
        var centre = rect.Center;
        if (centre.X < 0f || centre.Y < 0f || centre.X >= Screen.Width || centre.Y >= Screen.Height) return false;
        EventSystem.RaycastAll(Input.WindowToScreen(centre), hits);
        bool topmost = hits.Count > 0 && HandlerOf(hits[0].SceneObject) == button;
        hits.Clear();
        return topmost;
    }

    /// <summary>The selectable that takes a press on an object: its own, or its nearest parent's.</summary>
    private static Selectable? HandlerOf(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var selectable = t.SceneObject.GetComponent<Selectable>();
            if (selectable is { IsActiveAndEnabled: true }) return selectable;
        }
        return null;
    }

    private static bool IsUnder(Transform child, Transform ancestor)
    {
        for (var t = child; t is not null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }
}
