using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Engine.UI;

/// <summary>
/// One counter for "some UI size changed": a new screen size, canvas settings or any rect's size.
/// Rects compare it with the value they were laid out at and re-check only when it moved, so the
/// common read costs two comparisons.
/// </summary>
internal static class UiLayout
{
    private static int _screenWidth;
    private static int _screenHeight;

    public static int Epoch { get; private set; } = 1;

    public static void Invalidate() => Epoch++;

    /// <summary>Moves the epoch when the backend has resized the play area since the last check.</summary>
    public static void CheckScreen()
    {
        if (Screen.Width != _screenWidth || Screen.Height != _screenHeight)
        {
            _screenWidth = Screen.Width;
            _screenHeight = Screen.Height;
            Epoch++;
        }
    }

    internal static void Reset()
    {
        _screenWidth = 0;
        _screenHeight = 0;
        Epoch++;
    }
}
