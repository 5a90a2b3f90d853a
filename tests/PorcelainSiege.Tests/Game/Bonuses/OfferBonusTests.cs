/*
 * Tests the autoclick and power-up offers from popup or HUD button, through the rewarded ad, to
 * the running bonus and its end. OfferScene supplies the manager, the two bonuses and a simulated
 * ad network, and its quarter-second frames let times be compared exactly. A typical test opens an
 * offer, presses a button, watches or closes the ad, and then checks popup, button, countdown,
 * reports and active bonuses. Bonus, Press and Unchanged let one test body serve both offers and
 * both ways of taking them up.
 */
using PorcelainSiege.Bonuses;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.Bonuses;

public sealed class OfferBonusTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theories name an offer by this enum and Bonus
    /// turns it into the scene's object.
    /// </summary>
    public enum Offer
    {
        Autoclick,
        PowerUp,
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_buttons_show_from_the_start_at_level_5_and_otherwise_each_waits_for_its_first_offer(bool atLevel5)
    {
        using var scene = new OfferScene(cameraman0AtLevel5: atLevel5);
        Assert.Equal(atLevel5, OfferScene.ButtonShown(scene.Autoclick));
        Assert.Equal(atLevel5, OfferScene.ButtonShown(scene.PowerUp));
        Assert.False(OfferScene.TimerShown(scene.Autoclick) || OfferScene.TimerShown(scene.PowerUp));
        Assert.False(OfferScene.Popup(scene.Autoclick).IsOpen || OfferScene.Popup(scene.PowerUp).IsOpen);
        if (atLevel5)
        {
            return;
        }

        // Below level 5 at the start, the autoclick is offered first, and its button arrives with
        // that offer while the power-up's stays hidden.
        scene.ReachLevel5AndWaitForTheFirstOffer();
        Assert.True(OfferScene.ButtonShown(scene.Autoclick));
        Assert.False(OfferScene.ButtonShown(scene.PowerUp));
    }

    [Fact]
    public void The_popups_show_60s_for_the_autoclick_and_30s_for_the_power_up_and_closing_keeps_the_button()
    {
        using var scene = new OfferScene();
        scene.ReachLevel5AndWaitForTheFirstOffer();
        Assert.Equal("60s", OfferScene.PopupTime(scene.Autoclick));

        OfferScene.PressClose(scene.Autoclick);
        Assert.False(OfferScene.Popup(scene.Autoclick).IsOpen);
        Assert.True(OfferScene.ButtonShown(scene.Autoclick));
        Assert.Null(scene.Manager.PreviewBonus);

        // The next offer, the power-up's, follows 30 s after the close.
        scene.Run(BalanceValues.BonusesPreviewDelay - OfferScene.Frame);
        Assert.False(OfferScene.Popup(scene.PowerUp).IsOpen);
        scene.Run(OfferScene.Frame);
        Assert.True(OfferScene.Popup(scene.PowerUp).IsOpen);
        Assert.Equal("30s", OfferScene.PopupTime(scene.PowerUp));
        Assert.True(OfferScene.ButtonShown(scene.PowerUp));
        Assert.Empty(scene.Reports);
        Assert.DoesNotContain(scene.Log.Entries, static e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(Offer.Autoclick, "use_booster_autoclick")]
    [InlineData(Offer.PowerUp, "use_booster_damage_x2")]
    public void Accepting_and_watching_the_ad_to_the_end_starts_the_bonus_with_its_countdown_in_place_of_the_button(Offer offer, string report)
    {
        using var scene = new OfferScene(cameraman0AtLevel5: true);
        var bonus = Bonus(scene, offer);
        // Opened directly, since with a saved level the manager's first offer is random and could
        // be the other one.
        bonus.ShowPreview();
        OfferScene.PressAccept(bonus);
        // The popup must outlast the press, because the viewer may still leave the ad early and
        // should then find the offer as it was.
        Assert.True(OfferScene.Popup(bonus).IsOpen, "the popup closed before the ad paid");

        scene.WatchTheAdToTheEnd();
        Assert.False(OfferScene.Popup(bonus).IsOpen);
        Assert.False(OfferScene.ButtonShown(bonus));
        Assert.True(OfferScene.TimerShown(bonus));
        Assert.True(bonus.IsRunning);
        Assert.Equal([report], scene.Reports);
        Assert.Equal([bonus], scene.Manager.ActiveBonuses);
    }

    [Theory]
    [InlineData(Offer.Autoclick)]
    [InlineData(Offer.PowerUp)]
    public void The_countdown_reads_whole_seconds_down_to_1s_and_the_bonus_ends_the_second_after(Offer offer)
    {
        using var scene = new OfferScene(cameraman0AtLevel5: true);
        var bonus = Bonus(scene, offer);
        var seconds = offer == Offer.Autoclick ? 60 : 30;
        OfferScene.PressHudButton(bonus);
        // No frames are stepped after the ad, so that RunUntil stops on the frame the bonus starts
        // and the readings below fall on whole seconds.
        scene.WatchTheAdToTheEnd(framesAfter: 0);
        scene.RunUntil(() => bonus.IsRunning);

        var texts = new List<string>();
        for (var second = 0; second < seconds; second++)
        {
            // Read before the second passes, so the texts run from "60s" to "1s" for the
            // autoclick; the last Run then reaches 60 s, where the bonus is over.
            texts.Add(OfferScene.TimerText(bonus));
            Assert.True(OfferScene.TimerShown(bonus), $"the countdown went after {second} s");
            scene.Run(1f);
        }

        Assert.Equal(Enumerable.Range(1, seconds).Reverse().Select(static s => s + "s"), texts);
        Assert.False(bonus.IsRunning);
        // The button does not come back when the countdown goes; it takes a new offer to show it.
        Assert.False(OfferScene.TimerShown(bonus) || OfferScene.ButtonShown(bonus));
        Assert.Empty(scene.Manager.ActiveBonuses);
    }

    [Fact]
    public void The_autoclick_clicks_at_activation_then_every_half_second_and_stops_with_the_bonus()
    {
        using var scene = new OfferScene(cameraman0AtLevel5: true);
        var clicks = new List<double>();
        ClickManager.OnClick += () => clicks.Add(OfferScene.Now);
        OfferScene.PressHudButton(scene.Autoclick);
        scene.WatchTheAdToTheEnd(framesAfter: 0);
        scene.RunUntil(() => scene.Autoclick.IsRunning);

        var start = OfferScene.Now;
        Assert.Equal([start], clicks);
        scene.Run(61f);

        // 60 s at two clicks a second is 120 clicks, from the start itself to 59.5 s after it. A
        // click at 60 s would make the list too long.
        Assert.Equal(Enumerable.Range(0, 120).Select(k => start + (0.5 * k)), clicks);
        Assert.False(scene.Autoclick.IsRunning);
    }

    [Fact]
    public void The_power_up_flag_is_on_exactly_while_the_power_up_runs_and_doubles_a_cameramans_hit()
    {
        using var scene = new OfferScene(cameraman0AtLevel5: true);
        var unit = scene.Squad.AddUnit<Cameraman>(new(2f, 0f, -3f));
        Squad.SquadScene.SaveLevel(0, 5);
        scene.Squad.Activate();
        // Two damage a second: half a second between hits deals 1, doubled 2; the toilet outlives them.
        unit.SetDamage(2);
        scene.Run(1f);
        // Sets the moment from which the next hit's damage is counted; without it the hit would
        // cover all the time since the previous one.
        unit.ApplyAttack();
        Assert.Equal(1.0, HitOverHalfASecond(scene, unit), 4);

        OfferScene.PressHudButton(scene.PowerUp);
        scene.WatchTheAdToTheEnd(framesAfter: 0);
        // The condition runs before each step, so the assertion inside it compares flag and bonus
        // on each frame up to the start.
        scene.RunUntil(() =>
        {
            Assert.Equal(scene.PowerUp.IsRunning, GameValues.PowerUpBonusActivated);
            return scene.PowerUp.IsRunning;
        });
        var start = OfferScene.Now;
        // The unit has not hit since before the ad, so this hit clears the built-up time before
        // the doubled one is measured.
        unit.ApplyAttack();
        Assert.Equal(2.0, HitOverHalfASecond(scene, unit), 4);

        scene.RunUntil(() => !GameValues.PowerUpBonusActivated);
        // The flag drops on the exact frame the effect time is over, and the bonus stops with it.
        Assert.Equal(start + BalanceValues.PowerUpEffectTime, OfferScene.Now);
        Assert.False(scene.PowerUp.IsRunning);
        unit.ApplyAttack();
        Assert.Equal(1.0, HitOverHalfASecond(scene, unit), 4);
    }

    [Fact]
    public void The_power_up_flag_goes_off_with_the_scene()
    {
        using var scene = new OfferScene(cameraman0AtLevel5: true);
        OfferScene.PressHudButton(scene.PowerUp);
        scene.WatchTheAdToTheEnd();
        Assert.True(GameValues.PowerUpBonusActivated);

        // The flag is static, so destroying the bonus in mid-run has to clear it, or doubled
        // damage would carry over into the next scene.
        GameObject.Destroy(scene.PowerUp.GameObject);
        scene.Run(OfferScene.Frame);
        Assert.False(GameValues.PowerUpBonusActivated);
    }

    [Fact]
    public void Taking_up_a_running_offer_again_from_its_popup_gives_no_second_effect_report_or_countdown()
    {
        using var scene = new OfferScene();
        var clicks = new List<double>();
        ClickManager.OnClick += () => clicks.Add(OfferScene.Now);
        scene.ReachLevel5AndWaitForTheFirstOffer();

        // The HUD button beside the open popup buys the bonus first; the popup stays open.
        OfferScene.PressHudButton(scene.Autoclick);
        scene.WatchTheAdToTheEnd();
        Assert.True(scene.Autoclick.IsRunning);
        Assert.True(OfferScene.Popup(scene.Autoclick).IsOpen);
        // The first click falls on the moment of activation, so it marks the start of the bonus.
        var start = clicks[0];

        // The network loads the next rewarded ad once the last one has closed.
        scene.Run(2f);
        OfferScene.PressAccept(scene.Autoclick);
        scene.WatchTheAdToTheEnd();
        Assert.False(OfferScene.Popup(scene.Autoclick).IsOpen);
        var secondsIn = OfferScene.Now - start;
        // The whole seconds passed are cut off, not rounded: 4.75 s in, the text is 60 - 4 =
        // "56s". A restarted countdown would read close to 60.
        Assert.Equal((60 - (int)secondsIn) + "s", OfferScene.TimerText(scene.Autoclick));
        Assert.Equal(["use_booster_autoclick"], scene.Reports);
        Assert.Equal([scene.Autoclick], scene.Manager.ActiveBonuses);

        // One click routine, one countdown: it still ends 60 s after the first reward.
        scene.Run((float)(60 - secondsIn) + 1f);
        Assert.False(scene.Autoclick.IsRunning);
        Assert.Equal(Enumerable.Range(0, 120).Select(k => start + (0.5 * k)), clicks);
        Assert.Empty(scene.Manager.ActiveBonuses);
    }

    [Fact]
    public void An_offer_left_open_after_its_button_bought_the_bonus_goes_when_the_bonus_ends_before_the_next_offer()
    {
        using var scene = new OfferScene();
        scene.ReachLevel5AndWaitForTheFirstOffer();
        OfferScene.PressHudButton(scene.Autoclick);
        scene.WatchTheAdToTheEnd();
        Assert.True(OfferScene.Popup(scene.Autoclick).IsOpen);

        scene.RunUntil(() => !scene.Autoclick.IsRunning);
        // The leftover popup closes together with the bonus. The empty error log at the end shows
        // that this did not end a preview the manager no longer held.
        Assert.False(OfferScene.Popup(scene.Autoclick).IsOpen);
        scene.Run(BalanceValues.BonusesPreviewDelay);
        Assert.True(OfferScene.Popup(scene.PowerUp).IsOpen);
        Assert.False(OfferScene.Popup(scene.Autoclick).IsOpen);
        Assert.DoesNotContain(scene.Log.Entries, static e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_other_offers_button_bought_during_an_offer_runs_beside_it_and_the_offer_stays()
    {
        using var scene = new OfferScene(cameraman0AtLevel5: true);
        scene.Run(BalanceValues.BonusesPreviewDelay);
        // The level was saved before the manager existed, so the first offer is random; the test
        // takes whichever came and buys the other. The cast gives the two branches a common type.
        var offered = Assert.IsAssignableFrom<BonusButton>(scene.Manager.PreviewBonus);
        var other = offered == scene.Autoclick ? (BonusButton)scene.PowerUp : scene.Autoclick;

        OfferScene.PressHudButton(other);
        scene.WatchTheAdToTheEnd();
        Assert.True(other.IsRunning);
        Assert.Same(offered, scene.Manager.PreviewBonus);
        Assert.True(OfferScene.Popup(offered).IsOpen);
        Assert.True(OfferScene.ButtonShown(offered));
    }

    [Theory]
    [InlineData(Offer.Autoclick, true)]
    [InlineData(Offer.Autoclick, false)]
    [InlineData(Offer.PowerUp, true)]
    [InlineData(Offer.PowerUp, false)]
    public void Without_a_ready_ad_the_notice_shows_and_everything_stays_as_it_was(Offer offer, bool fromPopup)
    {
        using var scene = new OfferScene(cameraman0AtLevel5: true, failEveryLoad: true);
        var bonus = Bonus(scene, offer);
        bonus.ShowPreview();
        Press(bonus, fromPopup);

        // The press is answered at once with a single notice; the 30 s that follow check that no
        // ad or bonus turns up late.
        Assert.Equal(1, scene.AdsNotReadyNotices);
        scene.Run(30f);
        Assert.Null(scene.Network.Showing);
        Unchanged(scene, bonus);
    }

    [Theory]
    [InlineData(Offer.Autoclick, true)]
    [InlineData(Offer.PowerUp, false)]
    public void An_ad_closed_before_its_end_grants_nothing_and_leaves_the_popup_and_button_as_they_were(Offer offer, bool fromPopup)
    {
        using var scene = new OfferScene(cameraman0AtLevel5: true);
        var bonus = Bonus(scene, offer);
        bonus.ShowPreview();
        Press(bonus, fromPopup);
        scene.CloseTheAdEarly();
        scene.Run(30f);

        Unchanged(scene, bonus);
        // An ad was ready and did show, so leaving it early must not bring up the notice for a
        // missing one.
        Assert.Equal(0, scene.AdsNotReadyNotices);
    }

    private static BonusButton Bonus(OfferScene scene, Offer offer) => offer == Offer.Autoclick ? scene.Autoclick : scene.PowerUp;

    private static void Press(BonusButton bonus, bool fromPopup)
    {
        if (fromPopup)
        {
            OfferScene.PressAccept(bonus);
        }
        else
        {
            OfferScene.PressHudButton(bonus);
        }
    }

    /// <summary>
    /// Expects a scene with the level saved and the bonus's preview open, since it requires both
    /// popup and button to be showing. The power-up flag is checked for the autoclick too, so a
    /// mix-up between the offers would be caught.
    /// </summary>
    private static void Unchanged(OfferScene scene, BonusButton bonus)
    {
        Assert.True(OfferScene.Popup(bonus).IsOpen);
        Assert.True(OfferScene.ButtonShown(bonus));
        Assert.False(OfferScene.TimerShown(bonus));
        Assert.False(bonus.IsRunning);
        Assert.False(GameValues.PowerUpBonusActivated);
        Assert.Empty(scene.Reports);
        Assert.Empty(scene.Manager.ActiveBonuses);
    }

    /// <summary>The damage of the unit's next hit, half a second after its last one.</summary>
    private static double HitOverHalfASecond(OfferScene scene, Cameraman unit)
    {
        // The caller must have made the unit hit just before, or more than half a second is
        // counted. The result is the drop in the main toilet's HP, so damage from another source
        // would be included.
        var before = Squad.SquadScene.Main.HP;
        scene.Run(0.5f);
        unit.ApplyAttack();
        return before - Squad.SquadScene.Main.HP;
    }
}
