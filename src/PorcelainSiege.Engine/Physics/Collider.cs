using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Engine.Physics;

/// <summary>A shape that physics bodies collide with and rays hit; a trigger reports contacts instead.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
