using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering3D;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Physics3D;

/// <summary>
/// The engine's 3D bodies, colliders and cloths, advanced in fixed steps at the physics stage of the frame (after the
/// start hooks, before the frame hooks), and the ray casts on them.
/// </summary>
/// <remarks>
/// One step: the cloths advance; the bodies take their forces and gravity and move; each body is pushed out of the
/// solid colliders it overlaps (twice over, so that a body between two shapes settles), losing its speed into them
/// unless they are bouncy; then the triggers are tested against the bodies' colliders. The step's callbacks go out
/// last, in a fixed order: trigger exits in the order the pairs began, then trigger enters, then contact enters, each
/// in the order the colliders were enabled, to the components of both objects.
/// A trigger pair exists while the trigger collider is a trigger and overlaps a body's solid box or sphere. So a
/// trigger made solid with a body inside ends the pair (an exit at the next step), and a solid collider made a
/// trigger again with a body inside begins one (an enter at the next step): the flag is read at every step.
/// </remarks>
public sealed class PhysicsWorld3D : IFrameSystem
{
    private readonly List<Collider3D> colliders = new();
    private readonly List<Rigidbody3D> bodies = new();
    private readonly List<Cloth3D> cloths = new();
    private List<PhysicsEvent3D> triggerPairs = new();
    private List<PhysicsEvent3D> nextTriggerPairs = new();
    private HashSet<long> triggerKeys = new();
    private HashSet<long> nextTriggerKeys = new();
    private HashSet<long> contactKeys = new();
    private HashSet<long> nextContactKeys = new();
    private readonly List<PhysicsEvent3D> events = new();
    private int sequence;
    private double accumulator;

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.Physics;

    /// <summary>The pull on bodies and cloths, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>At most this many steps run in one frame; a longer stall is dropped rather than caught up.</summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>Whether ray casts against the world find triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Steps run since the engine started.</summary>
    public int StepCount { get; private set; }

    /// <summary>Enabled colliders.</summary>
    public int ColliderCount => colliders.Count;

    /// <inheritdoc />
    public void Tick(GameEngine engine)
    {
        if (colliders.Count == 0 && bodies.Count == 0 && cloths.Count == 0)
        {
            accumulator = 0;
            return;
        }
        var step = FixedDeltaTime > 1e-5f ? FixedDeltaTime : 1f / 60f;
        accumulator += engine.Time.DeltaTime;
        var steps = 0;
        // A small tolerance so that frames of exactly one step's length run one step each despite rounding.
        while (accumulator >= step - 1e-6 && steps < Math.Max(1, MaxStepsPerFrame))
        {
            accumulator -= step;
            steps++;
            Step(step);
        }
        if (accumulator > step)
        {
            accumulator = 0;
        }
    }

    /// <summary>Runs one physics step of dt seconds and delivers its callbacks.</summary>
    public void Step(float dt)
    {
        StepCount++;
        for (var i = 0; i < cloths.Count; i++)
        {
            if (cloths[i].IsActiveAndEnabled)
            {
                cloths[i].Simulate(Gravity, dt);
            }
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsActiveAndEnabled && !b.IsKinematic)
            {
                b.Integrate(Gravity, dt);
            }
        }
        nextContactKeys.Clear();
        events.Clear();
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                ResolveContacts(bodies[i], pass == 0);
            }
        }
        FindTriggerPairs();
        (contactKeys, nextContactKeys) = (nextContactKeys, contactKeys);
        Deliver();
    }

    /// <summary>
    /// Casts a ray against every collider on the masked layers and reports the nearest hit within maxDistance;
    /// colliders the ray starts inside are not hit. Allocation-free.
    /// </summary>
    public bool Raycast(Ray3D ray, out RaycastHit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }
        var best = float.PositiveInfinity;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((c.IsTrigger && !QueriesHitTriggers) || (layerMask & (1 << c.Layer)) == 0)
            {
                continue;
            }
            if (c.CastRay(ray, maxDistance, out var d, out var n) && d < best)
            {
                best = d;
                hit.Point = ray.GetPoint(d);
                hit.Normal = n;
                hit.Distance = d;
                hit.Collider = c;
            }
        }
        return hit.Collider is not null;
    }

    /// <summary>A ray cast from an origin along a direction (see the other overload).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything) =>
        Raycast(new Ray3D(origin, direction), out hit, maxDistance, layerMask);

    internal void Add(Collider3D collider)
    {
        if (!colliders.Contains(collider))
        {
            collider.Sequence = ++sequence;
            colliders.Add(collider);
        }
    }

    internal void Remove(Collider3D collider) => colliders.Remove(collider);

    internal void Add(Rigidbody3D body)
    {
        if (!bodies.Contains(body))
        {
            bodies.Add(body);
        }
        SetAttached(body, body);
    }

    internal void Remove(Rigidbody3D body)
    {
        bodies.Remove(body);
        SetAttached(body, null);
    }

    internal void Add(Cloth3D cloth)
    {
        if (!cloths.Contains(cloth))
        {
            cloths.Add(cloth);
        }
    }

    internal void Remove(Cloth3D cloth) => cloths.Remove(cloth);

    private static void SetAttached(Rigidbody3D body, Rigidbody3D? value)
    {
        var components = body.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider3D c)
            {
                c.AttachedRigidbody = value;
            }
        }
    }

    // The solid box or sphere that carries a body.
    private static Collider3D? BodyCollider(Rigidbody3D body, out BodyShape shape)
    {
        shape = default;
        var components = body.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider3D { IsTrigger: false } c && c.IsActiveAndEnabled && c.TryGetBodyShape(out shape))
            {
                return c;
            }
        }
        return null;
    }

    private void ResolveContacts(Rigidbody3D body, bool record)
    {
        if (!body.IsActiveAndEnabled || body.IsKinematic || BodyCollider(body, out var shape) is not { } own)
        {
            return;
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || ReferenceEquals(c.SceneObject, body.SceneObject) || !c.IsActiveAndEnabled)
            {
                continue;
            }
            var other = c.AttachedRigidbody is { IsActiveAndEnabled: true, IsKinematic: false } ob ? ob : null;
            if (other is not null && own.Sequence > c.Sequence && BodyCollider(other, out _) is not null)
            {
                continue; // a pair of moving bodies is resolved once, from the body enabled first
            }
            if (!c.Contact(shape, out var contact))
            {
                continue;
            }
            var n = contact.Normal;
            var surface = other?.Velocity ?? contact.SurfaceVelocity;
            var relative = body.Velocity - surface;
            var wa = 1f / body.Mass;
            var wb = other is null ? 0f : 1f / other.Mass;
            var share = wa / (wa + wb);
            var push = n * (contact.Depth * share);
            body.Transform.Position += push;
            shape = shape.MovedBy(push);
            if (other is not null)
            {
                other.Transform.Position -= n * (contact.Depth * (1f - share));
            }
            var vn = Vector3.Dot(relative, n);
            if (vn < 0f)
            {
                // Slow approaches do not bounce, so resting bodies stay at rest.
                var bounce = -vn > 0.5f ? MathF.Max(c.Bounciness, own.Bounciness) : 0f;
                var j = -(1f + Math.Clamp(bounce, 0f, 1f)) * vn / (wa + wb);
                var tangent = relative - n * vn;
                var friction = MathF.Min(c.Friction, own.Friction);
                var tangentSpeed = tangent.Length();
                var change = n * j;
                if (friction > 0f && tangentSpeed > 1e-6f)
                {
                    change -= tangent / tangentSpeed * MathF.Min(tangentSpeed / (wa + wb), friction * j);
                }
                body.Velocity += change * wa;
                if (other is not null)
                {
                    other.Velocity -= change * wb;
                }
            }
            if (record)
            {
                var key = Key(own, c);
                if (nextContactKeys.Add(key) && !contactKeys.Contains(key))
                {
                    events.Add(new PhysicsEvent3D { Kind = PhysicsEventKind.CollisionEnter, A = own, B = c, Point = contact.Point, Normal = n, RelativeVelocity = relative });
                }
            }
        }
    }

    private void FindTriggerPairs()
    {
        nextTriggerPairs.Clear();
        nextTriggerKeys.Clear();
        for (var t = 0; t < colliders.Count; t++)
        {
            var trigger = colliders[t];
            if (!trigger.IsTrigger || !trigger.IsActiveAndEnabled)
            {
                continue;
            }
            for (var i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                if (!body.IsActiveAndEnabled || ReferenceEquals(body.SceneObject, trigger.SceneObject) || BodyCollider(body, out var shape) is not { } own)
                {
                    continue;
                }
                if (!trigger.Contact(shape, out _))
                {
                    continue;
                }
                var key = Key(trigger, own);
                if (nextTriggerKeys.Add(key))
                {
                    nextTriggerPairs.Add(new PhysicsEvent3D { Kind = PhysicsEventKind.TriggerEnter, A = trigger, B = own });
                }
            }
        }
        for (var i = 0; i < triggerPairs.Count; i++)
        {
            var pair = triggerPairs[i];
            if (!nextTriggerKeys.Contains(Key(pair.A, pair.B)))
            {
                pair.Kind = PhysicsEventKind.TriggerExit;
                events.Add(pair);
            }
        }
        for (var i = 0; i < nextTriggerPairs.Count; i++)
        {
            var pair = nextTriggerPairs[i];
            if (!triggerKeys.Contains(Key(pair.A, pair.B)))
            {
                events.Add(pair);
            }
        }
        (triggerPairs, nextTriggerPairs) = (nextTriggerPairs, triggerPairs);
        (triggerKeys, nextTriggerKeys) = (nextTriggerKeys, triggerKeys);
    }

    private void Deliver()
    {
        // Exits first, then enters, then contacts; a stable pass keeps the found order within each kind.
        for (var kind = PhysicsEventKind.TriggerExit; kind <= PhysicsEventKind.CollisionEnter; kind++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Kind != kind)
                {
                    continue;
                }
                if (kind == PhysicsEventKind.CollisionEnter)
                {
                    SendCollision(e.A, new Collision3D(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity));
                    SendCollision(e.B, new Collision3D(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity));
                }
                else
                {
                    SendTrigger(e.A, e.B, kind == PhysicsEventKind.TriggerEnter);
                    SendTrigger(e.B, e.A, kind == PhysicsEventKind.TriggerEnter);
                }
            }
        }
        events.Clear();
    }

    private static void SendCollision(Collider3D receiver, Collision3D collision)
    {
        if (receiver.IsDestroyed)
        {
            return;
        }
        var components = receiver.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ICollisionHandler3D handler && components[i].IsActiveAndEnabled)
            {
                try
                {
                    handler.OnCollisionEnter(collision);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
    }

    private static void SendTrigger(Collider3D receiver, Collider3D other, bool enter)
    {
        if (receiver.IsDestroyed)
        {
            return;
        }
        var components = receiver.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler3D handler && components[i].IsActiveAndEnabled)
            {
                try
                {
                    if (enter)
                    {
                        handler.OnTriggerEnter(other);
                    }
                    else
                    {
                        handler.OnTriggerExit(other);
                    }
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
    }

    private static long Key(Collider3D a, Collider3D b) => ((long)a.Sequence << 32) | (uint)b.Sequence;
}
