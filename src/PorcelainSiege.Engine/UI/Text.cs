namespace PorcelainSiege.Engine.UI;

/// <summary>
/// A text label drawn in its rectangle. <see cref="Version"/> moves on every change that alters the
/// layout, so a renderer lays the text out once per change rather than once per frame.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = string.Empty;
    private float _fontSize = 40f;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _autoFit;
    private float _minFontSize = 10f;
    private bool _wrap;
    private float _lineSpacing = 1f;

    /// <summary>The text; lines are separated by '\n'.</summary>
    public string Value
    {
        get => _value;
        set => Set(ref _value, value ?? string.Empty);
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(1f, value));
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool AutoFit
    {
        get => _autoFit;
        set => Set(ref _autoFit, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, Math.Max(1f, value));
    }

    /// <summary>Break lines at spaces to stay within the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, Math.Max(0f, value));
    }

    /// <summary>The colour of the outline drawn round every glyph; faded with the text.</summary>
    public Rendering.Color OutlineColor { get; set; } = Rendering.Color.Black;

    /// <summary>How far the outline reaches beyond the glyphs, in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Moves whenever the text or a layout setting changes (not for colour).</summary>
    public int Version { get; private set; }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
