using System.Numerics;
using System.Text;

namespace PorcelainSiege.Desktop.Ui;

/// <summary>
/// Breaks a label into lines at '\n' (and, when wrapping, at the last space that keeps a line
/// within the width) and shrinks it to fit when asked. Lines end in place: the byte after each line
/// (its '\n' or space) becomes the terminator, so laying out never copies the text.
/// </summary>
internal static class TextLayoutBuilder
{
    private const int FitAttempts = 8;

    public static void Build(TextLayout layout, string text, float fontSize, float minFontSize, bool autoFit, bool wrap, float lineSpacing, Vector2 rectSize, ITextMeasurer measurer)
    {
        var size = fontSize;
        for (var attempt = 0; attempt < FitAttempts; attempt++)
        {
            BuildAt(layout, text, size, wrap, lineSpacing, rectSize.X, measurer);
            if (!autoFit || size <= minFontSize)
            {
                return;
            }

            var width = layout.MaxLineWidth;
            var height = layout.BlockHeight;
            var widthRatio = width > rectSize.X && width > 0f ? rectSize.X / width : 1f;
            var heightRatio = height > rectSize.Y && height > 0f ? rectSize.Y / height : 1f;
            var ratio = MathF.Min(widthRatio, heightRatio);
            if (ratio >= 1f)
            {
                return;
            }

            // Widths scale with the size, so one step usually fits; wrapped text may need another.
            size = MathF.Max(minFontSize, size * ratio * 0.999f);
        }
    }

    private static void BuildAt(TextLayout layout, string text, float size, bool wrap, float lineSpacing, float maxWidth, ITextMeasurer measurer)
    {
        layout.FontSize = size;
        layout.LineHeight = size * lineSpacing;
        layout.ClearLines();
        var buffer = layout.Reserve(Encoding.UTF8.GetMaxByteCount(text.Length) + 1);
        var length = Encoding.UTF8.GetBytes(text, buffer);
        buffer[length] = 0;

        var lineStart = 0;
        var lastSpace = -1;
        for (var i = 0; i <= length; i++)
        {
            var b = buffer[i];
            var lineEnds = i == length || b == (byte)'\n';
            if (wrap && (lineEnds || b == (byte)' '))
            {
                // A word just ended: if it pushed the line past the width, the line breaks before it.
                buffer[i] = 0;
                if (lastSpace > lineStart && measurer.Measure(buffer.AsSpan(lineStart, i - lineStart), size) > maxWidth)
                {
                    buffer[lastSpace] = 0;
                    layout.AddLine(lineStart, measurer.Measure(buffer.AsSpan(lineStart, lastSpace - lineStart), size));
                    lineStart = lastSpace + 1;
                }

                buffer[i] = b;
                lastSpace = i;
            }

            if (lineEnds)
            {
                buffer[i] = 0;
                layout.AddLine(lineStart, measurer.Measure(buffer.AsSpan(lineStart, i - lineStart), size));
                lineStart = i + 1;
                lastSpace = -1;
            }
        }
    }
}
