using System.Numerics;
using System.Runtime.InteropServices;

namespace PorcelainSiege.Engine.Input;

/// <summary>
/// Pointers and keys for the frame. A backend (or a test) feeds changes as they happen; the frame's
/// state is built from them at <see cref="BeginFrame"/>, so every reader in a frame sees the same
/// input. Positions are screen pixels of the play area with the origin at the bottom-left, y up.
/// The mouse is pointer 0; touches use other ids. A press and release fed within one frame still
/// count as one press (down and up both true that frame).
/// </summary>
public static class InputSystem
{
    public const int MousePointerId = 0;

    /// <summary>Pointers tracked at once; more fingers than this are ignored.</summary>
    public const int MaxPointers = 16;

    private static readonly int _keyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly PointerState[] _pointers = new PointerState[MaxPointers];
    private static readonly List<InputEvent> _queue = new(64);
    private static readonly List<PointerPress> _presses = new(MaxPointers);
    private static readonly bool[] _keysHeld = new bool[_keyCount];
    private static readonly bool[] _keysDown = new bool[_keyCount];
    private static readonly bool[] _keysUp = new bool[_keyCount];
    private static int _pointerCount;

    /// <summary>Every pointer press of this frame, in the order they happened: one per finger that went down.</summary>
    public static ReadOnlySpan<PointerPress> Presses => CollectionsMarshal.AsSpan(_presses);

    /// <summary>The mouse's last position (also after release).</summary>
    public static Vector2 MousePosition => PointerPosition(MousePointerId);

    /// <summary>Whether the mouse is over the screen: seen there and not gone off it since; what hover follows.</summary>
    public static bool IsMouseOver => TryFind(MousePointerId, out var slot) && _pointers[slot].Over;

    /// <summary>Pointers known this frame: held ones, the mouse once seen, and fingers that lifted this frame.</summary>
    public static int PointerCount => _pointerCount;

    /// <summary>The id of the <paramref name="index"/>-th known pointer (0 to <see cref="PointerCount"/> − 1).</summary>
    public static int GetPointerId(int index) => _pointers[index].Id;

    public static bool GetPointerDown(int pointerId) => TryFind(pointerId, out var slot) && _pointers[slot].Down;

    public static bool GetPointerUp(int pointerId) => TryFind(pointerId, out var slot) && _pointers[slot].Up;

    public static bool IsPointerHeld(int pointerId) => TryFind(pointerId, out var slot) && _pointers[slot].Held;

    /// <summary>Where the pointer is, or was last seen; zero for a pointer never seen.</summary>
    public static Vector2 PointerPosition(int pointerId) => TryFind(pointerId, out var slot) ? _pointers[slot].Position : Vector2.Zero;

    public static bool IsAnyPointerHeld()
    {
        for (var i = 0; i < _pointerCount; i++)
        {
            if (_pointers[i].Held)
            {
                return true;
            }
        }

        return false;
    }

    public static bool GetKey(KeyCode key) => _keysHeld[(int)key];

    public static bool GetKeyDown(KeyCode key) => _keysDown[(int)key];

    public static bool GetKeyUp(KeyCode key) => _keysUp[(int)key];

    /// <summary>Backend: a pointer went down at a position (screen pixels, origin bottom-left).</summary>
    public static void FeedPointerDown(int pointerId, Vector2 position) => _queue.Add(new(InputEventKind.PointerDown, pointerId, position, KeyCode.None));

    public static void FeedPointerMove(int pointerId, Vector2 position) => _queue.Add(new(InputEventKind.PointerMove, pointerId, position, KeyCode.None));

    public static void FeedPointerUp(int pointerId, Vector2 position) => _queue.Add(new(InputEventKind.PointerUp, pointerId, position, KeyCode.None));

    /// <summary>Backend: the pointer went off the screen (the mouse left the window); it keeps its last position.</summary>
    public static void FeedPointerLeave(int pointerId) => _queue.Add(new(InputEventKind.PointerLeave, pointerId, Vector2.Zero, KeyCode.None));

    public static void FeedKey(KeyCode key, bool down) => _queue.Add(new(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, 0, Vector2.Zero, key));

    /// <summary>Tests: a tap (down and up) that the next frame sees as one press.</summary>
    public static void SimulatePress(Vector2 position, int pointerId = MousePointerId)
    {
        FeedPointerDown(pointerId, position);
        FeedPointerUp(pointerId, position);
    }

    /// <summary>Tests: a pointer that goes down and stays held until <see cref="SimulatePointerUp"/>.</summary>
    public static void SimulatePointerDown(Vector2 position, int pointerId = MousePointerId) => FeedPointerDown(pointerId, position);

    public static void SimulatePointerMove(Vector2 position, int pointerId = MousePointerId) => FeedPointerMove(pointerId, position);

    public static void SimulatePointerLeave(int pointerId = MousePointerId) => FeedPointerLeave(pointerId);

    public static void SimulatePointerUp(int pointerId = MousePointerId) =>
        FeedPointerUp(pointerId, PendingPosition(pointerId));

    /// <summary>Tests: a key that goes down and comes up within the next frame.</summary>
    public static void SimulateKeyPress(KeyCode key)
    {
        FeedKey(key, down: true);
        FeedKey(key, down: false);
    }

    public static void SimulateKeyDown(KeyCode key) => FeedKey(key, down: true);

    public static void SimulateKeyUp(KeyCode key) => FeedKey(key, down: false);

    /// <summary>Turns what was fed since the last frame into this frame's state.</summary>
    internal static void BeginFrame()
    {
        ForgetLiftedFingers();
        _presses.Clear();
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
        for (var i = 0; i < _queue.Count; i++)
        {
            Apply(_queue[i]);
        }

        _queue.Clear();
    }

    internal static void Reset()
    {
        _queue.Clear();
        _presses.Clear();
        Array.Clear(_pointers);
        _pointerCount = 0;
        Array.Clear(_keysHeld);
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
    }

    private static void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                PointerDown(e.PointerId, e.Position);
                break;
            case InputEventKind.PointerMove:
                if (FindOrAdd(e.PointerId, out var moved))
                {
                    _pointers[moved].Position = e.Position;
                    _pointers[moved].Over = true;
                }

                break;
            case InputEventKind.PointerLeave:
                if (TryFind(e.PointerId, out var left))
                {
                    _pointers[left].Over = false;
                }

                break;
            case InputEventKind.PointerUp:
                if (TryFind(e.PointerId, out var lifted) && _pointers[lifted].Held)
                {
                    _pointers[lifted].Held = false;
                    _pointers[lifted].Up = true;
                    _pointers[lifted].Position = e.Position;
                }

                break;
            case InputEventKind.KeyDown:
                if (!_keysHeld[(int)e.Key])
                {
                    _keysHeld[(int)e.Key] = true;
                    _keysDown[(int)e.Key] = true;
                }

                break;
            case InputEventKind.KeyUp:
                if (_keysHeld[(int)e.Key])
                {
                    _keysHeld[(int)e.Key] = false;
                    _keysUp[(int)e.Key] = true;
                }

                break;
        }
    }

    private static void PointerDown(int pointerId, Vector2 position)
    {
        if (!FindOrAdd(pointerId, out var slot))
        {
            return;
        }

        ref var pointer = ref _pointers[slot];
        pointer.Position = position;
        pointer.Over = true;
        // A finger already down is still the same press.
        if (!pointer.Held)
        {
            pointer.Held = true;
            pointer.Down = true;
            _presses.Add(new PointerPress(pointerId, position));
        }
    }

    /// <summary>Clears last frame's edges and drops fingers that lifted; the mouse stays known.</summary>
    private static void ForgetLiftedFingers()
    {
        var write = 0;
        for (var read = 0; read < _pointerCount; read++)
        {
            var pointer = _pointers[read];
            if (!pointer.Held && pointer.Id != MousePointerId)
            {
                continue;
            }

            pointer.Down = false;
            pointer.Up = false;
            _pointers[write++] = pointer;
        }

        Array.Clear(_pointers, write, _pointerCount - write);
        _pointerCount = write;
    }

    private static bool TryFind(int pointerId, out int slot)
    {
        for (var i = 0; i < _pointerCount; i++)
        {
            if (_pointers[i].Id == pointerId)
            {
                slot = i;
                return true;
            }
        }

        slot = -1;
        return false;
    }

    private static bool FindOrAdd(int pointerId, out int slot)
    {
        if (TryFind(pointerId, out slot))
        {
            return true;
        }

        if (_pointerCount == MaxPointers)
        {
            return false;
        }

        slot = _pointerCount++;
        _pointers[slot] = new PointerState { Id = pointerId };
        return true;
    }

    /// <summary>The position a pointer will have once the queue is applied, for a release fed without one.</summary>
    private static Vector2 PendingPosition(int pointerId)
    {
        for (var i = _queue.Count - 1; i >= 0; i--)
        {
            if (_queue[i].PointerId == pointerId && _queue[i].Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp)
            {
                return _queue[i].Position;
            }
        }

        return PointerPosition(pointerId);
    }
}
