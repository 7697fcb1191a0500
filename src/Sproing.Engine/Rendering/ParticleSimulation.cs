using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>
/// The particles of one emitting system: a pool spawned by rate and bursts over repeating cycles from seeded random
/// numbers, aged and moved under gravity, with colour and size blended over life. Drawing and space are the owner's.
/// </summary>
/// <remarks>The pool is allocated once at its size; playing, emitting and simulating allocate nothing.</remarks>
internal sealed class ParticleSimulation
{
    private Particle[] particles;
    private int count;
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;
    private uint random;

    /// <summary>A stopped simulation with room for maxParticles, drawing its random numbers from seed.</summary>
    public ParticleSimulation(int maxParticles, uint seed)
    {
        particles = new Particle[maxParticles];
        SetSeed(seed);
    }

    /// <summary>Most particles alive at once; changing it drops the live ones.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value != particles.Length)
            {
                particles = new Particle[value];
                count = 0;
            }
        }
    }

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts of each cycle, by time into the cycle, emitted as the cycle passes them.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Particles emitted at once by Play and as each further cycle begins.</summary>
    public int CycleBurst { get; set; }

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>True: cycles repeat; false: emission stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Speed at emission, units per second.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Share of the start speed that varies between particles, 0..1.</summary>
    public float SpeedSpread { get; set; }

    /// <summary>Direction of emission in degrees from the right, counter-clockwise.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full angle of the cone around Direction, degrees.</summary>
    public float ConeAngle { get; set; } = 30f;

    /// <summary>Radius of the disc around the origin that particles are born in.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>True: born on the disc's edge only.</summary>
    public bool SpawnOnEdge { get; set; }

    /// <summary>Largest turning speed of a particle, degrees per second, either way.</summary>
    public float Spin { get; set; }

    /// <summary>Acceleration in units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Share of a life (0..1) the start colour is kept before blending to the end colour.</summary>
    public float ColorHold { get; set; }

    /// <summary>Size at birth.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>Size at death.</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Live particles.</summary>
    public int Count => count;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>Seeds the random numbers, for repeatable spreads.</summary>
    public void SetSeed(uint seed) => random = seed == 0 ? 1u : seed;

    /// <summary>Starts a cycle from its beginning, with its cycle burst at origin.</summary>
    public void Play(Vector2 origin, float turn)
    {
        IsPlaying = true;
        cycleTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
        Emit(CycleBurst, origin, turn);
    }

    /// <summary>Stops emitting; live particles run out unless clear is set.</summary>
    public void Stop(bool clear)
    {
        IsPlaying = false;
        if (clear)
        {
            count = 0;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles at once (up to MaxParticles) around origin, their cone turned by turn degrees.</summary>
    public void Emit(int particlesToEmit, Vector2 origin, float turn)
    {
        var baseAngle = Direction + turn;
        for (var i = 0; i < particlesToEmit && count < particles.Length; i++)
        {
            // Each spread draws only while it varies, so equal settings and seed give equal particles in any system.
            var angle = (baseAngle + (NextFloat() - 0.5f) * ConeAngle) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            var speed = SpeedSpread != 0f ? StartSpeed * (1f - SpeedSpread * NextFloat()) : StartSpeed;
            var at = origin;
            if (SpawnRadius > 0f)
            {
                var (s, c) = MathF.SinCos(NextFloat() * MathF.Tau);
                // Square root spreads them evenly over the disc rather than bunching them at the centre.
                var r = SpawnOnEdge ? SpawnRadius : SpawnRadius * MathF.Sqrt(NextFloat());
                at += new Vector2(c, s) * r;
            }
            ref var particle = ref particles[count++];
            particle.Position = at;
            particle.Velocity = new Vector2(cos, sin) * speed;
            particle.Age = 0f;
            particle.Lifetime = MathF.Max(1e-4f, Lifetime);
            particle.Spin = Spin != 0f ? (NextFloat() * 2f - 1f) * Spin : 0f;
        }
    }

    /// <summary>Advances by seconds: ages and moves the particles, then emits what the cycle holds around origin.</summary>
    public void Simulate(float delta, Vector2 origin, float turn)
    {
        // Not-a-number counts as no time rather than poisoning every particle.
        if (!(delta > 0f))
        {
            return;
        }
        var gravity = Gravity * delta;
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * delta;
            i++;
        }
        if (IsPlaying)
        {
            Advance(delta, origin, turn);
        }
    }

    /// <summary>Size of a particle a share t (0..1) through its life.</summary>
    public float SizeAt(float t) => StartSize + (EndSize - StartSize) * t;

    /// <summary>Colour of a particle a share t (0..1) through its life.</summary>
    public Color ColorAt(float t)
    {
        var start = StartColor;
        var end = EndColor;
        if (start == end)
        {
            return start;
        }
        var hold = Math.Clamp(ColorHold, 0f, 0.999f);
        return LineRenderer.Lerp(start, end, t <= hold ? 0f : (t - hold) / (1f - hold));
    }

    private void Advance(float delta, Vector2 origin, float turn)
    {
        var duration = MathF.Max(1e-3f, Duration);
        var remaining = delta;
        while (remaining > 0f && IsPlaying)
        {
            var step = MathF.Min(remaining, duration - cycleTime);
            var end = cycleTime + step;
            for (; nextBurst < Bursts.Count && Bursts[nextBurst].Time <= end; nextBurst++)
            {
                if (Bursts[nextBurst].Time >= cycleTime)
                {
                    Emit(Bursts[nextBurst].Count, origin, turn);
                }
            }
            emitDebt += EmissionRate * step;
            var whole = (int)emitDebt;
            emitDebt -= whole;
            Emit(whole, origin, turn);
            cycleTime = end;
            remaining -= step;
            if (cycleTime >= duration)
            {
                if (Looping)
                {
                    cycleTime = 0f;
                    nextBurst = 0;
                    Emit(CycleBurst, origin, turn);
                }
                else
                {
                    IsPlaying = false;
                }
            }
        }
    }

    private float NextFloat()
    {
        var x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
