/*
 * Drops real bodies through a headless physics world and checks that the relay components pass
 * contacts and overlaps on to subscribed actions. The 3D test lets the simulation raise the
 * events, while the 2D test calls the relay methods directly with a hand-built collision. xUnit
 * makes a new instance per test, so each test gets its own host, and Dispose ends it.
 */
using System.Numerics;
using Host;
using Host.Backends;
using Host.Physics;
using Vantor.Scripts.Utilities.ColliderEventsListeners;

namespace Vantor.Tests.Utilities;

public sealed class ColliderRelayTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose() => host.Dispose();

    private static SceneObject Box(string name, Vector3 position, bool dynamic, bool trigger = false)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().IsTrigger = trigger;
        if (dynamic) box.AddComponent<Rigidbody>();
        return box;
    }

    [Fact]
    public void The_relays_hand_contacts_and_overlaps_to_their_subscribers_in_order()
    {
        var floor = Box("Floor", new Vector3(0f, -0.5f, 0f), dynamic: false);
        // Centre at -0.5 and height 1 put the floor's top at y = 0; the width of 20 reaches x = 10
        // on either side.
        floor.GetComponent<BoxCollider>()!.Size = new Vector3(20f, 1f, 20f);
        var zone = Box("Zone", new Vector3(0f, 0.5f, 0f), dynamic: false, trigger: true);
        var falling = Box("Falling", new Vector3(0f, 2f, 0f), dynamic: true);

        var enter = falling.AddComponent<CollisionEnterListener>();
        var stay = falling.AddComponent<CollisionStayListener>();
        var triggerEnter = falling.AddComponent<TriggerEnterListener>();
        var triggerStay = zone.AddComponent<TriggerStayListener>();
        var calls = new List<string>();
        Action<Collision> first = c => calls.Add("enter 1 " + c.SceneObject.Name);
        enter.Subscribe(first);
        enter.Subscribe(c => calls.Add("enter 2"));
        int stays = 0, overlaps = 0;
        stay.Subscribe(_ => stays++);
        triggerEnter.Subscribe(other => calls.Add("trigger " + other.Name));
        triggerStay.Subscribe(other => overlaps++);

        host.StepSeconds(2f);
        // The zone is centred above the floor's top, so the falling box meets it first, and the
        // two enter actions follow in subscription order.
        Assert.Equal(["trigger Zone", "enter 1 Floor", "enter 2"], calls);
        Assert.True(stays > 0);
        Assert.True(overlaps > 10);

        // Removing an action that was never added changes nothing; removing one leaves the others.
        enter.Unsubscribe(_ => { });
        enter.Unsubscribe(first);
        calls.Clear();
        // At x = 5 the box is still over the floor but beside the zone, so the second fall adds no
        // trigger entry.
        falling.Transform.Position = new Vector3(5f, 3f, 0f);
        host.StepSeconds(2f);
        Assert.Equal(["enter 2"], calls);
    }

    [Fact]
    public void A_relay_with_no_subscriber_and_the_2d_relays_raise_safely()
    {
        var go = new SceneObject("Relays");
        var enter = go.AddComponent<CollisionEnterListener2D>();
        var trigger = go.AddComponent<TriggerExitListener2D>();
        var other = new SceneObject("Other").AddComponent<Collider2D>();
        var own = go.AddComponent<Collider2D>();
        var collision = new Collision2D(other, own, Vector2.Zero, Vector2.UnitY, Vector2.Zero);
        // Nothing is subscribed yet, so these two calls pass simply by not throwing.
        enter.OnCollisionEnter2D(collision);
        trigger.OnTriggerExit2D(other);

        var seen = new List<Collider2D>();
        Action<Collision2D> twice = c => seen.Add(c.Collider);
        enter.Subscribe(twice);
        enter.Subscribe(twice);
        enter.OnCollisionEnter2D(collision);
        Assert.Equal([other, other], seen);
        // A double subscription runs twice and one removal takes away one entry: 2 calls before it
        // plus 1 after make 3.
        enter.Unsubscribe(twice);
        enter.OnCollisionEnter2D(collision);
        Assert.Equal(3, seen.Count);
    }
}
