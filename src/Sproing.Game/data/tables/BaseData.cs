/*
 * Holds one parsed table row as separate pair fields and lets callers reach them by column number
 * instead of by field name. BaseInfo creates one object per row, sets c_id, then calls SetColumn
 * for columns 1 to ColumnCount; GetCost and GetPayback read the pairs back through matching
 * switches. The three switches must stay in step, because a column wired differently in one of
 * them would return another character's numbers.
 */
namespace DataManager;

/// <summary>One row of the Base table: for character level c_id, what each of the twelve characters costs and pays.</summary>
/// <remarks>Column N serves the character with id N − 1. Every pair starts as [0, 0].</remarks>
public sealed class BaseData
{
    /// <summary>Number of character columns.</summary>
    public const int ColumnCount = 12;

    /// <summary>
    /// BaseInfo.GetBaseDataInfoByLv picks a row by its place in the list, not by this value: level
    /// 3 gets the third row in file order.
    /// </summary>
    public int c_id;
    /// <summary>
    /// Each pair is [m, e] as ScaledPair reads it: [1.5, 2] stands for 1.5 × 1000^2, which
    /// ToDecimalText writes as 1500000.
    /// </summary>
    public float[] c_cost1 = new float[2];
    public float[] c_payback1 = new float[2];
    public float[] c_cost2 = new float[2];
    public float[] c_payback2 = new float[2];
    public float[] c_cost3 = new float[2];
    public float[] c_payback3 = new float[2];
    public float[] c_cost4 = new float[2];
    public float[] c_payback4 = new float[2];
    public float[] c_cost5 = new float[2];
    public float[] c_payback5 = new float[2];
    public float[] c_cost6 = new float[2];
    public float[] c_payback6 = new float[2];
    public float[] c_cost7 = new float[2];
    public float[] c_payback7 = new float[2];
    public float[] c_cost8 = new float[2];
    public float[] c_payback8 = new float[2];
    public float[] c_cost9 = new float[2];
    public float[] c_payback9 = new float[2];
    public float[] c_cost10 = new float[2];
    public float[] c_payback10 = new float[2];
    public float[] c_cost11 = new float[2];
    public float[] c_payback11 = new float[2];
    public float[] c_cost12 = new float[2];
    public float[] c_payback12 = new float[2];

    /// <summary>The cost pair of column 1 to 12.</summary>
    public float[] GetCost(int column) => column switch
    {
        1 => c_cost1,
        2 => c_cost2,
        3 => c_cost3,
        4 => c_cost4,
        5 => c_cost5,
        6 => c_cost6,
        7 => c_cost7,
        8 => c_cost8,
        9 => c_cost9,
        10 => c_cost10,
        11 => c_cost11,
        12 => c_cost12,
        _ => throw new ArgumentOutOfRangeException(nameof(column), column, "Base columns run from 1 to 12"),
    };

    /// <summary>The payback pair of column 1 to 12.</summary>
    public float[] GetPayback(int column) => column switch
    {
        1 => c_payback1,
        2 => c_payback2,
        3 => c_payback3,
        4 => c_payback4,
        5 => c_payback5,
        6 => c_payback6,
        7 => c_payback7,
        8 => c_payback8,
        9 => c_payback9,
        10 => c_payback10,
        11 => c_payback11,
        12 => c_payback12,
        _ => throw new ArgumentOutOfRangeException(nameof(column), column, "Base columns run from 1 to 12"),
    };

    /// <summary>Sets the cost and payback pairs of column 1 to 12.</summary>
    public void SetColumn(int column, float[] cost, float[] payback)
    {
        // Both arrays are stored by reference and the getters hand out the same arrays, so writing
        // to an element changes the row for every holder. Length and null are not checked here.
        switch (column)
        {
            case 1: c_cost1 = cost; c_payback1 = payback; break;
            case 2: c_cost2 = cost; c_payback2 = payback; break;
            case 3: c_cost3 = cost; c_payback3 = payback; break;
            case 4: c_cost4 = cost; c_payback4 = payback; break;
            case 5: c_cost5 = cost; c_payback5 = payback; break;
            case 6: c_cost6 = cost; c_payback6 = payback; break;
            case 7: c_cost7 = cost; c_payback7 = payback; break;
            case 8: c_cost8 = cost; c_payback8 = payback; break;
            case 9: c_cost9 = cost; c_payback9 = payback; break;
            case 10: c_cost10 = cost; c_payback10 = payback; break;
            case 11: c_cost11 = cost; c_payback11 = payback; break;
            case 12: c_cost12 = cost; c_payback12 = payback; break;
            // A larger ColumnCount needs new fields and a new case in all three switches; without
            // them BaseInfo's loop up to ColumnCount could end here with column 13.
            default: throw new ArgumentOutOfRangeException(nameof(column), column, "Base columns run from 1 to 12");
        }
    }
}
