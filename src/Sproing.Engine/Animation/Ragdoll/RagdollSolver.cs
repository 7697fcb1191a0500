using System.Numerics;

namespace Sproing.Engine.Animation;

/// <summary>
/// The ragdoll's Verlet simulation: two points per body in world space, stepped on fixed sub-steps with gravity and
/// damping, then held to the bodies' lengths, anchors and swing limits and kept off the ground and the walls, until the
/// points come to rest. The settings are the owning component's, read at every step.
/// </summary>
internal sealed class RagdollSolver
{
    private readonly SkeletonRagdoll settings;
    private readonly List<RagdollBody> bodies;
    private Vector2[] position = Array.Empty<Vector2>();
    private Vector2[] previous = Array.Empty<Vector2>();
    private float[] inverseMass = Array.Empty<float>();
    private float[] pushX = Array.Empty<float>();
    private float[] pushY = Array.Empty<float>();
    private int pointCount;
    private float accumulator;
    private float restTimer;
    private float lastStep;
    private bool sleeping;

    public RagdollSolver(SkeletonRagdoll settings, List<RagdollBody> bodies)
    {
        this.settings = settings;
        this.bodies = bodies;
    }

    /// <summary>True while the points rest (they stay exactly where they are until woken).</summary>
    public bool IsResting => sleeping;

    /// <summary>Makes room for a new set of points, all at the origin.</summary>
    public void Resize(int points)
    {
        pointCount = points;
        position = new Vector2[points];
        previous = new Vector2[points];
        inverseMass = new float[points];
        pushX = new float[points];
        pushY = new float[points];
    }

    public Vector2 PointPosition(int i) => position[i];

    public void PlacePoint(int i, Vector2 at) => position[i] = at;

    public Vector2 PointVelocity(int i) => lastStep > 0f && inverseMass[i] > 0f ? (position[i] - previous[i]) / lastStep : Vector2.Zero;

    public void SetPointVelocity(int i, Vector2 v)
    {
        if (inverseMass[i] > 0f)
        {
            previous[i] = position[i] - v * (lastStep > 0f ? lastStep : settings.StepTime);
        }
    }

    public void WakeUp()
    {
        sleeping = false;
        restTimer = 0f;
    }

    /// <summary>Stops every point where it was placed, restarts the sub-step clock and weighs the points again.</summary>
    public void Settle()
    {
        for (var i = 0; i < pointCount; i++)
        {
            previous[i] = position[i];
        }
        lastStep = settings.StepTime;
        accumulator = 0f;
        RefreshMasses();
    }

    public void RefreshMasses()
    {
        if (pointCount == 0)
        {
            return;
        }
        Array.Clear(inverseMass, 0, pointCount);
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var half = MathF.Max(1e-4f, b.Mass) * 0.5f;
            inverseMass[b.A] += half;
            inverseMass[b.B] += half;
        }
        for (var i = 0; i < pointCount; i++)
        {
            inverseMass[i] = inverseMass[i] > 0f ? 1f / inverseMass[i] : 0f;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic)
            {
                inverseMass[b.A] = 0f;
                inverseMass[b.B] = 0f;
                previous[b.A] = position[b.A];
                previous[b.B] = position[b.B];
            }
        }
    }

    // A point in the frame of a parent segment: along its axis and across it, in parent lengths.
    public Vector2 AnchorOn(RagdollBody parent, Vector2 point)
    {
        var a = position[parent.A];
        var axis = position[parent.B] - a;
        var len2 = axis.LengthSquared();
        if (len2 < 1e-12f)
        {
            return Vector2.Zero;
        }
        var d = point - a;
        return new Vector2(Vector2.Dot(d, axis), d.X * -axis.Y + d.Y * axis.X) / len2;
    }

    /// <summary>Runs the sub-steps that <paramref name="delta"/> seconds hold, at most the component's limit per frame.</summary>
    public void Simulate(float delta)
    {
        var h = settings.StepTime > 1e-4f ? settings.StepTime : 1f / 120f;
        accumulator += delta;
        var steps = (int)(accumulator / h);
        var max = Math.Max(1, settings.MaxStepsPerFrame);
        if (steps > max)
        {
            steps = max;
            accumulator = 0f;
        }
        else
        {
            accumulator -= steps * h;
        }
        if (sleeping)
        {
            return;
        }
        for (var s = 0; s < steps && !sleeping; s++)
        {
            Step(h);
        }
    }

    private void Step(float h)
    {
        lastStep = h;
        var keep = MathF.Max(0f, 1f - settings.Damping * h);
        var g = settings.Gravity * (h * h);
        for (var i = 0; i < pointCount; i++)
        {
            if (inverseMass[i] <= 0f)
            {
                previous[i] = position[i];
                continue;
            }
            var p = position[i];
            var v = (p - previous[i]) * keep;
            previous[i] = p;
            position[i] = p + v + g;
        }
        // Joint friction: each tip loses part of its motion relative to its origin.
        var joint = Math.Clamp(settings.JointDamping * h, 0f, 1f);
        for (var i = 1; i < bodies.Count && joint > 0f; i++)
        {
            var b = bodies[i];
            if (inverseMass[b.B] > 0f)
            {
                var relative = position[b.B] - previous[b.B] - (position[b.A] - previous[b.A]);
                previous[b.B] += relative * joint;
            }
        }
        Array.Clear(pushX, 0, pointCount);
        Array.Clear(pushY, 0, pointCount);
        var passes = Math.Max(1, settings.Iterations);
        for (var k = 0; k < passes; k++)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                KeepLength(b.A, b.B, b.Length);
                if (b.Parent is { } parent)
                {
                    if (!b.SharesParentTip)
                    {
                        KeepAnchor(b, parent);
                    }
                    KeepAngle(b, parent);
                }
            }
            Collide(false);
        }
        Collide(true);
        var fastest = 0f;
        for (var i = 0; i < pointCount; i++)
        {
            if (inverseMass[i] > 0f)
            {
                fastest = MathF.Max(fastest, (position[i] - previous[i]).LengthSquared());
            }
        }
        if (MathF.Sqrt(fastest) / h < settings.RestSpeed)
        {
            restTimer += h;
            if (restTimer >= settings.RestTime)
            {
                sleeping = true;
                for (var i = 0; i < pointCount; i++)
                {
                    previous[i] = position[i];
                }
            }
        }
        else
        {
            restTimer = 0f;
        }
    }

    private void KeepLength(int a, int b, float length)
    {
        var wa = inverseMass[a];
        var wb = inverseMass[b];
        var w = wa + wb;
        if (w <= 0f)
        {
            return;
        }
        var d = position[b] - position[a];
        var len = d.Length();
        if (len < 1e-9f)
        {
            return;
        }
        var push = d * ((len - length) / (len * w));
        position[a] += push * wa;
        position[b] -= push * wb;
    }

    private void KeepAnchor(RagdollBody body, RagdollBody parent)
    {
        var a = position[parent.A];
        var axis = position[parent.B] - a;
        var u = body.Anchor.X;
        var target = a + axis * u + new Vector2(-axis.Y, axis.X) * body.Anchor.Y;
        var wc = inverseMass[body.A];
        var wa = inverseMass[parent.A] * (1f - u) * (1f - u);
        var wb = inverseMass[parent.B] * u * u;
        var w = wc + wa + wb;
        if (w <= 0f)
        {
            return;
        }
        var lambda = (target - position[body.A]) / w;
        position[body.A] += lambda * wc;
        position[parent.A] -= lambda * (inverseMass[parent.A] * (1f - u));
        position[parent.B] -= lambda * (inverseMass[parent.B] * u);
    }

    // Turns the body and its parent about their joint, in shares by their weights, back inside the swing limits.
    private void KeepAngle(RagdollBody body, RagdollBody parent)
    {
        if (float.IsNaN(body.LimitMin))
        {
            return;
        }
        var joint = position[body.A];
        var pa = position[parent.B] - position[parent.A];
        var ca = position[body.B] - joint;
        // Inside the swing when the child is within half the range of the range's middle: one dot product, no arc tangent.
        var mid = Rotate(pa, body.MidTurn);
        if (Vector2.Dot(mid, ca) >= body.CosHalfRange * MathF.Sqrt(pa.LengthSquared() * ca.LengthSquared()))
        {
            return;
        }
        // Outside: measured from the range's middle, the child goes back to the nearer limit. (Measured from the setup
        // angle, an arm swung just past one end of a wide, lopsided range would be flung round to the other end.)
        var relative = MathF.Atan2(mid.X * ca.Y - mid.Y * ca.X, mid.X * ca.X + mid.Y * ca.Y);
        var half = (body.LimitMax - body.LimitMin) * 0.5f;
        var clamped = Math.Clamp(relative, -half, half);
        if (clamped == relative)
        {
            return;
        }
        // The parent turns about the joint through its point farther from it.
        var far = Vector2.DistanceSquared(position[parent.A], joint) >= Vector2.DistanceSquared(position[parent.B], joint) ? parent.A : parent.B;
        var toFar = position[far] - joint;
        var wc = inverseMass[body.B] / MathF.Max(ca.LengthSquared(), 1e-6f);
        var wp = inverseMass[far] / MathF.Max(toFar.LengthSquared(), 1e-6f);
        if (wc + wp <= 0f)
        {
            return;
        }
        var turn = (clamped - relative) / (wc + wp);
        var tip = position[body.B];
        var farAt = position[far];
        position[body.B] = joint + Turn(ca, turn * wc);
        position[far] = joint + Turn(toFar, -turn * wp);
        // Bending a joint pushes both outer ends the same way; moving the three points back by their mass-weighted
        // shift keeps the bend and adds no momentum (otherwise a figure lying against its limits lifts itself off).
        var wj = inverseMass[body.A];
        var wt = inverseMass[body.B];
        var wf = inverseMass[far];
        if (wj > 0f && wt > 0f && wf > 0f)
        {
            var shift = ((position[body.B] - tip) / wt + (position[far] - farAt) / wf) / (1f / wj + 1f / wt + 1f / wf);
            position[body.A] -= shift;
            position[body.B] -= shift;
            position[far] -= shift;
        }
    }

    private static Vector2 Rotate(Vector2 v, Vector2 cosSin) => new(v.X * cosSin.X - v.Y * cosSin.Y, v.X * cosSin.Y + v.Y * cosSin.X);

    private static Vector2 Turn(Vector2 v, float radians)
    {
        if (radians == 0f)
        {
            return v;
        }
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    // Pushes points out of the ground and the walls, remembering how far. The last pass then stops motion into the
    // surfaces and applies friction: a slide loses up to Friction times the push the point took this step, and a slow
    // slide on the ground stops (no creeping at rest).
    private void Collide(bool final)
    {
        var r = settings.Thickness;
        var ground = settings.GroundY + r;
        var left = settings.LeftWallX + r;
        var right = MathF.Max(left, settings.RightWallX - r);
        for (var i = 0; i < pointCount; i++)
        {
            if (inverseMass[i] <= 0f)
            {
                continue;
            }
            var p = position[i];
            if (p.Y < ground)
            {
                pushY[i] += ground - p.Y;
                p.Y = ground;
            }
            if (p.X < left)
            {
                pushX[i] += left - p.X;
                p.X = left;
            }
            else if (p.X > right)
            {
                pushX[i] += p.X - right;
                p.X = right;
            }
            position[i] = p;
        }
        if (!final)
        {
            return;
        }
        const float touch = 1e-5f;
        var mu = MathF.Max(0f, settings.Friction);
        var stick = settings.StickSpeed * lastStep;
        for (var i = 0; i < pointCount; i++)
        {
            if (inverseMass[i] <= 0f)
            {
                continue;
            }
            var p = position[i];
            var q = previous[i];
            if (p.Y <= ground + touch)
            {
                q.Y = MathF.Min(q.Y, p.Y);
                p.X = Slide(p.X, q.X, mu * pushY[i], stick);
            }
            if (p.X <= left + touch)
            {
                q.X = MathF.Min(q.X, p.X);
                p.Y = Slide(p.Y, q.Y, mu * pushX[i], 0f);
            }
            else if (p.X >= right - touch)
            {
                q.X = MathF.Max(q.X, p.X);
                p.Y = Slide(p.Y, q.Y, mu * pushX[i], 0f);
            }
            p.X = Math.Clamp(p.X, left, right);
            p.Y = MathF.Max(p.Y, ground);
            position[i] = p;
            previous[i] = q;
        }
    }

    // Where a point that moved from 'from' to 'to' along a surface ends up after losing 'loss' of its slide.
    private static float Slide(float to, float from, float loss, float stick)
    {
        var slide = to - from;
        var size = MathF.Abs(slide);
        if (size <= MathF.Max(loss, stick))
        {
            return from;
        }
        return to - MathF.Sign(slide) * loss;
    }
}
