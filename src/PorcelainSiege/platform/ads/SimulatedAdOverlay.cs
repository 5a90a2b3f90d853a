using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Platform.Ads;

/// <summary>
/// Draws a full-screen ad over the game and runs its clock: a dark backdrop that takes every press,
/// an "Ad" card (a press on it is a click), a countdown, and a close button that appears once the
/// ad may be closed. Its countdown runs on real time; the game's clock stands still underneath.
/// </summary>
public sealed class SimulatedAdOverlay : Behaviour, IFrameUpdate
{
    private static readonly Color _backdropColor = new(0f, 0f, 0f, 0.86f);
    private static readonly Color _cardColor = Color.FromHex(0xFDF7EC);
    private static readonly Color _inkColor = Color.FromHex(0x23324A);
    private static readonly Color _badgeColor = Color.FromHex(0xF6C343);
    private static readonly Color _closeColor = Color.FromHex(0x3A7BD5);

    private int _shownSeconds = -1;

    public SimulatedFullScreenAd? Ad { get; private set; }

    public Text? Countdown { get; private set; }

    public Button? CloseButton { get; private set; }

    /// <summary>The card's own button: a press on the ad is a click.</summary>
    public Button? Card { get; private set; }

    public void Update()
    {
        if (Ad is not { IsShowing: true } ad)
        {
            return;
        }

        ad.Advance(Time.UnscaledDeltaTime);
        if (ad.IsShowing)
        {
            Refresh();
        }
    }

    /// <summary>Builds the overlay in the active scene for <paramref name="ad"/>.</summary>
    internal static SimulatedAdOverlay Create(SimulatedFullScreenAd ad)
    {
        var root = new GameObject("Simulated Ad");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SimulatedAdNetwork.FullScreenSortOrder;
        var overlay = root.AddComponent<SimulatedAdOverlay>();
        overlay.Ad = ad;

        SimulatedAdUi.Image(SimulatedAdUi.Fill("Backdrop", root.Transform), null, _backdropColor, raycastTarget: true);

        var card = SimulatedAdUi.Rect("Ad Card", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(860f, 1080f));
        overlay.Card = SimulatedAdUi.Button(card, SimulatedAdUi.RoundedSprite, _cardColor, ad.Click);
        overlay.Card.PressedTint = new Color(0.93f, 0.93f, 0.93f);

        var badge = SimulatedAdUi.Rect("Ad Badge", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(220f, 130f));
        SimulatedAdUi.Image(badge, SimulatedAdUi.RoundedSprite, _badgeColor, raycastTarget: false);
        SimulatedAdUi.Label(SimulatedAdUi.Fill("Ad Title", badge.Transform), ad.Title, 84f, _inkColor);

        var description = SimulatedAdUi.Rect("Ad Description", card.Transform, new Vector2(0.5f), new Vector2(0f, 90f), new Vector2(760f, 300f));
        SimulatedAdUi.Label(description, ad.Description, 56f, _inkColor).Wrap = true;

        var countdown = SimulatedAdUi.Rect("Ad Countdown", card.Transform, new Vector2(0.5f), new Vector2(0f, -170f), new Vector2(760f, 120f));
        overlay.Countdown = SimulatedAdUi.Label(countdown, string.Empty, 64f, _inkColor);

        var close = SimulatedAdUi.Rect("Close Button", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(420f, 140f));
        overlay.CloseButton = SimulatedAdUi.Button(close, SimulatedAdUi.RoundedSprite, _closeColor, overlay.CloseButton_OnClick);
        SimulatedAdUi.Label(SimulatedAdUi.Fill("Close Label", close.Transform), "Close", 64f, Color.White);

        overlay.Refresh();
        return overlay;
    }

    /// <summary>Writes the countdown only when its whole second changes, and shows the close button once allowed.</summary>
    private void Refresh()
    {
        var ad = Ad!;
        var seconds = (int)MathF.Ceiling(ad.Remaining);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            Countdown!.Value = ad.CountdownText(seconds);
        }

        var closeObject = CloseButton!.GameObject;
        if (closeObject.ActiveSelf != ad.CanClose)
        {
            closeObject.SetActive(ad.CanClose);
        }
    }

    private void CloseButton_OnClick() => Ad?.Close();
}
