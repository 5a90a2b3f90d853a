/*
 * Measures the HUD, its bonus parts and its windows in screen pixels at two portrait sizes, one
 * twice the other. Each test opens its own scope through Start, brings the wanted parts on screen,
 * and lets enough frames pass for movements to end before it reads any rectangle.
 * AssertApartInside covers a window and its named parts, Overlap compares two rectangles, and
 * AssertVisibleTextsReadable goes over the texts showing at that moment. Objects are found by
 * name, so renaming one in the scene means changing the lists here too.
 */
using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Bonuses.BonusButtons;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Rewards;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>The HUD fits a portrait screen: its parts stay on screen, apart from each other, and readable.</summary>
public sealed class HudLayoutTests
{
    /// <summary>The HUD's separate parts; nothing of one may cover another.</summary>
    private static readonly string[] _parts = ["Money", "Play Time", "Gear Button", "Level Progress", "Toilet HP", "Shop", "Buy Amount", "Tap Hint"];

    /// <summary>The smallest text a player can read at arm's length, in screen pixels.</summary>
    private const float MinReadablePixels = 12f;

    /// <summary>
    /// The bonus parts that can be on screen together: the rage meter or one offer's popup, beside
    /// the two HUD buttons or the countdowns that take their places.
    /// </summary>
    private static readonly Dictionary<string, string[]> _bonusStates = new()
    {
        ["rage meter"] = ["Rage Meter", "Autoclick Button", "Power Up Button"],
        ["rage meter, offers running"] = ["Rage Meter", "Autoclick Timer", "Power Up Timer"],
        ["autoclick offer"] = ["Autoclick Offer Window", "Autoclick Button", "Power Up Timer"],
        ["power-up offer"] = ["Power Up Offer Window", "Power Up Button", "Autoclick Timer"],
    };

    /// <summary>
    /// Crosses the two screen sizes with the four bonus states, which gives eight cases. Only the
    /// state's name is passed on; the test looks up the parts behind it, so a new entry in the
    /// dictionary is tested without further changes.
    /// </summary>
    public static TheoryData<int, int, string> ScreensWithBonuses
    {
        get
        {
            var data = new TheoryData<int, int, string>();
            foreach (var (width, height) in new[] { (540, 960), (1080, 1920) })
            {
                foreach (var state in _bonusStates.Keys)
                {
                    data.Add(width, height, state);
                }
            }

            return data;
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Every_part_is_on_screen_apart_from_the_others_and_clear_of_the_banner(int width, int height)
    {
        using var scope = Start(width, height);
        // A part missing from the scene fails here with a null reference, before any layout is
        // compared.
        var rects = _parts.ToDictionary(name => name, name => RectOf(name));
        foreach (var (name, rect) in rects)
        {
            // Edges may touch the border of the screen, so a part that fills the full width still
            // passes.
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{name} {rect} leaves the {width} x {height} screen");
        }

        for (var i = 0; i < _parts.Length; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a part from being compared with
            // itself.
            for (var j = i + 1; j < _parts.Length; j++)
            {
                Assert.False(Overlap(rects[_parts[i]], rects[_parts[j]]), $"{_parts[i]} {rects[_parts[i]]} overlaps {_parts[j]} {rects[_parts[j]]}");
            }
        }

        // The banner's height is given at the reference width and grows in proportion to the real
        // one, so it is twice as many pixels at 1080 as at 540.
        var bannerTop = SimulatedAdNetwork.BannerHeight * (width / (float)Screen.ReferenceWidth);
        // Y is the lower edge, since Y grows upwards and the banner lies at the bottom. Half a
        // pixel is allowed for rounding.
        Assert.True(rects["Shop"].Y >= bannerTop - 0.5f, $"the shop {rects["Shop"]} reaches under the banner (top {bannerTop})");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Every_visible_text_is_drawn_large_enough_to_read(int width, int height)
    {
        using var scope = Start(width, height);
        // The tap hint waits for its moment; its text must be readable when it comes.
        SceneManager.ActiveScene.FindObject("Tap Hint")!.SetActive(true);
        // This runs after the hint is activated because the check skips inactive texts.
        AssertVisibleTextsReadable();
    }

    [Theory]
    [MemberData(nameof(ScreensWithBonuses))]
    public void Bonus_parts_shown_together_stay_on_screen_apart_from_each_other_and_from_the_hud(int width, int height, string state)
    {
        using var scope = Start(width, height);
        var shown = _bonusStates[state];
        // The bonuses must be up and fully grown before the rectangles below are read, or they
        // would be measured too small.
        Show(shown, scope);
        var bannerTop = SimulatedAdNetwork.BannerHeight * (width / (float)Screen.ReferenceWidth);
        // The tap hint is measured even while hidden, since the lookup also finds inactive
        // objects. That keeps its place free for when it appears.
        var hud = _parts.ToDictionary(name => name, name => RectOf(name));
        // Bonus parts are measured with ScreenRects.Bounds on the whole object, where the HUD
        // parts above use only their own rectangle.
        var bonuses = shown.ToDictionary(name => name, name => ScreenRects.Bounds(SceneManager.ActiveScene.FindObject(name)!));
        foreach (var (name, rect) in bonuses)
        {
            // The lower limit is the top of the banner instead of the screen's edge, so a bonus
            // part may not reach into the banner strip.
            Assert.True(rect.X >= 0 && rect.Y >= bannerTop && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{name} {rect} leaves the {width} x {height} screen above the banner");
            foreach (var (other, otherRect) in hud)
            {
                Assert.False(Overlap(rect, otherRect), $"{name} {rect} overlaps {other} {otherRect}");
            }
        }

        for (var i = 0; i < shown.Length; i++)
        {
            for (var j = i + 1; j < shown.Length; j++)
            {
                Assert.False(Overlap(bonuses[shown[i]], bonuses[shown[j]]), $"{shown[i]} {bonuses[shown[i]]} overlaps {shown[j]} {bonuses[shown[j]]}");
            }
        }

        AssertVisibleTextsReadable();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_welcome_back_panel_keeps_its_parts_apart_inside_its_window_and_readable(int width, int height)
    {
        // Three days away: the panel shows every line, the credit cap too.
        using var scope = Start(width, height, awayBeforeStart: TimeSpan.FromDays(3));
        // Nothing here opens the panel: the time away set up by Start must have done it during
        // boot.
        Assert.True(SceneManager.FindAll<WelcomeBackPanel>().Single().IsOpen);
        // The notice is filled in by hand so that the layout is measured with the no-ad message in
        // place.
        SceneManager.ActiveScene.FindObject("Welcome Back Notice")!.GetComponent<Text>()!.Value = WelcomeBackPanel.NoAdNotice;

        AssertApartInside(SceneManager.FindAll<WelcomeBackPanel>().Single()._window!, width, height, _welcomeBackParts);
        AssertVisibleTextsReadable();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_tutorial_finger_points_at_the_middle_of_the_first_card_and_stays_on_screen(int width, int height)
    {
        using var scope = Start(width, height);
        // Two more frames after boot give the tutorial time to show the finger and place it.
        scope.Host.Run(2, 1f / 60f);
        var finger = SceneManager.ActiveScene.FindObject("Tutorial Finger")!;
        Assert.True(finger.ActiveInHierarchy, "a new player sees no finger");
        // The card is chosen by its id and not by its place in the list, so the order in which
        // cards are found does not matter.
        var card = SceneManager.FindAll<CameramanButton>().Single(b => b._id == 0).GetComponent<RectTransform>()!.ScreenRect;
        var tip = new Vector2(finger.Transform.Position.X, finger.Transform.Position.Y);
        // The fingertip is the object's position, not the middle of its picture. Half a pixel of
        // distance is allowed.
        Assert.True(Vector2.Distance(card.Center, tip) < 0.5f, $"the fingertip {tip} is off the card's middle {card.Center}");

        // The whole picture has to fit on the screen, not just the tip.
        var rect = finger.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"the finger {rect} leaves the {width} x {height} screen");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_settings_popup_keeps_its_toggles_and_save_buttons_apart_inside_its_window_and_readable(int width, int height)
    {
        using var scope = Start(width, height);
        var popup = SceneManager.FindAll<SettingsPopup>().Single();
        popup.Open();
        // The extra tenth of a second takes the popup past the end of its opening, so its window
        // is measured at full size.
        scope.Host.RunFor(SettingsPopup.TransitionTime + 0.1, 1f / 60f);
        // The longest message: a refused import, which wraps onto a second line.
        SceneManager.ActiveScene.FindObject("Save Message")!.GetComponent<Text>()!.Value =
            "Import refused: the save is damaged (the checksum does not match). Nothing was changed.";

        // Each row counts as one box here; the loop below then looks inside the rows.
        AssertApartInside(popup._window!, width, height, _settingsParts);
        foreach (var (row, parts) in _settingsRows)
        {
            // Part names are built from the row's name: "Sound" with "Toggle" gives "Sound
            // Toggle", sought within "Sound Row".
            AssertApartInside(popup._window!.FindDeep(row + " Row")!, width, height, [.. parts.Select(part => row + " " + part)]);
        }

        AssertVisibleTextsReadable();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_reset_question_keeps_its_texts_and_buttons_apart_inside_its_window_over_the_settings_and_readable(int width, int height)
    {
        using var scope = Start(width, height);
        var popup = SceneManager.FindAll<SettingsPopup>().Single();
        popup.Open();
        // The question is asked while the popup is still opening, so the single wait below has to
        // cover both.
        popup._reset!.Ask();
        scope.Host.RunFor(SettingsPopup.TransitionTime + 0.1, 1f / 60f);

        var window = SceneManager.ActiveScene.FindObject("Reset Window")!;
        AssertApartInside(window.Transform, width, height, ["Reset Question", "Reset Explanation", "Reset Confirm Button", "Reset Cancel Button"]);
        var centre = window.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The topmost hit at the window's centre must be the reset window itself. Were the
        // settings drawn in front, or taking the pointer, another name would come back.
        Assert.Equal("Reset Window", PointerRouter.RaycastUi(centre)!.Name);
        AssertVisibleTextsReadable();
    }

    [Theory]
    [InlineData(540, 960, "Key Help")]
    [InlineData(1080, 1920, "Key Help")]
    [InlineData(540, 960, "Statistics")]
    [InlineData(1080, 1920, "Statistics")]
    public void The_keys_and_statistics_windows_keep_their_lines_apart_inside_and_readable(int width, int height, string window)
    {
        using var scope = Start(width, height);
        var keys = SceneManager.FindAll<KeyShortcuts>().Single();
        if (window == "Statistics")
        {
            // The widest values a long career reaches.
            PlayStatistics.AddPlaySeconds(long.MaxValue);
            PlayStatistics.CountMoneyEarned(long.MaxValue);
            keys.ShowStatistics();
        }
        else
        {
            keys.ShowHelp(true);
        }

        // One frame lets the newly shown window take its layout.
        scope.Host.Step(1f / 60f);
        // The line count comes from the same arrays the game exposes, so an added line is checked
        // without changing this test.
        var lines = window == "Statistics" ? StatisticsPanel.Labels.Length : KeyShortcuts.HelpLines.Length;
        var parts = new List<string> { window + " Title" };
        // Lines are numbered from 1 in the scene, as in "Key Help Key 1" and "Key Help Value 1",
        // so the loop includes the last number.
        for (var i = 1; i <= lines; i++)
        {
            parts.Add(window + " Key " + i);
            parts.Add(window + " Value " + i);
        }

        // Only the key help window is expected to hold this button. The settings window has one of
        // the same name, but the search starts from the window being tested.
        if (window == "Key Help")
        {
            parts.Add("Statistics Button");
        }

        AssertApartInside(SceneManager.ActiveScene.FindObject(window + " Window")!.Transform, width, height, [.. parts]);
        AssertVisibleTextsReadable();
    }

    /// <summary>The parts of the settings window that must not cover one another.</summary>
    private static readonly string[] _settingsParts =
    [
        "Title", "Sound Row", "Effects Row", "Music Row", "Fullscreen Row", "Reduce Motion Row", "Mute In Background Row", "Haptics Row",
        "Statistics Button", "Reset Progress Button", "Export Save Button", "Import Save Button", "Save Message", "Mini-Game Button",
    ];

    /// <summary>Each settings row's parts, named after the row; each stays inside its row and apart from the others.</summary>
    private static readonly (string Row, string[] Parts)[] _settingsRows =
    [
        ("Sound", ["Icon Disc", "Label", "Toggle"]),
        ("Effects", ["Label", "Slider"]),
        ("Music", ["Label", "Slider"]),
        ("Fullscreen", ["Label", "Toggle"]),
        ("Reduce Motion", ["Label", "Note", "Toggle"]),
        ("Mute In Background", ["Label", "Note", "Toggle"]),
        ("Haptics", ["Icon Disc", "Label", "Note", "Toggle"]),
    ];

    /// <summary>The parts of the welcome-back window; each stays inside it and apart from the others.</summary>
    private static readonly string[] _welcomeBackParts =
    [
        "Welcome Back Title", "Away Text", "Credit Text", "Toilets Text", "Levels Text", "Coins Earned",
        "Welcome Back Notice", "Collect Button", "Collect Twice Button",
    ];

    /// <summary>The window is on screen, and each part is inside it and clear of every other part.</summary>
    private static void AssertApartInside(Transform windowTransform, int width, int height, string[] parts)
    {
        var windowName = windowTransform.GameObject.Name;
        var window = windowTransform.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(window.X >= 0 && window.Y >= 0 && window.X + window.Width <= width && window.Y + window.Height <= height, $"{windowName} {window} leaves the {width} x {height} screen");
        // Parts are sought below the window, so equal names elsewhere in the scene cannot be
        // picked up. A missing part throws, and so does a name listed twice.
        var rects = parts.ToDictionary(name => name, name => windowTransform.FindDeep(name)!.GameObject.GetComponent<RectTransform>()!.ScreenRect);
        foreach (var (name, rect) in rects)
        {
            // The hundredth of a pixel on the far edges absorbs float rounding in the sums of
            // position and size.
            Assert.True(rect.X >= window.X && rect.Y >= window.Y && rect.X + rect.Width <= window.X + window.Width + 0.01f && rect.Y + rect.Height <= window.Y + window.Height + 0.01f, $"{name} {rect} leaves {windowName} {window}");
        }

        for (var i = 0; i < parts.Length; i++)
        {
            for (var j = i + 1; j < parts.Length; j++)
            {
                Assert.False(Overlap(rects[parts[i]], rects[parts[j]]), $"{parts[i]} {rects[parts[i]]} overlaps {parts[j]} {rects[parts[j]]}");
            }
        }
    }

    /// <summary>Each text at the size it may shrink to, in the pixels its canvas draws it with, screen or world.</summary>
    private static void AssertVisibleTextsReadable()
    {
        // Hidden, disabled and empty texts are left out, so a test has to show what it wants
        // checked before calling this.
        foreach (var text in SceneManager.FindAll<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Enabled && t.Value.Length > 0))
        {
            var rect = text.RectTransform;
            Assert.True(rect.TryGetScreenRect(out var screen));
            // The drawn height over the rectangle's own height gives the scale. A rectangle 40
            // units high drawn 20 pixels high gives 0.5, so a font size of 30 comes to 15 pixels
            // and passes, while 22 comes to 11 and fails.
            var pixelsPerUnit = screen.Height / rect.Size.Y;
            // A text that fits itself to its box is judged by its smallest permitted size,
            // whatever size it has at the moment.
            var pixels = (text.AutoFit ? text.MinFontSize : text.FontSize) * pixelsPerUnit;
            Assert.True(pixels >= MinReadablePixels - 0.01f, $"'{text.Value}' on {text.Name} may shrink to {pixels} px");
        }
    }

    /// <summary>Puts the named bonus parts on screen as play would and lets their grow-in tweens end.</summary>
    private static void Show(string[] parts, GameStateTestScope scope)
    {
        foreach (var part in parts)
        {
            // The meter and the offer windows are shown through their own components, while the
            // buttons and timers only need to be activated.
            switch (part)
            {
                case "Rage Meter":
                    SceneManager.FindAll<RageBonus>().Single().ShowPreview();
                    break;
                case "Autoclick Offer Window":
                    SceneManager.FindAll<Autoclick>().Single().ShowPreview();
                    break;
                case "Power Up Offer Window":
                    SceneManager.FindAll<PowerUp>().Single().ShowPreview();
                    break;
                default:
                    SceneManager.ActiveScene.FindObject(part)!.SetActive(true);
                    break;
            }
        }

        // Forty frames are about 0.67 s of game time.
        scope.Host.Run(40, 1f / 60f);
    }

    private static GameStateTestScope Start(int width, int height, TimeSpan? awayBeforeStart = null)
    {
        // Callers own the returned scope and dispose it with a using.
        var scope = new GameStateTestScope();
        Screen.SetSize(width, height);
        // Without a time away the state is left untouched and the game starts as for a new player.
        if (awayBeforeStart is { } away)
        {
            var clock = new ManualClock(new DateTimeOffset(2030, 3, 4, 5, 6, 7, TimeSpan.Zero));
            // The order matters: the clock starts at the moment stored as the last save and is
            // then moved on, so the scene loaded below finds a gap of exactly the requested
            // length. Loading before the clock moves would leave no time away.
            WallClock.Provider = clock;
            KeySave.SetCameramanLevel(0, 20);
            Settings.SetString(OfflineEarnings.SavedAtKey, "2030-03-04T05:06:07Z");
            clock.Advance(away);
        }

        GameScenes.RegisterAll();
        scope.Host.LoadScene(BootScene.BuildIndex);
        scope.Host.Run(3, 1f / 60f);
        return scope;
    }

    private static Rect RectOf(string name) => SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Strict comparisons let neighbours share an edge: spans of 0 to 10 and 10 to 20 do not
    /// overlap, because 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
