using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The shots and what they leave behind, built onto a template's root. A shot flies along its
/// root's +Z, its nose there; an impact's root faces out of the struck surface (+Z along the
/// normal), as the shot places it 0.02 in front of the surface. Every particle effect here plays
/// by itself whenever its object is enabled, so pooled and created copies alike show on each spawn.
/// </summary>
public static class ShotModels
{
    private static Mesh? _bullet;
    private static Mesh? _missile;
    private static Mesh? _flame;

    /// <summary>A bullet's length along its flight, in world units.</summary>
    public const float BulletLength = 0.16f;

    /// <summary>A tracer round: a small glowing slug along +Z. Returns its body.</summary>
    public static GameObject BuildBullet(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var body = new GameObject("Body", root.Transform);
        body.AddComponent<MeshRenderer>().Set(_bullet ??= BulletMesh(), GlowMaterials.Get(SquadPalette.Tracer));
        return body;
    }

    /// <summary>A small rocket nose first along +Z, a glowing exhaust behind and smoke streaming back from it.</summary>
    public static MissileModel BuildMissile(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var body = new GameObject("Body", root.Transform);
        body.AddComponent<MeshRenderer>().Set(_missile ??= MissileMesh(), ContentMaterials.Painted);
        var flame = new GameObject("Flame", root.Transform);
        flame.AddComponent<MeshRenderer>().Set(_flame ??= FlameMesh(), GlowMaterials.Get(SquadPalette.Flame));

        var smokeObject = new GameObject("Smoke", root.Transform);
        smokeObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        smokeObject.Transform.LocalRotation = ModelKit.Turn(0f, 180f, 0f);
        var smoke = smokeObject.AddComponent<ParticleSystem>();
        EffectLooks.RocketSmoke(smoke);
        return new MissileModel(body, flame, smoke);
    }

    /// <summary>Where a bullet struck: sparks off the surface and a wisp of smoke. Returns the sparks.</summary>
    public static ParticleSystem BuildBulletImpact(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var sparks = Child(root, "Sparks", EffectLooks.BulletSparks);
        Child(root, "Smoke", EffectLooks.HitSmoke);
        return sparks;
    }

    /// <summary>Where a missile struck: a flash, a ball of fire and rolling smoke. Returns the fire.</summary>
    public static ParticleSystem BuildMissileImpact(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Child(root, "Flash", static ps => EffectLooks.Flash(ps, SquadPalette.Sparkle, 0.9f));
        var fire = Child(root, "Fire", EffectLooks.Explosion);
        Child(root, "Smoke", EffectLooks.ExplosionSmoke);
        return fire;
    }

    internal static ParticleSystem Child(GameObject root, string name, Action<ParticleSystem> dress)
    {
        var ps = new GameObject(name, root.Transform).AddComponent<ParticleSystem>();
        dress(ps);
        return ps;
    }

    private static Mesh BulletMesh()
    {
        var b = MeshBuilder.Begin();
        var radius = 0.022f;
        ModelKit.Capsule(b, new Vector3(0f, 0f, -(BulletLength * 0.5f) + radius), new Vector3(0f, 0f, (BulletLength * 0.5f) - radius), radius, SquadPalette.Tracer, 10, 6);
        return b.ToMesh("Bullet");
    }

    private static Mesh MissileMesh()
    {
        var b = MeshBuilder.Begin();
        ModelKit.CylinderZ(b, 0f, 0f, -0.14f, 0.1f, 0.036f, Palette.Porcelain, 14);
        ModelKit.ConeZ(b, 0f, 0f, 0.1f, 0.2f, 0.036f, SquadPalette.TallyRed, 14);
        ModelKit.CylinderZ(b, 0f, 0f, 0.03f, 0.055f, 0.038f, SquadPalette.TallyRed, 14);
        ModelKit.Box(b, new Vector3(0f, 0f, -0.11f), new Vector3(0.007f, 0.14f, 0.06f), SquadPalette.Gunmetal);
        ModelKit.Box(b, new Vector3(0f, 0f, -0.11f), new Vector3(0.14f, 0.007f, 0.06f), SquadPalette.Gunmetal);
        return b.ToMesh("Missile");
    }

    private static Mesh FlameMesh()
    {
        var b = MeshBuilder.Begin();
        ModelKit.ConeZ(b, 0f, 0f, -0.14f, -0.25f, 0.03f, SquadPalette.Flame, 12);
        return b.ToMesh("Missile Flame");
    }
}
