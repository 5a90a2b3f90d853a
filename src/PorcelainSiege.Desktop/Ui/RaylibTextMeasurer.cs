using Raylib_cs;

namespace PorcelainSiege.Desktop.Ui;

/// <summary>Measures with the loaded raylib font, at no glyph spacing (the font's own advances space it).</summary>
internal sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    public Font Font { get; set; }

    public float Measure(byte* line, float fontSize) => Raylib.MeasureTextEx(Font, (sbyte*)line, fontSize, 0f).X;
}
