using System.Numerics;

namespace PorcelainSiege.Engine.Input;

/// <summary>One tracked pointer: the mouse, or a finger from its touch until the frame after it lifts.</summary>
internal struct PointerState
{
    public int Id;
    public Vector2 Position;
    public bool Held;

    /// <summary>Over the screen: moved or pressed there since it last left it.</summary>
    public bool Over;
    public bool Down;
    public bool Up;
}
