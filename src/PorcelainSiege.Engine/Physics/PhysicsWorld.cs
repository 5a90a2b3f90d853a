namespace PorcelainSiege.Engine.Physics;

/// <summary>The physics simulation, stepped once a frame after the tweens.</summary>
public static class PhysicsWorld
{
    internal static void Step(float deltaSeconds)
    {
    }

    internal static void Reset()
    {
    }
}
