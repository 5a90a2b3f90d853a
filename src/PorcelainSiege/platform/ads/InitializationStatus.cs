namespace PorcelainSiege.Platform.Ads;

/// <summary>What the ad network reports when it has started: whether its adapters are ready.</summary>
public sealed class InitializationStatus(bool adaptersReady)
{
    public bool AdaptersReady { get; } = adaptersReady;
}
