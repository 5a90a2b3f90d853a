using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PorcelainSiege.Engine.Physics;

/// <summary>A collider's primitive offset by its scaled centre; the owner lets contact filters find the collider.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape primitive) : TransformedShape(primitive, JVector.Zero)
{
    public Collider Owner { get; } = owner;

    public RigidBodyShape Primitive { get; } = primitive;
}
