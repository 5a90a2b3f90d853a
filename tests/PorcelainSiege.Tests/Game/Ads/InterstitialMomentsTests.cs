/*
 * Plays the full game scene to check when an interstitial may interrupt the player. Each case
 * waits out the first interval, brings up something the player is looking at, and confirms that an
 * interstitial was asked for but did not open. Once the moment has passed, time alone must not
 * open it; the next toilet kill must.
 */
using PorcelainSiege.Bonuses.BonusButtons;
using PorcelainSiege.Combat;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Services;
using PorcelainSiege.Tests.Game.Scenes;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Ads;

/// <summary>
/// The real game scene past the policy's first 45 s: an interstitial asked for while the player
/// looks at a popup, an unlock reveal or the level-up notice is put off to the next break.
/// </summary>
public sealed class InterstitialMomentsTests
{
    /// <summary>A level whose toilet the small squad cannot kill, so only the test's kills make breaks.</summary>
    private const int ToughLevel = 20;

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Moment
    {
        SettingsPopup,
        OfferPopup,
        LevelUpNotice,
        UnlockReveal,
    }

    [Theory]
    [InlineData(Moment.SettingsPopup)]
    [InlineData(Moment.OfferPopup)]
    [InlineData(Moment.LevelUpNotice)]
    [InlineData(Moment.UnlockReveal)]
    public void An_interstitial_waits_for_the_moment_to_pass_and_opens_at_the_next_break(Moment moment)
    {
        // The reveal case starts without cameraman 1 but with money to buy it. The level-up case
        // starts at stage 9, so one kill finishes the level.
        using var run = moment switch
        {
            Moment.UnlockReveal => new GameSceneRun(squad: [10, 0], money: 1_000_000, level: ToughLevel),
            Moment.LevelUpNotice => new GameSceneRun(squad: [1, 1], level: ToughLevel, stage: 9),
            _ => new GameSceneRun(squad: [1, 1], level: ToughLevel),
        };
        run.Run(46);
        Assert.Null(run.Network.Showing);
        var requests = AdsManager.InterstitialRequests.Count;

        switch (moment)
        {
            case Moment.SettingsPopup:
                run.Tap("Gear Button");
                KillToilet(run);
                break;
            case Moment.OfferPopup:
                PorcelainSiege.Engine.Core.SceneManager.FindAll<Autoclick>().Single().ShowPreview();
                run.Host.Step(GameSceneRun.Frame);
                KillToilet(run);
                break;
            case Moment.LevelUpNotice:
                KillToilet(run);
                break;
            case Moment.UnlockReveal:
                run.Tap("Cameraman Button 1");
                break;
        }

        // Without this check, the null below would also pass if nothing had been requested.
        Assert.True(AdsManager.InterstitialRequests.Count > requests, "the moment asked for no interstitial");
        Assert.Null(run.Network.Showing);

        if (moment == Moment.SettingsPopup)
        {
            GameSceneRun.Find("Settings").GetComponent<SettingsPopup>()!.Close();
        }

        if (moment == Moment.OfferPopup)
        {
            PorcelainSiege.Engine.Core.SceneManager.FindAll<OfferPopup>().Single(static p => p.IsOpen).Dismiss();
        }

        // Lets the level-up notice and the reveal, which nothing here closes, run out. A delayed
        // request must not open during this wait.
        run.Run(4.0);
        Assert.Null(run.Network.Showing);
        KillToilet(run);
        Assert.IsType<SimulatedInterstitialAd>(run.Network.Showing);
    }

    private static void KillToilet(GameSceneRun run)
    {
        // The largest finite damage kills in one hit, and the frame that follows lets the game
        // react to the break.
        Toilet.Main!.ApplyDamage(double.MaxValue);
        run.Host.Step(GameSceneRun.Frame);
    }
}
