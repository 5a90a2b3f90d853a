using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Rewards;

/// <summary>
/// Keeps a landed coin near where it landed. Its round pick-up collider would roll like a ball
/// (the physics has no rolling resistance), so a coin knocked by flying debris could roll off the
/// floor the player sees, under the shop or off the screen; a coin lying flat does not. While the
/// body simulates, its sliding and spinning fade quickly; falling is left alone.
/// </summary>
public sealed class CoinDrag : Behaviour, IFrameUpdate
{
    /// <summary>Share of its sliding and spinning speed a landed coin keeps after one second.</summary>
    public const float SpeedKeptPerSecond = 0.02f;

    internal Rigidbody? _body;

    public void Update()
    {
        if (_body is not { IsKinematic: false } body || Time.DeltaTime <= 0f)
        {
            return;
        }

        var kept = MathF.Pow(SpeedKeptPerSecond, Time.DeltaTime);
        var velocity = body.Velocity;
        body.Velocity = new Vector3(velocity.X * kept, velocity.Y, velocity.Z * kept);
        body.AngularVelocity *= kept;
    }
}
