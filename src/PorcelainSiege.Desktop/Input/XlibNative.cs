using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PorcelainSiege.Desktop.Input;

/// <summary>
/// The few calls of libX11 and libXi (the X input extension, version 2) that reading mouse buttons
/// needs. Layouts are those of 64-bit Linux, where a C long and an X id are 8 bytes.
/// </summary>
internal static unsafe partial class XlibNative
{
    public const int Success = 0;
    public const int GenericEvent = 35;
    public const int XiAllMasterDevices = 1;
    public const int XiRawButtonPress = 15;
    public const int XiRawButtonRelease = 16;
    public const int XaCardinal = 6;

    /// <summary>Bytes of an event mask that reach <see cref="XiRawButtonRelease"/>.</summary>
    public const int EventMaskBytes = (XiRawButtonRelease >> 3) + 1;

    /// <summary>Bytes of Xlib's XEvent union (24 longs).</summary>
    public const int XEventBytes = 24 * 8;

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [LibraryImport(X11)]
    public static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint childCount);

    [LibraryImport(X11)]
    public static partial int XGetWindowProperty(
        nint display, nuint window, nuint property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint itemCount, out nuint bytesAfter, out byte* value);

    [LibraryImport(X11)]
    public static partial int XQueryPointer(
        nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport(X11)]
    public static partial int XGetPointerMapping(nint display, byte* map, int length);

    [LibraryImport(X11)]
    public static partial int XPending(nint display);

    [LibraryImport(X11)]
    public static partial int XNextEvent(nint display, void* xEvent);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XGetEventData(nint display, void* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(nint display, void* cookie);

    [LibraryImport(X11)]
    public static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(X11)]
    public static partial int XFree(void* data);

    [LibraryImport(X11)]
    public static partial nint XSetErrorHandler(nint handler);

    [LibraryImport(X11)]
    public static partial int XConnectionNumber(nint display);

    /// <summary>libc's poll: waits until the connection has something to read, or the timeout passes.</summary>
    [LibraryImport("libc", EntryPoint = "poll", SetLastError = true)]
    public static partial int Poll(PollFd* fds, nuint count, int timeoutMilliseconds);

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int maskCount);

    /// <summary>Sets the bit of one event type in an event mask.</summary>
    public static void SetMask(Span<byte> mask, int eventType) => mask[eventType >> 3] |= (byte)(1 << (eventType & 7));

    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public const short In = 1;

        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The head of a generic (extension) event, as XNextEvent leaves it in the XEvent union.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The head of an XIRawEvent, up to the fields read here.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    /// <summary>
    /// Catches the protocol errors of one connection, so that a window that vanished between two
    /// requests fails those requests instead of ending the process (Xlib's default handler exits).
    /// Xlib's handler is one for the whole process, so this one stays installed while the connection
    /// is open and hands the errors of every other connection (raylib's own) to the one before it.
    /// </summary>
    public static class ErrorTrap
    {
        private static nint _display;
        private static nint _previous;

        // Written and read only by the thread that uses the connection: Xlib reports an error to
        // the thread that reads its reply.
        private static int _errorCode;

        /// <summary>Starts catching the errors of <paramref name="display"/>; one connection at a time.</summary>
        public static void Install(nint display)
        {
            if (_display != 0)
            {
                throw new InvalidOperationException("The X error trap already serves a connection.");
            }

            _display = display;
            _previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>)&OnError);
        }

        /// <summary>Stops catching; call once the connection's requests are over, before it closes.</summary>
        public static void Uninstall()
        {
            var ours = (nint)(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>)&OnError;
            var current = XSetErrorHandler(_previous);
            if (current != ours)
            {
                // Someone installed a handler after this one (and passes errors on to it): keep theirs.
                _ = XSetErrorHandler(current);
            }

            _display = 0;
        }

        /// <summary>Forgets earlier errors, before a run of requests.</summary>
        public static void Begin() => _errorCode = Success;

        /// <summary>Waits for every request sent so far and says whether all of them succeeded.</summary>
        public static bool End(nint display)
        {
            _ = XSync(display, discard: false);
            return _errorCode == Success;
        }

        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static int OnError(nint display, XErrorEvent* error)
        {
            if (display != 0 && display == _display)
            {
                _errorCode = error->ErrorCode;
                return 0;
            }

            return _previous == 0 ? 0 : ((delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>)_previous)(display, error);
        }
    }
}
