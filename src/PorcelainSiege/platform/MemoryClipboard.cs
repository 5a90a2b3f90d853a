namespace PorcelainSiege.Platform;

/// <summary>A clipboard of the game's own, where there is no window (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    public string? GetText() => _text;

    public void SetText(string text) => _text = text ?? throw new ArgumentNullException(nameof(text));
}
