using PorcelainSiege.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Shop;

/// <summary>No autosave runs in these scenes, so only what a purchase saved itself comes back after the restart.</summary>
public sealed class ShopRestartTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "ps-shop-" + Guid.NewGuid().ToString("N"));
    private readonly ShopScene _scene;

    public ShopRestartTests() => _scene = new ShopScene(_directory);

    public void Dispose()
    {
        _scene.Dispose();
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }

    [Fact]
    public void A_cameraman_purchase_saves_the_money_and_the_level()
    {
        KeySave.SetCameramanLevel(0, 10);
        KeySave.Money = 200;
        KeySave.SaveGame();
        _scene.Cameraman(1).Button.Click();

        _scene.Restart();

        Assert.Equal(1, KeySave.GetCameramanLevel(1));
        Assert.Equal(50, KeySave.Money);
        Assert.Equal("LEVEL 1", _scene.Cameraman(1).Component._levelText!.Value);
    }

    [Fact]
    public void An_upgrade_purchase_keeps_its_level_multiplier_and_payment_across_a_restart()
    {
        KeySave.Money = 400;
        KeySave.SaveGame();
        _scene.Upgrade<IncomeButton>().Button.Click();
        Assert.Equal(250, KeySave.Money);

        _scene.Restart();

        Assert.Equal(1, KeySave.GetInt(KeySave.incomeModifierLevel));
        Assert.Equal(1.1f, GameValues.IncomeModifier);
        Assert.Equal("x1.1", _scene.Upgrade<IncomeButton>().Component._increaseText!.Value);
        // The payment is saved with the level, without waiting for the autosave.
        Assert.Equal(250, KeySave.Money);
    }
}
