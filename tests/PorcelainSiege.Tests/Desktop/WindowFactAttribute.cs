namespace PorcelainSiege.Tests.Desktop;

/// <summary>A test that opens the game's window; skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> _skipReason = new(XvfbDisplay.SkipReason);

    public WindowFactAttribute()
    {
        if (_skipReason.Value is { } reason)
        {
            Skip = reason;
        }
    }
}
