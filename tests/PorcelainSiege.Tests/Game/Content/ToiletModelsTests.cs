/*
 * Holds every toilet variant to the same contract: named parts, a bone that carries the head,
 * blend shapes on the face, drawable closed meshes, and a size and stance that match what the
 * model reports. Most theories run once per index from Variants, build the model under a fresh
 * root object and inspect the result through MeshChecks. Others cover what copies share, namely
 * meshes but not face deformation, and that building after preparation creates no meshes. Each
 * test works inside its own game host, disposed afterwards.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Game.Content;

public sealed class ToiletModelsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so objects built in one test live
    /// in a host that no other test uses.
    /// </summary>
    private readonly GameHost _host = new();

    /// <summary>
    /// Taken from the model count, so a newly added variant is picked up by the theories without
    /// editing them.
    /// </summary>
    public static TheoryData<int> Variants
    {
        get
        {
            var data = new TheoryData<int>();
            for (var i = 0; i < ToiletModels.Count; i++)
            {
                data.Add(i);
            }

            return data;
        }
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void There_are_at_least_five_variants_with_distinct_names_and_colours()
    {
        Assert.True(ToiletModels.Count >= 5);
        var names = new HashSet<string>();
        // The pair is compared as a whole: two variants may share a bowl colour as long as their
        // seats differ. Sets drop duplicates, so a repeat leaves fewer entries than there are
        // models.
        var looks = new HashSet<(Color Bowl, Color Seat)>();
        for (var i = 0; i < ToiletModels.Count; i++)
        {
            var model = ToiletModels.Build(i, new GameObject("Toilet " + i));
            names.Add(model.Name);
            looks.Add((MeshChecks.Dominant(Renderer(model.Root, "Bowl").Mesh!), MeshChecks.Dominant(Renderer(model.Root, "Seat").Mesh!)));
        }

        Assert.Equal(ToiletModels.Count, names.Count);
        Assert.Equal(ToiletModels.Count, looks.Count);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_variant_has_its_parts_a_main_bone_and_a_face_of_blend_shapes(int variant)
    {
        var root = new GameObject("Toilet");
        var model = ToiletModels.Build(variant, root);

        Assert.Equal(variant, model.Variant);
        Assert.Equal("MainBone", model.MainBone.GameObject.Name);
        Assert.True(model.MainBone.IsChildOf(root.Transform));
        foreach (var part in new[] { "Bowl", "Seat", "Lid", "Tank" })
        {
            // The null-conditional call turns a missing part into a failed assertion instead of a
            // null reference exception.
            Assert.NotNull(root.Transform.Find(part)?.GameObject.GetComponent<MeshRenderer>());
        }

        // The handle hangs from the tank, so it follows whenever the tank moves.
        Assert.Same(model.Tank, model.FlushHandle.Parent);
        Assert.NotNull(model.FlushHandle.GameObject.GetComponent<MeshRenderer>());

        // The face moves with the bone, so a jerk of the bone carries the head.
        Assert.True(model.Face.Transform.IsChildOf(model.MainBone));
        Assert.NotNull(model.Face.Material);
        Assert.True(model.Face.BlendShapeCount >= 4);
    }

    [Fact]
    public void Every_variant_wears_the_same_head_mesh_so_their_copies_share_its_deformed_copies()
    {
        var head = ToiletModels.Build(0, new GameObject("Toilet")).Face.SharedMesh;
        for (var i = 1; i < ToiletModels.Count; i++)
        {
            // Compares references, not contents: an equal but separate mesh would fail.
            Assert.Same(head, ToiletModels.Build(i, new GameObject("Toilet " + i)).Face.SharedMesh);
        }
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_blend_shape_visibly_moves_the_face_and_none_tears_it(int variant)
    {
        var face = ToiletModels.Build(variant, new GameObject("Toilet")).Face;
        // Cloned so that the resting shape survives even if a later bake writes into the same
        // array; otherwise the distances could be measured against themselves.
        var rest = (Vector3[])face.BakedMesh!.Positions.Clone();

        for (var s = 0; s < face.BlendShapeCount; s++)
        {
            face.SetBlendShapeWeight(s, 100f);
            // Read again after the weight is set, so that the positions belong to the current mix.
            var moved = face.BakedMesh!.Positions;
            var largest = 0f;
            for (var i = 0; i < moved.Length; i++)
            {
                largest = MathF.Max(largest, Vector3.Distance(moved[i], rest[i]));
            }

            var name = face.SharedMesh!.GetBlendShapeName(s);

            // A head is 0.68 across: a shape must show at a glance and stay on the face.
            Assert.InRange(largest, 0.02f, 0.2f);
            // Back to zero before the next shape, so each one is measured alone and not on top of
            // those before it.
            face.SetBlendShapeWeight(s, 0f);
            Assert.False(string.IsNullOrWhiteSpace(name));
        }

        // The animator sets every shape at random at once: the full mix must still be a drawable face.
        for (var s = 0; s < face.BlendShapeCount; s++)
        {
            face.SetBlendShapeWeight(s, 100f);
        }

        MeshChecks.AssertDrawable(face.BakedMesh!);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_mesh_of_each_variant_is_drawable_right_side_out(int variant)
    {
        var root = new GameObject("Toilet");
        ToiletModels.Build(variant, root);
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(renderers);

        // Bowl, seat, lid, tank, flush handle and face make six, so at least one further part must
        // be drawn.
        Assert.True(renderers.Count >= 7);
        foreach (var renderer in renderers)
        {
            var mesh = renderer.GetDrawMesh()!;
            MeshChecks.AssertDrawable(mesh);

            // Every part is built of closed solids, so inside-out surfaces show as a negative volume.
            Assert.True(MeshChecks.SignedVolume(mesh) > 1e-5, $"{mesh.Name} encloses {MeshChecks.SignedVolume(mesh)}");
        }
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_variant_stands_on_the_floor_centred_and_as_tall_as_it_says(int variant)
    {
        var root = new GameObject("Toilet");
        var model = ToiletModels.Build(variant, root);
        var drawn = MeshChecks.WorldBounds(root);

        Assert.InRange(model.Height, 1.6f, 2.2f);
        // The feet are at height zero, as the next check confirms, so the top of the drawn box
        // equals the height of the model.
        Assert.Equal(model.Height, drawn.Max.Y, 3);
        Assert.InRange(drawn.Min.Y, -0.001f, 0.001f);
        Assert.InRange(drawn.Center.X, -0.01f, 0.01f);
        Assert.InRange(drawn.Center.Z, -0.01f, 0.01f);

        // The collider wraps what is drawn, so rays aimed at any part of the toilet find it.
        var box = new Bounds(model.Collider.Center - (model.Collider.Size * 0.5f), model.Collider.Center + (model.Collider.Size * 0.5f));
        // Two opposite corners inside an axis-aligned box put the whole drawn box inside it. They
        // are pulled in by 0.001 so that a collider fitting exactly does not fail through
        // rounding.
        Assert.True(box.Contains(drawn.Min + new Vector3(0.001f)) && box.Contains(drawn.Max - new Vector3(0.001f)));
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Spawned_turned_round_the_face_looks_at_a_camera_on_minus_z(int variant)
    {
        var root = new GameObject("Toilet");
        var model = ToiletModels.Build(variant, root);
        // Half a turn about Y flips the sign of X and Z, so a face modelled towards plus Z ends up
        // looking towards minus Z.
        root.Transform.EulerAngles = new Vector3(0f, 180f, 0f);

        var head = model.Face.Transform.Position;
        // Averages the vertices of both pupils, so the point lies midway between them and its X
        // can be held against the centre of the head.
        var pupils = MeshChecks.MeanOf(model.Face, Palette.Pupil);
        var tank = model.Tank.Position;

        Assert.True(pupils.Z < head.Z - 0.2f, "the eyes are not on the side towards the camera");
        Assert.True(tank.Z > head.Z, "the tank is not behind the head");
        Assert.InRange(MathF.Abs(pupils.X - head.X), 0f, 0.02f);
    }

    [Fact]
    public void A_unit_jerk_of_the_bone_moves_the_head_a_tenth_of_a_unit_and_the_head_keeps_its_size()
    {
        var model = ToiletModels.Build(0, new GameObject("Toilet"));
        var before = model.Face.Transform.Position;

        // The bone moves by one of its parent's units, and the assertion expects ArmatureScale in
        // world units. The head must still have a world scale of 1, so the shrinking must not
        // reach it.
        model.MainBone.LocalPosition += new Vector3(1f, 0f, 0f);
        var after = model.Face.Transform.Position;

        Assert.Equal(ToiletModels.ArmatureScale, after.X - before.X, 4);
        Assert.Equal(1f, model.Face.Transform.LossyScale.X, 4);

        // A tilt of 30° about the neck's base swings the head by less than half a unit.
        model.MainBone.LocalRotation = Euler.ToQuaternion(30f, 0f, 0f);
        // Measured from the position after the jerk, so only the tilt counts. A 30° turn moves a
        // point by about 0.52 times its distance from the axis, so the bounds allow a distance of
        // roughly 0.39 to 0.97.
        Assert.InRange(Vector3.Distance(model.Face.Transform.Position, after), 0.2f, 0.5f);
    }

    [Fact]
    public void Copies_share_their_meshes_but_each_face_changes_alone()
    {
        var first = ToiletModels.Build(1, new GameObject("A"));
        var second = ToiletModels.Build(1, new GameObject("B"));

        Assert.Same(Renderer(first.Root, "Bowl").Mesh, Renderer(second.Root, "Bowl").Mesh);
        Assert.Same(first.Face.SharedMesh, second.Face.SharedMesh);

        // Copied before the first face changes, so that any leak from one copy into the other
        // shows as a difference.
        var rest = (Vector3[])second.Face.BakedMesh!.Positions.Clone();
        first.Face.SetBlendShapeWeight(0, 100f);
        // Arrays are compared element by element here, so this proves that the first face really
        // moved and the next check is not met by two idle faces.
        Assert.NotEqual(rest, first.Face.BakedMesh!.Positions);
        Assert.Equal(rest, second.Face.BakedMesh!.Positions);
    }

    [Fact]
    public void Once_prepared_no_copy_of_any_toilet_or_debris_makes_a_mesh()
    {
        // Has to come before the first probe, or meshes made while preparing would be counted as
        // made by the copies.
        ContentLibrary.Prepare();
        // The probe mesh takes the next id. If the second probe gets the very next one, nothing in
        // between created a mesh.
        var before = new Mesh("probe").Id;

        for (var i = 0; i < ToiletModels.Count; i++)
        {
            ToiletModels.Build(i, new GameObject("Toilet"));
            DebrisModels.Build(new GameObject("Debris"), i);
        }

        Assert.Equal(before + 1, new Mesh("probe").Id);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_variant_out_of_range_is_refused(int variant)
    {
        var root = new GameObject("Toilet");
        Assert.Throws<ArgumentOutOfRangeException>(() => ToiletModels.Build(variant, root));
        // Valid indices end at Count − 1, so Count itself is the nearest one that must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => ToiletModels.Build(ToiletModels.Count, root));
        // The refusal must come before any part is attached, so a failed build leaves the root
        // empty.
        Assert.Equal(0, root.Transform.ChildCount);
    }

    private static MeshRenderer Renderer(GameObject root, string part) => root.Transform.Find(part)!.GameObject.GetComponent<MeshRenderer>()!;
}
