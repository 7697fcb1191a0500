using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Interface;

/// <summary>
/// Particles drawn inside the canvas, in hierarchy order with the other graphics: emitted at a rate and in one burst
/// at each play, from a disc around the pivot, moved under gravity in game time in the object's local space (canvas
/// units, y up), each a sprite quad whose colour, size and turn blend from start to end over its life.
/// </summary>
/// <remarks>The pool is allocated once at its size; playing, emitting and drawing allocate nothing.</remarks>
public sealed class ParticleGraphic : Graphic
{
    private Particle[] particles = new Particle[64];
    private float[] spins = new float[64];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private uint random = 0x2545F491u;

    /// <summary>A particle graphic; particles never take pointers, so RaycastTarget starts off.</summary>
    public ParticleGraphic() => RaycastTarget = false;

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
                spins = new float[value];
                count = 0;
            }
        }
    }

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when a play starts (and at the start of each further cycle).</summary>
    public int Burst { get; set; }

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>True: cycles repeat; false: emission stops after one cycle and live particles run out.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing whenever enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Speed at emission, canvas units per second; each particle takes between this times (1 - SpeedSpread) and this.</summary>
    public float StartSpeed { get; set; } = 100f;

    /// <summary>Share of the start speed that varies between particles, 0..1.</summary>
    public float SpeedSpread { get; set; }

    /// <summary>Direction of emission in degrees from the right, counter-clockwise (90: up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full angle of the cone around Direction that particles spread into, degrees (360: every way).</summary>
    public float ConeAngle { get; set; } = 30f;

    /// <summary>Radius of the disc around the pivot that particles are born in, canvas units.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>True: particles are born on the disc's edge only, a ring.</summary>
    public bool SpawnOnEdge { get; set; }

    /// <summary>Acceleration in canvas units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Colour at birth, times the graphic's colour.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death, times the graphic's colour.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Share of a particle's life (0..1) it keeps its start colour before blending to the end colour.</summary>
    public float ColorHold { get; set; }

    /// <summary>Size (quad side) at birth, canvas units.</summary>
    public float StartSize { get; set; } = 24f;

    /// <summary>Size at death.</summary>
    public float EndSize { get; set; } = 24f;

    /// <summary>Largest turning speed of a particle, degrees per second, either way.</summary>
    public float Spin { get; set; }

    /// <summary>The picture of each particle; null draws plain squares.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, in local space.</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <inheritdoc />
    protected override Texture? MainTexture => Sprite?.Texture;

    /// <summary>Seeds the particles' random numbers, for repeatable spreads.</summary>
    public void SetSeed(uint seed) => random = seed == 0 ? 1u : seed;

    /// <summary>Starts a cycle from its beginning, with its burst.</summary>
    public void Play()
    {
        IsPlaying = true;
        cycleTime = 0f;
        emitDebt = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles run out unless clear is set.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            count = 0;
        }
    }

    /// <summary>Emits particles at once (up to MaxParticles).</summary>
    public void Emit(int particlesToEmit)
    {
        for (var i = 0; i < particlesToEmit && count < particles.Length; i++)
        {
            var angle = (Direction + (NextFloat() - 0.5f) * ConeAngle) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            var speed = StartSpeed * (1f - SpeedSpread * NextFloat());
            var at = Vector2.Zero;
            if (SpawnRadius > 0f)
            {
                var (s, c) = MathF.SinCos(NextFloat() * MathF.Tau);
                // Square root spreads them evenly over the disc rather than bunching them at the centre.
                var r = SpawnOnEdge ? SpawnRadius : SpawnRadius * MathF.Sqrt(NextFloat());
                at = new Vector2(c, s) * r;
            }
            spins[count] = (NextFloat() * 2f - 1f) * Spin;
            ref var particle = ref particles[count++];
            particle.Position = at;
            particle.Velocity = new Vector2(cos, sin) * speed;
            particle.Age = 0f;
            particle.Lifetime = MathF.Max(1e-4f, Lifetime);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop(clear: true);

    /// <inheritdoc />
    protected override void Update() => Simulate(Engine.Time.DeltaTime);

    /// <inheritdoc />
    protected override void Build(InterfaceMesh mesh, Rect rect)
    {
        // The quads follow the particles every frame; see Record.
    }

    /// <summary>Advances by game seconds: ages and moves the particles, then emits.</summary>
    internal void Simulate(float delta)
    {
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
                count--;
                particles[i] = particles[count];
                spins[i] = spins[count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * delta;
            i++;
        }
        if (IsPlaying)
        {
            Advance(delta);
        }
    }

    internal override void Record(RenderFrame frame, in Matrix3x2 toTarget)
    {
        var tint = DrawColor;
        if (count == 0 || tint.A == 0)
        {
            return;
        }
        var sprite = Sprite;
        var uv0 = ImageMesh.UV(sprite, 0f, 1f);
        var uv1 = ImageMesh.UV(sprite, 1f, 0f);
        frame.AddDraw(sprite?.Texture, Material, WorldMatrix * toTarget, count * 4, count * 6, 0, out var v, out var idx);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Age / p.Lifetime;
            var half = (StartSize + (EndSize - StartSize) * t) * 0.5f;
            var (sin, cos) = MathF.SinCos(spins[i] * p.Age * (MathF.PI / 180f));
            var ax = new Vector2(cos, sin) * half;
            var ay = new Vector2(-sin, cos) * half;
            var hold = Math.Clamp(ColorHold, 0f, 0.999f);
            var color = Times(Lerp(StartColor, EndColor, t <= hold ? 0f : (t - hold) / (1f - hold)), tint);
            var c = p.Position;
            var k = i * 4;
            // Top-left, top-right, bottom-right, bottom-left (y up).
            v[k] = new Vertex(c - ax + ay, uv0, color);
            v[k + 1] = new Vertex(c + ax + ay, new Vector2(uv1.X, uv0.Y), color);
            v[k + 2] = new Vertex(c + ax - ay, uv1, color);
            v[k + 3] = new Vertex(c - ax - ay, new Vector2(uv0.X, uv1.Y), color);
            var j = i * 6;
            idx[j] = k;
            idx[j + 1] = k + 1;
            idx[j + 2] = k + 2;
            idx[j + 3] = k;
            idx[j + 4] = k + 2;
            idx[j + 5] = k + 3;
        }
    }

    private void Advance(float delta)
    {
        var duration = MathF.Max(1e-3f, Duration);
        var remaining = delta;
        while (remaining > 0f && IsPlaying)
        {
            var step = MathF.Min(remaining, duration - cycleTime);
            emitDebt += EmissionRate * step;
            var whole = (int)emitDebt;
            emitDebt -= whole;
            Emit(whole);
            cycleTime += step;
            remaining -= step;
            if (cycleTime >= duration)
            {
                if (Looping)
                {
                    cycleTime = 0f;
                    Emit(Burst);
                }
                else
                {
                    IsPlaying = false;
                }
            }
        }
    }

    private static Color Lerp(Color a, Color b, float t) => a == b ? a : new(
        (byte)(a.R + (b.R - a.R) * t + 0.5f),
        (byte)(a.G + (b.G - a.G) * t + 0.5f),
        (byte)(a.B + (b.B - a.B) * t + 0.5f),
        (byte)(a.A + (b.A - a.A) * t + 0.5f));

    private static Color Times(Color a, Color b) => new(Mul(a.R, b.R), Mul(a.G, b.G), Mul(a.B, b.B), Mul(a.A, b.A));

    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);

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
