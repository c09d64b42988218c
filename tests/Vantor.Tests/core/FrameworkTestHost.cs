using Host;
using Host.Backends;

namespace Vantor.Tests.Core;

/// <summary>
/// A fresh runtime and a fresh framework for one test: the headless host (whose reset also puts every framework
/// manager back to its process-start state), a data folder of its own and a capture of the log.
/// </summary>
public class FrameworkTestHost : IDisposable
{
    private readonly string previousDataPath = Application.DataFolder;

    public FrameworkTestHost()
    {
        global::Host.Log.EchoToStandardError = false;
        Host = HeadlessHost.Start();
        DataFolder = Directory.CreateTempSubdirectory("vantor-test-").FullName;
        Application.DataFolder = DataFolder;
        Log = global::Host.Log.Capture();
    }

    public HeadlessHost Host { get; }

    public string DataFolder { get; }

    public LogCapture Log { get; }

    public virtual void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        Application.DataFolder = previousDataPath;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
