using System.Numerics;

namespace GameTumble;

/// <summary>The landing half of the controller: the brake above the land line, contacts, judgement, bounce, knock-out and walls.</summary>
public partial class CharacterCtr
{
    private const float LeftWallPose = -50f;
    private const float RightWallPose = 0f;

    /// <summary>Clears the bounce bonus.</summary>
    public void ResetJumpCombo()
    {
        perfectJumpCombo = 0;
        JumpSpeed = InitJumpSpeed;
        DampSpeed = InitDampSpeed;
    }

    /// <summary>Clears the bounce bonus, stands the character up and drops it where it is (on the wall it last touched).</summary>
    public void Fall()
    {
        ResetJumpCombo();
        Transform.Rotation = 0f;
        if (CurHitNormal == LeftHitNormal)
        {
            pos.X = leftX;
        }
        else if (CurHitNormal == RightHitNormal)
        {
            pos.X = rightX;
        }
        AddSpeed = 0f;
        AddSpeedDir = Vector2.Zero;
    }

    /// <summary>Entering the zone above the land line while falling and not spinning starts the brake.</summary>
    internal void CheckSlowLand()
    {
        if ((cState & (CharacterState.JumpRotate | CharacterState.JumpSlow)) != 0 || pos.Y >= slowLandY)
        {
            return;
        }
        cState |= CharacterState.JumpSlow;
        InitReVa = gravity + gravity * InitReVaPercent;
        curReVa = curSpeed * InitReVaPercent;
        Send(ActionEventType.Land);
    }

    /// <summary>The contact test: walls first (a corner counts as a wall), then the land line.</summary>
    internal void CheckLand()
    {
        if (pos.X < leftX)
        {
            CurHitNormal = LeftHitNormal;
            cHitType = HitType.HitLeftWall;
        }
        else if (pos.X > rightX)
        {
            CurHitNormal = RightHitNormal;
            cHitType = HitType.HitRightWall;
        }
        else if (pos.Y < LandY)
        {
            CurHitNormal = LandHitNormal;
            cHitType = HitType.HitLand;
        }
        else
        {
            cHitType = HitType.None;
            return;
        }
        TriggerLand();
    }

    /// <summary>Handles a contact: bounce direction, deflection, then the landing or the wall.</summary>
    internal void TriggerLand()
    {
        cState &= ~CharacterState.JumpSlow;
        pos.X = Math.Clamp(pos.X, leftX, rightX);
        pos.Y = MathF.Max(pos.Y, LandY);
        DampSpeedDir = CheckCircle_EdgeCollision(CurHitNormal, curSpeedDir);
        if (cType == CharacterType.Matchstickmen && !isSelected)
        {
            var random = GameMgr.Instance.random;
            if (random.Range(0f, 10f) > 7f)
            {
                DampSpeedDir = new Vector2(random.Range(-1f, 1f), 1f);
            }
        }
        if (cHitType == HitType.HitLand)
        {
            if (!CheckDengLi())
            {
                SetResponeCall(FlipRound.End);
                return;
            }
            if ((cState & CharacterState.JumpRotate) != 0)
            {
                SetPhase(CharacterState.JumpUp);
            }
            else
            {
                cState = CharacterState.Rest;
                Send(ActionEventType.JumpUp);
            }
            if (cur_flipCount >= 1)
            {
                CalDampSpeedByFLip();
            }
            SetResponeCall(FlipRound.End);
            JumpSpeedDir = new Vector2(0f, 1f);
            Jump();
            return;
        }
        CheckJumpWallDir();
        Transform.Rotation = pos.X > 0f ? RightWallPose : LeftWallPose;
        BeforeJumpWall();
        SetResponeCall(FlipRound.OnWall);
    }

    /// <summary>The direction m reflected at a surface of normal n when it moves into it; m itself when it moves away.</summary>
    internal static Vector2 CheckCircle_EdgeCollision(Vector2 n, Vector2 m)
    {
        var d = Vector2.Dot(m, n);
        var r = m - n * d + n * MathF.Abs(d);
        var length = r.Length();
        return length > 1e-6f ? r / length : Vector2.Zero;
    }

    /// <summary>Judges the tilt at the contact; false when the character is knocked out.</summary>
    internal bool CheckDengLi()
    {
        var c = Vector2.Dot(Transform.Up, CurHitNormal);
        if (c <= paraJumpCos)
        {
            if (!godMode)
            {
                Sleep();
                cur_flipLandType = FlipLandType.NotCool;
                Ghost.Stop();
                return false;
            }
        }
        else if (c <= perfectJumpCos)
        {
            // Both bands under 75 degrees and from 5 degrees up are Good; the combo stays as it is.
            cur_flipLandType = FlipLandType.Good;
            CalDampSpeedByCombo();
            return true;
        }
        perfectJumpCombo++;
        CalDampSpeedByCombo();
        cur_flipLandType = FlipLandType.Perfect;
        return true;
    }

    /// <summary>The bounce speed from the combo: 1.0, 1.2 or 1.4 times the base with the default limits.</summary>
    internal void CalDampSpeedByCombo()
    {
        perfectJumpCombo = Math.Min(perfectJumpCombo, MaxPerfectLimit);
        DampSpeed = InitDampSpeed + InitDampSpeed * (perfectJumpCombo * perfectJumpIncrease);
    }

    /// <summary>A landing after a flip raises the combo by one more.</summary>
    internal void CalDampSpeedByFLip()
    {
        perfectJumpCombo = Math.Min(perfectJumpCombo + 1, MaxPerfectLimit);
        DampSpeed = InitDampSpeed + InitDampSpeed * (perfectJumpCombo * perfectJumpIncrease);
    }

    /// <summary>The knock-out of a failed landing.</summary>
    internal void Sleep()
    {
        perfectJumpCombo = 0;
        JumpSpeed = InitJumpSpeed;
        DampSpeed = InitDampSpeed;
        pos.Y = LandY;
        AddSpeed = 0f;
        AddSpeedDir = Vector2.Zero;
        Send(ActionEventType.LandHurt);
        Send(ActionEventType.AirPos);
        InitFlipAngle = 0f;
        FlipAngle = 0f;
        cState = CharacterState.Dizzy;
        trailingEff?.SetActive(false);
    }

    /// <summary>A falling character pushes off straight back the way it came; a rising one along its reflection.</summary>
    internal void CheckJumpWallDir()
    {
        var dir = curSpeedDir.LengthSquared() > 1e-12f ? Vector2.Normalize(curSpeedDir) : Vector2.Zero;
        JumpWallDir = Vector2.Dot(new Vector2(0f, 1f), dir) < 0f ? -dir : DampSpeedDir;
    }

    /// <summary>A spinning character pushes off at once; otherwise it waits for the wall animation.</summary>
    internal void BeforeJumpWall()
    {
        if ((cState & CharacterState.JumpRotate) != 0)
        {
            CalJumpWall();
            return;
        }
        cState = CharacterState.Rest;
        Send(ActionEventType.JumpWall);
    }

    /// <summary>The push-off from the wall last touched.</summary>
    internal void CalJumpWall()
    {
        curGravitySpeed = 0f;
        var side = cHitType == HitType.HitLeftWall ? new Vector2(1f, 0f) : new Vector2(-1f, 0f);
        var push = JumpWallDir + new Vector2(0f, 1f) * JumpWallPower + side * JumpWallHPower;
        var length = push.Length();
        AddSpeedDir = length > 1e-6f ? push / length : Vector2.Zero;
        AddSpeed = length;
    }
}
