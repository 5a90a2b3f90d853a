using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.MiniGame;

/// <summary>Moves its object at a constant velocity along its own axes.</summary>
public sealed class ToiletMovement : Behaviour, IFrameUpdate
{
    /// <summary>The direction of travel in the object's own axes.</summary>
    public Vector3 direction;

    /// <summary>Units per second along <see cref="direction"/>.</summary>
    public float speed;

    public void Update() => Transform.Position += Transform.TransformDirection(direction * speed * Time.DeltaTime);
}
