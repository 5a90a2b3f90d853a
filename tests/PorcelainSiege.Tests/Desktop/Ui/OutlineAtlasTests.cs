using PorcelainSiege.Desktop;
using PorcelainSiege.Desktop.Ui;

namespace PorcelainSiege.Tests.Desktop.Ui;

/// <summary>Outline atlases are made on a worker from the glyphs' coverage, with no window.</summary>
public sealed class OutlineAtlasTests
{
    [Fact]
    public void A_square_glyph_is_outlined_to_the_radius_all_round_and_no_further()
    {
        const int Side = 20;
        const int Radius = 6;
        var square = new GlyphBitmap(Side, Side, [.. Enumerable.Repeat((byte)255, Side * Side)]);
        using var atlas = OutlineAtlas.Build([square], Radius);

        var margin = atlas.Margin;
        var (left, top) = ((int)atlas.Rects[0].X, (int)atlas.Rects[0].Y);
        Assert.True(margin > Radius, $"margin {margin} leaves no blank border beyond radius {Radius}");
        // Across the middle row and column: covered from the radius outside the glyph inwards, blank beyond.
        var middle = margin + (Side / 2);
        var far = margin + Side + margin - 1;
        for (var step = 0; step < margin; step++)
        {
            var expected = step >= margin - Radius ? 255 : 0;
            Assert.Equal(expected, atlas.AlphaAt(left + step, top + middle));
            Assert.Equal(expected, atlas.AlphaAt(left + far - step, top + middle));
            Assert.Equal(expected, atlas.AlphaAt(left + middle, top + step));
            Assert.Equal(expected, atlas.AlphaAt(left + middle, top + far - step));
        }

        // Inside the glyph it is covered too, so the fill's soft edge lies on outline.
        Assert.Equal(255, atlas.AlphaAt(left + margin + 1, top + margin + 1));
        // Corners are rounded by the diagonal copies: the far corner of the margin stays blank.
        Assert.Equal(0, atlas.AlphaAt(left + 1, top + 1));
    }

    [Fact]
    public async Task The_bundled_font_is_outlined_off_the_main_thread_with_every_glyph_apart_inside_the_atlas()
    {
        int[] codepoints = [.. Enumerable.Range(' ', '~' - ' ' + 1), '×'];
        using var font = FontAtlas.Build(UiRenderer.FontPath, 96, codepoints);
        Assert.NotNull(font);
        using var atlas = await Task.Run(() => OutlineAtlas.Build(font.Bitmaps, 7));

        var rects = atlas.Rects;
        Assert.Equal(codepoints.Length, rects.Count);
        Assert.Equal(0f, rects[0].Width); // the space has no ink, so no outline either
        for (var i = 1; i < rects.Count; i++)
        {
            var r = rects[i];
            Assert.Equal(font.Bitmaps[i].Width + (2 * atlas.Margin), r.Width);
            Assert.Equal(font.Bitmaps[i].Height + (2 * atlas.Margin), r.Height);
            Assert.True(r.X >= 1 && r.Y >= 1 && r.X + r.Width < atlas.Width && r.Y + r.Height < atlas.Height, $"glyph {i} at {r.X}, {r.Y} leaves the {atlas.Width} x {atlas.Height} atlas");
            for (var j = 1; j < i; j++)
            {
                var o = rects[j];
                var apart = r.X >= o.X + o.Width + 1 || o.X >= r.X + r.Width + 1 || r.Y >= o.Y + o.Height + 1 || o.Y >= r.Y + r.Height + 1;
                Assert.True(apart, $"glyphs {i} and {j} overlap or touch");
            }
        }

        Assert.True(atlas.MipmapCount >= 7, $"only {atlas.MipmapCount} mip levels");
    }
}
