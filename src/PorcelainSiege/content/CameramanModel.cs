using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The parts of one built cameraman. <see cref="Model"/> is the child of the unit that carries the
/// <see cref="Animator"/>; the unit's animator relay goes beside it. Only the weapons of the
/// model's class are set: a club (melee), a gun (shoot), two chainsaws, left then right (chainsaw),
/// a laser (laser), a rocket launcher and a laser (titan).
/// </summary>
public sealed class CameramanModel
{
    public required CameramanLook Look { get; init; }

    public CameramanVariant Variant => Look.Variant;

    /// <summary>The unit's object the model was built onto.</summary>
    public required GameObject Root { get; init; }

    public required GameObject Model { get; init; }

    public required Animator Animator { get; init; }

    public required AnimatorController Controller { get; init; }

    public required Transform Hips { get; init; }

    public required Transform Torso { get; init; }

    public required Transform Head { get; init; }

    public required Transform ArmLeft { get; init; }

    public required Transform ArmRight { get; init; }

    public required Transform LegLeft { get; init; }

    public required Transform LegRight { get; init; }

    /// <summary>Golden sparkles from the feet, for the unit's level-up effect.</summary>
    public required ParticleSystem LevelUpEffect { get; init; }

    /// <summary>Red embers round the unit, for its rage-mode effect (plays until stopped).</summary>
    public required ParticleSystem RageModeEffect { get; init; }

    /// <summary>The top of the model above the unit's origin, in world units at unit scale 1.</summary>
    public required float Height { get; init; }

    public GameObject? Club { get; init; }

    public GunRig? Gun { get; init; }

    /// <summary>In the order of the chainsaw unit's array: index 0 the left saw, index 1 the right one (which swings first).</summary>
    public IReadOnlyList<ChainsawRig> Chainsaws { get; init; } = [];

    public LaserRig? Laser { get; init; }

    public GunRig? RocketLauncher { get; init; }
}
