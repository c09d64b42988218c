namespace Host.Backends;

/// <summary>A window's first place and size on a monitor, in the monitor's screen coordinates.</summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The share of the monitor a fitted window may take: the rest leaves room for the title bar and a task bar.</summary>
    public const float UsableShare = 0.9f;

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
}
