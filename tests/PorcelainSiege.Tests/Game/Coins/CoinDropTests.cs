/*
 * Checks how coins leave a kill: where a hop starts and lands, how long it lasts, how a payout is
 * split and which scale a coin takes. CoinScene builds the camera, ground, HUD and coin template,
 * and its fixed random seed makes the sampled hops repeatable. A test drops coins through
 * CoinManager or by killing the toilet, steps frames until CanPickup turns true, then reads
 * transforms and money. Where a toilet scene is used, saved progress is set before it starts,
 * because the scale follows from it.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Rewards;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;

namespace PorcelainSiege.Tests.Game.Coins;

public sealed class CoinDropTests : IDisposable
{
    /// <summary>
    /// Equals the thickness of the cylinder in CoinScene.BuildCoin. Twice this, 0.08, is also the
    /// collider radius, so at scale 1 a coin lands exactly resting on the ground.
    /// </summary>
    private const float Width = 0.04f;
    private readonly CoinScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(5, 1.5f)]
    public void Each_hop_starts_above_the_origin_and_lands_half_to_one_toilet_size_away_outside_the_forward_sector(int level, float scale)
    {
        KeySave.SetInt(KeySave.level, level);
        ToiletScene.Start();
        var distances = new List<float>();
        var angles = new List<float>();
        var sides = new HashSet<int>();
        // Sixty hops are needed because the checks after the loop want samples close to both ends
        // of the angle and distance ranges.
        for (var i = 0; i < 60; i++)
        {
            // Coins tapped in earlier rounds may still be flying to the icon and count as active,
            // so the new coin is found as the one not in this list.
            var flying = CoinScene.ActiveCoins();
            CoinManager.Drop(1);
            var coin = CoinScene.ActiveCoins().Except(flying).Single();
            var droppedAt = Time.GameTime;
            Assert.Equal(new Vector3(0f, 0.5f * scale, 0f), coin.Transform.Position);
            Assert.Equal(new Vector3(scale), coin.Transform.LocalScale);
            Assert.Equal(scale, coin.Scale);
            var heading = coin.Transform.Forward;
            Assert.Equal(0f, heading.Y, 4);

            _scene.StepUntil(() => coin.CanPickup, 1.0);
            var landing = coin.Transform.Position;
            var horizontal = new Vector2(landing.X, landing.Z);
            // Dividing by the scale gives toilet sizes, so the same bounds serve both levels.
            var r = horizontal.Length() / scale;
            Assert.InRange(r, 0.5f - 1e-3f, 1f + 1e-3f);
            Assert.Equal(2f * Width * scale, landing.Y, 2);
            // A hop lasts half a second per toilet size of distance: r = 0.8 takes 0.4 s, plus up
            // to one frame because landing is only noticed between steps.
            Assert.InRange(Time.GameTime - droppedAt, (0.5 * r) - 1e-3, (0.5 * r) + CoinScene.Frame + 1e-3);
            Assert.True(Vector3.Dot(heading, Vector3.Normalize(new Vector3(landing.X, 0f, landing.Z))) > 0.9999f, "the coin heads towards its landing point");

            distances.Add(r);
            // The Y of this vector is world Z, so the angle is measured from forward, 0 to 180 on
            // either side. The clamp keeps rounding just past 1 from turning Acos into NaN.
            angles.Add(MathF.Acos(Math.Clamp(Vector2.Normalize(horizontal).Y, -1f, 1f)) * Euler.Rad2Deg);
            sides.Add(Math.Sign(landing.X));
            _scene.TapAt(landing);
        }

        // Nothing lands within 45 degrees of forward, and a smallest angle under 55 shows that the
        // hops do reach that edge.
        Assert.InRange(angles.Min(), 45f - 1e-2f, 55f);
        Assert.InRange(angles.Max(), 170f, 180f);
        Assert.Equal([-1, 1], sides.Order());
        Assert.InRange(distances.Min(), 0.5f - 1e-3f, 0.55f);
        Assert.InRange(distances.Max(), 0.95f, 1f + 1e-3f);
    }

    [Fact]
    public void A_hopping_coin_cannot_be_tapped_and_a_landed_one_can()
    {
        CoinManager.Drop(30);
        var coin = CoinScene.ActiveCoins()[0];
        // The shortest hop, 0.5 toilet sizes, takes 0.25 s, so after 0.2 s the coin is certainly
        // still in the air.
        _scene.Run(0.2);
        var money = KeySave.Money;

        _scene.TapAt(coin.Transform.Position);

        Assert.Equal(money, KeySave.Money);
        Assert.False(coin.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(coin.GetComponent<Rigidbody>()!.IsKinematic);

        _scene.StepUntil(() => coin.CanPickup, 1.0);
        Assert.True(coin.GetComponent<SphereCollider>()!.Enabled);
        Assert.False(coin.GetComponent<Rigidbody>()!.IsKinematic);
        _scene.TapAt(coin.Transform.Position);
        Assert.Equal(money + 30, KeySave.Money);
    }

    [Fact]
    public void A_landed_coin_settles_on_the_ground_collider()
    {
        var coin = _scene.DropAndLand(1)[0];

        // Three seconds let the body settle yet stay below the automatic pickup delay, so the coin
        // is still there to measure.
        _scene.Run(3);

        Assert.True(coin.CanPickup);
        Assert.InRange(coin.Transform.Position.Y, CoinScene.ColliderRadius - 0.01f, CoinScene.ColliderRadius + 0.01f);
    }

    [Fact]
    public void A_kill_drops_four_to_eight_coins_worth_the_payout_split_evenly_in_independent_directions()
    {
        KeySave.SetInt(KeySave.level, 3);
        KeySave.SetInt(KeySave.stageInLevel, 2);
        GameValues.IncomeModifier = 1.5f;
        var toilets = ToiletScene.Start();
        var money = KeySave.Money;

        ToiletScene.KillMain();

        var coins = CoinScene.ActiveCoins();
        Assert.InRange(coins.Count, 4, 8);
        Assert.Equal(coins.Count, CoinManager.Drops.Count);
        // The modified payout is cut to a whole number, then integer division drops the remainder:
        // 150 over 4 coins gives 37 each, 148 in all. The money check below therefore expects the
        // sum of the coins, not the payout.
        var perCoin = (long)((float)BalanceValues.GetToiletMoney(3) * 1.5f) / coins.Count;
        Assert.All(coins, c => Assert.Equal(perCoin, c.Count));
        Assert.All(coins, c => Assert.Equal(toilets.Manager.CurrentScale, c.Scale));
        Assert.Equal(coins.Count, coins.Select(c => c.Transform.Forward).Distinct().Count());

        // Covers the longest hop, the five second wait, the flight to the icon and a small margin.
        _scene.Run(0.5 + 5 + 0.8 + 0.1);

        Assert.Equal(money + (coins.Count * perCoin), KeySave.Money);
        Assert.Equal(new PoolCounts(coins.Count, coins.Count, 0, 0, coins.Count), Pool.GetCounts(_scene.Template));
    }

    [Fact]
    public void A_coin_from_the_pool_hops_with_the_current_toilets_scale()
    {
        KeySave.SetInt(KeySave.stageInLevel, 9);
        var toilets = ToiletScene.Start();
        var first = _scene.DropAndLand(1)[0];
        Assert.Equal(1f, first.Scale);
        _scene.TapAt(first.Transform.Position);
        // Long enough for the flight to end, which deactivates the coin and frees it for the next
        // drop.
        _scene.Run(1);
        Assert.False(first.GameObject.ActiveSelf);

        ToiletScene.KillMain();

        Assert.Equal(1.1f, toilets.Manager.CurrentScale);
        // The same instance is active again, so the 1.1 below proves that scale and start height
        // are set anew on reuse rather than kept from the first drop at 1.
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Equal(1.1f, first.Scale);
        Assert.Equal(new Vector3(1.1f), first.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 0.5f * 1.1f, 0f), first.Transform.Position);
    }

    [Fact]
    public void A_destroyed_coin_template_is_loaded_again_for_the_next_drop()
    {
        CoinManager.Drop(1);
        Template.Destroy(_scene.Template);

        CoinManager.Drop(2);

        var coins = CoinScene.ActiveCoins();
        Assert.Equal([1L, 2L], coins.Select(c => c.Count));
        // The old template still counts one spawn, so the second coin was built from a newly
        // loaded one.
        Assert.Equal(1, Pool.GetCounts(_scene.Template).Spawns);
    }
}
