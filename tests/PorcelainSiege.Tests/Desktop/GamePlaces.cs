using System.Numerics;
using PorcelainSiege.Desktop;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Scenes;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>Window pixels (from the top-left) of what a player clicks in the game scene, found by building it headless at the window's size.</summary>
internal sealed record GamePlaces((int X, int Y) FirstCameraman, (int X, int Y) Power, (int X, int Y) PlayField)
{
    /// <summary>The option of the shop's switch that buys ten levels a click.</summary>
    public (int X, int Y) BuyTen { get; init; }

    public static GamePlaces At(PlayArea area)
    {
        GameStatics.ResetForTests();
        using var host = new GameHost();
        Screen.SetSize(area.Width, area.Height);
        GameScenes.RegisterAll();
        host.LoadScene(BootScene.BuildIndex);
        host.Run(3, 1f / 60f);
        var cameraman = SceneManager.FindAll<CameramanButton>().First(b => b._id == 0);
        var power = SceneManager.FindAll<PowerButton>().Single();
        var places = new GamePlaces(
            Window(area, Centre(cameraman)),
            Window(area, Centre(power)),
            Window(area, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f)))
        {
            BuyTen = Window(area, Centre(SceneManager.FindAll<BuyAmountToggle>().Single()._options[(int)ShopBuyAmount.Ten])),
        };
        GameStatics.ResetForTests();
        return places;
    }

    private static Vector2 Centre(Component button) => button.GetComponent<RectTransform>()!.ScreenRect.Center;

    private static (int X, int Y) Window(PlayArea area, Vector2 screen)
    {
        var (x, y) = area.ToWindow(screen.X, screen.Y);
        return ((int)x, (int)y);
    }
}
