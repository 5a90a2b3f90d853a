using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.UI;

/// <summary>The short shrink-and-spring a shop button gives after every purchase.</summary>
public static class ShopPunch
{
    public const float Seconds = 0.2f;
    public const int Vibrato = 10;
    public const float Elasticity = 1f;

    /// <summary>Added to the local scale at the punch's peak: the button shrinks by a tenth.</summary>
    public static readonly Vector3 Amount = new(-0.1f);

    /// <summary>Restarts from the rest scale, so purchases in quick series never leave the button shrunk.</summary>
    public static Tween Play(Transform transform)
    {
        transform.KillTweens(complete: false);
        transform.LocalScale = Vector3.One;
        return transform.PunchScale(Amount, Seconds, Vibrato, Elasticity);
    }
}
