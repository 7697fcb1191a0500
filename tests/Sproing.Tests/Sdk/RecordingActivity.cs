/*
 * Stands in for the native side in tests: both calls append one text line to a shared list, and
 * the generic one then looks its result up by method name, giving the type's default where none
 * was set.
 */
using Sproing.Engine.Native;

namespace Sproing.Tests.Sdk;

/// <summary>A native activity that notes every call and answers from a table.</summary>
internal sealed class RecordingActivity : INativeActivity
{
    public List<string> Calls { get; } = new();

    public Dictionary<string, object> Answers { get; } = new(StringComparer.Ordinal);

    public void Call(string method, params string[] args) => Calls.Add(Line(method, args));

    public T Call<T>(string method, params string[] args)
    {
        Calls.Add(Line(method, args));
        // The cast unboxes, so a stored value must have exactly the type asked for.
        return Answers.TryGetValue(method, out var answer) ? (T)answer : default!;
    }

    private static string Line(string method, string[] args) => args.Length == 0 ? method : method + "(" + string.Join("|", args) + ")";
}
