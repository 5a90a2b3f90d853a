/*
 * Runs a fixed list of resets, one call per static class, straight through; nothing is caught
 * here, so a reset that throws leaves the ones after it undone.
 */
using PorcelainSiege.Combat;
using PorcelainSiege.Platform;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;
using PorcelainSiege.State;

namespace PorcelainSiege;

/// <summary>The one hook that forgets the process-wide state of every static class, so each test starts from a new install.</summary>
internal static class GameStatics
{
    /// <summary>
    /// A static class that gains process-wide state needs its own reset and a call here, or what
    /// one test leaves in it is still there for the next.
    /// </summary>
    internal static void ResetForTests()
    {
        KeySave.ResetForTests();
        GameValues.ResetForTests();
        AnalyticsSdk.ResetForTests();
        Haptics.ResetForTests();
        ClickManager.ResetForTests();
        Toilet.ResetForTests();
        CoinManager.ResetForTests();
        AdsManager.ResetForTests();
        InterstitialBlocker.ResetForTests();
        MobileAdsSdk.ResetForTests();
        AdNetworkSettings.ResetForTests();
        DamageEffectManager.ResetForTests();
        MoneyEffectManager.ResetForTests();
        WallClock.ResetForTests();
        OfflineEarnings.ResetForTests();
        Clipboard.ResetForTests();
        SaveTransfer.ResetForTests();
        ProgressReset.ResetForTests();
        NumberScatter.ResetForTests();
    }
}
