using Host.Storage;

namespace Host.Tests.Storage;

/// <summary>
/// Holds the background writer inside its first write of one file until released, so a test knows that a write
/// is in flight and can hand more over behind it; counts the writer's writes of that file. Disposing releases it,
/// so a failed test cannot leave the writer stuck for the tests after it.
/// </summary>
internal sealed class HeldWrite : IDisposable
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);
    private readonly ManualResetEventSlim started = new();
    private readonly ManualResetEventSlim released = new();
    private int writes;

    public HeldWrite(string path)
    {
        int testThread = Environment.CurrentManagedThreadId;
        WriteFaults.Inject = target =>
        {
            // Only the writer's writes: a delete on the test's own thread is no write to hold.
            if (target != path || Environment.CurrentManagedThreadId == testThread) return null;
            if (Interlocked.Increment(ref writes) == 1)
            {
                started.Set();
                released.Wait(patience);
            }
            return null;
        };
    }

    /// <summary>The writes of the file the writer began.</summary>
    public int Writes => Volatile.Read(ref writes);

    public void WaitUntilHeld() => Assert.True(started.Wait(patience), "the writer did not begin the first write");

    public void Release() => released.Set();

    public void Dispose()
    {
        released.Set();
        WriteFaults.Inject = null;
    }
}
