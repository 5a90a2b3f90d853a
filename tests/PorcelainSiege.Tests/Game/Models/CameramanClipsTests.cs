/*
 * Checks the attack and idle clips of the cameraman units in three ways. Some tests read only a
 * clip's event list and curves, through Attacks, EventTime and NextStop. Two let the unit's own
 * animator play the clip while the host is stepped, with an AttackRecorder on the model noting
 * each event. The rest call Facing, which puts a unit and a toilet in the world and switches the
 * animator off, then pose the model by hand and measure angles or cast rays. Those tests must
 * sample a pose before they read a weapon's position.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;

namespace PorcelainSiege.Tests.Game.Models;

public sealed class CameramanClipsTests : IDisposable
{
    /// <summary>
    /// StopAttack is left out on purpose: Attacks filters by this list, so hit counts and rhythms
    /// ignore the event that only ends a beam.
    /// </summary>
    private static readonly string[] _attacks = [CameramanClips.ApplyAttack, CameramanClips.ApplyMeleeAttack, CameramanClips.ApplyShootAttack];
    private readonly GameHost _host = new();

    public static TheoryData<CameramanVariant> Variants => ModelCases.Variants;

    /// <summary>
    /// Each variant runs at three pairs of speed and frame time. In clip time one step covers 1/60
    /// s, 2/7 s (about 0.29 s) and 0.1 s, so the second row checks that events falling well inside
    /// a long frame still fire.
    /// </summary>
    public static TheoryData<CameramanVariant, float, float> VariantsAtSpeeds
    {
        get
        {
            var data = new TheoryData<CameramanVariant, float, float>();
            foreach (var variant in Enum.GetValues<CameramanVariant>())
            {
                data.Add(variant, 1f, 1f / 60f);
                data.Add(variant, 2f, 1f / 7f);
                data.Add(variant, 3f, 1f / 30f);
            }

            return data;
        }
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_attack_loops_and_hits_at_a_steady_rhythm_the_titan_slowest(CameramanVariant variant)
    {
        var clip = CameramanClips.Attack(variant);
        var hits = Attacks(clip);

        Assert.True(clip.Loop);
        // Without a hit the division below would give infinity, so this fails first with a clearer
        // reason.
        Assert.NotEmpty(hits);
        foreach (var e in clip.Events)
        {
            Assert.Contains(e.MethodName, (string[])[.. _attacks, CameramanClips.StopAttack]);
            // An event must lie at least 0.01 s before the end, so it belongs clearly to this pass
            // and not to the wrap.
            Assert.InRange(e.Time, 0f, clip.Length - 0.01f);
        }

        // One hit every 0.8 to 1.5 s at speed 1, the heavy unit at the slow end.
        var perHit = clip.Length / hits.Count;
        Assert.InRange(perHit, 0.8f, 1.5f);
        if (variant == CameramanVariant.Titan)
        {
            foreach (var other in Enum.GetValues<CameramanVariant>())
            {
                var otherClip = CameramanClips.Attack(other);
                // The loop meets the titan too; >= lets it pass against itself and allows another
                // variant to tie with it.
                Assert.True(perHit >= otherClip.Length / Attacks(otherClip).Count, $"the titan hits faster than the {other}");
            }
        }
    }

    [Theory]
    [InlineData(CameramanVariant.Melee, CameramanClips.ApplyMeleeAttack)]
    [InlineData(CameramanVariant.Shoot, CameramanClips.ApplyShootAttack)]
    [InlineData(CameramanVariant.Chainsaw, CameramanClips.ApplyMeleeAttack)]
    [InlineData(CameramanVariant.Laser, CameramanClips.ApplyAttack)]
    public void Each_class_hits_through_its_own_event(CameramanVariant variant, string hit)
    {
        // The titan is not in the data because its clip mixes ApplyShootAttack and ApplyAttack, so
        // no single name would fit.
        foreach (var e in Attacks(CameramanClips.Attack(variant)))
        {
            Assert.Equal(hit, e.MethodName);
        }
    }

    [Theory]
    [InlineData(CameramanVariant.Laser)]
    [InlineData(CameramanVariant.Titan)]
    public void A_beam_is_always_stopped_before_the_next_attack_and_within_the_pass(CameramanVariant variant)
    {
        var events = CameramanClips.Attack(variant).Events;

        // Walking the pass twice covers the wrap from its end to its start.
        var open = false;
        var stops = 0;
        for (var i = 0; i < events.Count * 2; i++)
        {
            var name = events[i % events.Count].MethodName;
            if (name == CameramanClips.StopAttack)
            {
                open = false;
                stops++;
                continue;
            }

            // Anything but StopAttack counts as an attack, so a titan's rocket shot needs a stop
            // after it as well. With the events attack, stop the flag goes true, false, true,
            // false over the two passes.
            Assert.False(open, $"{variant}: an attack starts while the previous one was never stopped");
            open = true;
        }

        // Catches a list such as stop, attack: the leading stop hides the open attack at the wrap,
        // but the second pass still ends open.
        Assert.False(open);
        // Only an empty event list gets here with no stops, since the loop body would not have
        // run.
        Assert.True(stops > 0);
    }

    [Theory]
    [InlineData(CameramanVariant.Chainsaw)]
    [InlineData(CameramanVariant.Titan)]
    public void The_alternating_units_attack_an_even_number_of_times_per_pass(CameramanVariant variant)
    {
        // Their weapon follows the parity of the attack count, so every pass must begin on an odd attack.
        var clip = CameramanClips.Attack(variant);
        // With three attacks per pass the second pass would begin on attack 4, an even one, and
        // the clip's motion would be paired with the other weapon.
        Assert.Equal(0, Attacks(clip).Count % 2);
        if (variant == CameramanVariant.Titan)
        {
            // The titan's odd attacks are therefore the rocket shots.
            Assert.Equal(CameramanClips.ApplyShootAttack, Attacks(clip)[0].MethodName);
        }
    }

    [Theory]
    [MemberData(nameof(VariantsAtSpeeds))]
    public void Played_by_an_animator_every_event_fires_exactly_once_per_pass(CameramanVariant variant, float speed, float step)
    {
        var model = CameramanModels.Build(variant, new GameObject("Unit"));
        // The recorder sits on the model object, where the animator is, and its method names match
        // the event names.
        var recorder = model.Model.AddComponent<AttackRecorder>();
        model.Animator.Speed = speed;
        var clip = CameramanClips.Attack(variant);
        const int Passes = 5;

        // Stop a quarter of the shortest gap short of the next pass, so no event of pass six is due yet.
        var seconds = ((Passes * clip.Length) + (clip.Events[0].Time * 0.75f)) / speed;
        // The test t + step <= seconds keeps the played time within the limit; it may end up to
        // one step short. For a 4 s clip with its first event at 0.4 s, speed 2 gives (20 + 0.3) /
        // 2 = 10.15 s of game time.
        for (var t = 0f; t + step <= seconds; t += step)
        {
            _host.Step(step);
        }

        foreach (var e in clip.Events)
        {
            // A name can occur more than once in a clip. Two ApplyMeleeAttack events, for example,
            // must give 2 * 5 = 10 recorded calls.
            var perPass = 0;
            foreach (var other in clip.Events)
            {
                perPass += other.MethodName == e.MethodName ? 1 : 0;
            }

            Assert.Equal(perPass * Passes, recorder.Count(e.MethodName));
        }

        // In order: the calls repeat the clip's list pass after pass.
        for (var i = 0; i < recorder.Calls.Count; i++)
        {
            // With four events, call 5 wraps to event 1. The counts checked above keep a short or
            // empty recording from passing here.
            Assert.Equal(clip.Events[i % clip.Events.Count].MethodName, recorder.Calls[i].Name);
        }
    }

    [Fact]
    public void A_frozen_model_never_hits_and_goes_on_where_it_stopped()
    {
        var model = CameramanModels.Build(CameramanVariant.Shoot, new GameObject("Unit"));
        var recorder = model.Model.AddComponent<AttackRecorder>();
        // Starts the clip but stays short of the first shot, which the empty list below confirms.
        _host.Step(0.05f);
        model.Animator.Speed = 0f;
        // 120 steps of 1/60 s are two seconds of game time, in which speed 0 must hold the clip
        // where it is.
        for (var i = 0; i < 120; i++)
        {
            _host.Step(1f / 60f);
        }

        Assert.Empty(recorder.Calls);
        model.Animator.Speed = 1f;
        _host.Step(0.06f);
        // Clip time is now 0.05 + 0.06 = 0.11 s, so the first shot must lie between those two
        // points and the second beyond them.
        Assert.Single(recorder.Calls);
    }

    [Fact]
    public void The_idle_loop_moves_the_body_and_calls_nothing()
    {
        var idle = CameramanClips.Idle;
        Assert.True(idle.Loop);
        Assert.Empty(idle.Events);
        // Reference equality: Idle must hand out the very clip the shared controller plays, not an
        // equal copy.
        Assert.Same(idle, CameramanClips.IdleController.States[0].Clip);
        foreach (var curve in idle.Curves)
        {
            // A seamless loop ends where it starts.
            Assert.Equal(curve.Evaluate(0f), curve.Evaluate(idle.Length));
        }
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_attack_ends_in_the_pose_it_starts_in_so_the_loop_has_no_jump(CameramanVariant variant)
    {
        var clip = CameramanClips.Attack(variant);
        var model = CameramanModels.Build(variant, new GameObject("Unit"));
        foreach (var curve in clip.Curves)
        {
            // The comparison has no tolerance, so the last key has to repeat the first one's value
            // exactly.
            Assert.Equal(curve.Evaluate(0f), curve.Evaluate(clip.Length));

            // Every part a curve drives is there to be driven.
            Assert.NotNull(Find(model.Model.Transform, curve.Part));
        }
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(3.5f)]
    public void The_gun_points_at_the_toilet_when_it_fires(float distance)
    {
        var (model, _) = Facing(CameramanVariant.Shoot, distance);
        PoseAt(model, CameramanClips.ApplyShootAttack, 0);

        var point = model.Gun!.ShootPoint.Transform;
        // The toilet stands at the origin, so the aim runs from the muzzle to a point 0.7 above
        // the floor. The muzzle is read after posing because the pose moves it.
        var aim = new Vector3(0f, 0.7f, 0f) - point.Position;
        Assert.InRange(Angle(point.Forward, aim), 0f, 15f);
    }

    [Theory]
    [InlineData(CameramanVariant.Laser, 2.5f)]
    [InlineData(CameramanVariant.Laser, 3.5f)]
    [InlineData(CameramanVariant.Titan, 3f)]
    [InlineData(CameramanVariant.Titan, 4f)]
    public void The_beam_stays_on_the_toilet_from_switch_on_to_switch_off(CameramanVariant variant, float distance)
    {
        var (model, toilet) = Facing(variant, distance);
        var clip = CameramanClips.Attack(variant);
        var start = EventTime(clip, CameramanClips.ApplyAttack, 0);
        var end = NextStop(clip, start);
        var origin = model.Laser!.BeamOrigin.Transform;
        // Steps through the whole time between switch-on and the next stop in 0.05 s samples;
        // origin is a live transform, so each sample reads the beam's new place and direction.
        for (var t = start; t <= end; t += 0.05f)
        {
            clip.SamplePose(model.Model.Transform, t);
            Assert.True(PhysicsWorld.Raycast(new Ray(origin.Position, origin.Forward), LaserBeam.DefaultMaxLength, out var hit), $"the beam misses at {t:0.00} s");
            // Hitting something is not enough: the collider must be the toilet's own.
            Assert.Same(toilet, hit.Collider);
        }
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(3.2f)]
    public void Each_chainsaw_bites_the_toilet_during_its_own_swing(float distance)
    {
        var (model, toilet) = Facing(CameramanVariant.Chainsaw, distance);
        var clip = CameramanClips.Attack(CameramanVariant.Chainsaw);

        // The unit's first attack of a pass uses saw 1 (the right one), the second saw 0: the trail rays run 0.6 s from each.
        for (var attack = 0; attack < 2; attack++)
        {
            // Attack 0 takes Chainsaws[1] on the right arm and attack 1 takes Chainsaws[0] on the
            // left, the same alternation that needs an even attack count.
            var saw = model.Chainsaws[attack == 0 ? 1 : 0].Saw.Transform;
            var from = EventTime(clip, CameramanClips.ApplyMeleeAttack, attack);
            var bites = 0;
            for (var t = from; t < from + 0.6f; t += 1f / 60f)
            {
                // The second swing's window may run past the end of the clip. With a 2 s clip and
                // a hit at 1.6 s, t = 2.1 samples the pose at 0.1 s.
                clip.SamplePose(model.Model.Transform, t % clip.Length);
                if (PhysicsWorld.Raycast(new Ray(saw.Position, saw.Forward), 3f, out var hit) && hit.Collider == toilet)
                {
                    bites++;
                }
            }

            // The window holds about 36 samples, so six bites mean contact for roughly a tenth of
            // a second.
            Assert.True(bites >= 6, $"saw {attack} touches the toilet in {bites} frames");
        }
    }

    [Fact]
    public void The_club_comes_down_in_front_of_the_unit_when_the_blow_lands()
    {
        var (model, _) = Facing(CameramanVariant.Melee, 3f);
        PoseAt(model, CameramanClips.ApplyMeleeAttack, 0);

        var club = model.Club!.Transform;
        var forward = model.Root.Transform.Forward;
        // For unit vectors a dot product above 0.5 means the club is within 60 degrees of the
        // unit's forward.
        Assert.True(Vector3.Dot(club.Forward, forward) > 0.5f, "the club does not point ahead");
        Assert.True(club.Forward.Y < 0f, "the club is not coming down");
    }

    [Fact]
    public void The_rocket_pods_face_the_toilet_when_they_fire()
    {
        var (model, _) = Facing(CameramanVariant.Titan, 3.5f);
        PoseAt(model, CameramanClips.ApplyShootAttack, 0);

        var point = model.RocketLauncher!.ShootPoint.Transform;
        // Looser than the gun's test: the pods may be up to 25 degrees off a point 0.5 above the
        // floor.
        Assert.InRange(Angle(point.Forward, new Vector3(0f, 0.5f, 0f) - point.Position), 0f, 25f);
    }

    /// <summary>A unit <paramref name="distance"/> from a toilet at the origin, turned to face it, and the toilet's collider.</summary>
    private (CameramanModel Model, Collider Toilet) Facing(CameramanVariant variant, float distance)
    {
        var toilet = new GameObject("Toilet");
        var toiletModel = ToiletModels.Build(0, toilet);
        toilet.Transform.EulerAngles = new Vector3(0f, 180f, 0f);

        var unit = new GameObject("Unit");
        // 0.6 and 0.8 are the sides of a 3-4-5 triangle, so the unit is exactly the given distance
        // away: 2.5 gives (1.5, 0, -2). Standing off both axes, it has to be turned properly for
        // the aim tests to pass.
        var place = new Vector3(distance * 0.6f, 0f, -distance * 0.8f);
        unit.Transform.Position = place;
        unit.Transform.Rotation = Rotations.LookRotation(-place);
        var model = CameramanModels.Build(variant, unit);
        // The tests set poses themselves through SamplePose, and a running animator would drive
        // the same parts.
        model.Animator.Enabled = false;
        _host.Step(0.01f);
        return (model, toiletModel.Collider);
    }

    private static void PoseAt(CameramanModel model, string name, int occurrence)
    {
        var clip = CameramanClips.Attack(model.Variant);
        clip.SamplePose(model.Model.Transform, EventTime(clip, name, occurrence));
    }

    private static float EventTime(AnimationClip clip, string name, int occurrence)
    {
        foreach (var e in clip.Events)
        {
            // The && runs the decrement only on a matching name. For occurrence 1 the first match
            // compares 1 and leaves 0, and the second match compares 0 and is returned.
            if (e.MethodName == name && occurrence-- == 0)
            {
                return e.Time;
            }
        }

        throw new InvalidOperationException($"{clip} has no such event.");
    }

    private static float NextStop(AnimationClip clip, float after)
    {
        foreach (var e in clip.Events)
        {
            // Takes the first later stop in list order and does not wrap, so a beam that ended
            // only in the next pass would throw.
            if (e.MethodName == CameramanClips.StopAttack && e.Time > after)
            {
                return e.Time;
            }
        }

        throw new InvalidOperationException($"{clip} never stops after {after}.");
    }

    private static List<AnimationEvent> Attacks(AnimationClip clip)
    {
        var attacks = new List<AnimationEvent>();
        foreach (var e in clip.Events)
        {
            if (Array.IndexOf(_attacks, e.MethodName) >= 0)
            {
                attacks.Add(e);
            }
        }

        return attacks;
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos returns NaN;
    /// the clamp prevents that.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Euler.Rad2Deg;

    /// <summary>
    /// Depth-first search below root; root itself is not compared, and null means that no
    /// descendant has the name.
    /// </summary>
    private static Transform? Find(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }

            var found = Find(child, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
