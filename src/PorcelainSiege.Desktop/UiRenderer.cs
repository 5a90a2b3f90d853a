using System.Numerics;
using PorcelainSiege.Desktop.Ui;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.UI;
using Raylib_cs;
using EngineColor = PorcelainSiege.Engine.Rendering.Color;
using Image = PorcelainSiege.Engine.UI.Image;
using Rect = PorcelainSiege.Engine.UI.Rect;
using Text = PorcelainSiege.Engine.UI.Text;
using Transform = PorcelainSiege.Engine.Core.Transform;

namespace PorcelainSiege.Desktop;

/// <summary>
/// Draws the UI canvas over the 3D frame: every active canvas in sort order, each object's
/// graphics in hierarchy order (later siblings and children on top), faded by opacity groups.
/// Texts are laid out once per change in canvas units and drawn from their reused UTF-8 buffers,
/// so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class UiRenderer
{
    public const string FontFileName = "Fredoka-SemiBold.ttf";

    private const int FirstFontSize = 96;
    private const int LargestFontSize = 256;
    private const int SweepInterval = 600;
    private const int ForgetAfterFrames = 3600;

    /// <summary>Outlines wider than this share of the font size are drawn as eight copies rather than made into an atlas.</summary>
    private const float MaxAtlasOutlineShare = 0.25f;

    /// <summary>
    /// The outline atlas is drawn once where the copies overlapped each other: a see-through outline
    /// colour is laid on as if three times, about as many copies as covered most of the outline.
    /// </summary>
    private const int OutlineLayers = 3;

    /// <summary>Printable ASCII and the few other characters the game's texts use (the × of "Collect ×2").</summary>
    private static readonly int[] _fontCodepoints = [.. Enumerable.Range(' ', '~' - ' ' + 1), '×'];

    private static readonly Vector2[] _outlineDirections =
    [
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    ];

    private readonly Dictionary<Text, TextLayout> _layouts = [];
    private readonly Dictionary<int, Texture2D> _pixelTextures = [];
    private readonly RaylibTextMeasurer _measurer = new();
    private readonly OutlineAtlasCache _outlines = new();
    private Task<FontAtlas?>? _firstAtlas;
    private Font _font;
    private bool _ownsFont;
    private bool _loaded;
    private int _fontSize;
    private int _wantedFontSize;
    private int _fontGeneration;
    private long _frame;
    private int _areaX;
    private int _areaY;
    private int _areaHeight;

    /// <summary>Where the bundled font is looked for: beside the executable.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFileName);

    /// <summary>Laid-out texts currently cached (for tests of the cache).</summary>
    public int CachedLayoutCount => _layouts.Count;

    /// <summary>Whether outlined texts are drawn from outline atlases (true) or as eight offset copies of the text, for tests that compare the two.</summary>
    internal bool UsesOutlineAtlases { get; set; } = true;

    /// <summary>Outline widths the font's atlas holds now (for tests).</summary>
    internal int OutlineWidthCount => _outlines.Current?.Radii.Count ?? 0;

    /// <summary>Waits for the outline atlas being made, so the next frame draws from it (tests).</summary>
    internal void FinishOutlineAtlas() => _outlines.FinishBuilding();

    /// <summary>Starts rasterising the font on a worker thread; call before the window opens, so it is made while the window opens.</summary>
    public void BeginLoad() => _firstAtlas ??= Task.Run(() => FontAtlas.Build(FontPath, FirstFontSize, _fontCodepoints));

    /// <summary>Loads fonts and textures; call after the window opens.</summary>
    public void Load()
    {
        BeginLoad();
        LoadFont(_firstAtlas!.Result, FirstFontSize);
        _firstAtlas = null;
        _loaded = true;
    }

    /// <summary>Draws the active canvases into the play area, a rectangle of the window in pixels.</summary>
    public void Draw(int areaX, int areaY, int areaWidth, int areaHeight)
    {
        if (!_loaded)
        {
            return;
        }

        if (_wantedFontSize > _fontSize)
        {
            // Larger text than the atlas was made for: load it again at that size, so glyphs stay sharp.
            Rlgl.DrawRenderBatchActive();
            LoadFont(FontAtlas.Build(FontPath, _wantedFontSize, _fontCodepoints), _wantedFontSize);
        }

        if (_outlines.TakeFinished() is { } outlined)
        {
            // The font's glyphs keep their places in the new atlas: only the texture changes, once nothing drawn still needs the old one.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(_font.Texture);
            _font.Texture = outlined.Upload();
            _measurer.Font = _font;
        }

        _frame++;
        _areaX = areaX;
        _areaY = areaY;
        _areaHeight = areaHeight;
        var canvases = Canvas.Active;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].EnsureLayout();
            DrawTree(canvases[i].Transform, 1f);
        }

        if (_frame % SweepInterval == 0)
        {
            ForgetGoneTexts();
        }
    }

    public void Unload()
    {
        _firstAtlas?.Result?.Dispose();
        _firstAtlas = null;
        if (!_loaded)
        {
            return;
        }

        UnloadFont();
        foreach (var texture in _pixelTextures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _pixelTextures.Clear();
        _layouts.Clear();
        _loaded = false;
    }

    private void DrawTree(Transform transform, float alpha)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveSelf)
        {
            return;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
            {
                alpha *= group.Alpha;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                DrawGraphic(graphic, alpha);
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            DrawTree(transform.GetChild(i), alpha);
        }
    }

    private void DrawGraphic(Graphic graphic, float alpha)
    {
        var rectTransform = graphic.RectTransform;
        if (!rectTransform.TryGetScreenRect(out var rect) || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var color = graphic.Color;
        if (graphic.GameObject.GetComponent<Button>() is { } button && button.TargetGraphic == graphic)
        {
            color *= button.CurrentTint;
        }

        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0.002f)
        {
            return;
        }

        var size = rectTransform.Size;
        var pixelsPerUnit = size.Y > 0f ? rect.Height / size.Y : 1f;
        var dest = ToWindow(rect);
        switch (graphic)
        {
            case Image image:
                DrawImage(image, dest, pixelsPerUnit, color);
                break;
            case Text text:
                DrawText(text, size, dest, pixelsPerUnit, color, alpha);
                break;
        }
    }

    private void DrawImage(Image image, Rectangle dest, float pixelsPerUnit, EngineColor color)
    {
        var sprite = image.Sprite;
        if (image.PreserveAspect && sprite is not null)
        {
            dest = FitAspect(dest, sprite.Aspect);
        }

        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        if (fill >= 1f)
        {
            DrawSprite(sprite, dest, pixelsPerUnit, color);
            return;
        }

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                DrawClipped(sprite, dest, new Rectangle(dest.X, dest.Y, dest.Width * fill, dest.Height), pixelsPerUnit, color);
                break;
            case FillMethod.Vertical:
                var height = dest.Height * fill;
                DrawClipped(sprite, dest, new Rectangle(dest.X, dest.Y + dest.Height - height, dest.Width, height), pixelsPerUnit, color);
                break;
            case FillMethod.Radial360:
                DrawRadial(sprite, dest, fill, pixelsPerUnit, color);
                break;
        }
    }

    private void DrawSprite(Sprite? sprite, Rectangle dest, float pixelsPerUnit, EngineColor color)
    {
        var rl = UiShapes.ToRaylib(color);
        switch (sprite?.Shape ?? SpriteShape.Rectangle)
        {
            case SpriteShape.Rectangle:
                Raylib.DrawRectangleRec(dest, rl);
                break;
            case SpriteShape.RoundedRectangle:
                UiShapes.RoundedRectangle(dest, sprite!.CornerRadius * pixelsPerUnit, rl);
                break;
            case SpriteShape.Circle:
                UiShapes.Ellipse(dest, rl);
                break;
            case SpriteShape.Ring:
                UiShapes.Ring(dest, sprite!.RingThickness, 0f, 360f, rl);
                break;
            case SpriteShape.Vector:
                UiShapes.Vector(sprite!, dest, color);
                break;
            case SpriteShape.Pixels:
                var texture = PixelTexture(sprite!);
                Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), dest, Vector2.Zero, 0f, rl);
                break;
        }
    }

    /// <summary>The part <paramref name="visible"/> of a sprite laid over <paramref name="dest"/>: plain shapes shrink, others are cut by a scissor.</summary>
    private void DrawClipped(Sprite? sprite, Rectangle dest, Rectangle visible, float pixelsPerUnit, EngineColor color)
    {
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        if (shape == SpriteShape.Rectangle)
        {
            Raylib.DrawRectangleRec(visible, UiShapes.ToRaylib(color));
            return;
        }

        if (shape == SpriteShape.Pixels)
        {
            var texture = PixelTexture(sprite!);
            var source = new Rectangle(
                (visible.X - dest.X) / dest.Width * texture.Width,
                (visible.Y - dest.Y) / dest.Height * texture.Height,
                visible.Width / dest.Width * texture.Width,
                visible.Height / dest.Height * texture.Height);
            Raylib.DrawTexturePro(texture, source, visible, Vector2.Zero, 0f, UiShapes.ToRaylib(color));
            return;
        }

        Raylib.BeginScissorMode((int)MathF.Floor(visible.X), (int)MathF.Floor(visible.Y), (int)MathF.Ceiling(visible.Width), (int)MathF.Ceiling(visible.Height));
        DrawSprite(sprite, dest, pixelsPerUnit, color);
        Raylib.EndScissorMode();
    }

    /// <summary>Radial fills sweep clockwise from twelve o'clock; icons and pixel grids have no sweep and show whole.</summary>
    private void DrawRadial(Sprite? sprite, Rectangle dest, float fill, float pixelsPerUnit, EngineColor color)
    {
        var rl = UiShapes.ToRaylib(color);
        switch (sprite?.Shape ?? SpriteShape.Rectangle)
        {
            case SpriteShape.Rectangle:
            case SpriteShape.RoundedRectangle:
                UiShapes.RadialRectangle(dest, fill, rl);
                break;
            case SpriteShape.Circle:
                var center = new Vector2(dest.X + (dest.Width * 0.5f), dest.Y + (dest.Height * 0.5f));
                Raylib.DrawCircleSector(center, MathF.Min(dest.Width, dest.Height) * 0.5f, -90f, -90f + (360f * fill), 0, rl);
                break;
            case SpriteShape.Ring:
                UiShapes.Ring(dest, sprite!.RingThickness, -90f, -90f + (360f * fill), rl);
                break;
            default:
                DrawSprite(sprite, dest, pixelsPerUnit, color);
                break;
        }
    }

    private void DrawText(Text text, Vector2 size, Rectangle dest, float pixelsPerUnit, EngineColor color, float alpha)
    {
        if (text.Value.Length == 0)
        {
            return;
        }

        var layout = Layout(text, size);
        var fontPixels = layout.FontSize * pixelsPerUnit;
        if (fontPixels > _fontSize && _fontSize < LargestFontSize)
        {
            _wantedFontSize = Math.Min(LargestFontSize, ((int)MathF.Ceiling(fontPixels / 32f) + 1) * 32);
        }

        var blockHeight = layout.BlockHeight * pixelsPerUnit;
        var top = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => dest.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => dest.Y + dest.Height - blockHeight,
            _ => dest.Y + ((dest.Height - blockHeight) * 0.5f),
        };
        var rl = UiShapes.ToRaylib(color);
        var outline = text.OutlineWidth * pixelsPerUnit;
        var outlineAlpha = text.OutlineColor.A * alpha;
        var outlineSlot = outline > 0.25f ? OutlineSlotFor(text.OutlineWidth / layout.FontSize) : -1;
        if (outlineSlot >= 0)
        {
            outlineAlpha = 1f - MathF.Pow(1f - outlineAlpha, OutlineLayers);
        }

        var outlineColor = UiShapes.ToRaylib(text.OutlineColor.WithAlpha(outlineAlpha));
        fixed (byte* buffer = layout.Buffer)
        {
            for (var line = 0; line < layout.LineCount; line++)
            {
                var width = layout.LineWidth(line) * pixelsPerUnit;
                var left = text.Alignment switch
                {
                    TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => dest.X,
                    TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => dest.X + dest.Width - width,
                    _ => dest.X + ((dest.Width - width) * 0.5f),
                };
                var position = new Vector2(left, top + (line * layout.LineHeight * pixelsPerUnit));
                var glyphs = (sbyte*)(buffer + layout.LineStart(line));
                if (outlineSlot >= 0)
                {
                    _outlines.Current!.DrawOutlines(outlineSlot, _font, glyphs, position, fontPixels, outlineColor);
                }
                else if (outline > 0.25f)
                {
                    DrawOutline(glyphs, position, fontPixels, outline, outlineColor);
                }

                Raylib.DrawTextEx(_font, glyphs, position, fontPixels, 0f, rl);
            }
        }
    }

    /// <summary>Where the font's atlas keeps outlines of <paramref name="share"/> of the font size, or -1 to draw the copies.</summary>
    private int OutlineSlotFor(float share)
    {
        if (!UsesOutlineAtlases || !_ownsFont || share > MaxAtlasOutlineShare)
        {
            return -1;
        }

        // Whole pixels of the rasterised font: off by at most half of one, a fraction of a pixel on screen.
        var radius = (int)MathF.Round(share * _fontSize);
        return radius >= 1 ? _outlines.SlotOf(radius, _frame) : -1;
    }

    /// <summary>The line drawn eight times around its place, so the glyphs stand out on any background.</summary>
    private void DrawOutline(sbyte* glyphs, Vector2 position, float fontPixels, float width, Color color)
    {
        const float Diagonal = 0.7071f;
        for (var i = 0; i < _outlineDirections.Length; i++)
        {
            var direction = _outlineDirections[i];
            var scale = direction.X != 0f && direction.Y != 0f ? width * Diagonal : width;
            Raylib.DrawTextEx(_font, glyphs, position + (direction * scale), fontPixels, 0f, color);
        }
    }

    /// <summary>The text's layout in canvas units, made again only when the text, its rectangle or the font changed.</summary>
    private TextLayout Layout(Text text, Vector2 size)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }

        if (layout.Version != text.Version || layout.RectSize != size || layout.FontGeneration != _fontGeneration)
        {
            TextLayoutBuilder.Build(layout, text.Value, text.FontSize, text.MinFontSize, text.AutoFit, text.Wrap, text.LineSpacing, size, _measurer);
            layout.Version = text.Version;
            layout.RectSize = size;
            layout.FontGeneration = _fontGeneration;
        }

        layout.LastDrawnFrame = _frame;
        return layout;
    }

    private void ForgetGoneTexts()
    {
        foreach (var (text, layout) in _layouts)
        {
            if (text.IsDestroyed || _frame - layout.LastDrawnFrame > ForgetAfterFrames)
            {
                _layouts.Remove(text);
            }
        }
    }

    private Texture2D PixelTexture(Sprite sprite)
    {
        if (_pixelTextures.TryGetValue(sprite.Id, out var texture))
        {
            return texture;
        }

        var image = Raylib.GenImageColor(sprite.PixelWidth, sprite.PixelHeight, new Color(0, 0, 0, 0));
        var pixels = sprite.Pixels;
        for (var y = 0; y < sprite.PixelHeight; y++)
        {
            for (var x = 0; x < sprite.PixelWidth; x++)
            {
                Raylib.ImageDrawPixel(ref image, x, y, UiShapes.ToRaylib(pixels[(y * sprite.PixelWidth) + x]));
            }
        }

        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Pixel art stays crisp when scaled up.
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        _pixelTextures.Add(sprite.Id, texture);
        return texture;
    }

    private void LoadFont(FontAtlas? atlas, int size)
    {
        UnloadFont();
        if (atlas is not null)
        {
            using (atlas)
            {
                _font = atlas.Upload();
            }

            _ownsFont = Raylib.IsFontValid(_font);
            if (_ownsFont)
            {
                _outlines.Reset(atlas.Sheet);
            }
        }

        if (!_ownsFont)
        {
            Log.Warning($"UI font '{FontPath}' could not be loaded; texts use raylib's built-in font.");
            _font = Raylib.GetFontDefault();
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }

        _fontSize = size;
        _fontGeneration++;
        _measurer.Font = _font;
    }

    private void UnloadFont()
    {
        _outlines.Reset(null);
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }

        _ownsFont = false;
    }

    private Rectangle ToWindow(Rect rect) =>
        new(_areaX + rect.X, _areaY + _areaHeight - (rect.Y + rect.Height), rect.Width, rect.Height);

    private static Rectangle FitAspect(Rectangle dest, float aspect)
    {
        var width = dest.Width;
        var height = dest.Height;
        if (width / height > aspect)
        {
            width = height * aspect;
        }
        else
        {
            height = width / aspect;
        }

        return new Rectangle(dest.X + ((dest.Width - width) * 0.5f), dest.Y + ((dest.Height - height) * 0.5f), width, height);
    }
}
