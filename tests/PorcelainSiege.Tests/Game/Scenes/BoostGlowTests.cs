/*
 * Plays the real game scene and checks when the boost glow lights and where its sprite paints.
 * Most tests go through GameSceneRun, tapping the field or a shop button, running half a second
 * and reading the glow image's opacity. One loads the scene without stepping it, to see its
 * starting state. Covered answers the geometry questions by reading the sprite's draw commands
 * instead of rendered pixels.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Presentation;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>The real HUD's boost glow: along the play field's edges, and only once there is a squad for a tap to speed up.</summary>
public sealed class BoostGlowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_lights_the_edges_only_when_a_unit_is_owned(bool ownsUnit)
    {
        using var run = new GameSceneRun(squad: ownsUnit ? [1] : null, level: ownsUnit ? 20 : 0);
        var glow = GameSceneRun.Find("Boost Glow").GetComponent<Image>()!;

        // A point on the play field, clear of the shop's buttons, so the tap starts a boost.
        run.Tap(new Vector2(270f, 430f));
        run.Run(0.5);

        // Holds in both cases: a tap boosts even without a squad, and just the glow is held back.
        Assert.True(ClickManager.IsBoosted);
        Assert.Equal(ownsUnit ? BoostPulse.GlowOpacity : 0f, glow.Opacity, 3);
    }

    [Fact]
    public void The_scene_starts_with_the_glow_dark_and_no_tap_ring_even_before_its_first_frame()
    {
        using var scope = new PorcelainSiege.Tests.Game.State.GameStateTestScope();
        PorcelainSiege.Scenes.GameScenes.RegisterAll();
        scope.Host.LoadScene(PorcelainSiege.Scenes.GameScene.BuildIndex);

        // No frame has run, so the dark state must come from loading the scene. If it were left to
        // a first update, the glow could flash for a frame.
        Assert.Equal(0f, GameSceneRun.Find("Boost Glow").GetComponent<Image>()!.Opacity);
        for (var i = 1; i <= 6; i++)
        {
            Assert.False(GameSceneRun.Find("Tap Ring " + i).GetComponent<Image>()!.Enabled, $"tap ring {i} shows");
        }
    }

    [Fact]
    public void Buying_the_first_unit_during_a_boost_lights_the_edges()
    {
        using var run = new GameSceneRun();
        var glow = GameSceneRun.Find("Boost Glow").GetComponent<Image>()!;
        run.Tap(new Vector2(270f, 430f));
        // The boost began with no unit owned, so the glow has to notice the purchase while the
        // boost runs, not just check for a squad at the moment of the tap.
        run.Tap("Cameraman Button 0");
        run.Run(0.5);

        Assert.Equal(1, PorcelainSiege.State.KeySave.GetCameramanLevel(0));
        Assert.Equal(BoostPulse.GlowOpacity, glow.Opacity, 3);
    }

    [Fact]
    public void The_glow_covers_the_edges_of_the_whole_screen_and_leaves_its_middle_clear()
    {
        using var run = new GameSceneRun();
        var glow = GameSceneRun.Find("Boost Glow").GetComponent<Image>()!;
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), glow.RectTransform.ScreenRect);
        var sprite = glow.Sprite!;

        // In the sprite's unit box: just inside each edge is lit, the middle and a tenth in from the sides are not.
        Vector2[] edges = [new(0.005f, 0.5f), new(0.995f, 0.5f), new(0.5f, 0.003f), new(0.5f, 0.997f), new(0.005f, 0.005f)];
        // On the 540 by 960 screen these points lie about three pixels in: 0.005 * 540 = 2.7 and
        // 0.003 * 960 = 2.9.
        foreach (var point in edges)
        {
            Assert.True(Covered(sprite, point), $"the edge at {point} does not glow");
        }

        // The outer points lie 54 pixels in from the sides and about 58 from top and bottom, so
        // the glow must end before that.
        Vector2[] inside = [new(0.5f, 0.5f), new(0.1f, 0.5f), new(0.9f, 0.5f), new(0.5f, 0.06f), new(0.5f, 0.94f)];
        foreach (var point in inside)
        {
            Assert.False(Covered(sprite, point), $"the glow reaches {point}, inside the field");
        }
    }

    /// <summary>
    /// True if a rectangle with some opacity contains the point, borders included; fully
    /// transparent rectangles do not count. A point that nothing covers is checked against every
    /// command, so the inside points also prove that the sprite holds rectangles alone.
    /// </summary>
    private static bool Covered(Sprite sprite, Vector2 point)
    {
        foreach (var command in sprite.Commands)
        {
            if (command.Kind == SpriteCommandKind.Rectangle && command.Color.A > 0f
                && point.X >= command.A.X && point.X <= command.B.X && point.Y >= command.A.Y && point.Y <= command.B.Y)
            {
                return true;
            }

            if (command.Kind != SpriteCommandKind.Rectangle)
            {
                // Skipping an unknown shape would let the test pass while that shape painted the
                // middle of the field.
                throw new InvalidOperationException($"the glow draws a {command.Kind}; this test reads rectangles only");
            }
        }

        return false;
    }
}
