/*
 * Tells InputSystem.Apply which state change a queued InputEvent stands for.
 */
namespace PorcelainSiege.Engine.Input;

internal enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    PointerLeave,
    KeyDown,
    KeyUp,
}
