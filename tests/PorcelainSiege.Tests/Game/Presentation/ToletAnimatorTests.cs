/*
 * Checks how a toilet answers a hit: a random face, a jerk of the main bone and an ease back to
 * rest, including for inactive and pooled copies. Simple cases use ToiletModel; the pool cases run
 * a ToiletScene whose first template is replaced before it is activated. Expected random values
 * come from seeding GameRandom again and repeating the draws in the same order, so the order of
 * draws is part of what is tested.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Presentation;
using PorcelainSiege.Scenes;
using PorcelainSiege.Tests.Game.Combat;

namespace PorcelainSiege.Tests.Game.Presentation;

public sealed class ToletAnimatorTests : IDisposable
{
    private const float Frame = 1f / 64f;

    /// <summary>Frames until the 0.2 s ease back is over (0.203 s).</summary>
    private const int EaseFrames = 13;

    private readonly CombatTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_draws_a_face_then_an_offset_then_a_tilt_in_the_bone_s_own_frame_and_eases_back(bool withFace)
    {
        var model = new ToiletModel(withFace);
        _scope.Host.Step(Frame);

        // The hit and the replay below start from the same seed. Any extra draw between seeding
        // and the hit would make them disagree.
        GameRandom.SetSeed(5);
        model.Toilet.ApplyDamage(1);

        GameRandom.SetSeed(5);
        var weights = new float[ToiletModel.FaceShapes];
        // Without a face no numbers may be drawn for it: the weights stay zero and the offset
        // takes the first draws of the sequence.
        for (var i = 0; withFace && i < weights.Length; i++)
        {
            weights[i] = GameRandom.Range(0, 100);
        }

        // The model leaves the animator's ranges alone, so 1 and 30 here must equal its defaults.
        var offset = Draw(Vector3.One);
        var tilt = Draw(new Vector3(30f));
        Assert.Equal(weights, model.Weights());
        Assert.Equal(ToiletModel.BonePosition + offset, model.Bone.LocalPosition);
        // The tilt is multiplied on the right, which applies it in the bone's own frame; on the
        // left it would turn about the parent's axes.
        var expected = ToiletModel.BoneRotation * Euler.ToQuaternion(tilt);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, model.Bone.LocalRotation)) > 0.999999f, $"expected {expected}, got {model.Bone.LocalRotation}");

        _scope.Run(EaseFrames, Frame);
        model.AssertAtRest();
        // Only the bone eases back; the face keeps its expression.
        Assert.Equal(weights, model.Weights());

        // With the ease over, a hit counts again.
        model.Toilet.ApplyDamage(1);
        Assert.NotEqual(ToiletModel.BonePosition, model.Bone.LocalPosition);
    }

    [Fact]
    public void A_second_hit_while_easing_back_is_ignored()
    {
        var model = new ToiletModel();
        _scope.Host.Step(Frame);
        model.Toilet.ApplyDamage(1);
        var face = model.Weights();

        // 12 frames are 0.1875 s, just inside the 0.2 s ease, so this hit comes at the latest
        // frame where it must be ignored.
        _scope.Run(EaseFrames - 1, Frame);
        var easing = (model.Bone.LocalPosition, model.Bone.LocalRotation);
        model.Toilet.ApplyDamage(1);
        Assert.Equal(easing, (model.Bone.LocalPosition, model.Bone.LocalRotation));
        Assert.Equal(face, model.Weights());

        // The 13th frame ends the first ease on time. Had the second hit restarted it, the bone
        // would still be on its way.
        _scope.Host.Step(Frame);
        model.AssertAtRest();
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 30f, 30f, 30f)]
    [InlineData(0.2f, 0f, 2f, 0f, 45f, 5f)]
    public void Offsets_and_tilts_stay_within_their_ranges_and_reach_towards_them(float px, float py, float pz, float rx, float ry, float rz)
    {
        var model = new ToiletModel();
        var positionRange = new Vector3(px, py, pz);
        var rotationRange = new Vector3(rx, ry, rz);
        model.Animator.positionRange = positionRange;
        model.Animator._rotationRange = rotationRange;
        // The ranges are set before the first frame and the first hit, so every draw below uses
        // them.
        _scope.Host.Step(Frame);

        var largestOffset = Vector3.Zero;
        var largestTilt = Vector3.Zero;
        for (var hit = 0; hit < 200; hit++)
        {
            model.Toilet.ApplyDamage(1);
            var (offset, tilt) = model.Jerk();
            AssertWithin(positionRange + new Vector3(1e-5f), offset, "offset");
            // The tilt has gone through a quaternion and back to angles, so it gets a wider margin
            // than the offset.
            AssertWithin(rotationRange + new Vector3(1e-2f), tilt, "tilt");
            largestOffset = Vector3.Max(largestOffset, Vector3.Abs(offset));
            largestTilt = Vector3.Max(largestTilt, Vector3.Abs(tilt));
            // Each ease has to finish, or the next hit would be ignored and the loop would measure
            // an old jerk.
            _scope.Run(EaseFrames, Frame);
            model.AssertAtRest();
        }

        // The arguments trade roles: the largest value seen is the bound, so this demands at least
        // 90% of each range. An axis with range 0 passes as 0 against 0. With even draws, 200 hits
        // all miss the outer tenth of an axis with a chance of 0.9^200, under one in a billion.
        AssertWithin(largestOffset + new Vector3(1e-5f), 0.9f * positionRange, "largest offset");
        AssertWithin(largestTilt + new Vector3(1e-2f), 0.9f * rotationRange, "largest tilt");
    }

    [Fact]
    public void Inactive_copies_react_and_destroyed_ones_no_longer_listen()
    {
        var model = new ToiletModel();
        _scope.Host.Step(Frame);

        // The hit reaches the animator although its object is inactive, and the ease runs on as
        // well.
        model.Animator.GameObject.SetActive(false);
        model.Toilet.ApplyDamage(1);
        Assert.NotEqual(ToiletModel.BonePosition, model.Bone.LocalPosition);
        _scope.Run(EaseFrames, Frame);
        model.AssertAtRest();

        model.Animator.GameObject.SetActive(true);
        // Destroys the component and not the toilet, which can still be hit. The step gives the
        // removal a frame to take effect.
        GameObject.Destroy(model.Animator);
        _scope.Host.Step(Frame);
        model.Toilet.ApplyDamage(1);
        Assert.Equal(ToiletModel.BonePosition, model.Bone.LocalPosition);
    }

    [Fact]
    public void Toilets_of_the_pool_react_to_the_current_target_s_hits()
    {
        var scene = new ToiletScene();
        var withAnimator = new Template("Animated toilet", root =>
        {
            root.AddComponent<Toilet>();
            var bone = new GameObject("Main bone", root.Transform).Transform;
            root.AddComponent<ToletAnimator>()._mainBone = bone;
        });
        // Swapped in before Activate, so the scene's first toilet is built from it.
        scene.Templates[0] = withAnimator;
        scene.Activate();
        _scope.Host.Step(Frame);
        var first = ToiletScene.Main;
        // The recipe creates one child, so child 0 is the bone.
        var firstBone = first.Transform.GetChild(0);

        _scope.Run(EaseFrames, Frame);
        ToiletScene.KillMain();
        Assert.NotSame(first, ToiletScene.Main);
        Assert.False(first.GameObject.ActiveSelf);
        // Lets a jerk from the killing hit die down, so the position read next is the rest
        // position and the new hit is not ignored.
        _scope.Run(EaseFrames, Frame);
        var restingBone = firstBone.LocalPosition;
        // The hit goes to the new target, yet the bone checked is that of the fallen, inactive
        // toilet.
        ToiletScene.Main.ApplyDamage(1);
        Assert.NotEqual(restingBone, firstBone.LocalPosition);
    }

    [Fact]
    public void A_pooled_toilet_s_face_shows_its_own_expression_when_it_comes_back()
    {
        var scene = new ToiletScene();
        // Uses a real toilet template, because the test needs shapes that move vertices and a face
        // that is baked.
        scene.Templates[0] = ToiletTemplates.Create()[0];
        scene.Activate();
        _scope.Host.Step(Frame);
        var first = ToiletScene.Main;
        var firstFace = Face(first);
        ToiletScene.Main.ApplyDamage(1);
        AssertShows(firstFace);
        var firstBaked = firstFace.BakedMesh;

        // The fallen toilet waits 10 s for the pool; the next one is a new copy and bakes into the face it left.
        _scope.Run(EaseFrames, Frame);
        ToiletScene.KillMain();
        var second = ToiletScene.Main;
        Assert.NotSame(first, second);
        _scope.Run(EaseFrames, Frame);
        second.ApplyDamage(1);
        AssertShows(Face(second));
        // The second copy draws into the very mesh the first one left, so the first has to bake
        // again when it returns.
        Assert.Same(firstBaked, Face(second).BakedMesh);

        // Back from the pool, the first copy shows the face it was given while away, not the second's.
        _scope.Run(11 * 64, Frame);
        // 11 s have passed, longer than the 10 s wait, so this kill brings the first copy back
        // instead of building a third.
        ToiletScene.KillMain();
        Assert.Same(first, ToiletScene.Main);
        Assert.NotEqual(Face(first).BakedMesh!.Positions, Face(second).BakedMesh!.Positions);
        AssertShows(firstFace);
    }

    /// <summary>
    /// Inactive objects are included because a fallen toilet's face is looked up too.
    /// </summary>
    private static SkinnedMeshRenderer Face(Toilet toilet) => toilet.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;

    /// <summary>The drawn face is the shared head moved by each shape in proportion to the renderer's weight.</summary>
    private static void AssertShows(SkinnedMeshRenderer face)
    {
        var shared = face.SharedMesh!;
        // Cloned, since the loop below adds to it and the head mesh is shared between toilets.
        var expected = (Vector3[])shared.Positions.Clone();
        var moved = false;
        for (var s = 0; s < face.BlendShapeCount; s++)
        {
            // Weights run to 100, so a weight of 40 adds 0.4 of the shape's delta.
            var k = face.GetBlendShapeWeight(s) / 100f;
            moved |= k > 0f;
            var deltas = shared.GetBlendShape(s).DeltaPositions;
            for (var i = 0; i < expected.Length; i++)
            {
                expected[i] += deltas[i] * k;
            }
        }

        // With all weights at zero the comparison would pass on an unmoved head and prove nothing.
        Assert.True(moved, "no shape has a weight");
        var drawn = face.BakedMesh!.Positions;
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], drawn[i]) < 1e-5f, $"vertex {i} at {drawn[i]}, expected {expected[i]}");
        }
    }

    /// <summary>
    /// Draws x, then y, then z, evenly around zero. Another order would use the same numbers on the
    /// wrong axes and break the replay.
    /// </summary>
    private static Vector3 Draw(Vector3 range)
    {
        var x = GameRandom.Range(-range.X, range.X);
        var y = GameRandom.Range(-range.Y, range.Y);
        var z = GameRandom.Range(-range.Z, range.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// Compares axis by axis, with the limit itself allowed; bound must not be negative.
    /// </summary>
    private static void AssertWithin(Vector3 bound, Vector3 value, string what) =>
        Assert.True(
            MathF.Abs(value.X) <= bound.X && MathF.Abs(value.Y) <= bound.Y && MathF.Abs(value.Z) <= bound.Z,
            $"{what} {value} outside {bound}");
}
