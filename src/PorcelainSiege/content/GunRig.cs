using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>A gun or launcher of a model: the object for its weapon component, the point its shots leave from (facing along the barrel) and its flash there.</summary>
public sealed record GunRig(GameObject Weapon, GameObject ShootPoint, ParticleSystem Muzzle);
