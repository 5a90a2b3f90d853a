using System.Numerics;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;

namespace PorcelainSiege.Combat;

/// <summary>A unit whose blow leaves an effect on the first surface ahead of it, and always sounds.</summary>
public sealed class MeleeCameraman : Cameraman
{
    /// <summary>The blow is cast from this far above the unit's origin.</summary>
    public const float BlowHeight = 1f;

    public const float BlowReach = 10f;

    /// <summary>Game seconds before the blow's effect goes back to the pool.</summary>
    public const float AttackEffectSeconds = 3f;

    /// <summary>The blow's effect, spawned where the blow lands.</summary>
    internal Template? _attackEffect;

    /// <summary>The blow's sound.</summary>
    internal AudioSource? _attackSong;

    public override void ApplyAttack()
    {
        base.ApplyAttack();
        var from = Transform.Position + new Vector3(0f, BlowHeight, 0f);
        if (PhysicsWorld.Raycast(new Ray(from, Transform.Forward), BlowReach, out var hit) && _attackEffect is not null)
        {
            var effect = Pool.Spawn(_attackEffect, hit.Point, Quaternion.Identity);
            Pool.Despawn(effect, AttackEffectSeconds);
        }

        _attackSong?.Play();
    }
}
