namespace PorcelainSiege.Platform.Ads;

/// <summary>Where the game finds its mobile ads SDK: on the desktop (and in tests) the simulated network.</summary>
public static class MobileAdsSdk
{
    private static IMobileAdsSdk? _current;

    public static IMobileAdsSdk Current
    {
        get => _current ??= new SimulatedAdNetwork();
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Forgets the network, so the next use makes a fresh simulated one.</summary>
    internal static void ResetForTests() => _current = null;
}
