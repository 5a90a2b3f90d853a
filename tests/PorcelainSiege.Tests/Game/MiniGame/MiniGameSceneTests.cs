/*
 * Plays the mini-game scene as built by the game: the constructor registers the scenes, loads this
 * one and steps a frame, so every test starts with the group holding its first figure. Tests then
 * let time pass, press buttons through their screen rectangles, and read the group, the run and
 * the animators. Some tests load a scene again or leave it, after which objects found earlier
 * belong to the old scene and must be looked up anew.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.MiniGame;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.MiniGame;

/// <summary>The real mini-game scene, built headless and stepped frame by frame.</summary>
public sealed class MiniGameSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameStateTestScope _scope = new();

    public MiniGameSceneTests()
    {
        GameScenes.RegisterAll();
        _scope.Host.LoadScene(MiniGameScene.BuildIndex);
        _scope.Host.Step(Frame);
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Read from the container on each use, because Run again replaces the group with a new one.
    /// </summary>
    private static CameramanContainer Group => CameramanContainer.Instance!;

    [Fact]
    public void A_start_straight_into_the_mini_game_applies_the_stored_sound_settings()
    {
        // The constructor has already loaded the scene once, so these values count only through
        // the second load below.
        Settings.SetInt(KeySave.soundOn, SettingsPopup.Off);
        Settings.SetInt(PlayerSettings.EffectsVolumeKey, 40);
        Settings.SetInt(PlayerSettings.MusicVolumeKey, 20);

        _scope.Host.LoadScene(MiniGameScene.BuildIndex);
        _scope.Host.Step(Frame);

        Assert.Equal(0f, AudioSystem.MasterVolume);
        // Volumes are stored as percentages: 40 becomes 0.4 and 20 becomes 0.2.
        Assert.Equal(0.4f, AudioSystem.DefaultGroup.Volume, 3);
        Assert.Equal(0.2f, PlayerSettings.MusicGroup.Volume, 3);
    }

    [Fact]
    public void The_group_runs_into_the_figure_ahead_and_merges_with_it_into_a_running_veteran()
    {
        var start = Group.Members.Single();
        Assert.Equal(0, start.Level);
        _scope.Host.RunFor(0.5, Frame);
        Assert.Equal(CameramanClips.RunState, ShownAnimator(start).CurrentStateName);
        var waiting = SceneManager.FindAll<CameramanMiniGame1>().First(f => f != start);
        Assert.Equal(CameramanClips.IdleState, ShownAnimator(waiting).CurrentStateName);

        // Three seconds have now passed since the first check, long enough to reach the figure
        // ahead and merge.
        _scope.Host.RunFor(2.5, Frame);

        var merged = Group.Members.Single();
        Assert.NotSame(start, merged);
        Assert.True(start.GameObject.IsDestroyed);
        Assert.Equal(1, merged.Level);
        // The look number is the level plus one, so level 1 shows the second stage alone.
        Assert.True(merged.stage2!.ActiveSelf && !merged.stage1!.ActiveSelf && !merged.stage3!.ActiveSelf);
        Assert.Equal(MiniGameScene.GroupPlaces[0], merged.Transform.LocalPosition);
        Assert.Equal(CameramanClips.RunState, ShownAnimator(merged).CurrentStateName);

        // The camera kept its distance behind the group along the track.
        var camera = SceneManager.ActiveScene.FindObject("Main Camera")!.Transform.Position;
        Assert.Equal(MiniGameScene.CameraPosition.Z + Group.Transform.Position.Z, camera.Z, 3);
        Assert.Equal(MiniGameScene.CameraPosition.Y, camera.Y, 4);
    }

    [Fact]
    public void There_is_a_place_for_every_member_the_run_can_gather_at_once_and_each_stays_on_the_track()
    {
        // Merging equal levels adds figures like binary digits: a group worth v holds as many members
        // as v has one bits, and one more stands for a moment as a figure joins.
        var levels = MiniGameScene.FreeFigures.Select(f => f.Level).ToArray();
        var most = 0;
        // Each bit of subset says whether one free figure is picked up, so the loop covers every
        // possible selection.
        for (var subset = 0; subset < 1 << levels.Length; subset++)
        {
            // The starting figure has level 0 and is worth 1. A figure of level n is worth 2 to
            // the power n, since two equal levels make one of the next.
            var worth = 1;
            for (var i = 0; i < levels.Length; i++)
            {
                // The shift binds before the and, so this takes bit i of subset and moves it up by
                // the level. One level 2 figure gives 1 + 4 = 5, binary 101, hence two members.
                worth += (subset >> i & 1) << levels[i];
            }

            most = Math.Max(most, System.Numerics.BitOperations.PopCount((uint)worth));
        }

        Assert.True(Group._positions.Count >= most + 1, $"{Group._positions.Count} places for up to {most} members and one joining");
        for (var count = 1; count <= 4; count++)
        {
            SetMemberCount(count);
            for (var i = 0; i < count; i++)
            {
                var x = Group._positions[i].X;
                // The sum of a member's place and the group's own limit is that member's furthest
                // x; the extra 0.001 is for rounding.
                Assert.InRange(x + Group.GetMinPos(), -3.001f, 3.001f);
                Assert.InRange(x + Group.GetMaxPos(), -3.001f, 3.001f);
            }
        }
    }

    [Fact]
    public void At_the_finish_the_group_stops_and_Run_again_starts_a_fresh_run()
    {
        var run = SceneManager.FindAll<MiniGameRun>().Single();
        var panel = SceneManager.ActiveScene.FindObject("Finish Panel")!;
        Assert.False(panel.ActiveInHierarchy);
        // D stays down to the end of the run, so the group arrives with its figures turned.
        InputSystem.SimulateKeyDown(KeyCode.D);
        // Track length divided by speed is the running time, and 0.1 seconds more carries the
        // group over the line.
        _scope.Host.RunFor((MiniGameScene.FinishZ / PlayerMovement.DefaultMaxSpeed) + 0.1, Frame);

        Assert.True(run.IsFinished);
        // Compared exactly: the group must stand on the line, not a part of a frame beyond it.
        Assert.Equal(MiniGameScene.FinishZ, Group.Transform.Position.Z);
        Assert.True(panel.ActiveInHierarchy);
        _scope.Host.RunFor(1.0, Frame);
        Assert.Equal(MiniGameScene.FinishZ, Group.Transform.Position.Z);
        foreach (var member in Group.Members)
        {
            Assert.Equal(CameramanClips.IdleState, ShownAnimator(member).CurrentStateName);
            // The key is still held, so facing straight ahead shows that steering ends at the
            // finish.
            Assert.Equal(Quaternion.Identity, member.root!.Transform.Rotation);
        }

        Press("Run Again Button");
        Assert.Equal(MiniGameScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
        Assert.False(SceneManager.FindAll<MiniGameRun>().Single().IsFinished);
        Assert.Equal(0, Group.Members.Single().Level);
        // The new group may already have run a frame, about 0.05 units, so it is not compared with
        // zero.
        Assert.True(Group.Transform.Position.Z < 0.1f);
    }

    [Fact]
    public void Back_goes_to_the_idle_game()
    {
        _scope.Host.RunFor(1.0, Frame);
        Press("Back Button");
        Assert.Equal(GameScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// Presses the middle of the named object, then runs two frames so the click and any scene
    /// change it asks for can take effect.
    /// </summary>
    private void Press(string name)
    {
        var rect = SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
        InputSystem.SimulatePress(rect.Center);
        _scope.Host.Run(2, Frame);
    }

    private static Animator ShownAnimator(CameramanMiniGame1 figure) =>
        figure.root!.GetComponentInChildren<Animator>()!;

    /// <summary>Gives the group <paramref name="count"/> members of different levels, as pick-ups would.</summary>
    private static void SetMemberCount(int count)
    {
        // Taken off the list directly, the figure is not destroyed; it stays in the scene and
        // counts as free below.
        while (Group.Members.Count > count)
        {
            Group._cameramanMiniGame1s.RemoveAt(Group.Members.Count - 1);
        }

        var free = SceneManager.FindAll<CameramanMiniGame1>().Where(f => !Group.Members.Contains(f)).ToList();
        // Levels from 10 up, each used once, keep the new members from merging: growing from one
        // member to two uses 11, the next uses 12. There must be a free figure for each member
        // added, or free[0] throws.
        for (var level = 10 + Group.Members.Count; Group.Members.Count < count; level++)
        {
            var figure = free[0];
            free.RemoveAt(0);
            figure.level = level;
            Group.AddCameraman(figure);
        }
    }
}
