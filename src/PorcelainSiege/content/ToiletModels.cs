using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The toilet variants, built onto a template's root object. Orientation: the model stands on
/// y = 0 with its footprint centred on the origin and its front (bowl, face, flush lever) towards
/// its local +Z, the tank behind; spawned with the rotation (0, 180, 0) it faces a camera placed
/// at −Z looking towards +Z. Every variant is 1.8 to 2.1 units tall at scale 1.
/// Parts (child objects by name): Bowl, Seat, Lid (pivot at its hinge, open), Tank (pivot at its
/// base) with FlushHandle, and Armature / MainBone / Neck, Head (the face) [/ Crown]. The
/// Armature is scaled 0.1 and the bone 10, as in a rig modelled in centimetres: a jerk of 1 in
/// the bone's local position moves the head 0.1 world units, so the animator's default ranges
/// read as a jolt rather than a leap. Meshes are built once per variant and shared by every copy;
/// the face, alike in every variant, is one mesh for all of them.
/// </summary>
public static class ToiletModels
{
    /// <summary>Local scale of the armature under the root; the bone's own scale undoes it for its children.</summary>
    public const float ArmatureScale = 0.1f;

    private static readonly ToiletKit?[] _kits = new ToiletKit?[ToiletStyles.All.Count];

    public static int Count => ToiletStyles.All.Count;

    /// <summary>The variant's name, such as "Classic" or "Royal".</summary>
    public static string GetName(int variant) => Style(variant).Name;

    /// <summary>Adds the parts of <paramref name="variant"/> (0 to <see cref="Count"/> − 1) as children of <paramref name="root"/>, and a box collider around them on the root.</summary>
    public static ToiletModel Build(int variant, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var kit = Kit(variant);
        var shift = kit.Shift;
        var parent = root.Transform;

        Part("Bowl", parent, kit.Bowl, shift);
        Part("Seat", parent, kit.Seat, shift);
        var lid = Part("Lid", parent, kit.Lid, shift + kit.LidHinge);
        lid.LocalRotation = ToiletKit.LidOpen;
        var tank = Part("Tank", parent, kit.Tank, shift + kit.TankBase);
        tank.LocalRotation = kit.TankRotation;
        var handle = Part("FlushHandle", tank, kit.Handle, kit.HandlePivot);

        var armature = new GameObject("Armature", parent).Transform;
        armature.LocalScale = new Vector3(ArmatureScale);
        var bone = new GameObject("MainBone", armature).Transform;
        bone.LocalPosition = (shift + new Vector3(0f, kit.WaterHeight, 0f)) / ArmatureScale;
        bone.LocalScale = new Vector3(1f / ArmatureScale);
        Part("Neck", bone, kit.Neck, Vector3.Zero);
        var head = new GameObject("Head", bone);
        head.Transform.LocalPosition = new Vector3(0f, kit.HeadHeight - kit.WaterHeight, 0f);
        var face = head.AddComponent<SkinnedMeshRenderer>();
        face.SharedMesh = kit.Face;
        face.Material = ContentMaterials.Painted;
        if (kit.Crown is not null)
        {
            var crown = Part("Crown", head.Transform, kit.Crown, ToiletKit.CrownPosition);
            crown.LocalRotation = ToiletKit.CrownRotation;
        }

        var collider = root.AddComponent<BoxCollider>();
        collider.Size = kit.Bounds.Size;
        collider.Center = kit.Bounds.Center;
        return new ToiletModel(variant, kit.Style.Name, root, bone, face, lid, tank, handle, collider, kit.Bounds.Max.Y);
    }

    /// <summary>Builds every variant's meshes now rather than at its first copy.</summary>
    public static void Prepare()
    {
        for (var i = 0; i < Count; i++)
        {
            Kit(i);
        }
    }

    private static ToiletStyle Style(int variant)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(variant);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(variant, Count);
        return ToiletStyles.All[variant];
    }

    private static ToiletKit Kit(int variant)
    {
        var style = Style(variant);
        return _kits[variant] ??= new ToiletKit(style, variant);
    }

    private static Transform Part(string name, Transform parent, Mesh mesh, Vector3 localPosition)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.AddComponent<MeshRenderer>().Set(mesh, ContentMaterials.Painted);
        return part.Transform;
    }
}
