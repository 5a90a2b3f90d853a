/*
 * Builds a toilet for the animator tests and measures how far a hit has moved its bone and face.
 * The constructor wires the parts while the root is inactive, then activates it and initialises
 * the toilet. Weights and Jerk read the current state, and AssertAtRest compares the bone with the
 * fixed rest pose.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Presentation;

namespace PorcelainSiege.Tests.Game.Presentation;

/// <summary>A hittable toilet with a tilted main bone and, if asked, a face of three blend shapes.</summary>
internal sealed class ToiletModel
{
    public const int FaceShapes = 3;

    public static readonly Vector3 BonePosition = new(0f, 0.5f, 0.1f);
    public static readonly Quaternion BoneRotation = Euler.ToQuaternion(10f, 20f, 0f);

    public ToiletModel(bool withFace = true)
    {
        var root = new GameObject("Toilet");
        // Kept inactive while it is built, so the animator has its bone and renderer before the
        // object is first active.
        root.SetActive(false);
        Toilet = root.AddComponent<Toilet>();
        Bone = new GameObject("Main bone", root.Transform).Transform;
        Bone.LocalPosition = BonePosition;
        Bone.LocalRotation = BoneRotation;

        var mesh = MeshBuilder.CreateBox(Vector3.One, Color.White);
        for (var i = 0; i < FaceShapes; i++)
        {
            // The deltas are all zero, so the shapes move no vertex; only their weights can be
            // tested with this mesh.
            mesh.AddBlendShape("face " + i, new Vector3[mesh.VertexCount]);
        }

        Face = new GameObject("Face", root.Transform).AddComponent<SkinnedMeshRenderer>();
        Face.SharedMesh = mesh;

        Animator = root.AddComponent<ToletAnimator>();
        Animator._mainBone = Bone;
        // Without a face only the animator's reference is missing. The renderer still exists, so
        // Weights can show that it stayed untouched.
        Animator._skinnedMeshRenderer = withFace ? Face : null;
        root.SetActive(true);
        Toilet.Initialize(1_000_000, 1f);
    }

    public Toilet Toilet { get; }

    public Transform Bone { get; }

    public SkinnedMeshRenderer Face { get; }

    public ToletAnimator Animator { get; }

    public float[] Weights()
    {
        var weights = new float[FaceShapes];
        for (var i = 0; i < FaceShapes; i++)
        {
            weights[i] = Face.GetBlendShapeWeight(i);
        }

        return weights;
    }

    /// <summary>The bone's offset from its rest position and its tilt in its own frame, as signed degrees.</summary>
    public (Vector3 Offset, Vector3 Tilt) Jerk()
    {
        // The current rotation is rest times tilt, so multiplying by the inverse of rest on the
        // left leaves the tilt. Wrapping turns an angle such as 350 into -10.
        var tilt = Euler.FromQuaternion(Quaternion.Inverse(BoneRotation) * Bone.LocalRotation);
        return (Bone.LocalPosition - BonePosition, new Vector3(Euler.WrapSigned(tilt.X), Euler.WrapSigned(tilt.Y), Euler.WrapSigned(tilt.Z)));
    }

    public void AssertAtRest()
    {
        Assert.True(Vector3.Distance(BonePosition, Bone.LocalPosition) < 1e-5f, $"bone at {Bone.LocalPosition}");
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about 0.16 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(BoneRotation, Bone.LocalRotation)) > 0.999999f, $"bone turned to {Bone.LocalRotation}");
    }
}
