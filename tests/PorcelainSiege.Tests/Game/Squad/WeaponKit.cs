/*
 * Builds minimal guns, lasers, chainsaws, sounds and walls for squad tests by creating game
 * objects and filling in the component fields directly. Each weapon builder hangs its effect
 * objects below the part it returns, so they move and go with it. Bullet and missile templates
 * share one impact template, so a strike can be found by the same name whichever projectile caused
 * it.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Game.Squad;

/// <summary>Stand-in weapon parts, wired the way the scene wires the real ones.</summary>
internal static class WeaponKit
{
    public const string ImpactName = "Impact";

    /// <summary>What a shot leaves where it strikes; pooled.</summary>
    public static readonly Template Impact = new(ImpactName, static root => root.AddComponent<ParticleSystem>());

    /// <summary>
    /// Captures the speed in the setup callback, so each call makes a separate template and two
    /// guns can fire at different speeds.
    /// </summary>
    public static Template Bullet(float speed = Projectile.DefaultSpeed) => new("Bullet", root =>
    {
        var bullet = root.AddComponent<Bullet>();
        bullet._speed = speed;
        bullet._impactTemplate = Impact;
    });

    public static Template Missile() => new("Missile", static root => root.AddComponent<Missile>()._impactTemplate = Impact);

    /// <summary>A gun under <paramref name="parent"/> whose shoot point sits at <paramref name="shootPoint"/> in the world.</summary>
    public static Weapon Gun(Transform parent, Vector3 shootPoint, Template projectile)
    {
        var weapon = new GameObject("Gun", parent).AddComponent<Weapon>();
        var point = new GameObject("ShootPoint", weapon.Transform);
        // Setting the position after parenting puts the point at the given world position wherever
        // the gun's parent stands at that moment.
        point.Transform.Position = shootPoint;
        weapon._shootPoint = point.Transform;
        weapon._muzzle = new GameObject("Muzzle", point.Transform).AddComponent<ParticleSystem>();
        weapon._projectile = projectile;
        return weapon;
    }

    public static Laser Laser(Transform parent)
    {
        var laser = new GameObject("Laser", parent).AddComponent<Laser>();
        laser._effect = new GameObject("Beam", laser.Transform).AddComponent<ParticleSystem>();
        return laser;
    }

    /// <summary>
    /// The name tells several chainsaws under one parent apart; without a trail template the field
    /// stays null.
    /// </summary>
    public static Chainsaw Chainsaw(Transform parent, string name, Template? trail = null)
    {
        var chainsaw = new GameObject(name, parent).AddComponent<Chainsaw>();
        chainsaw._slash = new GameObject("Slash", chainsaw.Transform).AddComponent<ParticleSystem>();
        chainsaw._trail = trail;
        return chainsaw;
    }

    public static AudioSource Sound(GameObject owner, string name)
    {
        var source = owner.AddComponent<AudioSource>();
        // 441 samples on one channel at 44100 Hz make a clip of 0.01 seconds.
        source.Clip = new AudioClip(name, new float[441], 1, 44100);
        return source;
    }

    /// <summary>A solid box of <paramref name="size"/> centred at <paramref name="centre"/>.</summary>
    public static BoxCollider Wall(Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Wall").AddComponent<BoxCollider>();
        wall.Transform.Position = centre;
        wall.Size = size;
        return wall;
    }
}
