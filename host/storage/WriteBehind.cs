using System.Buffers;

namespace Host.Storage;

/// <summary>
/// The hand-over between a store's main thread and <see cref="SaveWriter"/>. The main thread builds each text
/// of the file in one of two kept buffers (never the one being written) and hands it over; the writer replaces
/// the file with it. A text handed over while an older one still waits takes its place, so a burst of saves
/// costs one write; the one being written is finished first, so an older text never lands after a newer one.
/// The writer only notes how each write went (<see cref="WriteOutcome"/>); the main thread takes the notes with
/// <see cref="TakeOutcomes"/> and says them, since the log's listeners live on the main thread.
/// </summary>
internal sealed class WriteBehind
{
    private readonly object gate = new();
    private readonly string path;
    private readonly ArrayBufferWriter<byte> first;
    private readonly ArrayBufferWriter<byte> second = new(1024);
    private readonly Action<Stream> writeText;
    // Handed over and not started (null when none), and its change number.
    private ArrayBufferWriter<byte>? waiting;
    private long waitingChange;
    // Being written by the writer's thread (null when none).
    private ArrayBufferWriter<byte>? writing;
    // In the writer's queue: a text handed over while this is set needs no second place in it.
    private bool queued;
    // How the writes went since the main thread last looked; two lists swapped, so taking them allocates nothing.
    private List<WriteOutcome> outcomes = new(4);
    private List<WriteOutcome> taken = new(4);
    private volatile bool hasOutcomes;

    /// <param name="kept">The store's own text buffer, used as one of the two.</param>
    public WriteBehind(string path, ArrayBufferWriter<byte> kept)
    {
        this.path = path;
        first = kept;
        writeText = stream => stream.Write(writing!.WrittenSpan);
    }

    /// <summary>Whether a write finished since the outcomes were last taken (cheap: no lock).</summary>
    public bool HasOutcomes => hasOutcomes;

    /// <summary>
    /// The buffer to build the next text in, emptied: the one not being written. A text still waiting is taken
    /// back (the new one replaces it).
    /// </summary>
    public ArrayBufferWriter<byte> BeginText()
    {
        lock (gate)
        {
            waiting = null;
            var free = ReferenceEquals(writing, first) ? second : first;
            free.ResetWrittenCount();
            return free;
        }
    }

    /// <summary>Hands a text built in the buffer from <see cref="BeginText"/> to the writer.</summary>
    public void Hand(ArrayBufferWriter<byte> text, long change)
    {
        lock (gate)
        {
            waiting = text;
            waitingChange = change;
            if (queued) return;
            queued = true;
        }
        SaveWriter.Enqueue(this);
    }

    /// <summary>Waits until nothing is waiting or being written: every text handed over is on disk or has failed.</summary>
    public void WaitUntilWritten()
    {
        lock (gate)
        {
            while (waiting is not null || writing is not null) Monitor.Wait(gate);
        }
    }

    /// <summary>Drops a text that waits and waits for the one being written: after this nothing lands.</summary>
    public void DropWaiting()
    {
        lock (gate)
        {
            waiting = null;
            while (writing is not null) Monitor.Wait(gate);
        }
    }

    /// <summary>The outcomes since the last call, oldest first; the list is the caller's until the next call.</summary>
    public List<WriteOutcome> TakeOutcomes()
    {
        lock (gate)
        {
            (taken, outcomes) = (outcomes, taken);
            outcomes.Clear();
            hasOutcomes = false;
            return taken;
        }
    }

    /// <summary>On the writer's thread: writes the waiting text, if there still is one.</summary>
    internal void WriteWaiting()
    {
        long change;
        lock (gate)
        {
            queued = false;
            writing = waiting;
            waiting = null;
            change = waitingChange;
            if (writing is null)
            {
                Monitor.PulseAll(gate);
                return;
            }
        }
        string? problem = null;
        try
        {
            AtomicFile.Replace(path, writeText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = SystemReason.Of(e);
        }
        catch (Exception e)
        {
            // Nothing may end the writer's thread (that would end the process); the save is then not written.
            problem = $"{e.GetType().Name}: {e.Message}";
        }
        lock (gate)
        {
            writing = null;
            Note(new WriteOutcome(change, problem));
            Monitor.PulseAll(gate);
        }
    }

    // Runs of one kind are one note: the main thread says a run of failures once and a run of writes not at all.
    private void Note(WriteOutcome outcome)
    {
        if (outcomes.Count > 0 && outcomes[^1].Written == outcome.Written) outcomes[^1] = outcome;
        else outcomes.Add(outcome);
        hasOutcomes = true;
    }
}

/// <summary>How one write of the file went: the change it held, and null or the system's reason it failed.</summary>
internal readonly record struct WriteOutcome(long Change, string? Problem)
{
    public bool Written => Problem is null;
}
