using System.Text;

namespace Game;

/// <summary>A text file of the built-in resources (a table, a list), as a plain load hands it over.</summary>
public sealed class TextAsset
{
    private byte[]? utf8;

    /// <summary>Wraps the text of a resource.</summary>
    public TextAsset(string name, string text)
    {
        this.name = name ?? string.Empty;
        this.text = text ?? string.Empty;
    }

    /// <summary>The resource path it was loaded from.</summary>
    public string name { get; }

    /// <summary>The whole text.</summary>
    public string text { get; }

    /// <summary>The text as UTF-8 bytes.</summary>
    public byte[] bytes => utf8 ??= Encoding.UTF8.GetBytes(text);

    /// <inheritdoc />
    public override string ToString() => name;
}
