/*
 * Ties the shared upgrade button to the power upgrade, with the stored level as the source for its
 * price and multiplier.
 */
using PorcelainSiege.Services;
using PorcelainSiege.State;

namespace PorcelainSiege.UI;

/// <summary>Buys levels of the power upgrade, which multiplies every cameraman hit.</summary>
public sealed class PowerButton : UpgradeButton
{
    protected override Analytics.UpgadeType UpgradeType => Analytics.UpgadeType.power;

    protected override int GetLevel() => KeySave.GetInt(KeySave.powerModifierLevel);

    protected override long GetPrice() => BalanceValues.GetPowerModifierPrice(GetLevel());

    protected override float GetIncreaseValue() => GameValues.PowerModifier;

    protected override string Purpose => "POWER: more damage from every hit";

    protected override float GetIncreaseValueAt(int level) => BalanceValues.GetPowerModifier(level);

    protected override void SuccessUpgrade()
    {
        KeySave.AddInt(KeySave.powerModifierLevel, 1);
        // GameValues holds a value derived from the level, so it is recomputed after the level
        // rises; cameraman tooltips multiply their damage by it and would otherwise show the old
        // rate.
        GameValues.PowerModifier = BalanceValues.GetPowerModifier(GetLevel());
        base.SuccessUpgrade();
    }
}
