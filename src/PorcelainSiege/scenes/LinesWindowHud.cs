using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using static PorcelainSiege.UI.UiFactory;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Scenes;

/// <summary>
/// A window of two-column lines over a backdrop that closes it when pressed: the keys' help and the
/// statistics. Its parts are named after the window: "{name} Window", "{name} Title", "{name} Key 1"
/// and "{name} Value 1" for the first line, and so on. It is built hidden.
/// </summary>
internal static class LinesWindowHud
{
    public const float LineHeight = 80f;

    private const float FirstLineTop = -190f;
    private const float BottomMargin = 190f;
    private static readonly Color _window = Color.FromHex(0xFDF7EC);

    /// <summary>Builds the window with one line per key; returns the panel and the right-hand texts.</summary>
    public static (GameObject Panel, Text[] Values, RectTransform Window) Build(Transform parent, string name, string title, string[] keys, HudArt art, Action close)
    {
        var panel = Fill(name + " Panel", parent);
        // The panel is active exactly while it shows: no interstitial opens over it.
        panel.GameObject.AddComponent<Services.InterstitialBlocker>();
        Button(Fill(name + " Backdrop", panel.Transform), null, new Color(0f, 0f, 0f, 0.55f)).AddListener(close);
        var height = -FirstLineTop + (keys.Length * LineHeight) + BottomMargin;
        var window = Rect(name + " Window", panel.Transform, Center, new Vector2(0f, 40f), new Vector2(880f, height));
        Image(window, art.Panel, _window, raycastTarget: true);
        Label(Rect(name + " Title", window.Transform, TopCenter, new Vector2(0f, -40f), new Vector2(600f, 110f)), title, 84f, Palette.UiInk);
        var values = new Text[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var top = FirstLineTop - (i * LineHeight);
            Label(Rect(name + " Key " + (i + 1), window.Transform, TopCenter, new Vector2(-200f, top), new Vector2(400f, 64f)), keys[i], 44f, Palette.RoyalPurple, TextAlignment.MiddleRight);
            values[i] = Label(Rect(name + " Value " + (i + 1), window.Transform, TopCenter, new Vector2(210f, top), new Vector2(380f, 64f)), "", 44f, Palette.UiInk, TextAlignment.MiddleLeft);
        }

        panel.GameObject.SetActive(false);
        return (panel.GameObject, values, window);
    }
}
