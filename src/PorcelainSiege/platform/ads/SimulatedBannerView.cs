using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Platform.Ads;

/// <summary>
/// A banner of the simulated network: a strip across the screen at its position, drawn while it
/// is both loaded and shown. It takes the presses that land on it, as a phone banner does.
/// </summary>
public sealed class SimulatedBannerView : IBannerView
{
    private static readonly Color _stripColor = new(0.16f, 0.17f, 0.2f, 0.96f);
    private static readonly Color _badgeColor = Color.FromHex(0xF6C343);
    private static readonly Color _inkColor = Color.White;

    private readonly SimulatedAdNetwork _network;
    private Canvas? _canvas;

    internal SimulatedBannerView(SimulatedAdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoading { get; private set; }

    public bool IsLoaded { get; private set; }

    /// <summary>Shown (not hidden) by the app; it draws only once loaded as well.</summary>
    public bool IsVisible { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>The strip's canvas while it exists in the active scene; made at the first draw, then only shown and hidden.</summary>
    public Canvas? Canvas => _canvas is { IsDestroyed: false } ? _canvas : null;

    /// <summary>How many times the strip was built: once, and again only after a scene load removed it.</summary>
    public int ViewsBuilt { get; private set; }

    /// <summary>True while the strip is on the screen.</summary>
    public bool IsDrawn => Canvas is { } canvas && canvas.GameObject.ActiveInHierarchy;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            return;
        }

        IsLoading = true;
        _network.LoadBanner(this);
    }

    public void Show()
    {
        IsVisible = true;
        Refresh();
    }

    public void Hide()
    {
        IsVisible = false;
        Refresh();
    }

    public void Destroy()
    {
        IsDestroyed = true;
        if (Canvas is { } canvas)
        {
            canvas.GameObject.SetActive(false);
            GameObject.Destroy(canvas.GameObject);
        }

        _canvas = null;
    }

    /// <summary>A failed load leaves the view empty: shown, it draws nothing.</summary>
    internal void CompleteLoad(bool loaded)
    {
        IsLoading = false;
        IsLoaded = loaded && !IsDestroyed;
        Refresh();
    }

    /// <summary>Brings the strip in line with the view's state, building it in the active scene when it is first drawn.</summary>
    internal void Refresh()
    {
        var drawn = IsLoaded && IsVisible && !IsDestroyed;
        var canvas = Canvas;
        if (canvas is null)
        {
            if (!drawn)
            {
                return;
            }

            canvas = _canvas = Build();
        }

        if (canvas.GameObject.ActiveSelf != drawn)
        {
            canvas.GameObject.SetActive(drawn);
        }
    }

    private Canvas Build()
    {
        ViewsBuilt++;
        var canvas = new GameObject("Simulated Banner").AddComponent<Canvas>();
        canvas.SortOrder = SimulatedAdNetwork.BannerSortOrder;

        var edge = Position == AdPosition.Top ? 1f : 0f;
        var strip = new GameObject("Banner Strip", canvas.Transform).AddComponent<RectTransform>();
        var width = Size.Width == AdSize.FullWidth ? 0f : Size.Width;
        var anchorMin = Size.Width == AdSize.FullWidth ? new Vector2(0f, edge) : new Vector2(0.5f, edge);
        var anchorMax = Size.Width == AdSize.FullWidth ? new Vector2(1f, edge) : new Vector2(0.5f, edge);
        strip.SetAnchors(anchorMin, anchorMax);
        strip.Pivot = new Vector2(0.5f, edge);
        strip.SizeDelta = new Vector2(width, Size.Height);
        strip.AnchoredPosition = Vector2.Zero;
        var back = strip.GameObject.AddComponent<Image>();
        back.Color = _stripColor;
        back.RaycastTarget = true;

        var badge = SimulatedAdUi.Rect("Banner Badge", strip.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(110f, 70f));
        SimulatedAdUi.Image(badge, SimulatedAdUi.RoundedSprite, _badgeColor, raycastTarget: false);
        SimulatedAdUi.Label(SimulatedAdUi.Fill("Banner Badge Text", badge.Transform), "Ad", 44f, _stripColor);
        SimulatedAdUi.Label(SimulatedAdUi.Fill("Banner Text", strip.Transform, new Vector2(160f, 10f), new Vector2(-24f, -10f)), "A simulated banner ad", 52f, _inkColor);
        return canvas;
    }
}
