/*
 * Covers shots from the aim to their return to the pool, partly through the pure functions
 * AimRotation and Steer and partly by flying real projectiles frame by frame. Flight tests call
 * StartScene, spawn a shot from a gun or straight from the pool, and step the scene up to the
 * frame just before an expected event and then through it. Pool counts tell whether copies are out
 * or back, while the helpers at the end find live shots and impacts by searching the active scene.
 * The captured log lets several tests also require that no error was reported on the way.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;

namespace PorcelainSiege.Tests.Game.Squad;

/// <summary>Shots: the aim that never climbs, the spread, straight and homing flight, impacts, and the way back to the pool.</summary>
public sealed class ProjectileTests : IDisposable
{
    private const float Frame = 0.125f;

    private readonly SquadScene _scene = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// Torn down in the reverse order of creation.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _scene.Dispose();
    }

    /// <summary>
    /// The aim point lies at 0.7 of the toilet's scale above the origin. From a height of 3 the
    /// drop is 0.7 - 3 = -2.3, while from 0.2 the rise of 0.5 is cut to 0 and the shot flies level.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, -5f, 0f, -2.3f, 5f)]  // from above: downward, straight at the aim point
    [InlineData(0f, 0.2f, -5f, 0f, 0f, 1f)]   // from below: level, never climbing
    [InlineData(4f, 0.7f, 0f, -1f, 0f, 0f)]   // at the aim height: level
    public void Shots_aim_at_the_toilets_middle_level_or_downward(float x, float y, float z, float dx, float dy, float dz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Weapon.AimRotation(new Vector3(x, y, z), 1f));

        AssertNear(Vector3.Normalize(new Vector3(dx, dy, dz)), forward);
    }

    /// <summary>
    /// At scale 2 the aim point is (0, 1.4, 0), the shoot point itself. The direction then has no
    /// length and cannot be normalised, so the identity rotation is expected in its place.
    /// </summary>
    [Fact]
    public void A_shoot_point_on_the_aim_point_fires_without_a_heading_rather_than_failing()
    {
        var rotation = Weapon.AimRotation(new Vector3(0f, 1.4f, 0f), 2f);

        Assert.Equal(Quaternion.Identity, rotation);
    }

    /// <summary>
    /// No frame runs between the shots, so they stay at the muzzle and their rotations are as
    /// fired. The fixed seed makes the 200 draws the same on every run.
    /// </summary>
    [Fact]
    public void Each_shot_deviates_up_to_two_degrees_in_pitch_and_yaw_drawn_anew()
    {
        StartScene();
        var bullet = WeaponKit.Bullet();
        var gun = WeaponKit.Gun(new GameObject("Rig").Transform, new Vector3(0f, 3f, -5f), bullet);
        var aim = Weapon.AimRotation(new Vector3(0f, 3f, -5f), 1f);
        var pitches = new List<float>();
        var yaws = new List<float>();
        var shots = new List<Projectile>();
        for (var i = 0; i < 200; i++)
        {
            gun.Shoot();
            var shot = LatestShot(shots);
            // Undoing the aim leaves only the deviation, measured in the aim's own frame, so pitch
            // and yaw can be read apart from the direction of fire.
            var spread = Euler.FromQuaternion(Quaternion.Inverse(aim) * shot.Transform.Rotation);
            // Wrapping turns an angle such as 359 degrees into -1, which the range checks need.
            pitches.Add(Euler.WrapSigned(spread.X));
            yaws.Add(Euler.WrapSigned(spread.Y));
            Assert.Equal(0f, Euler.WrapSigned(spread.Z), 2);
            AssertNear(new Vector3(0f, 3f, -5f), shot.Transform.Position);
        }

        Assert.All(pitches, static pitch => Assert.InRange(pitch, -2.001f, 2.001f));
        Assert.All(yaws, static yaw => Assert.InRange(yaw, -2.001f, 2.001f));
        // Checks that the spread fills most of its range on both sides; a constant or one-sided
        // deviation would pass the range checks alone.
        Assert.True(pitches.Min() < -1.5f && pitches.Max() > 1.5f && yaws.Min() < -1.5f && yaws.Max() > 1.5f);
        Assert.True(pitches.Distinct().Count() > 190);
        Assert.True(gun._muzzle!.IsPlaying);
    }

    /// <summary>
    /// A yaw of 90 degrees points the bullet along +X, so half a second at speed 8 takes it from x
    /// = 1 to x = 5. It is still out at 0.875 s and back at 1 s.
    /// </summary>
    [Fact]
    public void A_bullet_flies_straight_at_its_speed_and_without_a_hit_goes_back_after_one_second_leaving_nothing()
    {
        StartScene();
        var template = WeaponKit.Bullet(speed: 8f);
        var bullet = Pool.Spawn<Bullet>(template, new Vector3(1f, 0.5f, -3f), Euler.ToQuaternion(0f, 90f, 0f));

        _scene.Run(0.5f, Frame);
        AssertNear(new Vector3(5f, 0.5f, -3f), bullet.Transform.Position);
        _scene.Run(0.375f, Frame);
        Assert.Equal(1, Pool.GetCounts(template).InUse);
        _scene.Step(Frame);

        Assert.Equal(0, Pool.GetCounts(template).InUse);
        Assert.Empty(Impacts());
        Assert.DoesNotContain(_log.Entries, static entry => entry.Level == LogLevel.Error);
    }

    /// <summary>
    /// Follows an impact from the strike to its return. It sits 0.02 in front of the face at z =
    /// -0.5, looks back along the surface normal, and moves with the toilet as its child.
    /// </summary>
    [Fact]
    public void A_shot_that_strikes_the_toilet_leaves_an_impact_stuck_to_it_in_front_of_the_surface_for_five_seconds()
    {
        StartScene();
        _scene.Run(1f, Frame); // the toilet has landed
        var toilet = SquadScene.Main;
        // Added only once the toilet has landed, since the expected distance of 4.5 units assumes
        // it is at rest.
        var body = toilet.GameObject.AddComponent<BoxCollider>();
        body.Size = new Vector3(1f, 2f, 1f);
        body.Center = new Vector3(0f, 1f, 0f);
        var template = WeaponKit.Bullet();
        var gun = WeaponKit.Gun(new GameObject("Rig").Transform, new Vector3(0f, 0.7f, -5f), template);

        // 4.5 units at 10 per second: struck in the fourth frame.
        gun.Shoot();
        // Three frames cover 3.75 units, short of the face; the fourth brings the total to 5 and
        // crosses it.
        _scene.Run(0.375f, Frame);
        Assert.Empty(Impacts());
        _scene.Step(Frame);

        Assert.Equal(0, Pool.GetCounts(template).InUse);
        var impact = Assert.Single(Impacts());
        Assert.Same(toilet.Transform, impact.Transform.Parent);
        Assert.Equal(-0.52f, impact.Transform.Position.Z, 3);
        AssertNear(-Vector3.UnitZ, impact.Transform.Forward);

        toilet.Transform.Position += new Vector3(1f, 0f, 0f);
        // The range leaves room for the spread: 2 degrees over 4.5 units is about 0.16 sideways.
        Assert.InRange(impact.Transform.Position.X, 0.8f, 1.2f);

        _scene.Run(4.875f, Frame);
        Assert.True(Pool.IsSpawned(impact));
        _scene.Step(Frame);
        Assert.False(Pool.IsSpawned(impact));
        Assert.Empty(Impacts());
        // The impact must let go of the toilet on its return, or it would be moved and destroyed
        // along with it while waiting in the pool.
        Assert.Null(impact.Transform.Parent);
    }

    /// <summary>
    /// Uses one pooled impact twice and compares the second use with a copy made outside the pool.
    /// Scale, parent or particle state left over from the first use would show as a difference.
    /// </summary>
    [Fact]
    public void A_pooled_impact_comes_back_like_a_new_one_whatever_it_stuck_to_before()
    {
        StartScene();
        var impactTemplate = new Template("Bullet Impact", static root => ShotModels.BuildBulletImpact(root));
        var template = new Template("Bullet", root => root.AddComponent<Bullet>()._impactTemplate = impactTemplate);

        // First onto a big, turned block: the impact keeps its own size under it.
        var block = WeaponKit.Wall(new Vector3(0f, 0.7f, 3f), new Vector3(1f, 1f, 1f));
        // The uneven scale and the turn would distort a child that simply took them over, so a
        // world scale of 1 shows that the impact makes up for its parent.
        block.Transform.LocalScale = new Vector3(2f, 3f, 2f);
        block.Transform.Rotation = Euler.ToQuaternion(0f, 30f, 0f);
        var first = StrikeAndTakeImpact(template, impactTemplate, new Vector3(0f, 0.7f, -2f));
        Assert.Same(block.Transform, first.Transform.Parent);
        AssertNear(Vector3.One, first.Transform.LossyScale);
        _scene.Run(Projectile.ImpactSeconds, Frame);
        Assert.False(Pool.IsSpawned(first));
        // An impact still attached would be destroyed with the block, so this tests the detachment
        // made when it went back.
        GameObject.Destroy(block.GameObject);
        _scene.Step(Frame);
        Assert.False(first.IsDestroyed, "the hand-back took the impact off the block");

        // Then onto a plain wall elsewhere: the same copy, posed, sized and playing as a new one would be.
        var wall = WeaponKit.Wall(new Vector3(5f, 0.7f, 3f), new Vector3(4f, 4f, 1f));
        var again = StrikeAndTakeImpact(template, impactTemplate, new Vector3(5f, 0.7f, -2f));
        // Instantiate bypasses the pool, and the same pose and parent leave only the effects of
        // reuse to differ.
        var fresh = impactTemplate.Instantiate(again.Transform.Position, again.Transform.Rotation);
        fresh.Transform.SetParent(wall.Transform, worldPositionStays: true);

        Assert.Same(first, again);
        Assert.Same(wall.Transform, again.Transform.Parent);
        AssertNear(fresh.Transform.LossyScale, again.Transform.LossyScale);
        AssertNear(fresh.Transform.Forward, again.Transform.Forward);
        var reused = new List<ParticleSystem>();
        again.GetComponentsInChildren(reused);
        var made = new List<ParticleSystem>();
        fresh.GetComponentsInChildren(made);
        Assert.Equal(made.Count, reused.Count);
        for (var i = 0; i < made.Count; i++)
        {
            Assert.Equal((made[i].IsPlaying, made[i].ParticleCount), (reused[i].IsPlaying, reused[i].ParticleCount));
            AssertNear(made[i].Transform.Position, reused[i].Transform.Position);
        }

        Assert.DoesNotContain(_log.Entries, static entry => entry.Level == LogLevel.Error);
    }

    /// <summary>
    /// The strike and the end of life fall in the same frame, so two separate causes ask for the
    /// same return. The counts must show one copy built and one free.
    /// </summary>
    [Fact]
    public void A_shot_that_strikes_in_the_frame_its_life_ends_goes_back_to_the_pool_once_and_flies_again_in_full()
    {
        StartScene();
        var template = WeaponKit.Bullet();
        WeaponKit.Wall(new Vector3(0f, 0.7f, -10.5f), new Vector3(4f, 4f, 1f)); // face 9 units ahead
        var shot = Pool.Spawn<Bullet>(template, new Vector3(0f, 0.7f, -20f), Quaternion.Identity);

        // Frames of 1/4 s: the fourth frame flies 7.5 to 10 units, across the face, and ends the second of life.
        _scene.Run(0.75f, 0.25f);
        Assert.Empty(Impacts());
        _scene.Step(0.25f);

        Assert.Single(Impacts());
        Assert.DoesNotContain(_log.Entries, static entry => entry.Level == LogLevel.Error);
        var counts = Pool.GetCounts(template);
        Assert.Equal((1, 0, 1), (counts.Built, counts.InUse, counts.Free));

        // Starts beyond the wall and flies away from it, so only the life timer can end this
        // flight. The timer must be full again, with nothing left over from the first use.
        var again = Pool.Spawn<Bullet>(template, new Vector3(0f, 0.7f, 20f), Quaternion.Identity);
        Assert.Same(shot, again);
        Assert.Equal(Projectile.LifeSeconds, again.DestroyTimerLeft);
        _scene.Run(0.875f, Frame);
        Assert.Equal(1, Pool.GetCounts(template).InUse);
    }

    /// <summary>
    /// The way to the target is (0, 0, 10) and is blended in at full length: 0.95 * (1, 0, 0) +
    /// 0.05 * (0, 0, 10) = (0.95, 0, 0.5). The distance therefore makes the turn sharper, and the
    /// blend stops at 1 for longer times.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.95f, 0f, 0.5f)] // the worked example: about 28 degrees in one frame
    [InlineData(1f, 0f, 0f, 10f)]       // a second or more points straight at the target
    [InlineData(3f, 0f, 0f, 10f)]
    [InlineData(0f, 1f, 0f, 0f)]
    public void A_missile_steers_toward_the_unnormalised_way_to_its_target(float dt, float x, float y, float z)
    {
        var steered = Missile.Steer(Vector3.UnitX, new Vector3(0f, 1f, -10f), new Vector3(0f, 1f, 0f), dt);

        AssertNear(new Vector3(x, y, z), steered);
    }

    /// <summary>
    /// The target is half the toilet's scale above the origin and is already set when Spawn
    /// returns. Size 2 gives a height of 1, and size 2.1 gives 1.05 for the next missile.
    /// </summary>
    [Fact]
    public void A_missile_homes_on_the_point_set_at_its_launch_in_one_step_per_frame()
    {
        KeySave.SetInt(KeySave.level, 10);
        StartScene();
        Assert.Equal(2f, _scene.Toilets.Manager.CurrentScale);
        var template = WeaponKit.Missile();
        var missile = Pool.Spawn<Missile>(template, new Vector3(0f, 1f, -10f), Euler.ToQuaternion(0f, 90f, 0f));
        AssertNear(new Vector3(0f, 1f, 0f), missile.TargetPosition);

        _scene.Step(0.05f);

        // The missile turns first and then moves along the new heading, 10 * 0.05 = 0.5 units in
        // this frame. Moving before turning would give a different position.
        var heading = Vector3.Normalize(new Vector3(0.95f, 0f, 0.5f));
        AssertNear(heading, missile.Transform.Forward);
        AssertNear(new Vector3(0f, 1f, -10f) + (heading * 10f * 0.05f), missile.Transform.Position);

        // The toilet grows; the missile in flight keeps its target, the next one aims higher.
        for (var i = 0; i < ToiletManager.StagesPerLevel; i++)
        {
            ToiletScene.KillMain();
        }

        Assert.Equal(2.1f, _scene.Toilets.Manager.CurrentScale);
        AssertNear(new Vector3(0f, 1f, 0f), missile.TargetPosition);
        var next = Pool.Spawn<Missile>(template, Vector3.Zero, Quaternion.Identity);
        AssertNear(new Vector3(0f, 1.05f, 0f), next.TargetPosition);
    }

    /// <summary>
    /// Seeds the random numbers before anything in the scene can draw from them. Saved values such
    /// as the level must be written before this call, because the scene reads them as it starts.
    /// </summary>
    private void StartScene()
    {
        GameRandom.SetSeed(7);
        _scene.Activate();
        _scene.Step(Frame);
    }

    /// <summary>
    /// Returns an active shot that is not yet in the list and adds it. If all active ones are
    /// known, as when the pool hands out a used copy again, it falls back to the first active one.
    /// </summary>
    private static Projectile LatestShot(List<Projectile> seen)
    {
        var all = new List<Projectile>();
        SceneManager.ActiveScene.FindComponents(all);
        var fresh = all.Find(shot => shot.GameObject.ActiveInHierarchy && !seen.Contains(shot))
            ?? all.Find(shot => shot.GameObject.ActiveInHierarchy)!;
        seen.Add(fresh);
        return fresh;
    }

    /// <summary>Fires a shot along +Z from <paramref name="from"/> until it strikes, and returns the impact it left.</summary>
    private GameObject StrikeAndTakeImpact(Template shot, Template impact, Vector3 from)
    {
        var spawnsBefore = Pool.GetCounts(impact).Spawns;
        Pool.Spawn<Bullet>(shot, from, Quaternion.Identity);
        // The loop ends in the frame the impact appears, so its particles have not aged when they
        // are compared. The limit of 40 frames, 5 s, keeps a shot that misses from looping
        // forever.
        for (var i = 0; i < 40 && Pool.GetCounts(impact).Spawns == spawnsBefore; i++)
        {
            _scene.Step(Frame);
        }

        var systems = new List<ParticleSystem>();
        SceneManager.ActiveScene.FindComponents(systems);
        // The particle system is on a child named Sparks, so its parent is the impact's root. The
        // first active one found is taken, which means only one such impact may be live when this
        // is called.
        return systems.Find(system => system.GameObject.Name == "Sparks" && system.GameObject.ActiveInHierarchy)!.Transform.Parent!.GameObject;
    }

    /// <summary>
    /// Counts only impacts in use: destroyed ones and those waiting inactive in the pool are left
    /// out.
    /// </summary>
    private static List<GameObject> Impacts()
    {
        var systems = new List<ParticleSystem>();
        SceneManager.ActiveScene.FindComponents(systems);
        return systems.FindAll(static system => system.GameObject.Name == WeaponKit.ImpactName && !system.GameObject.IsDestroyed && system.GameObject.ActiveInHierarchy)
            .ConvertAll(static system => system.GameObject);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
