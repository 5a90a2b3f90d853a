using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;

namespace PorcelainSiege.Tests.Engine.Physics;

/// <summary>Builders for the smallest physics scenes: a ground slab, balls, and vector checks.</summary>
internal static class PhysicsScene
{
    public const float Frame = 1f / 60f;

    /// <summary>A static 20 x 1 x 20 slab whose top face lies at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float top = 0f)
    {
        var ground = GameObject.Create("ground", new Vector3(0f, top - 0.5f, 0f));
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 1f, 20f);
        return box;
    }

    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, bool kinematic = false, string name = "ball")
    {
        var ball = GameObject.Create(name, position);
        var body = ball.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        ball.AddComponent<SphereCollider>().Radius = radius;
        return body;
    }

    public static SphereCollider StaticSphere(Vector3 position, float radius = 0.5f, string name = "sphere")
    {
        var sphere = GameObject.Create(name, position).AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>
    /// Moves <paramref name="ball"/> in one of the ways code moves a body directly and returns the
    /// direction it should then go, or null for a move this list does not know.
    /// </summary>
    public static Vector3? MoveBody(string move, Rigidbody ball)
    {
        switch (move)
        {
            case "teleported up":
                ball.Transform.Position += new Vector3(0f, 2f, 0f);
                return -Vector3.UnitY;
            case "given a velocity":
                ball.Velocity = new Vector3(2f, 0f, 0f);
                return Vector3.UnitX;
            case "given a spin":
                ball.AngularVelocity = new Vector3(0f, 0f, -8f);
                return Vector3.UnitX;
            case "pushed":
                ball.AddImpulse(new Vector3(2f, 0f, 0f));
                return Vector3.UnitX;
            case "forced":
                ball.AddForce(new Vector3(200f, 0f, 0f));
                return Vector3.UnitX;
            case "grown":
                ball.GetComponent<SphereCollider>()!.Radius = 1f;
                return Vector3.UnitY;
            default:
                return null;
        }
    }

    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Counts the trigger contacts its object enters.</summary>
    public sealed class EnterCounter : Component, ITriggerEnter
    {
        public int Count { get; private set; }

        public void OnTriggerEnter(Collider other) => Count++;
    }
}
