using System.Numerics;
using Raylib_cs;

namespace PorcelainSiege.Desktop.Ui;

/// <summary>
/// The outlines of a font's glyphs at one width, made once on the CPU: each glyph's coverage spread
/// over the eight directions the outline reaches (the same shape as drawing the glyph eight times
/// around its place), packed into an atlas with its mipmaps. An outlined text then costs the
/// rasteriser one outline quad and one fill quad a glyph instead of nine glyph quads.
/// Built on any thread; only the upload and drawing need the window.
/// </summary>
internal sealed unsafe class OutlineAtlas : IDisposable
{
    /// <summary>Blank pixels between packed outlines, so neighbours do not bleed into each other when filtered.</summary>
    private const int Padding = 4;

    private const float Diagonal = 0.7071f;

    private readonly Rectangle[] _rects;
    private Image _image;

    private OutlineAtlas(int radius, int margin, Rectangle[] rects, Image image)
    {
        Radius = radius;
        Margin = margin;
        _rects = rects;
        _image = image;
    }

    /// <summary>How far the outline reaches beyond the glyph, in pixels of the font's rasterised size.</summary>
    public int Radius { get; }

    /// <summary>Pixels each outline image adds on every side of its glyph's bitmap.</summary>
    public int Margin { get; }

    public Texture2D Texture { get; private set; }

    /// <summary>Each glyph's outline in the atlas, in the font's glyph order; empty for glyphs without ink.</summary>
    public IReadOnlyList<Rectangle> Rects => _rects;

    /// <summary>Mip levels of the atlas image before upload, the full size included.</summary>
    public int MipmapCount => _image.Mipmaps;

    public bool IsUploaded => Texture.Id != 0;

    public int Width => IsUploaded ? Texture.Width : _image.Width;

    public int Height => IsUploaded ? Texture.Height : _image.Height;

    /// <summary>Makes the outlines of <paramref name="glyphs"/> reaching <paramref name="radius"/> pixels. Calls no graphics function.</summary>
    public static OutlineAtlas Build(GlyphBitmap[] glyphs, int radius)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        ArgumentOutOfRangeException.ThrowIfLessThan(radius, 1);
        // The filtered edge of a diagonal copy reaches a pixel past the radius; one more keeps the border blank.
        var margin = radius + 2;
        var rects = Pack(glyphs, margin, out var width, out var height);
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        var span = new Span<byte>(pixels, width * height * 2);
        span.Clear();
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (rects[i].Width > 0f)
            {
                Spread(glyphs[i], radius, margin, span, width, (int)rects[i].X, (int)rects[i].Y);
            }
        }

        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        // Texts are drawn far below the atlas size: mipmaps keep the outline's edge smooth, as they do the glyphs'.
        Raylib.ImageMipmaps(&image);
        return new OutlineAtlas(radius, margin, rects, image);
    }

    /// <summary>The outline's coverage (0 to 255) at a pixel of the full-size atlas image, before upload.</summary>
    public byte AlphaAt(int x, int y)
    {
        ObjectDisposedException.ThrowIf(_image.Data is null, this);
        return ((byte*)_image.Data)[(((y * _image.Width) + x) * 2) + 1];
    }

    /// <summary>Uploads the atlas (the window must be open) and frees the CPU image.</summary>
    public void Upload()
    {
        ObjectDisposedException.ThrowIf(_image.Data is null && !IsUploaded, this);
        if (IsUploaded)
        {
            return;
        }

        Texture = Raylib.LoadTextureFromImage(_image);
        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
        FreeImage();
    }

    /// <summary>
    /// The outlines of one line of text, placed exactly under the glyphs that DrawTextEx draws for the
    /// same text, position and size (no spacing); <paramref name="text"/> is null-terminated UTF-8.
    /// </summary>
    public void DrawLine(Font font, sbyte* text, Vector2 position, float fontPixels, Color color)
    {
        var scale = fontPixels / font.BaseSize;
        var pen = 0f;
        for (var i = 0; text[i] != 0;)
        {
            var bytes = 0;
            var codepoint = Raylib.GetCodepointNext(text + i, &bytes);
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var source = _rects[index];
            if (codepoint != ' ' && codepoint != '\t' && source.Width > 0f)
            {
                var dest = new Rectangle(
                    position.X + pen + ((glyph.OffsetX - Margin) * scale),
                    position.Y + ((glyph.OffsetY - Margin) * scale),
                    source.Width * scale,
                    source.Height * scale);
                Raylib.DrawTexturePro(Texture, source, dest, Vector2.Zero, 0f, color);
            }

            pen += (glyph.AdvanceX == 0 ? font.Recs[index].Width : glyph.AdvanceX) * scale;
            i += Math.Max(1, bytes);
        }
    }

    public void Dispose()
    {
        FreeImage();
        if (IsUploaded)
        {
            Raylib.UnloadTexture(Texture);
            Texture = default;
        }
    }

    /// <summary>
    /// Writes one glyph's outline at (<paramref name="left"/>, <paramref name="top"/>): where the glyph or any
    /// of its eight copies around it covers a pixel, combined as the copies would be drawn over each other.
    /// </summary>
    private static void Spread(GlyphBitmap glyph, int radius, int margin, Span<byte> atlas, int atlasWidth, int left, int top)
    {
        var diagonal = radius * Diagonal;
        ReadOnlySpan<Vector2> offsets =
        [
            Vector2.Zero, new(-radius, 0f), new(radius, 0f), new(0f, -radius), new(0f, radius),
            new(-diagonal, -diagonal), new(diagonal, -diagonal), new(-diagonal, diagonal), new(diagonal, diagonal),
        ];
        var width = glyph.Width + (2 * margin);
        var height = glyph.Height + (2 * margin);
        for (var y = 0; y < height; y++)
        {
            var row = ((top + y) * atlasWidth) + left;
            for (var x = 0; x < width; x++)
            {
                // This pixel's centre in the glyph bitmap's own coordinates.
                var cx = x - margin + 0.5f;
                var cy = y - margin + 0.5f;
                var uncovered = 1f;
                for (var i = 0; i < offsets.Length; i++)
                {
                    uncovered *= 1f - glyph.Sample(cx - offsets[i].X, cy - offsets[i].Y);
                }

                var at = (row + x) * 2;
                atlas[at] = 255;
                atlas[at + 1] = (byte)MathF.Round((1f - uncovered) * 255f);
            }
        }
    }

    /// <summary>Shelves of outline images, tallest first; the atlas is as small a power of two on each side as holds them.</summary>
    private static Rectangle[] Pack(GlyphBitmap[] glyphs, int margin, out int width, out int height)
    {
        var order = new int[glyphs.Length];
        var area = 0L;
        for (var i = 0; i < glyphs.Length; i++)
        {
            order[i] = i;
            if (HasInk(glyphs[i]))
            {
                area += (long)(glyphs[i].Width + (2 * margin) + Padding) * (glyphs[i].Height + (2 * margin) + Padding);
            }
        }

        Array.Sort(order, (a, b) => glyphs[b].Height.CompareTo(glyphs[a].Height));
        width = 64;
        while ((long)width * width < area * 1.1)
        {
            width *= 2;
        }

        var rects = new Rectangle[glyphs.Length];
        int x = Padding, y = Padding, shelf = 0;
        foreach (var i in order)
        {
            if (!HasInk(glyphs[i]))
            {
                continue;
            }

            var w = glyphs[i].Width + (2 * margin);
            var h = glyphs[i].Height + (2 * margin);
            while (w + (2 * Padding) > width)
            {
                width *= 2;
            }

            if (x + w + Padding > width)
            {
                (x, y, shelf) = (Padding, y + shelf + Padding, 0);
            }

            rects[i] = new Rectangle(x, y, w, h);
            x += w + Padding;
            shelf = Math.Max(shelf, h);
        }

        height = 64;
        while (height < y + shelf + Padding)
        {
            height *= 2;
        }

        return rects;
    }

    private static bool HasInk(GlyphBitmap glyph) => glyph.Coverage.AsSpan().IndexOfAnyExcept((byte)0) >= 0;

    private void FreeImage()
    {
        if (_image.Data is not null)
        {
            Raylib.UnloadImage(_image);
            _image = default;
        }
    }
}
