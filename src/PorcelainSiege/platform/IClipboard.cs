namespace PorcelainSiege.Platform;

/// <summary>The system clipboard's text, which a save travels in.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}
