using System.Buffers.Binary;
using PorcelainSiege.Desktop;
using PorcelainSiege.Desktop.Ui;

namespace PorcelainSiege.Tests.Desktop.Ui;

/// <summary>The font atlas is made on a worker thread while the window opens, so making it must need no window.</summary>
public sealed class FontAtlasTests
{
    private static readonly int[] _letters = [.. Enumerable.Range('A', 26)];

    [Fact]
    public async Task The_bundled_font_is_rasterised_off_the_main_thread_without_a_window_with_every_mip_level()
    {
        using var atlas = await Task.Run(() => FontAtlas.Build(UiRenderer.FontPath, 96, _letters));

        Assert.NotNull(atlas);
        Assert.Equal(96, atlas.Size);
        Assert.Equal(_letters.Length, atlas.GlyphCount);
        // Down to 1 × 1: without the small levels, text drawn far below the atlas size turns jagged.
        Assert.True(atlas.MipmapCount >= 7, $"only {atlas.MipmapCount} mip levels");
    }

    /// <summary>
    /// Each damage sends the rasteriser, trusting the file's table directory, reading past the end of
    /// the buffer: a crash or garbage glyphs, some runs and not others, unless the file is refused first.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("noise")]
    [InlineData("cut short")]
    [InlineData("a table past the end")]
    [InlineData("more tables than the file holds")]
    [InlineData("not a font")]
    public void A_missing_or_damaged_font_file_gives_no_atlas(string damage)
    {
        var folder = Directory.CreateTempSubdirectory("porcelain-font-").FullName;
        try
        {
            var path = Path.Combine(folder, "font.ttf");
            var font = File.ReadAllBytes(UiRenderer.FontPath);
            byte[]? bytes = damage switch
            {
                "missing" => null,
                "noise" => [.. Enumerable.Repeat((byte)0x5A, 4096)],
                "cut short" => font[..(font.Length / 2)],
                "a table past the end" => WithTableNearTheEnd(font, "glyf"u8),
                "more tables than the file holds" => WithTableCount(font[..64], 200),
                "not a font" => "<html>not found</html>"u8.ToArray(),
                _ => throw new ArgumentOutOfRangeException(nameof(damage)),
            };
            if (bytes is not null)
            {
                File.WriteAllBytes(path, bytes);
            }

            Assert.False(bytes is not null && FontAtlas.HasWholeTableDirectory(bytes), "the damage went unnoticed");
            Assert.Null(FontAtlas.Build(path, 96, _letters));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_bundled_font_has_a_whole_table_directory() =>
        Assert.True(FontAtlas.HasWholeTableDirectory(File.ReadAllBytes(UiRenderer.FontPath)));

    /// <summary>The table <paramref name="tag"/> moved to start 16 bytes before the end of the file, its length kept.</summary>
    private static byte[] WithTableNearTheEnd(byte[] font, ReadOnlySpan<byte> tag)
    {
        var copy = (byte[])font.Clone();
        var tables = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var record = copy.AsSpan(12 + (i * 16), 16);
            if (record[..4].SequenceEqual(tag))
            {
                BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)copy.Length - 16);
                return copy;
            }
        }

        throw new InvalidOperationException("the font has no such table");
    }

    private static byte[] WithTableCount(byte[] font, ushort tables)
    {
        var copy = (byte[])font.Clone();
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(4), tables);
        return copy;
    }
}
