namespace PorcelainSiege.Desktop.Ui;

/// <summary>Measures a line of text for layout; the raylib font in the window, a fixed advance in tests.</summary>
internal interface ITextMeasurer
{
    /// <summary>The width of a UTF-8 line drawn at <paramref name="fontSize"/>; the byte after the span is always a terminating 0.</summary>
    float Measure(ReadOnlySpan<byte> line, float fontSize);
}
