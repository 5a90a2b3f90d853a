/*
 * Checks the meshes and particle systems built for shots, hits and unit effects. The shape tests
 * build a model and read its mesh at once, while the particle tests need _host to step before
 * there is anything to count. Template wraps a builder by name so that Pool can spawn it, and
 * Particles adds up what is alive under the spawned object. The last test works on a whole unit
 * and follows two of its effects over several seconds.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Tests.Game.Content;

namespace PorcelainSiege.Tests.Game.Models;

public sealed class ShotAndEffectModelsTests : IDisposable
{
    private readonly GameHost _host = new();

    /// <summary>
    /// Each name but "Missile" has its own arm in Template; "Missile" is served by the default arm,
    /// so a misspelt name would silently test the missile instead.
    /// </summary>
    public static TheoryData<string> Effects => ["Bullet Impact", "Missile Impact", "Melee Hit", "Chainsaw Trail", "Unlock Burst", "Missile"];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_bullet_is_a_small_bright_slug_along_its_flight()
    {
        var body = ShotModels.BuildBullet(new GameObject("Bullet"));
        var renderer = body.GetComponent<MeshRenderer>()!;
        var size = renderer.Mesh!.Bounds.Size;

        MeshChecks.AssertDrawable(renderer.Mesh);
        Assert.Equal(ShotModels.BulletLength, size.Z, 0.001f);
        // Both cross-section sides must be under half the length, which fails a mesh that was
        // modelled along X or Y.
        Assert.True(size.X < size.Z * 0.5f && size.Y < size.Z * 0.5f, $"a bullet of {size} is not long along +Z");
        Assert.True(Brightness(renderer.Material!.EmissionColor) > 0.5f, "the tracer does not glow");
    }

    [Fact]
    public void A_missile_flies_nose_first_with_its_exhaust_and_smoke_behind()
    {
        var missile = ShotModels.BuildMissile(new GameObject("Missile"));
        var body = missile.Body.GetComponent<MeshRenderer>()!.Mesh!;
        var flame = missile.Flame.GetComponent<MeshRenderer>()!.Mesh!;
        MeshChecks.AssertDrawable(body);
        MeshChecks.AssertDrawable(flame);

        // The red nose is the front end; the flame and the smoke leave from the back.
        var nose = MeshChecks.MeanOf(missile.Body.GetComponent<MeshRenderer>()!, SquadPalette.TallyRed);
        // The nose is found by colour: the mean position of the TallyRed parts must lie ahead of
        // the model's origin.
        Assert.True(nose.Z > 0.05f, $"the nose is at {nose}");
        // The flame's foremost point may overlap the body's rear end by at most 0.01.
        Assert.True(flame.Bounds.Max.Z <= body.Bounds.Min.Z + 0.01f, "the flame is not behind the body");
        Assert.True(missile.Smoke.Transform.Forward.Z < -0.99f, "the smoke does not stream backwards");
        // A duration of zero or less is taken here as emission without an end, so the smoke lasts
        // however long the flight does.
        Assert.True(missile.Smoke.PlayOnEnable && missile.Smoke.EmissionRate > 0f && missile.Smoke.Duration <= 0f, "the smoke does not trail the whole flight");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_shows_again_on_each_spawn_from_the_pool(string name)
    {
        // Template makes a new object on each call, so it is kept in a variable and both spawns
        // ask for the same one.
        var template = Template(name);
        var copy = Pool.Spawn(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        _host.Step(1f / 60f);
        Assert.True(Particles(copy) > 0, $"{name} shows nothing when spawned");

        // Handed back and taken again, a copy must play afresh, not stay spent.
        Pool.Despawn(copy);
        _host.Step(1f / 60f);
        var again = Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Getting the same object back proves that the second spawn reuses the old copy; with a
        // fresh copy the check below would say nothing about replaying.
        Assert.Same(copy, again);
        _host.Step(1f / 60f);
        Assert.True(Particles(again) > 0, $"{name} shows nothing on its second spawn");

        var renderers = new List<Renderer>();
        again.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            MeshChecks.AssertDrawable(renderer.GetDrawMesh()!);
        }
    }

    [Theory]
    [InlineData("Bullet Impact")]
    [InlineData("Missile Impact")]
    public void An_impact_throws_its_burst_out_of_the_surface(string name)
    {
        // The shot turns the impact to look along the surface normal: here the normal is +X.
        var copy = Pool.Spawn(Template(name), Vector3.Zero, PorcelainSiege.Engine.Maths.Rotations.LookRotation(Vector3.UnitX));
        // The burst needs some time to move off the surface, since a particle still at X = 0 does
        // not count as outward.
        _host.Step(0.05f);

        var systems = new List<ParticleSystem>();
        copy.GetComponentsInChildren(systems);
        var outward = 0;
        var total = 0;
        foreach (var system in systems)
        {
            foreach (var p in system.Particles)
            {
                total++;
                outward += p.Position.X > 0f ? 1 : 0;
            }
        }

        Assert.True(total > 0);
        // A few strays are allowed: of 20 particles, at least 17 must have a positive X.
        Assert.True(outward > total * 0.8f, $"{outward} of {total} particles leave on the surface's side");
    }

    [Fact]
    public void The_level_up_and_unlock_effects_stop_by_themselves_but_rage_glows_until_stopped()
    {
        var model = CameramanModels.Build(CameramanVariant.Melee, new GameObject("Unit"));
        model.LevelUpEffect.Play();
        model.RageModeEffect.Play();
        // 180 frames make 3 s, in which the level-up effect must run out with no call to Stop.
        for (var i = 0; i < 180; i++)
        {
            _host.Step(1f / 60f);
        }

        Assert.False(model.LevelUpEffect.IsAlive);
        Assert.True(model.RageModeEffect.IsPlaying && model.RageModeEffect.ParticleCount > 0);

        // The rising glow spreads round the unit's body, not off to one side.
        foreach (var p in model.RageModeEffect.Particles)
        {
            Assert.InRange(p.Position.Y, 0f, 2f);
            Assert.InRange(MathF.Abs(p.Position.X), 0f, 0.8f);
        }

        model.RageModeEffect.Stop();
        // Particles already in the air get 90 frames, or 1.5 s, to fade after Stop; IsAlive must
        // then be false.
        for (var i = 0; i < 90; i++)
        {
            _host.Step(1f / 60f);
        }

        Assert.False(model.RageModeEffect.IsAlive);
    }

    private static Template Template(string name) => new(name, name switch
    {
        "Bullet Impact" => static root => ShotModels.BuildBulletImpact(root),
        "Missile Impact" => static root => ShotModels.BuildMissileImpact(root),
        "Melee Hit" => static root => EffectModels.BuildMeleeHit(root),
        "Chainsaw Trail" => static root => EffectModels.BuildChainsawTrail(root),
        "Unlock Burst" => static root => EffectModels.BuildUnlockBurst(root),
        _ => static root => ShotModels.BuildMissile(root),
    });

    /// <summary>
    /// Sums over the whole hierarchy, because an effect may spread its particles over several child
    /// systems and only the total has to be above zero.
    /// </summary>
    private static int Particles(GameObject root)
    {
        var systems = new List<ParticleSystem>();
        root.GetComponentsInChildren(systems);
        var count = 0;
        foreach (var system in systems)
        {
            count += system.ParticleCount;
        }

        return count;
    }

    /// <summary>
    /// Takes the strongest channel rather than an average, so a saturated colour such as pure red
    /// still counts as fully bright.
    /// </summary>
    private static float Brightness(Color color) => MathF.Max(color.R, MathF.Max(color.G, color.B));
}
