using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PorcelainSiege.Engine.Core;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace PorcelainSiege.Engine.Physics;

/// <summary>
/// Makes its object a physics body, carrying the colliders on the same object. A dynamic body
/// is moved by gravity, forces and contacts, and its transform is written after each physics
/// step; setting the transform teleports it. A kinematic body follows its transform (tweens,
/// code) and pushes dynamic bodies out of its way. A body that starts or restarts simulating,
/// by being enabled or made dynamic, starts at rest unless a velocity was set while it was not.
/// Its inertia follows the colliders' sizes when they are attached or resized, not scale changes.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingForce;
    private float _horizontalSpeedKept = 1f;
    private float _spinKept = 1f;

    /// <summary>The transform's pose at <see cref="SyncedVersion"/>.</summary>
    private Vector3 _syncedPosition;
    private Quaternion _syncedRotation = Quaternion.Identity;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            Rejoin();
            _isKinematic = value;
            if (InWorld)
            {
                ApplyMotionType();
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (InWorld)
            {
                Rejoin();
                Body!.AffectedByGravity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>In kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            MassStale = true;
            if (InWorld)
            {
                Rejoin();
                Body!.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// Share of its horizontal speed (across the world's y axis) a simulating body keeps after one
    /// second, in (0, 1]; 1, the default, loses none. Falling is left alone. Unlike setting the
    /// velocity, this slowing never wakes a body, so a body it brings to rest can fall asleep.
    /// </summary>
    public float HorizontalSpeedKeptPerSecond
    {
        get => _horizontalSpeedKept;
        set => _horizontalSpeedKept = KeptShare(value);
    }

    /// <summary>Share of its spin a simulating body keeps after one second, in (0, 1]; 1, the default, loses none. It never wakes a body either.</summary>
    public float SpinKeptPerSecond
    {
        get => _spinKept;
        set => _spinKept = KeptShare(value);
    }

    /// <summary>
    /// Once asleep, the body leaves the physics engine until code moves, pushes or resizes it: bodies
    /// that would meet it pass through it and triggers stop seeing it, while ray casts and taps still
    /// find its colliders where they lie (moved by code, where it lay until the next physics step).
    /// Meant for bodies nothing else can reach, such as coins set apart from all that moves: asleep in
    /// the engine's tree, each is still visited whenever a shape near it enters, moves or leaves, so a
    /// floor strewn with them costs as the square of their number.
    /// </summary>
    public bool LeavesPhysicsWhileAsleep { get; set; }

    /// <summary>World-space linear velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => IsSimulated ? Body!.Velocity : _velocity;
        set
        {
            if (IsSimulated)
            {
                Rejoin();
                Body!.Velocity = value;
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second about its direction.</summary>
    public Vector3 AngularVelocity
    {
        get => IsSimulated ? Body!.AngularVelocity : _angularVelocity;
        set
        {
            if (IsSimulated)
            {
                Rejoin();
                Body!.AngularVelocity = value;
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>A force in newtons acting through the next physics step; ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force)
    {
        if (!_isKinematic)
        {
            _pendingForce += force;
        }
    }

    /// <summary>An instant change of momentum (velocity changes by impulse / mass); ignored by kinematic bodies.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_isKinematic)
        {
            return;
        }

        if (IsSimulated)
        {
            Rejoin();
            JVector change = impulse;
            Body!.ApplyImpulse(change);
        }
        else
        {
            _velocity += impulse / _mass;
        }
    }

    internal JitterBody? Body { get; set; }

    /// <summary>The physics world generation that <see cref="Body"/> belongs to.</summary>
    internal int Generation { get; set; } = -1;

    internal bool InWorld { get; private set; }

    /// <summary>At rest long enough that the engine stopped simulating it until something moves it.</summary>
    internal bool IsSleeping => InWorld && (IsSetAside || !Body!.IsActive);

    /// <summary>Asleep and out of the physics engine (<see cref="LeavesPhysicsWhileAsleep"/>): its body has no shapes and is parked kinematic.</summary>
    internal bool IsSetAside { get; private set; }

    /// <summary>Asleep in the engine, simulated, and allowed to leave it.</summary>
    internal bool ReadyToSetAside => LeavesPhysicsWhileAsleep && InWorld && !IsSetAside && !_isKinematic && !Body!.IsActive;

    internal bool MassStale { get; private set; } = true;

    /// <summary>The colliders whose shapes this body carries.</summary>
    internal List<Collider> Colliders { get; } = [];

    private bool IsSimulated => InWorld && !_isKinematic;

    internal void MarkMassStale() => MassStale = true;

    internal void ForgetWorld()
    {
        Body = null;
        InWorld = false;
        IsSetAside = false;
        Colliders.Clear();
        MassStale = true;
    }

    /// <summary>Starts simulating <paramref name="body"/> from the transform's pose.</summary>
    internal void EnterWorld(JitterBody body)
    {
        Body = body;
        InWorld = true;
        var transform = Transform;
        body.Position = transform.Position;
        body.Orientation = transform.Rotation;
        body.AffectedByGravity = _useGravity;
        RememberPose(transform);
        MassStale = true;
        ApplyMotionType();
    }

    /// <summary>
    /// Parks the body, without shapes and at rest, until the next enable. It parks kinematic, as it
    /// then falls asleep like any still body; a body parked static does not wake when made dynamic again.
    /// </summary>
    internal void LeaveWorld()
    {
        InWorld = false;
        IsSetAside = false;
        Body!.MotionType = MotionType.Kinematic;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _pendingForce = Vector3.Zero;
    }

    /// <summary>Transform to body before a step of <paramref name="deltaSeconds"/>: teleports, kinematic following, forces, mass.</summary>
    internal void PrepareStep(float deltaSeconds)
    {
        var body = Body!;
        if (MassStale)
        {
            MassStale = false;
            body.SetMassInertia(_mass);
        }

        var transform = Transform;
        var moved = transform.Version != SyncedVersion;
        if (IsSetAside)
        {
            if (!PoseChanged(transform) && _pendingForce == Vector3.Zero)
            {
                // A new scale alone is the colliders' business; the pose read back needs no teleport.
                RememberPose(transform);
                return;
            }

            Rejoin();
            moved = transform.Version != SyncedVersion;
        }

        if (_isKinematic)
        {
            if (moved)
            {
                SetOrientation(body, transform.Rotation);
            }

            // Sweeping to the target over the step, rather than jumping, lets it push what it meets.
            JVector position = transform.Position;
            body.Velocity = (position - body.Position) * (1f / deltaSeconds);
            body.AngularVelocity = JVector.Zero;
            return;
        }

        if (moved)
        {
            // A new version may only be a new scale, which the colliders carry, or the pose this body
            // wrote read back through a parent; teleporting to where the body is would wake it and
            // re-sort it in the engine's tree among all its neighbours.
            var position = transform.Position;
            var rotation = transform.Rotation;
            if (position != _syncedPosition)
            {
                body.Position = position;
            }

            if (rotation != _syncedRotation)
            {
                SetOrientation(body, rotation);
            }

            RememberPose(transform);
        }

        ApplyDrag(body, deltaSeconds);
        if (_pendingForce != Vector3.Zero)
        {
            JVector impulse = _pendingForce * deltaSeconds;
            body.ApplyImpulse(impulse);
            _pendingForce = Vector3.Zero;
        }
    }

    /// <summary>Body to transform after a step: a dynamic body writes its pose.</summary>
    internal void FinishStep()
    {
        var transform = Transform;
        if (!_isKinematic && !IsSetAside)
        {
            var body = Body!;
            Vector3 position = body.Position;
            Quaternion rotation = body.Orientation;
            if (position != transform.Position || rotation != transform.Rotation)
            {
                transform.SetPositionAndRotation(position, rotation);
            }
        }

        RememberPose(transform);
    }

    /// <summary>With no time passing, every body jumps to its transform.</summary>
    internal void Teleport()
    {
        var transform = Transform;
        if (transform.Version == SyncedVersion)
        {
            return;
        }

        Rejoin();
        if (transform.Version == SyncedVersion)
        {
            return;
        }

        var body = Body!;
        body.Position = transform.Position;
        SetOrientation(body, transform.Rotation);
        if (_isKinematic)
        {
            body.Velocity = JVector.Zero;
        }

        RememberPose(transform);
    }

    /// <summary>Leaves the engine asleep: the world has taken its shapes out, and the body is parked where nothing moves it.</summary>
    internal void SetAside()
    {
        IsSetAside = true;
        var body = Body!;
        body.MotionType = MotionType.Kinematic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    /// <summary>
    /// A simulating body takes up where code left its transform before its shapes go into the
    /// engine's tree, so they are sorted in once, where they are, rather than once and again at the next step.
    /// </summary>
    internal void CatchUpWithTransform()
    {
        var transform = Transform;
        if (_isKinematic || transform.Version == SyncedVersion)
        {
            return;
        }

        var body = Body!;
        if (transform.Position != _syncedPosition)
        {
            body.Position = transform.Position;
        }

        if (transform.Rotation != _syncedRotation)
        {
            SetOrientation(body, transform.Rotation);
        }

        RememberPose(transform);
    }

    /// <summary>Back from being set aside: dynamic again, at rest, its shapes back in the engine.</summary>
    internal void Rejoin()
    {
        if (!IsSetAside)
        {
            return;
        }

        IsSetAside = false;
        Body!.MotionType = MotionType.Dynamic;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        PhysicsWorld.ReturnShapes(this);
    }

    protected override void OnEnable() => PhysicsWorld.AddBody(this);

    protected override void OnDisable() => PhysicsWorld.RemoveBody(this);

    protected override void OnDestroy() => PhysicsWorld.ReleaseBody(this);

    /// <summary>The transform version last written to or read from the body.</summary>
    private int SyncedVersion { get; set; }

    private bool PoseChanged(Transform transform) =>
        transform.Version != SyncedVersion && (transform.Position != _syncedPosition || transform.Rotation != _syncedRotation);

    private void RememberPose(Transform transform)
    {
        SyncedVersion = transform.Version;
        _syncedPosition = transform.Position;
        _syncedRotation = transform.Rotation;
    }

    private static float KeptShare(float value)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 1f);
        return value;
    }

    /// <summary>Slows an awake body through its raw data: the engine's velocity setters would wake it, and a body woken every frame never sleeps.</summary>
    private void ApplyDrag(JitterBody body, float deltaSeconds)
    {
        if ((_horizontalSpeedKept == 1f && _spinKept == 1f) || !body.IsActive)
        {
            return;
        }

        ref var data = ref body.Data;
        var horizontal = MathF.Pow(_horizontalSpeedKept, deltaSeconds);
        var velocity = data.Velocity;
        data.Velocity = new JVector(velocity.X * horizontal, velocity.Y, velocity.Z * horizontal);
        data.AngularVelocity *= MathF.Pow(_spinKept, deltaSeconds);
    }

    private static void SetOrientation(JitterBody body, Quaternion rotation)
    {
        // Setting the orientation drops the cached contacts, so only a real change does it.
        if ((Quaternion)body.Orientation != rotation)
        {
            body.Orientation = rotation;
        }
    }

    private void ApplyMotionType()
    {
        var body = Body!;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (_isKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }

        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _pendingForce = Vector3.Zero;
    }
}
