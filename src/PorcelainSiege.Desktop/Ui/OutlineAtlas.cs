using System.Numerics;
using Raylib_cs;

namespace PorcelainSiege.Desktop.Ui;

/// <summary>
/// The font's atlas with its glyphs' outlines at a few widths below it, made once on the CPU: each
/// outline is the glyph's coverage spread over the eight directions the outline reaches (the same
/// shape as drawing the glyph eight times around its place). Its texture replaces the font's, so an
/// outlined text costs the rasteriser one outline quad and one fill quad a glyph instead of nine
/// glyph quads, and every text stays in one texture: each change of texture costs the software
/// renderer a copy of its drawing state in the frame it bins. The font's glyphs keep their places
/// (at the top left), so their mipmaps and the fills drawn from them are as before.
/// Built on any thread; only the upload and drawing need the window.
/// </summary>
internal sealed unsafe class OutlineAtlas : IDisposable
{
    /// <summary>Blank pixels between packed outlines, so neighbours do not bleed into each other when filtered.</summary>
    private const int Padding = 4;

    /// <summary>Sides are whole multiples of this, so every mip level halves the font's part exactly as it did alone.</summary>
    private const int Alignment = 64;

    private const float Diagonal = 0.7071f;

    private readonly int[] _radii;
    private readonly Rectangle[][] _rects;
    private Image _image;

    private OutlineAtlas(int[] radii, Rectangle[][] rects, Image image)
    {
        _radii = radii;
        _rects = rects;
        _image = image;
    }

    /// <summary>The outline widths it holds, in pixels of the font's rasterised size.</summary>
    public IReadOnlyList<int> Radii => _radii;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Mip levels of the atlas image before upload, the full size included.</summary>
    public int MipmapCount => _image.Mipmaps;

    /// <summary>Makes the outlines of the sheet's glyphs at each of <paramref name="radii"/> pixels. Calls no graphics function.</summary>
    public static OutlineAtlas Build(GlyphSheet sheet, int[] radii)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        ArgumentNullException.ThrowIfNull(radii);
        var glyphs = new GlyphBitmap?[sheet.Rects.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var glyph = sheet.Glyph(i);
            glyphs[i] = glyph.Coverage.AsSpan().IndexOfAnyExcept((byte)0) >= 0 ? glyph : null;
        }

        var rects = new Rectangle[radii.Length][];
        var width = RoundUp(sheet.Width);
        var bottom = Pack(glyphs, radii, sheet.Height, rects, ref width);
        var height = RoundUp(bottom);
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        var atlas = new Span<byte>(pixels, width * height * 2);
        atlas.Clear();
        for (var y = 0; y < sheet.Height; y++)
        {
            for (var x = 0; x < sheet.Width; x++)
            {
                atlas[((y * width) + x) * 2] = 255;
                atlas[(((y * width) + x) * 2) + 1] = sheet.Coverage[(y * sheet.Width) + x];
            }
        }

        for (var slot = 0; slot < radii.Length; slot++)
        {
            for (var i = 0; i < glyphs.Length; i++)
            {
                if (glyphs[i] is { } glyph)
                {
                    Spread(glyph, radii[slot], MarginFor(radii[slot]), atlas, width, (int)rects[slot][i].X, (int)rects[slot][i].Y);
                }
            }
        }

        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        // Texts are drawn far below the atlas size: mipmaps keep the outline's edge smooth, as they do the glyphs'.
        Raylib.ImageMipmaps(&image);
        return new OutlineAtlas([.. radii], rects, image) { Width = width, Height = height };
    }

    /// <summary>Pixels an outline image adds on every side of its glyph's bitmap: the filtered edge of a diagonal copy reaches a pixel past the radius, and one more stays blank.</summary>
    public static int MarginFor(int radius) => radius + 2;

    /// <summary>Where the outlines of <paramref name="radius"/> are kept, or -1 if not here.</summary>
    public int SlotOf(int radius) => Array.IndexOf(_radii, radius);

    /// <summary>Each glyph's outline of a slot in the atlas, in the font's glyph order; empty for glyphs without ink.</summary>
    public IReadOnlyList<Rectangle> Rects(int slot) => _rects[slot];

    /// <summary>The coverage (0 to 255) at a pixel of the full-size atlas image, before upload.</summary>
    public byte AlphaAt(int x, int y)
    {
        ObjectDisposedException.ThrowIf(_image.Data is null, this);
        return ((byte*)_image.Data)[(((y * _image.Width) + x) * 2) + 1];
    }

    /// <summary>Uploads the atlas (the window must be open) and frees the CPU image; the caller owns the texture.</summary>
    public Texture2D Upload()
    {
        ObjectDisposedException.ThrowIf(_image.Data is null, this);
        var texture = Raylib.LoadTextureFromImage(_image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        FreeImage();
        return texture;
    }

    /// <summary>
    /// The outlines of one line of text (null-terminated UTF-8) from the font's texture, which must be
    /// this atlas's: placed under the glyphs DrawTextEx draws for the same text, position and size (no spacing).
    /// </summary>
    public void DrawOutlines(int slot, Font font, sbyte* text, Vector2 position, float fontPixels, Color color)
    {
        var rects = _rects[slot];
        var margin = MarginFor(_radii[slot]);
        var scale = fontPixels / font.BaseSize;
        var pen = 0f;
        for (var i = 0; text[i] != 0;)
        {
            var bytes = 0;
            var codepoint = Raylib.GetCodepointNext(text + i, &bytes);
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var source = rects[index];
            if (codepoint != ' ' && codepoint != '\t' && source.Width > 0f)
            {
                var dest = new Rectangle(
                    position.X + pen + ((glyph.OffsetX - margin) * scale),
                    position.Y + ((glyph.OffsetY - margin) * scale),
                    source.Width * scale,
                    source.Height * scale);
                Raylib.DrawTexturePro(font.Texture, source, dest, Vector2.Zero, 0f, color);
            }

            pen += (glyph.AdvanceX == 0 ? font.Recs[index].Width : glyph.AdvanceX) * scale;
            i += Math.Max(1, bytes);
        }
    }

    public void Dispose() => FreeImage();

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

    /// <summary>Shelves of outline images below the font's part, tallest first; answers the bottom of the last shelf.</summary>
    private static int Pack(GlyphBitmap?[] glyphs, int[] radii, int top, Rectangle[][] rects, ref int width)
    {
        var items = new List<(int Slot, int Glyph, int Width, int Height)>();
        for (var slot = 0; slot < radii.Length; slot++)
        {
            rects[slot] = new Rectangle[glyphs.Length];
            var margin = MarginFor(radii[slot]);
            for (var i = 0; i < glyphs.Length; i++)
            {
                if (glyphs[i] is { } glyph)
                {
                    items.Add((slot, i, glyph.Width + (2 * margin), glyph.Height + (2 * margin)));
                    width = Math.Max(width, RoundUp(glyph.Width + (2 * margin) + (2 * Padding)));
                }
            }
        }

        items.Sort(static (a, b) => b.Height.CompareTo(a.Height));
        int x = Padding, y = top + Padding, shelf = 0;
        foreach (var item in items)
        {
            if (x + item.Width + Padding > width)
            {
                (x, y, shelf) = (Padding, y + shelf + Padding, 0);
            }

            rects[item.Slot][item.Glyph] = new Rectangle(x, y, item.Width, item.Height);
            x += item.Width + Padding;
            shelf = Math.Max(shelf, item.Height);
        }

        return y + shelf + Padding;
    }

    private static int RoundUp(int pixels) => (pixels + Alignment - 1) / Alignment * Alignment;

    private void FreeImage()
    {
        if (_image.Data is not null)
        {
            Raylib.UnloadImage(_image);
            _image = default;
        }
    }
}
