namespace Host;

/// <summary>A game pad's buttons by where they sit, named by the letters most pads print on them.</summary>
public enum PadButton
{
    /// <summary>The lower face button.</summary>
    A,
    /// <summary>The right face button.</summary>
    B,
    /// <summary>The left face button.</summary>
    X,
    /// <summary>The upper face button.</summary>
    Y,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    /// <summary>The small button left of the middle (Back, Select, View).</summary>
    Back,
    /// <summary>The small button right of the middle (Start, Menu, Options).</summary>
    Start,
}
