namespace PorcelainSiege.Engine.Rendering;

/// <summary>The size in pixels of the area the game is drawn into, and whether the window fills the display; the backend keeps both current.</summary>
public static class Screen
{
    private static bool? _requestedFullScreen;

    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public static int Width { get; private set; } = ReferenceWidth;

    public static int Height { get; private set; } = ReferenceHeight;

    public static float Aspect => (float)Width / Height;

    /// <summary>The window fills the display; false where there is no window.</summary>
    public static bool IsFullScreen { get; private set; }

    /// <summary>Asks the platform to fill the display or leave it; a window switches before its next frame, elsewhere nothing happens.</summary>
    public static void RequestFullScreen(bool fullScreen) => _requestedFullScreen = fullScreen;

    public static void ToggleFullScreen() => RequestFullScreen(!(_requestedFullScreen ?? IsFullScreen));

    /// <summary>Platform: the request made since the last call, if any; it is handed out once.</summary>
    public static bool TryTakeFullScreenRequest(out bool fullScreen)
    {
        fullScreen = _requestedFullScreen ?? IsFullScreen;
        var requested = _requestedFullScreen.HasValue;
        _requestedFullScreen = null;
        return requested;
    }

    /// <summary>Platform: what the window is now.</summary>
    public static void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void Reset()
    {
        SetSize(ReferenceWidth, ReferenceHeight);
        IsFullScreen = false;
        _requestedFullScreen = null;
    }
}
