using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Engine.UI;

/// <summary>
/// What an image draws, made by code: a basic shape, an icon of vector commands, or a small pixel
/// grid. Sprites are immutable, made once at start-up and shared; a backend may cache what it
/// builds from one by <see cref="Id"/>.
/// </summary>
public sealed class Sprite
{
    private static int _nextId;
    private readonly SpriteCommand[] _commands;
    private readonly Color[] _pixels;

    private Sprite(string name, SpriteShape shape, float cornerRadius, float ringThickness, SpriteCommand[] commands, int pixelWidth, int pixelHeight, Color[] pixels, float aspect)
    {
        Name = name;
        Shape = shape;
        CornerRadius = cornerRadius;
        RingThickness = ringThickness;
        _commands = commands;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        _pixels = pixels;
        Aspect = aspect;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }

    /// <summary>Unique per sprite made in this process.</summary>
    public int Id { get; }

    public SpriteShape Shape { get; }

    /// <summary>Corner radius in canvas units (rounded rectangles).</summary>
    public float CornerRadius { get; }

    /// <summary>The rim's width as a fraction of the radius (rings), 0 to 1.</summary>
    public float RingThickness { get; }

    /// <summary>Width over height of the drawing, used when an image preserves the aspect.</summary>
    public float Aspect { get; }

    /// <summary>The vector icon's commands, drawn in order.</summary>
    public ReadOnlySpan<SpriteCommand> Commands => _commands;

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    /// <summary>The pixel grid, row by row from the top row down.</summary>
    public ReadOnlySpan<Color> Pixels => _pixels;

    public static Sprite Rectangle(string name) => Make(name, SpriteShape.Rectangle);

    public static Sprite RoundedRectangle(string name, float cornerRadius) =>
        new(name, SpriteShape.RoundedRectangle, Math.Max(0f, cornerRadius), 0f, [], 0, 0, [], 1f);

    public static Sprite Circle(string name) => Make(name, SpriteShape.Circle);

    public static Sprite Ring(string name, float thickness) =>
        new(name, SpriteShape.Ring, 0f, Math.Clamp(thickness, 0f, 1f), [], 0, 0, [], 1f);

    /// <summary>An icon drawn from commands in a unit box; <paramref name="aspect"/> is the box's width over its height.</summary>
    public static Sprite Vector(string name, IEnumerable<SpriteCommand> commands, float aspect = 1f) =>
        new(name, SpriteShape.Vector, 0f, 0f, [.. commands], 0, 0, [], aspect > 0f ? aspect : 1f);

    /// <summary>A pixel grid, row by row from the top row down.</summary>
    public static Sprite FromPixels(string name, int width, int height, Color[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"A {width} × {height} grid needs {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        }

        return new Sprite(name, SpriteShape.Pixels, 0f, 0f, [], width, height, [.. pixels], (float)width / height);
    }

    /// <summary>
    /// A pixel grid drawn as text, one string per row from the top: each character is looked up in
    /// <paramref name="palette"/>; characters it lacks (such as '.') are transparent.
    /// </summary>
    public static Sprite FromRows(string name, IReadOnlyDictionary<char, Color> palette, params string[] rows)
    {
        if (rows.Length == 0 || rows[0].Length == 0)
        {
            throw new ArgumentException("A pixel sprite needs at least one pixel.", nameof(rows));
        }

        var width = rows[0].Length;
        var pixels = new Color[width * rows.Length];
        for (var y = 0; y < rows.Length; y++)
        {
            if (rows[y].Length != width)
            {
                throw new ArgumentException($"Row {y} of '{name}' has {rows[y].Length} pixels; the first has {width}.", nameof(rows));
            }

            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = palette.TryGetValue(rows[y][x], out var color) ? color : Color.Clear;
            }
        }

        return new Sprite(name, SpriteShape.Pixels, 0f, 0f, [], width, rows.Length, pixels, (float)width / rows.Length);
    }

    public override string ToString() => Name;

    private static Sprite Make(string name, SpriteShape shape) => new(name, shape, 0f, 0f, [], 0, 0, [], 1f);
}
