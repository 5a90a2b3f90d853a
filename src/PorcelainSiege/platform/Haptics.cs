namespace PorcelainSiege.Platform;

/// <summary>The haptics plug-in as the game calls it: the global flag and the two impacts.</summary>
public static class Haptics
{
    private static IHaptics _current = new DesktopHaptics();

    public static IHaptics Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool Enabled
    {
        get => _current.Enabled;
        set => _current.Enabled = value;
    }

    public static void LightImpact() => _current.Impact(HapticImpact.Light);

    public static void MediumImpact() => _current.Impact(HapticImpact.Medium);

    /// <summary>Puts back a fresh desktop recorder, switched on.</summary>
    internal static void ResetForTests() => _current = new DesktopHaptics();
}
