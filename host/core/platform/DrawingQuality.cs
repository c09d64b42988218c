namespace Host;

/// <summary>
/// The player's choice of drawing quality, a layer above <see cref="QualitySettings"/>: a fixed level, or
/// automatic, where a <see cref="QualityGovernor"/> moves the level by the window's frame times (the window
/// backend reports each frame). Until something chooses, the level is left as <see cref="QualitySettings"/>
/// has it. Headless runs report no frames, so an automatic choice stays at its starting level there.
/// </summary>
public static class DrawingQuality
{
    private static QualityGovernor? governor;

    /// <summary>Whether the level follows the frame times.</summary>
    public static bool IsAutomatic => governor is not null;

    /// <summary>Raised when the automatic choice moved the level (with the new level).</summary>
    public static event Action<int>? AutomaticLevelChanged;

    /// <summary>Lets the frame times pick the level, starting from <paramref name="startLevel"/>.</summary>
    public static void ChooseAutomatic(int startLevel)
    {
        int highest = QualitySettings.Names.Length - 1;
        governor = new QualityGovernor(startLevel, highest);
        QualitySettings.SetQualityLevel(governor.Level);
    }

    /// <summary>Draws at this level from now on.</summary>
    public static void ChooseLevel(int level)
    {
        governor = null;
        QualitySettings.SetQualityLevel(level);
    }

    /// <summary>One window frame's cost (its work and showing it, without the wait for the next frame) against the display's budget.</summary>
    internal static void ObserveFrame(float frameMilliseconds, float budgetMilliseconds)
    {
        if (governor is null) return;
        int before = governor.Level;
        int level = governor.Observe(frameMilliseconds, budgetMilliseconds);
        if (level == before) return;
        QualitySettings.SetQualityLevel(level);
        var names = QualitySettings.Names;
        Log.Info($"Drawing quality {(level < before ? "down" : "up")} to {names[Math.Min(level, names.Length - 1)]}: frames {(level < before ? "missed" : "fit well within")} the {budgetMilliseconds:F1} ms budget.");
        AutomaticLevelChanged?.Invoke(level);
    }

    internal static void Reset()
    {
        governor = null;
        DrawingResolution.Reset();
        AutomaticLevelChanged = null;
    }
}
