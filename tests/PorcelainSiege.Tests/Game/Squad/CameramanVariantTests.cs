/*
 * Checks what each kind of squad unit does with its weapon when an attack is applied, either by
 * calling ApplyAttack directly or through events in an attack clip. A test adds one unit, hangs
 * WeaponKit parts on its fields, and only then calls Start, which saves a level, activates the
 * scene and runs one frame. Results are read from pool spawn counts, from whether particle effects
 * are playing, and from the list of sounds played. Because spawn counts only grow, they show how
 * many shots were fired even after the copies have gone back.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Game.Squad;

/// <summary>The five units: each attack runs the base hit first, then the unit's weapon in its turn.</summary>
public sealed class CameramanVariantTests : IDisposable
{
    private const float Frame = 0.125f;

    private readonly SquadScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Attacks alternate, starting with a rocket: the first and third raise the spawn count, the
    /// second and fourth start the beam and its sound. The third entry in beamOn is true because a
    /// rocket attack does not end a beam that is already on.
    /// </summary>
    [Fact]
    public void A_titan_fires_rockets_then_the_laser_in_turn_and_stops_only_a_laser_attack()
    {
        var titan = _scene.AddUnit<TitanCameraman>(new Vector3(0f, 0f, -4f));
        var missile = WeaponKit.Missile();
        titan._rocketLauncher = WeaponKit.Gun(titan.Transform, new Vector3(0f, 1.5f, -4f), missile);
        titan._laser = WeaponKit.Laser(titan.Transform);
        titan._audioSource = WeaponKit.Sound(titan.GameObject, "titan laser");
        var beam = titan._laser._effect!;
        Start();

        var rockets = new List<int>();
        var beamOn = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            titan.ApplyAttack();
            rockets.Add(Pool.GetCounts(missile).Spawns);
            beamOn.Add(beam.IsPlaying);
            _scene.Step(Frame);
        }

        Assert.Equal([1, 1, 2, 2], rockets);
        Assert.Equal([false, true, true, true], beamOn);
        Assert.Equal(2, _scene.Audio.Plays.Count(static play => play.Clip.Name == "titan laser"));

        // After the fourth (laser) attack the stop ends the beam; a rocket attack's stop leaves it alone.
        titan.StopAttack();
        Assert.False(beam.IsPlaying);
        // The beam is started by hand, since the next attack is a rocket and would not light it.
        // The stop that follows must then leave it playing.
        beam.Play();
        titan.ApplyAttack();
        titan.StopAttack();
        Assert.True(beam.IsPlaying);
        Assert.Equal(3, Pool.GetCounts(missile).Spawns);
    }

    /// <summary>
    /// The turn starts with saw 1, so five attacks use 1, 0, 1, 0, 1, and the sound plays at each
    /// one.
    /// </summary>
    [Fact]
    public void A_chainsaw_unit_uses_chainsaw_1_then_0_in_turn()
    {
        var unit = _scene.AddUnit<ChainsawCameraman>(new Vector3(0f, 0f, -4f));
        unit._chainsaws = [WeaponKit.Chainsaw(unit.Transform, "Saw 0"), WeaponKit.Chainsaw(unit.Transform, "Saw 1")];
        unit._audioSource = WeaponKit.Sound(unit.GameObject, "saw");
        Start();

        var used = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // Both slashes are stopped first, so the one found playing afterwards belongs to this
            // attack. If neither plays, -1 is recorded and the comparison fails.
            unit._chainsaws[0]._slash!.Stop();
            unit._chainsaws[1]._slash!.Stop();
            unit.ApplyAttack();
            used.Add(unit._chainsaws[0]._slash!.IsPlaying ? 0 : unit._chainsaws[1]._slash!.IsPlaying ? 1 : -1);
            _scene.Step(Frame);
        }

        Assert.Equal([1, 0, 1, 0, 1], used);
        Assert.Equal(5, _scene.Audio.Plays.Count(static play => play.Clip.Name == "saw"));
    }

    /// <summary>
    /// The clip's events switch the beam here, not direct calls. Start has already used the frame
    /// from 0 to 0.125, so the first sample is taken at 0.25, where the attack event has just
    /// fired.
    /// </summary>
    [Fact]
    public void A_laser_unit_keeps_its_beam_on_from_the_attack_to_the_stop_event()
    {
        var unit = _scene.AddUnit<LaserCameraman>(new Vector3(0f, 0f, -4f), SquadScene.AttackClip(1f, (0.25f, "ApplyAttack"), (0.75f, "StopAttack")));
        unit._laser = WeaponKit.Laser(unit.Transform);
        unit._audioSource = WeaponKit.Sound(unit.GameObject, "laser");
        Start();

        var beam = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            _scene.Step(Frame);
            beam.Add(unit._laser._effect!.IsPlaying);
        }

        // Frames after the first end at clip times 0.25, 0.375 ... 1.0, 0.125: the beam runs from 0.25 until 0.75.
        Assert.Equal([true, true, true, true, false, false, false, false], beam);
        Assert.Single(_scene.Audio.Plays, static play => play.Clip.Name == "laser");
    }

    /// <summary>
    /// The order is seen from inside the health event: the bullet count is read at the moment of
    /// the hit and must still be 0. The starting value of -1 tells a hit that never came from a hit
    /// before the shot.
    /// </summary>
    [Fact]
    public void A_shooting_unit_hits_the_toilet_before_its_gun_fires()
    {
        var unit = _scene.AddUnit<ShootCameraman>(new Vector3(0f, 0f, -4f));
        var bullet = WeaponKit.Bullet();
        unit._weapon = WeaponKit.Gun(unit.Transform, new Vector3(0f, 1.5f, -4f), bullet);
        Start();
        _scene.Run(1f, Frame);
        var shotsAtHit = -1;
        Toilet.OnHPChanged += _ => shotsAtHit = Pool.GetCounts(bullet).Spawns;

        unit.ApplyAttack();

        Assert.Equal(0, shotsAtHit);
        Assert.Equal(1, Pool.GetCounts(bullet).Spawns);
        Assert.True(unit._weapon._muzzle!.IsPlaying);
    }

    /// <summary>
    /// A half-second clip with one shot event gives 6 shots in 3 seconds. The health events must
    /// also number 6, one for each attack, so a bullet that took health on impact would push the
    /// count higher.
    /// </summary>
    [Fact]
    public void Shots_from_clip_events_strike_the_toilet_and_deal_no_damage_of_their_own()
    {
        var unit = _scene.AddUnit<ShootCameraman>(new Vector3(0f, 0f, -4f), SquadScene.AttackClip(0.5f, (0.25f, "ApplyShootAttack")));
        var bullet = WeaponKit.Bullet();
        unit._weapon = WeaponKit.Gun(unit.Transform, new Vector3(0f, 1f, -4f), bullet);
        Start();
        _scene.Run(1f, Frame);
        // This box puts a face at z = -0.5 for the bullets to strike. It is added after the first
        // second, and shotsBefore leaves out the shots fired until then.
        var body = SquadScene.Main.GameObject.AddComponent<BoxCollider>();
        body.Size = new Vector3(1f, 2f, 1f);
        body.Center = new Vector3(0f, 1f, 0f);
        var damageEvents = 0;
        Toilet.OnHPChanged += _ => damageEvents++;
        var shotsBefore = Pool.GetCounts(bullet).Spawns;

        _scene.Run(3f, Frame);

        var shots = Pool.GetCounts(bullet).Spawns - shotsBefore;
        Assert.Equal(6, shots);
        Assert.Equal(shots, damageEvents);
        Assert.Equal(0, Pool.GetCounts(bullet).InUse);
        // Impacts stay for five seconds, longer than this three-second run, so they are still
        // children of the toilet.
        Assert.True(SquadScene.Main.Transform.ChildCount >= 5, "the bullets' impacts stick to the toilet");
    }

    /// <summary>
    /// The blow is a ray straight ahead from one unit above the ground. The sound plays in both
    /// cases, while the effect is spawned only when the ray meets a surface.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_melee_blow_leaves_its_effect_on_the_first_surface_ahead_and_always_sounds(bool surfaceAhead)
    {
        var unit = _scene.AddUnit<MeleeCameraman>(new Vector3(0f, 0f, -4f));
        var effect = new Template("Blow", static root => root.AddComponent<ParticleSystem>());
        unit._attackEffect = effect;
        unit._attackSong = WeaponKit.Sound(unit.GameObject, "blow");
        if (surfaceAhead)
        {
            WeaponKit.Wall(new Vector3(0f, 1f, 5.5f), new Vector3(4f, 4f, 1f)); // face at z = 5, 9 units ahead
        }

        WeaponKit.Wall(new Vector3(0f, 1f, -20f), new Vector3(4f, 4f, 1f)); // behind the unit: never struck
        Start();

        unit.ApplyAttack();

        Assert.Single(_scene.Audio.Plays, static play => play.Clip.Name == "blow");
        var counts = Pool.GetCounts(effect);
        Assert.Equal(surfaceAhead ? 1 : 0, counts.Spawns);
        // Without a surface there is no copy to find, so the checks on its place and life do not
        // apply.
        if (!surfaceAhead)
        {
            return;
        }

        var copy = FindCopy("Blow");
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 5f), copy.Transform.Position) < 1e-3f);
        // The effect is still out after 2.875 s and back in the pool by 3.125 s, which brackets a
        // life of about three seconds.
        _scene.Run(2.875f, Frame);
        Assert.Equal(1, Pool.GetCounts(effect).InUse);
        _scene.Run(0.25f, Frame);
        Assert.Equal(0, Pool.GetCounts(effect).InUse);
    }

    /// <summary>
    /// The face is only 0.1 beyond the reach of ten, so a slightly longer ray would spawn the
    /// effect and fail the test.
    /// </summary>
    [Fact]
    public void A_melee_blow_reaches_ten_units_and_no_further()
    {
        var unit = _scene.AddUnit<MeleeCameraman>(new Vector3(0f, 0f, -4f));
        var effect = new Template("Blow", static root => root.AddComponent<ParticleSystem>());
        unit._attackEffect = effect;
        WeaponKit.Wall(new Vector3(0f, 1f, 6.6f), new Vector3(4f, 4f, 1f)); // face at z = 6.1, 10.1 units ahead
        Start();

        unit.ApplyAttack();

        Assert.Equal(0, Pool.GetCounts(effect).Spawns);
    }

    /// <summary>
    /// Call this after the unit and its weapons are set up. The level must be saved before
    /// Activate, because a unit without one stays locked; only index 0 is saved, so it serves tests
    /// with a single unit.
    /// </summary>
    private void Start()
    {
        SquadScene.SaveLevel(0, 1);
        _scene.Activate();
        _scene.Step(Frame);
    }

    /// <summary>
    /// Finds the active copy by its template's name. It needs one to exist, since a missing copy
    /// ends in a null reference and not in a failed assert.
    /// </summary>
    private static GameObject FindCopy(string name)
    {
        var found = new List<ParticleSystem>();
        SceneManager.ActiveScene.FindComponents(found);
        return found.Find(system => system.GameObject.Name == name && system.GameObject.ActiveInHierarchy)!.GameObject;
    }
}
