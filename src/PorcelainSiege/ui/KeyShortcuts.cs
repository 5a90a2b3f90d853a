using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.State;

namespace PorcelainSiege.UI;

/// <summary>
/// The desktop's keys. Esc closes the top popup, or opens the settings when none is open; H shows or
/// hides the list of keys; S shows the statistics; M turns the sound on or off. While nothing
/// covers the play field, Space taps it, 1 to 8 buy from the unit cards and P and I buy the upgrades, each as a click on that
/// card would, except that a key never opens a rewarded ad when the money is short. Only a key's
/// first press counts: holding it down (the system's key repeat) does nothing more. F11 is the
/// window's own key.
/// </summary>
public sealed class KeyShortcuts : Behaviour, IFrameUpdate
{
    /// <summary>The help panel's lines: each key and what it does.</summary>
    public static readonly (string Key, string Action)[] HelpLines =
    [
        ("Space", "Tap the toilet"),
        ("1 - 8", "Buy what a unit card shows"),
        ("P", "Buy POWER"),
        ("I", "Buy INCOME"),
        ("M", "Sound on / off"),
        ("F11", "Fullscreen"),
        ("H", "Show / hide these keys"),
        ("S", "Statistics"),
        ("Esc", "Close a window / settings"),
    ];

    /// <summary>Keys 1 to 8 buy from the first eight unit cards.</summary>
    public const int UnitKeyCount = 8;

    internal CameramanButton[] _cameramen = [];
    internal UpgradeButton? _power;
    internal UpgradeButton? _income;
    internal SettingsPopup? _settings;
    internal WelcomeBackPanel? _welcomeBack;
    internal StatisticsPanel? _statistics;

    /// <summary>The help panel, shown and hidden by H and closed by Esc.</summary>
    internal GameObject? _helpPanel;

    public bool IsHelpOpen => _helpPanel is { ActiveSelf: true };

    public void ShowHelp(bool show) => _helpPanel?.SetActive(show);

    public void HideHelp() => ShowHelp(false);

    public void ShowStatistics() => _statistics?.Open();

    public void Update()
    {
        if (InputSystem.GetKeyDown(KeyCode.Escape))
        {
            Escape();
        }

        if (InputSystem.GetKeyDown(KeyCode.H))
        {
            ShowHelp(!IsHelpOpen);
        }

        if (InputSystem.GetKeyDown(KeyCode.S) && _statistics is { IsOpen: false })
        {
            ShowStatistics();
        }

        if (InputSystem.GetKeyDown(KeyCode.M))
        {
            _settings?.SetActiveMusic();
        }

        if (FieldCovered())
        {
            return;
        }

        if (InputSystem.GetKeyDown(KeyCode.Space))
        {
            PlayStatistics.CountTap();
            ClickManager.Click();
        }

        for (var i = 0; i < _cameramen.Length && i < UnitKeyCount; i++)
        {
            if (InputSystem.GetKeyDown(KeyCode.Digit1 + i))
            {
                _cameramen[i].TryBuyWithMoney();
            }
        }

        if (InputSystem.GetKeyDown(KeyCode.P))
        {
            _power?.TryBuyWithMoney();
        }

        if (InputSystem.GetKeyDown(KeyCode.I))
        {
            _income?.TryBuyWithMoney();
        }
    }

    /// <summary>A popup over the field takes the presses, so it takes the field's keys too.</summary>
    private bool FieldCovered() =>
        IsHelpOpen || _statistics is { IsOpen: true } || _settings is { IsOpen: true } || _welcomeBack is { IsOpen: true };

    private void Escape()
    {
        if (_statistics is { IsOpen: true })
        {
            _statistics.Close();
        }
        else if (IsHelpOpen)
        {
            ShowHelp(false);
        }
        else if (_settings is { _reset.IsAsking: true })
        {
            // The reset's question is the top window: Esc answers "Cancel" and leaves the settings open.
            _settings._reset.Cancel();
        }
        else if (_settings is { IsOpen: true })
        {
            _settings.Close();
        }
        else if (_welcomeBack is not { IsOpen: true })
        {
            // The welcome-back panel waits for its own choice; with nothing open, Esc opens the settings.
            _settings?.Open();
        }
    }
}
