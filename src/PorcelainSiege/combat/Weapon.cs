using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Combat;

/// <summary>A gun or launcher: each shot leaves the shoot point toward the toilet's middle, level or downward, with a little spread.</summary>
public sealed class Weapon : Behaviour
{
    /// <summary>Shots aim this far up the toilet's size on the vertical axis through the origin.</summary>
    public const float AimHeightInScales = 0.7f;

    /// <summary>Largest deviation in pitch and in yaw, degrees.</summary>
    public const float SpreadDegrees = 2f;

    private const float MinAimLength = 0.00001f;

    /// <summary>Where shots leave the barrel.</summary>
    internal Transform? _shootPoint;

    /// <summary>The muzzle flash.</summary>
    internal ParticleSystem? _muzzle;

    /// <summary>The shot: a template whose root carries a <see cref="Projectile"/>.</summary>
    internal Template? _projectile;

    /// <summary>The heading before the spread: toward the aim point, with any climb taken out.</summary>
    public static Quaternion AimRotation(Vector3 from, float toiletScale)
    {
        var aim = Vector3.UnitY * (toiletScale * AimHeightInScales);
        var direction = aim - from;
        var length = direction.Length();
        direction = length > MinAimLength ? direction / length : Vector3.Zero;

        // Shots never climb; the length is not restored.
        if (direction.Y > 0f)
        {
            direction.Y = 0f;
        }

        return Rotations.LookRotation(direction, Vector3.UnitY);
    }

    public void Shoot()
    {
        _muzzle?.Play();
        var shootPoint = _shootPoint ?? Transform;
        var from = shootPoint.Position;
        var aim = AimRotation(from, ToiletManager.Instance?.CurrentScale ?? 1f);
        var pitch = GameRandom.Range(-SpreadDegrees, SpreadDegrees);
        var yaw = GameRandom.Range(-SpreadDegrees, SpreadDegrees);
        var spread = Euler.ToQuaternion(pitch, yaw, 0f);
        if (_projectile is not null)
        {
            Pool.Spawn(_projectile, from, aim * spread);
        }
    }
}
