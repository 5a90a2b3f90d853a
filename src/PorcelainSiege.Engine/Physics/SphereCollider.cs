/*
 * Sizes a ball for the physics engine, taking both the engine sphere's radius and the bounding
 * radius from one calculation so that they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PorcelainSiege.Engine.Physics;

/// <summary>A ball; its world radius is <see cref="Radius"/> times the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // Zero is accepted, as WorldRadius sets the lower limit.
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _radius = value;
            MarkSizeChanged();
        }
    }

    /// <summary>
    /// The radius of 1 lasts only until ApplySize overwrites it.
    /// </summary>
    private protected override RigidBodyShape CreatePrimitive() => new SphereShape(1f);

    private protected override void ApplySize(RigidBodyShape primitive, Vector3 absoluteScale) =>
        ((SphereShape)primitive).Radius = WorldRadius(absoluteScale);

    private protected override float BoundingRadius(Vector3 absoluteScale) => WorldRadius(absoluteScale);

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) gives 1.5; the result never drops below MinExtent.
    /// </summary>
    private float WorldRadius(Vector3 absoluteScale) =>
        MathF.Max(_radius * MathF.Max(absoluteScale.X, MathF.Max(absoluteScale.Y, absoluteScale.Z)), MinExtent);
}
