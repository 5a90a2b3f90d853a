using System.Numerics;
using System.Text;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>
/// The one tooltip of the HUD: a box of lines beside the element the mouse is over, above it when
/// there is room and below it otherwise, kept inside the screen. Nothing in it takes a press. Its
/// lines are written when it opens and again only when its source says they changed; it moves
/// only when the element or the screen does, so an open tooltip costs nothing per frame otherwise.
/// </summary>
public sealed class Tooltip : Behaviour, IFrameUpdate
{
    /// <summary>Canvas units kept between the box and the element, and between the box and the screen's edges.</summary>
    public const float Margin = 12f;

    /// <summary>Canvas units between the box's edges and its lines.</summary>
    public const float Padding = 18f;

    /// <summary>
    /// A glyph's width as a share of the font size, generous for the game's font (about 0.45 on
    /// average), so a box sized by it fits its longest line without the label shrinking.
    /// </summary>
    public const float GlyphWidthPerSize = 0.6f;

    /// <summary>The narrowest box, in canvas units, so a short line still reads as a tooltip.</summary>
    public const float MinWidth = 240f;

    /// <summary>The box, anchored and pivoted at the canvas's bottom-left corner; its width is the widest it may grow.</summary>
    internal RectTransform? _box;
    internal Text? _text;

    /// <summary>The canvas the box is laid out on, for its size and scale.</summary>
    internal Canvas? _canvas;

    private readonly StringBuilder _lines = new(256);
    private ITooltipSource? _source;
    private RectTransform? _target;
    private int _shownVersion;
    private Rect _placedFor;
    private Vector2 _placedOn;
    private float _maxWidth;

    public bool IsOpen => _source is not null;

    /// <summary>The lines shown, for tests and the curious.</summary>
    public string Shown => _text?.Value ?? string.Empty;

    public void Show(ITooltipSource source, RectTransform target)
    {
        _source = source;
        _target = target;
        Rewrite();
        Place();
        _box?.GameObject.SetActive(true);
    }

    /// <summary>Closes the tooltip if it still shows <paramref name="source"/>; an exit that comes after another element's enter closes nothing.</summary>
    public void Hide(ITooltipSource source)
    {
        if (ReferenceEquals(_source, source))
        {
            Close();
        }
    }

    public void Update()
    {
        if (_source is null || _target is null || _canvas is null)
        {
            return;
        }

        if (_target.IsDestroyed)
        {
            Close();
            return;
        }

        if (_source.TooltipVersion != _shownVersion)
        {
            Rewrite();
            Place();
        }
        else if (_target.ScreenRect != _placedFor || _canvas.Size != _placedOn)
        {
            Place();
        }
    }

    /// <summary>
    /// The bottom-left corner, in canvas units, of a box of <paramref name="boxSize"/> for an element
    /// covering <paramref name="target"/>: centred over it, or under it when the space above is too
    /// short, and moved inside the canvas by <see cref="Margin"/> at least.
    /// </summary>
    public static Vector2 Placement(Rect target, Vector2 boxSize, Vector2 canvasSize)
    {
        var x = target.Center.X - (boxSize.X * 0.5f);
        var y = target.Y + target.Height + Margin;
        if (y + boxSize.Y > canvasSize.Y - Margin)
        {
            y = target.Y - Margin - boxSize.Y;
        }

        x = Math.Clamp(x, Margin, Math.Max(Margin, canvasSize.X - Margin - boxSize.X));
        y = Math.Clamp(y, Margin, Math.Max(Margin, canvasSize.Y - Margin - boxSize.Y));
        return new Vector2(x, y);
    }

    protected override void Awake()
    {
        _maxWidth = _box?.SizeDelta.X ?? MinWidth;
        Close();
    }

    private void Close()
    {
        _source = null;
        _target = null;
        _box?.GameObject.SetActive(false);
    }

    private void Rewrite()
    {
        _lines.Clear();
        _source!.WriteTooltip(_lines);
        _shownVersion = _source.TooltipVersion;
        if (_text is not null)
        {
            _text.Value = _lines.ToString();
        }
    }

    private void Place()
    {
        if (_box is null || _text is null || _canvas is null || _target is null)
        {
            return;
        }

        var lineCount = 1;
        var longestLine = 0;
        var lineStart = 0;
        var value = _text.Value;
        for (var i = 0; i <= value.Length; i++)
        {
            if (i == value.Length || value[i] == '\n')
            {
                longestLine = Math.Max(longestLine, i - lineStart);
                lineStart = i + 1;
                lineCount += i < value.Length ? 1 : 0;
            }
        }

        var width = Math.Clamp((Padding * 2f) + (longestLine * _text.FontSize * GlyphWidthPerSize), MinWidth, Math.Max(MinWidth, _maxWidth));
        var height = (Padding * 2f) + _text.FontSize + ((lineCount - 1) * _text.FontSize * _text.LineSpacing);
        _box.SizeDelta = new Vector2(width, height);

        // The canvas covers the screen from its bottom-left corner, one canvas unit to ScaleFactor pixels.
        var scale = _canvas.ScaleFactor;
        var screen = _target.ScreenRect;
        var target = new Rect(screen.X / scale, screen.Y / scale, screen.Width / scale, screen.Height / scale);
        _box.AnchoredPosition = Placement(target, _box.SizeDelta, _canvas.Size);
        _placedFor = screen;
        _placedOn = _canvas.Size;
    }
}
