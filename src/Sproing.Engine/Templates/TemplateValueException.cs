namespace Sproing.Engine.Templates;

/// <summary>A field value that does not fit its field; the builder adds the template and object to the message.</summary>
internal sealed class TemplateValueException : Exception
{
    public TemplateValueException(string where, string problem)
        : base(problem)
    {
        Where = where;
    }

    /// <summary>The field, with the element or member inside it ("speeds[2]", "config.max").</summary>
    public string Where { get; }
}
