using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Tests.Engine.Tweening;

/// <summary>A plain target for fades and float tweens that counts the callbacks it receives.</summary>
internal sealed class TweenProbe : IHasOpacity
{
    public float Opacity { get; set; } = 1f;

    public float Value { get; set; }

    public int Completions { get; set; }

    public List<string> Events { get; } = [];

    public static void Complete(TweenProbe probe) => probe.Completions++;

    public Tween Linear(float end, float duration) =>
        TweenEngine.To(this, static p => p.Value, static (p, v) => p.Value = v, end, duration).SetEase(Ease.Linear);
}
