using System.Numerics;

namespace Host.Rendering;

/// <summary>A value picked at random between two bounds (both included) for each particle.</summary>
public record struct MinMax(float Min, float Max)
{
    public MinMax(float constant) : this(constant, constant) { }

    internal readonly float Pick(ref ParticleRandom random) => Min + (Max - Min) * random.Next01();
}

/// <summary>A number of particles emitted at once, at a time after the system started.</summary>
public record struct ParticleBurst(float Time, int Count);

public enum ParticleShape
{
    /// <summary>From inside a sphere of the shape radius, outwards in every direction.</summary>
    Sphere,
    /// <summary>Like a sphere, but only upwards (along the object's up).</summary>
    Hemisphere,
    /// <summary>Within the cone angle around the object's up.</summary>
    Cone,
    /// <summary>Outwards along the flat circle across the object's up, from a ring of the shape radius: a shock wave.</summary>
    Ring,
}

public enum ParticleLook
{
    /// <summary>Small tumbling lit pieces, like broken tiles.</summary>
    Shard,
    /// <summary>Bright streaks stretched along their motion.</summary>
    Spark,
    /// <summary>Soft round glows that add light.</summary>
    Glow,
}

/// <summary>One live particle (world space).</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 Axis;
    public float Angle;
    public float AngularSpeed;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}

/// <summary>A small generator of the effect's own, so effects never disturb the game's random sequence.</summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next01()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777215f);
    }

    public Vector3 OnUnitSphere()
    {
        float z = Next01() * 2f - 1f;
        float angle = Next01() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
