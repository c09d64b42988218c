/*
 * Checks the named counters that a run records: how values combine, the order names are listed in,
 * and what a reset does. Families are looked up by name in process-wide state, so the class resets
 * the engine before and after each test. It needs no host, because no frame is run.
 */
namespace Host.Tests.Core;

public sealed class CounterTests : IDisposable
{
    public CounterTests() => Engine.ResetForTests();

    public void Dispose() => Engine.ResetForTests();

    [Fact]
    public void Counts_add_up_maxima_keep_the_largest_and_set_values_take_the_last()
    {
        var counters = RunCounters.Family("test.kinds");
        counters.Increment("shots");
        counters.Increment("shots");
        // Adds to the two single increments: 1 + 1 + 3 = 5.
        counters.Increment("shots", 3);
        counters.RecordMax("highest", 64);
        counters.RecordMax("highest", 8);
        // The first value counts as it is. Measured against an assumed 0, the maximum would
        // wrongly read 0 instead of -5.
        counters.RecordMax("lowest", -5);
        counters.Set("score", 120);
        counters.Set("score", 40);

        Assert.Equal(5, counters.Get("shots"));
        Assert.Equal(64, counters.Get("highest"));
        Assert.Equal(-5, counters.Get("lowest"));
        Assert.Equal(40, counters.Get("score"));
        // Reading an unknown name gives 0 and does not create it, as the Contains check after it
        // shows.
        Assert.Equal(0, counters.Get("never"));
        Assert.False(counters.Contains("never"));
        Assert.Throws<ArgumentNullException>(() => counters.Increment(null!));
    }

    [Fact]
    public void Names_read_back_in_the_order_first_recorded_and_families_stay_apart()
    {
        var events = RunCounters.Family("test.events");
        var other = RunCounters.Family("test.other");
        // Repeats raise the count but do not move the name, and the names are not sorted: zeta
        // stays first.
        foreach (var name in new[] { "zeta", "alpha", "mid", "alpha", "zeta" }) events.Increment(name);
        other.Increment("alpha");

        Assert.Equal(["zeta", "alpha", "mid"], events.Names);
        Assert.Equal(2, events.Get("alpha"));
        Assert.Equal(1, other.Get("alpha"));
        Assert.Same(events, RunCounters.Family("test.events"));
        Assert.Contains(events, RunCounters.Families);
        Assert.Throws<ArgumentException>(() => RunCounters.Family(""));
    }

    [Fact]
    public void Resetting_the_runtime_empties_every_family_and_the_same_set_records_afresh()
    {
        var counters = RunCounters.Family("test.reset");
        counters.Increment("launches", 4);
        counters.RecordMax("highest", 512);

        // Empties the family but keeps the object, so a reference held across a reset goes on
        // working. The old maximum of 512 is gone too, or the later 2 would not be kept.
        Engine.ResetForTests();

        Assert.Empty(counters.Names);
        Assert.Equal(0, counters.Get("launches"));
        counters.RecordMax("highest", 2);
        Assert.Equal(2, counters.Get("highest"));
        Assert.Same(counters, RunCounters.Family("test.reset"));
    }
}
