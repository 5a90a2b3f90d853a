using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace PorcelainSiege.Engine.Physics;

/// <summary>
/// A shape that physics bodies collide with and rays hit; a trigger reports contacts instead. It
/// moves with the <see cref="Rigidbody"/> on its own object, or is static without one (code may
/// still move a static collider). Its world size follows the transform's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>World extents are kept above this: the physics shapes need a positive size.</summary>
    private protected const float MinExtent = 1e-4f;

    private Vector3 _center;
    private ColliderShape? _shape;
    private int _poseVersion;
    private bool _poseStale = true;
    private bool _sizeStale = true;
    private Vector3 _sizedForScale;
    private int _layer;

    public bool IsTrigger { get; set; }

    /// <summary>0 to 31; bodies on two layers that <see cref="PhysicsWorld.IgnoreCollisions"/> set apart pass through each other. Set it before the collider is enabled.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, LayerFilter.LayerCount);
            _layer = value;
        }
    }

    /// <summary>The shape's centre in the object's local space; a body still turns about its object's origin.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkSizeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null while it is static.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>Where the ray strikes this collider alone, within <paramref name="maxDistance"/>; false while the collider is off.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!InWorld || !PhysicsWorld.TryGetUnitDirection(ray, out var direction)
            || !IntersectRay(ray.Origin, direction, maxDistance, out var distance, out var normal))
        {
            return false;
        }

        hit = new RaycastHit(ray.Origin + (direction * distance), normal, distance, this);
        return true;
    }

    /// <summary>Fresh on every enable, so a collider switched off and on again starts new contacts.</summary>
    internal int ContactId { get; set; }

    /// <summary>The physics world generation that <see cref="StaticHost"/> and the shape belong to.</summary>
    internal int Generation { get; set; } = -1;

    internal bool InWorld { get; set; }

    /// <summary>The collider's own static body, kept while it is off so that re-enabling does not allocate.</summary>
    internal JitterBody? StaticHost { get; set; }

    /// <summary>Set when the shape's size changed and the physics engine's bounds of it have not caught up.</summary>
    internal bool ShapeBoundsStale { get; set; }

    /// <summary>The transform version last written to <see cref="StaticHost"/>.</summary>
    internal int HostVersion { get; set; }

    /// <summary>Filed in the grid of resting colliders rather than tested by every ray one by one.</summary>
    internal bool InGrid { get; set; }

    /// <summary>The squares of the resting grid it is filed in, and the last query that met it there.</summary>
    internal int GridMinX { get; set; }

    internal int GridMinZ { get; set; }

    internal int GridMaxX { get; set; }

    internal int GridMaxZ { get; set; }

    internal int GridStamp { get; set; }

    /// <summary>Its place among the colliders that every ray tests, while it is not <see cref="InGrid"/>.</summary>
    internal int RayIndex { get; set; }

    internal Vector3 WorldPosition { get; private set; }

    internal Quaternion WorldRotation { get; private set; } = Quaternion.Identity;

    internal Vector3 BoundsCenter { get; private set; }

    internal float BoundsRadius { get; private set; }

    internal ColliderShape Shape => _shape ??= new ColliderShape(this, CreatePrimitive());

    internal void ForgetWorld()
    {
        _shape = null;
        StaticHost = null;
        AttachedRigidbody = null;
        InWorld = false;
        InGrid = false;
        _poseStale = true;
        _sizeStale = true;
    }

    /// <summary>Brings the cached world pose and the shape's size up to date with the transform.</summary>
    internal void RefreshPose()
    {
        var transform = Transform;
        if (!_poseStale && transform.Version == _poseVersion)
        {
            return;
        }

        _poseVersion = transform.Version;
        _poseStale = false;
        var shape = Shape;
        var scale = transform.LossyScale;
        if (_sizeStale || scale != _sizedForScale)
        {
            _sizeStale = false;
            _sizedForScale = scale;
            var absoluteScale = Vector3.Abs(scale);
            ApplySize(shape.Primitive, absoluteScale);
            shape.Translation = _center * scale;
            BoundsRadius = BoundingRadius(absoluteScale);
            ShapeBoundsStale = true;
        }

        WorldPosition = transform.Position;
        WorldRotation = transform.Rotation;
        BoundsCenter = WorldPosition + Vector3.Transform((Vector3)shape.Translation, WorldRotation);
    }

    /// <summary>The ray's first entry into this collider; a ray that starts inside it does not hit it.</summary>
    internal bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        RefreshPose();
        if (!RayReachesBounds(origin, direction, maxDistance))
        {
            return false;
        }

        var toLocal = Quaternion.Conjugate(WorldRotation);
        JVector localOrigin = Vector3.Transform(origin - WorldPosition, toLocal) - (Vector3)Shape.Translation;
        JVector localDirection = Vector3.Transform(direction, toLocal);
        if (!Shape.Primitive.LocalRayCast(localOrigin, localDirection, out var localNormal, out var lambda)
            || lambda <= 0f || lambda > maxDistance)
        {
            return false;
        }

        var worldNormal = Vector3.Transform((Vector3)localNormal, WorldRotation);
        if (worldNormal.LengthSquared() < 1e-12f)
        {
            return false;
        }

        distance = lambda;
        normal = Vector3.Normalize(worldNormal);
        return true;
    }

    /// <summary>Whether the two shapes overlap at their cached poses.</summary>
    internal bool Overlaps(Collider other)
    {
        var reach = BoundsRadius + other.BoundsRadius;
        if (Vector3.DistanceSquared(BoundsCenter, other.BoundsCenter) > reach * reach)
        {
            return false;
        }

        var shapeA = Shape;
        var shapeB = other.Shape;
        JQuaternion rotationA = WorldRotation;
        JQuaternion rotationB = other.WorldRotation;
        JVector positionA = WorldPosition;
        JVector positionB = other.WorldPosition;
        return NarrowPhase.Overlap(shapeA, shapeB, rotationA, rotationB, positionA, positionB);
    }

    /// <summary>For size properties of the subclasses: the shape and the body's mass follow at the next physics use.</summary>
    private protected void MarkSizeChanged()
    {
        _sizeStale = true;
        _poseStale = true;
        AttachedRigidbody?.MarkMassStale();
    }

    private protected abstract RigidBodyShape CreatePrimitive();

    /// <summary>Sizes the primitive for the object's world scale (absolute values).</summary>
    private protected abstract void ApplySize(RigidBodyShape primitive, Vector3 absoluteScale);

    /// <summary>The radius of a sphere about the shape's centre that holds the whole shape.</summary>
    private protected abstract float BoundingRadius(Vector3 absoluteScale);

    protected sealed override void OnEnable() => PhysicsWorld.AddCollider(this);

    protected sealed override void OnDisable() => PhysicsWorld.RemoveCollider(this);

    protected sealed override void OnDestroy() => PhysicsWorld.ReleaseCollider(this);

    private bool RayReachesBounds(Vector3 origin, Vector3 direction, float maxDistance)
    {
        // A little slack: the exact test below decides, this one only skips shapes far off the ray.
        var radius = (BoundsRadius * 1.001f) + 1e-4f;
        var toCenter = BoundsCenter - origin;
        var along = Vector3.Dot(toCenter, direction);
        var offAxisSquared = toCenter.LengthSquared() - (along * along);
        if (offAxisSquared > radius * radius)
        {
            return false;
        }

        var halfChord = MathF.Sqrt((radius * radius) - offAxisSquared);
        return along + halfChord >= 0f && along - halfChord <= maxDistance;
    }
}
