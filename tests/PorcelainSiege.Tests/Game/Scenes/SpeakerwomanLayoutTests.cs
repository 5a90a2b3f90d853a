using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Scenes;
using PorcelainSiege.Tests.Game.Ads;
using PorcelainSiege.Tests.Game.Models;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>The speakerwoman's preview in the game scene: on screen in the lower left, clear of the shop and the HUD, readable, and tappable through the play field.</summary>
public sealed class SpeakerwomanLayoutTests
{
    /// <summary>The HUD's parts she must not cover.</summary>
    private static readonly string[] _hud = ["Money", "Play Time", "Gear Button", "Level Progress", "Toilet HP", "Shop"];

    private const float MinReadablePixels = 12f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Her_preview_and_bubble_stand_in_the_lower_left_clear_of_the_shop_and_the_hud(int width, int height)
    {
        using var scope = StartPreview(width, height);
        var she = SceneManager.FindAll<Speakerwoman>().Single();
        var figure = ModelBounds.OnScreen(ModelBounds.Drawn(she.GameObject));
        var bubble = SceneManager.ActiveScene.FindObject("Bubble")!.GetComponent<RectTransform>()!;
        Assert.True(bubble.TryGetScreenRect(out var bubbleRect));

        foreach (var (name, rect) in new[] { ("her figure", figure), ("her bubble", bubbleRect) })
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{name} {rect} leaves the {width} x {height} screen");
            foreach (var part in _hud)
            {
                var hud = SceneManager.ActiveScene.FindObject(part)!.GetComponent<RectTransform>()!.ScreenRect;
                Assert.False(Overlap(rect, hud), $"{name} {rect} overlaps {part} {hud}");
            }
        }

        // Lower left: left of the middle, below the middle of the screen (y counts up from the bottom).
        Assert.True(figure.Center.X < width * 0.5f && figure.Center.Y < height * 0.5f, $"her figure {figure} is not in the lower left");
        Assert.True(figure.Height > height * 0.1f, $"her figure {figure} is too small to tap");

        var line = bubble.Transform.Parent!.GameObject.GetComponentInChildren<Text>()!;
        Assert.Equal(GameSpeakerwoman.SpeechLine, line.Value);
        Assert.True(line.RectTransform.TryGetScreenRect(out var lineRect));
        var pixels = (line.AutoFit ? line.MinFontSize : line.FontSize) * lineRect.Height / line.RectTransform.Size.Y;
        Assert.True(pixels >= MinReadablePixels, $"her line may shrink to {pixels} px");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_tap_on_her_goes_through_the_play_field_to_her_and_opens_the_rewarded_ad(int width, int height)
    {
        using var scope = StartPreview(width, height);
        // Where she is drawn, not where her collider is said to be: the collider must cover her.
        var she = SceneManager.FindAll<Speakerwoman>().Single();
        var figure = ModelBounds.OnScreen(ModelBounds.Drawn(she.GameObject));

        InputSystem.SimulatePress(figure.Center);
        scope.Host.Step(AdsTestScope.Frame);

        Assert.IsType<SimulatedRewardedAd>(scope.Network.Showing);
        Assert.True(ClickManager.IsBoosted, "the press did not count as a tap on the play field");
    }

    /// <summary>The game scene at the size, its ads loaded, and her preview grown to full size.</summary>
    private static AdsTestScope StartPreview(int width, int height)
    {
        var scope = new AdsTestScope();
        Screen.SetSize(width, height);
        GameScenes.RegisterAll();
        scope.Host.LoadScene(BootScene.BuildIndex);
        scope.Run(AdsTestScope.StartAndLoadSeconds + 0.5f);
        SceneManager.FindAll<Speakerwoman>().Single().ShowPreview();
        scope.Run(Speakerwoman.PopSeconds + 0.5f);
        return scope;
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
