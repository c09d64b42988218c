using System.Numerics;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Managers;

/// <summary>
/// Plays the merge, destroy and upgrade effects. Slots: 0 the normal merge, 1 the big merge of a chain,
/// 2 destroy, 3 upgrade. Each slot is one effect, moved and restarted for every use.
/// </summary>
public sealed class ParticleManager : ScriptBehaviour
{
    public const int MergeSlot = 0;
    public const int BigMergeSlot = 1;

    public static Action<VfxType>? PlayParticle;
    public static Action<Vector3, VfxType, int>? PlayParticleAtPosition;
    /// <summary>Sizes and colours the merge effects for the next merge: the new cube's value and the chain depth.</summary>
    public static Action<int, int>? PrepareMerge;

    public ParticleSystem[] mergeEffects = [];

    [NonSerialized] internal readonly List<ParticleSystem> particleSystems = new();

    protected override void Awake()
    {
        particleSystems.Clear();
        particleSystems.AddRange(mergeEffects);
        PlayParticle = PlayParticleEffect;
        PlayParticleAtPosition = PlayParticleEffect;
        PrepareMerge = PrepareMergeEffect;
    }

    /// <summary>Shapes both merge slots for a new cube of <paramref name="value"/> at chain depth <paramref name="combo"/>; the slot that plays is still chosen by <see cref="PlayParticleEffect(Vector3, VfxType, int)"/>.</summary>
    public void PrepareMergeEffect(int value, int combo)
    {
        var burst = MergeBurst.For(value, combo);
        burst.ApplyTo(particleSystems[MergeSlot]);
        burst.ApplyTo(particleSystems[BigMergeSlot]);
    }

    /// <summary>Plays the slot of <paramref name="type"/> where it stands.</summary>
    public void PlayParticleEffect(VfxType type)
    {
        var effect = particleSystems[(int)type];
        if (!effect.SceneObject.IsAlive) return;
        effect.Play(withChildren: true);
    }

    /// <summary>
    /// Moves the effect's slot to <paramref name="position"/> and plays it. A merge takes the big effect when
    /// <paramref name="index"/> (the deeper combo of the merged cubes) is above 1.
    /// </summary>
    public void PlayParticleEffect(Vector3 position, VfxType type, int index)
    {
        int slot = type == VfxType.Merge ? (index > 1 ? BigMergeSlot : MergeSlot) : (int)type;
        var effect = particleSystems[slot];
        // A booster going away with its scene may still ask; the effect may already be gone.
        if (!effect.SceneObject.IsAlive) return;
        effect.Transform.Position = position;
        effect.SceneObject.SetActive(true);
        effect.Play(withChildren: true);
    }
}
