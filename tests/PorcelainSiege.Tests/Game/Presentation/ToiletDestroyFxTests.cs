/*
 * Checks the life of a pooled debris effect: flight, shrink from 1 s to 1.7 s, hand-back, and a
 * clean restart on the next spawn. A test spawns the effect from a template, usually books its
 * hand-back at 5 s, steps the host with RunUntil and inspects the pieces. Times given to RunUntil
 * are absolute game times, so they rely on the first spawn being at time 0. Pool reuse is part of
 * what is tested, so a test that spawns twice must use one template object for both.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Presentation;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;
using static PorcelainSiege.Tests.Game.Presentation.DebrisScene;

namespace PorcelainSiege.Tests.Game.Presentation;

public sealed class ToiletDestroyFxTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scope is in place when Ground
    /// creates its object.
    /// </summary>
    private readonly GameStateTestScope _scope = new();

    public ToiletDestroyFxTests() => Ground();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Pieces_shrink_from_one_second_are_gone_at_1_7_and_are_put_back_when_handed_back_at_5()
    {
        var fx = Pool.Spawn<ToiletDestroyFx>(Template(), Vector3.Zero, Quaternion.Identity);
        // The hand-back is booked now and falls due on game time, so the steps below carry the
        // effect through its whole life.
        Pool.Despawn(fx.GameObject, 5f);
        Assert.Equal(Layout.Length, fx.Parts.Count);

        // 63 frames, or 0.984 s: the last frame before the shrink may start.
        RunUntil(1.0 - Frame);
        AssertScales(fx, s => s == 1f, "whole before 1 s");
        RunUntil(1.0 + (2 * Frame));
        AssertScales(fx, s => s < 1f, "shrinking just after 1 s");
        // The middle of the 0.7 s shrink. The first frame at or past 1.35 s is the 87th, at 1.359
        // s, and the wide bounds leave the exact curve free.
        RunUntil(1.35);
        AssertScales(fx, s => s is > 0.05f and < 0.95f, "half way");
        // Stops at frame 107 (1.672 s); the wait for 1.7 s below ends at frame 109 (1.703 s), the
        // first one past it.
        RunUntil(1.7 - (2 * Frame));
        AssertScales(fx, s => s > 0f, "not yet gone");
        RunUntil(1.7);
        AssertScales(fx, s => s == 0f, "gone at 1.7 s");

        RunUntil(5.0 - Frame);
        Assert.True(fx.GameObject.ActiveSelf);
        // Shows that the piece really moved, so the layout check after the hand-back proves a
        // restore and not a piece that stayed put.
        Assert.NotEqual(Layout[0], fx.Parts[0].Transform.LocalPosition);
        RunUntil(5.0);
        Assert.False(fx.GameObject.ActiveSelf);
        AssertAtLayout(fx);
    }

    [Fact]
    public void Pieces_shrunk_to_nothing_are_switched_off_until_the_hand_back_and_on_again_for_the_next_spawn()
    {
        var template = Template();
        var fx = Pool.Spawn<ToiletDestroyFx>(template, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(fx.GameObject, 5f);

        RunUntil(1.7 - (2 * Frame));
        Assert.All(fx.Parts, static part => Assert.True(part.GameObject.ActiveSelf));
        // Frame 110, one after the scale reaches zero, which leaves a frame for the switch-off to
        // happen.
        RunUntil(1.7 + Frame);
        Assert.All(fx.Parts, static part => Assert.False(part.GameObject.ActiveSelf));

        RunUntil(5.0);
        var again = Pool.Spawn<ToiletDestroyFx>(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(fx, again);
        // Checked through the hierarchy, so a switched-off root would fail as well as a
        // switched-off piece.
        Assert.All(again.Parts, static part => Assert.True(part.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void With_reduced_motion_one_piece_in_two_flies_and_the_next_spawn_after_it_is_whole_again()
    {
        var template = Template();
        // Set before the spawn, so the effect starts its flight with reduced motion already on.
        PlayerSettings.ReduceMotion = true;
        var fx = Pool.Spawn<ToiletDestroyFx>(template, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(fx.GameObject, 5f);
        RunUntil(0.5);
        // Eight pieces with one in two kept leaves four. The division matches the count only while
        // the stride divides the number of pieces.
        Assert.Equal(Layout.Length / PlayerSettings.ReducedDebrisStride, fx.Parts.Count(static part => part.GameObject.ActiveSelf));
        Assert.Equal(PlayerSettings.ReducedParticleDensity, RenderSettings.ParticleDensity);

        RunUntil(5.0);
        PlayerSettings.ReduceMotion = false;
        var again = Pool.Spawn<ToiletDestroyFx>(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(fx, again);
        Assert.All(again.Parts, static part => Assert.True(part.GameObject.ActiveInHierarchy));
        // The density is a static setting, so it must return to full once reduced motion is off or
        // it would carry over to later effects.
        Assert.Equal(1f, RenderSettings.ParticleDensity);
    }

    [Fact]
    public void A_second_spawn_starts_from_the_same_layout_and_flies_again()
    {
        var template = Template();
        var fx = Pool.Spawn<ToiletDestroyFx>(template, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(fx.GameObject, 5f);
        RunUntil(0.5);
        var firstFlight = Positions(fx);
        AssertFlewApart(firstFlight);
        RunUntil(5.0);

        // The new place is 3 to the side but still over the slab, which reaches 10 from the
        // centre. The checks use local positions, so the shift does not enter them.
        var again = Pool.Spawn<ToiletDestroyFx>(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        Assert.Same(fx, again);
        AssertAtLayout(again);
        for (var i = 0; i < again.Parts.Count; i++)
        {
            // The flight's leftover motion is gone; only the launch remains.
            Assert.Equal(LaunchVelocity(i), again.Parts[i].Velocity);
        }

        Pool.Despawn(again.GameObject, 5f);
        RunUntil(5.5);
        var secondFlight = Positions(again);
        AssertFlewApart(secondFlight);
        // Both flights are sampled half a second after their spawn, at 0.5 s and 5.5 s, so piece
        // by piece they should nearly agree. The 0.05 allows for small differences in the
        // simulation.
        for (var i = 0; i < firstFlight.Length; i++)
        {
            Assert.True(Vector3.Distance(firstFlight[i], secondFlight[i]) < 0.05f, $"piece {i}: {firstFlight[i]} then {secondFlight[i]}");
        }

        // One frame short of a second after the spawn at 5 s.
        RunUntil(6.0 - Frame);
        AssertScales(again, s => s == 1f, "the second shrink waits its own second");
    }

    [Fact]
    public void A_hand_back_before_the_shrink_leaves_no_shrink_for_the_next_spawn()
    {
        var template = Template(launched: false);
        var fx = Pool.Spawn<ToiletDestroyFx>(template, Vector3.Zero, Quaternion.Identity);
        RunUntil(0.5);
        // Handed back at 0.5 s with no delay, while the shrink due at 1 s is still pending. The
        // spawn that follows reuses the same copy, which is why fx can be checked further on.
        Pool.Despawn(fx.GameObject);
        Pool.Spawn<ToiletDestroyFx>(template, Vector3.Zero, Quaternion.Identity);

        // A shrink left over from the first spawn would have begun at 1 s and be seen here; the
        // new one is due at 0.5 + 1 = 1.5 s.
        RunUntil(1.5 - Frame);
        AssertScales(fx, s => s == 1f, "whole until 1 s after the second spawn");
        RunUntil(1.5 + (2 * Frame));
        AssertScales(fx, s => s < 1f, "shrinking from then");

        // This hand-back interrupts a running shrink. It would have ended at about 2.2 s, so
        // waiting until 3 s shows that nothing goes on changing the pooled pieces.
        RunUntil(1.6);
        Pool.Despawn(fx.GameObject);
        AssertAtLayout(fx);
        RunUntil(3.0);
        AssertAtLayout(fx);
    }

    /// <summary>
    /// Steps whole frames until the clock reaches the target, so a time between frames ends on the
    /// next one. The 1e-9 keeps a rounding error from adding a frame, and a time already reached
    /// takes no step.
    /// </summary>
    private void RunUntil(double seconds)
    {
        while (Time.GameTime < seconds - 1e-9)
        {
            _scope.Host.Step(Frame);
        }
    }

    /// <summary>
    /// Copies the values out, so the result stays a snapshot while the pieces fly on.
    /// </summary>
    private static Vector3[] Positions(ToiletDestroyFx fx)
    {
        var positions = new Vector3[fx.Parts.Count];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = fx.Parts[i].Transform.LocalPosition;
        }

        return positions;
    }

    /// <summary>
    /// Projects the movement on the flat direction from the centre through the piece's place, so
    /// rising or falling does not count. The launch is about 2.83 per second outward, or 1.4 in
    /// half a second if nothing slows it, well over the 0.5 asked for.
    /// </summary>
    private static void AssertFlewApart(Vector3[] positions)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            var outward = Vector3.Dot(positions[i] - Layout[i], Vector3.Normalize(new Vector3(Layout[i].X, 0f, Layout[i].Z)));
            Assert.True(outward > 0.5f, $"piece {i} moved only {outward} outward");
        }
    }

    /// <summary>
    /// The three axes must match exactly before the one scale is tested, so an uneven shrink fails
    /// too.
    /// </summary>
    private static void AssertScales(ToiletDestroyFx fx, Func<float, bool> expected, string when)
    {
        for (var i = 0; i < fx.Parts.Count; i++)
        {
            var scale = fx.Parts[i].Transform.LocalScale;
            Assert.True(scale.X == scale.Y && scale.Y == scale.Z && expected(scale.X), $"{when}: piece {i} at scale {scale}");
        }
    }

    /// <summary>
    /// Compares without a tolerance: the hand-back has to put the exact layout values back, not
    /// come close to them.
    /// </summary>
    private static void AssertAtLayout(ToiletDestroyFx fx)
    {
        for (var i = 0; i < fx.Parts.Count; i++)
        {
            var transform = fx.Parts[i].Transform;
            Assert.Equal(Layout[i], transform.LocalPosition);
            Assert.Equal(LayoutRotation(i), transform.LocalRotation);
            Assert.Equal(Vector3.One, transform.LocalScale);
        }
    }
}
