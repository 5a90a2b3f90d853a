using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;

namespace PorcelainSiege.Tests.Game.Presentation;

/// <summary>
/// What a debris piece's recipe adds ahead of its rigid body: a launch velocity handed over before
/// the body enters the simulation on each spawn, which is when a body takes a waiting velocity.
/// </summary>
internal sealed class LaunchOnEnable : Component
{
    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    protected override void OnEnable()
    {
        var body = GetComponent<Rigidbody>()!;
        body.Velocity = Velocity;
        body.AngularVelocity = AngularVelocity;
    }
}
