namespace PorcelainSiege.Tests.Desktop;

/// <summary>A test that opens the game's window; skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> _skipReason = new(XvfbDisplay.SkipReason);
    private bool _needsXdotool;
    private bool _needsScreenCapture;

    public WindowFactAttribute()
    {
        if (_skipReason.Value is { } reason)
        {
            Skip = reason;
        }
    }

    /// <summary>The test drives the window with xdotool (Debian package xdotool).</summary>
    public bool NeedsXdotool
    {
        get => _needsXdotool;
        set
        {
            _needsXdotool = value;
            if (value && Skip is null && !XvfbDisplay.OnPath("xdotool"))
            {
                Skip = "xdotool is not installed (apt-get install xdotool).";
            }
        }
    }

    /// <summary>The test captures the screen while the game runs, with ImageMagick's import (Debian package imagemagick).</summary>
    public bool NeedsScreenCapture
    {
        get => _needsScreenCapture;
        set
        {
            _needsScreenCapture = value;
            if (value && Skip is null && !XvfbDisplay.OnPath("import"))
            {
                Skip = "ImageMagick's import is not installed (apt-get install imagemagick).";
            }
        }
    }
}
