using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Emits pooled particles at a rate and in bursts, moves them under gravity in game time, and draws them as quads
/// whose colour and size blend from start to end over their life. Simulated by the render system before drawing.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] particles = new Particle[1000];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;
    private uint random = 0x9E3779B9u;
    private Matrix3x2 localToWorld;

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

    /// <summary>Bursts of each cycle, by time into the cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>True: cycles repeat; false: emission stops after one cycle and live particles run out.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing whenever enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Speed at emission, units per second.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Direction of emission in degrees from the object's right axis, counter-clockwise (90: up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full angle of the cone around Direction that particles spread into, degrees.</summary>
    public float ConeAngle { get; set; } = 30f;

    /// <summary>Acceleration in units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Size (quad side) at birth in units.</summary>
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Size at death.</summary>
    public float EndSize { get; set; } = 0.1f;

    /// <summary>True: particles stay where they were emitted when the object moves; false: they move with it.</summary>
    public bool UseWorldSpace { get; set; }

    /// <summary>Optional picture of each particle (the material's main texture otherwise).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>Seeds the emitter's own random numbers, for repeatable spreads.</summary>
    public void SetSeed(uint seed) => random = seed == 0 ? 1u : seed;

    /// <summary>Starts a cycle from its beginning.</summary>
    public void Play()
    {
        IsPlaying = true;
        cycleTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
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

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles at once (up to MaxParticles).</summary>
    public void Emit(int particlesToEmit)
    {
        if (particlesToEmit <= 0)
        {
            return;
        }
        var origin = Vector2.Zero;
        var baseAngle = Direction;
        if (UseWorldSpace)
        {
            var p = Transform.Position;
            origin = new Vector2(p.X, p.Y);
            baseAngle += Transform.Rotation;
        }
        for (var i = 0; i < particlesToEmit && count < particles.Length; i++)
        {
            var angle = (baseAngle + (NextFloat() - 0.5f) * ConeAngle) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            ref var particle = ref particles[count++];
            particle.Position = origin;
            particle.Velocity = new Vector2(cos, sin) * StartSpeed;
            particle.Age = 0f;
            particle.Lifetime = MathF.Max(1e-4f, Lifetime);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <summary>Advances the emitter by game seconds: ages and moves particles, then emits.</summary>
    internal void Simulate(float delta)
    {
        if (delta <= 0f)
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
            Advance(delta);
        }
    }

    private void Advance(float delta)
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
                    Emit(Bursts[nextBurst].Count);
                }
            }
            emitDebt += EmissionRate * step;
            var whole = (int)emitDebt;
            emitDebt -= whole;
            Emit(whole);
            cycleTime = end;
            remaining -= step;
            if (cycleTime >= duration)
            {
                if (Looping)
                {
                    cycleTime = 0f;
                    nextBurst = 0;
                }
                else
                {
                    IsPlaying = false;
                }
            }
        }
    }

    internal override bool Prepare()
    {
        if (count == 0)
        {
            return false;
        }
        localToWorld = UseWorldSpace ? Matrix3x2.Identity : TransformMatrix.LocalToWorld(Transform, out WorldZ);
        if (UseWorldSpace)
        {
            WorldZ = Transform.Position.Z;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var p = Vector2.Transform(particles[i].Position, localToWorld);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var pad = new Vector2(MathF.Max(StartSize, EndSize) * 0.5f);
        Bounds = Rect.FromMinMax(min - pad, max + pad);
        return true;
    }

    internal override void Record(RenderFrame frame, in Matrix3x2 toTarget, long sortKey)
    {
        var material = DrawMaterial;
        var sprite = Sprite;
        var texture = sprite?.Texture ?? material?.MainTexture;
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        if (sprite is not null)
        {
            var r = sprite.Rect;
            uvMin = new Vector2(r.X / sprite.Texture.Width, r.Y / sprite.Texture.Height);
            uvMax = new Vector2(r.XMax / sprite.Texture.Width, r.YMax / sprite.Texture.Height);
        }
        frame.AddDraw(texture, material, toTarget, count * 4, count * 6, sortKey, out var v, out var idx);
        var m = localToWorld;
        var startColor = StartColor;
        var endColor = EndColor;
        var sameColor = startColor == endColor;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Age / p.Lifetime;
            var half = (StartSize + (EndSize - StartSize) * t) * 0.5f;
            var c = Vector2.Transform(p.Position, m);
            var color = sameColor ? startColor : LineRenderer.Lerp(startColor, endColor, t);
            var k = i * 4;
            v[k] = new Vertex(new Vector2(c.X - half, c.Y + half), uvMin, color);
            v[k + 1] = new Vertex(new Vector2(c.X + half, c.Y + half), new Vector2(uvMax.X, uvMin.Y), color);
            v[k + 2] = new Vertex(new Vector2(c.X + half, c.Y - half), uvMax, color);
            v[k + 3] = new Vertex(new Vector2(c.X - half, c.Y - half), new Vector2(uvMin.X, uvMax.Y), color);
            var j = i * 6;
            idx[j] = k;
            idx[j + 1] = k + 1;
            idx[j + 2] = k + 2;
            idx[j + 3] = k;
            idx[j + 4] = k + 2;
            idx[j + 5] = k + 3;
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
