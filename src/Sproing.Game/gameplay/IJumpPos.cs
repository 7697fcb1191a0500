namespace GameTumble;

/// <summary>Turns a character's action events into the animations of its kind.</summary>
public interface IJumpPos
{
    void Idle();

    void SquatJump();

    void Land();

    void Top();

    void Up();

    void Down();

    void LandHurt();

    void AirPos(int index);

    void JumpWall();

    void JumpUp();
}
