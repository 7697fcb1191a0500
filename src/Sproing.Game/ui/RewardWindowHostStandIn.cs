using System.Numerics;

namespace Game.UI;

/// <summary>The host until the play screen plugs itself in: it keeps the flag and flies no coins.</summary>
internal sealed class RewardWindowHostStandIn : IRewardWindowHost
{
    public bool tutorialing { get; set; }

    public void ShowMoneyEff(Vector3 pos, string[]? amount)
    {
    }
}
