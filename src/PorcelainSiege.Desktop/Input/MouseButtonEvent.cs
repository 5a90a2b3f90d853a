using System.Numerics;

namespace PorcelainSiege.Desktop.Input;

/// <summary>
/// One press or release of a mouse button, in the order the X server saw them: the button after the
/// user's button mapping (1 the primary, 4 to 7 the wheel), where the pointer was in window pixels
/// (origin top-left), and whether the game's window was the top-most window under it.
/// </summary>
internal readonly record struct MouseButtonEvent(bool Pressed, int Button, Vector2 WindowPosition, bool OverWindow);
