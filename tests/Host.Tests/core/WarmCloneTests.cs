/*
 * Checks that CodeWarmup.WarmClone, which clones a template and removes the clone again, leaves
 * object and body counts, id counters and the particle seed as they were. The test takes a
 * snapshot of them, makes the warm clone, compares, and then makes a real clone to see that it
 * gets the number it would have had anyway.
 */
using System.Numerics;
using Host.Physics;
using Host.Tests.Physics;

namespace Host.Tests.Core;

public sealed class WarmCloneTests : RuntimeTest
{
    /// <summary>
    /// The parts are chosen for the counters they move: collider and body for physics, the particle
    /// system for its seed, the recorder for callbacks.
    /// </summary>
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
    public void A_warm_clone_leaves_nothing_behind_and_the_next_clone_is_numbered_as_if_it_had_not_been()
    {
        PhysicsScene.Floor();
        var template = BoxTemplate();
        // Lets the floor and the template settle before the snapshot, so later differences come
        // from the warm clone alone.
        host.Step(2);
        int objects = World.AllObjects.Count, bodies = PhysicsWorld.Jitter.RigidBodies.Count;
        int nextId = EngineObject.NextInstanceId;
        var jitterIds = PhysicsWorld.JitterIds;
        int clones = TemplateCloner.ClonesMade;
        uint seeds = Host.Rendering.ParticleSystem.SeedCounter;

        Assert.True(CodeWarmup.WarmClone(template));

        Assert.Equal((objects, bodies, nextId, jitterIds, clones, seeds),
            (World.AllObjects.Count, PhysicsWorld.Jitter.RigidBodies.Count, EngineObject.NextInstanceId, PhysicsWorld.JitterIds, TemplateCloner.ClonesMade, Host.Rendering.ParticleSystem.SeedCounter));
        // It woke, and went before any frame could start or update it.
        Recorder.Calls.Clear();
        host.Step(3);
        Assert.Empty(Recorder.Calls);

        var real = EngineObject.Clone(template);
        // The object and its transform each take an id, so the lower of the two is the first one
        // given out.
        Assert.Equal(nextId, Math.Min(real.InstanceId, real.Transform.InstanceId));
        host.Step(1);
        Assert.Contains("box:Start", Recorder.Calls);
    }
}
