using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Content;

/// <summary>
/// The parts of the built speakerwoman. <see cref="Model"/> is the child of her root that carries
/// the <see cref="Animator"/>, where her animator relay goes beside it; her glow hangs on the root.
/// </summary>
public sealed class SpeakerwomanModel
{
    /// <summary>Her object the model was built onto.</summary>
    public required GameObject Root { get; init; }

    public required GameObject Model { get; init; }

    public required Animator Animator { get; init; }

    public required Transform Hips { get; init; }

    public required Transform Torso { get; init; }

    /// <summary>The loudspeaker.</summary>
    public required Transform Head { get; init; }

    public required Transform ArmLeft { get; init; }

    /// <summary>The arm with the microphone.</summary>
    public required Transform ArmRight { get; init; }

    public required Transform LegLeft { get; init; }

    public required Transform LegRight { get; init; }

    /// <summary>Soft lights drifting round her, built hidden; they play whenever shown.</summary>
    public required GameObject Glow { get; init; }

    /// <summary>The top of her bow above her feet, at root scale 1.</summary>
    public required float Height { get; init; }
}
