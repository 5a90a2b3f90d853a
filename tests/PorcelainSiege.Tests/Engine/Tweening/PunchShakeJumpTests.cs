/*
 * Checks the punch, shake and jump tweens of a Transform by starting one, stepping the host to a
 * chosen time and comparing the result with values worked out by hand. Punches and shakes move
 * through a chain of segments that get longer, and a sample is mostly taken where a segment ends
 * or halfway through it. Shake directions are random, so those tests look at the distance, the
 * line of movement or the repeat under a fixed seed. RecordShake does the recording for the seed
 * test.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Tests.Engine.Tweening;

public sealed class PunchShakeJumpTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Transform _transform = new GameObject("subject").Transform;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// In the row for 1/3 s the second segment is half done. Easing out gives 0.75 of the way from
    /// 1 to -2/3, so 1 - 5/3 × 0.75 = -0.25.
    /// </summary>
    [Theory]
    // Three segments of 1/6, 2/6 and 3/6 s: out to d, back to -2/3 d, home; each eases out.
    [InlineData(3, 1f, 1f, 1f / 12f, 0.75f)]
    [InlineData(3, 1f, 1f, 1f / 6f, 1f)]
    [InlineData(3, 1f, 1f, 1f / 3f, -0.25f)]
    [InlineData(3, 1f, 1f, 0.5f, -2f / 3f)]
    [InlineData(3, 1f, 1f, 0.75f, -1f / 6f)]
    [InlineData(3, 0.5f, 1f, 0.5f, -1f / 3f)]
    // Vibrato 0 still goes out and back: 1/3 of the time out, 2/3 back.
    [InlineData(0, 1f, 0.5f, 1f / 6f, 1f)]
    [InlineData(0, 1f, 0.5f, 1f / 3f, 0.25f)]
    public void Punch_swings_through_its_offsets_on_growing_segments(int vibrato, float elasticity, float duration, float time, float expectedY)
    {
        // A start away from zero shows that the punch is added to the position and leaves X alone.
        _transform.LocalPosition = new Vector3(2f, 0f, 0f);
        _transform.PunchPosition(Vector3.UnitY, duration, vibrato, elasticity);

        // One step goes straight to the sample time, so the tween must pass over whole segments
        // within a single frame.
        _host.Step(time);

        TweenAssert.Close(new Vector3(2f, expectedY, 0f), _transform.LocalPosition, 1e-3f);
    }

    [Fact]
    public void Punch_scale_of_a_button_shrinks_and_springs_back_to_its_scale()
    {
        _transform.PunchScale(new Vector3(-0.1f), 0.2f, vibrato: 10, elasticity: 1f);

        // Two segments (10 × 0.2 s): the first third of the time reaches the full punch.
        _host.Step(0.2f / 3f);
        TweenAssert.Close(new Vector3(0.9f), _transform.LocalScale, 1e-3f);
        // Goes past the end, 0.267 s of 0.2 s, so the scale has to land exactly on its start.
        _host.Step(0.2f);
        TweenAssert.Close(Vector3.One, _transform.LocalScale);
    }

    [Fact]
    public void Punch_rotation_adds_euler_offsets_to_the_start_angles()
    {
        _transform.LocalRotation = Euler.ToQuaternion(0f, 90f, 0f);
        _transform.PunchRotation(new Vector3(0f, 0f, 30f), 0.5f, vibrato: 0);

        // Vibrato 0 gives two segments, the first of them a third of the time, so the full 30
        // degrees are reached here.
        _host.Step(0.5f / 3f);

        TweenAssert.SameRotation(Euler.ToQuaternion(0f, 90f, 30f), _transform.LocalRotation);
    }

    /// <summary>
    /// Four fading segments share the time as 1:2:3:4. Nine share it as parts of 45, so the second
    /// ends at 0.3 × 3 / 45 = 0.02 s, where the magnitude is 8/9.
    /// </summary>
    [Theory]
    // Four fading segments end at 0.1, 0.3 and 0.6 s with magnitudes 1, 3/4 and 1/2 of the strength.
    [InlineData(1f, 4, true, 0.1f, 1f)]
    [InlineData(1f, 4, true, 0.3f, 0.75f)]
    [InlineData(1f, 4, true, 0.6f, 0.5f)]
    // The camera's level shake: 30 × 0.3 s gives nine segments; the second ends at 0.02 s.
    [InlineData(0.3f, 30, true, 0.02f, 8f / 9f)]
    // Without fading the segments are even and the magnitude constant.
    [InlineData(1f, 4, false, 0.25f, 1f)]
    [InlineData(1f, 4, false, 0.75f, 1f)]
    public void Shake_reaches_each_point_at_its_fading_magnitude(float duration, int vibrato, bool fadeOut, float time, float expectedFraction)
    {
        const float Strength = 0.5f;
        _transform.ShakePosition(duration, Strength, vibrato, randomness: 90f, snapping: false, fadeOut);

        _host.Step(time);

        // The direction is random, so the length of the offset is what can be checked.
        Assert.Equal(Strength * expectedFraction, _transform.LocalPosition.Length(), 3);
    }

    [Fact]
    public void Shake_without_randomness_swings_back_and_forth_along_one_line_in_the_view_plane()
    {
        _transform.ShakePosition(1f, 1f, vibrato: 4, randomness: 0f, fadeOut: false);

        // Four even segments last 0.25 s each, so the two samples are the ends of the first and
        // second swing.
        _host.Step(0.25f);
        var first = _transform.LocalPosition;
        _host.Step(0.25f);
        var second = _transform.LocalPosition;

        Assert.Equal(0f, first.Z, 4);
        Assert.Equal(1f, first.Length(), 4);
        TweenAssert.Close(-first, second);
    }

    [Fact]
    public void Shake_repeats_exactly_under_the_same_seed()
    {
        var a = RecordShake(seed: 7);
        var b = RecordShake(seed: 7);
        var c = RecordShake(seed: 8);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Snapped_shake_moves_in_whole_units()
    {
        // A strength of 3 leaves movement after rounding to whole units. The 20 steps of 0.05 s
        // below cover the whole shake.
        _transform.ShakePosition(1f, 3f, vibrato: 10, randomness: 90f, snapping: true);

        for (var i = 0; i < 20; i++)
        {
            _host.Step(0.05f);
            var p = _transform.LocalPosition;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
            Assert.Equal(MathF.Round(p.Z), p.Z);
        }
    }

    /// <summary>
    /// The ease sets the progress p, and the rise adds 2 × (1 - (1 - p)²) to the hop. For OutQuad
    /// at 0.25 s, p = 0.4375: the rise is 1.3671875, the hop 0.984375, together 2.3515625. With two
    /// linear jumps, 0.5 s is the landing between them, so just the rise of 1.5 is left.
    /// </summary>
    [Theory]
    [InlineData(1, Ease.OutQuad, 0.25f, 1.75f, 2.3515625f)]
    [InlineData(1, Ease.OutQuad, 0.5f, 3f, 2.625f)]
    [InlineData(2, Ease.Linear, 0.25f, 1f, 1f + (2f * 0.4375f))]
    [InlineData(2, Ease.Linear, 0.5f, 2f, 2f * 0.75f)]
    [InlineData(2, Ease.Linear, 0.75f, 3f, 1f + (2f * 0.9375f))]
    public void Jump_arcs_above_the_rising_line_between_start_and_end(int jumps, Ease ease, float time, float expectedX, float expectedY)
    {
        var tween = _transform.JumpTo(new Vector3(4f, 2f, 0f), 1f, jumps, 1f);
        // The OutQuad rows leave the tween untouched, so they also check that OutQuad is the ease
        // a jump has by default.
        if (ease != Ease.OutQuad)
        {
            tween.SetEase(ease);
        }

        _host.Step(time);

        TweenAssert.Close(new Vector3(expectedX, expectedY, 0f), _transform.Position, 1e-4f);
    }

    private List<Vector3> RecordShake(int seed)
    {
        _transform.LocalPosition = Vector3.Zero;
        // The seed has to be set before the shake is made, so that its random points come from the
        // start of the sequence.
        GameRandom.SetSeed(seed);
        _transform.ShakePosition(0.5f, 1f, vibrato: 20);
        var samples = new List<Vector3>();
        // Ten steps of 0.05 s cover the full 0.5 s, so this shake is over before the next
        // recording starts on the same transform.
        for (var i = 0; i < 10; i++)
        {
            _host.Step(0.05f);
            samples.Add(_transform.LocalPosition);
        }

        return samples;
    }
}
