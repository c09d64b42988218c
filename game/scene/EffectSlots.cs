using System.Numerics;
using _Zandrel.Scripts.Game.Managers;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// The four effect slots of the particle manager: merge, big merge (chains), destroy and upgrade. The two merge
/// slots are sized and coloured for each merge (<see cref="MergeBurst"/>), so their pools hold the largest
/// burst; they run on real time, so a merge that opens the new-highest-cube panel still bursts behind it. The
/// destroy slot is the bomb's blast: a flash, a fireball, a ring running out over the floor and debris.
/// </summary>
internal static class EffectSlots
{
    public static ParticleSystem[] Build()
    {
        var root = new SceneObject("Effects");
        var merge = Effect(root, "Merge Effect", MergeBurst.MaximumCount, new MinMax(4f, 8f), ParticleLook.Shard,
            [Color.FromHex("#FFFFFF"), Color.FromHex("#FFD23F"), Color.FromHex("#3FA9F5")]);
        merge.useUnscaledTime = true;
        var big = Effect(root, "Big Merge Effect", MergeBurst.MaximumCount, new MinMax(6f, 13f), ParticleLook.Shard,
            [Color.FromHex("#FFD23F"), Color.FromHex("#FF4F8B"), Color.FromHex("#B05CE6")]);
        big.useUnscaledTime = true;
        // The big merge also flashes bright sparks.
        var sparks = Child(big, "Sparks", 40, new MinMax(8f, 16f), ParticleLook.Spark, [Color.White, Color.FromHex("#FFE38A")]);
        sparks.useUnscaledTime = true;
        var destroy = Blast(root);
        var upgrade = Effect(root, "Upgrade Effect", 40, new MinMax(2f, 6f), ParticleLook.Glow,
            [Color.FromHex("#5BC85B"), Color.FromHex("#FFD23F"), Color.White]);
        upgrade.gravityModifier = -0.4f;
        return [merge, big, destroy, upgrade];
    }

    /// <summary>
    /// The bomb's blast: its own effect is the debris; the flash, the fireball, the ring and its streaks play with
    /// it as children. The ring, the fireball and the debris are solid pieces, so they read on the pale floor,
    /// where glowing ones would wash out to white.
    /// </summary>
    private static ParticleSystem Blast(SceneObject root)
    {
        var debris = Effect(root, "Destroy Effect", 56, new MinMax(6f, 12f), ParticleLook.Shard,
            [Color.FromHex("#2E2A3D"), Color.FromHex("#4A4458"), Color.FromHex("#FF8C42"), Color.FromHex("#2E2A3D")]);
        debris.shape = ParticleShape.Hemisphere;
        debris.startSize = new MinMax(0.3f, 0.6f);
        debris.startLifetime = new MinMax(0.9f, 1.4f);
        debris.endSizeFactor = 0.6f;
        debris.gravityModifier = 1.2f;
        debris.drag = 0.6f;

        var flash = Child(debris, "Flash", 3, new MinMax(0f, 0.3f), ParticleLook.Glow, [Color.White, Color.FromHex("#FFF1B8")]);
        flash.startSize = new MinMax(4f, 5f);
        flash.startLifetime = new MinMax(0.18f, 0.24f);
        flash.endSizeFactor = 1.6f;
        flash.fadeStart = 0f;
        flash.gravityModifier = 0f;
        flash.radius = 0.1f;
        flash.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);

        var fire = Child(debris, "Fireball", 30, new MinMax(1.5f, 5f), ParticleLook.Shard, [Color.FromHex("#FF7A2F"), Color.FromHex("#FFB347"), Color.FromHex("#FFE08A")]);
        fire.shape = ParticleShape.Hemisphere;
        fire.startSize = new MinMax(0.5f, 0.85f);
        fire.startLifetime = new MinMax(0.3f, 0.5f);
        fire.endSizeFactor = 0.2f;
        fire.gravityModifier = -0.4f;
        fire.drag = 2.5f;
        fire.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);

        var ring = Child(debris, "Ring", 90, new MinMax(16.5f, 17.5f), ParticleLook.Shard, [Color.FromHex("#FF8C42"), Color.FromHex("#FFD23F"), Color.White]);
        ring.shape = ParticleShape.Ring;
        ring.radius = 0.8f;
        ring.startSize = new MinMax(0.32f, 0.45f);
        ring.startLifetime = new MinMax(0.5f, 0.55f);
        ring.endSizeFactor = 0.45f;
        ring.fadeStart = 0.5f;
        ring.gravityModifier = 0f;
        ring.drag = 2.5f;
        // Just above the floor, so the ring runs over it and not into it.
        ring.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);

        var streaks = Child(ring, "Streaks", 40, new MinMax(19f, 21f), ParticleLook.Spark, [Color.White, Color.FromHex("#FFE08A")]);
        streaks.shape = ParticleShape.Ring;
        streaks.radius = 0.8f;
        streaks.startSize = new MinMax(0.25f, 0.35f);
        streaks.startLifetime = new MinMax(0.25f, 0.3f);
        streaks.gravityModifier = 0f;
        streaks.drag = 2.5f;
        return debris;
    }

    private static ParticleSystem Effect(SceneObject parent, string name, int count, MinMax speed, ParticleLook look, Color[] colors)
    {
        var effect = Make(parent.Transform, name, count, speed, look, colors);
        effect.SceneObject.SetActive(false);
        return effect;
    }

    /// <summary>An effect that plays with its parent slot (children play only while active).</summary>
    private static ParticleSystem Child(ParticleSystem parent, string name, int count, MinMax speed, ParticleLook look, Color[] colors) =>
        Make(parent.Transform, name, count, speed, look, colors);

    private static ParticleSystem Make(Transform parent, string name, int count, MinMax speed, ParticleLook look, Color[] colors)
    {
        var effectObject = new SceneObject(name);
        effectObject.Transform.SetParent(parent, false);
        var effect = effectObject.AddComponent<ParticleSystem>();
        effect.bursts = [new ParticleBurst(0f, count)];
        effect.maxParticles = count;
        effect.startSpeed = speed;
        effect.look = look;
        effect.colors = colors;
        effect.duration = 0.4f;
        effect.drag = 1.5f;
        return effect;
    }
}
