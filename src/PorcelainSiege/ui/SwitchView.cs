using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>The face of an on/off switch in the settings: its pill coloured and labelled for the state it shows.</summary>
public sealed class SwitchView : Component
{
    public const string OnText = "ON";
    public const string OffText = "OFF";

    internal Image? _background;
    internal Text? _label;
    internal Color _onColor = Color.White;
    internal Color _offColor = Color.White;

    private bool? _shown;

    /// <summary>The state shown, or null before the first <see cref="Show"/>.</summary>
    public bool? Shown => _shown;

    public void Show(bool on)
    {
        if (_shown == on)
        {
            return;
        }

        _shown = on;
        _background?.Color = on ? _onColor : _offColor;
        _label?.Value = on ? OnText : OffText;
    }
}
