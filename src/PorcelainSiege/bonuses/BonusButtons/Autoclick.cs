/*
 * Runs a click loop beside the countdown of BonusButton: activation starts both routines, and the
 * countdown's end calls OnBonusFinish, which stops the loop.
 */
using System.Collections;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Services;
using PorcelainSiege.State;

namespace PorcelainSiege.Bonuses.BonusButtons;

/// <summary>Taps the play field for the player twice a second for a minute, from the moment it starts.</summary>
public sealed class Autoclick : BonusButton
{
    private static readonly WaitForSeconds _clickWait = new(0.5f);

    private RoutineHandle _autoclickAnim;

    protected override Analytics.BoosterType BoosterType => Analytics.BoosterType.autoclick;

    protected override float EffectTime => BalanceValues.AutoclickEffectTime;

    protected override void ActivateBonus()
    {
        base.ActivateBonus();
        _autoclickAnim = Routines.Start(this, AutoclickAnim());
    }

    protected override void OnBonusFinish()
    {
        Routines.Stop(_autoclickAnim);
        base.OnBonusFinish();
    }

    private static IEnumerator AutoclickAnim()
    {
        // The loop has no end of its own and runs until it is stopped through the handle kept at
        // activation; clicking before waiting spares the first click the half-second delay.
        while (true)
        {
            ClickManager.Click();
            yield return _clickWait;
        }
    }
}
