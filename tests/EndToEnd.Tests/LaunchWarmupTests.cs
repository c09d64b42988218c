using CubeMerge.Startup;

namespace EndToEnd.Tests;

public sealed class LaunchWarmupTests
{
    // The launch never waits for the warm-up, so a fault in it (a renamed or overloaded saved-value method it
    // looks up) would go unseen: here it must run to the end.
    [Fact]
    public async Task The_launch_warm_up_runs_to_the_end() => await LaunchWarmup.StartAhead();
}
