/*
 * Opens the settings popup in the running game scene with a tap on the gear, closes it in one of
 * three ways and checks both the popup's state and its panel. A second test compares the
 * brightness of the close button with that of the window behind it.
 */
using System.Numerics;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>The real HUD's settings popup: a close button that stands out, and three ways out of it.</summary>
public sealed class SettingsPopupLookTests : IDisposable
{
    private readonly GameSceneRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Way
    {
        CloseButton,
        PressOutside,
        Escape,
    }

    [Theory]
    [InlineData(Way.CloseButton)]
    [InlineData(Way.PressOutside)]
    [InlineData(Way.Escape)]
    public void The_popup_closes_by_its_button_a_press_outside_it_or_escape(Way way)
    {
        var popup = GameSceneRun.Find("Settings").GetComponent<SettingsPopup>()!;
        _run.Tap("Gear Button");
        _run.Run(0.5);
        Assert.True(popup.IsOpen);

        switch (way)
        {
            case Way.CloseButton:
                _run.Tap("Close Button");
                break;
            case Way.PressOutside:
                var window = GameSceneRun.ScreenRectOf("Window");
                // Screen y counts up, so window.Y is the lower edge and this point lies 40 pixels
                // below the window.
                _run.Tap(new Vector2(window.Center.X, window.Y - 40f));
                break;
            case Way.Escape:
                InputSystem.SimulateKeyPress(KeyCode.Escape);
                _run.Host.Step(GameSceneRun.Frame);
                break;
        }

        Assert.False(popup.IsOpen);
        // IsOpen must turn false at once, but the panel gets half a second before it has to be
        // inactive.
        _run.Run(0.5);
        Assert.False(GameSceneRun.Find("Settings Panel").ActiveSelf);
    }

    [Fact]
    public void The_close_button_stands_out_on_the_window()
    {
        var window = GameSceneRun.Find("Window").GetComponent<Image>()!.Color;
        var button = GameSceneRun.Find("Close Button").GetComponent<Image>()!.Color;
        Assert.True(Math.Abs(Luminance(window) - Luminance(button)) > 0.5f, $"the close button {button} hardly shows on the window {window}");
    }

    /// <summary>
    /// The weights add up to 1, so equal channels give back their own value: a grey of 0.5 has
    /// luminance 0.5.
    /// </summary>
    private static float Luminance(PorcelainSiege.Engine.Rendering.Color c) => (0.3f * c.R) + (0.6f * c.G) + (0.1f * c.B);
}
