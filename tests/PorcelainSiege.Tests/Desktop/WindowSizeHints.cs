using System.Runtime.InteropServices;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>The size limits a window asks the window manager for (its WM_NORMAL_HINTS), read straight from the X server.</summary>
internal static class WindowSizeHints
{
    /// <summary>The hints' flag saying a minimum size is given.</summary>
    private const long MinSizeFlag = 1 << 4;

    /// <summary>The smallest size the window asks for, or null when it asks for none.</summary>
    public static (int Width, int Height)? MinimumSize(string display, ulong window)
    {
        var connection = XOpenDisplay(display);
        Assert.True(connection != IntPtr.Zero, "the X display did not open");
        try
        {
            if (XGetWMNormalHints(connection, window, out var hints, out _) == 0 || (hints.Flags & MinSizeFlag) == 0)
            {
                return null;
            }

            return (hints.MinWidth, hints.MinHeight);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XGetWMNormalHints(IntPtr display, ulong window, out SizeHints hints, out long supplied);

    /// <summary>Xlib's XSizeHints on a 64-bit system: a long of flags, then ints.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SizeHints
    {
        public long Flags;
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int MinWidth;
        public int MinHeight;
        public int MaxWidth;
        public int MaxHeight;
        public int WidthIncrement;
        public int HeightIncrement;
        public int MinAspectX;
        public int MinAspectY;
        public int MaxAspectX;
        public int MaxAspectY;
        public int BaseWidth;
        public int BaseHeight;
        public int WindowGravity;
    }
}
