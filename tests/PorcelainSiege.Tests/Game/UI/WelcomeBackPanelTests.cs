/*
 * Checks what a player returning after two hours is shown and paid. The constructor writes a save
 * in a scope of its own, then Start opens a new scope on the same directory, sets the clock and
 * runs the boot scene into the game. Tests tap the panel's buttons through simulated presses and
 * compare the money and progress with Expected, the grant worked out from the same saved values.
 * The ad tests drive a simulated network by running time past its start, load and closing delays.
 */
using System.Globalization;
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Rewards;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.UI;

/// <summary>The real game scene started two hours after the last save: the panel, its two collects and the ad behind the double.</summary>
public sealed class WelcomeBackPanelTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const long Money = 50;
    private const int Level = 1;
    private const int Stage = 6;

    private static readonly DateTimeOffset _lastSave = new(2030, 6, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// The index is the cameraman id. The same array fills the save and feeds the expected grant,
    /// so the two cannot drift apart.
    /// </summary>
    private static readonly int[] _levels = [12, 3, 0, 0, 0, 0, 0, 0];

    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("porcelain-welcome-").FullName;
    /// <summary>
    /// Two hours after the save, matching the 7200 seconds given to the estimate in Expected;
    /// change one and the other must follow.
    /// </summary>
    private readonly ManualClock _clock = new(_lastSave + TimeSpan.FromHours(2));
    private GameStateTestScope? _scope;

    public WelcomeBackPanelTests()
    {
        // This scope is disposed at the end of the constructor, so a test reads the save back from
        // the directory as a fresh start would.
        using var save = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory });
        for (var id = 0; id < _levels.Length; id++)
        {
            KeySave.SetCameramanLevel(id, _levels[id]);
        }

        KeySave.Money = Money;
        KeySave.SetInt(KeySave.level, Level);
        KeySave.SetInt(KeySave.stageInLevel, Stage);
        // The same moment as _lastSave, written as text; the time away is counted from here to the
        // manual clock.
        Settings.SetString(OfflineEarnings.SavedAtKey, "2030-06-01T12:00:00Z");
        KeySave.SaveGame();
    }

    public void Dispose()
    {
        // The scope is null when a test never calls Start, as with the time formatting cases.
        _scope?.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    /// <summary>
    /// Built from the constants and not from KeySave, so collecting the reward does not change what
    /// it returns.
    /// </summary>
    private static OfflineGrant Expected => OfflineEstimate.Run(SquadTemplates.Rhythms(), _levels, 1f, 1f, Level, Stage, 7200);

    private static WelcomeBackPanel Panel => SceneManager.FindAll<WelcomeBackPanel>().Single();

    [Fact]
    public void The_panel_says_what_the_squad_did_and_collect_adds_the_coins_and_the_progress_once()
    {
        Start();
        var grant = Expected;
        Assert.True(Panel.IsOpen);
        Assert.Equal("Welcome back", LabelNamed("Welcome Back Title").Value);
        Assert.Equal("You were away 2 h 00 min", LabelNamed("Away Text").Value);
        Assert.Equal(grant.Toilets.ToString(CultureInfo.InvariantCulture) + " toilets destroyed", LabelNamed("Toilets Text").Value);
        Assert.Equal(grant.LevelsGained.ToString(CultureInfo.InvariantCulture) + " levels gained", LabelNamed("Levels Text").Value);
        Assert.Equal("+" + grant.Coins.ToUI(), LabelNamed("Coins Text").Value);
        Assert.Equal("", LabelNamed("Credit Text").Value);

        // The backdrop takes the press: the play field behind gets no boost.
        Tap(new Vector2(40f, 400f));
        Assert.False(ClickManager.IsBoosted);

        Tap(ScreenCentreOf("Collect Button"));

        Assert.False(Panel.IsOpen);
        AssertPaid(Money, times: 1);
        var money = KeySave.Money;
        Assert.Equal(money.ToUI(), LabelNamed("Money Text").Value);
        // The toilets destroyed while away also move the saved level and stage on, so the running
        // toilet manager must stand where this calculation ends.
        var (level, stage) = OfflineEstimate.Advance(Level, Stage, grant.Toilets);
        var manager = ToiletManager.Instance!;
        Assert.Equal((level, stage), (manager.CurrentLevel, manager.CurrentStageInLevel));
        // The label counts levels from one while the stored level counts from zero.
        Assert.Equal((level + 1).ToString(CultureInfo.InvariantCulture), LabelNamed("Current Level Text").Value);
        Assert.Equal(BalanceValues.GetToiletHealth(level), Toilet.Main!.HP);
        // Moving to the new level must leave only one toilet active in the scene.
        Assert.Single(SceneManager.FindAll<Toilet>(), t => t.GameObject.ActiveInHierarchy);

        // Collecting must also have been saved: after a restart 20 seconds later the panel stays
        // closed, the money is exactly the same and the level is kept.
        Restart(after: TimeSpan.FromSeconds(20));
        Assert.False(Panel.IsOpen);
        Assert.Equal(money, KeySave.Money);
        Assert.Equal(level, ToiletManager.Instance!.CurrentLevel);
    }

    [Fact]
    public void Collect_twice_pays_double_once_the_rewarded_ad_is_watched_to_the_end()
    {
        Start();
        var network = (SimulatedAdNetwork)MobileAdsSdk.Current;
        // The network first has to start and then load an ad; the extra half second makes sure one
        // is ready before the button is pressed.
        _scope!.Host.RunFor(SimulatedAdNetwork.StartSeconds + SimulatedAdNetwork.LoadSeconds + 0.5, Frame);

        Tap(ScreenCentreOf("Collect Twice Button"));
        Assert.IsType<SimulatedRewardedAd>(network.Showing);
        Ads.RewardedAdViewer.WatchToTheEnd(_scope.Host, network, Frame, framesAfter: 10);

        Assert.False(Panel.IsOpen);
        AssertPaid(Money, times: 2);
    }

    [Fact]
    public void An_ad_closed_early_leaves_the_single_collect_on_offer()
    {
        Start();
        var network = (SimulatedAdNetwork)MobileAdsSdk.Current;
        _scope!.Host.RunFor(SimulatedAdNetwork.StartSeconds + SimulatedAdNetwork.LoadSeconds + 0.5, Frame);

        Tap(ScreenCentreOf("Collect Twice Button"));
        // Runs just past the time from which the ad may be closed, so Close succeeds while the
        // reward has not been earned.
        _scope.Host.RunFor(SimulatedAdNetwork.RewardedClosableAfterSeconds + 0.5, Frame);
        Assert.True(network.Showing!.Close());
        _scope.Host.RunFor(1.0, Frame);

        Assert.True(Panel.IsOpen);
        // Read again here because the squad has been earning while the ad ran, and those coins
        // could exceed the small margin in AssertPaid.
        var beforeCollect = KeySave.Money;
        Tap(ScreenCentreOf("Collect Button"));
        AssertPaid(beforeCollect, times: 1);
    }

    [Fact]
    public void Without_an_ad_ready_the_panel_says_so_and_collect_still_pays_once()
    {
        // Must be set before Start, which carries the flag over into the new scope.
        AdNetworkSettings.FailEveryLoad = true;
        Start();
        _scope!.Host.RunFor(2.0, Frame);

        Tap(ScreenCentreOf("Collect Twice Button"));

        Assert.True(Panel.IsOpen);
        Assert.Equal(WelcomeBackPanel.NoAdNotice, LabelNamed("Welcome Back Notice").Value);
        var beforeCollect = KeySave.Money;
        Tap(ScreenCentreOf("Collect Button"));
        AssertPaid(beforeCollect, times: 1);
        Assert.False(Panel.IsOpen);
    }

    [Theory]
    [InlineData(45, "0 min")]
    [InlineData(12 * 60, "12 min")]
    [InlineData((3 * 3600) + (5 * 60), "3 h 05 min")]
    [InlineData((2 * 86_400) + (4 * 3600) + 59, "2 d 4 h")]
    public void Time_away_reads_in_the_largest_units_that_fit(int seconds, string text)
    {
        // Seconds are dropped, not rounded, so 45 s reads as 0 min. Minutes after hours have two
        // digits, as in 3 h 05 min, and from a day up only days and hours remain.
        Assert.Equal(text, WelcomeBackPanel.AwayText(seconds));
    }

    /// <summary>The grant's coins were paid <paramref name="times"/> times since <paramref name="before"/>, beside the few coins the squad collects meanwhile.</summary>
    private static void AssertPaid(long before, int times)
    {
        var coins = Expected.Coins;
        // The margin is a quarter of one grant. With a grant of 1000, one payment accepts 1000 to
        // 1250 and two accept 2000 to 2250, so a single payment cannot pass for a double one.
        Assert.InRange(KeySave.Money - before, times * coins, (times * coins) + (coins / 4));
    }

    private void Start()
    {
        // Read before the scope is created and put back afterwards, so a test's choice holds
        // whatever creating the scope does to the flag.
        var failLoads = AdNetworkSettings.FailEveryLoad;
        _scope = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory, Seed = 5 });
        // The clock is replaced before the scene loads, because the time away is worked out while
        // the game starts.
        WallClock.Provider = _clock;
        AdNetworkSettings.FailEveryLoad = failLoads;
        GameScenes.RegisterAll();
        _scope.Host.LoadScene(BootScene.BuildIndex);
        _scope.Host.Run(3, Frame);
    }

    /// <summary>
    /// The old scope ends before the new one opens on the same directory, and the clock moves in
    /// between, so the added time counts as time away.
    /// </summary>
    private void Restart(TimeSpan after)
    {
        _scope!.Dispose();
        _clock.Advance(after);
        Start();
    }

    /// <summary>
    /// The press is only queued for the input system; the step that follows lets the UI handle it.
    /// </summary>
    private void Tap(Vector2 screenPoint)
    {
        InputSystem.SimulatePress(screenPoint);
        _scope!.Host.Step(Frame);
    }

    /// <summary>
    /// A wrong name, or an object without a Text, ends the test with a null reference and not a
    /// failed comparison.
    /// </summary>
    private static Text LabelNamed(string name) => SceneManager.ActiveScene.FindObject(name)!.GetComponent<Text>()!;

    private static Vector2 ScreenCentreOf(string name) => SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;
}
