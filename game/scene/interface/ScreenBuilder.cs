using Host;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.UI;

namespace _Zandrel.Scripts.Scene.Interface;

internal static class ScreenBuilder
{
    /// <summary>A screen filling the window, shown in one game state; it starts hidden (the interface manager shows the right one).</summary>
    public static UIScreen Screen(string name, Transform parent, GameState state)
    {
        var rect = InterfaceFactory.CreateElement(name, parent).Stretch();
        var screen = rect.SceneObject.AddComponent<UIScreen>();
        screen.state = state;
        return screen;
    }

    /// <summary>
    /// A full-window panel root with a dimmer that catches every click behind it, hidden until shown. Its buttons
    /// take only presses begun after it appeared and settled, so a tap meant for the field never lands on them.
    /// </summary>
    public static AnchoredTransform PanelRoot(string name, Transform parent)
    {
        var rect = InterfaceFactory.CreateElement(name, parent).Stretch();
        InterfaceStyle.Dimmer(rect);
        rect.SceneObject.AddComponent<FreshPressGate>();
        return rect;
    }
}
