namespace Host;

/// <summary>
/// A backend with a real window on a desktop: where the window stands, the monitors it could stand on, and a
/// way to move it. Full screen goes through <see cref="Screen.SetFullScreen"/>, which every backend follows.
/// </summary>
public interface IDesktopWindow
{
    /// <summary>
    /// The window's place and size when not full screen: while full screen, the place it had just before and
    /// will come back to.
    /// </summary>
    WindowPlacement Placement { get; }

    /// <summary>The desktop's monitors, the primary one first.</summary>
    IReadOnlyList<MonitorArea> Monitors { get; }

    /// <summary>The smallest size the window accepts.</summary>
    (int Width, int Height) MinimumSize { get; }

    /// <summary>Moves and resizes the window (applied at once when windowed; while full screen, where it comes back to).</summary>
    void Place(WindowPlacement placement);
}
