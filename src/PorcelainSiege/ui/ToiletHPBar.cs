using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>The current toilet's hit points: a fill that spans their fraction of the bar, and a text.</summary>
public sealed class ToiletHPBar : Behaviour
{
    internal RectTransform? _fillImage;
    internal Text? _text;

    protected override void Start()
    {
        Toilet.OnHPChanged += Toilet_OnHPChanged;
        var main = Toilet.Main;
        if (main is not null)
        {
            Toilet_OnHPChanged(main.HPValue);
        }
    }

    protected override void OnDestroy() => Toilet.OnHPChanged -= Toilet_OnHPChanged;

    private void Toilet_OnHPChanged(double value)
    {
        _fillImage!.AnchorMax = new Vector2((float)value, 1f);
        // Main is cleared while a toilet dies: its last report is 0 hit points.
        var hitPoints = Toilet.Main?.HP ?? 0d;
        _text!.Value = hitPoints.ToUI() + " HP";
    }
}
