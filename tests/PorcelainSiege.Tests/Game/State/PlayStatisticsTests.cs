/*
 * Plays the real game scene with simulated input and checks the running totals in PlayStatistics.
 * Start opens a host on a folder, loads the boot scene and runs three frames, after which the game
 * scene's objects can be found. Tests then tap, destroy toilets or watch an ad, and step frames so
 * that the game handles each event. For a crash, the folder is copied first, the old host is
 * closed, and Start runs again on the copy.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Rewards;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.State;

/// <summary>The totals in the real game scene: each counted once where its event happens, and kept through a crash.</summary>
public sealed class PlayStatisticsTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly CrashCopy _folders = new(Directory.CreateTempSubdirectory("porcelain-stats-").FullName);
    private GameStateTestScope _scope;

    public PlayStatisticsTests() => _scope = Start(_folders.Directory);

    public void Dispose()
    {
        _scope.Dispose();
        _folders.Dispose();
    }

    [Fact]
    public void Taps_count_presses_on_the_field_and_the_space_key_but_not_the_clicks_of_a_purchase()
    {
        _scope.Host.RunFor(1.0, Frame);
        Tap(new Vector2(Screen.Width * 0.1f, Screen.Height * 0.55f));
        InputSystem.SimulateKeyPress(KeyCode.Space);
        _scope.Host.Step(Frame);
        // The first card, bought by a click: the purchase clicks, but it is no tap.
        Tap(SceneManager.ActiveScene.FindObject("Tutorial Finger") is { } finger ? new Vector2(finger.Transform.Position.X, finger.Transform.Position.Y) : default);
        // Proves that the click really bought the card. Without a purchase, the count below would
        // say nothing about purchase clicks.
        Assert.Equal(1, KeySave.GetCameramanLevel(0));

        // One press on the field and one on the space key.
        Assert.Equal(2, PlayStatistics.Taps);
    }

    [Fact]
    public void A_destroyed_toilet_counts_once_and_its_coins_count_each_with_the_money_they_bring()
    {
        _scope.Host.RunFor(1.0, Frame);
        var money = KeySave.Money;
        Toilet.Main!.ApplyDamage(double.MaxValue);
        _scope.Host.Step(Frame);
        // ToList fixes the set now, while the coins are still lying there. A lazy query would run
        // again after they had been collected and count something else.
        var coins = SceneManager.FindAll<Coin>().Where(c => c.GameObject.ActiveInHierarchy).ToList();
        _scope.Host.RunFor(6.0, Frame);

        Assert.Equal(1, PlayStatistics.ToiletsDestroyed);
        Assert.Equal(coins.Count, PlayStatistics.CoinsCollected);
        // Compared with the change in money, so the test does not depend on how much a coin is
        // worth.
        Assert.Equal(KeySave.Money - money, PlayStatistics.MoneyEarned);
    }

    [Fact]
    public void The_highest_level_stays_when_the_level_later_reads_lower()
    {
        _scope.Host.RunFor(1.0, Frame);
        for (var i = 0; i < ToiletManager.StagesPerLevel; i++)
        {
            Toilet.Main!.ApplyDamage(double.MaxValue);
            // A frame must pass between kills so that Toilet.Main refers to the next target.
            _scope.Host.Step(Frame);
        }

        // The stored level counts from 0 and this total from 1: one finished level makes the
        // stored value 1 and the total 2.
        Assert.Equal(2, PlayStatistics.HighestLevel);
        KeySave.SetInt(KeySave.level, 0);
        Assert.Equal(2, PlayStatistics.HighestLevel);
    }

    [Fact]
    public void A_rewarded_ad_counts_once_when_it_pays_and_a_money_short_card_click_opens_one()
    {
        KeySave.SetCameramanLevel(0, 1);
        // With no money the card cannot be paid for, so clicking it opens the rewarded ad. The ad
        // then pays for the step from level 1 to 2.
        KeySave.Money = 0;
        _scope.Host.RunFor(3.0, Frame);
        Tap(ScreenCentreOf("Cameraman Button 0"));
        Ads.RewardedAdViewer.WatchToTheEnd(_scope.Host, (SimulatedAdNetwork)MobileAdsSdk.Current, Frame, framesAfter: 10);
        _scope.Host.RunFor(1.0, Frame);

        Assert.Equal(2, KeySave.GetCameramanLevel(0));
        Assert.Equal(1, PlayStatistics.AdsWatched);
    }

    [Fact]
    public void The_totals_survive_a_crash_after_the_games_next_save_and_play_time_adds_up_by_the_minute_and_at_quit()
    {
        _scope.Host.RunFor(1.0, Frame);
        Toilet.Main!.ApplyDamage(double.MaxValue);
        Tap(new Vector2(Screen.Width * 0.1f, Screen.Height * 0.55f));
        // The coins land and are picked up, a minute of play is counted; the autosave follows the money.
        _scope.Host.RunFor(PlayTimeCounter.StoreEverySeconds, Frame);
        // Changes the money after the minute has been counted, so the next autosave has a reason
        // to write and takes the totals to disk with it.
        KeySave.Money += 1;
        _scope.Host.RunFor(3.0, Frame);
        var coins = PlayStatistics.CoinsCollected;
        var earned = PlayStatistics.MoneyEarned;
        // Guards the comparison after the crash: 0 equal to 0 would prove nothing.
        Assert.True(coins > 0);

        CrashAndRestartFromDisk();

        Assert.Equal(1, PlayStatistics.ToiletsDestroyed);
        Assert.Equal(1, PlayStatistics.Taps);
        Assert.Equal(coins, PlayStatistics.CoinsCollected);
        Assert.Equal(earned, PlayStatistics.MoneyEarned);
        // About 64 seconds were played, but play time is stored by the full minute, so the rest is
        // lost in the crash.
        Assert.Equal(60, PlayStatistics.PlaySeconds);
        _scope.Host.RunFor(PlayTimeCounter.StoreEverySeconds + 5.0, Frame);
        // The 65 seconds since the restart add one more full minute to the stored 60.
        Assert.Equal(120, PlayStatistics.PlaySeconds);
        // Quitting counts the seconds since the last minute, and they are there at the next start.
        _scope.Host.RunFor(2.0, Frame);
        // Copy is the folder that the host has been using since the crash, so this is a normal
        // quit and not a second crash.
        _scope = GameStateTestScope.Restart(_scope, new HostOptions { DataDirectory = _folders.Copy });
        // 120 stored, plus about 7 seconds left over from the 67 played since the restart. The
        // range leaves room for a fraction lost in rounding down.
        Assert.InRange(PlayStatistics.PlaySeconds, 126, 127);
    }

    [Fact]
    public void A_damaged_total_reads_as_none_and_counts_on_from_there()
    {
        // The text must be rejected whole: reading its leading "-3" would make the next count -2
        // instead of 1.
        Settings.SetString(PlayStatistics.TapsKey, "-3x");
        Assert.Equal(0, PlayStatistics.Taps);
        PlayStatistics.CountTap();
        Assert.Equal(1, PlayStatistics.Taps);
    }

    [Fact]
    public void The_panel_shows_the_totals_when_it_opens()
    {
        PlayStatistics.CountTap();
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds. The panel drops the seconds and pads
        // the minutes to two digits.
        PlayStatistics.AddPlaySeconds(3_725);
        var panel = SceneManager.FindAll<StatisticsPanel>().Single();
        panel.Open();

        Assert.True(panel.IsOpen);
        Assert.Equal("1 h 02 min", SceneManager.ActiveScene.FindObject("Statistics Value 1")!.GetComponent<PorcelainSiege.Engine.UI.Text>()!.Value);
        Assert.Equal("1", SceneManager.ActiveScene.FindObject("Statistics Value 2")!.GetComponent<PorcelainSiege.Engine.UI.Text>()!.Value);
    }

    private static GameStateTestScope Start(string directory)
    {
        var scope = new GameStateTestScope(new HostOptions { DataDirectory = directory, Seed = 7 });
        GameScenes.RegisterAll();
        scope.Host.LoadScene(BootScene.BuildIndex);
        scope.Host.Run(3, Frame);
        return scope;
    }

    private void Tap(Vector2 screenPoint)
    {
        // The simulated press is handled only when a frame runs, hence the step right after it.
        InputSystem.SimulatePress(screenPoint);
        _scope.Host.Step(Frame);
    }

    private static Vector2 ScreenCentreOf(string name) =>
        SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    private void CrashAndRestartFromDisk()
    {
        // Must come before Dispose: closing the host also stores the remaining play seconds, which
        // a crash would lose.
        var copy = _folders.Take();
        _scope.Dispose();
        _scope = Start(copy);
    }
}
