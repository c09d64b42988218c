/*
 * Tests screen fades from the request to the completion notice, by stepping frames and measuring
 * how much of the screen the overlay covers. Effect loads an effect template and sets its
 * duration, RunFade requests a fade and times it, and Record stores a notice each time
 * OnFadeComplete is raised. The notices list links them: tests wait for it to grow and then check
 * the canvas, its effect and the coverage. Times are unscaled seconds at 60 frames a second. A
 * second class covers a request made before the launch.
 */
using Host;
using Host.UI;
using Vantor.Presets.Systems.Fade_Game_System.Alpha_Fade.Scripts;
using Vantor.Presets.Systems.Fade_Game_System.Circle_Fade.Scripts;
using Vantor.Presets.Systems.Fade_Game_System.Diagonal_Fade.Scripts;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.FadeGameSystem;
using Vantor.Tests.Core;

namespace Vantor.Tests.Presentation;

public sealed class FadeTests : PresentationTestHost
{
    /// <summary>
    /// Completion can be seen on frame boundaries only, so timing checks allow one frame of
    /// lateness.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly List<Notice> notices = new();

    /// <summary>
    /// The canvas and effect flags are captured while the event is being raised, because after a
    /// fade out both are gone by the time a test can look.
    /// </summary>
    private readonly record struct Notice(FadeType Type, double At, bool CanvasActive, bool EffectAlive);

    /// <summary>
    /// Subscribing here puts Record ahead of the handlers that tests add later, and one of those
    /// relies on the notice already being in the list.
    /// </summary>
    public FadeTests() => FadeGameManager.OnFadeComplete.Subscribe(Record);

    /// <summary>
    /// This is null until the launch has created the manager, so it can be used only in tests that
    /// run after it.
    /// </summary>
    private static FadeGameManagerBehaviour Canvas => FadeGameManager.FadeGameManagerBehaviour!;

    private void Record(FadeType type) =>
        notices.Add(new Notice(type, Time.UnscaledTimeAsDouble, Canvas.SceneObject.ActiveSelf, Canvas.FadeObject is { IsAlive: true }));

    /// <summary>The registered effect template at a path, with its duration D set.</summary>
    private static SceneObject Effect(string path, float duration)
    {
        var template = FadeTemplates.Load(path);
        // Each effect class has a duration field of its own, hence the case for each; another kind
        // of effect would keep its duration unchanged.
        switch (template.GetComponent<FadeBase>())
        {
            case AlphaFade alpha: alpha.fadeDurationAnim = duration; break;
            case CircleFade circle: circle.fadeDurationAnim = duration; break;
            case DiagonalFade diagonal: diagonal.fadeDurationAnim = duration; break;
        }
        return template;
    }

    /// <summary>Requests a fade and runs frames until its notice; the seconds it took.</summary>
    private double RunFade(FadeType type, SceneObject effect)
    {
        // Waiting on the count, not on the returned task, shows that the event was raised, and the
        // check for exactly one more catches a doubled notice.
        int before = notices.Count;
        double start = Time.UnscaledTimeAsDouble;
        _ = FadeGameManager.StartGameFade(type, effect);
        Host.StepUntil(() => notices.Count > before, maxFrames: 600);
        Assert.Equal(before + 1, notices.Count);
        Assert.Equal(type, notices[^1].Type);
        // The end time was taken inside the handler, so frames stepped after the notice do not
        // count.
        return notices[^1].At - start;
    }

    /// <summary>
    /// The last number is the whole time, which is not always the set duration. Alpha takes just
    /// that; the circle takes one second more, 0.3 giving 1.3 and 2 giving 3; the diagonal with 1
    /// takes 1.0 to cover but 1.5 to uncover.
    /// </summary>
    [Theory]
    [InlineData(FadeTemplates.AlphaFadePath, 0.5f, FadeType.FadeIn, 0.5)]
    [InlineData(FadeTemplates.AlphaFadePath, 0.5f, FadeType.FadeOut, 0.5)]
    [InlineData(FadeTemplates.CircleFadePath, 0.3f, FadeType.FadeIn, 1.3)]
    [InlineData(FadeTemplates.CircleFadePath, 0.3f, FadeType.FadeOut, 1.3)]
    [InlineData(FadeTemplates.CircleFadePath, 2f, FadeType.FadeIn, 3.0)]
    [InlineData(FadeTemplates.DiagonalFadePath, 1f, FadeType.FadeIn, 1.0)]
    [InlineData(FadeTemplates.DiagonalFadePath, 1f, FadeType.FadeOut, 1.5)]
    public void A_fade_completes_after_its_effect_time_and_leaves_the_canvas_as_the_fade_type_says(string path, float duration, FadeType type, double expectedSeconds)
    {
        var effect = Effect(path, duration);
        // A fade out is measured from a covered screen, so a fade in runs first and is not timed.
        if (type == FadeType.FadeOut) RunFade(FadeType.FadeIn, effect);

        double seconds = RunFade(type, effect);

        // For 0.5 s this accepts about 0.499 to 0.518: a millisecond of rounding on both sides,
        // plus one frame above.
        Assert.InRange(seconds, expectedSeconds - 0.001, expectedSeconds + Frame + 0.001);
        // The handlers of every notice still see the canvas with its effect, a fade out's included.
        Assert.True(notices[^1].CanvasActive);
        Assert.True(notices[^1].EffectAlive);
        if (type == FadeType.FadeIn)
        {
            // A fade in leaves the canvas active with its one effect in place and no mask, so the
            // screen remains covered until something else is requested. The 30 extra frames check
            // that it does not lapse.
            Assert.True(Canvas.SceneObject.ActiveSelf);
            Assert.Equal(1, Canvas.Transform.ChildCount);
            Assert.False(OverlayCoverage.AnyMask());
            Assert.True(OverlayCoverage.Least() > 0.99f, $"covered screen shows through: least cover {OverlayCoverage.Least()}");
            Host.Step(30);
            Assert.True(OverlayCoverage.Least() > 0.99f, "the screen must stay covered after a fade in");
        }
        else
        {
            // A fade out clears up after its notice: the canvas is hidden and the effect removed,
            // though the notice itself still saw both.
            Assert.False(Canvas.SceneObject.ActiveSelf);
            Assert.Equal(0, Canvas.Transform.ChildCount);
            Assert.Null(Canvas.FadeObject);
            Assert.Equal(0f, OverlayCoverage.Most());
        }
        Assert.True(FadeGameManager.CanStartFade);
    }

    [Fact]
    public void Half_way_the_alpha_fade_dims_the_whole_screen_evenly()
    {
        _ = FadeGameManager.StartGameFade(FadeType.FadeIn, Effect(FadeTemplates.AlphaFadePath, 0.5f));
        // Fifteen frames are 0.25 s, half of the fade. The wide range leaves room for easing,
        // while equal least and most cover proves that the dimming is even.
        Host.Step(15);

        Assert.InRange(OverlayCoverage.Least(), 0.3f, 0.7f);
        Assert.Equal(OverlayCoverage.Least(), OverlayCoverage.Most(), 3);
    }

    [Fact]
    public void The_circle_fade_darkens_around_the_circle_then_closes_it_and_opens_it_again()
    {
        var effect = Effect(FadeTemplates.CircleFadePath, 0.5f);
        _ = FadeGameManager.StartGameFade(FadeType.FadeIn, effect);

        // At 0.25 s the area around the circle is still darkening, so the corner is partly covered
        // and the centre is fully clear.
        Host.Step(15);
        Assert.True(OverlayCoverage.AnyMask());
        Assert.Equal(0f, OverlayCoverage.At(OverlayCoverage.Centre));
        Assert.InRange(OverlayCoverage.At(OverlayCoverage.TopLeft), 0.3f, 0.7f);

        // This reaches frame 75, or 1.25 s of the 1.5 s that a circle fade with duration 0.5
        // takes. The surroundings are now opaque, but the circle has not yet closed over the
        // centre.
        Host.Step(30 + 30);
        Assert.Equal(0f, OverlayCoverage.At(OverlayCoverage.Centre));
        Assert.True(OverlayCoverage.At(OverlayCoverage.TopLeft) > 0.99f);
        Assert.True(OverlayCoverage.At(new System.Numerics.Vector2(Screen.Width / 2f, 60f)) > 0.99f, "a half-closed circle leaves the top edge covered");

        Host.StepUntil(() => notices.Count == 1);
        _ = FadeGameManager.StartGameFade(FadeType.FadeOut, effect);
        Host.Step(1);
        Assert.True(OverlayCoverage.Least() > 0.99f, "a fade out starts from a closed circle");
        // About half a second into the fade out the circle has opened at the centre but has not
        // reached the corners.
        Host.Step(30);
        Assert.Equal(0f, OverlayCoverage.At(OverlayCoverage.Centre));
        Assert.True(OverlayCoverage.At(OverlayCoverage.TopLeft) > 0.99f);
    }

    [Fact]
    public void The_diagonal_fade_covers_from_the_upper_right_and_uncovers_toward_it()
    {
        var effect = Effect(FadeTemplates.DiagonalFadePath, 1f);
        _ = FadeGameManager.StartGameFade(FadeType.FadeIn, effect);

        Host.Step(15);
        Assert.True(OverlayCoverage.At(OverlayCoverage.TopRight) > 0.2f, "at rest the squares darken the upper-right corner");
        Assert.Equal(0f, OverlayCoverage.At(OverlayCoverage.Centre));

        // At frame 45, three quarters of the way, the cover is still confined to the upper right:
        // the centre, the lower-left corner and the middle of the left edge are untouched.
        Host.Step(30);
        Assert.True(OverlayCoverage.At(OverlayCoverage.TopRight) > 0.7f);
        Assert.Equal(0f, OverlayCoverage.At(OverlayCoverage.Centre));
        Assert.Equal(0f, OverlayCoverage.At(OverlayCoverage.BottomLeft));
        Assert.Equal(0f, OverlayCoverage.At(new System.Numerics.Vector2(2f, Screen.Height / 2f)));
        Assert.True(OverlayCoverage.At(OverlayCoverage.TopLeft) < 0.5f);

        Host.StepUntil(() => notices.Count == 1);
        _ = FadeGameManager.StartGameFade(FadeType.FadeOut, effect);
        Host.Step(1);
        Assert.True(OverlayCoverage.Least() > 0.99f, "a fade out starts fully covering");
        // Together with the step before, this is frame 45, or 0.75 s of the 1.5 s fade out. The
        // lower left is already clear while the upper right is still dark.
        Host.Step(44);
        Assert.Equal(0f, OverlayCoverage.At(OverlayCoverage.BottomLeft));
        Assert.True(OverlayCoverage.At(OverlayCoverage.TopRight) > 0.5f);
    }

    [Fact]
    public void The_slide_offset_is_half_the_first_squares_width()
    {
        _ = FadeGameManager.StartGameFade(FadeType.FadeIn, Effect(FadeTemplates.DiagonalFadePath, 1f));
        // The effect is already in place when StartGameFade returns, so it can be read without
        // stepping a frame.
        var diagonal = (DiagonalFade)Canvas.FadeBase!;

        Assert.Equal(new System.Numerics.Vector2(FadeTemplates.DiagonalSquareSide / 2f), diagonal.TargetFadeSquare);
        // The 1.6 s go past the one-second fade in, so the squares have come to rest, shifted by
        // the same offset in opposite directions.
        Host.StepSeconds(1.6f);
        Assert.Equal(-diagonal.TargetFadeSquare, diagonal.fadeSquare1!.AnchoredPosition);
        Assert.Equal(diagonal.TargetFadeSquare, diagonal.fadeSquare2!.AnchoredPosition);
    }

    [Fact]
    public void A_second_request_in_the_same_frame_is_dropped_and_only_one_notice_follows()
    {
        var alpha = Effect(FadeTemplates.AlphaFadePath, 0.5f);
        var first = FadeGameManager.StartGameFade(FadeType.FadeIn, alpha);
        var second = FadeGameManager.StartGameFade(FadeType.FadeOut, Effect(FadeTemplates.CircleFadePath, 0.3f));

        // The task of a dropped request is already complete, so awaiting it does not tell a caller
        // whether a fade ran.
        Assert.True(second.IsCompleted);
        Assert.False(first.IsCompleted);
        Assert.IsType<AlphaFade>(Canvas.FadeBase);
        // Three seconds outlast both fades, 0.5 s and 1.3 s, so a second request that had been
        // queued and not dropped would show up as another notice.
        Host.StepSeconds(3f);

        Assert.True(first.IsCompletedSuccessfully);
        var notice = Assert.Single(notices);
        Assert.Equal(FadeType.FadeIn, notice.Type);
        Assert.Equal(1, Canvas.Transform.ChildCount);
    }

    [Fact]
    public void A_fade_out_from_idle_shows_the_canvas_covered_and_ends_hidden()
    {
        Assert.False(Canvas.SceneObject.ActiveSelf);
        _ = FadeGameManager.StartGameFade(FadeType.FadeOut, Effect(FadeTemplates.AlphaFadePath, 0.5f));
        // The canvas is activated inside the call, before the first frame.
        Assert.True(Canvas.SceneObject.ActiveSelf);
        Host.Step();
        // One frame of a 0.5 s fade out has already passed, which is why the limit is 0.9 and not
        // 0.99.
        Assert.True(OverlayCoverage.Least() > 0.9f);

        Host.StepSeconds(0.6f);
        Assert.Equal(FadeType.FadeOut, Assert.Single(notices).Type);
        Assert.False(Canvas.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fade_in_while_covered_replaces_the_effect_and_covers_again()
    {
        var alpha = Effect(FadeTemplates.AlphaFadePath, 0.5f);
        RunFade(FadeType.FadeIn, alpha);
        var firstEffect = Canvas.FadeObject!;

        double seconds = RunFade(FadeType.FadeIn, alpha);

        // The second fade takes its full time again, although the screen was already covered.
        Assert.InRange(seconds, 0.5 - 0.001, 0.5 + Frame + 0.001);
        Assert.True(firstEffect.IsDestroyed);
        Assert.NotSame(firstEffect, Canvas.FadeObject);
        Assert.Equal(1, Canvas.Transform.ChildCount);
        Assert.True(Canvas.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fade_started_by_a_fade_out_handler_runs_to_its_end()
    {
        var alpha = Effect(FadeTemplates.AlphaFadePath, 0.5f);
        FadeGameManager.OnFadeComplete.Subscribe(type =>
        {
            // Record has already stored the fade out's notice when this runs, so the count is 1.
            // The check on the type keeps the fade in from starting another fade when it
            // completes.
            if (type == FadeType.FadeOut && notices.Count == 1) _ = FadeGameManager.StartGameFade(FadeType.FadeIn, alpha);
        });

        RunFade(FadeType.FadeOut, alpha);
        // The clearing up after the fade out must not hide the canvas or remove the effect that
        // the handler's new fade is using.
        Assert.True(Canvas.SceneObject.ActiveSelf);
        Assert.True(Canvas.FadeObject is { IsAlive: true });

        // The handler's fade is already running, so the request made here is dropped and RunFade
        // times that earlier one. It may have begun up to a frame before the clock, hence the
        // lower limit of 0.5 less a frame.
        double seconds = RunFade(FadeType.FadeIn, alpha);
        Assert.InRange(seconds, 0.5 - Frame, 0.5 + Frame + 0.001);
        Assert.True(FadeGameManager.CanStartFade);
        Assert.True(OverlayCoverage.Least() > 0.99f);
    }

    [Fact]
    public void The_fade_canvas_is_a_hidden_persistent_top_canvas_under_the_manager_holder()
    {
        Assert.Equal("Fade Game Manager Behaviour", Canvas.Name);
        Assert.Same(VantorCore.BehavioursHolder, Canvas.Transform.Parent);
        Assert.False(Canvas.SceneObject.ActiveSelf);
        Assert.Equal(FadeTemplates.CanvasSortOrder, Canvas.GetComponent<Canvas>()!.SortOrder);

        // The scene gets a canvas with sort order 100, against which the fade canvas must still
        // come out on top. The load also shows that the fade canvas outlives a scene change.
        SceneManager.Register(0, "Play", () => InterfaceFactory.CreateCanvas("Scene Canvas", sortOrder: 100));
        SceneManager.LoadScene(0);
        Host.Step();
        Assert.True(Canvas.IsAlive);

        // Drawn above the scene's own interface.
        _ = FadeGameManager.StartGameFade(FadeType.FadeIn, Effect(FadeTemplates.AlphaFadePath, 0.1f));
        Host.StepSeconds(0.2f);
        Assert.True(FadeTemplates.CanvasSortOrder > SceneObject.Find("Scene Canvas")!.GetComponent<Canvas>()!.SortOrder);
        Assert.True(OverlayCoverage.Least() > 0.99f);
    }
}

/// <summary>
/// Builds on the plain framework host and never calls the launch, so no fade manager exists here.
/// </summary>
public sealed class FadeBeforeLaunchTests : FrameworkTestHost
{
    [Fact]
    public void A_request_before_the_launch_is_dropped_without_a_notice()
    {
        int heard = 0;
        FadeGameManager.OnFadeComplete.Subscribe(_ => heard++);
        // The templates are registered by hand so that a real effect is passed in; the request is
        // then dropped for want of a manager and not for want of an effect.
        FadeTemplates.RegisterMissing();

        var request = FadeGameManager.StartGameFade(FadeType.FadeIn, FadeTemplates.Load(FadeTemplates.AlphaFadePath));
        Host.StepSeconds(1f);

        // Dropping means a completed task, no exception and no notice, and the request must not
        // create a manager on its own.
        Assert.True(request.IsCompleted);
        Assert.Equal(0, heard);
        Assert.False(FadeGameManager.CanStartFade);
        Assert.Empty(SceneObject.FindAll<FadeGameManagerBehaviour>());
    }
}
