/*
 * Build makes two nested objects: a host carrying the WelcomeBackPanel component, and under it
 * everything visible, which the component receives as its _panel. It then lays out the window and
 * hands the texts, window and buttons to the component through its fields. Texts that depend on
 * the time away start empty, while the title and button labels are set here from the panel's
 * constants. Line and CollectButton keep the repeated rows and the two buttons in one layout.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.UI;
using static PorcelainSiege.UI.UiFactory;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The "Welcome back" panel over the whole HUD: a backdrop that takes every press, and a window
/// with the time away, the toilets and levels, the coins, and the two collect buttons.
/// </summary>
internal static class WelcomeBackHud
{
    public static readonly Vector2 WindowSize = new(900f, 940f);

    public static readonly Vector2 ButtonSize = new(380f, 150f);

    private static readonly Color _window = Color.FromHex(0xFDF7EC);
    private static readonly Color _ink = Palette.UiInk;
    private static readonly Color _coinStrip = new(0.1f, 0.16f, 0.27f, 0.85f);

    public static WelcomeBackPanel Build(Transform hudRoot, HudArt art)
    {
        // The component sits on the host rather than on the object it gets as _panel, so switching
        // that object off leaves the component's own object active.
        var host = Fill("Welcome Back", hudRoot);
        var panel = host.GameObject.AddComponent<WelcomeBackPanel>();
        // Indexed by unit id and read from the attack clips once, when the HUD is built.
        panel._rhythms = SquadTemplates.Rhythms();

        var shown = Fill("Welcome Back Panel", host.Transform);
        panel._panel = shown.GameObject;
        // Active exactly while the panel shows: no interstitial opens over it.
        shown.GameObject.AddComponent<Services.InterstitialBlocker>();
        Image(Fill("Welcome Back Backdrop", shown.Transform), null, new Color(0f, 0f, 0f, 0.6f), raycastTarget: true);

        var window = Rect("Welcome Back Window", shown.Transform, Center, new Vector2(0f, 60f), WindowSize);
        Image(window, art.Panel, _window, raycastTarget: true);
        panel._window = window.Transform;
        var w = window.Transform;
        // Rows are placed by hand from the window's top: the title fills 40 to 150, the next row
        // starts at 165, and the levels row ends at 472, above the coin strip at 500. Changing one
        // height means moving the rows below it.
        Label(Line("Welcome Back Title", w, -40f, 110f), WelcomeBackPanel.Title, 84f, _ink);
        panel._awayText = Label(Line("Away Text", w, -165f, 70f), "", 52f, _ink);
        panel._creditText = Label(Line("Credit Text", w, -235f, 56f), "", 40f, _ink);
        panel._toiletsText = Label(Line("Toilets Text", w, -320f, 72f), "", 56f, _ink);
        panel._levelsText = Label(Line("Levels Text", w, -400f, 72f), "", 56f, _ink);

        var coins = Rect("Coins Earned", w, TopCenter, new Vector2(0f, -500f), new Vector2(640f, 130f));
        Image(coins, art.Pill, _coinStrip);
        // The icon ends 120 units into the 640-wide strip, and the text beside it spans 140 to
        // 610, so a long amount has 470 units.
        Image(Rect("Coins Icon", coins.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(100f, 100f)), art.Coin, Color.White);
        panel._coinsText = Label(Rect("Coins Text", coins.Transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(470f, 110f)), "", 80f, Color.White, TextAlignment.MiddleRight);

        // Stands 20 units above the buttons, whose tops are at 60 + 150 = 210.
        panel._noticeText = Label(Rect("Welcome Back Notice", w, BottomCenter, new Vector2(0f, 230f), new Vector2(820f, 56f)), "", 40f, Palette.RoyalRed);
        panel._collect = CollectButton("Collect Button", w, -215f, WelcomeBackPanel.CollectLabel, Palette.UiButton, art);
        panel._collectTwice = CollectButton("Collect Twice Button", w, 215f, WelcomeBackPanel.CollectTwiceLabel, Palette.RoyalPurple, art);
        return panel;
    }

    /// <summary>A full-width line of the window, its top <paramref name="top"/> units below the window's top.</summary>
    private static RectTransform Line(string name, Transform window, float top, float height) =>
        Rect(name, window, TopCenter, new Vector2(0f, top), new Vector2(WindowSize.X - 80f, height));

    /// <summary>
    /// The offset x runs from the window's middle: at -215 and 215, buttons 380 wide leave a gap of
    /// 50 between them and 45 to each window edge.
    /// </summary>
    private static Button CollectButton(string name, Transform window, float x, string label, Color color, HudArt art)
    {
        var rect = Rect(name, window, BottomCenter, new Vector2(x, 60f), ButtonSize);
        var button = Button(rect, art.Pill, color);
        Label(Fill(name + " Text", rect.Transform, 16f), label, 60f, Color.White);
        return button;
    }
}
