using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Combat;

/// <summary>
/// A pooled shot: it flies each frame, ends at the first surface its path crosses (leaving a pooled
/// impact stuck to what it struck for a while) or after its lifetime, and goes back to the pool exactly once.
/// It deals no damage; the unit's hit already has.
/// </summary>
public abstract class Projectile : Behaviour, IFrameUpdate
{
    public const float DefaultSpeed = 10f;

    /// <summary>Game seconds a shot flies at most.</summary>
    public const float LifeSeconds = 1f;

    /// <summary>The impact sits this far in front of the surface, so it does not sink into it.</summary>
    public const float ImpactSurfaceOffset = 0.02f;

    /// <summary>Game seconds an impact stays before it goes back to the pool.</summary>
    public const float ImpactSeconds = 5f;

    private static readonly Action<GameObject> _handBackImpact = static impact =>
    {
        // Gone with what it stuck to, or already taken back with it: nothing left to hand back.
        if (impact.IsDestroyed || !Pool.IsSpawned(impact))
        {
            return;
        }

        // Off its host and at the unit scale it was built with, so its next spawn starts like a new copy.
        impact.Transform.SetParent(null, worldPositionStays: false);
        impact.Transform.LocalScale = Vector3.One;
        Pool.Despawn(impact);
    };

    /// <summary>World units per second.</summary>
    internal float _speed = DefaultSpeed;

    /// <summary>Spawned from the pool where the shot strikes; built at unit scale.</summary>
    internal Template? _impactTemplate;

    private Vector3 _prevPosition;
    private float _destroyTimer;
    private bool _handedBack;

    internal float DestroyTimerLeft => _destroyTimer;

    public void Update()
    {
        _prevPosition = Transform.Position;
        Move();
        Raycast();
        DestroyTimer();
    }

    /// <summary>Every spawn from the pool starts a new flight.</summary>
    protected override void OnEnable()
    {
        _prevPosition = Transform.Position;
        _destroyTimer = LifeSeconds;
        _handedBack = false;
    }

    /// <summary>One frame of flight.</summary>
    protected abstract void Move();

    private void Raycast()
    {
        var position = Transform.Position;
        var path = position - _prevPosition;
        var distance = path.Length();
        if (_handedBack || !(distance > 0f) || !PhysicsWorld.Raycast(new Ray(_prevPosition, path / distance), distance, out var hit))
        {
            return;
        }

        HandBack();
        if (_impactTemplate is null)
        {
            return;
        }

        var impact = Pool.Spawn(_impactTemplate, hit.Point + (hit.Normal * ImpactSurfaceOffset), Rotations.LookRotation(hit.Normal));
        impact.Transform.SetParent(hit.Collider.Transform, worldPositionStays: true);
        TweenEngine.DelayedCall(ImpactSeconds, _handBackImpact, impact);
    }

    private void DestroyTimer()
    {
        _destroyTimer -= Time.DeltaTime;
        if (_destroyTimer <= 0f)
        {
            HandBack();
        }
    }

    /// <summary>A hit and the end of the lifetime can fall in one frame; the shot goes back once.</summary>
    private void HandBack()
    {
        if (_handedBack)
        {
            return;
        }

        _handedBack = true;
        Pool.Despawn(GameObject);
    }
}
