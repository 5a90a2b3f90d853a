/*
 * Gives the base collider its box: a new size is only marked stale here, and the next pose refresh
 * resizes the primitive and its bounding sphere.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PorcelainSiege.Engine.Physics;

/// <summary>An oriented box of full edge lengths <see cref="Size"/> in local space, scaled per axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's size cannot be negative.");
            }

            _size = value;
            MarkSizeChanged();
        }
    }

    /// <summary>
    /// The unit size is provisional; the first RefreshPose overwrites it through ApplySize.
    /// </summary>
    private protected override RigidBodyShape CreatePrimitive() => new BoxShape(1f);

    private protected override void ApplySize(RigidBodyShape primitive, Vector3 absoluteScale) =>
        ((BoxShape)primitive).Size = WorldSize(absoluteScale);

    /// <summary>
    /// Half the box's diagonal: world edges 2, 3 and 6 give 7 * 0.5 = 3.5.
    /// </summary>
    private protected override float BoundingRadius(Vector3 absoluteScale) => WorldSize(absoluteScale).Length() * 0.5f;

    /// <summary>
    /// Clamps each axis separately, so a zero edge becomes MinExtent while _size keeps the zero.
    /// </summary>
    private Vector3 WorldSize(Vector3 absoluteScale) => Vector3.Max(_size * absoluteScale, new Vector3(MinExtent));
}
