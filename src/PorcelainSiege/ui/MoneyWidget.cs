/*
 * Keeps the money label in step with KeySave by listening only while enabled, and offers the exact
 * sum as a tooltip.
 */
using System.Globalization;
using System.Text;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>Shows the money, redrawn on every change while enabled; its tooltip gives the exact amount.</summary>
public sealed class MoneyWidget : Behaviour, ITooltipSource
{
    internal Text? _text;

    private int _version;

    public int TooltipVersion => _version;

    public void WriteTooltip(StringBuilder text) => text.Append(CultureInfo.InvariantCulture, $"Money: ${KeySave.Money:N0}");

    protected override void OnEnable()
    {
        KeySave.OnMoneyChanged += KeySave_OnMoneyChanged;
        // Changes made while the widget was disabled raised no redraw here, so the label is filled
        // afresh.
        _text!.Value = KeySave.Money.ToUI();
    }

    protected override void OnDisable() => KeySave.OnMoneyChanged -= KeySave_OnMoneyChanged;

    private void KeySave_OnMoneyChanged(long money)
    {
        _text!.Value = money.ToUI();
        // Moves even if the label's text comes out the same, because the tooltip shows the full
        // amount.
        _version++;
    }
}
