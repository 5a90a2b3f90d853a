using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The shards a toilet bursts into: porcelain wedges and chunks in a variant's colours, laid out as
/// a toilet-sized cluster around the origin (y from 0.1 to 1.9) with no two touching, each with a
/// mesh renderer, a box collider, a dynamic rigid body and a <see cref="DebrisLaunch"/> that throws
/// it outwards and up with a spin whenever the debris is enabled. Layout and launch are seeded, so
/// every copy bursts the same way.
/// </summary>
public static class DebrisModels
{
    public const int PieceCount = 12;

    /// <summary>Outward speed range of a launch, world units per second.</summary>
    public const float MinSpeed = 2.6f;
    public const float MaxSpeed = 4.2f;

    /// <summary>Upward speed of a piece at the burst's centre height; lower pieces get less, higher ones more.</summary>
    public const float Lift = 2.4f;

    /// <summary>The point the pieces fly away from.</summary>
    public static readonly Vector3 BurstCentre = new(0f, 0.85f, 0f);

    private static readonly PieceRecipe[]?[] _recipes = new PieceRecipe[]?[ToiletStyles.All.Count];

    /// <summary>Adds the pieces as children of <paramref name="root"/> in the colours of toilet <paramref name="variant"/>; returns their bodies.</summary>
    public static IReadOnlyList<Rigidbody> Build(GameObject root, int variant = 0)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentOutOfRangeException.ThrowIfNegative(variant);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(variant, ToiletStyles.All.Count);
        var recipes = _recipes[variant] ??= CreateRecipes(ToiletStyles.All[variant]);
        var bodies = new Rigidbody[recipes.Length];
        for (var i = 0; i < recipes.Length; i++)
        {
            var recipe = recipes[i];
            var piece = new GameObject("Shard " + (i + 1), root.Transform);
            piece.Transform.LocalPosition = recipe.Position;
            piece.Transform.LocalRotation = recipe.Rotation;
            piece.AddComponent<MeshRenderer>().Set(recipe.Mesh, ContentMaterials.Painted);
            var collider = piece.AddComponent<BoxCollider>();
            collider.Size = recipe.Mesh.Bounds.Size;
            collider.Center = recipe.Mesh.Bounds.Center;
            collider.Layer = PhysicsLayers.Debris;
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = recipe.Mass;
            var launch = piece.AddComponent<DebrisLaunch>();
            launch.Velocity = recipe.Velocity;
            launch.AngularVelocity = recipe.Spin;
            bodies[i] = body;
        }

        return bodies;
    }

    /// <summary>Builds every variant's pieces now rather than at the first copy.</summary>
    public static void Prepare()
    {
        for (var i = 0; i < _recipes.Length; i++)
        {
            _recipes[i] ??= CreateRecipes(ToiletStyles.All[i]);
        }
    }

    private static PieceRecipe[] CreateRecipes(ToiletStyle style)
    {
        var random = new WhiteNoise(0xDEB415u);
        Color[] colors = [style.Body, style.Body, style.Body, style.BodyInner, style.Body, style.Seat, style.Body, style.Body, style.Fitting, style.Body, style.Lid, style.Body];

        // Rings of pieces, from the foot up to the lid: (height, ring radius, pieces on it).
        ReadOnlySpan<Vector3> rings = [new(0.25f, 0.36f, 3f), new(0.75f, 0.55f, 4f), new(1.25f, 0.48f, 3f), new(1.72f, 0.26f, 2f)];
        var recipes = new PieceRecipe[PieceCount];
        var index = 0;
        for (var r = 0; r < rings.Length; r++)
        {
            var (height, radius, count) = (rings[r].X, rings[r].Y, (int)rings[r].Z);
            var turn = random.Range(0f, MathF.Tau);
            for (var k = 0; k < count; k++)
            {
                var angle = turn + (MathF.Tau * k / count) + random.Range(-0.2f, 0.2f);
                var position = new Vector3(MathF.Cos(angle) * radius, height + random.Range(-0.03f, 0.03f), MathF.Sin(angle) * radius);
                var mesh = Shard(random, colors[index], index);
                // Out from the axis, and up the more the higher the piece sat: the top flies highest.
                var outward = Vector3.Normalize(new Vector3(position.X, 0f, position.Z));
                var rise = Lift + (1.2f * (position.Y - BurstCentre.Y));
                var velocity = (outward * random.Range(MinSpeed, MaxSpeed)) + new Vector3(0f, rise, 0f);
                var spin = new Vector3(random.Range(-9f, 9f), random.Range(-9f, 9f), random.Range(-9f, 9f));
                var rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0f, MathF.Tau), random.Range(-0.6f, 0.6f), random.Range(-0.6f, 0.6f));
                var size = mesh.Bounds.Size;
                var mass = Math.Clamp(size.X * size.Y * size.Z * 40f, 0.2f, 1.5f);
                recipes[index] = new PieceRecipe(mesh, position, rotation, velocity, spin, mass);
                index++;
            }
        }

        return recipes;
    }

    /// <summary>Every other piece is a jagged wedge, the rest chunky blocks with worn edges.</summary>
    private static Mesh Shard(WhiteNoise random, Color color, int index)
    {
        var builder = MeshBuilder.Begin();
        builder.Placement = Matrix4x4.CreateScale(1.35f);
        if (index % 2 == 0)
        {
            var a = new Vector2(random.Range(-0.17f, -0.1f), random.Range(-0.12f, -0.06f));
            var b = new Vector2(random.Range(0.1f, 0.17f), random.Range(-0.12f, -0.06f));
            var c = new Vector2(random.Range(-0.05f, 0.05f), random.Range(0.1f, 0.18f));
            ShapeKit.AddWedge(builder, a, b, c, random.Range(0.06f, 0.1f), color);
        }
        else
        {
            var size = new Vector3(random.Range(0.14f, 0.24f), random.Range(0.1f, 0.18f), random.Range(0.07f, 0.12f));
            ShapeKit.AddRoundedBox(builder, size, 0.02f, color, 1);
        }

        return builder.ToMesh("Shard " + (index + 1));
    }
}
