using System.Numerics;

namespace Sproing.Engine.Input;

/// <summary>Sees the raw input changes a host feeds into <see cref="InputState"/>, in the order they come.</summary>
public interface IInputTap
{
    /// <summary>A pointer went down or up at a position.</summary>
    void Pointer(int id, bool isDown, Vector2 at);

    /// <summary>A pointer moved.</summary>
    void Move(int id, Vector2 at);

    /// <summary>A pointer went up where it last moved to.</summary>
    void Release(int id);

    /// <summary>A key went down or up.</summary>
    void Key(Key key, bool isDown);

    /// <summary>A gamepad button went down or up.</summary>
    void PadButton(PadButton button, bool isDown);

    /// <summary>The left stick moved.</summary>
    void Stick(Vector2 value);

    /// <summary>A gamepad was plugged in or pulled out.</summary>
    void PadConnected(bool connected);

    /// <summary>Everything held was let go (focus lost).</summary>
    void ReleaseAll();
}
