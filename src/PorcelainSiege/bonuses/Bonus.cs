using PorcelainSiege.Engine.Core;
using PorcelainSiege.Services;
using PorcelainSiege.State;

namespace PorcelainSiege.Bonuses;

/// <summary>
/// A timed bonus. Its base operations are the only way <see cref="BonusManager"/> hears that a
/// preview ended, that the bonus was taken up or that it finished; an override calls the base first.
/// </summary>
public abstract class Bonus : Behaviour
{
    protected abstract Analytics.BoosterType BoosterType { get; }

    /// <summary>Starts this bonus's offer; called by <see cref="BonusManager"/> only.</summary>
    public abstract void ShowPreview();

    protected virtual void HidePreview() => BonusManager.Instance?.HidePreviewBonus(this);

    protected virtual void ActivateBonus()
    {
        BonusManager.Instance?.ActivateBonus(this);
        Analytics.UseBooster(BoosterType);
        PlayStatistics.CountBonusTaken();
    }

    protected virtual void OnBonusFinish() => BonusManager.Instance?.BonusFinish(this);
}
