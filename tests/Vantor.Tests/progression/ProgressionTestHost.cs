using Host;
using Host.Storage;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Utilities;
using Vantor.Tests.Core;

namespace Vantor.Tests.Progression;

/// <summary>A framework test host with a hand-set local clock, a way to restart the process, and scratch resource folders.</summary>
public class ProgressionTestHost : FrameworkTestHost
{
    private readonly List<string> scratchFolders = new();

    public ProgressionTestHost()
    {
        Clock = new ManualClock(new DateTime(2025, 3, 14, 9, 30, 0));
        LocalClock.Source = Clock;
    }

    public ManualClock Clock { get; }

    /// <summary>What a new process sees: the managers at their start state, the save file read afresh; the clock runs on.</summary>
    public void Restart()
    {
        FrameworkReset.ResetProgression();
        LocalClock.Source = Clock;
        SaveFile.Close();
    }

    /// <summary>An empty resource root of this test's own; files are written into it by path.</summary>
    public string UseScratchResources()
    {
        var root = Directory.CreateTempSubdirectory("vantor-resources-").FullName;
        scratchFolders.Add(root);
        Resources.RootDirectory = root;
        Resources.ClearCache();
        return root;
    }

    /// <summary>A copy of the shipped resources that the test may change.</summary>
    public string UseCopyOfShippedResources()
    {
        var shipped = Resources.DefaultRootDirectory;
        var root = UseScratchResources();
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return root;
    }

    public static void WriteAsset(string root, string path, string json)
    {
        var file = Path.Combine(root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var folder in scratchFolders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        GC.SuppressFinalize(this);
    }
}

/// <summary>A local clock that moves only when told to (its local time zone is UTC, so local and universal agree).</summary>
public sealed class ManualClock(DateTime start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(start, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
