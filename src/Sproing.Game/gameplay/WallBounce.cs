using System.Numerics;

namespace GameTumble;

/// <summary>One character's bounce off a side wall: its pose on the wall, the wait for the wall animation and the push-off.</summary>
internal sealed class WallBounce
{
    private const float LeftWallPose = -50f;
    private const float RightWallPose = 0f;

    private readonly CharacterCtr c;

    public WallBounce(CharacterCtr character) => c = character;

    /// <summary>A contact with a wall: the push-off direction, the pose, then the push-off or the wall animation.</summary>
    public void Hit()
    {
        CheckJumpWallDir();
        c.Transform.Rotation = c.pos.X > 0f ? RightWallPose : LeftWallPose;
        BeforeJumpWall();
        c.SetResponeCall(FlipRound.OnWall);
    }

    /// <summary>Puts a character that touched a wall last back on that wall's line.</summary>
    public void SnapToWall()
    {
        if (c.CurHitNormal == c.LeftHitNormal)
        {
            c.pos.X = c.leftX;
        }
        else if (c.CurHitNormal == c.RightHitNormal)
        {
            c.pos.X = c.rightX;
        }
    }

    /// <summary>The push-off from the wall last touched.</summary>
    public void CalJumpWall()
    {
        c.curGravitySpeed = 0f;
        var side = c.cHitType == HitType.HitLeftWall ? new Vector2(1f, 0f) : new Vector2(-1f, 0f);
        var push = c.JumpWallDir + new Vector2(0f, 1f) * c.JumpWallPower + side * c.JumpWallHPower;
        var length = push.Length();
        c.AddSpeedDir = length > 1e-6f ? push / length : Vector2.Zero;
        c.AddSpeed = length;
    }

    // A falling character pushes off straight back the way it came; a rising one along its reflection.
    private void CheckJumpWallDir()
    {
        var dir = c.curSpeedDir.LengthSquared() > 1e-12f ? Vector2.Normalize(c.curSpeedDir) : Vector2.Zero;
        c.JumpWallDir = Vector2.Dot(new Vector2(0f, 1f), dir) < 0f ? -dir : c.DampSpeedDir;
    }

    // A spinning character pushes off at once; otherwise it waits for the wall animation.
    private void BeforeJumpWall()
    {
        if ((c.cState & CharacterState.JumpRotate) != 0)
        {
            CalJumpWall();
            return;
        }
        c.cState = CharacterState.Rest;
        c.Send(ActionEventType.JumpWall);
    }
}
