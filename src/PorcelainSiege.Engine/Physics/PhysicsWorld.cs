using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Maths;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace PorcelainSiege.Engine.Physics;

/// <summary>
/// The physics simulation, stepped once a frame after the tweens, in sub-steps of at most
/// <see cref="MaxSubstepSeconds"/>. After the bodies move, trigger contacts that began in the step
/// are reported through <see cref="ITriggerEnter"/>. Ray casts test the colliders where their
/// transforms are now, so colliders added or moved this frame are seen at once.
/// </summary>
public static class PhysicsWorld
{
    public const float MaxSubstepSeconds = 1f / 60f;

    /// <summary>A long frame gets longer sub-steps rather than an unbounded number of them.</summary>
    private const int MaxSubsteps = 16;

    /// <summary>Share of angular velocity lost per sub-step, so that balls stop rolling some time.</summary>
    private const float AngularDamping = 0.005f;

    /// <summary>A body this long below the engine's resting speeds sleeps; a landed coin rests five seconds, so a second awake would be most of its cost.</summary>
    private const double RestSecondsBeforeSleep = 0.25;

    private static readonly Vector3 _defaultGravity = new(0f, -9.81f, 0f);
    private static readonly ContactFilter _contactFilter = new();
    private static readonly LayerFilter _layerFilter = new();
    private static readonly List<Collider> _colliders = [];

    /// <summary>The colliders each ray tests one by one: all but those filed in <see cref="_restingGrid"/>.</summary>
    private static readonly List<Collider> _rayColliders = [];
    private static readonly RestingColliderGrid _restingGrid = new();
    private static readonly List<Rigidbody> _bodies = [];
    private static readonly List<Collider> _scratchColliders = [];
    private static readonly List<ITriggerEnter> _scratchHandlers = [];
    private static readonly List<(Collider First, Collider Second)> _enters = [];
    private static readonly Comparison<RaycastHit> _nearestFirst = CompareHits;
    private static readonly Comparison<(Collider First, Collider Second)> _byContactIds = CompareContactIds;
    private static readonly List<IDynamicTreeProxy> _nearby = [];
    private static HashSet<long> _overlaps = [];
    private static HashSet<long> _previousOverlaps = [];
    private static World _world = CreateWorld();
    private static int _generation;
    private static int _nextContactId;

    /// <summary>Acceleration of bodies that use gravity, in units per second squared; (0, -9.81, 0) after a reset.</summary>
    public static Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Bodies whose colliders are on these two layers pass through each other (or collide again); triggers and ray casts are not affected.</summary>
    public static void IgnoreCollisions(int layerA, int layerB, bool ignore = true)
    {
        _layerFilter.Ignore(layerA, layerB, ignore);

        // Setting the filter makes the engine's tree find its pairs again under the new rule.
        _world.DynamicTree.Filter = KeepsPair;
    }

    /// <summary>The nearest collider the ray hits within <paramref name="maxDistance"/>, triggers included unless told otherwise.</summary>
    public static bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        if (!TryGetUnitDirection(ray, out var direction) || !(maxDistance >= 0f))
        {
            return false;
        }

        var nearest = new NearestHit(ray.Origin, direction, maxDistance, includeTriggers);
        for (var i = 0; i < _rayColliders.Count; i++)
        {
            nearest.Visit(_rayColliders[i]);
        }

        _restingGrid.VisitAlong(ray.Origin, direction, nearest.Distance, ref nearest);
        if (nearest.Collider is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit(ray.Origin + (direction * nearest.Distance), nearest.Normal, nearest.Distance, collider);
        return true;
    }

    /// <summary>
    /// Every collider along the ray within <paramref name="maxDistance"/>, nearest first: clears
    /// <paramref name="results"/>, fills it and returns the count. A ray that starts inside a collider does not hit it.
    /// </summary>
    public static int RaycastAll(Ray ray, float maxDistance, List<RaycastHit> results, bool includeTriggers = true)
    {
        results.Clear();
        if (!TryGetUnitDirection(ray, out var direction) || !(maxDistance >= 0f))
        {
            return 0;
        }

        var every = new EveryHit(ray.Origin, direction, maxDistance, includeTriggers, results);
        for (var i = 0; i < _rayColliders.Count; i++)
        {
            every.Visit(_rayColliders[i]);
        }

        _restingGrid.VisitAlong(ray.Origin, direction, maxDistance, ref every);
        results.Sort(_nearestFirst);
        return results.Count;
    }

    internal static void Step(float deltaSeconds)
    {
        SyncColliders();
        if (!(deltaSeconds > 0f))
        {
            // A paused clock moves nothing, but what code moved is where ray casts will look for it.
            for (var i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].Teleport();
            }

            return;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PrepareStep(deltaSeconds);
        }

        // With every body asleep and none woken, a step would change nothing, yet the engine's step
        // costs a scan of its whole pair table; so a world at rest is not stepped.
        if (_world.Islands.ActiveCount > 0)
        {
            var substeps = Math.Clamp((int)MathF.Ceiling((deltaSeconds / MaxSubstepSeconds) - 1e-3f), 1, MaxSubsteps);
            var substepSeconds = deltaSeconds / substeps;
            for (var i = 0; i < substeps; i++)
            {
                _world.Step(substepSeconds, multiThread: false);
            }
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.FinishStep();
            if (body.ReadyToSetAside)
            {
                SetAside(body);
            }
        }

        DetectTriggerContacts();
        RaiseTriggerEnters();
    }

    /// <summary>How many shapes the physics engine's tree holds now.</summary>
    internal static int ShapesInTree => _world.DynamicTree.Proxies.Count;

    /// <summary>How many colliders of bodies set aside lie in the resting grid, out of the tree.</summary>
    internal static int RestingColliders => _restingGrid.Count;

    internal static void Reset()
    {
        _world.Dispose();
        _layerFilter.Clear();
        _world = CreateWorld();
        _generation++;
        _nextContactId = 0;
        _colliders.Clear();
        _rayColliders.Clear();
        _restingGrid.Clear();
        _bodies.Clear();
        _overlaps.Clear();
        _previousOverlaps.Clear();
        _enters.Clear();
    }

    internal static bool TryGetUnitDirection(Ray ray, out Vector3 direction)
    {
        var length = ray.Direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            direction = default;
            return false;
        }

        direction = ray.Direction / length;
        return true;
    }

    internal static void AddCollider(Collider collider)
    {
        if (collider.Generation != _generation)
        {
            collider.ForgetWorld();
            collider.Generation = _generation;
        }

        collider.InWorld = true;
        collider.ContactId = ++_nextContactId;
        _colliders.Add(collider);
        AddToRayColliders(collider);
        collider.RefreshPose();
        var body = collider.GameObject.GetComponent<Rigidbody>();
        if (body is { InWorld: true } && body.Generation == _generation)
        {
            body.Rejoin();
            AttachToBody(collider, body);
        }
        else
        {
            AttachToStaticHost(collider);
        }
    }

    internal static void RemoveCollider(Collider collider)
    {
        if (!collider.InWorld)
        {
            return;
        }

        if (collider.Generation != _generation)
        {
            collider.ForgetWorld();
            return;
        }

        collider.InWorld = false;
        _colliders.Remove(collider);
        if (collider.InGrid)
        {
            _restingGrid.Remove(collider);
        }
        else
        {
            RemoveFromRayColliders(collider);
        }

        DetachShape(collider);
    }

    internal static void ReleaseCollider(Collider collider)
    {
        RemoveCollider(collider);
        if (collider.Generation == _generation && collider.StaticHost is { } host)
        {
            _world.Remove(host);
        }

        collider.StaticHost = null;
    }

    internal static void AddBody(Rigidbody rigidbody)
    {
        if (rigidbody.Generation != _generation)
        {
            rigidbody.ForgetWorld();
            rigidbody.Generation = _generation;
        }

        rigidbody.EnterWorld(rigidbody.Body ?? CreateBody(rigidbody));
        _bodies.Add(rigidbody);

        // Colliders enabled before the body were static until now.
        _scratchColliders.Clear();
        rigidbody.GameObject.GetComponents(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var collider = _scratchColliders[i];
            if (collider.InWorld && collider.AttachedRigidbody is null && collider.Generation == _generation)
            {
                DetachShape(collider);
                AttachToBody(collider, rigidbody);
            }
        }

        _scratchColliders.Clear();
    }

    internal static void RemoveBody(Rigidbody rigidbody)
    {
        if (!rigidbody.InWorld)
        {
            return;
        }

        if (rigidbody.Generation != _generation)
        {
            rigidbody.ForgetWorld();
            return;
        }

        _bodies.Remove(rigidbody);

        // Colliders that stay on become static where they stand.
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rigidbody.Colliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var collider = _scratchColliders[i];
            Unfile(collider);
            DetachShape(collider);
            AttachToStaticHost(collider);
        }

        _scratchColliders.Clear();
        rigidbody.LeaveWorld();
    }

    internal static void ReleaseBody(Rigidbody rigidbody)
    {
        RemoveBody(rigidbody);
        if (rigidbody.Generation == _generation && rigidbody.Body is { } body)
        {
            _world.Remove(body);
        }

        rigidbody.Body = null;
    }

    private static World CreateWorld()
    {
        Logger.Listener = ForwardLog;
        var world = new World
        {
            Gravity = _defaultGravity,
            NarrowPhaseFilter = _contactFilter,

            // Bodies at rest sleep. The engine wakes a body when its pose or velocity is set, when it is
            // pushed, made to move or loses its support; a change of gravity or size is woken here.
            AllowDeactivation = true,
        };
        world.DynamicTree.Filter = KeepsPair;
        return world;
    }

    /// <summary>
    /// The tree's own pair rule: pairs on layers set apart are never kept as pairs at all. Filtered
    /// later, each such pair would still be kept and visited every step, and coins that pass through
    /// each other lie in heaps whose pairs grow with the square of their number.
    /// </summary>
    private static bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // Called for every pair of boxes that meet whenever a shape moves in the tree, so our own shapes take the short way.
        if (a is ColliderShape first && b is ColliderShape second)
        {
            return first.RigidBody != second.RigidBody && _layerFilter.Keeps(first.Owner.Layer, second.Owner.Layer);
        }

        return World.DefaultDynamicTreeFilter(a, b);
    }

    private static void ForwardLog(Logger.LogLevel level, string message)
    {
        if (level != Logger.LogLevel.Information)
        {
            Log.Warning("Physics: " + message);
        }
    }

    private static JitterBody CreateBody(Rigidbody owner)
    {
        var body = _world.CreateRigidBody();
        body.Tag = owner;

        // No linear damping: it is applied per sub-step, so it would make motion depend on the frame length.
        body.Damping = (0f, AngularDamping);
        body.DeactivationTime = TimeSpan.FromSeconds(RestSecondsBeforeSleep);
        return body;
    }

    private static void AttachToBody(Collider collider, Rigidbody rigidbody)
    {
        rigidbody.CatchUpWithTransform();
        rigidbody.Body!.AddShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        rigidbody.Colliders.Add(collider);
        rigidbody.MarkMassStale();
        collider.AttachedRigidbody = rigidbody;
        collider.ShapeBoundsStale = false;
    }

    private static void AttachToStaticHost(Collider collider)
    {
        var host = collider.StaticHost;
        if (host is null)
        {
            host = _world.CreateRigidBody();
            host.MotionType = MotionType.Static;
            host.Tag = collider;
            collider.StaticHost = host;
        }

        host.Position = collider.WorldPosition;
        host.Orientation = collider.WorldRotation;
        collider.HostVersion = collider.Transform.Version;
        host.AddShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        collider.ShapeBoundsStale = false;
    }

    /// <summary>Takes a sleeping body's shapes out of the engine; its colliders stay where ray casts find them.</summary>
    private static void SetAside(Rigidbody rigidbody)
    {
        var colliders = rigidbody.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var shape = collider.Shape;
            shape.RigidBody?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            RemoveFromRayColliders(collider);
            _restingGrid.Add(collider);
        }

        rigidbody.SetAside();
    }

    /// <summary>A body set aside puts its shapes back where its transform now stands.</summary>
    internal static void ReturnShapes(Rigidbody rigidbody)
    {
        rigidbody.CatchUpWithTransform();
        var colliders = rigidbody.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            Unfile(collider);
            collider.RefreshPose();
            if (collider.Shape.RigidBody is null)
            {
                rigidbody.Body!.AddShape(collider.Shape, MassInertiaUpdateMode.Preserve);
            }

            // Adding the shape sized its bounds afresh.
            collider.ShapeBoundsStale = false;
        }
    }

    /// <summary>A collider filed with the resting ones goes back among those every ray tests.</summary>
    private static void Unfile(Collider collider)
    {
        if (collider.InGrid)
        {
            _restingGrid.Remove(collider);
            AddToRayColliders(collider);
        }
    }

    private static void AddToRayColliders(Collider collider)
    {
        collider.RayIndex = _rayColliders.Count;
        _rayColliders.Add(collider);
    }

    /// <summary>By swapping in the last one: the order does not matter, and a floor of coins coming to rest would make each removal a long shift.</summary>
    private static void RemoveFromRayColliders(Collider collider)
    {
        var index = collider.RayIndex;
        var last = _rayColliders[^1];
        _rayColliders[index] = last;
        last.RayIndex = index;
        _rayColliders.RemoveAt(_rayColliders.Count - 1);
    }

    private static void DetachShape(Collider collider)
    {
        var shape = collider.Shape;
        if (collider.AttachedRigidbody is { } rigidbody)
        {
            rigidbody.Colliders.Remove(collider);
            rigidbody.MarkMassStale();
            collider.AttachedRigidbody = null;
        }

        shape.RigidBody?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Resized shapes get new bounds; static colliders that code moved are moved in the simulation.</summary>
    private static void SyncColliders()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            collider.RefreshPose();
            if (collider.ShapeBoundsStale && collider.AttachedRigidbody is { IsSetAside: true } asleep)
            {
                // Resized, it may now reach what it lay clear of.
                asleep.Rejoin();
            }

            if (collider.ShapeBoundsStale)
            {
                collider.ShapeBoundsStale = false;
                collider.Shape.UpdateWorldBoundingBox();
                _world.DynamicTree.Update(collider.Shape);
                WakeForNewSize(collider);
            }

            if (collider.AttachedRigidbody is null && collider.HostVersion != collider.Transform.Version)
            {
                var host = collider.StaticHost!;
                host.Position = collider.WorldPosition;
                host.Orientation = collider.WorldRotation;
                collider.HostVersion = collider.Transform.Version;
            }
        }
    }

    /// <summary>
    /// A body whose collider changed size wakes, and what touches it wakes with it through their
    /// contacts. A static collider has no island to carry that, so the sleeping bodies it now
    /// overlaps are woken; those that merely lie within its new bounds sleep on, as a growing
    /// shape that is resized every frame would otherwise keep everything around it awake.
    /// </summary>
    private static void WakeForNewSize(Collider collider)
    {
        var shape = collider.Shape;
        if (shape.RigidBody is not { } host)
        {
            return;
        }

        if (host.MotionType != MotionType.Static)
        {
            host.SetActivationState(true);
            return;
        }

        _nearby.Clear();
        _world.DynamicTree.Query(_nearby, shape.WorldBoundingBox);
        for (var i = 0; i < _nearby.Count; i++)
        {
            if (_nearby[i] is not ColliderShape { RigidBody: { MotionType: not MotionType.Static, IsActive: false } body, Owner: var other })
            {
                continue;
            }

            other.RefreshPose();
            if (_layerFilter.Keeps(collider.Layer, other.Layer) && collider.Overlaps(other))
            {
                body.SetActivationState(true);
            }
        }

        _nearby.Clear();
    }

    /// <summary>
    /// Pairs where one side is a trigger and one side has a body, overlapping now; those that did
    /// not overlap after the last step are contact starts, raised in the order of the colliders'
    /// ids. Each trigger asks the physics engine's tree for what lies near it, so the cost follows
    /// the triggers and their neighbours rather than every pair of colliders.
    /// </summary>
    private static void DetectTriggerContacts()
    {
        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        _overlaps.Clear();
        _enters.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (trigger.IsTrigger && trigger.AttachedRigidbody is not { IsSetAside: true })
            {
                FindContactsOf(trigger);
            }
        }

        _enters.Sort(_byContactIds);
    }

    /// <summary>The engine brings its tree up to date at the end of each step, so right after one it shows every shape where it is.</summary>
    private static void FindContactsOf(Collider trigger)
    {
        trigger.RefreshPose();
        var reach = new Vector3(trigger.BoundsRadius);
        var box = new JBoundingBox(trigger.BoundsCenter - reach, trigger.BoundsCenter + reach);
        _nearby.Clear();
        _world.DynamicTree.Query(_nearby, box);
        for (var i = 0; i < _nearby.Count; i++)
        {
            if (_nearby[i] is not ColliderShape { Owner: var other }
                || other == trigger
                || !other.InWorld
                || (other.IsTrigger && other.ContactId < trigger.ContactId)
                || (trigger.AttachedRigidbody is null && other.AttachedRigidbody is null)
                || other.GameObject == trigger.GameObject)
            {
                // A pair of triggers is met from both sides; the one with the lower id takes it.
                continue;
            }

            other.RefreshPose();
            if (!trigger.Overlaps(other))
            {
                continue;
            }

            var key = PairKey(trigger.ContactId, other.ContactId);
            if (_overlaps.Add(key) && !_previousOverlaps.Contains(key))
            {
                _enters.Add(trigger.ContactId < other.ContactId ? (trigger, other) : (other, trigger));
            }
        }

        _nearby.Clear();
    }

    private static int CompareContactIds((Collider First, Collider Second) a, (Collider First, Collider Second) b)
    {
        var byFirst = a.First.ContactId.CompareTo(b.First.ContactId);
        return byFirst != 0 ? byFirst : a.Second.ContactId.CompareTo(b.Second.ContactId);
    }

    private static void RaiseTriggerEnters()
    {
        for (var i = 0; i < _enters.Count; i++)
        {
            var (first, second) = _enters[i];
            NotifyTriggerEnter(first, second);
            NotifyTriggerEnter(second, first);
        }

        _enters.Clear();
    }

    private static void NotifyTriggerEnter(Collider receiver, Collider other)
    {
        // An earlier handler may have switched this collider off: a collider that is off has no contacts.
        if (!receiver.InWorld)
        {
            return;
        }

        _scratchHandlers.Clear();
        receiver.GameObject.GetComponents(_scratchHandlers);
        for (var i = 0; i < _scratchHandlers.Count; i++)
        {
            var handler = _scratchHandlers[i];
            if (handler is not Component { IsActiveAndEnabled: true } component)
            {
                continue;
            }

            try
            {
                handler.OnTriggerEnter(other);
            }
            catch (Exception exception)
            {
                Log.Error($"{component.GetType().Name} on '{component.Name}': {exception}");
            }
        }

        _scratchHandlers.Clear();
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static int CompareHits(RaycastHit a, RaycastHit b)
    {
        var byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Collider.ContactId.CompareTo(b.Collider.ContactId);
    }

    /// <summary>The nearest collider a ray hits; each one it meets may shorten the ray for the rest.</summary>
    private struct NearestHit(Vector3 origin, Vector3 direction, float maxDistance, bool includeTriggers) : IColliderVisitor
    {
        public Collider? Collider;
        public float Distance = maxDistance;
        public Vector3 Normal;

        public void Visit(Collider collider)
        {
            if ((includeTriggers || !collider.IsTrigger)
                && collider.IntersectRay(origin, direction, Distance, out var distance, out var normal)
                && (Collider is null || distance < Distance))
            {
                Collider = collider;
                Distance = distance;
                Normal = normal;
            }
        }
    }

    /// <summary>Every collider a ray hits, added to a list unsorted.</summary>
    private readonly struct EveryHit(Vector3 origin, Vector3 direction, float maxDistance, bool includeTriggers, List<RaycastHit> results) : IColliderVisitor
    {
        public void Visit(Collider collider)
        {
            if ((includeTriggers || !collider.IsTrigger)
                && collider.IntersectRay(origin, direction, maxDistance, out var distance, out var normal))
            {
                results.Add(new RaycastHit(origin + (direction * distance), normal, distance, collider));
            }
        }
    }
}
