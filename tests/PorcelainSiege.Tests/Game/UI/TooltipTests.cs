/*
 * Loads the registered game scene at a chosen screen size, moves a simulated pointer over HUD
 * elements and checks the tooltip's text, size and position. Tests write levels and money to
 * KeySave first, then call Start, and then Hover, which runs the frame in which the tooltip
 * reacts. RectOf maps an Element to the rectangle of the HUD component it stands for. The
 * placement rule is also tested alone, as plain arithmetic on rectangles.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.UI;

/// <summary>The HUD's tooltip in the real game scene: what it says over each element, and where it shows.</summary>
public sealed class TooltipTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Compared with the font size times the canvas scale, so it is a limit in real screen pixels
    /// and not in canvas units.
    /// </summary>
    private const float MinReadablePixels = 12f;

    private readonly GameStateTestScope _scope = new();

    public enum Element
    {
        FirstCard,
        LockedCard,
        Power,
        Income,
        Money,
    }

    public void Dispose() => _scope.Dispose();

    public static TheoryData<int, int, Element> ScreensAndElements
    {
        get
        {
            var data = new TheoryData<int, int, Element>();
            // Pairs both screen sizes with each element, which gives 2 x 5 = 10 cases. A new
            // Element value joins in by itself, but RectOf must know where to find it.
            foreach (var (width, height) in new[] { (540, 960), (1080, 1920) })
            {
                foreach (var element in Enum.GetValues<Element>())
                {
                    data.Add(width, height, element);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ScreensAndElements))]
    public void Over_each_element_the_tooltip_shows_readable_on_screen_beside_it_and_takes_no_press(int width, int height, Element element)
    {
        // Levels are saved before Start so that the scene is built from them.
        KeySave.SetCameramanLevel(0, 12);
        KeySave.SetCameramanLevel(1, 1);
        KeySave.SetCameramanLevel(2, 3);
        Start(width, height);
        var target = RectOf(element);

        Hover(target.ScreenRect.Center);

        var tooltip = Tooltip;
        Assert.True(tooltip.IsOpen);
        var box = tooltip._box!.ScreenRect;
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= width && box.Y + box.Height <= height, $"the tooltip {box} leaves the {width} x {height} screen");
        Assert.False(Overlap(box, target.ScreenRect), $"the tooltip {box} covers what it explains, {target.ScreenRect}");
        var text = tooltip._text!;
        Assert.True(text.FontSize * Canvas.ScaleFactor >= MinReadablePixels, $"{text.FontSize * Canvas.ScaleFactor} px");
        var lines = text.Value.Split('\n').Length;
        // The last line needs only its font size and the lines before it a full line step: three
        // lines need 2 x size x spacing + size, scaled to pixels. Half a pixel is allowed for
        // rounding.
        Assert.True(text.RectTransform.ScreenRect.Height >= ((lines - 1) * text.FontSize * text.LineSpacing + text.FontSize) * Canvas.ScaleFactor - 0.5f, "the lines overflow the box");
        // Hitting nothing, or something behind the box, is fine; only a hit on the tooltip or one
        // of its children would mean it steals presses.
        var hit = PointerRouter.RaycastUi(box.Center);
        Assert.False(hit is not null && hit.Transform.IsChildOf(tooltip.Transform), "the tooltip takes presses");

        // A point in the middle of the screen, away from the tested elements, must close the
        // tooltip again.
        Hover(new Vector2(width * 0.5f, height * 0.55f));
        Assert.False(tooltip.IsOpen);
        Assert.False(tooltip._box.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_card_gives_its_damage_per_second_now_and_after_the_levels_a_click_buys_and_their_exact_price()
    {
        KeySave.SetCameramanLevel(0, 12);
        KeySave.SetInt(KeySave.powerModifierLevel, 1);
        // The player gets exactly the price of ten levels from level 12, so taking away a single
        // coin later is enough to change the offer.
        var total = BulkPurchase.Total(0, 12, BulkPurchase.TenLevels);
        KeySave.Money = total;
        Start(540, 960);
        SceneManager.FindAll<BuyAmountToggle>().Single().Select(ShopBuyAmount.Ten);
        var power = GameValuesPower();

        Hover(RectOf(Element.FirstCard).ScreenRect.Center);

        // For this card the damage per second is level times power modifier, so ten more levels
        // turn 12 x power into 22 x power.
        Assert.Equal(
            $"Cameraman 1, level 12\nDamage per second: {Format(12 * power)}\nAfter +10 levels: {Format(22 * power)}\nPrice: ${total:N0}",
            Tooltip.Shown);

        // One coin short, the click offers one level for an ad: the tooltip says so at once.
        KeySave.Money = total - 1;
        _scope.Host.Step(Frame);
        Assert.Equal(
            $"Cameraman 1, level 12\nDamage per second: {Format(12 * power)}\nAfter +1 level: {Format(13 * power)}\nPrice: ${BalanceValues.GetCameramanPrice(0, 12):N0}\nShort of money: an ad buys +1",
            Tooltip.Shown);
    }

    [Fact]
    public void The_lines_are_written_when_the_tooltip_opens_and_when_the_values_change_not_every_frame()
    {
        KeySave.Money = 1_234_567;
        Start(1080, 1920);
        Hover(RectOf(Element.Money).ScreenRect.Center);
        var text = Tooltip._text!;
        Assert.Equal("Money: $1,234,567", text.Value);
        // The version shows whether the text was written again, which comparing the strings could
        // not reveal when the same words are written twice.
        var version = text.Version;

        _scope.Host.Run(30, Frame);
        Assert.Equal(version, text.Version);

        // The largest long checks that the amount is written out in full, with its separators and
        // without shortening.
        KeySave.Money = long.MaxValue;
        _scope.Host.Step(Frame);
        Assert.Equal("Money: $9,223,372,036,854,775,807", text.Value);
    }

    [Theory]
    [InlineData(Element.Power, "POWER: more damage from every hit\nx1.1 now, x1.2 after +1 level\nPrice: $225")]
    [InlineData(Element.Income, "INCOME: more coins from every toilet\nx1.1 now, x1.2 after +1 level\nPrice: $225\nShort of money: an ad buys +1")]
    public void The_upgrades_say_what_they_do_and_what_the_next_level_makes_of_them(Element element, string expected)
    {
        KeySave.SetInt(KeySave.powerModifierLevel, 1);
        KeySave.SetInt(KeySave.incomeModifierLevel, 1);
        // The price is 225, so Power can just be paid for while Income is one coin short and gets
        // the extra line about the ad.
        KeySave.Money = element == Element.Power ? 225 : 224;
        // The modifiers in use are set to match the saved levels, since the expected text quotes
        // the level 1 value as x1.1.
        GameValues.PowerModifier = BalanceValues.GetPowerModifier(1);
        GameValues.IncomeModifier = BalanceValues.GetIncomeModifier(1);
        Start(540, 960);

        Hover(RectOf(element).ScreenRect.Center);

        Assert.Equal(expected, Tooltip.Shown);
    }

    [Theory]
    [InlineData(500f, 800f, 100f, 60f, 170f, 872f)] // room above: centred over the element
    [InlineData(20f, 1800f, 300f, 100f, 12f, 1588f)] // no room above, at the left edge: below, pushed in
    [InlineData(1000f, 400f, 80f, 80f, 308f, 492f)] // at the right edge: pushed in
    [InlineData(0f, 0f, 1080f, 1920f, 160f, 12f)] // an element as big as the screen: the box stays inside
    public void The_box_goes_above_the_element_or_else_below_and_always_inside_the_canvas(float x, float y, float w, float h, float expectedX, float expectedY)
    {
        // The result is the box's lower left corner, with y going up and a gap of 12. In the first
        // case x = 500 + 50 - 380 = 170 and y = 800 + 60 + 12 = 872. In the second the top would
        // reach 2112, beyond 1920, so the box goes below at 1800 - 12 - 200 = 1588, and x = -210
        // is pushed in to 12. At the right edge x stops at 1080 - 760 - 12 = 308.
        var placed = Tooltip.Placement(new Rect(x, y, w, h), new Vector2(760f, 200f), new Vector2(1080f, 1920f));
        Assert.Equal(new Vector2(expectedX, expectedY), placed);
    }

    /// <summary>
    /// Looked up on each use, so it belongs to the scene now loaded; Single fails the test if there
    /// is no tooltip or more than one.
    /// </summary>
    private static Tooltip Tooltip => SceneManager.FindAll<Tooltip>().Single();

    private static Canvas Canvas => SceneManager.FindAll<Canvas>().First(static canvas => canvas.Name == "HUD");

    private static float GameValuesPower() => GameValues.PowerModifier;

    /// <summary>
    /// At most one decimal, dropped when it is zero: 13.2 gives "13.2" and 12 gives "12". The
    /// invariant culture keeps the separators the same on any machine.
    /// </summary>
    private static string Format(double value) => value.ToString("#,0.#", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The last arm takes Money and also any value without an arm of its own, so a new element
    /// would silently be tested as the money widget until it gets one.
    /// </summary>
    private static RectTransform RectOf(Element element)
    {
        Component component = element switch
        {
            Element.FirstCard => Card(0),
            Element.LockedCard => Card(2),
            Element.Power => SceneManager.FindAll<PowerButton>().Single(),
            Element.Income => SceneManager.FindAll<IncomeButton>().Single(),
            _ => SceneManager.FindAll<MoneyWidget>().Single(),
        };
        return component.GameObject.GetComponent<RectTransform>()!;
    }

    private static CameramanButton Card(int id) => SceneManager.FindAll<CameramanButton>().Single(button => button._id == id);

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at x
    /// = 10 and one starting there pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// The screen size is set before the scene loads, so the HUD is laid out for it from the start.
    /// Three frames then lead from the boot scene to the game scene.
    /// </summary>
    private void Start(int width, int height)
    {
        Screen.SetSize(width, height);
        GameScenes.RegisterAll();
        _scope.Host.LoadScene(BootScene.BuildIndex);
        _scope.Host.Run(3, Frame);
    }

    /// <summary>
    /// Moving the pointer only prepares the input; the tooltip opens, closes or changes in the
    /// frame stepped here.
    /// </summary>
    private void Hover(Vector2 point)
    {
        InputSystem.SimulatePointerMove(point);
        _scope.Host.Step(Frame);
    }
}
