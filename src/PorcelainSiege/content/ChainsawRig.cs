using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// One chainsaw of a model: the object for its chainsaw component (pivot at the grip), the nose of
/// its blade, and the slash effect on the nose. The blade runs along the saw's own +Z, so the
/// blade direction relative to the saw, <see cref="TrailOffsetAngles"/>, is no turn at all.
/// </summary>
public sealed record ChainsawRig(GameObject Saw, GameObject BladeTip, ParticleSystem Slash)
{
    public Vector3 TrailOffsetAngles { get; init; } = Vector3.Zero;
}
