/*
 * Checks that the KeySaveAutosave component carries changes in KeySave to the store within two
 * seconds of real time, and also when the scene unloads. The constructor adds the component to a
 * fresh host; tests then change KeySave, step frames and read the raw strings from Settings.
 * Reading KeySave instead would prove nothing, as it holds the new value before any save.
 */
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.State;

public sealed class KeySaveAutosaveTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameStateTestScope _scope = new();

    /// <summary>
    /// The scope's field initialiser runs before this body, so the host already exists when the
    /// object is created.
    /// </summary>
    public KeySaveAutosaveTests() => new GameObject("autosave").AddComponent<KeySaveAutosave>();

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_money_change_reaches_the_store_within_two_seconds(float frame)
    {
        _scope.Host.Step(frame);
        KeySave.Money += 100;
        var changedAt = Time.RealTime;
        // A new install starts with 5 money, hence 105. The small tolerance stops accumulated
        // rounding of the frame times from granting one frame more than two seconds.
        while (Time.RealTime - changedAt < 2.0 - 1e-6 && Settings.GetString("money") != "105")
        {
            _scope.Host.Step(frame);
        }

        Assert.Equal("105", Settings.GetString("money"));
        Assert.Equal("0/0/0/0/0/0/0/0/", Settings.GetString("cameramanLevels"));
        Assert.False(KeySave.HasUnsavedChanges);
    }

    [Fact]
    public void A_steady_stream_of_changes_never_leaves_the_store_more_than_two_seconds_behind()
    {
        // Coins picked up every frame: each frame's money must be in the store two seconds later.
        var history = new List<(double Time, long Money)>();
        for (var frame = 0; frame < 600; frame++)
        {
            _scope.Host.Step(Frame);
            KeySave.Money += 1;
            history.Add((Time.RealTime, KeySave.Money));

            // Until the first save the key is missing, so the starting money of 5 stands in.
            var stored = long.Parse(Settings.GetString("money", "5"));
            foreach (var (time, money) in history)
            {
                // Money only rises here, so a stored amount at or above an old entry means that
                // entry has been saved.
                if (Time.RealTime - time >= 2.0)
                {
                    Assert.True(stored >= money, $"at {Time.RealTime:F3} s the store holds {stored}, older than {money} from {time:F3} s");
                }
            }
        }
    }

    [Fact]
    public void A_cameraman_level_change_is_saved_on_the_same_clock()
    {
        _scope.Host.Step(Frame);
        KeySave.SetCameramanLevel(1, 4);
        _scope.Host.RunFor(2.0, Frame);
        Assert.Equal("0/4/0/0/0/0/0/0/", Settings.GetString("cameramanLevels"));
    }

    [Fact]
    public void Paused_game_time_does_not_hold_the_save_back()
    {
        // This freezes game time while real time goes on, so a save timed by game time would not
        // come.
        Time.TimeScale = 0f;
        _scope.Host.Step(Frame);
        KeySave.Money = 77;
        _scope.Host.RunFor(2.0, Frame);
        Assert.Equal("77", Settings.GetString("money"));
    }

    [Fact]
    public void Coins_and_upgrade_payments_survive_a_restart_without_any_cameraman_purchase()
    {
        KeySave.Money = 500;
        KeySave.SaveGame();

        // An upgrade is paid, then coins are collected; no cameraman is bought afterwards.
        KeySave.Money -= BalanceValues.GetPowerModifierPrice(0);
        // The payment is 150 at level 0, so 500 - 150 + 30 leaves 380, and the new level 1 gives a
        // modifier of 1.1.
        KeySave.AddInt(KeySave.powerModifierLevel, 1);
        _scope.Host.Step(Frame);
        KeySave.Money += 30;
        _scope.Host.RunFor(2.0, Frame);

        // Forgetting the values in memory makes the next reads come from the store, as after a
        // restart.
        KeySave.ResetForTests();
        GameValues.ResetForTests();
        Assert.Equal(380, KeySave.Money);
        Assert.Equal(1.1f, GameValues.PowerModifier);
    }

    [Fact]
    public void Unloading_the_scene_saves_what_is_pending()
    {
        SceneManager.Register(1, "next", () => { });
        _scope.Host.Step(Frame);
        KeySave.Money = 9;
        // The test steps no frames after the change, so the two-second timer cannot account for
        // the saved 9.
        _scope.Host.LoadScene(1);
        Assert.Equal("9", Settings.GetString("money"));
    }
}
