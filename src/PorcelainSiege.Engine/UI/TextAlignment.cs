namespace PorcelainSiege.Engine.UI;

/// <summary>Where the block of text sits in its rectangle, and how its lines align.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
