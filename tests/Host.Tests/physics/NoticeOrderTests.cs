using System.Numerics;
using Host.Backends;
using Host.Physics;

namespace Host.Tests.Physics;

/// <summary>
/// Notices that arrive in one step come in the order the colliders were made, not in the order the physics
/// engine happened to find the pairs (which follows a hash set seeded afresh in every process, so a seeded
/// run would otherwise merge a cube with a different one of two equal cubes it hit at once).
/// </summary>
public sealed class NoticeOrderTests : IDisposable
{
    // Made in this order, standing in a different order along X, so neither the tree's layout nor the places give the order away.
    private static readonly float[] places = [5f, -3f, 11f, -9f, 1f, 7f, -13f, 3f, -1f, 13f, -7f, 9f, -5f, -11f];

    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose() => host.Dispose();

    private static List<Rigidbody> Boxes(float height) =>
        Array.ConvertAll(places, x => PhysicsScene.Box(new Vector3(x, height, 0f), name: $"box {x}")).ToList();

    private static void AssertHeardInMakingOrder(List<Notice> heard, List<Rigidbody> boxes)
    {
        Assert.Equal(boxes.Count, heard.Count);
        // All in one step: otherwise the order would say nothing about the order within a step.
        Assert.Single(heard.Select(n => n.Step).Distinct());
        Assert.Equal(boxes.Select(b => b.SceneObject.Name), heard.Select(n => n.Other.SceneObject.Name));
    }

    [Fact]
    public void Contacts_that_begin_and_end_in_one_step_are_heard_in_the_order_the_colliders_were_made()
    {
        var floor = PhysicsScene.Floor().AddComponent<NoticeRecorder>();
        var boxes = Boxes(height: 2f);
        host.StepSeconds(1.5f);
        AssertHeardInMakingOrder(floor.Of("enter"), boxes);

        Host.Physics.Physics.Gravity = Vector3.Zero;
        foreach (var box in boxes) box.AddForce(new Vector3(0f, 6f, 0f), ImpulseKind.VelocityChange);
        host.StepSeconds(1f);
        AssertHeardInMakingOrder(floor.Of("exit"), boxes);
    }

    [Fact]
    public void The_order_is_the_order_the_colliders_were_made_in_not_the_order_they_joined_the_world_in()
    {
        var floor = PhysicsScene.Floor().AddComponent<NoticeRecorder>();
        var boxes = new List<Rigidbody>();
        foreach (float x in places)
        {
            var box = new SceneObject($"box {x}");
            box.SetActive(false);
            box.Transform.Position = new Vector3(x, 2f, 0f);
            box.AddComponent<BoxCollider>().Size = Vector3.One;
            boxes.Add(box.AddComponent<Rigidbody>());
        }
        // Woken last made first: the physics engine numbers their shapes the other way round.
        for (int i = boxes.Count - 1; i >= 0; i--)
        {
            boxes[i].SceneObject.SetActive(true);
            // And its numbering moves on between them, as another world or a warm-up would move it.
            Jitter2.World.RequestId(1 + i % 4);
        }
        host.StepSeconds(1.5f);
        AssertHeardInMakingOrder(floor.Of("enter"), boxes);
    }

    [Fact]
    public void Colliders_that_enter_a_trigger_in_one_step_are_heard_in_the_order_they_were_made()
    {
        Host.Physics.Physics.Gravity = Vector3.Zero;
        var zone = PhysicsScene.Trigger(new Vector3(0f, 5f, 0f), new Vector3(30f, 2f, 2f));
        var boxes = Boxes(height: 2f);
        foreach (var box in boxes) box.Velocity = new Vector3(0f, 4f, 0f);
        host.StepSeconds(1f);
        AssertHeardInMakingOrder(zone.Notices().Of("trigger-enter"), boxes);
    }
}
