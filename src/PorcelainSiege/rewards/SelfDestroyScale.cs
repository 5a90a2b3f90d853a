using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Rewards;

/// <summary>Shrinks its object to nothing after a short pause; the object itself stays, at scale 0.</summary>
public sealed class SelfDestroyScale : Behaviour
{
    /// <summary>Real seconds before the shrink, whatever the time scale.</summary>
    public const float Delay = 0.4f;

    /// <summary>Game seconds the shrink takes.</summary>
    public const float ShrinkTime = 0.7f;

    private static readonly Action<SelfDestroyScale> _shrink = static self => self.Shrink();

    protected override void OnEnable() => TweenEngine.DelayedCall(Delay, _shrink, this, useRealTime: true);

    private void Shrink()
    {
        if (!IsDestroyed)
        {
            Transform.ScaleTo(Vector3.Zero, ShrinkTime);
        }
    }
}
