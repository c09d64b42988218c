namespace Host;

/// <summary>
/// The player's choice of drawing quality, a layer above <see cref="QualitySettings"/>: a fixed level, or
/// automatic, where a <see cref="QualityGovernor"/> moves along a ladder of steps by the window's frame times (the
/// window backend reports each frame). The ladder lowers the 3D view's resolution first (see
/// <see cref="ResolutionSteps"/>, at the highest level) and only then the level, whose effects cost more to lose;
/// it climbs back the same way. Until something chooses, the level is left as <see cref="QualitySettings"/> has
/// it. Headless runs report no frames, so an automatic choice stays at its starting step there.
/// </summary>
public static class DrawingQuality
{
    /// <summary>The view's resolution at the highest level, from full down to the lowest; the lower levels keep the last.</summary>
    public static readonly float[] ResolutionSteps = [1f, 0.75f, DrawingResolution.Lowest];

    private static QualityGovernor? governor;

    /// <summary>Whether the level follows the frame times.</summary>
    public static bool IsAutomatic => governor is not null;

    /// <summary>Raised when the automatic choice moved the level (with the new level); not for a change of resolution alone.</summary>
    public static event Action<int>? AutomaticLevelChanged;

    /// <summary>Lets the frame times pick the level and resolution, starting from <paramref name="startLevel"/> at its fullest resolution.</summary>
    public static void ChooseAutomatic(int startLevel)
    {
        int highestLevel = QualitySettings.Names.Length - 1;
        int level = Math.Clamp(startLevel, 0, highestLevel);
        governor = new QualityGovernor(StepOf(level, highestLevel), TopStep(highestLevel));
        Apply(governor.Level);
    }

    /// <summary>Draws at this level, at full resolution, from now on.</summary>
    public static void ChooseLevel(int level)
    {
        governor = null;
        QualitySettings.SetQualityLevel(level);
        DrawingResolution.Scale = 1f;
    }

    /// <summary>One window frame's cost (its work and showing it, without the wait for the next frame) against the display's budget.</summary>
    internal static void ObserveFrame(float frameMilliseconds, float budgetMilliseconds)
    {
        if (governor is null) return;
        int before = governor.Level;
        int step = governor.Observe(frameMilliseconds, budgetMilliseconds);
        if (step == before) return;
        int levelBefore = QualitySettings.Level;
        Apply(step);
        int level = QualitySettings.Level;
        var names = QualitySettings.Names;
        bool down = step < before;
        Log.Info($"Drawing quality {(down ? "down" : "up")} to {names[Math.Min(level, names.Length - 1)]} at {DrawingResolution.Scale:0.##} × the window's resolution: " +
            $"frames {(down ? "missed" : "fit well within")} the {budgetMilliseconds:F1} ms budget.");
        if (level != levelBefore) AutomaticLevelChanged?.Invoke(level);
    }

    /// <summary>The ladder's top step: the highest level at full resolution.</summary>
    internal static int TopStep(int highestLevel) => highestLevel + ResolutionSteps.Length - 1;

    /// <summary>The step of a level: full resolution at the highest level, the lowest resolution below it.</summary>
    internal static int StepOf(int level, int highestLevel) => level >= highestLevel ? TopStep(highestLevel) : level;

    /// <summary>The level and resolution of a step.</summary>
    internal static (int Level, float Scale) AtStep(int step, int highestLevel)
    {
        if (step < highestLevel) return (step, ResolutionSteps[^1]);
        int fromTop = TopStep(highestLevel) - Math.Min(step, TopStep(highestLevel));
        return (highestLevel, ResolutionSteps[fromTop]);
    }

    private static void Apply(int step)
    {
        var (level, scale) = AtStep(step, QualitySettings.Names.Length - 1);
        QualitySettings.SetQualityLevel(level);
        DrawingResolution.Scale = scale;
    }

    internal static void Reset()
    {
        governor = null;
        DrawingResolution.Reset();
        AutomaticLevelChanged = null;
    }
}
