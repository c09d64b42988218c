using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// A particle effect: bursts (and optionally a steady stream) of shards, sparks or glows thrown out from its
/// object, falling with gravity, shrinking and fading over their lifetime. Particles live in the world: moving
/// the effect later does not drag them along. Particles are kept in a fixed pool of
/// <see cref="maxParticles"/>, so a running effect allocates nothing.
/// <para><see cref="Play"/> always restarts: it clears what a previous play left and starts from the first
/// burst, together with the effects on child objects.</para>
/// </summary>
public sealed class ParticleSystem : Behaviour, IListedComponent
{
    /// <summary>
    /// The last seed handed out. A system takes its seed when it first throws particles, not when it is made, so
    /// one that is made and dropped unplayed (a warm-up's clone) takes none and the effects after it look the same.
    /// </summary>
    private static uint seedCounter = 0x1234567u;

    public float duration = 1f;
    public bool looping;
    /// <summary>Off by default: effects usually wait until the game plays them.</summary>
    public bool playOnAwake;
    public MinMax startLifetime = new(0.6f, 1.1f);
    public MinMax startSpeed = new(3f, 7f);
    public MinMax startSize = new(0.12f, 0.28f);
    /// <summary>Degrees per second a shard tumbles.</summary>
    public MinMax startRotationSpeed = new(-540f, 540f);
    /// <summary>Each particle takes one of these colours at random.</summary>
    public Color[] colors = [Color.White];
    /// <summary>Multiplies the pull of gravity (9.81 units per second squared, downwards).</summary>
    public float gravityModifier = 1f;
    /// <summary>Share of its speed a particle loses per second.</summary>
    public float drag;
    public int maxParticles = 128;
    public bool useUnscaledTime;
    public float rateOverTime;
    public ParticleBurst[] bursts = [new(0f, 24)];
    public ParticleShape shape = ParticleShape.Sphere;
    public float radius = 0.25f;
    public float coneAngle = 30f;
    /// <summary>Size at the end of a particle's life, relative to its start size.</summary>
    public float endSizeFactor = 0.25f;
    /// <summary>Share of a particle's life after which it starts fading out.</summary>
    public float fadeStart = 0.55f;
    public ParticleLook look = ParticleLook.Shard;
    /// <summary>Sparks: how long the streak is per unit of speed.</summary>
    public float sparkStretch = 0.05f;

    [NonSerialized] private Particle[] particles = [];
    [NonSerialized] private int aliveCount;
    [NonSerialized] private bool playing;
    [NonSerialized] private float systemTime;
    [NonSerialized] private float emitCredit;
    [NonSerialized] private ParticleRandom random;
    [NonSerialized] private bool seeded;
    [NonSerialized] private List<ParticleSystem>? family;

    int IListedComponent.ListIndex { get; set; } = -1;

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>, or until a one-shot effect has died out.</summary>
    public bool IsPlaying => playing;

    /// <summary>Still adding particles (playing, and looping or within its duration).</summary>
    public bool IsEmitting => playing && (looping || systemTime < duration);

    public int ParticleCount => aliveCount;

    /// <summary>Seconds since the last play (wrapping when looping).</summary>
    public float SystemTime => systemTime;

    internal ReadOnlySpan<Particle> Particles => particles.AsSpan(0, aliveCount);

    /// <summary>Whether anything of the effect (or its children) still shows or is yet to come.</summary>
    public bool IsRunning(bool withChildren = true)
    {
        if (aliveCount > 0 || IsEmitting) return true;
        if (!withChildren) return false;
        var members = Family();
        for (int i = 0; i < members.Count; i++)
            if (members[i] != this && (members[i].aliveCount > 0 || members[i].IsEmitting)) return true;
        return false;
    }

    /// <summary>(Re)starts the effect from its beginning, cutting a previous play short.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            Restart();
            return;
        }
        var members = Family();
        for (int i = 0; i < members.Count; i++) members[i].Restart();
    }

    /// <summary>Stops adding particles; those already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren)
        {
            playing = false;
            if (clear) aliveCount = 0;
            return;
        }
        var members = Family();
        for (int i = 0; i < members.Count; i++)
        {
            members[i].playing = false;
            if (clear) members[i].aliveCount = 0;
        }
    }

    /// <summary>Removes every particle at once; a playing effect keeps playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            aliveCount = 0;
            return;
        }
        var members = Family();
        for (int i = 0; i < members.Count; i++) members[i].aliveCount = 0;
    }

    /// <summary>Throws out <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && aliveCount < particles.Length; i++) Spawn(origin, rotation);
    }

    protected override void Awake()
    {
        if (playOnAwake) Restart();
    }

    protected override void OnEnable() => RenderLists.ParticleSystems.Add(this);
    protected override void OnDisable() => RenderLists.ParticleSystems.Remove(this);

    protected override void OnDestroy()
    {
        aliveCount = 0;
        ParticleBuffers.Give(particles);
        particles = [];
    }

    private List<ParticleSystem> Family()
    {
        family ??= new List<ParticleSystem>(4);
        family.Clear();
        SceneObject.GetComponentsInChildren(family, includeInactive: false);
        if (!family.Contains(this)) family.Insert(0, this);
        return family;
    }

    private void Restart()
    {
        EnsurePool();
        aliveCount = 0;
        systemTime = 0f;
        emitCredit = 0f;
        playing = true;
        // Bursts at time 0 go out on the first step.
        EmitBursts(-1f, 0f);
    }

    private void EnsurePool()
    {
        if (!seeded)
        {
            seeded = true;
            random = new ParticleRandom(++seedCounter * 2654435761u);
        }
        int size = Math.Max(1, maxParticles);
        if (particles.Length != size)
        {
            ParticleBuffers.Give(particles);
            particles = ParticleBuffers.Take(size);
            aliveCount = 0;
        }
    }

    /// <summary>Advances the effect by <paramref name="delta"/> seconds (called once a frame while live).</summary>
    internal void Simulate(float delta)
    {
        if (delta <= 0f || (!playing && aliveCount == 0)) return;
        if (playing) Advance(delta);

        var gravity = new Vector3(0f, -9.81f * gravityModifier * delta, 0f);
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * delta) : 1f;
        for (int i = aliveCount - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--aliveCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * delta;
            p.Angle += p.AngularSpeed * delta;
        }
        if (playing && !looping && systemTime >= duration && aliveCount == 0) playing = false;
    }

    private void Advance(float delta)
    {
        float before = systemTime;
        systemTime += delta;
        if (looping && duration > 0f && systemTime >= duration)
        {
            EmitBursts(before, duration);
            systemTime %= duration;
            EmitBursts(-1f, systemTime);
        }
        else if (before < duration) EmitBursts(before, systemTime);

        if (rateOverTime > 0f && (looping || before < duration))
        {
            emitCredit += rateOverTime * delta;
            int count = (int)emitCredit;
            emitCredit -= count;
            if (count > 0) Emit(count);
        }
    }

    private void EmitBursts(float after, float upTo)
    {
        for (int b = 0; b < bursts.Length; b++)
            if (bursts[b].Time > after && bursts[b].Time <= upTo) Emit(bursts[b].Count);
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        Vector3 direction = random.OnUnitSphere();
        var offset = direction * (radius * random.Next01());
        switch (shape)
        {
            case ParticleShape.Hemisphere:
                direction.Y = MathF.Abs(direction.Y);
                offset.Y = MathF.Abs(offset.Y);
                direction = Vector3.Transform(direction, rotation);
                offset = Vector3.Transform(offset, rotation);
                break;
            case ParticleShape.Cone:
                {
                    float spread = MathF.Tan(ScalarMath.Clamp(coneAngle, 0f, 89f) * ScalarMath.Deg2Rad) * MathF.Sqrt(random.Next01());
                    float around = random.Next01() * MathF.Tau;
                    var local = Vector3.Normalize(new Vector3(MathF.Cos(around) * spread, 1f, MathF.Sin(around) * spread));
                    direction = Vector3.Transform(local, rotation);
                    offset = Vector3.Transform(new Vector3(MathF.Cos(around), 0f, MathF.Sin(around)) * (radius * random.Next01()), rotation);
                    break;
                }
            case ParticleShape.Ring:
                {
                    float around = random.Next01() * MathF.Tau;
                    direction = Vector3.Transform(new Vector3(MathF.Cos(around), 0f, MathF.Sin(around)), rotation);
                    offset = direction * radius;
                    break;
                }
        }
        var colorChoices = colors;
        var color = colorChoices is { Length: > 0 } ? colorChoices[Math.Min((int)(random.Next01() * colorChoices.Length), colorChoices.Length - 1)] : Color.White;
        particles[aliveCount++] = new Particle
        {
            Position = origin + offset,
            Velocity = direction * startSpeed.Pick(ref random),
            Axis = random.OnUnitSphere(),
            Angle = random.Next01() * 360f,
            AngularSpeed = startRotationSpeed.Pick(ref random),
            Age = 0f,
            Lifetime = MathF.Max(0.01f, startLifetime.Pick(ref random)),
            Size = startSize.Pick(ref random),
            Color = color,
        };
    }

    /// <summary>How big and how opaque a particle is at its age.</summary>
    internal void Appearance(in Particle particle, out float size, out float alpha)
    {
        float t = particle.Age / particle.Lifetime;
        size = particle.Size * ScalarMath.Interpolate(1f, endSizeFactor, t);
        alpha = t <= fadeStart ? 1f : 1f - ScalarMath.Saturate((t - fadeStart) / MathF.Max(1e-4f, 1f - fadeStart));
        alpha *= particle.Color.A;
    }
}
