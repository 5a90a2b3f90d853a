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

    [Fact]
    public void A_missing_or_damaged_font_file_gives_no_atlas()
    {
        var folder = Directory.CreateTempSubdirectory("porcelain-font-").FullName;
        try
        {
            var damaged = Path.Combine(folder, "damaged.ttf");
            File.WriteAllBytes(damaged, [.. Enumerable.Repeat((byte)0x5A, 4096)]);

            Assert.Null(FontAtlas.Build(Path.Combine(folder, "missing.ttf"), 96, _letters));
            Assert.Null(FontAtlas.Build(damaged, 96, _letters));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
