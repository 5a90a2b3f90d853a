using System.Numerics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The speakerwoman's meshes, built once: a stage outfit (a cropped jacket over a flared skirt,
/// boots) in the squad's seven-limb layout, a microphone in her right hand, and a loudspeaker
/// for a head: two tweeters for eyes and a woofer for a mouth on its front, a bow on top and a
/// ponytail behind. Each limb is in the frame of its joint (model units, standing on y = 0 and
/// facing +Z), so the cameramen's clip tools pose her too.
/// </summary>
internal static class SpeakerwomanKit
{
    public const float HipHeight = 0.58f;
    public const float HipJointX = 0.085f;
    public const float HipJointY = -0.02f;
    public const float WaistY = 0.06f;
    public const float ShoulderX = 0.2f;
    public const float ShoulderY = 0.32f;
    public const float NeckY = 0.4f;

    /// <summary>Where her hands are, from the shoulder.</summary>
    public static readonly Vector3 Hand = new(0f, -0.42f, 0f);

    /// <summary>The woofer's centre on the speaker head, from the neck: where her blasts come from.</summary>
    public static readonly Vector3 Woofer = new(0f, 0.15f, 0.13f);

    // A magenta stage jacket, a violet skirt and gold trim: colours no cameraman wears.
    public static Color Jacket { get; } = Color.FromHex(0xE0489B);
    public static Color JacketDeep { get; } = Color.FromHex(0xA82F73);
    public static Color Skirt { get; } = SquadPalette.Violet;
    public static Color Trim { get; } = Palette.Gold;
    public static Color Tights { get; } = SquadPalette.AgentBlack;
    public static Color Boots { get; } = Color.FromHex(0xF5F2F7);
    public static Color Cabinet { get; } = SquadPalette.CameraBlack;
    public static Color Cone { get; } = SquadPalette.LensGlass;
    public static Color Hair { get; } = Color.FromHex(0x7A3FA8);

    private static Mesh? _hips;
    private static Mesh? _torso;
    private static Mesh? _head;
    private static Mesh? _armLeft;
    private static Mesh? _armRight;
    private static Mesh? _legLeft;
    private static Mesh? _legRight;

    public static Mesh Hips => _hips ??= BuildHips();

    public static Mesh Torso => _torso ??= BuildTorso();

    public static Mesh Head => _head ??= BuildHead();

    public static Mesh ArmLeft => _armLeft ??= BuildArm(mirrored: true);

    public static Mesh ArmRight => _armRight ??= BuildArm(mirrored: false);

    public static Mesh LegLeft => _legLeft ??= BuildLeg(mirrored: true);

    public static Mesh LegRight => _legRight ??= BuildLeg(mirrored: false);

    /// <summary>The top of her bow above her feet, in model units.</summary>
    public static float Height => HipHeight + WaistY + NeckY + Head.Bounds.Max.Y;

    private static Mesh BuildHips()
    {
        var b = MeshBuilder.Begin();
        // A flared skirt turned from its hem up to the waist, with a gold belt.
        ReadOnlySpan<Vector2> skirt = [new(0f, -0.25f), new(0.22f, -0.25f), new(0.2f, -0.14f), new(0.14f, 0.08f), new(0f, 0.08f)];
        ReadOnlySpan<Color> colours = [Skirt, Skirt, Skirt, Skirt];
        ShapeKit.AddLathe(b, skirt, colours, 20);
        ModelKit.Cylinder(b, new Vector3(0f, 0.065f, 0f), 0.148f, 0.035f, Quaternion.Identity, Trim, 20);
        ModelKit.Box(b, new Vector3(0f, 0.065f, 0.145f), new Vector3(0.05f, 0.04f, 0.014f), JacketDeep);
        return b.ToMesh("Speakerwoman Hips");
    }

    private static Mesh BuildTorso()
    {
        var b = MeshBuilder.Begin();
        ModelKit.RoundBox(b, new Vector3(0f, 0.18f, 0f), new Vector3(0.3f, 0.36f, 0.19f), 0.065f, Jacket);
        ModelKit.Sphere(b, new Vector3(ShoulderX - 0.03f, ShoulderY - 0.01f, 0f), 0.062f, Jacket);
        ModelKit.Sphere(b, new Vector3(-(ShoulderX - 0.03f), ShoulderY - 0.01f, 0f), 0.062f, Jacket);
        ModelKit.Cylinder(b, new Vector3(0f, NeckY - 0.02f, 0f), 0.045f, 0.08f, Quaternion.Identity, Palette.Skin, 14);

        // A stand-up collar, the jacket's gold buttons and hem, and an equaliser badge on the chest.
        ModelKit.Cylinder(b, new Vector3(0f, NeckY - 0.05f, 0f), 0.075f, 0.04f, Quaternion.Identity, JacketDeep, 16);
        for (var i = 0; i < 3; i++)
        {
            ModelKit.Sphere(b, new Vector3(0f, 0.26f - (i * 0.08f), 0.097f), 0.013f, Trim, 8, 6);
        }

        ModelKit.Box(b, new Vector3(0f, 0.015f, 0f), new Vector3(0.3f, 0.03f, 0.195f), Trim);
        ReadOnlySpan<float> bars = [0.03f, 0.05f, 0.038f, 0.06f];
        for (var i = 0; i < bars.Length; i++)
        {
            var height = bars[i];
            ModelKit.Box(b, new Vector3(-0.095f + (i * 0.018f), 0.22f + (height * 0.5f), 0.097f), new Vector3(0.012f, height, 0.008f), i == 3 ? Palette.Mint : Trim);
        }

        return b.ToMesh("Speakerwoman Torso");
    }

    /// <summary>The loudspeaker head, its cabinet sitting on the neck (the origin), its drivers facing +Z.</summary>
    private static Mesh BuildHead()
    {
        var b = MeshBuilder.Begin();
        var size = new Vector3(0.3f, 0.36f, 0.22f);
        var cy = 0.02f + (size.Y * 0.5f);
        var front = size.Z * 0.5f;
        ModelKit.RoundBox(b, new Vector3(0f, cy, 0f), size, 0.035f, Cabinet);
        ModelKit.Box(b, new Vector3(0f, cy, front - 0.004f), new Vector3(size.X - 0.03f, size.Y - 0.03f, 0.012f), SquadPalette.Gunmetal);

        // The woofer: a gold rim, a cone sunk into the baffle and its dust cap.
        var woofer = Woofer;
        ModelKit.CylinderZ(b, 0f, woofer.Y, front, front + 0.016f, 0.105f, Trim, 24);
        ModelKit.ConeZ(b, 0f, woofer.Y, front + 0.017f, front - 0.03f, 0.092f, Cone, 24);
        ModelKit.Sphere(b, new Vector3(0f, woofer.Y, front - 0.008f), 0.032f, SquadPalette.Gunmetal, 12, 8);

        // Two tweeters for eyes, each a rim and a pale dome with a glint.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 0.072f;
            var y = cy + 0.1f;
            ModelKit.CylinderZ(b, x, y, front, front + 0.014f, 0.04f, Trim, 16);
            ModelKit.Sphere(b, new Vector3(x, y, front + 0.012f), 0.027f, SquadPalette.CameraSilver, 12, 8);
            ModelKit.Sphere(b, new Vector3(x + 0.009f, y + 0.009f, front + 0.035f), 0.007f, SquadPalette.LensGlint, 6, 4);
        }

        // A bass port under the woofer, a bow on top and a ponytail falling behind.
        ModelKit.Box(b, new Vector3(0f, cy - 0.155f, front + 0.002f), new Vector3(0.12f, 0.018f, 0.01f), SquadPalette.Chain);
        var top = cy + (size.Y * 0.5f);
        ModelKit.Ellipsoid(b, new Vector3(-0.055f, top + 0.03f, 0f), new Vector3(0.055f, 0.035f, 0.025f), Jacket);
        ModelKit.Ellipsoid(b, new Vector3(0.055f, top + 0.03f, 0f), new Vector3(0.055f, 0.035f, 0.025f), Jacket);
        ModelKit.Sphere(b, new Vector3(0f, top + 0.03f, 0f), 0.022f, JacketDeep, 10, 6);
        ModelKit.Sphere(b, new Vector3(0f, cy + 0.08f, -front - 0.02f), 0.05f, Hair);
        ModelKit.Capsule(b, new Vector3(0f, cy + 0.06f, -front - 0.05f), new Vector3(0f, cy - 0.12f, -front - 0.08f), 0.045f, Hair);
        return b.ToMesh("Speakerwoman Head");
    }

    /// <summary>A right arm hanging from the shoulder along −Y, a microphone in its hand; the left one is a bare mirror image.</summary>
    private static Mesh BuildArm(bool mirrored)
    {
        var b = MeshBuilder.Begin();
        if (mirrored)
        {
            b.Placement = Matrix4x4.CreateScale(-1f, 1f, 1f);
        }

        ModelKit.Capsule(b, new Vector3(0f, -0.02f, 0f), new Vector3(0f, -0.22f, 0f), 0.047f, Jacket);
        ModelKit.Cylinder(b, new Vector3(0f, -0.255f, 0f), 0.05f, 0.03f, Quaternion.Identity, Trim, 14);
        ModelKit.Capsule(b, new Vector3(0f, -0.28f, 0f), new Vector3(0f, -0.37f, 0f), 0.036f, Palette.Skin);
        ModelKit.Sphere(b, Hand, 0.044f, Palette.Skin);
        if (!mirrored)
        {
            ModelKit.CylinderZ(b, 0f, Hand.Y, -0.03f, 0.1f, 0.018f, SquadPalette.AgentBlack, 10);
            ModelKit.Sphere(b, new Vector3(0f, Hand.Y, 0.13f), 0.038f, SquadPalette.Steel, 12, 8);
        }

        return b.ToMesh(mirrored ? "Speakerwoman Arm L" : "Speakerwoman Arm R");
    }

    /// <summary>A right leg hanging from the hip joint along −Y to the floor, in tights and a boot; the left one is its mirror image.</summary>
    private static Mesh BuildLeg(bool mirrored)
    {
        var b = MeshBuilder.Begin();
        if (mirrored)
        {
            b.Placement = Matrix4x4.CreateScale(-1f, 1f, 1f);
        }

        var floor = -(HipHeight + HipJointY);
        ModelKit.Capsule(b, new Vector3(0f, -0.02f, 0f), new Vector3(0f, floor + 0.16f, 0f), 0.05f, Tights);
        ModelKit.RoundBox(b, new Vector3(0f, floor + 0.09f, 0.01f), new Vector3(0.11f, 0.18f, 0.13f), 0.04f, Boots);
        ModelKit.RoundBox(b, new Vector3(0f, floor + 0.03f, 0.05f), new Vector3(0.11f, 0.06f, 0.2f), 0.025f, Boots);
        ModelKit.Box(b, new Vector3(0f, floor + 0.17f, 0.01f), new Vector3(0.115f, 0.02f, 0.135f), Trim);
        return b.ToMesh(mirrored ? "Speakerwoman Leg L" : "Speakerwoman Leg R");
    }
}
