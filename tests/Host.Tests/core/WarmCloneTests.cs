/*
 * Checks that CodeWarmup.WarmClone makes and removes a clone without a trace, and that a later
 * Clone of the same template still starts normally. Object and body counts are compared before and
 * after, and the recorder named "box" tells which calls reached a clone.
 */
using System.Numerics;
using Host.Physics;
using Host.Tests.Physics;

namespace Host.Tests.Core;

public sealed class WarmCloneTests : RuntimeTest
{
    private static SceneObject BoxTemplate()
    {
        var template = SceneObject.CreateTemplate("Box");
        template.AddComponent<BoxCollider>().Size = Vector3.One;
        template.AddComponent<Rigidbody>();
        template.AddComponent<Host.Rendering.ParticleSystem>();
        AddRecorder(template, "box");
        return template;
    }

    [Fact]
    public void A_warm_clone_leaves_nothing_behind_and_the_next_clone_starts_as_any_other()
    {
        PhysicsScene.Floor();
        var template = BoxTemplate();
        host.Step(2);
        // Counted after two steps, so whatever the floor and the template add is already included.
        int objects = World.AllObjects.Count, bodies = PhysicsWorld.Jitter.RigidBodies.Count;

        CodeWarmup.WarmClone(template);

        Assert.Equal((objects, bodies), (World.AllObjects.Count, PhysicsWorld.Jitter.RigidBodies.Count));
        // It woke, and went before any frame could start or update it.
        Recorder.Calls.Clear();
        host.Step(3);
        Assert.Empty(Recorder.Calls);

        var real = EngineObject.Clone(template);
        host.Step(1);
        Assert.Contains("box:Start", Recorder.Calls);
        Assert.Equal(bodies + 1, PhysicsWorld.Jitter.RigidBodies.Count);
    }
}
