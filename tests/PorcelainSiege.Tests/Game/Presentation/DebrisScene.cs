/*
 * Builds the shared setup for the debris tests: a pooled template of eight boxes and a ground slab
 * to land on. The template's recipe gives each piece its place and turn from the layout, a
 * collider, an optional launch and a rigid body, all under a root that carries the effect. The
 * tests compare restored pieces with the same layout and launch functions, so a change here moves
 * both the setup and the expected values.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Presentation;

namespace PorcelainSiege.Tests.Game.Presentation;

/// <summary>A debris template of eight boxes launched outward, over a ground slab.</summary>
internal static class DebrisScene
{
    /// <summary>
    /// A power of two, so sums of frames are exact in binary and 64 steps make exactly one second.
    /// </summary>
    public const float Frame = 1f / 64f;

    public const float PieceSize = 0.4f;

    /// <summary>Where each piece sits in the template, two layers of four, just apart.</summary>
    public static readonly Vector3[] Layout =
    [
        new(-0.25f, 0.25f, -0.25f), new(0.25f, 0.25f, -0.25f), new(-0.25f, 0.25f, 0.25f), new(0.25f, 0.25f, 0.25f),
        new(-0.25f, 0.7f, -0.25f), new(0.25f, 0.7f, -0.25f), new(-0.25f, 0.7f, 0.25f), new(0.25f, 0.7f, 0.25f),
    ];

    /// <summary>
    /// The turn grows with the index, from 0 for piece 0 to 105 for piece 7, so a restore that
    /// mixed pieces up would show.
    /// </summary>
    public static Quaternion LayoutRotation(int piece) => Euler.ToQuaternion(0f, 15f * piece, 0f);

    /// <summary>A piece's launch: outward from the centre and up.</summary>
    public static Vector3 LaunchVelocity(int piece) => (new Vector3(Layout[piece].X, 0f, Layout[piece].Z) * 8f) + new Vector3(0f, 3f, 0f);

    /// <summary>
    /// With launched false the pieces get no starting velocity and are left to the simulation.
    /// </summary>
    public static Template Template(bool launched = true) => new("Toilet Destroy Fx", root =>
    {
        root.AddComponent<ToiletDestroyFx>();
        for (var i = 0; i < Layout.Length; i++)
        {
            var piece = new GameObject("piece " + i, root.Transform);
            piece.Transform.LocalPosition = Layout[i];
            piece.Transform.LocalRotation = LayoutRotation(i);
            piece.AddComponent<BoxCollider>().Size = new Vector3(PieceSize);
            if (launched)
            {
                // Added before the rigid body, because the velocity has to be waiting when the
                // body enters the simulation. Piece 0 gets (-2, 3, -2).
                var launch = piece.AddComponent<LaunchOnEnable>();
                launch.Velocity = LaunchVelocity(i);
                launch.AngularVelocity = new Vector3(0f, 0f, 4f);
            }

            piece.AddComponent<Rigidbody>();
        }
    });

    /// <summary>
    /// The slab is 1 high and centred at -0.5, so its top is at 0, which is 0.05 below the lower
    /// boxes (0.25 - 0.2).
    /// </summary>
    public static void Ground()
    {
        var ground = GameObject.Create("ground", new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
    }
}
