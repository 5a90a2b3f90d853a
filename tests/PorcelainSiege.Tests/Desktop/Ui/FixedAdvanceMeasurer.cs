using PorcelainSiege.Desktop.Ui;

namespace PorcelainSiege.Tests.Desktop.Ui;

/// <summary>Every character (UTF-8 sequence) is half the font size wide, like a monospace font.</summary>
internal sealed class FixedAdvanceMeasurer : ITextMeasurer
{
    public float Measure(ReadOnlySpan<byte> line, float fontSize)
    {
        var characters = 0;
        foreach (var b in line)
        {
            if ((b & 0xC0) != 0x80)
            {
                characters++;
            }
        }

        return characters * fontSize * 0.5f;
    }
}
