namespace PorcelainSiege.Desktop.Ui;

/// <summary>One glyph's coverage as the font rasteriser made it (a byte a pixel, rows top down), kept after the atlas is built so outlines can be made from it.</summary>
internal sealed class GlyphBitmap(int width, int height, byte[] coverage)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Coverage { get; } = coverage;

    /// <summary>Coverage from 0 to 1 at a point in pixel units (pixel centres at half steps), filtered between the four nearest pixels; nothing outside the bitmap.</summary>
    public float Sample(float x, float y)
    {
        var u = x - 0.5f;
        var v = y - 0.5f;
        var left = (int)MathF.Floor(u);
        var top = (int)MathF.Floor(v);
        var fx = u - left;
        var fy = v - top;
        var upper = At(left, top) + ((At(left + 1, top) - At(left, top)) * fx);
        var lower = At(left, top + 1) + ((At(left + 1, top + 1) - At(left, top + 1)) * fx);
        return (upper + ((lower - upper) * fy)) * (1f / 255f);
    }

    private float At(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? 0f : Coverage[(y * Width) + x];
}
