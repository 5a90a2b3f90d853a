using System.Numerics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Content;

/// <summary>
/// The interface's sprites, drawn by commands in a unit box (y up) so they stay crisp at any size.
/// Glyphs are white (their "off" marks red) to be tinted by the image; backgrounds are light with a
/// darker lip under them, so a tint colours the face and shades the lip alike. Icons are square:
/// show them with the image's aspect preserved.
/// </summary>
public static class GameSprites
{
    private const float Stroke = 0.085f;

    private static readonly Color _glyph = Palette.UiIcon;
    private static readonly Color _off = Palette.UiOff;
    private static readonly Color _lip = new(0.7f, 0.74f, 0.8f);

    public static Sprite Gear { get; } = Sprite.Vector("Gear", GearCommands());

    public static Sprite SoundOn { get; } = Sprite.Vector("Sound On", [.. Speaker(), .. Arc(new(0.5f, 0.5f), 0.17f, -50f, 50f, Stroke), .. Arc(new(0.5f, 0.5f), 0.31f, -52f, 52f, Stroke)]);

    public static Sprite SoundOff { get; } = Sprite.Vector("Sound Off", [.. Speaker(), .. Cross(new(0.73f, 0.5f), 0.13f, Stroke, _off)]);

    public static Sprite HapticsOn { get; } = Sprite.Vector("Haptics On", [.. Phone(), .. Buzz(-1), .. Buzz(1)]);

    public static Sprite HapticsOff { get; } = Sprite.Vector("Haptics Off", [.. Phone(), .. RoundLine(new(0.2f, 0.16f), new(0.8f, 0.84f), 0.09f, _off)]);

    /// <summary>The close mark of popups: a bold ×.</summary>
    public static Sprite Close { get; } = Sprite.Vector("Close", Cross(new(0.5f, 0.5f), 0.27f, 0.15f, _glyph));

    /// <summary>The money icon: a gold coin with a rim and a shine, in its own colours.</summary>
    public static Sprite Coin { get; } = Sprite.Vector(
        "Coin",
        [
            SpriteCommand.Circle(new(0.5f, 0.5f), 0.48f, Palette.GoldDeep),
            SpriteCommand.Circle(new(0.5f, 0.53f), 0.43f, Palette.Gold),
            SpriteCommand.Ring(new(0.5f, 0.53f), 0.3f, 0.345f, Palette.GoldDeep),
            SpriteCommand.RoundedRectangle(new(0.44f, 0.36f), new(0.56f, 0.7f), 0.05f, Palette.GoldDeep),
            SpriteCommand.Circle(new(0.33f, 0.72f), 0.06f, Color.White.WithAlpha(0.75f)),
        ]);

    /// <summary>A popup or widget panel: a white face over a soft lip.</summary>
    public static Sprite Panel { get; } = Sprite.Vector(
        "Panel",
        [
            SpriteCommand.RoundedRectangle(new(0f, 0f), new(1f, 0.98f), 0.08f, _lip),
            SpriteCommand.RoundedRectangle(new(0f, 0.025f), new(1f, 1f), 0.08f, Palette.UiPanel),
        ]);

    /// <summary>A push button: a face over a darker lip with a highlight along its top; tint it with the button's colour.</summary>
    public static Sprite Button { get; } = Sprite.Vector(
        "Button",
        [
            SpriteCommand.RoundedRectangle(new(0f, 0f), new(1f, 0.92f), 0.22f, _lip),
            SpriteCommand.RoundedRectangle(new(0f, 0.1f), new(1f, 1f), 0.22f, Color.White),
            SpriteCommand.RoundedRectangle(new(0.06f, 0.72f), new(0.94f, 0.9f), 0.08f, Color.White.WithAlpha(0.45f)),
        ]);

    /// <summary>Fully rounded ends, for bars and counters.</summary>
    public static Sprite Pill { get; } = Sprite.RoundedRectangle("Pill", 1000f);

    public static Sprite Badge { get; } = Sprite.Circle("Badge");

    /// <summary>
    /// A glow along the four edges of the whole 9:16 screen, fading inward over <see cref="FrameGlowWidth"/>
    /// canvas units: the boost's and the rage mode's frame round the play field. Draw it over the full screen.
    /// </summary>
    public static Sprite Frame { get; } = Sprite.Vector("Frame", EdgeGlow(Screen.ReferenceWidth, Screen.ReferenceHeight), (float)Screen.ReferenceWidth / Screen.ReferenceHeight);

    /// <summary>How far the frame's glow reaches in from each edge, in canvas units.</summary>
    public const float FrameGlowWidth = 72f;

    /// <summary>The ring that blooms where the player taps.</summary>
    public static Sprite TapRing { get; } = Sprite.Ring("Tap Ring", 0.12f);

    /// <summary>A reached stage on the level bar: a filled dot with a rim.</summary>
    public static Sprite StageLit { get; } = Sprite.Vector(
        "Stage Lit",
        [SpriteCommand.Circle(new(0.5f, 0.5f), 0.48f, _lip), SpriteCommand.Circle(new(0.5f, 0.52f), 0.4f, Color.White)]);

    /// <summary>A stage still to come: an empty ring.</summary>
    public static Sprite StageDim { get; } = Sprite.Ring("Stage Dim", 0.3f);

    /// <summary>Every sprite, for checks and for a renderer that wants to warm its caches.</summary>
    public static IReadOnlyList<Sprite> All { get; } = [Gear, SoundOn, SoundOff, HapticsOn, HapticsOff, Close, Coin, Panel, Button, Pill, Badge, Frame, TapRing, StageLit, StageDim];

    /// <summary>Bands along each edge of a <paramref name="width"/> × <paramref name="height"/> box, each fainter than the one outside it.</summary>
    private static IEnumerable<SpriteCommand> EdgeGlow(float width, float height)
    {
        float[] alphas = [0.9f, 0.68f, 0.5f, 0.34f, 0.2f, 0.1f];
        var band = FrameGlowWidth / alphas.Length;
        for (var i = 0; i < alphas.Length; i++)
        {
            var color = Color.White.WithAlpha(alphas[i]);
            var x0 = i * band / width;
            var x1 = (i + 1) * band / width;
            var y0 = i * band / height;
            var y1 = (i + 1) * band / height;
            yield return SpriteCommand.Rectangle(new(x0, y1), new(x1, 1f - y1), color);
            yield return SpriteCommand.Rectangle(new(1f - x1, y1), new(1f - x0, 1f - y1), color);
            yield return SpriteCommand.Rectangle(new(x0, y0), new(1f - x0, y1), color);
            yield return SpriteCommand.Rectangle(new(x0, 1f - y1), new(1f - x0, 1f - y0), color);
        }
    }

    private static IEnumerable<SpriteCommand> GearCommands()
    {
        var centre = new Vector2(0.5f, 0.5f);
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var angle = MathF.Tau * i / teeth;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            yield return SpriteCommand.Line(centre + (direction * 0.28f), centre + (direction * 0.46f), 0.15f, _glyph);
        }

        yield return SpriteCommand.Ring(centre, 0.13f, 0.34f, _glyph);
    }

    private static IEnumerable<SpriteCommand> Speaker()
    {
        yield return SpriteCommand.RoundedRectangle(new(0.1f, 0.37f), new(0.3f, 0.63f), 0.03f, _glyph);
        yield return SpriteCommand.Triangle(new(0.27f, 0.37f), new(0.27f, 0.63f), new(0.5f, 0.83f), _glyph);
        yield return SpriteCommand.Triangle(new(0.27f, 0.37f), new(0.5f, 0.83f), new(0.5f, 0.17f), _glyph);
    }

    private static IEnumerable<SpriteCommand> Phone()
    {
        yield return SpriteCommand.RoundedRectangle(new(0.33f, 0.12f), new(0.67f, 0.88f), 0.08f, _glyph);
        yield return SpriteCommand.RoundedRectangle(new(0.38f, 0.25f), new(0.62f, 0.8f), 0.03f, Palette.UiInk.WithAlpha(0.35f));
        yield return SpriteCommand.Circle(new(0.5f, 0.18f), 0.03f, Palette.UiInk.WithAlpha(0.35f));
    }

    /// <summary>Two short strokes beside the phone on one side (−1 left, +1 right): it is buzzing.</summary>
    private static IEnumerable<SpriteCommand> Buzz(int side)
    {
        foreach (var command in RoundLine(new(0.5f + (side * 0.25f), 0.38f), new(0.5f + (side * 0.25f), 0.62f), 0.065f, _glyph))
        {
            yield return command;
        }

        foreach (var command in RoundLine(new(0.5f + (side * 0.38f), 0.43f), new(0.5f + (side * 0.38f), 0.57f), 0.065f, _glyph))
        {
            yield return command;
        }
    }

    private static IEnumerable<SpriteCommand> Cross(Vector2 centre, float reach, float thickness, Color color)
    {
        foreach (var command in RoundLine(centre + new Vector2(-reach, -reach), centre + new Vector2(reach, reach), thickness, color))
        {
            yield return command;
        }

        foreach (var command in RoundLine(centre + new Vector2(-reach, reach), centre + new Vector2(reach, -reach), thickness, color))
        {
            yield return command;
        }
    }

    /// <summary>A stroke with round caps.</summary>
    internal static IEnumerable<SpriteCommand> RoundLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        yield return SpriteCommand.Line(from, to, thickness, color);
        yield return SpriteCommand.Circle(from, thickness * 0.5f, color);
        yield return SpriteCommand.Circle(to, thickness * 0.5f, color);
    }

    /// <summary>A stroked arc about <paramref name="centre"/> from one angle to another (degrees, 0 pointing right), as round-jointed segments.</summary>
    private static IEnumerable<SpriteCommand> Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, float thickness)
    {
        const int segments = 6;
        var previous = Point(centre, radius, fromDegrees);
        yield return SpriteCommand.Circle(previous, thickness * 0.5f, _glyph);
        for (var s = 1; s <= segments; s++)
        {
            var point = Point(centre, radius, fromDegrees + ((toDegrees - fromDegrees) * s / segments));
            yield return SpriteCommand.Line(previous, point, thickness, _glyph);
            yield return SpriteCommand.Circle(point, thickness * 0.5f, _glyph);
            previous = point;
        }
    }

    private static Vector2 Point(Vector2 centre, float radius, float degrees)
    {
        var angle = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
