/*
 * Checks what happens once a coin has landed: a tap or the automatic pickup credits its value,
 * then the coin flies to the money icon and returns to the pool. Taps travel the real route, from
 * a simulated press through the HUD's click panel to the world, and take effect in the frame that
 * TapAt steps. Money is watched both through KeySave and through the list of totals its change
 * event reports, which exposes double payments as extra entries.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.Rewards;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.Coins;

public sealed class CoinPickupTests : IDisposable
{
    private readonly CoinScene _scene = new();
    /// <summary>
    /// Holds the new totals in the order they were raised, not the amounts added, so expectations
    /// are written as money + value.
    /// </summary>
    private readonly List<long> _moneyChanges = [];

    public CoinPickupTests() => KeySave.OnMoneyChanged += _moneyChanges.Add;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_tap_through_the_click_panel_credits_the_coin_once_and_cancels_the_delayed_pickup()
    {
        var coin = _scene.DropAndLand(1, 25)[0];
        var money = KeySave.Money;
        var clicks = 0;
        ClickManager.OnClick += () => clicks++;

        _scene.TapAt(coin.Transform.Position);

        Assert.Equal([money + 25], _moneyChanges);
        Assert.Equal(1, clicks);
        Assert.False(coin.IsInvoking(Coin.PickupMethod));
        Assert.Equal([HapticImpact.Light], _scene.Haptics.Impacts.Select(i => i.Impact));

        // Runs past the moment the automatic pickup would have fired; a second entry in the list
        // would mean the coin had paid twice.
        _scene.Run(Coin.AutoPickupSeconds + 1);
        Assert.Equal([money + 25], _moneyChanges);
    }

    [Fact]
    public void A_coin_small_on_screen_is_drawn_at_a_simpler_level_and_still_taken_by_a_tap_on_its_edge()
    {
        // Replaces the scene's plain cylinder with the game's own coin template. This must come
        // before the first drop, which loads whatever is registered at the path.
        Resources.Register(CoinManager.ResourcePath, PorcelainSiege.Scenes.CoinTemplates.Create());
        var coin = _scene.DropAndLand(1, 25)[0];
        // Four times the usual offset keeps the viewing direction, so the unrotated camera still
        // looks straight at the coin, now about 22.6 units away instead of 5.7.
        _scene.Camera.Transform.Position = coin.Transform.Position + (CoinScene.CameraPosition * 4f);
        var list = new PorcelainSiege.Engine.Rendering.RenderList();
        list.Collect();

        var drawn = list.Opaque.ToArray().Single(item => item.Renderer.GameObject == coin.GameObject);
        Assert.NotSame(PorcelainSiege.Content.CoinModel.Mesh, drawn.Mesh);
        // The simpler mesh must use the coin's own matrix, or the drawn coin and the tappable one
        // would drift apart.
        Assert.Equal(drawn.Renderer.Transform.LocalToWorldMatrix, drawn.World);

        // Near the rim of what is drawn, not only at its middle.
        var money = KeySave.Money;
        // 0.4 of the diameter is 80 percent of the way from centre to rim. Transforming a local
        // point makes it follow the coin's scale and rotation.
        _scene.TapAt(drawn.Renderer.Transform.TransformPoint(new Vector3(PorcelainSiege.Content.CoinModel.Diameter * 0.4f, 0f, 0f)));
        Assert.Equal([money + 25], _moneyChanges);
    }

    [Fact]
    public void A_coin_left_alone_collects_itself_five_seconds_after_it_lands_without_a_haptic()
    {
        var coin = _scene.DropAndLand(1, 40)[0];
        var landedAt = Time.GameTime;
        var money = KeySave.Money;

        // Stops about a frame short of the deadline, with a tiny allowance for rounding in the
        // summed frame times, so nothing may have been paid yet.
        _scene.StepUntil(() => Time.GameTime >= landedAt + Coin.AutoPickupSeconds - CoinScene.Frame - 1e-6, 6);
        Assert.Empty(_moneyChanges);
        Assert.True(coin.CanPickup);

        // Two frames carry the clock across the deadline.
        _scene.Host.Run(2, CoinScene.Frame);
        Assert.Equal([money + 40], _moneyChanges);
        Assert.False(coin.CanPickup);
        Assert.Empty(_scene.Haptics.Impacts);

        _scene.Run(Coin.AutoPickupSeconds + 1);
        Assert.Single(_moneyChanges);
    }

    [Fact]
    public void One_tap_collects_every_coin_under_the_finger_each_once_and_leaves_the_rest()
    {
        CoinManager.Drop(10);
        CoinManager.Drop(20);
        CoinManager.Drop(40);
        var coins = CoinScene.ActiveCoins();
        _scene.StepUntil(() => coins.TrueForAll(c => c.CanPickup), 2);
        // The extra half second keeps well inside the five second delay, so no coin collects
        // itself before the tap.
        _scene.Run(0.5);
        var money = KeySave.Money;

        // Two coins on one line of sight, the third well away from it.
        var onGround = new Vector3(0.4f, CoinScene.ColliderRadius, 0.2f);
        var towardsCamera = Vector3.Normalize(CoinScene.CameraPosition - onGround);
        coins[0].Transform.Position = onGround;
        // Moved along the line to the camera, this coin projects to the same screen point as the
        // one on the ground, so a single press covers both.
        coins[1].Transform.Position = onGround + (towardsCamera * 0.6f);
        coins[2].Transform.Position = new Vector3(-0.7f, CoinScene.ColliderRadius, 0.3f);

        _scene.TapAt(onGround);

        // The nearer coin takes the tap and pays first; the ray finds the one behind it.
        Assert.Equal([money + 20, money + 30], _moneyChanges);
        Assert.Equal([false, false, true], coins.Select(c => c.CanPickup));
        // Two coins were paid, but the tap gives one light impact.
        Assert.Equal([HapticImpact.Light], _scene.Haptics.Impacts.Select(i => i.Impact));
    }

    [Fact]
    public void The_flight_ends_on_the_icon_where_it_was_when_the_flight_began_and_hands_the_coin_back_once()
    {
        using var log = new LogCapture();
        var coin = _scene.DropAndLand(1)[0];
        _scene.Icon.AnchoredPosition = new Vector2(300f, -150f);
        _scene.Host.Step(CoinScene.Frame);
        // The target is read before the tap and the icon is moved again after it, so a flight that
        // followed the icon would end in the wrong place.
        var destination = _scene.MainUICoin.WorldPosition;
        var iconPoint = _scene.MainUICoin.Transform.Position;

        _scene.TapAt(coin.Transform.Position);
        _scene.Icon.AnchoredPosition = new Vector2(500f, -500f);
        // Stops a few frames before the end, when the coin must still be active and owned by its
        // spawner; the four frames that follow carry it past the end.
        _scene.Run(Coin.FlightSeconds - (3 * CoinScene.Frame));

        Assert.True(coin.GameObject.ActiveSelf);
        Assert.True(Pool.IsSpawned(coin.GameObject));

        _scene.Run(4 * CoinScene.Frame);

        Assert.False(coin.GameObject.ActiveSelf);
        // The inactive coin keeps its last pose, so the end of the flight can still be measured
        // here.
        Assert.True(Vector3.Distance(destination, coin.Transform.Position) < 1e-4f);
        var onScreen = _scene.Camera.WorldToScreenPoint(coin.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(iconPoint.X, iconPoint.Y), new Vector2(onScreen.X, onScreen.Y)) < 0.5f);
        Assert.Equal(new Vector3(Coin.FlightEndScale), coin.Transform.LocalScale);
        Assert.True(Rotations.Angle(Euler.ToQuaternion(Coin.FlightEndEuler), coin.Transform.Rotation) < 0.1f);

        // Outlasts the automatic pickup delay, so a late second pickup or return would show in the
        // pool counts or as a logged error.
        _scene.Run(Coin.AutoPickupSeconds + 1);
        Assert.Equal(new PoolCounts(1, 1, 0, 0, 1), Pool.GetCounts(_scene.Template));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Collecting_shows_the_money_text_at_the_coins_screen_point()
    {
        var coin = _scene.DropAndLand(1, 1234)[0];
        // Taken before the tap, because collecting starts the coin's flight away from this point.
        var screenPoint = _scene.Camera.WorldToScreenPoint(coin.Transform.Position);

        _scene.TapAt(coin.Transform.Position);

        var effect = Assert.Single(ActiveChildren(_scene.EffectsLayer));
        Assert.Equal("+" + 1234L.ToUI(), effect.GetComponent<Text>()!.Value);
        Assert.NotNull(effect.GetComponent<MoneyEffect>());
        Assert.True(Vector2.Distance(new Vector2(screenPoint.X, screenPoint.Y), new Vector2(effect.Transform.Position.X, effect.Transform.Position.Y)) < 2f);
    }

    [Fact]
    public void The_money_shows_the_new_total_at_once_and_reaches_the_store_within_two_seconds()
    {
        var coin = _scene.DropAndLand(1, 70)[0];
        // Lets earlier changes reach the store first, so the stored text is steady before the tap,
        // while staying under the automatic pickup delay.
        _scene.Run(2.5);
        var stored = Settings.GetString("money");
        var total = KeySave.Money + 70;

        _scene.TapAt(coin.Transform.Position);

        Assert.Equal(total, KeySave.Money);
        // The tap's own frame changes only the total in memory; the store still holds the old
        // text.
        Assert.Equal(stored, Settings.GetString("money"));
        var tappedAt = Time.RealTime;
        // Measures real time rather than game time, and leaves early on a match; the assertion
        // after the loop decides whether the limit was met.
        while (Time.RealTime - tappedAt < 2.0 - 1e-6 && Settings.GetString("money") != total.ToString())
        {
            _scene.Host.Step(CoinScene.Frame);
        }

        Assert.Equal(total.ToString(), Settings.GetString("money"));
    }

    /// <summary>
    /// Looks at direct children only, in child order, and skips those switched off themselves,
    /// whatever the state of the parent.
    /// </summary>
    private static List<GameObject> ActiveChildren(Transform parent)
    {
        var children = new List<GameObject>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.ActiveSelf)
            {
                children.Add(parent.GetChild(i).GameObject);
            }
        }

        return children;
    }
}
