using Sproing.Engine.Native;
using Sproing.Engine.Replay;

namespace Sproing.Desktop.Replay;

/// <summary>The native side with its answers passed through the session seam, so a recording keeps them and a replay gives them back.</summary>
internal sealed class SeamedActivity : INativeActivity
{
    private readonly INativeActivity inner;
    private readonly ISessionSeam seam;

    /// <summary>Wraps inner, whose answers go through seam.</summary>
    public SeamedActivity(INativeActivity inner, ISessionSeam seam)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        this.seam = seam ?? throw new ArgumentNullException(nameof(seam));
    }

    /// <inheritdoc />
    public void Call(string method, params string[] args) => inner.Call(method, args);

    /// <inheritdoc />
    public T Call<T>(string method, params string[] args)
    {
        // The call still reaches the native side in a replay: its effects (analytics, ads loading) happen again.
        var live = inner.Call<T>(method, args);
        if (live is bool yes)
        {
            return (T)(object)seam.Answer(method, yes);
        }
        if (typeof(T) == typeof(string))
        {
            return (T)(object)seam.Answer(method, live as string ?? string.Empty);
        }
        return live;
    }
}
