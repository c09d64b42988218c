namespace Host;

/// <summary>Where a desktop window stands and how big it is: its drawing area in desktop pixels, from the top left.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>One monitor's area on the desktop, in desktop pixels from the top left.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Whether a remembered window place can be used again: a monitor unplugged or rearranged since can leave it
/// off every screen, where the player could not reach the window at all.
/// </summary>
public static class WindowPlacementRules
{
    /// <summary>The share of the monitor a fitted window may take: the rest leaves room for the title bar and a task bar.</summary>
    public const float UsableShare = 0.9f;

    /// <summary>The least size of a window.</summary>
    public const int MinWidth = 120, MinHeight = 160;

    /// <summary>
    /// Centred on the monitor at (monitorX, monitorY). With <paramref name="fit"/>, a window that does not fit the
    /// monitor's usable share is scaled down to it, keeping its shape; it is never made larger. A monitor that
    /// reports no size leaves the window as asked, at the monitor's corner.
    /// </summary>
    public static WindowPlacement Centred(int width, int height, int monitorX, int monitorY, int monitorWidth, int monitorHeight, bool fit)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return new WindowPlacement(monitorX, monitorY, width, height);
        if (fit)
        {
            float scale = MathF.Min(1f, MathF.Min(monitorWidth * UsableShare / width, monitorHeight * UsableShare / height));
            width = Math.Max(MinWidth, (int)(width * scale));
            height = Math.Max(MinHeight, (int)(height * scale));
        }
        return new WindowPlacement(monitorX + (monitorWidth - width) / 2, monitorY + (monitorHeight - height) / 2, width, height);
    }

    /// <summary>A window needs at least this much of its top edge on one monitor to be grabbed and moved back.</summary>
    public const int GrabWidth = 96;

    /// <summary>And its top this far above the monitor's bottom edge.</summary>
    public const int GrabHeight = 48;

    /// <summary>
    /// True when the window's top edge (where its title bar is grabbed) lies on one of the monitors: its top
    /// inside the monitor's height, with room to grab below it, and at least <see cref="GrabWidth"/> pixels of
    /// it (or the whole edge of a narrower window) across the monitor.
    /// </summary>
    public static bool IsReachable(WindowPlacement window, IReadOnlyList<MonitorArea> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (window.Width <= 0 || window.Height <= 0) return false;
        int needed = Math.Min(GrabWidth, window.Width);
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            if (m.Width <= 0 || m.Height <= 0) continue;
            if (window.Y < m.Y || window.Y > m.Y + m.Height - GrabHeight) continue;
            long left = Math.Max((long)window.X, m.X);
            long right = Math.Min((long)window.X + window.Width, (long)m.X + m.Width);
            if (right - left >= needed) return true;
        }
        return false;
    }

    /// <summary>The monitor holding most of the window, or the first monitor when none holds any of it; null without monitors.</summary>
    public static MonitorArea? MonitorOf(WindowPlacement window, IReadOnlyList<MonitorArea> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return null;
        MonitorArea best = monitors[0];
        long bestArea = -1;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            long w = Math.Min((long)window.X + window.Width, (long)m.X + m.Width) - Math.Max((long)window.X, m.X);
            long h = Math.Min((long)window.Y + window.Height, (long)m.Y + m.Height) - Math.Max((long)window.Y, m.Y);
            long area = w > 0 && h > 0 ? w * h : 0;
            if (area > bestArea)
            {
                best = m;
                bestArea = area;
            }
        }
        return best;
    }

    /// <summary>A size no larger than the monitor (a window taller than the screen hides its own bottom), and no smaller than the given minimum.</summary>
    public static (int Width, int Height) FitSize(int width, int height, MonitorArea monitor, int minWidth, int minHeight)
    {
        int w = monitor.Width > 0 ? Math.Min(width, monitor.Width) : width;
        int h = monitor.Height > 0 ? Math.Min(height, monitor.Height) : height;
        return (Math.Max(minWidth, w), Math.Max(minHeight, h));
    }
}
