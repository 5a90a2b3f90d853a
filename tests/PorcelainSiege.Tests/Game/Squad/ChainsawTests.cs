/*
 * Tests one chainsaw on its own, without a squad unit holding it. The constructor starts the scene
 * and places the saw at z = -4 with its blade along +Z, and each test puts up a wall, or none, and
 * calls Attack. The first look for a surface happens inside Attack, and later ones happen once per
 * frame while the routine runs. Trails are counted both as active objects in the scene and through
 * the pool.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Game.Squad;

/// <summary>A chainsaw's slash and the trail that follows where its blade meets a surface.</summary>
public sealed class ChainsawTests : IDisposable
{
    private const float Frame = 0.125f;

    private readonly SquadScene _scene = new();
    private readonly Template _trail = new("Trail", static root => root.AddComponent<ParticleSystem>());
    private readonly Chainsaw _saw;

    public ChainsawTests()
    {
        _scene.Activate();
        _scene.Step(Frame);

        // Turned a quarter left, with the blade a quarter right of it: the blade points along +Z.
        _saw = WeaponKit.Chainsaw(new GameObject("Rig").Transform, "Saw", _trail);
        _saw.Transform.Position = new Vector3(0f, 1f, -4f);
        _saw.Transform.Rotation = Euler.ToQuaternion(0f, -90f, 0f);
        _saw._trailOffsetAngles = new Vector3(0f, 90f, 0f);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The trail sits 0.1 in front of the face, at z = -2.1, and takes its X from the blade. Moving
    /// the saw before each frame shows that the trail is placed anew on every pass.
    /// </summary>
    [Fact]
    public void The_trail_follows_the_blade_on_the_surface_for_0_6_s_then_stays_and_goes_back_2_s_later()
    {
        WeaponKit.Wall(new Vector3(0f, 1f, -1.5f), new Vector3(6f, 4f, 1f)); // face at z = -2, 2 units ahead

        _saw.Attack();

        Assert.True(_saw._slash!.IsPlaying);
        var trail = Assert.Single(Trails());
        AssertNear(new Vector3(0f, 1f, -2.1f), trail.Transform.Position);

        // Passes at t = 0, 1/8 ... 1/2 follow the blade; the sixth, at 5/8, ends the routine.
        for (var i = 1; i <= 4; i++)
        {
            _saw.Transform.Position = new Vector3(0.25f * i, 1f, -4f);
            _scene.Step(Frame);
            AssertNear(new Vector3(0.25f * i, 1f, -2.1f), trail.Transform.Position);
        }

        // This frame reaches 5/8 s, past the 0.6 s limit, so the trail stays at x = 1 although the
        // blade has moved to 2.
        _saw.Transform.Position = new Vector3(2f, 1f, -4f);
        _scene.Step(Frame);
        AssertNear(new Vector3(1f, 1f, -2.1f), trail.Transform.Position);
        Assert.Equal(1, Pool.GetCounts(_trail).InUse);

        // Together with the next frame this makes 2 s from the end of the following, not from the
        // attack.
        _scene.Run(1.875f, Frame);
        Assert.Equal(1, Pool.GetCounts(_trail).InUse);
        _scene.Step(Frame);
        Assert.Equal(0, Pool.GetCounts(_trail).InUse);
    }

    /// <summary>
    /// The passes at 0 and 1/8 s find nothing, and the wall goes up in time for the one at 1/4 s.
    /// An attack must therefore keep looking after a miss.
    /// </summary>
    [Fact]
    public void A_blade_that_finds_a_surface_only_later_starts_its_trail_then()
    {
        _saw.Attack();
        _scene.Step(Frame);
        Assert.Empty(Trails());

        WeaponKit.Wall(new Vector3(0f, 1f, -1.5f), new Vector3(6f, 4f, 1f));
        _scene.Step(Frame);

        Assert.Single(Trails());
    }

    /// <summary>
    /// From z = -4.01 the face at z = -1 is 3.01 away, just out of reach. The slash plays all the
    /// same, as it does not depend on a surface.
    /// </summary>
    [Fact]
    public void A_blade_that_never_reaches_a_surface_leaves_no_trail()
    {
        WeaponKit.Wall(new Vector3(0f, 1f, -0.5f), new Vector3(6f, 4f, 1f)); // face 3.0 units ahead: beyond the blade's 3
        _saw.Transform.Position = new Vector3(0f, 1f, -4.01f);

        _saw.Attack();
        _scene.Run(3f, Frame);

        Assert.Equal(0, Pool.GetCounts(_trail).Spawns);
        Assert.True(_saw._slash!.IsPlaying);
    }

    /// <summary>
    /// The second attack comes at 0.5 s, while the first trail is still following, and must get its
    /// own copy. Its trail goes back 2.625 s after it starts, so the 3 s run outlasts both.
    /// </summary>
    [Fact]
    public void Attacks_faster_than_the_trails_life_overlap_their_trails()
    {
        WeaponKit.Wall(new Vector3(0f, 1f, -1.5f), new Vector3(6f, 4f, 1f));

        _saw.Attack();
        _scene.Run(0.5f, Frame);
        _saw.Attack();

        Assert.Equal(2, Trails().Count);
        _scene.Run(3f, Frame);
        Assert.Empty(Trails());
    }

    /// <summary>
    /// Lists only active trails, so copies resting in the pool are not counted.
    /// </summary>
    private static List<GameObject> Trails()
    {
        var systems = new List<ParticleSystem>();
        SceneManager.ActiveScene.FindComponents(systems);
        return systems.FindAll(static system => system.GameObject.Name == "Trail" && system.GameObject.ActiveInHierarchy)
            .ConvertAll(static system => system.GameObject);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
