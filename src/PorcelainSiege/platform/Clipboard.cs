namespace PorcelainSiege.Platform;

/// <summary>Where the game finds the clipboard: the window puts the system's here, headless runs and tests keep one in memory.</summary>
public static class Clipboard
{
    private static IClipboard _current = new MemoryClipboard();

    public static IClipboard Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static void ResetForTests() => _current = new MemoryClipboard();
}
