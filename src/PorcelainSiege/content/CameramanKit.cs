using System.Numerics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The meshes of one cameraman look, built once and shared by every copy: a suited body in seven
/// rigid limbs, each in the frame of its joint, a camera for a head, and the class's weapons.
/// Joints (model units, the model standing on y = 0 and facing +Z): hips at 0.56, waist 0.06 above
/// the hips, shoulders and neck on the torso; arms and legs hang along −Y from their joints.
/// </summary>
internal sealed class CameramanKit
{
    public const float HipHeight = 0.56f;
    public const float HipJointX = 0.1f;
    public const float HipJointY = -0.02f;
    public const float WaistY = 0.06f;
    public const float ShoulderX = 0.27f;
    public const float ShoulderY = 0.34f;
    public const float NeckY = 0.42f;

    /// <summary>
    /// Share of the screen's height under which a part is drawn with <see cref="CoarseDetail"/> of its
    /// round segments: a fighting squad's limbs span a few dozen pixels, where the full curves cost
    /// a software renderer a triangle per pixel or more and show nothing the coarse ones do not.
    /// </summary>
    public const float CoarseScreenHeight = 0.1f;

    public const float CoarseDetail = 0.5f;

    /// <summary>Where the hand holds its weapon, from the shoulder.</summary>
    public static readonly Vector3 Hand = new(0f, -0.45f, 0f);

    /// <summary>The rocket pods' mount on the titan's back, from the waist.</summary>
    public static readonly Vector3 LauncherMount = new(0f, 0.5f, -0.1f);

    public CameramanKit(CameramanLook look)
    {
        Look = look;
        var titan = look.Variant == CameramanVariant.Titan;
        Hips = WithCoarseLevel(detail => BuildHips(look, titan, detail));
        Torso = WithCoarseLevel(detail => BuildTorso(look, detail));
        Head = WithCoarseLevel(detail => CameraHeads.Build(look, detail));
        ArmRight = WithCoarseLevel(detail => BuildArm(look, titan, mirrored: false, detail));
        ArmLeft = WithCoarseLevel(detail => BuildArm(look, titan, mirrored: true, detail));
        LegRight = WithCoarseLevel(detail => BuildLeg(look, titan, mirrored: false, detail));
        LegLeft = WithCoarseLevel(detail => BuildLeg(look, titan, mirrored: true, detail));
        switch (look.Variant)
        {
            case CameramanVariant.Melee:
                Club = WithCoarseLevel(detail => WeaponMeshes.Club(look, detail));
                break;
            case CameramanVariant.Shoot:
                Gun = WithCoarseLevel(detail => WeaponMeshes.Gun(look, detail));
                break;
            case CameramanVariant.Chainsaw:
                Chainsaw = WithCoarseLevel(detail => WeaponMeshes.Chainsaw(look, detail));
                break;
            case CameramanVariant.Laser:
                Emitter = WithCoarseLevel(detail => WeaponMeshes.Emitter(look, detail));
                break;
            case CameramanVariant.Titan:
                Emitter = WithCoarseLevel(detail => WeaponMeshes.Emitter(look, detail));
                RocketLauncher = WithCoarseLevel(detail => WeaponMeshes.RocketLauncher(look, detail));
                break;
        }

        if (Emitter is not null)
        {
            EmitterGlow = WeaponMeshes.EmitterGlow(look.Beam);
            BeamCore = WeaponMeshes.BeamCore(look.Beam);
            BeamHalo = WeaponMeshes.BeamHalo(look.Beam);
        }
    }

    public CameramanLook Look { get; }

    /// <summary>The titan stands a third taller than the others; everything else is built at 1.</summary>
    public float Scale => Look.Variant == CameramanVariant.Titan ? 1.32f : 1f;

    public Mesh Hips { get; }

    public Mesh Torso { get; }

    public Mesh Head { get; }

    public Mesh ArmRight { get; }

    public Mesh ArmLeft { get; }

    public Mesh LegRight { get; }

    public Mesh LegLeft { get; }

    public Mesh? Club { get; }

    public Mesh? Gun { get; }

    public Mesh? Chainsaw { get; }

    public Mesh? Emitter { get; }

    public Mesh? EmitterGlow { get; }

    public Mesh? BeamCore { get; }

    public Mesh? BeamHalo { get; }

    public Mesh? RocketLauncher { get; }

    /// <summary>The part built in full, with the same recipe built coarse as its level for when it looks small.</summary>
    private static Mesh WithCoarseLevel(Func<float, Mesh> build)
    {
        var full = build(1f);
        full.AddLevelOfDetail(build(CoarseDetail), CoarseScreenHeight);
        return full;
    }

    private static Mesh BuildHips(CameramanLook look, bool titan, float detail)
    {
        var b = MeshBuilder.Begin(detail);
        ModelKit.RoundBox(b, Vector3.Zero, new Vector3(0.36f, 0.16f, 0.21f), 0.05f, look.Trousers);
        ModelKit.Box(b, new Vector3(0f, 0.06f, 0f), new Vector3(0.37f, 0.045f, 0.22f), titan ? look.JacketDeep : SquadPalette.Belt);
        ModelKit.Box(b, new Vector3(0f, 0.06f, 0.112f), new Vector3(0.06f, 0.04f, 0.012f), titan ? look.Accent : Palette.Gold);
        if (titan)
        {
            // Tassets: armour plates hanging over the thighs.
            ModelKit.RoundBox(b, new Vector3(-0.11f, -0.06f, 0.09f), new Vector3(0.15f, 0.14f, 0.05f), 0.02f, look.Jacket);
            ModelKit.RoundBox(b, new Vector3(0.11f, -0.06f, 0.09f), new Vector3(0.15f, 0.14f, 0.05f), 0.02f, look.Jacket);
        }

        return b.ToMesh(look.Name + " Hips");
    }

    private static Mesh BuildTorso(CameramanLook look, float detail)
    {
        var b = MeshBuilder.Begin(detail);
        switch (look.Variant)
        {
            case CameramanVariant.Titan:
                TitanTorso(b, look);
                break;
            case CameramanVariant.Chainsaw:
                SuitTorso(b, look, lapels: false);
                // The hi-vis vest's reflective bands, all round.
                ModelKit.Box(b, new Vector3(0f, 0.1f, 0f), new Vector3(0.432f, 0.035f, 0.252f), look.JacketDeep);
                ModelKit.Box(b, new Vector3(0f, 0.22f, 0f), new Vector3(0.432f, 0.035f, 0.252f), look.JacketDeep);
                break;
            case CameramanVariant.Laser:
                SuitTorso(b, look, lapels: true);
                // The lab coat's skirts reach down over the hips.
                ModelKit.RoundBox(b, new Vector3(0f, -0.1f, -0.005f), new Vector3(0.41f, 0.22f, 0.235f), 0.05f, look.Jacket);
                ModelKit.Box(b, new Vector3(0f, -0.1f, 0.118f), new Vector3(0.012f, 0.2f, 0.006f), look.JacketDeep);
                break;
            default:
                SuitTorso(b, look, lapels: true);
                break;
        }

        return b.ToMesh(look.Name + " Torso");
    }

    private static void SuitTorso(MeshBuilder b, CameramanLook look, bool lapels)
    {
        ModelKit.RoundBox(b, new Vector3(0f, 0.19f, 0f), new Vector3(0.42f, 0.42f, 0.24f), 0.07f, look.Jacket);
        ModelKit.Sphere(b, new Vector3(ShoulderX - 0.035f, ShoulderY - 0.01f, 0f), 0.08f, look.Jacket);
        ModelKit.Sphere(b, new Vector3(-(ShoulderX - 0.035f), ShoulderY - 0.01f, 0f), 0.08f, look.Jacket);
        ModelKit.Cylinder(b, new Vector3(0f, NeckY - 0.01f, 0f), 0.075f, 0.06f, Quaternion.Identity, look.Shirt, 14);

        // The shirt's V, the tie and (on a suit) the lapels, laid on the jacket's front.
        ModelKit.Flat(b, new Vector2(-0.08f, 0.4f), new Vector2(0.08f, 0.4f), new Vector2(0f, 0.17f), 0.112f, 0.012f, look.Shirt);
        ModelKit.Box(b, new Vector3(0f, 0.37f, 0.128f), new Vector3(0.042f, 0.036f, 0.012f), look.Tie);
        ModelKit.Flat(b, new Vector2(-0.026f, 0.355f), new Vector2(0.026f, 0.355f), new Vector2(0f, 0.18f), 0.122f, 0.01f, look.Tie);
        if (lapels)
        {
            ModelKit.Flat(b, new Vector2(-0.08f, 0.405f), new Vector2(-0.135f, 0.35f), new Vector2(-0.004f, 0.16f), 0.118f, 0.012f, look.JacketDeep);
            ModelKit.Flat(b, new Vector2(0.08f, 0.405f), new Vector2(0.135f, 0.35f), new Vector2(0.004f, 0.16f), 0.118f, 0.012f, look.JacketDeep);
        }

        ModelKit.Sphere(b, new Vector3(0f, 0.11f, 0.122f), 0.013f, look.JacketDeep, 8, 6);
        ModelKit.Sphere(b, new Vector3(0f, 0.04f, 0.122f), 0.013f, look.JacketDeep, 8, 6);
        ModelKit.Box(b, new Vector3(0.125f, 0.285f, 0.122f), new Vector3(0.06f, 0.022f, 0.01f), look.Accent);
    }

    private static void TitanTorso(MeshBuilder b, CameramanLook look)
    {
        ModelKit.RoundBox(b, new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.44f, 0.3f), 0.08f, look.Jacket);
        ModelKit.RoundBox(b, new Vector3(0f, 0.25f, 0.13f), new Vector3(0.44f, 0.26f, 0.09f), 0.04f, look.Jacket);
        ModelKit.Box(b, new Vector3(0f, 0.13f, 0.145f), new Vector3(0.46f, 0.035f, 0.08f), look.JacketDeep);
        ModelKit.Box(b, new Vector3(0f, 0.37f, 0.145f), new Vector3(0.3f, 0.03f, 0.08f), look.JacketDeep);
        ModelKit.CylinderZ(b, 0f, 0.26f, 0.17f, 0.185f, 0.06f, look.JacketDeep, 16);
        ModelKit.CylinderZ(b, 0f, 0.26f, 0.18f, 0.19f, 0.042f, look.Accent, 16);
        ModelKit.Cylinder(b, new Vector3(0f, NeckY - 0.01f, 0f), 0.085f, 0.07f, Quaternion.Identity, look.Trousers, 14);
        ModelKit.RoundBox(b, new Vector3(0f, 0.3f, -0.16f), new Vector3(0.3f, 0.22f, 0.06f), 0.03f, look.Trousers);
    }

    /// <summary>A right arm hanging from the shoulder along −Y; the left one is its mirror image.</summary>
    private static Mesh BuildArm(CameramanLook look, bool titan, bool mirrored, float detail)
    {
        var b = MeshBuilder.Begin(detail);
        if (mirrored)
        {
            b.Placement = Matrix4x4.CreateScale(-1f, 1f, 1f);
        }

        ModelKit.Capsule(b, new Vector3(0f, -0.02f, 0f), new Vector3(0f, -0.36f, 0f), titan ? 0.07f : 0.06f, look.Jacket);
        ModelKit.Cylinder(b, new Vector3(0f, -0.385f, 0f), titan ? 0.072f : 0.058f, 0.045f, Quaternion.Identity, titan ? look.JacketDeep : look.Shirt, 14);
        ModelKit.Sphere(b, Hand, titan ? 0.075f : 0.062f, look.Gloves);
        if (titan)
        {
            ModelKit.RoundBox(b, new Vector3(0.03f, 0.02f, 0f), new Vector3(0.2f, 0.13f, 0.24f), 0.05f, look.Jacket);
            ModelKit.Box(b, new Vector3(0.03f, -0.045f, 0f), new Vector3(0.205f, 0.03f, 0.245f), look.JacketDeep);
            ModelKit.Cylinder(b, new Vector3(0f, -0.3f, 0f), 0.082f, 0.12f, Quaternion.Identity, look.Trousers, 14);
        }

        return b.ToMesh(look.Name + (mirrored ? " Arm L" : " Arm R"));
    }

    /// <summary>A right leg hanging from the hip joint along −Y to the floor; the left one is its mirror image.</summary>
    private static Mesh BuildLeg(CameramanLook look, bool titan, bool mirrored, float detail)
    {
        var b = MeshBuilder.Begin(detail);
        if (mirrored)
        {
            b.Placement = Matrix4x4.CreateScale(-1f, 1f, 1f);
        }

        var floor = -(HipHeight + HipJointY);
        ModelKit.RoundBox(b, new Vector3(0f, (floor + 0.06f) * 0.5f, 0f), new Vector3(0.15f, -floor - 0.05f, 0.17f), 0.05f, look.Trousers);
        var shoe = titan ? new Vector3(0.17f, 0.1f, 0.27f) : new Vector3(0.15f, 0.08f, 0.25f);
        ModelKit.RoundBox(b, new Vector3(0f, floor + (shoe.Y * 0.5f), 0.04f), shoe, 0.03f, look.Shoes);
        if (titan)
        {
            ModelKit.RoundBox(b, new Vector3(0f, -0.27f, 0.085f), new Vector3(0.16f, 0.13f, 0.06f), 0.025f, look.JacketDeep);
            ModelKit.RoundBox(b, new Vector3(0f, floor + 0.17f, 0f), new Vector3(0.17f, 0.14f, 0.19f), 0.04f, look.Jacket);
        }

        return b.ToMesh(look.Name + (mirrored ? " Leg L" : " Leg R"));
    }
}
