using Raylib_cs;

namespace PorcelainSiege.Desktop.Ui;

/// <summary>
/// A font atlas's full-size coverage (a byte a pixel, rows top down) and each glyph's place in it,
/// kept on the CPU after upload, so outline atlases can be made from it on a worker.
/// </summary>
internal sealed class GlyphSheet(int width, int height, byte[] coverage, Rectangle[] rects)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Coverage of every atlas pixel, padding and all.</summary>
    public byte[] Coverage { get; } = coverage;

    /// <summary>Each glyph's bitmap in the atlas, in the font's glyph order.</summary>
    public Rectangle[] Rects { get; } = rects;

    /// <summary>The coverage of a gray-and-alpha atlas image (its alpha) and the glyph places raylib packed it with.</summary>
    public static unsafe GlyphSheet FromAtlas(Image atlas, Rectangle* rects, int glyphCount)
    {
        var pixels = atlas.Width * atlas.Height;
        var coverage = new byte[pixels];
        if (atlas.Data is not null && atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            var data = (byte*)atlas.Data;
            for (var i = 0; i < pixels; i++)
            {
                coverage[i] = data[(i * 2) + 1];
            }
        }

        return new GlyphSheet(atlas.Width, atlas.Height, coverage, new ReadOnlySpan<Rectangle>(rects, glyphCount).ToArray());
    }

    /// <summary>One glyph's bitmap cut out of the sheet.</summary>
    public GlyphBitmap Glyph(int index)
    {
        var rect = Rects[index];
        var (left, top, width, height) = ((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        var bitmap = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            Coverage.AsSpan(((top + y) * Width) + left, width).CopyTo(bitmap.AsSpan(y * width, width));
        }

        return new GlyphBitmap(width, height, bitmap);
    }
}
