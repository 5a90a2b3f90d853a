using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>The parts of a built missile: its body, the glowing exhaust and the smoke that trails it from every spawn.</summary>
public sealed record MissileModel(GameObject Body, GameObject Flame, ParticleSystem Smoke);
