using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>Does nothing; kept so that scenes which carry it load.</summary>
// The name is the scene data's own, all in lower case; it stays as it is.
#pragma warning disable CS8981
public sealed class move : Component
#pragma warning restore CS8981
{
}
