namespace Vantor.Scripts.Systems.InputSystem;

/// <summary>The moment of a key that a key action is registered for.</summary>
public enum KeyEventType
{
    /// <summary>The key went down this frame.</summary>
    KeyDown = 0,
    /// <summary>The key is held.</summary>
    KeyHold = 1,
    /// <summary>The key was released this frame.</summary>
    KeyUp = 2,
}
