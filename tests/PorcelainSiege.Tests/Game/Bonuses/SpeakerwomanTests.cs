/*
 * Plays the speakerwoman's whole cycle in a stepped scene: preview, tap, rewarded ad, jump,
 * landing, attack and exit. Most tests prepare saved levels and the simulated ad network, call
 * Start, wait with RunToPreview and then either bring her in with WatchAdUntilLanded or let the
 * preview lapse. The moment of landing is the reference for her damage and her attack time. Tests
 * that measure one hit disable the animator, whose clip events would otherwise attack on their
 * own, and call ApplyAttack by hand. Saved values, the screen size, the clock and the main toilet
 * are reached through static members, so the order of the set-up matters.
 */
using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Platform;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Rewards;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;
using PorcelainSiege.Tests.Game.Squad;

namespace PorcelainSiege.Tests.Game.Bonuses;

/// <summary>The speakerwoman's preview, the ad that brings her in, her hits, her animation speed and her timers.</summary>
public sealed class SpeakerwomanTests : IDisposable
{
    /// <summary>
    /// The scene's constructor saves cameraman 0 at level 5, so a test that wants other starting
    /// levels writes them afterwards, and before Start.
    /// </summary>
    private readonly SpeakerwomanScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Each row holds the levels of cameramen 0 to 7 and the damage expected from them. Cameraman 0
    /// adds his level itself, so the second row, with its gap at id 1, gives 4 × 7 = 28. He stays
    /// at 5 or above in each row because the bonus rotation starts at that level.
    /// </summary>
    public static TheoryData<int[], long> Squads => new()
    {
        // Ids 0 to 2 bought, 3 not: the levels of 4 to 7 do not count.
        { [5, 3, 2, 0, 9, 9, 9, 9], 4 * (5 + BalanceValues.GetCameramanDamage(1, 3) + BalanceValues.GetCameramanDamage(2, 2)) },
        { [7, 0, 4, 4, 4, 4, 4, 4], 4 * 7 },
        { [5, 1, 1, 1, 1, 1, 1, 1], 4 * (5 + SumOfLevelOne(1, 7)) },
    };

    [Theory]
    [MemberData(nameof(Squads))]
    public void Her_damage_is_four_times_the_squad_bought_in_order_up_to_the_first_gap(int[] levels, long expected)
    {
        for (var id = 0; id < levels.Length; id++)
        {
            KeySave.SetCameramanLevel(id, levels[id]);
        }

        // The ads exist before the scene starts, so the first ad has the whole wait for her
        // preview in which to load.
        _scene.WithAds();
        _scene.Start();
        _scene.RunToPreview();
        _scene.WatchAdUntilLanded();

        Assert.Equal(expected, _scene.She.Damage);
    }

    [Fact]
    public void Her_damage_is_fixed_when_she_lands_not_when_the_ad_pays_nor_at_a_later_purchase()
    {
        KeySave.SetInt(KeySave.level, 30);
        _scene.WithAds();
        _scene.Start();
        _scene.RunToPreview();
        _scene.She.OnTap();
        _scene.WatchTheAd();
        // WatchAdUntilLanded would run past the jump, so the steps are taken here. She counts as
        // active as soon as the jump begins, while her animator is still idle, and the purchase
        // below has to fall between those two moments.
        while (!_scene.IsActive)
        {
            _scene.Step(0.02f);
        }

        // Bought during her jump: it counts.
        KeySave.SetCameramanLevel(1, 1);
        while (_scene.Relay.IsIdle)
        {
            _scene.Step(0.02f);
        }

        var landed = 4 * (5 + BalanceValues.GetCameramanDamage(1, 1));
        Assert.Equal(landed, _scene.She.Damage);

        // Bought while she attacks: it does not.
        KeySave.SetCameramanLevel(0, 40);
        KeySave.SetCameramanLevel(2, 10);
        // Stops the clip events, so the ApplyAttack below is her first hit. It comes one second
        // after landing, and a hit deals damage times the seconds since the last one, which makes
        // the loss exactly one times her damage.
        _scene.Animator.Enabled = false;
        _scene.Run(1f, 0.25f);
        var before = SquadScene.Main.HP;
        _scene.She.ApplyAttack();
        Assert.Equal(landed, _scene.She.Damage);
        Assert.Equal(landed, before - SquadScene.Main.HP, 3);
    }

    /// <summary>A hit at <paramref name="hitAt"/> seconds after she lands, with clicks at the given seconds from landing (frames of 1/8 s).</summary>
    [Theory]
    [InlineData(new float[0], 1.0f, false, false, 0, 1.0f)]                  // no boost: the damage itself
    [InlineData(new[] { 0.25f, 0.5f, 0.75f }, 1.0f, false, false, 0, 1.75f)] // boost opened 0.75 s before the hit
    [InlineData(new[] { 0f, 0.5f }, 1.0f, false, false, 0, 2.0f)]           // boosted through the whole second
    [InlineData(new[] { 0.25f }, 1.5f, false, false, 0, 2.75f)]             // boost closed 0.25 s before the hit: 0.25 + 2 × 1.25
    [InlineData(new[] { 0.5f }, 1.0f, true, false, 0, 3.0f)]                // rage: three times, the boost adds nothing
    [InlineData(new float[0], 1.0f, false, true, 0, 2.0f)]                  // the power-up doubles
    [InlineData(new[] { 0.5f }, 1.0f, false, true, 5, 1.5f * 2f * 1.5f)]    // boost, power-up and power level 5 (× 1.5)
    public void A_hit_weights_the_time_since_the_last_by_boost_and_rage_then_power_and_the_power_up(float[] clicks, float hitAt, bool rage, bool powerUp, int powerLevel, float factor)
    {
        KeySave.SetInt(KeySave.level, 30); // millions of hit points: no toilet dies
        _scene.WithAds();
        _scene.Start();
        _scene.RunToPreview();
        var landing = _scene.WatchAdUntilLanded();
        // Disabled on the landing frame, before any clip event, so the time that the single hit
        // weighs starts at landing.
        _scene.Animator.Enabled = false;
        GameValues.PowerModifier = BalanceValues.GetPowerModifier(powerLevel);
        GameValues.PowerUpBonusActivated = powerUp;
        if (rage)
        {
            // Switched on at landing, so rage covers the whole second: 3 × 1, with the click at
            // 0.5 s adding nothing.
            GameValues.ActivateRageMode();
        }

        foreach (var click in clicks)
        {
            // Landing and click times are whole multiples of the 1/8 s frame, so each click falls
            // exactly on its second. A click opens a boost of one second, and time counts double
            // from that opening up to the hit: opened at 0.25 s with the hit at 1 s, it gives 0.25
            // + 2 × 0.75 = 1.75.
            _scene.RunTo(landing + click);
            ClickManager.Click();
        }

        _scene.RunTo(landing + hitAt);
        var before = SquadScene.Main.HP;
        _scene.She.ApplyAttack();

        // Power-up and power level multiply the weighted time: in the last row half a second
        // counts once and half twice, so 1.5 × 2 × 1.5 = 4.5.
        Assert.Equal(_scene.She.Damage * factor, before - SquadScene.Main.HP, 3);
    }

    [Fact]
    public void A_hit_without_a_toilet_deals_nothing_but_still_shows_its_number_above_her_head()
    {
        _scene.WithAds();
        _scene.Start();
        _scene.RunToPreview();
        _scene.WatchAdUntilLanded();
        _scene.Animator.Enabled = false;
        GameObject.Destroy(SquadScene.Main.GameObject);
        // The destroyed toilet has to be gone before the hit, which the assert on Toilet.Main
        // confirms.
        _scene.Step(SpeakerwomanScene.Frame);
        Assert.Null(Toilet.Main);
        var layer = _scene.Squad.Panel._layers[EffectsPanel.EffectsLayer].Transform;
        var shown = _scene.Squad.DamageNumbers.Count;

        _scene.She.ApplyAttack();

        Assert.Equal(shown + 1, _scene.Squad.DamageNumbers.Count);
        // The newest number is the last child of the effects layer.
        var number = layer.GetChild(layer.ChildCount - 1).Position;
        // Her head is taken as two units above her feet at scale 0.9, so 1.8 units up. Only the
        // screen X and Y are compared, not the depth.
        var head = Camera.Main!.WorldToScreenPoint(_scene.She.Transform.Position + new Vector3(0f, 2f * 0.9f, 0f));
        Assert.Equal(new Vector2(head.X, head.Y), new Vector2(number.X, number.Y));
    }

    [Fact]
    public void She_hits_continuously_for_30_seconds_and_every_attack_comes_up()
    {
        KeySave.SetInt(KeySave.level, 30);
        // Attacks are picked at random; the fixed seed makes the run repeatable, so the check that
        // all four came up cannot fail by chance.
        GameRandom.SetSeed(3);
        _scene.WithAds();
        _scene.Start();
        _scene.RunToPreview();
        var landing = _scene.WatchAdUntilLanded();
        var hits = new List<(double Time, double Damage)>();
        var hp = SquadScene.Main.HP;
        // The event does not give the size of a hit, so it is worked out from the hit points left
        // after the previous one.
        Toilet.OnHPChanged += _ =>
        {
            hits.Add((Time.GameTime, hp - SquadScene.Main.HP));
            hp = SquadScene.Main.HP;
        };

        var states = new HashSet<string>();
        while (_scene.IsActive)
        {
            // A hit comes 0.25 s into a clip, which is four whole frames of 1/16 s.
            _scene.Step(1f / 16f);
            states.Add(_scene.Animator.CurrentStateName!);
        }

        // Runs on after she has finished, so a late hit would spoil the count below.
        _scene.Run(2f);

        // One hit per attack, and together they deal her damage for the time from landing to the last hit.
        Assert.Equal((int)(BalanceValues.SpeakerwomanEffectTime / SpeakerwomanScene.AttackSeconds), hits.Count);
        // With 0.5 s attacks there are 60 hits, at 0.25 s, 0.75 s and so on up to 29.75 s after
        // landing. Each deals damage for the time since the one before, so the sum is her damage
        // times 29.75, whatever the single amounts are.
        Assert.Equal(_scene.She.Damage * (hits[^1].Time - landing), hits.Sum(static h => h.Damage), 3);
        Assert.InRange(hits[^1].Time - landing, BalanceValues.SpeakerwomanEffectTime - SpeakerwomanScene.AttackSeconds, BalanceValues.SpeakerwomanEffectTime);
        Assert.Superset(new HashSet<string> { "Attack 0", "Attack 1", "Attack 2", "Attack 3" }, states);
    }

    [Fact]
    public void Her_attack_runs_twice_as_fast_while_boosted_her_idle_never_and_rage_does_not_change_it()
    {
        _scene.WithAds();
        _scene.Start();
        _scene.RunToPreview();
        var animator = _scene.Animator;

        // Idle in the preview: a boost does not speed her up, its end still sets 1.
        ClickManager.Click();
        Assert.Equal(1f, animator.Speed);
        // A value that neither state uses, so the 1 read after the boost shows that its end really
        // wrote the speed.
        animator.Speed = 0.5f;
        _scene.Run(1.25f);
        Assert.Equal(1f, animator.Speed);

        // Landing while boosted starts the attack at 2.
        _scene.She.OnTap();
        _scene.WatchTheAd();
        while (_scene.Relay.IsIdle)
        {
            // A click on every frame keeps the boost open through the jump, so it is still running
            // when she lands.
            ClickManager.Click();
            _scene.Step(0.02f);
        }

        Assert.Equal(2f, animator.Speed);
        // Longer than the one second a boost lasts after its last click.
        _scene.Run(1.25f);
        Assert.Equal(1f, animator.Speed);

        // Without a boost each new attack keeps the speed; a boost's start and end switch it; rage changes nothing.
        _scene.Run(2f);
        Assert.Equal(1f, animator.Speed);
        ClickManager.Click();
        Assert.Equal(2f, animator.Speed);
        GameValues.ActivateRageMode();
        Assert.Equal(2f, animator.Speed);
        _scene.Run(1.25f);
        Assert.Equal(1f, animator.Speed);
        GameValues.DeactivateRageMode();

        // Finishing while boosted: back to idle at 1, and a boost then leaves her at 1.
        while (_scene.IsActive)
        {
            ClickManager.Click();
            _scene.Step(0.05f);
        }

        Assert.True(_scene.Relay.IsIdle);
        Assert.Equal(1f, animator.Speed);
        // Lets the boost from the loop run out, so the next click opens a new one while she is
        // idle.
        _scene.Run(1.25f);
        ClickManager.Click();
        Assert.True(ClickManager.IsBoosted);
        Assert.Equal(1f, animator.Speed);
    }

    /// <summary>
    /// The expected x follows the screen's shape and not its size: it equals -1.3 × width / height.
    /// 540 × 960 and 1080 × 1920 both give -1.3 × 0.5625 = -0.73125, and the taller 1080 × 2340
    /// gives -0.6.
    /// </summary>
    [Theory]
    [InlineData(540, 960, -0.73125f)]
    [InlineData(1080, 1920, -0.73125f)]
    [InlineData(1080, 2340, -0.6f)]
    public void Her_preview_stands_in_the_lower_left_five_units_before_the_camera_turned_to_the_view(int width, int height, float x)
    {
        Screen.SetSize(width, height);
        _scene.Start();
        _scene.RunToPreview();
        // Her pop-in has to finish first, or the scale would be read while it is still growing
        // towards 0.5.
        _scene.Run(Speakerwoman.PopSeconds + 0.1f);

        var transform = _scene.She.Transform;
        Assert.Same(Camera.Main!.Transform, transform.Parent);
        Assert.Equal(new Vector3(x, -0.5f, 5f), transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), transform.LocalScale);
        // A dot product near 1 means nearly the same rotation, which leaves room for rounding that
        // an exact comparison would not.
        Assert.True(Quaternion.Dot(Euler.ToQuaternion(0f, 150f, 0f), transform.Rotation) > 0.99999f, $"turned {transform.EulerAngles}");
        Assert.True(_scene.Glow.ActiveSelf && _scene.Speech.ActiveSelf && _scene.Collider.Enabled);
        Assert.True(_scene.Relay.IsIdle);
    }

    [Fact]
    public void With_no_ad_ready_a_tap_only_shows_the_notice_and_she_still_leaves_30_seconds_after_her_preview_began()
    {
        _scene.WithAds(failEveryLoad: true);
        _scene.Start();
        var began = _scene.RunToPreview();
        var place = _scene.She.Transform.LocalPosition;

        _scene.She.OnTap();
        _scene.Step(SpeakerwomanScene.Frame);
        _scene.She.OnTap();
        _scene.Step(SpeakerwomanScene.Frame);

        // Each tap adds its own notice, and the failed taps leave her tappable and in place.
        Assert.Equal(2, _scene.AdNotices);
        Assert.Null(_scene.Network!.Showing);
        Assert.True(_scene.IsPreviewing && _scene.Collider.Enabled && !_scene.IsActive);
        Assert.Equal(place, _scene.She.Transform.LocalPosition);

        // The limit counts from the start of the preview, so the taps must not have extended it.
        // PopSeconds allows for her shrinking away before she is switched off.
        _scene.RunTo(began + BalanceValues.SpeakerwomanPreviewTime + Speakerwoman.PopSeconds + 0.1);
        Assert.False(_scene.IsPreviewing);
        Assert.False(_scene.She.GameObject.ActiveSelf);
        Assert.DoesNotContain(((MemoryAnalyticsSdk)AnalyticsSdk.Current).Events, static e => e.Names.Contains("use_booster_speakerwoman"));
    }

    [Fact]
    public void An_ad_closed_before_its_end_brings_nothing_and_she_leaves_at_the_usual_time()
    {
        _scene.WithAds();
        _scene.Start();
        var began = _scene.RunToPreview();

        _scene.She.OnTap();
        // Counted in real time because the open ad stops the game's clock. The ad refuses to close
        // before its minimum time, so the wait goes half a second past it.
        _scene.RunRealTime(SimulatedAdNetwork.RewardedClosableAfterSeconds + 0.5f);
        Assert.True(_scene.Network!.Showing!.Close());
        // Gives a wrongly granted reward time to act: she would have left the camera and become
        // active by now.
        _scene.Run(SimulatedAdNetwork.RewardedSeconds);

        Assert.True(_scene.IsPreviewing && !_scene.IsActive);
        Assert.Same(Camera.Main!.Transform, _scene.She.Transform.Parent);
        _scene.RunTo(began + BalanceValues.SpeakerwomanPreviewTime + Speakerwoman.PopSeconds + 0.1);
        Assert.False(_scene.She.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_ads_reward_makes_her_jump_to_her_place_by_the_toilet_grown_to_its_size_and_reports_her_use()
    {
        // A higher level gives the toilet a larger scale, so her move and her growth can be seen.
        KeySave.SetInt(KeySave.level, 5);
        _scene.WithAds();
        _scene.Start();
        _scene.RunToPreview();

        _scene.WatchAdUntilLanded();

        var scale = _scene.Squad.Toilets.Manager.CurrentScale;
        var transform = _scene.She.Transform;
        Assert.Null(transform.Parent);
        // She moves outwards by a tenth of the toilet's growth: at scale 1.1 her place is
        // multiplied by 1.01, while her size grows by the full 1.1.
        AssertNear(SpeakerwomanScene.Place + (0.1f * SpeakerwomanScene.Place * (scale - 1f)), transform.Position);
        Assert.Equal(new Vector3(0.9f * scale), transform.LocalScale);
        Assert.True(Quaternion.Dot(Quaternion.Identity, transform.Rotation) > 0.9999f);
        Assert.False(_scene.Glow.ActiveSelf || _scene.Speech.ActiveSelf || _scene.Collider.Enabled);
        Assert.True(_scene.IsActive && !_scene.IsPreviewing);
        var events = ((MemoryAnalyticsSdk)AnalyticsSdk.Current).Events;
        Assert.Contains(events, static e => e.Names.Contains("use_booster_speakerwoman"));
    }

    [Fact]
    public void Her_preview_lasts_30_seconds_and_her_attack_30_seconds_from_landing()
    {
        // Opened before the scene starts, so an error logged at any point of the two previews is
        // caught by the last assert.
        using var log = new LogCapture();
        _scene.WithAds();
        _scene.Start();
        var began = _scene.RunToPreview();

        _scene.RunTo(began + BalanceValues.SpeakerwomanPreviewTime - 0.1, 0.05f);
        Assert.True(_scene.IsPreviewing && _scene.Collider.Enabled);
        // When the preview ends, the manager starts waiting and her collider goes off at once, but
        // her object stays active until the shrink is over.
        _scene.RunTo(began + BalanceValues.SpeakerwomanPreviewTime + 0.05, 0.05f);
        Assert.False(_scene.IsPreviewing || _scene.Collider.Enabled);
        Assert.True(_scene.Manager.IsWaiting);
        _scene.RunTo(began + BalanceValues.SpeakerwomanPreviewTime + Speakerwoman.PopSeconds + 0.05, 0.05f);
        Assert.False(_scene.She.GameObject.ActiveSelf);

        // The next preview is hers again; this time she is taken up, so it never times out.
        var again = _scene.RunToPreview();
        var landed = _scene.WatchAdUntilLanded();
        Assert.True(landed - again < BalanceValues.SpeakerwomanPreviewTime);
        // Past the preview's 30 s, before her own 30 s from landing: the ad stopped the clock, so she landed soon after the tap.
        _scene.RunTo(again + BalanceValues.SpeakerwomanPreviewTime + ((landed - again) / 2), 0.05f);
        Assert.True(_scene.IsActive);

        _scene.RunTo(landed + BalanceValues.SpeakerwomanEffectTime - 0.1, 0.05f);
        Assert.True(_scene.IsActive && !_scene.Relay.IsIdle);
        Assert.False(_scene.Manager.IsWaiting);
        _scene.RunTo(landed + BalanceValues.SpeakerwomanEffectTime + 0.05, 0.05f);
        Assert.False(_scene.IsActive);
        Assert.True(_scene.Relay.IsIdle && _scene.Manager.IsWaiting);
        // Kept to show that she shrinks away where she attacked and does not return to the
        // preview's spot.
        var place = _scene.She.Transform.Position;
        _scene.RunTo(landed + BalanceValues.SpeakerwomanEffectTime + Speakerwoman.PopSeconds + 0.05, 0.05f);
        Assert.False(_scene.She.GameObject.ActiveSelf);
        Assert.Equal(place, _scene.She.Transform.Position);
        Assert.DoesNotContain(log.Entries, static e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_ad_that_pays_after_her_preview_ran_out_still_brings_her_in_for_her_30_seconds()
    {
        _scene.WithAds();
        _scene.Start();
        var began = _scene.RunToPreview();
        _scene.RunTo(began + 20.0);

        // Here the ad keeps the game's clock running (as on a platform whose ads do not stop the
        // app), so it pays after her preview has run out.
        _scene.She.OnTap();
        Time.Paused = false;
        // Only 10 s of the preview are left at the tap, and the ad lasts long enough for her to
        // time out and shrink away behind it. The close then has to bring back an object that was
        // already hidden.
        _scene.Run(SimulatedAdNetwork.RewardedSeconds + 0.5f);
        Assert.True(_scene.Network!.Showing!.Close());
        var landed = _scene.RunUntilLanded();

        Assert.True(landed > began + BalanceValues.SpeakerwomanPreviewTime + Speakerwoman.PopSeconds);
        Assert.True(_scene.She.GameObject.ActiveSelf && _scene.IsActive && !_scene.Manager.IsWaiting);
        Assert.Null(_scene.She.Transform.Parent);
        // The toilet has not grown here, so the plain 0.9 shows that neither the preview's scale
        // of 0.5 nor the finished shrink is left over.
        Assert.Equal(new Vector3(0.9f), _scene.She.Transform.LocalScale);
        _scene.Run(1f);
        Assert.NotEmpty(_scene.Squad.DamageNumbers);
    }

    [Fact]
    public void She_follows_the_toilets_growth_only_while_she_attacks()
    {
        // From this saved stage a single kill is enough to complete the level and raise the scale.
        KeySave.SetInt(KeySave.stageInLevel, 9);
        _scene.WithAds();
        _scene.Start();
        _scene.RunToPreview();
        var transform = _scene.She.Transform;
        _scene.Run(Speakerwoman.PopSeconds + 0.1f);
        // Taken after the pop-in, since the scale would otherwise change by itself between the two
        // comparisons.
        var preview = (transform.LocalPosition, transform.LocalScale);

        // Growth during the preview: she stays where the view shows her.
        ToiletScene.KillMain();
        _scene.Step(0.02f);
        Assert.Equal(1.1f, _scene.Squad.Toilets.Manager.CurrentScale);
        Assert.Equal(preview, (transform.LocalPosition, transform.LocalScale));

        _scene.WatchAdUntilLanded();
        // The growth during the preview was not lost: landing applies the current scale of 1.1,
        // which shifts her place by 0.1 × 0.1, a hundredth of itself.
        AssertNear(SpeakerwomanScene.Place + (0.1f * SpeakerwomanScene.Place * 0.1f), transform.Position);

        // Growth while she attacks: moved and resized at once.
        KillLevel();
        Assert.Equal(1.2f, _scene.Squad.Toilets.Manager.CurrentScale);
        // No frame runs between the kills and these asserts, so she must react to the growth
        // itself and not in a later update. At scale 1.2 she stands at (1.53, 0, -2.04) with a
        // size of 1.08.
        AssertNear(SpeakerwomanScene.Place + (0.1f * SpeakerwomanScene.Place * 0.2f), transform.Position);
        AssertNear(new Vector3(0.9f * 1.2f), transform.LocalScale);

        // Growth after she finished: she stays where she stood.
        _scene.Run(BalanceValues.SpeakerwomanEffectTime + 1f);
        var after = transform.Position;
        KillLevel();
        Assert.Equal(after, transform.Position);
    }

    /// <summary>
    /// Both ends count, so 1 to 7 adds up seven cameramen.
    /// </summary>
    private static long SumOfLevelOne(int from, int to)
    {
        long sum = 0;
        for (var id = from; id <= to; id++)
        {
            sum += BalanceValues.GetCameramanDamage(id, 1);
        }

        return sum;
    }

    /// <summary>
    /// Kills one main toilet after another until the level number changes, so it works from any
    /// stage. It needs a started scene, because the manager is read from its static instance.
    /// </summary>
    private static void KillLevel()
    {
        var manager = ToiletManager.Instance!;
        var level = manager.CurrentLevel;
        while (manager.CurrentLevel == level)
        {
            ToiletScene.KillMain();
        }
    }

    /// <summary>
    /// Allows a small distance because the expected place and the scene's own may round
    /// differently.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
