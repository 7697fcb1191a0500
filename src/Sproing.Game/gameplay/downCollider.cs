using Sproing.Engine.Diagnostics;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>Prints a line to the platform log on every 3D contact of its object.</summary>
public sealed class downCollider : Component, ICollisionHandler3D
{
    /// <summary>The line printed.</summary>
    public const string ContactLine = "11111111111111111111";

    /// <inheritdoc />
    public void OnCollisionEnter(Collision3D collision) => Log.Info(ContactLine);
}
