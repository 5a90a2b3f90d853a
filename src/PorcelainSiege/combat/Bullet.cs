using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Combat;

/// <summary>A shot that flies straight along the heading the weapon gave it.</summary>
public sealed class Bullet : Projectile
{
    protected override void Move() => Transform.Position += Transform.Forward * _speed * Time.DeltaTime;
}
