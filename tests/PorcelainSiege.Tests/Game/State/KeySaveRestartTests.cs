/*
 * Checks which changes to KeySave reach the disk and come back after a restart. The constructor
 * starts a host on the live folder together with a KeySaveAutosave component, and a test then
 * changes money or levels and lets frames run or calls Flush. A crash restarts from what
 * CrashCopy.Take returns, while a normal quit restarts on the live folder itself.
 */
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.State;

/// <summary>Restarts through a new host on the same data directory; a crash is what the disk holds at that moment.</summary>
public sealed class KeySaveRestartTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly CrashCopy _folders = new(Path.Combine(Path.GetTempPath(), "ps-keysave-" + Guid.NewGuid().ToString("N")));
    private GameStateTestScope _scope;

    public KeySaveRestartTests() => _scope = StartGame(_folders.Directory);

    public void Dispose()
    {
        _scope.Dispose();
        _folders.Dispose();
    }

    [Fact]
    public void A_crash_two_seconds_after_collecting_coins_keeps_the_coins()
    {
        _scope.Host.Step(Frame);
        // A new save starts with 5 coins, so 5 + 250 gives the 255 expected below. Nothing here
        // saves by hand; the two seconds of frames leave that to the autosave.
        KeySave.Money += 250;
        _scope.Host.RunFor(2.0, Frame);

        CrashAndRestartFromDisk();
        Assert.Equal(255, KeySave.Money);
    }

    [Fact]
    public void A_crash_after_an_upgrade_payment_does_not_refund_it()
    {
        KeySave.Money = 1000;
        KeySave.SaveGame();
        _scope.Host.Step(Frame);
        // The price depends on the current level, so it must be paid before AddInt raises that
        // level. At level 0 it is 150, which leaves 850 of the 1000.
        KeySave.Money -= BalanceValues.GetIncomeModifierPrice(KeySave.GetInt(KeySave.incomeModifierLevel));
        KeySave.AddInt(KeySave.incomeModifierLevel, 1);
        _scope.Host.RunFor(2.0, Frame);

        CrashAndRestartFromDisk();
        Assert.Equal(850, KeySave.Money);
        Assert.Equal(1.1f, GameValues.IncomeModifier);
    }

    [Fact]
    public void Losing_focus_makes_the_money_durable_at_once()
    {
        _scope.Host.Step(Frame);
        KeySave.Money = 321;
        KeySave.SetCameramanLevel(4, 2);
        // No frame runs after this call, so the autosave gets no chance to write and Flush alone
        // must do it.
        KeySave.Flush();

        CrashAndRestartFromDisk();
        Assert.Equal(321, KeySave.Money);
        Assert.Equal(2, KeySave.GetCameramanLevel(4));
    }

    [Fact]
    public void A_normal_quit_returns_the_last_money_on_the_next_start()
    {
        _scope.Host.Step(Frame);
        KeySave.Money = 77;
        KeySave.Flush();
        _scope = GameStateTestScope.Restart(_scope, new HostOptions { DataDirectory = _folders.Directory });
        Assert.Equal(77, KeySave.Money);
    }

    private static GameStateTestScope StartGame(string directory)
    {
        var scope = new GameStateTestScope(new HostOptions { DataDirectory = directory });
        new GameObject("autosave").AddComponent<KeySaveAutosave>();
        return scope;
    }

    /// <summary>
    /// The argument is evaluated before Restart is entered, so Take runs before the old scope is
    /// handed over, and nothing written while it closes can reach the new one.
    /// </summary>
    private void CrashAndRestartFromDisk() =>
        _scope = GameStateTestScope.Restart(_scope, new HostOptions { DataDirectory = _folders.Take() });
}
