using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Squad;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Shop;

/// <summary>The power bought in the shop reaches the squad's hits at once.</summary>
public sealed class PowerPurchaseHitTests : IDisposable
{
    private readonly SquadScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Every_later_hit_is_multiplied_by_the_bought_power()
    {
        var unit = _scene.AddUnit<Cameraman>(new Vector3(2f, 0f, -3f));
        SquadScene.SaveLevel(0, 1);
        _scene.Activate();
        unit.SetDamage(10);
        var canvas = new GameObject("shop").AddComponent<Canvas>();
        KeySave.Money = 150;
        var power = ShopButtonLayout.BuildUpgradeButton<PowerButton>(canvas.Transform, "POWER", null, new ShopButtonArt());

        _scene.RunTo(1.0);
        power.Button.Click();
        // Well after the purchase's boost, so only the power weighs on the hit.
        _scene.RunTo(3.0);
        unit.ApplyAttack();
        var before = SquadScene.Main.HP;
        _scene.RunTo(3.5);
        unit.ApplyAttack();

        Assert.Equal(10 * 0.5 * 1.1, before - SquadScene.Main.HP, 4);
    }
}
