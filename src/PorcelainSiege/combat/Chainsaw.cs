using System.Collections;
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Combat;

/// <summary>A chainsaw of a unit's model: a slash, and for a moment a trail that follows where the blade meets a surface.</summary>
public sealed class Chainsaw : Behaviour
{
    /// <summary>Game seconds the trail follows the blade after an attack.</summary>
    public const float TrailSeconds = 0.6f;

    /// <summary>Game seconds the trail stays where it was last placed before it goes back to the pool.</summary>
    public const float TrailLingerSeconds = 2f;

    /// <summary>How far ahead of the chainsaw the blade reaches a surface.</summary>
    public const float BladeReach = 3f;

    /// <summary>The trail sits this far in front of the surface.</summary>
    public const float TrailSurfaceOffset = 0.1f;

    internal ParticleSystem? _slash;

    /// <summary>The trail or sparks left on the surface.</summary>
    internal Template? _trail;

    /// <summary>Euler angles in degrees: the blade's direction relative to the chainsaw's own rotation.</summary>
    internal Vector3 _trailOffsetAngles;

    /// <summary>The blade's direction in the world now.</summary>
    internal Vector3 BladeDirection => Vector3.Transform(Vector3.UnitZ, Transform.Rotation * Euler.ToQuaternion(_trailOffsetAngles));

    public void Attack()
    {
        _slash?.Play();
        StartRoutine(AttackTrail(TrailSeconds));
    }

    private IEnumerator AttackTrail(float time)
    {
        GameObject? trail = null;
        var t = 0f;
        while (t < time)
        {
            var blade = BladeDirection;
            if (_trail is not null && PhysicsWorld.Raycast(new Ray(Transform.Position, blade), BladeReach, out var hit))
            {
                trail ??= Pool.Spawn(_trail, hit.Point, Quaternion.Identity);
                trail.Transform.Position = hit.Point - (blade * TrailSurfaceOffset);
            }

            t += Time.DeltaTime;
            yield return null;
        }

        if (trail is not null)
        {
            Pool.Despawn(trail, TrailLingerSeconds);
        }
    }
}
