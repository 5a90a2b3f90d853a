using System.Numerics;
using PorcelainSiege.Engine.Input;
using Raylib_cs;

namespace PorcelainSiege.Desktop;

/// <summary>
/// Feeds raylib's mouse, touches and keys to the engine's input, once per frame before the host
/// steps. The mouse is pointer 0. Raylib's desktop backend reports no touches and mirrors the mouse
/// as touch 0, so real touches become extra pointers (ids from <see cref="FirstTouchPointerId"/>)
/// only while some are seen, and the mouse is left alone then so one finger is not two pointers.
/// </summary>
internal sealed class RaylibInput
{
    public const int FirstTouchPointerId = 1;

    private const int MaxTouches = 10;

    private static readonly (KeyCode Key, KeyboardKey RaylibKey)[] _keys = BuildKeyMap();

    private readonly int[] _heldTouches = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    private readonly int[] _seenTouches = new int[MaxTouches];
    private int _heldTouchCount;
    private bool _mouseHeld;
    private Vector2 _mousePosition = new(float.NaN);

    /// <summary>Reads this frame's input; the play area maps window pixels to the engine's screen.</summary>
    public void Poll(int areaX, int areaY, int areaWidth, int areaHeight)
    {
        if (Raylib.GetTouchPointCount() > 0)
        {
            PollTouches(areaX, areaY, areaWidth, areaHeight);
        }
        else
        {
            ReleaseTouches();
            PollMouse(areaX, areaY, areaWidth, areaHeight);
        }

        PollKeys();
    }

    /// <summary>A window pixel (origin top-left) as an engine screen pixel of the play area (origin bottom-left).</summary>
    public static Vector2 ToScreen(Vector2 window, int areaX, int areaY, int areaHeight) =>
        new(window.X - areaX, areaHeight - (window.Y - areaY));

    private static bool Inside(Vector2 screen, int areaWidth, int areaHeight) =>
        screen.X >= 0f && screen.Y >= 0f && screen.X < areaWidth && screen.Y < areaHeight;

    private void PollMouse(int areaX, int areaY, int areaWidth, int areaHeight)
    {
        var position = ToScreen(Raylib.GetMousePosition(), areaX, areaY, areaHeight);
        if (position != _mousePosition)
        {
            _mousePosition = position;
            InputSystem.FeedPointerMove(InputSystem.MousePointerId, position);
        }

        // A press in the letterbox bars beside the play area presses nothing.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_mouseHeld && Inside(position, areaWidth, areaHeight))
        {
            _mouseHeld = true;
            InputSystem.FeedPointerDown(InputSystem.MousePointerId, position);
        }

        if (_mouseHeld && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _mouseHeld = false;
            InputSystem.FeedPointerUp(InputSystem.MousePointerId, position);
        }
    }

    private void PollTouches(int areaX, int areaY, int areaWidth, int areaHeight)
    {
        if (_mouseHeld)
        {
            _mouseHeld = false;
            InputSystem.FeedPointerUp(InputSystem.MousePointerId, _mousePosition);
        }

        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
        {
            var id = FirstTouchPointerId + Raylib.GetTouchPointId(i);
            var position = ToScreen(Raylib.GetTouchPosition(i), areaX, areaY, areaHeight);
            _seenTouches[i] = id;
            var held = IndexOfHeld(id);
            if (held >= 0)
            {
                _touchPositions[held] = position;
                InputSystem.FeedPointerMove(id, position);
            }
            else if (Inside(position, areaWidth, areaHeight) && _heldTouchCount < MaxTouches)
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
