namespace DataManager;

/// <summary>A table asset that is missing or malformed; the message names the asset, the row and the key.</summary>
public sealed class TableLoadException : Exception
{
    public TableLoadException()
    {
    }

    public TableLoadException(string message)
        : base(message)
    {
    }

    public TableLoadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
