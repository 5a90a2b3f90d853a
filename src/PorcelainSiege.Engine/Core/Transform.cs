/*
 * Keeps a tree of transforms whose local values are the stored truth and whose world matrix and
 * rotation are caches. Every local setter calls MarkDirty, which invalidates the whole subtree; a
 * world read calls Refresh, which rebuilds the cache from the parent's, refreshing dirty ancestors
 * on the way. World setters convert their value through the parent and then assign the local
 * property, so they take the same path. SetParent changes both sides of the parent link, tells the
 * scene about roots, and reports the change to the GameObject.
 */
using System.Numerics;
using PorcelainSiege.Engine.Maths;

namespace PorcelainSiege.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. The frame is Y-up, +Z
/// forward, +X right. World matrices follow System.Numerics: world = S * R * T * parent world.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// This matrix and _worldRotation are valid only while _dirty is false; read them through
    /// Refresh.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change to this transform or an ancestor; lets readers cache derived data.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => _children[index];

    public Transform Root => Parent?.Root ?? this;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing here keeps rounding errors from building up when Rotate multiplies onto
            // the stored value again and again.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (each in [0, 360)).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // With a parent at (10, 0, 0) scaled by 2, setting (14, 0, 0) stores the local position
        // (2, 0, 0).
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent * local, so the parent's inverse goes on the left: under a
        // parent turned 30 degrees about Y, a wanted 90 stores 60.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix that cannot be inverted, such as one with a zero scale
    /// axis, gives the identity, so points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>
    /// Uses the rotation only, so position and scale have no effect and the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction, worldUp);
        }
    }

    /// <summary>Rotates by Euler angles in degrees, about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToWorld = false)
    {
        var delta = Euler.ToQuaternion(eulerDegrees);
        if (relativeToWorld)
        {
            // The right-hand factor of a quaternion product applies first: delta on the left turns
            // about world axes, delta on the right about the transform's own.
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * delta;
        }
    }

    /// <summary>
    /// The delta is in world space: under an unrotated parent scaled by 2, moving by (4, 0, 0) adds
    /// 2 to the local X.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Re-parents this transform; by default it keeps its world position, rotation and scale.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // The walk starts at the new parent itself, so parenting a transform to itself throws too.
        // A cycle would make Root, MarkDirty and Refresh recurse without end.
        for (var ancestor = parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == this)
            {
                throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
            }
        }

        // These must be read before the links change, while they still resolve through the old
        // parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        Parent?._children.Remove(this);
        GameObject.Scene?.DetachRoot(GameObject);
        Parent = parent;
        if (parent is null)
        {
            GameObject.Scene?.AttachRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides the parent's scale out: world 6 under a parent of 2 stores 3. On an axis
            // where the parent is 0 the world value is stored as it is, which avoids dividing by
            // zero.
            LocalScale = new Vector3(
                parentScale.X == 0f ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0f ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0f ? scale.Z : scale.Z / parentScale.Z);
        }

        // When worldPositionStays is false no setter has run, so only this call invalidates the
        // world values cached under the old parent.
        MarkDirty();
        GameObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>
    /// Also true for the transform itself, as the walk starts there.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Looks at direct children only and returns the first exact match.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The first descendant (depth first, in child order) named <paramref name="descendantName"/>, or null.</summary>
    public Transform? FindDeep(string descendantName)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == descendantName)
            {
                return child;
            }

            var found = child.FindDeep(descendantName);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Cuts both sides of the link without MarkDirty, so Version stays the same and a clean cache
    /// keeps giving the last world values.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        Version++;
        _dirty = true;
        // Descends even if this transform is already dirty, because every descendant's Version
        // must change each time for readers that compare it.
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's properties refreshes it first, so the recursion climbs until it
            // meets a clean ancestor or the root.
            _localToWorld = local * Parent.LocalToWorldMatrix;
            // Kept apart from the matrix, which also holds scale and possible skew.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _dirty = false;
    }
}
