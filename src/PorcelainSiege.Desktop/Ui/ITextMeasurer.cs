namespace PorcelainSiege.Desktop.Ui;

/// <summary>Measures a line of text for layout; the raylib font in the window, a fixed advance in tests.</summary>
internal unsafe interface ITextMeasurer
{
    /// <summary>The width of a null-terminated UTF-8 line drawn at <paramref name="fontSize"/>.</summary>
    float Measure(byte* line, float fontSize);
}
