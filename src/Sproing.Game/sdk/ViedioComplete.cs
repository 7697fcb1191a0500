/// <summary>Which reward a reward video was started for.</summary>
public enum ViedioComplete
{
    Adx2Complete = 0,
    Adx3Complete = 1,
    BoxComplete = 2,
    LevleComplete = 3,
    OffLineComplete = 4,
    NoneComplete = 5,
}
