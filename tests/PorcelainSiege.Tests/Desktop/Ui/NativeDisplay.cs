using System.Runtime.InteropServices;

namespace PorcelainSiege.Tests.Desktop.Ui;

/// <summary>
/// Points this process at an X display for an in-process window: the native environment is what
/// raylib reads, and .NET's own setter does not reach it. Dispose puts the old value back.
/// </summary>
internal sealed partial class NativeDisplay : IDisposable
{
    private readonly string? _previous = Environment.GetEnvironmentVariable("DISPLAY");

    public NativeDisplay(string display)
    {
        _ = SetEnv("DISPLAY", display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", display);
    }

    public void Dispose()
    {
        if (_previous is null)
        {
            _ = UnsetEnv("DISPLAY");
        }
        else
        {
            _ = SetEnv("DISPLAY", _previous, 1);
        }

        Environment.SetEnvironmentVariable("DISPLAY", _previous);
    }

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int UnsetEnv(string name);
}
