using System.Numerics;
using _Zandrel.Scripts.Game.Setup;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Managers;

/// <summary>
/// How big a merge's burst is: more, faster and larger pieces for a bigger value (by its power of two) and for
/// a deeper chain, in the new cube's own colour. Which effect slot plays stays the rules' choice; this only
/// shapes the slot before it plays, writing into its existing arrays so a merge allocates nothing.
/// </summary>
public readonly record struct MergeBurst(int Count, MinMax Speed, MinMax Size, Color Color)
{
    /// <summary>The most pieces a burst throws: the effects' pools are made this large once.</summary>
    public const int MaximumCount = 120;

    /// <summary>The burst for a new cube of <paramref name="value"/> made at chain depth <paramref name="combo"/> (0 for a first merge).</summary>
    public static MergeBurst For(int value, int combo)
    {
        // 4 is power 2, 2048 power 11: the burst of a big cube is several times that of a small one.
        float power = value > 1 ? BitOperations.Log2((uint)value) : 1f;
        float chain = Math.Clamp(combo, 0, 2);
        int count = Math.Min(MaximumCount, (int)(14f + 6f * power + 14f * chain));
        float reach = 1f + 0.09f * power + 0.2f * chain;
        var speed = new MinMax(3.5f * reach, 7.5f * reach);
        float grow = 1f + 0.08f * power + 0.15f * chain;
        var size = new MinMax(0.15f * grow, 0.32f * grow);
        return new MergeBurst(count, speed, size, ValueColors.ForValue(value));
    }

    /// <summary>Writes this burst into an effect: its first burst's count, speeds, sizes and its colours (the value's colour, a lighter shade of it and white).</summary>
    public void ApplyTo(ParticleSystem effect)
    {
        if (effect.bursts.Length > 0) effect.bursts[0] = effect.bursts[0] with { Count = Math.Min(Count, effect.maxParticles) };
        effect.startSpeed = Speed;
        effect.startSize = Size;
        var colors = effect.colors;
        for (int i = 0; i < colors.Length; i++)
            colors[i] = (i % 3) switch
            {
                0 => Color,
                1 => Color.Lerp(Color, Color.White, 0.45f),
                _ => Color.White,
            };
    }
}
