/*
 * Checks where the shop cards sit, which object a press on them reaches, and when a card swaps its
 * price for an ad offer. A test writes the saved state it needs into the static KeySave, lets
 * ShopButtonLayout build the whole shop or one card on the scene's canvas, and in most cases steps
 * a frame before reading rects, raycasts or active flags. Rects are in screen pixels with Y
 * growing upwards, so a lower row has a smaller Y. The ShopScene belongs to one test: xUnit makes
 * a new instance of the class per case and disposes it afterwards.
 */
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.UI;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.Shop;

public sealed class ShopButtonLayoutTests : IDisposable
{
    private readonly ShopScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)] // a tall phone
    [InlineData(720, 1280)]
    [InlineData(1536, 2048)] // a tablet in portrait
    public void The_shop_spans_the_width_above_the_banner_and_its_cards_neither_overlap_nor_leave_it(int width, int height)
    {
        // The size is set before the shop is built and the frame is stepped, so the rects read
        // below belong to this screen.
        Screen.SetSize(width, height);
        OwnEveryUnit();
        var shop = ShopButtonLayout.BuildShop(_scene.Canvas.Transform, new ShopButtonArt());
        _scene.Host.Step(ShopScene.Frame);

        var panel = shop.Panel.ScreenRect;
        Assert.Equal(0f, panel.X, 2);
        // BannerReserve is in canvas units; the canvas scale turns it into the pixels left free
        // below the panel.
        Assert.Equal(ShopButtonLayout.BannerReserve * _scene.Canvas.ScaleFactor, panel.Y, 2);
        Assert.Equal(width, panel.Width, 2);
        // The shop must stay in the lower half: at 1080 x 1920 its top edge may reach 960 at most.
        Assert.True(panel.Max.Y <= height * 0.5f, "the shop takes " + panel.Max.Y + " of " + height);

        var cards = new List<RectTransform> { shop.Power.Rect, shop.Income.Rect };
        foreach (var cameraman in shop.Cameramen)
        {
            cards.Add(cameraman.Rect);
        }

        // Starting j at i + 1 compares a pair once and keeps a card from being tested against
        // itself.
        for (var i = 0; i < cards.Count; i++)
        {
            AssertInside(panel, cards[i]);
            AssertChildrenInside(cards[i].ScreenRect, cards[i].Transform);
            for (var j = i + 1; j < cards.Count; j++)
            {
                Assert.False(Overlap(cards[i].ScreenRect, cards[j].ScreenRect), cards[i].Name + " overlaps " + cards[j].Name);
            }
        }
    }

    [Fact]
    public void Cards_run_by_id_left_to_right_then_top_to_bottom()
    {
        OwnEveryUnit();
        var shop = ShopButtonLayout.BuildShop(_scene.Canvas.Transform, new ShopButtonArt());
        _scene.Host.Step(ShopScene.Frame);

        // Once list index and id are known to agree, the positions below can be read by index.
        for (var id = 0; id < shop.Cameramen.Count; id++)
        {
            Assert.Equal(id, shop.Cameramen[id].Component._id);
        }

        // Card 1 lies to the right of card 0, while card 4 returns to card 0's left edge on a
        // lower row, as it does with four cards to a row. The power card sits above them.
        var first = shop.Cameramen[0].Rect.ScreenRect;
        Assert.True(shop.Cameramen[1].Rect.ScreenRect.X > first.X);
        Assert.True(shop.Cameramen[4].Rect.ScreenRect.Y < first.Y);
        Assert.Equal(first.X, shop.Cameramen[4].Rect.ScreenRect.X, 2);
        Assert.True(shop.Power.Rect.ScreenRect.Y > first.Y);
    }

    [Fact]
    public void A_press_anywhere_on_a_card_reaches_its_button_even_under_the_lock()
    {
        // Level 3 on unit 0 is not enough to open unit 1, so card 1 keeps its lock panel; the
        // assert below confirms that before the presses are tried.
        KeySave.SetCameramanLevel(0, 3);
        // The lock needs a sprite here, because without one its image is disabled and there would
        // be no visible icon lying over the card.
        var shop = ShopButtonLayout.BuildShop(_scene.Canvas.Transform, new ShopButtonArt { Lock = Sprite.Circle("lock") });
        _scene.Host.Step(ShopScene.Frame);
        var locked = shop.Cameramen[1];
        Assert.True(locked.Component._lockPanel!.ActiveSelf);

        var views = new[] { shop.Cameramen[0].Rect, locked.Rect, shop.Power.Rect };
        foreach (var rect in views)
        {
            var area = rect.ScreenRect;
            // The centre and two opposite corners, 4 pixels inside the edge, stand for the whole
            // card.
            foreach (var point in new[] { area.Center, area.Min + new System.Numerics.Vector2(4f), area.Max - new System.Numerics.Vector2(4f) })
            {
                var hit = PointerRouter.RaycastUi(point);
                Assert.NotNull(hit);
                // The hit must be the card's own object, not a child such as the lock drawn on top
                // of it.
                Assert.Same(rect.GameObject, hit.GameObject);
            }
        }

        // Between the cards the shop's own panel takes the press, so it is not a tap on the play field.
        var gap = shop.Cameramen[0].Rect.ScreenRect;
        var hitBetween = PointerRouter.RaycastUi(new System.Numerics.Vector2(gap.Max.X + (ShopButtonLayout.Gap * 0.5f), gap.Center.Y));
        Assert.Same(shop.Panel.GameObject, hitBetween!.GameObject);
    }

    [Fact]
    public void The_banner_under_the_shop_covers_no_card()
    {
        OwnEveryUnit();
        // This also saves level 1 for unit 1, replacing the 10 written just before, and steps
        // until the first ads have loaded.
        var network = _scene.StartAds(ownCameraman1: true);
        // A loaded banner starts hidden; the next destroyed toilet shows it.
        AdsManager.ShowBanner();
        var shop = ShopButtonLayout.BuildShop(_scene.Canvas.Transform, new ShopButtonArt());
        _scene.Host.Step(ShopScene.Frame);
        var banner = Assert.Single(network.Banners);
        // The raycasts below would prove nothing about the banner if it were not on the screen.
        Assert.True(banner.IsDrawn);

        foreach (var view in shop.Cameramen)
        {
            // The lower left corner is tested because it is the part of a card closest to the
            // banner.
            var hit = PointerRouter.RaycastUi(view.Rect.ScreenRect.Min + new System.Numerics.Vector2(4f));
            Assert.Same(view.Rect.GameObject, hit!.GameObject);
        }

        // Just below the shop the banner takes the press.
        var belowShop = new System.Numerics.Vector2(540f, shop.Panel.ScreenRect.Y - 4f);
        Assert.NotSame(shop.Panel.GameObject, PointerRouter.RaycastUi(belowShop)!.GameObject);
    }

    [Fact]
    public void Decorations_without_a_sprite_are_left_out_but_the_portrait_waits_for_its_sprite()
    {
        // The scene builds this card with an empty ShopButtonArt, so neither the portrait nor the
        // lock is given a sprite.
        var view = _scene.Cameraman(0);
        var portrait = view.Portrait;

        Assert.True(portrait.Enabled);
        Assert.Null(portrait.Sprite);
        // The icon is found as the first child of the lock panel, so this depends on the order in
        // which the layout adds children.
        var lockIcon = view.Component._lockPanel!.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.False(lockIcon.Enabled);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter. Power also stands for the
    /// income card, which the same generic builder makes.
    /// </summary>
    public enum Card
    {
        Cameraman,
        Power,
    }

    [Theory]
    [InlineData(Card.Cameraman)]
    [InlineData(Card.Power)]
    public void A_card_shows_either_its_price_or_an_ad_offer_that_still_names_the_price(Card kind)
    {
        var (root, price) = BuildCard(kind);
        _scene.Host.Step(ShopScene.Frame);
        // The text's parent is the strip that gets hidden as a whole, so its state is read rather
        // than the label's.
        var priceStrip = price.Transform.Parent!.GameObject;
        var offer = Find(root, "Ads Panel");

        KeySave.Money = 1_000_000;
        _scene.Host.Step(ShopScene.Frame);
        Assert.True(priceStrip.ActiveInHierarchy, "an affordable card hides its price");
        Assert.False(offer.ActiveInHierarchy, "an affordable card offers an ad");

        // The references found above stay in use, since only the active flags are expected to
        // change.
        KeySave.Money = 0;
        _scene.Host.Step(ShopScene.Frame);
        Assert.False(priceStrip.ActiveInHierarchy, "the price strip shows beside the ad offer");
        Assert.True(offer.ActiveInHierarchy);
        var texts = Texts(offer);
        Assert.Contains(ShopButtonLayout.WatchAdText, texts);
        // The price label keeps its value while its strip is hidden, and the offer must repeat
        // exactly that string.
        Assert.Contains(price.Value, texts);
        Assert.StartsWith("$", price.Value, StringComparison.Ordinal);
        Assert.NotNull(Find(offer, "Play Icon").GetComponent<Image>());
    }

    [Fact]
    public void The_offer_follows_the_price_when_a_purchase_paid_by_an_ad_leaves_the_next_level_unaffordable()
    {
        KeySave.Money = 0;
        var (root, price) = BuildCard(Card.Cameraman);
        _scene.Host.Step(ShopScene.Frame);
        var before = price.Value;

        // Raising the level directly gives the result of a purchase that took no money: the level
        // is 1 and the money is still 0.
        KeySave.SetCameramanLevel(0, 1);
        _scene.Host.Step(ShopScene.Frame);

        // Without a changed price, an offer still showing the old one would pass the next check.
        Assert.NotEqual(before, price.Value);
        Assert.Contains(price.Value, Texts(Find(root, "Ads Panel")));
    }

    private (GameObject Root, Text Price) BuildCard(Card kind)
    {
        if (kind == Card.Cameraman)
        {
            var view = _scene.Cameraman(0);
            return (view.Rect.GameObject, view.Component._priceText!);
        }

        var upgrade = _scene.Upgrade<PowerButton>();
        return (upgrade.Rect.GameObject, upgrade.Component._priceText!);
    }

    /// <summary>
    /// Throws with both names when the object is absent, so a renamed child fails with a readable
    /// message instead of a null reference.
    /// </summary>
    private static GameObject Find(GameObject root, string name) =>
        root.Transform.FindDeep(name)?.GameObject ?? throw new InvalidOperationException(name + " is missing under " + root.Name);

    private static List<string> Texts(GameObject root)
    {
        var labels = new List<Text>();
        root.GetComponentsInChildren(labels);
        return labels.ConvertAll(static label => label.Value);
    }

    /// <summary>
    /// Level 10 goes to ids 0 to CameramanCount - 1. Call it before building the shop, so the cards
    /// start from these levels.
    /// </summary>
    private static void OwnEveryUnit()
    {
        for (var id = 0; id < KeySave.CameramanCount; id++)
        {
            KeySave.SetCameramanLevel(id, 10);
        }
    }

    /// <summary>
    /// Descends the whole tree and compares with the card, not with the direct parent. A child
    /// without a RectTransform is not measured, but its own children still are.
    /// </summary>
    private static void AssertChildrenInside(Rect card, Transform transform)
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.GetComponent<RectTransform>() is { } rect)
            {
                AssertInside(card, rect);
            }

            AssertChildrenInside(card, child);
        }
    }

    private static void AssertInside(Rect outer, RectTransform rect)
    {
        // Half a pixel absorbs rounding: with the card's left edge at 100, a child at 99.6 passes
        // and one at 99.4 fails.
        const float Tolerance = 0.5f;
        var inner = rect.ScreenRect;
        Assert.True(
            inner.X >= outer.X - Tolerance && inner.Y >= outer.Y - Tolerance && inner.Max.X <= outer.Max.X + Tolerance && inner.Max.Y <= outer.Max.Y + Tolerance,
            rect.Name + " " + inner + " leaves " + outer);
    }

    /// <summary>
    /// The comparisons are strict, so cards that only touch do not overlap: for spans 0-100 and
    /// 100-200, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
