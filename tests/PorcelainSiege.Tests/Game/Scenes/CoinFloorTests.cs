using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Rewards;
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
        var hudBottom = GameSceneRun.ScreenRectOf("Toilet HP").Y;
        var landed = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            Toilet.Main!.ApplyDamage(double.MaxValue);
            run.Run(Coin.HopSecondsPerFactor + 0.5);
            foreach (var coin in SceneManager.FindAll<Coin>())
            {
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

        Assert.True(landed >= Kills * 4, $"only {landed} coins landed");
    }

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
