using System.Numerics;

namespace GameTumble;

/// <summary>
/// The flight of one character: integrates its named speeds into the position every frame, launches a jump, and
/// brakes the fall above the land line. The speeds live on the controller, which the game and the tuning read.
/// </summary>
internal sealed class CharacterFlight
{
    private static readonly Vector2 WorldUp = new(0f, 1f);

    private readonly CharacterCtr c;

    public CharacterFlight(CharacterCtr character) => c = character;

    /// <summary>Integrates one frame: the velocity from last frame's speeds, the position, then the speeds.</summary>
    public void Step(float dt)
    {
        var v = c.AddSpeed * c.AddSpeedDir + c.curGravitySpeed * c.gravitySpeedDir + c.curVa * WorldUp + c.curReVa * WorldUp + c.FingerSpeed * c.FingerSpeedDir;
        c.FingerSpeed = 0f;
        if ((c.cState & CharacterState.JumpDown) != 0 && v.Y > 0f)
        {
            // The brake has turned the fall around above the land line.
            c.cState &= ~CharacterState.JumpSlow;
            c.curReVa = 0f;
        }
        if (c.curSpeedDir.Y > 0f && v.Y <= 0f)
        {
            TopOfJump();
        }
        c.curSpeed = v.Length();
        c.curSpeedDir = Normalized(v);
        c.pos += v * dt;
        c.Transform.Position = new Vector3(c.pos.X, c.pos.Y, 0f);
        c.curGravitySpeed += c.gravity * dt;
        if (c.consumeInitVa > 0f)
        {
            c.consumeInitVa -= c.gravity * dt;
            if (c.consumeInitVa > c.gravity)
            {
                c.curVa += c.consumeInitVa * dt;
            }
            else
            {
                c.consumeInitVa = 0f;
            }
        }
        if ((c.cState & CharacterState.JumpSlow) != 0)
        {
            c.curReVa += c.InitReVa * dt;
        }
    }

    /// <summary>Take-off: announces it and launches with the bounce and jump speeds.</summary>
    public void Jump()
    {
        c.SetResponeCall(FlipRound.Start);
        c.curVa = 0f;
        c.consumeInitVa = c.initVa;
        c.curReVa = 0f;
        c.curGravitySpeed = 0f;
        var launch = c.DampSpeed * c.DampSpeedDir + c.JumpSpeed * c.JumpSpeedDir;
        launch.X *= c.combinedJumpDrag;
        c.AddSpeedDir = Normalized(launch);
        c.AddSpeed = launch.Length();
    }

    /// <summary>Entering the zone above the land line while falling and not spinning starts the brake.</summary>
    public void CheckSlowLand()
    {
        if ((c.cState & (CharacterState.JumpRotate | CharacterState.JumpSlow)) != 0 || c.pos.Y >= c.slowLandY)
        {
            return;
        }
        c.cState |= CharacterState.JumpSlow;
        c.InitReVa = c.gravity + c.gravity * c.InitReVaPercent;
        c.curReVa = c.curSpeed * c.InitReVaPercent;
        c.Send(ActionEventType.Land);
    }

    /// <summary>The unit vector of v, or zero for a vector too short to have a direction.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector2.Zero;
    }

    private void TopOfJump()
    {
        c.SetPhase(CharacterState.JumpDown);
        if ((c.cState & CharacterState.JumpRotate) != 0)
        {
            Debuger.Log("正在做翻滚动作，不用衔接落下动作");
            return;
        }
        c.Send(ActionEventType.Down);
    }
}
