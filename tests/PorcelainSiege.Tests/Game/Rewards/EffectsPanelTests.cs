/*
 * Checks the effects panel: the text, place, rise and lifetime of its money, damage and notice
 * effects, and their return to the pool. A test asks the panel for an effect, finds the active
 * copy under its layer with Shown, advances the scene and looks again. Run works in frames of
 * 0.125 s, so the default life of 0.75 s is six frames and 0.625 s is the last moment an effect is
 * still up. Layer 0 holds both money and damage effects.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;

namespace PorcelainSiege.Tests.Game.Rewards;

public sealed class EffectsPanelTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the canvas scale test replaces it; Dispose then cleans up whichever
    /// scene is current.
    /// </summary>
    private EffectsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(1500f, "-1.50K")]
    [InlineData(12.5f, "-12.5")]
    [InlineData(7f, "-7")]
    public void A_damage_number_shows_a_minus_and_the_short_amount(float damage, string expected)
    {
        _scene.Panel.ShowDamage(EffectsScene.AheadOfCamera, damage);
        // Single also fails if the call showed more than one effect.
        Assert.Equal(expected, Label(Assert.Single(_scene.Shown(0))));
    }

    [Theory]
    [InlineData(1200L, "+1.20K")]
    [InlineData(35L, "+35")]
    public void A_money_gain_shows_a_plus_and_the_short_amount(long count, string expected)
    {
        _scene.Panel.ShowMoney(EffectsScene.AheadOfCamera, count);
        Assert.Equal(expected, Label(Assert.Single(_scene.Shown(0))));
    }

    [Fact]
    public void An_effect_taken_from_the_pool_again_starts_opaque_at_half_size()
    {
        _scene.Panel.ShowDamage(EffectsScene.AheadOfCamera, 10f);
        var first = Assert.Single(_scene.Shown(0));
        _scene.Run(0.625f);
        // After five of its six frames the effect has grown to full size and is already fading, so
        // the opaque, half-size start checked below can only come from a reset.
        Assert.Equal(1f, first.Transform.LocalScale.X, 3);
        Assert.True(first.GetComponent<CanvasGroup>()!.Alpha < 1f);
        _scene.Run(0.125f);
        Assert.False(first.ActiveSelf);

        _scene.Panel.ShowDamage(EffectsScene.AheadOfCamera, 20f);
        var second = Assert.Single(_scene.Shown(0));
        Assert.Same(first, second);
        // One copy built for two requests: the second reused the first.
        Assert.Equal(1, Pool.GetCounts(_scene.DamageTemplate).Built);
        Assert.Equal(1f, second.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(new Vector3(0.5f), second.Transform.LocalScale);
        Assert.Equal("-20", Label(second));
    }

    /// <summary>
    /// The rise is 45 canvas units for money and 50 for damage, at a steady speed over 0.75 s.
    /// After 0.5 s two thirds is done, so money is at 30 units, which a canvas scale of 2 turns
    /// into 60 pixels.
    /// </summary>
    public static TheoryData<string, float, float, float> Rises => new()
    {
        // effect, canvas scale, pixels risen after 0.5 s, pixels risen at the end
        { "money", 2f, 60f, 90f },
        { "money", 1f, 30f, 45f },
        { "damage", 2f, 200f / 3f, 100f },
        { "damage", 1f, 100f / 3f, 50f },
    };

    [Theory]
    [MemberData(nameof(Rises))]
    public void A_gain_rises_by_canvas_units_turned_into_screen_pixels(string effect, float canvasScale, float halfway, float end)
    {
        // The default scene is closed before another is built, as the screen size that a scene
        // sets is static.
        _scene.Dispose();
        _scene = new EffectsScene(canvasScale);
        Assert.Equal(canvasScale, _scene.Canvas.ScaleFactor);
        if (effect == "money")
        {
            _scene.Panel.ShowMoney(EffectsScene.AheadOfCamera, 5);
        }
        else
        {
            _scene.Panel.ShowDamage(EffectsScene.AheadOfCamera, 5f);
        }

        var shown = Assert.Single(_scene.Shown(0)).Transform;
        // Read after the new scene is made, because the centre depends on the screen size it set.
        var y0 = EffectsScene.ScreenCentre.Y;
        Assert.Equal(EffectsScene.ScreenCentre.X, shown.Position.X, 2);
        Assert.Equal(y0, shown.Position.Y, 2);

        _scene.Run(0.5f);
        Assert.Equal(y0 + halfway, shown.Position.Y, 2);
        _scene.Run(0.25f);
        // At 0.75 s the effect is already back in the pool, but its transform keeps the end
        // position until it is used again.
        Assert.Equal(y0 + end, shown.Position.Y, 2);
        Assert.Equal(EffectsScene.ScreenCentre.X, shown.Position.X, 2);
    }

    [Fact]
    public void A_notice_requested_twice_shows_twice_each_copy_running_its_own_animation()
    {
        _scene.Panel.ShowRageMode();
        // A quarter of a second between the requests separates the two animations: by then the
        // first copy is at full size while the second starts at half.
        _scene.Run(0.25f);
        _scene.Panel.ShowRageMode();

        var shown = _scene.Shown(1);
        Assert.Equal(2, shown.Count);
        Assert.NotSame(shown[0], shown[1]);
        Assert.Equal(2, Pool.GetCounts(_scene.RageTemplate).InUse);
        Assert.Equal(1f, shown[0].Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, shown[1].Transform.LocalScale.X, 3);

        // The first copy is now 0.75 s old and gone; the second is 0.5 s old and needs 0.25 s
        // more.
        _scene.Run(0.5f);
        Assert.False(shown[0].ActiveSelf);
        Assert.True(shown[1].ActiveSelf);
        _scene.Run(0.25f);
        Assert.False(shown[1].ActiveSelf);
    }

    [Fact]
    public void The_level_up_notice_sits_at_the_callers_point_and_the_others_where_their_templates_put_them()
    {
        _scene.Panel.ShowLevelUp(new Vector2(300f, 500f));
        _scene.Panel.ShowRageMode();
        _scene.Panel.ShowAdsNotReady();

        var levelUp = Assert.Single(_scene.Shown(EffectsPanel.LevelUpLayer)).Transform;
        // The caller's point is in screen pixels, so it is compared with the position on screen,
        // while the notices below are compared with the local place set in their templates.
        Assert.Equal(300f, levelUp.Position.X, 3);
        Assert.Equal(500f, levelUp.Position.Y, 3);
        Assert.Equal("LEVEL UP!", Label(levelUp.GameObject));

        var rage = Assert.Single(_scene.Shown(EffectsPanel.RageModeLayer)).Transform;
        Assert.Equal(EffectsScene.RageNoticePlace, rage.LocalPosition);
        var ads = Assert.Single(_scene.Shown(EffectsPanel.AdsNotReadyLayer)).Transform;
        Assert.Equal(EffectsScene.AdsNoticePlace, ads.LocalPosition);

        // A copy reused after it rose comes back to its template's place, not where it ended.
        _scene.Run(0.75f);
        // All three notices have finished by now, so this request takes the used copy from the
        // pool.
        _scene.Panel.ShowAdsNotReady();
        Assert.Same(ads, Assert.Single(_scene.Shown(EffectsPanel.AdsNotReadyLayer)).Transform);
        Assert.Equal(EffectsScene.AdsNoticePlace, ads.LocalPosition);
    }

    [Fact]
    public void Every_effect_is_back_in_the_pool_at_three_quarters_of_a_second()
    {
        _scene.Panel.ShowMoney(EffectsScene.AheadOfCamera, 100);
        _scene.Panel.ShowDamage(EffectsScene.AheadOfCamera, 100f);
        _scene.Panel.ShowLevelUp(new Vector2(100f, 100f));
        _scene.Panel.ShowRageMode();
        _scene.Panel.ShowAdsNotReady();
        Template[] templates = [_scene.MoneyTemplate, _scene.DamageTemplate, _scene.LevelUpTemplate, _scene.RageTemplate, _scene.AdsTemplate];

        // One frame before the end, so an effect that returned too early is caught as well as one
        // that stays too long.
        _scene.Run(0.625f);
        foreach (var template in templates)
        {
            Assert.Equal(1, Pool.GetCounts(template).InUse);
        }

        _scene.Run(0.125f);
        foreach (var template in templates)
        {
            var counts = Pool.GetCounts(template);
            Assert.Equal(0, counts.InUse);
            // One free copy and none in use means the effect was returned to its pool, not merely
            // hidden or destroyed.
            Assert.Equal(1, counts.Free);
        }
    }

    [Fact]
    public void A_longer_show_time_stretches_the_whole_run()
    {
        // A show time of 2 doubles the run from 0.75 s to 1.5 s. The height stays 90 in total, so
        // after 1 s two thirds of it, 60, is done. The canvas scale is 1 here, so units equal
        // pixels.
        _scene.Panel._rageModeEffect = EffectsScene.UiEffectTemplateWithTime("slow rage", showTime: 2f, moveUpHeight: 90f);
        _scene.Panel.ShowRageMode();
        var rage = Assert.Single(_scene.Shown(EffectsPanel.RageModeLayer));
        // Taken before any frame has run, so it is the starting height.
        var y0 = rage.Transform.Position.Y;

        _scene.Run(1f);
        Assert.Equal(y0 + 60f, rage.Transform.Position.Y, 2);
        // 1.375 s, the last frame before the end at 1.5 s.
        _scene.Run(0.375f);
        Assert.True(rage.ActiveSelf);
        _scene.Run(0.125f);
        Assert.False(rage.ActiveSelf);
        Assert.Equal(y0 + 90f, rage.Transform.Position.Y, 2);
    }

    private static string Label(GameObject effect) => effect.GetComponent<Text>()!.Value;
}
