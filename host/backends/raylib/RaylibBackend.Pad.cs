using System.Numerics;
using Raylib_cs;

namespace Host.Backends;

/// <summary>The first game pad the system lists, read into the frame's device state with the rest of the input.</summary>
public sealed partial class RaylibBackend
{
    private const int PadIndex = 0;

    /// <summary>raylib's name for each of ours, in the order of <see cref="PadButton"/>.</summary>
    private static readonly GamepadButton[] PadButtonsRead =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
    ];

    private void ReadPad()
    {
        bool connected = Raylib.IsGamepadAvailable(PadIndex);
        Input.PadConnected = connected;
        if (!connected)
        {
            Array.Clear(Input.PadButtons);
            Input.LeftStick = Vector2.Zero;
            return;
        }
        for (int i = 0; i < PadButtonsRead.Length; i++) Input.PadButtons[i] = Raylib.IsGamepadButtonDown(PadIndex, PadButtonsRead[i]);
        Input.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(PadIndex, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(PadIndex, GamepadAxis.LeftY));
    }
}
