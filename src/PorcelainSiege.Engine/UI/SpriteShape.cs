namespace PorcelainSiege.Engine.UI;

public enum SpriteShape
{
    Rectangle,

    /// <summary>A rectangle with round corners of <see cref="Sprite.CornerRadius"/> canvas units.</summary>
    RoundedRectangle,

    /// <summary>An ellipse filling the rectangle (a circle in a square one).</summary>
    Circle,

    /// <summary>A circle's rim, <see cref="Sprite.RingThickness"/> of the radius wide.</summary>
    Ring,

    /// <summary>Vector drawing commands in a unit box.</summary>
    Vector,

    /// <summary>A small grid of coloured pixels.</summary>
    Pixels,
}
