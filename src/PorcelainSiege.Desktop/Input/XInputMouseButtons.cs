using System.Numerics;
using System.Runtime.InteropServices;
using static PorcelainSiege.Desktop.Input.XlibNative;

namespace PorcelainSiege.Desktop.Input;

/// <summary>
/// Every press and release of the mouse buttons, in order, read from the X server on a connection
/// of its own. raylib samples the button state once a frame, so a click whose press and release
/// fall between two samples (a touchpad tap, a fast clicker) never reaches it. XInput2 raw button
/// events, which any client may select on the root window beside the window's own connection,
/// report each change as it happens. A thread of its own waits for them and, at once, asks the
/// server where the pointer is and which window is top-most under it (raw events carry no
/// position), so a click is placed where it happened even when the frame that uses it comes later.
/// </summary>
internal sealed unsafe class XInputMouseButtons : IDisposable
{
    /// <summary>Window nesting searched for the game's window (window-manager frames add levels).</summary>
    private const int MaxSearchDepth = 4;

    /// <summary>Window nesting followed down to the window under the pointer.</summary>
    private const int MaxPointerDepth = 16;

    /// <summary>The most buttons a pointer mapping has (the X protocol allows 255).</summary>
    private const int MaxButtons = 256;

    /// <summary>How long the reading thread waits for the server before it looks whether to stop.</summary>
    private const int WaitMilliseconds = 50;

    private readonly nint _display;
    private readonly nuint _root;
    private readonly nuint _window;
    private readonly int _opcode;
    private readonly void* _event;
    private readonly MouseButtonQueue _queue = new();
    private readonly Thread _reader;
    private volatile bool _stopping;
    private bool _disposed;

    private XInputMouseButtons(nint display, nuint root, nuint window, int opcode)
    {
        _display = display;
        _root = root;
        _window = window;
        _opcode = opcode;
        _event = NativeMemory.AllocZeroed(XEventBytes);
        _reader = new Thread(ReadServer) { IsBackground = true, Name = "X mouse buttons" };
        _reader.Start();
    }

    /// <summary>
    /// Opens a second connection to the X server and listens for raw button events; null, and what
    /// is missing in <paramref name="problem"/>, where that cannot be had (not X11, no XInput2, the
    /// game's window not found among those of this process).
    /// </summary>
    public static XInputMouseButtons? TryOpen(out string problem)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            problem = "not an X11 system";
            return null;
        }

        try
        {
            return Open(out problem);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "libX11 or libXi could not be loaded";
            return null;
        }
    }

    /// <summary>Hands every button change since the last call to <paramref name="feed"/>, oldest first.</summary>
    public void Read(MouseButtonFeed feed, PlayArea area, bool focused)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (_queue.TryDequeue(out var change))
        {
            feed.Apply(change, area, focused);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stopping = true;
        _reader.Join();
        ErrorTrap.Uninstall();
        _ = XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    private static XInputMouseButtons? Open(out string problem)
    {
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            problem = "the X display could not be opened a second time";
            return null;
        }

        ErrorTrap.Install(display);
        var root = XDefaultRootWindow(display);
        if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _))
        {
            problem = "the X server has no input extension";
        }
        else if (!SupportsXInput2(display))
        {
            problem = "the X server's input extension is older than version 2.0";
        }
        else if (FindWindowOfThisProcess(display, root) is not { } window)
        {
            problem = "the game's window was not found on the X display";
        }
        else if (!SelectRawButtons(display, root))
        {
            problem = "the X server refused raw button events";
        }
        else
        {
            problem = "";
            return new XInputMouseButtons(display, root, window, opcode);
        }

        ErrorTrap.Uninstall();
        _ = XCloseDisplay(display);
        return null;
    }

    private static bool SupportsXInput2(nint display)
    {
        // Announcing 2.2 lets the server send raw events whatever grab is active (2.1 and later).
        var major = 2;
        var minor = 2;
        return XIQueryVersion(display, ref major, ref minor) == Success && major >= 2;
    }

    private static bool SelectRawButtons(nint display, nuint root)
    {
        var mask = stackalloc byte[EventMaskBytes];
        var bits = new Span<byte>(mask, EventMaskBytes);
        bits.Clear();
        SetMask(bits, XiRawButtonPress);
        SetMask(bits, XiRawButtonRelease);
        // Master devices only: each click comes once, not again for the physical device behind it.
        var selection = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = EventMaskBytes, Mask = mask };
        ErrorTrap.Begin();
        _ = XISelectEvents(display, root, &selection, 1);
        return ErrorTrap.End(display);
    }

    /// <summary>The window whose _NET_WM_PID is this process (GLFW sets it), searched from the root down.</summary>
    private static nuint? FindWindowOfThisProcess(nint display, nuint root)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: true);
        if (pidAtom == 0)
        {
            return null;
        }

        // A window that vanishes during the search only fails its own requests.
        ErrorTrap.Begin();
        var found = Search(display, root, pidAtom, (nuint)Environment.ProcessId, MaxSearchDepth);
        _ = ErrorTrap.End(display);
        return found == 0 ? null : found;
    }

    private static nuint Search(nint display, nuint parent, nuint pidAtom, nuint pid, int depth)
    {
        if (depth == 0 || XQueryTree(display, parent, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        nuint found = 0;
        for (var i = 0; i < count && found == 0; i++)
        {
            found = WindowPid(display, children[i], pidAtom) == pid ? children[i] : Search(display, children[i], pidAtom, pid, depth - 1);
        }

        if (children is not null)
        {
            _ = XFree(children);
        }

        return found;
    }

    private static nuint WindowPid(nint display, nuint window, nuint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, delete: false, XaCardinal, out _, out var format, out var items, out _, out var value) != Success)
        {
            return 0;
        }

        // Xlib hands a 32-bit property back as C longs.
        var pid = format == 32 && items == 1 ? *(nuint*)value : 0;
        if (value is not null)
        {
            _ = XFree(value);
        }

        return pid;
    }

    /// <summary>The reading thread: waits for the server, places each button change and queues it for the frame.</summary>
    private void ReadServer()
    {
        var wait = new PollFd { Fd = XConnectionNumber(_display), Events = PollFd.In };
        while (!_stopping)
        {
            // Events Xlib already holds (read while waiting for a reply) first; then wait on the socket.
            while (XPending(_display) > 0)
            {
                ReadEvent();
            }

            _ = Poll(&wait, 1, WaitMilliseconds);
        }
    }

    private void ReadEvent()
    {
        _ = XNextEvent(_display, _event);
        var cookie = (XGenericEventCookie*)_event;
        if (cookie->Type != GenericEvent || cookie->Extension != _opcode || !XGetEventData(_display, cookie))
        {
            return;
        }

        var raw = (XIRawEvent*)cookie->Data;
        if (raw->EventType is XiRawButtonPress or XiRawButtonRelease)
        {
            // Dropped only when the frame has not come for hundreds of changes.
            _ = _queue.TryEnqueue(Locate(raw->EventType == XiRawButtonPress, LogicalButton(raw->Detail)));
        }

        XFreeEventData(_display, cookie);
    }

    /// <summary>Raw events carry the physical button; the user's mapping (left-handed, say) makes it logical.</summary>
    private int LogicalButton(int physical)
    {
        var map = stackalloc byte[MaxButtons];
        var count = XGetPointerMapping(_display, map, MaxButtons);
        return physical >= 1 && physical <= count ? map[physical - 1] : physical;
    }

    /// <summary>The change with where the pointer is now, in window pixels, and whether the game's window is top-most there.</summary>
    private MouseButtonEvent Locate(bool pressed, int button)
    {
        // Only the primary button's changes are clicks; the wheel is not worth the round trips a notch.
        if (button != MouseButtonFeed.PrimaryButton)
        {
            return new MouseButtonEvent(pressed, button, Vector2.Zero, OverWindow: false);
        }

        ErrorTrap.Begin();
        var onScreen = XQueryPointer(_display, _window, out _, out _, out _, out _, out var x, out var y, out _) != 0;
        var top = onScreen ? WindowUnderPointer() : 0;
        var answered = ErrorTrap.End(_display);
        return new MouseButtonEvent(pressed, button, new Vector2(x, y), OverWindow: answered && top == _window);
    }

    /// <summary>The deepest window under the pointer, followed down from the root; another window over the game's hides it.</summary>
    private nuint WindowUnderPointer()
    {
        var window = _root;
        for (var depth = 0; depth < MaxPointerDepth; depth++)
        {
            if (XQueryPointer(_display, window, out _, out var child, out _, out _, out _, out _, out _) == 0)
            {
                return 0;
            }

            if (child == 0)
            {
                return window;
            }

            window = child;
        }

        return 0;
    }
}
