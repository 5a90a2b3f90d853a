using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// A beam emitter of a model: the object for its laser component, the beam's origin at the mouth
/// (facing along the beam), the laser's effect on it, and the beam drawn while that effect plays.
/// </summary>
public sealed record LaserRig(GameObject Emitter, GameObject BeamOrigin, ParticleSystem Effect, LaserBeam Beam);
