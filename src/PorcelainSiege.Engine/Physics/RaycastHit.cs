using System.Numerics;

namespace PorcelainSiege.Engine.Physics;

/// <summary>Where a ray struck a collider: the point, the surface normal there and the distance along the ray.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
