using System.Numerics;
using Host;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// A game pad beside the keys, taking the same steps. In play the left stick or the d-pad aims (the stick by
/// how far it leans), A launches, X and Y choose the life and bomb boosters. Off the field the d-pad (or a
/// flick of the stick) moves the focus and A presses the focused button. B or Start is the way back: it closes
/// what lies on top as Esc does, and opens the settings in play and on the menu.
/// </summary>
public sealed partial class KeyboardControls
{
    /// <summary>A stick leaning less than this (of its full travel) is at rest: worn sticks never quite centre.</summary>
    public const float StickDeadZone = 0.25f;
    /// <summary>A lean past this moves the focus once, until the stick comes back.</summary>
    public const float StickFlick = 0.6f;

    private bool stickFlicked;

    protected override void Update()
    {
        if (!Input.PadConnected)
        {
            stickFlicked = false;
            return;
        }
        if (PlayKeysAllowed) PadInPlay();
        else if (InterfaceKeysAllowed) PadOnInterface();
        if (Input.PadButtonPressedThisFrame(PadButton.B) || Input.PadButtonPressedThisFrame(PadButton.Start)) PadBack();
    }

    private void PadInPlay()
    {
        stickFlicked = false;
        float turn = StickTurn(Input.LeftStick.X);
        if (Input.PadButtonHeld(PadButton.DpadLeft)) turn -= 1f;
        if (Input.PadButtonHeld(PadButton.DpadRight)) turn += 1f;
        if (turn != 0f) launcher.TurnByKey(Math.Clamp(turn, -1f, 1f));
        if (Input.PadButtonPressedThisFrame(PadButton.A)) launcher.LaunchByKey();
        if (Input.PadButtonPressedThisFrame(PadButton.X)) lifeButton.Button.Press();
        if (Input.PadButtonPressedThisFrame(PadButton.Y)) bombButton.Button.Press();
    }

    private void PadOnInterface()
    {
        if (Input.PadButtonPressedThisFrame(PadButton.DpadUp)) InterfaceFocus.MoveFocus(new Vector2(0f, -1f));
        if (Input.PadButtonPressedThisFrame(PadButton.DpadDown)) InterfaceFocus.MoveFocus(new Vector2(0f, 1f));
        if (Input.PadButtonPressedThisFrame(PadButton.DpadLeft)) InterfaceFocus.MoveFocus(new Vector2(-1f, 0f));
        if (Input.PadButtonPressedThisFrame(PadButton.DpadRight)) InterfaceFocus.MoveFocus(new Vector2(1f, 0f));
        var stick = Input.LeftStick;
        float lean = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (lean >= StickFlick && !stickFlicked)
        {
            stickFlicked = true;
            // The stick's y runs downward, as the window's does.
            InterfaceFocus.MoveFocus(MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y)));
        }
        else if (lean < StickDeadZone) stickFlicked = false;
        if (Input.PadButtonPressedThisFrame(PadButton.A)) Confirm();
    }

    /// <summary>B or Start: Esc's way out of whatever is on top; on the menu with nothing open, the settings.</summary>
    private void PadBack()
    {
        if (GameStateManager.CurrentState == GameState.Menu && !AnyPanelOpen && Host.Packages.Ads.AdMediation.CurrentAd is null && !Host.Packages.Debugging.DeveloperConsole.IsOpen)
        {
            menuSettingsButton.Press();
            return;
        }
        Escape();
    }

    /// <summary>The stick's lean beyond the dead zone, stretched back to the full −1 to 1.</summary>
    private static float StickTurn(float x)
    {
        float size = MathF.Abs(x);
        if (size <= StickDeadZone) return 0f;
        return MathF.Sign(x) * MathF.Min(1f, (size - StickDeadZone) / (1f - StickDeadZone));
    }
}
