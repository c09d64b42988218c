/*
 * Checks how frame lengths become game time, unscaled time and fixed steps of 0.02 s. Tests call
 * Engine.RunFrame with a chosen length, or host.Step for frames of 1/60 s, and count OnFixedUpdate
 * calls or read Time afterwards. Scaled time gathers from frame to frame, and what is left after
 * whole steps carries over, so results depend on the frames run before.
 */
namespace Host.Tests.Core;

public sealed class TimeTests : RuntimeTest
{
    /// <summary>
    /// Expected steps are frames × length × scale / 0.02: 120 frames of 1/60 s at half speed make 1
    /// s, so 50. The totals fall right on a step, so rounding errors that built up would lose or
    /// add one.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(1f / 30f, 1f, 30, 50)]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.1f, 1f, 5, 25)]
    [InlineData(1f / 60f, 0.5f, 120, 50)]
    [InlineData(1f / 60f, 0f, 60, 0)]
    [InlineData(1f / 60f, 2f, 30, 50)]
    public void Fixed_steps_are_0_02_s_of_scaled_time(float frameSeconds, float timeScale, int frames, int expectedSteps)
    {
        var counter = new SceneObject("fixed").AddComponent<Hooks>();
        int steps = 0;
        counter.OnFixedUpdate = _ => steps++;
        Time.TimeScale = timeScale;
        for (int i = 0; i < frames; i++) Engine.RunFrame(frameSeconds);
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void Sixty_hertz_frames_take_zero_or_one_step_each_never_two()
    {
        var counter = new SceneObject("fixed").AddComponent<Hooks>();
        int steps = 0;
        counter.OnFixedUpdate = _ => steps++;
        var perFrame = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            int before = steps;
            host.Step();
            perFrame.Add(steps - before);
        }
        // Frame 1 gathers 0.0167 s, too little for a step. Frame 2 reaches 0.0333 and leaves
        // 0.0133, and the rest shrinks until frame 6 uses it up exactly; frame 7 then starts again
        // from nothing.
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1 }, perFrame);
    }

    [Fact]
    public void A_stall_counts_as_one_third_of_a_second_and_so_does_a_huge_time_scale()
    {
        var counter = new SceneObject("fixed").AddComponent<Hooks>();
        int steps = 0;
        float deltaInStep = 0;
        counter.OnFixedUpdate = _ => { steps++; deltaInStep = Time.DeltaTime; Assert.True(Time.InFixedTimeStep); };
        Engine.RunFrame(5f);
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        // 0.3333 / 0.02 is 16.67, so 16 whole steps; the remainder stays for the next frame.
        Assert.Equal(16, steps);
        // During a fixed step DeltaTime is the step length; the assertion above shows it is the
        // frame's again afterwards.
        Assert.Equal(0.02f, deltaInStep);
        Assert.False(Time.InFixedTimeStep);

        Time.TimeScale = 1000f;
        steps = 0;
        Engine.RunFrame(1f / 60f);
        // The limit applies after scaling too: 16.7 s of scaled time is cut to a third of a
        // second. Whether 16 or 17 steps result depends on the time carried over.
        Assert.InRange(steps, 16, 17);
    }

    [Fact]
    public void Game_time_stands_still_at_scale_zero_while_unscaled_time_runs()
    {
        host.Step(30);
        float gameBefore = Time.GameTime, realBefore = Time.UnscaledTime;
        Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(gameBefore, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        // 30 frames of 1/60 s are 0.5 s, and FrameCount also goes on counting at scale zero.
        Assert.Equal(realBefore + 0.5f, Time.UnscaledTime, 4);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 6);
        Assert.Equal(60, Time.FrameCount);
    }

    [Fact]
    public void Headless_real_time_is_the_frame_clock_however_long_the_frames_really_took()
    {
        host.Step(90);
        // Real waiting that must not show: 90 frames give 1.5 s, where a wall clock would read at
        // least 1.55.
        Thread.Sleep(50);
        Assert.Equal(1.5, Time.RealtimeSinceStartup, 4);
        Assert.Equal(Time.UnscaledTimeAsDouble, Time.RealtimeSinceStartup);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void A_fixed_step_that_could_hang_the_frame_is_refused(float step)
    {
        using var log = Log.Capture();
        Time.FixedDeltaTime = step;
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Single(log.Errors);
        // The frame must still come to an end after the refusal; a step of zero would never use up
        // the gathered time.
        host.Step();
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_time_scale_is_refused_and_logged(float scale)
    {
        // Different from the normal scale of 1, so the test can tell a kept value from a reset
        // one.
        Time.TimeScale = 0.5f;
        using var log = Log.Capture();
        Time.TimeScale = scale;
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Single(log.Errors);
    }
}
