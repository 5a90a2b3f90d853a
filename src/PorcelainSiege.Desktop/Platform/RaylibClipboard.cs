using PorcelainSiege.Platform;
using Raylib_cs;

namespace PorcelainSiege.Desktop.Platform;

/// <summary>The system clipboard, through the window; valid only while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
