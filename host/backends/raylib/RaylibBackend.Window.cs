using Raylib_cs;

namespace Host.Backends;

// The window on the desktop: its place, the monitors, and full screen.
public sealed partial class RaylibBackend : IDesktopWindow
{
    public const int MinimumWidth = WindowPlacementRules.MinWidth;
    public const int MinimumHeight = WindowPlacementRules.MinHeight;

    private readonly List<MonitorArea> monitors = new(4);
    // The window's place while windowed, kept across a spell of full screen so it comes back there.
    private WindowPlacement windowed;
    private bool fullScreenShown;

    public WindowPlacement Placement => fullScreenShown ? windowed : ReadPlacement();

    public IReadOnlyList<MonitorArea> Monitors
    {
        get
        {
            monitors.Clear();
            // The window system lists the primary monitor first.
            int count = Raylib.GetMonitorCount();
            for (int i = 0; i < count; i++)
            {
                var at = Raylib.GetMonitorPosition(i);
                monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
            }
            return monitors;
        }
    }

    public (int Width, int Height) MinimumSize => (MinimumWidth, MinimumHeight);

    // A window manager holds the window to its least size; without one (a bare X server) it can be dragged or set
    // to 1x1, so the window is put back to that size itself.
    private void KeepMinimumSize()
    {
        if (fullScreenShown || Raylib.IsWindowMinimized()) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width < MinimumWidth || height < MinimumHeight) Raylib.SetWindowSize(Math.Max(MinimumWidth, width), Math.Max(MinimumHeight, height));
    }

    public void Place(WindowPlacement placement)
    {
        int width = Math.Max(MinimumWidth, placement.Width), height = Math.Max(MinimumHeight, placement.Height);
        windowed = placement with { Width = width, Height = height };
        if (fullScreenShown) return;
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Follows <see cref="Screen.FullScreen"/>: full screen is a borderless window over the whole monitor (no
    /// change of video mode, so switching is quick and other windows keep their places); leaving it puts the
    /// window back where it was.
    /// </summary>
    private void ApplyFullScreen()
    {
        bool wanted = Screen.FullScreen;
        if (wanted == fullScreenShown) return;
        if (wanted) windowed = ReadPlacement();
        Raylib.ToggleBorderlessWindowed();
        fullScreenShown = wanted;
        if (wanted) return;
        Raylib.SetWindowSize(windowed.Width, windowed.Height);
        Raylib.SetWindowPosition(windowed.X, windowed.Y);
    }

    private static WindowPlacement ReadPlacement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
