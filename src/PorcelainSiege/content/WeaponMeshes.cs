/*
 * Assembles each weapon from simple ModelKit solids appended to one MeshBuilder, which ToMesh then
 * turns into a named mesh. Colours come from the squad member's look or the shared palette, and
 * the weapon bodies pass a detail level to the builder, while the glow and beam meshes use its
 * default. The muzzle and tip points are written by hand rather than computed from the solids, so
 * moving a barrel, bar or tube means moving its point too. Parts overlap on purpose, which hides
 * their ends and keeps their faces from coinciding.
 */
using System.Numerics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The hand-held and mounted weapons as meshes, each in its own frame: the grip (or mount) at the
/// origin, the business end towards +Z, the top towards +Y. The points named here are where the
/// weapon objects put their muzzle, blade tip and beam origin children.
/// </summary>
internal static class WeaponMeshes
{
    /// <summary>Where shots leave the pistol's barrel.</summary>
    public static readonly Vector3 GunMuzzle = new(0f, 0.085f, 0.375f);

    /// <summary>The rounded nose of a chainsaw's guide bar.</summary>
    public static readonly Vector3 ChainsawTip = new(0f, 0f, 0.7f);

    /// <summary>The mouth of the beam emitter.</summary>
    public static readonly Vector3 EmitterMouth = new(0f, 0f, 0.285f);

    /// <summary>The right pod's upper-outer tube, where the titan's missiles leave.</summary>
    public static readonly Vector3 RocketMuzzle = new(0.37f, 0.045f, 0.2f);

    /// <summary>Half the distance between the titan's two rocket pods.</summary>
    public const float PodOffset = 0.33f;

    /// <summary>
    /// A grip along Z, three legs spreading forward from it, two rings around them and a boxy head
    /// at the far end.
    /// </summary>
    public static Mesh Club(CameramanLook look, float detail)
    {
        var b = MeshBuilder.Begin(detail);
        ModelKit.CylinderZ(b, 0f, 0f, -0.08f, 0.14f, 0.032f, SquadPalette.CameraBlack, 12);
        for (var leg = 0; leg < 3; leg++)
        {
            // Thirds of a turn starting from straight up: 90, 210 and 330 degrees, so one leg lies
            // on top.
            var angle = (MathF.PI * 2f * leg / 3f) + (MathF.PI / 2f);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The legs begin inside the grip, which runs on to z 0.14, and end inside the head,
            // whose back is at 0.685, so neither end shows.
            ModelKit.Rod(b, new Vector3(dir * 0.018f, 0.08f), new Vector3(dir * 0.05f, 0.7f), 0.016f, look.Metal);
        }

        ModelKit.CylinderZ(b, 0f, 0f, 0.3f, 0.33f, 0.05f, look.WeaponPaint, 12);
        // Wider than the first ring because the legs have spread: their centre lines are about
        // 0.029 from the axis at z 0.3 and 0.041 at 0.52.
        ModelKit.CylinderZ(b, 0f, 0f, 0.52f, 0.55f, 0.058f, look.WeaponPaint, 12);
        ModelKit.RoundBox(b, new Vector3(0f, 0f, 0.74f), new Vector3(0.15f, 0.12f, 0.11f), 0.025f, look.WeaponPaint);
        ModelKit.Box(b, new Vector3(0f, 0.07f, 0.74f), new Vector3(0.12f, 0.02f, 0.12f), look.Metal);
        return b.ToMesh("Club");
    }

    /// <summary>
    /// The barrel's axis sits at y 0.085, the height GunMuzzle uses; change both together.
    /// </summary>
    public static Mesh Gun(CameramanLook look, float detail)
    {
        var b = MeshBuilder.Begin(detail);
        ModelKit.RoundBox(b, new Vector3(0f, 0.085f, 0.12f), new Vector3(0.075f, 0.085f, 0.3f), 0.018f, look.WeaponPaint);
        ModelKit.RoundBox(b, new Vector3(0f, 0.035f, 0.09f), new Vector3(0.066f, 0.05f, 0.22f), 0.012f, SquadPalette.Gunmetal);
        ModelKit.CylinderZ(b, 0f, 0.085f, 0.27f, 0.36f, 0.022f, look.Metal, 12);
        // The collar ends at z 0.37, just short of GunMuzzle at 0.375, so shots start clear of the
        // metal.
        ModelKit.CylinderZ(b, 0f, 0.085f, 0.345f, 0.37f, 0.03f, SquadPalette.Gunmetal, 12);
        ModelKit.RoundBox(b, new Vector3(0f, -0.01f, -0.01f), new Vector3(0.058f, 0.15f, 0.075f), 0.015f, ModelKit.Turn(-12f, 0f, 0f), SquadPalette.Gunmetal);
        // Slightly wider than the slide, 0.077 against 0.075, so the stripe stands out 0.001 on
        // each side instead of flickering against a face in the same plane.
        ModelKit.Box(b, new Vector3(0f, 0.105f, 0.12f), new Vector3(0.077f, 0.014f, 0.16f), look.Accent);
        ModelKit.Box(b, new Vector3(0f, 0.135f, 0.24f), new Vector3(0.016f, 0.022f, 0.024f), look.Accent);
        return b.ToMesh("Gun");
    }

    /// <summary>
    /// The motor body surrounds the origin, and the bar runs forward from it on the Z axis to the
    /// nose near ChainsawTip.
    /// </summary>
    public static Mesh Chainsaw(CameramanLook look, float detail)
    {
        var b = MeshBuilder.Begin(detail);
        ModelKit.RoundBox(b, new Vector3(0f, 0.03f, 0.07f), new Vector3(0.14f, 0.17f, 0.26f), 0.035f, look.WeaponPaint);
        ModelKit.Box(b, new Vector3(0.074f, 0.03f, 0.07f), new Vector3(0.012f, 0.09f, 0.14f), SquadPalette.Chain);
        // Three rods share end points to form the top handle; the outer ends, at y 0.1 and 0.11,
        // are sunk below the body's top at 0.115.
        ModelKit.Rod(b, new Vector3(0f, 0.1f, -0.03f), new Vector3(0f, 0.17f, 0.03f), 0.016f, SquadPalette.Chain);
        ModelKit.Rod(b, new Vector3(0f, 0.17f, 0.03f), new Vector3(0f, 0.17f, 0.13f), 0.016f, SquadPalette.Chain);
        ModelKit.Rod(b, new Vector3(0f, 0.17f, 0.13f), new Vector3(0f, 0.11f, 0.17f), 0.016f, SquadPalette.Chain);
        ModelKit.RoundBox(b, new Vector3(0f, 0f, 0.43f), new Vector3(0.028f, 0.09f, 0.5f), 0.012f, look.Metal);
        // A disc across the bar's end at z 0.68, its radius half the bar's height of 0.09, which
        // rounds the nose off flush with both edges.
        ModelKit.Cylinder(b, new Vector3(0f, 0f, 0.68f), 0.045f, 0.028f, ModelKit.AlongX, look.Metal, 14);
        // Steps from 0.2 to 0.65, giving eleven teeth along each edge; the next step, 0.695, would
        // land on the nose.
        for (var z = 0.2f; z < 0.67f; z += 0.045f)
        {
            // Spans y 0.04 to 0.06 while the bar's edge is at 0.045, so each tooth is rooted in
            // the bar and sticks out 0.015.
            ModelKit.Box(b, new Vector3(0f, 0.05f, z), new Vector3(0.032f, 0.02f, 0.024f), SquadPalette.Chain);
            ModelKit.Box(b, new Vector3(0f, -0.05f, z), new Vector3(0.032f, 0.02f, 0.024f), SquadPalette.Chain);
        }

        return b.ToMesh("Chainsaw");
    }

    /// <summary>
    /// A tube along Z with two raised rings and three fins, on the top and both sides but not
    /// below.
    /// </summary>
    public static Mesh Emitter(CameramanLook look, float detail)
    {
        var b = MeshBuilder.Begin(detail);
        ModelKit.CylinderZ(b, 0f, 0f, -0.12f, 0.22f, 0.07f, look.WeaponPaint, 16);
        ModelKit.CylinderZ(b, 0f, 0f, -0.04f, -0.01f, 0.08f, look.Accent, 16);
        ModelKit.CylinderZ(b, 0f, 0f, 0.12f, 0.15f, 0.08f, look.Accent, 16);
        ModelKit.Box(b, new Vector3(0f, 0.085f, 0.06f), new Vector3(0.014f, 0.05f, 0.14f), look.Metal);
        ModelKit.Box(b, new Vector3(0.085f, 0f, 0.06f), new Vector3(0.05f, 0.014f, 0.14f), look.Metal);
        ModelKit.Box(b, new Vector3(-0.085f, 0f, 0.06f), new Vector3(0.05f, 0.014f, 0.14f), look.Metal);
        // Starts where the tube ends and reaches z 0.3, so EmitterMouth at 0.285 lies within its
        // length.
        ModelKit.ConeZ(b, 0f, 0f, 0.22f, 0.3f, 0.066f, look.Metal, 16);
        return b.ToMesh("Emitter");
    }

    /// <summary>The glowing jewel in the emitter's mouth, drawn with a glow material.</summary>
    public static Mesh EmitterGlow(Color beam)
    {
        var b = MeshBuilder.Begin();
        // Reaches z 0.3, level with the front of the emitter's cone (0.262 plus the radius 0.038);
        // both meshes must share one frame for the jewel to sit in the mouth.
        ModelKit.Sphere(b, new Vector3(0f, 0f, 0.262f), 0.038f, beam, 12, 8);
        return b.ToMesh("Emitter Glow");
    }

    /// <summary>
    /// Two mirrored pods of four tubes each, joined by a crossbar behind the origin.
    /// </summary>
    public static Mesh RocketLauncher(CameramanLook look, float detail)
    {
        var b = MeshBuilder.Begin(detail);
        // Reaches 0.28 to each side, past the pods' inner faces at 0.24, so the bar joins them
        // without a gap.
        ModelKit.Box(b, new Vector3(0f, -0.05f, -0.1f), new Vector3(0.56f, 0.06f, 0.08f), SquadPalette.Gunmetal);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * PodOffset;
            ModelKit.RoundBox(b, new Vector3(x, 0f, 0f), new Vector3(0.18f, 0.18f, 0.32f), 0.03f, look.WeaponPaint);
            ModelKit.Box(b, new Vector3(x, 0.093f, -0.02f), new Vector3(0.14f, 0.01f, 0.22f), look.JacketDeep);
            for (var row = -1; row <= 1; row += 2)
            {
                for (var col = -1; col <= 1; col += 2)
                {
                    // For the right pod's outer column this is 0.33 + 0.042 = 0.372, and the upper
                    // row is at 0.045, which is where RocketMuzzle points; on the left pod the
                    // outer column is the one with col at −1.
                    var tx = x + (col * 0.042f);
                    var ty = row * 0.045f;
                    // Pokes 0.005 out of the pod's front at z 0.16, so the dark tube mouth is
                    // visible around the missile tip.
                    ModelKit.CylinderZ(b, tx, ty, 0.155f, 0.165f, 0.032f, SquadPalette.Soot, 12);
                    ModelKit.ConeZ(b, tx, ty, 0.14f, 0.19f, 0.022f, look.Accent, 10);
                }
            }
        }

        return b.ToMesh("Rocket Launcher");
    }

    /// <summary>The beam's bright core: a rod along +Z from 0 to 1, to be stretched to the target.</summary>
    public static Mesh BeamCore(Color beam)
    {
        var b = MeshBuilder.Begin();
        // Unit length lets the Z scale equal the distance to the target; the colour is taken 60
        // percent of the way to white.
        ModelKit.CylinderZ(b, 0f, 0f, 0f, 1f, 0.03f, Color.Lerp(beam, Color.White, 0.6f), 10);
        return b.ToMesh("Beam Core");
    }

    /// <summary>The beam's halo around the core, drawn see-through.</summary>
    public static Mesh BeamHalo(Color beam)
    {
        var b = MeshBuilder.Begin();
        // Same length as the core, so one stretch fits both, and 2.5 times its radius.
        ModelKit.CylinderZ(b, 0f, 0f, 0f, 1f, 0.075f, beam, 12);
        return b.ToMesh("Beam Halo");
    }
}
