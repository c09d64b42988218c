using Host;
using Host.Backends;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Tests.Core;

namespace Vantor.Tests.Presentation;

/// <summary>A fresh runtime with the framework launched, and a way to start the application again on the same save file.</summary>
public abstract class PresentationTestHost : FrameworkTestHost
{
    private HeadlessHost? relaunched;

    protected PresentationTestHost(bool launch = true)
    {
        if (launch) VantorCore.Initialize();
    }

    /// <summary>The host of the current run (the relaunched one after <see cref="Relaunch"/>).</summary>
    protected HeadlessHost Current => relaunched ?? Host;

    /// <summary>Ends this run and launches the application again with the same data folder, as a new process would.</summary>
    protected void Relaunch()
    {
        relaunched?.Dispose();
        relaunched = HeadlessHost.Start();
        Application.DataFolder = DataFolder;
        VantorCore.Initialize();
    }

    /// <summary>Runs frames of an exact length, for cases stated at a frame rate other than the headless 60.</summary>
    protected static void RunFrames(int count, float seconds)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(seconds);
    }

    public override void Dispose()
    {
        relaunched?.Dispose();
        base.Dispose();
    }
}
