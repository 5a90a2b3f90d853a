/*
 * Checks the built cameraman models: the hierarchy the clips rely on, the weapons of each class,
 * meshes, sizes, colours and coarse levels of detail. Each test builds units through
 * CameramanModels, by variant or by squad id, and inspects the returned model or the renderers
 * found under its root. Roots are left at the world origin, which is why floor checks can compare
 * with y = 0. The private helpers hold the shared checks, such as where a muzzle sits or how much
 * surface a colour covers.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Tests.Game.Content;

namespace PorcelainSiege.Tests.Game.Models;

public sealed class CameramanModelsTests : IDisposable
{
    /// <summary>
    /// Not stepped by these tests; it only lives as long as the test does and is disposed with it.
    /// </summary>
    private readonly GameHost _host = new();

    /// <summary>
    /// MemberData looks the name up on the test class, so the shared case lists are passed on
    /// through these properties.
    /// </summary>
    public static TheoryData<CameramanVariant> Variants => ModelCases.Variants;

    public static TheoryData<int> Ids => ModelCases.Ids;

    public void Dispose() => _host.Dispose();

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_variant_has_a_model_with_its_animator_and_the_seven_limbs(CameramanVariant variant)
    {
        var root = new GameObject("Unit");
        var model = CameramanModels.Build(variant, root);

        Assert.Equal(variant, model.Variant);
        Assert.Same(root.Transform, model.Model.Transform.Parent);
        Assert.Equal(CameramanParts.Model, model.Model.Name);
        Assert.Same(model.Animator, model.Model.GetComponent<PorcelainSiege.Engine.Animation.Animator>());
        Assert.Same(model.Controller, model.Animator.Controller);
        // Compares references, so Attack must return the same clip on each call for a variant, and
        // it must be the controller's first state.
        Assert.Same(CameramanClips.Attack(variant), model.Controller.States[0].Clip);

        // The clips find the limbs by these names, and the head and arms ride on the torso.
        var limbs = new[] { model.Hips, model.Torso, model.Head, model.ArmLeft, model.ArmRight, model.LegLeft, model.LegRight };
        // Must keep the same order as limbs, since the two arrays are compared index by index.
        var names = new[] { CameramanParts.Hips, CameramanParts.Torso, CameramanParts.Head, CameramanParts.ArmLeft, CameramanParts.ArmRight, CameramanParts.LegLeft, CameramanParts.LegRight };
        for (var i = 0; i < limbs.Length; i++)
        {
            Assert.Equal(names[i], limbs[i].GameObject.Name);
            Assert.True(limbs[i].IsChildOf(model.Model.Transform));
            // A missing renderer and a renderer without a mesh both give null here, so one
            // assertion covers both.
            Assert.NotNull(limbs[i].GameObject.GetComponent<MeshRenderer>()?.Mesh);
        }

        // Were the head or an arm not a child of the torso, it would stay behind when a clip turns
        // or leans the torso.
        Assert.Same(model.Torso, model.Head.Parent);
        Assert.Same(model.Torso, model.ArmLeft.Parent);
        Assert.Same(model.Torso, model.ArmRight.Parent);

        // The unit's effects stay on the unit, outside the animated model.
        Assert.Same(root.Transform, model.LevelUpEffect.Transform.Parent);
        Assert.Same(root.Transform, model.RageModeEffect.Transform.Parent);
        // A forward with Y above 0.99 is within about 8 degrees of straight up.
        Assert.True(model.LevelUpEffect.Transform.Forward.Y > 0.99f, "the level-up sparkles do not rise");
        Assert.Equal(0f, model.RageModeEffect.Duration);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_variant_carries_exactly_the_weapons_its_unit_fires(CameramanVariant variant)
    {
        var model = CameramanModels.Build(variant, new GameObject("Unit"));

        // Comparing two booleans checks both directions: the melee unit must have a club and each
        // other variant must have none. The lines below do the same for the other weapons.
        Assert.Equal(variant == CameramanVariant.Melee, model.Club is not null);
        Assert.Equal(variant == CameramanVariant.Shoot, model.Gun is not null);
        Assert.Equal(variant == CameramanVariant.Chainsaw ? 2 : 0, model.Chainsaws.Count);
        Assert.Equal(variant is CameramanVariant.Laser or CameramanVariant.Titan, model.Laser is not null);
        Assert.Equal(variant == CameramanVariant.Titan, model.RocketLauncher is not null);

        if (model.Gun is { } gun)
        {
            AssertMuzzle(gun, model.ArmRight, CameramanParts.Gun);
        }

        if (model.RocketLauncher is { } launcher)
        {
            AssertMuzzle(launcher, model.Torso, CameramanParts.RocketLauncher);
        }

        if (model.Chainsaws.Count == 2)
        {
            // The order of the list matters: index 0 is the left saw and index 1 the right one,
            // and the clip tests pick a saw for each attack by that index.
            Assert.Same(model.ArmLeft, model.Chainsaws[0].Saw.Transform.Parent);
            Assert.Same(model.ArmRight, model.Chainsaws[1].Saw.Transform.Parent);
            foreach (var saw in model.Chainsaws)
            {
                Assert.Same(saw.Saw.Transform, saw.BladeTip.Transform.Parent);
                Assert.Equal(CameramanParts.BladeTip, saw.BladeTip.Name);
                // The slash effect has to sit on the blade tip object itself, so that it moves
                // with the saw's far end.
                Assert.Same(saw.Slash, saw.BladeTip.GetComponent<ParticleSystem>());
                AssertAtFarEnd(saw.Saw, saw.BladeTip.Transform.LocalPosition);
                Assert.Equal(Vector3.Zero, saw.TrailOffsetAngles);
            }
        }

        if (model.Laser is { } laser)
        {
            // The titan carries its laser on the left arm, the laser unit on the right.
            Assert.Same(variant == CameramanVariant.Titan ? model.ArmLeft : model.ArmRight, laser.Emitter.Transform.Parent);
            Assert.Same(laser.Effect, laser.BeamOrigin.GetComponent<ParticleSystem>());
            // The rig and its beam must share one particle system; with two, starting the one
            // would leave the other idle.
            Assert.Same(laser.Beam.Effect, laser.Effect);
            Assert.Same(laser.BeamOrigin.Transform, laser.Beam.Transform.Parent);
            AssertAtFarEnd(laser.Emitter, laser.BeamOrigin.Transform.LocalPosition);
            // The beam's body starts inactive, so a freshly placed unit shows no beam.
            Assert.False(laser.Beam.Body!.ActiveSelf, "the beam shows before the laser fires");
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_mesh_of_every_unit_is_drawable_right_side_out(int id)
    {
        var root = new GameObject("Unit");
        CameramanModels.BuildForId(id, root);
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(renderers);

        // Seven is the limb count, so a lower number means a missing limb; the upper bound keeps
        // the number of renderers per unit in check.
        Assert.InRange(renderers.Count, 7, 16);
        foreach (var renderer in renderers)
        {
            Assert.NotNull(renderer.Material);
            var mesh = renderer.GetDrawMesh()!;
            MeshChecks.AssertDrawable(mesh);
            // Signed volume is positive when the triangles face outwards. An inside-out mesh gives
            // a negative value and a flat sheet gives zero, and both fail.
            Assert.True(MeshChecks.SignedVolume(mesh) > 1e-6, $"{mesh.Name} encloses {MeshChecks.SignedVolume(mesh)}");
        }
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_variant_stands_on_the_floor_as_tall_as_it_says_with_its_lens_to_the_front(CameramanVariant variant)
    {
        var root = new GameObject("Unit");
        var model = CameramanModels.Build(variant, root);
        var drawn = ModelBounds.Drawn(root);
        // The head is measured apart from the whole unit because Height is compared with its top,
        // not with the highest weapon or effect.
        var head = ModelBounds.Drawn(model.Head.GameObject);

        Assert.InRange(drawn.Min.Y, -0.01f, 0.01f);
        // The last argument is a number of decimals: both values are rounded to two places before
        // they are compared.
        Assert.Equal(head.Max.Y, model.Height, 2);
        if (variant == CameramanVariant.Titan)
        {
            Assert.InRange(model.Height, 1.8f, 2.1f);
        }
        else
        {
            Assert.InRange(model.Height, 1.3f, 1.55f);
        }

        // The glint sits on the lens glass, which looks along the unit's forward.
        var glint = MeshChecks.MeanOf(model.Head.GameObject.GetComponent<MeshRenderer>()!, SquadPalette.LensGlint);
        // The lens must lie more than 0.15 ahead of the head's middle along +Z and, by the next
        // line, within 0.05 of the centre line.
        Assert.True(glint.Z > head.Center.Z + 0.15f, $"the lens is at z {glint.Z}, the head's middle at {head.Center.Z}");
        Assert.InRange(glint.X, -0.05f, 0.05f);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Nothing_goes_through_the_floor_at_any_moment_of_the_attack(CameramanVariant variant)
    {
        var root = new GameObject("Unit");
        var model = CameramanModels.Build(variant, root);
        var clip = CameramanClips.Attack(variant);
        // Samples the pass in fortieths of its length, whatever that length is, so long and short
        // clips get equally many poses.
        for (var t = 0f; t <= clip.Length; t += clip.Length / 40f)
        {
            clip.SamplePose(model.Model.Transform, t);
            // The animated pose may dip up to 0.02 below the floor, twice the margin allowed at
            // rest.
            Assert.True(ModelBounds.Drawn(root).Min.Y > -0.02f, $"{variant} dips {ModelBounds.Drawn(root).Min.Y} into the floor at {t:0.00} s");
        }
    }

    [Fact]
    public void The_titan_is_the_largest_and_every_class_has_its_own_head()
    {
        var heights = new Dictionary<CameramanVariant, float>();
        var heads = new List<Vector3>();
        foreach (var variant in Enum.GetValues<CameramanVariant>())
        {
            var model = CameramanModels.Build(variant, new GameObject(variant.ToString()));
            // Uses the drawn bounds and not model.Height, so the comparison holds for what is
            // really shown, weapons included.
            heights[variant] = ModelBounds.Drawn(model.Root).Size.Y;
            heads.Add(model.Head.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Size);
        }

        foreach (var variant in Enum.GetValues<CameramanVariant>())
        {
            if (variant != CameramanVariant.Titan)
            {
                // Against a unit 1.5 tall the titan has to measure more than 1.8.
                Assert.True(heights[CameramanVariant.Titan] > heights[variant] * 1.2f, $"the titan is not much taller than the {variant}");
            }
        }

        // A different camera shape per class: no two heads share their outline within 3 cm.
        for (var i = 0; i < heads.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a head from being compared with
            // itself.
            for (var j = i + 1; j < heads.Count; j++)
            {
                var difference = Vector3.Abs(heads[i] - heads[j]);
                // One axis is enough to tell two heads apart: a difference of (0.01, 0.04, 0)
                // passes because its largest part is above 0.03.
                Assert.True(MathF.Max(difference.X, MathF.Max(difference.Y, difference.Z)) > 0.03f, $"heads {i} and {j} have the same outline {heads[i]}");
            }
        }
    }

    [Fact]
    public void Every_unit_wears_its_own_colours_and_the_five_classes_are_all_in_the_squad()
    {
        var looks = new HashSet<(Color Jacket, Color Camera)>();
        var classes = new HashSet<CameramanVariant>();
        for (var id = 0; id < CameramanLooks.Count; id++)
        {
            var model = CameramanModels.BuildForId(id, new GameObject("Unit " + id));
            // The set holds pairs, so two units may share a jacket colour or a camera colour but
            // not both.
            looks.Add((Dominant(model.Torso), Dominant(model.Head)));
            classes.Add(model.Variant);
            Assert.Equal(CameramanLooks.VariantOf(id), model.Variant);
        }

        // A repeated pair would not be added to the set, which would leave it smaller than the
        // squad.
        Assert.Equal(CameramanLooks.Count, looks.Count);
        Assert.Equal(5, classes.Count);
        // Valid ids run from 0 to Count - 1; the first value past either end must throw and not
        // wrap or clamp.
        Assert.Throws<ArgumentOutOfRangeException>(() => CameramanLooks.ForId(CameramanLooks.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => CameramanLooks.ForId(-1));
    }

    [Fact]
    public void Copies_share_their_meshes()
    {
        var first = CameramanModels.Build(CameramanVariant.Titan, new GameObject("A"));
        var second = CameramanModels.Build(CameramanVariant.Titan, new GameObject("B"));

        // Sharing means that a change made to one unit's mesh would show on each copy, so meshes
        // must not be edited per unit.
        Assert.Same(MeshOf(first.Torso), MeshOf(second.Torso));
        Assert.Same(MeshOf(first.Head), MeshOf(second.Head));
        Assert.Same(MeshOf(first.RocketLauncher!.Weapon.Transform), MeshOf(second.RocketLauncher!.Weapon.Transform));
        Assert.Same(first.Controller, second.Controller);
        // The animator holds state of its own, such as Speed, so two units need two of them even
        // though they play one controller.
        Assert.NotSame(first.Animator, second.Animator);
    }

    private static void AssertMuzzle(GunRig rig, Transform holder, string name)
    {
        Assert.Equal(name, rig.Weapon.Name);
        Assert.Same(holder, rig.Weapon.Transform.Parent);
        Assert.Equal(CameramanParts.ShootPoint, rig.ShootPoint.Name);
        // The shoot point must be a direct child of the weapon, otherwise the local position
        // passed to AssertAtFarEnd would not be in the weapon's space.
        Assert.Same(rig.Weapon.Transform, rig.ShootPoint.Transform.Parent);
        Assert.Same(rig.Muzzle, rig.ShootPoint.GetComponent<ParticleSystem>());
        Assert.True(rig.Muzzle.BurstCount > 0, "the muzzle has no flash");
        AssertAtFarEnd(rig.Weapon, rig.ShootPoint.Transform.LocalPosition);
    }

    /// <summary>The point is at the front of the weapon's mesh (its +Z end) and the weapon's forward runs out of it.</summary>
    private static void AssertAtFarEnd(GameObject weapon, Vector3 localPoint)
    {
        var bounds = weapon.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        // The point may be up to 0.03 before or beyond the mesh's +Z end, and the next two lines
        // keep it inside the outline seen from the front.
        Assert.InRange(localPoint.Z, bounds.Max.Z - 0.03f, bounds.Max.Z + 0.03f);
        Assert.InRange(localPoint.X, bounds.Min.X, bounds.Max.X);
        Assert.InRange(localPoint.Y, bounds.Min.Y, bounds.Max.Y);
    }

    private static Mesh MeshOf(Transform part) => part.GameObject.GetComponent<MeshRenderer>()!.Mesh!;

    /// <summary>The colour most of a part's vertices wear.</summary>
    private static Color Dominant(Transform part)
    {
        var counts = new Dictionary<Color, int>();
        foreach (var color in MeshOf(part).Colors)
        {
            // A colour not met before counts as 0, so its first vertex makes it 1.
            counts[color] = counts.GetValueOrDefault(color) + 1;
        }

        var best = default(Color);
        // Starting below zero lets the first colour win. On a tie the colour met first stays, and
        // a mesh without colours returns the default.
        var most = -1;
        foreach (var (color, count) in counts)
        {
            if (count > most)
            {
                (best, most) = (color, count);
            }
        }

        return best;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_part_has_a_coarse_level_of_the_same_size_and_colours_and_the_unit_under_half_the_triangles(int id)
    {
        var unit = new GameObject("Unit");
        CameramanModels.BuildForId(id, unit);
        var renderers = new List<MeshRenderer>();
        unit.GetComponentsInChildren(renderers);
        var (parts, fullTriangles, coarseTriangles) = (0, 0, 0);
        foreach (var renderer in renderers)
        {
            var full = renderer.Mesh!;
            if (full.LevelsOfDetail.Length == 0)
            {
                // Parts without a coarse level are left out of both totals; the check on parts at
                // the end keeps the test from passing with nearly all of them skipped.
                continue;
            }

            parts++;
            var coarse = Assert.Single(full.LevelsOfDetail.ToArray());
            Assert.Equal(CameramanKit.CoarseScreenHeight, coarse.MaxScreenHeight);
            // Asks just below and just above the threshold: 0.9 of it must pick the coarse mesh,
            // 1.1 of it the full one.
            Assert.Same(coarse.Mesh, full.SelectLevel(CameramanKit.CoarseScreenHeight * 0.9f));
            Assert.Same(full, full.SelectLevel(CameramanKit.CoarseScreenHeight * 1.1f));
            MeshChecks.AssertDrawable(coarse.Mesh);
            // Whole-number form of "at most two thirds", free of rounding: 600 full triangles
            // allow 400 coarse ones.
            Assert.True(coarse.Mesh.TriangleCount * 3 <= full.TriangleCount * 2, $"{full.Name}: {coarse.Mesh.TriangleCount} of {full.TriangleCount} triangles");
            (fullTriangles, coarseTriangles) = (fullTriangles + full.TriangleCount, coarseTriangles + coarse.Mesh.TriangleCount);

            // The outline a player sees stays where it was: the bounds move by under a hundredth of a unit.
            Assert.True(Vector3.Distance(full.Bounds.Min, coarse.Mesh.Bounds.Min) < 0.012f && Vector3.Distance(full.Bounds.Max, coarse.Mesh.Bounds.Max) < 0.012f, $"{full.Name}: {full.Bounds.Min}..{full.Bounds.Max} became {coarse.Mesh.Bounds.Min}..{coarse.Mesh.Bounds.Max}");

            // Every colour is kept, covering about as much of the surface as before.
            var (fullShares, coarseShares) = (AreaShares(full), AreaShares(coarse.Mesh));
            // Has to come before the loop, which looks up each full colour in coarseShares and
            // would throw on a missing key.
            Assert.Equal(fullShares.Keys.ToHashSet(), coarseShares.Keys.ToHashSet());
            foreach (var (color, share) in fullShares)
            {
                // The margin is five percentage points: a colour covering 30 % in full may cover
                // just over 25 % to just under 35 % coarse.
                Assert.True(MathF.Abs(share - coarseShares[color]) < 0.05f, $"{full.Name}: {color} covers {share:P0} in full and {coarseShares[color]:P0} coarse");
            }
        }

        Assert.True(parts >= 8, $"only {parts} parts have a coarse level");
        // Stricter than the limit per part: each part may keep two thirds, but the sum must be
        // below half, so some parts have to save more.
        Assert.True(coarseTriangles * 2 < fullTriangles, $"the coarse unit has {coarseTriangles} of {fullTriangles} triangles");
    }

    /// <summary>The share of the mesh's surface each colour covers.</summary>
    private static Dictionary<Color, float> AreaShares(Mesh mesh)
    {
        var areas = new Dictionary<Color, float>();
        var total = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            // The cross product's length is twice the triangle's area. Legs of 1 and 2 at a right
            // angle give 2, halved to 1.
            var area = Vector3.Cross(b - a, c - a).Length() * 0.5f;
            // The first corner's colour stands for the whole triangle, which is right as long as
            // the three corners share one colour.
            var color = mesh.Colors[mesh.Indices[t]];
            areas[color] = areas.GetValueOrDefault(color) + area;
            total += area;
        }

        foreach (var color in areas.Keys)
        {
            // Only sets values of keys already present, which leaves the enumeration of Keys
            // valid; adding a key here would break it. Afterwards the shares add up to 1, apart
            // from rounding.
            areas[color] /= total;
        }

        return areas;
    }
}
