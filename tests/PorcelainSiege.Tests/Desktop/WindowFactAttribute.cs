namespace PorcelainSiege.Tests.Desktop;

/// <summary>A test that opens the game's window; skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> _skipReason = new(XvfbDisplay.SkipReason);
    private bool _needsXdotool;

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
}
