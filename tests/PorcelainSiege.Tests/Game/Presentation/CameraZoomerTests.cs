/*
 * Checks where CameraZoomer puts the rig for a toilet's size, which is 1 plus 0.1 per level. The
 * saved level must be set before ToiletScene.Start, and the first frame after the rig is built
 * places it without any easing. Later kills move it only if the size changes. Expected positions
 * come from literal numbers or from CameraRig.Framing.
 */
using System.Numerics;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;
using static PorcelainSiege.Tests.Game.Presentation.CameraRig;

namespace PorcelainSiege.Tests.Game.Presentation;

public sealed class CameraZoomerTests : IDisposable
{
    /// <summary>
    /// A power of two, so frame times add up without rounding.
    /// </summary>
    private const float Frame = 1f / 32f;

    private readonly CombatTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Level 10 means size 2, so the rig moves by zoom times the base plus height straight up. With
    /// 0.5 and 2, the Y value is 5 + 2.5 + 2 = 9.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, 2f, 5f, -10f)]
    [InlineData(10, 1f, 1f, 4f, 11f, -20f)]
    [InlineData(10, 0.5f, 2f, 3f, 9.5f, -15f)]
    [InlineData(5, 0f, 0f, 2f, 5f, -10f)]
    public void First_frame_frames_the_saved_level_at_once_and_stays(int level, float zoom, float height, float x, float y, float z)
    {
        KeySave.SetInt(KeySave.level, level);
        ToiletScene.Start();
        var rig = new CameraRig(zoom, height);

        _scope.Host.Step(Frame);
        Assert.Equal(Base, rig.Zoomer.BasePosition);
        AssertClose(new Vector3(x, y, z), rig.Zoomer.Transform.Position);

        _scope.Run(32, Frame);
        AssertClose(new Vector3(x, y, z), rig.Zoomer.Transform.Position);
    }

    [Fact]
    public void A_grown_toilet_is_reframed_over_0_2_s_with_the_default_ease()
    {
        KeySave.SetInt(KeySave.level, 9);
        KeySave.SetInt(KeySave.stageInLevel, 9);
        ToiletScene.Start();
        var rig = new CameraRig();
        _scope.Host.Step(Frame);
        var from = Framing(1.9f);
        AssertClose(from, rig.Zoomer.Transform.Position);

        ToiletScene.KillMain();
        var to = Framing(2f);
        AssertClose(new Vector3(4f, 11f, -20f), to);
        _scope.Run(3, Frame);
        // The default ease is quadratic and slows towards the end. Three frames are 0.09375 s, or
        // 0.469 of the way in time, which gives about 0.718 of the distance.
        var eased = 1f - MathF.Pow(1f - (3 * Frame / 0.2f), 2f);
        AssertClose(Vector3.Lerp(from, to, eased), rig.Zoomer.Transform.Position);

        // Seven frames in all make 0.219 s, just past the end of the move.
        _scope.Run(4, Frame);
        AssertClose(to, rig.Zoomer.Transform.Position);
    }

    [Fact]
    public void A_stage_that_keeps_the_size_leaves_the_rig_alone()
    {
        KeySave.SetInt(KeySave.level, 3);
        ToiletScene.Start();
        var rig = new CameraRig();
        _scope.Host.Step(Frame);
        var framed = rig.Zoomer.Transform.Position;

        // No stage is saved here, so one kill does not finish level 3 and the size stays 1.3.
        ToiletScene.KillMain();
        _scope.Run(10, Frame);
        Assert.Equal(framed, rig.Zoomer.Transform.Position);
    }
}
