using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Rewards;

/// <summary>The one animation every floating text shares: pop in, rise, rise further while fading.</summary>
internal static class FloatingEffect
{
    /// <summary>Pooled copies come back faded and grown, so each run starts from here.</summary>
    public const float StartScale = 0.5f;

    /// <summary>
    /// Resets opacity and scale, then plays over <paramref name="time"/>: scale to 1 in 0.2 of it with a
    /// linear rise to <paramref name="firstY"/> in 0.5, then a linear rise to <paramref name="endY"/> in 0.25 with a fade.
    /// </summary>
    public static Sequence Play(Transform transform, CanvasGroup group, float time, float firstY, float endY, Action onComplete)
    {
        group.Alpha = 1f;
        transform.LocalScale = new Vector3(StartScale);
        return Sequence.Create()
            .Append(transform.ScaleTo(1f, 0.2f * time))
            .Join(transform.MoveYTo(firstY, 0.5f * time).SetEase(Ease.Linear))
            .Append(transform.MoveYTo(endY, 0.25f * time).SetEase(Ease.Linear))
            .Join(group.FadeTo(0f, 0.25f * time))
            .OnComplete(onComplete);
    }
}
