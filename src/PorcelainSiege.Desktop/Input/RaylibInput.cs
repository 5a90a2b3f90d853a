using System.Numerics;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Input;
using Raylib_cs;

namespace PorcelainSiege.Desktop.Input;

/// <summary>
/// Feeds the mouse, touches and keys to the engine's input, once per frame before the host steps.
/// The mouse is pointer 0. Its button presses and releases come, each in order, from the X server
/// (<see cref="XInputMouseButtons"/>), so a click shorter than a frame still counts; where that
/// cannot be had, from raylib's once-a-frame button state. Only one of the two ever delivers
/// them, so no click counts twice. Raylib's desktop backend reports no touches and mirrors the
/// mouse as touch 0, so real touches become extra pointers (ids from <see cref="FirstTouchPointerId"/>)
/// only while some are seen, and the mouse is left alone then so one finger is not two pointers.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    public const int FirstTouchPointerId = 1;

    /// <summary>The start of the log line that says the mouse buttons come from raylib's once-a-frame state.</summary>
    public const string PolledButtonsNotice = "Mouse buttons are read once a frame";

    private const int MaxTouches = 10;

    private static readonly (KeyCode Key, KeyboardKey RaylibKey)[] _keys = BuildKeyMap();

    private readonly int[] _heldTouches = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    private readonly int[] _seenTouches = new int[MaxTouches];
    private readonly MouseButtonFeed _mouseButtons = new();
    private readonly XInputMouseButtons? _xButtons;
    private int _heldTouchCount;
    private Vector2 _mousePosition = new(float.NaN);
    private bool _mouseOverWindow;

    /// <summary>Opens the X server's button events for the window just created; says once in the log if they cannot be had.</summary>
    public RaylibInput()
    {
        _xButtons = XInputMouseButtons.TryOpen(out var problem);
        if (_xButtons is null)
        {
            Log.Warning($"{PolledButtonsNotice} ({problem}): a click shorter than a frame can be missed.");
        }
    }

    /// <summary>Reads this frame's input; the play area maps window pixels to the engine's screen.</summary>
    public void Poll(PlayArea area)
    {
        if (Raylib.GetTouchPointCount() > 0)
        {
            PollTouches(area);
            // Touches own the pointers meanwhile: the mouse's changes are taken off the queue as if
            // the window had no focus, so none is pressed late when the touches end.
            _xButtons?.Read(_mouseButtons, area, focused: false);
        }
        else
        {
            ReleaseTouches();
            PollMouse(area);
        }

        PollKeys();
    }

    public void Dispose() => _xButtons?.Dispose();

    private void PollMouse(PlayArea area)
    {
        var window = Raylib.GetMousePosition();
        var position = MouseButtonFeed.ToScreen(window, area);
        // Raylib keeps the last position once the cursor leaves the window: hover must end there, not stay on the last element.
        var over = Raylib.IsCursorOnScreen();
        if (position != _mousePosition || (over && !_mouseOverWindow))
        {
            _mousePosition = position;
            InputSystem.FeedPointerMove(InputSystem.MousePointerId, position);
        }

        if (!over && _mouseOverWindow)
        {
            InputSystem.FeedPointerLeave(InputSystem.MousePointerId);
        }

        _mouseOverWindow = over;

        var focused = Raylib.IsWindowFocused();
        if (_xButtons is not null)
        {
            _xButtons.Read(_mouseButtons, area, focused);
            return;
        }

        // Raylib's state only shows a press that is still held at this frame's sample.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _mouseButtons.Apply(new MouseButtonEvent(Pressed: true, MouseButtonFeed.PrimaryButton, window, OverWindow: true), area, focused);
        }

        if (_mouseButtons.Held && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _mouseButtons.Release(position);
        }
    }

    private void PollTouches(PlayArea area)
    {
        _mouseButtons.Release(_mousePosition);

        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
        {
            var id = FirstTouchPointerId + Raylib.GetTouchPointId(i);
            var position = MouseButtonFeed.ToScreen(Raylib.GetTouchPosition(i), area);
            _seenTouches[i] = id;
            var held = IndexOfHeld(id);
            if (held >= 0)
            {
                _touchPositions[held] = position;
                InputSystem.FeedPointerMove(id, position);
            }
            else if (MouseButtonFeed.Inside(position, area) && _heldTouchCount < MaxTouches)
            {
                _heldTouches[_heldTouchCount] = id;
                _touchPositions[_heldTouchCount] = position;
                _heldTouchCount++;
                InputSystem.FeedPointerDown(id, position);
            }
        }

        // Fingers held last frame and not reported now have lifted.
        for (var held = _heldTouchCount - 1; held >= 0; held--)
        {
            if (Array.IndexOf(_seenTouches, _heldTouches[held], 0, count) < 0)
            {
                InputSystem.FeedPointerUp(_heldTouches[held], _touchPositions[held]);
                RemoveHeld(held);
            }
        }
    }

    private void ReleaseTouches()
    {
        for (var held = _heldTouchCount - 1; held >= 0; held--)
        {
            InputSystem.FeedPointerUp(_heldTouches[held], _touchPositions[held]);
        }

        _heldTouchCount = 0;
    }

    private int IndexOfHeld(int id) => Array.IndexOf(_heldTouches, id, 0, _heldTouchCount);

    private void RemoveHeld(int index)
    {
        _heldTouchCount--;
        _heldTouches[index] = _heldTouches[_heldTouchCount];
        _touchPositions[index] = _touchPositions[_heldTouchCount];
    }

    private static void PollKeys()
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            var (key, raylibKey) = _keys[i];
            if (Raylib.IsKeyPressed(raylibKey))
            {
                InputSystem.FeedKey(key, down: true);
            }

            if (Raylib.IsKeyReleased(raylibKey))
            {
                InputSystem.FeedKey(key, down: false);
            }
        }
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        map.Add((KeyCode.Space, KeyboardKey.Space));
        map.Add((KeyCode.Enter, KeyboardKey.Enter));
        map.Add((KeyCode.Escape, KeyboardKey.Escape));
        map.Add((KeyCode.Tab, KeyboardKey.Tab));
        map.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        map.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        map.Add((KeyCode.RightArrow, KeyboardKey.Right));
        map.Add((KeyCode.UpArrow, KeyboardKey.Up));
        map.Add((KeyCode.DownArrow, KeyboardKey.Down));
        map.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        map.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        map.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        map.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        map.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        return [.. map];
    }
}
