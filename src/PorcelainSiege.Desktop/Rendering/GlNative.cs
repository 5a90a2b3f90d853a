using System.Runtime.InteropServices;

namespace PorcelainSiege.Desktop.Rendering;

/// <summary>The one OpenGL call raylib does not pass on: handing what has been submitted to the driver now.</summary>
internal static partial class GlNative
{
    private const string Gl = "libGL.so.1";

    private static bool _missing;

    /// <summary>Asks the driver to start on what it has been given; a system without the library does without.</summary>
    public static void Flush()
    {
        if (_missing)
        {
            return;
        }

        try
        {
            glFlush();
        }
        catch (DllNotFoundException)
        {
            _missing = true;
        }
        catch (EntryPointNotFoundException)
        {
            _missing = true;
        }
    }

    [LibraryImport(Gl)]
    private static partial void glFlush();
}
