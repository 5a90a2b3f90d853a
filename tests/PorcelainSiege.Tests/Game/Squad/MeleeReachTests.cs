/*
 * Compares two things that are set up separately: the club in the melee attack clip and the ray
 * that decides where the blow strikes. The test runs the real game scene briefly, poses the unit
 * at the clip's blow event, casts the same kind of ray from the unit, and measures the gap between
 * the hit point and the club's foremost vertex. A change to the clip, the club's mesh, the unit's
 * placement or the toilet's colliders can therefore break it.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Tests.Game.Scenes;

namespace PorcelainSiege.Tests.Game.Squad;

/// <summary>The real scene's brawler: when its blow lands, the club is where the blow's stars burst, at every toilet size.</summary>
public sealed class MeleeReachTests
{
    /// <summary>How far the club's tip may be from the point the blow strikes: a club's width or so.</summary>
    private const float ReachTolerance = 0.3f;

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(30)]
    public void The_club_lands_where_the_blow_strikes_the_toilet(int level)
    {
        using var run = new GameSceneRun(squad: [1], level: level, money: 0);
        run.Run(1.2);
        var unit = GameSceneRun.Find("Cameraman 1").GetComponent<MeleeCameraman>()!;
        var model = unit.GetComponentInChildren<Animator>()!;
        // With the animator off, the pose sampled below is the only one applied to the model.
        model.Enabled = false;
        var clip = CameramanClips.Attack(CameramanVariant.Melee);
        clip.SamplePose(model.Transform, BlowTime(clip));

        var forward = unit.Transform.Forward;
        var from = unit.Transform.Position + new Vector3(0f, MeleeCameraman.BlowHeight, 0f);
        Assert.True(PhysicsWorld.Raycast(new Ray(from, forward), MeleeCameraman.BlowReach, out var hit), "the blow strikes nothing");
        // Something else standing in the way could also stop the ray, and the distance below would
        // then say nothing about the toilet.
        Assert.Same(Toilet.Main, hit.Collider.GetComponentInParent<Toilet>());

        var tip = ClubTip(unit, forward);
        Assert.True(Vector3.Distance(tip, hit.Point) <= ReachTolerance, $"at size {ToiletManager.Instance!.CurrentScale} the club's tip {tip} is {Vector3.Distance(tip, hit.Point):F2} from where the blow strikes {hit.Point}");
    }

    /// <summary>
    /// Returns the time of the first matching event. It throws when there is none, because a
    /// default of 0 would sample the start of the swing and fail with a misleading distance.
    /// </summary>
    private static float BlowTime(AnimationClip clip)
    {
        foreach (var e in clip.Events)
        {
            if (e.MethodName == CameramanClips.ApplyMeleeAttack)
            {
                return e.Time;
            }
        }

        throw new InvalidOperationException("the melee clip has no blow");
    }

    /// <summary>The club's point farthest ahead of the unit.</summary>
    private static Vector3 ClubTip(MeleeCameraman unit, Vector3 forward)
    {
        var club = unit.Transform.FindDeep(CameramanParts.Club)!;
        var mesh = club.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        var matrix = club.LocalToWorldMatrix;
        // Starting from the lowest float lets the first vertex win even when it lies behind the
        // unit.
        var best = float.MinValue;
        var tip = Vector3.Zero;
        foreach (var p in mesh.Positions)
        {
            var world = Vector3.Transform(p, matrix);
            var ahead = Vector3.Dot(world - unit.Transform.Position, forward);
            if (ahead > best)
            {
                best = ahead;
                tip = world;
            }
        }

        return tip;
    }
}
