using PorcelainSiege.Engine.Core;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>Shows the money, redrawn on every change while enabled.</summary>
public sealed class MoneyWidget : Behaviour
{
    internal Text? _text;

    protected override void OnEnable()
    {
        KeySave.OnMoneyChanged += KeySave_OnMoneyChanged;
        _text!.Value = KeySave.Money.ToUI();
    }

    protected override void OnDisable() => KeySave.OnMoneyChanged -= KeySave_OnMoneyChanged;

    private void KeySave_OnMoneyChanged(long money) => _text!.Value = money.ToUI();
}
