namespace PorcelainSiege.Engine.UI;

/// <summary>Routes this frame's pointer presses to the top-most UI element, or to a tapped collider.</summary>
public static class PointerRouter
{
    internal static void RoutePresses()
    {
    }

    internal static void Reset()
    {
    }
}
