using System.Diagnostics;
using CubeMerge.Startup;
using Host;

namespace EndToEnd.Tests;

/// <summary>
/// The app's own run in this process, for what a child process cannot be made to do: writes that fail on cue,
/// a developer console action pressed at a given frame. Standard error is caught for the run.
/// </summary>
internal static class InProcessRun
{
    /// <summary>Called with the frame number in every frame of the run (from a component in each loaded scene).</summary>
    public static Action<int>? OnFrame;

    public static (int ExitCode, string[] Said) Run(AppOptions options)
    {
        Engine.ResetForTests();
        SceneManager.SceneLoaded += _ => new SceneObject("Frame Probe").AddComponent<FrameProbe>();
        var standardError = Console.Error;
        var said = new StringWriter();
        Console.SetError(said);
        try
        {
            int exit = GameApp.Run(options, Stopwatch.GetTimestamp());
            return (exit, said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        finally
        {
            Console.SetError(standardError);
            OnFrame = null;
            Engine.ResetForTests();
        }
    }

    private sealed class FrameProbe : ScriptBehaviour
    {
        protected override void Update() => OnFrame?.Invoke(Time.FrameCount);
    }
}
