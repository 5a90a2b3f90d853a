using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.State;

/// <summary>Restarts through a new host on the same data directory; a crash is what the disk holds at that moment.</summary>
public sealed class KeySaveRestartTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "ps-keysave-" + Guid.NewGuid().ToString("N"));
    private readonly string _crashCopy;
    private GameStateTestScope _scope;

    public KeySaveRestartTests()
    {
        _crashCopy = _directory + "-crash";
        _scope = StartGame(_directory);
    }

    public void Dispose()
    {
        _scope.Dispose();
        foreach (var directory in new[] { _directory, _crashCopy })
        {
            if (Directory.Exists(directory))
            {
                Directory.Delete(directory, recursive: true);
            }
        }
    }

    [Fact]
    public void A_crash_two_seconds_after_collecting_coins_keeps_the_coins()
    {
        _scope.Host.Step(Frame);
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
        _scope = GameStateTestScope.Restart(_scope, new HostOptions { DataDirectory = _directory });
        Assert.Equal(77, KeySave.Money);
    }

    private static GameStateTestScope StartGame(string directory)
    {
        var scope = new GameStateTestScope(new HostOptions { DataDirectory = directory });
        new GameObject("autosave").AddComponent<KeySaveAutosave>();
        return scope;
    }

    /// <summary>Copies the files as they are now, before the host's orderly close could write anything more.</summary>
    private void CrashAndRestartFromDisk()
    {
        Directory.CreateDirectory(_crashCopy);
        File.Copy(Path.Combine(_directory, Settings.FileName), Path.Combine(_crashCopy, Settings.FileName));
        _scope = GameStateTestScope.Restart(_scope, new HostOptions { DataDirectory = _crashCopy });
    }
}
