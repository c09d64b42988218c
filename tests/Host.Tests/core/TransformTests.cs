/*
 * Checks Transform's hierarchy and pose arithmetic: path lookup, child lists, reparenting, world
 * poses under moved parents, and look directions. World poses are cached and a change moves
 * PoseVersion, so several tests read a pose first, change an ancestor or the parent, and read
 * again to catch a stale value. MakeParent gives a moved, turned and scaled parent whose effect on
 * a child can be worked out by hand, and Near compares vectors with room for float rounding.
 */
using System.Numerics;

namespace Host.Tests.Core;

public sealed class TransformTests : RuntimeTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// With no parent of its own, its world and local position and rotation are the same. A child's
    /// local point is scaled by 2, turned so that +Z becomes +X and +X becomes -Z, then shifted by
    /// 10 along X: local (1, 0, 0) lands at (10, 0, -2).
    /// </summary>
    private static Transform MakeParent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    /// <summary>
    /// Names match only direct children at each level: "Hand" alone fails because Hand sits under
    /// Arm, and "Arm/Finger" fails because the path skips Hand.
    /// </summary>
    [Theory]
    [InlineData("Arm", "Arm")]
    [InlineData("Arm/Hand", "Hand")]
    [InlineData("Arm/Hand/Finger", "Finger")]
    [InlineData("Hand", null)]
    [InlineData("Arm/Finger", null)]
    [InlineData("Arm/", null)]
    [InlineData("Arm//Hand", null)]
    [InlineData("", null)]
    [InlineData("Leg/", "unnamed")]
    public void Find_walks_a_path_of_names_one_level_at_a_time(string path, string? expected)
    {
        var root = new SceneObject("root").Transform;
        var arm = new SceneObject("Arm").Transform;
        arm.SetParent(root, false);
        var hand = new SceneObject("Hand").Transform;
        hand.SetParent(arm, false);
        new SceneObject("Finger").Transform.SetParent(hand, false);
        var leg = new SceneObject("Leg").Transform;
        leg.SetParent(root, false);
        var unnamed = new SceneObject("").Transform;
        unnamed.SetParent(leg, false);

        var found = root.Find(path);
        Assert.Equal(expected, found is null ? null : found == unnamed ? "unnamed" : found.Name);
    }

    [Fact]
    public void Leaf_transforms_get_their_own_children_list_with_their_first_child()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var child = new SceneObject("child").Transform;
        var second = new SceneObject("second").Transform;
        child.SetParent(a, false);
        // Catches childless transforms sharing one list: adding child to a must leave b at 0.
        Assert.Equal((1, 0), (a.ChildCount, b.ChildCount));
        second.SetParent(a, false);
        second.SetAsFirstSibling();
        Assert.Equal(new[] { second, child }, a.Children);

        child.SetParent(b, false);
        Assert.Equal(new[] { second }, a.Children);
        Assert.Equal(new[] { child }, b.Children);
        Assert.Equal(0, new SceneObject("fresh").Transform.ChildCount);
        Assert.Equal(0, child.ChildCount);
    }

    [Fact]
    public void Set_parent_keeping_the_world_pose_or_the_local_values()
    {
        var parent = MakeParent();
        var kept = new SceneObject("kept").Transform;
        kept.Position = new Vector3(10, 0, 4);
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 4), kept.Position);
        Near(Vector3.UnitZ, kept.Forward);
        // The offset from the parent, (0, 0, 4), turned back by 90° is (-4, 0, 0), and halved for
        // the parent's scale gives (-2, 0, 0). The scale of 1 becomes 0.5 in the same way.
        Near(new Vector3(-2, 0, 0), kept.LocalPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), kept.LocalScale);

        var local = new SceneObject("local").Transform;
        local.LocalPosition = new Vector3(0, 0, 1);
        local.SetParent(parent, worldPositionStays: false);
        // One unit forward of a parent turned +90° of yaw and scaled 2 is two units toward +X.
        Near(new Vector3(12, 0, 0), local.Position);
        Near(Vector3.UnitX, local.Forward);

        local.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), local.Position);
        Assert.Null(local.Parent);
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_and_bumps_their_pose_version()
    {
        var parent = MakeParent();
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        int version = child.PoseVersion;
        parent.Position += new Vector3(0, 5, 0);
        Assert.NotEqual(version, child.PoseVersion);
        Near(new Vector3(10, 5, 0), child.Position);
        Near(child.Position, parent.TransformPoint(Vector3.Zero));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(parent.TransformPoint(new Vector3(0, 0, 1))));
    }

    [Fact]
    public void A_child_under_a_parent_still_dirty_from_an_earlier_change_follows_every_later_one()
    {
        var parent = MakeParent();
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        var grandchild = new SceneObject("grandchild").Transform;
        grandchild.SetParent(child, worldPositionStays: false);
        grandchild.LocalPosition = new Vector3(0, 0, 1);
        // Reading the position here lets the chain work out its world poses before the changes, so
        // a missed update below would show as a stale value.
        Near(new Vector3(12, 0, 0), grandchild.Position);

        // Nothing reads a pose between the changes: each one still moves the version below, as a body's sync needs.
        child.SetLocalPose(new Vector3(0, 1, 0), Quaternion.Identity, Vector3.One);
        int seen = grandchild.PoseVersion;
        parent.SetLocalPose(new Vector3(20, 0, 0), Quaternion.Identity, new Vector3(2));
        Assert.NotEqual(seen, grandchild.PoseVersion);
        seen = grandchild.PoseVersion;
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.NotEqual(seen, grandchild.PoseVersion);
        // The local offsets add up to (0, 1, 1); scaled by 2 that is (0, 2, 2), the half turn
        // about Y makes it (0, 2, -2), and the parent's position adds 20 to X.
        Near(new Vector3(20, 2, -2), grandchild.Position);
        Near(new Vector3(20, 2, 0), child.Position);
        Near(new Vector3(2, 2, 2), grandchild.LossyScale);
    }

    [Fact]
    public void A_part_moved_under_another_parent_with_the_same_version_number_takes_the_new_parents_pose()
    {
        // Two parents changed alike carry equal version numbers; a child read under one and then moved under the
        // other (its local values kept) must not take its cached world pose for the new parent's.
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.Position = new Vector3(1, 0, 0);
        b.Position = new Vector3(0, 0, 7);
        // This equality is the premise of the test: with different versions, the move below would
        // prove nothing about comparing the numbers alone.
        Assert.Equal(a.PoseVersion, b.PoseVersion);
        var part = new SceneObject("part").Transform;
        part.SetParent(a, worldPositionStays: false);
        part.LocalPosition = new Vector3(0, 1, 0);
        // This read is what fills the cache under a; a stale one would give (1, 1, 0) again after
        // the move to b.
        Near(new Vector3(1, 1, 0), part.Position);
        part.SetParent(b, worldPositionStays: false);
        Near(new Vector3(0, 1, 7), part.Position);
    }

    [Fact]
    public void Posing_every_part_of_a_chain_then_reading_the_tip_gives_the_whole_chain()
    {
        var root = new SceneObject("root").Transform;
        var parts = new List<Transform> { root };
        for (int i = 0; i < 6; i++)
        {
            var next = new SceneObject($"part {i}").Transform;
            next.SetParent(parts[^1], worldPositionStays: false);
            parts.Add(next);
        }
        Near(Vector3.Zero, parts[^1].Position);
        int tipVersion = parts[^1].PoseVersion;
        // As an animator poses a figure: every part set in turn, root first, nothing read in between.
        foreach (var part in parts) part.SetLocalPose(new Vector3(0, 1, 0), Quaternion.Identity, Vector3.One);
        Assert.NotEqual(tipVersion, parts[^1].PoseVersion);
        // Seven parts each stand one unit above the last, the root included, so the tip is at 7
        // and parts[3], the fourth, at 4.
        Near(new Vector3(0, 7, 0), parts[^1].Position);
        Near(new Vector3(0, 4, 0), parts[3].Position);
        tipVersion = parts[^1].PoseVersion;
        Assert.Equal(tipVersion, parts[^1].PoseVersion);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    [InlineData(0f, 0f, -1f, 180f)]
    public void Look_at_turns_forward_toward_the_point_with_up_kept_up(float x, float y, float z, float yaw)
    {
        var t = new SceneObject("looker").Transform;
        t.Position = new Vector3(1, 1, 1);
        // The looker stands away from the origin, so taking the target point for a direction would
        // give the wrong forward.
        t.LookAt(t.Position + new Vector3(x, y, z));
        Near(Vector3.Normalize(new Vector3(x, y, z)), t.Forward);
        // Yaw is read as a positive angle, so facing -X gives 270 and not -90.
        Assert.Equal(yaw, t.EulerAngles.Y, 2);
        Assert.True(t.Up.Y > 0.99f);
        Near(Vector3.Cross(t.Up, t.Forward), t.Right);
    }

    [Fact]
    public void Positive_pitch_tips_forward_down_and_parenting_under_a_child_is_refused()
    {
        var t = new SceneObject("t").Transform;
        // A pitch of 30° gives forward a Y of -sin 30°, or -0.5.
        t.LocalEulerAngles = new Vector3(30, 0, 0);
        Assert.True(t.Forward.Y < 0);
        var child = new SceneObject("c").Transform;
        child.SetParent(t);
        // Accepting this would make t its own ancestor, and a walk up the parents would not end.
        Assert.Throws<InvalidOperationException>(() => t.SetParent(child));
    }
}
