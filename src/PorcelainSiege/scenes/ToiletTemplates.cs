using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Presentation;

namespace PorcelainSiege.Scenes;

/// <summary>The toilet templates in unlock order, and the debris a destroyed toilet bursts into.</summary>
internal static class ToiletTemplates
{
    public static int Count => ToiletModels.Count;

    public static Template[] Create()
    {
        var templates = new Template[Count];
        for (var i = 0; i < templates.Length; i++)
        {
            var variant = i;
            templates[i] = new Template("Toilet " + (i + 1), root => BuildToilet(root, variant));
        }

        return templates;
    }

    /// <summary>Pieces that burst outward on every spawn and shrink away; the debris looks like the classic toilet.</summary>
    public static Template CreateDebris() => new("Toilet Debris", static root =>
    {
        root.AddComponent<ToiletDestroyFx>();
        DebrisModels.Build(root);
    });

    private static void BuildToilet(GameObject root, int variant)
    {
        var model = ToiletModels.Build(variant, root);
        model.Collider.Layer = PhysicsLayers.Toilets;
        root.AddComponent<Toilet>();
        var animator = root.AddComponent<ToletAnimator>();
        animator._mainBone = model.MainBone;
        animator._skinnedMeshRenderer = model.Face;
    }
}
