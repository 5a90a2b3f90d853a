/*
 * Drives keyboard shortcuts through the running game: the constructor loads the boot scene, steps
 * three frames and then starts counting clicks. Tests set up money and cameraman levels through
 * KeySave, step a frame where the cards must catch up, and press keys with Press. Results are read
 * from the save, the click count, the audio volume and the two popups. Keys and Settings search
 * the scene anew on each use, so they work only while the game scene is up.
 */
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.UI;

/// <summary>The desktop's keys in the real game scene, stepped frame by frame.</summary>
public sealed class KeyShortcutsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Enough money that a refused purchase cannot be put down to its price.
    /// </summary>
    private const long Plenty = 1_000_000_000L;

    private readonly GameStateTestScope _scope = new();
    private int _clicks;

    /// <summary>
    /// The click counter is attached after the start-up frames, so it sees only clicks made from
    /// then on.
    /// </summary>
    public KeyShortcutsTests()
    {
        GameScenes.RegisterAll();
        _scope.Host.LoadScene(BootScene.BuildIndex);
        _scope.Host.Run(3, Frame);
        ClickManager.OnClick += () => _clicks++;
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Names the one effect a key should have. The test derives the expected value of every check
    /// from it, so each case also proves that the other effects did not happen.
    /// </summary>
    public enum Action
    {
        TapsTheField,
        BuysTheFirstCameraman,
        BuysTheSecondCameraman,
        BuysPower,
        BuysIncome,
        Mutes,
        ShowsTheHelp,
        OpensTheSettings,
    }

    [Theory]
    [InlineData(KeyCode.Space, Action.TapsTheField)]
    [InlineData(KeyCode.Digit1, Action.BuysTheFirstCameraman)]
    [InlineData(KeyCode.Digit2, Action.BuysTheSecondCameraman)]
    [InlineData(KeyCode.P, Action.BuysPower)]
    [InlineData(KeyCode.I, Action.BuysIncome)]
    [InlineData(KeyCode.M, Action.Mutes)]
    [InlineData(KeyCode.H, Action.ShowsTheHelp)]
    [InlineData(KeyCode.Escape, Action.OpensTheSettings)]
    public void Each_key_does_its_own_action_and_nothing_else(KeyCode key, Action action)
    {
        // The second card shows once the first is bought.
        KeySave.SetCameramanLevel(0, 1);
        // At this level the second card is unlocked as well as shown, so its key can buy.
        KeySave.SetCameramanLevel(0, CameramanButton.UnlockLevel);
        KeySave.Money = Plenty;
        _scope.Host.Step(Frame);
        // Money is read and clicks are cleared after the frame that refreshes the cards, so the
        // comparison covers only the key press.
        var money = KeySave.Money;
        _clicks = 0;

        Press(key);

        var bought = action is Action.BuysTheFirstCameraman or Action.BuysTheSecondCameraman or Action.BuysPower or Action.BuysIncome;
        Assert.Equal(CameramanButton.UnlockLevel + (action == Action.BuysTheFirstCameraman ? 1 : 0), KeySave.GetCameramanLevel(0));
        Assert.Equal(action == Action.BuysTheSecondCameraman ? 1 : 0, KeySave.GetCameramanLevel(1));
        Assert.Equal(action == Action.BuysPower ? 1 : 0, KeySave.GetInt(KeySave.powerModifierLevel));
        Assert.Equal(action == Action.BuysIncome ? 1 : 0, KeySave.GetInt(KeySave.incomeModifierLevel));
        // Only a drop in money is tested, not the amount, because each purchase has its own price
        // and the frame may also bring in income.
        Assert.Equal(bought, KeySave.Money < money);
        // A purchase clicks once, as a click on its card does; a tap clicks once.
        Assert.Equal(bought || action == Action.TapsTheField ? 1 : 0, _clicks);
        Assert.Equal(action == Action.Mutes ? 0f : 1f, AudioSystem.MasterVolume);
        Assert.Equal(action == Action.ShowsTheHelp, Keys.IsHelpOpen);
        Assert.Equal(action == Action.OpensTheSettings, Settings.IsOpen);
    }

    /// <summary>
    /// One press lasts until the key comes up. The thirty extra downs must not tap again; after an
    /// up and a frame, the next press counts as a new one, which makes two clicks.
    /// </summary>
    [Fact]
    public void A_held_space_taps_once_however_long_the_system_repeats_it()
    {
        InputSystem.SimulateKeyDown(KeyCode.Space);
        _scope.Host.Step(Frame);
        for (var i = 0; i < 30; i++)
        {
            // What a backend would feed if it passed the system's repeats on: more downs, no up.
            InputSystem.FeedKey(KeyCode.Space, down: true);
            _scope.Host.Step(Frame);
        }

        Assert.Equal(1, _clicks);
        InputSystem.SimulateKeyUp(KeyCode.Space);
        _scope.Host.Step(Frame);
        Press(KeyCode.Space);
        Assert.Equal(2, _clicks);
    }

    /// <summary>
    /// With no money, a key must neither buy nor fall back on offering an ad. The network is
    /// checked right after the presses, and the following twenty seconds let anything they started
    /// late show up in the levels or the click count.
    /// </summary>
    [Fact]
    public void A_key_on_a_card_short_of_money_buys_nothing_and_offers_no_ad()
    {
        KeySave.SetCameramanLevel(0, 1);
        KeySave.Money = 0;
        _scope.Host.RunFor(3.0, Frame);

        Press(KeyCode.Digit1);
        Press(KeyCode.P);
        Assert.Null(((SimulatedAdNetwork)MobileAdsSdk.Current).Showing);
        _scope.Host.RunFor(20.0, Frame);

        Assert.Equal(1, KeySave.GetCameramanLevel(0));
        Assert.Equal(0, KeySave.GetInt(KeySave.powerModifierLevel));
        Assert.Equal(0, _clicks);
    }

    /// <summary>
    /// For Max, the money is the price of the first four levels plus 1, so four are bought and 1
    /// coin is left. For Ten, the money is then set to exactly the price of ten levels, so all ten
    /// are bought and 0 is left. The frame before the press lets the card take up the chosen
    /// amount.
    /// </summary>
    [Theory]
    [InlineData(ShopBuyAmount.Ten, 10)]
    [InlineData(ShopBuyAmount.Max, 4)]
    public void A_number_key_buys_what_its_card_shows(ShopBuyAmount amount, int levels)
    {
        KeySave.Money = BulkPurchase.Total(0, 0, 4) + 1;
        SceneManager.FindAll<BuyAmountToggle>().Single().Select(amount);
        KeySave.Money = amount == ShopBuyAmount.Ten ? BulkPurchase.Total(0, 0, 10) : KeySave.Money;
        _scope.Host.Step(Frame);

        Press(KeyCode.Digit1);

        Assert.Equal(levels, KeySave.GetCameramanLevel(0));
        Assert.Equal(amount == ShopBuyAmount.Ten ? 0 : 1, KeySave.Money);
        Assert.Equal(1, _clicks);
    }

    /// <summary>
    /// With the first cameraman only at level 1, the second card is shown but still locked and the
    /// third is hidden.
    /// </summary>
    [Fact]
    public void A_locked_or_hidden_card_does_not_buy_by_key()
    {
        KeySave.SetCameramanLevel(0, 1);
        KeySave.Money = Plenty;
        _scope.Host.Step(Frame);

        Press(KeyCode.Digit2);
        Press(KeyCode.Digit3);

        Assert.Equal(0, KeySave.GetCameramanLevel(1));
        Assert.Equal(0, KeySave.GetCameramanLevel(2));
    }

    [Fact]
    public void Esc_closes_the_top_popup_first_and_the_field_keys_wait_while_one_is_open()
    {
        KeySave.Money = Plenty;
        // With nothing open, Escape opens the settings; H then opens the help above them, so the
        // two later Escapes must close help first and settings second.
        Press(KeyCode.Escape);
        Press(KeyCode.H);
        Assert.True(Settings.IsOpen);
        Assert.True(Keys.IsHelpOpen);

        Press(KeyCode.Space);
        Press(KeyCode.Digit1);
        Assert.Equal(0, _clicks);
        Assert.Equal(0, KeySave.GetCameramanLevel(0));

        Press(KeyCode.Escape);
        Assert.False(Keys.IsHelpOpen);
        Assert.True(Settings.IsOpen);
        Press(KeyCode.Escape);
        Assert.False(Settings.IsOpen);

        // The field keys are tried again only once the closing transition has run out, with 0.1
        // seconds to spare.
        _scope.Host.RunFor(SettingsPopup.TransitionTime + 0.1, Frame);
        Press(KeyCode.Space);
        Assert.Equal(1, _clicks);
    }

    /// <summary>
    /// Single throws unless exactly one such component exists, so a missing or doubled one fails
    /// the test at once.
    /// </summary>
    private static KeyShortcuts Keys => SceneManager.FindAll<KeyShortcuts>().Single();

    private static SettingsPopup Settings => SceneManager.FindAll<SettingsPopup>().Single();

    /// <summary>
    /// The simulated press takes effect in the frame stepped here, so callers can check the result
    /// straight away.
    /// </summary>
    private void Press(KeyCode key)
    {
        InputSystem.SimulateKeyPress(key);
        _scope.Host.Step(Frame);
    }
}
