/*
 * Checks how RectTransform turns anchors, pivots, offsets and scale into pixel rectangles, and how
 * these follow changes to the screen, the parent or the transform. Most tests start from Build,
 * which sets the screen size and returns a badge, a bar and a label that sits on the bar. They
 * then change one thing and read ScreenRect or Position, mostly without stepping a frame, so the
 * layout must be up to date on reading. Coordinates start at the bottom left with y going up, and
 * a Rect is given as x, y, width, height.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Engine.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At 1080 × 1920 one canvas unit is one pixel: the badge's right edge is 1080 - 20 = 1060 and
    /// its top 1920 - 30 = 1890, so it starts at (860, 1790). At 540 × 960 every number halves. At
    /// 1080 × 2400 the scale stays 1 and just the anchors move: the bar's height becomes 2400 / 4 -
    /// 20 = 580.
    /// </summary>
    public static TheoryData<int, int, Rect, Rect, Rect> Layouts => new()
    {
        // screen, corner badge, stretched bottom bar, label sitting on the bar's top edge
        { 1080, 1920, new Rect(860f, 1790f, 200f, 100f), new Rect(10f, 10f, 1060f, 460f), new Rect(490f, 475f, 100f, 40f) },
        { 540, 960, new Rect(430f, 895f, 100f, 50f), new Rect(5f, 5f, 530f, 230f), new Rect(245f, 237.5f, 50f, 20f) },
        { 1080, 2400, new Rect(860f, 2270f, 200f, 100f), new Rect(10f, 10f, 1060f, 580f), new Rect(490f, 595f, 100f, 40f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_rectangles_on_screen(int width, int height, Rect badge, Rect bar, Rect label)
    {
        var scene = Build(width, height);
        Assert.Equal(badge, scene.Badge.ScreenRect);
        Assert.Equal(bar, scene.Bar.ScreenRect);
        Assert.Equal(label, scene.Label.ScreenRect);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_resized_screen_lays_everything_out_again_keeping_anchored_positions(int width, int height, Rect badge, Rect bar, Rect label)
    {
        var scene = Build(1080, 1920);
        // Has the layout computed for the old size first, so the test would catch a rectangle that
        // is kept after the resize.
        _ = scene.Label.ScreenRect;
        Screen.SetSize(width, height);
        Assert.Equal(label, scene.Label.ScreenRect);
        Assert.Equal(bar, scene.Bar.ScreenRect);
        Assert.Equal(badge, scene.Badge.ScreenRect);
        // The anchored position is in canvas units, so it stays (-20, -30) even at 540 × 960,
        // where the same gap is 10 by 15 pixels.
        Assert.Equal(new Vector2(-20f, -30f), scene.Badge.AnchoredPosition);
        // World positions on a screen-space canvas are screen pixels of the pivot.
        var pivot = new Vector2(badge.X + badge.Width, badge.Y + badge.Height);
        // The badge's pivot is its top-right corner, for example (430 + 100, 895 + 50) = (530,
        // 945) on the half-size screen.
        Assert.Equal(new Vector3(pivot, 0f), scene.Badge.Transform.Position);
    }

    [Fact]
    public void A_resized_parent_moves_its_children_at_once()
    {
        var scene = Build(1080, 1920);
        // The bar keeps its 10-unit insets and now spans x 10 to 530 and y 10 to 950. The label's
        // pivot goes to the middle, x 270, and 5 above the top edge, y 955.
        scene.Bar.AnchorMax = new Vector2(0.5f, 0.5f);
        // The bar now spans half the width and half the height, so the label's world position follows without a frame.
        Assert.Equal(new Vector3(270f, 955f, 0f), scene.Label.Transform.Position);
    }

    [Fact]
    public void A_moved_transform_keeps_its_place_and_scales_with_the_screen_from_there()
    {
        var scene = Build(1080, 1920);
        // Position places the pivot, here the top-right corner, so the rectangle extends 200 left
        // and 100 down from (500, 500). The anchored position is worked back from the screen's
        // corner: 500 - 1080 = -580 and 500 - 1920 = -1420.
        scene.Badge.Transform.Position = new Vector3(500f, 500f, 0f);
        Assert.Equal(new Rect(300f, 400f, 200f, 100f), scene.Badge.ScreenRect);
        Assert.Equal(new Vector2(-580f, -1420f), scene.Badge.AnchoredPosition);

        // The backend resizes between frames; the next frame starts by laying the UI out again.
        Screen.SetSize(540, 960);
        _host.Step(0.02f);
        // At half scale the offset becomes (-290, -710) from the corner (540, 960), which gives
        // (250, 250).
        Assert.Equal(new Vector3(250f, 250f, 0f), scene.Badge.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_anchoring_unless_the_world_position_is_kept()
    {
        var canvas = UiScene.Canvas(1080, 1920);
        var corner = new Vector2(0f, 0f);
        var anchored = UiScene.Rect("anchored", new GameObject("loose").Transform, corner, corner, new Vector2(10f, 20f), new Vector2(50f));
        // With worldPositionStays false the anchored position (10, 20) is kept and now measured
        // from the canvas's bottom-left corner.
        anchored.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        Assert.Equal(new Rect(10f, 20f, 50f, 50f), anchored.ScreenRect);

        var placed = UiScene.Rect("placed", new GameObject("other").Transform, corner, corner, Vector2.Zero, new Vector2(50f));
        placed.Transform.Position = new Vector3(300f, 400f, 0f);
        // Here the world position is kept instead, and the anchored position changes from zero to
        // whatever gives that place under the new parent.
        placed.Transform.SetParent(canvas.Transform, worldPositionStays: true);
        Assert.Equal(new Rect(300f, 400f, 50f, 50f), placed.ScreenRect);
        Assert.Equal(new Vector2(300f, 400f), placed.AnchoredPosition);
    }

    [Fact]
    public void Offsets_and_stretch_describe_the_same_rectangle()
    {
        var canvas = UiScene.Canvas(1080, 1920);
        var rect = new GameObject("panel", canvas.Transform).AddComponent<RectTransform>();
        // Both anchors lie at half height, y 960, so the offsets give y 860 to 1060 and x 40 to
        // 1040. SizeDelta is OffsetMax - OffsetMin, and is negative in x because the rectangle is
        // narrower than its anchor span.
        rect.Stretch(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(40f, -100f), new Vector2(-40f, 100f));
        Assert.Equal(new Rect(40f, 860f, 1000f, 200f), rect.ScreenRect);
        Assert.Equal(new Vector2(-80f, 200f), rect.SizeDelta);
        Assert.Equal(new Vector2(40f, -100f), rect.OffsetMin);
        Assert.Equal(new Vector2(-40f, 100f), rect.OffsetMax);

        // Raising the upper offset moves the top edge alone: the bottom stays at 860 and the
        // height grows from 200 to 400.
        rect.OffsetMax = new Vector2(-40f, 300f);
        Assert.Equal(new Rect(40f, 860f, 1000f, 400f), rect.ScreenRect);
    }

    [Fact]
    public void The_screen_rect_includes_the_transform_scale_that_a_punch_tween_changes()
    {
        var scene = Build(1080, 1920);
        // The pivot stays at (1060, 1890) while the size halves to 100 × 50, so the lower-left
        // corner moves to (960, 1840).
        scene.Badge.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Scaled about the pivot, the top-right corner.
        Assert.Equal(new Rect(960f, 1840f, 100f, 50f), scene.Badge.ScreenRect);
    }

    /// <summary>
    /// The bar fills the bottom quarter of the canvas less 10 units on each side. The label is the
    /// bar's child, anchored to its top centre with a bottom-centre pivot, so it floats 5 units
    /// above the bar and moves with it.
    /// </summary>
    private static (RectTransform Badge, RectTransform Bar, RectTransform Label) Build(int width, int height)
    {
        var canvas = UiScene.Canvas(width, height);
        var badge = UiScene.Rect("badge", canvas.Transform, Vector2.One, Vector2.One, new Vector2(-20f, -30f), new Vector2(200f, 100f));
        var bar = new GameObject("bar", canvas.Transform).AddComponent<RectTransform>();
        bar.Stretch(Vector2.Zero, new Vector2(1f, 0.25f), new Vector2(10f, 10f), new Vector2(-10f, -10f));
        var label = UiScene.Rect("label", bar.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 5f), new Vector2(100f, 40f));
        return (badge, bar, label);
    }
}
