/*
 * Keeps a static flag in GameValues set while the bonus runs, between the activation and finish
 * that BonusButton drives.
 */
using PorcelainSiege.Services;
using PorcelainSiege.State;

namespace PorcelainSiege.Bonuses.BonusButtons;

/// <summary>Doubles every hit for 30 s.</summary>
public sealed class PowerUp : BonusButton
{
    protected override Analytics.BoosterType BoosterType => Analytics.BoosterType.damage_x2;

    protected override float EffectTime => BalanceValues.PowerUpEffectTime;

    protected override void ActivateBonus()
    {
        base.ActivateBonus();
        GameValues.PowerUpBonusActivated = true;
    }

    protected override void OnBonusFinish()
    {
        base.OnBonusFinish();
        GameValues.PowerUpBonusActivated = false;
    }

    /// <summary>
    /// The flag outlives this component, so destroying it before OnBonusFinish would otherwise
    /// leave the flag set.
    /// </summary>
    protected override void OnDestroy() => GameValues.PowerUpBonusActivated = false;
}
