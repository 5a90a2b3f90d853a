using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The pooled effects of the squad, built onto a template's root. They are spawned with no
/// rotation, so each reads the same from every side; each plays by itself on every spawn.
/// </summary>
public static class EffectModels
{
    private static Mesh? _ember;

    /// <summary>A melee blow landing: a flash, stars flying every way and porcelain dust. Returns the stars.</summary>
    public static ParticleSystem BuildMeleeHit(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        ShotModels.Child(root, "Flash", static ps => EffectLooks.Flash(ps, Color.White.WithAlpha(0.8f), 0.7f));
        var stars = ShotModels.Child(root, "Stars", EffectLooks.BlowStars);
        ShotModels.Child(root, "Dust", EffectLooks.BlowDust);
        return stars;
    }

    /// <summary>
    /// A chainsaw's bite on a surface: a hot glowing spot that the saw drags along while sparks spray
    /// from it (the sparks stay where they fell, so the moving spot leaves a trail). Returns the sparks.
    /// </summary>
    public static ParticleSystem BuildChainsawTrail(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var ember = new GameObject("Ember", root.Transform);
        ember.AddComponent<MeshRenderer>().Set(_ember ??= EmberMesh(), GlowMaterials.Get(SquadPalette.Spark));
        return ShotModels.Child(root, "Sparks", EffectLooks.ChainsawTrail);
    }

    /// <summary>A unit's unlock: a white flash and confetti in four of the game's colours. Returns the first confetti.</summary>
    public static ParticleSystem BuildUnlockBurst(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        ShotModels.Child(root, "Flash", static ps => EffectLooks.Flash(ps, Color.White.WithAlpha(0.7f), 1.4f));
        ReadOnlySpan<Color> colors = [Palette.Gold, Palette.UiButton, Palette.RetroPink, Palette.Mint];
        ParticleSystem? first = null;
        for (var i = 0; i < colors.Length; i++)
        {
            var color = colors[i];
            var confetti = ShotModels.Child(root, "Confetti " + (i + 1), ps => EffectLooks.Confetti(ps, color));
            first ??= confetti;
        }

        return first!;
    }

    private static Mesh EmberMesh()
    {
        var b = MeshBuilder.Begin();
        ModelKit.Sphere(b, Vector3.Zero, 0.035f, SquadPalette.Spark, 10, 6);
        return b.ToMesh("Ember");
    }
}
