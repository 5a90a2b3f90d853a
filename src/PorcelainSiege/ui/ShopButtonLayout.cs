using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

using static PorcelainSiege.UI.UiFactory;

namespace PorcelainSiege.UI;

/// <summary>
/// Builds the shop in canvas units (1080 wide, y up): a panel above the banner's strip with the power
/// and income buttons in a row above a 4 × 2 grid of cameraman cards, id 0 top left. Each card holds
/// the unit's portrait, its level and damage rate, a price strip with a coin or, in its place, the
/// ad offer (a play mark, "Watch ad" and the price, greyed), and a lock cover. Components get their references before their set-up runs, so the
/// builder works in a scene being built and in a live one alike.
/// </summary>
public static class ShopButtonLayout
{
    public const int Columns = 4;
    public const float Gap = 12f;
    public const float UpgradeHeight = 100f;

    /// <summary>Room kept free under the shop for the banner, which the ad policy may show at any time.</summary>
    public const float BannerReserve = SimulatedAdNetwork.BannerHeight;

    /// <summary>Four cards and five gaps span the 1080-unit width.</summary>
    public static readonly Vector2 CameramanSize = new(255f, 180f);

    public static readonly Vector2 UpgradeSize = new(522f, UpgradeHeight);

    /// <summary>One option of the buy amount's switch above the shop.</summary>
    public static readonly Vector2 BuyOptionSize = new(68f, 56f);

    /// <summary>The strip of an upgrade card that holds the price, or the ad offer over it.</summary>
    public static readonly Vector2 UpgradeStripSize = new(230f, 72f);

    /// <summary>The number of levels on a card's price strip, where the coin stands when one level is bought.</summary>
    private const float LevelsWidth = 64f;

    /// <summary>What the ad offer says beside its play mark.</summary>
    public const string WatchAdText = "Watch ad";

    private static readonly Color _card = Palette.UiPanel;
    private static readonly Color _ink = Palette.UiInk;
    private static readonly Color _priceStrip = Palette.UiButton;
    private static readonly Color _adStrip = Palette.RoyalPurple;
    // Muted on the offer's purple: the price stays known but does not read as a button to pay with.
    private static readonly Color _greyedPrice = new(0.84f, 0.8f, 0.9f, 0.8f);
    // White icons and portraits alike stand out on it.
    private static readonly Color _iconBack = Palette.UiButton;
    private static readonly Color _lockCover = new(0.16f, 0.2f, 0.27f, 0.78f);
    private static readonly Color _backPanel = new(0.1f, 0.16f, 0.27f, 0.72f);

    private static readonly Vector2 _topLeft = new(0f, 1f);
    private static readonly Vector2 _topRight = new(1f, 1f);
    private static readonly Vector2 _left = new(0f, 0.5f);
    private static readonly Vector2 _right = new(1f, 0.5f);
    private static readonly Vector2 _bottom = new(0.5f, 0f);
    private static readonly Vector2 _bottomRight = new(1f, 0f);
    private static readonly Vector2 _center = new(0.5f);

    /// <summary>The shop panel's height: the upgrade row and two rows of cards, with gaps around each.</summary>
    public static float PanelHeight => (Gap * 4f) + UpgradeHeight + (CameramanSize.Y * 2f);

    /// <summary>The whole shop under <paramref name="canvasRoot"/>, across the full width, <paramref name="bottomInset"/> above the bottom edge.</summary>
    public static ShopView BuildShop(Transform canvasRoot, ShopButtonArt art, float bottomInset = BannerReserve)
    {
        var panel = new GameObject("Shop", canvasRoot).AddComponent<RectTransform>();
        panel.Pivot = _bottom;
        panel.Stretch(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, bottomInset), new Vector2(0f, bottomInset + PanelHeight));
        // Catches presses between the buttons, so they do not count as taps on the play field.
        Image(panel, art.Panel, _backPanel, raycastTarget: true);

        var power = BuildUpgradeButton<PowerButton>(panel.Transform, "POWER", art.Power, art);
        Place(power.Rect, new Vector2(Gap, -Gap));
        var income = BuildUpgradeButton<IncomeButton>(panel.Transform, "INCOME", art.Income, art);
        Place(income.Rect, new Vector2(Gap + UpgradeSize.X + Gap, -Gap));

        var cameramen = new CameramanButtonView[KeySave.CameramanCount];
        for (var id = 0; id < cameramen.Length; id++)
        {
            var column = id % Columns;
            var row = id / Columns;
            var view = BuildCameramanButton(panel.Transform, id, art);
            Place(view.Rect, new Vector2(
                Gap + (column * (CameramanSize.X + Gap)),
                -(Gap + UpgradeHeight + Gap + (row * (CameramanSize.Y + Gap)))));
            cameramen[id] = view;
        }

        var buyAmount = BuildBuyAmountToggle(panel.Transform, cameramen, art);
        return new ShopView(panel, cameramen, power, income, buyAmount);
    }

    /// <summary>
    /// The buy amount's switch, on a strip that stands on the shop's top edge at the right, one
    /// option per amount, the chosen one lit. It stays in the corner right of the tap hint, which
    /// shows above the shop's middle.
    /// </summary>
    public static BuyAmountToggle BuildBuyAmountToggle(Transform shopPanel, IReadOnlyList<CameramanButtonView> cameramen, ShopButtonArt art)
    {
        const float Inset = 3f;
        var options = BuyAmountToggle.OptionLabels;
        var width = Inset + (options.Length * (BuyOptionSize.X + Inset));
        var strip = Rect("Buy Amount", shopPanel, _topRight, new Vector2(-Gap, Gap * 0.5f), new Vector2(width, BuyOptionSize.Y + (Inset * 2f)));
        strip.Pivot = _bottomRight;
        // Catches presses between the options, as the shop's own panel does.
        Image(strip, art.Pill, _backPanel, raycastTarget: true);

        var buttons = new Button[options.Length];
        var backs = new Image[options.Length];
        var labels = new Text[options.Length];
        for (var i = 0; i < options.Length; i++)
        {
            var x = Inset + (i * (BuyOptionSize.X + Inset));
            var option = Rect("Buy " + options[i], strip.Transform, _left, new Vector2(x, 0f), BuyOptionSize);
            buttons[i] = Button(option, art.Pill, _card);
            backs[i] = (Image)buttons[i].TargetGraphic!;
            labels[i] = Label(Fill("Buy " + options[i] + " Text", option.Transform, 4f), 32f, _ink, TextAlignment.MiddleCenter);
            labels[i].Value = options[i];
        }

        var cards = new CameramanButton[cameramen.Count];
        for (var id = 0; id < cards.Length; id++)
        {
            cards[id] = cameramen[id].Component;
        }

        var toggle = new BuyAmountToggle
        {
            _cameramen = cards,
            _options = buttons,
            _backs = backs,
            _labels = labels,
            _selectedBack = _priceStrip,
            _selectedInk = Color.White,
            _idleBack = _card,
            _idleInk = _ink,
        };
        strip.GameObject.AddComponent(toggle);
        return toggle;
    }

    /// <summary>One cameraman card, centred in <paramref name="parent"/> until placed; its portrait's sprite is left to the scene.</summary>
    public static CameramanButtonView BuildCameramanButton(Transform parent, int id, ShopButtonArt art)
    {
        var root = Rect("Cameraman Button " + id, parent, _center, Vector2.Zero, CameramanSize);
        var button = Button(root, art.Panel, _card);

        var frame = Rect("Portrait Frame", root.Transform, _topLeft, new Vector2(10f, -10f), new Vector2(84f, 84f));
        Image(frame, art.Badge, _iconBack);
        var portrait = Image(Fill("Portrait", frame.Transform), null, Color.White);
        portrait.PreserveAspect = true;
        var levelText = Label(Rect("Level Text", root.Transform, _topRight, new Vector2(-10f, -10f), new Vector2(143f, 42f)), 36f, _ink, TextAlignment.MiddleRight);
        Icon(Rect("Damage Icon", root.Transform, _topLeft, new Vector2(104f, -58f), new Vector2(32f, 32f)), art.Damage, Palette.RoyalRed);
        var damageText = Label(Rect("Damage Text", root.Transform, _topRight, new Vector2(-10f, -54f), new Vector2(100f, 40f)), 32f, Palette.RoyalRed, TextAlignment.MiddleRight);

        var stripSize = new Vector2(CameramanSize.X - 20f, 70f);
        var pricePanel = Rect("Price Panel", root.Transform, _bottom, new Vector2(0f, 10f), stripSize);
        Image(pricePanel, art.Pill, _priceStrip);
        var coin = Image(Rect("Coin Icon", pricePanel.Transform, _left, new Vector2(10f, 0f), new Vector2(54f, 54f)), art.Coin, Palette.Gold);
        var priceText = Label(Rect("Price Text", pricePanel.Transform, _right, new Vector2(-14f, 0f), new Vector2(150f, 56f)), 42f, Color.White, TextAlignment.MiddleRight);
        // In the coin's place while the shop buys more than one level at a time.
        var levelsText = Label(Rect("Buy Levels Text", pricePanel.Transform, _left, new Vector2(10f, 0f), new Vector2(LevelsWidth, 56f)), 34f, Palette.Gold, TextAlignment.MiddleLeft);
        levelsText.GameObject.SetActive(false);

        // The button switches the two strips itself, and names the single level an ad grants on the offer.
        var (adsPanel, adPriceText) = AdOffer(root.Transform, _bottom, new Vector2(0f, 10f), stripSize, null, null, art);

        var lockPanel = Fill("Lock Panel", root.Transform);
        Image(lockPanel, art.Panel, _lockCover);
        Icon(Rect("Lock Icon", lockPanel.Transform, _center, Vector2.Zero, new Vector2(90f, 90f)), art.Lock, Color.White);
        // Hidden until the set-up decides; the first card is never locked.
        lockPanel.GameObject.SetActive(false);

        var component = new CameramanButton
        {
            _id = id,
            _levelText = levelText,
            _damageText = damageText,
            _basePricePanel = pricePanel.GameObject,
            _priceText = priceText,
            _adsPanel = adsPanel.GameObject,
            _lockPanel = lockPanel.GameObject,
            _levelsText = levelsText,
            _coinIcon = coin.GameObject,
            _adPriceText = adPriceText,
        };
        root.GameObject.AddComponent(component);
        return new CameramanButtonView(component, button, root, portrait);
    }

    /// <summary>One upgrade card: icon, title, the multiplier, and the price with a coin or, while money is short, the ad offer over it.</summary>
    public static UpgradeButtonView BuildUpgradeButton<T>(Transform parent, string title, Sprite? icon, ShopButtonArt art)
        where T : UpgradeButton, new()
    {
        var root = Rect(title + " Button", parent, _center, Vector2.Zero, UpgradeSize);
        var button = Button(root, art.Panel, _card);

        var iconFrame = Rect("Icon Frame", root.Transform, _left, new Vector2(10f, 0f), new Vector2(80f, 80f));
        Image(iconFrame, art.Badge, _iconBack);
        var iconImage = Image(Fill("Icon", iconFrame.Transform, 12f), icon, Color.White);
        iconImage.PreserveAspect = true;
        Label(Rect("Title", root.Transform, _topLeft, new Vector2(100f, -6f), new Vector2(138f, 40f)), 34f, _ink, TextAlignment.MiddleLeft).Value = title;
        var increaseText = Label(Rect("Increase Text", root.Transform, _topLeft, new Vector2(100f, -48f), new Vector2(138f, 46f)), 44f, _ink, TextAlignment.MiddleLeft);

        var priceStrip = Rect("Price", root.Transform, _right, new Vector2(-10f, 0f), UpgradeStripSize);
        Image(priceStrip, art.Pill, _priceStrip);
        Image(Rect("Coin Icon", priceStrip.Transform, _left, new Vector2(10f, 0f), new Vector2(54f, 54f)), art.Coin, Palette.Gold);
        var priceText = Label(Rect("Price Text", priceStrip.Transform, _right, new Vector2(-14f, 0f), new Vector2(UpgradeStripSize.X - 80f, 56f)), 40f, Color.White, TextAlignment.MiddleRight);

        // The upgrade button switches only the offer; the offer hides the price strip while it shows.
        var (adsPanel, _) = AdOffer(root.Transform, _right, new Vector2(-10f, 0f), UpgradeStripSize, priceText, priceStrip.GameObject, art);

        var component = new T
        {
            _increaseText = increaseText,
            _priceText = priceText,
            _adsPanel = adsPanel.GameObject,
        };
        root.GameObject.AddComponent(component);
        return new UpgradeButtonView(component, button, root, iconImage);
    }

    /// <summary>
    /// The ad offer, a strip of <paramref name="size"/> in the ad colour: a play badge, "Watch ad" and,
    /// under it, the price greyed; it copies <paramref name="price"/> (when given; else its owner sets
    /// the returned label) and hides <paramref name="pricePanel"/> while shown.
    /// </summary>
    private static (RectTransform Panel, Text ShownPrice) AdOffer(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Text? price, GameObject? pricePanel, ShopButtonArt art)
    {
        const float BadgeSize = 56f;
        const float Margin = 8f;
        var panel = Rect("Ads Panel", parent, anchor, position, size);
        Image(panel, art.Pill, _adStrip);
        var badge = Rect("Play Badge", panel.Transform, _left, new Vector2(Margin, 0f), new Vector2(BadgeSize, BadgeSize));
        Image(badge, art.Badge, Palette.Gold);
        Icon(Rect("Play Icon", badge.Transform, _center, Vector2.Zero, new Vector2(BadgeSize * 0.6f)), art.Play, Color.White);

        var textLeft = Margin + BadgeSize + Margin;
        var textSize = new Vector2(size.X - textLeft - 16f, (size.Y * 0.5f) - 2f);
        Label(Rect("Watch Ad Text", panel.Transform, _topLeft, new Vector2(textLeft, -2f), textSize), 32f, Color.White, TextAlignment.MiddleLeft).Value = WatchAdText;
        var shownPrice = Label(Rect("Ad Price Text", panel.Transform, Vector2.Zero, new Vector2(textLeft, 2f), textSize), 32f, _greyedPrice, TextAlignment.MiddleLeft);
        shownPrice.Value = price?.Value ?? string.Empty;

        panel.GameObject.AddComponent(new AdOfferPanel { _price = price, _shownPrice = shownPrice, _pricePanel = pricePanel });
        return (panel, shownPrice);
    }

    /// <summary>
    /// Pins a card by its top-left corner to the shop panel's top-left corner. Its pivot, and so its
    /// world position, is its centre: a purchase's punch springs in place, and what points at the
    /// card points at its middle.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 topLeftOffset)
    {
        rect.SetAnchors(_topLeft, _topLeft);
        rect.Pivot = _center;
        rect.AnchoredPosition = topLeftOffset + (new Vector2(rect.SizeDelta.X, -rect.SizeDelta.Y) * 0.5f);
    }

    /// <summary>A decoration that is left out, rather than drawn as a plain rectangle, when the art has no sprite for it.</summary>
    private static void Icon(RectTransform rect, Sprite? sprite, Color color)
    {
        var image = Image(rect, sprite, color);
        image.PreserveAspect = true;
        image.Enabled = sprite is not null;
    }

    private static Text Label(RectTransform rect, float fontSize, Color color, TextAlignment alignment) =>
        UiFactory.Label(rect, string.Empty, fontSize, color, alignment);

    private static Button Button(RectTransform rect, Sprite? sprite, Color color)
    {
        var image = Image(rect, sprite, color, raycastTarget: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
