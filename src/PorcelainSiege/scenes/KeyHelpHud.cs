/*
 * Builds the key help and the statistics as two windows of the same line-window builder and ties
 * both to one KeyShortcuts component. Build gives that component the shop's buttons, the settings
 * popup and the welcome-back panel, then fills the help window from KeyShortcuts.HelpLines. The
 * help's own button calls ShowStatistics on the same component, which is how control passes from
 * one window to the other.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.UI;
using static PorcelainSiege.UI.UiFactory;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The desktop's keys and totals: the <see cref="KeyShortcuts"/> that read the keys, the help panel
/// H shows (one line per key, and a button to the statistics), and the <see cref="StatisticsPanel"/>.
/// </summary>
internal static class KeyHelpHud
{
    public const string Title = "Keys";
    public const string StatisticsLabel = "Statistics";

    private static readonly Color _button = Color.FromHex(0x6FBFEF);

    public static KeyShortcuts Build(Transform hudRoot, HudArt art, ShopView shop, SettingsPopup settings, WelcomeBackPanel welcomeBack)
    {
        var host = Fill("Key Help", hudRoot);
        var keys = host.GameObject.AddComponent<KeyShortcuts>();
        var cameramen = new CameramanButton[shop.Cameramen.Count];
        for (var i = 0; i < cameramen.Length; i++)
        {
            cameramen[i] = shop.Cameramen[i].Component;
        }

        keys._cameramen = cameramen;
        keys._power = shop.Power.Component;
        keys._income = shop.Income.Component;
        keys._settings = settings;
        keys._welcomeBack = welcomeBack;

        var names = new string[KeyShortcuts.HelpLines.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = KeyShortcuts.HelpLines[i].Key;
        }

        // HideHelp is handed over before _helpPanel is set; it only runs on a press of the
        // backdrop, so the assignment further down comes in time. The texts come back in the order
        // of names, so text i takes the action of HelpLines[i].
        var (panel, actions, window) = LinesWindowHud.Build(host.Transform, "Key Help", Title, names, art, keys.HideHelp);
        for (var i = 0; i < actions.Length; i++)
        {
            actions[i].Value = KeyShortcuts.HelpLines[i].Action;
        }

        // Stands inside the window's bottom margin of 190 units: 40 up plus 110 high ends at 150,
        // clear of the last line.
        var statistics = Button(Rect("Statistics Button", window.Transform, BottomCenter, new Vector2(0f, 40f), new Vector2(440f, 110f)), art.Pill, _button);
        Label(Fill("Statistics Button Text", statistics.Transform, 12f), StatisticsLabel, 52f, Color.White);
        statistics.AddListener(keys.ShowStatistics);
        keys._helpPanel = panel;
        // Built after the help, so it shows over the help it opens from.
        keys._statistics = BuildStatistics(hudRoot, art);
        return keys;
    }

    private static StatisticsPanel BuildStatistics(Transform hudRoot, HudArt art)
    {
        var host = Fill("Statistics", hudRoot);
        // Added before its window is built, because the window's backdrop needs this component's
        // Close as its listener.
        var statistics = host.GameObject.AddComponent<StatisticsPanel>();
        (statistics._panel, statistics._values, _) = LinesWindowHud.Build(host.Transform, "Statistics", StatisticsPanel.Title, StatisticsPanel.Labels, art, statistics.Close);
        return statistics;
    }
}
