using System.Buffers.Binary;
using Raylib_cs;

namespace PorcelainSiege.Desktop.Ui;

/// <summary>
/// A font's glyphs rasterised into one atlas image with its mipmaps, all on the CPU, so it can be
/// built on any thread (while the window opens) and only the upload waits for the window.
/// Made on the CPU because the software renderer takes about 0.14 s to make the mipmaps of a
/// 1024 × 1024 atlas itself, where the CPU's filter takes a few milliseconds.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Blank pixels around each glyph, so neighbours do not bleed into each other when filtered (raylib's own choice).</summary>
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _rects;
    private Image _image;

    private FontAtlas(int size, int glyphCount, GlyphInfo* glyphs, Rectangle* rects, Image image, GlyphSheet sheet)
    {
        Size = size;
        GlyphCount = glyphCount;
        Sheet = sheet;
        _glyphs = glyphs;
        _rects = rects;
        _image = image;
    }

    /// <summary>The size in pixels the glyphs were rasterised at.</summary>
    public int Size { get; }

    public int GlyphCount { get; }

    /// <summary>The atlas's full-size coverage and each glyph's place in it, kept on the CPU for making outlines.</summary>
    public GlyphSheet Sheet { get; }

    /// <summary>Mip levels of the atlas image, the full size included.</summary>
    public int MipmapCount => _image.Mipmaps;

    /// <summary>Rasterises <paramref name="codepoints"/> of the font file at <paramref name="size"/> pixels; null when the file is missing or not a font. Calls no graphics function.</summary>
    public static FontAtlas? Build(string path, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        if (!File.Exists(path))
        {
            return null;
        }

        var file = File.ReadAllBytes(path);
        if (!HasWholeTableDirectory(file))
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* rects = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &rects, codepoints.Length, size, GlyphPadding, 0);
        // The glyphs' own bitmaps are in the atlas now; drawing and measuring read only the atlas and the
        // advances, and outlines a managed copy of the atlas's coverage.
        var sheet = GlyphSheet.FromAtlas(image, rects, codepoints.Length);
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        // Texts are drawn far below the atlas size: mipmaps keep their edges smooth instead of jagged.
        Raylib.ImageMipmaps(&image);
        return new FontAtlas(size, codepoints.Length, glyphs, rects, image, sheet);
    }

    /// <summary>
    /// Whether the file starts like a TrueType or OpenType font whose every table lies inside it. The
    /// rasteriser trusts the table directory and reads wherever it points, so a damaged or cut-short
    /// file would send it reading past the end of the buffer instead of failing.
    /// </summary>
    internal static bool HasWholeTableDirectory(ReadOnlySpan<byte> file)
    {
        const int HeaderSize = 12;
        const int RecordSize = 16;
        if (file.Length < HeaderSize)
        {
            return false;
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
        {
            // 1.0, "true" and "OTTO": the single-font kinds the rasteriser reads.
            return false;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || HeaderSize + (tables * RecordSize) > file.Length)
        {
            return false;
        }

        for (var i = 0; i < tables; i++)
        {
            var record = file.Slice(HeaderSize + (i * RecordSize), RecordSize);
            var offset = (ulong)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (ulong)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > (ulong)file.Length)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Uploads the atlas (the window must be open) and hands its glyphs over to the font, which then owns them; the CPU image is freed.</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(_glyphs is null, this);
        var texture = Raylib.LoadTextureFromImage(_image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _rects,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _rects = null;
        FreeImage();
        return font;
    }

    public void Dispose()
    {
        if (_glyphs is not null)
        {
            Raylib.UnloadFontData(_glyphs, GlyphCount);
            Raylib.MemFree(_rects);
            _glyphs = null;
            _rects = null;
        }

        FreeImage();
    }

    private void FreeImage()
    {
        if (_image.Data is not null)
        {
            Raylib.UnloadImage(_image);
            _image = default;
        }
    }
}
