using PorcelainSiege.Desktop;
using PorcelainSiege.Desktop.Ui;
using Raylib_cs;

namespace PorcelainSiege.Tests.Desktop.Ui;

/// <summary>Outline atlases are made on a worker from the font atlas's coverage, with no window.</summary>
public sealed class OutlineAtlasTests
{
    [Fact]
    public void A_square_glyph_is_outlined_to_the_radius_all_round_and_no_further()
    {
        const int Side = 20;
        const int Radius = 6;
        var coverage = new byte[64 * 64];
        for (var y = 0; y < Side; y++)
        {
            coverage.AsSpan(((4 + y) * 64) + 4, Side).Fill(255);
        }

        using var atlas = OutlineAtlas.Build(new GlyphSheet(64, 64, coverage, [new Rectangle(4, 4, Side, Side)]), [Radius]);

        var margin = OutlineAtlas.MarginFor(Radius);
        Assert.True(margin > Radius, $"margin {margin} leaves no blank border beyond radius {Radius}");
        var (left, top) = ((int)atlas.Rects(0)[0].X, (int)atlas.Rects(0)[0].Y);
        Assert.True(top >= 64, "the outline overlaps the font's own part of the atlas");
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
    public async Task The_bundled_font_is_outlined_off_the_main_thread_below_its_glyphs_left_where_they_were()
    {
        int[] codepoints = [.. Enumerable.Range(' ', '~' - ' ' + 1), '×'];
        int[] radii = [7, 9];
        using var font = FontAtlas.Build(UiRenderer.FontPath, 96, codepoints);
        Assert.NotNull(font);
        var sheet = font.Sheet;
        using var atlas = await Task.Run(() => OutlineAtlas.Build(sheet, radii));

        // The font's part is the font's atlas as it was, so fills and their mipmaps do not change.
        Assert.True(atlas.Width >= sheet.Width && atlas.Height > sheet.Height);
        for (var y = 0; y < sheet.Height; y++)
        {
            for (var x = 0; x < sheet.Width; x++)
            {
                Assert.Equal(sheet.Coverage[(y * sheet.Width) + x], atlas.AlphaAt(x, y));
            }
        }

        var placed = new List<(string What, Rectangle Rect)>();
        for (var slot = 0; slot < radii.Length; slot++)
        {
            Assert.Equal(slot, atlas.SlotOf(radii[slot]));
            var margin = OutlineAtlas.MarginFor(radii[slot]);
            var rects = atlas.Rects(slot);
            Assert.Equal(0f, rects[0].Width); // the space has no ink, so no outline either
            for (var i = 1; i < codepoints.Length; i++)
            {
                Assert.Equal(sheet.Rects[i].Width + (2 * margin), rects[i].Width);
                Assert.Equal(sheet.Rects[i].Height + (2 * margin), rects[i].Height);
                placed.Add(($"outline {radii[slot]} of glyph {i}", rects[i]));
            }
        }

        Assert.Equal(-1, atlas.SlotOf(8));
        for (var i = 0; i < placed.Count; i++)
        {
            var r = placed[i].Rect;
            Assert.True(r.X >= 1 && r.Y > sheet.Height && r.X + r.Width < atlas.Width && r.Y + r.Height < atlas.Height, $"{placed[i].What} at {r.X}, {r.Y} is outside its part of the {atlas.Width} x {atlas.Height} atlas");
            for (var j = 0; j < i; j++)
            {
                var o = placed[j].Rect;
                var apart = r.X >= o.X + o.Width + 1 || o.X >= r.X + r.Width + 1 || r.Y >= o.Y + o.Height + 1 || o.Y >= r.Y + r.Height + 1;
                Assert.True(apart, $"{placed[i].What} and {placed[j].What} overlap or touch");
            }
        }

        Assert.True(atlas.MipmapCount >= 7, $"only {atlas.MipmapCount} mip levels");
    }
}
