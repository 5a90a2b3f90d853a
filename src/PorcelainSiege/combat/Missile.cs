using System.Numerics;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Combat;

/// <summary>A shot that turns toward a point fixed at its launch, halfway up the toilet's size on the vertical axis.</summary>
public sealed class Missile : Projectile
{
    /// <summary>The target sits this far up the toilet's size.</summary>
    public const float TargetHeightInScales = 0.5f;

    private Vector3 _targetPosition;

    internal Vector3 TargetPosition => _targetPosition;

    /// <summary>
    /// The heading after one frame of <paramref name="deltaSeconds"/>: the forward pulled toward the
    /// unnormalised way to the target, so a distant target pulls harder; a second or more points straight at it.
    /// </summary>
    public static Vector3 Steer(Vector3 forward, Vector3 position, Vector3 target, float deltaSeconds)
    {
        var k = Math.Clamp(deltaSeconds, 0f, 1f);
        return forward + ((target - position - forward) * k);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var scale = ToiletManager.Instance?.CurrentScale ?? 1f;
        _targetPosition = Vector3.UnitY * scale * TargetHeightInScales;
    }

    protected override void Move()
    {
        var transform = Transform;
        var dt = Time.DeltaTime;
        var heading = Steer(transform.Forward, transform.Position, _targetPosition, dt);
        transform.Rotation = Rotations.LookRotation(heading, Vector3.UnitY);
        transform.Position += transform.Forward * _speed * dt;
    }
}
