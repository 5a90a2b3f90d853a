using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Combat;

/// <summary>A unit's beam: on from the attack until the clip's stop event. It deals no damage of its own.</summary>
public sealed class Laser : Behaviour
{
    /// <summary>The beam.</summary>
    internal ParticleSystem? _effect;

    public void StartAttack() => _effect?.Play();

    public void StopAttack() => _effect?.Stop();
}
