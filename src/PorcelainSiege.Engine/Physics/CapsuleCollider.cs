using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PorcelainSiege.Engine.Physics;

/// <summary>
/// A capsule along the local Y axis: <see cref="Height"/> is the full length from cap to cap (a
/// height under twice the radius gives a ball). The radius scales with the larger of X and Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _radius = value;
            MarkSizeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _height = value;
            MarkSizeChanged();
        }
    }

    private protected override RigidBodyShape CreatePrimitive() => new CapsuleShape(0.5f, 1f);

    private protected override void ApplySize(RigidBodyShape primitive, Vector3 absoluteScale)
    {
        var capsule = (CapsuleShape)primitive;
        var radius = WorldRadius(absoluteScale);
        capsule.Radius = radius;
        capsule.Length = CylinderLength(absoluteScale, radius);
    }

    private protected override float BoundingRadius(Vector3 absoluteScale)
    {
        var radius = WorldRadius(absoluteScale);
        return radius + (CylinderLength(absoluteScale, radius) * 0.5f);
    }

    private float WorldRadius(Vector3 absoluteScale) => MathF.Max(_radius * MathF.Max(absoluteScale.X, absoluteScale.Z), MinExtent);

    /// <summary>The straight part between the two cap centres.</summary>
    private float CylinderLength(Vector3 absoluteScale, float worldRadius) => MathF.Max((_height * absoluteScale.Y) - (2f * worldRadius), 0f);
}
