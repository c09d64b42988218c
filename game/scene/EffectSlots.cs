using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>The four effect slots of the particle manager: merge, big merge (chains), destroy and upgrade.</summary>
internal static class EffectSlots
{
    public static ParticleSystem[] Build()
    {
        var root = new SceneObject("Effects");
        var merge = Effect(root, "Merge Effect", 28, new MinMax(4f, 8f), ParticleLook.Shard,
            [Color.FromHex("#FFFFFF"), Color.FromHex("#FFD23F"), Color.FromHex("#3FA9F5")]);
        var big = Effect(root, "Big Merge Effect", 60, new MinMax(6f, 13f), ParticleLook.Shard,
            [Color.FromHex("#FFD23F"), Color.FromHex("#FF4F8B"), Color.FromHex("#B05CE6"), Color.White]);
        // The big merge also flashes bright sparks.
        var sparks = Effect(big.SceneObject, "Sparks", 40, new MinMax(8f, 16f), ParticleLook.Spark, [Color.White, Color.FromHex("#FFE38A")]);
        sparks.SceneObject.SetActive(true);
        var destroy = Effect(root, "Destroy Effect", 45, new MinMax(5f, 11f), ParticleLook.Shard,
            [Color.FromHex("#2E2A3D"), Color.FromHex("#FF8C42"), Color.FromHex("#706D06")]);
        var upgrade = Effect(root, "Upgrade Effect", 40, new MinMax(2f, 6f), ParticleLook.Glow,
            [Color.FromHex("#5BC85B"), Color.FromHex("#FFD23F"), Color.White]);
        upgrade.gravityModifier = -0.4f;
        return [merge, big, destroy, upgrade];
    }

    private static ParticleSystem Effect(SceneObject parent, string name, int count, MinMax speed, ParticleLook look, Color[] colors)
    {
        var effectObject = new SceneObject(name);
        effectObject.Transform.SetParent(parent.Transform, false);
        var effect = effectObject.AddComponent<ParticleSystem>();
        effect.bursts = [new ParticleBurst(0f, count)];
        effect.maxParticles = count;
        effect.startSpeed = speed;
        effect.look = look;
        effect.colors = colors;
        effect.duration = 0.4f;
        effect.drag = 1.5f;
        effectObject.SetActive(false);
        return effect;
    }
}
