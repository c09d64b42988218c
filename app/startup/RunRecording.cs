using Host;
using Host.Recording;
using Host.Storage;

namespace CubeMerge.Startup;

/// <summary>
/// --record and --replay for one run. Both files are opened before anything else starts, so one that cannot
/// serve ends the run at once with one line. A replay takes the recorded run's seed, screen size and developer
/// mode, and plays in a data folder of its own that starts with the recorded save: --data-dir when given (it
/// must hold no save yet), otherwise a new temporary folder that goes when the replay ends well. The player's
/// own save, log and analytics outbox are never touched by a replay.
/// </summary>
internal sealed class RunRecording
{
    private InputRecorder? recorder;
    private InputReplay? replay;
    private string? temporaryFolder;

    private RunRecording() { }

    /// <summary>Opens the files the options name; null with <paramref name="problem"/> set when one cannot serve.</summary>
    public static RunRecording? Open(ref AppOptions options, out string? problem)
    {
        problem = null;
        var run = new RunRecording();
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                run.replay = InputReplay.Open(replayPath);
            }
            catch (InvalidRecordingException exception)
            {
                problem = $"cannot play the recording '{replayPath}': {exception.Message}";
                return null;
            }
            var start = run.replay.Start;
            options = options with { Seed = start.Seed, Developer = start.Developer, Size = new WindowSize(start.Width, start.Height) };
            if (options.DataDirectory is { } folder)
            {
                if (File.Exists(Path.Combine(folder, KeyValueStore.DefaultFileName)) || Directory.Exists(Path.Combine(folder, KeyValueStore.DefaultFileName)))
                {
                    problem = $"--replay starts from the recorded save, and '{folder}' already holds one ({KeyValueStore.DefaultFileName}); give a new or empty folder, or leave out --data-dir";
                    return null;
                }
            }
        }
        if (options.RecordPath is { } recordPath)
        {
            try
            {
                run.recorder = InputRecorder.Create(recordPath);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = $"cannot write the recording '{recordPath}': {exception.Message}";
                return null;
            }
        }
        if (run.replay is not null && options.DataDirectory is null)
        {
            try
            {
                run.temporaryFolder = Directory.CreateTempSubdirectory("cube-merge-replay-").FullName;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // TMPDIR naming a file or a folder that is not there.
                run.recorder?.Dispose();
                problem = $"--replay plays in a new folder of the temporary folder '{Path.GetTempPath()}', which cannot be made ({SystemReason.Of(exception)}); give a new or empty folder with --data-dir";
                return null;
            }
            options = options with { DataDirectory = run.temporaryFolder };
        }
        return run;
    }

    /// <summary>After the data folder is opened: a replay's folder gets the recorded save before anything reads it.</summary>
    public void PrepareSave()
    {
        if (replay is null) return;
        var store = SaveFile.Store;
        foreach (var entry in replay.Start.Save) entry.WriteTo(store);
    }

    /// <summary>After the backend is made and before the game starts: the recording notes the start, and either taps every frame.</summary>
    public void Attach(HostRunner runner, AppOptions options, int seed)
    {
        if (recorder is not null)
        {
            recorder.Begin(new RecordingStart(seed, options.Developer, options.Headless, Screen.Width, Screen.Height, SavedEntry.TakeAll(SaveFile.Store)));
            runner.InputTap = recorder;
        }
        else if (replay is not null)
        {
            runner.InputTap = replay;
            var (start, frames) = (replay.Start, replay.Frames);
            // The game starts at the recorded size, whatever size the window could be given on this screen: the
            // launch places its camera and its aim by it, and every frame of the replay then sets it again.
            Screen.SetSize(start.Width, start.Height);
            if (frames.CutShort)
                Log.Warning($"The recording '{options.ReplayPath}' was cut short (its run did not finish): playing its {frames.Count} whole frames.");
            Log.Info($"Replay: {frames.Count} recorded frames of {frames.ShortestStep * 1000f:F2} to {frames.LongestStep * 1000f:F2} ms " +
                $"(seed {start.Seed}, {start.Width}x{start.Height}, recorded {(start.Headless ? "headless" : "in a window")}).");
        }
    }

    /// <summary>After the last frame: the recording is closed whole; a replay says how far it went.</summary>
    public void Finish()
    {
        if (recorder is not null && recorder.Finish()) Log.Info($"Recorded {recorder.FrameCount} frames in '{recorder.Path}'.");
        if (replay is not null) Log.Info($"Replay: played {replay.FramesPlayed} of {replay.FrameCount} recorded frames.");
    }

    /// <summary>Once the log is closed: a replay's temporary folder goes, unless the run failed (its log tells why).</summary>
    public void CleanUp(bool failed)
    {
        if (temporaryFolder is null || failed) return;
        try
        {
            Directory.Delete(temporaryFolder, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cube-merge: the replay's temporary folder '{temporaryFolder}' could not be removed: {exception.Message}");
        }
    }
}
