using System.Numerics;

namespace PorcelainSiege.Desktop.Ui;

/// <summary>
/// A text label laid out in canvas units: its lines as null-terminated UTF-8 in one reused buffer,
/// each line's width, the font size that fits. Drawing scales it to pixels, so a label that only
/// moves or scales is never laid out again.
/// </summary>
internal sealed class TextLayout
{
    private byte[] _buffer = new byte[64];
    private int[] _lineStarts = new int[4];
    private float[] _lineWidths = new float[4];

    /// <summary>The text version, rectangle and font this layout was made for.</summary>
    public int Version { get; set; } = -1;

    public Vector2 RectSize { get; set; }

    public int FontGeneration { get; set; } = -1;

    /// <summary>The frame the label was last drawn, so layouts of labels gone for good can be dropped.</summary>
    public long LastDrawnFrame { get; set; }

    public float FontSize { get; set; }

    public float LineHeight { get; set; }

    public int LineCount { get; private set; }

    public float BlockHeight => LineCount == 0 ? 0f : ((LineCount - 1) * LineHeight) + FontSize;

    public byte[] Buffer => _buffer;

    public int LineStart(int line) => _lineStarts[line];

    public float LineWidth(int line) => _lineWidths[line];

    public float MaxLineWidth
    {
        get
        {
            var max = 0f;
            for (var i = 0; i < LineCount; i++)
            {
                max = MathF.Max(max, _lineWidths[i]);
            }

            return max;
        }
    }

    /// <summary>The buffer, grown (contents dropped) to hold at least <paramref name="bytes"/>.</summary>
    public byte[] Reserve(int bytes)
    {
        if (_buffer.Length < bytes)
        {
            _buffer = new byte[Math.Max(bytes, _buffer.Length * 2)];
        }

        return _buffer;
    }

    public void ClearLines() => LineCount = 0;

    public void AddLine(int start, float width)
    {
        if (LineCount == _lineStarts.Length)
        {
            Array.Resize(ref _lineStarts, LineCount * 2);
            Array.Resize(ref _lineWidths, LineCount * 2);
        }

        _lineStarts[LineCount] = start;
        _lineWidths[LineCount] = width;
        LineCount++;
    }
}
