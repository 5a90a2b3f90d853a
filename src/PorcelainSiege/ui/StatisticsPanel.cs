using System.Globalization;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>The player's totals over every run (see <see cref="PlayStatistics"/>), read afresh each time the panel opens.</summary>
public sealed class StatisticsPanel : Behaviour
{
    /// <summary>The panel's lines, in the order of <see cref="_values"/>.</summary>
    public static readonly string[] Labels =
    [
        "Play time", "Taps", "Toilets destroyed", "Coins collected", "Money earned", "Highest level", "Ads watched", "Bonuses taken",
    ];

    public const string Title = "Statistics";

    internal GameObject? _panel;
    internal Text[] _values = [];

    public bool IsOpen => _panel is { ActiveSelf: true };

    public void Open()
    {
        Refresh();
        _panel?.SetActive(true);
    }

    public void Close() => _panel?.SetActive(false);

    /// <summary>Hours and minutes once past the hour, minutes and seconds before: "2 h 05 min", "4 min 09 s".</summary>
    public static string FormatPlayTime(long seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Min(seconds, (long)TimeSpan.MaxValue.TotalSeconds));
        var hours = (long)time.TotalHours;
        return hours > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0} h {1:00} min", hours, time.Minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0} min {1:00} s", time.Minutes, time.Seconds);
    }

    private void Refresh()
    {
        if (_values.Length < Labels.Length)
        {
            return;
        }

        _values[0].Value = FormatPlayTime(PlayStatistics.PlaySeconds);
        _values[1].Value = PlayStatistics.Taps.ToUI();
        _values[2].Value = PlayStatistics.ToiletsDestroyed.ToUI();
        _values[3].Value = PlayStatistics.CoinsCollected.ToUI();
        _values[4].Value = PlayStatistics.MoneyEarned.ToCurrency();
        _values[5].Value = PlayStatistics.HighestLevel.ToUI();
        _values[6].Value = PlayStatistics.AdsWatched.ToUI();
        _values[7].Value = PlayStatistics.BonusesTaken.ToUI();
    }
}
