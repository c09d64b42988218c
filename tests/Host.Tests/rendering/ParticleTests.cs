/*
 * Checks the life of particle effects: playing, stopping, clearing, ageing, the cap on their
 * number and the reuse of their storage. Most tests build a burst effect, change its settings,
 * call Play and then look at the particles, either at once or after stepping the headless host. A
 * burst at time zero is already there when Play returns, which lets tests check start positions
 * before any motion. Storage comes from a shared pool sorted by capacity, so the pool test
 * compares free counts before and after.
 */
using System.Numerics;
using Host.Backends;
using Host.Rendering;

namespace Host.Tests.Rendering;

public sealed class ParticleTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Makes an effect that emits all its particles at time 0, each living 1 s, with a duration of
    /// 1 s. Settings must be changed before Play, since the burst is emitted there.
    /// </summary>
    private static ParticleSystem Burst(string name, int count, Transform? parent = null)
    {
        var go = new SceneObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var system = go.AddComponent<ParticleSystem>();
        system.bursts = [new ParticleBurst(0f, count)];
        system.startLifetime = new MinMax(1f);
        system.duration = 1f;
        return system;
    }

    [Fact]
    public void An_effect_that_takes_over_a_destroyed_effects_particles_shows_none_of_them()
    {
        var old = Burst("old", 23);
        // The pool is asked by capacity, so the second effect must use 23 as well to receive this
        // one's storage.
        old.maxParticles = 23;
        old.Transform.Position = new Vector3(100, 0, 0);
        old.Play();
        host.Step();
        Assert.Equal(23, old.ParticleCount);
        int freeBefore = ParticleBuffers.FreeCount(23);
        EngineObject.Destroy(old.SceneObject);
        // The destroyed object lets go of its storage with the frame, not at the Destroy call.
        host.Step();
        Assert.Equal(freeBefore + 1, ParticleBuffers.FreeCount(23));

        var fresh = Burst("fresh", 5);
        fresh.maxParticles = 23;
        fresh.Play();
        // Play itself takes the storage, without waiting for a step.
        Assert.Equal(freeBefore, ParticleBuffers.FreeCount(23));
        Assert.Equal(5, fresh.ParticleCount);
        // The old effect stood at X = 100 and the new one stands at the origin, so a leftover
        // particle would be far beyond 50.
        foreach (var particle in fresh.Particles) Assert.True(particle.Position.X < 50f, $"a particle of the old effect: {particle.Position}");
        // 1.2 s is past the 1 s lifetime, so particles must also expire properly in reused
        // storage.
        host.StepSeconds(1.2f);
        Assert.Equal(0, fresh.ParticleCount);
    }

    [Fact]
    public void A_second_play_cuts_the_first_short_and_starts_again_where_the_effect_now_stands()
    {
        var effect = Burst("merge", 20);
        effect.Transform.Position = new Vector3(0, 5, 0);
        effect.Play();
        host.StepSeconds(0.5f);
        Assert.Equal(20, effect.ParticleCount);
        Assert.True(effect.SystemTime > 0.4f);

        effect.Transform.Position = new Vector3(30, 5, 0);
        effect.Play();
        // 20 and not 40: the first play's particles, still alive at 0.5 s, are dropped before the
        // new burst.
        Assert.Equal(20, effect.ParticleCount);
        Assert.Equal(0f, effect.SystemTime);
        // No step has run since Play, so each particle is still within the start radius of the new
        // position; the small addition absorbs rounding.
        foreach (var particle in effect.Particles)
            Assert.True(Vector3.Distance(particle.Position, new Vector3(30, 5, 0)) <= effect.radius + 1e-4f);
    }

    [Fact]
    public void Children_play_stop_and_clear_with_their_parent()
    {
        var parent = Burst("effect", 10);
        var child = Burst("sparks", 5, parent.Transform);
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying);
        Assert.Equal(5, child.ParticleCount);

        // Stop ends playing but lets living particles be; it takes Clear to remove them, and both
        // reach the child. Only after both is the parent no longer running.
        parent.Stop();
        Assert.False(parent.IsPlaying);
        Assert.Equal(5, child.ParticleCount);
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsRunning());
    }

    [Fact]
    public void A_one_shot_effect_falls_fades_and_stops_playing_once_its_particles_are_gone()
    {
        var effect = Burst("fall", 8);
        effect.startSpeed = new MinMax(0f);
        // No speed and no radius: every particle starts at rest at the origin, so any drop in Y is
        // gravity's doing.
        effect.radius = 0f;
        effect.gravityModifier = 1f;
        effect.Play();
        host.StepSeconds(0.5f);
        foreach (var particle in effect.Particles)
        {
            Assert.True(particle.Position.Y < -0.5f, "gravity pulls the pieces down");
            effect.Appearance(particle, out float size, out float alpha);
            // Halfway through its life a particle is drawn smaller than its start size but still
            // fully opaque.
            Assert.True(size < particle.Size);
            Assert.Equal(1f, alpha);
        }
        Assert.True(effect.IsPlaying);
        // In total 1.1 s, beyond both duration and lifetime, so the effect must end by itself.
        host.StepSeconds(0.6f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void The_pool_caps_the_particles_and_a_looping_stream_keeps_going()
    {
        var effect = Burst("stream", 500);
        effect.maxParticles = 64;
        effect.looping = true;
        effect.rateOverTime = 30f;
        effect.Play();
        // A burst of 500 against a cap of 64: the surplus is never emitted.
        Assert.Equal(64, effect.ParticleCount);
        // Three times the 1 s duration and lifetime: without looping, the effect would be empty
        // and stopped by now.
        host.StepSeconds(3f);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.IsEmitting);
        Assert.InRange(effect.ParticleCount, 1, 64);
    }

    [Fact]
    public void A_ring_throws_its_particles_outwards_across_the_effects_up_from_the_ring_radius()
    {
        var ring = Burst("ring", 40);
        ring.shape = ParticleShape.Ring;
        ring.radius = 0.5f;
        ring.startSpeed = new MinMax(10f);
        ring.gravityModifier = 0f;
        // Turned on its side: the ring stands in the plane across the object's up, now world X.
        ring.Transform.Position = new Vector3(0f, 2f, 0f);
        // A turn of -90° about Z takes the object's up from +Y to +X, so ring offsets and
        // velocities must have no X part.
        ring.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        ring.Play();
        foreach (var particle in ring.Particles)
        {
            var offset = particle.Position - ring.Transform.Position;
            Assert.Equal(0.5f, offset.Length(), 3);
            Assert.Equal(0f, offset.X, 3);
            Assert.Equal(10f, particle.Velocity.Length(), 3);
            Assert.Equal(0f, particle.Velocity.X, 3);
            // A dot product near 1 means that velocity points the same way as the offset from the
            // centre.
            Assert.True(Vector3.Dot(Vector3.Normalize(offset), Vector3.Normalize(particle.Velocity)) > 0.999f, "outwards from the middle");
        }
    }
}
