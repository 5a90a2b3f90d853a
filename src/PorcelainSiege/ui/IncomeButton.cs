/*
 * Ties the shared upgrade button to the income upgrade: the level is kept in the key store, and
 * both the price and the multiplier are worked out from it.
 */
using PorcelainSiege.Services;
using PorcelainSiege.State;

namespace PorcelainSiege.UI;

/// <summary>Buys levels of the income upgrade, which multiplies every toilet payout.</summary>
public sealed class IncomeButton : UpgradeButton
{
    protected override Analytics.UpgadeType UpgradeType => Analytics.UpgadeType.income;

    protected override int GetLevel() => KeySave.GetInt(KeySave.incomeModifierLevel);

    protected override long GetPrice() => BalanceValues.GetIncomeModifierPrice(GetLevel());

    protected override float GetIncreaseValue() => GameValues.IncomeModifier;

    protected override string Purpose => "INCOME: more coins from every toilet";

    protected override float GetIncreaseValueAt(int level) => BalanceValues.GetIncomeModifier(level);

    protected override void SuccessUpgrade()
    {
        // The stored level must rise first, since GetLevel reads it back for the new multiplier;
        // the base step then runs with both up to date.
        KeySave.AddInt(KeySave.incomeModifierLevel, 1);
        GameValues.IncomeModifier = BalanceValues.GetIncomeModifier(GetLevel());
        base.SuccessUpgrade();
    }
}
