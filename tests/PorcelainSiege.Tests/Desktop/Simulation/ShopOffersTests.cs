using PorcelainSiege.Desktop.Simulation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Desktop.Simulation;

/// <summary>What the scripted player reads off the real game scene's shop: only buttons a person could press, with what each would add.</summary>
public sealed class ShopOffersTests
{
    [Fact]
    public void A_new_install_offers_the_first_cameraman_and_the_two_upgrades()
    {
        using var scope = new GameStateTestScope();
        var offers = OffersOfTheGameScene(scope);

        Assert.Equal(
            [ShopOffer.Cameraman(0, 0, 5, 1), ShopOffer.Upgrade(ShopItem.Power, 150, 0), ShopOffer.Upgrade(ShopItem.Income, 150, 0)],
            offers);
    }

    [Fact]
    public void A_unit_below_level_10_keeps_the_next_one_locked_out_of_the_offers()
    {
        using var scope = new GameStateTestScope();
        KeySave.SetCameramanLevel(0, 10);
        KeySave.SetCameramanLevel(1, 3);

        var offers = OffersOfTheGameScene(scope);

        // Unit 2's button shows, under its lock, so it is not on offer; the others are.
        Assert.Equal([ShopItem.Cameraman, ShopItem.Cameraman, ShopItem.Power, ShopItem.Income], offers.Select(offer => offer.Item));
        Assert.Equal(new ShopOffer(ShopItem.Cameraman, 1, 3, BalanceValues.GetCameramanPrice(1, 3), 25 - 23), offers[1]);

        // The squad does 10 + 23: a tenth more power adds 3.3; a tenth more income is worth as much.
        Assert.Equal(3.3, offers[2].DamageGain, 4);
        Assert.Equal(3.3, offers[3].DamageGain, 4);
    }

    private static ShopOffer[] OffersOfTheGameScene(GameStateTestScope scope)
    {
        GameScenes.RegisterAll();
        scope.Host.LoadScene(GameScene.BuildIndex);
        scope.Host.Step(1f / 60f);
        var cameramen = new CameramanButton?[KeySave.CameramanCount];
        foreach (var button in SceneManager.FindAll<CameramanButton>())
        {
            cameramen[button._id] = button;
        }

        var offers = new ShopOffer[cameramen.Length + 2];
        var count = ScriptedPlayer.CollectOffers(offers, cameramen, SceneManager.FindAll<PowerButton>().Single(), SceneManager.FindAll<IncomeButton>().Single());
        return offers[..count];
    }
}
