using Sproing.AssetGen.Tables;

namespace Sproing.Tests.Data;

/// <summary>The simulated player's money as the balance charts draw it: what it earned less what it spent, never below nothing.</summary>
public class SimulatedMoneyTests
{
    [Fact]
    public void MoneyInHandIsTheEarningsLessTheBuysAtEveryBuyAndBetween()
    {
        var p = new BalanceParameters();
        var table = BaseTable.Build(p);
        var plain = PlayerSimulation.Run(p, table, null);
        var r = PlayerSimulation.Run(p, table, LevelTable.Build(p, plain));

        var spent = 0.0;
        var checkedBuys = 0;
        for (var i = 0; i < r.Purchases.Count; i++)
        {
            var buy = r.Purchases[i];
            spent += table.Cost(buy.Character, buy.Level).Value;

            // Several buys can share an instant; the money after the last of them is what is in hand.
            if (i + 1 < r.Purchases.Count && r.Purchases[i + 1].Time == buy.Time)
            {
                continue;
            }

            var earned = r.EarnedAt(buy.Time);
            var money = r.MoneyAt(buy.Time);
            Assert.True(money >= 0, $"buy {i} at {buy.Time} s: money {money}");
            Assert.True(Math.Abs(money - (earned - spent)) <= 1e-9 * earned, $"buy {i} at {buy.Time} s: money {money}, earned {earned} less spent {spent}");
            checkedBuys++;
        }

        Assert.True(checkedBuys > 1000, "the simulation made only " + checkedBuys + " buys");

        // After the last buy the money only grows, with the income and the level rewards.
        var end = r.Purchases[^1].Time;
        Assert.True(r.MoneyAt(r.TableEndTime) > r.MoneyAt(end) + (r.EndIncome * (r.TableEndTime - end) * 0.99));
    }
}
