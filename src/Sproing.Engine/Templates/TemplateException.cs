namespace Sproing.Engine.Templates;

/// <summary>A template or scene file that cannot be built; the message names the template, the object path, the field and the problem.</summary>
public sealed class TemplateException : Exception
{
    /// <summary>Creates the error for a place in a template.</summary>
    public TemplateException(string template, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Compose(template, objectPath, field, problem), inner)
    {
        Template = template;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    /// <summary>Creates the error with a plain message.</summary>
    public TemplateException()
        : this("template", null, null, "the template cannot be built")
    {
    }

    /// <summary>Creates the error with a plain message.</summary>
    public TemplateException(string message)
        : this("template", null, null, message)
    {
    }

    /// <summary>Creates the error with a plain message and its cause.</summary>
    public TemplateException(string message, Exception innerException)
        : this("template", null, null, message, innerException)
    {
    }

    /// <summary>The template's name or asset path.</summary>
    public string Template { get; }

    /// <summary>The child path of the object, or null when the problem is the file itself.</summary>
    public string? ObjectPath { get; }

    /// <summary>The component and field (or object key) involved, or null.</summary>
    public string? Field { get; }

    /// <summary>What is wrong.</summary>
    public string Problem { get; }

    private static string Compose(string template, string? objectPath, string? field, string problem)
    {
        var where = $"Template '{template}'";
        if (objectPath is not null)
        {
            where += $", object '{objectPath}'";
        }
        if (field is not null)
        {
            where += $", {field}";
        }
        return where + ": " + problem;
    }
}
