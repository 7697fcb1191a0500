/// <summary>The play screen's side until it plugs itself in: nothing to show yet.</summary>
internal sealed class AdBoxHostStandIn : IAdBoxHost
{
    public void SetADBtn1(bool active)
    {
    }

    public void SetADBtn2(bool active)
    {
    }

    public void SetADTimes(int times)
    {
    }

    public void ShowNoAD()
    {
    }

    public void ShowX2BigEff(bool enable)
    {
    }
}
