/*
 * Checks canvas scaling and ordering, group opacity, and the properties of images, text and
 * sprites. UiScene builds the canvases and images for the scene tests, while the others create a
 * bare component or sprite. No test steps the host, so results have to be right as soon as a
 * property is set. Screen size and the list of active canvases are static, and the tests reach
 * them without going through an instance.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Engine.UI;

public sealed class CanvasTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A match of 0 uses the width ratio and 1 the height ratio, against 1080 by 1920. At 1080 by
    /// 2400 that gives 1 and 2400 / 1920 = 1.25. At 0.5 the two are blended as a geometric mean:
    /// for 1440 by 1920, the square root of 1.3333 × 1 is 1.1547.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(1440, 1920, 0.5f, 1.1547005f)]
    [InlineData(720, 1920, 1f, 1f)]
    public void Scale_factor_matches_the_reference_resolution(int width, int height, float match, float expected)
    {
        var canvas = UiScene.Canvas(width, height);
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas size is in canvas units, so a 540 by 960 screen at factor 0.5 still measures
        // 1080 by 1920.
        Assert.Equal(new Vector2(width, height) / expected, canvas.Size);
    }

    [Fact]
    public void Scale_factor_follows_a_resized_screen_and_the_canvas_stays_centred()
    {
        var canvas = UiScene.Canvas(1080, 1920);
        Assert.Equal(1f, canvas.ScaleFactor);
        Screen.SetSize(540, 960);
        Assert.Equal(0.5f, canvas.ScaleFactor);
        // The centre of a 540 by 960 screen is (270, 480). The scale factor applies to X and Y
        // only, while Z stays 1.
        Assert.Equal(new Vector3(270f, 480f, 0f), canvas.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), canvas.Transform.LocalScale);
    }

    [Fact]
    public void Active_canvases_are_in_sort_order_then_enable_order()
    {
        var top = UiScene.Canvas(sortOrder: 5);
        var first = UiScene.Canvas();
        var second = UiScene.Canvas();
        var bottom = UiScene.Canvas(sortOrder: -1);
        // The two canvases made without a sort order tie, so the one enabled first comes first.
        Assert.Equal([bottom, first, second, top], Canvas.Active);

        bottom.GameObject.SetActive(false);
        // Changing the order of an active canvas has to move it in the list: 0, 5 and 10 now put
        // it last, and the deactivated canvas is gone.
        first.SortOrder = 10;
        Assert.Equal([second, top, first], Canvas.Active);
    }

    [Fact]
    public void Group_alphas_multiply_down_the_hierarchy_and_a_disabled_group_counts_for_nothing()
    {
        var canvas = UiScene.Canvas();
        var panel = UiScene.Image("panel", canvas.Transform, new Vector2(500f));
        var icon = UiScene.Image("icon", panel.Transform, new Vector2(100f));
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        var inner = icon.GameObject.AddComponent<CanvasGroup>();
        // One group is set through Opacity and the other through Alpha; both must feed the same
        // product.
        outer.Opacity = 0.5f;
        inner.Alpha = 0.4f;
        // The icon gets 0.5 × 0.4 = 0.2. The panel stays at 0.5, because a child's group does not
        // affect its parent.
        Assert.Equal(0.2f, CanvasGroup.GetEffectiveAlpha(icon.GameObject), 5);
        Assert.Equal(0.5f, CanvasGroup.GetEffectiveAlpha(panel.GameObject), 5);

        outer.Enabled = false;
        Assert.Equal(0.4f, CanvasGroup.GetEffectiveAlpha(icon.GameObject), 5);

        // Values above 1 are clamped when set, so a group cannot brighten what its parents have
        // dimmed.
        inner.Alpha = 3f;
        Assert.Equal(1f, inner.Alpha);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_to_the_unit_range(float value, float expected)
    {
        var image = new GameObject("fill").AddComponent<Image>();
        // NaN needs its own handling, because Math.Clamp would pass it through; here it must
        // become 0.
        image.FillAmount = value;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Graphic_opacity_is_its_colour_alpha()
    {
        var image = new GameObject("image").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f);
        // Setting the opacity replaces only the alpha and leaves red, green and blue alone; a
        // negative value is clamped to 0.
        image.Opacity = 0.25f;
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
        image.Opacity = -1f;
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void Text_version_moves_on_layout_changes_only()
    {
        var text = new GameObject("label").AddComponent<Text>();
        // Later checks count from this value, so they do not depend on the number a new text
        // starts with.
        var start = text.Version;
        text.Value = "100";
        // Assigning the same string again must not raise the version, so the two assignments count
        // as one change.
        text.Value = "100";
        Assert.Equal(start + 1, text.Version);
        // Colour does not affect layout, so the version stays; the font size and alignment below
        // add one each and bring it to three.
        text.Color = Color.Red;
        Assert.Equal(start + 1, text.Version);
        text.FontSize = 60f;
        text.Alignment = TextAlignment.UpperLeft;
        Assert.Equal(start + 3, text.Version);
        // Null is stored as an empty string, so reading the value back never gives null here.
        text.Value = null!;
        Assert.Equal(string.Empty, text.Value);
    }

    [Fact]
    public void Pixel_sprites_read_rows_through_the_palette_and_reject_ragged_grids()
    {
        // The dot used in the rows is missing from the palette on purpose: such a character
        // becomes a clear pixel.
        var palette = new Dictionary<char, Color> { ['#'] = Color.Black, ['o'] = Color.Yellow };
        var sprite = Sprite.FromRows("coin", palette, ".#.", "#o#");
        Assert.Equal((3, 2), (sprite.PixelWidth, sprite.PixelHeight));
        // Pixels come out row by row in the order the rows were passed, each from left to right.
        Assert.Equal([Color.Clear, Color.Black, Color.Clear, Color.Black, Color.Yellow, Color.Black], sprite.Pixels.ToArray());
        Assert.Equal(1.5f, sprite.Aspect);
        // Rows of two and one characters do not form a grid. The next call fails likewise, since 2
        // by 2 needs four pixels and gets three.
        Assert.Throws<ArgumentException>(() => Sprite.FromRows("bad", palette, "##", "#"));
        Assert.Throws<ArgumentException>(() => Sprite.FromPixels("bad", 2, 2, new Color[3]));
    }
}
