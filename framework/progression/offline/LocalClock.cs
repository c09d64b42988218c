namespace Vantor.Scripts.Utilities;

/// <summary>
/// The device's local wall clock (not universal time): the local date and time as ticks since the start of the
/// year 1, and the same as seconds. Tests and tools may put a clock of their own in <see cref="Source"/>.
/// </summary>
public static class LocalClock
{
    public static TimeProvider Source { get; set; } = TimeProvider.System;

    public static long NowTicks => Source.GetLocalNow().Ticks;

    public static double NowSeconds => NowTicks / (double)TimeSpan.TicksPerSecond;

    internal static void ResetForTests() => Source = TimeProvider.System;
}
