using System.Numerics;
using PorcelainSiege.Engine.Input;

namespace PorcelainSiege.Desktop.Input;

/// <summary>
/// Turns the primary mouse button's presses and releases, in the order they came, into the engine's
/// mouse pointer. A press counts only in the play area of a focused window that is top-most under
/// the pointer; the release of a counted press counts wherever it happens, so no press stays held.
/// Other buttons (the wheel's 4 to 7 among them) are not clicks. Presses and releases that arrive
/// within one frame all reach the engine, so the frame sees each press.
/// </summary>
internal sealed class MouseButtonFeed
{
    public const int PrimaryButton = 1;

    private bool _held;

    /// <summary>A press of the primary button was fed and its release not yet.</summary>
    public bool Held => _held;

    /// <summary>A window pixel (origin top-left) as an engine screen pixel of the play area (origin bottom-left).</summary>
    public static Vector2 ToScreen(Vector2 window, PlayArea area) => new(window.X - area.X, area.Height - (window.Y - area.Y));

    /// <summary>Whether an engine screen pixel lies in the play area, not in the bars beside it.</summary>
    public static bool Inside(Vector2 screen, PlayArea area) =>
        screen.X >= 0f && screen.Y >= 0f && screen.X < area.Width && screen.Y < area.Height;

    public void Apply(in MouseButtonEvent change, PlayArea area, bool focused)
    {
        if (change.Button != PrimaryButton)
        {
            return;
        }

        var screen = ToScreen(change.WindowPosition, area);
        if (change.Pressed)
        {
            if (!_held && focused && change.OverWindow && Inside(screen, area))
            {
                _held = true;
                InputSystem.FeedPointerDown(InputSystem.MousePointerId, screen);
            }
        }
        else
        {
            Release(screen);
        }
    }

    /// <summary>Ends a held press at <paramref name="screen"/>: its release came, or the mouse gave way to touches.</summary>
    public void Release(Vector2 screen)
    {
        if (_held)
        {
            _held = false;
            InputSystem.FeedPointerUp(InputSystem.MousePointerId, screen);
        }
    }
}
