/*
 * Checks the tweens that act on transforms and interface graphics: paths, jumps, rotations,
 * looking at a point, scale, fade and color, plus the general getter and setter form. The tests
 * share a pattern: place an object, start a tween, step to a frame where the value can be worked
 * out by hand, then step to the end and compare the final value. Linear easing is set where a
 * midpoint is checked, so that half the frames mean half the way. Durations convert at 60 frames a
 * second.
 */
using System.Numerics;
using Host.Tweening;

namespace Host.Tests.Tweening;

public sealed class TransformTweenTests : TweenTestBase
{
    /// <summary>
    /// Selects how the path test passes its timing: as seconds, or as a speed that DurationAsSpeed
    /// then turns into a duration. Both must finish on the same frame.
    /// </summary>
    public enum Timing { GivenDuration, SpeedBased }

    [Theory]
    [InlineData(Timing.GivenDuration)]
    [InlineData(Timing.SpeedBased)]
    public void Path_of_length_L_at_speed_v_takes_L_over_v_and_never_changes_height(Timing timing)
    {
        const float speed = 40f;
        var cube = Make("cube", new Vector3(0, 1, -1));
        var points = new[] { new Vector3(0, 2, 0), new Vector3(0, 2, 20), new Vector3(10, 0.5f, 20) };
        // The legs are about 1.41, 20 and 10.11, together 31.53. At 40 units a second that is
        // 0.788 s or 47.3 frames, so the path completes on frame 48. Height differences count
        // toward this length even though the cube's height never changes.
        float length = Vector3.Distance(cube.Transform.Position, points[0]) + 20f + Vector3.Distance(points[1], points[2]);
        int expectedFrame = (int)MathF.Ceiling(length / speed * 60f);

        int completedOn = 0;
        // The second argument is a speed or a duration depending on timing; DurationAsSpeed below
        // must be called for the first reading. Locking Y keeps the cube at height 1 although the
        // points lie at 2 and 0.5.
        var path = cube.Transform.TweenPath(points, timing == Timing.SpeedBased ? speed : length / speed, PathType.Linear, PathFacing.AlongPath, 10)
            .SetOptions(false, AxisConstraint.Y)
            .SetLookAt(0.01f)
            .OnComplete(() => completedOn = Time.FrameCount);
        if (timing == Timing.SpeedBased) path.DurationAsSpeed();

        bool facedAlongZ = false, facedAlongX = false;
        // OnComplete sets completedOn during a step, which ends the loop. The limit of 200 frames
        // keeps a path that never completes from hanging the test.
        while (completedOn == 0 && Time.FrameCount < 200)
        {
            host.Step();
            Assert.Equal(1f, cube.Transform.Position.Y);
            var forward = cube.Transform.Forward;
            Assert.Equal(0f, forward.Y, 4);           // looks along the flattened path
            var p = cube.Transform.Position;
            // Facing is sampled only well inside each long leg, away from the corners, where the
            // look-ahead may already point along the next leg.
            if (p.Z > 2 && p.Z < 18 && p.X == 0f) facedAlongZ |= Vector3.Dot(forward, Vector3.UnitZ) > 0.999f;
            if (p.Z == 20f && p.X > 1 && p.X < 9) facedAlongX |= Vector3.Dot(forward, Vector3.UnitX) > 0.999f;
        }
        Assert.Equal(expectedFrame, completedOn);
        Assert.Equal(new Vector3(10, 1, 20), cube.Transform.Position);
        Assert.True(facedAlongZ && facedAlongX);
    }

    [Fact]
    public void Path_starts_where_the_transform_is_when_it_starts_and_walks_evenly()
    {
        var go = Make("walker", new Vector3(0, 0, 0));
        // The delay lasts 30 frames. Moving the walker within it lengthens the first leg from 10
        // to 20 units, so a start taken too early would put the later checks at other points.
        go.Transform.TweenPath(new[] { new Vector3(10, 0, 0), new Vector3(10, 0, 10) }, 1f).EaseWith(Ease.Linear).SetDelay(0.5f);
        host.Step(10);
        go.Transform.Position = new Vector3(-10, 0, 0); // the path begins here, from where the tween starts
        // Twenty frames finish the delay and 15 belong to the path: a quarter of 30 units is 7.5,
        // and -10 + 7.5 = -2.5.
        host.Step(20 + 15);                             // a quarter of the 30 units
        Near(new Vector3(-2.5f, 0, 0), go.Transform.Position, 1e-3f);
        host.Step(30);                                  // three quarters: 2.5 units up the last leg
        Near(new Vector3(10, 0, 2.5f), go.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Closed_path_returns_to_its_start()
    {
        var go = Make("looper", new Vector3(1, 0, 1));
        go.Transform.TweenPath(new[] { new Vector3(5, 0, 1), new Vector3(5, 0, 5) }, 0.5f).SetOptions(closePath: true).EaseWith(Ease.Linear);
        // The legs are 4, 4 and, for the closing one, about 5.66. Half of that 13.66 is 6.83,
        // which lies on the second leg, where X is 5.
        host.Step(15);
        Assert.True(go.Transform.Position.X > 4f);
        host.Step(15);
        Near(new Vector3(1, 0, 1), go.Transform.Position);
    }

    [Fact]
    public void Jump_arcs_above_the_line_and_lands_on_the_end()
    {
        var go = Make("hopper");
        // With one hop the peak is at half time: half of the 2 units along X, and the full jump
        // power of 4 above the line.
        go.Transform.TweenJump(new Vector3(2, 0, 0), 4f, 1, 1f).EaseWith(Ease.Linear);
        host.Step(30);
        Near(new Vector3(1, 4, 0), go.Transform.Position);
        host.Step(30);
        Assert.Equal(new Vector3(2, 0, 0), go.Transform.Position);

        var twice = Make("double hopper", new Vector3(0, 1, 0));
        // The ground line climbs from 1 to 3 while the two hops run, so each hop's height is added
        // to a rising base. The halfway point is height 2 with no hop on top.
        twice.Transform.TweenJump(new Vector3(0, 3, 4), 1f, 2, 1f).EaseWith(Ease.Linear);
        host.Step(15);                                 // top of the first hop: base height 1.5 plus the power
        Near(new Vector3(0, 2.5f, 1), twice.Transform.Position);
        host.Step(15);                                 // between the hops: on the line
        Near(new Vector3(0, 2, 2), twice.Transform.Position);
        host.Step(30);
        Assert.Equal(new Vector3(0, 3, 4), twice.Transform.Position);
    }

    [Fact]
    public void Rotations_take_the_shortest_way()
    {
        var go = Make("turner");
        go.Transform.Rotation = Rotations.Euler(0, 350, 0);
        go.Transform.TweenRotate(new Vector3(0, 10, 0), 0.5f).EaseWith(Ease.Linear);
        // From 350 to 10 is 20 degrees through 0, so the midpoint is yaw 0. The long way round
        // would be at 180 here.
        host.Step(15);
        Assert.True(OffZero(go.Transform.EulerAngles.Y) < 0.01f, $"yaw {go.Transform.EulerAngles.Y}");
        host.Step(15);
        Assert.Equal(10f, go.Transform.EulerAngles.Y, 3);

        var parent = Make("parent");
        // The parent is turned by 90 degrees so that a tween working on world rotation instead of
        // local rotation would give wrong angles.
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var child = Make("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalRotation = Rotations.Euler(0, -170, 0);
        child.Transform.TweenLocalRotate(new Vector3(0, 180, 0), 0.5f).EaseWith(Ease.Linear);
        host.Step(15);                                 // -170 to 180 is 10 degrees, not 350
        Assert.Equal(185f, child.Transform.LocalEulerAngles.Y, 2);
        host.Step(15);
        // The end is compared as an angle between rotations, because a half turn can be read back
        // as either 180 or -180.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 180, 0), child.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Look_at_about_the_vertical_axis_keeps_pitch_and_roll_at_0()
    {
        var go = Make("looker", new Vector3(0, 0, 0));
        go.Transform.Rotation = Rotations.Euler(0, 30, 0);
        var target = new Vector3(-5, 7, -5);               // above and behind
        // Here the Y constraint limits turning to the vertical axis, so the target's height of 7
        // must not tilt the object. The final forward vector is the direction with its Y set to 0.
        go.Transform.TweenLookAt(target, 0.5f, AxisConstraint.Y);
        for (int frame = 0; frame < 30; frame++)
        {
            host.Step();
            var euler = go.Transform.EulerAngles;
            Assert.True(OffZero(euler.X) < 1e-3f && OffZero(euler.Z) < 1e-3f, $"frame {frame}: {euler}");
        }
        Near(Vector3.Normalize(new Vector3(-5, 0, -5)), go.Transform.Forward);
    }

    [Fact]
    public void Look_at_without_constraint_faces_the_point()
    {
        var go = Make("looker", new Vector3(1, 1, 1));
        go.Transform.TweenLookAt(new Vector3(1, 5, 5), 0.25f);
        host.Step(15);
        Near(Vector3.Normalize(new Vector3(0, 4, 4)), go.Transform.Forward);
    }

    [Fact]
    public void Scale_local_move_and_interface_targets_reach_their_ends()
    {
        var go = Make("panel");
        go.Transform.LocalScale = Vector3.Zero;
        var graphic = go.AddComponent<FakeGraphic>();
        go.Transform.TweenScale(new Vector3(1, 2, 3), 0.5f).EaseWith(Ease.OutBounce);
        go.Transform.TweenLocalMove(new Vector3(0, 5, 0), 0.5f);
        graphic.TweenFade(0f, 0.5f).EaseWith(Ease.Linear);
        // Fade drives Alpha and this drives Color, whose own alpha is expected to stay 1. At half
        // time, green and blue are on their way from 1 to 0 and are rounded before the exact
        // comparison.
        graphic.TweenColor(Color.Red, 0.5f).EaseWith(Ease.Linear);
        graphic.TweenAnchoredPosition(new Vector2(100, -0.5f), 0.5f).EaseWith(Ease.Linear);

        host.Step(15);
        Assert.Equal(0.5f, graphic.Alpha, 3);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), graphic.Color with { G = MathF.Round(graphic.Color.G, 3), B = MathF.Round(graphic.Color.B, 3) });
        Assert.Equal(-0.25f, graphic.AnchoredPosition.Y, 3);   // no snapping to whole units
        host.Step(15);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 5, 0), go.Transform.LocalPosition);
        Assert.Equal(0f, graphic.Alpha);
        Assert.Equal(Color.Red, graphic.Color);
        Assert.Equal(new Vector2(100, -0.5f), graphic.AnchoredPosition);
        Assert.False(Tweens.HasTweens(graphic));
    }

    [Fact]
    public void Getter_setter_tween_drives_any_value()
    {
        float value = 2f;
        // The start is read through the getter and each new value goes out through the setter: 2
        // toward 4 is 3 after 15 of 30 frames.
        Tweens.To(() => value, v => value = v, 4f, 0.5f).EaseWith(Ease.Linear);
        host.Step(15);
        Assert.Equal(3f, value, 3);
        host.Step(15);
        Assert.Equal(4f, value);
    }

    [Fact]
    public void Path_arguments_are_checked()
    {
        var go = Make("cube");
        // Assert.Throws demands the exact exception type, so an empty list and a NaN point must
        // give plain ArgumentException, and only the resolution of 0 the out-of-range kind.
        Assert.Throws<ArgumentException>(() => go.Transform.TweenPath(Array.Empty<Vector3>(), 1f));
        Assert.Throws<ArgumentException>(() => go.Transform.TweenPath(new[] { new Vector3(float.NaN, 0, 0) }, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Transform.TweenPath(new[] { Vector3.One }, 1f, resolution: 0));
    }
}
