using Raylib_cs;

namespace PorcelainSiege.Desktop.Ui;

/// <summary>Measures with the loaded raylib font, at no glyph spacing (the font's own advances space it).</summary>
internal sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    public Font Font { get; set; }

    public float Measure(ReadOnlySpan<byte> line, float fontSize)
    {
        // The layout keeps a 0 right after every measured line, so the span's start is a C string.
        fixed (byte* text = line)
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)text, fontSize, 0f).X;
        }
    }
}
