/*
 * Finds out by trial: if DISPLAY is set, it opens a connection through libX11 and closes it again
 * at once.
 */
using System.Runtime.InteropServices;

namespace PorcelainSiege.Desktop;

/// <summary>Whether an X display can be opened; raylib crashes the process if it cannot.</summary>
internal static partial class Display
{
    public static bool IsAvailable()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        try
        {
            // A null name makes Xlib take the display from the DISPLAY variable checked above.
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            // The library is loaded on the first call, so its absence shows up here and counts as
            // no display.
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
