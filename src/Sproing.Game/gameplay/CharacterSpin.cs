using System.Numerics;

namespace GameTumble;

/// <summary>
/// The spin of one character while the player holds: its start and end, the counted flips, the turn clockwise about
/// the pivot or a world point, and the righting back to upright while it falls without spinning.
/// </summary>
internal sealed class CharacterSpin
{
    private const float RightingSpeed = 100f;

    private readonly CharacterCtr c;

    public CharacterSpin(CharacterCtr character) => c = character;

    /// <summary>Starts the spin; a boosted one plays the afterimage and turns faster.</summary>
    public void Start(bool boosted, int x3Count)
    {
        if (boosted)
        {
            c.Ghost.Play();
        }
        c.cState |= CharacterState.JumpRotate;
        var speed = c.FlipAngleSpeed;
        if (boosted)
        {
            speed = c.FlipAngleSpeed * (x3Count == X3WatchCount.Cycle ? 1.4f : 1.2f);
        }
        c.InitFlipAngle = speed;
        c.Send(ActionEventType.AirPos);
    }

    /// <summary>Ends the spin and goes on with the rise or the fall it is in.</summary>
    public void End()
    {
        c.Ghost.Stop();
        c.cState &= ~CharacterState.JumpRotate;
        c.Send(ActionEventType.AirPos);
        c.InitFlipAngle = 0f;
        c.FlipAngle = 0f;
        if (c.curSpeedDir.Y > 0f)
        {
            c.SetPhase(CharacterState.JumpUp);
            c.Send(ActionEventType.Up);
        }
        else if (c.curSpeedDir.Y < 0f)
        {
            c.SetPhase(CharacterState.JumpDown);
            c.Send(ActionEventType.Down);
        }
        else
        {
            Debuger.Log("在静止的那一刻松开了手");
        }
    }

    /// <summary>Counts the degrees turned; a flip is counted once the total exceeds a full flip, at most one per step.</summary>
    public void CountFlip(float deltaTime)
    {
        c.cal_flipCount += c.FlipAngle * deltaTime;
        if (c.cal_flipCount > c.flipCircleAngle)
        {
            c.cal_flipCount -= c.flipCircleAngle;
            c.cur_flipCount++;
            c.SetResponeCall(FlipRound.Fliping);
        }
    }

    /// <summary>Turns the object clockwise about its pivot.</summary>
    public void TurnClockwise(float degrees) => c.Transform.Rotation = Wrap(c.Transform.Rotation - degrees);

    /// <summary>Turns the object clockwise about a world point.</summary>
    public void TurnClockwiseAbout(Vector2 center, float degrees)
    {
        var p = c.Transform.Position;
        var (sin, cos) = MathF.SinCos(-degrees * (MathF.PI / 180f));
        var offset = new Vector2(p.X - center.X, p.Y - center.Y);
        var turned = new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        c.Transform.Position = new Vector3(center + turned, p.Z);
        TurnClockwise(degrees);
    }

    /// <summary>While falling, a tilted figure turns back towards upright.</summary>
    public void RightingStep(float dt)
    {
        if ((c.cState & CharacterState.JumpDown) == 0)
        {
            return;
        }
        var up = c.Transform.Up;
        var d = up.Y;
        if (d <= 0f || d > 0.9999f)
        {
            return;
        }
        // The z of cross(up, world up) is up.x: below 0 the figure leans right of upright and turns back clockwise.
        var step = dt * RightingSpeed;
        c.Transform.Rotation = Wrap(c.Transform.Rotation + (up.X < 0f ? -step : step));
    }

    // Keeps the angle small however long the character spins; the direction it stands for is unchanged.
    private static float Wrap(float degrees)
    {
        if (degrees > 180f || degrees <= -180f)
        {
            degrees -= 360f * MathF.Floor((degrees + 180f) / 360f);
        }
        return degrees;
    }
}
