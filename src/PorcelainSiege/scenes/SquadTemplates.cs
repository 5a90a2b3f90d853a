using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The squad of eight around the toilet, each unit built inactive at its place (the manager
/// activates the owned ones), facing the toilet, with its model, animator relay and weapons wired;
/// and the shots, impacts, trails and bursts the weapons spawn.
/// </summary>
internal static class SquadTemplates
{
    public const int UnitCount = 8;

    /// <summary>How far ahead of its feet the brawler's club lands, in world units (its model's arm and club at the blow).</summary>
    public const float BrawlerReach = 1.36f;

    /// <summary>Half the toilet's footprint at size 1, across (x) and along (z) the camera's view; the templates agree within 0.03.</summary>
    public static readonly Vector2 ToiletHalfFootprint = new(0.47f, 0.72f);

    /// <summary>From the toilet's centre toward the brawler: its front left corner, seen from the camera.</summary>
    private static readonly Vector2 _brawlerDirection = Vector2.Normalize(new Vector2(-0.58f, -0.815f));

    /// <summary>
    /// Each unit's place at toilet size 1, (x, z), the camera looking along +z: the brawler within its
    /// club's reach of the toilet's side and the gunner across from it, two units beside the toilet a
    /// row further back, and four behind it, above it on the screen. The rows stand far enough apart
    /// and the units of a row wide enough apart that no unit covers another on screen.
    /// </summary>
    private static readonly Vector2[] _places =
    [
        _brawlerDirection * (BrawlerReach + ToiletSideDistance(_brawlerDirection)),
        new(1.35f, -1.5f),
        new(-3.1f, 0.95f),
        new(2.9f, 1.05f),
        new(-1.05f, 4.6f),
        new(1.1f, 4.6f),
        new(-3.1f, 4.5f),
        new(3.1f, 4.5f),
    ];

    /// <summary>
    /// How far outward every unit moves as the toilet grows: as far as the toilet's side moves from the
    /// brawler, so its club keeps reaching it at every size. The whole squad moves alike, so its layout
    /// keeps its shape, and every place stands far enough out that no unit ends up inside a big toilet.
    /// </summary>
    public static readonly float ScaleOffsetFactor = ToiletSideDistance(_brawlerDirection) / _places[0].Length();

    public static CameramanManager Build()
    {
        var shots = new Shots();
        var units = new Cameraman[UnitCount];
        for (var id = 0; id < units.Length; id++)
        {
            units[id] = BuildUnit(id, shots);
        }

        var manager = new GameObject("Cameraman Manager").AddComponent<CameramanManager>();
        manager._cameramen = units;
        manager._unlockEffect = Effect("Unlock Burst", EffectModels.BuildUnlockBurst);
        return manager;
    }

    /// <summary>
    /// Each unit's hit rhythm, by id: its attack clip's length at speed 1 and the clip times of the
    /// events that hit (a beam's stop is no hit). The offline estimate fights on these.
    /// </summary>
    public static UnitRhythm[] Rhythms()
    {
        var rhythms = new UnitRhythm[UnitCount];
        for (var id = 0; id < rhythms.Length; id++)
        {
            var clip = CameramanClips.Attack(CameramanLooks.VariantOf(id));
            var hits = new List<float>();
            foreach (var clipEvent in clip.Events)
            {
                if (clipEvent.MethodName is CameramanClips.ApplyAttack or CameramanClips.ApplyMeleeAttack or CameramanClips.ApplyShootAttack)
                {
                    hits.Add(clipEvent.Time);
                }
            }

            rhythms[id] = new UnitRhythm(clip.Length, hits);
        }

        return rhythms;
    }

    /// <summary>Unit <paramref name="id"/>'s place at toilet size 1.</summary>
    public static Vector3 PlaceOf(int id) => new(_places[id].X, 0f, _places[id].Y);

    /// <summary>From the toilet's centre to its side along <paramref name="direction"/>, at size 1.</summary>
    private static float ToiletSideDistance(Vector2 direction)
    {
        var unit = Vector2.Normalize(direction);
        var across = MathF.Abs(unit.X) > 1e-4f ? ToiletHalfFootprint.X / MathF.Abs(unit.X) : float.MaxValue;
        var along = MathF.Abs(unit.Y) > 1e-4f ? ToiletHalfFootprint.Y / MathF.Abs(unit.Y) : float.MaxValue;
        return MathF.Min(across, along);
    }

    private static Cameraman BuildUnit(int id, Shots shots)
    {
        var root = new GameObject("Cameraman " + (id + 1));
        root.SetActive(false);
        var place = PlaceOf(id);
        root.Transform.Position = place;
        root.Transform.Rotation = Rotations.LookRotation(-place);

        var model = CameramanModels.BuildForId(id, root);
        Cameraman unit = model.Variant switch
        {
            CameramanVariant.Melee => Melee(root, shots),
            CameramanVariant.Shoot => Shooter(root, model.Gun!, shots.Bullet),
            CameramanVariant.Chainsaw => Sawyer(root, model, shots),
            CameramanVariant.Laser => Beamer(root, model.Laser!),
            _ => Titan(root, model, shots),
        };

        unit._levelUpEffect = model.LevelUpEffect;
        unit._rageModeEffect = model.RageModeEffect;
        unit._realHeight = model.Height;
        unit._toiletScaleOffsetFactor = ScaleOffsetFactor;
        unit._revealBlocker = root.AddComponent<InterstitialBlocker>();
        unit._revealBlocker.Enabled = false;

        var relay = model.Model.AddComponent<CameramanAnimator>();
        relay._cameraman = unit;
        relay._animator = model.Animator;
        return unit;
    }

    private static MeleeCameraman Melee(GameObject root, Shots shots)
    {
        var unit = root.AddComponent<MeleeCameraman>();
        unit._attackEffect = shots.Blow;
        unit._attackSong = Sound(root, WeaponSounds.Blow);
        return unit;
    }

    private static ShootCameraman Shooter(GameObject root, GunRig gun, Template bullet)
    {
        var unit = root.AddComponent<ShootCameraman>();
        unit._weapon = Weapon(gun, bullet);
        return unit;
    }

    private static ChainsawCameraman Sawyer(GameObject root, CameramanModel model, Shots shots)
    {
        var unit = root.AddComponent<ChainsawCameraman>();
        var saws = new Chainsaw[model.Chainsaws.Count];
        for (var i = 0; i < saws.Length; i++)
        {
            var rig = model.Chainsaws[i];
            var saw = rig.Saw.AddComponent<Chainsaw>();
            saw._slash = rig.Slash;
            saw._trail = shots.Trail;
            saw._trailOffsetAngles = rig.TrailOffsetAngles;
            saws[i] = saw;
        }

        unit._chainsaws = saws;
        unit._audioSource = Sound(root, WeaponSounds.Chainsaw);
        return unit;
    }

    private static LaserCameraman Beamer(GameObject root, LaserRig rig)
    {
        var unit = root.AddComponent<LaserCameraman>();
        unit._laser = Laser(rig);
        unit._audioSource = Sound(root, WeaponSounds.Laser);
        return unit;
    }

    private static TitanCameraman Titan(GameObject root, CameramanModel model, Shots shots)
    {
        var unit = root.AddComponent<TitanCameraman>();
        unit._rocketLauncher = Weapon(model.RocketLauncher!, shots.Missile);
        unit._laser = Laser(model.Laser!);
        unit._audioSource = Sound(root, WeaponSounds.Laser);
        return unit;
    }

    private static AudioSource Sound(GameObject unit, AudioClip clip)
    {
        var source = unit.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = WeaponSounds.Volume;
        return source;
    }

    private static Weapon Weapon(GunRig rig, Template projectile)
    {
        var weapon = rig.Weapon.AddComponent<Weapon>();
        weapon._shootPoint = rig.ShootPoint.Transform;
        weapon._muzzle = rig.Muzzle;
        weapon._projectile = projectile;
        return weapon;
    }

    private static Laser Laser(LaserRig rig)
    {
        var laser = rig.Emitter.AddComponent<Laser>();
        laser._effect = rig.Effect;
        return laser;
    }

    private static Template Effect(string name, Func<GameObject, ParticleSystem> build) => new(name, root => build(root));

    /// <summary>What the weapons spawn, made once and shared by every unit.</summary>
    private sealed class Shots
    {
        public Template Blow { get; } = Effect("Blow Stars", EffectModels.BuildMeleeHit);

        public Template Trail { get; } = Effect("Chainsaw Trail", EffectModels.BuildChainsawTrail);

        public Shots()
        {
            // Every shot of a kind leaves impacts from one shared pool.
            Bullet = new("Bullet", root =>
            {
                ShotModels.BuildBullet(root);
                root.AddComponent<Bullet>()._impactTemplate = BulletImpact;
            });
            Missile = new("Missile", root =>
            {
                ShotModels.BuildMissile(root);
                root.AddComponent<Missile>()._impactTemplate = MissileImpact;
            });
        }

        public Template BulletImpact { get; } = Effect("Bullet Impact", ShotModels.BuildBulletImpact);

        public Template MissileImpact { get; } = Effect("Missile Impact", ShotModels.BuildMissileImpact);

        public Template Bullet { get; }

        public Template Missile { get; }
    }
}
