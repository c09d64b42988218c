/*
 * Plays three frames through GameApp.Run with a probe component in each loaded scene, and checks
 * that a normal exit gives exactly one pause notice, (3, true).
 */
using System.Diagnostics;
using CubeMerge.Startup;
using Host;

namespace EndToEnd.Tests;

/// <summary>Runs the app's own run in this process, to see what its components are told.</summary>
public sealed class ExitNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cm-exit-").FullName;

    private sealed class PauseProbe : ScriptBehaviour
    {
        /// <summary>
        /// Static because the run creates the component itself and the test holds no reference to
        /// it; the constructor empties the list before each test.
        /// </summary>
        public static readonly List<(int Frame, bool Paused)> Notices = new();

        protected override void OnApplicationPause(bool paused) => Notices.Add((Time.FrameCount, paused));
    }

    public ExitNoticeTests()
    {
        Engine.ResetForTests();
        PauseProbe.Notices.Clear();
    }

    public void Dispose()
    {
        Engine.ResetForTests();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_normal_exit_tells_live_components_the_application_goes_to_the_background()
    {
        // Must be subscribed after the engine reset in the constructor and before Run loads a
        // scene.
        SceneManager.SceneLoaded += _ => new SceneObject("saver").AddComponent<PauseProbe>();
        int exit = GameApp.Run(new AppOptions { Headless = true, Frames = 3, DataDirectory = folder }, Stopwatch.GetTimestamp());
        Assert.Equal(0, exit);
        Assert.Equal(new[] { (3, true) }, PauseProbe.Notices);
        Assert.Equal(folder, Application.DataFolder);
    }
}
