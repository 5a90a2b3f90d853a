using System.Globalization;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Diagnostics;

namespace PorcelainSiege.Desktop.Input;

/// <summary>
/// A readout for the window tests, off unless the environment sets <see cref="Variable"/> to 1:
/// counts the game's clicks (taps on the play field and purchases alike) and logs the count when
/// the window closes, so a test that clicks the window can tell how many arrived.
/// </summary>
internal sealed class ClickTally : IDisposable
{
    public const string Variable = "PORCELAIN_SIEGE_CLICK_TALLY";

    /// <summary>The line logged at the end, before the count.</summary>
    public const string Prefix = "Clicks counted: ";

    private readonly Action _count;
    private int _clicks;

    private ClickTally()
    {
        _count = Count;
        ClickManager.OnClick += _count;
    }

    /// <summary>A running tally when the environment asks for one, else null.</summary>
    public static ClickTally? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) == "1" ? new ClickTally() : null;

    public void Dispose()
    {
        ClickManager.OnClick -= _count;
        Log.Info(Prefix + _clicks.ToString(CultureInfo.InvariantCulture) + ".");
    }

    private void Count() => _clicks++;
}
