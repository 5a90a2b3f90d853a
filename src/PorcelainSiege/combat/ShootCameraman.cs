namespace PorcelainSiege.Combat;

/// <summary>A unit that fires its gun on every attack.</summary>
public sealed class ShootCameraman : Cameraman
{
    internal Weapon? _weapon;

    public override void ApplyAttack()
    {
        base.ApplyAttack();
        _weapon?.Shoot();
    }
}
