using System.Numerics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Engine.UI;

/// <summary>
/// One filled shape of a vector icon, in the icon's unit box: (0, 0) bottom-left to (1, 1)
/// top-right, y up. Its colour multiplies the image's colour, so an icon can be several colours
/// and still be tinted and faded as a whole.
/// </summary>
public readonly record struct SpriteCommand(SpriteCommandKind Kind, Vector2 A, Vector2 B, Vector2 C, float Size, Color Color)
{
    public static SpriteCommand Rectangle(Vector2 min, Vector2 max, Color color) => new(SpriteCommandKind.Rectangle, min, max, default, 0f, color);

    public static SpriteCommand RoundedRectangle(Vector2 min, Vector2 max, float radius, Color color) =>
        new(SpriteCommandKind.RoundedRectangle, min, max, default, radius, color);

    public static SpriteCommand Circle(Vector2 center, float radius, Color color) => new(SpriteCommandKind.Circle, center, default, default, radius, color);

    public static SpriteCommand Ring(Vector2 center, float innerRadius, float outerRadius, Color color) =>
        new(SpriteCommandKind.Ring, center, new Vector2(innerRadius, 0f), default, outerRadius, color);

    public static SpriteCommand Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => new(SpriteCommandKind.Triangle, a, b, c, 0f, color);

    public static SpriteCommand Line(Vector2 from, Vector2 to, float thickness, Color color) => new(SpriteCommandKind.Line, from, to, default, thickness, color);
}
