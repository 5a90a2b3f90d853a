using PorcelainSiege.Engine.Maths;

namespace PorcelainSiege.Engine.Physics;

/// <summary>The physics simulation, stepped once a frame after the tweens.</summary>
public static class PhysicsWorld
{
    /// <summary>The nearest collider the ray hits within <paramref name="maxDistance"/>, triggers included.</summary>
    public static bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>Every collider along the ray within <paramref name="maxDistance"/>, nearest first, added to <paramref name="results"/>.</summary>
    public static int RaycastAll(Ray ray, float maxDistance, List<RaycastHit> results) => 0;

    internal static void Step(float deltaSeconds)
    {
    }

    internal static void Reset()
    {
    }
}
