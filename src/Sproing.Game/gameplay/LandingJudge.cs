using System.Numerics;

namespace GameTumble;

/// <summary>
/// Judges one character's contacts: walls first, then the land line; the tilt at a landing gives Perfect, Good or a
/// knock-out, and the combo sets the next bounce speed.
/// </summary>
internal sealed class LandingJudge
{
    private readonly CharacterCtr c;

    public LandingJudge(CharacterCtr character) => c = character;

    /// <summary>The contact test: walls first (a corner counts as a wall), then the land line.</summary>
    public void CheckLand()
    {
        if (c.pos.X < c.leftX)
        {
            c.CurHitNormal = c.LeftHitNormal;
            c.cHitType = HitType.HitLeftWall;
        }
        else if (c.pos.X > c.rightX)
        {
            c.CurHitNormal = c.RightHitNormal;
            c.cHitType = HitType.HitRightWall;
        }
        else if (c.pos.Y < c.LandY)
        {
            c.CurHitNormal = c.LandHitNormal;
            c.cHitType = HitType.HitLand;
        }
        else
        {
            c.cHitType = HitType.None;
            return;
        }
        TriggerLand();
    }

    /// <summary>Handles a contact: bounce direction, deflection, then the landing or the wall.</summary>
    public void TriggerLand()
    {
        c.cState &= ~CharacterState.JumpSlow;
        c.pos.X = Math.Clamp(c.pos.X, c.leftX, c.rightX);
        c.pos.Y = MathF.Max(c.pos.Y, c.LandY);
        c.DampSpeedDir = Reflect(c.CurHitNormal, c.curSpeedDir);
        if (c.cType == CharacterType.Matchstickmen && !c.isSelected)
        {
            var random = GameMgr.Instance.random;
            if (random.Range(0f, 10f) > 7f)
            {
                c.DampSpeedDir = new Vector2(random.Range(-1f, 1f), 1f);
            }
        }
        if (c.cHitType != HitType.HitLand)
        {
            c.Wall.Hit();
            return;
        }
        if (!CheckDengLi())
        {
            c.SetResponeCall(FlipRound.End);
            return;
        }
        if ((c.cState & CharacterState.JumpRotate) != 0)
        {
            c.SetPhase(CharacterState.JumpUp);
        }
        else
        {
            c.cState = CharacterState.Rest;
            c.Send(ActionEventType.JumpUp);
        }
        if (c.cur_flipCount >= 1)
        {
            CalDampSpeedByFLip();
        }
        c.SetResponeCall(FlipRound.End);
        c.JumpSpeedDir = new Vector2(0f, 1f);
        c.Jump();
    }

    /// <summary>The direction m reflected at a surface of normal n when it moves into it; m itself when it moves away.</summary>
    public static Vector2 Reflect(Vector2 n, Vector2 m)
    {
        var d = Vector2.Dot(m, n);
        var r = m - n * d + n * MathF.Abs(d);
        var length = r.Length();
        return length > 1e-6f ? r / length : Vector2.Zero;
    }

    /// <summary>Judges the tilt at the contact; false when the character is knocked out.</summary>
    public bool CheckDengLi()
    {
        var cos = Vector2.Dot(c.Transform.Up, c.CurHitNormal);
        if (cos <= c.paraJumpCos)
        {
            if (!c.godMode)
            {
                Sleep();
                c.cur_flipLandType = FlipLandType.NotCool;
                c.Ghost.Stop();
                return false;
            }
        }
        else if (cos <= c.perfectJumpCos)
        {
            // Both bands under 75 degrees and from 5 degrees up are Good; the combo stays as it is.
            c.cur_flipLandType = FlipLandType.Good;
            CalDampSpeedByCombo();
            return true;
        }
        c.perfectJumpCombo++;
        CalDampSpeedByCombo();
        c.cur_flipLandType = FlipLandType.Perfect;
        return true;
    }

    /// <summary>The bounce speed from the combo: 1.0, 1.2 or 1.4 times the base with the default limits.</summary>
    public void CalDampSpeedByCombo()
    {
        c.perfectJumpCombo = Math.Min(c.perfectJumpCombo, c.MaxPerfectLimit);
        SetBounceFromCombo();
    }

    /// <summary>A landing after a flip raises the combo by one more.</summary>
    public void CalDampSpeedByFLip()
    {
        c.perfectJumpCombo = Math.Min(c.perfectJumpCombo + 1, c.MaxPerfectLimit);
        SetBounceFromCombo();
    }

    /// <summary>Clears the bounce bonus.</summary>
    public void ResetJumpCombo()
    {
        c.perfectJumpCombo = 0;
        c.JumpSpeed = c.InitJumpSpeed;
        c.DampSpeed = c.InitDampSpeed;
    }

    /// <summary>The knock-out of a failed landing.</summary>
    public void Sleep()
    {
        ResetJumpCombo();
        c.pos.Y = c.LandY;
        c.AddSpeed = 0f;
        c.AddSpeedDir = Vector2.Zero;
        c.Send(ActionEventType.LandHurt);
        c.Send(ActionEventType.AirPos);
        c.InitFlipAngle = 0f;
        c.FlipAngle = 0f;
        c.cState = CharacterState.Dizzy;
        c.trailingEff?.SetActive(false);
    }

    private void SetBounceFromCombo() =>
        c.DampSpeed = c.InitDampSpeed + c.InitDampSpeed * (c.perfectJumpCombo * c.perfectJumpIncrease);
}
