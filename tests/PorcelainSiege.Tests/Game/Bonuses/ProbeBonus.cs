using PorcelainSiege.Bonuses;
using PorcelainSiege.Services;

namespace PorcelainSiege.Tests.Game.Bonuses;

/// <summary>A bonus that only records its previews and lets a test end, take up or finish it.</summary>
internal sealed class ProbeBonus : Bonus
{
    public Analytics.BoosterType Kind { get; set; } = Analytics.BoosterType.rage;

    public int PreviewCount { get; private set; }

    /// <summary>Every preview shown by any probe, in order, shared by the scene's probes through the test.</summary>
    public List<ProbeBonus>? Shown { get; set; }

    protected override Analytics.BoosterType BoosterType => Kind;

    public override void ShowPreview()
    {
        PreviewCount++;
        Shown?.Add(this);
    }

    public void Decline() => HidePreview();

    public void Accept() => ActivateBonus();

    public void Finish() => OnBonusFinish();
}
