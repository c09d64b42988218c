/*
 * Checks how virtual cameras drive the real camera, and how that camera maps world to screen. A
 * headless host is started for each test and disposed after it, so scene objects can live and
 * frames can be stepped by hand without a window. Tests build a camera with its brain, add virtual
 * cameras, toggle them, step the host and then read the camera's pose. The projection and
 * main-camera tests need no step, as they ask the camera directly.
 */
using System.Numerics;
using Host.Backends;
using Host.Rendering;

namespace Host.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// The 540 × 960 screen sets numbers used below: its middle is (270, 480) and its aspect is
    /// 9/16.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Start(width: 540, height: 960);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Cameras made here share priority 10 unless told otherwise, so between them the order of
    /// enabling decides which is live.
    /// </summary>
    private static VirtualCamera Virtual(string name, Vector3 position, int priority = 10, float fov = 60f)
    {
        var vcam = new SceneObject(name).AddComponent<VirtualCamera>();
        vcam.Transform.Position = position;
        vcam.priority = priority;
        vcam.fieldOfView = fov;
        return vcam;
    }

    /// <summary>
    /// The blend is linear so that a test can work out the pose from elapsed time: half the blend
    /// time gives half the way.
    /// </summary>
    private static (Camera Camera, CameraBrain Brain) Eye(float blend = 1f)
    {
        var go = new SceneObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>();
        brain.defaultBlendTime = blend;
        brain.blendStyle = CameraBlendStyle.Linear;
        return (camera, brain);
    }

    [Fact]
    public void The_live_camera_is_the_enabled_one_with_the_highest_priority_then_the_latest_enabled()
    {
        var menu = Virtual("menu", Vector3.Zero);
        var game = Virtual("game", Vector3.One);
        Assert.Same(game, VirtualCamera.Live);
        // Off and on again makes menu the latest enabled, which wins the tie at priority 10.
        menu.Enabled = false;
        menu.Enabled = true;
        Assert.Same(menu, VirtualCamera.Live);
        game.priority = 11;
        Assert.Same(game, VirtualCamera.Live);
        game.SceneObject.SetActive(false);
        Assert.Same(menu, VirtualCamera.Live);
        menu.Enabled = false;
        Assert.Null(VirtualCamera.Live);
    }

    [Fact]
    public void The_first_live_camera_is_taken_at_once_and_a_switch_blends_over_the_blend_time()
    {
        var (camera, brain) = Eye(blend: 1f);
        var menu = Virtual("menu", new Vector3(0, 10, 0), fov: 40f);
        var game = Virtual("game", new Vector3(10, 0, 0), fov: 60f);
        game.Enabled = false;
        host.Step();
        // Exact equality after one step: a blend from the camera's initial pose would still be on
        // its way here.
        Assert.Equal(new Vector3(0, 10, 0), camera.Transform.Position);
        Assert.Equal(40f, camera.fieldOfView);

        menu.Enabled = false;
        game.Enabled = true;
        // Half of the one-second blend: X from 0 to 10 gives 5, field of view from 40 to 60 gives
        // 50. The tolerances leave room for frame steps.
        host.StepSeconds(0.5f);
        Assert.True(brain.IsBlending);
        Assert.Equal(5f, camera.Transform.Position.X, 0.3f);
        Assert.Equal(50f, camera.fieldOfView, 1f);
        // 0.5 + 0.55 = 1.05 s, just past the blend time, so the pose must now equal the target's.
        host.StepSeconds(0.55f);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), camera.Transform.Position);
        Assert.Same(game, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Switching_back_in_the_middle_of_a_blend_starts_from_where_the_camera_is()
    {
        var (camera, _) = Eye(blend: 1f);
        var menu = Virtual("menu", Vector3.Zero);
        var game = Virtual("game", new Vector3(10, 0, 0));
        game.Enabled = false;
        host.Step();
        menu.Enabled = false;
        game.Enabled = true;
        host.StepSeconds(0.5f);
        float reached = camera.Transform.Position.X;
        game.Enabled = false;
        menu.Enabled = true;
        host.Step();
        // One frame back towards menu moves the camera only slightly below the reached X. A blend
        // begun at game's own pose would put it near 10, outside the range.
        Assert.InRange(camera.Transform.Position.X, reached - 0.5f, reached);
        host.StepSeconds(1.05f);
        Assert.Equal(0f, camera.Transform.Position.X, 3);
    }

    [Fact]
    public void Blends_run_on_real_time_so_a_paused_game_still_finishes_its_camera_move()
    {
        var (camera, _) = Eye(blend: 0.5f);
        var menu = Virtual("menu", Vector3.Zero);
        var game = Virtual("game", new Vector3(0, 0, 8));
        game.Enabled = false;
        host.Step();
        // Scaled time stands still from here; only a blend counting unscaled time can reach Z = 8
        // within the 0.6 s.
        Time.TimeScale = 0f;
        menu.Enabled = false;
        game.Enabled = true;
        host.StepSeconds(0.6f);
        Assert.Equal(8f, camera.Transform.Position.Z, 3);
    }

    [Fact]
    public void Plus_x_shows_on_the_right_and_plus_y_at_the_top_for_a_camera_looking_along_plus_z()
    {
        var (camera, _) = Eye();
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        var ahead = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(new Vector2(270, 480), new Vector2(ahead.X, ahead.Y));
        Assert.True(right.X > 270f);
        Assert.True(up.Y < 480f);
        Assert.Equal(10f, ahead.Z, 4);

        // Round trip: the pixel of a world point must give back the direction from the camera, at
        // the origin, to that point.
        var direction = camera.ScreenPointToDirection(new Vector2(right.X, right.Y));
        Assert.True(Vector3.Distance(direction, Vector3.Normalize(new Vector3(1, 0, 10))) < 1e-3f);
    }

    [Fact]
    public void A_window_narrower_than_the_design_widens_the_view_to_keep_the_width()
    {
        var (camera, _) = Eye();
        camera.minimumAspect = 9f / 16f;
        float designed = camera.TanHalfVerticalFieldOfView;
        // A point on the right edge of the designed view: half width is tangent × aspect × depth,
        // with depth 10.
        var edge = new Vector3(designed * 9f / 16f * 10f, 0, 10);

        Screen.SetSize(300, 960);
        Assert.True(camera.TanHalfVerticalFieldOfView > designed);
        // The right edge of a 300-wide window is X = 300, so the designed width still just fits
        // although 300/960 is narrower than 9/16.
        Assert.Equal(300f, camera.WorldToScreenPoint(edge).X, 0.5f);
        // 1200/960 = 1.25 is wider than the minimum aspect, so the vertical view returns to its
        // designed value.
        Screen.SetSize(1200, 960);
        Assert.Equal(designed, camera.TanHalfVerticalFieldOfView, 5);
    }

    [Fact]
    public void The_main_camera_is_the_live_one_with_the_highest_depth()
    {
        var (low, _) = Eye();
        var high = new SceneObject("overlay camera").AddComponent<Camera>();
        high.depth = 5;
        Assert.Same(high, Camera.Main);
        // Disabling the higher camera takes it out of the choice, whatever its depth.
        high.Enabled = false;
        Assert.Same(low, Camera.Main);
    }
}
