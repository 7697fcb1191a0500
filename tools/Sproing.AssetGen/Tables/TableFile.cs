using System.Text;

namespace Sproing.AssetGen.Tables;

/// <summary>Writes a table asset: one object, one member named after the table, one row object per line.</summary>
internal sealed class TableFile
{
    private readonly string name;
    private readonly List<string> rows = new();

    public TableFile(string name) => this.name = name;

    public string Name => name;

    /// <summary>Adds a row from its members, each already in JSON form.</summary>
    public void Row(params (string Key, string Json)[] members)
    {
        var sb = new StringBuilder("{");
        for (var i = 0; i < members.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(", ");
            }

            sb.Append(Json.Text(members[i].Key)).Append(": ").Append(members[i].Json);
        }

        rows.Add(sb.Append('}').ToString());
    }

    /// <summary>The table file's text.</summary>
    public string Text()
    {
        var sb = new StringBuilder();
        sb.Append("{\n  ").Append(Json.Text(name)).Append(": [\n");
        for (var i = 0; i < rows.Count; i++)
        {
            sb.Append("    ").Append(rows[i]).Append(i + 1 < rows.Count ? ",\n" : "\n");
        }

        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
