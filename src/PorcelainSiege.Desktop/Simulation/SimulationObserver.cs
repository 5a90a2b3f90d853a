/*
 * Turns what happens in a running game into numbers on a SimulationReport. Attach has to run once
 * the scene is loaded: it takes the starting balance, subscribes to the events and collects the
 * bonuses to watch. From then on the handlers add money, kills, levels and unlocks as they occur,
 * while AfterFrame polls the bonuses and compares them with the previous call. Timeline rows and
 * the final state both come from Snapshot, which reads the counters the handlers update. Dispose
 * ends the subscriptions.
 */
using PorcelainSiege.Bonuses;
using PorcelainSiege.Bonuses.BonusButtons;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.State;

namespace PorcelainSiege.Desktop.Simulation;

/// <summary>
/// Watches a run through the game's own events and fills the report: money earned and spent, unit
/// unlocks, kills, levels, the bonuses that became active, and a timeline row every ten seconds.
/// </summary>
internal sealed class SimulationObserver : IDisposable
{
    private readonly SimulationReport _report;
    private readonly Action<long> _moneyChanged;
    private readonly Action<int, int> _cameramanLevelChanged;
    private readonly Action _stageChanged;
    private readonly List<Bonus> _bonuses = [];
    /// <summary>
    /// Parallel to _bonuses by index; holds what the last NoteBonuses call saw, so a start can be
    /// told from a bonus that keeps running.
    /// </summary>
    private bool[] _bonusWasActive = [];
    private ToiletManager? _toilets;
    /// <summary>
    /// Balance at the last change. The money event passes a new balance, not a difference, so the
    /// handler needs this to compare with.
    /// </summary>
    private long _money;

    public SimulationObserver(SimulationReport report)
    {
        _report = report;
        _moneyChanged = KeySave_OnMoneyChanged;
        _cameramanLevelChanged = KeySave_OnCameramanLevelChanged;
        _stageChanged = ToiletManager_OnStageChanged;
    }

    /// <summary>Subscribes to the loaded game scene and notes where the save starts.</summary>
    public void Attach()
    {
        // Read before any change arrives, so money already in the save is not counted as earned.
        _money = KeySave.Money;
        KeySave.OnMoneyChanged += _moneyChanged;
        KeySave.OnCameramanLevelChanged += _cameramanLevelChanged;
        _toilets = ToiletManager.Instance;
        if (_toilets is not null)
        {
            _toilets.OnStageChanged += _stageChanged;
        }

        // Units the save already owns count as unlocked at 0 seconds; the level handler's ??= then
        // keeps that entry.
        for (var id = 0; id < KeySave.CameramanCount; id++)
        {
            if (KeySave.GetCameramanLevel(id) > 0)
            {
                _report.UnitUnlocks[id] = 0;
            }
        }

        Engine.Core.SceneManager.ActiveScene.FindComponents(_bonuses);
        _bonusWasActive = new bool[_bonuses.Count];
        NoteLevel();
        Sample(0);
    }

    /// <summary>After each frame: the bonuses that have just become active, and a row when one is due at <paramref name="seconds"/>.</summary>
    public void AfterFrame(int seconds, bool rowDue)
    {
        NoteBonuses();
        if (rowDue)
        {
            Sample(seconds);
        }
    }

    /// <summary>
    /// Uses the stored manager rather than ToiletManager.Instance, so the handler is removed from
    /// the object it was added to.
    /// </summary>
    public void Dispose()
    {
        KeySave.OnMoneyChanged -= _moneyChanged;
        KeySave.OnCameramanLevelChanged -= _cameramanLevelChanged;
        if (_toilets is not null)
        {
            _toilets.OnStageChanged -= _stageChanged;
        }
    }

    /// <summary>The short name a designer knows the bonus by.</summary>
    internal static string BonusName(Bonus bonus) => bonus switch
    {
        RageBonus => "rage",
        Speakerwoman => "speakerwoman",
        Autoclick => "autoclick",
        PowerUp => "power-up",
        _ => bonus.GetType().Name,
    };

    /// <summary>Notes the state at the end of the run, <paramref name="seconds"/> into it.</summary>
    public void Finish(int seconds) => _report.Final = Snapshot(seconds);

    private void Sample(int seconds) => _report.Rows.Add(Snapshot(seconds));

    private TimelineRow Snapshot(int seconds)
    {
        var toilets = _toilets;
        // Level and stage count from 0 in the game and from 1 in the report; without a toilet
        // manager they come from the save.
        return new TimelineRow(
            seconds,
            KeySave.Money,
            (toilets?.CurrentLevel ?? KeySave.GetInt(KeySave.level)) + 1,
            (toilets?.CurrentStageInLevel ?? KeySave.GetInt(KeySave.stageInLevel)) + 1,
            SquadDamage.PerSecond(),
            _report.ToiletsDestroyed,
            _report.Purchases);
    }

    private void NoteBonuses()
    {
        var manager = BonusManager.Instance;
        if (manager is null)
        {
            return;
        }

        var active = manager.ActiveBonuses;
        for (var i = 0; i < _bonuses.Count; i++)
        {
            var isActive = false;
            for (var j = 0; j < active.Count; j++)
            {
                isActive |= active[j] == _bonuses[i];
            }

            // Counts only the step from inactive to active: a bonus active for 300 calls in a row
            // adds 1.
            if (isActive && !_bonusWasActive[i])
            {
                var name = BonusName(_bonuses[i]);
                _report.BonusesTaken[name] = _report.BonusesTaken.GetValueOrDefault(name) + 1;
            }

            _bonusWasActive[i] = isActive;
        }
    }

    private void NoteLevel()
    {
        var level = (_toilets?.CurrentLevel ?? 0) + 1;
        // TryAdd keeps the first arrival, so later calls at the same level leave its time alone.
        _report.LevelsReached.TryAdd(level, Time.GameTime);
    }

    private void KeySave_OnMoneyChanged(long money)
    {
        var change = money - _money;
        _money = money;
        if (change > 0)
        {
            _report.MoneyEarned += change;
        }
        else
        {
            // The change is zero or negative here, so subtracting it raises the total: 500 to 380
            // gives -120 and adds 120.
            _report.MoneySpent -= change;
        }
    }

    private void KeySave_OnCameramanLevelChanged(int id, int level)
    {
        if (level == 1)
        {
            _report.UnitUnlocks[id] ??= Time.GameTime;
        }
    }

    private void ToiletManager_OnStageChanged()
    {
        _report.ToiletsDestroyed++;
        NoteLevel();
    }
}
