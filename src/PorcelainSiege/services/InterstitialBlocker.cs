using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Services;

/// <summary>
/// Marks a moment the player is looking at (an open popup, a unit's unlock reveal, the level-up
/// notice): while this component is enabled on an active object, no interstitial opens, and the ad
/// policy's next break asks again.
/// </summary>
public sealed class InterstitialBlocker : Behaviour
{
    private static int _active;

    /// <summary>True while any blocker is enabled on an active object.</summary>
    public static bool AnyActive => _active > 0;

    internal static void ResetForTests() => _active = 0;

    protected override void OnEnable() => _active++;

    protected override void OnDisable() => _active--;
}
