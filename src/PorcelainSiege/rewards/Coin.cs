using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.State;

namespace PorcelainSiege.Rewards;

/// <summary>
/// One pooled coin: it hops out from above the origin, lands on the ground and is collected by a
/// tap or by itself five seconds after landing; collecting credits the money at once and flies the
/// coin into the HUD's money icon, then hands it back to the pool.
/// </summary>
public sealed class Coin : Behaviour, ITapHandler
{
    public const string PickupMethod = "Pickup";

    /// <summary>Game seconds a landed coin waits before it collects itself.</summary>
    public const float AutoPickupSeconds = 5f;

    /// <summary>Hop start above the origin, in toilet sizes.</summary>
    public const float HopStartHeight = 0.5f;

    /// <summary>The hop factor r: horizontal distance in toilet sizes; height and time scale with it.</summary>
    public const float MinHopFactor = 0.5f;
    public const float MaxHopFactor = 1f;

    /// <summary>Yaw from the world forward axis in degrees; the 90-degree sector around forward stays free.</summary>
    public const float MinYaw = 45f;
    public const float MaxYaw = 315f;

    public const float HopSecondsPerFactor = 0.5f;
    public const float HopPowerPerFactor = 2f;
    public const float SpinDegrees = 720f;

    public const float FlightSeconds = 0.8f;

    /// <summary>The coin's absolute size at the end of its flight.</summary>
    public const float FlightEndScale = 0.07f;

    /// <summary>World Euler angles in degrees at the end of the flight.</summary>
    public static readonly Vector3 FlightEndEuler = new(-90f, 0f, 0f);

    /// <summary>Every collider under the tapping finger; shared, as taps arrive one at a time.</summary>
    private static readonly List<RaycastHit> _hits = [];

    /// <summary>Width in model units; the landing point is raised by twice this, times the drop scale.</summary>
    internal float _width = 0.04f;

    private readonly Action _onDownDropped;
    private readonly Action _returnToPool;

    private SphereCollider? _collider;
    private Rigidbody? _rb;
    private bool _canPickup;
    private long _count;
    private float _scale = 1f;

    public Coin()
    {
        _onDownDropped = OnDownDropped;
        _returnToPool = ReturnToPool;
    }

    internal long Count => _count;

    internal bool CanPickup => _canPickup;

    internal float Scale => _scale;

    /// <summary>Starts the hop of a coin worth <paramref name="count"/>, sized by the current toilet.</summary>
    public void Drop(long count)
    {
        _count = count;
        var s = _scale = ToiletManager.Instance?.CurrentScale ?? 1f;
        var transform = Transform;
        transform.LocalScale = new Vector3(s);
        transform.Position = new Vector3(0f, HopStartHeight * s, 0f);

        var r = GameRandom.Range(MinHopFactor, MaxHopFactor);
        var yaw = GameRandom.Range(MinYaw, MaxYaw);
        var direction = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0f, yaw, 0f));
        var landing = (direction * (s * r)) + (Vector3.UnitY * (2f * _width * s));

        var position = transform.Position;
        transform.Rotation = Rotations.LookRotation(new Vector3(landing.X - position.X, 0f, landing.Z - position.Z));

        var seconds = HopSecondsPerFactor * r;
        transform.JumpTo(landing, HopPowerPerFactor * r * s, 1, seconds);
        transform.RotateBy(new Vector3(SpinDegrees, 0f, 0f), seconds).OnComplete(_onDownDropped);
    }

    public void OnTap()
    {
        Pickup();
        TryPickupAllCoins();
        Haptics.LightImpact();
    }

    protected override void Awake()
    {
        _collider = GetComponent<SphereCollider>();
        _rb = GetComponent<Rigidbody>();
        _collider!.Enabled = false;
    }

    /// <summary>The pile under the finger: every coin the ray from the camera through the press meets.</summary>
    private static void TryPickupAllCoins()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(PointerRouter.CurrentPress.Position);
        PhysicsWorld.RaycastAll(ray, float.PositiveInfinity, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            var collider = _hits[i].Collider;
            if (!collider.IsDestroyed && collider.GameObject.GetComponent<Coin>() is { } coin)
            {
                coin.Pickup();
            }
        }

        _hits.Clear();
    }

    private void OnDownDropped()
    {
        // Simulated before its pick-up collider goes in, so the collider is sorted into the physics tree once, where the coin lies.
        _rb!.IsKinematic = false;
        _collider!.Enabled = true;
        _canPickup = true;
        Invoke(PickupMethod, AutoPickupSeconds);
    }

    private void Pickup()
    {
        if (!_canPickup)
        {
            return;
        }

        _canPickup = false;
        KeySave.Money = Saturating.Add(KeySave.Money, _count);
        PlayStatistics.CountCoinCollected(_count);
        CancelInvoke(PickupMethod);
        _collider!.Enabled = false;
        _rb!.IsKinematic = true;

        var transform = Transform;
        EffectsPanel.Instance?.ShowMoney(transform.Position, _count);

        // Read now: the flight ends where the icon is when it starts.
        var destination = MainUICoin.Instance?.WorldPosition ?? transform.Position;
        Sequence.Create()
            .SetTarget(transform)
            .Append(transform.MoveTo(destination, FlightSeconds))
            .Join(transform.RotateTo(FlightEndEuler, FlightSeconds))
            .Join(transform.ScaleTo(FlightEndScale, FlightSeconds))
            .SetEase(Ease.Linear)
            .OnComplete(_returnToPool);
    }

    private void ReturnToPool() => Pool.Despawn(GameObject);
}
