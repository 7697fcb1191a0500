namespace DataManager;

/// <summary>Table-wide rules the game relies on, checked when a table loads.</summary>
internal static class TableRules
{
    /// <summary>Fails when a table the game reads has no rows.</summary>
    public static void NeedRows(List<TableRow> rows, string assetName, string member)
    {
        if (rows.Count == 0)
        {
            throw new TableLoadException(assetName + ": member \"" + member + "\" holds no rows; the game needs at least one");
        }
    }
}
