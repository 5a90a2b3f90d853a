using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.Desktop.Platform;

/// <summary>
/// Where the window was and how large, and whether it was fullscreen, kept in the store under keys
/// of its own so the next run opens it the same way. The size and place are the windowed ones, also
/// while fullscreen, so leaving fullscreen returns to them.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string FullscreenKey = "windowFullscreen";

    /// <summary>The part of the window that must stay on a monitor for the player to grab it again.</summary>
    public const int GrabMargin = 80;

    /// <summary>The stored placement, or none when nothing (or something unusable) is stored.</summary>
    public static WindowPlacement? Load(int minWidth, int minHeight)
    {
        if (!Settings.TryGetInt(XKey, out var x) || !Settings.TryGetInt(YKey, out var y) ||
            !Settings.TryGetInt(WidthKey, out var width) || !Settings.TryGetInt(HeightKey, out var height) ||
            width < minWidth || height < minHeight)
        {
            return null;
        }

        return new WindowPlacement(x, y, width, height, Settings.GetInt(FullscreenKey) == 1);
    }

    public void Save()
    {
        Settings.SetInt(XKey, X);
        Settings.SetInt(YKey, Y);
        Settings.SetInt(WidthKey, Width);
        Settings.SetInt(HeightKey, Height);
        Settings.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// This placement made to fit a monitor at (<paramref name="monitorX"/>, <paramref name="monitorY"/>)
    /// of the given size: no larger than it, and with at least <see cref="GrabMargin"/> of the window on it,
    /// so a monitor unplugged since the last run does not leave the window out of reach.
    /// </summary>
    public WindowPlacement FitOnto(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        var width = Math.Min(Width, monitorWidth);
        var height = Math.Min(Height, monitorHeight);
        var margin = Math.Min(GrabMargin, Math.Min(width, height));
        var x = Math.Clamp(X, monitorX - width + margin, monitorX + monitorWidth - margin);
        var y = Math.Clamp(Y, monitorY, monitorY + monitorHeight - margin);
        return this with { X = x, Y = y, Width = width, Height = height };
    }
}
