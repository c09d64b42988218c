using Host;
using Host.Storage;

namespace CubeMerge.Startup;

/// <summary>
/// The window comes back where the player left it: its size, its place and full screen are kept in the
/// window-settings file of the data folder (<see cref="WindowSettings"/>) when the run ends, and used at the
/// next start. A size given with --size wins over the remembered size (and full screen); a remembered place off
/// every screen (a monitor unplugged since) is not used, and a window larger than its screen is made to fit.
/// Headless runs neither use nor keep a window.
/// </summary>
internal static class WindowMemory
{
    /// <summary>The size to open the window at: --size when given, else the remembered size, else the default.</summary>
    public static WindowSize StartSize(AppOptions options)
    {
        if (options.Headless || options.SizeGiven || WindowSettings.Placement is not { } remembered) return options.Size ?? WindowSize.Default;
        return new WindowSize(Math.Clamp(remembered.Width, 120, 16384), Math.Clamp(remembered.Height, 160, 16384));
    }

    /// <summary>Just after the window opened: puts it at the remembered place when that place is on a screen, and full screen when it was.</summary>
    public static void Restore(IDesktopWindow window, AppOptions options)
    {
        var monitors = window.Monitors;
        var opened = window.Placement;
        var target = opened;
        if (WindowSettings.Placement is { } remembered)
        {
            // The size asked for, not the one opened: the window opens already cut to the screen, and a remembered
            // window too tall for it is fitted and centred below, as one opened at its full size would be.
            var asked = StartSize(options);
            var there = remembered with { Width = asked.Width, Height = asked.Height };
            if (WindowPlacementRules.IsReachable(there, monitors)) target = there;
            else Log.Info($"The remembered window place ({remembered.X}, {remembered.Y}) is off every screen; the window opens in the middle of the screen instead.");
        }
        if (WindowPlacementRules.MonitorOf(target, monitors) is { } monitor)
        {
            var (minWidth, minHeight) = window.MinimumSize;
            var (width, height) = WindowPlacementRules.FitSize(target.Width, target.Height, monitor, minWidth, minHeight);
            if (width != target.Width || height != target.Height)
            {
                // Too big for the screen: fitted and centred on it, so no edge hides behind the screen's.
                target = new WindowPlacement(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
            }
        }
        if (target != opened) window.Place(target);
        if (WindowSettings.FullScreen && !options.SizeGiven) Screen.SetFullScreen(true);
    }

    /// <summary>At the end of the run: keeps the window's place, size and full screen, and writes whatever else of the window settings changed.</summary>
    public static void Remember(IPlatformBackend backend)
    {
        if (backend is IDesktopWindow window)
        {
            WindowSettings.Placement = window.Placement;
            WindowSettings.FullScreen = Screen.FullScreen;
        }
        WindowSettings.Save();
    }
}
