using System.Numerics;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// Builds a cameraman onto a unit's object. Orientation: the model stands on the unit's y = 0 and
/// faces the unit's local +Z, so a unit placed round the toilet and turned to look at the world
/// origin faces its target. Sizes at unit scale 1: about 1.4 to 1.5 units tall (the titan, built
/// 1.32 times larger, about 1.9). Hierarchy (names in <see cref="CameramanParts"/>):
/// unit / Model (Animator) / Hips / Torso / Head, ArmL, ArmR (weapons at the hands), with LegL and
/// LegR on the hips; the level-up and rage effects sit on the unit itself. Meshes are built once
/// per look and shared by every copy; the model starts in the first pose of its attack clip.
/// </summary>
public static class CameramanModels
{
    private static readonly Dictionary<CameramanLook, CameramanKit> _kits = [];

    /// <summary>Turns a weapon's +Z (barrel, blade) down the arm, so it points where the arm points.</summary>
    private static readonly Quaternion _inHand = ModelKit.Turn(90f, 0f, 0f);

    /// <summary>Faces a particle effect up.</summary>
    private static readonly Quaternion _upwards = ModelKit.Turn(-90f, 0f, 0f);

    /// <summary>Builds the first look of <paramref name="variant"/> onto <paramref name="root"/>.</summary>
    public static CameramanModel Build(CameramanVariant variant, GameObject root) => Build(CameramanLooks.ForVariant(variant), root);

    /// <summary>Builds cameraman <paramref name="id"/> (0 to 7) in its own class and colours.</summary>
    public static CameramanModel BuildForId(int id, GameObject root) => Build(CameramanLooks.ForId(id), root);

    public static CameramanModel Build(CameramanLook look, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(root);
        var kit = Kit(look);

        var model = new GameObject(CameramanParts.Model, root.Transform);
        model.Transform.LocalScale = new Vector3(kit.Scale);
        var hips = Part(CameramanParts.Hips, model.Transform, kit.Hips, new Vector3(0f, CameramanKit.HipHeight, 0f));
        var torso = Part(CameramanParts.Torso, hips, kit.Torso, new Vector3(0f, CameramanKit.WaistY, 0f));
        var head = Part(CameramanParts.Head, torso, kit.Head, new Vector3(0f, CameramanKit.NeckY, 0f));
        var armLeft = Part(CameramanParts.ArmLeft, torso, kit.ArmLeft, new Vector3(-CameramanKit.ShoulderX, CameramanKit.ShoulderY, 0f));
        var armRight = Part(CameramanParts.ArmRight, torso, kit.ArmRight, new Vector3(CameramanKit.ShoulderX, CameramanKit.ShoulderY, 0f));
        var legLeft = Part(CameramanParts.LegLeft, hips, kit.LegLeft, new Vector3(-CameramanKit.HipJointX, CameramanKit.HipJointY, 0f));
        var legRight = Part(CameramanParts.LegRight, hips, kit.LegRight, new Vector3(CameramanKit.HipJointX, CameramanKit.HipJointY, 0f));

        GameObject? club = null;
        GunRig? gun = null;
        ChainsawRig[] chainsaws = [];
        LaserRig? laser = null;
        GunRig? launcher = null;
        switch (look.Variant)
        {
            case CameramanVariant.Melee:
                club = Part(CameramanParts.Club, armRight, kit.Club!, CameramanKit.Hand, _inHand).GameObject;
                break;
            case CameramanVariant.Shoot:
                gun = Gun(armRight, kit, look);
                break;
            case CameramanVariant.Chainsaw:
                chainsaws = [Chainsaw(CameramanParts.ChainsawLeft, armLeft, kit), Chainsaw(CameramanParts.ChainsawRight, armRight, kit)];
                break;
            case CameramanVariant.Laser:
                laser = Laser(armRight, kit, look);
                break;
            case CameramanVariant.Titan:
                laser = Laser(armLeft, kit, look);
                launcher = RocketLauncher(torso, kit);
                break;
        }

        var levelUp = Effect(CameramanParts.LevelUpEffect, root.Transform, new Vector3(0f, 0.15f, 0f), _upwards);
        EffectLooks.LevelUp(levelUp);
        var rage = Effect(CameramanParts.RageModeEffect, root.Transform, new Vector3(0f, 0.05f, 0f), _upwards);
        EffectLooks.RageMode(rage);

        var clip = CameramanClips.Attack(look.Variant);
        clip.SamplePose(model.Transform, 0f);
        var animator = model.AddComponent<Animator>();
        var controller = CameramanClips.Controller(look.Variant);
        animator.Controller = controller;

        return new CameramanModel
        {
            Look = look,
            Root = root,
            Model = model,
            Animator = animator,
            Controller = controller,
            Hips = hips,
            Torso = torso,
            Head = head,
            ArmLeft = armLeft,
            ArmRight = armRight,
            LegLeft = legLeft,
            LegRight = legRight,
            LevelUpEffect = levelUp,
            RageModeEffect = rage,
            Height = HeightOf(kit),
            Club = club,
            Gun = gun,
            Chainsaws = chainsaws,
            Laser = laser,
            RocketLauncher = launcher,
        };
    }

    /// <summary>Builds the meshes of every squad member's look now rather than at the first copy.</summary>
    public static void Prepare()
    {
        for (var id = 0; id < CameramanLooks.Count; id++)
        {
            _ = Kit(CameramanLooks.ForId(id));
        }
    }

    /// <summary>The top of a look's model above its feet, in world units at unit scale 1.</summary>
    public static float HeightOf(CameramanLook look) => HeightOf(Kit(look));

    private static float HeightOf(CameramanKit kit) =>
        (CameramanKit.HipHeight + CameramanKit.WaistY + CameramanKit.NeckY + kit.Head.Bounds.Max.Y) * kit.Scale;

    private static CameramanKit Kit(CameramanLook look)
    {
        if (!_kits.TryGetValue(look, out var kit))
        {
            kit = new CameramanKit(look);
            _kits[look] = kit;
        }

        return kit;
    }

    private static GunRig Gun(Transform arm, CameramanKit kit, CameramanLook look)
    {
        var gun = Part(CameramanParts.Gun, arm, kit.Gun!, CameramanKit.Hand, _inHand);
        var (point, muzzle) = EffectPoint(CameramanParts.ShootPoint, gun, WeaponMeshes.GunMuzzle);
        EffectLooks.MuzzleFlash(muzzle, Color.Lerp(SquadPalette.MuzzleFlash, look.Accent, 0.15f));
        return new GunRig(gun.GameObject, point, muzzle);
    }

    private static ChainsawRig Chainsaw(string name, Transform arm, CameramanKit kit)
    {
        var saw = Part(name, arm, kit.Chainsaw!, CameramanKit.Hand, _inHand);
        var (tip, slash) = EffectPoint(CameramanParts.BladeTip, saw, WeaponMeshes.ChainsawTip);
        EffectLooks.ChainsawSlash(slash);
        return new ChainsawRig(saw.GameObject, tip, slash);
    }

    private static LaserRig Laser(Transform arm, CameramanKit kit, CameramanLook look)
    {
        var emitter = Part(CameramanParts.LaserEmitter, arm, kit.Emitter!, CameramanKit.Hand, _inHand);
        var glow = new GameObject(CameramanParts.EmitterGlow, emitter);
        glow.AddComponent<MeshRenderer>().Set(kit.EmitterGlow!, GlowMaterials.Get(look.Beam));

        var (origin, effect) = EffectPoint(CameramanParts.BeamOrigin, emitter, WeaponMeshes.EmitterMouth);
        EffectLooks.LaserMouth(effect, look.Beam);

        var beamObject = new GameObject(CameramanParts.Beam, origin.Transform);
        var body = new GameObject("Body", beamObject.Transform);
        new GameObject("Core", body.Transform).AddComponent<MeshRenderer>().Set(kit.BeamCore!, GlowMaterials.Get(look.Beam));
        new GameObject("Halo", body.Transform).AddComponent<MeshRenderer>().Set(kit.BeamHalo!, GlowMaterials.Get(look.Beam, 0.35f));
        body.SetActive(false);

        var hitObject = new GameObject(CameramanParts.BeamHit, origin.Transform);
        var hit = hitObject.AddComponent<ParticleSystem>();
        EffectLooks.LaserHit(hit, look.Beam);

        var beam = beamObject.AddComponent<LaserBeam>();
        beam.Effect = effect;
        beam.Body = body;
        beam.HitEffect = hit;
        return new LaserRig(emitter.GameObject, origin, effect, beam);
    }

    private static GunRig RocketLauncher(Transform torso, CameramanKit kit)
    {
        var launcher = Part(CameramanParts.RocketLauncher, torso, kit.RocketLauncher!, CameramanKit.LauncherMount, Quaternion.Identity);
        var (point, muzzle) = EffectPoint(CameramanParts.ShootPoint, launcher, WeaponMeshes.RocketMuzzle);
        EffectLooks.RocketLaunch(muzzle);
        return new GunRig(launcher.GameObject, point, muzzle);
    }

    /// <summary>A painted part of a figure, named for the clips, at its joint under <paramref name="parent"/>.</summary>
    internal static Transform Part(string name, Transform parent, Mesh mesh, Vector3 localPosition) =>
        Part(name, parent, mesh, localPosition, Quaternion.Identity);

    internal static Transform Part(string name, Transform parent, Mesh mesh, Vector3 localPosition, Quaternion localRotation)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalRotation = localRotation;
        part.AddComponent<MeshRenderer>().Set(mesh, ContentMaterials.Painted);
        return part.Transform;
    }

    /// <summary>A child at a weapon's named point, facing the weapon's +Z, with a particle system on it.</summary>
    private static (GameObject Point, ParticleSystem System) EffectPoint(string name, Transform weapon, Vector3 localPosition)
    {
        var point = new GameObject(name, weapon);
        point.Transform.LocalPosition = localPosition;
        return (point, point.AddComponent<ParticleSystem>());
    }

    /// <summary>A particle effect on its own child, placed and turned (systems emit along their object's forward).</summary>
    internal static ParticleSystem Effect(string name, Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        var effect = new GameObject(name, parent);
        effect.Transform.LocalPosition = localPosition;
        effect.Transform.LocalRotation = localRotation;
        return effect.AddComponent<ParticleSystem>();
    }
}
