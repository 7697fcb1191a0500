using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Emits pooled particles at a rate and in bursts, moves them under gravity in game time, and draws them as quads
/// whose colour and size blend from start to end over their life. Stepped at the particle stage, before drawing.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private readonly ParticleSimulation simulation = new(1000, 0x9E3779B9u) { Duration = 5f, StartSize = 0.1f, EndSize = 0.1f };
    private Matrix3x2 localToWorld;
    private ParticleSystem? stepper;

    /// <summary>Most particles alive at once; changing it drops the live ones.</summary>
    public int MaxParticles { get => simulation.MaxParticles; set => simulation.MaxParticles = value; }

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get => simulation.EmissionRate; set => simulation.EmissionRate = value; }

    /// <summary>Bursts of each cycle, by time into the cycle.</summary>
    public List<ParticleBurst> Bursts => simulation.Bursts;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get => simulation.Duration; set => simulation.Duration = value; }

    /// <summary>True: cycles repeat; false: emission stops after one cycle and live particles run out.</summary>
    public bool Looping { get => simulation.Looping; set => simulation.Looping = value; }

    /// <summary>Starts playing whenever enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get => simulation.Lifetime; set => simulation.Lifetime = value; }

    /// <summary>Speed at emission, units per second.</summary>
    public float StartSpeed { get => simulation.StartSpeed; set => simulation.StartSpeed = value; }

    /// <summary>Share of the start speed that varies between particles, 0..1.</summary>
    public float SpeedSpread { get => simulation.SpeedSpread; set => simulation.SpeedSpread = value; }

    /// <summary>Radius of the disc around the origin that particles are born in.</summary>
    public float SpawnRadius { get => simulation.SpawnRadius; set => simulation.SpawnRadius = value; }

    /// <summary>Direction of emission in degrees from the object's right axis, counter-clockwise (90: up).</summary>
    public float Direction { get => simulation.Direction; set => simulation.Direction = value; }

    /// <summary>Full angle of the cone around Direction that particles spread into, degrees.</summary>
    public float ConeAngle { get => simulation.ConeAngle; set => simulation.ConeAngle = value; }

    /// <summary>Acceleration in units per second squared.</summary>
    public Vector2 Gravity { get => simulation.Gravity; set => simulation.Gravity = value; }

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get => simulation.StartColor; set => simulation.StartColor = value; }

    /// <summary>Colour at death.</summary>
    public Color EndColor { get => simulation.EndColor; set => simulation.EndColor = value; }

    /// <summary>Size (quad side) at birth in units.</summary>
    public float StartSize { get => simulation.StartSize; set => simulation.StartSize = value; }

    /// <summary>Size at death.</summary>
    public float EndSize { get => simulation.EndSize; set => simulation.EndSize = value; }

    /// <summary>True: particles stay where they were emitted when the object moves; false: they move with it.</summary>
    public bool UseWorldSpace { get; set; }

    /// <summary>Optional picture of each particle (the material's main texture otherwise).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying => simulation.IsPlaying;

    /// <summary>Live particles.</summary>
    public int ParticleCount => simulation.Count;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => simulation.Particles;

    // World-space particles are born at the object and turned with it; local ones at the local origin.
    private Vector2 Origin => UseWorldSpace ? new Vector2(Transform.Position.X, Transform.Position.Y) : Vector2.Zero;

    private float Turn => UseWorldSpace ? Transform.Rotation : 0f;

    /// <summary>Seeds the emitter's own random numbers, for repeatable spreads.</summary>
    public void SetSeed(uint seed) => simulation.SetSeed(seed);

    /// <summary>Starts a cycle from its beginning.</summary>
    public void Play() => simulation.Play(Vector2.Zero, 0f);

    /// <summary>Stops emitting; live particles run out unless clear is set.</summary>
    public void Stop(bool clear = false) => simulation.Stop(clear);

    /// <summary>Removes every live particle.</summary>
    public void Clear() => simulation.Clear();

    /// <summary>Emits particles at once (up to MaxParticles).</summary>
    public void Emit(int particlesToEmit)
    {
        if (particlesToEmit > 0)
        {
            simulation.Emit(particlesToEmit, Origin, Turn);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        stepper ??= Engine.Pipeline.Particles;
        stepper.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        stepper?.Remove(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        stepper?.Remove(this);
    }

    /// <summary>Advances the emitter by game seconds: ages and moves particles, then emits.</summary>
    internal void Simulate(float delta) => simulation.Simulate(delta, Origin, Turn);

    internal override bool Prepare()
    {
        var particles = simulation.Particles;
        if (particles.Length == 0)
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
        for (var i = 0; i < particles.Length; i++)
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
        var particles = simulation.Particles;
        var count = particles.Length;
        frame.AddDraw(texture, material, toTarget, count * 4, count * 6, sortKey, out var v, out var idx);
        var m = localToWorld;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Age / p.Lifetime;
            var half = simulation.SizeAt(t) * 0.5f;
            ParticleQuad.Write(v, idx, i, Vector2.Transform(p.Position, m), new Vector2(half, 0f), new Vector2(0f, half), uvMin, uvMax, simulation.ColorAt(t));
        }
    }
}
