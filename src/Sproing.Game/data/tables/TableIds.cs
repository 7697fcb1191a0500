using System.Globalization;

namespace DataManager;

/// <summary>Checks that the rows of a table keyed by id name each id once; a second row would shadow or be shadowed by the first.</summary>
internal sealed class TableIds
{
    private readonly Dictionary<int, int> firstRow = new();

    /// <summary>Fails when the id was already seen in this table.</summary>
    public void Add(TableRow row, string key, int id)
    {
        if (firstRow.TryGetValue(id, out int first))
        {
            throw row.Fail(key, "id " + id.ToString(CultureInfo.InvariantCulture) + " is repeated (first in row " + first.ToString(CultureInfo.InvariantCulture) + ")");
        }

        firstRow.Add(id, row.Number);
    }
}
