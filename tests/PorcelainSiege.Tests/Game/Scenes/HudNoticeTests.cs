/*
 * Brings up the level-up notice and the two ad notices in a running game and follows them through
 * game time. The level-up test steps frame by frame until the notice goes inactive, checking its
 * position and adding up the time it is nearly opaque. The ad test looks at fixed moments instead,
 * once when the text should still be readable and once when it should be gone. Both find the
 * notice as a child of a named layer in the scene.
 */
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>The notices of the real HUD stand where they can be read, on something they can be read on, for long enough.</summary>
public sealed class HudNoticeTests : IDisposable
{
    /// <summary>A short sentence needs this long on screen to be read.</summary>
    private const double ReadingSeconds = 1.5;

    /// <summary>The last stage of a level, so the first kill levels up.</summary>
    private readonly GameSceneRun _run = new(stage: 9);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Level_up_shows_clear_of_the_level_bar_and_the_hit_point_bar_and_long_enough_to_read()
    {
        // The notice is looked up straight after this call with no frame between, so the kill must
        // level up and show it at once.
        Toilet.Main!.ApplyDamage(double.MaxValue);
        var layer = GameSceneRun.Find("Level Up Notice").Transform;
        var notice = layer.GetChild(0).GameObject;
        var label = notice.GetComponent<Text>()!;
        Assert.Equal("LEVEL UP!", label.Value);
        string[] clearOf = ["Level Progress", "Current Level", "Next Level", "Toilet HP"];

        var readable = 0.0;
        // Testing on each frame catches a notice that drifts over a bar while it moves.
        while (notice.ActiveSelf)
        {
            var rect = label.RectTransform.ScreenRect;
            foreach (var name in clearOf)
            {
                var other = GameSceneRun.ScreenRectOf(name);
                Assert.False(rect.X < other.Max.X && other.X < rect.Max.X && rect.Y < other.Max.Y && other.Y < rect.Max.Y, $"the notice {rect} covers {name} {other}");
            }

            // Only frames above 0.9 opacity count, so fading in or out adds nothing. Reaching 1.5
            // s takes about 90 such frames.
            readable += notice.GetComponent<CanvasGroup>()!.Alpha > 0.9f ? GameSceneRun.Frame : 0.0;
            _run.Host.Step(GameSceneRun.Frame);
        }

        Assert.True(readable >= ReadingSeconds, $"the notice is fully shown for only {readable:F2} s");
    }

    public enum AdNotice
    {
        NotReady,
        ClosedEarly,
    }

    [Theory]
    [InlineData(AdNotice.NotReady, "No ad is ready yet")]
    [InlineData(AdNotice.ClosedEarly, "Ad closed early: no reward")]
    public void An_ad_notice_stands_on_a_dark_backing_long_enough_to_read(AdNotice notice, string text)
    {
        var panel = EffectsPanel.Instance!;
        if (notice == AdNotice.NotReady)
        {
            panel.ShowAdsNotReady();
        }
        else
        {
            panel.ShowAdClosedEarly();
        }

        var layer = GameSceneRun.Find("Ads Notice").Transform;
        // The notice just shown is expected to be the layer's last child.
        var effect = layer.GetChild(layer.ChildCount - 1).GameObject;
        Assert.Equal(text, effect.GetComponentInChildren<Text>()!.Value);
        var backing = effect.GetComponentInChildren<Image>();
        Assert.NotNull(backing);
        var c = backing.Color;
        // Opacity matters as well as darkness, since a thin backing would let a bright scene
        // through. Black at 0.7 opacity passes; mid grey has a brightness of 0.5 and fails.
        Assert.True(c.A > 0.6f && (0.3f * c.R) + (0.6f * c.G) + (0.1f * c.B) < 0.3f, $"the backing {c} is not dark enough for white text");

        _run.Run(ReadingSeconds);
        Assert.True(effect.ActiveSelf, "the notice is gone before it can be read");
        // Fading may have begun by now, but the text must still be visible.
        Assert.True(effect.GetComponent<CanvasGroup>()!.Alpha > 0.3f, "the notice has faded before it can be read");
        // This brings the total to 3.5 s, by which time the notice must be inactive.
        _run.Run(2.0);
        Assert.False(effect.ActiveSelf, "the notice stays on screen");
    }
}
