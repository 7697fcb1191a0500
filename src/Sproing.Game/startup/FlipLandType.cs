/// <summary>Judgement of a landing.</summary>
public enum FlipLandType
{
    None = 0,
    NotCool = 1,
    Good = 2,
    Perfect = 3,
}
