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

    public static Template CreateDebris() => new("Toilet Debris", static root =>
    {
        root.AddComponent<ToiletDestroyFx>();
        var mesh = MeshBuilder.CreateBox(new Vector3(0.3f), Palette.Porcelain);
        var material = new Material("debris", Color.White);
        for (var i = 0; i < 10; i++)
        {
            var piece = new GameObject("Piece " + (i + 1), root.Transform);
            var angle = i * MathF.Tau / 10f;
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.4f, 0.3f + (i % 3 * 0.4f), MathF.Sin(angle) * 0.4f);
            piece.AddComponent<MeshRenderer>().Set(mesh, material);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            piece.AddComponent<Rigidbody>();
        }
    });

    private static void BuildToilet(GameObject root, int variant)
    {
        var model = ToiletModels.Build(variant, root);
        root.AddComponent<Toilet>();
        var animator = root.AddComponent<ToletAnimator>();
        animator._mainBone = model.MainBone;
        animator._skinnedMeshRenderer = model.Face;
    }
}
