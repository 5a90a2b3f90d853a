using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;

namespace PorcelainSiege.Content;

/// <summary>
/// Part of a debris piece's recipe: hands its launch velocity and spin to the piece's rigid body at
/// every enable, so the pieces burst apart on each spawn from the pool with no force applied by the
/// game. Added after the body: enabled after it, it finds the body simulating and sets it moving,
/// whether the piece is built live or in a template that the pool activates later.
/// </summary>
public sealed class DebrisLaunch : Component
{
    /// <summary>World units per second, in the debris' own frame (spawned unrotated, that is the world's).</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about each axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    protected override void OnEnable()
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Velocity;
            body.AngularVelocity = AngularVelocity;
        }
    }
}
