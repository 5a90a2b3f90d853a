using System.Collections;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.State;

namespace PorcelainSiege.Bonuses;

/// <summary>
/// Offers the bonuses one at a time in a fixed rotation: 30 s after the last preview or bonus ended,
/// the next bonus shows its preview, never while another preview shows or a bonus runs. Bonuses
/// begin once cameraman 0 reaches level 5.
/// </summary>
public sealed class BonusManager : Singleton<BonusManager>
{
    private static readonly WaitForSeconds _previewWait = new(BalanceValues.BonusesPreviewDelay);

    /// <summary>The scene's bonuses in rotation order; set by the scene, never changed by code.</summary>
    internal Bonus[] _bonuses = [];

    private readonly List<Bonus> _activeBonuses = [];
    private int _currentPreviewBonus;
    private Bonus? _previewBonus;
    private RoutineHandle _previewDelay;

    /// <summary>The bonus whose preview shows now, if any.</summary>
    public Bonus? PreviewBonus => _previewBonus;

    public IReadOnlyList<Bonus> ActiveBonuses => _activeBonuses;

    public bool IsWaiting => Routines.IsRunning(_previewDelay);

    /// <summary>Index of the bonus whose preview comes next.</summary>
    public int NextPreviewIndex => _currentPreviewBonus;

    public void ActivateBonus(Bonus bonus)
    {
        if (bonus == _previewBonus)
        {
            _previewBonus = null;
        }

        _activeBonuses.Add(bonus);
        Routines.Stop(_previewDelay);
    }

    public void HidePreviewBonus(Bonus bonus)
    {
        if (bonus != _previewBonus)
        {
            Log.Error("Not current bonus");
        }

        _previewBonus = null;
        TryStartPreviewDelay();
    }

    public void BonusFinish(Bonus bonus)
    {
        _activeBonuses.Remove(bonus);
        TryStartPreviewDelay();
    }

    protected override void Start()
    {
        if (KeySave.GetCameramanLevel(0) >= BalanceValues.StartBonusesFromCameraman1Level)
        {
            _currentPreviewBonus = GameRandom.Range(0, _bonuses.Length);
            TryStartPreviewDelay();
        }
        else
        {
            KeySave.OnCameramanLevelChanged += KeySave_OnCameramanLevelChanged;
        }
    }

    protected override void OnDestroy() => KeySave.OnCameramanLevelChanged -= KeySave_OnCameramanLevelChanged;

    private void KeySave_OnCameramanLevelChanged(int id, int level)
    {
        if (id == 0 && level >= BalanceValues.StartBonusesFromCameraman1Level)
        {
            KeySave.OnCameramanLevelChanged -= KeySave_OnCameramanLevelChanged;
            TryStartPreviewDelay();
        }
    }

    private void TryStartPreviewDelay()
    {
        if (_previewBonus is null && _activeBonuses.Count == 0)
        {
            _previewDelay = Routines.Start(this, PreviewDelay());
        }
    }

    private IEnumerator PreviewDelay()
    {
        yield return _previewWait;
        if (_previewBonus is not null || _activeBonuses.Count > 0 || _bonuses.Length == 0)
        {
            yield break;
        }

        _previewBonus = _bonuses[_currentPreviewBonus];
        _previewBonus.ShowPreview();
        _currentPreviewBonus = (_currentPreviewBonus + 1) % _bonuses.Length;
    }
}
