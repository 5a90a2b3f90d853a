/*
 * Places renderers, lights and particle systems in front of a camera, calls RenderList.Collect and
 * checks what the list then holds. The constructor sets the camera at z = -10 with no rotation,
 * looking along +Z, so an object's depth is its z plus 10. Add makes a renderer from the shared
 * meshes and materials, and the tests read Opaque, Transparent, Lights, ParticleSystems and
 * CulledCount after collecting. Changes to the scene show up in the list at the next Collect, so
 * the order is always set up, collect, then check.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Engine.Rendering;

public sealed class RenderListTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly RenderList _list = new();
    /// <summary>
    /// These four fields are initialised in the order they are written, and the expected batch
    /// order rests on that: cube before ball, red before blue.
    /// </summary>
    private readonly Mesh _cube = MeshBuilder.CreateBox(Vector3.One, Color.White);
    private readonly Mesh _ball = MeshBuilder.CreateSphere(0.5f, Color.White);
    private readonly Material _red = new("red", Color.Red);
    private readonly Material _blue = new("blue", Color.Blue);

    public RenderListTests()
    {
        // Field initialisers run before the constructor body, so the host already exists when this
        // object is made.
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Visible_opaque_renderers_come_grouped_by_mesh_then_material_with_their_world_matrices()
    {
        // The renderers are added with meshes and materials mixed, so the order of adding can't
        // pass for the sorted order.
        var a = Add("a", _ball, _red, new Vector3(1f, 0f, 0f));
        Add("b", _cube, _blue, Vector3.Zero);
        Add("c", _ball, _blue, Vector3.Zero);
        Add("d", _cube, _red, Vector3.Zero);
        Add("e", _ball, _red, new Vector3(-1f, 0f, 0f));
        a.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        _list.Collect();

        var order = new List<(Mesh, Material)>();
        foreach (var item in _list.Opaque)
        {
            order.Add((item.Mesh, item.Material));
        }

        // The cube and red were made first, so their ids sort first.
        Assert.Equal([(_cube, _red), (_cube, _blue), (_ball, _red), (_ball, _red), (_ball, _blue)], order);
        // Two items share the ball and red, so this one is found by its renderer.
        var itemA = _list.Opaque.ToArray().Single(i => i.Renderer == a);
        Assert.Equal(a.Transform.LocalToWorldMatrix, itemA.World);
        // The renderer sits at (1, 0, 0), whose straight distance from the camera is about 10.05.
        // A depth of 10 shows that it is measured along the view direction.
        Assert.Equal(10f, itemA.Depth, 1e-4f);
        Assert.Same(Camera.Main, _list.Camera);
        Assert.True(_list.Transparent.IsEmpty);
    }

    [Theory]
    [InlineData(2f, "full")]     // a unit cube 12 units off spans about 14 % of the screen's height
    [InlineData(15f, "middle")]  // 25 units off, about 6 %
    [InlineData(60f, "far")]     // 70 units off, about 2 %
    public void A_mesh_with_levels_of_detail_is_drawn_at_the_level_that_fits_its_size_on_screen(float z, string expected)
    {
        var full = MeshBuilder.CreateBox(Vector3.One, Color.White);
        var middle = MeshBuilder.CreateBox(Vector3.One, Color.White);
        var far = MeshBuilder.CreateBox(Vector3.One, Color.White);
        // The levels are added with the smaller share first, so the choice must not depend on the
        // order of adding. With limits 0.04 and 0.1, 14 % keeps the full mesh, 6 % falls under 0.1
        // only, and 2 % falls under both.
        full.AddLevelOfDetail(far, 0.04f);
        full.AddLevelOfDetail(middle, 0.1f);
        // The three boxes are built alike, so this map is what tells which one was chosen.
        var levels = new Dictionary<Mesh, string> { [full] = "full", [middle] = "middle", [far] = "far" };
        var renderer = Add("box", full, _red, new Vector3(0f, 0f, z));
        // A rotation makes the world matrix more than a plain offset, so the comparison below also
        // covers turning.
        renderer.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);

        _list.Collect();

        // Only the mesh changes: the item is drawn at the renderer's own matrix, where its colliders are.
        var item = Assert.Single(_list.Opaque.ToArray());
        Assert.Equal(expected, levels[item.Mesh]);
        Assert.Equal(renderer.Transform.LocalToWorldMatrix, item.World);
    }

    [Fact]
    public void Levels_of_detail_are_chosen_by_the_smallest_screen_share_that_fits()
    {
        var full = MeshBuilder.CreateBox(Vector3.One, Color.White);
        var middle = MeshBuilder.CreateBox(Vector3.One, Color.White);
        var far = MeshBuilder.CreateBox(Vector3.One, Color.White);
        full.AddLevelOfDetail(middle, 0.1f);
        full.AddLevelOfDetail(far, 0.02f);

        Assert.Same(full, full.SelectLevel(0.5f));
        // A level takes over strictly below its limit: 0.1 still gives the full mesh, 0.09 the
        // middle one. Below both limits the smallest one wins, down to a share of 0, and a limit
        // of 0 is refused.
        Assert.Same(full, full.SelectLevel(0.1f));
        Assert.Same(middle, full.SelectLevel(0.09f));
        Assert.Same(far, full.SelectLevel(0.01f));
        Assert.Same(far, full.SelectLevel(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => full.AddLevelOfDetail(far, 0f));
    }

    [Fact]
    public void Within_a_batch_opaque_renderers_come_front_to_back_while_fading_ones_stay_back_to_front()
    {
        var fading = _red.Clone();
        fading.Opacity = 0.5f;
        // The depths are 30 for far, 13 for middle, 5 for near and 2 for the ball. Blending needs
        // the farther surface drawn first, while opaque surfaces drawn nearest first let the depth
        // test reject hidden pixels.
        Add("far", _cube, _red, new Vector3(0f, 0f, 20f));
        Add("fading far", _cube, fading, new Vector3(0f, 0f, 20f));
        Add("near", _cube, _red, new Vector3(0f, 0f, -5f));
        Add("fading near", _cube, fading, new Vector3(0f, 0f, -5f));
        Add("middle", _cube, _red, new Vector3(0f, 0f, 3f));
        Add("other mesh", _ball, _red, new Vector3(0f, 0f, -8f));

        _list.Collect();

        // The batch by mesh and material still comes first: the nearer ball is drawn after the cubes.
        Assert.Equal(["near", "middle", "far", "other mesh"], _list.Opaque.ToArray().Select(i => i.Renderer.Name));
        Assert.Equal(["fading far", "fading near"], _list.Transparent.ToArray().Select(i => i.Renderer.Name));
    }

    [Fact]
    public void Fading_materials_go_to_the_transparent_list_back_to_front()
    {
        var near = _red.Clone();
        near.Opacity = 0.5f;
        var far = _red.Clone();
        // Even 0.99 counts as fading: any opacity below 1 that is tried here leaves the opaque
        // list.
        far.Opacity = 0.99f;
        Add("near", _cube, near, new Vector3(0f, 0f, -5f));
        Add("far", _cube, far, new Vector3(0f, 0f, 20f));
        // Shares its material with the near one, which was made before the far one. Grouping by
        // material first would put the far cube last, so the expected order shows that depth
        // decides.
        Add("middle", _cube, near, new Vector3(0f, 0f, 3f));

        _list.Collect();

        Assert.Equal(["far", "middle", "near"], _list.Transparent.ToArray().Select(i => i.Renderer.Name));
        Assert.True(_list.Opaque.IsEmpty);
    }

    [Fact]
    public void Disabled_inactive_meshless_and_out_of_view_renderers_are_left_out()
    {
        Add("disabled", _cube, _red, Vector3.Zero).Enabled = false;
        Add("inactive", _cube, _red, Vector3.Zero).GameObject.SetActive(false);
        Add("no mesh", null, _red, Vector3.Zero);
        Add("behind", _cube, _red, new Vector3(0f, 0f, -20f));
        Add("far left", _cube, _red, new Vector3(-100f, 0f, 0f));
        // The unit cube reaches half a unit down from its centre, to y = 5.7.
        Add("edge", _cube, _red, new Vector3(0f, 6.2f, 0f)); // its bounds reach into the view
        var destroyed = Add("destroyed", _cube, _red, Vector3.Zero);
        GameObject.Destroy(destroyed.GameObject);
        // Gives the destroyed object a frame to go away before the list is collected.
        _host.Step(0.01f);

        _list.Collect();

        Assert.Equal(["edge"], _list.Opaque.ToArray().Select(i => i.Renderer.Name));
        // Counts the cube behind the camera and the one far to the left. The disabled, inactive,
        // meshless and destroyed ones are left out without being counted as culled.
        Assert.Equal(2, _list.CulledCount);
    }

    [Fact]
    public void Lights_and_live_particle_systems_are_listed_and_nothing_shows_without_a_camera()
    {
        var light = new GameObject("sun").AddComponent<Light>();
        // Has emitted nothing, so it holds no live particle and must not be listed.
        _ = new GameObject("idle").AddComponent<ParticleSystem>();
        var busy = new GameObject("busy").AddComponent<ParticleSystem>();
        busy.Emit(3);
        Add("cube", _cube, _red, Vector3.Zero);

        _list.Collect();
        Assert.Equal([light], _list.Lights);
        Assert.Equal([busy], _list.ParticleSystems);

        Camera.Main!.Enabled = false;
        // The cube was in view a moment ago, so this also shows that a collect without a camera
        // empties the earlier result.
        _list.Collect();
        Assert.Null(_list.Camera);
        Assert.True(_list.Opaque.IsEmpty);
    }

    [Fact]
    public void Collecting_again_allocates_nothing()
    {
        for (var i = 0; i < 100; i++)
        {
            Add("m" + i, i % 2 == 0 ? _cube : _ball, i % 3 == 0 ? _red : _blue, new Vector3(i % 10, i / 10, 0f));
        }

        new GameObject("sun").AddComponent<Light>();
        new GameObject("fx").AddComponent<ParticleSystem>().Emit(5);
        // The first collect may allocate while the lists grow to fit the scene; the second, over
        // the same scene, has to reuse that room.
        _list.Collect();

        // This counter covers the current thread alone, so tests running in parallel don't disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _list.Collect();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Takes a null mesh for the meshless case, and returns the renderer so that a test can still
    /// scale, disable or destroy it.
    /// </summary>
    private static MeshRenderer Add(string name, Mesh? mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
