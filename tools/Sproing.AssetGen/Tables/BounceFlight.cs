namespace Sproing.AssetGen.Tables;

/// <summary>
/// One bounce of a character as the game's controller flies it, frame by frame: take-off from the land line with the
/// bounce speed c_k plus the jump speed, the extra lift of the first moments, gravity, and the brake of the last
/// stretch above the land line. Finds the c_k that reaches a given apex.
/// </summary>
internal static class BounceFlight
{
    /// <summary>Apex above the land line, time in the air (take-off to landing) and the speed at the landing.</summary>
    public readonly record struct Flight(double Apex, double AirTime, double LandingSpeed);

    /// <summary>Flies one bounce with the bounce speed c_k times the combo factor (1, 1.2 or 1.4).</summary>
    public static Flight Fly(BalanceParameters p, double bounceSpeed, double comboFactor = 1)
    {
        // Floats and the order of the controller's motion step, so the table matches what the game flies.
        float dt = (float)p.FrameTime;
        float gravity = (float)p.Gravity;
        float addSpeed = (float)((bounceSpeed * comboFactor) + p.JumpSpeed);
        float slowLandY = (float)p.SlowLandHeight;
        float curGravity = 0f, curVa = 0f, consumeVa = (float)p.ExtraLift, curReVa = 0f, reVa = 0f;
        float y = 0f, apex = 0f, dirY = 1f, speed = 0f;
        bool down = false, slow = false;
        for (var frame = 1; frame <= MaxFrames; frame++)
        {
            float v = addSpeed - curGravity + curVa + curReVa;
            if (down && v > 0f)
            {
                slow = false;
                curReVa = 0f;
            }

            if (dirY > 0f && v <= 0f)
            {
                down = true;
            }

            speed = MathF.Abs(v);
            dirY = MathF.Sign(v);
            y += v * dt;
            apex = MathF.Max(apex, y);
            curGravity += gravity * dt;
            if (consumeVa > 0f)
            {
                consumeVa -= gravity * dt;
                if (consumeVa > gravity)
                {
                    curVa += consumeVa * dt;
                }
                else
                {
                    consumeVa = 0f;
                }
            }

            if (slow)
            {
                curReVa += reVa * dt;
            }

            if (!down)
            {
                continue;
            }

            if (!slow && y < slowLandY)
            {
                slow = true;
                reVa = gravity + (gravity * (float)p.BrakeShare);
                curReVa = speed * (float)p.BrakeShare;
            }

            if (y < 0f)
            {
                return new Flight(apex, frame * p.FrameTime, speed);
            }
        }

        throw new InvalidOperationException($"A bounce with c_k {bounceSpeed} did not come down within {MaxFrames} frames; check the jump parameters.");
    }

    /// <summary>The bounce speed whose bounce peaks at the apex, to a thousandth.</summary>
    public static double BounceSpeedFor(BalanceParameters p, double apex)
    {
        if (Fly(p, 0).Apex >= apex)
        {
            throw new ArgumentOutOfRangeException(nameof(apex), apex, "The jump speed alone already reaches this apex; lower the jump speed or raise the target.");
        }

        double lo = 0, hi = 1;
        while (Fly(p, hi).Apex < apex)
        {
            hi *= 2;
        }

        for (var i = 0; i < 50; i++)
        {
            double mid = (lo + hi) / 2;
            if (Fly(p, mid).Apex < apex)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return Math.Round(hi, 3, MidpointRounding.AwayFromZero);
    }

    private const int MaxFrames = 100_000;
}
