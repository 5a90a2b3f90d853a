using System.Numerics;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>One live particle, in world space; <see cref="Color"/> and <see cref="Size"/> are this frame's values.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float StartAlpha;
}
