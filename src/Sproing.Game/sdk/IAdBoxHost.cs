/// <summary>
/// What the gift box tells the play screen: the main window's two boost buttons, its x3 counter and its notice that no
/// advertisement is available, and the background's large x2 effect.
/// </summary>
public interface IAdBoxHost
{
    /// <summary>Enables or disables the x2 boost button.</summary>
    void SetADBtn1(bool active);

    /// <summary>Enables or disables the x3 boost button.</summary>
    void SetADBtn2(bool active);

    /// <summary>Shows the x3 counter (x3 videos watched in the current cycle of five).</summary>
    void SetADTimes(int times);

    /// <summary>Plays the notice that no advertisement is available.</summary>
    void ShowNoAD();

    /// <summary>Switches the background's large x2 effect on or off.</summary>
    void ShowX2BigEff(bool enable);
}
