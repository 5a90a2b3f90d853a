/*
 * Checks the values tweens write to transforms and probes, both at their ends and partway. A table
 * pairs each kind of tween with a check of its end state, and one theory runs all of its entries.
 * The remaining tests stop at chosen moments to tell apart paths that would end alike, such as a
 * full turn and no turn. The constructor puts the subject under an offset parent, so world and
 * local positions differ.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Tests.Engine.Tweening;

public sealed class TweenValueTests : IDisposable
{
    private static readonly Vector3 _start = new(1f, 2f, 3f);
    /// <summary>
    /// Because the parent is shifted by 10 on X, the subject starts at world (11, 2, 3) but local
    /// (1, 2, 3). A tween that mixes up the two spaces ends in the wrong place.
    /// </summary>
    private static readonly Vector3 _parentOffset = new(10f, 0f, 0f);

    /// <summary>
    /// Maps a case name to the call that starts the tween and the check of its end state. Punches
    /// and shakes are checked against the start, where they must return. The relative move adds to
    /// the world position and ends at (12, 2, 3). A new entry has to finish within the 1.1 s that
    /// the theory plays.
    /// </summary>
    private static readonly Dictionary<string, (Func<Transform, Tween> Start, Action<Transform> Check)> _cases = new()
    {
        ["move"] = (t => t.MoveTo(new Vector3(4f, 5f, 6f), 1f), t => TweenAssert.Close(new Vector3(4f, 5f, 6f), t.Position)),
        ["local move"] = (t => t.LocalMoveTo(new Vector3(4f, 5f, 6f), 1f), t => TweenAssert.Close(new Vector3(4f, 5f, 6f), t.LocalPosition)),
        ["relative move"] = (t => t.MoveTo(new Vector3(1f, 0f, 0f), 1f).SetRelative(), t => TweenAssert.Close(_parentOffset + _start + Vector3.UnitX, t.Position)),
        ["move x"] = (t => t.MoveXTo(-5f, 1f), t => TweenAssert.Close(new Vector3(-5f, 2f, 3f), t.Position)),
        ["move y"] = (t => t.MoveYTo(7f, 1f), t => TweenAssert.Close(_parentOffset + new Vector3(1f, 7f, 3f), t.Position)),
        ["move z"] = (t => t.MoveZTo(-1f, 1f), t => TweenAssert.Close(_parentOffset + new Vector3(1f, 2f, -1f), t.Position)),
        ["local move x"] = (t => t.LocalMoveXTo(-1f, 1f), t => TweenAssert.Close(new Vector3(-1f, 2f, 3f), t.LocalPosition)),
        ["local move y"] = (t => t.LocalMoveYTo(-2f, 1f), t => TweenAssert.Close(new Vector3(1f, -2f, 3f), t.LocalPosition)),
        ["local move z"] = (t => t.LocalMoveZTo(9f, 1f), t => TweenAssert.Close(new Vector3(1f, 2f, 9f), t.LocalPosition)),
        ["rotate to euler"] = (t => t.RotateTo(new Vector3(-90f, 0f, 0f), 1f), t => TweenAssert.SameRotation(Euler.ToQuaternion(-90f, 0f, 0f), t.Rotation)),
        ["local rotate to euler"] = (t => t.LocalRotateTo(new Vector3(10f, 200f, 30f), 1f), t => TweenAssert.SameRotation(Euler.ToQuaternion(10f, 200f, 30f), t.LocalRotation)),
        ["rotate to quaternion"] = (t => t.RotateTo(Euler.ToQuaternion(0f, 0f, 120f), 1f), t => TweenAssert.SameRotation(Euler.ToQuaternion(0f, 0f, 120f), t.Rotation)),
        ["local rotate to quaternion"] = (t => t.LocalRotateTo(Euler.ToQuaternion(45f, 0f, 0f), 1f), t => TweenAssert.SameRotation(Euler.ToQuaternion(45f, 0f, 0f), t.LocalRotation)),
        ["rotate by a full turn"] = (t => t.RotateBy(new Vector3(0f, 360f, 0f), 1f), t => TweenAssert.SameRotation(Quaternion.Identity, t.Rotation)),
        ["rotate by world"] = (t => t.RotateByWorld(new Vector3(0f, 90f, 0f), 1f), t => TweenAssert.SameRotation(Euler.ToQuaternion(0f, 90f, 0f), t.Rotation)),
        ["scale uniform"] = (t => t.ScaleTo(2f, 1f), t => TweenAssert.Close(new Vector3(2f), t.LocalScale)),
        ["scale vector"] = (t => t.ScaleTo(new Vector3(1.2f, 0.8f, 1.2f), 1f), t => TweenAssert.Close(new Vector3(1.2f, 0.8f, 1.2f), t.LocalScale)),
        ["punch position"] = (t => t.PunchPosition(Vector3.UnitY, 1f), t => TweenAssert.Close(_start, t.LocalPosition)),
        ["punch scale"] = (t => t.PunchScale(new Vector3(-0.1f), 0.2f), t => TweenAssert.Close(Vector3.One, t.LocalScale)),
        ["punch rotation"] = (t => t.PunchRotation(new Vector3(0f, 0f, 30f), 1f), t => TweenAssert.SameRotation(Quaternion.Identity, t.Rotation)),
        ["shake position"] = (t => t.ShakePosition(0.3f, 0.15f, 30), t => TweenAssert.Close(_start, t.LocalPosition)),
        ["shake rotation"] = (t => t.ShakeRotation(0.5f, 20f), t => TweenAssert.SameRotation(Quaternion.Identity, t.Rotation)),
        ["shake scale"] = (t => t.ShakeScale(0.5f, 0.5f), t => TweenAssert.Close(Vector3.One, t.LocalScale)),
        ["jump"] = (t => t.JumpTo(new Vector3(4f, 0f, -4f), 2f, 1, 1f), t => TweenAssert.Close(new Vector3(4f, 0f, -4f), t.Position)),
    };

    private readonly GameHost _host = new();
    private readonly Transform _transform;

    public TweenValueTests()
    {
        var parent = GameObject.Create("parent", _parentOffset);
        _transform = new GameObject("subject", parent.Transform).Transform;
        // Set after parenting, and as a local position, so the parent's offset is added on top of
        // it.
        _transform.LocalPosition = _start;
    }

    /// <summary>
    /// The theory gets only the names and looks up the delegates itself, so a new table entry
    /// becomes a test case without further changes.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. _cases.Keys];

    public void Dispose() => _host.Dispose();

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_tween_kind_ends_on_its_end_value_and_completes_once(string name)
    {
        var (start, check) = _cases[name];
        var completions = 0;
        start(_transform).OnComplete(() => completions++);

        // Eleven frames give 1.1 s, one frame more than the 1 s tweens need, so rounding in the
        // summed 0.1 s steps cannot leave one unfinished.
        _host.Run(11, 0.1f);

        check(_transform);
        Assert.Equal(1, completions);
        Assert.Equal(0, TweenEngine.ActiveCount);
    }

    [Fact]
    public void Fades_and_float_tweens_reach_their_ends()
    {
        var probe = new TweenProbe();
        // No ease is set here, so the default one applies. The opacity falls from 1 by 0.75 in
        // all, and three quarters of that is gone at half time, leaving 0.4375.
        probe.FadeTo(0.25f, 0.5f);
        TweenEngine.To(probe, static p => p.Value, static (p, v) => p.Value = v, 8f, 0.5f).SetEase(Ease.Linear);

        _host.Step(0.25f);
        Assert.Equal(4f, probe.Value, 4);
        // OutQuad by default: three quarters of the way at half time.
        Assert.Equal(1f - (0.75f * 0.75f), probe.Opacity, 4);

        _host.Step(0.25f);
        Assert.Equal(0.25f, probe.Opacity, 4);
        Assert.Equal(8f, probe.Value, 4);
    }

    [Fact]
    public void Euler_rotation_takes_the_shortest_way_per_axis()
    {
        // Fixes the start at zero degrees, from which the expected halfway angle is worked out.
        _transform.LocalRotation = Quaternion.Identity;
        _transform.RotateTo(new Vector3(0f, 350f, 0f), 1f).SetEase(Ease.Linear);

        _host.Step(0.5f);

        // Ten degrees backwards, not 350 forwards.
        TweenAssert.SameRotation(Euler.ToQuaternion(0f, -5f, 0f), _transform.Rotation);
    }

    [Fact]
    public void Rotate_by_a_full_turn_spins_once_instead_of_standing_still()
    {
        _transform.RotateByWorld(new Vector3(0f, 360f, 0f), 1f).SetEase(Ease.Linear);

        // The end rotation equals the start, so only samples on the way can show the turn: 90
        // degrees after a quarter, 180 after half.
        _host.Step(0.25f);
        TweenAssert.SameRotation(Euler.ToQuaternion(0f, 90f, 0f), _transform.Rotation);
        _host.Step(0.25f);
        TweenAssert.SameRotation(Euler.ToQuaternion(0f, 180f, 0f), _transform.Rotation);
    }

    [Theory]
    [InlineData(false, 0f, -1f, 0f)]
    [InlineData(true, 1f, 0f, 0f)]
    public void Rotate_by_turns_about_the_own_axes_or_the_world_axes(bool world, float x, float y, float z)
    {
        // Facing +X; a turn about its own X pitches its nose down, one about the world X leaves it facing +X.
        _transform.Rotation = Euler.ToQuaternion(0f, 90f, 0f);
        var delta = new Vector3(90f, 0f, 0f);
        var tween = world ? _transform.RotateByWorld(delta, 1f) : _transform.RotateBy(delta, 1f);

        // One frame covers the full second, so the ease has no influence on the result.
        _host.Step(1f);

        Assert.False(tween.IsActive);
        TweenAssert.Close(new Vector3(x, y, z), _transform.Forward);
    }

    [Fact]
    public void Quaternion_rotation_slerps()
    {
        _transform.RotateTo(Euler.ToQuaternion(0f, 0f, 90f), 1f).SetEase(Ease.Linear);

        // Halfway along the arc from no rotation to 90 degrees about Z is 45 degrees.
        _host.Step(0.5f);

        TweenAssert.SameRotation(Euler.ToQuaternion(0f, 0f, 45f), _transform.Rotation);
    }

    [Fact]
    public void Single_axis_moves_on_the_same_transform_do_not_undo_each_other()
    {
        _transform.LocalMoveXTo(5f, 1f).SetEase(Ease.Linear);
        _transform.LocalMoveYTo(6f, 1f).SetEase(Ease.Linear);

        // From (1, 2, 3), X is halfway to 5 and Y halfway to 6, which gives (3, 4, 3). If either
        // tween wrote the whole vector from its own start, it would reset the other's axis.
        _host.Step(0.5f);
        TweenAssert.Close(new Vector3(3f, 4f, 3f), _transform.LocalPosition);
        _host.Step(0.5f);
        TweenAssert.Close(new Vector3(5f, 6f, 3f), _transform.LocalPosition);
    }

    [Fact]
    public void Start_values_are_read_when_the_tween_starts_after_its_delay()
    {
        _transform.LocalMoveTo(Vector3.Zero, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        _host.Step(0.25f);
        // The subject moves while the tween is still waiting, so this is the start it has to pick
        // up.
        _transform.LocalPosition = new Vector3(4f, 0f, 0f);

        _host.Step(0.25f);
        // The delay ended at 0.5 s, so this is half of the move from (4, 0, 0) to zero. A start
        // read at creation would give (0.5, 1, 1.5).
        _host.Step(0.5f);

        TweenAssert.Close(new Vector3(2f, 0f, 0f), _transform.LocalPosition);
    }
}
