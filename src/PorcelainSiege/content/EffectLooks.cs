using System.Numerics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// How the squad's particle effects look: each method dresses a <see cref="ParticleSystem"/> with
/// one effect's settings (sizes and speeds in world units at unit scale 1). Systems emit along
/// their object's forward, so a dressing that should rise is put on an object turned to face up.
/// </summary>
public static class EffectLooks
{
    /// <summary>The play time of an effect that is all burst: it stops playing at once, so it dies when its particles do.</summary>
    public const float BurstOnly = 0.01f;

    /// <summary>A gun's flash: a quick, tight spurt of fire out of the barrel.</summary>
    public static void MuzzleFlash(ParticleSystem ps, Color color)
    {
        ps.Duration = BurstOnly;
        ps.StartColor = color;
        ps.StartSize = 0.17f;
        ps.StartSpeed = 1.8f;
        ps.StartLifetime = 0.08f;
        ps.BurstCount = 10;
        ps.EmissionRate = 0f;
        ps.ConeAngle = 22f;
        ps.Variation = 0.35f;
        ps.EndSizeScale = 0.3f;
        ps.MaxParticles = 32;
    }

    /// <summary>A rocket pod's launch: a fat, slower burst of flame.</summary>
    public static void RocketLaunch(ParticleSystem ps)
    {
        ps.Duration = BurstOnly;
        ps.StartColor = SquadPalette.Flame;
        ps.StartSize = 0.22f;
        ps.StartSpeed = 1.4f;
        ps.StartLifetime = 0.25f;
        ps.BurstCount = 16;
        ps.EmissionRate = 0f;
        ps.ConeAngle = 30f;
        ps.Variation = 0.35f;
        ps.EndSizeScale = 1.8f;
        ps.MaxParticles = 40;
    }

    /// <summary>A missile's exhaust, trailing behind it for as long as it flies; starts on every spawn.</summary>
    public static void RocketSmoke(ParticleSystem ps)
    {
        ps.StartColor = SquadPalette.Smoke.WithAlpha(0.85f);
        ps.StartSize = 0.1f;
        ps.StartSpeed = 0.4f;
        ps.StartLifetime = 0.55f;
        ps.EmissionRate = 70f;
        ps.Duration = 0f;
        ps.ConeAngle = 12f;
        ps.Variation = 0.3f;
        ps.Gravity = new Vector3(0f, 0.4f, 0f);
        ps.EndSizeScale = 2.6f;
        ps.PlayOnEnable = true;
        ps.MaxParticles = 64;
    }

    /// <summary>Sparks thrown back off a surface a bullet struck.</summary>
    public static void BulletSparks(ParticleSystem ps)
    {
        ps.Duration = BurstOnly;
        ps.StartColor = SquadPalette.Spark;
        ps.StartSize = 0.055f;
        ps.StartSpeed = 2.4f;
        ps.StartLifetime = 0.3f;
        ps.BurstCount = 12;
        ps.ConeAngle = 55f;
        ps.Gravity = new Vector3(0f, -6f, 0f);
        ps.EndSizeScale = 0.4f;
        ps.PlayOnEnable = true;
        ps.MaxParticles = 24;
    }

    /// <summary>A thin wisp of smoke rising from a fresh bullet hit for a second.</summary>
    public static void HitSmoke(ParticleSystem ps)
    {
        ps.StartColor = SquadPalette.Smoke.WithAlpha(0.6f);
        ps.StartSize = 0.07f;
        ps.StartSpeed = 0.25f;
        ps.StartLifetime = 0.7f;
        ps.EmissionRate = 14f;
        ps.Duration = 1.2f;
        ps.ConeAngle = 30f;
        ps.Gravity = new Vector3(0f, 0.5f, 0f);
        ps.EndSizeScale = 2.5f;
        ps.PlayOnEnable = true;
        ps.MaxParticles = 24;
    }

    /// <summary>A missile's blast: a ball of fire out of the struck surface.</summary>
    public static void Explosion(ParticleSystem ps)
    {
        ps.Duration = BurstOnly;
        ps.StartColor = SquadPalette.Flame;
        ps.StartSize = 0.17f;
        ps.StartSpeed = 2.6f;
        ps.StartLifetime = 0.45f;
        ps.BurstCount = 28;
        ps.ConeAngle = 85f;
        ps.Variation = 0.4f;
        ps.Gravity = new Vector3(0f, -2f, 0f);
        ps.EndSizeScale = 0.5f;
        ps.PlayOnEnable = true;
        ps.MaxParticles = 40;
    }

    /// <summary>The blast's smoke, slower and growing.</summary>
    public static void ExplosionSmoke(ParticleSystem ps)
    {
        ps.Duration = BurstOnly;
        ps.StartColor = SquadPalette.Smoke.WithAlpha(0.8f);
        ps.StartSize = 0.22f;
        ps.StartSpeed = 0.8f;
        ps.StartLifetime = 0.9f;
        ps.BurstCount = 12;
        ps.ConeAngle = 70f;
        ps.Gravity = new Vector3(0f, 0.6f, 0f);
        ps.EndSizeScale = 2.5f;
        ps.PlayOnEnable = true;
        ps.MaxParticles = 16;
    }

    /// <summary>A flash: one big soft dot that swells and fades at once.</summary>
    public static void Flash(ParticleSystem ps, Color color, float size)
    {
        ps.Duration = BurstOnly;
        ps.StartColor = color;
        ps.StartSize = size;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 0.18f;
        ps.BurstCount = 1;
        ps.Variation = 0f;
        ps.EndSizeScale = 1.6f;
        ps.PlayOnEnable = true;
        ps.MaxParticles = 1;
    }

    /// <summary>A melee blow's stars, flying out every way from where the club lands.</summary>
    public static void BlowStars(ParticleSystem ps)
    {
        ps.Duration = BurstOnly;
        ps.StartColor = SquadPalette.MuzzleFlash;
        ps.StartSize = 0.13f;
        ps.StartSpeed = 2.2f;
        ps.StartLifetime = 0.32f;
        ps.BurstCount = 18;
        ps.ConeAngle = 180f;
        ps.EndSizeScale = 0.2f;
        ps.PlayOnEnable = true;
        ps.MaxParticles = 24;
    }

    /// <summary>Porcelain dust knocked off by a blow, drifting down.</summary>
    public static void BlowDust(ParticleSystem ps)
    {
        ps.Duration = BurstOnly;
        ps.StartColor = Palette.Dust.WithAlpha(0.9f);
        ps.StartSize = 0.2f;
        ps.StartSpeed = 1f;
        ps.StartLifetime = 0.6f;
        ps.BurstCount = 10;
        ps.ConeAngle = 180f;
        ps.Gravity = new Vector3(0f, -1f, 0f);
        ps.EndSizeScale = 2f;
        ps.PlayOnEnable = true;
        ps.MaxParticles = 12;
    }

    /// <summary>A chainsaw's slash: sparks streaming off the blade's nose for the length of the swing.</summary>
    public static void ChainsawSlash(ParticleSystem ps)
    {
        ps.StartColor = SquadPalette.Spark;
        ps.StartSize = 0.06f;
        ps.StartSpeed = 2.2f;
        ps.StartLifetime = 0.25f;
        ps.BurstCount = 8;
        ps.EmissionRate = 70f;
        ps.Duration = 0.3f;
        ps.ConeAngle = 45f;
        ps.Gravity = new Vector3(0f, -6f, 0f);
        ps.EndSizeScale = 0.3f;
        ps.MaxParticles = 48;
    }

    /// <summary>Where the blade bites the surface: a spray of sparks that leaves a trail as the bite moves.</summary>
    public static void ChainsawTrail(ParticleSystem ps)
    {
        ps.StartColor = SquadPalette.Spark;
        ps.StartSize = 0.05f;
        ps.StartSpeed = 1.8f;
        ps.StartLifetime = 0.3f;
        ps.BurstCount = 6;
        ps.EmissionRate = 90f;
        ps.Duration = 0.6f;
        ps.ConeAngle = 180f;
        ps.Gravity = new Vector3(0f, -7f, 0f);
        ps.EndSizeScale = 0.4f;
        ps.PlayOnEnable = true;
        ps.MaxParticles = 64;
    }

    /// <summary>The laser's effect at the emitter's mouth: a steady glow of its colour while the beam is on.</summary>
    public static void LaserMouth(ParticleSystem ps, Color beam)
    {
        ps.StartColor = beam;
        ps.StartSize = 0.15f;
        ps.StartSpeed = 0.7f;
        ps.StartLifetime = 0.22f;
        ps.BurstCount = 6;
        ps.EmissionRate = 45f;
        ps.Duration = 0f;
        ps.ConeAngle = 35f;
        ps.EndSizeScale = 0.3f;
        ps.MaxParticles = 24;
    }

    /// <summary>Where the beam meets a surface: a spit of hot sparks.</summary>
    public static void LaserHit(ParticleSystem ps, Color beam)
    {
        ps.StartColor = Color.Lerp(beam, Color.White, 0.4f);
        ps.StartSize = 0.08f;
        ps.StartSpeed = 1.6f;
        ps.StartLifetime = 0.25f;
        ps.EmissionRate = 60f;
        ps.Duration = 0f;
        ps.ConeAngle = 60f;
        ps.Gravity = new Vector3(0f, -4f, 0f);
        ps.EndSizeScale = 0.4f;
        ps.MaxParticles = 32;
    }

    /// <summary>A level-up: a fountain of golden sparkles from the feet.</summary>
    public static void LevelUp(ParticleSystem ps)
    {
        ps.StartColor = SquadPalette.Sparkle;
        ps.StartSize = 0.12f;
        ps.StartSpeed = 2.4f;
        ps.StartLifetime = 0.9f;
        ps.BurstCount = 36;
        ps.EmissionRate = 40f;
        ps.Duration = 0.4f;
        ps.ConeAngle = 30f;
        ps.Gravity = new Vector3(0f, -1.2f, 0f);
        ps.EndSizeScale = 0.1f;
        ps.MaxParticles = 64;
    }

    /// <summary>Rage mode: red embers rising round the unit until stopped.</summary>
    public static void RageMode(ParticleSystem ps)
    {
        ps.StartColor = SquadPalette.Rage.WithAlpha(0.85f);
        ps.StartSize = 0.26f;
        ps.StartSpeed = 0.9f;
        ps.StartLifetime = 0.8f;
        ps.EmissionRate = 28f;
        ps.Duration = 0f;
        ps.ConeAngle = 35f;
        ps.Gravity = new Vector3(0f, 0.5f, 0f);
        ps.EndSizeScale = 0.15f;
        ps.MaxParticles = 48;
    }

    /// <summary>The speakerwoman's glow while she waits to be tapped: soft pink lights drifting up round her, until stopped.</summary>
    public static void SpeakerwomanGlow(ParticleSystem ps)
    {
        ps.StartColor = Color.Lerp(SpeakerwomanKit.Jacket, SquadPalette.Sparkle, 0.7f).WithAlpha(0.9f);
        ps.StartSize = 0.5f;
        ps.StartSpeed = 0.6f;
        ps.StartLifetime = 1.1f;
        ps.BurstCount = 14;
        ps.EmissionRate = 32f;
        ps.Duration = 0f;
        ps.ConeAngle = 70f;
        ps.Variation = 0.35f;
        ps.Gravity = new Vector3(0f, 0.3f, 0f);
        ps.EndSizeScale = 0.35f;
        ps.PlayOnEnable = true;
        ps.MaxParticles = 40;
    }

    /// <summary>One colour of an unlock's confetti, bursting every way and falling.</summary>
    public static void Confetti(ParticleSystem ps, Color color)
    {
        ps.Duration = BurstOnly;
        ps.StartColor = color;
        ps.StartSize = 0.1f;
        ps.StartSpeed = 2.2f;
        ps.StartLifetime = 1.1f;
        ps.BurstCount = 18;
        ps.ConeAngle = 180f;
        ps.Variation = 0.4f;
        ps.Gravity = new Vector3(0f, -2.5f, 0f);
        ps.EndSizeScale = 0.6f;
        ps.PlayOnEnable = true;
        ps.MaxParticles = 24;
    }

    /// <summary>A coin's glint: a few pale-gold specks popping off it.</summary>
    public static void CoinSparkle(ParticleSystem ps)
    {
        ps.Duration = BurstOnly;
        ps.StartColor = SquadPalette.CoinShine;
        ps.StartSize = 0.07f;
        ps.StartSpeed = 0.7f;
        ps.StartLifetime = 0.45f;
        ps.BurstCount = 8;
        ps.EmissionRate = 0f;
        ps.ConeAngle = 180f;
        ps.EndSizeScale = 0f;
        ps.MaxParticles = 12;
    }
}
