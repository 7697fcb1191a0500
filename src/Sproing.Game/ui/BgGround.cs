using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// The colours of the land under the trampoline that go with one background picture (set on the picture's object),
/// so the strip between the land line and the list matches the picture's own ground.
/// </summary>
public sealed class BgGround : Component
{
    /// <summary>The land's fill.</summary>
    public Color ground = new(0x5D, 0xBB, 0x55);

    /// <summary>The line along the land's top, where the trampoline stands.</summary>
    public Color edge = new(0x3F, 0x94, 0x40);
}
