namespace PorcelainSiege.Platform.Ads;

/// <summary>How the simulated ad network behaves this run; the desktop's --ads option sets it before the game starts.</summary>
public static class AdNetworkSettings
{
    /// <summary>Every load fails as with no connection (--ads none); read when the network starts.</summary>
    public static bool FailEveryLoad { get; set; }

    internal static void ResetForTests() => FailEveryLoad = false;
}
