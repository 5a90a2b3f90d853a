/*
 * Drops coins in the real game scene and checks where they come to rest, how they behave in the
 * physics and where their money texts appear. One test kills toilets and follows the coins until
 * they collect themselves; the other drops many at once, checks that they lie flat and asleep,
 * then taps one. World positions are projected through the main camera and compared with the
 * screen rectangles of the shop and HUD, with Y growing upwards.
 */
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Rewards;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>The real scene's coins, at several toilet sizes: they land on the floor the player can see and tap, and their "+N" texts stay off the shop.</summary>
public sealed class CoinFloorTests
{
    private const int Kills = 4;

    /// <summary>Coarser frames while the coins lie: the wait is long and only where they lie matters.</summary>
    private const float WaitFrame = 1f / 30f;

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(30)]
    public void Coins_land_on_the_visible_floor_and_their_texts_rise_clear_of_the_shop(int level)
    {
        using var run = new GameSceneRun(level: level, money: 0);
        run.Run(1.0);
        var shop = GameSceneRun.ScreenRectOf("Shop");
        // The rectangle's Y is its lower edge, so this is the upper limit of the visible floor,
        // and the shop's Max.Y is the lower one.
        var hudBottom = GameSceneRun.ScreenRectOf("Toilet HP").Y;
        var landed = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            // More damage than any hit points, so one blow kills at every level. Main is read anew
            // for each kill, since another toilet has taken the place of the last.
            Toilet.Main!.ApplyDamage(double.MaxValue);
            run.Run(Coin.HopSecondsPerFactor + 0.5);
            foreach (var coin in SceneManager.FindAll<Coin>())
            {
                // Skips coins that are hidden or cannot be picked up, whose positions say nothing
                // about where coins land.
                if (!coin.GameObject.ActiveInHierarchy || !coin.CanPickup)
                {
                    continue;
                }

                landed++;
                var screen = Camera.Main!.WorldToScreenPoint(coin.Transform.Position);
                Assert.True(screen.X > 0f && screen.X < Screen.Width && screen.Y > shop.Max.Y && screen.Y < hudBottom, $"a coin landed at {screen}, off the floor between the shop (top {shop.Max.Y}) and the HUD");
            }

            // Left alone, every coin collects itself: its "+N" rises from where it lay.
            for (var t = 0.0; t < Coin.AutoPickupSeconds + 1.0; t += WaitFrame)
            {
                // Steps past the automatic pick-up by a second, so texts are checked during their
                // rise and this kill's coins are gone before the next.
                run.Host.Step(WaitFrame);
                foreach (var text in MoneyTexts())
                {
                    var rect = text.RectTransform.ScreenRect;
                    Assert.True(rect.Y > shop.Max.Y, $"a money text {rect} floats over the shop (top {shop.Max.Y})");
                    Assert.True(rect.X >= 0f && rect.Max.X <= Screen.Width, $"a money text {rect} runs off the screen");
                    Assert.True(rect.X >= 0f && rect.Max.X <= Screen.Width, $"a money text {rect} runs off the screen");
                }
            }
        }

        // Guards against passing with nothing checked: four kills must land at least 16 coins,
        // four a kill.
        Assert.True(landed >= Kills * 4, $"only {landed} coins landed");
    }

    [Fact]
    public void A_shower_of_coins_lies_side_by_side_on_the_floor_and_falls_asleep_until_tapped()
    {
        const int Shower = 24;
        using var run = new GameSceneRun(level: 10, money: 0);
        run.Run(1.0);
        for (var i = 0; i < Shower; i++)
        {
            // Dropped in one go with no frame between, so that the coins compete for the same
            // floor.
            CoinManager.Drop(1);
        }

        run.Run(Coin.HopSecondsPerFactor + 2.0);
        // A coin lying on the floor has its centre one collider radius up, and that radius grows
        // with the toilet's current scale.
        var restingHeight = CoinTemplates.PickupRadius * ToiletManager.Instance!.CurrentScale;
        var coins = SceneManager.FindAll<Coin>().FindAll(coin => coin.GameObject.ActiveInHierarchy && coin.CanPickup);
        // All 24 must still be waiting. A coin already collected would leave the checks below with
        // fewer to compare.
        Assert.Equal(Shower, coins.Count);
        foreach (var coin in coins)
        {
            // A coin heaped on another would stand a whole pick-up collider higher and keep the heap awake.
            Assert.True(MathF.Abs(coin.Transform.Position.Y - restingHeight) < restingHeight * 0.05f, $"a coin lies at {coin.Transform.Position}, the floor holds it at height {restingHeight}");
            // Sleeping bodies cost little to simulate, which matters when many coins lie about for
            // long.
            Assert.True(coin.GetComponent<Rigidbody>()!.IsSleeping, $"a coin at {coin.Transform.Position} is still simulated two seconds after landing");
            Assert.True(coin.GetComponent<Rigidbody>()!.IsSetAside, $"a coin at {coin.Transform.Position} rests in the physics tree among the others");
        }

        var money = KeySave.Money;
        var tapped = coins[0];
        run.Tap(Vector2AsScreen(Camera.Main!.WorldToScreenPoint(tapped.Transform.Position)));
        run.Host.Step(GameSceneRun.Frame);
        // The tapped coin can no longer be picked up, so a second tap cannot pay for it twice.
        Assert.False(tapped.CanPickup);
        Assert.True(KeySave.Money > money);
    }

    /// <summary>
    /// Drops the depth that the camera adds to a projected point; a tap needs just X and Y.
    /// </summary>
    private static System.Numerics.Vector2 Vector2AsScreen(System.Numerics.Vector3 screen) => new(screen.X, screen.Y);

    /// <summary>
    /// Yields the visible money texts in the HUD's number layer. Hidden effects are skipped, as are
    /// children without a MoneyEffect. The layer is read while the caller loops, so the scene
    /// should not be stepped inside that loop.
    /// </summary>
    private static IEnumerable<Text> MoneyTexts()
    {
        var layer = GameSceneRun.Find("Numbers").Transform;
        for (var i = 0; i < layer.ChildCount; i++)
        {
            var effect = layer.GetChild(i).GameObject;
            if (effect.ActiveSelf && effect.GetComponent<MoneyEffect>() is not null && effect.GetComponentInChildren<Text>() is { } text)
            {
                yield return text;
            }
        }
    }
}
