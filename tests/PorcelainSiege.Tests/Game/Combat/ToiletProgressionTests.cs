/*
 * Tests the life of the target toilet, from spawn and drop through damage and death to the next
 * spawn, along with the level, stage, scale, payout, reports and pooling that follow from a kill.
 * Tests write any saved progress first, then create a ToiletScene, whose manager reads that
 * progress and spawns the first toilet. KillMain then drives the manager forward one stage. Random
 * draws come from the shared GameRandom, so tests that depend on them set its seed, and delays are
 * checked by stepping the host up to the frame before and then the frame itself.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Platform;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.Combat;

public sealed class ToiletProgressionTests : IDisposable
{
    private readonly CombatTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void A_new_game_starts_at_level_0_stage_0_size_1_with_an_18_point_toilet_of_template_0()
    {
        var scene = new ToiletScene(templateCount: 5);
        var scales = new List<float>();
        var fractions = new List<double>();
        // Subscribed before Activate, because the first spawn raises both events during
        // activation.
        scene.Manager.OnScaleChanged += scales.Add;
        Toilet.OnHPChanged += fractions.Add;

        scene.Activate();

        Assert.Equal((0, 0, 1f), (scene.Manager.CurrentLevel, scene.Manager.CurrentStageInLevel, scene.Manager.CurrentScale));
        Assert.Equal([1f], scales);
        Assert.Equal([1.0], fractions);
        var toilet = ToiletScene.Main;
        Assert.Equal("Toilet 0", toilet.Name);
        Assert.Equal(18.0, toilet.HP);
        Assert.Equal(1.0, toilet.HPValue);
        Assert.Equal(Vector3.One, toilet.Transform.LocalScale);
        Assert.Equal(180f, toilet.Transform.EulerAngles.Y, 3);
        Assert.True(scene.BaseSound.IsPlaying);
        Assert.Equal([true], AdsManager.InterstitialRequests);
        Assert.Equal(0, AdsManager.BannerRequests);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(10, 4)]
    public void The_template_is_drawn_from_those_unlocked_by_the_level(int level, int highestIndex)
    {
        // Registered as a scene so that each seed can load a new manager, which picks up the saved
        // level.
        SceneManager.Register(1, "toilets", () => ToiletScene.Start(templateCount: 5));
        var drawn = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            GameRandom.SetSeed(seed);
            // Written again for each seed, since the kills of the previous round stored their own
            // progress.
            KeySave.SetInt(KeySave.level, level);
            KeySave.SetInt(KeySave.stageInLevel, 0);
            _scope.Host.LoadScene(1);

            // Ten spawns at this level: the first, then one after each of stages 0 to 8.
            for (var stage = 0; stage < ToiletManager.StagesPerLevel; stage++)
            {
                drawn.Add(int.Parse(ToiletScene.Main.Name["Toilet ".Length..], System.Globalization.CultureInfo.InvariantCulture));
                // The last toilet is left alive: killing it would finish the level and could
                // unlock one more template.
                if (stage < ToiletManager.StagesPerLevel - 1)
                {
                    ToiletScene.KillMain();
                }
            }
        }

        // The set must match exactly, so it catches a template that is never drawn as well as one
        // drawn too early. Level 3 gives indices 0 to 3; level 10 stops at 4, the last of the five
        // templates.
        Assert.Equal(Enumerable.Range(0, highestIndex + 1), drawn.Order());
    }

    [Theory]
    [InlineData(0.0, 1.0, false)]
    [InlineData(4.5, 13.5 / 18.0, false)]
    [InlineData(18.0, 0.0, true)]
    [InlineData(1e12, 0.0, true)]
    public void Damage_lowers_the_hit_points_and_kills_at_exactly_zero(double damage, double fraction, bool dies)
    {
        var scene = ToiletScene.Start();
        var fractions = new List<double>();
        Toilet.OnHPChanged += fractions.Add;
        var toilet = ToiletScene.Main;

        toilet.ApplyDamage(damage);

        // 4.5 damage leaves 13.5 of 18, a fraction of 0.75. Damage far above the hit points leaves
        // 0, not a negative value. A dead toilet keeps its 0 after it is deactivated.
        Assert.Equal(18.0 * fraction, toilet.HP);
        Assert.Equal(fraction, fractions[0]);
        if (dies)
        {
            // The second value, 1.0, comes from the replacement, which spawns inside the same
            // ApplyDamage call.
            Assert.Equal([0.0, 1.0], fractions);
            Assert.NotSame(toilet, Toilet.Main);
            Assert.False(toilet.GameObject.ActiveSelf);
            Assert.InRange(CoinManager.Drops.Count, 4, 8);
            Assert.Equal(1, scene.Manager.CurrentStageInLevel);
        }
        else
        {
            Assert.Single(fractions);
            Assert.Same(toilet, Toilet.Main);
            Assert.Empty(CoinManager.Drops);
            Assert.Empty(_scope.Analytics.Events);
            Assert.Equal(0, scene.Manager.CurrentStageInLevel);
        }
    }

    [Fact]
    public void The_tenth_stage_falls_in_the_order_hp_level_stage_scale_new_hp_then_coins()
    {
        KeySave.SetInt(KeySave.stageInLevel, 9);
        var scene = ToiletScene.Start();
        var order = new List<string>();
        // Each entry records the number of coins dropped so far. Zero in all of them proves that
        // the coins fall after the last event, once the new toilet is in place.
        Toilet.OnHPChanged += fraction => order.Add($"hp {fraction} coins {CoinManager.Drops.Count}");
        scene.Manager.OnLevelChanged += () => order.Add($"level {scene.Manager.CurrentLevel} coins {CoinManager.Drops.Count}");
        scene.Manager.OnStageChanged += () => order.Add($"stage {scene.Manager.CurrentStageInLevel} coins {CoinManager.Drops.Count}");
        scene.Manager.OnScaleChanged += scale => order.Add($"scale {scale} coins {CoinManager.Drops.Count}");

        ToiletScene.KillMain();

        // 1.1f is formatted by interpolation, like the recorded value, so the decimal separator
        // agrees under any culture.
        Assert.Equal(["hp 0 coins 0", "level 1 coins 0", "stage 0 coins 0", $"scale {1.1f} coins 0", "hp 1 coins 0"], order);
        Assert.InRange(CoinManager.Drops.Count, 4, 8);
        Assert.Equal(1.1f, ToiletScene.Main.Transform.LocalScale.X);
        Assert.Equal((double)BalanceValues.GetToiletHealth(1), ToiletScene.Main.HP);
    }

    /// <summary>
    /// Columns are level and stage before the kill, expected reports, then stored level and stage.
    /// Reports count from one: level 2, stage 3 is sent as level_3, stage_4. Killing stage 9 adds a
    /// second report for the whole level and moves on to stage 0 of the next.
    /// </summary>
    public static TheoryData<int, int, string[][], int, int> Kills => new()
    {
        { 0, 9, [["level_1", "stage_10"], ["level_1"]], 1, 0 },
        { 2, 3, [["level_3", "stage_4"]], 2, 4 },
        { 4, 9, [["level_5", "stage_10"], ["level_5"]], 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_kill_reports_advances_and_stores_the_progress(int level, int stage, string[][] reports, int storedLevel, int storedStage)
    {
        KeySave.SetInt(KeySave.level, level);
        KeySave.SetInt(KeySave.stageInLevel, stage);
        var scene = ToiletScene.Start();
        // Silenced first, so that a playing flush afterwards can only come from the kill.
        scene.FlushSound.Stop();

        ToiletScene.KillMain();

        Assert.Equal(reports, _scope.Analytics.Events.Select(e => e.Names.ToArray()));
        Assert.All(_scope.Analytics.Events, e => Assert.Equal(ProgressionStatus.Complete, e.Status));
        Assert.Equal((storedLevel, storedStage), (Settings.GetInt(KeySave.level), Settings.GetInt(KeySave.stageInLevel)));
        Assert.Equal((storedLevel, storedStage), (scene.Manager.CurrentLevel, scene.Manager.CurrentStageInLevel));
        // Two reports mean that the level was completed, the one case in which the flush plays.
        Assert.Equal(reports.Length == 2, scene.FlushSound.IsPlaying);
        Assert.Equal([HapticImpact.Light], _scope.Haptics.Impacts.Select(i => i.Impact));
        Assert.Equal(1, AdsManager.BannerRequests);
        // One request comes from the first spawn and one from the kill.
        Assert.Equal([true, true], AdsManager.InterstitialRequests);
    }

    /// <summary>
    /// Whole-number division sets the coin value. In the first two rows, payouts from 8 to 11 fit
    /// both six coins of 1 and four coins of 2. Row three needs 12 to 15, so the tenth stage pays
    /// more than the first.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f, 6, 1)]
    [InlineData(0, 1.0f, 4, 2)]
    [InlineData(9, 1.0f, 4, 3)]
    [InlineData(9, 1.0f, 8, 1)]
    [InlineData(0, 1.5f, 7, 2)]
    [InlineData(9, 1.1f, 5, 2)]
    public void The_payout_is_split_evenly_between_the_coins_and_the_remainder_is_lost(int stage, float incomeModifier, int coins, long perCoin)
    {
        KeySave.SetInt(KeySave.stageInLevel, stage);
        GameValues.IncomeModifier = incomeModifier;
        ToiletScene.Start();
        // Seeded after Start, because the first spawn draws from the same generator; the draws of
        // the kill are then the first ones after the seed.
        GameRandom.SetSeed(SeedGivingCoins(coins));

        ToiletScene.KillMain();

        Assert.Equal(Enumerable.Repeat(perCoin, coins), CoinManager.Drops);
    }

    [Fact]
    public void A_dead_toilet_is_inactive_at_once_and_back_in_the_pool_after_ten_seconds()
    {
        var scene = ToiletScene.Start();
        var first = ToiletScene.KillMain();

        Assert.False(first.GameObject.ActiveSelf);
        // 99 frames make 9.9 s: the dead toilet still counts as in use, with its return pending,
        // so a second one had to be built. Frame 100 completes the ten seconds and frees it.
        _scope.Run(99, 0.1f);
        Assert.Equal(new(Built: 2, Spawns: 2, InUse: 2, Pending: 1, Free: 0), Pool.GetCounts(scene.Templates[0]));
        _scope.Host.Step(0.1f);
        Assert.Equal(new(Built: 2, Spawns: 2, InUse: 1, Pending: 0, Free: 1), Pool.GetCounts(scene.Templates[0]));

        ToiletScene.KillMain();

        // The freed toilet is used again with full hit points, and the built count stays at 2.
        Assert.Same(first, Toilet.Main);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Equal(18.0, first.HP);
        Assert.Equal(2, Pool.GetCounts(scene.Templates[0]).Built);
    }

    [Fact]
    public void The_debris_takes_the_dead_toilets_place_and_size_and_goes_back_after_five_seconds()
    {
        // At stage 9 the kill raises the scale to 1.1, which tells the dead toilet's size of 1
        // apart from the new one.
        KeySave.SetInt(KeySave.stageInLevel, 9);
        var scene = ToiletScene.Start();
        // One second covers the half-second drop and the 0.45 s of squash and stretch, so the
        // toilet is at rest at its own size.
        _scope.Run(20, 0.05f);
        var landed = ToiletScene.Main.Transform.Position;

        ToiletScene.KillMain();

        var debris = Assert.Single(SceneManager.FindAll<MeshRenderer>(), r => r.Name == "Debris");
        Assert.Equal(landed, debris.Transform.Position);
        Assert.Equal(Vector3.One, debris.Transform.LocalScale);
        Assert.Equal(1.1f, scene.Manager.CurrentScale);
        // 4.9 s pass with the debris still out; the next frame makes five.
        _scope.Run(49, 0.1f);
        Assert.True(Pool.IsSpawned(debris.GameObject));
        _scope.Host.Step(0.1f);
        Assert.False(Pool.IsSpawned(debris.GameObject));
        Assert.False(debris.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_new_toilet_drops_from_five_sizes_up_lands_at_half_a_second_then_squashes_and_stretches(int level)
    {
        KeySave.SetInt(KeySave.level, level);
        var scene = ToiletScene.Start();
        // Level 3 gives size 1.3, so the drop starts at height 6.5 and the effect has scale 2.6.
        var size = 1f + (0.1f * level);
        var toilet = ToiletScene.Main;
        var transform = toilet.Transform;
        Assert.Equal(new Vector3(0f, 5f * size, 0f), transform.Position);
        Assert.Equal(new Vector3(ToiletScene.SpawnEffectBaseScale * size), scene.SpawnEffect.Transform.LocalScale);

        _scope.Run(5, 0.05f);
        // Halfway through the drop time only a quarter of the height is covered, as the fall
        // speeds up: for size 1.3 the toilet is at 4.875.
        Assert.Equal(5f * size * 0.75f, transform.Position.Y, 4);
        _scope.Run(4, 0.05f);
        Assert.False(scene.SpawnEffect.IsPlaying);
        var hp = toilet.HP;
        // Hit while still in the air, to show that landing does not restore the hit points.
        toilet.ApplyDamage(1.0);

        _scope.Host.Step(0.05f);
        Assert.Equal(Vector3.Zero, transform.Position);
        Assert.True(scene.SpawnEffect.IsPlaying);

        // Each of the three phases, squash, stretch and settle, lasts three frames, 0.15 s.
        _scope.Run(3, 0.05f);
        AssertNear(new Vector3(1.2f, 0.8f, 1.2f) * size, transform.LocalScale);
        _scope.Run(3, 0.05f);
        AssertNear(new Vector3(0.9f, 1.1f, 0.9f) * size, transform.LocalScale);
        _scope.Run(3, 0.05f);
        AssertNear(new Vector3(size), transform.LocalScale);
        Assert.Equal(hp - 1.0, toilet.HP);
    }

    /// <summary>The first seed whose draws at a level-0 kill (one template, then the coins) give <paramref name="coins"/>.</summary>
    private static int SeedGivingCoins(int coins)
    {
        // The loop has no upper limit and ends only for counts the draw can give, 4 to 8. It
        // leaves the generator two draws past the seed, so the caller must set the returned seed
        // again.
        for (var seed = 0; ; seed++)
        {
            GameRandom.SetSeed(seed);
            // Stands for the template draw, which comes before the coins; without it the coin draw
            // would be the wrong one in the sequence.
            GameRandom.Range(0, 1);
            if (GameRandom.Range(4, 9) == coins)
            {
                return seed;
            }
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
