using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Interface;

/// <summary>
/// Particles drawn inside the canvas, in hierarchy order with the other graphics: emitted at a rate and in one burst
/// at each play, from a disc around the pivot, moved under gravity in game time in the object's local space (canvas
/// units, y up) at the particle stage, each a sprite quad whose colour, size and turn blend from start to end over its life.
/// </summary>
/// <remarks>The pool is allocated once at its size; playing, emitting and drawing allocate nothing.</remarks>
public sealed class ParticleGraphic : Graphic
{
    private readonly ParticleSimulation simulation = new(64, 0x2545F491u) { StartSpeed = 100f, StartSize = 24f, EndSize = 24f };
    private ParticleSystem? stepper;

    /// <summary>A particle graphic; particles never take pointers, so RaycastTarget starts off.</summary>
    public ParticleGraphic() => RaycastTarget = false;

    /// <summary>Most particles alive at once; changing it drops the live ones.</summary>
    public int MaxParticles { get => simulation.MaxParticles; set => simulation.MaxParticles = value; }

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get => simulation.EmissionRate; set => simulation.EmissionRate = value; }

    /// <summary>Particles emitted at once when a play starts (and at the start of each further cycle).</summary>
    public int Burst { get => simulation.CycleBurst; set => simulation.CycleBurst = value; }

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get => simulation.Duration; set => simulation.Duration = value; }

    /// <summary>True: cycles repeat; false: emission stops after one cycle and live particles run out.</summary>
    public bool Looping { get => simulation.Looping; set => simulation.Looping = value; }

    /// <summary>Starts playing whenever enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get => simulation.Lifetime; set => simulation.Lifetime = value; }

    /// <summary>Speed at emission, canvas units per second; each particle takes between this times (1 - SpeedSpread) and this.</summary>
    public float StartSpeed { get => simulation.StartSpeed; set => simulation.StartSpeed = value; }

    /// <summary>Share of the start speed that varies between particles, 0..1.</summary>
    public float SpeedSpread { get => simulation.SpeedSpread; set => simulation.SpeedSpread = value; }

    /// <summary>Direction of emission in degrees from the right, counter-clockwise (90: up).</summary>
    public float Direction { get => simulation.Direction; set => simulation.Direction = value; }

    /// <summary>Full angle of the cone around Direction that particles spread into, degrees (360: every way).</summary>
    public float ConeAngle { get => simulation.ConeAngle; set => simulation.ConeAngle = value; }

    /// <summary>Radius of the disc around the pivot that particles are born in, canvas units.</summary>
    public float SpawnRadius { get => simulation.SpawnRadius; set => simulation.SpawnRadius = value; }

    /// <summary>True: particles are born on the disc's edge only, a ring.</summary>
    public bool SpawnOnEdge { get => simulation.SpawnOnEdge; set => simulation.SpawnOnEdge = value; }

    /// <summary>Acceleration in canvas units per second squared.</summary>
    public Vector2 Gravity { get => simulation.Gravity; set => simulation.Gravity = value; }

    /// <summary>Colour at birth, times the graphic's colour.</summary>
    public Color StartColor { get => simulation.StartColor; set => simulation.StartColor = value; }

    /// <summary>Colour at death, times the graphic's colour.</summary>
    public Color EndColor { get => simulation.EndColor; set => simulation.EndColor = value; }

    /// <summary>Share of a particle's life (0..1) it keeps its start colour before blending to the end colour.</summary>
    public float ColorHold { get => simulation.ColorHold; set => simulation.ColorHold = value; }

    /// <summary>Size (quad side) at birth, canvas units.</summary>
    public float StartSize { get => simulation.StartSize; set => simulation.StartSize = value; }

    /// <summary>Size at death.</summary>
    public float EndSize { get => simulation.EndSize; set => simulation.EndSize = value; }

    /// <summary>Largest turning speed of a particle, degrees per second, either way.</summary>
    public float Spin { get => simulation.Spin; set => simulation.Spin = value; }

    /// <summary>The picture of each particle; null draws plain squares.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying => simulation.IsPlaying;

    /// <summary>Live particles.</summary>
    public int ParticleCount => simulation.Count;

    /// <summary>The live particles, in local space.</summary>
    public ReadOnlySpan<Particle> Particles => simulation.Particles;

    /// <inheritdoc />
    protected override Texture? MainTexture => Sprite?.Texture;

    /// <summary>Seeds the particles' random numbers, for repeatable spreads.</summary>
    public void SetSeed(uint seed) => simulation.SetSeed(seed);

    /// <summary>Starts a cycle from its beginning, with its burst.</summary>
    public void Play() => simulation.Play(Vector2.Zero, 0f);

    /// <summary>Stops emitting; live particles run out unless clear is set.</summary>
    public void Stop(bool clear = false) => simulation.Stop(clear);

    /// <summary>Emits particles at once (up to MaxParticles).</summary>
    public void Emit(int particlesToEmit) => simulation.Emit(particlesToEmit, Vector2.Zero, 0f);

    /// <inheritdoc />
    protected override void OnEnable()
    {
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
        stepper?.Remove(this);
        Stop(clear: true);
    }

    /// <inheritdoc />
    protected override void Build(InterfaceMesh mesh, Rect rect)
    {
        // The quads follow the particles every frame; see Record.
    }

    /// <summary>Advances by game seconds: ages and moves the particles, then emits.</summary>
    internal void Simulate(float delta) => simulation.Simulate(delta, Vector2.Zero, 0f);

    internal override void Record(RenderFrame frame, in Matrix3x2 toTarget)
    {
        var tint = DrawColor;
        var particles = simulation.Particles;
        if (particles.Length == 0 || tint.A == 0)
        {
            return;
        }
        var sprite = Sprite;
        var uv0 = ImageMesh.UV(sprite, 0f, 1f);
        var uv1 = ImageMesh.UV(sprite, 1f, 0f);
        var count = particles.Length;
        frame.AddDraw(sprite?.Texture, Material, WorldMatrix * toTarget, count * 4, count * 6, 0, out var v, out var idx);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Age / p.Lifetime;
            var half = simulation.SizeAt(t) * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Spin * p.Age * (MathF.PI / 180f));
            ParticleQuad.Write(v, idx, i, p.Position, new Vector2(cos, sin) * half, new Vector2(-sin, cos) * half, uv0, uv1, Times(simulation.ColorAt(t), tint));
        }
    }

    private static Color Times(Color a, Color b) => new(Mul(a.R, b.R), Mul(a.G, b.G), Mul(a.B, b.B), Mul(a.A, b.A));

    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);
}
