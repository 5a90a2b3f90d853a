using System.Reflection;

namespace PorcelainSiege.Services;

/// <summary>
/// The production ad units, settings of the build: the game's project file passes them in as
/// assembly metadata (override with -p:InterstitialAdUnitId=... and the like).
/// </summary>
public static class AdUnitIds
{
    public const string InterstitialKey = "InterstitialAdUnitId";
    public const string RewardedKey = "RewardedAdUnitId";
    public const string BannerKey = "BannerAdUnitId";

    public static string Interstitial { get; } = Read(InterstitialKey);

    public static string Rewarded { get; } = Read(RewardedKey);

    public static string Banner { get; } = Read(BannerKey);

    /// <summary>The build's value for <paramref name="key"/>; empty when the build set none, which the network refuses at load.</summary>
    private static string Read(string key)
    {
        foreach (var metadata in typeof(AdUnitIds).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (metadata.Key == key)
            {
                return metadata.Value ?? string.Empty;
            }
        }

        return string.Empty;
    }
}
