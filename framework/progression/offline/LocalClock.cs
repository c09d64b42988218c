namespace Vantor.Scripts.Utilities;

/// <summary>
/// The device's local wall clock (not universal time): the local date and time as ticks since the start of the
/// year 1, and the same as seconds. Tests and tools may put a clock of their own in <see cref="Source"/>.
/// </summary>
public static class LocalClock
{
    // The one wall clock the game may read (the offline time and the review prompt's days are real time); the
    // rest of the game and the framework are kept off it by the banned-API list.
#pragma warning disable RS0030
    private static readonly TimeProvider deviceClock = TimeProvider.System;
#pragma warning restore RS0030

    public static TimeProvider Source { get; set; } = deviceClock;

    public static long NowTicks => Source.GetLocalNow().Ticks;

    public static double NowSeconds => NowTicks / (double)TimeSpan.TicksPerSecond;

    internal static void ResetForTests() => Source = deviceClock;
}
