namespace PorcelainSiege.Desktop;

/// <summary>The 9:16 rectangle of the window the game draws into, in window pixels from the top-left.</summary>
internal readonly record struct PlayArea(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The largest whole 9:16 rectangle centred in a window of this size.</summary>
    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width, height;
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            height = windowHeight;
            width = Math.Max(1, (int)((long)windowHeight * AspectWidth / AspectHeight));
        }
        else
        {
            width = windowWidth;
            height = Math.Max(1, (int)((long)windowWidth * AspectHeight / AspectWidth));
        }

        return new PlayArea((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A point given in engine screen pixels (origin bottom-left) as window pixels (origin top-left).</summary>
    public (float X, float Y) ToWindow(float screenX, float screenY) => (X + screenX, Y + Height - screenY);
}
